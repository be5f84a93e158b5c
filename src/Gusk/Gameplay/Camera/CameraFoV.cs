using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Camera;

/// <summary>Widens the camera's field of view with the hero's fall speed: 60° at rest, 90° at the level's cap, up to 120° in the power-up dives.</summary>
public sealed class CameraFoV : Component
{
    public float FovRatio = 0.1f;
    public float MinFov = 60f;
    public float MaxFov = 90f;
    public float MaxPowerUpFov = 120f;
    public float targetFov = 60f;
    public float fovDiff;
    public Engine.Camera? mainCamera;
    public CharProps? charProps;
    public Avatar? avatar;

    protected override void OnWake()
    {
        targetFov = MinFov;
        fovDiff = MaxFov - MinFov;
        mainCamera = GetComponent<Engine.Camera>();
        if (mainCamera != null) targetFov = mainCamera.FieldOfView;
    }

    /// <summary>Takes the new hero and his properties.</summary>
    public void Reset()
    {
        avatar = CharHelper.GetAvatar();
        charProps = CharHelper.GetCharProps();
    }

    protected override void OnFrame()
    {
        if (mainCamera == null || !mainCamera.IsAlive || avatar == null || !avatar.IsAlive || charProps == null || !charProps.IsAlive) return;
        var root = avatar.Root;
        if (root == null || !root.IsAlive) return;
        float cap = charProps.MaxFallingSpeed;
        targetFov = TargetFor(root.Velocity.Y, cap);
        float fov = mainCamera.FieldOfView;
        if (fov == targetFov) return;
        float next = fov + (targetFov - fov) * FovRatio * Time.FixedDeltaTime;
        if ((targetFov - fov) * (targetFov - next) <= 0f) next = targetFov;   // it would pass the target
        mainCamera.FieldOfView = next;
    }

    /// <summary>The field of view aimed at for a vertical speed and a fall-speed cap.</summary>
    public float TargetFor(float verticalSpeed, float cap)
    {
        float t = cap == 0f || !float.IsFinite(cap) ? MinFov : MinFov - fovDiff * verticalSpeed / cap;
        if (!float.IsFinite(t)) t = MinFov;
        return Math.Clamp(t, MinFov, MaxPowerUpFov);
    }
}
