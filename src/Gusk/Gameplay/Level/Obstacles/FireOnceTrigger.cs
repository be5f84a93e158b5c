using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>
/// A trap's trigger volume that starts its trap on the first contact since it was shown (any collider); a second
/// contact starts nothing new until the piece is shown again.
/// </summary>
public abstract class FireOnceTrigger : Component
{
    bool fired;
    public bool Fired => fired;

    protected override void OnEnabled() => fired = false;

    protected override void OnTriggerBegin(Collider other) => Fire();

    public void Fire()
    {
        if (fired) return;
        fired = true;
        OnFire();
    }

    /// <summary>Starts the trap (once per showing).</summary>
    protected abstract void OnFire();
}
