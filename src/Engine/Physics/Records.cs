using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>One Jitter body: a rigid body component's, or the fixed body of a collider that has none.</summary>
internal sealed class BodyRecord(int id, RigidBody body, Rigidbody? component, Transform transform)
{
    public readonly int Id = id;
    public readonly RigidBody Body = body;
    /// <summary>Null for the fixed body of a collider without a rigid body.</summary>
    public readonly Rigidbody? Component = component;
    public readonly Transform Transform = transform;
    public readonly List<ColliderRecord> Colliders = new(2);
    public int Version;
    public bool Alive = true;
    /// <summary>
    /// Kept in the world without shapes until its owner comes back: the fixed body of a disabled collider, or the body
    /// of a disabled rigid body (kinematic and still meanwhile).
    /// </summary>
    public bool Parked;
    /// <summary>A fixed body: the world's list of fixed bodies whose transform changed since it last looked, and whether it is on it.</summary>
    public List<BodyRecord>? MovedQueue;
    public bool Queued;
    public bool WasActive = true;
    /// <summary>Awake when the step began (fixed bodies never are).</summary>
    public bool ActiveBefore;
    public int Depth;
    /// <summary>Force and torque to spread over the substeps of the next step.</summary>
    public Vector3 PendingForce, PendingTorque;
    public bool HasPending;
    /// <summary>Linear velocity before the step, for the relative velocity of contacts.</summary>
    public Vector3 PreVelocity;

    // Kinematic moves: a pose to reach by the end of the next step, driven by velocity.
    public bool HasTarget;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;
    public bool Driven;
    public Vector3 SavedVelocity, SavedAngularVelocity;
    /// <summary>The bodies joints tie to this one, once for each joint (they do not collide with it); null before the first.</summary>
    public List<BodyRecord>? Tied;

    public bool IsStatic => Component == null;

    public bool IsTiedTo(BodyRecord other)
    {
        var tied = Tied;
        if (tied == null) return false;
        for (int i = 0; i < tied.Count; i++)
            if (ReferenceEquals(tied[i], other)) return true;
        return false;
    }
}

/// <summary>
/// The shapes one collider has in the world. A disabled collider keeps its record, shapes and fixed body (parked)
/// and puts them back when it is enabled again, so that switching level pieces off and on allocates nothing.
/// </summary>
internal sealed class ColliderRecord(int id, Collider collider, BodyRecord body)
{
    /// <summary>New each time the collider enters the world: contacts and triggers of an earlier stay are other pairs.</summary>
    public int Id = id;
    public readonly Collider Collider = collider;
    public readonly BodyRecord Body = body;
    public readonly List<RigidBodyShape> Shapes = new(1);
    public bool IsTrigger;
    public bool Alive = true;
    /// <summary>Out of the world with its shapes kept, waiting for the collider to be enabled again.</summary>
    public bool Parked;
    /// <summary>The size, offset or mesh changed while parked: the kept shapes are out of date.</summary>
    public bool ShapesStale;
    /// <summary>What the shapes were built for: the collider's pose in the body's space and its scale.</summary>
    public Vector3 BuiltOffset, BuiltScale;
    public Quaternion BuiltRotation;
}

/// <summary>The constraints one joint component has in the world.</summary>
internal sealed class JointRecord(Joint joint, BodyRecord a, BodyRecord? b)
{
    public readonly Joint Joint = joint;
    public readonly BodyRecord A = a;
    /// <summary>Null when the joint holds its body to the world.</summary>
    public readonly BodyRecord? B = b;
    public BallSocket? Socket;
    public TwistAngle? Twist;
    public EllipticalConeLimit? Cone;
    public HingeAngle? Hinge;
    public FixedAngle? Fixed;
    public float Force, Torque;
    public bool Alive = true;
}
