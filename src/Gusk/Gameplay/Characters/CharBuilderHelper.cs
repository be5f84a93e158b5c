using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Puts a rag-doll hero together from a base model: bones and body meshes found by name, meshes hung on their bones
/// with the character material, rigid bodies, colliders and limited, breakable joints, the bone handlers and the
/// blood-spurt markers. The finished character templates are made with it; at run time the game uses only
/// <see cref="LoadMaterial"/> and <see cref="SetMaterial"/>.
/// </summary>
public static partial class CharBuilderHelper
{
    public const float TorsoBreakForce = 1000f;
    public const float MembersBreakForce = 1000f;
    public const float BreakTorque = 1000f;
    public const string MaterialsFolder = "Characters/Materials/";

    static readonly HostSlot<SceneObject?> goPlayerSlot = new();
    public static SceneObject? goPlayer { get => goPlayerSlot.Value; set => goPlayerSlot.Value = value; }
    public static Transform? leftLeg, leftLeg1, leftLeg2, leftFoot, rightLeg, rightLeg1, rightLeg2, rightFoot,
        torso1, torso2, head, leftArm, leftArm1, leftHand, rightArm, rightArm1, rightHand;
    public static SceneObject? meshHead, meshHips, meshLeftArm, meshLeftFoot, meshLeftHand, meshLeftLeg1, meshLeftLeg2,
        meshRightArm, meshRightFoot, meshRightHand, meshRightLeg1, meshRightLeg2, meshTorso;
    public static Material? characterMaterial, characterMaterialGore;

    /// <summary>The seventeen bone names, in the order of the fields.</summary>
    public static readonly string[] BoneNames =
    [
        "leftLeg", "leftLeg1", "leftLeg2", "leftFoot", "rightLeg", "rightLeg1", "rightLeg2", "rightFoot",
        "torso1", "torso2", "head", "leftArm", "leftArm1", "leftHand", "rightArm", "rightArm1", "rightHand",
    ];

    /// <summary>The thirteen bones that carry a body.</summary>
    public static readonly string[] BodyNames =
    [
        "torso1", "torso2", "head", "rightArm1", "rightHand", "leftArm1", "leftHand",
        "rightLeg1", "rightLeg2", "rightFoot", "leftLeg1", "leftLeg2", "leftFoot",
    ];

    /// <summary>The thirteen body meshes, in the order of the fields.</summary>
    public static readonly string[] MeshNames =
    [
        "meshHead", "meshHips", "meshLeftArm1", "meshLeftFoot", "meshLeftHand", "meshLeftLeg1", "meshLeftLeg2",
        "meshRightArm1", "meshRightFoot", "meshRightHand", "meshRightLeg1", "meshRightLeg2", "meshTorso",
    ];

    /// <summary>The material "Characters/Materials/{name}", kept as the character material; null when there is none.</summary>
    public static Material? LoadMaterial(string name)
    {
        characterMaterial = string.IsNullOrEmpty(name) ? null : Content.Load<Material>(MaterialsFolder + name);
        return characterMaterial;
    }

    /// <summary>Gives the hero's thirteen body meshes <paramref name="material"/>, looking them up when needed.</summary>
    public static void SetMaterial(Material? material)
    {
        if (!Present(goPlayer)) goPlayer = CharHelper.GetPlayer();
        if (!Present(meshHead)) relocateMeshes();
        foreach (var mesh in Meshes())
        {
            var r = Present(mesh) ? mesh!.GetComponent<MeshRenderer>() : null;
            if (r != null) r.SharedMaterial = material;
        }
    }

    /// <summary>The shared material of the head mesh, else of the torso mesh.</summary>
    public static Material? GetMaterial()
    {
        if (!Present(goPlayer)) goPlayer = CharHelper.GetPlayer();
        if (!Present(meshHead) && !Present(meshTorso)) relocateMeshes();
        return (Present(meshHead) ? meshHead!.GetComponent<MeshRenderer>()?.SharedMaterial : null)
               ?? (Present(meshTorso) ? meshTorso!.GetComponent<MeshRenderer>()?.SharedMaterial : null);
    }

    /// <summary>Finds the thirteen body meshes under <see cref="goPlayer"/>.</summary>
    public static void relocateMeshes()
    {
        meshHead = Find("meshHead");
        meshHips = Find("meshHips");
        meshLeftArm = Find("meshLeftArm1");
        meshLeftFoot = Find("meshLeftFoot");
        meshLeftHand = Find("meshLeftHand");
        meshLeftLeg1 = Find("meshLeftLeg1");
        meshLeftLeg2 = Find("meshLeftLeg2");
        meshRightArm = Find("meshRightArm1");
        meshRightFoot = Find("meshRightFoot");
        meshRightHand = Find("meshRightHand");
        meshRightLeg1 = Find("meshRightLeg1");
        meshRightLeg2 = Find("meshRightLeg2");
        meshTorso = Find("meshTorso");
    }

