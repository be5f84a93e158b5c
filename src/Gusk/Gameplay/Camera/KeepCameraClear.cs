using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Camera;

/// <summary>
/// Keeps the game camera out of the shaft's pieces: after <see cref="Follow"/> has placed it, a solid piece or a
/// cutting part between the hero's torso and the lens pulls the camera in front of it, towards the hero, so the
/// screen never shows the inside of a saw or a wall. The look-up is thick: besides the line through the torso, four
/// lines around it (<see cref="Thickness"/> away, from <see cref="ThickFrom"/> along the way) catch an edge that would
/// hide half the body, and every line is looked along both ways, so a trap the torso lies inside (a hammer head
/// pressing him to the wall is only a trigger to the rag-doll) still stops the lens before its far face. The follow
/// camera keeps its own aim; the next frame starts from where it wanted to be.
/// </summary>
public sealed class KeepCameraClear : Component
{
    /// <summary>Space left between the lens and the piece in the way.</summary>
    public float Margin = 0.35f;
    /// <summary>The camera never comes closer to the torso than this.</summary>
    public float MinDistance = 0.9f;
    /// <summary>Layers the look-up ignores (the hero's own limbs).</summary>
    public int IgnoredLayers;
    /// <summary>How far from the line through the torso the four side lines run.</summary>
    public float Thickness = 0.3f;
    /// <summary>The side lines start this far from the torso, so a wall the body rests on does not count.</summary>
    public float ThickFrom = 1f;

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

    /// <summary>
    /// The distance to the first piece that blocks the view from the torso, or past <paramref name="length"/>. A piece
    /// nearer the torso than <see cref="MinDistance"/> cannot be got in front of, so it pulls nothing (the lens would
    /// only come down on the hero's head); a piece that hides no more than a side of the body pulls the lens only
    /// while it stays at least twice that far, for the same reason.
    /// </summary>
    float Nearest(Vector3 from, Vector3 dir, float length)
    {
        float nearest = Along(from, dir, 0f, length, MinDistance);
        if (Thickness <= 0f || length <= ThickFrom) return nearest;
        float sideFloor = 2f * MinDistance + Margin;
        // two directions square to the line of sight
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * Thickness;
        var up = Vector3.Normalize(Vector3.Cross(side, dir)) * Thickness;
        nearest = MathF.Min(nearest, Along(from + side, dir, ThickFrom, length, sideFloor));
        nearest = MathF.Min(nearest, Along(from - side, dir, ThickFrom, length, sideFloor));
        nearest = MathF.Min(nearest, Along(from + up, dir, ThickFrom, length, sideFloor));
        nearest = MathF.Min(nearest, Along(from - up, dir, ThickFrom, length, sideFloor));
        return nearest;
    }

    /// <summary>
    /// The first blocking surface on the line from <paramref name="origin"/> along <paramref name="dir"/> between
    /// <paramref name="start"/> and <paramref name="length"/> (plus the margin), as a distance along the line: looked
    /// at from the start (the near face of a piece) and from the far end (the far face of a piece the start lies in).
    /// Surfaces not beyond <paramref name="floor"/> are passed over.
    /// </summary>
    float Along(Vector3 origin, Vector3 dir, float start, float length, float floor)
    {
        float reach = length + Margin - start;
        var a = origin + dir * start;
        float nearest = float.PositiveInfinity;
        hits.Clear();
        Physics.RaycastAll(a, dir, hits, reach, ~IgnoredLayers, hitTriggers: true);
        for (int i = 0; i < hits.Count; i++)
        {
            float at = start + hits[i].Distance;
            if (at > floor && Solid(hits[i].Collider)) nearest = MathF.Min(nearest, at);
        }
        hits.Clear();
        Physics.RaycastAll(a + dir * reach, -dir, hits, reach, ~IgnoredLayers, hitTriggers: true);
        for (int i = 0; i < hits.Count; i++)
        {
            float at = start + reach - hits[i].Distance;
            if (at > floor && Solid(hits[i].Collider)) nearest = MathF.Min(nearest, at);
        }
        hits.Clear();
        return nearest;
    }

    static bool Solid(Collider c) => !c.IsTrigger || Blocks(c.Owner.Tag);

    /// <summary>Trigger parts that are solid to the eye: blades, hammer heads, stakes (by their collider tags).</summary>
    static bool Blocks(string tag) => tag is "Cut" or "Explode" or "Stake";
}
