/*
 * Moves the game between whole scenes and checks where it arrives. One test goes from the boot to
 * the menu, into a run and back; the other enters the synchronising scene and must come out with
 * the saved money intact. Both start at the boot scene, step the host inherited from
 * GameScenesTest until a condition holds, and end by requiring a log without errors.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>The game's way through its scenes: the boot to the menu, a run and back, the synchronising scene.</summary>
public sealed class SceneFlowTests : GameScenesTest
{
    /// <summary>
    /// The condition is checked before each frame and a last time after the final one; false means
    /// the frames ran out, which the callers assert against.
    /// </summary>
    bool StepUntil(Func<bool> done, int frames = 900)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.Step();
        }
        return done();
    }

    [Fact]
    public void A_fresh_start_boots_through_loading_to_the_main_menu_then_plays_a_run_and_comes_back()
    {
        var seen = new List<string>();
        host.Host.LoadScene(BootScene.Name);
        Assert.True(StepUntil(() =>
        {
            string s = Engine.Scenes.ActiveSceneName;
            // Adds a name only when it differs from the last one, so frames in Boot, Boot, Loading
            // give two entries. The list then shows the order of the scenes and not their length
            // in frames.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            return s == MainMenuScene.Name && Corvane.GUI3D.GUI3DManager.Instance.IsActive("MainMenu");
        }), "the main menu never showed; scenes: " + string.Join(", ", seen));
        Assert.Equal(["Boot", "Loading", "MainMenu"], seen);
        Assert.Equal("MainMenu", MainMenuScene.Last!.Flow.GetCurrentState());
        Assert.Equal(0, log.Count(LogLevel.Error));

        Prefs.SetInt("Tutorial", 0);   // answered before: the press goes straight to the run
        host.Step(60);
        Corvane.GUI3D.GUI3DManager.Instance.ExecuteTransition("LoadInGame");
        // Waits for the game logic as well as the scene's name, since the name alone does not show
        // that the run exists.
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == InGameScene.Name && Gusk.Gameplay.GameLogic.GameLogic.Instance != null),
            "no run after LoadInGame");

        host.Step(30);
        // Returns through the loader directly, without any button or transition of the run's own.
        Loader.LoadLevel(MainMenuScene.Name);
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name && Corvane.GUI3D.GUI3DManager.Instance.IsActive("MainMenu")),
            "the main menu did not come back");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]   // the network off: the merge answers at once
    [InlineData(true)]    // a cloud store that never answers: the scene still leaves
    public void Synchronizing_reaches_the_main_menu_with_the_save_data_unchanged(bool silentStore)
    {
        host.Host.LoadScene(BootScene.Name);
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name));
        // A recognisable amount, written to the store before synchronising, so that a merge that
        // resets or replaces the data is noticed.
        PlayerAccount.GameData.PlayerMoney = 77;
        PlayerAccount.GameData.SavePrefStore();
        if (silentStore)
        {
            // The cloud switched on, a network and a store that calls itself available together
            // send the merge to the store, where it waits for a reply that does not come.
            ConfigParams.useCloud = true;
            Device.ForcedReachability = true;
            CloudDataStore.Current = new SilentStore();
        }
        else Device.ForcedReachability = false;

        double start = Time.RealTimeAsDouble;
        Loader.LoadLevel(SynchronizingScene.Name);
        // The main menu is still the active scene just after the request, so without this wait the
        // next one would succeed at once.
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == SynchronizingScene.Name));
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name, 60 * 20));
        // Real time from the load request to the menu must stay under 17 seconds, which bounds the
        // wait for the silent store.
        Assert.True(Time.RealTimeAsDouble - start < 15.0 + 2.0, "took " + (Time.RealTimeAsDouble - start) + " s");
        Assert.Equal(77, PlayerAccount.GameData.PlayerMoney);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Says it is available but drops the callbacks it is given, so a read begins and never ends.
    /// </summary>
    sealed class SilentStore : ICloudDataStore
    {
        public void ReadData(BackendRes callback) { }
        public void WriteData(int rev, int skLeft, string data) { }
        public void WriteData(int rev, int skLeft, string data, bool force) { }
        public void RemoveData(BackendRes callback) { }
        public bool IsAvailable() => true;
    }
}
