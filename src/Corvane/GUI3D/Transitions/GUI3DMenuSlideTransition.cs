using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// A side menu: slides in to an expanded or a collapsed pose, can be toggled between the two, and slides out to its
/// hidden pose. It never rests in Show. Positions are written rounded to whole units.
/// </summary>
public class GUI3DMenuSlideTransition : GUI3DPoseTransition
{
    public Vector3 ExpandPos;
    public Vector3 CollapsePos;
    /// <summary>The intro ends expanded (else collapsed).</summary>
    public bool StartExpanded = true;

    public GUI3DMenuSlideTransition() : base(4000f, 10f) { }

    protected override void OnWake()
    {
        base.OnWake();
        OnResetTransition();
    }

    protected override void AdaptToScreen(GUI3DPanel panel)
    {
        base.AdaptToScreen(panel);
        ExpandPos = GUI3DMotion.AdaptPose(ExpandPos, panel);
        CollapsePos = GUI3DMotion.AdaptPose(CollapsePos, panel);
    }

    /// <summary>Back to the hidden pose; the state is left as it is.</summary>
    protected override void OnResetTransition()
    {
        base.OnResetTransition();
        destPosition = StartPos;
    }

    protected override void OnStartTransition()
    {
        switch (CurrentState)
        {
            case States.Intro or States.Collapsing or States.Expanding or States.Collapsed or States.Expanded:
                Aim(States.Outro, Transform.LocalPosition, StartPos);
                break;
            case States.Outro or States.Hide:
                Aim(States.Intro, StartPos, StartExpanded ? ExpandPos : CollapsePos);
                break;
            default:
                return;
        }
        WritePosition();
    }

    /// <summary>Sends a menu that rests in or moves to one pose toward the other (no input lock, no start notification).</summary>
    public void ToggleExpanded()
    {
        position = Transform.LocalPosition;
        switch (CurrentState)
        {
            case States.Outro or States.Collapsing or States.Collapsed or States.Hide:
                CurrentState = States.Expanding;
                destPosition = ExpandPos;
                break;
            case States.Intro or States.Expanding or States.Expanded:
                CurrentState = States.Collapsing;
                destPosition = CollapsePos;
                break;
            default:
                return;
        }
        lastDifference = destPosition - position;
        if (HasNothingToDo()) StopTransition();
    }

    protected override void OnUpdate()
    {
        if (CurrentState is not (States.Intro or States.Outro or States.Collapsing or States.Expanding)) return;
        if (GUI3DMotion.Same(position, destPosition)) return;
        var v = destPosition - position;
        if (CurrentState is States.Outro or States.Collapsing && v.LengthSquared() < 1f) v = GUI3DMotion.Normalize(v);
        Approach(v);
    }

    protected override void OnStopTransition()
    {
        switch (CurrentState)
        {
            case States.Intro when StartExpanded:
            case States.Expanding:
                CurrentState = States.Expanded;
                position = ExpandPos;
                break;
            case States.Intro:
            case States.Collapsing:
                CurrentState = States.Collapsed;
                position = CollapsePos;
                break;
            case States.Outro:
                CurrentState = States.Hide;
                position = StartPos;
                break;
        }
        WritePosition();
    }
}
