/*
 * Declares what a leaderboards service offers; a query's callback carries only a success flag and
 * a text, and the rows are then read through GetScoreData.
 */
namespace Vantix;

/// <summary>The leaderboards of a service.</summary>
public interface BackendLeaderboardsBase
{
    bool IsWaitingResponse();
    void ReportScore(string categoryId, int score, VantixCommandResult? onCmdResult);
    void GetScores(string categoryId, int startPos, int count, LeaderboardTime timeScope, VantixCommandResult? onCmdResult);
    void GetScoresFriends(string categoryId, LeaderboardTime timeScope, List<string>? friendList, VantixCommandResult? onCmdResult);
    List<GameLeaderboard>? GetScoreData();
    void ShowDashboard();
}
