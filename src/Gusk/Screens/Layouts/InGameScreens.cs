/*
 * Assembles the whole interface of the in-game scene in code: a camera, one object tree per
 * screen, the popups, and a starter component. Build makes the camera first because each screen is
 * tied to it, then calls the builders and collects in an InGameLayout the pieces the scene needs
 * afterwards. Screens are known by the names in InGameTransitions, and most buttons carry a
 * transition name instead of a reference to another screen, so the builders do not depend on each
 * other. StartOnScreen acts later, on its first frame, when it looks up the HUD by name and
 * activates it.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Screens.Flow;
using Gusk.Screens.Hud;
using Gusk.Screens.Menu;
using Gusk.Screens.MisteryBox;
using Gusk.Screens.Newspaper;
using static Gusk.Screens.Layouts.UiKit;
using GUIScreen = Corvane.GUI3D.GUI3D;
using NewspaperPage = Gusk.Screens.Newspaper.Newspaper;

namespace Gusk.Screens.Layouts;

/// <summary>What the in-game scene's screens give the scene: the interface camera and where the hero's head goes.</summary>
public sealed class InGameLayout
{
    /// <summary>
    /// The fields are null until InGameScreens.Build has filled them, in the order camera, head,
    /// HUD, popups; a layout created in any other way must not be read before they are set.
    /// </summary>
    public Camera Camera = null!;
    public SceneObject HeadGUI = null!;
    public GUIScreen Hud = null!;
    public GUI3DPopupManager Popups = null!;
}

/// <summary>
/// The screens of the in-game scene: the HUD over the fall, the pause menu, the newspaper front page, the
/// mystery-box prize, the try-again screen, the shop, preferences and character screens, and the popups.
/// </summary>
public static class InGameScreens
{
    /// <summary>Builds the interface camera, the screens and the popups; the flow starts on the HUD.</summary>
    public static InGameLayout Build()
    {
        var layout = new InGameLayout { Camera = MakeCamera() };
        var cam = layout.Camera;
        // The HUD builder also hands out the head's anchor, because that object lies deep inside
        // the HUD's tree and the scene needs it directly.
        layout.Hud = BuildHud(cam, out layout.HeadGUI);
        BuildInGameMenu(cam);
        BuildNewspaper(cam);
        BuildMisteryBox(cam);
        BuildTryAgain(cam);
        SharedScreens.BuildShop(cam, inGame: true);
        // The interface camera draws only the GUI layer, so this screen's finished tree is moved
        // onto it as a whole. Anything added to the tree after this call keeps its own layer.
        UiKit.SetLayer(Preferences.PreferencesScreen.Build(cam, withBackground: false, inGame: true).Screen.Transform, GameLayers.GUI);
        SharedScreens.BuildSelectCharacter(cam);
        layout.Popups = InGamePopups.Build(cam);
        // The name must equal the one BuildHud registers; both use the same constant. The object
        // is created after the screens so that its first frame comes after theirs.
        Obj("ScreensStart", null, Vector3.Zero).AddComponent<StartOnScreen>().Screen = InGameTransitions.Hud;
        return layout;
    }

    static Camera MakeCamera()
    {
        // Centres the view on (512, 384). With the orthographic half height of 384 below, y runs
        // from 0 to 768, and on a 4:3 display x runs from 0 to 1024; the positions in these
        // builders are written in that space.
        var o = Obj("GUICamera", null, new Vector3(512, 384, -300));
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 384;
        cam.NearClip = 1;
        // From z -300 these planes cover z -299 to 400. That has to include the popups at -50 and
        // the dimming patches at 250, so a deeper backdrop would need a larger value.
        cam.FarClip = 700;
        cam.Depth = 10;
        // The mask has one bit per layer, so the layer number is shifted into place; objects on
        // other layers are not drawn by this camera.
        cam.CullingMask = 1 << GameLayers.GUI;
        // Clearing only depth keeps the picture of the fall already drawn underneath, while its
        // depth values cannot hide the interface.
        o.AddComponent<GUI3DCamera>().ClearFlags = CameraClear.DepthOnly;
        return cam;
    }

    // ---- HUD ----

    static GUIScreen BuildHud(Camera cam, out SceneObject headGui)
    {
        var screen = Screen(InGameTransitions.Hud, cam);
        var root = screen.Transform;

        // top left: the hero's head, meters over the target, the difficulty's record with its crown
        var left = Panel("MetersPanel", root, new Vector3(175, 700, 0), new Vector2(350, 130));
        // The panel covers x 0 to 350 and y 635 to 765, so it already touches the left edge of the
        // 1024 wide layout that it is justified to.
        left.JustifyHorizontal = GUI3DJustifyHorizontal.JustifyLeft;
        left.JustifyVertical = GUI3DJustifyVertical.JustifyTop;
        left.Owner.AddComponent<GUI3DPopFrontTransition>().StartScale = UiKit.PopStart;
        var l = left.Transform;
        Frame("Plate", l, new Vector3(0, 0, 40), GUI3DSkinType.Frame_Transparent, new Vector2(330, 116));
        // the run controller puts the head 260 below and 10 right of this object, 150 times its model size
        headGui = Obj("HeadGUI", l, new Vector3(-122, 143, 0));
        // The scale also shrinks the controller's offset: 260 * 0.55 = 143, which cancels the
        // anchor's y of 143 and centres the head vertically on the plate. Sideways it lands at
        // -122 + 5.5 = -116.5. Change the scale and the anchor's position together.
        headGui.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        var meters = Label("Meters", l, new Vector3(-64, 22, 0), Headline, "0", Color.white, 200, GUI3DTextJustify.JustifyLeft);
        meters.Owner.AddComponent<MetersGUI>();
        var target = Label("MetersToUnlock", l, new Vector3(40, 18, 0), Body, "", Steel, 160, GUI3DTextJustify.JustifyLeft, 0.9f);
        target.Owner.AddComponent<MetersToUnlockGUI>();
        var align = target.Owner.AddComponent<AlignWithText>();
        // The meters text widens as digits are added, for instance from 99 to 100, so the target
        // beside it is realigned regularly and not just once.
        align.Text = meters; align.AlignedText = target; align.Aligned = true; align.DistanceFromText = 6; align.UpdateRegularly = true;
        // the text of the target is laid out from its left edge: its box is not part of its width
        Label("MetersUnit", l, new Vector3(-64, -14, 0), Body, "meters", Steel, 200, GUI3DTextJustify.JustifyLeft, 0.6f, shadow: false);
        Sprite("Crown", l, new Vector3(-40, -40, 10), GUI3DSkinType.Crown, new Vector2(32, 32));
        var best = Label("Highscore", l, new Vector3(-16, -40, 0), Body, "0", Gold, 200, GUI3DTextJustify.JustifyLeft, 0.85f);
        best.Owner.AddComponent<HighscoreGUI>();

        // top right: the wallet and the pause button
        var right = Panel("WalletPanel", root, new Vector3(874, 712, 0), new Vector2(300, 100));
        // The panel covers x 724 to 1024, touching the right edge as the left panel touches the
        // other one.
        right.JustifyHorizontal = GUI3DJustifyHorizontal.JustifyRight;
        right.JustifyVertical = GUI3DJustifyVertical.JustifyTop;
        right.Owner.AddComponent<GUI3DPopFrontTransition>().StartScale = UiKit.PopStart;
        var r = right.Transform;
        Frame("Plate", r, new Vector3(-50, 0, 40), GUI3DSkinType.Frame_Transparent, new Vector2(190, 70));
        var wallet = Label("Wallet", r, new Vector3(-10, 2, 0), Headline, "0", Gold, 200, GUI3DTextJustify.JustifyRight, 0.75f);
        wallet.Owner.AddComponent<WalletText>();
        var icon = Sprite("WalletIcon", r, new Vector3(-120, 0, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(44, 44));
        var iconAlign = icon.Owner.AddComponent<AlignWithText>();
        // The wallet text is right-justified, so a larger sum grows to the left, towards the icon.
        // The icon is therefore aligned to the text repeatedly; it is passed as GuiObject because
        // it is a sprite, not a text.
        iconAlign.Text = wallet; iconAlign.GuiObject = icon; iconAlign.Aligned = false; iconAlign.DistanceFromText = -30; iconAlign.UpdateRegularly = true;
        var pause = Button("Pause", r, new Vector3(95, 0, 0), GUI3DSkinType.PauseButton, new Vector2(84, 84), "", InGameTransitions.GoInGameMenu);
        pause.Owner.AddComponent<PauseButton>();
        // The back key opens the pause menu from here, and there it is bound to Resume, so
        // pressing it twice returns to the fall.
        pause.IsBackButton = true;

        // the near-miss badge under the top edge
        var badge = Panel("NearMissPanel", root, new Vector3(512, 600, 0), new Vector2(360, 110));
        badge.JustifyHorizontal = GUI3DJustifyHorizontal.JustifyCenter;
        var nearMiss = Obj("NearMiss", badge.Transform, Vector3.Zero);
        // The component sits on an inner object and not on the panel, and it needs both labels
        // below: one for the fixed wording, one for the counter, which starts empty.
        var nm = nearMiss.AddComponent<NearMissGUI>();
        nm._text = Label("NearMissText", nearMiss.Transform, new Vector3(0, 16, 0), Headline, NearMissGUI.NearMissText, Gold, 360);
        nm._counterText = Label("NearMissCounter", nearMiss.Transform, new Vector3(0, -26, 0), Headline, "", Color.white, 200, scale: 0.8f);
        return screen;
    }

    // ---- pause menu ----

    static void BuildInGameMenu(Camera cam)
    {
        var screen = Screen(InGameTransitions.InGameMenu, cam);
        var root = screen.Transform;
        // Far larger than the 1024 by 768 layout so that wide displays are covered to their edges
        // too. At z 200 it stays behind the menu's parts, the deepest of which is at 40.
        Patch("Dim", root, new Vector3(512, 384, 200), "frame_shadow_center", new Vector2(4000, 3000));
        var panel = Panel("MenuPanel", root, new Vector3(512, 384, 0), new Vector2(460, 560));
        // At y 1200 the 560 high panel has its lower edge at 920, above the view's top of 768, so
        // it starts fully hidden and drops in.
        Slide(panel, new Vector3(512, 1200, 0));
        var p = panel.Transform;
        Frame("Frame", p, new Vector3(0, 0, 40), GUI3DSkinType.Frame, new Vector2(460, 560));
        Sprite("TitleBar", p, new Vector3(0, 236, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(320, 62));
        Label("Title", p, new Vector3(0, 238, 0), Headline, "PAUSED", Gold, 300, scale: 0.9f);

        var resume = Button("Resume", p, new Vector3(0, 140, 0), GUI3DSkinType.Green_Button, new Vector2(340, 80), "RESUME", InGameTransitions.Back);
        // The five buttons are 80 high and 92 apart, from y 140 down to -228, which leaves gaps of
        // 12 and ends 12 above the frame's lower edge. Another button needs a taller panel or
        // tighter steps.
        resume.Owner.AddComponent<ResumeGameButton>();
        resume.IsBackButton = true;
        var restart = Button("Restart", p, new Vector3(0, 48, 0), GUI3DSkinType.Button_Type1, new Vector2(340, 80), "RESTART", InGameTransitions.RestartGame);
        restart.Owner.AddComponent<ResetButton>();
        var shop = Button("Shop", p, new Vector3(0, -44, 0), GUI3DSkinType.Button_Type1, new Vector2(340, 80), "SHOP");
        // This shop button has no transition name and relies on InGameShopButton, unlike the one
        // on the try-again screen, which names GoShop directly.
        shop.Owner.AddComponent<InGameShopButton>();
        Button("Preferences", p, new Vector3(0, -136, 0), GUI3DSkinType.Button_Type1, new Vector2(340, 80), "SETTINGS", InGameTransitions.GoPreferences);
        Button("MainMenu", p, new Vector3(0, -228, 0), GUI3DSkinType.Button_Type1, new Vector2(340, 80), "MAIN MENU", InGameTransitions.LoadMainMenu);
    }

    // ---- newspaper ----

    /// <summary>Paper and ink of the front page.</summary>
    const float PageW = 760, PageH = 600;

    static void BuildNewspaper(Camera cam)
    {
        var screen = Screen(InGameTransitions.Newspaper, cam);
        var root = screen.Transform;
        Patch("Dim", root, new Vector3(512, 384, 250), "frame_shadow_center", new Vector2(4000, 3000));
        var panel = Panel("PagePanel", root, new Vector3(512, 410, 0), new Vector2(PageW, PageH));
        // The transition is kept in a variable because the score counter further down needs a
        // reference to it.
        var pop = panel.Owner.AddComponent<GUI3DNewspaperTransition>();
        pop.StartScale = PopStart;
        pop.BounceFactor = 0.15f;
        var p = panel.Transform;
        var page = Obj("Page", p, Vector3.Zero);
        // The print hangs on this inner object so that it tilts as one sheet while the panel and
        // its collider stay upright. The angle is converted from degrees to radians, about -0.028,
        // and being negative it leans the page clockwise.
        page.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.6f * MathF.PI / 180f);
        var g = page.Transform;
        // As large as the paper but 10 units behind it, so only the strip shifted 14 right and 16
        // down remains visible.
        Patch("DropShadow", g, new Vector3(14, -16, 60), "frame_shadow_center", new Vector2(PageW, PageH));
        Frame("Paper", g, new Vector3(0, 0, 50), GUI3DSkinType.Blurred_Paper, new Vector2(PageW, PageH));

        // masthead and its rules
        Label("Masthead", g, new Vector3(0, 250, 0), Masthead, "The Daily Plunge", Ink, 700, shadow: false);
        Patch("RuleTop", g, new Vector3(0, 208, 20), "frame_dark_center", new Vector2(PageW - 50, 3));
        // The edition line sits at y 196, midway between the rules at 208 and 184; moving one of
        // the three means moving the others.
        Label("Edition", g, new Vector3(-340, 196, 0), Body, "LATE EDITION", InkSoft, 300, GUI3DTextJustify.JustifyLeft, 0.5f, false);
        Label("Price", g, new Vector3(340, 196, 0), Body, "ONE RADAZEDA", InkSoft, 300, GUI3DTextJustify.JustifyRight, 0.5f, false);
        Patch("RuleTop2", g, new Vector3(0, 184, 20), "frame_dark_center", new Vector2(PageW - 50, 1.5f));

        // The story's texts start empty and are handed to this component through its fields, as is
        // the picture; a label that is not assigned here is out of its reach.
        var news = page.AddComponent<NewspaperPage>();
        news.Title = Label("Headline", g, new Vector3(0, 150, 0), NewsSerif, "", Ink, 690, scale: 1.05f, shadow: false, boxHeight: 45);
        news.Subtitle = Label("Subheadline", g, new Vector3(0, 110, 0), NewsSerif, "", InkSoft, 690, scale: 0.6f, shadow: false, boxHeight: 45);
        Patch("RuleHead", g, new Vector3(0, 90, 20), "frame_dark_center", new Vector2(PageW - 50, 1.5f));

        // left: the picture with its caption; right: the body in two columns' width
        var picture = Sprite("Picture", g, new Vector3(-200, -10, 10), GUI3DSkinType.News_Gusk, new Vector2(300, 170));
        // Lies behind the picture and is 8 larger each way, which leaves a border of 4 on every
        // side.
        Patch("PictureFrame", g, new Vector3(-200, -10, 30), "frame_dark_center", new Vector2(308, 178));
        news.Picture = picture;
        news.PicText = Label("Caption", g, new Vector3(-200, -112, 0), Body, "", InkSoft, 300, scale: 0.5f, shadow: false, boxHeight: 70);
        // Stands in the gutter between the picture, whose right edge is at -50, and the body text,
        // which starts at -12.
        Patch("ColumnRule", g, new Vector3(-30, -40, 20), "frame_dark_center", new Vector2(1.5f, 250));
        news.Text = Label("Body", g, new Vector3(-12, 78, 0), Body, "", Ink, 352, GUI3DTextJustify.JustifyLeft, 0.58f, false, boxHeight: 240);
        // Label centres text vertically, so this has to come after it. Aligned to the top, the
        // story begins under the headline rule whatever its length.
        news.Text.Align = GUI3DTextAlign.JustifyTop;

        // the count-up strip at the foot of the page
        Patch("RuleFoot", g, new Vector3(0, -172, 20), "frame_dark_center", new Vector2(PageW - 50, 3));
        // The strip has three columns at x -260, 0 and 260, each with its caption at y 22 over its
        // value at -14, all measured from this object.
        var counter = Obj("ScoreCounter", g, new Vector3(0, -226, 0));
        var c = counter.Transform;
        Label("MetersLabel", c, new Vector3(-260, 22, 0), Body, "METERS", InkSoft, 300, scale: 0.5f, shadow: false);
        Label("RadazedaLabel", c, new Vector3(0, 22, 0), Body, "RADAZEDA", InkSoft, 300, scale: 0.5f, shadow: false);
        Label("TotalLabel", c, new Vector3(260, 22, 0), Body, "TOTAL", InkSoft, 300, scale: 0.5f, shadow: false);
        var sc = counter.AddComponent<ScoreCounter>();
        // Gives the counter the page's own entrance transition, so it must be the one attached to
        // this panel.
        sc.transition = pop;
        sc.Meters = Label("MetersValue", c, new Vector3(-260, -14, 0), NewsSerif, "0", Ink, 300, shadow: false);
        sc.Radazeda = Label("RadazedaValue", c, new Vector3(0, -14, 0), NewsSerif, "0", Blood, 300, shadow: false);
        sc.RadazedaTotal = Label("TotalValue", c, new Vector3(260, -14, 0), NewsSerif, "0", Ink, 300, shadow: false);
        Sprite("TotalIcon", c, new Vector3(180, -14, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(34, 34));
        var stamp = Sprite("Stamp", g, new Vector3(262, -110, 5), GUI3DSkinType.Stamp, new Vector2(156, 75));   // the stamp art's own shape
        // The stamp is a child of the tilted page, so the angles add up: 12 - 1.6 gives 10.4
        // degrees counterclockwise on screen.
        stamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12f * MathF.PI / 180f);

        // Attached to the screen and not to the page, so the button stays level and arrives
        // separately. Its slide starts at y -120, where the 90 high panel ends at -75, below the
        // view, and carries a delay of 0.3.
        var buttons = Panel("ContinuePanel", root, new Vector3(512, 60, 0), new Vector2(400, 90));
        Slide(buttons, new Vector3(512, -120, 0), 0.3f);
        var cont = Button("Continue", buttons.Transform, Vector3.Zero, GUI3DSkinType.Green_Button, new Vector2(300, 80), "CONTINUE", InGameTransitions.GoTryAgain);
        cont.Owner.AddComponent<ContinueButton>();
        cont.IsBackButton = true;
    }

    // ---- mystery box ----

    static void BuildMisteryBox(Camera cam)
    {
        var screen = Screen(InGameTransitions.MisteryBox, cam);
        var root = screen.Transform;
        Patch("Dim", root, new Vector3(512, 384, 250), "frame_shadow_center", new Vector2(4000, 3000));
        var panel = Panel("BoxPanel", root, new Vector3(512, 420, 0), new Vector2(500, 420));
        panel.Owner.AddComponent<GUI3DPopFrontTransition>().StartScale = UiKit.PopStart;
        var p = panel.Transform;
        var glow = Sprite("Glow", p, new Vector3(0, -10, 30), GUI3DSkinType.Glow, new Vector2(420, 420));
        // Only the glow turns; it lies at z 30 behind the box at 10 and is wider, 420 against 220,
        // so it shows all round.
        glow.Owner.AddComponent<RotateGUI>().Speed = 40f;
        Sprite("Box", p, new Vector3(0, -10, 10), GUI3DSkinType.AvailableItems, new Vector2(220, 220));
        Label("Title", p, new Vector3(0, 180, 0), Headline, "MYSTERY BOX", Gold, 480);
        Label("Hint", p, new Vector3(0, -180, 0), Body, "Let's see what you found down there...", Cream, 480, scale: 0.8f);
        // This screen has no button of its own. The prize dialog that belongs to it is built among
        // the popups, under this class's PopupName.
        panel.Owner.AddComponent<MisteryBoxGUI>();
    }

    // ---- try again ----

    static void BuildTryAgain(Camera cam)
    {
        var screen = Screen(InGameTransitions.TryAgain, cam);
        var root = screen.Transform;
        Patch("Dim", root, new Vector3(512, 384, 250), "frame_shadow_center", new Vector2(4000, 3000));
        var panel = Panel("TryAgainPanel", root, new Vector3(512, 384, 0), new Vector2(560, 520));
        // Comes from below, unlike the pause menu: at y -500 the 520 high panel has its top at
        // -240, out of view.
        Slide(panel, new Vector3(512, -500, 0));
        var p = panel.Transform;
        Frame("Frame", p, new Vector3(0, 0, 40), GUI3DSkinType.Frame, new Vector2(560, 520));
        Sprite("TitleBar", p, new Vector3(0, 216, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(380, 62));
        Label("Title", p, new Vector3(0, 218, 0), Headline, "TRY AGAIN?", Gold, 360, scale: 0.9f);
        Label("Best", p, new Vector3(-80, 140, 0), Body, "BEST", Steel, 200, scale: 0.7f);
        Sprite("Crown", p, new Vector3(-140, 140, 10), GUI3DSkinType.Crown, new Vector2(32, 32));
        var best = Label("Highscore", p, new Vector3(40, 140, 0), Headline, "0", Gold, 200, scale: 0.7f);
        best.Owner.AddComponent<HighscoreGUI>();
        var again = Button("Restart", p, new Vector3(0, 50, 0), GUI3DSkinType.Play_Button, new Vector2(380, 100), "FALL AGAIN", InGameTransitions.RestartGame, 0.9f);
        // Carries the same transition and component as the pause menu's Restart, so a change to
        // ResetButton affects both.
        again.Owner.AddComponent<ResetButton>();
        var shop = Button("Shop", p, new Vector3(-110, -70, 0), GUI3DSkinType.Button_Type1, new Vector2(200, 76), "SHOP", InGameTransitions.GoShop, 0.7f);
        _ = shop;
        Button("Preferences", p, new Vector3(110, -70, 0), GUI3DSkinType.Button_Type1, new Vector2(200, 76), "SETTINGS", InGameTransitions.GoPreferences, 0.7f);
        var menu = Button("MainMenu", p, new Vector3(0, -170, 0), GUI3DSkinType.Button_Type1, new Vector2(300, 76), "MAIN MENU", InGameTransitions.LoadMainMenu, 0.7f);
        // The back key leads to the main menu here, since there is no running fall to resume.
        menu.IsBackButton = true;
        var wallet = Label("Wallet", p, new Vector3(230, 140, 0), Headline, "0", Gold, 200, GUI3DTextJustify.JustifyRight, 0.6f);
        wallet.Owner.AddComponent<WalletText>();
        var walletIcon = Sprite("WalletIcon", p, new Vector3(150, 140, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(34, 34));
        var walletAlign = walletIcon.Owner.AddComponent<AlignWithText>();
        // Wired as on the HUD, with a shorter distance of -24 to suit the smaller icon, 34 wide
        // against 44.
        walletAlign.Text = wallet; walletAlign.GuiObject = walletIcon; walletAlign.Aligned = false; walletAlign.DistanceFromText = -24; walletAlign.UpdateRegularly = true;
    }
}

/// <summary>Shows the scene's first screen once every screen has registered (their first frames come before this one).</summary>
public sealed class StartOnScreen : Component
{
    /// <summary>
    /// Must be set by whoever adds the component before its first frame, and must match the name of
    /// a registered screen exactly.
    /// </summary>
    public string Screen = "";

    protected override void OnFirstFrame()
    {
        var manager = GUI3DManager.Instance;
        // A name that was not registered ends in a log entry with no screen activated, so a wrong
        // name shows up as a missing interface and not as an exception.
        if (manager.GetGUI(Screen) == null)
        {
            Log.Error("[StartOnScreen:Start] No screen \"" + Screen + "\" registered.");
            return;
        }
        manager.Activate(Screen, true, true);
    }
}
