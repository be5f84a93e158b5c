using Engine;

namespace Orbisk;

/// <summary>A store that can announce new data by itself calls this; the web data store never does.</summary>
public delegate void OnNewDataArrivedFromBackend();

/// <summary>
/// The cloud copy of the save data on the backend: one record per user name (save text, revision, balance),
/// read, written and removed each after a fresh token. One callback slot for all three: a new call replaces the
/// pending one, and only the newest caller is answered.
/// </summary>
public sealed class WebDataStore : KeptClient<WebDataStore>
{
    public enum CurCmd { NONE, GET_TOKEN, READ_DATA, WRITE_DATA, REMOVE_DATA }
    public enum NextCmd { READ_DATA, WRITE_DATA, REMOVE_DATA }

    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd;
    public string token = "";
    public string username = "";
    public int rev;
    public int skLeft;
    public string dataToSend = "";
    OrbiskRes? cb;
    readonly CmdGetToken tokenCmd = new();

    public void ReadData(string user, OrbiskRes callback) => Start(NextCmd.READ_DATA, user, 0, 0, "", callback);

    public void WriteData(string user, int rev, int skLeft, string data, OrbiskRes callback) => Start(NextCmd.WRITE_DATA, user, rev, skLeft, data, callback);

    public void RemoveData(string user, OrbiskRes callback) => Start(NextCmd.REMOVE_DATA, user, 0, 0, "", callback);

    void Start(NextCmd next, string user, int rev, int skLeft, string data, OrbiskRes callback)
    {
        username = user ?? "";
        this.rev = rev;
        this.skLeft = skLeft;
        dataToSend = data ?? "";
        cb = callback;
        nextCmd = next;
        curCmd = CurCmd.GET_TOKEN;
        tokenCmd.GetToken(OnToken);
    }

    /// <summary>Polls the current command; the data-store facade may call it a second time in a frame.</summary>
    public void Poll()
    {
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN: tokenCmd.Update(); break;
            case CurCmd.READ_DATA: CmdReadData.Update(); break;
            case CurCmd.WRITE_DATA: CmdWriteData.Update(); break;
            case CurCmd.REMOVE_DATA: CmdRemoveData.Update(); break;
        }
    }

    protected override void OnFrame() => Poll();

    void OnToken(bool res, string text)
    {
        curCmd = CurCmd.NONE;
        if (!res)
        {
            cb?.Invoke(false, text);
            return;
        }
        token = text;
        switch (nextCmd)
        {
            case NextCmd.READ_DATA:
                curCmd = CurCmd.READ_DATA;
                CmdReadData.ReadData(token, username, OnResult);
                break;
            case NextCmd.WRITE_DATA:
                curCmd = CurCmd.WRITE_DATA;
                CmdWriteData.WriteData(token, username, rev, skLeft, dataToSend, OnResult);
                break;
            case NextCmd.REMOVE_DATA:
                curCmd = CurCmd.REMOVE_DATA;
                CmdRemoveData.RemoveData(token, username, OnResult);
                break;
        }
    }

    void OnResult(bool res, string text) => cb?.Invoke(res, text);
}
