/*
 * Shuttles a part between StartPos and EndPos without a pause. Enabling starts it at StartPos;
 * Head aims it at a target, and Step moves it until it has passed that target, snaps it there and
 * heads for the other end.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A saw running back and forth between two local positions.</summary>
public sealed class Saw : Component
{
    public float MovementSpeed = 100f;
    public Vector3 StartPos, EndPos;

    Vector3 target, direction;
    float lastDistance;

    protected override void OnEnabled()
    {
        Transform.LocalPosition = StartPos;
        Head(EndPos);
    }

    void Head(Vector3 to)
    {
        target = to;
        var d = to - Transform.LocalPosition;
        direction = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        lastDistance = d.LengthSquared();
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        Transform.LocalPosition += direction * (MovementSpeed * dt);
        float d = Vector3.DistanceSquared(Transform.LocalPosition, target);
        // A growing squared distance means the target was passed, so the saw need not land on it
        // exactly.
        if (d > lastDistance)
        {
            Transform.LocalPosition = target;
            Head(target == EndPos ? StartPos : EndPos);
        }
        else lastDistance = d;
    }
}