    /// <summary>Finds the bones and the meshes and hangs each mesh on its bone.</summary>
    public static void RelocateSkeleton()
    {
        if (goPlayer == null || !goPlayer.IsAlive) goPlayer = CharHelper.GetPlayer();
        FindBones();
        relocateMeshes();
        Hang(meshLeftHand, leftHand);
        Hang(meshRightHand, rightHand);
        Hang(meshLeftArm, leftArm1);
        Hang(meshRightArm, rightArm1);
        Hang(meshTorso, torso1);
        Hang(meshHips, torso2);
        Hang(meshLeftLeg1, leftLeg1);
        Hang(meshLeftLeg2, leftLeg2);
        Hang(meshLeftFoot, leftFoot);
        Hang(meshRightLeg1, rightLeg1);
        Hang(meshRightLeg2, rightLeg2);
        Hang(meshRightFoot, rightFoot);
        Hang(meshHead, head);
    }

    /// <summary>Parents the bones into the rag doll's hierarchy under "Armature".</summary>
    public static void setSkeletonParenting()
    {
        Hang(leftFoot, leftLeg2); Hang(leftLeg2, leftLeg1); Hang(leftLeg1, leftLeg);
        Hang(rightFoot, rightLeg2); Hang(rightLeg2, rightLeg1); Hang(rightLeg1, rightLeg);
        Hang(head, torso1);
        Hang(leftHand, leftArm1); Hang(leftArm1, leftArm); Hang(leftArm, torso1);
        Hang(rightHand, rightArm1); Hang(rightArm1, rightArm); Hang(rightArm, torso1);
        var armature = goPlayer != null && goPlayer.IsAlive ? CharHelper.GetTransformByName(goPlayer, "Armature") : null;
        Hang(leftLeg, armature); Hang(rightLeg, armature); Hang(torso1, armature); Hang(torso2, armature);
    }

    /// <summary>Gives each body mesh the character material.</summary>
    public static void setMaterial()
    {
        foreach (var mesh in Meshes())
        {
            var r = mesh != null && mesh.IsAlive ? mesh.GetComponent<MeshRenderer>() : null;
            if (r != null) r.SharedMaterial = characterMaterial;
        }
    }

    /// <summary>Tags the seventeen bones "PlayerBone".</summary>
    public static void tagBones()
    {
        foreach (var b in Bones())
            if (b != null) b.Owner.Tag = GameTags.PlayerBone;
    }

    /// <summary>The rag doll: thirteen bodies on the layer "Member", their joints and their colliders.</summary>
    public static void addRagdoll()
    {
        GameLayers.Define();
        addRigidBody(torso1, 0.5f);
        addRigidBody(head, 0.5f);
        addRigidBody(torso2, 0.3f);
        foreach (var t in new[] { rightArm1, rightHand, leftArm1, leftHand, rightLeg1, rightLeg2, rightFoot, leftLeg1, leftLeg2, leftFoot })
            addRigidBody(t, 0.1f);

        addJoint(torso1, torso2, new Vector3(0, 1, 0), new Vector3(-1, 0, 0), -20, 20, 10);
        addJoint(head, torso1, new Vector3(1, 1, 0), new Vector3(1, 0, 0), -40, 25, 25);
        addJoint(rightArm1, torso1, new Vector3(0, 0, -1), new Vector3(0, 1, 0), -70, 10, 50);
        addJoint(rightHand, rightArm1, new Vector3(0, 0, -1), new Vector3(1, 1, 0), -90, 0, 0);
        addJoint(leftArm1, torso1, new Vector3(0, 0, 1), new Vector3(0, 1, 0), -70, 10, 50);
        addJoint(leftHand, leftArm1, new Vector3(0, 0, 1), new Vector3(1, 1, 0), -90, 0, 0);
        addJoint(rightLeg1, torso2, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -20, 70, 30);
        addJoint(rightLeg2, rightLeg1, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -80, 0, 0);
        addJoint(rightFoot, rightLeg2, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -20, 0, 0);
        addJoint(leftLeg1, torso2, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -20, 70, 30);
        addJoint(leftLeg2, leftLeg1, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -80, 0, 0);
        addJoint(leftFoot, leftLeg2, new Vector3(0, 1, 0), new Vector3(0, 0, 1), -20, 0, 0);

        addBoxCollider(torso1, new Vector3(0.1f, 0, 0), new Vector3(0.12f, 0.5f, 0.4f));
        addBoxCollider(torso2, new Vector3(0.21f, 0, -0.01f), new Vector3(0.45f, 0.5f, 0.4f));
        addCapsuleCollider(rightLeg1, new Vector3(-0.16f, 0, 0), 0.07f, 0.17f);
        addCapsuleCollider(leftLeg1, new Vector3(-0.16f, 0, 0), 0.07f, 0.17f);
        addCapsuleCollider(rightLeg2, new Vector3(-0.1f, 0, 0), 0.07f, 0.17f);
        addCapsuleCollider(leftLeg2, new Vector3(-0.1f, 0, 0), 0.07f, 0.17f);
        addCapsuleCollider(rightFoot, new Vector3(-0.18f, 0, 0), 0.07f, 0.4f);
        addCapsuleCollider(leftFoot, new Vector3(-0.18f, 0, 0), 0.07f, 0.4f);
        addCapsuleCollider(rightArm1, new Vector3(-0.086f, 0, 0), 0.07f, 0.2f);
        addCapsuleCollider(leftArm1, new Vector3(-0.086f, 0, 0), 0.07f, 0.2f);
        addCapsuleCollider(rightHand, new Vector3(-0.2f, 0, 0), 0.07f, 0.38f);
        addCapsuleCollider(leftHand, new Vector3(-0.2f, 0, 0), 0.07f, 0.38f);
        addSphereCollider(head, new Vector3(-0.4f, 0, 0.05f), 0.4f);
    }

