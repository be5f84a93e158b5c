using System.Numerics;
using Engine;
using Gusk.Gameplay.Level.Obstacles;

namespace Gusk.Developer;

/// <summary>
/// Moves its object through the local points <see cref="Positions"/> at <see cref="Speed"/> units a second of game
/// time, taking the next point once the current one is passed, and after the last point activates its two claws.
/// </summary>
public sealed class ClawAnim : Component
{
    public Vector3[] Positions = [];
    public float Speed = 100f;
    public Claw?[] Claws = new Claw?[2];

    public int current;
    float lastDistance;
    bool done;

    protected override void OnWake()
    {
        current = 0;
        lastDistance = Positions.Length > 0 ? Vector3.DistanceSquared(Transform.LocalPosition, Positions[0]) : 0f;
    }

    protected override void OnFrame()
    {
        if (done) return;
        if (current >= Positions.Length)
        {
            done = true;
            foreach (var c in Claws) if (c != null && c.IsAlive) c.Activate();
            return;
        }
        var target = Positions[current];
        var pos = Transform.LocalPosition;
        var dir = target - pos;
        if (dir.LengthSquared() > 0f) Transform.LocalPosition = pos + Vector3.Normalize(dir) * Speed * Time.DeltaTime;
        float d = Vector3.DistanceSquared(Transform.LocalPosition, target);
        if (d > lastDistance || d == 0f)
        {
            // the point is passed: on to the next one
            current++;
            lastDistance = current < Positions.Length ? Vector3.DistanceSquared(Transform.LocalPosition, Positions[current]) : 0f;
        }
        else
        {
            lastDistance = d;
        }
    }
}
