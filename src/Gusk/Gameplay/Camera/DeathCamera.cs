using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Camera;

/// <summary>
/// Frames the body once the hero is dead. <see cref="Follow"/> in its dead state drifts to the far side of the shaft
/// and looks at the torso from there, which leaves a small figure far away; after it has placed the camera each
/// frame, this brings the camera in along the same line of sight, tipped up towards a view from above, until a body
/// of <see cref="BodyRadius"/> fills <see cref="Fill"/> of the view's height, easing in over <see cref="BlendTime"/>.
/// It runs before <see cref="KeepCameraClear"/>, which still keeps the lens out of any piece in the way.
/// </summary>
public sealed class DeathCamera : Component
{
    /// <summary>The radius of a sphere round the torso that holds the body.</summary>
    public float BodyRadius = 0.9f;
    /// <summary>The share of the view's height the body's sphere fills.</summary>
    public float Fill = 0.7f;
    /// <summary>Seconds the camera takes to come in after death.</summary>
    public float BlendTime = 0.8f;
    /// <summary>How much the line of sight is tipped towards straight down (0 keeps Follow's, 1 looks straight down).</summary>
    public float Overhead = 0.55f;
    /// <summary>The camera never comes nearer the torso than this.</summary>
    public float MinDistance = 1.5f;

    Follow? follow;
    Engine.Camera? cam;
    float blend;

    protected override void OnWake()
    {
        follow = GetComponent<Follow>();
        cam = GetComponent<Engine.Camera>();
    }

    protected override void OnLateFrame()
    {
        var target = follow?.Target;
        if (follow == null || target == null || !target.Owner.IsAlive || follow.state != Follow.CameraState.Dead)
        {
            blend = 0f;
            return;
        }
        blend = BlendTime > 0f ? MathF.Min(1f, blend + Time.DeltaTime / BlendTime) : 1f;
        float fov = cam != null ? cam.FieldOfView : 60f;
        if (Place(follow.position, target.Position, fov, blend, out var at))
        {
            Transform.Position = at;
            Transform.LookAt(target.Position);
        }
    }

    /// <summary>
    /// Where the camera goes for a follow position <paramref name="from"/>, a torso at <paramref name="body"/>, a field of
    /// view of <paramref name="fov"/> degrees and a blend of <paramref name="t"/> (0: where the follow put it, 1: framed).
    /// False when the follow position sits on the torso (no line of sight to keep).
    /// </summary>
    public bool Place(Vector3 from, Vector3 body, float fov, float t, out Vector3 at)
    {
        at = from;
        var off = from - body;
        float len = off.Length();
        if (!(len > 1e-4f) || !float.IsFinite(len)) return false;
        var dir = off / len;
        dir = Vector3.Normalize(dir + Vector3.UnitY * (MathUtil.Clamp01(Overhead) * 2f));
        float half = Math.Clamp(fov, 10f, 170f) * 0.5f * MathUtil.DegToRad;
        float framed = MathF.Max(MinDistance, BodyRadius / MathF.Tan(half * Math.Clamp(Fill, 0.05f, 1f)));
        // never farther than the follow camera already is
        framed = MathF.Min(framed, MathF.Max(len, MinDistance));
        var goal = body + dir * framed;
        t = MathUtil.Clamp01(t);
        t = t * t * (3f - 2f * t);
        at = Vector3.Lerp(from, goal, t);
        return true;
    }
}
