using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// Moves the panel between a hidden and a shown local position: the intro covers a fixed fraction of the remaining
/// distance each step and eases into place, the outro leaves slowly and speeds up with the distance covered.
/// Positions are written rounded to whole units.
/// </summary>
public class GUI3DSlideTransition : GUI3DPoseTransition
{
    public Vector3 EndPos;

    public GUI3DSlideTransition() : base(5000f, 20f) { }

    protected override void OnWake()
    {
        base.OnWake();
        Transform.LocalPosition = StartPos;
        position = StartPos;
    }

    /// <summary>The poses and the speeds follow the screen.</summary>
    protected override void AdaptToScreen(GUI3DPanel panel)
    {
        base.AdaptToScreen(panel);
        EndPos = GUI3DMotion.AdaptPose(EndPos, panel);
        MaxSpeed = GUI3DMotion.AdaptWidth(MaxSpeed, panel);
        MaxAcceleration = GUI3DMotion.AdaptWidth(MaxAcceleration, panel);
    }

    protected override void OnResetTransition()
    {
        CurrentState = States.Hide;
        base.OnResetTransition();
    }

    protected override void OnStartTransition()
    {
        AimShowOrHide(EndPos);
        WritePosition();
    }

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
        Approach(v);
    }

    protected override void OnStopTransition()
    {
        SettleShowOrHide(EndPos);
        WritePosition();
    }
}
