using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Account;
using Gusk.Screens.Leaderboard;
using Gusk.Screens.Menu;
using Gusk.Screens.Preferences;
using Gusk.Screens.Settings;

namespace Gusk.Scenes;

/// <summary>Everything a script or a test reaches in the main-menu scene it last built.</summary>
public sealed class MainMenuParts
{
    public GUI3DTransitionManager Flow = null!;
    public MainMenuUI Menu = null!;
    public SettingsUI Settings = null!;
    public PreferencesUI Preferences = null!;
    public GUI3DPopupManager Popups = null!;
    public Gusk.Screens.CodeConsole.CheatCodePanelUI CheatCodes = null!;
    public LeaderboardUI Leaderboards = null!;
}

/// <summary>
/// The scene "MainMenu": the hub. Its screens are the main menu, settings, preferences and the leaderboards (the shop,
/// the character choice and the account change are screens other parts add by the same names); the popups
/// "Tutorial", "Exit", "LevelLocked" and "Error"; the flow that registers the screen graph.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    static readonly HostSlot<MainMenuParts?> lastSlot = new();
    /// <summary>The parts of the scene built last in this host.</summary>
    public static MainMenuParts? Last { get => lastSlot.Value; private set => lastSlot.Value = value; }


    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        SoundSceneKit.BuildMenu();
        AdsSceneKit.Build();
        var parts = new MainMenuParts();
        var cam = MenuKit.UiCamera(MenuKit.Backdrop);

        var managerObj = new SceneObject("GUI3DManager");
        parts.Flow = managerObj.AddComponent<GUI3DTransitionManager>();
        parts.Flow.ActiveGUI = MainMenuTransitions.MainMenu;
        managerObj.AddComponent<GUI3DManager>();
        managerObj.AddComponent<MainMenuTransitions>();
        managerObj.AddComponent<LoginAndroid>();

        parts.Menu = MainMenuScreen.Build(cam);
        parts.Settings = SettingsScreen.Build(cam);
        parts.Preferences = PreferencesScreen.Build(cam);
        ChangeAccountScreen.Build(cam);
        parts.Leaderboards = LeaderboardScreen.Build(cam);
        Gusk.Screens.Layouts.SharedScreens.BuildShop(cam, inGame: false);
        Gusk.Screens.Layouts.SharedScreens.BuildSelectCharacter(cam);
        parts.Popups = BuildPopups(cam);
        parts.CheatCodes = Gusk.Screens.CodeConsole.CheatCodePanel.Build(parts.Menu.Screen.Transform, parts.Popups.Transform);
        Gusk.Screens.Incentives.IncentiveScenery.BuildMainMenu(parts.Menu.Screen, parts.Popups);

        MoreGamesScene.AddToMainMenu(parts);
        new SceneObject("Start").AddComponent<MenuStart>();
        Last = parts;
    }

    static GUI3DPopupManager BuildPopups(Engine.Camera cam)
    {
        var popups = new SceneObject("Popups").AddComponent<GUI3DPopupManager>();
        popups.GUICamera = cam;
        var root = popups.Transform;
        MenuKit.Popup(TutorialQuestion.Popup, root, "TUTORIAL", "First time down the shaft?\nThe tutorial shows you how to steer.", "YES", "NO", true);
        MenuKit.Popup(ExitGame.Popup, root, "EXIT", "Leave the game?", "YES", "NO", false);
        MenuKit.Popup(SelectDifficulty.LockedPopup, root, "", "", "OK", "", false, new System.Numerics.Vector2(640, 340), icon: true);
        MenuKit.Popup("Error", root, "", "", "OK", "", false);
        MenuKit.Popup("RateUs", root, "RATE GUSK", "Enjoying the fall?\nTell the world with a rating.", "RATE", "NEVER", true)
            .Owner.AddComponent<RateUs>();
        var confirm = MenuKit.Popup(AccountItem.ConfirmPopup, root, "ACCOUNT", "Play as this account?", "YES", "NO", false);
        var name = MenuKit.Label("AccountName", confirm.Transform, new System.Numerics.Vector3(0, -30, 0), "fontHeadline", "", MenuKit.Gold, 500);
        confirm.Owner.AddComponent<AccountChangePopup>().AccountText = name;
        Gusk.Screens.Shop.ShopPopups.Build(root, withError: false);
        return popups;
    }
}