    /// <summary>
    /// Rebuilds the rag doll of the current character (the scene's hero): its bones found again and the rag-doll
    /// step run once more, so that every body, joint and collider is back as the builder made it. False without a hero.
    /// </summary>
    public static bool RebuildChar2()
    {
        var player = CharHelper.GetPlayer();
        if (player == null || !player.IsAlive)
        {
            Log.Warning("[CharBuilderHelper:RebuildChar2] There is no hero to rebuild.");
            return false;
        }
        goPlayer = player;
        FindBones();
        addRagdoll();
        return true;
    }

    /// <summary>A non-kinematic body of the given mass on the layer "Member" (an existing body is kept and set).</summary>
    public static Rigidbody? addRigidBody(Transform? bone, float mass)
    {
        if (bone == null) return null;
        var o = bone.Owner;
        var rb = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.Mass = mass;
        o.Layer = GameLayers.Member;
        if (o.GetComponent<DontGoThroughThings>() == null) o.AddComponent<DontGoThroughThings>();
        return rb;
    }

    /// <summary>A character joint on <paramref name="bone"/> connected to <paramref name="connected"/>'s body, breaking at 1000.</summary>
    public static CharacterJoint? addJoint(Transform? bone, Transform? connected, Vector3 axis, Vector3 swingAxis, float lowTwist, float highTwist, float swing)
    {
        if (bone == null) return null;
        var o = bone.Owner;
        var j = o.GetComponent<CharacterJoint>() ?? o.AddComponent<CharacterJoint>();
        j.ConnectedBody = connected?.Owner.GetComponent<Rigidbody>();
        j.Axis = axis;
        j.SwingAxis = swingAxis;
        j.LowTwistLimit = lowTwist;
        j.HighTwistLimit = highTwist;
        j.Swing1Limit = swing;
        j.Swing2Limit = swing;
        j.BreakForce = MembersBreakForce;
        j.BreakTorque = BreakTorque;
        return j;
    }

