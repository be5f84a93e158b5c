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
/// along. The screens of the run come from their own builder, the flow starting on the HUD.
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
        gui.AddComponent<Gusk.Screens.Flow.InGameTransitions>();
        var layout = Gusk.Screens.Layouts.InGameScreens.Build();
        var headGui = layout.HeadGUI;
        // the power-ups' and the tutorial's popups join the screens' popup manager (its "PowerUp" dial and
        // "LettersCollected" bar are the screens' own)
        Gusk.Screens.PowerUpPopups.PowerUpPopupLayouts.Build(layout.Popups, withDialAndLetters: false);
        Gusk.Screens.Incentives.IncentiveScenery.BuildInGame();

        SoundSceneKit.BuildInGame();
        AdsSceneKit.Build();
        Gusk.Templates.Level.LevelContent.BuildGenerator().Music = Gusk.Gameplay.Sound.FrameworkMusicState.Instance;
        Gusk.Templates.Level.BurstTemplates.Build();
        BloodSceneKit.Build();

        new SceneObject("ScoreManager").AddComponent<ScoreManager>().MetersConversion = (float[])MetersConversion.Clone();
        new SceneObject("PauseManager").AddComponent<PauseManager>();
        new SceneObject("PowerUpManager").AddComponent<Gusk.Gameplay.PowerUps.PowerUpManager>();
        new SceneObject("TutorialManager").AddComponent<Gusk.Gameplay.Tutorial.TutorialManager>();
        new SceneObject("FTUEManager").AddComponent<Gusk.Gameplay.Tutorial.FTUEManager>();

        var logic = new SceneObject("GameLogic").AddComponent<GameLogic>();
        logic.HeadGUI = headGui;
    }
}
