using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;

namespace Gusk.Templates;

/// <summary>
/// The finished template of the default hero, "Characters/CompleteTemplates/Gusk2025": a cartoon body of thirteen
/// rigid pieces on seventeen bones under "Armature", assembled into a rag doll the way every character is.
///
/// The rest pose stands facing +Z with his right hand towards +X. Every bone's −x runs along its limb, away from
/// the body (torso1's and the head's −x towards the crown, the legs' down, the feet's forward towards the toes,
/// the arms' down and a little out); torso2's −x runs down to the hips. With those frames the joint limits of the
/// rag doll bend knees backwards and elbows forwards: a knee turns only by negative angles about its bone's y
/// (the hero's left), an elbow only by negative angles about its hinge axis.
/// </summary>
public static class HeroTemplate
{
    public const string Name = "Gusk2025";

    /// <summary>How far the arms hang out from the body, in degrees.</summary>
    const float ArmSpread = 25f;

    public readonly record struct Frame(Vector3 X, Vector3 Y, Vector3 Z)
    {
        public Quaternion Rotation => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            X.X, X.Y, X.Z, 0, Y.X, Y.Y, Y.Z, 0, Z.X, Z.Y, Z.Z, 0, 0, 0, 0, 1)));
    }

    static readonly float Sa = MathF.Sin(ArmSpread * MathUtil.DegToRad), Ca = MathF.Cos(ArmSpread * MathUtil.DegToRad);

    public static readonly Frame Upright = new(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);          // torso1, head
    public static readonly Frame Hips = new(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);             // torso2
    public static readonly Frame Leg = new(Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);              // thighs, shins
    public static readonly Frame Foot = new(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
    public static readonly Frame RightArm = new(new(-Sa, Ca, 0), -Vector3.UnitZ, new(-Ca, -Sa, 0));
    public static readonly Frame LeftArm = new(new(Sa, Ca, 0), Vector3.UnitZ, new(Ca, -Sa, 0));

    static readonly Vector3 RightShoulder = new(0.30f, 1.15f, 0f), LeftShoulder = new(-0.30f, 1.15f, 0f);
    static readonly Vector3 RightArmDown = new(Sa, -Ca, 0f), LeftArmDown = new(-Sa, -Ca, 0f);
    const float UpperArm = 0.2f;

    /// <summary>The seventeen bones of the rest pose: name, world position, frame.</summary>
    public static readonly (string Name, Vector3 Position, Frame Frame)[] Bones =
    [
        ("torso2", new(0f, 0.31f, 0f), Hips),
        ("torso1", new(0f, 0.875f, 0f), Upright),
        ("head", new(0f, 1.275f, 0f), Upright),
        ("rightArm", RightShoulder, RightArm),
        ("rightArm1", RightShoulder, RightArm),
        ("rightHand", RightShoulder + RightArmDown * UpperArm, RightArm),
        ("leftArm", LeftShoulder, LeftArm),
        ("leftArm1", LeftShoulder, LeftArm),
        ("leftHand", LeftShoulder + LeftArmDown * UpperArm, LeftArm),
        ("rightLeg", new(0.16f, 0f, 0f), Leg),
        ("rightLeg1", new(0.16f, 0f, 0f), Leg),
        ("rightLeg2", new(0.16f, -0.25f, 0f), Leg),
        ("rightFoot", new(0.16f, -0.45f, 0f), Foot),
        ("leftLeg", new(-0.16f, 0f, 0f), Leg),
        ("leftLeg1", new(-0.16f, 0f, 0f), Leg),
        ("leftLeg2", new(-0.16f, -0.25f, 0f), Leg),
        ("leftFoot", new(-0.16f, -0.45f, 0f), Foot),
    ];

    /// <summary>Where the hero's head sits in the rest pose, and its radius.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 1.675f, 0.05f);
    public const float HeadRadius = 0.41f;

    /// <summary>
    /// The hero put together by hand, step by step, the way the assembly from the character definition file does it
    /// for "Gusk2025" (kept as the reference the assembled character is checked against).
    /// </summary>
    public static SceneObject BuildByHand()
    {
        GameLayers.Define();
        var root = BuildBaseModel(Name);

        // The assembly of a character from its base model.
        CharBuilderHelper.goPlayer = root;
        root.Tag = GameTags.Player;
        CharBuilderHelper.LoadMaterial(Name);
        CharBuilderHelper.characterMaterialGore = null;
        CharBuilderHelper.RelocateSkeleton();
        CharBuilderHelper.setMaterial();
        CharBuilderHelper.tagBones();
        CharBuilderHelper.addRagdoll();
        CharBuilderHelper.addMemberBehaviour();
        root.AddComponent<Avatar>();
        root.AddComponent<CharProps>();
        HeroGoreKit.Attach(root, Name);
        CharBuilderHelper.addBloodSpurrPoints();
        root.Transform.Rotation = Euler.ToQuaternion(60f, 180f, 180f);
        CharBuilderHelper.goPlayer = null;
        return root;
    }

    /// <summary>The base model: "Armature" with the seventeen bones, and the thirteen body meshes beside it.</summary>
    public static SceneObject BuildBaseModel(string name, bool mohawk = true)
    {
        var root = new SceneObject(name);
        var armature = new SceneObject("Armature");
        armature.Transform.SetParent(root.Transform, false);
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (boneName, position, frame) in Bones)
        {
            var b = new SceneObject(boneName);
            b.Transform.SetParent(armature.Transform, false);
            b.Transform.SetPositionAndRotation(position, frame.Rotation);
            bones[boneName] = b;
        }
        CharBuilderHelper.goPlayer = root;
        CharBuilderHelper.FindBones();
        CharBuilderHelper.setSkeletonParenting();

        foreach (var (meshName, bone, shape0) in HeroMeshes.All)
        {
            var shape = meshName == "meshHead" && !mohawk ? () => HeroMeshes.HeadAt(HeadCentre, HeadRadius, false) : shape0;
            var t = bones[bone].Transform;
            var o = new SceneObject(meshName);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            o.AddComponent<MeshFilter>().Mesh = PieceMesh(meshName, shape, t.Position, t.Rotation);
            o.AddComponent<MeshRenderer>();
        }
        return root;
    }

    /// <summary>A body piece's mesh in the frame of its bone, standing at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Mesh PieceMesh(string meshName, Func<MeshBuilder> shape, Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toLocal);
        return shape().Build(meshName, toLocal);
    }

    /// <summary>Where a bone stands in the rest pose, and how it is turned (the origin, upright, for an unknown name).</summary>
    public static (Vector3 Position, Quaternion Rotation) RestBone(string name)
    {
        foreach (var (boneName, position, frame) in Bones)
            if (boneName == name) return (position, frame.Rotation);
        return (Vector3.Zero, Upright.Rotation);
    }
}

