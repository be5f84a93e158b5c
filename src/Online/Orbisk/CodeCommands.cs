/*
 * Builds and sends the four code requests and turns their answers into typed callbacks. Each
 * command keeps its OrbiskCommand in a slot, sends a form that starts from the caller's token, and
 * needs its Update polled for the answer to come through. The lookup checks its payload strictly
 * before reporting success, while the write and the delete pass the outcome on unchanged. All but
 * the lookup ask OperatorAccess first and answer a refusal at once, without sending.
 */
using Engine;
using static Orbisk.OrbiskForm;

namespace Orbisk;

/// <summary>
/// On failure the three numbers are 0 and resStr holds the reason, which is empty after a timeout.
/// On success resStr is empty.
/// </summary>
public delegate void BackendGetCheatRes(bool res, string resStr, int itemId, int itemCount, long cheatId);
public delegate void BackendWriteCheatRes(bool res, string resStr);
/// <summary>
/// The list is null on failure and also on success when there are no codes, so test it even when
/// res is true.
/// </summary>
public delegate void BackendListCheatsRes(bool res, string resStr, List<string>? cheats);
public delegate void BackendDeleteAllCheatsRes(bool res, string resStr);

/// <summary>The code lookup "gc": item id, item count (1 to 1000) and the code's 64-bit id.</summary>
public static class CmdGetCheat
{
    public const string WrongCountText = "Incorrect number of arguments in the sever response";
    public const string BadItemCountText = "Incorrect item count in the sever response";
    public const int MaxItemCount = 1000;
    const string Tag = "CmdGetCheat";

    /// <summary>
    /// The GetCode rule skips the no-body step and leaves the transfer error out of a parse
    /// failure's text.
    /// </summary>
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("gc", AnswerRule.GetCode, Tag));

    public static bool waiting => cmd.Value.waiting;

    public static void GetCheat(string token, string cheatCode, BackendGetCheatRes cbfn)
    {
        // The address is a setting and settings are never logged: the line says which endpoint kind only.
        Log.Info(Tag + ". Sending the code lookup to the " + (OrbiskInfo.Current.useSandboxEnv ? "development" : "production") + " endpoint");
        // The form carries the token, this client's version and the code, in that order. Read gets
        // the answer's source as well, because it treats a timeout differently from other
        // failures.
        cmd.Value.Send(Dt(Join(token, Num(OrbiskInfo.VERSION), cheatCode ?? "")), (ok, text, source) => Read(ok, text, source, cbfn));
    }

    public static void Update() => cmd.Value.Update();

    /// <summary>
    /// Needs no request of its own, only the answer's parts. Every path calls cbfn exactly once, so
    /// a new branch must do the same and then return.
    /// </summary>
    internal static void Read(bool ok, string text, AnswerSource source, BackendGetCheatRes cbfn)
    {
        var info = OrbiskInfo.Current;
        if (!ok)
        {
            switch (source)
            {
                // A timeout drops its text and answers with an empty one; the other sources break
                // out of the switch and pass their text on below.
                case AnswerSource.Timeout: info.Debug(Tag + ". Command timeout"); cbfn(false, "", 0, 0, 0); return;
                case AnswerSource.TransferError: info.Debug(Tag + ". Error: " + text); break;
                case AnswerSource.ServerError: info.Debug(Tag + ". Received with error: " + text); break;
                default: info.Debug(Tag + ". Received with error. Raw text: " + text); break;
            }
            cbfn(false, text, 0, 0, 0);
            return;
        }
        var parts = text.Split(',');
        // "12,5,9000000000" has three parts and passes. An empty payload splits into one part and
        // "12,5,7," into four, so both are refused.
        if (parts.Length != 3)
        {
            info.Debug(Tag + ". Received with error: " + WrongCountText);
            cbfn(false, WrongCountText, 0, 0, 0);
            return;
        }
        // The id is read as a long because a value such as 9000000000 does not fit an int. One
        // unreadable number fails the whole answer, and the caller gets the raw payload inside the
        // error text.
        if (!TryInt(parts[0], out int itemId) || !TryInt(parts[1], out int itemCount) || !TryLong(parts[2], out long cheatId))
        {
            string bad = string.Format(AnswerRule.ShortParseFailureFormat, text);
            info.Debug(Tag + ". Received with error: " + bad);
            cbfn(false, bad, 0, 0, 0);
            return;
        }
        // Both ends are allowed: 1 and 1000 pass, 0 and 1001 are refused, and the caller then gets
        // zeros instead of the server's numbers.
        if (itemCount < 1 || itemCount > MaxItemCount)
        {
            info.Debug(Tag + ". Received with error: " + BadItemCountText);
            cbfn(false, BadItemCountText, 0, 0, 0);
            return;
        }
        info.Debug(Tag + ". Received OK");
        cbfn(true, "", itemId, itemCount, cheatId);
    }
}

/// <summary>The operator's code write "wc" (developer builds).</summary>
public static class CmdWriteCheat
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("wc", AnswerRule.NoBodyCheck));

    public static bool waiting => cmd.Value.waiting;

    public static void WriteCheat(string token, string cheatCode, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cbfn)
    {
        // Checked here as well as in CheatConsoleServer, since this method is public and can be
        // called without going through that client. The callback must not be null.
        if (!OperatorAccess.Check("wc")) { cbfn(false, OperatorAccess.RefusedText); return; }
        // The version is the caller's argument, unlike the lookup, which sends OrbiskInfo.VERSION.
        // The order of the fields is part of the request.
        cmd.Value.Send(Dt(Join(token, Num(version), cheatCode ?? "", Num(itemId), Num(itemCount), Num(itemUseCount))), (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>The operator's code list "lc" (developer builds).</summary>
public static class CmdListCheats
{
    public const string NoCheatsText = "No cheats";

    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("lc", AnswerRule.NoBodyCheck));

    public static bool waiting => cmd.Value.waiting;

    public static void ListCheats(string token, BackendListCheatsRes cbfn)
    {
        if (!OperatorAccess.Check("lc")) { cbfn(false, OperatorAccess.RefusedText, null); return; }
        cmd.Value.Send(Tk(token), (ok, text, _) =>
        {
            if (!ok) cbfn(false, text, null);
            else if (text.Length == 0) cbfn(true, NoCheatsText, null);
            else cbfn(true, "", [.. text.Split(';')]);
        });
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>The operator's "dc": delete every code (developer builds). An "[err]" answer gives an empty text.</summary>
public static class CmdDeleteAllCheats
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("dc", AnswerRule.DeleteCodes));

    public static bool waiting => cmd.Value.waiting;

    public static void DeleteAllCheats(string token, BackendDeleteAllCheatsRes cbfn)
    {
        if (!OperatorAccess.Check("dc")) { cbfn(false, OperatorAccess.RefusedText); return; }
        // The token is the only value sent: the request names no codes. With the DeleteCodes rule,
        // a server error reaches the callback as false with an empty text.
        cmd.Value.Send(Tk(token), (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}
