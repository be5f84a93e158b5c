/*
 * Moves a logo between hidden, expanded and collapsed poses through a state machine held in the
 * inherited CurrentState. OnStartTransition and ToggleExpanded pick the moving state, its targets
 * and the first remaining distances; OnUpdate then advances the position and, while collapsing or
 * expanding, the scale. The slide decides when a move is over: it calls StopTransition, and
 * OnStopTransition writes the exact end pose and the resting state. The poses have to be adapted
 * to the screen before use, which AdjustPosition does once.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>
/// The logo's show and hide slide, and its travel and shrink in step with the side menu: expanded it sits at
/// <see cref="EndPos"/> at <see cref="ExpandScale"/>, collapsed at <see cref="CollapsePos"/> at
/// <see cref="CollapseScale"/>, hidden at <see cref="StartPos"/>.
/// </summary>
public sealed class LogoTransition : GUI3DTransition
{
    public Vector3 StartPos, EndPos, CollapsePos;
    public Vector3 CollapseScale = Vector3.One, ExpandScale = Vector3.One;
    public float MaxSpeed = 4000f;
    /// <summary>
    /// A gain per second rather than an acceleration: Slide multiplies the remaining distance by
    /// it. At 10, 100 units left give 1000 units per second, and a MaxSpeed of 4000 takes effect
    /// only beyond 400 units.
    /// </summary>
    public float MaxAcceleration = 10f;
    public float MaxScaleSpeed = 1f;

    public Vector3 speed;
    public Vector3 destPosition;
    public Vector3 lastDifference;
    public Vector3 destScale;
    public Vector3 lastScaleDifference;
    public bool adjusted;
    public Vector3 scale = Vector3.One;

    const float NearSquared = 1e-10f;
    const float ArrivedSquared = 0.01f;

    protected override void OnWake()
    {
        base.OnWake();
        AdjustPosition();
    }

    /// <summary>Adapts the poses and scales to the screen once.</summary>
    public void AdjustPosition()
    {
        if (adjusted) return;
        // Set before the panel check, so the adaptation is tried once even without a panel. The
        // fields are overwritten in place, and a second pass would scale them again.
        adjusted = true;
        if (panel == null || !panel.AutoAdjustPosition) return;
        panel.AutoAdjustPosition = false;
        StartPos = GUI3DMotion.AdaptPose(StartPos, panel);
        EndPos = GUI3DMotion.AdaptPose(EndPos, panel);
        CollapsePos = GUI3DMotion.AdaptPose(CollapsePos, panel);
        CollapseScale = AdaptScale(CollapseScale, panel.AutoAdjustScale, panel.ReferenceScreenWidth, panel.ReferenceScreenHeight);
        ExpandScale = AdaptScale(ExpandScale, panel.AutoAdjustScale, panel.ReferenceScreenWidth, panel.ReferenceScreenHeight);
    }

    /// <summary>A scale laid out for the reference screen, by the panel's scale mode, for the real screen (z never changes).</summary>
    public static Vector3 AdaptScale(Vector3 s, GUI3DAdjustScale mode, int refWidth, int refHeight)
    {
        float w = Screen.Width, h = Screen.Height;
        if (refWidth <= 0 || refHeight <= 0) return s;
        float rx = w / refWidth, ry = h / refHeight;
        switch (mode)
        {
            case GUI3DAdjustScale.Stretch: s.X *= rx; s.Y *= ry; break;
            case GUI3DAdjustScale.StretchHorizontal: s.X *= rx; break;
            case GUI3DAdjustScale.StretchVertical: s.Y *= ry; break;
            case GUI3DAdjustScale.StretchMaxToFitAspect:
            {
                // Longer side against longer side: a 2048 by 1152 screen with a 1024 by 768
                // reference gives 2, where the shorter sides give 1.5 and the averages 1600 / 896,
                // about 1.79.
                float f = MathF.Max(w, h) / MathF.Max(refWidth, refHeight);
                s.X *= f; s.Y *= f;
                break;
            }
            case GUI3DAdjustScale.StretchMinToFitAspect:
            {
                float f = MathF.Min(w, h) / MathF.Min(refWidth, refHeight);
                s.X *= f; s.Y *= f;
                break;
            }
            case GUI3DAdjustScale.StretchAverageToFitAspect:
            {
                float f = (w + h) / 2f / ((refWidth + refHeight) / 2f);
                s.X *= f; s.Y *= f;
                break;
            }
        }
        return s;
    }

    void ApplyScale() => Transform.LocalScale = scale;

    protected override void OnResetTransition()
    {
        AdjustPosition();
        Transform.LocalPosition = StartPos;
        scale = ExpandScale;
        destScale = ExpandScale;
        ApplyScale();
        CurrentState = States.Hide;
    }

    protected override void OnStartTransition()
    {
        Vector3 from;
        switch (CurrentState)
        {
            // A start while hidden or during an outro jumps to StartPos and plays the whole intro;
            // from a visible state the outro leaves from wherever the logo is, at its current
            // scale.
            case States.Outro or States.Hide:
                CurrentState = States.Intro;
                destPosition = EndPos;
                scale = ExpandScale;
                destScale = ExpandScale;
                Transform.LocalPosition = StartPos;
                from = StartPos;
                break;
            case States.Intro or States.Collapsing or States.Expanding or States.Collapsed or States.Expanded:
                CurrentState = States.Outro;
                destPosition = StartPos;
                from = Transform.LocalPosition;
                break;
            default:
                ApplyScale();
                return;
        }
        // Slide takes a growing distance for an overshoot, so the reference is measured anew; a
        // shorter one left from an earlier move would end this one on its first frame.
        lastDifference = destPosition - from;
        ApplyScale();
    }

    protected override bool HasNothingToDo() => (Transform.LocalPosition - destPosition).LengthSquared() < NearSquared;

    /// <summary>Starts the collapse or the expansion, in step with the side menu's own toggle.</summary>
    public void ToggleExpanded()
    {
        switch (CurrentState)
        {
            case States.Collapsing or States.Collapsed:
                CurrentState = States.Expanding;
                destPosition = EndPos;
                // Reversed midway, the position carries on from where it is, but the scale starts
                // from the full scale of the pose being left.
                scale = CollapseScale;
                destScale = ExpandScale;
                break;
            case States.Expanding or States.Expanded:
                CurrentState = States.Collapsing;
                destPosition = CollapsePos;
                scale = ExpandScale;
                destScale = CollapseScale;
                break;
        }
        var diff = destScale - scale;
        // Normalising a zero difference would give NaN, so equal scales get no speed. From (1, 1,
        // 1) to (0.5, 0.5, 1) the length is 0.71, about 0.7 s at a MaxScaleSpeed of 1.
        speed = diff.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(diff) * MaxScaleSpeed;
        lastScaleDifference = diff;
        lastDifference = destPosition - Transform.LocalPosition;
        ApplyScale();
    }

    protected override void OnUpdate()
    {
        switch (CurrentState)
        {
            case States.Intro or States.Outro:
                Slide();
                break;
            case States.Collapsing or States.Expanding:
                Scale();
                Slide();
                break;
        }
    }

    void Slide()
    {
        var pos = Transform.LocalPosition;
        var diff = destPosition - pos;
        if (diff.LengthSquared() < NearSquared) return;
        var velocity = diff;
        // Speed shrinks with distance, so the last unit of an outro or collapse uses a unit-length
        // difference and keeps a steady pace instead of creeping in.
        if (CurrentState is States.Outro or States.Collapsing && diff.LengthSquared() < 1f) velocity = GUI3DMotion.Normalize(diff);
        velocity = GUI3DMotion.Cap(velocity * MaxAcceleration, MaxSpeed);
        pos += velocity * deltaTime;
        var next = destPosition - pos;
        Transform.LocalPosition = pos;
        // Done when the step has carried the logo further past the target than it was before it,
        // or when it is within 0.1 units.
        if (next.LengthSquared() > lastDifference.LengthSquared() || next.LengthSquared() < ArrivedSquared)
        {
            Transform.LocalPosition = destPosition;
            StopTransition();
            return;
        }
        lastDifference = next;
        ApplyScale();
    }

    void Scale()
    {
        if ((destScale - scale).LengthSquared() < NearSquared) return;
        scale += speed * deltaTime;
        var diff = destScale - scale;
        // With 0.1 left and steps of 0.15, the first step ends 0.05 past the target and stands;
        // the next would end 0.2 past, more than 0.05, and snaps.
        if (diff.LengthSquared() > lastScaleDifference.LengthSquared()) scale = destScale;
        lastScaleDifference = diff;
        ApplyScale();
    }

    protected override void OnStopTransition()
    {
        // A scale still on its way when the slide ends jumps to its final value here.
        switch (CurrentState)
        {
            case States.Intro or States.Expanding:
                Transform.LocalPosition = EndPos;
                scale = ExpandScale;
                CurrentState = States.Expanded;
                break;
            case States.Outro:
                Transform.LocalPosition = StartPos;
                scale = ExpandScale;
                CurrentState = States.Hide;
                break;
            case States.Collapsing:
                Transform.LocalPosition = CollapsePos;
                scale = CollapseScale;
                CurrentState = States.Collapsed;
                break;
        }
        ApplyScale();
    }
}