/// <summary>The shapes of the hero's thirteen body meshes, in the rest pose, each mapped onto its part of the skin.</summary>
public static class HeroMeshes
{
    static readonly float Sa = MathF.Sin(25f * MathUtil.DegToRad), Ca = MathF.Cos(25f * MathUtil.DegToRad);

    /// <summary>Mesh name, bone, shape.</summary>
    public static readonly (string Mesh, string Bone, Func<MeshBuilder> Shape)[] All =
    [
        ("meshHead", "head", Head),
        ("meshTorso", "torso1", Chest),
        ("meshHips", "torso2", Belly),
        ("meshRightArm1", "rightArm1", () => UpperArm(true)),
        ("meshRightHand", "rightHand", () => Forearm(true)),
        ("meshLeftArm1", "leftArm1", () => UpperArm(false)),
        ("meshLeftHand", "leftHand", () => Forearm(false)),
        ("meshRightLeg1", "rightLeg1", () => Thigh(true)),
        ("meshRightLeg2", "rightLeg2", () => Shin(true)),
        ("meshRightFoot", "rightFoot", () => Shoe(true)),
        ("meshLeftLeg1", "leftLeg1", () => Thigh(false)),
        ("meshLeftLeg2", "leftLeg2", () => Shin(false)),
        ("meshLeftFoot", "leftFoot", () => Shoe(false)),
    ];

