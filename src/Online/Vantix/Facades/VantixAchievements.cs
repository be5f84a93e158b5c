/*
 * Runs achievements through a small send queue driven by the frame. UnlockAchievement marks an
 * entry in achList as completed and arms checkAchQueue; OnFrame then hands the first unsent entry
 * to the service, and OnSent applies the answer to the entry held in sendingAch. LoadAchievements
 * copies the service's view into the same entries through OnLoaded and can arm the queue as well.
 * The order of achievementsIds decides which entry goes first. OnWake or SetIds must have filled
 * achList before an id can be unlocked.
 */
using Engine;

namespace Vantix;

/// <summary>
/// The game's achievements: an unlock is sent through the hub's achievements object, or kept in the preferences
/// (per player) while the service is unavailable. The queue is checked every 2 s of real time while armed and sends
/// at most one achievement a check; one that fails five times in a process is dropped.
/// </summary>
public sealed class VantixAchievements : Component
{
    public const float CHECK_EVERY_SECS = 2.0f;
    public const int MAX_ATTEMPS = 5;
    public const string KeyFormat = "user:{0}:ach:{1}";

    static readonly HostSlot<VantixAchievements?> instanceSlot = new();
    public static VantixAchievements? Instance => instanceSlot.Value is { IsAlive: true } i ? i : null;

    public List<string> achievementsIds = new();
    public readonly Dictionary<string, GameAchievement> achList = new();
    public VantixCommandResult? cmdResult;
    public VantixCommandResult? cmdLoadAchsResult;
    public float accumTime;
    public bool checkAchQueue;
    public GameAchievement? sendingAch;
    public float lastTime;

    protected override void OnWake()
    {
        instanceSlot.Value = this;
        achList.Clear();
        foreach (var id in achievementsIds)
            if (!achList.ContainsKey(id)) achList[id] = new GameAchievement(id);
        lastTime = Time.RealTimeSinceStartup;
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this component; a newer one that woke in the
        // meantime stays registered.
        if (ReferenceEquals(instanceSlot.Peek(), this)) instanceSlot.Value = null;
    }

    /// <summary>Sets the ids (a scene builds the component first, then names its achievements).</summary>
    public void SetIds(IEnumerable<string> ids)
    {
        // Builds new entries, so the completion, submission and attempt counts held in the old
        // ones are gone after this call.
        achievementsIds = new List<string>(ids);
        achList.Clear();
        foreach (var id in achievementsIds)
            if (!achList.ContainsKey(id)) achList[id] = new GameAchievement(id);
    }

    /// <summary>
    /// The current player name is part of the key: player P1 and id A1 give "user:P1:ach:A1".
    /// </summary>
    static string Key(string id) => string.Format(KeyFormat, GamePlayer.PlayerName, id);

    protected override void OnFrame()
    {
        float now = Time.RealTimeSinceStartup;
        float dt = now - lastTime;
        // Taken on each frame, armed or not, so that idle time is not added in one lump when the
        // queue is armed.
        lastTime = now;
        var backend = VantixLeaderboardsAndAchievementsBackEnd.GetBackendBase();
        if (backend == null || !checkAchQueue) return;
        accumTime += dt;
        // Setting accumTime to 2.0 when arming makes the next frame pass, as 2.0 + 0.016 > 2.0.
        // After a check it restarts at 0, so the next one needs more than two seconds.
        if (accumTime <= CHECK_EVERY_SECS) return;
        accumTime = 0;
        // Disarmed before the service test, so an unavailable service ends the check with no retry
        // until an unlock, a load or a successful send arms the queue again.
        checkAchQueue = false;
        if (!backend.IsServiceAvailable()) return;
        Log.Info("[Vantix] Will check for pending achievements to send to the backend...");
        GameAchievement? next = null;
        foreach (var id in achievementsIds)
        {
            if (!achList.TryGetValue(id, out var a)) continue;
            if (a.completed && !a.submitted && a.attempt < MAX_ATTEMPS) { next = a; break; }
        }
        var service = VantixLeaderboardsAndAchievementsBackEnd.GetBackendAchievements();
        if (next != null && service != null)
        {
            // Set before the call because OnSent reads it, and the service may answer before
            // UnlockAchievement returns.
            sendingAch = next;
            service.UnlockAchievement(next.identifier, OnSent);
        }
        else
        {
            // Nothing to send for the caller's unlock: it hears of it now.
            var cb = cmdResult;
            // Cleared before the call, so a callback that unlocks another achievement can store a
            // new one without losing it.
            cmdResult = null;
            cb?.Invoke(true, "");
        }
        Log.Info("[Vantix] Send of pending achievements finished");
    }

