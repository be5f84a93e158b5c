using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// Slides the panel in at full speed, lets it overshoot and bounce back by a fraction of its speed until it stays
/// near the shown pose; slides it out from rest, accelerating. Positions are written rounded to whole units.
/// </summary>
public class GUI3DSlideBounceTransition : GUI3DPoseTransition
{
    /// <summary>Frames the panel must stay within √10 units of its destination before the intro settles.</summary>
    public const int SettleFrames = 5;

    public Vector3 EndPos;
    public float BounceFactor = 0.2f;
    public Vector3 direction;
    public Vector3 posDiff;
    public int samePositionFrames;

    public GUI3DSlideBounceTransition() : base(5000f, 20f) { }

    protected override void OnWake()
    {
        base.OnWake();
        Transform.LocalPosition = StartPos;
    }

    protected override void AdaptToScreen(GUI3DPanel panel)
    {
        base.AdaptToScreen(panel);
        EndPos = GUI3DMotion.AdaptPose(EndPos, panel);
    }

    protected override void OnResetTransition()
    {
        CurrentState = States.Hide;
        base.OnResetTransition();
    }

    protected override void OnStartTransition()
    {
        if (AimShowOrHide(EndPos))
        {
            posDiff = lastDifference;
            direction = GUI3DMotion.Normalize(posDiff);
            // In at full speed, out from rest.
            speed = CurrentState == States.Intro ? direction * MaxSpeed : Vector3.Zero;
        }
        samePositionFrames = 0;
        WritePosition();
    }

    protected override void OnUpdate()
    {
        if (CurrentState == States.Intro) SlideIn();
        else if (CurrentState == States.Outro) SlideOut();
    }

    void SlideIn()
    {
        speed = GUI3DMotion.Cap(speed + direction * MaxAcceleration * deltaTime, MaxSpeed);
        position += speed * deltaTime;
        posDiff = destPosition - position;
        if (posDiff.LengthSquared() >= lastDifference.LengthSquared() && GUI3DMotion.Same(GUI3DMotion.Normalize(speed), direction))
        {
            // Past the destination while moving forward: a damped rebound from it.
            position = destPosition;
            speed = -BounceFactor * speed;
        }
        lastDifference = posDiff;
        if (posDiff.LengthSquared() < 10f)
        {
            if (++samePositionFrames >= SettleFrames)
            {
                position = destPosition;
                StopTransition();
                if (IsRunning) return;
            }
        }
        else samePositionFrames = 0;
        WritePosition();
    }

    void SlideOut()
    {
        speed = GUI3DMotion.Cap(speed + direction * MaxAcceleration * deltaTime, MaxSpeed);
        position += speed * deltaTime;
        posDiff = destPosition - position;
        if (posDiff.LengthSquared() >= lastDifference.LengthSquared())
        {
            StopTransition();
            if (IsRunning) return;
            position = destPosition;
        }
        lastDifference = posDiff;
        WritePosition();
    }

    protected override void OnStopTransition()
    {
        SettleShowOrHide(EndPos);
        samePositionFrames = 0;
        WritePosition();
    }
}
