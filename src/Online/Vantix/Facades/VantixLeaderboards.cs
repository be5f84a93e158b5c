/*
 * Keeps one ScoreEntry for each board, at the same index as its id in leaderboardsIds and its sort
 * order in lowToHighOrder, and sends unsent entries in passes. ReportScore and ReportPendingScores
 * arm checkScoreQueue; OnFrame disarms it, scans from sendingScoreLbIdx and sends the first unsent
 * entry, and OnSent moves the index on and arms the queue again. A scan that finds nothing ends
 * the pass, resets the index and calls cmdResult. New scores are compared with the entry in
 * memory, which LoadPendingsFromLocal refills from the preferences.
 */
using System.Globalization;
using Engine;

namespace Vantix;

/// <summary>
/// The game's leaderboards: a score that beats the kept one is sent through the hub's leaderboard object, or kept in
/// the preferences (per player) while the service is unavailable. The queue is checked every 6 s of real time while
/// armed and sends at most one score a check; the answer of a send arms the next check, so a pending pass drains.
/// </summary>
public sealed class VantixLeaderboards : Component
{
    public const float CHECK_EVERY_SECS = 6.0f;
    public const int MAX_ATTEMPTS = 5;
    public const string KeyFormat = "user:{0}:lb:{1}";
    public const string NotBetterLine = "[Vantix] Score is not better than a previous already sent.";

    public sealed class ScoreEntry
    {
        public string leaderboardName;
        /// <summary>
        /// -1 means no score yet; with submitted true, the queue skips the entry until a score
        /// arrives.
        /// </summary>
        public int score = -1;
        public bool submitted = true;
        public int attempts;

        public ScoreEntry(string leaderboardName) => this.leaderboardName = leaderboardName ?? "";
    }

    static readonly HostSlot<VantixLeaderboards?> instanceSlot = new();
    public static VantixLeaderboards? Instance => instanceSlot.Value is { IsAlive: true } i ? i : null;

    public List<string> leaderboardsIds = new();
    /// <summary>
    /// True for a board where the lower score is better.
    /// </summary>
    public List<bool> lowToHighOrder = new();
    public VantixCommandResult? cmdResult;
    /// <summary>
    /// Where the next scan starts and, after a send, the entry OnSent applies the answer to.
    /// </summary>
    public int sendingScoreLbIdx;
    public List<ScoreEntry> scoreEntries = new();
    public float accumTime;
    public bool checkScoreQueue;
    public float lastTime;

