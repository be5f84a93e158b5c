using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Blood thrown from a falling body keeps the body's speed: from each activation the effect object moves on at the
/// hero's velocity of that moment, so a burst stays with the hero it came from instead of being left behind.
/// </summary>
public sealed class KeepHeroSpeed : Component
{
    public Vector3 velocity;

    protected override void OnEnabled()
    {
        var root = CharHelper.GetAvatar()?.Root;
        velocity = root != null && root.IsAlive ? root.Velocity : Vector3.Zero;
    }

    protected override void OnFrame() => Transform.Position += velocity * Time.DeltaTime;
}
