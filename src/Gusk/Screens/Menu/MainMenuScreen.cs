using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Decorations;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Menu;

/// <summary>The parts of the main menu screen a script or a test reaches.</summary>
public sealed class MainMenuUI
{
    public GUIScreen Screen = null!;
    public GUI3DMenuSlideTransition SideMenu = null!;
    public ExpandButton Expand = null!;
    public LogoTransition Logo = null!;
    public GUI3DButton Play = null!;
    public GUI3DButton Shop = null!;
    public GUI3DTransition ShopTransition = null!;
    public LoopedBackground Background = null!;
}

/// <summary>
/// The screen "MainMenu": the scrolling background, the logo, the side menu with its expand button, the play
/// button with its glowing call, the floating shop button and the wallet.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>The side menu's poses on the reference screen; it keeps to the left edge on any window shape.</summary>
    public static readonly Vector3 SideExpanded = new(135, 384, 0), SideCollapsed = new(-104, 384, 0), SideHidden = new(-300, 384, 0);

    /// <summary>A pose of the side menu on the real screen: x from the left edge at the panel's scale, y by height.</summary>
    static Vector3 LeftAnchored(Vector3 p)
    {
        float scale = MathF.Min(Engine.Screen.Width / 1024f, Engine.Screen.Height / 768f);
        return new Vector3(p.X * scale, p.Y / 768f * Engine.Screen.Height, p.Z);
    }

    public static MainMenuUI Build(Engine.Camera cam)
    {
        var ui = new MainMenuUI();
        var screen = new SceneObject(MainMenuTransitions.MainMenu).AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        ui.Screen = screen;
        var root = screen.Transform;

        // Two tiles of the backdrop, one under the other, scrolling up.
        var b1 = FullScreen("Background1", root, GUI3DSkinType.MainMenu_Background);
        var strip = b1.Transform.Parent!;
        var b2 = Add<GUI3DObject>("Background2", strip, new Vector3(0, -768, 0), o =>
        {
            o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.MainMenu_Background; o.ObjectSize = new Vector2(1024, 768);
            o.AutoAdjustScale = GUI3DAdjustScale.None;
        });
        ui.Background = strip.Owner.AddComponent<LoopedBackground>();
        ui.Background.Background1 = b1;
        ui.Background.Background2 = b2;
        ui.Background.Speed = 30f;

        // The logo slides in and moves aside as the side menu opens.
        var logoPanel = Panel("LogoPanel", root, new Vector3(512, 590, 0), new Vector2(520, 200));
        ui.Logo = logoPanel.Owner.AddComponent<LogoTransition>();
        ui.Logo.StartPos = new Vector3(600, 1000, 0);
        // The menu starts collapsed: the logo's resting pose is the centre, and it steps aside, smaller, while the
        // side menu is open.
        ui.Logo.EndPos = new Vector3(512, 590, 0);
        ui.Logo.CollapsePos = new Vector3(640, 600, 0);
        ui.Logo.ExpandScale = Vector3.One;
        ui.Logo.CollapseScale = new Vector3(0.8f, 0.8f, 1);
        var logos = Add<LogoLogic>("Logos", logoPanel.Transform, Vector3.Zero);
        logos._androidLogo = Sprite("Logo", logos.Transform, new Vector3(0, 0, 10), GUI3DSkinType.Title, new Vector2(500, 190)).Owner;
        logos._iOSLogo = Sprite("LogoOther", logos.Transform, new Vector3(0, 0, 10), GUI3DSkinType.Splash_Logo, new Vector2(500, 190)).Owner;

        // The play button and its call.
        var playPanel = Panel("PlayPanel", root, new Vector3(512, 250, 0), new Vector2(440, 200));
        var playSlide = playPanel.Owner.AddComponent<GUI3DSlideBounceTransition>();
        playSlide.StartPos = new Vector3(512, -200, 0);
        playSlide.EndPos = new Vector3(512, 250, 0);
        playSlide.MaxSpeed = 3000;
        playSlide.MaxAcceleration = 9000;
        playSlide.BounceFactor = 0.3f;
        playSlide.TimerToStart = 0.1f;
        ui.Play = Button("Play", playPanel.Transform, new Vector3(0, 20, 0), GUI3DSkinType.Play_Button, new Vector2(300, 110), "PLAY",
            MainMenuTransitions.LoadInGame);
        ui.Play.Owner.AddComponent<PlayGameButton>();
        var call = Label("PlayCall", playPanel.Transform, new Vector3(0, -70, 0), "fontBody", "Mind the saws on the way down", Paper, 440);
        var glow = call.Owner.AddComponent<TextGlow>();
        glow.Color1 = Paper;
        glow.Color2 = Gold;
        glow.Timer = 1.2f;

        // The wallet.
        var wallet = Panel("WalletPanel", root, new Vector3(900, 720, 0), new Vector2(200, 60));
        var walletSlide = wallet.Owner.AddComponent<GUI3DSlideTransition>();
        walletSlide.StartPos = new Vector3(900, 900, 0);
        walletSlide.EndPos = new Vector3(900, 720, 0);
        Frame("WalletFrame", wallet.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(200, 60));
        Sprite("WalletIcon", wallet.Transform, new Vector3(-70, 0, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(44, 44));
        Label("WalletText", wallet.Transform, new Vector3(20, 2, 0), "fontHeadline", "0", Gold, 140).Owner.AddComponent<MenuWallet>();

        // The floating shop button: out of the way while the side menu is open.
        var shopPanel = Panel("ShopPanel", root, new Vector3(930, 110, 0), new Vector2(130, 130));
        var shopSlide = shopPanel.Owner.AddComponent<GUI3DSlideBounceTransition>();
        shopSlide.StartPos = new Vector3(1200, 110, 0);
        shopSlide.EndPos = new Vector3(930, 110, 0);
        shopSlide.MaxSpeed = 3000;
        shopSlide.MaxAcceleration = 9000;
        shopSlide.BounceFactor = 0.3f;
        shopSlide.StartOnEnable = false;
        ui.ShopTransition = shopSlide;
        ui.Shop = Button("ShopButton", shopPanel.Transform, Vector3.Zero, GUI3DSkinType.Empty_Button, new Vector2(120, 120), "",
            MainMenuTransitions.GoShop);
        Sprite("ShopIcon", ui.Shop.Transform, new Vector3(0, 8, -2), GUI3DSkinType.Icon_Shop, new Vector2(76, 76));
        Label("ShopLabel", ui.Shop.Transform, new Vector3(0, -42, -3), "fontBody", "SHOP", Color.white, 110);
        Gusk.Screens.Shop.ShopScreens.Badge(ui.Shop.Transform, new Vector3(44, 44, -5));

        // The side menu (the way into the code console is a panel of its own, shown once Normal is unlocked).
        var side = Panel("SideMenu", root, LeftAnchored(SideExpanded), new Vector2(270, 768));
        side.AutoAdjustPosition = false;
        ui.SideMenu = side.Owner.AddComponent<GUI3DMenuSlideTransition>();
        ui.SideMenu.StartPos = LeftAnchored(SideHidden);
        ui.SideMenu.ExpandPos = LeftAnchored(SideExpanded);
        ui.SideMenu.CollapsePos = LeftAnchored(SideCollapsed);
        ui.SideMenu.StartExpanded = false;
        var s = side.Transform;
        Frame("SidePanel", s, new Vector3(0, 0, 30), GUI3DSkinType.SidePanel, new Vector2(270, 768));
        Label("MenuTitle", s, new Vector3(-10, 330, 0), "fontHeadline", "MENU", Gold, 220);
        (GUI3DSkinType Icon, string Label, string Transition)[] rows =
        [
            (GUI3DSkinType.Settings_Icon, "Settings", MainMenuTransitions.GoSettings),
            (GUI3DSkinType.Prefs_Icon, "Difficulty", MainMenuTransitions.GoPreferences),
            (GUI3DSkinType.Stats_Icon, "Leaderboards", MainMenuTransitions.GoLeaderboards),
            (GUI3DSkinType.Quonsar_Icon, "Credits", MainMenuTransitions.LoadCredits),
            // last, so that while the promotion is off and the row hides there is no gap in the menu
            (GUI3DSkinType.MoreGames, "More games", MainMenuTransitions.LoadMoreGames),
        ];
        for (int i = 0; i < rows.Length; i++)
            IconButton("Side" + rows[i].Transition, s, new Vector3(-16, 240 - 88 * i, 0), rows[i].Icon, rows[i].Label, rows[i].Transition);
        var expand = Button("Expand", s, new Vector3(128, -320, 0), GUI3DSkinType.Menu_Back, new Vector2(56, 56), "");
        ui.Expand = expand.Owner.AddComponent<ExpandButton>();
        ui.Expand.transition = ui.SideMenu;
        ui.Expand.LogoTransitions = [ui.Logo];
        ui.Expand.ExecTransitions = [shopSlide];
        var floating = shopPanel.Owner.AddComponent<FloatingShopButton>();
        floating.MenuSlideTransition = ui.SideMenu;
        floating.transition = shopSlide;

        screen.Owner.AddComponent<ExitGame>();
        return ui;
    }
}
