using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Templates;

/// <summary>
/// The gore pieces of the hero: for every loss a stump of torn flesh with the end of the bone, modelled on the side
/// of the body that stays with him (the neck on the chest and the neck end of the severed head, the shoulders, the
/// elbows, the hips, the knees, the ankles and the waist). Each is the template "Characters/Templates/{piece}_{bone}"
/// laid out in the rest pose of the hero's base model; the assembly hangs it under its bone as "{piece}".
/// </summary>
public static class GoreTemplates
{
    public const string MaterialName = "Gusk2025Gore";
    public const string FleshTexture = "Characters/Textures/Gore";

    static readonly float Sa = MathF.Sin(25f * MathUtil.DegToRad), Ca = MathF.Cos(25f * MathUtil.DegToRad);
    static readonly Vector3 RightDown = new(Sa, -Ca, 0f), LeftDown = new(-Sa, -Ca, 0f);
    static readonly Vector3 RightShoulder = new(0.30f, 1.15f, 0f), LeftShoulder = new(-0.30f, 1.15f, 0f);

    /// <summary>Piece, bone, where the stump sits, the way it points out of the wound, its radii across and its height.</summary>
    public static readonly (string Piece, string Bone, Vector3 At, Vector3 Out, Vector2 Radius, float Height)[] Pieces =
    [
        ("goreHead1", "head", new(0f, 1.30f, 0.03f), -Vector3.UnitY, new(0.15f, 0.14f), 0.06f),
        ("goreHead2", "torso1", new(0f, 1.27f, 0f), Vector3.UnitY, new(0.13f, 0.12f), 0.09f),
        ("goreTorso", "torso1", new(0f, 0.77f, 0f), -Vector3.UnitY, new(0.28f, 0.22f), 0.08f),
        ("goreLeftArm1", "torso1", LeftShoulder + LeftDown * 0.02f, LeftDown, new(0.095f, 0.095f), 0.07f),
        ("goreRightArm1", "torso1", RightShoulder + RightDown * 0.02f, RightDown, new(0.095f, 0.095f), 0.07f),
        ("goreLeftHand", "leftArm1", LeftShoulder + LeftDown * 0.21f, LeftDown, new(0.08f, 0.08f), 0.06f),
        ("goreRightHand", "rightArm1", RightShoulder + RightDown * 0.21f, RightDown, new(0.08f, 0.08f), 0.06f),
        ("goreLeftLeg1", "torso2", new(-0.16f, -0.07f, 0f), -Vector3.UnitY, new(0.11f, 0.1f), 0.08f),
        ("goreRightLeg1", "torso2", new(0.16f, -0.07f, 0f), -Vector3.UnitY, new(0.11f, 0.1f), 0.08f),
        ("goreLeftLeg2", "leftLeg1", new(-0.16f, -0.25f, 0f), -Vector3.UnitY, new(0.088f, 0.088f), 0.06f),
        ("goreRightLeg2", "rightLeg1", new(0.16f, -0.25f, 0f), -Vector3.UnitY, new(0.088f, 0.088f), 0.06f),
        ("goreLeftFoot", "leftLeg2", new(-0.16f, -0.46f, 0f), -Vector3.UnitY, new(0.075f, 0.075f), 0.05f),
        ("goreRightFoot", "rightLeg2", new(0.16f, -0.46f, 0f), -Vector3.UnitY, new(0.075f, 0.075f), 0.05f),
    ];

    /// <summary>The template paths, "Characters/Templates/{piece}_{bone}".</summary>
    public static IEnumerable<string> Paths()
    {
        foreach (var p in Pieces) yield return HeroTemplates.TemplatesFolder + p.Piece + "_" + p.Bone;
    }

    /// <summary>The gore material "Characters/Materials/Gusk2025Gore" and the thirteen piece templates.</summary>
    public static void Register()
    {
        var texture = Content.LoadTexture(FleshTexture);
        if (texture == null) Log.Warning("[GoreTemplates:Register] no flesh texture '" + FleshTexture + "'");
        Content.Register(HeroTemplates.MaterialsFolder + MaterialName, new Material(Shader.CharacterName) { Name = MaterialName, MainTexture = texture });
        foreach (var p in Pieces)
        {
            var piece = p;
            Engine.Templates.Register(HeroTemplates.TemplatesFolder + piece.Piece + "_" + piece.Bone, () => Build(piece));
        }
    }

