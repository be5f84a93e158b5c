/*
 * Sends player statistics to the backend and hands each outcome to the caller's callback. Profile,
 * device and purchase calls store their arguments in fields and fetch a token; OnToken then sends
 * the command that nextCmd names, while variables and session lengths are sent directly. OnFrame
 * polls only the command in curCmd, and both result handlers set it back to NONE. A session runs
 * from PlayerSessionStart to PlayerSessionEnd, and its length goes out at a later start, carried
 * there by the preferences.
 */
using Corvane;
using Engine;

namespace Orbisk;

/// <summary>
/// Reports player statistics to the backend: a profile, the device description and purchases (each after a
/// fresh token), named variables and play-session lengths (without one). It also keeps the session bookkeeping in
/// the preferences. One callback slot: a new call replaces it. A record with no device id (or variable name) is
/// answered false at once.
/// </summary>
public sealed class PlayerInfoManager : KeptClient<PlayerInfoManager>
{
    public enum CurCmd { NONE, GET_TOKEN, ADD_PLAYER_INFO, ADD_DEV_INFO, ITEM_BUY, INSERT_VAR, UPDATE_VAR, SESSION_LENGTH }
    /// <summary>
    /// The commands that need a token first; OnToken picks the one to send from this value.
    /// </summary>
    public enum NextCmd { ADD_PLAYER_INFO, ADD_DEV_INFO, ITEM_BUY }

    public const string SessionIdKey = "SessionId";
    public const string SessionLenKey = "SessionLen";
    public const string SessionDateTimeKey = "SessionDateTime";
    public const string MissingDeviceText = "No device id";
    public const string MissingNameText = "No variable name";
    public const string MissingFirstValueText = "InsertVar/UpdateVar. varParam1 is null";

    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd;
    public string token = "";
    public string? playerId, playerName, playerUserName, email, location, locId;
    public bool isMale;
    public DateTime birthdate;
    public string devId = "";
    public int itemId, skPrice;
    public string? platformName, modelName, soVersion;
    /// <summary>
    /// Null while no session is open; PlayerSessionStart uses this to tell a new session from a
    /// repeated start.
    /// </summary>
    public string? sessionId;
    /// <summary>
    /// True while the report in flight is for the ended session, so that only its success clears
    /// the stored id and length.
    /// </summary>
    bool reportingLastSession;
    /// <summary>
    /// True from the first report of an install's opening session until a report succeeds; a
    /// repeated start then sends it again.
    /// </summary>
    bool firstReportPending;
    OrbiskRes? cb;
    readonly CmdGetToken tokenCmd = new();
    /// <summary>
    /// Created once and reused: CmdPlayerInsertVar compares the callback by reference and keeps its
    /// answer wrapper while it stays the same.
    /// </summary>
    readonly OrbiskRes onToken, onResult;

    public PlayerInfoManager()
    {
        onToken = OnToken;
        onResult = OnResult;
    }

    protected override void OnWake()
    {
        base.OnWake();
        sessionId = null;
        reportingLastSession = firstReportPending = false;
    }

    public void AddPlayerInfo(string? playerId, string devId, string? playerName, string? playerUserName, bool isMale, DateTime birthdate,
        string? email, string? location, string? locId, OrbiskRes cb)
    {
        // Set before the device check, because HasDevice answers a missing id through this slot.
        this.cb = cb;
        if (!HasDevice(devId)) return;
        this.playerId = playerId;
        this.devId = devId;
        this.playerName = playerName;
        this.playerUserName = playerUserName;
        this.isMale = isMale;
        this.birthdate = birthdate;
        this.email = email;
        this.location = location;
        this.locId = locId;
        FetchToken(NextCmd.ADD_PLAYER_INFO);
    }

    public void AddDevInfo(string devId, string? platformName, string? modelName, string? soVersion, OrbiskRes cb)
    {
        this.cb = cb;
        if (!HasDevice(devId)) return;
        this.devId = devId;
        this.platformName = platformName;
        this.modelName = modelName;
        this.soVersion = soVersion;
        FetchToken(NextCmd.ADD_DEV_INFO);
    }

