using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Effects;

/// <summary>
/// Keeps an effect that hangs under the hero on his upper torso. The hero object itself stays where he was made
/// while his bones fall; effects that should ride with him (burning, glows) carry this.
/// </summary>
public sealed class StayOnHero : Component
{
    Avatar? _hero;

    protected override void OnEnabled() => _hero = GetComponentInParent<Avatar>();

    protected override void OnLateFrame()
    {
        var root = _hero != null && _hero.IsAlive ? _hero.Root : null;
        if (root != null && root.IsAlive) Transform.Position = root.Position;
    }
}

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

/// <summary>Turns its object about its own forward axis at a steady rate (a saw blade, a fan).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed = 360f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime));
}
