using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// Slides the panel in at full speed, lets it overshoot and bounce back by a fraction of its speed until it stays
/// near the shown pose; slides it out from rest, accelerating. Positions are written rounded to whole units.
/// </summary>
public class GUI3DSlideBounceTransition : GUI3DTransition
{
    /// <summary>Frames the panel must stay within √10 units of its destination before the intro settles.</summary>
    public const int SettleFrames = 5;

    public Vector3 StartPos;
    public Vector3 EndPos;
    public float MaxSpeed = 5000f;
    public float MaxAcceleration = 20f;
    public float BounceFactor = 0.2f;
    /// <summary>The velocity.</summary>
    public Vector3 speed;
    public Vector3 destPosition;
    public Vector3 direction;
    public Vector3 position;
    public Vector3 posDiff;
    public Vector3 lastDiff;
    public Vector3 rounded;
    public bool adjusted;
    public int samePositionFrames;

    protected override void OnWake()
    {
        base.OnWake();
        Transform.LocalPosition = StartPos;
    }

    void Adjust()
    {
        if (adjusted) return;
        adjusted = true;
        if (panel == null || !panel.AutoAdjustPosition) return;
        panel.AutoAdjustPosition = false;
        StartPos = GUI3DMotion.AdaptPose(StartPos, panel);
        EndPos = GUI3DMotion.AdaptPose(EndPos, panel);
    }

    void WritePosition()
    {
        rounded = GUI3DMotion.Round(position);
        Transform.LocalPosition = rounded;
    }

    protected override void OnResetTransition()
    {
        Adjust();
        position = StartPos;
        CurrentState = States.Hide;
        WritePosition();
    }

    protected override void OnStartTransition()
    {
        switch (CurrentState)
        {
            case States.Intro or States.Show:
                CurrentState = States.Outro;
                destPosition = StartPos;
                position = EndPos;
                posDiff = lastDiff = StartPos - EndPos;
                direction = GUI3DMotion.Normalize(posDiff);
                speed = Vector3.Zero;
                break;
            case States.Outro or States.Hide:
                CurrentState = States.Intro;
                destPosition = EndPos;
                position = StartPos;
                posDiff = lastDiff = EndPos - StartPos;
                direction = GUI3DMotion.Normalize(posDiff);
                speed = direction * MaxSpeed;
                break;
        }
        samePositionFrames = 0;
        WritePosition();
    }

    protected override bool HasNothingToDo() => GUI3DMotion.Same(position, destPosition);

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
        if (posDiff.LengthSquared() >= lastDiff.LengthSquared() && GUI3DMotion.Same(GUI3DMotion.Normalize(speed), direction))
        {
            // Past the destination while moving forward: a damped rebound from it.
            position = destPosition;
            speed = -BounceFactor * speed;
        }
        lastDiff = posDiff;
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
        if (posDiff.LengthSquared() >= lastDiff.LengthSquared())
        {
            StopTransition();
            if (IsRunning) return;
            position = destPosition;
        }
        lastDiff = posDiff;
        WritePosition();
    }

    protected override void OnStopTransition()
    {
        if (CurrentState == States.Outro)
        {
            position = StartPos;
            CurrentState = States.Hide;
        }
        else if (CurrentState == States.Intro)
        {
            position = EndPos;
            CurrentState = States.Show;
        }
        samePositionFrames = 0;
        WritePosition();
    }
}
