/*
 * Builds the credits scene in code: a 3D set seen by one camera, and a scrolling text screen drawn
 * by a second one. Build runs the whole sequence and gathers the parts a caller may want in a
 * CreditsParts, which it publishes through Last as its final step. The set comes from
 * BuildConveyor, BuildHero and BuildHead, which share the small Box, Paint and CharacterMaterial
 * helpers. Motion is keyframed here, but the clips have automatic play turned off and sit beside
 * components that know them by name, so clip names, track paths and object names have to agree.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Credits;
using Gusk.Templates;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>Everything a test reaches in the credits scene it last built.</summary>
public sealed class CreditsParts
{
    /// <summary>
    /// The fields start as null despite their types; Build fills all of them before it publishes
    /// the object, so read them through Last rather than from a fresh instance.
    /// </summary>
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

    /// <summary>
    /// The value is nullable because it can be read before any Build has run.
    /// </summary>
    static readonly HostSlot<CreditsParts?> lastSlot = new();
    public static CreditsParts? Last { get => lastSlot.Value; private set => lastSlot.Value = value; }

    /// <summary>
    /// The list is also the layout: the first entry and each entry that follows an empty one are
    /// drawn as headlines, the rest as body text. Adding or removing an empty string therefore
    /// changes the style of the line after it as well as the spacing.
    /// </summary>
    public static readonly string[] Lines =
    [
        "GUSK", "", "GAME DESIGN", "The Gusk team", "", "PROGRAMMING", "The Gusk team", "", "ART", "The Gusk team", "",
        "MUSIC AND SOUND", "The Gusk team", "", "FONTS", "DejaVu and Liberation fonts", "", "THANKS FOR FALLING", "Mind the saws.",
    ];

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        // Brings in the long-lived objects first, so that the scene can also be started directly
        // and not only by way of the boot scene.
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
        BuildHead("HeadLeft", new Vector3(-1.4f, 4.6f, 12.5f), "nod", HeroTemplate.Name, true, new Color(0.9f, 0.72f, 0.6f));
        BuildHead("HeadRight", new Vector3(-1.4f, 4.6f, 8.2f), "nod", "Zombie_Gusk", false, new Color(0.55f, 0.8f, 0.55f));

        SoundSceneKit.BuildCreditsTable();
        var sound = new SceneObject("CreditsMusic");
        parts.Music = sound.AddComponent<PlayMusicCredits>();

        // The second camera does not clear, which leaves the 3D picture standing behind the text.
        var ui = UiCamera(Color.black, clear: false, depth: 1);
        var managerObj = new SceneObject("GUI3DManager");
        var flow = managerObj.AddComponent<GUI3DTransitionManager>();
        // The flow finds its first screen by name, so this must stay the same constant that names
        // the screen object created below.
        flow.ActiveGUI = CreditsTransitions.Screen;
        managerObj.AddComponent<GUI3DManager>();
        managerObj.AddComponent<CreditsTransitions>();
        var screen = new SceneObject(CreditsTransitions.Screen).AddComponent<GUIScreen>();
        screen.GUICamera = ui;
        var panel = Panel("CreditsPanel", screen.Transform, new Vector3(300, 384, 0), new Vector2(520, 768));
        // The text lines are children of this one object, so moving it moves them all together. It
        // starts 300 below the panel's centre, near the lower edge at -384.
        var scroll = Add<CreditsScroll>("Scroll", panel.Transform, new Vector3(0, -300, 0));
        for (int i = 0; i < Lines.Length; i++)
        {
            // Index 2, "GAME DESIGN", follows the empty index 1 and becomes a headline at y = -88;
            // index 3 follows a filled line and becomes body text at y = -132. Empty entries get a
            // label too, and the last one, index 18, sits at y = -792, far below the panel at the
            // start.
            bool head = i == 0 || (i > 0 && Lines[i - 1].Length == 0);
            Label("Line" + i, scroll.Transform, new Vector3(0, -44 * i, 0), head ? "fontHeadline" : "fontBody", Lines[i],
                head ? Gold : Paper, 500);
        }
        var back = Button("Back", panel.Transform, new Vector3(-200, -320, -10), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", "Back");
        back.IsBackButton = true;
        parts.Cheat = screen.Owner.AddComponent<Cheat>();
        // Set last, so a Build that throws part way leaves the previous value in place instead of
        // publishing half-filled parts.
        Last = parts;
    }

    /// <summary>
    /// Each call creates a new material, so callers keep the result and share it among the pieces
    /// of one colour.
    /// </summary>
    static Material Paint(string name, Color c) => new(Shader) { Name = name, Color = c };

    static SceneObject Box(string name, Transform? parent, Vector3 pos, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        // Without a parent the box stays a root object, and the local position set next is then
        // its world position.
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
        var kerb = Paint("Kerb", new Color(0.42f, 0.42f, 0.45f));
        var wall = Paint("Wall", new Color(0.55f, 0.3f, 0.24f));
        var trim = Paint("Trim", new Color(0.32f, 0.17f, 0.14f));
        var frame = Paint("WindowFrame", new Color(0.12f, 0.12f, 0.14f));
        var pane = new Material(Engine.Shader.UnlitName) { Name = "WindowPane", Color = new Color(1f, 0.82f, 0.42f) };
        var lamp = new Material(Engine.Shader.UnlitName) { Name = "Lamp", Color = new Color(1f, 0.95f, 0.75f) };
        Box("Floor", template.Transform, new Vector3(0, -0.25f, 0), new Vector3(8f, 0.5f, 18f), slab);
        Box("Kerb", template.Transform, new Vector3(3.8f, 0.05f, 0), new Vector3(0.4f, 0.2f, 18f), kerb);
        Box("Wall", template.Transform, new Vector3(-3.5f, 3f, 0), new Vector3(0.6f, 6f, 18f), wall);
        Box("Skirting", template.Transform, new Vector3(-3.15f, 0.3f, 0), new Vector3(0.12f, 0.6f, 18f), trim);
        Box("Cornice", template.Transform, new Vector3(-3.1f, 5.7f, 0), new Vector3(0.2f, 0.3f, 18f), trim);
        for (int i = 0; i < 4; i++)
        {
            // Gives window centres at z = -6.6, -2.2, 2.2 and 6.6, symmetric about the middle of
            // the 18-unit piece. Within one window, x rises from -3.16 (frame) over -3.1 (pane) to
            // -3.06 (bars), towards the camera, so that each layer shows in front of the one
            // before.
            float z = -6.6f + 4.4f * i;
            Box("WindowFrame" + i, template.Transform, new Vector3(-3.16f, 3.2f, z), new Vector3(0.1f, 1.9f, 2.1f), frame);
            Box("Window" + i, template.Transform, new Vector3(-3.1f, 3.2f, z), new Vector3(0.06f, 1.6f, 1.8f), pane);
            Box("WindowBarV" + i, template.Transform, new Vector3(-3.06f, 3.2f, z), new Vector3(0.04f, 1.6f, 0.08f), frame);
            Box("WindowBarH" + i, template.Transform, new Vector3(-3.06f, 3.2f, z), new Vector3(0.04f, 0.08f, 1.8f), frame);
            Box("Sill" + i, template.Transform, new Vector3(-3.05f, 2.3f, z), new Vector3(0.2f, 0.1f, 2.2f), trim);
        }
        for (int i = 0; i < 2; i++)
        {
            // Gives z = -4.4 and 4.4, each halfway between two windows, so the lamps do not cover
            // the panes.
            float z = -4.4f + 8.8f * i;
            Box("LampArm" + i, template.Transform, new Vector3(-2.9f, 4.9f, z), new Vector3(0.5f, 0.08f, 0.08f), frame);
            Box("Lamp" + i, template.Transform, new Vector3(-2.65f, 4.75f, z), new Vector3(0.22f, 0.22f, 0.22f), lamp);
        }
        // Switched off once its children are in place: it is only the model handed to the manager,
        // and should not show up as a piece of its own.
        template.SetActive(false);
        var manager = new SceneObject("SplashChunksManager").AddComponent<SplashChunksManager>();
        // These settings arrive after AddComponent has returned, so the manager cannot rely on
        // them while it is being added.
        manager.Template = template;
        manager.InitialPos = new Vector3(0f, 0f, -14f);
        manager.Count = 3;
        return manager;
    }

    /// <summary>
    /// The hero's own body, facing the way the floor comes from, with a looping "run" clip swinging his arms (from the
    /// shoulders) and legs (from the hips).
    /// </summary>
    static Animation BuildHero()
    {
        var skin = CharacterMaterial(HeroTemplate.Name, new Color(0.95f, 0.76f, 0.62f));
        var hero = new SceneObject("Gusk");
        hero.Transform.Position = new Vector3(0f, 0.56f, 10f);      // the soles on the floor
        // The angle is about 146 degrees, which turns +Z into roughly (0.56, 0, -0.83): mostly
        // towards -Z, with a lean to the camera's side at +X. The run clip turns only the pivots
        // below, so this facing is kept.
        hero.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.6f);   // turned a little to the camera
        var pivots = new Dictionary<string, Transform>(StringComparer.Ordinal)
        {
            ["ArmL"] = Pivot("ArmL", hero.Transform, "leftArm"),
            ["ArmR"] = Pivot("ArmR", hero.Transform, "rightArm"),
            ["LegL"] = Pivot("LegL", hero.Transform, "leftLeg"),
            ["LegR"] = Pivot("LegR", hero.Transform, "rightLeg"),
        };
        foreach (var (meshName, boneName, shape) in HeroMeshes.All)
        {
            var (bonePos, rotation) = HeroTemplate.RestBone(boneName);
            // LimbOf gives "" for body bones, which is no key here, so the lookup fails and the
            // piece hangs directly from the hero.
            bool limb = pivots.TryGetValue(LimbOf(boneName), out var pivot);
            var o = new SceneObject(meshName);
            o.Transform.SetParent(limb ? pivot! : hero.Transform, false);
            // Rest positions are measured from the hero, so a limb piece subtracts its pivot's
            // position to stay where it was. This plain subtraction holds only because the pivots
            // have no rotation or scale of their own at this point; the "leftArm" piece itself
            // ends up at zero.
            o.Transform.LocalPosition = limb ? bonePos - pivot!.LocalPosition : bonePos;
            o.Transform.LocalRotation = rotation;
            o.AddComponent<MeshFilter>().Mesh = HeroTemplate.PieceMesh(meshName, shape, bonePos, rotation);
            o.AddComponent<MeshRenderer>().SharedMaterial = skin;
        }
        var anim = hero.AddComponent<Animation>();
        var run = new AnimationClip(GuskPlayAnim.Clip) { WrapMode = AnimationWrapMode.Loop };
        // Each path must match the name of a pivot object under the hero. Left arm and right leg
        // share phase 0, right arm and left leg phase 0.5, so opposite limbs swing together as in
        // a real run.
        run.AddTrack(Swing("ArmL", 0.9f, 0f));
        run.AddTrack(Swing("ArmR", 0.9f, 0.5f));
        run.AddTrack(Swing("LegL", 0.8f, 0.5f));
        run.AddTrack(Swing("LegR", 0.8f, 0f));
        anim.AddClip(run);
        anim.PlayAutomatically = false;
        hero.AddComponent<GuskPlayAnim>();
        return anim;
    }

    /// <summary>The pivot a bone's piece swings from: the left or right arm or leg, or "" for the body.</summary>
    static string LimbOf(string bone) =>
        bone.StartsWith("leftArm", StringComparison.Ordinal) || bone == "leftHand" ? "ArmL"
        : bone.StartsWith("rightArm", StringComparison.Ordinal) || bone == "rightHand" ? "ArmR"
        : bone.StartsWith("leftLeg", StringComparison.Ordinal) || bone == "leftFoot" ? "LegL"
        : bone.StartsWith("rightLeg", StringComparison.Ordinal) || bone == "rightFoot" ? "LegR"
        : "";

    /// <summary>A pivot where <paramref name="bone"/> starts in the rest pose (a shoulder or a hip).</summary>
    static Transform Pivot(string name, Transform parent, string bone)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        // Only the position is taken from the bone; the rotation stays on the pieces, which keeps
        // the swing axis aligned with the hero's own axes.
        o.Transform.LocalPosition = HeroTemplate.RestBone(bone).Position;
        return o.Transform;
    }

    /// <summary>A character's skin material, or a plain colour where the character's material is not there.</summary>
    static Material CharacterMaterial(string character, Color fallback)
    {
        var path = HeroTemplates.MaterialsFolder + character;
        // The fallback covers both a missing path and a load that returns null.
        return (Content.Exists(path) ? Content.Load<Material>(path) : null) ?? Paint(character, fallback);
    }

    /// <summary>A swing about the z axis, forward and back over 0.6 s; <paramref name="phase"/> in cycles.</summary>
    static TransformTrack Swing(string path, float amplitude, float phase)
    {
        // Nine keys make eight steps of 0.075 s. The last key, at 0.6 s, is a full cycle after the
        // first and has the same pose, so the loop closes without a jump.
        const int keys = 9;
        const float period = 0.6f;
        var times = new float[keys];
        var rotations = new Quaternion[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = period * i / (keys - 1);
            times[i] = t;
            // The angle is in radians and is applied about the local X axis. With amplitude 0.9,
            // the key at 0.15 s gives +0.9 for phase 0 and -0.9 for phase 0.5.
            float angle = amplitude * MathF.Sin(2f * MathF.PI * (t / period + phase));
            rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        return new TransformTrack { Path = path, Times = times, Rotations = rotations };
    }

    /// <summary>A character's head, its face turned towards the camera (+X), nodding about its own z axis.</summary>
    static void BuildHead(string name, Vector3 pos, string clip, string character, bool mohawk, Color fallback)
    {
        var head = new SceneObject(name);
        head.Transform.LocalPosition = pos;
        head.Transform.LocalScale = new Vector3(1.2f);
        // Turns +Z into +X inside the mesh itself. The nod overwrites the object's rotation,
        // starting from identity, so a facing stored on the transform would be lost once the clip
        // plays.
        var faceTowardsX = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        head.AddComponent<MeshFilter>().Mesh = HeroMeshes.HeadAt(Vector3.Zero, HeroTemplate.HeadRadius, mohawk, coarse: true).Build(name, faceTowardsX);
        head.AddComponent<MeshRenderer>().SharedMaterial = CharacterMaterial(character, fallback);
        var anim = head.AddComponent<Animation>();
        var nod = new AnimationClip(clip) { WrapMode = AnimationWrapMode.Once };
        // The empty path aims the track at the head itself. The nod goes to about -14 degrees,
        // then +11, and ends at identity, so a clip played once leaves the head at rest.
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
        // The component gets the same name the clip was created with; the two must not drift
        // apart.
        head.AddComponent<HeadAnim>().AnimName = clip;
    }
}
