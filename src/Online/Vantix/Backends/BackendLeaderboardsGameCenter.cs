/*
 * Answers leaderboard calls without contacting a service: both queries call back false before they
 * return, and GetScoreData gives null. It also holds the refusal text that the achievements
 * counterpart uses.
 */
namespace Vantix;

/// <summary>Leaderboards of Apple's games service: every query answers "Not available".</summary>
public sealed class BackendLeaderboardsGameCenter : BackendLeaderboardsBase
{
    public const string NotAvailableText = "Not available";

    public static BackendLeaderboardsGameCenter GetInstance() => new();

    public bool IsWaitingResponse() => false;
    /// <summary>
    /// The score is dropped and the callback is not invoked.
    /// </summary>
    public void ReportScore(string categoryId, int score, VantixCommandResult? onCmdResult) { }
    public void GetScores(string categoryId, int startPos, int count, LeaderboardTime timeScope, VantixCommandResult? onCmdResult) =>
        onCmdResult?.Invoke(false, NotAvailableText);
    public void GetScoresFriends(string categoryId, LeaderboardTime timeScope, List<string>? friendList, VantixCommandResult? onCmdResult) =>
        onCmdResult?.Invoke(false, NotAvailableText);
    public List<GameLeaderboard>? GetScoreData() => null;
    public void ShowDashboard() { }
}
