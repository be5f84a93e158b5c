using System.Numerics;
using Engine;
using Gusk;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;

namespace Bench;

/// <summary>
/// Scripted steering for measured runs, playing as a player who watches the shaft would: it looks down a grid of
/// columns inside the hero's safe area, picks the one that stays clear the longest (nearer columns win ties) and
/// holds the arrow keys towards it. It sees what is on screen: solid pieces and the cutting, burning and bursting
/// parts of the traps below, and where the moving ones go, as their machinery shows it (a saw's rail, a hammer's
/// housing and stroke, a helix's sweep, the blades' guides, where a claw bites). A column counts as clear only when the
/// whole body fits down it. Allocation-free: cached lists, no closures.
/// </summary>
public sealed class Autopilot
{
    const int Grid = 9;
    const float Extent = 3.5f;
    const float LookAhead = 45f;
    const float DeadZone = 0.3f;
    /// <summary>Half the breadth of the tumbling body: a column is blocked when a hazard comes this near it.</summary>
    const float BodyRadius = 0.9f;

    /// <summary>A hazard seen below: a box in a part's own frame, or a disc swept by a turning part.</summary>
    struct Shape
    {
        public Transform Frame;
        public Vector3 Min, Max;
        /// <summary>The body's radius in the frame's own units, across x and z.</summary>
        public float Rx, Rz;
        public bool Disc;
        public Vector3 Centre;
        public float Radius, Top, Bottom;
    }

    readonly List<RaycastHit> hits = new(32);
    readonly List<Collider> colliders = new(64);
    Shape[] shapes = new Shape[128];
    int shapeCount;
    Vector3 target;
    int framesToReplan;

