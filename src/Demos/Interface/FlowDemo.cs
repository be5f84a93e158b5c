/*
 * Builds two screens and two popups in code and joins them into a working interface, either left
 * to the user or played by a script. Build makes the managers first, then lets the builder methods
 * put their controls into one shared FlowDemoUI. FlowDemoFlow reads that object in its first frame
 * to add the transitions, fill the page slider and attach the handlers. When a stop is given,
 * FlowDemoScript reads it too, queues pointer calls and plays one a frame, going on to its next
 * step once the transitions rest. Neither component checks the controls for null, so the builders
 * must have filled them before.
 */
using System.Globalization;
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Demos.Interface;

/// <summary>
/// A developer scene of the interface flow: a main menu (title, a page slider of character cells, PLAY and
/// SETTINGS), a settings screen (tabs, volume sliders, checkboxes, a difficulty choice, RESET and back), and popups,
/// all moved by show and hide transitions and the screen flow ("GoSettings", "Back").
///
/// <c>gusk --scene FlowDemo</c> is the interactive scene. The scenes "FlowDemoSettings", "FlowDemoPopup" and
/// "FlowDemoBack" are the same scene driven by <see cref="FlowDemoScript"/>: it taps and swipes the controls through
/// their panels, the way the screen feeds a panel while the pointer is held (the window's own mouse is left alone),
/// and holds still once it has gone "GoSettings" (and set a few settings), opened the reset popup, or cancelled it
/// and gone "Back". Each step waits for the screens to come to rest, so the run ends the same whatever the frame
/// times, as long as the run has frames enough (a few seconds: <c>--frames 3000 --screenshot x.png</c>); the script
/// logs "holding at step" once it stops.
/// </summary>
public static class FlowDemo
{
    public const string SceneName = "FlowDemo";

    /// <summary>The scripted scenes and where each one stops.</summary>
    public static readonly (string Scene, FlowDemoScript.Stop Stop)[] Scripted =
    [
        ("FlowDemoSettings", FlowDemoScript.Stop.AfterGoSettings),
        ("FlowDemoPopup", FlowDemoScript.Stop.AfterPopup),
        ("FlowDemoBack", FlowDemoScript.Stop.AfterBack),
    ];

    static readonly Color Gold = new(1f, 0.82f, 0.25f);
    static readonly Color Paper = new(0.94f, 0.9f, 0.82f);
    static readonly Color Steel = new(0.62f, 0.68f, 0.78f);

    static readonly GUI3DSkinType[] Characters =
    [
        GUI3DSkinType.Gusk_Big_Picture, GUI3DSkinType.Vakel_Big_Picture, GUI3DSkinType.Velmora_Big, GUI3DSkinType.Quillo_Big,
        GUI3DSkinType.Dashiro_Big, GUI3DSkinType.Vampire_Big, GUI3DSkinType.Blustero_Big, GUI3DSkinType.MentalDude_Big,
        GUI3DSkinType.Nelka_Big,
    ];

    public static void Register()
    {
        // Names already registered are skipped, so Register can be called again. A null stop
        // builds the scene without the script.
        if (!Engine.Scenes.IsRegistered(SceneName)) Engine.Scenes.Register(SceneName, () => Build(null));
        foreach (var (scene, stop) in Scripted)
            if (!Engine.Scenes.IsRegistered(scene)) Engine.Scenes.Register(scene, () => Build(stop));
    }

    static T Add<T>(string name, Transform parent, Vector3 position, Action<T> configure) where T : Component, new() =>
        DemoUi.Add(name, parent, position, configure);

