using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Credits;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>Everything a test reaches in the credits scene it last built.</summary>
public sealed class CreditsParts
{
    public SplashChunksManager Conveyor = null!;
    public Animation Hero = null!;
    public PlayMusicCredits Music = null!;
    public Cheat Cheat = null!;
}

/// <summary>
/// The scene "Credits": the credits scrolling over a 3D backdrop (the hero running on the spot, two heads nodding,
/// a conveyor of building pieces sliding past), the credits music, a back button and the testers' erase gesture.
/// </summary>
public static class CreditsScene
{
    public const string Name = "Credits";
    public const string Shader = "VEVOVUDIR/Diffuse/Simple";

    static readonly HostSlot<CreditsParts?> lastSlot = new();
    public static CreditsParts? Last { get => lastSlot.Value; private set => lastSlot.Value = value; }

    public static readonly string[] Lines =
    [
        "GUSK", "", "GAME DESIGN", "The Gusk team", "", "PROGRAMMING", "The Gusk team", "", "ART", "The Gusk team", "",
        "MUSIC AND SOUND", "The Gusk team", "", "FONTS", "DejaVu and Liberation fonts", "", "THANKS FOR FALLING", "Mind the saws.",
    ];

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        var parts = new CreditsParts();

        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(8.5f, 2.4f, 10f);
        var cam3d = camObj.AddComponent<Engine.Camera>();
        cam3d.BackgroundColor = new Color(0.1f, 0.11f, 0.16f);
        cam3d.FieldOfView = 50f;
        camObj.Transform.LookAt(new Vector3(0f, 2.2f, 7f));

        parts.Conveyor = BuildConveyor();
        parts.Hero = BuildHero();
        BuildHead("HeadLeft", new Vector3(-1.4f, 4.6f, 12.5f), "nod", new Color(0.9f, 0.72f, 0.6f));
        BuildHead("HeadRight", new Vector3(-1.4f, 4.6f, 8.2f), "nod", new Color(0.55f, 0.8f, 0.55f));

        SoundSceneKit.BuildCreditsTable();
        var sound = new SceneObject("CreditsMusic");
        parts.Music = sound.AddComponent<PlayMusicCredits>();

        var ui = UiCamera(Color.black, clear: false, depth: 1);
        var managerObj = new SceneObject("GUI3DManager");
        var flow = managerObj.AddComponent<GUI3DTransitionManager>();
        flow.ActiveGUI = CreditsTransitions.Screen;
        managerObj.AddComponent<GUI3DManager>();
        managerObj.AddComponent<CreditsTransitions>();
        var screen = new SceneObject(CreditsTransitions.Screen).AddComponent<GUIScreen>();
        screen.GUICamera = ui;
        var panel = Panel("CreditsPanel", screen.Transform, new Vector3(300, 384, 0), new Vector2(520, 768));
        var scroll = Add<CreditsScroll>("Scroll", panel.Transform, new Vector3(0, -300, 0));
        for (int i = 0; i < Lines.Length; i++)
        {
            bool head = i == 0 || (i > 0 && Lines[i - 1].Length == 0);
            Label("Line" + i, scroll.Transform, new Vector3(0, -44 * i, 0), head ? "fontHeadline" : "fontBody", Lines[i],
                head ? Gold : Paper, 500);
        }
        var back = Button("Back", panel.Transform, new Vector3(-200, -320, -10), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", "Back");
        back.IsBackButton = true;
        parts.Cheat = screen.Owner.AddComponent<Cheat>();
        Last = parts;
    }

    static Material Paint(string name, Color c) => new(Shader) { Name = name, Color = c };

