/*
 * Checks ConfigParams, whose constructor acts as one launch of the game: it reads the counters and
 * dates in Prefs, updates them and publishes the results in static members. The tests therefore
 * often discard the new object and read the type instead. Time comes from a manual clock, so days
 * pass only when a test advances it. The second class checks PrefStoreWrapper against a host with
 * a data folder of its own, where it can reopen the preferences file.
 */
using Engine;

namespace Corvane.Tests.Config;

public sealed class ConfigParamsTests : IDisposable
{
    static readonly DateTime Day1 = new(2025, 3, 3, 9, 30, 0);
    readonly ManualWallClock clock = new(Day1);
    readonly HostFixture world;

    public ConfigParamsTests() => world = new HostFixture(options: new EngineOptions { Clock = clock });

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFreshLaunchStoresTheFirstStartAndCountsOneSession()
    {
        // A popup count left from earlier, which the launch must set back to 0.
        Prefs.SetInt("PlaysCountLastPopup", 4);
        _ = new ConfigParams();

        Assert.True(ConfigParams.FreshInstall);
        Assert.Equal(0, ConfigParams.daysFromFirstStart);
        Assert.Equal(1, ConfigParams.sessionsCount);
        Assert.Equal(1, Prefs.GetInt("TotalSessions"));
        // Only the date is stored: the launch at 9:30 is written as midnight of that day.
        Assert.Equal(StoredDate.Write(new DateTime(2025, 3, 3)), Prefs.GetString("FirstStart"));
        // The default of -1 tells a stored 0 from a missing key, here and for the two counters
        // below.
        Assert.Equal(0, Prefs.GetInt("PlaysCountLastPopup", -1));
        Assert.Equal(0, Prefs.GetInt("PopupCountCurrentSession", -1));
        Assert.Equal(0, Prefs.GetInt("PlaysCountForReset", -1));
    }

    /// <summary>
    /// Days are counted by calendar date, not in spans of 24 hours. The launches fall on 3 March
    /// 9:30, 4 March 5:30 and 5 March 1:30, so only 40 hours pass, yet the result is 2.
    /// </summary>
    [Fact]
    public void TheThirdLaunchTwoDaysLaterCountsDaysAndSessions()
    {
        _ = new ConfigParams();
        clock.Advance(TimeSpan.FromHours(20));   // the next day, early
        _ = new ConfigParams();
        clock.Advance(TimeSpan.FromHours(20));
        // Written straight to the store before the third launch, so the static counters can only
        // get these values by reading them at construction.
        Prefs.SetInt("PlaysCount", 12);
        Prefs.SetInt("DeathsCount", 9);
        Prefs.SetInt("DeathsWithoutVideo", 2);
        _ = new ConfigParams();

        Assert.False(ConfigParams.FreshInstall);
        Assert.Equal(2, ConfigParams.daysFromFirstStart);
        Assert.Equal(3, ConfigParams.sessionsCount);
        Assert.Equal(3, Prefs.GetInt("TotalSessions"));
        Assert.Equal(12, ConfigParams.PlaysCount);
        Assert.Equal(9, ConfigParams.DeathsCount);
        Assert.Equal(2, ConfigParams.deathsWithoutVideo);
    }