    /// <summary>A smooth profile through (s, radius) keys.</summary>
    static Func<float, float> Profile(params (float S, float R)[] keys) => s =>
    {
        if (s <= keys[0].S) return keys[0].R;
        for (int i = 1; i < keys.Length; i++)
        {
            if (s > keys[i].S) continue;
            float t = (s - keys[i - 1].S) / (keys[i].S - keys[i - 1].S);
            t = t * t * (3f - 2f * t);
            return keys[i - 1].R + (keys[i].R - keys[i - 1].R) * t;
        }
        return keys[^1].R;
    };

    /// <summary>The head: a big round skull with the face in front, a nose, ears and a mohawk.</summary>
    public static MeshBuilder Head() => HeadAt(HeroTemplate.HeadCentre, HeroTemplate.HeadRadius);

    /// <summary>
    /// The head: skull, nose, ears and (with <paramref name="mohawk"/>) the hair. <paramref name="coarse"/> gives the
    /// interface portrait's version, drawn about a hundred pixels wide, with fewer rings and segments.
    /// </summary>
    public static MeshBuilder HeadAt(Vector3 c, float r, bool mohawk = true, bool coarse = false)
    {
        var mb = new MeshBuilder();
        var sphere = Lathe.Ellipsoid(r, r);
        int rings = coarse ? 10 : 16, segments = coarse ? 12 : 18;
        mb.Add(new Lathe { Origin = c - Vector3.UnitY * r, Length = 2f * r, Radius = sphere, Theta0 = 0, Theta1 = 180, Rings = rings, Segments = segments, Rect = SkinLayout.HeadFront });
        mb.Add(new Lathe { Origin = c - Vector3.UnitY * r, Length = 2f * r, Radius = sphere, Theta0 = 180, Theta1 = 360, Rings = rings, Segments = segments, Rect = SkinLayout.HeadBack });
        // a round nose in the middle of the face
        float n = r * 0.19f;
        var nose = c + new Vector3(0f, -0.02f, r * 0.93f);
        mb.Add(new Lathe { Origin = nose - Vector3.UnitY * n, Length = 2f * n, Radius = Lathe.Ellipsoid(n, n), Rings = coarse ? 4 : 6, Segments = coarse ? 8 : 10, Rect = SkinLayout.Nose });
        // ears
        foreach (float side in new[] { 1f, -1f })
        {
            var ear = c + new Vector3(side * r * 0.95f, 0.01f, -0.02f);
            mb.Add(new Lathe { Origin = ear - Vector3.UnitY * 0.1f, Length = 0.2f, Radius = Lathe.Rounded(0.055f, 0.075f, 0.6f), Rings = coarse ? 4 : 5, Segments = coarse ? 8 : 10, Rect = SkinLayout.Ear });
        }
        // the mohawk: a row of flattened spikes standing on the skull from the forehead over the crown to the nape
        for (int i = 0; i < (mohawk ? 6 : 0); i++)
        {
            float a = (45f - i * 22f) * MathUtil.DegToRad;             // from 45° towards the front to 65° towards the back
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var along = Vector3.Normalize(new Vector3(0f, -MathF.Sin(a), MathF.Cos(a)));
            float height = r * (0.42f + 0.16f * MathF.Sin(MathF.PI * (i + 0.5f) / 6f));
            mb.Add(new Lathe
            {
                Origin = c + dir * (r * 0.8f), Axis = dir, Side = Vector3.UnitX, Front = along, Length = r * 0.2f + height,
                Radius = s => new Vector2(0.03f, 0.075f) * (1f - s) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, s * 4f) * 0.5f)), 0.5f),
                Rings = coarse ? 3 : 4, Segments = coarse ? 6 : 8, Rect = SkinLayout.Hair,
            });
        }
        return mb;
    }

    static void TorsoWrap(MeshBuilder mb, Vector3 origin, float length, Func<float, float> width, float depthRatio, int top, int bottom)
    {
        var cols = SkinLayout.TorsoColumns;
        for (int i = 0; i < 4; i++)
        {
            mb.Add(new Lathe
            {
                Origin = origin, Length = length, Radius = s => { float w = width(s); return new Vector2(w, w * depthRatio); },
                Theta0 = -45f + 90f * i, Theta1 = 45f + 90f * i, Rings = 10, Segments = 6,
                Rect = new SkinRect(cols[i], top, cols[i + 1], bottom),
            });
        }
    }

    /// <summary>The chest, from the waist seam up to the neck.</summary>
    public static MeshBuilder Chest()
    {
        var mb = new MeshBuilder();
        // it starts a little inside the belly, so that no gap opens when the waist bends
        TorsoWrap(mb, new Vector3(0f, 0.7f, 0f), 0.625f, Profile((0f, 0.27f), (0.12f, 0.285f), (0.5f, 0.3f), (0.8f, 0.27f), (0.94f, 0.17f), (1f, 0.09f)), 0.78f,
            SkinLayout.ChestTop, SkinLayout.ChestBottom);
        return mb;
    }

    /// <summary>The round belly down to the belt, and the shorts below it.</summary>
    public static MeshBuilder Belly()
    {
        var mb = new MeshBuilder();
        TorsoWrap(mb, new Vector3(0f, 0.15f, 0f), 0.63f, Profile((0f, 0.3f), (0.35f, 0.345f), (0.7f, 0.325f), (1f, 0.3f)), 0.8f,
            SkinLayout.ChestBottom, SkinLayout.BellyBottom);
        var shorts = Profile((0f, 0f), (0.2f, 0.19f), (0.55f, 0.27f), (1f, 0.3f));
        mb.Add(new Lathe
        {
            Origin = new Vector3(0f, -0.11f, 0f), Length = 0.26f, Radius = s => new Vector2(shorts(s), shorts(s) * 0.8f),
            Rings = 6, Segments = 20, Rect = SkinLayout.Pelvis,
        });
        return mb;
    }

    static SkinRect ArmRect(SkinRect right, bool isRight) => isRight ? right : right.Shifted(SkinLayout.LeftArmShift, 0);

    static (Vector3 Shoulder, Vector3 Down, Vector3 Out) Arm(bool right) => right
        ? (new Vector3(0.30f, 1.15f, 0f), new Vector3(Sa, -Ca, 0f), new Vector3(Ca, Sa, 0f))
        : (new Vector3(-0.30f, 1.15f, 0f), new Vector3(-Sa, -Ca, 0f), new Vector3(-Ca, Sa, 0f));

    /// <summary>The upper arm in its sleeve.</summary>
    public static MeshBuilder UpperArm(bool right)
    {
        var (s, d, o) = Arm(right);
        return new MeshBuilder().Add(new Lathe
        {
            Origin = s - d * 0.05f, Axis = d, Side = o, Front = Vector3.UnitZ, Length = 0.28f, Radius = Lathe.Rounded(0.09f, 0.09f, 0.3f),
            Rings = 8, Segments = 12, Rect = ArmRect(SkinLayout.RightUpperArm, right), EndAtTop = false,
        });
    }

    /// <summary>The forearm and the gloved hand.</summary>
    public static MeshBuilder Forearm(bool right)
    {
        var (s, d, o) = Arm(right);
        var elbow = s + d * 0.2f;
        var mb = new MeshBuilder();
        mb.Add(new Lathe
        {
            Origin = elbow - d * 0.03f, Axis = d, Side = o, Front = Vector3.UnitZ, Length = 0.27f, Radius = Lathe.Rounded(0.075f, 0.075f, 0.25f),
            Rings = 8, Segments = 12, Rect = ArmRect(SkinLayout.RightForearm, right), EndAtTop = false,
        });
        var hand = elbow + d * 0.33f;
        mb.Add(new Lathe
        {
            Origin = hand - d * 0.11f, Axis = d, Side = o, Front = Vector3.UnitZ, Length = 0.22f, Radius = Lathe.Rounded(0.1f, 0.085f, 0.7f),
            Rings = 8, Segments = 12, Rect = ArmRect(SkinLayout.RightHand, right), EndAtTop = false,
        });
        // the thumb, towards the front
        var thumbAxis = Vector3.Normalize(d + Vector3.UnitZ * 1.2f);
        mb.Add(new Lathe
        {
            Origin = hand - d * 0.05f + Vector3.UnitZ * 0.03f, Axis = thumbAxis, Side = o, Front = Vector3.Normalize(Vector3.Cross(thumbAxis, o)),
            Length = 0.12f, Radius = Lathe.Rounded(0.035f, 0.035f, 0.5f), Rings = 4, Segments = 8, Rect = ArmRect(SkinLayout.RightHand, right), EndAtTop = false,
        });
        return mb;
    }

    static float X(bool right) => right ? 0.16f : -0.16f;

    /// <summary>The thigh, shorts above and a bare knee below.</summary>
    public static MeshBuilder Thigh(bool right) => new MeshBuilder().Add(new Lathe
    {
        Origin = new Vector3(X(right), 0.06f, 0f), Axis = -Vector3.UnitY, Length = 0.33f,
        Radius = s => new Vector2(0.105f, 0.105f) * (1f - 0.15f * s) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), 0.2f),
        Rings = 8, Segments = 12, Rect = right ? SkinLayout.RightThigh : SkinLayout.LeftThigh, EndAtTop = false,
    });

    /// <summary>The shin in its striped sock.</summary>
    public static MeshBuilder Shin(bool right) => new MeshBuilder().Add(new Lathe
    {
        Origin = new Vector3(X(right), -0.22f, 0f), Axis = -Vector3.UnitY, Length = 0.26f,
        Radius = s => new Vector2(0.085f, 0.085f) * (1f - 0.12f * s) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), 0.2f),
        Rings = 8, Segments = 12, Rect = right ? SkinLayout.RightShin : SkinLayout.LeftShin, EndAtTop = false,
    });

    /// <summary>A big sneaker from heel to toe: the upper on top, the sole below.</summary>
    public static MeshBuilder Shoe(bool right)
    {
        var mb = new MeshBuilder();
        var heel = new Vector3(X(right), -0.48f, -0.1f);
        var profile = Profile((0f, 0f), (0.1f, 0.075f), (0.45f, 0.095f), (0.8f, 0.115f), (0.95f, 0.08f), (1f, 0f));
        Func<float, Vector2> radius = s => new Vector2(profile(s), profile(s) * 0.8f);
        mb.Add(new Lathe
        {
            Origin = heel, Axis = Vector3.UnitZ, Side = Vector3.UnitX, Front = Vector3.UnitY, Length = 0.52f, Radius = radius,
            Theta0 = 0, Theta1 = 180, Rings = 10, Segments = 10, Rect = right ? SkinLayout.RightFootTop : SkinLayout.LeftFootTop,
        });
        mb.Add(new Lathe
        {
            Origin = heel, Axis = Vector3.UnitZ, Side = Vector3.UnitX, Front = Vector3.UnitY, Length = 0.52f, Radius = radius,
            Theta0 = 180, Theta1 = 360, Rings = 10, Segments = 10, Rect = right ? SkinLayout.RightFootSole : SkinLayout.LeftFootSole, Transposed = true,
        });
        return mb;
    }
}