    protected override void OnWake()
    {
        instanceSlot.Value = this;
        Rebuild();
        lastTime = Time.RealTimeSinceStartup;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instanceSlot.Peek(), this)) instanceSlot.Value = null;
    }

    /// <summary>Sets the boards and their orders (a scene builds the component first, then names its boards).</summary>
    public void SetBoards(IEnumerable<string> ids, IEnumerable<bool> lowToHigh)
    {
        leaderboardsIds = new List<string>(ids);
        lowToHighOrder = new List<bool>(lowToHigh);
        Rebuild();
    }

    void Rebuild()
    {
        // A mismatch is only logged: ReportScore treats a board past the end of lowToHighOrder as
        // higher-is-better.
        if (leaderboardsIds.Count != lowToHighOrder.Count)
            Log.Error("[Vantix] Please, specify the sort type of the leaderboards in Vantix.GameLeaderboards");
        scoreEntries = new List<ScoreEntry>(leaderboardsIds.Count);
        foreach (var id in leaderboardsIds) scoreEntries.Add(new ScoreEntry(id));
    }

    static string Key(string playerName, string lbId) => string.Format(KeyFormat, playerName, lbId);

    protected override void OnFrame()
    {
        float now = Time.RealTimeSinceStartup;
        float dt = now - lastTime;
        lastTime = now;
        var backend = VantixLeaderboardsAndAchievementsBackEnd.GetBackendBase();
        if (backend == null || !checkScoreQueue) return;
        accumTime += dt;
        if (accumTime <= CHECK_EVERY_SECS) return;
        accumTime = 0;
        checkScoreQueue = false;
        if (!backend.IsServiceAvailable()) return;
        Log.Info("[Vantix] Will check for pending scores to send to the backend...");
        var service = VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards();
        if (sendingScoreLbIdx < 0) sendingScoreLbIdx = 0;
        // With boards 0 and 2 of three unsent, the first check sends 0 and OnSent moves the index
        // to 1; the next check skips 1 and sends 2; the third starts at 3, finds nothing and falls
        // through to the end of the pass.
        for (int i = sendingScoreLbIdx; i < scoreEntries.Count && service != null; i++)
        {
            var e = scoreEntries[i];
            if (e.submitted) continue;
            Log.Info(string.Format("[Vantix] Will send the score: {0} from leaderboard: {1}", e.score, e.leaderboardName));
            sendingScoreLbIdx = i;
            service.ReportScore(e.leaderboardName, e.score, OnSent);
            return;
        }
        var cb = cmdResult;
        // The callback is cleared and the index reset before the call, so the callback can start
        // another pass.
        cmdResult = null;
        sendingScoreLbIdx = 0;
        Log.Info("[Vantix] Send of pending scores finished");
        cb?.Invoke(true, "");
    }

    public void ReportScore(string lbId, int newScore)
    {
        if (!VantixLeaderboardsAndAchievementsBackEnd.IsEnabled()) return;
        Log.Info(string.Format("[Vantix] ReportScore. Leaderboard: {0} Score: {1}", lbId, newScore));
        int idx = -1;
        for (int i = 0; i < leaderboardsIds.Count; i++)
            if (string.Compare(leaderboardsIds[i], lbId, CultureInfo.InvariantCulture, CompareOptions.None) == 0) { idx = i; break; }
        if (idx < 0 || idx >= scoreEntries.Count)
        {
            Log.Error("[Vantix] The leaderboard " + lbId + " is not part of the game leaderboard list specified in Vantix sceneObject.");
            return;
        }
        var entry = scoreEntries[idx];
        bool lowToHigh = idx < lowToHighOrder.Count && lowToHighOrder[idx];
        // A lower-is-better board needs the -1 test, since a first score of 35 is not below -1;
        // with 40 kept, 35 passes and 40 does not. On the other boards a first score of 0 already
        // beats -1. An equal score is not better.
        bool better = lowToHigh ? entry.score == -1 || newScore < entry.score : newScore > entry.score;
        if (!better)
        {
            Log.Info(NotBetterLine);
            return;
        }
        Log.Info(string.Format("[Vantix] Added a new score to send. Score: {0} Leaderboard: {1}", newScore, lbId));
        // Replaced before sending, so later scores compete with this one even while it is unsent.
        entry.score = newScore;
        entry.submitted = false;
        sendingScoreLbIdx = idx;
        var backend = VantixLeaderboardsAndAchievementsBackEnd.GetBackendBase();
        if (backend != null && backend.IsServiceAvailable())
        {
            Log.Info("[Vantix] Leaderboards checkScoreQueue.");
            // accumTime is left alone, so the send waits for the rest of the interval, not just
            // for the next frame as in ReportPendingScores.
            checkScoreQueue = true;
            return;
        }
        Prefs.SetInt(Key(GamePlayer.PlayerName, entry.leaderboardName), newScore);
        Log.Info("[Vantix] Service not available.");
    }

    void OnSent(bool finishOk, string error)
    {
        if (sendingScoreLbIdx >= 0 && sendingScoreLbIdx < scoreEntries.Count)
        {
            var e = scoreEntries[sendingScoreLbIdx];
            string key = Key(GamePlayer.PlayerName, e.leaderboardName);
            if (finishOk)
            {
                e.submitted = true;
                Prefs.DeleteKey(key);
            }
            else
            {
                // Failures one to four keep the score in the preferences, the fifth removes it;
                // submitted stays false in each case.
                e.attempts++;
                if (e.attempts >= MAX_ATTEMPTS) Prefs.DeleteKey(key);
                else Prefs.SetInt(key, e.score);
            }
        }
        // Moves on after a failure too, so one failing board does not hold up the rest of the
        // pass.
        sendingScoreLbIdx++;
        // The next check carries on from the next board, so the pass drains and reports its end.
        checkScoreQueue = true;
    }

    public void ReportPendingScores(VantixCommandResult? cmdResult)
    {
        Log.Info("[Vantix] Start ReportPendingScores...");
        this.cmdResult = cmdResult;
        // Refills the entries before arming; the callback is answered by OnFrame at the end of the
        // pass, not from this call.
        LoadPendingsFromLocal(GamePlayer.PlayerName);
        checkScoreQueue = true;
        accumTime = CHECK_EVERY_SECS;
    }

    public void LoadPendingsFromLocal() => LoadPendingsFromLocal(GamePlayer.PlayerName);

    public void LoadPendingsFromLocal(string playerName)
    {
        foreach (var e in scoreEntries)
        {
            // Overwrites the score in memory: a stored 120 becomes score 120 and unsent, while a
            // missing preference gives -1 and nothing to send.
            e.score = Prefs.GetInt(Key(playerName, e.leaderboardName), -1);
            e.submitted = e.score == -1;
            if (!e.submitted)
                Log.Info(string.Format("[Vantix] Loading from local. The lb {0} with score {1} it's pending to submit.", e.leaderboardName, e.score));
        }
    }

    public void ShowDashboard() => VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards()?.ShowDashboard();
}