    [Theory]
    [InlineData("03.03.2025 00:00:00")]
    [InlineData("3/3/2025 12:00:00 AM")]
    [InlineData("garbage")]
    public void AnUnreadableFirstStartCountsAsTodayAndNeverStopsTheBoot(string stored)
    {
        // Both dates get the same unreadable text, which accounts for the two warnings expected
        // below. FreshInstall stays false because a first start was stored, even though it could
        // not be read.
        Prefs.SetString("FirstStart", stored);
        Prefs.SetString("LastRateQuestion", stored);
        using var log = Log.Capture();
        _ = new ConfigParams();

        Assert.False(ConfigParams.FreshInstall);
        Assert.Equal(0, ConfigParams.daysFromFirstStart);
        Assert.Equal(0, ConfigParams.daysFromLastRateQuestion);
        Assert.Equal(1, ConfigParams.sessionsCount);
        // The bad first start is replaced by today's date in the readable form, so later launches
        // count from there.
        Assert.True(StoredDate.TryRead(Prefs.GetString("FirstStart"), out var repaired));
        Assert.Equal(new DateTime(2025, 3, 3), repaired);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AFirstStartWrittenUnderOneCultureReadsUnderAnother()
    {
        // The date is written under German and read under US conventions, which order day and
        // month differently. A culture-dependent format could fail here or swap the two.
        using (new CultureScope("de-DE")) _ = new ConfigParams();
        clock.Advance(TimeSpan.FromDays(5));
        using (new CultureScope("en-US")) _ = new ConfigParams();
        Assert.Equal(5, ConfigParams.daysFromFirstStart);
    }

    [Fact]
    public void TheRateQuestionIsDatedAndCountedOnLaterLaunches()
    {
        _ = new ConfigParams();
        Assert.True(ConfigParams.CanAskForRate());
        ConfigParams.RateQuestionAsked();
        Assert.True(ConfigParams.rateAsked);
        Assert.Equal(1, Prefs.GetInt("AskRate"));

        clock.Advance(TimeSpan.FromDays(3));
        // The question was asked in the launch before this one. The new ConfigParams must find
        // both the flag and the date, which lies three days back.
        world.Relaunch();
        _ = new ConfigParams();
        Assert.True(ConfigParams.rateAsked);
        Assert.Equal(3, ConfigParams.daysFromLastRateQuestion);
    }

    /// <summary>
    /// Either answer is enough to stop the question, and each keeps its own flag: rating does not
    /// set neverAskForRate, nor the other way round.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RatingOrNeverAskingStopsTheRateQuestion(bool rate, bool never)
    {
        if (rate) ConfigParams.RateGame();
        if (never) ConfigParams.NeverAskForRate();
        Assert.False(ConfigParams.CanAskForRate());

        world.Relaunch();
        _ = new ConfigParams();
        Assert.False(ConfigParams.CanAskForRate());
        Assert.Equal(rate, ConfigParams.alreadyRated);
        Assert.Equal(never, ConfigParams.neverAskForRate);
    }

    /// <summary>
    /// Null leaves the key unstored, which counts as on. Of the stored values only 1 does, so 2 and
    /// -1 are off although they are not zero.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void TheCloudSwitchIsOnOnlyWhenStoredAsOne(int? stored, bool expected)
    {
        if (stored is int v) Prefs.SetInt("UseCloud", v);
        new ConfigParams().LoadSettings();
        Assert.Equal(expected, ConfigParams.useCloud);
    }

    [Fact]
    public void SettingsRoundTripWithoutAFlush()
    {
        // A store of its own, so the test controls when it is flushed and can watch the dirty
        // flag.
        var store = new PreferencesStore(Path.Combine(Path.GetTempPath(), "corvane-" + Guid.NewGuid().ToString("N"), "prefs"));
        Prefs.Store = store;
        var config = new ConfigParams();
        ConfigParams.musicVolume = 0.25f;
        ConfigParams.fxVolume = 0.5f;
        ConfigParams.useLeaderboardsAndAchievementsBackend = false;
        ConfigParams.useCloud = false;
        // Clears whatever the constructor left dirty. The flag seen after SaveSettings then shows
        // that saving wrote to the store and did not flush it.
        store.Flush();
        config.SaveSettings();
        Assert.True(Prefs.IsDirty);

        // back to the start-up values, with the store still unflushed
        ConfigParams.musicVolume = ConfigParams.fxVolume = 1f;
        ConfigParams.useLeaderboardsAndAchievementsBackend = ConfigParams.useCloud = true;
        config.LoadSettings();
        // Loading must not flush either. Each saved value differs from the one assigned just
        // above, so the checks below pass only if LoadSettings really read it.
        Assert.True(Prefs.IsDirty);
        Assert.Equal(0.25f, ConfigParams.musicVolume);
        Assert.Equal(0.5f, ConfigParams.fxVolume);
        Assert.False(ConfigParams.useLeaderboardsAndAchievementsBackend);
        Assert.False(ConfigParams.useCloud);
    }

    /// <summary>
    /// Values outside the range go to the nearer end. NaN has no nearer end, and a plain clamp
    /// would let it through, so it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void StoredVolumesAreKeptWithinZeroAndOne(float stored, float expected)
    {
        Prefs.SetFloat("MusicVol", stored);
        Prefs.SetFloat("FXVol", stored);
        new ConfigParams().LoadSettings();
        Assert.Equal(expected, ConfigParams.musicVolume);
        Assert.Equal(expected, ConfigParams.fxVolume);
    }

    [Fact]
    public void CountersAreStoredAsTheyRise()
    {
        _ = new ConfigParams();
        ConfigParams.IncrementPlaysCount();
        ConfigParams.IncrementPlaysCount();
        ConfigParams.IncrementDeathsCount();
        // The two increments store their counter within the call, while this one is assigned and
        // then written by its own save method.
        ConfigParams.deathsWithoutVideo = 4;
        ConfigParams.SaveDeathsWithoutVideo();
        Assert.Equal(2, Prefs.GetInt("PlaysCount"));
        Assert.Equal(1, Prefs.GetInt("DeathsCount"));
        Assert.Equal(4, Prefs.GetInt("DeathsWithoutVideo"));
        Assert.False(ConfigParams.IsGooglePlayAuthenticated());
        ConfigParams.SetIsGooglePlayAuthenticated(1);
        Assert.True(ConfigParams.IsGooglePlayAuthenticated());
        Assert.False(ConfigParams.IsKongregate());
    }

    [Fact]
    public void TheGoreSwitchAsksTheGame()
    {
        Assert.True(ConfigParams.IsGoreAllowed());
        // The provider is asked on each call: the second answer changes at once, with no new
        // ConfigParams.
        ConfigParams.GoreAllowedProvider = () => false;
        Assert.False(ConfigParams.IsGoreAllowed());
    }
}

/// <summary>
/// Runs the wrapper over a host whose data folder the test knows, so that it can open the same
/// preferences file a second time.
/// </summary>
public sealed class PrefStoreWrapperTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "corvane-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost host;

