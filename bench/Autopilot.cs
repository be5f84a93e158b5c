using System.Numerics;
using Engine;
using Gusk;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;

namespace Bench;

/// <summary>
/// Scripted steering for measured runs: looks down a grid of columns inside the hero's safe area, picks the one
/// that stays clear the longest (nearer columns win ties) and holds the arrow keys towards it, as a player
/// dodging traps would. Allocation-free: one cached hit list, no closures.
/// </summary>
public sealed class Autopilot
{
    const int Grid = 5;
    const float LookAhead = 45f;
    const float DeadZone = 0.35f;
    /// <summary>Half the width of a hammer's sweep, its head's half depth and a body's breadth.</summary>
    const float HammerStrip = 3.1f;

    readonly List<RaycastHit> hits = new(32);
    Vector3 target;
    int framesToReplan;

    public void Steer(InputState input)
    {
        var avatar = CharHelper.GetAvatar();
        var root = avatar?.Root;
        var props = CharHelper.GetCharProps();
        if (avatar == null || root == null || !root.IsAlive || props == null)
        {
            Release(input);
            return;
        }
        var p = root.Position;
        if (--framesToReplan <= 0)
        {
            framesToReplan = 5;
            target = BestColumn(p, props.SafeArea);
        }
        Hold(input, Key.RightArrow, Key.LeftArrow, target.X - p.X);
        Hold(input, Key.UpArrow, Key.DownArrow, target.Z - p.Z);
    }

    public static void Release(InputState input)
    {
        input.SetKey(Key.RightArrow, false);
        input.SetKey(Key.LeftArrow, false);
        input.SetKey(Key.UpArrow, false);
        input.SetKey(Key.DownArrow, false);
    }

    static void Hold(InputState input, Key plus, Key minus, float delta)
    {
        input.SetKey(plus, delta > DeadZone);
        input.SetKey(minus, delta < -DeadZone);
    }

    Vector3 BestColumn(Vector3 p, Vector3 safe)
    {
        float bestScore = float.NegativeInfinity;
        var best = new Vector3(p.X, 0f, p.Z);
        float sx = MathF.Max(0.5f, safe.X - 0.5f), sz = MathF.Max(0.5f, safe.Z - 0.5f);
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                float x = -sx + 2f * sx * i / (Grid - 1);
                float z = -sz + 2f * sz * j / (Grid - 1);
                float clear = Clearance(new Vector3(x, p.Y - 1.5f, z));
                float lateral = MathF.Sqrt((x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z));
                float score = clear - 1.5f * lateral;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new Vector3(x, 0f, z);
                }
            }
        return best;
    }

    /// <summary>How far down a column stays free of anything solid or hurtful (plain trigger volumes do not count).</summary>
    float Clearance(Vector3 origin)
    {
        hits.Clear();
        Physics.RaycastAll(origin, -Vector3.UnitY, hits, LookAhead, ~(1 << GameLayers.Member), hitTriggers: true);
        for (int k = 0; k < hits.Count; k++)
        {
            var c = hits[k].Collider;
            if (!c.IsTrigger || Hurts(c.Owner.Tag)) return hits[k].Distance;
            // a player knows where a hammer slams once it is armed: the strip its head sweeps across the shaft
            if (c.Owner.GetComponent<Gusk.Gameplay.Level.Obstacles.HammerTrigger>() is { HammerTrap: { } hammer }
                && hammer.Transform.Parent is { } frame && MathF.Abs(frame.InverseTransformPoint(origin).Z) < HammerStrip)
                return hits[k].Distance;
        }
        return LookAhead;
    }

    static bool Hurts(string tag) =>
        tag is HazardTags.Cut or HazardTags.Beam or HazardTags.Flames or HazardTags.Stake or HazardTags.Explode;
}
