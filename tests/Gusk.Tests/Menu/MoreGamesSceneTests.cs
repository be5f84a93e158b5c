/*
 * Follows the more-games list from its first download to a later offline launch. The Pages
 * transport answers the requests without a network, and the host keeps its data in a temporary
 * directory that outlives a relaunch. The one test boots to the main menu, visits the more-games
 * scene, returns, and then relaunches offline. Throughout the first launch it checks that the same
 * manager instance lives on and that nothing is fetched twice.
 */
using System.Text;
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using MoreGames;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>The more-games scene reached from the main menu and back, with the menu's manager kept across the loads.</summary>
public sealed class MoreGamesSceneTests : IDisposable
{
    /// <summary>Answers the list with two games and every picture with a 1 × 1 PNG, at once.</summary>
    sealed class Pages : IHttpTransport
    {
        /// <summary>
        /// Holds the requested addresses in order; their count shows whether a later scene load
        /// fetched anything again.
        /// </summary>
        public readonly List<string> Urls = [];

        /// <summary>
        /// Completes the request before returning, so callers get their answer inside the call. A
        /// file request has its picture written to FilePath first, as its reply carries no body;
        /// any other kind gets the list.
        /// </summary>
        public void Start(HttpRequest r)
        {
            Urls.Add(r.Url);
            if (r.Kind == HttpRequestKind.GetFile)
            {
                File.WriteAllBytes(r.FilePath!, Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
                r.Complete(200, null, "");
                return;
            }
            // Two games with an image and a thumbnail each make four pictures, which with the list
            // itself gives the five requests counted in the test.
            r.Complete(200, Encoding.UTF8.GetBytes("""
                {"items": [
                  {"bundle_id": "com.quonsar.plonko", "game_name": "Plonko", "game_description": "Pegs.", "version_number": 1,
                   "game_image": "https://pages.example/p.png", "game_thumbnail": "https://pages.example/pt.png"},
                  {"bundle_id": "com.quonsar.glimrow", "game_name": "Glimrow", "game_description": "Crystals.", "version_number": 1,
                   "game_image": "https://pages.example/g.png", "game_thumbnail": "https://pages.example/gt.png"}]}
                """), "");
        }
    }

    /// <summary>
    /// The random part of the name keeps runs apart, so a list kept by another run cannot make the
    /// button show early.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "gusk-mg-scene-" + Guid.NewGuid().ToString("N"));
    readonly HostFixture host;
    readonly LogCapture log;
    readonly Pages pages = new();
    readonly List<string> opened = [];

    public MoreGamesSceneTests()
    {
        Directory.CreateDirectory(dir);
        host = new HostFixture(options: new EngineOptions { DataDir = dir });
        Log.ConsoleLevel = LogLevel.Error;
        log = Log.Capture();
        GameBoot.RegisterAll();
        RunScenes.Register();
        Device.ForcedReachability = true;
        // Must be in place before the boot scene loads, so that the list request goes to pages.
        Http.Transport.Value = pages;
        Device.UrlOpener = url => { opened.Add(url); return true; };
    }

    /// <summary>
    /// The host goes before its data directory is deleted. A deletion that fails with an
    /// IOException is ignored, so a file still in use does not fail the test.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Log.ConsoleLevel = LogLevel.Info;
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame. False means that the frames ran out.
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

    /// <summary>
    /// Looks the button up afresh in the latest menu on each call, because every load of the menu
    /// scene builds new objects. The result is null if the menu has no such object.
    /// </summary>
    static SceneObject? SideButton() => MainMenuScene.Last!.Menu.Screen.Transform.FindDeep("SideLoadMoreGames")?.Owner;

    [Fact]
    public void The_main_menu_keeps_the_list_and_its_button_shows_once_the_promotion_is_known()
    {
        host.Host.LoadScene(BootScene.Name);
        // The scene's name can change before its screen is up, so both are awaited.
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name && GUI3DManager.Instance.IsActive("MainMenu")));
        var manager = MoreGamesManager.instance!;
        Assert.NotNull(manager);
        Assert.True(StepUntil(manager.IsLoaded));
        // The button was decided when the menu was built, before the list came.
        Assert.False(SideButton()!.ActiveSelf);

        GUI3DManager.Instance.ExecuteTransition("LoadMoreGames");
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MoreGamesScene.Name && GUI3DManager.Instance.IsActive("MoreGames")));
        // The scene change must not replace the manager, or the loaded list would be lost and
        // fetched again.
        Assert.Same(manager, MoreGamesManager.instance);
        var views = MoreGamesScene.Last!.List.Views;
        Assert.Equal(["Plonko", "Glimrow"], views.Select(v => v._gameNameText!.Text));
        Assert.Equal(["Pegs.", "Crystals."], views.Select(v => v._gameDescriptionText!.Text));
        Assert.All(views, v => Assert.NotNull(v._gameMainImage!.Sprite));
        // Index 1 is Glimrow, so the address opened below must end in that game's bundle id.
        views[1]._button!.OnRelease();
        Assert.Equal(["https://store.invalid/store/apps/details?id=com.quonsar.glimrow"], opened);

        GUI3DManager.Instance.ExecuteTransition("LoadMainMenu");
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name && GUI3DManager.Instance.IsActive("MainMenu")));
        Assert.Same(manager, MoreGamesManager.instance);
        // This menu was built with the list already loaded, so its button is active now.
        Assert.True(SideButton()!.ActiveSelf);
        Assert.Equal(5, pages.Urls.Count);   // the list once, four pictures once
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The next launch, offline: the kept list is known as the menu is built, so its button shows at once.
        host.Relaunch();
        // Set before the boot scene loads, so the list can only come from what the first launch
        // kept in the data directory.
        Device.ForcedReachability = false;
        host.Host.LoadScene(BootScene.Name);
        Assert.True(StepUntil(() => Engine.Scenes.ActiveSceneName == MainMenuScene.Name && GUI3DManager.Instance.IsActive("MainMenu")));
        Assert.True(SideButton()!.ActiveSelf);
        Assert.Equal(["com.quonsar.plonko", "com.quonsar.glimrow"], MoreGamesManager.instance!.GetMoreGamesItems().Select(i => i.bundle_id));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
