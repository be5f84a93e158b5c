/*
 * Open only sets a flag; Step then adds to the angle each frame until it reaches 90 degrees, and
 * enabling the component shuts the window again.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A window that swings open by 90 degrees about its right axis when its trigger fires.</summary>
public sealed class Window : Component
{
    public float Speed = 1000f;
    float angle;
    bool opening;
    public float Angle => angle;

    protected override void OnEnabled()
    {
        Transform.LocalRotation = Quaternion.Identity;
        angle = 0f;
        opening = false;
    }

    public void Open() => opening = true;

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!opening) return;
        angle += dt * Speed;
        // At 1000 degrees per second a 0.1 s frame adds 100, which is cut to exactly 90.
        if (angle >= 90f) { angle = 90f; opening = false; }
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * Euler.Deg2Rad);
    }
}
