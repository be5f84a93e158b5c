using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics of one host on a Jitter2 world: bodies for rigid bodies and static colliders, the step with the
/// transforms on either side of it, joints and their breaking, contacts and triggers, layers and ignored pairs, and
/// ray casts. Stepped single-threaded from the host's fixed step; every callback runs on the main thread after the
/// step, in the order the colliders were created.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem
{
    public const int SubstepCount = 4;

    static PhysicsWorld? _last;

    readonly EngineHost _host;
    readonly JWorld _world;
    readonly List<BodyRecord> _bodies = new(64);      // rigid bodies, in creation order
    readonly List<BodyRecord> _statics = new(256);    // the fixed bodies of colliders without a rigid body
    readonly List<BodyRecord> _movedStatics = new(64);  // fixed bodies whose transform changed since the last look
    readonly Dictionary<ulong, ColliderRecord> _shapes = new(512);
    readonly List<RigidBodyShape> _shapeScratch = new(16);
    readonly List<Collider> _colliderScratch = new(16);
    int _nextId;
    bool _shutdown;
    int _stepCount;

    PhysicsWorld(EngineHost host)
    {
        _host = host;
        JitterIds.Restart();
        _world = new JWorld
        {
            SubstepCount = SubstepCount,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new BroadFilter(this);
        _world.NarrowPhaseFilter = new NarrowFilter(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _world.PreSubStep += ApplyPendingForces;
    }

    /// <summary>The physics of the current host, made on first use.</summary>
    public static PhysicsWorld Current => For(EngineHost.Current);

    public static PhysicsWorld For(EngineHost host)
    {
        var last = _last;
        if (last != null && ReferenceEquals(last._host, host) && !last._shutdown) return last;
        var w = host.GetSystem<PhysicsWorld>();
        if (w == null || w._shutdown)
        {
            w = new PhysicsWorld(host);
            host.AddSystem(w);
        }
        _last = w;
        return w;
    }

    /// <summary>The physics of a component's host, or null for a component outside any host.</summary>
    public static PhysicsWorld? For(Component c)
    {
        var host = c._owner?.Host;
        return host == null ? null : For(host);
    }

    internal int BodyCount => _bodies.Count + _statics.Count;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (!JMath.IsFinite(value)) return;
            _world.Gravity = value.ToJ();
            foreach (var b in _bodies) b.Body.SetActivationState(true);
        }
    }

    // ---- rigid bodies ----

    internal ulong PoseHash()
    {
        ulong h = 14695981039346656037ul;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211ul;
        }
        foreach (var b in _bodies)
        {
            var p = b.Body.Position;
            var q = b.Body.Orientation;
            var v = b.Body.Velocity;
            Mix((float)p.X); Mix((float)p.Y); Mix((float)p.Z);
            Mix((float)q.X); Mix((float)q.Y); Mix((float)q.Z); Mix((float)q.W);
            Mix((float)v.X); Mix((float)v.Y); Mix((float)v.Z);
        }
        return h;
    }

    public void AddRigidbody(Rigidbody rb)
    {
        if (_shutdown || rb.Live != null) return;
        if (rb._record is { Parked: true } parked && ReferenceEquals(parked.Component, rb))
        {
            if (UnparkBody(parked)) return;
            ReleaseParkedBody(parked);
        }
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        BodyCapacity.Reserve(body, BodyCapacity.MovingContacts, BodyCapacity.MovingConnections);
        var rec = new BodyRecord(++_nextId, body, rb, t);
        body.Tag = rec;
        rb._record = rec;
        Simulate(rec, rb, t);
        if (rb.SleepRequested) body.SetActivationState(false);
        JointsBodyAdded();
    }

    /// <summary>
    /// A body going into the simulation: at its object's pose, with the component's motion type, gravity, mass and
    /// kept velocities, and the colliders below it.
    /// </summary>
    void Simulate(BodyRecord rec, Rigidbody rb, Transform t)
    {
        var body = rec.Body;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        rec.Version = t.ChangeVersion;
        _bodies.Add(rec);
        _depthsSorted = false;
        TakeColliders(rec, rb);
        UpdateMass(rec, rb.Mass);
        body.Velocity = rb.StoredVelocity.ToJ();
        body.AngularVelocity = Rigidbody.ClampSpin(rb.StoredAngularVelocity, rb.MaxAngularVelocity).ToJ();
    }

    /// <summary>
    /// Colliders below that already sit in the world as static ones now move with this body; those parked with it
    /// come back on it.
    /// </summary>
    void TakeColliders(BodyRecord rec, Rigidbody rb)
    {
        rb.Owner.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (c.Live is { } cr)
            {
                if (!ReferenceEquals(cr.Body, rec) && ReferenceEquals(c.FindRigidbody(), rb))
                {
                    RemoveColliderRecord(cr);
                    AddCollider(c);
                }
            }
            else if (c._record is { Parked: true } pc && ReferenceEquals(pc.Collider, c) && ReferenceEquals(pc.Body, rec)
                     && c.IsActiveAndEnabled && ReferenceEquals(c.FindRigidbody(), rb) && !Unpark(pc, rec))
            {
                ReleaseParked(pc);
                AddCollider(c);
            }
        }
        _colliderScratch.Clear();
    }

    /// <summary>
    /// A disabled rigid body leaves the simulation: its joints go (they are made again when it comes back), its
    /// colliders that stay enabled become static ones (or move to a rigid body further up). A live one keeps its record
    /// and Jitter body, parked as a still kinematic body without shapes, together with the colliders disabled with it; a
    /// destroyed one frees them.
    /// </summary>
    public void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Live is not { } rec) return;
        rb.KeepState();
        bool park = !_shutdown && rb.IsAlive && ReferenceEquals(rec.Body.World, _world) && rec.Body.IsValid;
        rec.Alive = false;
        rec.Parked = park;
        JointsBodyRemoved(rec);
        _bodies.Remove(rec);
        _depthsSorted = false;
        for (int i = rec.Colliders.Count - 1; i >= 0; i--)
        {
            var cr = rec.Colliders[i];
            var c = cr.Collider;
            if (park && c.IsAlive && !c.IsActiveAndEnabled) Park(cr);
            else
            {
                RemoveColliderRecord(cr);
                if (!_shutdown && c.IsActiveAndEnabled) AddCollider(c);
            }
        }
        if (_shutdown) return;
        if (!park)
        {
            _world.Remove(rec.Body);
            return;
        }
        // Without shapes it is out of the broad phase; kinematic and still, nothing moves it while it waits and it
        // falls asleep on its own. (Not fixed, nor told to sleep: Jitter 2.13 does not wake a body switched back from
        // fixed, nor one woken while a request to sleep is still being carried out.)
        var body = rec.Body;
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rec.HasPending = rec.HasTarget = rec.Driven = false;
        rec.PendingForce = rec.PendingTorque = Vector3.Zero;
    }

    /// <summary>Puts a parked rigid body back at its object's current pose with its kept motion; false when it has to be made anew.</summary>
    bool UnparkBody(BodyRecord rec)
    {
        var body = rec.Body;
        if (!ReferenceEquals(body.World, _world) || !body.IsValid) return false;
        var rb = rec.Component!;
        var t = rec.Transform;
        rec.Parked = false;
        rec.Alive = true;
        rec.WasActive = true;
        Simulate(rec, rb, t);
        body.SetActivationState(!rb.SleepRequested);
        JointsBodyAdded();
        return true;
    }

    /// <summary>Frees the Jitter body a parked rigid body kept; colliders parked with it are made afresh when they come back.</summary>
    void ReleaseParkedBody(BodyRecord rec)
    {
        if (!rec.Parked) return;
        rec.Parked = false;
        rec.Alive = false;
        if (!_shutdown && ReferenceEquals(rec.Body.World, _world) && rec.Body.IsValid) _world.Remove(rec.Body);
    }

    /// <summary>The mass from the shapes' inertia scaled to <paramref name="mass"/>.</summary>
    public static void UpdateMass(BodyRecord rec, float mass)
    {
        if (rec.IsStatic || rec.Body.MotionType != MotionType.Dynamic) return;
        try { rec.Body.SetMassInertia(mass); }
        catch (Exception e) { Log.Warning("[Rigidbody:Mass] " + rec.Component!.DebugName + ": " + e.Message); }
    }

    public static void Teleport(BodyRecord rec, Vector3 position, Quaternion rotation)
    {
        rec.Body.Position = position.ToJ();
        rec.Body.Orientation = rotation.ToJ();
        rec.HasTarget = false;
        if (rec.Transform.Owner.IsAlive) rec.Transform.SetPositionAndRotation(position, rotation);
        rec.Version = rec.Transform.ChangeVersion;
    }

    public static Vector3 ApplyInverseInertia(BodyRecord rec, Vector3 angularImpulse)
    {
        var inv = rec.Body.Data.InverseInertiaWorld;
        var v = angularImpulse.ToJ();
        return JVector.Transform(v, inv).ToV();
    }

    // ---- colliders ----

    public void AddCollider(Collider c)
    {
        if (_shutdown || c.Live != null) return;
        var rb = c.FindRigidbody();
        var rbr = rb?.Live;
        if (c._record is { Parked: true } parked && ReferenceEquals(parked.Collider, c))
        {
            // Its rigid body, parked too, is being switched on later in the same pass: it takes the collider back.
            if (rbr == null && rb != null && ReferenceEquals(parked.Body.Component, rb) && parked.Body.Parked
                && rb.IsActiveAndEnabled && !rb.Running)
                return;
            if (Unpark(parked, rbr)) return;
            ReleaseParked(parked);
        }
        BodyRecord owner;
        if (rbr != null) owner = rbr;
        else
        {
            var t = c.Transform;
            var body = _world.CreateRigidBody();
            BodyCapacity.Reserve(body, c is MeshCollider ? BodyCapacity.MeshContacts : BodyCapacity.StaticContacts, 0);
            owner = new BodyRecord(++_nextId, body, null, t);
            body.Tag = owner;
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            owner.Version = t.ChangeVersion;
            owner.MovedQueue = _movedStatics;
            t.AddStaticBody(owner);
            _statics.Add(owner);
        }
        var rec = new ColliderRecord(++_nextId, c, owner) { IsTrigger = c.IsTrigger };
        c._record = rec;
        owner.Colliders.Add(rec);
        AddShapes(rec);
        if (!owner.IsStatic) UpdateMass(owner, owner.Component!.Mass);
    }

    /// <summary>
    /// A disabled collider leaves the world: its pairs end on the next step. A live one keeps its record, shapes and
    /// fixed body for when it comes back; a destroyed one frees them.
    /// </summary>
    public void RemoveCollider(Collider c)
    {
        if (c.Live is not { } rec) return;
        var owner = rec.Body;
        if (_shutdown || !c.IsAlive) RemoveColliderRecord(rec);
        else Park(rec);
        if (!owner.IsStatic && owner.Alive) UpdateMass(owner, owner.Component!.Mass);
    }

    void Park(ColliderRecord rec)
    {
        rec.Alive = false;
        rec.Parked = true;
        var owner = rec.Body;
        owner.Colliders.Remove(rec);
        // The shapes leave the body (and so the broad phase, with their contacts); the map from shape to record stays.
        foreach (var s in rec.Shapes)
        {
            if (s.RigidBody == null) continue;
            try { owner.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve); }
            catch (Exception e) { Log.Warning("[Collider:Disable] " + rec.Collider.DebugName + ": " + e.Message); }
        }
        if (owner.IsStatic)
        {
            owner.Parked = true;
            _statics.Remove(owner);
        }
    }

    /// <summary>Puts a parked collider back at its object's current pose; false when it has to be built anew.</summary>
    bool Unpark(ColliderRecord rec, BodyRecord? rigidOwner)
    {
        var owner = rec.Body;
        if (rigidOwner != null ? !ReferenceEquals(owner, rigidOwner)
            : !owner.IsStatic || !owner.Parked || !ReferenceEquals(owner.Body.World, _world) || !owner.Body.IsValid)
            return false;
        var c = rec.Collider;
        rec.Id = ++_nextId;
        rec.Alive = true;
        rec.Parked = false;
        rec.IsTrigger = c.IsTrigger;
        if (owner.IsStatic)
        {
            owner.Parked = false;
            var t = owner.Transform;
            owner.Body.Position = t.Position.ToJ();
            owner.Body.Orientation = t.Rotation.ToJ();
            owner.Version = t.ChangeVersion;
            _statics.Add(owner);
        }
        owner.Colliders.Add(rec);
        Placement(rec, out var offset, out var rotation, out var scale);
        if (rec.ShapesStale || offset != rec.BuiltOffset || rotation != rec.BuiltRotation || scale != rec.BuiltScale)
        {
            ForgetShapes(rec);
            AddShapes(rec);
        }
        else
        {
            foreach (var s in rec.Shapes)
            {
                try { owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve); }
                catch (Exception e) { Log.Warning("[Collider:Enable] " + c.DebugName + ": " + e.Message); }
            }
            if (rec.Shapes.Count > 0 && !owner.IsStatic) owner.Body.SetActivationState(true);
        }
        if (owner.IsStatic) WakeOverlapping(rec);
        else UpdateMass(owner, owner.Component!.Mass);
        return true;
    }

    /// <summary>
    /// The kept fixed body sleeps, and Jitter skips pairs where both sides sleep: bodies asleep where the collider
    /// comes back are woken, so that it collides with them and its triggers report them on the next step.
    /// </summary>
    void WakeOverlapping(ColliderRecord rec)
    {
        if (rec.Shapes.Count == 0) return;
        var box = rec.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < rec.Shapes.Count; i++) JBoundingBox.CreateMerged(box, rec.Shapes[i].WorldBoundingBox, out box);
        var waker = new SleeperWaker();
        _world.DynamicTree.Query(ref waker, box);
    }

    struct SleeperWaker : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody: { } body } && body.MotionType != MotionType.Static && !body.IsActive)
                body.SetActivationState(true);
        }
    }

    /// <summary>Frees what a parked collider kept: its shapes and its fixed body.</summary>
    void ReleaseParked(ColliderRecord rec)
    {
        if (!rec.Parked) return;
        rec.Parked = false;
        ForgetShapes(rec);
        var owner = rec.Body;
        if (owner.IsStatic && owner.Parked)
        {
            owner.Parked = false;
            owner.Alive = false;
            owner.Transform.RemoveStaticBody(owner);
            if (!_shutdown && ReferenceEquals(owner.Body.World, _world) && owner.Body.IsValid) _world.Remove(owner.Body);
        }
    }

    /// <summary>Drops shapes that are out of every body from the map and the record.</summary>
    void ForgetShapes(ColliderRecord rec)
    {
        foreach (var s in rec.Shapes)
            if (_shapes.TryGetValue(s.ShapeId, out var r) && ReferenceEquals(r, rec)) _shapes.Remove(s.ShapeId);
        rec.Shapes.Clear();
    }

    void RemoveColliderRecord(ColliderRecord rec)
    {
        rec.Alive = false;
        var owner = rec.Body;
        owner.Colliders.Remove(rec);
        RemoveShapes(rec);
        if (owner.IsStatic && owner.Colliders.Count == 0)
        {
            owner.Alive = false;
            _statics.Remove(owner);
            owner.Transform.RemoveStaticBody(owner);
            if (!_shutdown) _world.Remove(owner.Body);
        }
    }

    /// <summary>The pose of the collider's own space in its body's space, and the scale of that space.</summary>
    static void Placement(ColliderRecord rec, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var owner = rec.Body;
        var ct = rec.Collider.Transform;
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (!ReferenceEquals(ct, owner.Transform))
        {
            // A collider below its rigid body: its pose in the body's space.
            var inv = Quaternion.Inverse(owner.Transform.Rotation);
            offset = Vector3.Transform(ct.Position - owner.Transform.Position, inv);
            rotation = Quaternion.Normalize(inv * ct.Rotation);
        }
        scale = Vector3.Abs(ct.LossyScale);
    }

    void AddShapes(ColliderRecord rec)
    {
        var owner = rec.Body;
        var c = rec.Collider;
        Placement(rec, out var offset, out var rotation, out var scale);
        rec.BuiltOffset = offset;
        rec.BuiltRotation = rotation;
        rec.BuiltScale = scale;
        rec.ShapesStale = false;
        _shapeScratch.Clear();
        try { c.BuildShapes(_shapeScratch, offset, rotation, scale); }
        catch (Exception e) { Log.Exception("[" + c.GetType().Name + ":BuildShapes] " + c.DebugName, e); }
        foreach (var s in _shapeScratch)
        {
            try
            {
                owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                rec.Shapes.Add(s);
                _shapes[s.ShapeId] = rec;
            }
            catch (Exception e) { Log.Warning("[" + c.GetType().Name + ":BuildShapes] " + c.DebugName + ": " + e.Message); }
        }
        _shapeScratch.Clear();
        if (rec.Shapes.Count > 0 && !owner.IsStatic) owner.Body.SetActivationState(true);
    }

    void RemoveShapes(ColliderRecord rec)
    {
        foreach (var s in rec.Shapes)
        {
            _shapes.Remove(s.ShapeId);
            if (!_shutdown && (rec.Body.Alive || rec.Body.Parked) && s.RigidBody != null)
            {
                try { rec.Body.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve); }
                catch (Exception e) { Log.Warning("[Collider:Remove] " + rec.Collider.DebugName + ": " + e.Message); }
            }
        }
        rec.Shapes.Clear();
    }

    /// <summary>A parked collider's size, offset or mesh changed: it builds new shapes when it comes back.</summary>
    public static void MarkShapesStale(ColliderRecord rec) => rec.ShapesStale = true;

    /// <summary>The collider's size or offset changed: new shapes in place of the old.</summary>
    public static void RebuildShapes(ColliderRecord rec)
    {
        var w = For(rec.Collider);
        if (w == null || w._shutdown) return;
        w.RemoveShapes(rec);
        w.AddShapes(rec);
        if (!rec.Body.IsStatic) UpdateMass(rec.Body, rec.Body.Component!.Mass);
    }

    /// <summary>Switches a collider between solid and trigger; the saved contacts of its body go.</summary>
    public static void SetTrigger(ColliderRecord rec, bool trigger)
    {
        rec.IsTrigger = trigger;
        rec.Body.Body.ClearContactCache();
        if (!rec.Body.IsStatic) rec.Body.Body.SetActivationState(true);
    }

    // ---- the step ----

    public void FixedStep(float dt)
    {
        if (_shutdown || !(dt > 0f)) return;
        _stepCount++;
        PreStep(dt);
        _world.Step(dt, false);
        PostStep();
        CheckJoints(dt);
        TrackPairs();
        DeliverEvents();
    }

    void PreStep(float dt)
    {
        CreatePendingJoints();
        SyncMovedStatics();
        _anyPending = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Component!;
            _anyPending |= b.HasPending;
            var body = b.Body;
            bool kinematic = body.MotionType == MotionType.Kinematic;
            if (b.Transform.ChangeVersion != b.Version)
            {
                // Moved by code: kinematic bodies get there by velocity, the others jump.
                if (kinematic)
                {
                    b.HasTarget = true;
                    b.TargetPosition = b.Transform.Position;
                    b.TargetRotation = b.Transform.Rotation;
                }
                else
                {
                    body.Position = b.Transform.Position.ToJ();
                    body.Orientation = b.Transform.Rotation.ToJ();
                }
                b.Version = b.Transform.ChangeVersion;
            }
            if (b.HasTarget && kinematic)
            {
                b.SavedVelocity = body.Velocity.ToV();
                b.SavedAngularVelocity = body.AngularVelocity.ToV();
                body.Velocity = ((b.TargetPosition - body.Position.ToV()) / dt).ToJ();
                body.AngularVelocity = (JMath.RotationBetween(body.Orientation.ToQ(), b.TargetRotation) / dt).ToJ();
                body.SetActivationState(true);
                b.Driven = true;
            }
            b.HasTarget = false;

            if (rb.LinearDamping > 0f || rb.AngularDamping > 0f)
                body.Damping = (DampingFactor(rb.LinearDamping, dt), DampingFactor(rb.AngularDamping, dt));
            else if (body.Damping != (0f, 0f)) body.Damping = (0f, 0f);

            if (!kinematic) ClampSpin(b, rb);
            b.PreVelocity = body.Velocity.ToV();
            b.ActiveBefore = body.IsActive;
        }
    }

    /// <summary>Forces added since the last step act evenly over its substeps, as gravity does.</summary>
    // Forces are added before a step or after it (never while it runs), so the bodies' look before it tells.
    bool _anyPending;

    void ApplyPendingForces(TimeStep ts)
    {
        if (!_anyPending) return;
        float h = ts.SubstepDt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.HasPending || b.Body.MotionType != MotionType.Dynamic) continue;
            var body = b.Body;
            if (b.PendingForce != Vector3.Zero)
                body.Velocity = (body.Velocity.ToV() + b.PendingForce * (h / b.Component!.Mass)).ToJ();
            if (b.PendingTorque != Vector3.Zero)
                body.AngularVelocity = (body.AngularVelocity.ToV() + ApplyInverseInertia(b, b.PendingTorque * h)).ToJ();
        }
    }

    /// <summary>Drag per second as the factor Jitter takes off the velocity each step: v ← v / (1 + d·dt).</summary>
    static float DampingFactor(float perSecond, float dt)
    {
        float x = perSecond * dt;
        return Math.Clamp(x / (1f + x), 0f, 1f);
    }

    static void ClampSpin(BodyRecord b, Rigidbody rb)
    {
        var w = b.Body.AngularVelocity.ToV();
        float max = rb.MaxAngularVelocity;
        if (w.LengthSquared() > max * max) b.Body.AngularVelocity = Rigidbody.ClampSpin(w, max).ToJ();
    }

    /// <summary>Static colliders moved by code since the last look jump to their new pose (their transforms queue them).</summary>
    void SyncMovedStatics()
    {
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var s = _movedStatics[i];
            s.Queued = false;
            // parked or gone since it moved: an unparked body takes its pose when it comes back
            if (!s.Alive || s.Parked || s.Transform.ChangeVersion == s.Version) continue;
            s.Version = s.Transform.ChangeVersion;
            s.Body.Position = s.Transform.Position.ToJ();
            s.Body.Orientation = s.Transform.Rotation.ToJ();
        }
        _movedStatics.Clear();
    }

    /// <summary>Before a query: dynamic bodies and static colliders moved by code since the step are put where they are now.</summary>
    void SyncForQuery()
    {
        SyncMovedStatics();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Transform.ChangeVersion == b.Version || b.Body.MotionType == MotionType.Kinematic) continue;
            b.Body.Position = b.Transform.Position.ToJ();
            b.Body.Orientation = b.Transform.Rotation.ToJ();
            b.Version = b.Transform.ChangeVersion;
        }
    }

    void PostStep()
    {
        SortForWriting();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body;
            if (b.HasPending)
            {
                b.HasPending = false;
                b.PendingForce = b.PendingTorque = Vector3.Zero;
            }
            if (b.Driven)
            {
                body.Velocity = b.SavedVelocity.ToJ();
                body.AngularVelocity = b.SavedAngularVelocity.ToJ();
                b.Driven = false;
            }
            else if (body.MotionType == MotionType.Dynamic) ClampSpin(b, b.Component!);
            bool active = body.IsActive;
            var t = b.Transform;
            // Awake bodies, and sleeping ones whose transform a parent's write just moved, show the body's pose.
            if ((active || b.WasActive || t.ChangeVersion != b.Version) && t.Owner.IsAlive)
                t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            b.WasActive = active;
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Version = _bodies[i].Transform.ChangeVersion;
        // A static collider below a moving body moved with it.
        SyncMovedStatics();
    }

    bool _depthsSorted;
    int _depthsHierarchy;

    /// <summary>
    /// Parents before children, so that writing a parent does not move a child already placed. The order holds
    /// until a body comes or goes or the hierarchy changes.
    /// </summary>
    void SortForWriting()
    {
        int hierarchy = _host.World.HierarchyVersion;
        if (_depthsSorted && hierarchy == _depthsHierarchy) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Depth = DepthOf(_bodies[i].Transform);
        SortByDepth(_bodies);
        _depthsSorted = true;
        _depthsHierarchy = hierarchy;
    }

    static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Insertion sort by (depth, creation): the list is nearly sorted from one step to the next.</summary>
    static void SortByDepth(List<BodyRecord> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && Before(x, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    static bool Before(BodyRecord a, BodyRecord b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Id < b.Id;

    // ---- host ----

    public void SceneUnloaded()
    {
        // The old scene is gone: what it touched is forgotten without end calls; objects kept across loads go on.
        DropDeadPairs();
        PurgeIgnores();
    }

    /// <summary>A collider gone for good takes its ignored pairs with it; a parked collider or rigid body frees what it kept.</summary>
    public void ComponentDestroyed(Component c)
    {
        if (c is Rigidbody rb)
        {
            if (rb._record is { Parked: true } pr && ReferenceEquals(pr.Component, rb)) ReleaseParkedBody(pr);
            return;
        }
        if (c is not Collider col) return;
        ForgetIgnores(col);
        if (col._record is { Parked: true } parked && ReferenceEquals(parked.Collider, col)) ReleaseParked(parked);
    }

    public void Shutdown()
    {
        if (_shutdown) return;
        _shutdown = true;
        foreach (var b in _bodies) b.Alive = false;
        foreach (var s in _statics)
        {
            s.Alive = false;
            s.Transform.RemoveStaticBody(s);
        }
        _movedStatics.Clear();
        foreach (var cr in _shapes.Values)
        {
            cr.Alive = false;
            // a parked collider's fixed body is registered with its transform too
            if (cr.Body.IsStatic) cr.Body.Transform.RemoveStaticBody(cr.Body);
        }
        _bodies.Clear();
        _statics.Clear();
        _shapes.Clear();
        ClearJoints();
        ClearPairs();
        try { _world.Dispose(); } catch (Exception e) { Log.Warning("[PhysicsWorld:Shutdown] " + e.Message); }
        if (ReferenceEquals(_last, this)) _last = null;
    }
}
