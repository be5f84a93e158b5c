/*
 * Passes score reports and queries to LeaderboardManager under the current GamePlayer identity.
 * Both queries end in OnScores, which keeps the rows and then calls the stored callback, so a
 * caller asks, waits for the callback and reads GetScoreData. When the manager is absent, the call
 * is answered false at once.
 */
using Engine;

namespace Vantix;

/// <summary>Leaderboards on the game's own backend, through <see cref="LeaderboardManager"/>.</summary>
public sealed class BackendLeaderboardsOrbisk : BackendLeaderboardsBase
{
    public const string NoClientText = "The leaderboard client is not running";

    static readonly HostSlot<BackendLeaderboardsOrbisk?> instanceSlot = new();
    public static BackendLeaderboardsOrbisk? Instance => instanceSlot.Value;
    public static BackendLeaderboardsOrbisk GetInstance() => instanceSlot.Value ??= new BackendLeaderboardsOrbisk();

    public bool isWaitingResponse;
    /// <summary>The callback of the request in flight; each request replaces it.</summary>
    public VantixCommandResult? onCmdResult;
    /// <summary>The rows of the last successful query.</summary>
    public List<GameLeaderboard>? blLeaderboardData;

    public bool IsServiceAvailable() => Device.IsInternetReachable;

    public bool IsWaitingResponse() => isWaitingResponse;

    public void ReportScore(string categoryId, int score, VantixCommandResult? cb)
    {
        Log.Info(string.Format("[Vantix] ReportScore. PlayerId: {0} Score: {1}", GamePlayer.PlayerId, score));
        onCmdResult = cb;
        var lm = LeaderboardManager.Instance;
        if (lm == null)
        {
            cb?.Invoke(false, NoClientText);
            return;
        }
        // The lambda captures this call's own callback, so a later request that replaces
        // onCmdResult does not take over the report's answer.
        lm.ReportScore(GamePlayer.PlayerId, GamePlayer.PlayerName, categoryId, score, (ok, text) => cb?.Invoke(ok, text));
    }

    public void GetScores(string categoryId, int startPos, int count, LeaderboardTime timeScope, VantixCommandResult? cb)
    {
        onCmdResult = cb;
        var lm = LeaderboardManager.Instance;
        // A missing client takes the normal answer path with false, so the rows of an earlier
        // query stay in place.
        if (lm == null) { OnScores(false, null); return; }
        lm.GetScores(categoryId, startPos, count, timeScope, OnScores);
    }

    public void GetScoresFriends(string categoryId, LeaderboardTime timeScope, List<string>? friendList, VantixCommandResult? cb)
    {
        onCmdResult = cb;
        var lm = LeaderboardManager.Instance;
        if (lm == null) { OnScores(false, null); return; }
        lm.GetScoresFriends(categoryId, timeScope, GamePlayer.PlayerId, friendList, OnScores);
    }

    void OnScores(bool ok, List<GameLeaderboard>? rows)
    {
        // Rows are stored before the callback runs, so a handler can read them through
        // GetScoreData. A failed query leaves the previous rows there.
        if (ok) blLeaderboardData = rows;
        // The text is the same for both outcomes; callers must go by the flag.
        onCmdResult?.Invoke(ok, "Unknown error");
    }

    public List<GameLeaderboard>? GetScoreData() => blLeaderboardData;

    public void ShowDashboard() => Log.Info("Not default dashboard for leaderboards in Orbisk yet");
}
