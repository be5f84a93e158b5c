using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Corvane.Tests.GUI3D;

/// <summary>
/// The interface world with a screen manager and its screen flow, a pixel-for-pixel interface camera (world units
/// are screen pixels at 1024 × 768) and an atlas with pressed, roll-over, checked and active sprites.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    public readonly InterfaceWorld W;
    public GUI3DManager Manager = null!;
    public GUI3DTransitionManager Flow = null!;
    public Camera Camera = null!;

    public const string Coords =
        "0;12;mid;0;0;64;32;cap;64;0;16;32;endcap;80;0;8;32;down;96;0;64;32;downcap;160;0;16;32;over;176;0;64;32;" +
        "on;0;32;32;32;onover;32;32;32;32;offover;64;32;32;32;tabon;96;32;64;32;tabcap;160;32;16;32;icon;192;32;40;40;\n";

    public FlowWorld(int width = 1024, int height = 768)
    {
        W = new InterfaceWorld(width, height);
        W.Res["GUI3D/Atlas/Main"] = Coords;
        W.Res["GUI3D/skins"] =
            "Push Button = 3\n{\n\tTextureName = \"mid\";\n\tPressedTexture = \"down\";\n\tRollOverTexture = \"over\";\n}\n\n" +
            "Check Checkbox = 4\n{\n\tTextureName = \"mid\";\n\tCheckedTexture = \"on\";\n\tCheckedRollOverTexture = \"onover\";\n\tUncheckedRollOverTexture = \"offover\";\n}\n\n" +
            "Page Tab = 6\n{\n\tTextureName = \"mid\";\n\tTabActiveStartTexture = \"tabcap\";\n\tTabActiveCenterTexture = \"tabon\";\n}\n\n" +
            "Star Icon = 7\n{\n\tTextureName = \"icon\";\n}\n\n";
        W.Textures["GUI3D/Atlas/Main"] = new Texture(256, 128) { Name = "Main" };
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        W.Dispose();
    }

    /// <summary>Builds a scene with the camera, the manager and its flow, then whatever the test adds.</summary>
    public void Build(Action<FlowWorld> build, string activeGUI = "", bool withLoader = false)
    {
        W.Build(() =>
        {
            if (withLoader)
            {
                // The loader keeps itself across scene loads; the loading scene is an empty one here.
                new SceneObject("Loader").AddComponent<Loader>();
                Scenes.Register(Loader.LoadingScene, () => { });
            }
            var camObj = new SceneObject("UICamera");
            camObj.Transform.LocalPosition = new Vector3(512, 384, -100);
            Camera = camObj.AddComponent<Camera>();
            Camera.Orthographic = true;
            Camera.OrthographicSize = 384;
            var m = new SceneObject("GUI3DManager");
            Flow = m.AddComponent<GUI3DTransitionManager>();
            Flow.ActiveGUI = activeGUI;
            Manager = m.AddComponent<GUI3DManager>();
            build(this);
        });
    }

    public GUIScreen Screen(string name, Action<GUIScreen>? configure = null)
    {
        var s = new SceneObject(name).AddComponent<GUIScreen>();
        s.GUICamera = Camera;
        configure?.Invoke(s);
        return s;
    }

    public GUI3DPopupManager PopupManager(string name = "Popups")
    {
        var s = new SceneObject(name).AddComponent<GUI3DPopupManager>();
        s.GUICamera = Camera;
        return s;
    }

    /// <summary>A panel (tagged, with a box collider) at a world pixel position below a parent.</summary>
    public static T Panel<T>(Transform parent, string name, Vector3 pos, Vector2 size, Action<T>? configure = null) where T : GUI3DPanel, new()
    {
        var obj = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = pos;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        var p = obj.AddComponent<T>();
        configure?.Invoke(p);
        return p;
    }

    public static GUI3DPanel Panel(Transform parent, string name, Vector3 pos, Vector2 size) => Panel<GUI3DPanel>(parent, name, pos, size);

    /// <summary>An object with one component, configured before it wakes.</summary>
    public static T Add<T>(Transform? parent, string name, Vector3 pos, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = pos;
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    /// <summary>Runs frames until the interface clock ticks (it measures from its second frame on).</summary>
    public void Warm(float dt = 0.03f)
    {
        for (int i = 0; i < 4 && Manager.deltaTime == 0; i++) W.Frame(dt);
    }

    public void Frames(int n, float dt = 0.03f)
    {
        for (int i = 0; i < n; i++) W.Frame(dt);
    }

    /// <summary>Frames until the condition holds (at most <paramref name="max"/>); the frames taken.</summary>
    public int Until(Func<bool> done, int max = 2000, float dt = 0.03f)
    {
        int n = 0;
        while (!done() && n < max) { W.Frame(dt); n++; }
        Assert.True(done(), "the condition never held in " + max + " frames");
        return n;
    }

    /// <summary>A tap at a world pixel position: a held frame, then a release frame.</summary>
    public void Tap(Vector2 at, int heldFrames = 1)
    {
        for (int i = 0; i < heldFrames; i++) W.Frame(at.X, at.Y, true, 1f / 60f);
        W.Frame(at.X, at.Y, false, 1f / 60f);
    }

    public void Key(Key key, bool down) => W.SetKey(key, down, 1f / 60f);

    /// <summary>How many handlers an event of a component holds (the compiler's backing field of a field-like event).</summary>
    public static int Subscribers(object owner, string eventName)
    {
        for (var t = owner.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            if (f != null) return (f.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;
        }
        throw new ArgumentException("no event " + eventName);
    }
}