    static SceneObject Box(string name, Transform? parent, Vector3 pos, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.AddComponent<MeshFilter>().Mesh = Mesh.Box(name, size);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>Two building pieces 18 units apart sliding along +Z under the hero.</summary>
    static SplashChunksManager BuildConveyor()
    {
        var template = new SceneObject("Chunk");
        var slab = Paint("Slab", new Color(0.2f, 0.2f, 0.22f));
        var wall = Paint("Wall", new Color(0.55f, 0.35f, 0.28f));
        var window = Paint("Window", new Color(0.95f, 0.8f, 0.4f));
        Box("Floor", template.Transform, new Vector3(0, -0.25f, 0), new Vector3(8f, 0.5f, 18f), slab);
        Box("Wall", template.Transform, new Vector3(-3.5f, 3f, 0), new Vector3(0.6f, 6f, 18f), wall);
        for (int i = 0; i < 4; i++)
            Box("Window" + i, template.Transform, new Vector3(-3.15f, 3.2f, -6.6f + 4.4f * i), new Vector3(0.1f, 1.6f, 1.8f), window);
        template.SetActive(false);
        var manager = new SceneObject("SplashChunksManager").AddComponent<SplashChunksManager>();
        manager.Template = template;
        manager.InitialPos = new Vector3(0f, 0f, -14f);
        manager.Count = 3;
        return manager;
    }

    /// <summary>The hero in boxes, with a looping "run" clip swinging his arms and legs.</summary>
    static Animation BuildHero()
    {
        var skin = Paint("HeroSkin", new Color(0.95f, 0.76f, 0.62f));
        var shirt = Paint("HeroShirt", new Color(0.85f, 0.2f, 0.15f));
        var trousers = Paint("HeroTrousers", new Color(0.2f, 0.25f, 0.45f));
        var hero = new SceneObject("Gusk");
        hero.Transform.Position = new Vector3(0f, 0f, 10f);
        hero.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f);
        Box("Torso", hero.Transform, new Vector3(0, 1.55f, 0), new Vector3(0.45f, 0.8f, 0.6f), shirt);
        Box("Head", hero.Transform, new Vector3(0, 2.2f, 0), new Vector3(0.4f, 0.45f, 0.4f), skin);
        Limb("ArmL", hero.Transform, new Vector3(0, 1.9f, -0.42f), 0.7f, skin);
        Limb("ArmR", hero.Transform, new Vector3(0, 1.9f, 0.42f), 0.7f, skin);
        Limb("LegL", hero.Transform, new Vector3(0, 1.15f, -0.16f), 1.1f, trousers);
        Limb("LegR", hero.Transform, new Vector3(0, 1.15f, 0.16f), 1.1f, trousers);
        var anim = hero.AddComponent<Animation>();
        var run = new AnimationClip(GuskPlayAnim.Clip) { WrapMode = AnimationWrapMode.Loop };
        run.AddTrack(Swing("ArmL", 0.9f, 0f));
        run.AddTrack(Swing("ArmR", 0.9f, 0.5f));
        run.AddTrack(Swing("LegL", 0.8f, 0.5f));
        run.AddTrack(Swing("LegR", 0.8f, 0f));
        anim.AddClip(run);
        anim.PlayAutomatically = false;
        hero.AddComponent<GuskPlayAnim>();
        return anim;
    }

    /// <summary>A limb hanging from a pivot, so a turn of the pivot swings it.</summary>
    static void Limb(string name, Transform parent, Vector3 pivot, float length, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pivot;
        Box(name + "Mesh", o.Transform, new Vector3(0, -length / 2, 0), new Vector3(0.2f, length, 0.2f), m);
    }

    /// <summary>A swing about the z axis, forward and back over 0.6 s; <paramref name="phase"/> in cycles.</summary>
    static TransformTrack Swing(string path, float amplitude, float phase)
    {
        const int keys = 9;
        const float period = 0.6f;
        var times = new float[keys];
        var rotations = new Quaternion[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = period * i / (keys - 1);
            times[i] = t;
            float angle = amplitude * MathF.Sin(2f * MathF.PI * (t / period + phase));
            rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        return new TransformTrack { Path = path, Times = times, Rotations = rotations };
    }

    static void BuildHead(string name, Vector3 pos, string clip, Color colour)
    {
        var head = Box(name, null, pos, new Vector3(0.9f, 1f, 0.9f), Paint(name, colour));
        Box(name + "EyeL", head.Transform, new Vector3(0.46f, 0.15f, -0.2f), new Vector3(0.05f, 0.16f, 0.12f), Paint("Eye", Color.black));
        Box(name + "EyeR", head.Transform, new Vector3(0.46f, 0.15f, 0.2f), new Vector3(0.05f, 0.16f, 0.12f), Paint("Eye", Color.black));
        var anim = head.AddComponent<Animation>();
        var nod = new AnimationClip(clip) { WrapMode = AnimationWrapMode.Once };
        nod.AddTrack(new TransformTrack
        {
            Path = "",
            Times = [0f, 0.4f, 0.8f, 1.2f],
            Rotations =
            [
                Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f), Quaternion.Identity,
            ],
        });
        anim.AddClip(nod);
        anim.PlayAutomatically = false;
        head.AddComponent<HeadAnim>().AnimName = clip;
    }
}
