/*
 * Turns each statistics call into a record that passes through Enqueue, UnqueueCommand and
 * processCommand to PlayerInfoManager. The client's answer returns through Answer to onCmdFinish,
 * which takes the next record or schedules a retry, while OnFrame watches the two clocks. curCmd
 * is the record being sent or waiting for its retry, and as long as it is set, new records only
 * join the queue. OnWake has to run first, because it decides whether calls are accepted at all.
 * Ending a session bypasses the queue.
 */
using Engine;
using Orbisk;

namespace Vantix;

/// <summary>
/// The player statistics queue: records are sent one at a time through the player-info client, in the order
/// queued, each after the previous answer. A failed record is sent again up to three more times, 2 s of real time
/// apart, then dropped; a record the client leaves unanswered for 30 s of real time counts as a failure. Real time
/// keeps the queue draining while the game is paused. Fire and forget: callers get no answer.
/// </summary>
public sealed class VantixPlayerInfoManager : Component
{
    public enum Cmd { NONE, GET_TOKEN, ADD_PLAYER_INFO, ADD_DEV_INFO, ITEM_BUY, INSERT_VAR, UPDATE_VAR, SESSION_START }

    /// <summary>
    /// Counts the retries, not the sends, so a record goes out at most four times.
    /// </summary>
    public const int MAX_ATTEMPS = 3;
    public const float WAIT_TIME_BETWEEN_ATTEMPS = 2.0f;
    public const double ANSWER_TIME_LIMIT = 30.0;
    public const string DisabledLine = "[Vantix] VantixPlayerInfoManager it is disabled";
    public const string TimeoutText = "No answer from the player info client in time";
    public const string NoClientText = "The player info client is not running";

    static readonly HostSlot<VantixPlayerInfoManager?> instanceSlot = new();
    /// <summary>
    /// Gives null once the component is no longer alive, even if the slot still holds it.
    /// </summary>
    public static VantixPlayerInfoManager? Instance => instanceSlot.Value is { IsAlive: true } i ? i : null;

    public readonly Queue<CmdParamCommon> cmdQueue = new();
    public CmdParamCommon? curCmd;
    public bool isEnabled = true;

    /// <summary>
    /// Number of the newest send. Each pass through processCommand raises it, retries included, and
    /// the callback carries the number it was made with.
    /// </summary>
    int sendSerial;
    bool awaitingAnswer;
    double answerDeadline;
    bool retryPending;
    double retryAt;

