using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Effects;

/// <summary>Turns its object about its own forward axis at a steady rate (a saw blade, a fan).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed = 360f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime));
}
