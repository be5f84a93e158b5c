using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Camera;

/// <summary>
/// Keeps the game camera out of the shaft's pieces: after <see cref="Follow"/> has placed it, a solid piece or a
/// cutting part between the hero's torso and the lens pulls the camera in front of it, towards the hero, so the
/// screen never shows the inside of a saw or a wall. The follow camera keeps its own aim; the next frame starts
/// from where it wanted to be.
/// </summary>
public sealed class KeepCameraClear : Component
{
    /// <summary>Space left between the lens and the piece in the way.</summary>
    public float Margin = 0.35f;
    /// <summary>The camera never comes closer to the torso than this.</summary>
    public float MinDistance = 0.9f;
    /// <summary>Layers the look-up ignores (the hero's own limbs).</summary>
    public int IgnoredLayers;

    Follow? follow;
    readonly List<RaycastHit> hits = new(16);
    Vector3 wanted, placed;
    bool moved;

    protected override void OnWake() => follow = Owner.GetComponent<Follow>();

    protected override void OnLateFrame()
    {
        var target = follow?.Target;
        if (target == null || !target.Owner.IsAlive) { moved = false; return; }
        var at = Transform.Position;
        // the follow camera placed it anew since the last pull: that is where it wants to be
        if (!moved || at != placed) wanted = at;
        var from = target.Position;
        var to = wanted - from;
        float length = to.Length();
        if (length <= MinDistance)
        {
            Restore(at);
            return;
        }
        var dir = to / length;
        float nearest = Nearest(from, dir, length);
        if (nearest >= length)
        {
            Restore(at);
            return;
        }
        placed = from + dir * MathF.Max(MinDistance, nearest - Margin);
        Transform.Position = placed;
        moved = true;
    }

    void Restore(Vector3 at)
    {
        if (moved && at == placed) Transform.Position = wanted;
        moved = false;
    }

    /// <summary>The distance to the first piece that blocks the view from the torso, or past <paramref name="length"/>.</summary>
    float Nearest(Vector3 from, Vector3 dir, float length)
    {
        hits.Clear();
        Physics.RaycastAll(from, dir, hits, length + Margin, ~IgnoredLayers, hitTriggers: true);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider;
            if (c.IsTrigger && !Blocks(c.Owner.Tag)) continue;
            if (hits[i].Distance < nearest) nearest = hits[i].Distance;
        }
        hits.Clear();
        return nearest;
    }

    /// <summary>Trigger parts that are solid to the eye: blades, hammer heads, stakes (by their collider tags).</summary>
    static bool Blocks(string tag) => tag is "Cut" or "Explode" or "Stake";
}
