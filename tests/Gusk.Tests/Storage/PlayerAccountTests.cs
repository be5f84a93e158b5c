/*
 * Boots the game's first scene on a temporary data folder and checks what the player account
 * stores, reports and erases. Launch acts as a new process: it quits and disposes the previous
 * host, opens another on the same folder, puts the statistics queue and cloud store into their
 * static slots and loads the boot scene. The stored prefs, the in-memory cloud, the recorded
 * statistics and the clock carry over between launches, and the tests change or inspect them. The
 * clock, stats and LoadScene are inherited through RunFixture.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Gusk.Tests.Run;

namespace Gusk.Tests.Storage;

public sealed class PlayerAccountTests : RunFixture
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "gusk-account-" + Guid.NewGuid().ToString("N"));
    readonly InMemoryCloudDataStore cloud = new();
    EngineHost? launched;

    public override void Dispose()
    {
        launched?.Dispose();
        base.Dispose();
        // The folder goes last, after the hosts that use it. A test that never calls Launch may
        // leave no folder to delete; DirectoryNotFoundException is an IOException, so that case is
        // swallowed too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>A launch of the game: a new process on the same data folder, booting the first scene.</summary>
    EngineHost Launch(int frames = 1)
    {
        launched?.RequestQuit();
        launched?.Dispose();
        launched = new EngineHost(new EngineOptions { DataDir = dataDir, Clock = clock });
        // Both static slots are filled after the new host exists and before the boot scene loads,
        // because booting already sends reports.
        StatisticsQueue.Current = stats;
        CloudDataStore.Current = cloud;
        BootScene.Register();
        Engine.Scenes.Register(Loader.LoadingScene, static () => { });
        Engine.Scenes.Register(PlayerAccount.MainMenuScene, static () => { new SceneObject("Menu"); });
        launched.LoadScene(BootScene.Name);
        for (int i = 0; i < frames; i++) launched.Step(1f / 60f);
        return launched;
    }

    [Fact]
    public void TheFirstBootOnAnEmptyStoreCountsAndReportsThenLoadsTheMainMenu()
    {
        Launch();

        Assert.True(ConfigParams.FreshInstall);
        Assert.Equal(1, ConfigParams.sessionsCount);
        Assert.Equal(1, Prefs.GetInt("TotalSessions"));
        // GetLevel names the scene being loaded, while the active scene is still the loading one.
        Assert.Equal("MainMenu", Loader.GetLevel());
        Assert.Equal(Loader.LoadingScene, Engine.Scenes.ActiveSceneName);
        Assert.Same(PlayerAccount.GameData, GameDataBase.instance);
        Assert.Equal(0, PlayerAccount.GameData.PlayerMoney);
        Assert.Equal(100, PlayerAccount.GameData.MaxHealth);
        Assert.Equal(3, PK_ConfigParams.GoreLevel);
        Assert.True(Engine.Screen.NeverSleep);
        Assert.Equal(["var Gore=True||", "var Vibration=True||",
            $"dev {Device.DeviceId}|{Device.Model}|{Device.Name}|{Device.OperatingSystem}"], stats.Records);
        Assert.Equal(1, Prefs.GetInt("DeviceInfoSent"));

        // 120 frames are 2 s, enough for the load to finish; the three instances must outlive the
        // change of scene.
        for (int i = 0; i < 120; i++) launched!.Step(1f / 60f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.NotNull(PlayerAccount.Instance);
        Assert.NotNull(Loader.Instance);
        Assert.NotNull(SalesManager.Instance);
    }

    [Fact]
    public void TheSecondLaunchReportsNothingAgain()
    {
        Launch();
        // No Save call follows, so the value must reach the store through the setter or through
        // the quit in the next Launch.
        PlayerAccount.GameData.SetPlayerMoney(42);
        clock.Advance(TimeSpan.FromDays(2));
        stats.Records.Clear();
        Launch();

        Assert.False(ConfigParams.FreshInstall);
        Assert.Equal(2, ConfigParams.sessionsCount);
        Assert.Equal(2, ConfigParams.daysFromFirstStart);
        Assert.Empty(stats.Records);
        Assert.True(PlayerAccount.Instance!.deviceInfoAdded);
        Assert.Equal(42, PlayerAccount.GameData.PlayerMoney);
    }

    [Fact]
    public void TheDeviceReportWaitsForAStatisticsQueue()
    {
        // Launch is bypassed because it would install the queue. No DeviceInfoSent entry is left
        // behind, so the later Launch still sends the report.
        launched = new EngineHost(new EngineOptions { DataDir = dataDir, Clock = clock });
        LoadScene(static () => new SceneObject("PlayerAccount").AddComponent<PlayerAccount>().NextScene = "");
        launched.Step(1f / 60f);
        Assert.False(Prefs.HasKey("DeviceInfoSent"));

        Launch();
        Assert.Contains(stats.Records, r => r.StartsWith("dev ", StringComparison.Ordinal));
        Assert.Equal(1, Prefs.GetInt("DeviceInfoSent"));
    }

    [Fact]
    public void AStoredTextThatIsNotBase64DisablesSavingAndStaysAsItIs()
    {
        launched = new EngineHost(new EngineOptions { DataDir = dataDir, Clock = clock });
        Prefs.SetString("GameData_default", "not base64!");
        // Launch replaces this host, so the text has to be stored before then. The exclamation
        // mark is outside the Base64 alphabet, which makes decoding fail.
        Prefs.Flush();
        using var log = Log.Capture();
        Launch();

        Assert.True(PlayerAccount.GameData.disableAll);
        Assert.True(log.Contains("[GameData::Load]Error decoding data."));
        PlayerAccount.GameData.SetPlayerMoney(500);
        PlayerAccount.GameData.Save(true);
        // Neither the setter nor Save(true) may overwrite text that could not be read, or send
        // anything to the cloud.
        Assert.Equal("not base64!", Prefs.GetString("GameData_default"));
        Assert.Empty(cloud.Writes);
    }

    [Fact]
    public void EraseAllLeavesTenRadazedaAtRevisionTenAndRemovesTheCloudCopy()
    {
        Launch();
        PlayerAccount.GameData.SetPlayerMoney(900);
        PlayerAccount.GameData.SetHighScoreEasy(300);
        Prefs.SetInt("Vibration", 0);
        // Kept to show that EraseAll installs a new data object; a reference taken earlier still
        // points to the old one.
        var before = PlayerAccount.GameData;

        PlayerAccount.Instance!.EraseAll();

        var data = PlayerAccount.GameData;
        Assert.NotSame(before, data);
        Assert.Same(data, GameDataBase.instance);
        Assert.Equal(10, data.PlayerMoney);
        Assert.Equal(10, data.Revision);
        Assert.Equal(0, data.HighScoreEasy);
        Assert.False(Prefs.HasKey("Vibration"));
        Assert.Equal(1, cloud.Removes);

        // Decoding the stored text into a fresh object proves that the 10 was saved and not just
        // held in memory.
        var reread = new PK_GameData();
        Assert.True(reread.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(10, reread.PlayerMoney);
    }

    [Fact]
    public void TheShippedFirstSceneNeverErasesAtBoot()
    {
        Launch();
        PlayerAccount.GameData.SetPlayerMoney(900);
        Launch();
        Assert.False(PlayerAccount.Instance!.DeleteAll);
        Assert.Equal(900, PlayerAccount.GameData.PlayerMoney);
    }

    [Fact]
    public void TheDeveloperEraseSwitchStartsFromTenRadazeda()
    {
        Prefs.SetString("GameData_default", "junk");
        CloudDataStore.Current = cloud;
        LoadScene(static () =>
        {
            var a = new SceneObject("PlayerAccount").AddComponent<PlayerAccount>();
            a.NextScene = "";
            // Takes effect although it is set after AddComponent has returned, so the component
            // must read it later than that.
            a.DeleteAll = true;
        });
        Assert.False(PlayerAccount.GameData.disableAll);
        Assert.Equal(10, PlayerAccount.GameData.PlayerMoney);
        Assert.Equal(1, cloud.Removes);
        var reread = new PK_GameData();
        Assert.True(reread.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(10, reread.PlayerMoney);
    }

    [Fact]
    public void OnIOSOnlyTheSecondResumeMergesWithTheCloud()
    {
        Launch();
        PlayerAccount.IsIOS = static () => true;
        stats.Records.Clear();
        Device.ForcedReachability = true;

        launched!.SetPaused(true);
        launched.SetPaused(false);
        // The first pause and resume only send the session records and set alreadyStarted; the
        // cloud is read on the second resume.
        Assert.Equal(["session end", "session start"], stats.Records);
        Assert.Equal(0, cloud.Reads);
        Assert.True(PlayerAccount.Instance!.alreadyStarted);

        launched.SetPaused(true);
        launched.SetPaused(false);
        Assert.Equal(1, cloud.Reads);
    }

    [Fact]
    public void WithoutAStatisticsQueuePauseAndResumeDoNothing()
    {
        Launch();
        PlayerAccount.IsIOS = static () => true;
        StatisticsQueue.Current = null;
        // Three rounds are one more than it takes to reach the cloud in the test above, so the
        // missing queue is what holds it back.
        for (int i = 0; i < 3; i++)
        {
            launched!.SetPaused(true);
            launched.SetPaused(false);
        }
        Assert.Equal(0, cloud.Reads);
        Assert.False(PlayerAccount.Instance!.alreadyStarted);
    }

    [Fact]
    public void TheNativeMessagesStoreTheCountryAndSeparator()
    {
        Launch();
        var account = PlayerAccount.Instance!;
        Assert.Equal("", account.GetCountryCode());
        account.SetCountryCodeFromXCode("ES");
        account.SetCurrencyDecimalSeparatorFromXCode(".");
        Assert.Equal("ES", account.GetCountryCode());
        Assert.Equal(".", ConfigParams.decSep);
    }
}
