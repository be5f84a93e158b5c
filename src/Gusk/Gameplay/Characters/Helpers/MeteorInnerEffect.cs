using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters.Helpers;

/// <summary>The meteor's inner shell: spins backwards about its forward axis.</summary>
public sealed class MeteorInnerEffect : Component
{
    public float RotationSpeed = 100f;
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, -RotationSpeed * Time.DeltaTime, Space.Self);
}
