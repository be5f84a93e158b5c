/*
 * Runs one code operation at a time as two chained requests: first a token, then the command that
 * uses it. A public call stores its arguments and callback in fields, because the command is sent
 * only on a later frame, when the token has arrived. OnFrame polls whichever request curCmd names,
 * and OnToken moves from the first request to the second using nextCmd. Nothing advances unless
 * frames keep running.
 */
using Engine;

namespace Orbisk;

/// <summary>
/// The client of the code server: looks up a code the player typed, and (developer builds) stores, lists and
/// deletes codes. Every call fetches a fresh token first; one operation at a time (a new call restarts the
/// sequence and the earlier one is no longer polled).
/// </summary>
public sealed class CheatConsoleServer : KeptClient<CheatConsoleServer>, ICheatCodeServer
{
    public enum CurCmd { NONE, GET_TOKEN, GET_CHEAT, WRITE_CHEAT, LIST_CHEATS, DELETE_ALL_CHEATS }
    public enum NextCmd { GET_CHEAT, WRITE_CHEAT, LIST_CHEATS, DELETE_ALL_CHEATS }

    public CurCmd curCmd = CurCmd.NONE;
    /// <summary>
    /// Chosen before the token request starts and read when it answers: it picks the command to
    /// send on success and the callback to tell on failure.
    /// </summary>
    public NextCmd nextCmd;
    public string token = "";
    public string cheatCode = "";
    public int itemId, itemCount, itemUseCount, version;

    /// <summary>
    /// One callback slot for each kind of operation. The answer handlers read the slot when the
    /// answer comes, so a second call of the same kind replaces the callback of the first.
    /// </summary>
    BackendGetCheatRes? gccb;
    BackendWriteCheatRes? wccb;
    BackendListCheatsRes? lccb;
    BackendDeleteAllCheatsRes? dccb;
    readonly CmdGetToken tokenCmd = new();

    public void GetCheat(string code, BackendGetCheatRes cb)
    {
        cheatCode = code ?? "";
        gccb = cb;
        FetchToken(NextCmd.GET_CHEAT);
    }

    public void WriteCheat(string code, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cb)
    {
        // A refusal answers before this method returns and leaves the fields alone, so an
        // operation already under way keeps its arguments and goes on being polled.
        if (!OperatorAccess.Check("WriteCheat")) { cb?.Invoke(false, OperatorAccess.RefusedText); return; }
        cheatCode = code ?? "";
        this.itemId = itemId;
        this.itemCount = itemCount;
        this.itemUseCount = itemUseCount;
        this.version = version;
        wccb = cb;
        FetchToken(NextCmd.WRITE_CHEAT);
    }

    public void ListCheats(BackendListCheatsRes cb)
    {
        if (!OperatorAccess.Check("ListCheats")) { cb?.Invoke(false, OperatorAccess.RefusedText, null); return; }
        lccb = cb;
        FetchToken(NextCmd.LIST_CHEATS);
    }

    public void DeleteAllCheats(BackendDeleteAllCheatsRes cb)
    {
        if (!OperatorAccess.Check("DeleteAllCheats")) { cb?.Invoke(false, OperatorAccess.RefusedText); return; }
        dccb = cb;
        FetchToken(NextCmd.DELETE_ALL_CHEATS);
    }

    void FetchToken(NextCmd next)
    {
        nextCmd = next;
        curCmd = CurCmd.GET_TOKEN;
        tokenCmd.GetToken(OnToken);
    }

    protected override void OnFrame()
    {
        // Only the current request is polled. With NONE no case matches and the frame does
        // nothing.
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN: tokenCmd.Update(); break;
            case CurCmd.GET_CHEAT: CmdGetCheat.Update(); break;
            case CurCmd.WRITE_CHEAT: CmdWriteCheat.Update(); break;
            case CurCmd.LIST_CHEATS: CmdListCheats.Update(); break;
            case CurCmd.DELETE_ALL_CHEATS: CmdDeleteAllCheats.Update(); break;
        }
    }

    void OnToken(bool res, string text)
    {
        // Cleared before any callback runs: a callback that starts a new operation sets curCmd to
        // GET_TOKEN, and a later reset would stop that operation from being polled.
        curCmd = CurCmd.NONE;
        if (!res)
        {
            // Without a token the command is never sent, so its callback gets the token's error
            // text, with zeros or a null list for the results.
            switch (nextCmd)
            {
                case NextCmd.GET_CHEAT: gccb?.Invoke(false, text, 0, 0, 0); break;
                case NextCmd.WRITE_CHEAT: wccb?.Invoke(false, text); break;
                case NextCmd.LIST_CHEATS: lccb?.Invoke(false, text, null); break;
                case NextCmd.DELETE_ALL_CHEATS: dccb?.Invoke(false, text); break;
            }
            return;
        }
        token = text;
        switch (nextCmd)
        {
            case NextCmd.GET_CHEAT:
                curCmd = CurCmd.GET_CHEAT;
                // The last three values are item id, item count and the code's 64-bit id, in the
                // order CmdGetCheat hands them on.
                CmdGetCheat.GetCheat(token, cheatCode, (r, s, i, c, id) => gccb?.Invoke(r, s, i, c, id));
                break;
            case NextCmd.WRITE_CHEAT:
                curCmd = CurCmd.WRITE_CHEAT;
                CmdWriteCheat.WriteCheat(token, cheatCode, itemId, itemCount, itemUseCount, version, (r, s) => wccb?.Invoke(r, s));
                break;
            case NextCmd.LIST_CHEATS:
                curCmd = CurCmd.LIST_CHEATS;
                CmdListCheats.ListCheats(token, (r, s, l) => lccb?.Invoke(r, s, l));
                break;
            case NextCmd.DELETE_ALL_CHEATS:
                curCmd = CurCmd.DELETE_ALL_CHEATS;
                CmdDeleteAllCheats.DeleteAllCheats(token, (r, s) => dccb?.Invoke(r, s));
                break;
        }
    }
}
