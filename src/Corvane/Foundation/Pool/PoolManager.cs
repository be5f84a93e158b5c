using Engine;

namespace Corvane;

/// <summary>Finds the pools of its scene by the names of their objects.</summary>
public sealed class PoolManager : Component
{
    static readonly HostSlot<PoolManager?> instanceSlot = new();
    static PoolManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The pools of the scene, set in the scene; the first of two with the same name keeps it.</summary>
    public Pool?[] Pool = [];
    public Dictionary<string, Pool> pools = new(StringComparer.Ordinal);
    public bool init;

    /// <summary>The registered manager, with its pools registered; null when none.</summary>
    public static PoolManager? Instance
    {
        get
        {
            var m = instance;
            if (m == null || !m.IsAlive) return null;
            m.Register();
            return m;
        }
    }

    /// <summary>The pool whose object has that name, or null.</summary>
    public Pool? GetPool(string name) =>
        name != null && pools.TryGetValue(name, out var p) && p.IsAlive ? p : null;

    void Register()
    {
        if (init) return;
        foreach (var p in Pool)
        {
            if (p == null) continue;
            if (!pools.TryAdd(p.Name, p)) Log.Error("Another pool named " + p.Name + " already exists.");
        }
        init = true;
    }

    protected override void OnWake()
    {
        // A copy of a live manager would otherwise share the original's map.
        pools = new Dictionary<string, Pool>(StringComparer.Ordinal);
        init = false;
        instance = this;
        Register();
    }

    protected override void OnEnabled()
    {
        instance = this;
        Register();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
