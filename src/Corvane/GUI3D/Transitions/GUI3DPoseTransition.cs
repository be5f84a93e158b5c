using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// The base of the transitions that move the panel between local poses: the hidden pose, the motion's position and
/// destination, the speed limits, the one-time adaptation of the poses to the screen and the rounded write of the
/// position. The kinds pick the poses, the direction and the motion law.
/// </summary>
public abstract class GUI3DPoseTransition : GUI3DTransition
{
    /// <summary>The hidden pose.</summary>
    public Vector3 StartPos;
    public float MaxSpeed;
    public float MaxAcceleration;
    /// <summary>The velocity.</summary>
    public Vector3 speed;
    public Vector3 destPosition;
    /// <summary>The distance left to the destination after the last step.</summary>
    public Vector3 lastDifference;
    public Vector3 position;
    /// <summary>The position last written, rounded to whole units.</summary>
    public Vector3 rounded;
    public bool adjusted;

    protected GUI3DPoseTransition(float maxSpeed, float maxAcceleration)
    {
        MaxSpeed = maxSpeed;
        MaxAcceleration = maxAcceleration;
    }

    /// <summary>Adapts the poses to the screen once; the transition owns the panel's position from then on.</summary>
    protected void Adjust()
    {
        if (adjusted) return;
        adjusted = true;
        if (panel == null || !panel.AutoAdjustPosition) return;
        panel.AutoAdjustPosition = false;
        AdaptToScreen(panel);
    }

    /// <summary>Adapts the kind's poses (and whatever else scales with the screen) to the panel's screen.</summary>
    protected virtual void AdaptToScreen(GUI3DPanel panel) => StartPos = GUI3DMotion.AdaptPose(StartPos, panel);

    protected void WritePosition()
    {
        rounded = GUI3DMotion.Round(position);
        Transform.LocalPosition = rounded;
    }

    /// <summary>Back to the hidden pose.</summary>
    protected override void OnResetTransition()
    {
        Adjust();
        position = StartPos;
        WritePosition();
    }

    protected override bool HasNothingToDo() => GUI3DMotion.Same(position, destPosition);

    /// <summary>
    /// Sets up a show or a hide between the hidden pose and <paramref name="shownPos"/>: from Intro or Show it hides,
    /// from Outro or Hide it shows. False when the state is neither.
    /// </summary>
    protected bool AimShowOrHide(Vector3 shownPos)
    {
        switch (CurrentState)
        {
            case States.Intro or States.Show:
                Aim(States.Outro, shownPos, StartPos);
                return true;
            case States.Outro or States.Hide:
                Aim(States.Intro, StartPos, shownPos);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Sets up a motion from one pose to another in the given running state.</summary>
    protected void Aim(States running, Vector3 from, Vector3 to)
    {
        CurrentState = running;
        destPosition = to;
        position = from;
        lastDifference = to - from;
    }

    /// <summary>Ends a show in Show at <paramref name="shownPos"/> and a hide in Hide at the hidden pose.</summary>
    protected void SettleShowOrHide(Vector3 shownPos)
    {
        if (CurrentState == States.Outro)
        {
            position = StartPos;
            CurrentState = States.Hide;
        }
        else if (CurrentState == States.Intro)
        {
            position = shownPos;
            CurrentState = States.Show;
        }
    }

    /// <summary>
    /// One step toward the destination at <paramref name="pull"/> × <see cref="MaxAcceleration"/> (at most
    /// <see cref="MaxSpeed"/>); arrives when within 0.1 units or when the step went past it.
    /// </summary>
    protected void Approach(Vector3 pull)
    {
        var v = GUI3DMotion.Cap(pull * MaxAcceleration, MaxSpeed);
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
}
