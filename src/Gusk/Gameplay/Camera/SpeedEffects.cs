/*
 * Static calls reach the effects through the component that registers itself in a shared slot on
 * waking, so callers need no reference to it.
 */
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Camera;

/// <summary>Holds the two screen effects (speed lines and the portal effect) and switches their emitters.</summary>
public sealed class SpeedEffects : Component
{
    public SceneObject? SpeedEffect;
    public SceneObject? PortalEffect;

    static readonly HostSlot<SpeedEffects?> instanceSlot = new();
    public static SpeedEffects? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    protected override void OnWake() => instance = this;

    protected override void OnDestroyed()
    {
        // If a replacement wakes before this one is destroyed, the slot already holds the
        // replacement, and clearing it unconditionally would cut that one off.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void EnablePortalEffect() => Switch(instance?.PortalEffect, true);
    public static void DisablePortalEffect() => Switch(instance?.PortalEffect, false);
    public static void EnableSpeedEffect() => Switch(instance?.SpeedEffect, true);
    public static void DisableSpeedEffect() => Switch(instance?.SpeedEffect, false);

    static void Switch(SceneObject? effect, bool on)
    {
        // With no component registered, the callers' null-conditional access passes null, so the
        // request is dropped silently, not queued.
        if (instance == null || !instance.IsAlive || effect == null || !effect.IsAlive) return;
        GameplayServices.Emitters.SetEmitting(effect, on, false);
    }
}