    static GUI3DObject Sprite(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DObject>(name, parent, pos, o => { o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = size; });

    static GUI3DFrame Frame(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DFrame>(name, parent, pos, f => { f.CreateOwnMesh = true; f.Skin = (int)skin; f.ObjectSize = size; });

    static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color, float box = 300,
        GUI3DTextJustify justify = GUI3DTextJustify.JustifyCenter) =>
        DemoUi.Label(name, parent, pos, font, text, color, box, 200, 0.7f, 2, justify);

    /// <summary>
    /// Besides what Add does, this gives the object the panel tag and a collider of the panel's
    /// size, both before the panel component is added. The collider is 1 deep.
    /// </summary>
    static GUI3DPanel Panel(string name, Transform parent, Vector3 pos, Vector2 size)
    {
        var o = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        return o.AddComponent<GUI3DPanel>();
    }

    /// <summary>
    /// The same steps for a type derived from GUI3DPanel. The popups are made this way, so the
    /// script's PanelOf finds a popup as the panel of its own buttons.
    /// </summary>
    static T Panel<T>(string name, Transform parent, Vector3 pos, Vector2 size) where T : GUI3DPanel, new()
    {
        var o = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The transition must be a name that FlowDemoFlow registers, such as "GoSettings" or "Back".
    /// Buttons that leave it empty, like Play and Reset, act through a ReleaseEvent handler
    /// instead.
    /// </summary>
    static GUI3DButton Button(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size, string label, string transition = "")
    {
        var b = Add<GUI3DButton>(name, parent, pos, b =>
        {
            b.CreateOwnMesh = true; b.Skin = (int)skin; b.ObjectSize = size; b.ExcuteTransition = transition;
        });
        // Smaller z lies nearer the camera, which stands at z -100, so -2 puts the words in front
        // of the button; frames sit at 20 to 40 and backgrounds at 90. An empty label makes no
        // text, as for the icon buttons Back and Close.
        if (label.Length > 0) Label(name + "Label", b.Transform, new Vector3(0, 4, -2), "fontHeadline", label, Color.white, size.X);
        return b;
    }

    static void Build(FlowDemoScript.Stop? stop)
    {
        var cam = DemoUi.UiCamera(new Color(0.06f, 0.07f, 0.1f));

        // Both managers go on one object because FlowDemoFlow gets the transition manager by
        // GetComponent on the GUI3DManager. "MainMenu" has to match the name of the screen object
        // made in BuildMainMenu.
        var managerObj = new SceneObject("GUI3DManager");
        managerObj.AddComponent<GUI3DTransitionManager>().ActiveGUI = "MainMenu";
        managerObj.AddComponent<GUI3DManager>();

        var ui = new FlowDemoUI();
        BuildMainMenu(cam, ui);
        BuildSettings(cam, ui);
        BuildPopups(cam, ui);

        // Registers the flow and shows the main menu once the screens have registered (the last object's first frame).
        var flow = new SceneObject("Flow").AddComponent<FlowDemoFlow>();
        flow.UI = ui;
        // The script shares the flow's FlowDemoUI, so it works on the very controls the handlers
        // are attached to.
        if (stop is { } s)
        {
            var script = new SceneObject("Script").AddComponent<FlowDemoScript>();
            script.UI = ui;
            script.StopAt = s;
        }
    }

    static void BuildMainMenu(Camera cam, FlowDemoUI ui)
    {
        var screen = new SceneObject("MainMenu").AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        Sprite("Background", root, new Vector3(512, 384, 90), GUI3DSkinType.MainMenu_Background, new Vector2(1024, 768));

        var title = Panel("TitlePanel", root, new Vector3(512, 650, 0), new Vector2(500, 190));
        var titleSlide = title.Owner.AddComponent<GUI3DSlideBounceTransition>();
        // The panel is 190 high, so at y 1000 its lower edge is at 905, wholly above the 768 high
        // screen. EndPos repeats the position the panel was made at; move both together.
        titleSlide.StartPos = new Vector3(512, 1000, 0);
        titleSlide.EndPos = new Vector3(512, 650, 0);
        titleSlide.MaxSpeed = 3000;
        titleSlide.MaxAcceleration = 9000;
        titleSlide.BounceFactor = 0.3f;
        Sprite("Title", title.Transform, new Vector3(0, 0, 10), GUI3DSkinType.Title, new Vector2(480, 180));

        var cells = Panel("CellsPanel", root, new Vector3(512, 365, 0), new Vector2(760, 300));
        var pop = cells.Owner.AddComponent<GUI3DPopFrontTransition>();
        pop.TimerToStart = 0.15f;
        Frame("CellsFrame", cells.Transform, new Vector3(0, 0, 30), GUI3DSkinType.Frame_Transparent, new Vector2(760, 300));
        var slider = Add<GUI3DPageSlider>("Characters", cells.Transform, new Vector3(0, 10, 0), s =>
        {
            s.ItemsCountPerWidth = 3;
            s.ItemsCountPerHeight = 1;
            s.SpaceBetweenItems = new Vector2(24, 0);
            s.SpaceBetweenPages = 1024;
            s.Scaling = 0.15f;
            s.ObjectSize = new Vector2(0, 240);
        });
        // The text is right for nine characters at three a page. It is replaced only when the page
        // changes, so adding or removing characters means changing this start text too.
        ui.PageLabel = Label("PageLabel", cells.Transform, new Vector3(0, -130, 0), "fontBody", "1 / 3", Steel, 200);
        ui.Pages = slider;
        ui.Cells = [];
        foreach (var skin in Characters)
        {
            // The cells hang on the screen's root for now; FlowDemoFlow hands them to the page
            // slider in its first frame, in the order of this list.
            var cell = Add<GUI3DObject>("Cell" + (int)skin, root, new Vector3(0, 0, 0), o =>
            {
                o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = new Vector2(200, 200);
            });
            ui.Cells.Add(cell);
        }

        var menu = Panel("MenuPanel", root, new Vector3(512, 110, 0), new Vector2(640, 120));
        var menuSlide = menu.Owner.AddComponent<GUI3DSlideTransition>();
        // With a height of 120 the panel's top edge starts at -100, below the screen's lower edge
        // at 0.
        menuSlide.StartPos = new Vector3(512, -160, 0);
        menuSlide.EndPos = new Vector3(512, 110, 0);
        menuSlide.TimerToStart = 0.1f;
        ui.Play = Button("Play", menu.Transform, new Vector3(-150, 0, 0), GUI3DSkinType.Green_Button, new Vector2(260, 88), "PLAY");
        ui.GoSettings = Button("SettingsButton", menu.Transform, new Vector3(150, 0, 0), GUI3DSkinType.Button_Type1, new Vector2(260, 88), "SETTINGS", "GoSettings");
    }

    static void BuildSettings(Camera cam, FlowDemoUI ui)
    {
        var screen = new SceneObject("Settings").AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        Sprite("Background", root, new Vector3(512, 384, 90), GUI3DSkinType.MainMenu_Background, new Vector2(1024, 768));

        var panel = Panel("SettingsPanel", root, new Vector3(512, 384, 0), new Vector2(760, 620));
        var slide = panel.Owner.AddComponent<GUI3DSlideTransition>();
        // With a width of 760 the panel's left edge starts at 1220, right of the 1024 wide screen.
        slide.StartPos = new Vector3(1600, 384, 0);
        slide.EndPos = new Vector3(512, 384, 0);
        var p = panel.Transform;
        Frame("Frame", p, new Vector3(0, 0, 40), GUI3DSkinType.Frame, new Vector2(760, 620));
        Sprite("TitleBar", p, new Vector3(0, 272, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(420, 64));
        Label("Title", p, new Vector3(0, 274, 0), "fontHeadline", "SETTINGS", Gold, 400);

        var tabs = Add<GUI3DTabControl>("Tabs", p, new Vector3(0, 180, 0), _ => { });
        // Both contents take the same place, since each belongs to a tab and the tabs show them in
        // turn. The audio one starts active.
        var audio = Add<GUI3DObject>("AudioContent", p, new Vector3(0, -10, 0), _ => { });
        var game = Add<GUI3DObject>("GameContent", p, new Vector3(0, -10, 0), _ => { });
        ui.AudioTab = Tab("AudioTab", tabs.Transform, -115, "AUDIO", audio, start: true);
        ui.GameTab = Tab("GameTab", tabs.Transform, 115, "GAME", game, start: false);

        // Audio: two volume sliders and a checkbox.
        ui.Music = VolumeRow("Music", audio.Transform, 80, "MUSIC", 80, out ui.MusicValue);
        // The starting values 80 and 45, and the ticks of Vibration and Gore, are written a second
        // time in OnReset; change them in both places.
        ui.Effects = VolumeRow("Effects", audio.Transform, 0, "EFFECTS", 45, out ui.EffectsValue);
        ui.Vibration = CheckRow("Vibration", audio.Transform, new Vector3(-305, -85, 0), "VIBRATION", true);

        // Game: the difficulty choice and the gore switch.
        Label("DifficultyLabel", game.Transform, new Vector3(-335, 80, 0), "fontHeadline", "LEVEL", Paper, 200, GUI3DTextJustify.JustifyLeft);
        var levels = Add<GUI3DOption>("Difficulty", game.Transform, new Vector3(0, 80, 0), _ => { });
        string[] names = ["EASY", "NORMAL", "HARD"];
        ui.Levels = new GUI3DCheckbox[3];
        // The boxes stand at x -60, 90 and 240, and index 1, NORMAL, starts ticked. The script
        // depends on this order, as it taps index 2 to choose HARD.
        for (int i = 0; i < 3; i++)
            ui.Levels[i] = CheckRow(names[i], levels.Transform, new Vector3(-60 + 150 * i, 0, 0), names[i], i == 1, labelRight: false);
        ui.Gore = CheckRow("Gore", game.Transform, new Vector3(-305, -70, 0), "GORE", true);

        // "Back" is the restore transition FlowDemoFlow adds for the "Settings" screen; without
        // that entry the button would have no way to lead to the menu.
        ui.Back = Button("Back", p, new Vector3(-300, -235, 0), GUI3DSkinType.Back_Button, new Vector2(96, 96), "", "Back");
        ui.Back.IsBackButton = true;
        ui.Reset = Button("Reset", p, new Vector3(170, -235, 0), GUI3DSkinType.Button_Type1, new Vector2(280, 88), "RESET");
    }

    static GUI3DTab Tab(string name, Transform parent, float x, string text, GUI3DObject content, bool start)
    {
        var tab = Add<GUI3DTab>(name, parent, new Vector3(x, 0, 0), t =>
        {
            t.CreateOwnMesh = true; t.Skin = (int)GUI3DSkinType.Tab; t.ObjectSize = new Vector2(210, 64);
            t.Content = content; t.ActiveStatusAtStart = start;
            t.TextColor = Steel; t.TextSelected = Gold;
        });
        // The label hangs below the tab, so it can be made only once the tab exists; that is why
        // Text is set here and not with the other settings.
        tab.Text = Label(name + "Label", tab.Transform, new Vector3(0, 2, -2), "fontHeadline", text, Steel, 200);
        return tab;
    }

    /// <summary>Where the volume sliders sit in their tab, and how wide they are.</summary>
    public const float SliderX = 85, SliderWidth = 350;

    static GUI3DSlider VolumeRow(string name, Transform parent, float y, string text, int value, out GUI3DText valueLabel)
    {
        Label(name + "Label", parent, new Vector3(-335, y, 0), "fontHeadline", text, Paper, 240, GUI3DTextJustify.JustifyLeft);
        // The track is 12 larger than the bar both ways, which leaves a border of 6 on each side,
        // and its z of 12 puts it behind the bar at 8.
        Sprite(name + "Track", parent, new Vector3(SliderX, y, 12), GUI3DSkinType.PowerFrame, new Vector2(SliderWidth + 12, 40));
        var s = Add<GUI3DSlider>(name, parent, new Vector3(SliderX, y, 8), s =>
        {
            s.Skin = (int)GUI3DSkinType.PowerBar; s.ObjectSize = new Vector2(SliderWidth, 28); s.SegmentsCount = 100;
        });
        // With 100 segments the progress reads as a percentage. The value label gets its first
        // text directly, because the handler that updates it is attached later, in the first frame
        // of FlowDemoFlow.
        s.Progress = value;
        valueLabel = Label(name + "Value", parent, new Vector3(320, y, 0), "fontBody", value.ToString(CultureInfo.InvariantCulture) + "%", Steel, 100);
        return s;
    }

    static GUI3DCheckbox CheckRow(string name, Transform parent, Vector3 pos, string text, bool on, bool labelRight = true)
    {
        var c = Add<GUI3DCheckbox>(name, parent, pos, c =>
        {
            c.CreateOwnMesh = true; c.Skin = (int)GUI3DSkinType.Checbox; c.ObjectSize = new Vector2(60, 60); c.StartCheckStatus = on;
        });
        // A label on the right suits a row of its own. The difficulty boxes stand 150 apart, so
        // theirs goes below, in a box 140 wide that doesn't reach its neighbour.
        if (labelRight) Label(name + "Label", c.Transform, new Vector3(50, 2, 0), "fontHeadline", text, Paper, 320, GUI3DTextJustify.JustifyLeft);
        else Label(name + "Label", c.Transform, new Vector3(0, -50, 0), "fontBody", text, Paper, 140);
        return c;
    }

    static void BuildPopups(Camera cam, FlowDemoUI ui)
    {
        var popups = new SceneObject("Popups").AddComponent<GUI3DPopupManager>();
        popups.GUICamera = cam;
        var root = popups.Transform;

        // "Confirm" and "Info" are the names FlowDemoFlow passes to ShowPopup, so a rename has to
        // be made there as well. Title and message start empty because ShowPopup brings the words.
        var confirm = Panel<GUI3DPopup>("Confirm", root, new Vector3(512, 384, -30), new Vector2(580, 330));
        confirm.Owner.AddComponent<GUI3DPopFrontTransition>();
        var c = confirm.Transform;
        Frame("Frame", c, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(580, 330));
        Sprite("TitleBar", c, new Vector3(0, 130, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(340, 60));
        confirm.Title = Label("Title", c, new Vector3(0, 132, 0), "fontHeadline", "", Gold, 320);
        confirm.TextField = Label("Message", c, new Vector3(0, 30, 0), "fontBody", "", Color.white, 480);
        confirm.OkButton = Button("Ok", c, new Vector3(-130, -95, 0), GUI3DSkinType.Green_Button, new Vector2(220, 80), "OK");
        confirm.CancelButton = Button("Cancel", c, new Vector3(130, -95, 0), GUI3DSkinType.Button_Type1, new Vector2(220, 80), "CANCEL");
        ui.Confirm = confirm;

        var info = Panel<GUI3DPopup>("Info", root, new Vector3(512, 384, -30), new Vector2(520, 240));
        info.Owner.AddComponent<GUI3DPopFrontTransition>();
        info.Timer = 4f;
        Frame("Frame", info.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(520, 240));
        info.TextField = Label("Message", info.Transform, new Vector3(0, 20, 0), "fontBody", "", Color.white, 420);
        info.CloseButton = Button("Close", info.Transform, new Vector3(0, -70, 0), GUI3DSkinType.Close_Button, new Vector2(80, 80), "");
        info.CloseButton.IsBackButton = true;
    }
}

/// <summary>The demo's controls, for the flow and the script.</summary>
public sealed class FlowDemoUI
{
    public GUI3DPageSlider Pages = null!;
    public List<GUI3DObject> Cells = [];
    public GUI3DText PageLabel = null!;
    public GUI3DButton Play = null!, GoSettings = null!, Back = null!, Reset = null!;
    public GUI3DTab AudioTab = null!, GameTab = null!;
    public GUI3DSlider Music = null!, Effects = null!;
    public GUI3DText MusicValue = null!, EffectsValue = null!;
    public GUI3DCheckbox Vibration = null!, Gore = null!;
    /// <summary>
    /// Filled in the order EASY, NORMAL, HARD.
    /// </summary>
    public GUI3DCheckbox[] Levels = [];
    public GUI3DPopup Confirm = null!;
}

/// <summary>The demo's flow: the edges, the page slider's cells, and what the buttons and sliders do.</summary>
public sealed class FlowDemoFlow : Component
{
    public FlowDemoUI UI = null!;
    /// <summary>
    /// Holds one entry for each answer to the reset popup, in the order given, cancelled ones
    /// included.
    /// </summary>
    public readonly List<string> Answers = [];

    protected override void OnFirstFrame()
    {
        var manager = GUI3DManager.Instance;
        var flow = manager.GetComponent<GUI3DTransitionManager>()!;
        // Both ways between the screens are added before the main menu is activated, so they are
        // known by the time a button can ask for them.
        flow.AddTransition("MainMenu", "Settings", "GoSettings", true, true, true);
        flow.AddRestoreTransition("Settings", "Back", true, true);
        manager.Activate("MainMenu", true, true);

        foreach (var cell in UI.Cells) UI.Pages.AddItem(cell);
        // PageNum counts from 0, so the second of three pages reads "2 / 3". The total is taken
        // from the slider at each change and follows the real number of pages.
        UI.Pages.PageChangeEvent += e =>
            UI.PageLabel.Text = (e.PageNum + 1).ToString(CultureInfo.InvariantCulture) + " / " + UI.Pages.Pages!.Count.ToString(CultureInfo.InvariantCulture);
        UI.Music.SliderValueChangedEvent += e => UI.MusicValue.Text = e.Value.ToString(CultureInfo.InvariantCulture) + "%";
        UI.Effects.SliderValueChangedEvent += e => UI.EffectsValue.Text = e.Value.ToString(CultureInfo.InvariantCulture) + "%";
        UI.Play.ReleaseEvent += _ => GUI3DPopupManager.Instance?.ShowPopup("Info", "The shaft opens in the next build.\nMind the saws.");
        // OnReset goes along as the callback, so the settings change only when the popup reports
        // its result, not when RESET is pressed.
        UI.Reset.ReleaseEvent += _ => GUI3DPopupManager.Instance?.ShowPopup("Confirm", "Put every setting back\nas it came out of the box?", "RESET", -1, OnReset);
    }

    void OnReset(GUI3DPopupManager.PopupResult result)
    {
        // The answer is recorded and logged before the test, so a cancelled popup leaves a trace
        // too, though it changes no setting.
        Answers.Add(result.ToString());
        Log.Info("[FlowDemoFlow:OnReset] " + result);
        if (result != GUI3DPopupManager.PopupResult.Yes) return;
        // Each label is written beside its slider, so the two agree whether or not setting
        // Progress raises the change event.
        UI.Music.Progress = 80;
        UI.MusicValue.Text = "80%";
        UI.Effects.Progress = 45;
        UI.EffectsValue.Text = "45%";
        UI.Vibration.Checked = true;
        UI.Gore.Checked = true;
    }
}

/// <summary>
/// Plays the demo through the panels' own dispatch: swipes the page slider to its second page, goes to the
/// settings, picks HARD, sets the music to 70 and switches vibration off, opens RESET, cancels it and goes back.
/// Every step waits until the screens are at rest and the control takes input.
/// </summary>
public sealed class FlowDemoScript : Component
{
    public enum Stop { AfterGoSettings, AfterPopup, AfterBack }

    public FlowDemoUI UI = null!;
    public Stop StopAt;
    /// <summary>The step reached; steps are numbered from 0.</summary>
    public int Step;

    /// <summary>
    /// The pointer calls still to be played, oldest first. OnFrame runs one a frame and starts no
    /// new step until the queue is empty.
    /// </summary>
    readonly Queue<Action> pointer = new();
    /// <summary>
    /// Frames counted since the last pointer call; a step may start from the fourth on.
    /// </summary>
    int settleFrames;

    /// <summary>
    /// The walk starts at the control's own object and goes up, so the nearest panel wins. A
    /// control with no panel above it throws, because a gesture without a panel could reach
    /// nothing.
    /// </summary>
    static GUI3DPanel PanelOf(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<GUI3DPanel>() is { } p) return p;
        throw new InvalidOperationException(c.Name + " is not on a panel");
    }

    /// <summary>
    /// Only the panel's position is taken off, not its rotation or scale, so the result holds for
    /// an unrotated panel at its normal size.
    /// </summary>
    static Vector3 Local(GUI3DPanel panel, Vector3 world) => world - panel.Transform.Position;

    GUI3DTransition[]? transitions;

    /// <summary>No show or hide animation of a shown panel is moving or about to start.</summary>
    bool AtRest()
    {
        // The search runs once and its result is kept. Inactive transitions are asked for as well,
        // since the settings and popups appear later; the loop then skips those not shown. A
        // transition created after the first call would be missed.
        transitions ??= SceneObject.FindObjectsOfType<GUI3DTransition>(true);
        foreach (var t in transitions)
            if (t.IsActiveAndEnabled && (t.IsRunning || t.IsStartPending)) return false;
        return true;
    }

    /// <summary>
    /// A control can be tapped when its panel checks events, the panel's screen is polling and the
    /// control is active in the hierarchy. The last part makes steps wait for the content of a tab
    /// to appear.
    /// </summary>
    static bool Ready(Component c)
    {
        var panel = PanelOf(c);
        return panel.CheckEvents && panel.GUI3D != null && panel.GUI3D.IsPolling && c.Owner.ActiveInHierarchy;
    }

    /// <summary>
    /// The point is worked out now and played over the next three frames: two frames held at one
    /// place, then the release. The panel must therefore be at rest when this is called. dx shifts
    /// the point sideways from the control's centre.
    /// </summary>
    void Tap(Component c, float dx = 0)
    {
        var panel = PanelOf(c);
        var at = Local(panel, c.Transform.Position) + new Vector3(dx, 0, 0);
        pointer.Enqueue(() => panel.OnMouseIn(at));
        pointer.Enqueue(() => panel.OnMouseIn(at));
        pointer.Enqueue(panel.OnMouseRelease);
    }

    void Swipe(Component c, float dx)
    {
        var panel = PanelOf(c);
        var at = Local(panel, c.Transform.Position);
        pointer.Enqueue(() => panel.OnMouseIn(at));
        for (int i = 1; i <= 8; i++)
        {
            // Eight equal moves: for dx -320 each goes 40 further left. p is declared inside the
            // loop so that each queued call keeps its own point; capturing i would give them all
            // its last value.
            var p = at + new Vector3(dx * i / 8f, 0, 0);
            pointer.Enqueue(() => panel.OnMouseIn(p));
        }
        pointer.Enqueue(panel.OnMouseRelease);
    }

    protected override void OnFrame()
    {
        if (pointer.Count > 0)
        {
            // The first pair of brackets takes the call off the queue, the second runs it.
            // Resetting the count each time makes the wait begin after the last call of a gesture.
            pointer.Dequeue()();
            settleFrames = 0;
            return;
        }
        // A few quiet frames after each gesture let the flow start what the gesture asked for.
        if (++settleFrames < 4 || !AtRest()) return;
        // A step whose control isn't ready does nothing and leaves Step alone, so the same case is
        // tried again on the next frame.
        switch (Step)
        {
            case 0: if (Ready(UI.Pages)) Next(() => Swipe(UI.Pages, -320)); break;
            case 1: if (Ready(UI.GoSettings)) Next(() => Tap(UI.GoSettings)); break;
            case 2: if (Ready(UI.GameTab)) Next(() => Tap(UI.GameTab)); break;
            case 3: if (Ready(UI.Levels[2])) Next(() => Tap(UI.Levels[2])); break;
            // Music and Vibration lie in the audio tab, which step 2 left, so the script returns
            // there first; step 5 then waits until the slider is active again.
            case 4: Next(() => Tap(UI.AudioTab)); break;
            // The tap lands 0.2 × 350 = 70 right of the slider's centre, so 175 + 70 = 245 of 350
            // from its left end.
            case 5: if (Ready(UI.Music)) Next(() => Tap(UI.Music, 0.2f * FlowDemo.SliderWidth)); break;   // 70 %
            case 6: Next(() => Tap(UI.Vibration)); break;
            // This stop comes after the settings were changed and before RESET is tapped, so it
            // holds at step 7 with no popup open.
            case 7: if (StopAt == Stop.AfterGoSettings) Hold(); else Next(() => Tap(UI.Reset)); break;
            // The popup opened by step 7 is on screen and at rest here. Holding keeps it open;
            // otherwise Cancel is tapped, and OnReset leaves the settings as the script set them.
            case 8: if (StopAt == Stop.AfterPopup) Hold(); else if (Ready(UI.Confirm.CancelButton!)) Next(() => Tap(UI.Confirm.CancelButton!)); break;
            case 9: if (Ready(UI.Back)) Next(() => Tap(UI.Back)); break;
            // The end of the run for AfterBack, reached once the transition to the menu is over.
            case 10: Hold(); break;
        }
    }

    /// <summary>
    /// The gesture only fills the queue; its input is played in the following frames, when Step
    /// already names the next step. If the gesture throws, Step isn't raised.
    /// </summary>
    void Next(Action gesture)
    {
        Log.Info("[FlowDemoScript:OnFrame] step " + Step);
        gesture();
        Step++;
    }

    void Hold()
    {
        if (Enabled) Log.Info("[FlowDemoScript:OnFrame] holding at step " + Step);
        // Disabling the component ends its OnFrame calls, so the scene stays as it is and the line
        // above is logged once.
        Enabled = false;
    }
}
