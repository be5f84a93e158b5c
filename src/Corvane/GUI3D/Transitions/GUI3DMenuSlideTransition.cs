using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// A side menu: slides in to an expanded or a collapsed pose, can be toggled between the two, and slides out to its
/// hidden pose. It never rests in Show. Positions are written rounded to whole units.
/// </summary>
public class GUI3DMenuSlideTransition : GUI3DTransition
{
    public Vector3 StartPos;
    public Vector3 ExpandPos;
    public Vector3 CollapsePos;
    public float MaxSpeed = 4000f;
    public float MaxAcceleration = 10f;
    /// <summary>The intro ends expanded (else collapsed).</summary>
    public bool StartExpanded = true;
    public Vector3 speed;
    public Vector3 destPosition;
    public Vector3 lastDifference;
    public Vector3 position;
    public Vector3 rounded;
    public bool adjusted;

    protected override void OnWake()
    {
        base.OnWake();
        OnResetTransition();
    }

    void Adjust()
    {
        if (adjusted) return;
        adjusted = true;
        if (panel == null || !panel.AutoAdjustPosition) return;
        panel.AutoAdjustPosition = false;
        StartPos = GUI3DMotion.AdaptPose(StartPos, panel);
        ExpandPos = GUI3DMotion.AdaptPose(ExpandPos, panel);
        CollapsePos = GUI3DMotion.AdaptPose(CollapsePos, panel);
    }

    void WritePosition()
    {
        rounded = GUI3DMotion.Round(position);
        Transform.LocalPosition = rounded;
    }

    /// <summary>Back to the hidden pose; the state is left as it is.</summary>
    protected override void OnResetTransition()
    {
        Adjust();
        position = destPosition = StartPos;
        WritePosition();
    }

    protected override void OnStartTransition()
    {
        switch (CurrentState)
        {
            case States.Intro or States.Collapsing or States.Expanding or States.Collapsed or States.Expanded:
                CurrentState = States.Outro;
                destPosition = StartPos;
                position = Transform.LocalPosition;
                break;
            case States.Outro or States.Hide:
                CurrentState = States.Intro;
                destPosition = StartExpanded ? ExpandPos : CollapsePos;
                position = StartPos;
                break;
            default:
                return;
        }
        lastDifference = destPosition - position;
        WritePosition();
    }

    protected override bool HasNothingToDo() => GUI3DMotion.Same(position, destPosition);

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
        v = GUI3DMotion.Cap(v * MaxAcceleration, MaxSpeed);
        position += v * deltaTime;
        var reached = position;
        float f = Vector3.DistanceSquared(position, destPosition);
        if (f < 0.01f || f > lastDifference.LengthSquared())
        {
            StopTransition();
            if (IsRunning) return;
            position = destPosition;
        }
        lastDifference = destPosition - reached;
        WritePosition();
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
