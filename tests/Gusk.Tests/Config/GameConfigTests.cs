/*
 * Checks what PK_ConfigParams reads from and writes to the preferences: the gore level, vibration,
 * the first-launch statistics and the days since an update. Reading PK_ConfigParams.Instance
 * creates the configuration, so stored values, the game version and the statistics queue are set
 * before it. Relaunch, from the base fixture, stands for closing and reopening the game with the
 * preferences kept.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Tests.Run;

namespace Gusk.Tests.Config;

public sealed class GameConfigTests : RunFixture
{
    [Theory]
    [InlineData(null, 3)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-4, 0)]
    public void TheGoreLevelLoadsWithinZeroToThree(int? stored, int expected)
    {
        // A null row leaves the key unset and so tests the default, 3. Stored values outside 0 to
        // 3 move to the nearer end.
        if (stored is int s) Prefs.SetInt("GoreLevel", s);
        PK_ConfigParams.Instance.LoadSettings();
        Assert.Equal(expected, PK_ConfigParams.GoreLevel);
    }

    [Fact]
    public void WithoutGoreTheLevelLoadsAndSavesAsZero()
    {
        PK_ConfigParams.GoreAllowed = false;
        Prefs.SetInt("GoreLevel", 3);
        PK_ConfigParams.Instance.LoadSettings();
        Assert.Equal(0, PK_ConfigParams.GoreLevel);

        PK_ConfigParams.GoreLevel = 2;
        PK_ConfigParams.Instance.SaveSettings();
        // The level was set to 2, yet 0 is stored. The fallback of -1 shows that the key was
        // really written.
        Assert.Equal(0, Prefs.GetInt("GoreLevel", -1));
        Assert.False(PK_ConfigParams.ScreenBloodEnabled);
        Assert.False(ConfigParams.IsGoreAllowed());
    }

    /// <summary>
    /// Each level adds one switch: screen blood from 1, body blood from 2, dismemberment at 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void TheGoreSwitchesFollowTheLevel(int level, bool screen, bool body, bool dismember)
    {
        PK_ConfigParams.GoreLevel = level;
        Assert.Equal(screen, PK_ConfigParams.ScreenBloodEnabled);
        Assert.Equal(body, PK_ConfigParams.CharacterBloodEnabled);
        Assert.Equal(dismember, PK_ConfigParams.DismembermentEnabled);
    }

    /// <summary>
    /// A stored 2 means off; it isn't clamped to 1 as a gore level would be. A missing key means
    /// on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void VibrationIsOnOnlyWhenStoredAsOne(int? stored, bool on)
    {
        if (stored is int s) Prefs.SetInt("Vibration", s);
        PK_ConfigParams.Instance.LoadSettings();
        Assert.Equal(on, PK_ConfigParams.VibrationEnabled);

        // Saving writes only 0 or 1, so a stored 2 becomes 0.
        PK_ConfigParams.Instance.SaveSettings();
        Assert.Equal(on ? 1 : 0, Prefs.GetInt("Vibration", -1));
    }

    [Fact]
    public void TheFirstLaunchReportsGoreAndVibrationOnceWhenTheQueueExists()
    {
        StatisticsQueue.Current = stats;
        Prefs.SetInt("GoreLevel", 1);
        PK_ConfigParams.Instance.LoadSettings();
        // A second load in the same launch must neither count another session nor report the
        // variables again.
        PK_ConfigParams.Instance.LoadSettings();

        Assert.Equal(1, ConfigParams.sessionsCount);
        Assert.Equal(["var Gore=False||", "var Vibration=True||"], stats.Records);
    }

    [Fact]
    public void NoVariablesWithoutAQueueOrAfterTheFirstLaunch()
    {
        // This uses up the first launch. Its variables aren't kept for later, so the queue stays
        // empty on the second.
        PK_ConfigParams.Instance.LoadSettings();   // first launch, no queue yet

        Relaunch();
        StatisticsQueue.Current = stats;
        PK_ConfigParams.Instance.LoadSettings();   // second launch
        Assert.Equal(2, ConfigParams.sessionsCount);
        Assert.Empty(stats.Records);
    }

    /// <summary>The next launch of the game, of the given version.</summary>
    void Launch(string version)
    {
        // The version has to be set between the relaunch and the first use of Instance, which
        // compares it with the stored one.
        Relaunch();
        PK_ConfigParams.GameVersion = version;
        _ = PK_ConfigParams.Instance;
    }

    [Fact]
    public void DaysFromUpdateCountFromTheFirstLaunchOfTheVersion()
    {
        PK_ConfigParams.GameVersion = "1.0";
        _ = PK_ConfigParams.Instance;
        string firstDay = Prefs.GetString("DateCheck");
        Assert.Equal(0, PK_ConfigParams.DaysFromUpdate);

        foreach (var days in new[] { 3, 9 })
        {
            // Both steps count from Day1 rather than from each other, so 9 is the total and the
            // stored first day must not move.
            clock.UtcNow = Day1.AddDays(days);
            Launch("1.0");
            Assert.Equal(days, PK_ConfigParams.DaysFromUpdate);
            Assert.Equal(firstDay, Prefs.GetString("DateCheck"));
        }

        // An update starts the count again.
        Launch("1.1");
        // The clock still stands at Day1 plus 9 days, so only the new version can have reset the
        // count.
        Assert.Equal(0, PK_ConfigParams.DaysFromUpdate);
        Assert.Equal(new DateTime(2025, 3, 12), PK_ConfigParams.CheckDate);
    }

    [Fact]
    public void AnUnreadableUpdateDateCountsFromToday()
    {
        Prefs.SetString("DateCheck", "not a date");
        // With the current version stored, the bad date itself is read; a different version would
        // restart the count without needing it.
        Prefs.SetString("DateCheckVersion", PK_ConfigParams.GameVersion);
        using var log = Log.Capture();
        _ = PK_ConfigParams.Instance;
        Assert.Equal(0, PK_ConfigParams.DaysFromUpdate);
        // The unreadable text has been replaced by a date that can be read at the next launch.
        Assert.True(StoredDate.TryRead(Prefs.GetString("DateCheck"), out _));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheConfigurationHandsItsGoreSwitchToTheFramework()
    {
        _ = PK_ConfigParams.Instance;
        Assert.True(ConfigParams.IsGoreAllowed());
        // The change shows without a reload, so the framework reads the switch when asked and
        // holds no copy from start-up.
        PK_ConfigParams.GoreAllowed = false;
        Assert.False(ConfigParams.IsGoreAllowed());
    }
}
