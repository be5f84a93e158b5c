/*
 * Checks the hero and interface-head templates part by part, then checks that the hero's joints
 * move as a body should. The template tests create a HeroWorld, fetch the template by its path and
 * compare bones, bodies, joints, colliders, meshes and blood markers with tables of expected
 * values. One test leaves templates aside and feeds a Lathe straight to MeshBuilder to check which
 * way its faces turn. The joint direction tests spawn a hero, drive one limb against its limits in
 * both directions and judge the movement of its end.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Templates;

namespace Gusk.Tests;

public class HeroTemplateTests
{
    /// <summary>
    /// Returns the registered template itself, not a spawned hero. Its callers create a HeroWorld
    /// first and keep it alive while they look at the result.
    /// </summary>
    static SceneObject Template() => Engine.Templates.Get(HeroWorld.HeroPath)!;

    static SceneObject Bone(SceneObject root, string name) => CharHelper.GetTransformByName(root, name)!.Owner;

    [Fact]
    public void SeventeenBonesUnderArmatureAndThirteenBodiesOnTheMemberLayer()
    {
        using var w = new HeroWorld();
        var root = Template();
        Assert.Equal(GameTags.Player, root.Tag);
        Assert.NotNull(root.GetComponent<Avatar>());
        Assert.NotNull(root.GetComponent<CharProps>());
        var armature = root.Transform.Find("Armature")!;
        foreach (var name in CharBuilderHelper.BoneNames)
        {
            var b = Bone(root, name);
            Assert.True(b.Transform.IsChildOf(armature), name + " is under Armature");
            Assert.Equal(GameTags.PlayerBone, b.Tag);
        }
        // Keyed by bone name, with one entry for each of the thirteen bodies. A body on a bone
        // outside this table makes the lookup below throw, so a misplaced body fails the test even
        // when the count is right.
        var masses = new Dictionary<string, float>
        {
            ["torso1"] = 0.5f, ["head"] = 0.5f, ["torso2"] = 0.3f, ["rightArm1"] = 0.1f, ["rightHand"] = 0.1f, ["leftArm1"] = 0.1f,
            ["leftHand"] = 0.1f, ["rightLeg1"] = 0.1f, ["rightLeg2"] = 0.1f, ["rightFoot"] = 0.1f, ["leftLeg1"] = 0.1f,
            ["leftLeg2"] = 0.1f, ["leftFoot"] = 0.1f,
        };
        var bodies = root.GetComponentsInChildren<Rigidbody>(true);
        Assert.Equal(13, bodies.Length);
        foreach (var rb in bodies)
        {
            Assert.Equal(masses[rb.Name], rb.Mass);
            Assert.False(rb.IsKinematic);
            Assert.Equal(GameLayers.Member, rb.Owner.Layer);
            Assert.NotNull(rb.GetComponent<AvatarMember>());
            Assert.NotNull(rb.GetComponent<DontGoThroughThings>());
        }
        Assert.Equal(13, root.GetComponentsInChildren<AvatarMember>(true).Length);
        // the parenting of the rag doll
        Assert.Same(Bone(root, "torso1").Transform, Bone(root, "head").Transform.Parent);
        Assert.Same(Bone(root, "leftArm1").Transform, Bone(root, "leftHand").Transform.Parent);
        Assert.Same(Bone(root, "rightLeg").Transform, Bone(root, "rightLeg1").Transform.Parent);
        Assert.Same(armature, Bone(root, "torso2").Transform.Parent);
    }

    /// <summary>
    /// Each row gives the bone, the bone it is jointed to, the twist axis, the swing axis, the low
    /// and high twist limits and one swing limit, in degrees. A row with high limit and swing both
    /// 0 is a hinge that bends one way: rightLeg2 may turn from -80 to 0 and no further. The arms
    /// have opposite twist axes left and right, while the legs share theirs.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, float, float, float> Joints => new()
    {
        { "torso1", "torso2", new(0, 1, 0), new(-1, 0, 0), -20, 20, 10 },
        { "head", "torso1", new(1, 1, 0), new(1, 0, 0), -40, 25, 25 },
        { "rightArm1", "torso1", new(0, 0, -1), new(0, 1, 0), -70, 10, 50 },
        { "rightHand", "rightArm1", new(0, 0, -1), new(1, 1, 0), -90, 0, 0 },
        { "leftArm1", "torso1", new(0, 0, 1), new(0, 1, 0), -70, 10, 50 },
        { "leftHand", "leftArm1", new(0, 0, 1), new(1, 1, 0), -90, 0, 0 },
        { "rightLeg1", "torso2", new(0, 1, 0), new(0, 0, 1), -20, 70, 30 },
        { "rightLeg2", "rightLeg1", new(0, 1, 0), new(0, 0, 1), -80, 0, 0 },
        { "rightFoot", "rightLeg2", new(0, 1, 0), new(0, 0, 1), -20, 0, 0 },
        { "leftLeg1", "torso2", new(0, 1, 0), new(0, 0, 1), -20, 70, 30 },
        { "leftLeg2", "leftLeg1", new(0, 1, 0), new(0, 0, 1), -80, 0, 0 },
        { "leftFoot", "leftLeg2", new(0, 1, 0), new(0, 0, 1), -20, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Joints))]
    public void EachJointHasItsAxesLimitsAndBreakForce(string bone, string connected, Vector3 axis, Vector3 swingAxis, float low, float high, float swing)
    {
        using var w = new HeroWorld();
        var root = Template();
        var j = Bone(root, bone).GetComponent<CharacterJoint>()!;
        Assert.Same(Bone(root, connected).GetComponent<Rigidbody>(), j.ConnectedBody);
        // The single swing value of the row is expected in both swing limits.
        Assert.Equal((axis, swingAxis, low, high, swing, swing), (j.Axis, j.SwingAxis, j.LowTwistLimit, j.HighTwistLimit, j.Swing1Limit, j.Swing2Limit));
        Assert.Equal((1000f, 1000f), (j.BreakForce, j.BreakTorque));
        // Thirteen bodies need twelve joints, because torso2 is the root that the others lead back
        // to and must have none itself.
        Assert.Equal(12, root.GetComponentsInChildren<CharacterJoint>(true).Length);
        Assert.Null(Bone(root, "torso2").GetComponent<Joint>());
    }

    /// <summary>
    /// The last three numbers depend on the kind: a box takes all three as its size, a capsule
    /// takes radius and height, and a sphere takes only the radius. Unused places hold 0.
    /// </summary>
    [Theory]
    [InlineData("torso1", "box", 0.1f, 0f, 0f, 0.12f, 0.5f, 0.4f)]
    [InlineData("torso2", "box", 0.21f, 0f, -0.01f, 0.45f, 0.5f, 0.4f)]
    [InlineData("rightLeg1", "capsule", -0.16f, 0f, 0f, 0.07f, 0.17f, 0f)]
    [InlineData("leftLeg2", "capsule", -0.1f, 0f, 0f, 0.07f, 0.17f, 0f)]
    [InlineData("rightFoot", "capsule", -0.18f, 0f, 0f, 0.07f, 0.4f, 0f)]
    [InlineData("leftArm1", "capsule", -0.086f, 0f, 0f, 0.07f, 0.2f, 0f)]
    [InlineData("rightHand", "capsule", -0.2f, 0f, 0f, 0.07f, 0.38f, 0f)]
    [InlineData("head", "sphere", -0.4f, 0f, 0.05f, 0.4f, 0f, 0f)]
    public void EachBodyHasItsCollider(string bone, string kind, float cx, float cy, float cz, float a, float b, float c)
    {
        using var w = new HeroWorld();
        var o = Bone(Template(), bone);
        var col = o.GetComponent<Collider>()!;
        Assert.Equal(new Vector3(cx, cy, cz), col.Center);
        switch (kind)
        {
            case "box": Assert.Equal(new Vector3(a, b, c), ((BoxCollider)col).Size); break;
            case "capsule":
                var cap = (CapsuleCollider)col;
                Assert.Equal((a, b, 0), (cap.Radius, cap.Height, cap.Direction));
                break;
            default: Assert.Equal(a, ((SphereCollider)col).Radius); break;
        }
    }

    [Fact]
    public void ThirteenBodyMeshesHangOnTheirBonesWithTheCharacterSkin()
    {
        using var w = new HeroWorld();
        var root = Template();
        // Maps each mesh to the bone that must be its direct parent. Sitting at the bone's origin
        // matters as much as the parent, since a mesh with an offset would be drawn away from the
        // limb it belongs to.
        var hangs = new Dictionary<string, string>
        {
            ["meshHead"] = "head", ["meshHips"] = "torso2", ["meshTorso"] = "torso1", ["meshLeftArm1"] = "leftArm1", ["meshRightArm1"] = "rightArm1",
            ["meshLeftHand"] = "leftHand", ["meshRightHand"] = "rightHand", ["meshLeftLeg1"] = "leftLeg1", ["meshLeftLeg2"] = "leftLeg2",
            ["meshLeftFoot"] = "leftFoot", ["meshRightLeg1"] = "rightLeg1", ["meshRightLeg2"] = "rightLeg2", ["meshRightFoot"] = "rightFoot",
        };
        foreach (var (mesh, bone) in hangs)
        {
            var m = root.Transform.FindDeep(mesh)!.Owner;
            Assert.Equal(bone, m.Transform.Parent!.Owner.Name);
            Assert.True(m.Transform.LocalPosition.Length() < 1e-4f, mesh + " sits on its bone");
            var r = m.GetComponent<MeshRenderer>()!;
            Assert.Equal(HeroTemplate.Name, r.SharedMaterial!.Name);
            Assert.Equal(Shader.CharacterName, r.SharedMaterial.Shader.Name);
            Assert.Equal((512, 512), (r.SharedMaterial.MainTexture!.Width, r.SharedMaterial.MainTexture.Height));
            var mf = m.GetComponent<MeshFilter>()!.Mesh!;
            Assert.True(mf.Triangles.Length > 0 && mf.Uv.Length == mf.VertexCount);
            // Coordinates outside 0 to 1 would sample beyond the edge of the skin texture.
            Assert.All(mf.Uv, uv => Assert.True(uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f, mesh + " maps inside the skin"));
        }
        Assert.Equal(13, root.GetComponentsInChildren<MeshRenderer>(true).Length);
    }

    /// <summary>
    /// Side stays at +X, so the frame's handedness is the product of the two signs. The second and
    /// third rows give -1 and are mirrored; the first and last give +1. A builder with one fixed
    /// winding order would turn the faces of one pair inwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 360f, false)]
    [InlineData(1f, -1f, 0f, 360f, false)]    // a mirrored frame
    [InlineData(-1f, 1f, 45f, 135f, true)]    // upside down, part of the way round
    [InlineData(-1f, -1f, 180f, 360f, true)]
    public void TheMeshBuilderTurnsEveryFaceOutwards(float axisSign, float frontSign, float theta0, float theta1, bool transposed)
    {
        var axis = Vector3.UnitY * axisSign;
        // Kept away from zero so that a builder which forgets the origin is caught.
        var origin = new Vector3(0.3f, 1f, -0.2f);
        var mesh = new MeshBuilder().Add(new Lathe
        {
            Origin = origin, Axis = axis, Side = Vector3.UnitX, Front = Vector3.UnitZ * frontSign, Length = 0.5f,
            Radius = Lathe.Rounded(0.2f, 0.1f), Theta0 = theta0, Theta1 = theta1, Rect = new SkinRect(10, 20, 60, 90), Transposed = transposed,
        }).Build("probe", Matrix4x4.Identity);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int faces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the triangle faces, and its length
            // is twice the area.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Where the radius closes to a point, triangles collapse to no area and have no
            // direction to test.
            if (n.LengthSquared() < 1e-14f) continue;   // the closed ends
            faces++;
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The nearest point on the axis, found by projecting the face's centre onto it. From
            // there to the centre is straight outwards, so a face looks outwards when its normal
            // has a positive part along that line.
            var onAxis = origin + axis * Vector3.Dot(mid - origin, axis);
            Assert.True(Vector3.Dot(n, mid - onAxis) > 0f, "face " + i / 3 + " looks inwards");
        }
        // Guards against a mesh of nothing but collapsed triangles, which would pass the loop
        // without a single check.
        Assert.True(faces > 50);
        // The rectangle is in pixels of a 512 texture counted from the top, while v runs from the
        // bottom. Pixel rows 20 to 90 therefore become v from about 0.961 down to 0.824, and
        // columns 10 to 60 become u from about 0.020 to 0.117.
        Assert.All(mesh.Uv, uv => Assert.True(uv.X >= 10f / 512 - 1e-6f && uv.X <= 60f / 512 + 1e-6f && uv.Y >= 1f - 90f / 512 - 1e-6f && uv.Y <= 1f - 20f / 512 + 1e-6f));
        // the normals handed to the renderer agree with the faces
        Assert.All(Enumerable.Range(0, v.Length), i =>
        {
            var onAxis = origin + axis * Vector3.Dot(v[i] - origin, axis);
            // Vertices within 0.05 of the axis are left out, because near a closed end the normal
            // runs mostly along the axis and the outward part says little.
            if ((v[i] - onAxis).Length() > 0.05f) Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - onAxis) > 0f);
        });
    }

    /// <summary>
    /// Each marker's position is local to the bone that stays behind, not to the limb that comes
    /// off: bloodSpurrNeck belongs to torso1, not to head.
    /// </summary>
    [Theory]
    [InlineData("bloodSpurrNeck", "torso1", -0.4f, 0f, 0f)]
    [InlineData("bloodSpurrLeftArm", "torso1", -0.3f, -0.26f, 0f)]
    [InlineData("bloodSpurrLeftArm1", "leftArm1", -0.2f, -0.013f, -0.014f)]
    [InlineData("bloodSpurrRightArm", "torso1", -0.3f, 0.26f, 0f)]
    [InlineData("bloodSpurrRightArm1", "rightArm1", -0.2f, 0.01f, 0f)]
    [InlineData("bloodSpurrTorso1", "torso1", 0.13f, 0f, 0f)]
    [InlineData("bloodSpurrLeftLeg", "torso2", -0.31f, -0.16f, 0f)]
    [InlineData("bloodSpurrRightLeg", "torso2", -0.31f, 0.16f, 0f)]
    [InlineData("bloodSpurrLeftLeg1", "leftLeg1", -0.17f, 0f, 0f)]
    [InlineData("bloodSpurrLeftLeg2", "leftLeg2", -0.17f, 0f, 0f)]
    [InlineData("bloodSpurrRightLeg1", "rightLeg1", -0.17f, 0f, 0f)]
    [InlineData("bloodSpurrRightLeg2", "rightLeg2", -0.17f, 0f, 0f)]
    public void TheSpurtMarkersSitOnTheirBones(string marker, string bone, float x, float y, float z)
    {
        using var w = new HeroWorld();
        var root = Template();
        var m = root.Transform.FindDeep(marker)!;
        Assert.Equal(bone, m.Parent!.Owner.Name);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), m.LocalPosition) < 1e-5f);
        Assert.NotNull(m.Owner.GetComponent<BloodSpurrPoint>());
        Assert.Equal(12, root.GetComponentsInChildren<BloodSpurrPoint>(true).Length);
    }

    [Theory]
    [InlineData("bloodSpurrLeftLeg", "leftLeg1")]
    [InlineData("bloodSpurrRightLeg", "rightLeg1")]
    [InlineData("bloodSpurrLeftArm", "leftArm1")]
    [InlineData("bloodSpurrNeck", "head")]
    [InlineData("bloodSpurrLeftLeg1", "leftLeg2")]
    [InlineData("bloodSpurrRightArm1", "rightHand")]
    public void TheSpurtMarkersMarkWhereTheLimbsComeOff(string marker, string limb)
    {
        using var w = new HeroWorld();
        var root = Template();
        // World positions are compared here, since the marker and the limb's joint belong to
        // different bones and their local positions share no frame.
        var m = root.Transform.FindDeep(marker)!.Position;
        var joint = Bone(root, limb).Transform.Position;
        Assert.True(Vector3.Distance(m, joint) < 0.12f, marker + " is " + Vector3.Distance(m, joint) + " from " + limb);
    }

    [Fact]
    public void TheInterfaceHeadHasItsClipsOnTheGuiLayer()
    {
        using var w = new HeroWorld();
        var head = Engine.Templates.Get(HeroTemplates.TemplatesFolder + HeadTemplate.Name)!;
        Assert.Equal((GameTags.CharacterHead, GameLayers.GUI), (head.Tag, head.Layer));
        Assert.NotNull(head.Transform.Find(HeadTemplate.HeadBone));
        var anim = head.GetComponent<Animation>()!;
        foreach (var clip in HeadTemplate.FearAnimations.Concat(HeadTemplate.TerrorAnimations).Concat(HeadTemplate.PainAnimations)
                     .Append(HeadTemplate.DyingAnimation).Append(HeadTemplate.DeadAnimation))
            Assert.True(anim.GetClip(clip)!.Length > 0f, clip);
        // Inactive renderers are included, so a part that is switched off must be on the interface
        // layer as well.
        Assert.All(head.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(GameLayers.GUI, r.Owner.Layer));
    }
}

/// <summary>
/// The template tests only compare joint numbers. These run the physics, so limits that are stored
/// correctly but act in the wrong direction are caught too.
/// </summary>
public class HeroJointDirectionTests
{
    /// <summary>
    /// Spins one limb of an upright hero (the bodies above it held still) one way or the other about its joint axis;
    /// returns how far it turned and how its end point moved.
    /// </summary>
    static (float Turn, Vector3 EndMoved) Bend(string bone, float endAlongMinusX, float sign)
    {
        using var w = new HeroWorld();
        // Without gravity the limb moves only by the spin given below, and nothing pulls it
        // towards one limit.
        Physics.Gravity = Vector3.Zero;
        var hero = w.SpawnHero(upright: true);
        hero.Enabled = false;
        var limb = CharHelper.GetTransformByName(hero.Owner, bone)!.Owner;
        foreach (var m in hero.members)
        {
            m.Body!.Velocity = Vector3.Zero;
            m.Body.AngularVelocity = Vector3.Zero;
            // Everything outside the limb is held still, so the turn measured is the joint's own
            // and not the torso giving way. The limb and whatever hangs below it stay free:
            // driving rightLeg2 carries rightFoot along.
            if (!m.Transform.IsChildOf(limb.Transform)) m.Body.IsKinematic = true;
        }
        w.Step();
        var body = limb.GetComponent<Rigidbody>()!;
        var joint = limb.GetComponent<CharacterJoint>()!;
        // The joint's axis is local to the limb, so it is turned into world space. Taking it once
        // is enough, because a spin about an axis leaves that axis where it is.
        var axis = Vector3.Normalize(Vector3.Transform(joint.Axis, limb.Transform.Rotation));
        var startRot = limb.Transform.Rotation;
        var startEnd = limb.Transform.TransformPoint(new Vector3(-endAlongMinusX, 0, 0));
        for (int i = 0; i < 60; i++)
        {
            // Set anew before every step, since the joint takes the speed away as soon as a limit
            // is reached. At 60 steps a second it would ask for 3 radians, about 172 degrees,
            // which is past every limit in the table.
            body.AngularVelocity = axis * (3f * sign);
            w.Step();
        }
        // The angle carries no sign, so the end point's movement is what tells the callers which
        // way the limb went.
        return (Euler.Angle(startRot, limb.Transform.Rotation), limb.Transform.TransformPoint(new Vector3(-endAlongMinusX, 0, 0)) - startEnd);
    }

    [Theory]
    [InlineData("rightLeg2", 0.2f, "back", 80f)]      // knees bend backwards
    [InlineData("leftLeg2", 0.2f, "back", 80f)]
    [InlineData("rightHand", 0.38f, "front", 90f)]    // elbows bend forwards
    [InlineData("leftHand", 0.38f, "front", 90f)]
    [InlineData("rightFoot", 0.38f, "down", 20f)]     // ankles point the toes
    [InlineData("leftFoot", 0.38f, "down", 20f)]
    public void HingesBendOnlyTheNaturalWay(string bone, float length, string way, float range)
    {
        var plus = Bend(bone, length, 1f);
        var minus = Bend(bone, length, -1f);
        // Which sign of spin bends the joint is not assumed: the direction that turned further
        // counts as the bend and the other as the blocked one.
        var (bent, blocked) = plus.Turn > minus.Turn ? (plus, minus) : (minus, plus);
        Assert.True(blocked.Turn < 5f, bone + " turned the wrong way by " + blocked.Turn);
        // The range is the size of the joint's low twist limit, for example 80 for the -80 of a
        // knee, with 8 degrees allowed either way.
        Assert.True(MathF.Abs(bent.Turn - range) < 8f, bone + " turned " + bent.Turn + " of " + range);
        var moved = bent.EndMoved;
        var expected = way switch { "back" => -Vector3.UnitZ, "front" => Vector3.UnitZ, _ => -Vector3.UnitY };
        // A dot product above 0.5 means within 60 degrees of the expected way. An end that swings
        // through 80 degrees moves along a chord 40 degrees off its starting direction, and cos 40
        // is about 0.77, so a full bend still passes.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.5f, bone + " end moved " + moved);
    }

    [Theory]
    [InlineData("rightLeg1")]
    [InlineData("leftLeg1")]
    public void HipsSwingFarForwardsAndALittleBackwards(string bone)
    {
        var plus = Bend(bone, 0.25f, 1f);
        var minus = Bend(bone, 0.25f, -1f);
        // Hips turn both ways, so the larger turn cannot name the direction as it does for hinges.
        // The run whose end went further along +Z is taken as forwards.
        bool plusIsForward = plus.EndMoved.Z > minus.EndMoved.Z;
        var forward = plusIsForward ? plus : minus;
        var backward = plusIsForward ? minus : plus;
        Assert.True(forward.EndMoved.Z > 0f && backward.EndMoved.Z < 0f);
        // The hip limits are 70 and 20 degrees, so both bounds leave 15 degrees of slack.
        Assert.True(forward.Turn > 55f && backward.Turn < 35f, "forwards " + forward.Turn + ", backwards " + backward.Turn);
    }
}
