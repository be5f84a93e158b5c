using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Storage;

namespace Gusk.Tests.Run;

/// <summary>
/// An in-game scene for the run controller: the game camera, the screen flow and popups as doubles, the score
/// and pause managers, a level double, optionally the resurrect shop, and the run controller made last.
/// </summary>
public abstract class RunWorld : RunFixture
{
    public const float Frame = 1f / 50f;

    protected ScriptedPopups popups = null!;
    protected RecordingFlow flow = null!;
    protected LevelDouble level = null!;
    protected GameLogic logic = null!;
    protected ScoreManager score = null!;
    protected ResurrectShop? shop;
    protected readonly AnalyticsRecorder analytics = new();
    protected readonly List<AvatarState> published = new();

    protected RunWorld()
    {
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        StatsFlurry.Sdk = analytics;
        GameEventDispatcher.AddListener(CharChangeState.NAME, (_, e) => published.Add(((CharChangeState)e).CurrentState));
    }

    public override void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }

    protected static PK_GameData Data => PlayerAccount.GameData;

    /// <summary>Builds the scene; <paramref name="before"/> adds to it just before the run controller is made.</summary>
    protected void Start(bool withShop = false, Action? before = null, Action<GameLogic>? configure = null, bool realPopups = false)
    {
        _ = Data;
        LoadScene(() =>
        {
            GameLayers.Define();
            new SceneObject("Stats").AddComponent<FlurryStatsManager>();
            var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
            camObj.AddComponent<Engine.Camera>();
            camObj.AddComponent<Follow>();
            camObj.AddComponent<CameraFoV>();
            var gui = new SceneObject("GUI3DManager");
            flow = gui.AddComponent<RecordingFlow>();
            gui.AddComponent<GUI3DManager>();
            if (realPopups) new SceneObject("GUI3DPopupManager").AddComponent<GUI3DPopupManager>();
            else popups = new SceneObject("Popups").AddComponent<ScriptedPopups>();
            level = new SceneObject("Level").AddComponent<LevelDouble>();
            if (withShop)
            {
                shop = new SceneObject("Shop").AddComponent<ResurrectShop>();
                var s = shop;
                ShopBase.GameShopProvider = () => s;
            }
            score = new SceneObject("Score").AddComponent<ScoreManager>();
            score.MetersConversion = [5f, 4f, 3f, 2f];
            new SceneObject("Pause").AddComponent<PauseManager>();
            before?.Invoke();
            var o = new SceneObject("GameLogic");
            var head = new SceneObject("HeadGUI");
            logic = o.AddComponent<GameLogic>();
            logic.HeadGUI = head;
            configure?.Invoke(logic);
        }, "RunTest");
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    protected Avatar Hero => CharHelper.GetAvatar()!;
    protected CharProps Props => CharHelper.GetCharProps()!;

    /// <summary>Holds the hero's root body where it is (or at <paramref name="y"/>): kinematic and still.</summary>
    protected void Hold(float? y = null)
    {
        var root = Hero.Root!;
        root.IsKinematic = true;
        root.Velocity = Vector3.Zero;
        root.AngularVelocity = Vector3.Zero;
        if (y is float h) root.Position = new Vector3(root.Position.X, h, root.Position.Z);
    }

    /// <summary>Runs the first frame and lets the hero go from "GetReady".</summary>
    protected void Begin()
    {
        Step();
        popups.Answer(GameLogic.GetReadyPopup, GUI3DPopupManager.PopupResult.Cancel);
        Assert.Equal(AvatarState.Alive, Hero.State);
    }

    /// <summary>Holds the hero still until the run controller has run the death sequence.</summary>
    protected void DieStill()
    {
        Hold();
        for (int i = 0; i < 400 && !logic.alreadyDead; i++) Step();
        Assert.True(logic.alreadyDead, "the death sequence did not run");
    }
}