    public PrefStoreWrapperTests() => host = new EngineHost(new EngineOptions { DataDir = dir });

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TypedValuesHaveKeysWhateverTheirType()
    {
        PrefStoreWrapper.SetString("s", "text");
        PrefStoreWrapper.SetInt("i", 7);
        PrefStoreWrapper.SetFloat("f", 0.1f);
        Assert.Equal("text", PrefStoreWrapper.GetString("s", "d"));
        Assert.Equal(7, PrefStoreWrapper.GetInt("i", 0));
        Assert.Equal(0.1f, PrefStoreWrapper.GetFloat("f", 0f));
        // Reading a text value as a number returns the caller's default, with no conversion and no
        // exception.
        Assert.Equal(5, PrefStoreWrapper.GetInt("s", 5));
        Assert.All(new[] { "s", "i", "f" }, k => Assert.True(PrefStoreWrapper.HasKey(k)));
        PrefStoreWrapper.DeleteKey("i");
        Assert.False(PrefStoreWrapper.HasKey("i"));
        Assert.Equal(3, PrefStoreWrapper.GetInt("i", 3));
    }

    [Fact]
    public void DeleteAllLeavesDefaultsAndFlushes()
    {
        PrefStoreWrapper.SetString("s", "text");
        PrefStoreWrapper.SetInt("i", 7);
        // Leaves the store clean, so the check after DeleteAll is meaningful: a delete that only
        // touched memory would leave it dirty.
        PrefStoreWrapper.Save();
        Assert.False(Prefs.IsDirty);

        PrefStoreWrapper.DeleteAll();
        Assert.False(Prefs.IsDirty);
        Assert.Equal("d", PrefStoreWrapper.GetString("s", "d"));
        Assert.Equal(-1, PrefStoreWrapper.GetInt("i", -1));

        // A second store reads the file afresh, which shows that the deletion reached the disk.
        var reopened = new PreferencesStore(Path.Combine(dir, PreferencesStore.DefaultFileName));
        Assert.False(reopened.HasKey("s"));
    }
}
