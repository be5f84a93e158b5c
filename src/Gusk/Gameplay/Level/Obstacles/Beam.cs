/*
 * Swings a line renderer's width back and forth at a steady rate on each physics step, starting at
 * MaxWidth and shrinking first.
 */
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A laser beam whose width pulses between its bounds.</summary>
public sealed class Beam : Component
{
    public float MaxWidth = 1.5f, MinWidth = 0.7f, Speed = 1f;
    float width, sign = -1f;
    LineRenderer? line;
    public float Width => width;

    protected override void OnWake()
    {
        width = MaxWidth;
        sign = -1f;
        line = GetComponent<LineRenderer>();
    }

    protected override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    public void Step(float dt)
    {
        width += Speed * dt * sign;
        // Clamping to the bound before turning stops a large step from leaving the width outside
        // its range.
        if (width >= MaxWidth) { width = MaxWidth; sign = -1f; }
        else if (width <= MinWidth) { width = MinWidth; sign = 1f; }
        if (line != null) { line.StartWidth = width; line.EndWidth = width; }
    }
}
