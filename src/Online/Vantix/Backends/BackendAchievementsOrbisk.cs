/*
 * Accepts achievement calls without storing or sending anything, so load and unlock call back
 * before they return. GetInstance creates the single object on first use and keeps it in a host
 * slot, where Instance reads it and may find null.
 */
using Engine;

namespace Vantix;

/// <summary>The game's own backend keeps no achievements: every call answers success at once.</summary>
public sealed class BackendAchievementsOrbisk : BackendAchievementsBase
{
    static readonly HostSlot<BackendAchievementsOrbisk?> instanceSlot = new();
    public static BackendAchievementsOrbisk? Instance => instanceSlot.Value;
    public static BackendAchievementsOrbisk GetInstance() => instanceSlot.Value ??= new BackendAchievementsOrbisk();

    public bool isWaitingResponse;
    // Offered to subscribers; nothing raises them.
#pragma warning disable CS0067
    public event VantixCommandResult? onCmdResult;
#pragma warning restore CS0067

    public bool IsServiceAvailable() => Device.IsInternetReachable;

    public bool IsWaitingResponse() => isWaitingResponse;

    /// <summary>
    /// Success comes with a null list, so a handler must check the list as well as the flag.
    /// </summary>
    public void LoadAchievements(VantixLoadAchievementsResult? cb) => cb?.Invoke(true, "", null);

    public void UnlockAchievement(string id, VantixCommandResult? cb) => cb?.Invoke(true, "");

    public void ResetAchievements() { }

    public void ShowDashboard() => Log.Info("Not default dashboard for achievements in Orbisk yet");
}
