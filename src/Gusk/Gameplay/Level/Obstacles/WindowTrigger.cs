/*
 * Firing opens the linked window; with no window set, nothing happens.
 */
namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Swings its window open.</summary>
public sealed class WindowTrigger : FireOnceTrigger
{
    public Window? WindowTrap;

    protected override void OnFire() => WindowTrap?.Open();
}
