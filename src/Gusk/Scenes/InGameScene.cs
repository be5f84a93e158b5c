using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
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
    /// <summary>The shaft's fog and the camera's background before the level sets its own.</summary>
    public static readonly Color FogColor = new(0.07f, 0.09f, 0.14f, 1f);

    /// <summary>Meters per Radazeda on Easy, Normal, Hard and Nightmare.</summary>
    public static readonly float[] MetersConversion = [5f, 4f, 3f, 2f];

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        GameLayers.Define();

        var camera = ShaftView.Build(FogColor, 60f, new Color(0.34f, 0.36f, 0.44f, 1f), shake: true);
        Gusk.Templates.SpeedEffectTemplates.Build(camera);
        var gui = new SceneObject("GUI3DManager");
        gui.AddComponent<GUI3DTransitionManager>().ActiveGUI = HudScreen;
        gui.AddComponent<GUI3DManager>();
        new SceneObject("GUI3DPopupManager").AddComponent<GUI3DPopupManager>();
        var headGui = new SceneObject("HeadGUI") { Layer = GameLayers.GUI };

        Gusk.Templates.Level.LevelContent.BuildGenerator();
        Gusk.Templates.Level.BurstTemplates.Build();
        BloodSceneKit.Build();

        new SceneObject("ScoreManager").AddComponent<ScoreManager>().MetersConversion = (float[])MetersConversion.Clone();
        new SceneObject("PauseManager").AddComponent<PauseManager>();

        var logic = new SceneObject("GameLogic").AddComponent<GameLogic>();
        logic.HeadGUI = headGui;
        new SceneObject("RunEndStandIn").AddComponent<RunEndStandIn>();
    }
}
