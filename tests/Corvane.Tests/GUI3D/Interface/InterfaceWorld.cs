using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

/// <summary>
/// A headless host with the interface's resources served from tables: a small atlas "Main" (resident) and
/// "Extra" (volatile), a skin table and a synthetic bitmap font "fontTest". Scripted pointer frames step the host.
/// </summary>
public sealed class InterfaceWorld : HostFixture
{
    public readonly FakeTextResources Res;
    public readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> TextureLoads = new(StringComparer.Ordinal);

    public const string MainCoords =
        "0;8;mid;0;0;64;32;cap;64;0;16;32;endcap;80;0;8;32;corner;96;0;32;32;edge;128;0;16;32;side;144;0;32;16;" +
        "center;176;0;16;16;shared;0;64;10;10;\n";

    public InterfaceWorld(int width = 1024, int height = 768)
        : base(options: new EngineOptions { ScreenWidth = width, ScreenHeight = height })
    {
        Res = new FakeTextResources();
        GUI3DResources.LoadTexture = path =>
        {
            TextureLoads[path] = TextureLoads.TryGetValue(path, out int n) ? n + 1 : 1;
            return Textures.TryGetValue(path, out var t) ? t : null;
        };
        Res["GUI3D/globals"] = "Main;Extra;\n";
        Res["GUI3D/Atlas/Main"] = MainCoords;
        Res["GUI3D/Atlas/Extra"] = "1;2;shared;0;0;20;20;volatileonly;20;0;5;5;\n";
        Res["GUI3D/skins"] =
            "Bar Button = 12\n{\n\tStartSegmentTexName = \"cap\";\n\tTextureName = \"mid\";\n\tEndSegmentTexName = \"endcap\";\n\tMiddleSegmentTexName = \"mid\";\n}\n\n" +
            "Frame Frame = 5\n{\n\tTopCornerSegmentTexName = \"corner\";\n\tTopSegmentTexName = \"edge\";\n\tSideSegmentTexName = \"side\";\n\tCenterTextureName = \"center\";\n}\n\n";
        Textures["GUI3D/Atlas/Main"] = new Texture(256, 128) { Name = "Main" };
        Textures["GUI3D/Atlas/Extra"] = new Texture(64, 64) { Name = "Extra" };
        Res["GUI3D/Fonts/fontTest"] = TestFont.Descriptor;
        Textures["GUI3D/Fonts/fontTest"] = new Texture(128, 128) { Name = "fontTest" };

        Frame();
    }

    public override void Dispose()
    {
        Res.Dispose();
        base.Dispose();
    }

    /// <summary>Makes an object (under a parent) with a component configured before it wakes.</summary>
    public static T Make<T>(string name, Action<T>? configure = null, Transform? parent = null, Vector3? position = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        if (position != null) obj.Transform.LocalPosition = position.Value;
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    static int sceneCount;

    /// <summary>Builds objects as a scene builder does: everything wakes once the whole scene exists.</summary>
    public void Build(Action build)
    {
        var name = "gui3d-test-" + ++sceneCount;
        Scenes.Register(name, build);
        Host.LoadScene(name);
    }

    /// <summary>Runs one frame with the pointer at a pixel position (bottom-left origin), held or not.</summary>
    public void Frame(float x, float y, bool held, float dt = 1f / 60f) => Player.Pointer(new Vector2(x, y), held, dt);

    public void Frame(float dt = 1f / 60f) => Host.Step(dt);

    public void SetKey(Key key, bool down, float dt = 1f / 60f) => Player.Key(key, down, dt);
}

/// <summary>A synthetic bitmap font: lower-case letters 10 wide, space 5, 'W' 30, 'M' 500 (wider than any box).</summary>
public static class TestFont
{
    public const int LineHeight = 20;

    public static string Descriptor
    {
        get
        {
            var sb = new System.Text.StringBuilder("<font><common lineHeight=\"20\" base=\"16\" scaleW=\"128\" scaleH=\"128\" pages=\"1\"/><chars>");
            void C(int id, int adv, int w, int x, int y) =>
                sb.Append($"<char id=\"{id}\" x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"12\" xoffset=\"1\" yoffset=\"2\" xadvance=\"{adv}\"/>");
            C(32, 5, 0, 0, 0);
            for (int c = 'a'; c <= 'z'; c++) C(c, 10, 8, (c - 'a') * 4, 16);
            for (int c = '0'; c <= '9'; c++) C(c, 10, 8, (c - '0') * 4, 32);
            C('W', 30, 28, 0, 48);
            C('M', 500, 28, 0, 64);
            C('.', 4, 2, 40, 48);
            sb.Append("</chars></font>");
            return sb.ToString();
        }
    }
}