    /// <summary>The column it steers to.</summary>
    public Vector3 Target => target;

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
            framesToReplan = 4;
            Gather(p);
            target = BestColumn(p, props.SafeArea);
        }
        var v = root.Velocity;
        Hold(input, Key.RightArrow, Key.LeftArrow, target.X - p.X, v.X);
        Hold(input, Key.UpArrow, Key.DownArrow, target.Z - p.Z, v.Z);
    }

    public static void Release(InputState input)
    {
        input.SetKey(Key.RightArrow, false);
        input.SetKey(Key.LeftArrow, false);
        input.SetKey(Key.UpArrow, false);
        input.SetKey(Key.DownArrow, false);
    }

    /// <summary>
    /// Taps the keys so the side speed follows the way still to go: a held key sets the full side speed at once and a
    /// released one lets it die away slowly, so the pilot brakes with the other key, as a player tapping would.
    /// </summary>
    static void Hold(InputState input, Key plus, Key minus, float delta, float speed)
    {
        float wanted = MathF.Abs(delta) < DeadZone ? 0f : Math.Clamp(delta * Gain, -MaxSideSpeed, MaxSideSpeed);
        input.SetKey(plus, speed < wanted - SpeedSlack);
        input.SetKey(minus, speed > wanted + SpeedSlack);
    }

    const float Gain = 4f, MaxSideSpeed = 8f, SpeedSlack = 0.75f;

    Vector3 BestColumn(Vector3 p, Vector3 safe)
    {
        float bestScore = float.NegativeInfinity;
        var best = new Vector3(p.X, 0f, p.Z);
        float sx = MathF.Min(Extent, MathF.Max(0.5f, safe.X - 0.5f)), sz = MathF.Min(Extent, MathF.Max(0.5f, safe.Z - 0.5f));
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                float x = -sx + 2f * sx * i / (Grid - 1);
                float z = -sz + 2f * sz * j / (Grid - 1);
                var origin = new Vector3(x, p.Y - 1.5f, z);
                float clear = MathF.Min(Clearance(origin), ShapeClearance(origin));
                float lateral = MathF.Sqrt((x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z));
                // nearer columns win, and so do columns away from the walls, where the limbs catch
                float score = clear - 1.5f * lateral - 0.4f * MathF.Max(MathF.Abs(x), MathF.Abs(z));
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
        float d = LookAhead;
        for (int k = 0; k < hits.Count; k++)
        {
            var c = hits[k].Collider;
            if ((!c.IsTrigger || Hurts(c.Owner.Tag)) && hits[k].Distance < d) d = hits[k].Distance;
        }
        return d;
    }

    /// <summary>How far down a column a body of <see cref="BodyRadius"/> goes before a hazard's reach.</summary>
    float ShapeClearance(Vector3 origin)
    {
        float d = LookAhead;
        for (int k = 0; k < shapeCount; k++)
        {
            ref var s = ref shapes[k];
            if (s.Bottom > origin.Y || origin.Y - s.Top >= d) continue;
            bool inside;
            if (s.Disc)
            {
                float dx = origin.X - s.Centre.X, dz = origin.Z - s.Centre.Z, r = s.Radius + BodyRadius;
                inside = dx * dx + dz * dz < r * r;
            }
            else
            {
                var l = s.Frame.InverseTransformPoint(new Vector3(origin.X, s.Frame.Position.Y, origin.Z));
                inside = l.X > s.Min.X - s.Rx && l.X < s.Max.X + s.Rx && l.Z > s.Min.Z - s.Rz && l.Z < s.Max.Z + s.Rz;
            }
            if (inside) d = MathF.Max(0f, origin.Y - s.Top);
        }
        return d;
    }

    /// <summary>The hazards of the traps below the hero, with the room their moving parts sweep.</summary>
    void Gather(Vector3 p)
    {
        shapeCount = 0;
        var lm = LevelManager.Instance;
        if (lm == null) return;
        var live = lm.LiveObstacles;
        for (int i = 0; i < live.Count; i++)
        {
            var piece = live[i];
            if (piece == null || !piece.IsAlive || !piece.Owner.ActiveInHierarchy) continue;
            float y = piece.Transform.Position.Y;
            if (y > p.Y + 6f || y < p.Y - LookAhead - 6f) continue;
            colliders.Clear();
            piece.Owner.GetComponentsInChildren(colliders);
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                // a claw's jaws bite whatever comes down its trigger: the trigger is as bad as the teeth
                // solid parts count too: hitting one head first hurts
                if (c is BoxCollider box && (!c.IsTrigger || Hurts(c.Owner.Tag) || c.Owner.GetComponent<ClawTrigger>() != null)) Add(box);
            }
        }
    }

    void Add(BoxCollider box)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        var min = box.Center - half;
        var max = box.Center + half;
        var scale = t.LossyScale;
        float wy = t.TransformPoint(box.Center).Y, hy = MathF.Abs(half.Y * scale.Y);
        float top = wy + hy + 0.3f, bottom = wy - hy - 0.3f;

        if (box.Owner.GetComponentInParent<Saw>() is { } saw && saw.Transform.Parent is { } rail)
        {
            Sweep(t, ref min, ref max, saw.Transform, rail.TransformPoint(saw.StartPos));
            Sweep(t, ref min, ref max, saw.Transform, rail.TransformPoint(saw.EndPos));
        }
        else if (box.Owner.GetComponentInParent<Hammer>() is { } hammer && hammer.Transform.Parent is { } frame)
        {
            Sweep(t, ref min, ref max, hammer.Transform, frame.TransformPoint(hammer.StartPos));
            Sweep(t, ref min, ref max, hammer.Transform, frame.TransformPoint(hammer.EndPos));
        }
        else if (box.Owner.GetComponentInParent<Blades>() is { } blades && t.Parent is { } guide)
        {
            // each blade slides along its guide as far as the blades' range, one way or the other
            var along = guide.TransformPoint(t.LocalPosition + new Vector3(blades.Range, 0f, 0f)) - t.Position;
            Sweep(t, ref min, ref max, t, t.Position + along);
            Sweep(t, ref min, ref max, t, t.Position - along);
        }
        else if (box.Owner.GetComponentInParent<Helix>() is { } helix)
        {
            AddDisc(helix.Transform.Position, Reach(t, min, max, helix.Transform.Position), top, bottom);
            return;
        }
        if (shapeCount == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
        shapes[shapeCount++] = new Shape
        {
            Frame = t, Min = min, Max = max, Top = top, Bottom = bottom,
            Rx = BodyRadius / MathF.Max(1e-3f, MathF.Abs(scale.X)), Rz = BodyRadius / MathF.Max(1e-3f, MathF.Abs(scale.Z)),
        };
    }

    /// <summary>Grows a box (in the frame <paramref name="t"/>) by the way its mover goes to reach <paramref name="to"/>.</summary>
    static void Sweep(Transform t, ref Vector3 min, ref Vector3 max, Transform mover, Vector3 to)
    {
        var shift = t.InverseTransformPoint(t.Position + (to - mover.Position));
        min = Vector3.Min(min, min + shift);
        max = Vector3.Max(max, max + shift);
    }

    /// <summary>The farthest a box's corner lies from a turning part's axis, across the shaft.</summary>
    static float Reach(Transform t, Vector3 min, Vector3 max, Vector3 centre)
    {
        float r = 0f;
        for (int c = 0; c < 4; c++)
        {
            var w = t.TransformPoint(new Vector3((c & 1) == 0 ? min.X : max.X, 0.5f * (min.Y + max.Y), (c & 2) == 0 ? min.Z : max.Z));
            r = MathF.Max(r, MathF.Sqrt((w.X - centre.X) * (w.X - centre.X) + (w.Z - centre.Z) * (w.Z - centre.Z)));
        }
        return r;
    }

    void AddDisc(Vector3 centre, float radius, float top, float bottom)
    {
        if (shapeCount == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
        shapes[shapeCount++] = new Shape { Disc = true, Centre = centre, Radius = radius, Top = top, Bottom = bottom };
    }

    static bool Hurts(string tag) =>
        tag is HazardTags.Cut or HazardTags.Beam or HazardTags.Flames or HazardTags.Stake or HazardTags.Explode;
}
