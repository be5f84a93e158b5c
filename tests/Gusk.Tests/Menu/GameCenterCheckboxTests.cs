/*
 * Checks that the settings switch follows the flag in ConfigParams, starts the services hub when
 * it is turned on and starts nothing when it is turned off. Both tests force the device offline.
 * The first counts hub starts from the log, relative to the count after the menu was built, so
 * starts made during boot do not matter.
 */
using Corvane;
using Engine;
using Vantix;

namespace Gusk.Tests.Menu;

/// <summary>The settings' leaderboards-and-achievements switch.</summary>
public sealed class GameCenterCheckboxTests
{
    // Offline, every start of the services hub ends with this line, so the lines count the starts.
    static int Starts(MenuFixture f)
    {
        int n = 0;
        foreach (var (_, message) in f.Log.Lines)
            if (message.Contains(VantixLeaderboardsAndAchievementsBackEnd.OfflineLine, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_switch_shows_the_setting_starts_the_hub_when_on_and_only_clears_it_when_off()
    {
        using var f = new MenuFixture(() => Device.ForcedReachability = false);
        Assert.True(ConfigParams.useLeaderboardsAndAchievementsBackend);
        int boot = Starts(f);

        // Showing the settings with the switch on starts the hub once more.
        Assert.True(f.Go("GoSettings"));
        var box = f.Parts.Settings.GamesService;
        Assert.True(box.Checked);
        Assert.Equal(boot + 1, Starts(f));

        box.Checked = false;
        // Checked before Save is pressed, so the switch must act on the flag at once.
        Assert.False(ConfigParams.useLeaderboardsAndAchievementsBackend);
        Assert.Equal(boot + 1, Starts(f));
        f.Parts.Settings.Save.OnRelease();
        // The default of -1 is neither on nor off, so a key that was never written fails here.
        Assert.Equal(0, Prefs.GetInt("UseGameCenter", -1));

        // Shown again with the switch off: unchecked, no start.
        Assert.True(f.Go("Back"));
        Assert.True(f.Go("GoSettings"));
        Assert.False(box.Checked);
        Assert.Equal(boot + 1, Starts(f));

        box.Checked = true;
        Assert.True(ConfigParams.useLeaderboardsAndAchievementsBackend);
        Assert.Equal(boot + 2, Starts(f));
        f.Parts.Settings.Save.OnRelease();
        Assert.Equal(1, Prefs.GetInt("UseGameCenter", -1));
    }

    [Fact]
    public void Turning_the_switch_on_gives_the_leaderboard_screen_its_service()
    {
        using var f = new MenuFixture(() =>
        {
            // With the setting off from the beginning there is no service yet, so the null check
            // below gives a true starting point for the switch.
            ConfigParams.useLeaderboardsAndAchievementsBackend = false;
            Device.ForcedReachability = false;
        });
        Assert.Null(VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards());
        Assert.True(f.Go("GoSettings"));
        f.Parts.Settings.GamesService.Checked = true;
        Assert.NotNull(VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards());
    }
}
