using System.Numerics;

namespace Engine;

/// <summary>The physics of the running host: gravity, ray casts and which colliders may meet.</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// A hash of the exact bits of every simulated rigid body's position, rotation and velocity, in the order the
    /// bodies entered the world: two runs that replay exactly give the same value.
    /// </summary>
    public static ulong PoseHash() => PhysicsWorld.Current.PoseHash();

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>. Colliders on layers outside
    /// <paramref name="layerMask"/> are skipped, and so are triggers unless <paramref name="hitTriggers"/>; a
    /// collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Every collider along the ray, nearest first (a new array; see the overloads that fill yours).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        return PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, results);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, as many as fit; returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false) =>
        PhysicsWorld.Current.RaycastInto(origin, direction, maxDistance, layerMask, hitTriggers, results);

    /// <summary>Makes two colliders pass through each other (or meet again). Kept while both exist, whatever else changes.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.Current.IgnoreCollision(a, b, ignore);

    /// <summary>Makes every collider on layer <paramref name="a"/> pass through every one on layer <paramref name="b"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsWorld.Current.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => PhysicsWorld.Current.GetIgnoreLayerCollision(a, b);
}
