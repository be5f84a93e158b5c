/*
 * Builds a static settings screen in one pass: camera first, then the manager object, the screen
 * that takes that camera, and a panel parented to the screen. Every widget and label hangs
 * directly from the panel, so their positions are offsets from its origin and moving the panel
 * moves them all. The two private helpers only forward to DemoUi, and nothing is kept after Build
 * returns.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Demos.Interface;

/// <summary>
/// A developer scene of one interface screen from the shipped atlases, skins and fonts: a nine-slice frame, a
/// three-segment button, a progress bar at 37 and texts in two fonts with shadows (gusk --scene InterfaceDemo).
/// </summary>
public static class InterfaceDemo
{
    public const string SceneName = "InterfaceDemo";

    static T Add<T>(string name, Transform parent, Vector3 position, Action<T> configure) where T : Component, new() =>
        DemoUi.Add(name, parent, position, configure);

    /// <summary>
    /// Fixes the last three DemoUi arguments so that all labels here share them; callers vary only
    /// the box value.
    /// </summary>
    static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color, float box) =>
        DemoUi.Label(name, parent, pos, font, text, color, box, 400, 0.75f, 3);

    public static void Build()
    {
        var cam = DemoUi.UiCamera(new Color(0.09f, 0.11f, 0.15f));

        new SceneObject("GUI3DManager").AddComponent<GUI3DManager>();
        var screen = new SceneObject("Demo").AddComponent<GUIScreen>();
        screen.GUICamera = cam;

        var panelObj = new SceneObject("Window") { Tag = GUI3DPanel.PanelTag };
        panelObj.Transform.SetParent(screen.Transform, false);
        panelObj.Transform.LocalPosition = new Vector3(512, 384, 0);
        // Matches the Frame's ObjectSize below, 720 by 560; resize both together or the collider
        // and the visible window no longer coincide.
        panelObj.AddComponent<BoxCollider>().Size = new Vector3(720, 560, 1);
        panelObj.AddComponent<GUI3DPanel>();
        var p = panelObj.Transform;

        // Z gives the layering: 20 for the frame, 15 to 8 for the widgets, 0 for the labels.
        Add<GUI3DFrame>("Frame", p, new Vector3(0, 0, 20), f => { f.CreateOwnMesh = true; f.Skin = (int)GUI3DSkinType.Frame; f.ObjectSize = new Vector2(720, 560); });
        Add<GUI3DObject>("TitleBar", p, new Vector3(0, 226, 15), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Item_Title_Bg; o.ObjectSize = new Vector2(420, 64); });
        Label("Title", p, new Vector3(0, 228, 0), "fontHeadline", "GUSK SETTINGS", new Color(1f, 0.82f, 0.25f), 600);
        Add<GUI3DObject>("Icon", p, new Vector3(-270, 120, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Gusk_Icon; });
        Add<GUI3DObject>("Shield", p, new Vector3(270, 120, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Shield_Icon; });
        Label("Masthead", p, new Vector3(0, 128, 0), "fontMasthead", "The Daily Plunge", new Color(0.94f, 0.9f, 0.82f), 440);
        Label("Body", p, new Vector3(0, 34, 0), "fontBody", "Tilt to steer the fall \u2014 drag when he\u2019s stuck.\nDepth 1,200 m, 37% of the way down.", Color.white, 660);

        Add<GUI3DObject>("BarFrame", p, new Vector3(0, -50, 12), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.PowerFrame; o.ObjectSize = new Vector2(520, 40); });
        // Shares the BarFrame's centre and is 12 units smaller each way (520 - 508, 40 - 28),
        // leaving a 6-unit border all round.
        var bar = Add<GUI3DProgressBar>("Power", p, new Vector3(0, -50, 8), b => { b.Skin = (int)GUI3DSkinType.PowerBar; b.ObjectSize = new Vector2(508, 28); b.SegmentsCount = 100; });
        // The 37% in the Body and BarLabel texts is literal, so a new value here needs both
        // edited.
        bar.Progress = 37;
        Label("BarLabel", p, new Vector3(0, -92, 0), "fontBody", "Power 37%", new Color(0.7f, 0.76f, 0.85f), 300);

        Add<GUI3DInteractiveObject>("Play", p, new Vector3(0, -190, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Button_Type1; o.ObjectSize = new Vector2(320, 88); });
        // A sibling of the button, not its child, set 4 units above its centre; move both
        // together.
        Label("PlayLabel", p, new Vector3(0, -186, 0), "fontHeadline", "PLAY", Color.white, 300);
    }

}
