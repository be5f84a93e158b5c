using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Blood;

/// <summary>
/// Throws blood blots over the view when the hero takes a hit and fades them out on game time (they stand still
/// while the game is paused). The blots come from the pool "SplatPool" and sit at world coordinates around the
/// origin, one unit a pixel, drawn by an orthographic camera of their own (<see cref="SplatterCamera"/>).
/// </summary>
public sealed class Splatters : Component, IScreenSplatters
{
    public const string PoolName = "SplatPool";

    /// <summary>Seconds a splat takes to fade.</summary>
    public float SplatDuration = 2f;
    static readonly HostValue<bool> isColorOverrideSlot = new();
    public static bool IsColorOverride { get => isColorOverrideSlot.Value; set => isColorOverrideSlot.Value = value; }
    public static Color SplashColor = new(0.5f, 0f, 0f, 1f);
    /// <summary>The tint of the most recently spawned splat, opaque.</summary>
    public Color originalColor;
    public Corvane.Pool? pool;
    /// <summary>The splats on screen, oldest first.</summary>
    public List<PoolSceneObject> splatters = new(64);

    static readonly HostSlot<Splatters?> instanceSlot = new();
    static Splatters? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    bool _warnedNoPool;

    public static Splatters? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnWake()
    {
        instance = this;
        splatters = new List<PoolSceneObject>(64);
        GameplayServices.Splatters = this;
    }

    protected override void OnFirstFrame()
    {
        pool = PoolManager.Instance?.GetPool(PoolName);
        if (pool == null) Log.Warning("[Splatters] no pool '" + PoolName + "'; no screen blood");
        // every splat of the pool can be on screen at once, each a child of this object
        else Transform.ReserveChildren(Transform.ChildCount + pool.Count);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.Splatters, this)) GameplayServices.Splatters = NullServices.Instance;
    }

    /// <summary>The hero's screen blood for a hit of <paramref name="damage"/>.</summary>
    public void Splat(int damage) => Splat((float)damage);

    /// <summary>Spawns trunc(force × 1.5) splats; fewer when the pool runs out.</summary>
    public void Splat(float force)
    {
        int n = (int)(force * 1.5f);
        if (n <= 0 || float.IsNaN(force)) return;
        if (pool == null || !pool.IsAlive)
        {
            if (!_warnedNoPool) Log.Info("[Splatters] screen blood asked for before the splat pool is there; it is left out");
            _warnedNoPool = true;
            return;
        }
        float w = Screen.Width;
        for (int i = 0; i < n; i++)
        {
            var p = Rand.InsideUnitSphere;
            var position = new Vector3(p.X * w * 0.5f, p.Y * w * 0.5f, 0f);
            float s = (position.X + position.Y) * 2f / w;
            var item = pool.Create(position, new Vector3(s, s, 1f));
            if (item == null) break;   // the pool ran out: fewer splats this time
            var t = item.Transform;
            t.Rotate(new Vector3(0f, 0f, Rand.Range(0, 360)));
            t.SetParent(Transform, true);
            var material = MaterialOf(item);
            if (material != null)
            {
                var c = material.Color;
                c.a = 1f;
                material.Color = c;
                originalColor = c;
            }
            splatters.Add(item);
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float duration = SplatDuration > 0f ? SplatDuration : 1e-6f;
        for (int i = 0; i < splatters.Count;)
        {
            var item = splatters[i];
            var material = item.IsAlive ? MaterialOf(item) : null;
            if (material == null)
            {
                splatters.RemoveAt(i);
                continue;
            }
            float alpha = MathF.Max(0f, material.Color.a - dt / duration);
            var rgb = IsColorOverride && alpha > 0f ? SplashColor : originalColor;
            material.Color = new Color(rgb.r, rgb.g, rgb.b, alpha);
            if (alpha <= 0f)
            {
                item.Recycle();
                splatters.RemoveAt(i);
                continue;
            }
            i++;
        }
    }

    static Material? MaterialOf(PoolSceneObject item) => item.Material ?? item.GetComponent<Renderer>()?.Material;
}

/// <summary>The layer of the screen blood, drawn only by its own camera.</summary>
public static class GameBloodLayers
{
    public const int Splatters = 10;
    public const string SplattersName = "Splatters";

    public static void Define() => Layers.Define(Splatters, SplattersName);
}
