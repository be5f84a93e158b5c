/*
 * Loads the main-menu scene into a headless host and drives it for the tests. The constructor
 * quiets the console, starts a log capture, registers the game and builds the scene, then settles
 * it. From there Go and Answer act on the flow or the popup manager and step frames through
 * Settle, so a test reads State only once the screens stand still. Dispose ends the capture and
 * puts the console level back before the host goes.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Gusk.Screens.Menu;
using TestSupport;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Tests.Menu;

/// <summary>
/// The main-menu scene loaded headless.
/// </summary>
public class MenuFixture : HostFixture
{
    public const string SceneName = "MenuTest";

    public MainMenuParts Parts { get; }
    public LogCapture Log { get; }

    public MenuFixture(Action? beforeLoad = null, int width = 1024, int height = 768)
    {
        Engine.Log.ConsoleLevel = LogLevel.Error;
        Log = Engine.Log.Capture();
        GameBoot.RegisterAll();
        RunScenes.Register();
        Host.SetScreenSize(width, height);
        // Runs after registration and before the build, so preferences and switches set here are
        // already in place when the scene's objects are made.
        beforeLoad?.Invoke();
        LoadScene(MainMenuScene.Build, SceneName);
        Parts = MainMenuScene.Last!;
        Settle();
    }

    public GUI3DTransitionManager Flow => Parts.Flow;
    public GUI3DPopupManager Popups => Parts.Popups;
    public string State => Flow.GetCurrentState();

    /// <summary>Runs frames until no screen change and no show or hide animation is under way.</summary>
    public void Settle(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            // The index test makes at least seven frames run, which gives a change just requested
            // time to begin. When maxFrames runs out the method returns without failing, so the
            // caller's asserts must catch an unfinished move.
            if (i > 5 && Flow.PendingTransition == null && Flow.AwaitedOutros == 0 && !Moving()) return;
        }
    }

    bool Moving()
    {
        foreach (var t in SceneObject.FindObjectsOfType<GUI3DTransition>(false))
            if (t.IsActiveAndEnabled && (t.IsRunning || t.IsStartPending)) return true;
        return false;
    }

    /// <summary>Runs a transition and settles; whether the flow performed it.</summary>
    public bool? Go(string name)
    {
        // Stays null if the flow has not called back by the time Settle returns, and Assert.True
        // rejects null as well as false.
        bool? performed = null;
        Flow.ExecuteTransition(name, p => performed = p);
        Settle();
        return performed;
    }

    /// <summary>Answers the popup that shows and settles.</summary>
    public void Answer(GUI3DPopupManager.PopupResult result)
    {
        Popups.CloseCurrentPopup(result);
        Settle();
    }

    public override void Dispose()
    {
        Log.Dispose();
        Engine.Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }
}
