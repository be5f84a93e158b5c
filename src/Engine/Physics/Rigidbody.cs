using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the current physics step, using the mass: impulse = force × step.</summary>
    Force,
    /// <summary>An impulse, using the mass.</summary>
    Impulse,
    /// <summary>A change of velocity, ignoring the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the current physics step, ignoring the mass.</summary>
    Acceleration,
}

/// <summary>
/// Puts the object under the physics simulation. Colliders on the object and below it (down to the next rigid
/// body) make its shape. After each physics step the object's transform follows the body; a transform moved by code
/// moves the body (kinematic bodies are driven there by velocity during the next step).
/// </summary>
public sealed class Rigidbody : Component
{
    public const float DefaultMaxAngularVelocity = 7f;

    float _mass = 1f;
    bool _kinematic;
    bool _useGravity = true;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    float _linearDamping;
    float _angularDamping;
    float _maxAngularVelocity = DefaultMaxAngularVelocity;
    bool _sleepRequested;
    internal BodyRecord? _record;   // copies made by Instantiate share the reference; Live tells them apart

    internal BodyRecord? Live => _record != null && _record.Alive && ReferenceEquals(_record.Component, this) ? _record : null;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning("[Rigidbody:Mass] " + DebugName + ": mass must be positive and finite, got " + value);
                return;
            }
            _mass = value;
            if (Live is { } r) PhysicsWorld.UpdateMass(r, value);
        }
    }

    /// <summary>Kinematic bodies are not moved by forces or contacts; they move by their velocity or <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            var r = Live;
            if (r == null) return;
            var v = r.Body.Velocity;
            var w = r.Body.AngularVelocity;
            r.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            r.Body.Velocity = v;
            r.Body.AngularVelocity = w;
            if (!value) PhysicsWorld.UpdateMass(r, _mass);
            r.HasTarget = false;
            r.Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Live is { } r) r.Body.AffectedByGravity = value;
        }
    }

    /// <summary>World-space velocity. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Live is { } r ? r.Body.Velocity.ToV() : _velocity;
        set
        {
            if (!JMath.IsFinite(value)) { Log.Warning("[Rigidbody:Velocity] " + DebugName + ": not a finite velocity"); return; }
            _velocity = value;
            if (Live is { } r)
            {
                r.Body.Velocity = value.ToJ();
                if (r.Driven) r.SavedVelocity = value;
                r.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second, capped at <see cref="MaxAngularVelocity"/>. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } r ? r.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JMath.IsFinite(value)) { Log.Warning("[Rigidbody:AngularVelocity] " + DebugName + ": not a finite angular velocity"); return; }
            value = ClampSpin(value, _maxAngularVelocity);
            _angularVelocity = value;
            if (Live is { } r)
            {
                r.Body.AngularVelocity = value.ToJ();
                if (r.Driven) r.SavedAngularVelocity = value;
                r.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Drag on the velocity, per second; 0 (the default) leaves it alone.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set => _linearDamping = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set => _angularDamping = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The cap on the angular speed in radians per second (7 by default).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            _maxAngularVelocity = float.IsNaN(value) || value < 0f ? 0f : value;
            if (Live is { } r) r.Body.AngularVelocity = ClampSpin(r.Body.AngularVelocity.ToV(), _maxAngularVelocity).ToJ();
        }
    }

    /// <summary>The body's world position (the transform's until the body exists). Setting it moves the body at once.</summary>
    public Vector3 Position
    {
        get => Live is { } r ? r.Body.Position.ToV() : Transform.Position;
        set
        {
            if (!JMath.IsFinite(value)) return;
            if (Live is { } r) PhysicsWorld.Teleport(r, value, r.Body.Orientation.ToQ());
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Live is { } r ? r.Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            if (!JMath.IsFinite(value) || value.LengthSquared() < 1e-12f) return;
            value = Quaternion.Normalize(value);
            if (Live is { } r) PhysicsWorld.Teleport(r, r.Body.Position.ToV(), value);
            else Transform.Rotation = value;
        }
    }

    public bool IsSleeping => Live is { } r ? !r.Body.IsActive : _sleepRequested;

    public void Sleep()
    {
        _sleepRequested = true;
        Live?.Body.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        Live?.Body.SetActivationState(true);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step: by velocity when kinematic, at once otherwise.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JMath.IsFinite(position)) return;
        var r = Live;
        if (r == null) { Transform.Position = position; return; }
        if (!_kinematic) { PhysicsWorld.Teleport(r, position, r.Body.Orientation.ToQ()); return; }
        if (!r.HasTarget) r.TargetRotation = r.Body.Orientation.ToQ();
        r.HasTarget = true;
        r.TargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step: by angular velocity when kinematic, at once otherwise.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.Normalize(rotation);
        var r = Live;
        if (r == null) { Transform.Rotation = rotation; return; }
        if (!_kinematic) { PhysicsWorld.Teleport(r, r.Body.Position.ToV(), rotation); return; }
        if (!r.HasTarget) r.TargetPosition = r.Body.Position.ToV();
        r.HasTarget = true;
        r.TargetRotation = rotation;
    }

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act through the next
    /// physics step (impulse = force × step); the other two change the velocity at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JMath.IsFinite(force) || _kinematic) return;
        var r = Live;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            var f = mode == ForceMode.Force ? force : force * _mass;
            if (r != null)
            {
                r.PendingForce += f;
                r.HasPending = true;
                r.Body.SetActivationState(true);
            }
            else _velocity += f * (Time.FixedDeltaTime / _mass);
            return;
        }
        var dv = mode == ForceMode.Impulse ? force / _mass : force;
        if (r != null)
        {
            r.Body.Velocity = (r.Body.Velocity.ToV() + dv).ToJ();
            r.Body.SetActivationState(true);
        }
        else _velocity += dv;
    }

    /// <summary>
    /// Turns the body. <see cref="ForceMode.Force"/> acts through the next physics step (angular impulse = torque × step);
    /// <see cref="ForceMode.Impulse"/> goes through the body's inertia at once; the other two change the angular velocity.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JMath.IsFinite(torque) || _kinematic) return;
        var r = Live;
        if (mode == ForceMode.Force && r != null)
        {
            r.PendingTorque += torque;
            r.HasPending = true;
            r.Body.SetActivationState(true);
            return;
        }
        Vector3 dw = mode switch
        {
            ForceMode.Force => torque * Time.FixedDeltaTime / _mass,
            ForceMode.Impulse => r != null ? PhysicsWorld.ApplyInverseInertia(r, torque) : torque / _mass,
            ForceMode.Acceleration => torque * Time.FixedDeltaTime,
            _ => torque,
        };
        if (r != null)
        {
            r.Body.AngularVelocity = ClampSpin(r.Body.AngularVelocity.ToV() + dw, _maxAngularVelocity).ToJ();
            r.Body.SetActivationState(true);
        }
        else _angularVelocity = ClampSpin(_angularVelocity + dw, _maxAngularVelocity);
    }

    internal static Vector3 ClampSpin(Vector3 w, float max)
    {
        float sq = w.LengthSquared();
        if (sq <= max * max) return w;
        return sq > 0f ? w * (max / MathF.Sqrt(sq)) : w;
    }

    // What a new body starts with.
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
    internal bool SleepRequested => _sleepRequested;

    internal void KeepState()
    {
        // The body goes away: keep its motion so that enabling again goes on from here.
        if (Live is not { } r) return;
        _velocity = r.Body.Velocity.ToV();
        _angularVelocity = r.Body.AngularVelocity.ToV();
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(this)?.AddRigidbody(this);

    protected internal override void OnDisabled() => PhysicsWorld.For(this)?.RemoveRigidbody(this);
}
