using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>Spins the portal bolt about its own forward axis in random jumps, one every <see cref="RotationTimer"/> seconds.</summary>
public sealed class BoltOuterEffect : Component
{
    public float RotationTimer = 0.01f;
    public float timer;

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        timer += RotationTimer;
        int degrees = Rand.Range(0, 360);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.DegToRad);
    }
}
