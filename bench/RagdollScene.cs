/*
 * Builds a repeatable physics load and fingerprints its poses. Build lays the ledges and floor
 * from a seeded generator, then calls Bone for each body, parents before children because a joint
 * needs its parent's rigid body. Nothing here steps the simulation: the returned list is what
 * PoseHash reads afterwards, in the same order. RawRagdoll repeats these numbers and this order,
 * so a change here must be made there too for the hashes to stay comparable.
 */
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A rag doll of 13 bodies joined by character joints, tumbling down a shaft of 199 ledges onto a floor (200 static
/// boxes in all). Built the same way every time, so its poses can be compared between runs.
/// </summary>
public static class RagdollScene
{
    public const int BoxCount = 200;

    /// <summary>Counts the contacts its object begins.</summary>
    sealed class HitCounter : Component
    {
        public static int Hits;
        protected override void OnContactBegin(Contact contact) => Hits++;
    }

    public static int Hits => HitCounter.Hits;

    public static List<Rigidbody> Build()
    {
        // The count is static, so without this a second Build would add to the first one's total.
        HitCounter.Hits = 0;
        var seed = 12345u;
        float Next()
        {
            // The top 24 bits fit a float exactly, giving a value in [0, 1). The first draw turns
            // the seed into 87628868, shifted to 342300, about 0.0204, so the first ledge's x is
            // about -2.398.
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24);
        }
        for (int i = 0; i < BoxCount - 1; i++)
        {
            var o = new SceneObject("Ledge" + i);
            // Each ledge takes five draws in the order x, z, angle, width, depth; adding or
            // reordering one shifts all that follow.
            o.Transform.Position = new Vector3((Next() - 0.5f) * 5f, -1f - i * 0.12f, (Next() - 0.5f) * 5f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next() * 3f);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f + Next(), 0.2f, 0.6f + Next());
        }
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -26f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 12f);

        var bodies = new List<Rigidbody>();
        var pelvis = Bone(null, "Pelvis", new Vector3(0, 5, 0), Box(0.3f, 0.2f, 0.2f), 10f, bodies);
        var spine = Bone(pelvis, "Spine", new Vector3(0, 0.2f, 0), Box(0.28f, 0.2f, 0.18f), 8f, bodies);
        var chest = Bone(spine, "Chest", new Vector3(0, 0.22f, 0), Box(0.34f, 0.24f, 0.2f), 10f, bodies);
        var neck = Bone(chest, "Neck", new Vector3(0, 0.18f, 0), Capsule(0.05f, 0.12f, 1), 1f, bodies);
        Bone(neck, "Head", new Vector3(0, 0.14f, 0), Sphere(0.11f), 4f, bodies);
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Bone(chest, "UpperArm" + s, new Vector3(side * 0.3f, 0.08f, 0), Capsule(0.05f, 0.28f, 0), 2f, bodies);
            Bone(upperArm, "LowerArm" + s, new Vector3(side * 0.28f, 0, 0), Capsule(0.045f, 0.26f, 0), 1.5f, bodies);
            var upperLeg = Bone(pelvis, "UpperLeg" + s, new Vector3(side * 0.1f, -0.3f, 0), Capsule(0.07f, 0.4f, 1), 6f, bodies);
            Bone(upperLeg, "LowerLeg" + s, new Vector3(0, -0.42f, 0), Capsule(0.06f, 0.4f, 1), 4f, bodies);
        }
        pelvis.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(3f, 10000f, 1f);   // a tumbling start, capped
        return bodies;
    }

    static Action<SceneObject> Box(float x, float y, float z) => o => o.AddComponent<BoxCollider>().Size = new Vector3(x, y, z);

    static Action<SceneObject> Sphere(float r) => o => o.AddComponent<SphereCollider>().Radius = r;

    /// <summary>
    /// The height includes both round ends, so radius 0.05 and height 0.28 leave a straight part of
    /// 0.18. Direction 0 lies along x, 1 along y.
    /// </summary>
    static Action<SceneObject> Capsule(float r, float h, int direction) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = r;
        c.Height = h;
        c.Direction = direction;
    };

    static SceneObject Bone(SceneObject? parent, string name, Vector3 localPosition, Action<SceneObject> shape, float mass, List<Rigidbody> bodies)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        // The collider goes on before the rigid body; RawRagdoll mirrors this order, so swapping
        // them would part the two builds.
        shape(o);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<HitCounter>();
        if (parent != null)
        {
            var j = o.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent.GetComponent<Rigidbody>();
            j.Anchor = Vector3.Zero;
            j.Axis = Vector3.Normalize(localPosition);
            // Takes an axis well away from the twist axis: an upper leg at (0.1, -0.3) gets X, an
            // upper arm at (0.3, 0.08) gets Y.
            j.SwingAxis = MathF.Abs(localPosition.Y) > MathF.Abs(localPosition.X) ? Vector3.UnitX : Vector3.UnitY;
            j.LowTwistLimit = -30f;
            j.HighTwistLimit = 30f;
            j.Swing1Limit = 45f;
            j.Swing2Limit = 20f;
            j.BreakForce = float.PositiveInfinity;
        }
        bodies.Add(rb);
        return o;
    }

    /// <summary>A hash of the bits of every body's position and rotation.</summary>
    public static ulong PoseHash(List<Rigidbody> bodies)
    {
        ulong h = 14695981039346656037ul;
        void Mix(float f)
        {
            // Hashing raw bits makes the smallest rounding difference show, and even 0 and -0
            // differ.
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211ul;
        }
        foreach (var b in bodies)
        {
            var p = b.Position;
            var q = b.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }
}
