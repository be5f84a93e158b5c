using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Camera;

/// <summary>Switches the scene fog on only while its own camera draws.</summary>
public sealed class ActivateFog : Component, ICameraDrawHooks
{
    public bool revertFogState;

    public void OnBeforeCameraDraw(Engine.Camera camera)
    {
        revertFogState = Fog.Enabled;
        Fog.Enabled = true;
    }

    public void OnAfterCameraDraw(Engine.Camera camera) => Fog.Enabled = revertFogState;
}

/// <summary>Makes a second camera copy the field of view, position and rotation of the main camera every frame.</summary>
public sealed class ReplicateCameraMovement : Component
{
    public Engine.Camera? MainCamera;
    public Engine.Camera? guiCamera;

    protected override void OnFirstFrame()
    {
        guiCamera = GetComponent<Engine.Camera>();
        Copy();
    }

    protected override void OnFrame() => Copy();

    void Copy()
    {
        if (MainCamera == null || !MainCamera.IsAlive || guiCamera == null || !guiCamera.IsAlive) return;
        guiCamera.FieldOfView = MainCamera.FieldOfView;
        guiCamera.Transform.SetPositionAndRotation(MainCamera.Transform.Position, MainCamera.Transform.Rotation);
    }
}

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
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void EnablePortalEffect() => Switch(instance?.PortalEffect, true);
    public static void DisablePortalEffect() => Switch(instance?.PortalEffect, false);
    public static void EnableSpeedEffect() => Switch(instance?.SpeedEffect, true);
    public static void DisableSpeedEffect() => Switch(instance?.SpeedEffect, false);

    static void Switch(SceneObject? effect, bool on)
    {
        if (instance == null || !instance.IsAlive || effect == null || !effect.IsAlive) return;
        GameplayServices.Emitters.SetEmitting(effect, on, false);
    }
}
