/*
 * Answers ray queries against the Jitter2 world's dynamic tree, filtered by layer mask and trigger
 * flag. Raycast lets the tree find the nearest hit, while RaycastAll and RaycastInto share
 * CollectHits, which casts against each candidate shape itself, keeps one hit per collider and
 * sorts them. Each query first calls SyncForQuery, so that objects moved by code since the step
 * are met where they are now. The filter settings and hit lists are fields reused by each query,
 * so two queries must not overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bound once in the constructor, so a cast creates no new delegates.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly List<IDynamicTreeProxy> _rayCandidates = new(64);
    readonly List<RaycastHit> _rayHits = new(32);
    int _rayMask;
    bool _rayTriggers;

    /// <summary>
    /// Equal distances fall back to the collider's Order, so ties do not depend on the order in
    /// which the tree yields candidates.
    /// </summary>
    static bool Nearer(in RaycastHit x, in RaycastHit y) =>
        x.Distance < y.Distance || (x.Distance == y.Distance && x.Collider.Order < y.Collider.Order);

    /// <summary>Insertion sort, nearest first: a ray meets few colliders, and this allocates nothing.</summary>
    static void SortByDistance(List<RaycastHit> hits)
    {
        // The span views the list's own storage, so the list must not grow or shrink while it is
        // sorted.
        var span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            while (j >= 0 && Nearer(x, span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    bool RayPre(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accepts(RecordOf(s));

    // A ray that starts inside a shape reports it at 0: such a shape is not hit.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    bool Accepts(ColliderRecord? r)
    {
        if (r == null || !r.Alive) return false;
        if (r.IsTrigger && !_rayTriggers) return false;
        // A collider without an owner counts as layer 0. Layer 3, for example, tests bit 8 of the
        // mask.
        int layer = r.Collider._owner?.Layer ?? 0;
        return (_rayMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Positive infinity passes as a distance; NaN, zero and negatives do not. A direction must be
    /// longer than 1e-10, so that it can be normalized.
    /// </summary>
    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance) =>
        JMath.IsFinite(origin) && JMath.IsFinite(direction) && direction.LengthSquared() > 1e-20f &&
        !float.IsNaN(maxDistance) && maxDistance > 0f;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_shutdown || !ValidRay(origin, direction, maxDistance)) return false;
        SyncForQuery();
        // With a unit direction, the lambda that comes back is a distance in world units.
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || RecordOf(shape) is not { } rec) return false;
        hit = MakeHit(rec, origin, dir, normal, lambda);
        return true;
    }

    static RaycastHit MakeHit(ColliderRecord rec, Vector3 origin, Vector3 dir, JVector normal, float lambda)
    {
        var n = normal.ToV();
        // A near-zero normal stays as it is, since normalizing a zero vector gives NaN.
        if (n.LengthSquared() > 1e-20f) n = Vector3.Normalize(n);
        return new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = rec.Collider };
    }

    /// <summary>Every accepted collider along the ray, nearest first, one hit per collider; appended to <paramref name="into"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> into)
    {
        int before = into.Count;
        CollectHits(origin, direction, maxDistance, layerMask, hitTriggers);
        into.AddRange(_rayHits);
        _rayHits.Clear();
        return into.Count - before;
    }

    public int RaycastInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, RaycastHit[] results)
    {
        if (results == null) return 0;
        CollectHits(origin, direction, maxDistance, layerMask, hitTriggers);
        // The hits are sorted, so a short array gets the nearest: 5 hits into 3 slots returns 3.
        // Slots past the count keep their old contents.
        int n = Math.Min(results.Length, _rayHits.Count);
        for (int i = 0; i < n; i++) results[i] = _rayHits[i];
        _rayHits.Clear();
        return n;
    }

    void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        _rayHits.Clear();
        if (_shutdown || !ValidRay(origin, direction, maxDistance)) return;
        SyncForQuery();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        var o = origin.ToJ();
        var d = dir.ToJ();
        _rayCandidates.Clear();
        // This query takes no length, so maxDistance is applied to each shape's hit below.
        _world.DynamicTree.Query(_rayCandidates, o, d);
        foreach (var proxy in _rayCandidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var rec = RecordOf(shape);
            if (!Accepts(rec)) continue;
            // The negated comparison also rejects a NaN lambda.
            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            // One hit per collider (a mesh has many triangles): the nearest.
            int at = -1;
            for (int i = 0; i < _rayHits.Count; i++)
                if (ReferenceEquals(_rayHits[i].Collider, rec!.Collider)) { at = i; break; }
            var hit = MakeHit(rec!, origin, dir, normal, lambda);
            // Shapes of one collider hit at 4 and then 2.5 leave a single hit at 2.5.
            if (at < 0) _rayHits.Add(hit);
            else if (lambda < _rayHits[at].Distance) _rayHits[at] = hit;
        }
        // Emptied so that the list does not keep removed shapes alive between queries.
        _rayCandidates.Clear();
        SortByDistance(_rayHits);
    }
}
