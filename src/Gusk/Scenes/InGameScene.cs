using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;

namespace Gusk.Scenes;

/// <summary>
/// The in-game scene: the game camera, the run's managers and the run controller (made last, so every manager it
/// drives has woken when it starts the first run). Started directly, it brings the first scene's long-lived objects
/// along. The screens of the run come with their own builders.
/// </summary>
public static class InGameScene
{
    public const string Name = "InGame";
    /// <summary>The screen the run's flow starts on.</summary>
    public const string HudScreen = "Hud";

    /// <summary>Meters per Radazeda on Easy, Normal, Hard and Nightmare.</summary>
    public static readonly float[] MetersConversion = [5f, 4f, 3f, 2f];

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        GameLayers.Define();

        Fog.Enabled = false;   // the game camera switches it on for itself
        Fog.Color = FreeFallTestScene.FogColor;
        Fog.Start = 4f;
        Fog.End = 60f;
        SceneLight.Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
        SceneLight.Color = new Color(1f, 0.95f, 0.86f, 1f);
        SceneLight.Ambient = new Color(0.34f, 0.36f, 0.44f, 1f);

        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.1f;
        cam.FarClip = 250f;
        cam.BackgroundColor = FreeFallTestScene.FogColor;
        cam.CullingMask = ~((1 << GameLayers.GUI) | BloodSceneKit.HiddenFromMainCamera);
        camObj.AddComponent<Follow>().SafeArea = new Vector3(4.5f, 0f, 4.5f);
        camObj.AddComponent<CameraFoV>();
        camObj.AddComponent<ActivateFog>();
        camObj.AddComponent<ScreenShaker>();

        var gui = new SceneObject("GUI3DManager");
        gui.AddComponent<GUI3DTransitionManager>().ActiveGUI = HudScreen;
        gui.AddComponent<GUI3DManager>();
        new SceneObject("GUI3DPopupManager").AddComponent<GUI3DPopupManager>();
        var headGui = new SceneObject("HeadGUI") { Layer = GameLayers.GUI };

        SoundSceneKit.BuildInGame();
        Gusk.Templates.Level.LevelContent.BuildGenerator().Music = Gusk.Gameplay.Sound.FrameworkMusicState.Instance;
        Gusk.Templates.Level.BurstTemplates.Build();
        BloodSceneKit.Build();

        new SceneObject("ScoreManager").AddComponent<ScoreManager>().MetersConversion = (float[])MetersConversion.Clone();
        new SceneObject("PauseManager").AddComponent<PauseManager>();

        var logic = new SceneObject("GameLogic").AddComponent<GameLogic>();
        logic.HeadGUI = headGui;
        new SceneObject("RunEndStandIn").AddComponent<RunEndStandIn>();
    }
}
