using System.Globalization;
using Engine;
using static Orbisk.OrbiskForm;

namespace Orbisk;

/// <summary>A player profile "api" (after a token; tagged).</summary>
public static class CmdPlayerInfoAdd
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("api", AnswerRule.Common, "CmdPlayerInfoAdd"));

    public static bool waiting => cmd.Value.waiting;

    public static void AddInfo(string token, string? playerId, string? devId, string? playerName, string? playerUserName, bool isMale,
        DateTime birthdate, string? email, string? location, string? locId, OrbiskRes cbfn)
    {
        string born = birthdate.ToString("ddMMyyyy", CultureInfo.InvariantCulture);
        cmd.Value.Send(Dt(Tagged(token, B64(playerId), B64(devId), B64(playerName), B64(playerUserName), isMale ? "m" : "f", born,
            B64(email), B64(location), B64(locId))), (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>The device description "adi" (after a token; tagged).</summary>
public static class CmdDevInfoAdd
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("adi", AnswerRule.Common, "CmdPlayerInfoAdd"));

    public static bool waiting => cmd.Value.waiting;

    public static void AddDevInfo(string token, string? devId, string? platformName, string? modelName, string? soVersion, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(token, B64(devId), B64(platformName), B64(modelName), B64(soVersion))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>An item bought with Radazeda "pib" (after a token; tagged). A send while one waits is refused.</summary>
public static class CmdPlayerItemBuy
{
    public const string RefusalLine = "ItemBuy was called but the command is still waiting for a previous response.";

    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("pib", AnswerRule.Common, "CmdPlayerItemBuy", RefusalLine));

    public static bool waiting => cmd.Value.waiting;

    /// <summary>False when refused: nothing sent and nothing will answer.</summary>
    public static bool ItemBuy(string token, string devId, int itemId, int skPrice, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(token, B64(devId), Num(itemId), Num(skPrice))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>A named player variable "pivar" (insert) or "puvar" (update), one to three values; no token.</summary>
public static class CmdPlayerInsertVar
{
    public const string RefusalLine = "InsertVar was called but the command is still waiting for a previous response.";

    // One kind for both operations: they share the request in flight and the refusal.
    static readonly HostSlot<OrbiskCommand> insert = new(() => new OrbiskCommand("pivar", AnswerRule.Common, "CmdPlayerInsertVar", RefusalLine));
    static readonly HostSlot<OrbiskCommand> update = new(() => new OrbiskCommand("puvar", AnswerRule.Common, "CmdPlayerInsertVar", RefusalLine));
    static readonly HostValue<bool> lastWasInsert = new(true);
    static readonly HostSlot<LastVar> last = new(() => new LastVar());

    /// <summary>
    /// The last variable sent: its encoded fields and its answer handler, which a retry of the same record uses again
    /// (each send still draws its own request tag).
    /// </summary>
    sealed class LastVar
    {
        public string? DevId, Name, P1, P2, P3;
        public string? Head;
        public OrbiskRes? Callback;
        public CommandRes? Answer;

        public bool Is(string devId, string name, string p1, string? p2, string? p3) =>
            Head != null && DevId == devId && Name == name && P1 == p1 && P2 == p2 && P3 == p3;
    }

    public static bool waiting => insert.Value.waiting || update.Value.waiting;

    public static bool InsertVar(string devId, string varName, string varParam1, string? varParam2, string? varParam3, OrbiskRes cbfn) =>
        InsertOrUpdateVar(true, devId, varName, varParam1, varParam2, varParam3, cbfn);

    public static bool UpdateVar(string devId, string varName, string varParam1, string? varParam2, string? varParam3, OrbiskRes cbfn) =>
        InsertOrUpdateVar(false, devId, varName, varParam1, varParam2, varParam3, cbfn);

    /// <summary>False when refused (a variable still waiting, or no first value): nothing sent and nothing will answer.</summary>
    public static bool InsertOrUpdateVar(bool isInsert, string devId, string varName, string? varParam1, string? varParam2, string? varParam3, OrbiskRes cbfn)
    {
        if (varParam1 == null)
        {
            Log.Error("InsertVar/UpdateVar. varParam1 is null");
            return false;
        }
        if (waiting)
        {
            Log.Warning(RefusalLine);
            return false;
        }
        var memo = last.Value;
        if (!memo.Is(devId, varName, varParam1, varParam2, varParam3))
        {
            var fields = new List<string>(6) { B64(devId), B64(varName) };
            if (varParam2 == null) fields.AddRange(["1", B64(varParam1)]);
            else if (varParam3 == null) fields.AddRange(["2", B64(varParam1), B64(varParam2)]);
            else fields.AddRange(["3", B64(varParam1), B64(varParam2), B64(varParam3)]);
            (memo.DevId, memo.Name, memo.P1, memo.P2, memo.P3) = (devId, varName, varParam1, varParam2, varParam3);
            memo.Head = Join([.. fields]);
        }
        if (!ReferenceEquals(memo.Callback, cbfn) || memo.Answer == null)
        {
            memo.Callback = cbfn;
            memo.Answer = (ok, text, _) => cbfn(ok, text);
        }
        lastWasInsert.Value = isInsert;
        return (isInsert ? insert : update).Value.Send(Dt(TaggedHead(memo.Head!)), memo.Answer);
    }

    public static void Update() => (lastWasInsert.Value ? insert : update).Value.Update();
}

/// <summary>The length of a play session "pisl"; no token.</summary>
public static class CmdPlayerSessionLength
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("pisl", AnswerRule.Common, "SessionLength"));

    public static bool waiting => cmd.Value.waiting;

    public static void SessionLength(string devId, string sessionId, int sessionLen, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(B64(devId), sessionId ?? "", Num(sessionLen))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}