    public void AddItemBuyInfo(string devId, int itemId, int skPrice, OrbiskRes cb)
    {
        this.cb = cb;
        if (!HasDevice(devId)) return;
        this.devId = devId;
        this.itemId = itemId;
        this.skPrice = skPrice;
        FetchToken(NextCmd.ITEM_BUY);
    }

    public void InsertVar(string devId, string varName, string? varParam1, string? varParam2, string? varParam3, OrbiskRes cb) =>
        SendVar(true, devId, varName, varParam1, varParam2, varParam3, cb);

    public void UpdateVar(string devId, string varName, string? varParam1, string? varParam2, string? varParam3, OrbiskRes cb) =>
        SendVar(false, devId, varName, varParam1, varParam2, varParam3, cb);

    void SendVar(bool insert, string devId, string varName, string? p1, string? p2, string? p3, OrbiskRes cb)
    {
        this.cb = cb;
        if (!HasDevice(devId)) return;
        if (string.IsNullOrEmpty(varName))
        {
            Answer(false, MissingNameText);
            return;
        }
        if (p1 == null)
        {
            // Refused without a request; the caller still hears of it, so a queue waiting on the answer moves on.
            Log.Error(MissingFirstValueText);
            Answer(false, MissingFirstValueText);
            return;
        }
        // False means that this send will bring no answer, so curCmd changes only on acceptance; a
        // variable already waiting goes on being polled.
        if (CmdPlayerInsertVar.InsertOrUpdateVar(insert, devId, varName, p1, p2, p3, onResult))
            curCmd = insert ? CurCmd.INSERT_VAR : CurCmd.UPDATE_VAR;
    }

    /// <summary>
    /// Opens a play session and reports the length of the one that ended before it (see the class). The ended
    /// session's id and length stay in the preferences until the backend has taken the report, so a start made again
    /// after a failed report (while the session is open) sends it again.
    /// </summary>
    public void PlayerSessionStart(string devId, OrbiskRes cb)
    {
        this.cb = cb;
        this.devId = devId ?? "";
        bool opened = false;
        if (sessionId == null)
        {
            var now = Time.Now;
            // A tick is 100 ns, so the id counts tenths of a second: two starts 3 s apart get ids
            // that differ by 30.
            sessionId = OrbiskForm.Num(now.Ticks / 1_000_000);
            Prefs.SetInt(SessionDateTimeKey, DateUtil.Convert(now));
            opened = true;
        }
        // A repeated start with nothing left to report succeeds at once, even without a device id.
        if (!opened && !firstReportPending && !Prefs.HasKey(SessionIdKey))
        {
            Answer(true, "");
            return;
        }
        // The session is already open here, so a missing device id fails the report but not the
        // session; a later start with an id can still send it.
        if (!HasDevice(devId)) return;
        if (!Prefs.HasKey(SessionIdKey))
        {
            Log.Info("First Session. No previous session length data.");
            firstReportPending = true;
            reportingLastSession = false;
            curCmd = CurCmd.SESSION_LENGTH;
            // With no ended session to report, the new session's own id goes out with length 0. No
            // stored keys are cleared on success, since reportingLastSession is false.
            CmdPlayerSessionLength.SessionLength(this.devId, sessionId, 0, onResult);
            return;
        }
        string lastId = Prefs.GetString(SessionIdKey, "");
        // -1 marks an ended session without a stored length, which happens when PlayerSessionEnd
        // found no start time.
        int len = Prefs.HasKey(SessionLenKey) ? Prefs.GetInt(SessionLenKey, -1) : -1;
        Log.Info("Sending last session time. Len: " + len);
        if (len == -1)
        {
            // There is no length to send, so the id is dropped; otherwise each later start would
            // come back to this branch.
            Prefs.DeleteKey(SessionIdKey);
            Answer(true, "");
            return;
        }
        reportingLastSession = true;
        curCmd = CurCmd.SESSION_LENGTH;
        CmdPlayerSessionLength.SessionLength(this.devId, lastId, len, onResult);
    }

