using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// Moves the panel between a hidden and a shown local position: the intro covers a fixed fraction of the remaining
/// distance each step and eases into place, the outro leaves slowly and speeds up with the distance covered.
/// Positions are written rounded to whole units.
/// </summary>
public class GUI3DSlideTransition : GUI3DTransition
{
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float MaxSpeed = 5000f;
    public float MaxAcceleration = 20f;
    public Vector3 speed;
    public Vector3 destPosition;
    public Vector3 lastDifference;
    public Vector3 position;
    public Vector3 rounded;
    public bool adjusted;

    protected override void OnWake()
    {
        base.OnWake();
        Transform.LocalPosition = StartPos;
        position = StartPos;
    }

    /// <summary>Adapts the poses and speeds to the screen once; the transition owns the panel's position from then on.</summary>
    protected virtual void Adjust()
    {
        if (adjusted) return;
        adjusted = true;
        if (panel == null || !panel.AutoAdjustPosition) return;
        panel.AutoAdjustPosition = false;
        StartPos = GUI3DMotion.AdaptPose(StartPos, panel);
        EndPos = GUI3DMotion.AdaptPose(EndPos, panel);
        MaxSpeed = GUI3DMotion.AdaptWidth(MaxSpeed, panel);
        MaxAcceleration = GUI3DMotion.AdaptWidth(MaxAcceleration, panel);
    }

    protected void WritePosition()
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
                lastDifference = StartPos - EndPos;
                break;
            case States.Outro or States.Hide:
                CurrentState = States.Intro;
                destPosition = EndPos;
                position = StartPos;
                lastDifference = EndPos - StartPos;
                break;
        }
        WritePosition();
    }

    protected override bool HasNothingToDo() => GUI3DMotion.Same(position, destPosition);

    protected override void OnUpdate()
    {
        if (CurrentState is not (States.Intro or States.Outro)) return;
        if (GUI3DMotion.Same(position, destPosition)) return;
        var v = destPosition - position;
        if (CurrentState == States.Outro)
        {
            var covered = position - EndPos;
            v = covered.LengthSquared() >= 1f ? covered : GUI3DMotion.Normalize(destPosition - position);
        }
        v = GUI3DMotion.Cap(v * MaxAcceleration, MaxSpeed);
        position += v * deltaTime;
        var reached = position;
        float f = Vector3.DistanceSquared(position, destPosition);
        if (f < 0.01f || f > lastDifference.LengthSquared())
        {
            StopTransition();
            // An end listener that started another motion has set everything up already.
            if (IsRunning) return;
            position = destPosition;
        }
        lastDifference = destPosition - reached;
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
        WritePosition();
    }
}
