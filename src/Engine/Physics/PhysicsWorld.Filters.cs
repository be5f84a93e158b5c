/*
 * Decides which colliders may meet. MayMeet combines three rules: a symmetric matrix of layers, a
 * set of ignored collider pairs, and the ties that joints put between bodies. The broad and narrow
 * filters both find the collider records of two shapes through RecordOf and then ask MayMeet; the
 * narrow one also notes trigger overlaps for the event tracking and refuses them a contact. The
 * ignored set holds references to colliders, so entries of dead ones stay until ForgetIgnores or
 * PurgeIgnores takes them out.
 */
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeps the collider with the lower Order first, so both ways of naming a pair give one key:
    /// Orders 7 and 3 are held as 3, 7, the same as 3 and 7.
    /// </summary>
    readonly struct ColliderPair(Collider a, Collider b) : IEquatable<ColliderPair>
    {
        readonly Collider _a = a.Order <= b.Order ? a : b;
        readonly Collider _b = a.Order <= b.Order ? b : a;

        public Collider A => _a;
        public Collider B => _b;
        public bool Equals(ColliderPair o) => ReferenceEquals(_a, o._a) && ReferenceEquals(_b, o._b);
        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
        /// <summary>
        /// Identity hashes agree with the reference comparison in Equals.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(_a), RuntimeHelpers.GetHashCode(_b));
    }

    /// <summary>
    /// One row per layer; a set bit means the two layers meet. It starts with all bits set, so
    /// nothing is ignored at first.
    /// </summary>
    readonly uint[] _layerMatrix = CreateLayerMatrix();
    readonly HashSet<ColliderPair> _ignored = new(16);
    /// <summary>
    /// Shared by ForgetIgnores and PurgeIgnores; each must leave it empty for the next.
    /// </summary>
    readonly List<ColliderPair> _ignoreScratch = new(8);

    static uint[] CreateLayerMatrix()
    {
        var m = new uint[Layers.Count];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast turns a negative layer into a huge number, so one comparison checks both ends
        // of the range.
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
        {
            Log.Warning("[Physics:IgnoreLayerCollision] layer out of range: " + a + ", " + b);
            return;
        }
        if (ignore)
        {
            // Both rows change so that MayMeet may ask in either order: ignoring 2 and 5 clears
            // bit 5 of row 2 and bit 2 of row 5.
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
    }

    /// <summary>
    /// A layer out of range gives false, without a warning.
    /// </summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < Layers.Count && (uint)b < Layers.Count && (_layerMatrix[a] & (1u << b)) == 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        var pair = new ColliderPair(a, b);
        // Lifting a rule comes before the IsAlive test, so it also works for a collider that has
        // died.
        if (!ignore) { _ignored.Remove(pair); return; }
        if (!a.IsAlive || !b.IsAlive) return;
        // Contacts are dropped only when the pair is new and both colliders are in the world.
        if (_ignored.Add(pair) && a.Live is { } ra && b.Live is { } rb) ForgetContactsBetween(ra, rb);
    }

    void ForgetIgnores(Collider c)
    {
        if (_ignored.Count == 0) return;
        foreach (var p in _ignored)
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) _ignoreScratch.Add(p);
        foreach (var p in _ignoreScratch) _ignored.Remove(p);
        _ignoreScratch.Clear();
    }

    void PurgeIgnores()
    {
        if (_ignored.Count == 0) return;
        foreach (var p in _ignored)
            if (!p.A.IsAlive || !p.B.IsAlive) _ignoreScratch.Add(p);
        foreach (var p in _ignoreScratch) _ignored.Remove(p);
        _ignoreScratch.Clear();
    }

    /// <summary>May these two colliders meet: layers, ignored pairs and bodies tied by a joint.</summary>
    bool MayMeet(ColliderRecord a, ColliderRecord b)
    {
        if (!a.Alive || !b.Alive) return false;
        // A collider without an owner counts as layer 0.
        int la = a.Collider._owner?.Layer ?? 0, lb = b.Collider._owner?.Layer ?? 0;
        if ((_layerMatrix[la] & (1u << lb)) == 0) return false;
        if (_ignored.Count > 0 && _ignored.Contains(new ColliderPair(a.Collider, b.Collider))) return false;
        // Asking one side is enough, because Make enters the tie on both bodies.
        if (!ReferenceEquals(a.Body, b.Body) && a.Body.IsTiedTo(b.Body)) return false;
        return true;
    }

    /// <summary>
    /// The collider a shape belongs to. Most bodies carry one collider of one shape, found through the body's tag
    /// faster than through the table of shapes (which also holds the shapes of parked colliders).
    /// </summary>
    ColliderRecord? RecordOf(RigidBodyShape s)
    {
        if (s.RigidBody?.Tag is BodyRecord body)
        {
            var colliders = body.Colliders;
            if (colliders.Count == 1)
            {
                var only = colliders[0];
                if (only.Shapes.Count == 1 && ReferenceEquals(only.Shapes[0], s)) return only;
            }
        }
        return _shapes.TryGetValue(s.ShapeId, out var r) ? r : null;
    }

    /// <summary>Layers, ignored pairs and joints, before any shape test.</summary>
    sealed class BroadFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // No rule here covers other proxies or shapes without a record, so they pass.
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            var a = owner.RecordOf(sa);
            var b = owner.RecordOf(sb);
            if (a == null || b == null) return true;
            return owner.MayMeet(a, b);
        }
    }

    /// <summary>Triggers record their overlaps and make no contact; triangle meshes smooth their inner edges.</summary>
    sealed class NarrowFilter(PhysicsWorld owner) : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            var a = owner.RecordOf(shapeA);
            var b = owner.RecordOf(shapeB);
            if (a != null && b != null)
            {
                if (!owner.MayMeet(a, b)) return false;
                if (a.IsTrigger || b.IsTrigger)
                {
                    // TrackPairs later turns this into events; a negative penetration is a gap,
                    // not an overlap.
                    if (penetration >= 0f) owner.RecordTriggerHit(a, b);
                    return false;
                }
            }
            if (shapeA is TriangleShape || shapeB is TriangleShape)
                return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }
}
