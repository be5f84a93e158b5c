using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters.Helpers;

/// <summary>The meteor's outer shell: flickers in depth and spins against the inner one.</summary>
public sealed class MeteorOuterEffect : Component
{
    public float RotationSpeed = 100f;
    public float MaxScaleRange = 1f;
    public float MinScaleRange = 0.9f;
    float lastScale = 1f;
    public float LastScale => lastScale;

    protected override void OnFrame()
    {
        lastScale = Rand.Range(MinScaleRange, MaxScaleRange);
        Transform.LocalScale = new Vector3(1f, 1f, lastScale);
        Transform.Rotate(Vector3.UnitZ, RotationSpeed * Time.DeltaTime, Space.Self);
    }
}
