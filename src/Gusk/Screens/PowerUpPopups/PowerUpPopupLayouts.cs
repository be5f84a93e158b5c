/*
 * Assembles popups in code as children of a popup manager's transform, in a layout space that the
 * interface camera maps to the screen. Build first makes sure there is a camera, then adds the
 * popups, and last puts the GUI layer on the tree. Each popup starts in Popup, and its frame,
 * sprites and text are hung on it by Frame, Sprite and Label, which share Add. Within a popup a
 * smaller z is nearer the camera, so frames sit at 20, icons at 5 and text at 0. No state is kept
 * here; later behaviour belongs to the attached components.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.PowerUps;
using Gusk.Gameplay.Tutorial;

namespace Gusk.Screens.PowerUpPopups;

/// <summary>
/// The popups of the power-ups and the tutorial, placed under the scene's popup manager: "PowerUp" (the running
/// effect's icon; the HUD's dial goes round it), "LettersCollected" (G U S K, the held ones lit), "DragHelper",
/// "Tut_MoveHorizontal", "Tut_MoveVertical" (the phone tilted each way) and "Tut_Generic" (a message with its icon).
/// They leave the rest of the interface live and draw on an interface camera over the shaft.
/// </summary>
public static class PowerUpPopupLayouts
{
    /// <summary>
    /// UiCamera centres on half of each and sees 384 units up and down, so with the manager at the
    /// origin y runs from 0 at the bottom to 768 at the top. The full 0 to 1024 of x fits exactly
    /// on a 4:3 view.
    /// </summary>
    public const float Width = 1024, Height = 768;
    static readonly Color Paper = new(0.96f, 0.94f, 0.88f, 1f);
    static readonly Color Dim = new(0.35f, 0.35f, 0.4f, 0.45f);

    /// <summary>
    /// Builds the popups under <paramref name="manager"/>, with an interface camera when it has none; without
    /// <paramref name="withDialAndLetters"/> it leaves "PowerUp" and "LettersCollected" to a manager that has them.
    /// </summary>
    public static void Build(GUI3DPopupManager manager, bool withDialAndLetters = true)
    {
        // A destroyed camera counts as missing; a live one is kept with its own size and culling.
        if (manager.GUICamera == null || !manager.GUICamera.IsAlive) manager.GUICamera = UiCamera();
        var root = manager.Transform;
        if (withDialAndLetters) BuildDialAndLetters(root);
        BuildHelpAndTutorial(root);
        // Must follow the builders: they set no layer on their objects, and the camera from
        // UiCamera draws the GUI layer alone.
        Layouts.UiKit.SetLayer(root, GameLayers.GUI);
    }

    static void BuildDialAndLetters(Transform root)
    {

        var powerUp = Popup(PowerUpManager.PowerUpPopup, root, new Vector3(110, 650, 0));
        Frame("Frame", powerUp.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(170, 170));
        powerUp.Icon = Sprite("Icon", powerUp.Transform, new Vector3(0, 0, 5), GUI3DSkinType.Meteor_Icon, new Vector2(120, 120));

        var letters = Popup(PowerUpManager.LettersPopup, root, new Vector3(512, 660, 0));
        letters.Timer = 2f;
        Frame("Frame", letters.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(420, 130));
        var gui = letters.Owner.AddComponent<LettersCollectedGUI>();
        GUI3DSkinType[] skins = [GUI3DSkinType.LetterG, GUI3DSkinType.LetterU, GUI3DSkinType.LetterS, GUI3DSkinType.LetterK];
        for (int i = 0; i < 4; i++)
        {
            // x is -150, -50, 50 and 150, so letters 86 wide stand 14 apart.
            var pos = new Vector3(-150 + 100 * i, 0, 10);
            var dim = Sprite("Letter" + i, letters.Transform, pos, skins[i], new Vector2(86, 86));
            dim.Owner.AddComponent<TintedSprite>().Tint = Dim;
            // The lit copy is a child 2 units nearer than its dim letter (z 8 against 10), so it
            // covers it while active and uncovers it when switched off. Slot i must match bit i of
            // the mask LettersCollectedGUI reads: a mask of 5 lights G and S.
            gui.Lit[i] = Sprite("Lit", dim.Transform, new Vector3(0, 0, -2), skins[i], new Vector2(86, 86)).Owner;
        }
    }

    static void BuildHelpAndTutorial(Transform root)
    {
        var drag = Popup(PowerUpManager.DragHelperPopup, root, new Vector3(512, 170, 0));
        drag.Timer = 3f;
        Frame("Frame", drag.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(170, 170));
        drag.Icon = Sprite("Icon", drag.Transform, new Vector3(0, 0, 5), GUI3DSkinType.Drag_Icon, new Vector2(120, 120));

        Steering(TutorialManager.MoveHorizontalPopup, root, GUI3DSkinType.Device_Horizontal_1, GUI3DSkinType.Device_Horizontal_2);
        Steering(TutorialManager.MoveVerticalPopup, root, GUI3DSkinType.Device_Vertical_1, GUI3DSkinType.Device_Vertical_2);

        var generic = Popup(TutorialManager.GenericPopup, root, new Vector3(512, 600, 0));
        Frame("Frame", generic.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(640, 170));
        generic.Icon = Sprite("Icon", generic.Transform, new Vector3(-245, 0, 5), GUI3DSkinType.Good, new Vector2(110, 110));
        generic.TextField = Label("Message", generic.Transform, new Vector3(55, 4, 0), "", 470);
    }

    /// <summary>
    /// Both device sprites share one place and size, which works because FrameFlip shows one at a
    /// time, starting with the first.
    /// </summary>
    static void Steering(string name, Transform root, GUI3DSkinType first, GUI3DSkinType second)
    {
        var p = Popup(name, root, new Vector3(512, 590, 0));
        Frame("Frame", p.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(300, 220));
        var flip = p.Owner.AddComponent<FrameFlip>();
        flip.First = Sprite("Device1", p.Transform, new Vector3(0, 0, 5), first, new Vector2(240, 170)).Owner;
        flip.Second = Sprite("Device2", p.Transform, new Vector3(0, 0, 5), second, new Vector2(240, 170)).Owner;
    }

    static Engine.Camera UiCamera()
    {
        // The camera stands outside the manager's tree, so the layer pass in Build does not reach
        // it.
        var o = new SceneObject("PopupCamera") { Layer = GameLayers.GUI };
        // From z -100 the clip planes 1 and 500 cover z -99 to 400, which holds the depths used by
        // the popups.
        o.Transform.LocalPosition = new Vector3(Width / 2, Height / 2, -100);
        var cam = o.AddComponent<Engine.Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Height / 2;
        cam.NearClip = 1;
        cam.FarClip = 500;
        cam.Depth = 10;
        cam.CullingMask = 1 << GameLayers.GUI;
        // Clearing depth alone keeps the picture already drawn by cameras of lower depth; clearing
        // colour too would blank the game behind the popups.
        o.AddComponent<GUI3DCamera>().ClearFlags = CameraClear.DepthOnly;
        return cam;
    }

    static GUI3DPopup Popup(string name, Transform parent, Vector3 pos)
    {
        var o = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.AddComponent<GUI3DPopFrontTransition>();
        return o.AddComponent<GUI3DPopup>();
    }

    /// <summary>
    /// The component is attached before configure runs, so one that reads its settings while being
    /// attached sees its defaults.
    /// </summary>
    static T Add<T>(string name, Transform parent, Vector3 position, Action<T> configure) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<T>();
        configure(c);
        return c;
    }

    static GUI3DObject Sprite(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DObject>(name, parent, pos, o => { o.CreateOwnMesh = true; o.Skin = (int)skin; o.ObjectSize = size; });

    static GUI3DFrame Frame(string name, Transform parent, Vector3 pos, GUI3DSkinType skin, Vector2 size) =>
        Add<GUI3DFrame>(name, parent, pos, f => { f.CreateOwnMesh = true; f.Skin = (int)skin; f.ObjectSize = size; });

    static GUI3DText Label(string name, Transform parent, Vector3 pos, string text, float box)
    {
        var t = Add<GUI3DText>(name, parent, pos, t =>
        {
            t.Font = "fontHeadline"; t.Text = text; t.Color = Paper; t.TextBoxWidth = box; t.TextBoxHeight = 140;
            t.Justify = GUI3DTextJustify.JustifyCenter; t.Align = GUI3DTextAlign.JustifyCenter;
            t.ShadowColor = new Color(0, 0, 0, 0.7f);
        });
        // As a child the shadow moves with its text, 2 right, 2 down and 1 farther back, so it
        // draws behind.
        t.ShadowText = Add<GUI3DText>(name + "Shadow", t.Transform, new Vector3(2, -2, 1), _ => { });
        return t;
    }
}
