/*
 * Moves a part along the line between two local positions. Enabling places it at EndPos and starts
 * a slow return to StartPos; Activate jumps it to StartPos and sends it to EndPos at Speed. Step
 * runs one of the two movements, the strike first, and both share direction and lastDistance.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A part that strikes in a line: rests at its end, creeps back to its start, and strikes when triggered.</summary>
public sealed class Hammer : Component
{
    public Vector3 StartPos, EndPos;
    public float Speed = 1f;
    public float StartSpeed = 0.1f;

    bool returning, swinging;
    Vector3 direction;
    float lastDistance;

    public bool Swinging => swinging;
    public bool Returning => returning;

    static Vector3 Dir(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Normalizing a zero vector gives NaN, so coinciding points yield a zero direction.
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        Transform.LocalPosition = EndPos;
        returning = true;
        swinging = false;
        direction = Dir(EndPos, StartPos);
        lastDistance = Vector3.DistanceSquared(EndPos, StartPos);
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (swinging)
        {
            Transform.LocalPosition += direction * (Speed * dt);
            float d = Vector3.DistanceSquared(Transform.LocalPosition, EndPos);
            // Arrival shows as a growing squared distance: with 0.1 left, a step of 0.3 lands 0.2
            // past, 0.04 exceeds 0.01, and the part snaps to EndPos.
            if (d > lastDistance) { swinging = false; Transform.LocalPosition = EndPos; }
            lastDistance = d;
        }
        else if (returning)
        {
            Transform.LocalPosition += direction * (StartSpeed * dt);
            float d = Vector3.DistanceSquared(Transform.LocalPosition, StartPos);
            if (d > lastDistance) { returning = false; Transform.LocalPosition = StartPos; }
            lastDistance = d;
        }
    }

    public void Activate()
    {
        Transform.LocalPosition = StartPos;
        swinging = true;
        direction = Dir(StartPos, EndPos);
        lastDistance = Vector3.DistanceSquared(StartPos, EndPos);
    }
}
