/*
 * Turns enabled joint components into solver constraints and takes them away again. AddJoint only
 * lists a joint and raises _jointsWaiting; CreatePendingJoints later makes each one whose bodies
 * are in the world, and Tear undoes that. A torn joint stays listed, so it can be made again when
 * a body returns or RebuildJoint asks for it. CheckJoints must run after a step, as it reads the
 * impulses the solver left and breaks overloaded joints. Joined bodies are tied on both sides,
 * which keeps their colliders apart in MayMeet.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    readonly List<Joint> _joints = new(32);           // enabled joint components, made or waiting for their bodies
    /// <summary>
    /// Force holds the torque instead when that is what broke the joint.
    /// </summary>
    readonly List<(Joint Joint, float Force)> _broken = new(8);
    /// <summary>
    /// Lets CreatePendingJoints return at once when no joint can have become ready.
    /// </summary>
    bool _jointsWaiting;

    public void AddJoint(Joint j)
    {
        if (_shutdown || _joints.Contains(j)) return;
        _joints.Add(j);
        _jointsWaiting = true;
    }

    public void RemoveJoint(Joint j)
    {
        // Unlisted before tearing, so that no later pass makes it again.
        _joints.Remove(j);
        if (j.Live is { } r) Tear(r);
    }

    /// <summary>Drops the joint's constraints; it is made again from the current poses before the next step.</summary>
    public void RebuildJoint(JointRecord r)
    {
        Tear(r);
        _jointsWaiting = true;
    }

    /// <summary>
    /// The new body may be the one a listed joint waits for, so all are looked at again.
    /// </summary>
    void JointsBodyAdded() => _jointsWaiting = _joints.Count > 0;

    void JointsBodyRemoved(BodyRecord body)
    {
        foreach (var j in _joints)
            if (j.Live is { } r && (ReferenceEquals(r.A, body) || ReferenceEquals(r.B, body))) Tear(r);
        _jointsWaiting = _joints.Count > 0;
    }

    /// <summary>
    /// Marks the records dead and empties the tie lists, but leaves the constraints in the physics
    /// world, unlike Tear.
    /// </summary>
    void ClearJoints()
    {
        foreach (var j in _joints)
            if (j._record is { } r)
            {
                r.Alive = false;
                r.A.Tied?.Clear();
                r.B?.Tied?.Clear();
            }
        _joints.Clear();
    }

    void CreatePendingJoints()
    {
        if (!_jointsWaiting) return;
        // Lowered before the loop, because joints that must go on waiting raise it again inside.
        _jointsWaiting = false;
        foreach (var j in _joints)
        {
            if (j.Live != null) continue;
            var own = j.GetComponent<Rigidbody>()?.Live;
            BodyRecord? other = null;
            if (j.ConnectedBody != null)
            {
                other = j.ConnectedBody.Live;
                if (other == null) { _jointsWaiting = true; continue; }   // its body is not in the world yet
            }
            if (own == null)
            {
                // A Rigidbody that is not in the world yet is worth waiting for; a missing one is
                // not, and is reported once even though later passes meet the joint again.
                if (j.GetComponent<Rigidbody>() != null) _jointsWaiting = true;
                else if (!j.WarnedNoBody)
                {
                    j.WarnedNoBody = true;
                    Log.Warning("[Joint] " + j.DebugName + " needs a Rigidbody on its object");
                }
                continue;
            }
            if (ReferenceEquals(own, other))
            {
                Log.Warning("[Joint] " + j.DebugName + " is connected to its own body");
                continue;
            }
            Make(j, own, other);
        }
    }

    void Make(Joint j, BodyRecord a, BodyRecord? b)
    {
        // Filled in step by step, so that a failure half way can still remove the constraints
        // already created.
        var rec = new JointRecord(j, a, b);
        // The connected body (or the world) comes first: angles are then the joint's body against it.
        var other = b?.Body ?? _world.NullBody;
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        try
        {
            rec.Socket = _world.CreateConstraint<BallSocket>(other, a.Body);
            rec.Socket.Initialize(anchor.ToJ());
            if (j is CharacterJoint cj) MakeLimits(rec, cj, other);
            else
            {
                rec.Fixed = _world.CreateConstraint<FixedAngle>(other, a.Body);
                rec.Fixed.Initialize();
            }
        }
        catch (Exception e)
        {
            Log.Warning("[Joint] " + j.DebugName + " could not be made: " + e.Message);
            RemoveConstraints(rec);
            return;
        }
        j._record = rec;
        // A joint to the world has no second record and so ties nothing. Contacts saved before the
        // tie are dropped, or they could still push the two bodies apart.
        if (b != null)
        {
            (a.Tied ??= new List<BodyRecord>(4)).Add(b);
            (b.Tied ??= new List<BodyRecord>(4)).Add(a);
            ForgetContactsBetween(a, b);
        }
        // A sleeping body would not respond to its new joint.
        a.Body.SetActivationState(true);
    }

    void MakeLimits(JointRecord rec, CharacterJoint cj, RigidBody other)
    {
        var t = cj.Transform;
        // Falls back to the object's right when the axis has almost no length.
        var axis = SafeNormal(t.TransformDirection(cj.Axis), t.Right);
        var swing = t.TransformDirection(cj.SwingAxis);
        // The swing axis square to the twist axis.
        swing -= axis * Vector3.Dot(swing, axis);
        swing = SafeNormal(swing, AnyPerpendicular(axis));

        // Limits entered the wrong way round still work: 40 and -20 become -20 to 40.
        float lo = MathF.Min(cj.LowTwistLimit, cj.HighTwistLimit);
        float hi = MathF.Max(cj.LowTwistLimit, cj.HighTwistLimit);
        float s1 = MathF.Abs(cj.Swing1Limit), s2 = MathF.Abs(cj.Swing2Limit);
        var a = rec.A.Body;
        // Only when both swings are zero; with a single zero the cone is used, and SwingRange
        // raises that side to 0.05°.
        if (s1 <= 0f && s2 <= 0f)
        {
            // No swing at all: a hinge about the twist axis whose range is the twist limit.
            rec.Hinge = _world.CreateConstraint<HingeAngle>(other, a);
            rec.Hinge.Initialize(axis.ToJ(), AngularLimit.FromDegree(lo, hi));
            return;
        }
        rec.Twist = _world.CreateConstraint<TwistAngle>(other, a);
        rec.Twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(lo, hi));
        // Turning about the swing axis tilts the twist axis towards swing × axis; that is the first swing limit.
        var reference = Vector3.Normalize(Vector3.Cross(swing, axis));
        rec.Cone = _world.CreateConstraint<EllipticalConeLimit>(other, a);
        rec.Cone.Initialize(axis.ToJ(), reference.ToJ(), SwingRange(s1), SwingRange(s2));
    }

    /// <summary>A swing range the cone accepts: above 0 (a locked swing gets a hair's width) and below 180°.</summary>
    static AngularLimit SwingRange(float degrees) => AngularLimit.FromDegree(0f, Math.Clamp(degrees, 0.05f, 179f));

    /// <summary>
    /// The fallback must have length itself, since it is normalized without a test.
    /// </summary>
    static Vector3 SafeNormal(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    /// <summary>
    /// Expects a unit axis. One along Y has no cross product with UnitY, so UnitX is used: (0, 1,
    /// 0) gives (0, 0, -1).
    /// </summary>
    static Vector3 AnyPerpendicular(Vector3 axis)
    {
        var p = Vector3.Cross(axis, Vector3.UnitY);
        if (p.LengthSquared() < 1e-6f) p = Vector3.Cross(axis, Vector3.UnitX);
        return Vector3.Normalize(p);
    }

    /// <summary>
    /// The Alive flag makes a second call harmless. Both bodies are woken if still in the world,
    /// since one asleep would hang where the joint had held it.
    /// </summary>
    void Tear(JointRecord r)
    {
        if (!r.Alive) return;
        r.Alive = false;
        RemoveConstraints(r);
        if (r.B != null)
        {
            // Removes a single entry, so two bodies held by two joints stay tied until the second
            // is torn too.
            r.A.Tied?.Remove(r.B);
            r.B.Tied?.Remove(r.A);
        }
        if (r.A.Alive) r.A.Body.SetActivationState(true);
        if (r.B is { Alive: true }) r.B.Body.SetActivationState(true);
    }

    void RemoveConstraints(JointRecord r)
    {
        if (_shutdown) return;
        Remove(r.Socket); Remove(r.Twist); Remove(r.Cone); Remove(r.Hinge); Remove(r.Fixed);
        r.Socket = null; r.Twist = null; r.Cone = null; r.Hinge = null; r.Fixed = null;
    }

    void Remove(Constraint? c)
    {
        if (c == null || !c.IsValid) return;
        try { _world.Remove(c); }
        catch (Exception e) { Log.Warning("[Joint] removing a constraint failed: " + e.Message); }
    }

    /// <summary>
    /// Reads what each joint carried in the last substep, as force = impulse / substep; joints past their limits
    /// are told so and removed.
    /// </summary>
    void CheckJoints(float dt)
    {
        if (_joints.Count == 0) return;
        // With a dt of 0.02 and 4 substeps, for example, this is 0.005, and an impulse of 0.5
        // reads as a force of 100.
        float sub = dt / SubstepCount;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Live is not { } r || r.Socket == null) continue;
            r.Force = r.Socket.Impulse.Length() / sub;
            // The angular parts combine as the root of their squares: impulses of 3 and 4 count as
            // 5.
            float t2 = 0f;
            if (r.Twist != null) t2 += r.Twist.Impulse * r.Twist.Impulse;
            if (r.Cone != null) t2 += r.Cone.Impulse * r.Cone.Impulse;
            if (r.Hinge != null) t2 += r.Hinge.Impulse.LengthSquared();
            if (r.Fixed != null) t2 += r.Fixed.Impulse.LengthSquared();
            r.Torque = MathF.Sqrt(t2) / sub;
            // Force is tested first, so a joint past both limits is listed once, with its force.
            if (r.Force > j.BreakForce) _broken.Add((j, r.Force));
            else if (r.Torque > j.BreakTorque) _broken.Add((j, r.Torque));
        }
        if (_broken.Count == 0) return;
        // Breaking waits until the scan is over, because callbacks and destruction may change
        // _joints.
        foreach (var (j, force) in _broken)
        {
            // An earlier callback in this loop may already have taken this joint down.
            if (j.Live == null) continue;
            var obj = j._owner;
            if (obj != null && obj.IsAlive) TellJointBroken(obj, force);
            // Asked again, since the callbacks just run may have torn it.
            if (j.Live is { } r) Tear(r);
            SceneObject.DestroyImmediate(j);
        }
        _broken.Clear();
    }

    static void TellJointBroken(SceneObject obj, float force)
    {
        var comps = obj.Components;
        // Count is read on each turn, as a callback may change the list. Exceptions are logged so
        // that the other components still hear and the joint is still removed.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Running) continue;
            try { c.OnJointBroken(force); }
            catch (Exception e) { Log.Exception("[" + c.GetType().Name + "] OnJointBroken of '" + c.Name + "' failed", e); }
        }
    }
}
