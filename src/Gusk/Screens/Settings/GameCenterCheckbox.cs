using Corvane;
using Vantix;

namespace Gusk.Screens.Settings;

/// <summary>
/// The leaderboards-and-achievements switch. Each time the settings show it, it reads the switch again after
/// subscribing, so the change handler runs once: with the switch on that starts the services hub again on its
/// configured backend (a hub already signed in stays as it is). Turning it off only clears the switch; SAVE stores it.
/// </summary>
public sealed class GameCenterCheckbox : SettingCheckbox
{
    protected override bool Current => ConfigParams.useLeaderboardsAndAchievementsBackend;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = Current;
        checkbox.Checked = Current;
    }

    protected override void Apply(bool on)
    {
        ConfigParams.useLeaderboardsAndAchievementsBackend = on;
        if (on) VantixLeaderboardsAndAchievementsBackEnd.Init();
    }
}
