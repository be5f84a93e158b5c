using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A warning lamp that blinks: its renderer and those under it are lit for the first half of each period. Looks only.</summary>
public sealed class BlinkLight : Component
{
    public float Period = 0.8f;
    /// <summary>Where in the period the lamp starts, as a fraction of it.</summary>
    public float Phase;

    readonly List<MeshRenderer> renderers = [];
    float t;
    bool lit = true;

    protected override void OnWake()
    {
        renderers.Clear();
        renderers.AddRange(GetComponentsInChildren<MeshRenderer>(true));
        t = Phase * Period;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    /// <summary>Advances the blink by <paramref name="dt"/> seconds; true while lit.</summary>
    public bool Step(float dt)
    {
        if (!(Period > 0f)) return lit;
        t += dt;
        if (t >= Period || t < 0f) t -= MathF.Floor(t / Period) * Period;
        bool on = t < Period * 0.5f;
        if (on != lit)
        {
            lit = on;
            for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = on;
        }
        return lit;
    }
}
