using Engine;

namespace Corvane;

/// <summary>
/// Shakes the camera sideways for a while: every 0.05 s of game time it picks a new x target within ±force of
/// where the camera is, and eases towards it after the camera follower has moved the camera each frame.
/// </summary>
public sealed class ScreenShaker : Component
{
    public const float TIME_BETWEEN_SHAKES = 0.05f;

    static readonly HostSlot<ScreenShaker?> instanceSlot = new();
    static ScreenShaker? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The camera that moves; the main camera when not set.</summary>
    public Camera? cameraToShake;
    // Scene switches; the shake moves the camera along x only.
    public bool shakeXAxis = true;
    public bool shakeYAxis;
    public bool shakeZAxis = true;
    public bool isShaking;
    public float accumTime;
    public float shakeForSeconds;
    public float shakeForce;
    public float accumTime2;
    public Transform? camTransf;
    public float shakeFromPosX;
    public float shakeToPosX;

    /// <summary>Shakes the registered shaker's camera; nothing without a shaker or before it has found its camera.</summary>
    public static void Shake(float timeInSeconds, float shakeForce)
    {
        var s = instance;
        if (s != null && s.IsAlive) s.shake(timeInSeconds, shakeForce);
    }

    public void shake(float timeInSeconds, float force)
    {
        if (!HasCamera) return;
        accumTime = 0f;
        accumTime2 = 0f;
        isShaking = true;
        shakeForSeconds = timeInSeconds;
        shakeForce = force;
        shakeFromPosX = camTransf!.Position.X;
        shakeToPosX = shakeFromPosX + Rand.Range(-shakeForce, shakeForce);
    }

    bool HasCamera => camTransf != null && camTransf.Owner.IsAlive;

    void FindCamera()
    {
        var cam = cameraToShake != null && cameraToShake.IsAlive ? cameraToShake : Camera.Main;
        camTransf = cam?.Transform;
    }

    protected override void OnWake() => instance = this;

    protected override void OnFirstFrame() => FindCamera();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnLateFrame()
    {
        if (!HasCamera)
        {
            FindCamera();
            if (!HasCamera) return;
        }
        if (!isShaking) return;
        float dt = Time.DeltaTime;
        accumTime += dt;
        accumTime2 += dt;
        var p = camTransf!.Position;
        if (accumTime2 > TIME_BETWEEN_SHAKES)
        {
            shakeFromPosX = p.X;
            shakeToPosX = p.X + Rand.Range(-shakeForce, shakeForce);
            accumTime2 %= TIME_BETWEEN_SHAKES;
        }
        p.X = shakeFromPosX + (shakeToPosX - shakeFromPosX) * MathUtil.Clamp01(accumTime2);
        camTransf.Position = p;
        if (accumTime >= shakeForSeconds) isShaking = false;
    }
}