    protected override void OnWake()
    {
        instanceSlot.Value = this;
        Scenes.KeepAcrossLoads(Owner);
        // With no VantixConfig component the choice falls back to NONE, which turns the queue off.
        var choice = GetComponent<VantixConfig>()?.StatisticsChoice ?? VantixStatSystemType.NONE;
        if (choice == VantixStatSystemType.NONE)
        {
            Log.Info(DisabledLine);
            isEnabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        // The slot is cleared only if it still holds this object, so destroying an older manager
        // does not remove a newer one.
        if (ReferenceEquals(instanceSlot.Peek(), this)) instanceSlot.Value = null;
    }

    public void AddPlayerInfo(string? playerId, string devId, string? playerName, string? playerUserName, bool isMale, DateTime birthdate,
        string? email, string? location, string? locId)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamAddInfo(devId)
        {
            playerId = playerId, playerName = playerName, playerUserName = playerUserName, isMale = isMale,
            birthdate = birthdate, email = email, location = location, locId = locId,
        });
    }

    public void AddDevInfo(string devId, string? platformName, string? modelName, string? soVersion)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamDevInfo(devId) { platformName = platformName, modelName = modelName, soVersion = soVersion });
    }

    public void AddItemBuyInfo(string devId, int itemId, int skPrice)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamItemBuy(devId) { itemId = itemId, skPrice = skPrice });
    }

    public void InsertVar(string devId, string varName, string? varParam1, string? varParam2, string? varParam3)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamInsertVar(devId) { varName = varName ?? "", param1 = varParam1, param2 = varParam2, param3 = varParam3 });
    }

    public void UpdateVar(string devId, string varName, string? varParam1, string? varParam2, string? varParam3)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamUpdateVar(devId) { varName = varName ?? "", param1 = varParam1, param2 = varParam2, param3 = varParam3 });
    }

    public void PlayerSessionStart(string devId)
    {
        if (!isEnabled) return;
        Enqueue(new CmdParamCommon(Cmd.SESSION_START, devId));
    }

    /// <summary>Closes the open session at once (not queued): its length waits in the preferences for the next start.</summary>
    public void PlayerSessionEnd()
    {
        if (!isEnabled) return;
        PlayerInfoManager.Instance?.PlayerSessionEnd();
    }

    void Enqueue(CmdParamCommon record)
    {
        record.attempt = 0;
        cmdQueue.Enqueue(record);
        // Sending starts here only when no record is current. Otherwise onCmdFinish reaches the
        // new record in its turn.
        if (curCmd == null) UnqueueCommand();
    }

    public void UnqueueCommand()
    {
        // Without a connection the records stay queued and curCmd stays null, so the next Enqueue
        // tries again.
        if (!Device.IsInternetReachable) return;
        if (cmdQueue.Count > 0)
        {
            curCmd = cmdQueue.Dequeue();
            processCommand();
        }
        else curCmd = null;
    }

    void processCommand()
    {
        var rec = curCmd;
        if (rec == null) return;
        // The serial, the flag and the deadline are set before the client is called, because an
        // answer may come during the call itself. Set afterwards, they would make Answer ignore it
        // and the record would run into the time limit.
        int serial = ++sendSerial;
        awaitingAnswer = true;
        answerDeadline = Time.RealTimeAsDouble + ANSWER_TIME_LIMIT;
        var client = PlayerInfoManager.Instance;
        // A missing client counts as a failed send. If none appears, the record is dropped after
        // its three retries, about 6 s after the first try.
        if (client == null)
        {
            Answer(serial, false, NoClientText);
            return;
        }
        OrbiskRes cb = (res, text) => Answer(serial, res, text);
        switch (rec)
        {
            case CmdParamAddInfo a:
                client.AddPlayerInfo(a.playerId, a.devId, a.playerName, a.playerUserName, a.isMale, a.birthdate, a.email, a.location, a.locId, cb);
                break;
            case CmdParamDevInfo d:
                client.AddDevInfo(d.devId, d.platformName, d.modelName, d.soVersion, cb);
                break;
            case CmdParamItemBuy b:
                client.AddItemBuyInfo(b.devId, b.itemId, b.skPrice, cb);
                break;
            case CmdParamInsertVar iv:
                client.InsertVar(iv.devId, iv.varName, iv.param1, iv.param2, iv.param3, cb);
                break;
            case CmdParamUpdateVar uv:
                client.UpdateVar(uv.devId, uv.varName, uv.param1, uv.param2, uv.param3, cb);
                break;
            // A session start has no class of its own, so it arrives here and is told apart by
            // cmd. Any other plain record fails and goes through the usual retries.
            default:
                if (rec.cmd == Cmd.SESSION_START) client.PlayerSessionStart(rec.devId, cb);
                else Answer(serial, false, "Unknown record " + rec.cmd);
                break;
        }
    }

    // Only the answer of the newest send counts: a late answer after a time-out is ignored.
    void Answer(int serial, bool res, string text)
    {
        // Both tests are needed. If send 5 times out, the serial stays 5 for the 2 s until the
        // retry makes it 6, and in that gap only the cleared flag turns a late answer away. After
        // the retry the serial does.
        if (serial != sendSerial || !awaitingAnswer) return;
        // Cleared before onCmdFinish, which may send the next record and set the flag again.
        awaitingAnswer = false;
        onCmdFinish(res, text);
    }

    void onCmdFinish(bool res, string text)
    {
        if (res)
        {
            Log.Info("[Vantix] The Cmd: " + (curCmd?.cmd ?? Cmd.NONE) + " was processed sucessfully. Get the next command.");
            if (cmdQueue.Count == 0)
            {
                Log.Info("[Vantix] No more commands to process.");
                // A null curCmd is what lets the next Enqueue start sending again.
                curCmd = null;
            }
            else
            {
                curCmd = cmdQueue.Dequeue();
                processCommand();
            }
            return;
        }
        var rec = curCmd;
        if (rec == null) return;
        // The first three failures bring attempt to 1, 2 and 3 and each sets a retry. The fourth
        // makes it 4, above MAX_ATTEMPS, and the record is dropped.
        rec.attempt++;
        if (rec.attempt <= MAX_ATTEMPS)
        {
            // curCmd stays set during the wait, so later records queue up behind this one and the
            // order holds.
            retryPending = true;
            retryAt = Time.RealTimeAsDouble + WAIT_TIME_BETWEEN_ATTEMPS;
            return;
        }
        Log.Info("[Vantix] Cmd: " + rec.cmd.ToString() + " exceeds the number of attemps. It will be removed from queue. Last error: " + text);
        // Reset before UnqueueCommand, which returns early without a connection. A record left
        // here would stop Enqueue from starting the queue again.
        curCmd = null;
        UnqueueCommand();
    }

    protected override void OnFrame()
    {
        double now = Time.RealTimeAsDouble;
        // A time-out takes the same path as a failed answer. The retry it sets lies 2 s ahead, so
        // the check below does not fire in the same frame.
        if (awaitingAnswer && now >= answerDeadline)
        {
            awaitingAnswer = false;
            Log.Warning("[VantixPlayerInfoManager:Update] " + TimeoutText + " (" + (curCmd?.cmd ?? Cmd.NONE) + ").");
            onCmdFinish(false, TimeoutText);
        }
        if (retryPending && now >= retryAt)
        {
            // Cleared before the send, because a send that fails at once sets it again for the
            // next retry.
            retryPending = false;
            processCommand();
        }
    }
}
