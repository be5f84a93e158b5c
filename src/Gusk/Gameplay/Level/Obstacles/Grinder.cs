/*
 * Bobs a roller between local heights of -0.15 and 0.15 while spinning it. ResetPose recentres x
 * and restores the rotation captured on wake, but leaves the height and the bob direction as they
 * were.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A grinder roller: bobs up and down a little while turning about its right axis.</summary>
public sealed class Grinder : Component
{
    public float RotationSpeed = 1f;
    public float Speed = 5f;
    Quaternion rest;
    float dir = 1f;

    protected override void OnWake() => rest = Transform.LocalRotation;
    protected override void OnEnabled() => ResetPose();
    protected override void OnFirstFrame() => ResetPose();

    void ResetPose()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        Transform.LocalRotation = rest;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        var p = Transform.LocalPosition;
        float y = p.Y + Speed * dir * dt;
        // Without the clamp, a long frame could leave y outside the band, and a short one after it
        // would reverse the direction again.
        if (y > 0.15f) { y = 0.15f; dir = -dir; }
        else if (y < -0.15f) { y = -0.15f; dir = -dir; }
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        Transform.Rotate(Vector3.UnitX, RotationSpeed * dt, Space.Self);
    }
}
