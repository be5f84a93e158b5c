using System.Numerics;
using Engine;

namespace Gusk.Gameplay.PowerUps;

/// <summary>The halo of a pick-up: keeps the world rotation it woke with, so it stays upright under the spinning pick-up.</summary>
public sealed class ItemGlow : Component
{
    Quaternion rotation = Quaternion.Identity;

    protected override void OnWake() => rotation = Transform.Rotation;

    protected override void OnLateFrame() => Transform.Rotation = rotation;
}