    static SceneObject Build((string Piece, string Bone, Vector3 At, Vector3 Out, Vector2 Radius, float Height) p)
    {
        var o = new SceneObject(p.Piece + "_" + p.Bone);
        o.Transform.Position = p.At;
        var axis = Vector3.Normalize(p.Out);
        var side = MathF.Abs(Vector3.Dot(axis, Vector3.UnitZ)) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, axis)) : Vector3.UnitX;
        var front = Vector3.Normalize(Vector3.Cross(axis, side));
        var r = p.Radius;
        var mb = new MeshBuilder();
        // A dome of torn flesh: wide where it meets the body, bulging, the bone end at its tip.
        mb.Add(new Lathe
        {
            Origin = -axis * (p.Height * 0.35f), Axis = axis, Side = side, Front = front, Length = p.Height * 1.35f,
            Radius = s => r * (s < 0.25f ? 1.06f : MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((s - 0.25f) / 0.75f, 2f))) * 1.06f),
            Rings = 8, Segments = 16, Rect = new SkinRect(0, 0, SkinRect.Size, SkinRect.Size),
        });
        // the bone sticking out of the middle
        float br = MathF.Min(r.X, r.Y) * 0.32f;
        mb.Add(new Lathe
        {
            Origin = axis * (p.Height * 0.7f), Axis = axis, Side = side, Front = front, Length = p.Height * 0.9f,
            Radius = s => new Vector2(br, br) * (s < 0.8f ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - (s - 0.8f) / 0.2f))),
            Rings = 4, Segments = 10, Rect = new SkinRect(0, 0, SkinRect.Size, 40),
        });
        o.AddComponent<MeshFilter>().Mesh = mb.Build(p.Piece, Matrix4x4.Identity);
        o.AddComponent<MeshRenderer>().SharedMaterial = Content.Load<Material>(HeroTemplates.MaterialsFolder + MaterialName);
        return o;
    }
}

/// <summary>
/// Puts the body's wound, gore and effect components on a character being assembled: its effects, its painted
/// wounds on the character material, the gore pieces hung on their bones with the gore material, and its skin
/// component listing the body meshes and the gore pieces.
/// </summary>
public static class HeroGoreKit
{
    /// <summary>Called on the base model in its rest pose, after the rag doll and the hero's components are on it.</summary>
    public static void Attach(SceneObject root, string characterName)
    {
        if (root.GetComponent<CharEffects>() == null) root.AddComponent<CharEffects>();
        var wounds = root.GetComponent<CharBloodSplat>() ?? root.AddComponent<CharBloodSplat>();
        wounds.characterMaterial = CharBuilderHelper.characterMaterial;

        var goreMaterial = Content.Load<Material>(HeroTemplates.MaterialsFolder + GoreTemplates.MaterialName);
        var pieces = new List<SceneObject>();
        foreach (var path in GoreTemplates.Paths())
        {
            var template = Engine.Templates.IsRegistered(path) ? Engine.Templates.Get(path) : null;
            if (template == null)
            {
                Log.Warning("Cannot find gore part: " + path);
                continue;
            }
            var piece = Attach(root, template, goreMaterial);
            if (piece != null) pieces.Add(piece);
        }

        var skin = root.GetComponent<CharSkin>() ?? root.AddComponent<CharSkin>();
        skin.matName = characterName;
        skin.normal = [];
        foreach (var name in CharBuilderHelper.MeshNames)
        {
            var mesh = FindDeep(root.Transform, name);
            if (mesh != null) skin.normal.Add(mesh.Owner);
        }
        skin.gore = pieces;
        skin.curSkin = CharSkinType.NORMAL;
    }

    /// <summary>
    /// A copy of the piece template "{piece}_{bone}" under that bone, named "{piece}", at the template's pose, with
    /// the material; null (and nothing made) when the name has not exactly one '_'.
    /// </summary>
    public static SceneObject? Attach(SceneObject root, SceneObject template, Material? material) =>
        CharBuilderHelper.AttachPiece(template, material, bone => CharHelper.GetTransformByName(root, bone));

    static Transform? FindDeep(Transform t, string name)
    {
        if (t.Owner.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = FindDeep(t.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }
}