    public static BoxCollider? addBoxCollider(Transform? bone, Vector3 center, Vector3 size)
    {
        if (bone == null) return null;
        var c = bone.Owner.GetComponent<BoxCollider>() ?? bone.Owner.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>A capsule along the bone's x axis.</summary>
    public static CapsuleCollider? addCapsuleCollider(Transform? bone, Vector3 center, float radius, float height)
    {
        if (bone == null) return null;
        var c = bone.Owner.GetComponent<CapsuleCollider>() ?? bone.Owner.AddComponent<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.Direction = 0;
        return c;
    }

    public static SphereCollider? addSphereCollider(Transform? bone, Vector3 center, float radius)
    {
        if (bone == null) return null;
        var c = bone.Owner.GetComponent<SphereCollider>() ?? bone.Owner.AddComponent<SphereCollider>();
        c.Center = center;
        c.Radius = radius;
        return c;
    }

    /// <summary>Adds the bone handler to the thirteen bodies.</summary>
    public static void addMemberBehaviour()
    {
        foreach (var name in BodyNames)
        {
            var t = Bone(name);
            if (t != null && t.Owner.GetComponent<AvatarMember>() == null) t.Owner.AddComponent<AvatarMember>();
        }
    }

    /// <summary>The twelve blood-spurt markers.</summary>
    public static void addBloodSpurrPoints()
    {
        Marker("bloodSpurrNeck", torso1, new Vector3(-0.4f, 0, 0), null);
        Marker("bloodSpurrLeftArm", torso1, new Vector3(-0.3f, -0.26f, 0), new Vector3(0, 0, 170));
        Marker("bloodSpurrLeftArm1", leftArm1, new Vector3(-0.2f, -0.013f, -0.014f), new Vector3(90, 0, -75));
        Marker("bloodSpurrRightArm", torso1, new Vector3(-0.3f, 0.26f, 0), new Vector3(0, 0, 10));
        Marker("bloodSpurrRightArm1", rightArm1, new Vector3(-0.2f, 0.01f, 0), new Vector3(-90, 100, 0));
        Marker("bloodSpurrTorso1", torso1, new Vector3(0.13f, 0, 0), new Vector3(0, 0, 270));
        Marker("bloodSpurrLeftLeg", torso2, new Vector3(-0.31f, -0.16f, 0), new Vector3(0, 0, 90));
        Marker("bloodSpurrRightLeg", torso2, new Vector3(-0.31f, 0.16f, 0), new Vector3(0, 0, 90));
        Marker("bloodSpurrLeftLeg1", leftLeg1, new Vector3(-0.17f, 0, 0), new Vector3(0, 0, 90));
        Marker("bloodSpurrLeftLeg2", leftLeg2, new Vector3(-0.17f, 0, 0), new Vector3(0, 0, 90));
        Marker("bloodSpurrRightLeg1", rightLeg1, new Vector3(-0.17f, 0, 0), new Vector3(0, 0, 90));
        Marker("bloodSpurrRightLeg2", rightLeg2, new Vector3(-0.17f, 0, 0), new Vector3(0, 0, 90));
    }

    static void Marker(string name, Transform? bone, Vector3 localPosition, Vector3? localEuler)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bone, true);
        o.Transform.LocalPosition = localPosition;
        if (localEuler.HasValue) o.Transform.LocalEulerAngles = localEuler.Value;
        o.AddComponent<BloodSpurrPoint>();
    }

    /// <summary>The seventeen bones under <see cref="goPlayer"/>, found by name.</summary>
    public static void FindBones()
    {
        leftLeg = Bone("leftLeg"); leftLeg1 = Bone("leftLeg1"); leftLeg2 = Bone("leftLeg2"); leftFoot = Bone("leftFoot");
        rightLeg = Bone("rightLeg"); rightLeg1 = Bone("rightLeg1"); rightLeg2 = Bone("rightLeg2"); rightFoot = Bone("rightFoot");
        torso1 = Bone("torso1"); torso2 = Bone("torso2"); head = Bone("head");
        leftArm = Bone("leftArm"); leftArm1 = Bone("leftArm1"); leftHand = Bone("leftHand");
        rightArm = Bone("rightArm"); rightArm1 = Bone("rightArm1"); rightHand = Bone("rightHand");
    }

    /// <summary>The bone of that name under <see cref="goPlayer"/>, from the fields when they were found there.</summary>
    public static Transform? Bone(string name) => goPlayer == null ? null : CharHelper.GetTransformByName(goPlayer, name);

    static IEnumerable<Transform?> Bones()
    {
        yield return leftLeg; yield return leftLeg1; yield return leftLeg2; yield return leftFoot;
        yield return rightLeg; yield return rightLeg1; yield return rightLeg2; yield return rightFoot;
        yield return torso1; yield return torso2; yield return head;
        yield return leftArm; yield return leftArm1; yield return leftHand;
        yield return rightArm; yield return rightArm1; yield return rightHand;
    }

    static IEnumerable<SceneObject?> Meshes()
    {
        yield return meshHead; yield return meshHips; yield return meshLeftArm; yield return meshLeftFoot;
        yield return meshLeftHand; yield return meshLeftLeg1; yield return meshLeftLeg2; yield return meshRightArm;
        yield return meshRightFoot; yield return meshRightHand; yield return meshRightLeg1; yield return meshRightLeg2;
        yield return meshTorso;
    }

    static SceneObject? Find(string name)
    {
        if (goPlayer == null || !goPlayer.IsAlive) return null;
        var t = FindQuiet(goPlayer.Transform, name);
        if (t == null) return null;
        t.Owner.Name = name;
        return t.Owner;
    }

    static Transform? FindQuiet(Transform t, string name)
    {
        if (!t.Owner.ActiveSelf) return null;
        if (string.Equals(t.Owner.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = FindQuiet(t.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    static void Hang(SceneObject? mesh, Transform? bone)
    {
        if (mesh != null && bone != null) mesh.Transform.SetParent(bone, true);
    }

    static void Hang(Transform? child, Transform? parent)
    {
        if (child != null && parent != null) child.SetParent(parent, true);
    }

    // A kept object counts only while it lives in the running game (a template's original does not).
    static bool Present(SceneObject? o) => o != null && o.IsAlive && !o.IsTemplate;
}
