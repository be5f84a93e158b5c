using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// <see cref="RagdollScene"/> built on Jitter2 alone, with no engine in between: the same ledges, bones, shapes,
/// masses, joints and limits, made in the order the engine makes them (a bone's collider first stands as a fixed
/// body of its own until its rigid body takes it), the same world settings, the same filter keeping bodies tied
/// by a joint apart and the same spin cap before and after each step. Its pose hash is the scene's when both
/// simulate the same thing, which makes the two step times comparable.
/// </summary>
public sealed class RawRagdoll : IDisposable
{
    const float MaxSpin = 7f;   // the engine's default cap on a rigid body's angular velocity

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong IdCounter(World? world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    static ulong? _firstId;

    /// <summary>Call before the first world of the process is made: the engine numbers every world from there.</summary>
    public static void NoteFirstId() => _firstId ??= IdCounter(null);

    readonly World _world;
    readonly List<RigidBody> _bodies = new(16);
    readonly HashSet<(RigidBody, RigidBody)> _tied = new(32);

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    public RawRagdoll()
    {
        if (_firstId is { } first) IdCounter(null) = first;
        _world = new World { SubstepCount = 4, SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
        var filter = new TiedFilter(_tied);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        Build();
    }

    sealed class TiedFilter(HashSet<(RigidBody, RigidBody)> tied) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        bool Meet(RigidBody? a, RigidBody? b) => a == null || b == null || ReferenceEquals(a, b) || !tied.Contains((a, b));

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb || Meet(sa.RigidBody, sb.RigidBody);

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            Meet(shapeA.RigidBody, shapeB.RigidBody);
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A fixed body, its shape made once the body stands (Jitter numbers both from one counter).</summary>
    RigidBody Fixed(Vector3 position, Quaternion rotation, Func<RigidBodyShape> shape)
    {
        var body = _world.CreateRigidBody();
        Contacts(body).EnsureCapacity(8);
        body.MotionType = MotionType.Static;
        body.Position = J(position);
        body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        body.AddShape(shape(), MassInertiaUpdateMode.Preserve);
        return body;
    }

    void Build()
    {
        var seed = 12345u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24);
        }
        for (int i = 0; i < RagdollScene.BoxCount - 1; i++)
        {
            var p = new Vector3((Next() - 0.5f) * 5f, -1f - i * 0.12f, (Next() - 0.5f) * 5f);
            // a transform keeps its rotation made unit
            var q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next() * 3f));
            var size = new Vector3(0.6f + Next(), 0.2f, 0.6f + Next());
            Fixed(p, q, () => new BoxShape(size.X, size.Y, size.Z));
        }
        Fixed(new Vector3(0, -26f, 0), Quaternion.Identity, () => new BoxShape(12f, 1f, 12f));

        var pelvis = Bone(null, new Vector3(0, 5, 0), () => Box(0.3f, 0.2f, 0.2f), 10f, new Vector3(3f, 10000f, 1f));
        var spine = Bone(pelvis, new Vector3(0, 0.2f, 0), () => Box(0.28f, 0.2f, 0.18f), 8f);
        var chest = Bone(spine, new Vector3(0, 0.22f, 0), () => Box(0.34f, 0.24f, 0.2f), 10f);
        var neck = Bone(chest, new Vector3(0, 0.18f, 0), () => Capsule(0.05f, 0.12f, 1), 1f);
        Bone(neck, new Vector3(0, 0.14f, 0), () => new SphereShape(0.11f), 4f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone(chest, new Vector3(side * 0.3f, 0.08f, 0), () => Capsule(0.05f, 0.28f, 0), 2f);
            Bone(upperArm, new Vector3(side * 0.28f, 0, 0), () => Capsule(0.045f, 0.26f, 0), 1.5f);
            var upperLeg = Bone(pelvis, new Vector3(side * 0.1f, -0.3f, 0), () => Capsule(0.07f, 0.4f, 1), 6f);
            Bone(upperLeg, new Vector3(0, -0.42f, 0), () => Capsule(0.06f, 0.4f, 1), 4f);
        }
    }

    static RigidBodyShape Box(float x, float y, float z) => new BoxShape(x, y, z);

    /// <summary>A capsule of the given whole length along x (0) or y (1), as the engine's capsule collider makes it.</summary>
    static RigidBodyShape Capsule(float r, float h, int direction)
    {
        float length = h - 2f * r;
        RigidBodyShape shape = length > 1e-6f ? new CapsuleShape(r, length) : new SphereShape(r);
        if (direction != 0) return shape;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return new TransformedShape(shape, JVector.Zero, JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W)));
    }

    readonly record struct Pending(RigidBody Body, RigidBody Parent, Vector3 Position, Vector3 Local);
    readonly List<Pending> _joints = new(16);
    readonly Dictionary<RigidBody, Vector3> _positions = new(16);

    RigidBody Bone(RigidBody? parent, Vector3 local, Func<RigidBodyShape> shape, float mass, Vector3 spin = default)
    {
        var position = parent == null ? local : local + _positions[parent];
        // the collider comes first and stands alone until the rigid body takes it
        var standIn = Fixed(position, Quaternion.Identity, shape);
        var body = _world.CreateRigidBody();
        Contacts(body).EnsureCapacity(16);
        Connections(body).EnsureCapacity(8);
        body.Position = J(position);
        body.Orientation = JQuaternion.Identity;
        body.MotionType = MotionType.Dynamic;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = true;
        foreach (var s in standIn.Shapes.ToArray()) standIn.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        _world.Remove(standIn);
        body.AddShape(shape(), MassInertiaUpdateMode.Preserve);
        body.SetActivationState(true);
        body.SetMassInertia(mass);
        body.SetMassInertia(mass);
        body.Velocity = JVector.Zero;
        var w = spin.LengthSquared() > MaxSpin * MaxSpin ? spin * (MaxSpin / MathF.Sqrt(spin.LengthSquared())) : spin;
        body.AngularVelocity = J(w);
        _positions[body] = position;
        _bodies.Add(body);
        if (parent != null) _joints.Add(new Pending(body, parent, position, local));
        return body;
    }

    void MakeJoints()
    {
        foreach (var j in _joints)
        {
            var socket = _world.CreateConstraint<BallSocket>(j.Parent, j.Body);
            socket.Initialize(J(j.Position));
            // the scene's joint axis is the bone's offset made unit, and the engine makes it unit once more
            var axis = Vector3.Normalize(Vector3.Normalize(j.Local));
            var swing = MathF.Abs(j.Local.Y) > MathF.Abs(j.Local.X) ? Vector3.UnitX : Vector3.UnitY;
            swing -= axis * Vector3.Dot(swing, axis);
            swing = Vector3.Normalize(swing);
            var twist = _world.CreateConstraint<TwistAngle>(j.Parent, j.Body);
            twist.Initialize(J(axis), J(axis), AngularLimit.FromDegree(-30f, 30f));
            var reference = Vector3.Normalize(Vector3.Cross(swing, axis));
            var cone = _world.CreateConstraint<EllipticalConeLimit>(j.Parent, j.Body);
            cone.Initialize(J(axis), J(reference), AngularLimit.FromDegree(0f, 45f), AngularLimit.FromDegree(0f, 20f));
            _tied.Add((j.Parent, j.Body));
            _tied.Add((j.Body, j.Parent));
            j.Body.SetActivationState(true);
        }
        _joints.Clear();
    }

    static void Cap(RigidBody b)
    {
        var j = b.AngularVelocity;
        var w = Unsafe.As<JVector, Vector3>(ref j);
        float sq = w.LengthSquared();
        if (sq > MaxSpin * MaxSpin) b.AngularVelocity = J(w * (MaxSpin / MathF.Sqrt(sq)));
    }

    /// <summary>One step of <paramref name="dt"/>, the spin capped on either side as the engine does.</summary>
    public void Step(float dt)
    {
        if (_joints.Count > 0) MakeJoints();
        for (int i = 0; i < _bodies.Count; i++) Cap(_bodies[i]);
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) Cap(_bodies[i]);
    }

    /// <summary>The same hash as <see cref="RagdollScene.PoseHash"/>.</summary>
    public ulong PoseHash()
    {
        ulong h = 14695981039346656037ul;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211ul;
        }
        foreach (var b in _bodies)
        {
            var p = b.Position;
            var q = b.Orientation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    public void Dispose() => _world.Dispose();
}
