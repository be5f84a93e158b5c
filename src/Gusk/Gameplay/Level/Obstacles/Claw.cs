/*
 * Swings one jaw by adding to an angle each frame while activated, and stops by itself at the
 * limit. Enabling puts the jaw back to its rest rotation, idle, and makes its collider a trigger.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A jaw of a claw trap: swings about its up axis up to its limit once activated.</summary>
public sealed class Claw : Component
{
    public float Speed = 100f;
    public float Limit = 90f;
    public Collider? ClawCollider;

    Quaternion rest;
    float angle;
    bool activated;
    public float Angle => angle;
    public bool Activated { get => activated; set => activated = value; }

    protected override void OnWake() => rest = Transform.LocalRotation;

    protected override void OnEnabled()
    {
        if (ClawCollider != null) ClawCollider.IsTrigger = true;
        Transform.LocalRotation = rest;
        angle = 0f;
        activated = false;
    }

    public void Activate() => activated = true;

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!activated) return;
        angle += Speed * dt;
        // The sign of Speed picks the side: at -100 with a Limit of 90, the angle runs down to -90
        // in about 0.9 seconds.
        if (Speed < 0f && angle < -Limit) { angle = -Limit; activated = false; }
        else if (Speed >= 0f && angle > Limit) { angle = Limit; activated = false; }
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Euler.Deg2Rad);
    }
}
