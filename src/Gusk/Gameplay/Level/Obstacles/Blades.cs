/*
 * Slides three pairs of blades in turns of pause and travel. ResetBlades puts them at the rest
 * positions captured on wake, with the middle pair fully offset. Step then waits IdleTimer
 * seconds, moves all pairs until one hits an end of its range, and waits again, while Place turns
 * each pair's offset into positions.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Three pairs of blades sliding apart and together along their local x; the middle pair against the others.</summary>
public sealed class Blades : Component
{
    /// <summary>
    /// Entries 2k and 2k + 1 form pair k, so six are needed; with fewer, resetting and stepping do
    /// nothing.
    /// </summary>
    public List<Transform> Blade = [];
    public float Range = 20f;
    public float Speed = 4f;
    public float IdleTimer = 1f;

    readonly Vector3[] rest = new Vector3[6];
    readonly float[] baseX = new float[6];
    readonly float[] offset = new float[3];
    readonly float[] dir = new float[3];
    bool moving;
    float timer;

    public bool Moving => moving;
    public float Offset(int pair) => offset[pair];

    protected override void OnWake()
    {
        for (int i = 0; i < 6 && i < Blade.Count; i++) rest[i] = Blade[i].LocalPosition;
    }

    protected override void OnEnabled() => ResetBlades();
    protected override void OnFirstFrame() => ResetBlades();

    void ResetBlades()
    {
        if (Blade.Count < 6) return;
        moving = false;
        timer = 0f;
        for (int k = 0; k < 3; k++)
        {
            Blade[2 * k].LocalPosition = rest[2 * k];
            Blade[2 * k + 1].LocalPosition = rest[2 * k + 1];
            baseX[2 * k] = rest[2 * k].X;
            baseX[2 * k + 1] = rest[2 * k + 1].X;
            offset[k] = k == 1 ? Range : 0f;
            dir[k] = k == 1 ? -1f : 1f;
            Place(k);
        }
    }

    void Place(int k)
    {
        var a = Blade[2 * k].LocalPosition;
        // The two blades of a pair get opposite signs: at offset 5, one sits at base + 5 and the
        // other at base - 5.
        Blade[2 * k].LocalPosition = new Vector3(baseX[2 * k] + offset[k], a.Y, a.Z);
        var b = Blade[2 * k + 1].LocalPosition;
        Blade[2 * k + 1].LocalPosition = new Vector3(baseX[2 * k + 1] - offset[k], b.Y, b.Z);
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (Blade.Count < 6) return;
        if (!moving)
        {
            timer += dt;
            if (timer >= IdleTimer) { moving = true; timer = 0f; }
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            offset[k] += Speed * dir[k] * dt;
            // Each end clamps, reverses and pauses; at Speed 4 over a Range of 20, one trip takes
            // about 5 seconds.
            if (offset[k] > Range) { offset[k] = Range; dir[k] = -dir[k]; moving = false; }
            else if (offset[k] < 0f) { offset[k] = 0f; dir[k] = -dir[k]; moving = false; }
            Place(k);
        }
    }
}