    /// <summary>Closes the open session: its id and length wait in the preferences for the next start.</summary>
    public void PlayerSessionEnd()
    {
        if (sessionId == null) return;
        Prefs.SetString(SessionIdKey, sessionId);
        // 0 stands for a missing start time; the id is then stored without a new length.
        int start = Prefs.GetInt(SessionDateTimeKey, 0);
        if (start != 0)
        {
            // The length is the difference of two DateUtil.Convert values: a start of 1000 and an
            // end of 1600 store 600.
            Prefs.SetInt(SessionLenKey, DateUtil.Convert(Time.Now) - start);
            Prefs.DeleteKey(SessionDateTimeKey);
            Prefs.Flush();
        }
        sessionId = null;
    }

    bool HasDevice(string? id)
    {
        if (!string.IsNullOrEmpty(id)) return true;
        Answer(false, MissingDeviceText);
        return false;
    }

    void FetchToken(NextCmd next)
    {
        nextCmd = next;
        curCmd = CurCmd.GET_TOKEN;
        tokenCmd.GetToken(onToken);
    }

    protected override void OnFrame()
    {
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN: tokenCmd.Update(); break;
            case CurCmd.ADD_PLAYER_INFO: CmdPlayerInfoAdd.Update(); break;
            case CurCmd.ADD_DEV_INFO: CmdDevInfoAdd.Update(); break;
            case CurCmd.ITEM_BUY: CmdPlayerItemBuy.Update(); break;
            case CurCmd.INSERT_VAR:
            case CurCmd.UPDATE_VAR: CmdPlayerInsertVar.Update(); break;
            case CurCmd.SESSION_LENGTH: CmdPlayerSessionLength.Update(); break;
        }
    }

    void OnToken(bool res, string text)
    {
        // Cleared first, so that a failed token leaves nothing to poll; on success the switch sets
        // the next command.
        curCmd = CurCmd.NONE;
        if (!res)
        {
            Answer(false, text);
            return;
        }
        token = text;
        switch (nextCmd)
        {
            case NextCmd.ADD_PLAYER_INFO:
                curCmd = CurCmd.ADD_PLAYER_INFO;
                CmdPlayerInfoAdd.AddInfo(token, playerId, devId, playerName, playerUserName, isMale, birthdate, email, location, locId, onResult);
                break;
            case NextCmd.ADD_DEV_INFO:
                curCmd = CurCmd.ADD_DEV_INFO;
                CmdDevInfoAdd.AddDevInfo(token, devId, platformName, modelName, soVersion, onResult);
                break;
            case NextCmd.ITEM_BUY:
                curCmd = CurCmd.ITEM_BUY;
                CmdPlayerItemBuy.ItemBuy(token, devId, itemId, skPrice, onResult);
                break;
        }
    }

    void OnResult(bool res, string text)
    {
        // This must run before curCmd is reset, as curCmd is what identifies a session report.
        if (curCmd == CurCmd.SESSION_LENGTH)
        {
            // On failure the stored id and length stay, and the next start reads and sends them
            // again.
            if (res && reportingLastSession)
            {
                Prefs.DeleteKey(SessionIdKey);
                Prefs.DeleteKey(SessionLenKey);
            }
            if (res) firstReportPending = false;
            reportingLastSession = false;
        }
        // Reset before the callback runs, because the handler may start another call, whose curCmd
        // would otherwise be overwritten.
        curCmd = CurCmd.NONE;
        Answer(res, text);
    }

    void Answer(bool res, string text)
    {
        // A handler that throws is logged here, so its exception does not escape into the frame
        // update or the call that led to the answer.
        try
        {
            cb?.Invoke(res, text);
        }
        catch (Exception e)
        {
            Log.Exception("[PlayerInfoManager:Answer] The caller's handler failed", e);
        }
    }
}
