using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Engine.MonoGame;
using StbImageSharp;
using Xunit.Abstractions;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Smoke;

/// <summary>
/// An interface screen from the shipped atlases, skins and fonts in a real window (run under xvfb-run): a nine-slice
/// frame, a three-segment button, a progress bar at 37 and texts in two fonts with shadows.
/// </summary>
[Collection("Window")]
public sealed class InterfaceDemoTests(ITestOutputHelper output)
{
    public const string SceneName = "InterfaceDemo";

    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    static T Add<T>(string name, Transform parent, Vector3 position, Action<T> configure) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<T>();
        configure(c);
        return c;
    }

    static GUI3DText Label(string name, Transform parent, Vector3 pos, string font, string text, Color color, float box,
        GUI3DTextJustify justify = GUI3DTextJustify.JustifyCenter)
    {
        var t = Add<GUI3DText>(name, parent, pos, t =>
        {
            t.Font = font; t.Text = text; t.Color = color; t.TextBoxWidth = box; t.TextBoxHeight = 400;
            t.Justify = justify; t.Align = GUI3DTextAlign.JustifyCenter;
            t.ShadowColor = new Color(0, 0, 0, 0.75f);
        });
        t.ShadowText = Add<GUI3DText>(name + "Shadow", t.Transform, new Vector3(3, -3, 1), _ => { });
        return t;
    }

    internal static void Build()
    {
        var camObj = new SceneObject("UICamera");
        camObj.Transform.LocalPosition = new Vector3(512, 384, -100);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 384;
        cam.NearClip = 1;
        cam.FarClip = 500;
        cam.BackgroundColor = new Color(0.09f, 0.11f, 0.15f);
        camObj.AddComponent<GUI3DCamera>().ClearFlags = CameraClear.Color;

        new SceneObject("GUI3DManager").AddComponent<GUI3DManager>();
        var screen = new SceneObject("Demo").AddComponent<GUIScreen>();
        screen.GUICamera = cam;

        var panelObj = new SceneObject("Window") { Tag = GUI3DPanel.PanelTag };
        panelObj.Transform.SetParent(screen.Transform, false);
        panelObj.Transform.LocalPosition = new Vector3(512, 384, 0);
        panelObj.AddComponent<BoxCollider>().Size = new Vector3(720, 560, 1);
        panelObj.AddComponent<GUI3DPanel>();
        var p = panelObj.Transform;

        Add<GUI3DFrame>("Frame", p, new Vector3(0, 0, 20), f => { f.CreateOwnMesh = true; f.Skin = (int)GUI3DSkinType.Frame; f.ObjectSize = new Vector2(720, 560); });
        Add<GUI3DObject>("TitleBar", p, new Vector3(0, 226, 15), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Item_Title_Bg; o.ObjectSize = new Vector2(420, 64); });
        Label("Title", p, new Vector3(0, 228, 0), "fontHeadline", "GUSK SETTINGS", new Color(1f, 0.82f, 0.25f), 600);
        Add<GUI3DObject>("Icon", p, new Vector3(-270, 120, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Gusk_Icon; });
        Add<GUI3DObject>("Shield", p, new Vector3(270, 120, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Shield_Icon; });
        Label("Masthead", p, new Vector3(0, 128, 0), "fontMasthead", "The Daily Plunge", new Color(0.94f, 0.9f, 0.82f), 440);
        Label("Body", p, new Vector3(0, 34, 0), "fontBody", "Tilt to steer the fall \u2014 drag when he\u2019s stuck.\nDepth 1,200 m, 37% of the way down.", Color.white, 660);

        Add<GUI3DObject>("BarFrame", p, new Vector3(0, -50, 12), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.PowerFrame; o.ObjectSize = new Vector2(520, 40); });
        var bar = Add<GUI3DProgressBar>("Power", p, new Vector3(0, -50, 8), b => { b.Skin = (int)GUI3DSkinType.PowerBar; b.ObjectSize = new Vector2(508, 28); b.SegmentsCount = 100; });
        bar.Progress = 37;
        Label("BarLabel", p, new Vector3(0, -92, 0), "fontBody", "Power 37%", new Color(0.7f, 0.76f, 0.85f), 300);

        Add<GUI3DInteractiveObject>("Play", p, new Vector3(0, -190, 10), o => { o.CreateOwnMesh = true; o.Skin = (int)GUI3DSkinType.Button_Type1; o.ObjectSize = new Vector2(320, 88); });
        Label("PlayLabel", p, new Vector3(0, -186, 0), "fontHeadline", "PLAY", Color.white, 300);
    }

    [Fact]
    public void DemoScreenDrawsFrameButtonBarAndText()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run this under xvfb-run");
        var dir = Environment.GetEnvironmentVariable("SMOKE_SCREENSHOT_DIR") ?? Path.Combine(Path.GetTempPath(), "gusk-gui3d-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "gui3d-demo.png");
        using var capture = Log.Capture();
        GUI3DGlobalParameters.Release();
        GUI3DFontManager.Release();
        using (var host = new EngineHost(new EngineOptions { ScreenWidth = 1024, ScreenHeight = 768, ContentRoot = RepoContent() }))
        {
            if (!Scenes.IsRegistered(SceneName)) Scenes.Register(SceneName, Build);
            host.LoadScene(SceneName);
            var result = DesktopWindow.Run(host, new WindowOptions { Frames = 30, ScreenshotPath = shot, VSync = false, Audio = false });
            foreach (var l in capture.Lines) output.WriteLine(l.Level + " " + l.Message);
            Assert.Null(result.Failure);
            Assert.True(result.ScreenshotSaved);
        }
        GUI3DGlobalParameters.Release();
        Assert.Equal(0, capture.Count(LogLevel.Error));
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1024, 768), (img.Width, img.Height));
        // y from the top: the frame's border, the button, the bar's filled part, the title text
        Assert.True(Colours(img, 152, 104, 30, 560) >= 4, "the frame border is missing");
        Assert.True(Colours(img, 362, 530, 300, 80) >= 6, "the button is missing");
        Assert.True(Colours(img, 262, 420, 150, 20) >= 4, "the bar's filled part is missing");
        Assert.True(Colours(img, 320, 140, 380, 40) >= 6, "the title is missing");
    }

    static int Colours(ImageResult img, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * img.Width + x) * 3;
                seen.Add((img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3));
            }
        return seen.Count;
    }
}
