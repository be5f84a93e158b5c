using Corvane;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Scenes;

/// <summary>Registers the scenes of the boot and the run.</summary>
public static class RunScenes
{
    public static void Register()
    {
        BootScene.Register();
        InGameScene.Register();
        MenuScenes.Register();
        RegisterStandIn(Loader.LoadingScene);
        RegisterMenuStandIn();
    }

    /// <summary>
    /// Until the main menu exists, the scene the boot hands over to starts a run at once, so that a player who
    /// opens the game is falling within a second (a registration made later replaces it).
    /// </summary>
    static void RegisterMenuStandIn()
    {
        if (Engine.Scenes.IsRegistered(PlayerAccount.MainMenuScene)) return;
        Engine.Scenes.Register(PlayerAccount.MainMenuScene, static () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.07f);
            cam.Owner.AddComponent<StartRunAtOnce>();
        });
    }

    sealed class StartRunAtOnce : Component
    {
        protected override void OnFirstFrame() => Loader.LoadLevel(InGameScene.Name);
    }

    /// <summary>
    /// An empty scene with a camera under a name the boot hands over to, until the screens register the real one
    /// (a registration made later replaces it).
    /// </summary>
    static void RegisterStandIn(string name)
    {
        if (Engine.Scenes.IsRegistered(name)) return;
        Engine.Scenes.Register(name, static () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.07f);
        });
    }
}

/// <summary>
/// Until the newspaper and its try-again exist, the end of a run offers a new one: once the run controller has
/// ended the run and nothing else answers (no popup showing, no "GoNewspaper" transition from the current screen),
/// it shows how deep the hero fell and starts a new run at a key or a click. Inert as soon as the screen flow
/// knows the way to the newspaper.
/// </summary>
public sealed class RunEndStandIn : Component
{
    public const float Delay = 1.5f;
    public const string NewspaperTransition = "GoNewspaper";

    float waited;
    int shownMeters = -1;
    string text = "";

    /// <summary>Whether the stand-in is offering a new run now.</summary>
    public bool Offering { get; private set; }

    protected override void OnFrame()
    {
        var logic = Gusk.Gameplay.GameLogic.GameLogic.Instance;
        if (logic == null || !logic.alreadyDead || SomethingElseAnswers())
        {
            waited = 0f;
            Offering = false;
            return;
        }
        waited += Time.UnscaledDeltaTime;
        if (waited < Delay) return;
        if (Offering && (Input.AnyKeyDown || Input.GetMouseButtonDown(0)))
        {
            Offering = false;
            waited = 0f;
            Log.Info("[RunEndStandIn] a new run");
            logic.Reset();
            return;
        }
        Offering = true;
    }

    Corvane.GUI3D.GUI3DTransitionManager? flow;

    bool SomethingElseAnswers()
    {
        if (Gusk.Gameplay.GameLogic.RunPopups.Current.IsShowing) return true;
        // looked up once while the run is over, not every frame
        if (flow == null || !flow.IsAlive) flow = SceneObject.FindObjectOfType<Corvane.GUI3D.GUI3DTransitionManager>();
        return flow != null && flow.GetTransition(flow.GetCurrentState(), NewspaperTransition) != null;
    }

    protected override void OnDebugGui()
    {
        if (!Offering) return;
        int meters = (int)MathF.Floor(Gusk.Gameplay.Characters.CharHelper.GetCharProps()?.Meters ?? 0f);
        if (meters != shownMeters)
        {
            shownMeters = meters;
            text = "You fell " + meters.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m. Press a key to fall again.";
        }
        int w = DebugGui.ScreenWidth, h = DebugGui.ScreenHeight;
        DebugGui.Box(new Rect(w / 2 - 280, h / 2 - 24, 560, 48));
        DebugGui.Label(new Rect(w / 2 - 262, h / 2 - 12, 524, 24), text);
    }
}
