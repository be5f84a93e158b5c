using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Demos.Interface;

/// <summary>What the interface demos build their screens from: the interface camera, objects and shadowed labels.</summary>
static class DemoUi
{
    /// <summary>"UICamera": an orthographic camera over a 1024 × 768 screen, cleared to <paramref name="background"/>.</summary>
    public static Camera UiCamera(Color background)
    {
        var camObj = new SceneObject("UICamera");
        camObj.Transform.LocalPosition = new Vector3(512, 384, -100);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 384;
        cam.NearClip = 1;
        cam.FarClip = 500;
        cam.BackgroundColor = background;
        camObj.AddComponent<GUI3DCamera>().ClearFlags = CameraClear.Color;
        return cam;
    }

    public static T Add<T>(string name, Transform parent, Vector3 position, Action<T> configure) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<T>();
        configure(c);
        return c;
    }

    /// <summary>A text with its shadow <paramref name="shadowOffset"/> pixels down and right, of the given alpha.</summary>
    public static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color, float box,
        float boxHeight, float shadowAlpha, float shadowOffset, GUI3DTextJustify justify = GUI3DTextJustify.JustifyCenter)
    {
        var t = Add<GUI3DText>(name, parent, pos, t =>
        {
            t.Font = font; t.Text = text; t.Color = color; t.TextBoxWidth = box; t.TextBoxHeight = boxHeight;
            t.Justify = justify; t.Align = GUI3DTextAlign.JustifyCenter;
            t.ShadowColor = new Color(0, 0, 0, shadowAlpha);
        });
        t.ShadowText = Add<GUI3DText>(name + "Shadow", t.Transform, new Vector3(shadowOffset, -shadowOffset, 1), _ => { });
        return t;
    }
}
