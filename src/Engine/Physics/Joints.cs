using System.Numerics;

namespace Engine;

/// <summary>
/// Ties the object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when that is null. The two
/// bodies stop colliding with each other while the joint holds. When the force or torque the joint carries exceeds
/// <see cref="BreakForce"/> or <see cref="BreakTorque"/>, <see cref="Component.OnJointBroken"/> is called on the object
/// and the joint is removed.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connected;
    Vector3 _anchor;
    float _breakForce = float.PositiveInfinity;
    float _breakTorque = float.PositiveInfinity;
    internal JointRecord? _record;   // copies made by Instantiate share the reference; Live tells them apart
    internal bool WarnedNoBody;

    internal JointRecord? Live => _record != null && _record.Alive && ReferenceEquals(_record.Joint, this) ? _record : null;

    /// <summary>The other body, or null for the world. Changing it rebuilds the joint from the current poses.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            if (ReferenceEquals(_connected, value)) return;
            _connected = value;
            Rebuild();
        }
    }

    /// <summary>The point the bodies turn about, in the object's own space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The force in newtons that breaks the joint; infinite (the default) never breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>The torque in newton metres that breaks the joint; infinite (the default) never breaks.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>The force the joint carried in the last physics step.</summary>
    public float CurrentForce => Live?.Force ?? 0f;

    /// <summary>The torque the joint's angular limits carried in the last physics step.</summary>
    public float CurrentTorque => Live?.Torque ?? 0f;

    private protected void Rebuild()
    {
        if (Live is { } r) PhysicsWorld.For(this)?.RebuildJoint(r);
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(this)?.AddJoint(this);

    protected internal override void OnDisabled() => PhysicsWorld.For(this)?.RemoveJoint(this);
}

/// <summary>
/// A ball socket at <see cref="Joint.Anchor"/> with a twist limit about <see cref="Axis"/> and swing limits about
/// <see cref="SwingAxis"/> (<see cref="Swing1Limit"/>) and about the axis square to both (<see cref="Swing2Limit"/>).
/// Angles are in degrees, measured from the pose the bodies had when the joint was made; a swing limit of 0 locks that swing.
/// </summary>
public sealed class CharacterJoint : Joint
{
    Vector3 _axis = Vector3.UnitX;
    Vector3 _swingAxis = Vector3.UnitY;
    float _lowTwist = -20f, _highTwist = 70f, _swing1 = 40f, _swing2 = 40f;

    /// <summary>The twist axis in the object's own space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Rebuild(); }
    }

    /// <summary>The swing axis in the object's own space.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Rebuild(); }
    }

    public float LowTwistLimit
    {
        get => _lowTwist;
        set { _lowTwist = Finite(value, _lowTwist); Rebuild(); }
    }

    public float HighTwistLimit
    {
        get => _highTwist;
        set { _highTwist = Finite(value, _highTwist); Rebuild(); }
    }

    public float Swing1Limit
    {
        get => _swing1;
        set { _swing1 = Finite(value, _swing1); Rebuild(); }
    }

    public float Swing2Limit
    {
        get => _swing2;
        set { _swing2 = Finite(value, _swing2); Rebuild(); }
    }

    static float Finite(float v, float old) => float.IsFinite(v) ? v : old;
}

/// <summary>Holds the object's body fixed to <see cref="Joint.ConnectedBody"/>, or to the world, in their present relative pose.</summary>
public sealed class FixedJoint : Joint
{
}
