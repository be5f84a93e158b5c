/*
 * Adds a turn of Speed degrees per second about Axis each frame, and restores the rotation
 * captured on wake when disabled.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Turns about an axis, locally or in the world; puts its rotation back when hidden.</summary>
public sealed class Helix : Component
{
    public float Speed = 100f;
    public Vector3 Axis = Vector3.UnitZ;
    public bool useLocalRotation = true;
    Quaternion rest;

    /// <summary>
    /// Captured in the space useLocalRotation selects, so the flag must keep its value afterwards.
    /// </summary>
    protected override void OnWake() => rest = useLocalRotation ? Transform.LocalRotation : Transform.Rotation;

    protected override void OnDisabled()
    {
        if (useLocalRotation) Transform.LocalRotation = rest; else Transform.Rotation = rest;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        // Axis may have any length but zero, as normalizing that gives NaN.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * dt * Euler.Deg2Rad);
        if (useLocalRotation) Transform.LocalRotation = Transform.LocalRotation * turn;
        else Transform.Rotation = Transform.Rotation * turn;
    }
}
