/*
 * Animates a panel's local scale between a start size and a full size fitted to the screen. The
 * reset computes that full size and puts the panel at its start size, so it must come before a
 * start. A start picks the direction from the current state and sets the velocity and remaining
 * distance afresh. Each frame then moves the scale until the motion ends itself through
 * StopTransition, which writes the exact final scale and resting state.
 */
using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Pops the panel from nothing to its full size at full speed with a damped bounce, and shrinks it away again.
/// The scale is written unrounded.
/// </summary>
public class GUI3DPopFrontTransition : GUI3DTransition
{
    /// <summary>Rebound frames in a row at the target before the intro settles.</summary>
    public const int SettleFrames = 5;

    /// <summary>
    /// X and Y set where the intro begins, with z held at 1; Z counts only in the outro's target.
    /// </summary>
    public Vector3 StartScale = new(0f, 0f, 1f);
    public Vector3 EndScale = new(1f, 1f, 1f);
    public float MaxScaleSpeed = 15f;
    public float MaxAcceleration = 50f;
    public float BounceFactor = 0.2f;
    /// <summary>The shown scale, adapted to the screen.</summary>
    public Vector3 origScale;
    /// <summary>The velocity of the scale.</summary>
    public Vector3 speed;
    public Vector3 scale;
    public Vector3 difference;
    public Vector3 lastDifference;
    public Vector3 direction;
    public int samePositionFrames;
    public bool adjusted;

    /// <summary>Whether adapting to the screen also scales the speeds.</summary>
    protected virtual bool AdaptSpeeds => true;

    /// <summary>The outro's target: the start scale one deeper.</summary>
    Vector3 OutroTarget => new(StartScale.X, StartScale.Y, StartScale.Z + 1f);

    /// <summary>
    /// Runs once, because the speeds are multiplied in place and a second pass would scale them
    /// again.
    /// </summary>
    void Adjust()
    {
        if (adjusted) return;
        adjusted = true;
        origScale = EndScale;
        if (panel != null && panel.AutoAdjustScale != GUI3DAdjustScale.None)
        {
            int w = Screen.Width, h = Screen.Height, rw = panel.ReferenceScreenWidth, rh = panel.ReferenceScreenHeight;
            if ((w != rw || h != rh) && rw != 0 && rh != 0)
            {
                float sx = (float)w / rw, sy = (float)h / rh, f;
                // For a 1600×900 screen and an 800×600 reference, sx is 2 and sy 1.5; the max, min
                // and average fits give 2, 1.5 and about 1.79.
                switch (panel.AutoAdjustScale)
                {
                    case GUI3DAdjustScale.Stretch:
                        // Width and height may stretch unequally, but the speeds take a single
                        // factor, here the width's.
                        origScale.X *= sx; origScale.Y *= sy; f = sx; break;
                    case GUI3DAdjustScale.StretchHorizontal:
                        origScale.X *= sx; f = sx; break;
                    case GUI3DAdjustScale.StretchVertical:
                        origScale.Y *= sy; f = sy; break;
                    case GUI3DAdjustScale.StretchMaxToFitAspect:
                        f = (float)Math.Max(w, h) / Math.Max(rw, rh); origScale *= f; break;
                    case GUI3DAdjustScale.StretchMinToFitAspect:
                        f = (float)Math.Min(w, h) / Math.Min(rw, rh); origScale *= f; break;
                    case GUI3DAdjustScale.StretchAverageToFitAspect:
                        f = ((w + h) / 2f) / ((rw + rh) / 2f); origScale *= f; break;
                    default:
                        f = 1f; break;
                }
                if (AdaptSpeeds)
                {
                    MaxScaleSpeed *= f;
                    MaxAcceleration *= f;
                }
            }
        }
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void OnResetTransition()
    {
        // Must precede any start: origScale is filled only by this call.
        Adjust();
        scale = new Vector3(StartScale.X, StartScale.Y, 1f);
        Transform.LocalScale = scale;
        CurrentState = States.Hide;
    }

    protected override void OnStartTransition()
    {
        Vector3 target;
        switch (CurrentState)
        {
            case States.Outro or States.Hide:
                CurrentState = States.Intro;
                // An outro cut short jumps to the start size; an intro cut short likewise jumps to
                // full size before shrinking.
                scale = new Vector3(StartScale.X, StartScale.Y, 1f);
                target = origScale;
                break;
            case States.Intro or States.Show:
                CurrentState = States.Outro;
                scale = origScale;
                target = OutroTarget;
                break;
            default:
                samePositionFrames = 0;
                return;
        }
        difference = lastDifference = target - scale;
        direction = GUI3DMotion.Normalize(difference);
        speed = direction * MaxScaleSpeed;
        Transform.LocalScale = scale;
        samePositionFrames = 0;
    }

    /// <summary>
    /// Begin asks this right after a start; equal scales give a zero direction, so the motion could
    /// not advance.
    /// </summary>
    protected override bool HasNothingToDo() => GUI3DMotion.Same(difference, Vector3.Zero);

    protected override void OnUpdate()
    {
        if (CurrentState == States.Intro) PopIn();
        else if (CurrentState == States.Outro) PopOut();
    }

    void PopIn()
    {
        speed = GUI3DMotion.Cap(speed + direction * MaxAcceleration * deltaTime, MaxScaleSpeed);
        scale += speed * deltaTime;
        difference = origScale - scale;
        // The distance must grow while moving forward, so a rebound is left alone. With the
        // defaults and 0.025 s steps, x goes 0.80, 1.06, 1.33: only the last is farther off than
        // its predecessor, and snaps back.
        if (difference.LengthSquared() >= lastDifference.LengthSquared() && GUI3DMotion.Same(GUI3DMotion.Normalize(speed), direction))
        {
            scale = origScale;
            speed = -BounceFactor * speed;
            difference = Vector3.Zero;
        }
        lastDifference = difference;
        Transform.LocalScale = scale;
        if (difference == Vector3.Zero)
        {
            // A rebound weaker than one frame's acceleration (1.25 at 0.025 s) turns forward at
            // once and snaps again, so the count climbs; a stronger one leaves the target and
            // resets it.
            if (++samePositionFrames >= SettleFrames) StopTransition();
        }
        else samePositionFrames = 0;
    }

    void PopOut()
    {
        speed = GUI3DMotion.Cap(speed + direction * MaxAcceleration * deltaTime, MaxScaleSpeed);
        scale += speed * deltaTime;
        difference = OutroTarget - scale;
        bool passed = difference.LengthSquared() > lastDifference.LengthSquared();
        lastDifference = difference;
        Transform.LocalScale = scale;
        // Stopping comes last, since an end listener may start a new motion that later writes
        // would spoil.
        if (passed) StopTransition();
    }

    protected override void OnStopTransition()
    {
        if (CurrentState == States.Outro)
        {
            scale = OutroTarget;
            CurrentState = States.Hide;
        }
        else if (CurrentState == States.Intro)
        {
            scale = origScale;
            CurrentState = States.Show;
        }
        Transform.LocalScale = scale;
        samePositionFrames = 0;
    }
}