    public void UnlockAchievement(string achName, VantixCommandResult? cmdFinish)
    {
        // With the service switched off nothing is recorded and cmdFinish is not called; the same
        // holds for an unknown id below.
        if (!VantixLeaderboardsAndAchievementsBackEnd.IsEnabled()) return;
        if (achName == null || !achList.TryGetValue(achName, out var ach))
        {
            Log.Error("[Vantix] Cannot find the specified achievement: " + achName);
            return;
        }
        if (ach.completed && ach.submitted)
        {
            Log.Info("[Vantix] The achievement " + achName + " was already sent to the backend");
            cmdFinish?.Invoke(true, "");
            return;
        }
        ach.submitted = false;
        ach.completed = true;
        ach.percentComplete = 100f;
        ach.lastReportedDate = Time.Now;
        var backend = VantixLeaderboardsAndAchievementsBackEnd.GetBackendBase();
        if (backend != null && backend.IsServiceAvailable())
        {
            cmdResult = cmdFinish;
            accumTime = CHECK_EVERY_SECS;
            checkAchQueue = true;
            return;
        }
        Log.Info("[Vantix] UnlockAchievement. The backend service is not available. Send it later");
        Prefs.SetInt(Key(achName), 0);
        // True here means the unlock was accepted, not that the service received it.
        cmdFinish?.Invoke(true, "");
    }

    void OnSent(bool finishOk, string error)
    {
        var ach = sendingAch;
        sendingAch = null;
        if (ach != null)
        {
            if (!finishOk)
            {
                Log.Info("[Vantix] The achievement " + ach.identifier + " cannot be submitted to the server. Saved to do it later.");
                // Failures one to four keep the preference; the fifth brings attempt to 5, deletes
                // it and makes OnFrame skip the entry. A failure does not arm the queue, so a
                // retry waits for the next arming.
                ach.attempt++;
                if (ach.attempt >= MAX_ATTEMPS) Prefs.DeleteKey(Key(ach.identifier));
                else Prefs.SetInt(Key(ach.identifier), 0);
            }
            else
            {
                ach.submitted = true;
                Prefs.DeleteKey(Key(ach.identifier));
                // Looks for the next unsent achievement after another interval; the chain ends
                // when a check finds none.
                checkAchQueue = true;
                Log.Info("[Vantix] The achievement " + ach.identifier + " was submitted to the server");
            }
        }
        var cb = cmdResult;
        cmdResult = null;
        cb?.Invoke(finishOk, error);
    }

    /// <summary>
    /// True as soon as the unlock is recorded, even if it has not been sent.
    /// </summary>
    public bool HasAchievement(string achName) => achName != null && achList.TryGetValue(achName, out var a) && a.completed;

    public GameAchievement? GetAchievementById(string id) => id != null && achList.TryGetValue(id, out var a) ? a : null;

    public string? GetAchievementIdByIdx(int idx) => idx >= 0 && idx < achievementsIds.Count ? achievementsIds[idx] : null;

    public GameAchievement? GetAchievementByIdx(int idx) => GetAchievementIdByIdx(idx) is { } id ? GetAchievementById(id) : null;

    public int GetAchievementIdx(string id) => achievementsIds.IndexOf(id);

    public void LoadAchievements(VantixCommandResult? cmdLoadAchsResult)
    {
        // Stored first, since OnLoaded reads the field and may run before the service call
        // returns.
        this.cmdLoadAchsResult = cmdLoadAchsResult;
        var backend = VantixLeaderboardsAndAchievementsBackEnd.GetBackendBase();
        var service = VantixLeaderboardsAndAchievementsBackEnd.GetBackendAchievements();
        if (backend != null && service != null && backend.IsServiceAvailable())
        {
            service.LoadAchievements(OnLoaded);
            return;
        }
        cmdLoadAchsResult?.Invoke(false, "[Vantix] No service available");
    }

    void OnLoaded(bool finishOk, string error, List<GameAchievement>? gameAchs)
    {
        if (!finishOk)
        {
            Log.Warning("[Vantix] Cannot load achievements form backend");
        }
        else
        {
            Log.Info("[Vantix] Sync Achievements...");
            // Success with a null list leaves entries and queue untouched, yet the caller still
            // hears true.
            if (gameAchs != null)
            {
                foreach (var loaded in gameAchs)
                {
                    if (loaded == null || !achList.TryGetValue(loaded.identifier, out var local)) continue;
                    // Must run before the next line overwrites local.completed: it detects an
                    // achievement completed at the service but not in this process, whose kept
                    // preference is then no longer needed.
                    if (loaded.completed && !local.completed && !local.submitted) Prefs.DeleteKey(Key(local.identifier));
                    local.completed = loaded.completed;
                    local.isHidden = loaded.isHidden;
                    local.lastReportedDate = loaded.lastReportedDate;
                    local.percentComplete = loaded.percentComplete;
                }
                accumTime = CHECK_EVERY_SECS;
                checkAchQueue = true;
            }
        }
        cmdLoadAchsResult?.Invoke(finishOk, error);
    }

    public void LoadPendingsFromLocal() => LoadPendingsFromLocal(GamePlayer.PlayerName);

    public void LoadPendingsFromLocal(string playerName)
    {
        foreach (var id in achievementsIds)
            if (achList.TryGetValue(id, out var a)) a.submitted = Prefs.GetInt(string.Format(KeyFormat, GamePlayer.PlayerName, id), 0) == 1;
    }

    public void ShowDashboard() => VantixLeaderboardsAndAchievementsBackEnd.GetBackendAchievements()?.ShowDashboard();
}
