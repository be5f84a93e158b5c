/*
 * Answers achievement calls without contacting a service: load and unlock call back false before
 * they return, with the text shared from BackendLeaderboardsGameCenter, while reset and dashboard
 * do nothing.
 */
namespace Vantix;

/// <summary>Achievements of Apple's games service: every query answers "Not available".</summary>
public sealed class BackendAchievementsGameCenter : BackendAchievementsBase
{
    public static BackendAchievementsGameCenter GetInstance() => new();

    public bool IsWaitingResponse() => false;
    public void LoadAchievements(VantixLoadAchievementsResult? cb) => cb?.Invoke(false, BackendLeaderboardsGameCenter.NotAvailableText, null);
    public void UnlockAchievement(string id, VantixCommandResult? cb) => cb?.Invoke(false, BackendLeaderboardsGameCenter.NotAvailableText);
    public void ResetAchievements() { }
    public void ShowDashboard() { }
}
