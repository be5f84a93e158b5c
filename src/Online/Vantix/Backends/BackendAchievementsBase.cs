/*
 * Declares what an achievements service offers: loading, unlocking and resetting, with a busy
 * query and a dashboard.
 */
namespace Vantix;

/// <summary>The achievements of a service.</summary>
public interface BackendAchievementsBase
{
    bool IsWaitingResponse();
    void LoadAchievements(VantixLoadAchievementsResult? onLoadAchievementRes);
    void UnlockAchievement(string id, VantixCommandResult? onCmdResult);
    void ResetAchievements();
    void ShowDashboard();
}
