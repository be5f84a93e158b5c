/*
 * Starts the hammer's strike when the base class fires; an unset HammerTrap does nothing.
 */
namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Fires its hammer.</summary>
public sealed class HammerTrigger : FireOnceTrigger
{
    public Hammer? HammerTrap;

    protected override void OnFire() => HammerTrap?.Activate();
}
