using Engine;

namespace Gusk.Gameplay.Characters;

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
