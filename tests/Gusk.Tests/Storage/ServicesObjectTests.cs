/*
 * Boots the first scene and checks what its services object leaves behind. The three scenes are
 * registered by hand, the boot scene is loaded, and a few frames later the statistics, cloud and
 * leaderboard hooks must be filled and the first launch's records queued. After more frames the
 * main menu must be active with the data store and leaderboard manager still present.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Gusk.Tests.Run;
using Vantix;

namespace Gusk.Tests.Storage;

/// <summary>The first scene's services object: made before the player account, kept, and plugged into the game's hooks.</summary>
public sealed class ServicesObjectTests : RunFixture
{
    [Fact]
    public void TheFirstLaunchsRecordsReachTheServicesQueueAndTheHooksAreFilled()
    {
        BootScene.Register();
        Engine.Scenes.Register(Loader.LoadingScene, static () => { });
        Engine.Scenes.Register(PlayerAccount.MainMenuScene, static () => { new SceneObject("Menu"); });
        host.LoadScene(BootScene.Name);
        Step(3);

        Assert.IsType<StatisticsQueueBridge>(StatisticsQueue.Current);
        Assert.IsType<VantixCloudDataStore>(CloudDataStore.Current);
        var queue = VantixPlayerInfoManager.Instance!;
        Assert.True(queue.isEnabled);
        var records = new List<CmdParamCommon>();
        // The record in hand is listed ahead of the waiting ones, so the check sees all three in
        // sending order however far the queue has got.
        if (queue.curCmd != null) records.Add(queue.curCmd);
        records.AddRange(queue.cmdQueue);
        Assert.Equal([VantixPlayerInfoManager.Cmd.INSERT_VAR, VantixPlayerInfoManager.Cmd.INSERT_VAR, VantixPlayerInfoManager.Cmd.ADD_DEV_INFO],
            records.Select(r => r.cmd));
        Assert.Equal(1, Prefs.GetInt("DeviceInfoSent"));

        Assert.True(VantixLeaderboardsAndAchievementsBackEnd.IsLoggedIn());
        Assert.Equal(ServicesObject.LeaderboardIds, VantixLeaderboards.Instance!.leaderboardsIds);

        Step(120);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.NotNull(VantixDataStore.Instance);
        Assert.NotNull(LeaderboardManager.Instance);
    }
}
