/*
 * Small factory methods from which the screen and popup builders compose their object trees. Obj
 * is the root of them all: it creates the object on the interface layer, parents it and places it.
 * Add puts a component on such an object and configures it, and Sprite, Patch, Frame, Label and
 * Button are built on Add, while Panel adds a tag and a collider of its own. Slide and YesNo work
 * on panels that already stand in their final place, and SetLayer corrects trees made elsewhere.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Layouts;

/// <summary>The builders' shared pieces: every object they make lies on the interface layer.</summary>
public static class UiKit
{
    /// <summary>
    /// Channels run from 0 to 1, so Gold's green of 0.82 is about 209 out of 255.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color Cream = new(0.96f, 0.93f, 0.86f);
    public static readonly Color Steel = new(0.66f, 0.72f, 0.82f);
    public static readonly Color Ink = new(0.13f, 0.11f, 0.09f);
    public static readonly Color InkSoft = new(0.3f, 0.26f, 0.22f);
    public static readonly Color Blood = new(0.62f, 0.07f, 0.05f);

    /// <summary>Where pop-in animations start: a speck, never a flat zero (a panel's collider needs a size).</summary>
    public static readonly Vector3 PopStart = new(0.02f, 0.02f, 1f);

    /// <summary>
    /// These names go to GUI3DText as plain strings, so the compiler will not catch a misspelt one.
    /// </summary>
    public const string Headline = "fontHeadline", Body = "fontBody", Masthead = "fontMasthead", NewsSerif = "fontNewsSerif";

    /// <summary>
    /// The position is local to the parent; with a null parent the object is a root and the
    /// position is a world position. The interface camera draws this layer only, so an object made
    /// without this method must be given the layer separately.
    /// </summary>
    public static SceneObject Obj(string name, Transform? parent, Vector3 pos)
    {
        var o = new SceneObject(name) { Layer = GameLayers.GUI };
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        return o;
    }

    /// <summary>
    /// The object is already parented and placed, and the component attached, when configure runs,
    /// so the callback can rely on its transform.
    /// </summary>
    public static T Add<T>(string name, Transform parent, Vector3 pos, Action<T>? configure = null) where T : Component, new()
    {
        var c = Obj(name, parent, pos).AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The root lies at the origin, so its direct children are placed in view coordinates, with
    /// (512, 384) as the middle. The name is what StartOnScreen later looks up in the GUI manager.
    /// </summary>
    public static GUIScreen Screen(string name, Camera cam)
    {
        var s = Obj(name, null, Vector3.Zero).AddComponent<GUIScreen>();
        s.GUICamera = cam;
        return s;
    }

    /// <summary>
    /// Picks its art by skin number, while Patch names an atlas sprite directly; otherwise the two
    /// set the same things.
    /// </summary>
    public static GUI3DObject Sprite(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DObject>(name, parent, pos, o => { o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = size; });

    /// <summary>A flat patch of one sprite of the atlas ("frame_dark_center" and the like), stretched to the size.</summary>
    public static GUI3DObject Patch(string name, Transform parent, Vector3 pos, string sprite, Vector2 size) =>
        Add<GUI3DObject>(name, parent, pos, o => { o.CreateOwnMesh = true; o.TextureName = sprite; o.ObjectSize = size; });

    public static GUI3DFrame Frame(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DFrame>(name, parent, pos, f => { f.CreateOwnMesh = true; f.Skin = (int)skin; f.ObjectSize = size; });

    /// <summary>
    /// Text is centred vertically in its box; a caller that wants another alignment must set it
    /// afterwards, as the newspaper's body does.
    /// </summary>
    public static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color, float box,
        GUI3DTextJustify justify = GUI3DTextJustify.JustifyCenter, float scale = 1f, bool shadow = true, float boxHeight = 200f)
    {
        var t = Add<GUI3DText>(name, parent, pos, t =>
        {
            t.Font = font; t.Text = text; t.Color = color; t.TextBoxWidth = box; t.TextBoxHeight = boxHeight;
            t.Justify = justify; t.Align = GUI3DTextAlign.JustifyCenter;
            t.ShadowColor = new Color(0, 0, 0, 0.7f);
        });
        if (scale != 1f) t.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The shadow is a child, so it inherits the label's scale: at 0.5 its offset of 2 becomes
        // 1. It lies one unit further from the camera and gets no text here, only the link through
        // ShadowText.
        if (shadow) t.ShadowText = Add<GUI3DText>(name + "Shadow", t.Transform, new Vector3(2, -2, 1));
        return t;
    }

    public static GUI3DPanel Panel(string name, Transform parent, Vector3 pos, Vector2 size) => Panel<GUI3DPanel>(name, parent, pos, size);

    /// <summary>
    /// Attaches the collider before the panel component, so it is present when T is added. The size
    /// goes to the collider alone; a visible background has to be added as a separate frame.
    /// </summary>
    public static T Panel<T>(string name, Transform parent, Vector3 pos, Vector2 size) where T : GUI3DPanel, new()
    {
        var o = Obj(name, parent, pos);
        o.Tag = GUI3DPanel.PanelTag;
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        return o.AddComponent<T>();
    }

    public static GUI3DButton Button(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size, string label,
        string transition = "", float labelScale = 0.8f)
    {
        var b = Add<GUI3DButton>(name, parent, pos, b =>
        {
            b.CreateOwnMesh = true; b.Skin = (int)skin; b.ObjectSize = size; b.ExcuteTransition = transition;
        });
        // An empty label creates no text object, which suits buttons whose art says enough, such
        // as Pause. Otherwise the text box leaves 10 units free on each side and lies 2 units in
        // front of the button.
        if (label.Length > 0) Label(name + "Label", b.Transform, new Vector3(0, 4, -2), Headline, label, Color.white, size.X - 20, scale: labelScale);
        return b;
    }

    /// <summary>A slide from off screen into place.</summary>
    public static GUI3DSlideTransition Slide(GUI3DPanel panel, Vector3 from, float delay = 0f)
    {
        var s = panel.Owner.AddComponent<GUI3DSlideTransition>();
        s.StartPos = from;
        // Takes the panel's present position as the goal, so the panel must be placed before this
        // call; moving it afterwards does not change where the slide ends.
        s.EndPos = panel.Transform.LocalPosition;
        s.TimerToStart = delay;
        return s;
    }

    /// <summary>Puts a tree on one layer (a screen built for the menu's camera, shown by the run's interface camera).</summary>
    public static void SetLayer(Transform t, int layer)
    {
        // Walks down through the children that exist now, overwriting whatever layer each of them
        // had.
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// A popup's answer buttons along its bottom edge: OK and Cancel side by side, or one OK in the middle when there is
    /// no "no" text; the back key presses Cancel, or the lone OK.
    /// </summary>
    public static void YesNo(GUI3DPopup popup, Vector2 size, string yes, string no, float bottom = 60, float singleWidth = 260, float inset = 60)
    {
        var c = popup.Transform;
        // Positions are measured from the panel's centre. For 600 by 340, y = -170 + 60 = -110.
        float y = -size.Y / 2 + bottom;
        // An empty string selects the single button, and CancelButton is then left unset; null is
        // not accepted, as Length is read directly.
        if (no.Length == 0)
        {
            popup.OkButton = Button("Ok", c, new Vector3(0, y, 0), GUI3DSkinType.Green_Button, new Vector2(singleWidth, 76), yes, labelScale: 0.7f);
            popup.OkButton.IsBackButton = true;
            return;
        }
        // For a width of 600 the buttons are 240 wide and centred at -140 and 140, covering -260
        // to -20 and 20 to 260. With the default inset the gap between them and the outer margins
        // stay 40 at any width.
        popup.OkButton = Button("Ok", c, new Vector3(-size.X / 4 + 10, y, 0), GUI3DSkinType.Green_Button, new Vector2(size.X / 2 - inset, 76), yes, labelScale: 0.7f);
        popup.CancelButton = Button("Cancel", c, new Vector3(size.X / 4 - 10, y, 0), GUI3DSkinType.Button_Type1, new Vector2(size.X / 2 - inset, 76), no, labelScale: 0.7f);
        popup.CancelButton.IsBackButton = true;
    }
}
