/*
 * Builds the code console scene in a single pass and hands its live objects to callers.
 * Registering stores `Build` under the scene's name; `Build` then makes the long-lived objects if
 * needed, the sound, the 3D wheels with their own camera, and the flat interface with its popups.
 * A `CheatConsoleParts` is filled along the way and published through `Last` once complete, after
 * which the optional `DeveloperTools` hook receives the same object. Wheels come before the send
 * panel because `SendCode` is given references to them, and the interface camera comes before the
 * screen and popups that draw through it.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.CodeConsole;
using Gusk.Screens.Helpers;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>Everything a script or a test reaches in the code console scene it last built.</summary>
public sealed class CheatConsoleParts
{
    /// <summary>
    /// The non-null promise on these fields holds only after `Build` has assigned them, so code
    /// that `Build` calls halfway must not be handed this object.
    /// </summary>
    public Engine.Camera WheelCamera = null!;
    public CheatConsole Touch = null!;
    /// <summary>
    /// Ordered left to right; `SendCode` takes its four wheels from these indices, so reordering
    /// the array reorders the code.
    /// </summary>
    public CheatConsoleWheel[] Wheels = [];
    public SendCode Send = null!;
    public GUI3DButton SendButton = null!;
    public GUIScreen Screen = null!;
    public GUI3DTransitionManager Flow = null!;
    public GUI3DPopupManager Popups = null!;
}

/// <summary>
/// The scene "CheatConsole": four lit 3D number wheels in a steel frame, turned by dragging and flicking; the send
/// button that asks the code server; the way back to the main menu; the popups "Connecting", "CheatResponseFail" and
/// "CheatResponseOK". A developer build adds its operator tools through <see cref="DeveloperTools"/>.
/// </summary>
public static class CheatConsoleScene
{
    public const string Name = "CheatConsole";
    public const string WheelTexture = "CodeConsole/Textures/WheelDigits";
    public const string Shader = "VEVOVUDIR/Diffuse/Simple";
    /// <summary>The wheels stand well away from the interface's panels (which lie around the origin, in pixels).</summary>
    public static readonly Vector3 WheelCentre = new(0f, -1000f, 0f);
    /// <summary>
    /// Spacing is centre to centre: 0.95 - 0.7 leaves a gap of 0.25 between neighbouring wheels.
    /// </summary>
    public const float WheelWidth = 0.7f, WheelRadius = 0.8f, WheelSpacing = 0.95f;

    static readonly HostSlot<CheatConsoleParts?> lastSlot = new();
    public static CheatConsoleParts? Last { get => lastSlot.Value; private set => lastSlot.Value = value; }

    static readonly HostSlot<Action<CheatConsoleParts>?> developerSlot = new();
    /// <summary>What a developer build adds to the scene once it is built (its operator button, the code server panel).</summary>
    public static Action<CheatConsoleParts>? DeveloperTools { get => developerSlot.Value; set => developerSlot.Value = value; }

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        SoundSceneKit.BuildCheatConsole();
        var parts = new CheatConsoleParts();

        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        // Stands 6.4 units in front of the wheels, on the negative Z side, and 0.45 above their
        // centre. Aiming at a point 0.15 above the centre tilts the view down by a drop of only
        // 0.3.
        camObj.Transform.Position = WheelCentre + new Vector3(0f, 0.45f, -6.4f);
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.BackgroundColor = new Color(0.08f, 0.09f, 0.13f);
        cam.FieldOfView = 36f;
        cam.AllowFog = false;
        camObj.Transform.LookAt(WheelCentre + new Vector3(0f, 0.15f, 0f));
        parts.WheelCamera = cam;
        SceneLight.Direction = Vector3.Normalize(new Vector3(0.35f, -0.55f, 1f));
        SceneLight.Color = new Color(1f, 0.96f, 0.9f);
        SceneLight.Ambient = new Color(0.38f, 0.4f, 0.46f);

        BuildFrame();
        parts.Wheels = BuildWheels();
        parts.Touch = new SceneObject("CheatConsole").AddComponent<CheatConsole>();
        // Pointer picking has to use the camera that draws the wheels; the interface camera looks
        // at a different region of space.
        parts.Touch.cam = cam;

        // Not clearing keeps the wheel picture already drawn, so the interface appears on top of
        // it.
        var ui = UiCamera(Color.black, clear: false, depth: 1);
        var managerObj = new SceneObject("GUI3DManager");
        parts.Flow = managerObj.AddComponent<GUI3DTransitionManager>();
        parts.Flow.ActiveGUI = CheatConsoleTransitions.Screen;
        managerObj.AddComponent<GUI3DManager>();
        managerObj.AddComponent<CheatConsoleTransitions>();

        var screen = new SceneObject(CheatConsoleTransitions.Screen).AddComponent<GUIScreen>();
        screen.GUICamera = ui;
        parts.Screen = screen;
        var top = Panel("TitlePanel", screen.Transform, new Vector3(512, 690, 0), new Vector2(700, 130));
        Sprite("TitleBar", top.Transform, new Vector3(0, 10, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(420, 70));
        Label("Title", top.Transform, new Vector3(0, 12, 0), "fontHeadline", "CODES", Gold, 400);
        Label("Hint", top.Transform, new Vector3(0, -48, 0), "fontBody", "Drag or flick the wheels to dial a code", Paper, 680);

        var bottom = Panel("SendPanel", screen.Transform, new Vector3(512, 110, 0), new Vector2(1024, 160));
        // No transition name is passed, unlike for the back button: the press is left to the
        // `SendCode` component placed on this same object.
        parts.SendButton = Button("Send", bottom.Transform, new Vector3(0, 0, 0), GUI3DSkinType.Green_Button, new Vector2(260, 90), "SEND");
        parts.Send = parts.SendButton.Owner.AddComponent<SendCode>();
        parts.Send.button = parts.SendButton;
        parts.Send.wheel1 = parts.Wheels[0];
        parts.Send.wheel2 = parts.Wheels[1];
        parts.Send.wheel3 = parts.Wheels[2];
        parts.Send.wheel4 = parts.Wheels[3];
        // Positions are local to the panel, so -430 from a panel centred at 512 puts the button at
        // 82, near the left edge.
        var back = Button("Back", bottom.Transform, new Vector3(-430, -10, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "",
            CheatConsoleTransitions.GoBack);
        back.IsBackButton = true;
        parts.Popups = BuildPopups(ui);
        // Published before the developer hook runs, so the hook can read `Last` and a failing hook
        // still leaves the scene reachable.
        Last = parts;

        var developer = DeveloperTools;
        if (developer != null)
        {
            try { developer(parts); }
            catch (Exception e) { Log.Exception("[CheatConsoleScene:Build] the developer tools failed", e); }
        }
    }

    static Material Paint(string name, Color c) => new(Shader) { Name = name, Color = c };

    /// <summary>
    /// The size goes into the mesh and not into a scale, so each box owns a mesh, while boxes given
    /// the same material share it.
    /// </summary>
    static SceneObject Box(string name, Vector3 pos, Vector3 size, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<MeshFilter>().Mesh = Mesh.Box(name, size);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    /// <summary>The lock's steel body behind the wheels, the rails above and below, and the red reading marks.</summary>
    static void BuildFrame()
    {
        var steel = Paint("ConsoleSteel", new Color(0.3f, 0.35f, 0.43f));
        var dark = Paint("ConsoleDark", new Color(0.13f, 0.15f, 0.2f));
        var mark = Paint("ConsoleMark", new Color(0.85f, 0.18f, 0.15f));
        // 0.95 * 4 + 0.35 = 4.15. The outer wheels end at 1.425 + 0.35 = 1.775 from the centre,
        // which leaves 0.3 on either side.
        float span = WheelSpacing * 4 + 0.35f;
        // Depths and heights here are literals fitted to a wheel radius of 0.8: the body's front
        // lies at 1.0 - 0.15 = 0.85, and the rails' inner edges at 0.98 - 0.11 = 0.87. A larger
        // `WheelRadius` would push the wheels into them unless these change too.
        Box("Body", WheelCentre + new Vector3(0, 0, 1.0f), new Vector3(span + 0.4f, 2.6f, 0.3f), dark);
        Box("RailTop", WheelCentre + new Vector3(0, 0.98f, -0.1f), new Vector3(span + 0.4f, 0.22f, 1.9f), steel);
        Box("RailBottom", WheelCentre + new Vector3(0, -0.98f, -0.1f), new Vector3(span + 0.4f, 0.22f, 1.9f), steel);
        Box("MarkLeft", WheelCentre + new Vector3(-span / 2 - 0.05f, 0, -0.7f), new Vector3(0.12f, 0.08f, 0.3f), mark);
        Box("MarkRight", WheelCentre + new Vector3(span / 2 + 0.05f, 0, -0.7f), new Vector3(0.12f, 0.08f, 0.3f), mark);
        Box("Axle", WheelCentre, new Vector3(span + 0.3f, 0.16f, 0.16f), steel);
    }

    /// <summary>Four wheels: a collider on each holder (for the pointer's ray), the turning drum with its caps below it.</summary>
    static CheatConsoleWheel[] BuildWheels()
    {
        var digits = new Material(Shader) { Name = "WheelDigits", Color = Color.white, MainTexture = Content.LoadTexture(WheelTexture) };
        var capPaint = Paint("WheelCap", new Color(0.55f, 0.6f, 0.68f));
        // One drum mesh, one cap mesh and their two materials serve all four wheels, so changing
        // any of them changes every wheel.
        var drum = WheelMesh.Drum("WheelDrum", WheelWidth, WheelRadius);
        var caps = WheelMesh.Caps("WheelCaps", WheelWidth, WheelRadius);
        var wheels = new CheatConsoleWheel[4];
        for (int i = 0; i < 4; i++)
        {
            var holder = new SceneObject("Wheel" + (i + 1));
            // Subtracting 1.5 centres the row: the offsets are -1.425, -0.475, 0.475 and 1.425.
            holder.Transform.Position = WheelCentre + new Vector3((i - 1.5f) * WheelSpacing, 0, 0);
            // The drum is a polygon whose flat faces lie at `WheelRadius`, so its corners reach
            // further out. Dividing by the cosine of half a face's angle gives the
            // corner-to-corner size, and the box encloses the drum at every angle.
            float d = 2 * WheelRadius / MathF.Cos(MathF.PI / WheelMesh.Faces);
            holder.AddComponent<BoxCollider>().Size = new Vector3(WheelWidth, d, d);
            var drumObj = new SceneObject("Drum");
            drumObj.Transform.SetParent(holder.Transform, false);
            drumObj.AddComponent<MeshFilter>().Mesh = drum;
            drumObj.AddComponent<MeshRenderer>().SharedMaterial = digits;
            var capObj = new SceneObject("Caps");
            // Parented to the drum, not the holder, so the caps turn with the digits.
            capObj.Transform.SetParent(drumObj.Transform, false);
            capObj.AddComponent<MeshFilter>().Mesh = caps;
            capObj.AddComponent<MeshRenderer>().SharedMaterial = capPaint;
            // Sits on the drum so that the holder, and with it the collider, stays still while the
            // wheel turns.
            wheels[i] = drumObj.AddComponent<CheatConsoleWheel>();
        }
        return wheels;
    }

    static GUI3DPopupManager BuildPopups(Engine.Camera ui)
    {
        var popups = new SceneObject("Popups").AddComponent<GUI3DPopupManager>();
        popups.GUICamera = ui;
        var root = popups.Transform;

        var size = new Vector2(480, 240);
        // Assembled by hand because it has a spinner and no button to close it. Depth runs
        // backwards from the text at 0 through the spinner at 10 to the frame at 20; with the
        // popup at -30 even the frame ends at -10, ahead of the screen's panels.
        var connecting = Panel<GUI3DPopup>(SendCode.ConnectingPopup, root, new Vector3(512, 384, -30), size);
        connecting.Owner.AddComponent<GUI3DPopFrontTransition>();
        var p = connecting.Transform;
        Frame("Frame", p, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, size);
        connecting.Title = Label("Title", p, new Vector3(0, 70, 0), "fontHeadline", "CONNECTING", Gold, 420);
        connecting.TextField = Label("Message", p, new Vector3(40, -30, 0), "fontBody", "Asking the code server...", Color.white, 320);
        // An empty pivot does the turning; the icon sits at its zero point and so spins about its
        // own centre.
        var spinner = Add<RotateGUIObject>("Spinner", p, new Vector3(-170, -30, 10), r => r.RotSpeed = -300f);
        Sprite("SpinnerIcon", spinner.Transform, Vector3.Zero, GUI3DSkinType.Processing_Icon, new Vector2(70, 70));

        Popup(SendCode.FailPopup, root, "SORRY", "", "OK", "", false);
        var ok = Popup(SendCode.OkPopup, root, "Congratulations!", "", "OK", "", false, new Vector2(660, 340), icon: true);
        // the title is a long word: a wider bar than the other popups'
        if (ok.Title != null) ok.Title.TextBoxWidth = 520;
        // Looks the bar up by name, so renaming that child would silently leave it at its default
        // width while the title text keeps 520.
        if (ok.Transform.Find("TitleBar")?.Owner.GetComponent<GUI3DObject>() is { } bar) bar.ObjectSize = new Vector2(520, 60);
        return popups;
    }
}
