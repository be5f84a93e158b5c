using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A flame that licks: its thickness and length waver around the size it was built with. Looks only.</summary>
public sealed class Flicker : Component
{
    public float Rate = 14f;
    public float Amount = 0.18f;
    Vector3 size;
    float phase;

    protected override void OnWake()
    {
        size = Transform.LocalScale;
        phase = (Owner.Name.Length * 1.7f + Transform.LocalPosition.Z) % 6.283f;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        phase += dt * Rate;
        if (phase > 6283f) phase -= 6283f;
        float a = MathF.Sin(phase) * 0.6f + MathF.Sin(phase * 2.3f + 1f) * 0.4f;
        Transform.LocalScale = new Vector3(size.X * (1f + Amount * 0.5f * a), size.Y * (1f + Amount * a), size.Z * (1f - Amount * a * 0.7f));
    }
}
