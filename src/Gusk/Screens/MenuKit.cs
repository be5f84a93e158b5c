/*
 * Builds scene objects in code for the menu screens and hands back the component the caller goes
 * on to wire up. Nearly everything passes through Add or the generic Panel, which parent a new
 * object, place it in its parent's local space and then attach the component; FramedScreen and
 * Popup assemble whole layouts from those smaller pieces. Directly under a screen, positions are
 * reference-screen units with (512, 384) as the centre, while a panel's contents are measured from
 * the panel's own centre, y upwards. A smaller z is nearer the camera, so the z offsets decide
 * what covers what.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens;

/// <summary>What the menu scenes build their screens from: the interface camera, panels, sprites, labels, buttons.</summary>
public static class MenuKit
{
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color Paper = new(0.94f, 0.9f, 0.82f);
    public static readonly Color Steel = new(0.62f, 0.68f, 0.78f);
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f);

    /// <summary>"UICamera": orthographic over the 1024 × 768 reference screen.</summary>
    public static Engine.Camera UiCamera(Color background, bool clear = true, int depth = 0)
    {
        var camObj = new SceneObject("UICamera");
        // Centred on the reference screen. The orthographic size is half the visible height, so
        // 384 shows y from 0 to 768. With the camera at z -100 and clip planes at 1 and 500, z
        // from -99 to 400 is drawn, and both the backdrop at 90 and popups at -60 have to stay
        // inside that range.
        camObj.Transform.LocalPosition = new Vector3(512, 384, -100);
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 384;
        cam.NearClip = 1;
        cam.FarClip = 500;
        cam.BackgroundColor = background;
        cam.Depth = depth;
        camObj.AddComponent<GUI3DCamera>().ClearFlags = clear ? CameraClear.Color : CameraClear.DepthOnly;
        return cam;
    }

    /// <summary>
    /// Runs configure last, when the object is already parented and placed and the component
    /// attached, so the callback may rely on its transform. The position is local to the parent.
    /// </summary>
    public static T Add<T>(string name, Transform parent, Vector3 position, Action<T>? configure = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    public static GUI3DObject Sprite(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DObject>(name, parent, pos, o => { o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = size; });

    /// <summary>A full-screen backdrop sprite (the reference screen's size) that covers any window shape.</summary>
    public static GUI3DObject FullScreen(string name, Transform parent, GUI3DSkinType skin, float z = 90)
    {
        // The holder carries the position and ScreenFill, and the sprite sits at its origin with
        // its own scale adjustment off, leaving the fitting to the holder. The sprite is what is
        // returned; the main menu reaches the holder through its parent to hang a second tile
        // there, so keep this nesting.
        var holder = new SceneObject(name + "Fill");
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = new Vector3(512, 384, z);
        holder.AddComponent<ScreenFill>();
        return Add<GUI3DObject>(name, holder.Transform, Vector3.Zero, o =>
        {
            o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = new Vector2(1024, 768); o.AutoAdjustScale = GUI3DAdjustScale.None;
        });
    }

    public static GUI3DFrame Frame(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DFrame>(name, parent, pos, f => { f.CreateOwnMesh = true; f.Skin = (int)skin; f.ObjectSize = size; });

    /// <summary>A text with a soft shadow two pixels down and right.</summary>
    public static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color,
        float box = 300, GUI3DTextJustify justify = GUI3DTextJustify.JustifyCenter, float boxHeight = 200)
    {
        var t = Add<GUI3DText>(name, parent, pos, t =>
        {
            t.Font = font; t.Text = text; t.Color = color; t.TextBoxWidth = box; t.TextBoxHeight = boxHeight;
            t.Justify = justify; t.Align = GUI3DTextAlign.JustifyCenter;
            t.ShadowColor = new Color(0, 0, 0, 0.7f);
        });
        // The shadow is a child of the text, so it moves and scales with it, and z 1 puts it just
        // behind. Only its position is set here; font and wording are given to the main text
        // alone.
        t.ShadowText = Add<GUI3DText>(name + "Shadow", t.Transform, new Vector3(2, -2, 1));
        return t;
    }

    public static T Panel<T>(string name, Transform parent, Vector3 pos, Vector2 size) where T : GUI3DPanel, new()
    {
        var o = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        // Tag and collider are in place before T is attached, so T can find both from the moment
        // it exists. The collider spans the panel's size and is 1 deep.
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        return o.AddComponent<T>();
    }

    public static GUI3DPanel Panel(string name, Transform parent, Vector3 pos, Vector2 size) => Panel<GUI3DPanel>(name, parent, pos, size);

    /// <summary>
    /// A side screen of the menu: the screen named <paramref name="name"/> on the camera, the menu's backdrop, and a
    /// framed panel in the middle that slides in from the right with its title bar (at <paramref name="titleY"/>).
    /// Returns the screen; <paramref name="panel"/> is where the screen's content goes.
    /// </summary>
    public static Corvane.GUI3D.GUI3D FramedScreen(string name, Engine.Camera cam, string panelName, Vector2 size, string title,
        float titleY, float titleBarWidth, out Transform panel, bool withBackground = true)
    {
        var screen = new SceneObject(name).AddComponent<Corvane.GUI3D.GUI3D>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        if (withBackground)
            FullScreen("Background", root, GUI3DSkinType.MainMenu_Background);
        var framed = Panel(panelName, root, new Vector3(512, 384, 0), size);
        var slide = framed.Owner.AddComponent<GUI3DSlideTransition>();
        // Starting with its centre at x 1600, a panel is wholly beyond the right edge (1024) as
        // long as it is narrower than 1152.
        slide.StartPos = new Vector3(1600, 384, 0);
        slide.EndPos = new Vector3(512, 384, 0);
        panel = framed.Transform;
        Frame("Frame", panel, new Vector3(0, 0, 40), GUI3DSkinType.Frame, size);
        Sprite("TitleBar", panel, new Vector3(0, titleY, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(titleBarWidth, 64));
        Label("Title", panel, new Vector3(0, titleY + 2, 0), "fontHeadline", title, Gold, titleBarWidth - 20);
        return screen;
    }

    public static GUI3DButton Button(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size, string label,
        string transition = "", string font = "fontHeadline")
    {
        var b = Add<GUI3DButton>(name, parent, pos, b =>
        {
            b.CreateOwnMesh = true; b.Skin = (int)skin; b.ObjectSize = size; b.ExcuteTransition = transition;
        });
        // An empty label creates no text object, which lets IconButton add its own under the same
        // name.
        if (label.Length > 0) Label(name + "Label", b.Transform, new Vector3(0, 4, -2), font, label, Color.white, size.X);
        return b;
    }

    /// <summary>A button with an icon on its left and a label.</summary>
    public static GUI3DButton IconButton(string name, Transform parent, Vector3 pos, GUI3DSkinType icon, string label, string transition,
        float width = 240)
    {
        var b = Button(name, parent, pos, GUI3DSkinType.Button_Type1, new Vector2(width, 70), "", transition);
        // At the default width of 240 the icon spans x -108 to -60 and the label box, 178 wide
        // around 28, spans -61 to 117, so the two meet without overlapping.
        Sprite(name + "Icon", b.Transform, new Vector3(-width / 2 + 36, 0, -2), icon, new Vector2(48, 48));
        var t = Label(name + "Label", b.Transform, new Vector3(28, 3, -2), "fontBody", label, Color.white, width - 62);
        // a long label is set a little smaller rather than broken over two lines
        if (label.Length > 10)
        {
            t.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1);
            // Dividing by the scale keeps the box's width on screen: 178 / 0.82 is about 217,
            // which shrinks back to 178. "Leaderboards" (12 characters) takes this path,
            // "Difficulty" (10) does not.
            t.TextBoxWidth = (width - 62) / 0.82f;
        }
        return b;
    }

    public static GUI3DCheckbox Checkbox(string name, Transform parent, Vector3 pos, bool on)
    {
        return Add<GUI3DCheckbox>(name, parent, pos, c =>
        {
            c.CreateOwnMesh = true; c.Skin = (int)GUI3DSkinType.Checbox; c.ObjectSize = new Vector2(60, 60); c.StartCheckStatus = on;
        });
    }

    public static GUI3DSlider Slider(string name, Transform parent, Vector3 pos, float width)
    {
        // The track is a sibling behind the slider, not its child, so moving or hiding the slider
        // alone leaves the track where it is. It shows 6 units beyond the bar on each side.
        Sprite(name + "Track", parent, pos + new Vector3(0, 0, 4), GUI3DSkinType.PowerFrame, new Vector2(width + 12, 40));
        return Add<GUI3DSlider>(name, parent, pos, s =>
        {
            s.Skin = (int)GUI3DSkinType.PowerBar; s.ObjectSize = new Vector2(width, 28); s.SegmentsCount = 100;
        });
    }

    /// <summary>A popup: a dark frame, a title, a text, and up to three buttons (Yes, No, Cancel).</summary>
    public static GUI3DPopup Popup(string name, Transform root, string title, string text, string yes, string no, bool cancel,
        Vector2? size = null, bool icon = false)
    {
        var s = size ?? new Vector2(600, 340);
        var popup = Panel<GUI3DPopup>(name, root, new Vector3(512, 384, -60), s);   // well in front of the menu, also once a wide screen stretches it
        popup.Owner.AddComponent<GUI3DPopFrontTransition>();
        var p = popup.Transform;
        Frame("Frame", p, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, s);
        Sprite("TitleBar", p, new Vector3(0, s.Y / 2 - 40, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(360, 60));
        popup.Title = Label("Title", p, new Vector3(0, s.Y / 2 - 38, 0), "fontHeadline", title, Gold, 340);
        float textX = icon ? 60 : 0;
        // With the default 600 width and an icon, the text spans -140 to 260, clear of the icon at
        // -265 to -155; without one it spans -260 to 260.
        popup.TextField = Label("Message", p, new Vector3(textX, 20, 0), "fontBody", text, Color.white, icon ? s.X - 200 : s.X - 80);
        if (icon) popup.Icon = Sprite("Icon", p, new Vector3(-s.X / 2 + 90, 20, 10), GUI3DSkinType.Locked, new Vector2(110, 110));
        float y = -s.Y / 2 + 60;
        if (no.Length > 0)
        {
            popup.OkButton = Button("Yes", p, new Vector3(-130, y, 0), GUI3DSkinType.Green_Button, new Vector2(220, 80), yes);
            var noButton = Button("No", p, new Vector3(130, y, 0), GUI3DSkinType.Button_Type1, new Vector2(220, 80), no);
            // With cancel set, the corner button below takes the CancelButton slot, so No goes to
            // CloseButton instead of being overwritten. Without it, No itself is the CancelButton.
            if (cancel) popup.CloseButton = noButton;
            else popup.CancelButton = noButton;
        }
        else
        {
            popup.OkButton = Button("Ok", p, new Vector3(0, y, 0), GUI3DSkinType.Green_Button, new Vector2(220, 80), yes);
        }
        if (cancel)
        {
            popup.CancelButton = Button("Cancel", p, new Vector3(s.X / 2 - 30, s.Y / 2 - 30, 0), GUI3DSkinType.Close_Button, new Vector2(64, 64), "");
            popup.CancelButton.IsBackButton = true;
        }
        return popup;
    }
}
