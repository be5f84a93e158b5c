using System.Numerics;
using Engine;

namespace Gusk.Gameplay.PowerUps;

/// <summary>Turns its object about <see cref="Axis"/> by <see cref="RotSpeed"/> degrees per second of game time.</summary>
public sealed class Rotate : Component
{
    public Vector3 Axis = Vector3.UnitZ;
    public float RotSpeed = 100f;

    protected override void OnFrame()
    {
        if (Axis.LengthSquared() < 1e-12f) return;
        Transform.Rotate(Axis, RotSpeed * Time.DeltaTime, Space.Self);
    }
}
