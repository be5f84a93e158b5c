using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    enum EventKind : byte { End, Begin, Stay }

    readonly record struct PairKey(int A, int B, bool Trigger);

    /// <summary>Two colliders touching (or overlapping, for triggers); A is the one made first.</summary>
    sealed class PairState
    {
        public ColliderRecord A = null!, B = null!;
        /// <summary>The records' ids when the pair began: a collider switched off and on again is in other pairs.</summary>
        public int AId, BId;
        public bool Trigger;
        public int Stamp;
        public int PointCount;
        public readonly Vector3[] Points = new Vector3[Contact.MaxPoints];
        public Vector3 RelativeVelocity;   // B − A
    }

    // Comparable itself: sorting a span of comparables needs no comparer delegate, so it allocates nothing.
    readonly struct PairEvent(PairState pair, EventKind kind) : IComparable<PairEvent>
    {
        public readonly PairState Pair = pair;
        public readonly EventKind Kind = kind;

        /// <summary>By the colliders' creation order, solid before trigger, then end, begin, stay.</summary>
        public int CompareTo(PairEvent y)
        {
            int c = Pair.A.Collider.Order.CompareTo(y.Pair.A.Collider.Order);
            if (c != 0) return c;
            c = Pair.B.Collider.Order.CompareTo(y.Pair.B.Collider.Order);
            if (c != 0) return c;
            c = Pair.Trigger.CompareTo(y.Pair.Trigger);
            if (c != 0) return c;
            return ((byte)Kind).CompareTo((byte)y.Kind);
        }
    }

    readonly Dictionary<PairKey, PairState> _pairs = new(256);
    // Filled up front: a busy moment (a hero breaking up among debris) then finds its pairs without allocating.
    const int PooledPairs = 64;
    readonly Stack<PairState> _pairPool = FilledPairPool();
    readonly List<PairEvent> _events = new(256);
    readonly List<PairKey> _endedKeys = new(32);
    readonly List<(ColliderRecord, ColliderRecord)> _triggerHits = new(64);
    readonly Contact _contact = new();

    static Stack<PairState> FilledPairPool()
    {
        var pool = new Stack<PairState>(PooledPairs);
        for (int i = 0; i < PooledPairs; i++) pool.Push(new PairState());
        return pool;
    }

    /// <summary>Called from the narrow phase for every overlap that involves a trigger.</summary>
    internal void RecordTriggerHit(ColliderRecord a, ColliderRecord b) => _triggerHits.Add((a, b));

    PairState Touch(ColliderRecord x, ColliderRecord y, bool trigger)
    {
        var (a, b) = x.Collider.Order <= y.Collider.Order ? (x, y) : (y, x);
        var key = new PairKey(a.Id, b.Id, trigger);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (!existed || slot == null)
        {
            var p = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
            p.A = a; p.B = b; p.AId = a.Id; p.BId = b.Id; p.Trigger = trigger; p.Stamp = 0; p.PointCount = 0;
            slot = p;
            _events.Add(new PairEvent(p, EventKind.Begin));
        }
        var pair = slot;
        if (pair.Stamp != _stepCount)
        {
            pair.Stamp = _stepCount;
            pair.PointCount = 0;
            pair.RelativeVelocity = b.Body.PreVelocity - a.Body.PreVelocity;
            _events.Add(new PairEvent(pair, EventKind.Stay));
        }
        return pair;
    }

    /// <summary>After the step: which pairs touch now, against the last step's.</summary>
    void TrackPairs()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            // A contact the solver used in this step counts, even when the bodies moved apart before the step ended:
            // a hard landing stops and bounces within one step and would otherwise never be reported.
            if ((cd.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var ca) || !_shapes.TryGetValue(cd.Key.Key2, out var cb)) continue;
            if (!ca.Alive || !cb.Alive || ca.IsTrigger || cb.IsTrigger) continue;
            var pair = Touch(ca, cb, false);
            var p1 = cd.Body1.Data.Position.ToV();
            var p2 = cd.Body2.Data.Position.ToV();
            for (int k = 0; k < 4; k++)
            {
                if ((cd.UsageMask & ((1u << k) | (1u << (k + 4)))) == 0 || pair.PointCount >= Contact.MaxPoints) continue;
                ref ContactData.Contact c = ref ContactSlot(ref cd, k);
                // Half way between the two surfaces.
                pair.Points[pair.PointCount++] = ((p1 + c.RelativePosition1.ToV()) + (p2 + c.RelativePosition2.ToV())) * 0.5f;
            }
        }

        foreach (var (a, b) in _triggerHits)
            if (a.Alive && b.Alive && (a.IsTrigger || b.IsTrigger)) Touch(a, b, true);
        _triggerHits.Clear();

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stepCount) continue;
            if (pair.Trigger && StillInside(pair))
            {
                // The narrow phase skips pairs that sleep; a body asleep inside a trigger is still inside.
                pair.Stamp = _stepCount;
                _events.Add(new PairEvent(pair, EventKind.Stay));
                continue;
            }
            _endedKeys.Add(key);
            pair.PointCount = 0;
            _events.Add(new PairEvent(pair, EventKind.End));
        }
        foreach (var key in _endedKeys) _pairs.Remove(key);
        _endedKeys.Clear();
    }

    // The pair was surely looked at only when one of its bodies was awake all through the step.
    static bool StillInside(PairState p) =>
        IsCurrent(p) && (p.A.IsTrigger || p.B.IsTrigger) &&
        !AwakeThroughout(p.A.Body) && !AwakeThroughout(p.B.Body);

    /// <summary>Both colliders are in the world, in the same stay as when the pair began.</summary>
    static bool IsCurrent(PairState p) => p.A.Alive && p.B.Alive && p.A.Id == p.AId && p.B.Id == p.BId;

    static bool AwakeThroughout(BodyRecord b) => b.ActiveBefore && b.Body.IsActive;

    static ref ContactData.Contact ContactSlot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    void DeliverEvents()
    {
        if (_events.Count == 0) return;
        CollectionsMarshal.AsSpan(_events).Sort();
        // Callbacks may add or remove colliders; the list is ours until the loop is done.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            if (p.Trigger)
            {
                Tell(p.A, p.B, e.Kind, true, p, false);
                Tell(p.B, p.A, e.Kind, true, p, false);
            }
            else
            {
                Tell(p.A, p.B, e.Kind, false, p, false);
                Tell(p.B, p.A, e.Kind, false, p, true);
            }
        }
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == EventKind.End) Recycle(e.Pair);
        }
        _events.Clear();
        _contact.ThisCollider = null!;
        _contact.Other = null!;
    }

    void Recycle(PairState p)
    {
        p.A = null!; p.B = null!;
        _pairPool.Push(p);
    }

    void Tell(ColliderRecord self, ColliderRecord other, EventKind kind, bool trigger, PairState pair, bool flip)
    {
        var selfObj = self.Collider._owner;
        if (selfObj == null || !selfObj.IsAlive) return;
        // The rigid body's object hears of its colliders' contacts too.
        var rbObj = self.Body.Component?._owner;
        if (ReferenceEquals(rbObj, selfObj)) rbObj = null;
        // Objects where no component overrides this callback are passed by.
        int bit = ComponentTypeInfo.ContactBit(trigger, kind == EventKind.Begin ? 0 : kind == EventKind.Stay ? 1 : 2);
        bool selfListens = (selfObj.ContactListeners & bit) != 0;
        if (!selfListens && (rbObj == null || (rbObj.ContactListeners & bit) == 0)) return;
        if (!trigger)
        {
            _contact.ThisCollider = self.Collider;
            _contact.Other = other.Collider;
            _contact.RelativeVelocity = flip ? -pair.RelativeVelocity : pair.RelativeVelocity;
            _contact.PointCount = pair.PointCount;
            Array.Copy(pair.Points, _contact.Points, pair.PointCount);
        }
        if (selfListens) TellObject(selfObj, kind, trigger, bit, other.Collider);
        if (rbObj != null && rbObj.IsAlive && (rbObj.ContactListeners & bit) != 0) TellObject(rbObj, kind, trigger, bit, other.Collider);
    }

    void TellObject(SceneObject obj, EventKind kind, bool trigger, int bit, Collider other)
    {
        var comps = obj.Components;
        // only components that listen to this callback are called
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Running || (c.TypeInfo.ContactCallbacks & bit) == 0) continue;
            long watch = AllocationWatch.Begin();
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Begin) c.OnTriggerBegin(other);
                    else if (kind == EventKind.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerEnd(other);
                }
                else
                {
                    if (kind == EventKind.Begin) c.OnContactBegin(_contact);
                    else if (kind == EventKind.Stay) c.OnContactStay(_contact);
                    else c.OnContactEnd(_contact);
                }
            }
            catch (Exception e)
            {
                Log.Exception("[" + c.GetType().Name + "] " + CallbackName(kind, trigger) + " of '" + c.Name + "' failed", e);
            }
            AllocationWatch.End(watch, c, CallbackName(kind, trigger));
        }
    }

    static string CallbackName(EventKind kind, bool trigger) => (trigger, kind) switch
    {
        (true, EventKind.Begin) => "OnTriggerBegin",
        (true, EventKind.Stay) => "OnTriggerStay",
        (true, _) => "OnTriggerEnd",
        (false, EventKind.Begin) => "OnContactBegin",
        (false, EventKind.Stay) => "OnContactStay",
        _ => "OnContactEnd",
    };

    void DropDeadPairs()
    {
        foreach (var (key, pair) in _pairs)
            if (!IsCurrent(pair)) _endedKeys.Add(key);
        foreach (var key in _endedKeys)
        {
            Recycle(_pairs[key]);
            _pairs.Remove(key);
        }
        _endedKeys.Clear();
    }

    void ClearPairs()
    {
        foreach (var p in _pairs.Values) Recycle(p);
        _pairs.Clear();
        _events.Clear();
        _triggerHits.Clear();
    }

    /// <summary>Drops the saved contacts between two bodies, so that a new rule about them holds from the next step.</summary>
    void ForgetContactsBetween(BodyRecord a, BodyRecord b)
    {
        foreach (var ca in a.Colliders)
            foreach (var cb in b.Colliders)
                ForgetContactsBetween(ca, cb);
    }

    void ForgetContactsBetween(ColliderRecord a, ColliderRecord b)
    {
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                ulong k1 = Math.Min(sa.ShapeId, sb.ShapeId), k2 = Math.Max(sa.ShapeId, sb.ShapeId);
                if (_world.GetArbiter(k1, k2, out var arbiter))
                {
                    try { _world.Remove(arbiter); }
                    catch (Exception e) { Log.Warning("[Physics] dropping a contact failed: " + e.Message); }
                }
            }
    }
}
