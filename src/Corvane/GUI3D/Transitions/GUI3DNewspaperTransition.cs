namespace Corvane.GUI3D;

/// <summary>
/// The pop-front animation of the newspaper: some drawables show only while it runs, others only once it has ended.
/// Adapting to the screen scales the shown size but never the speeds.
/// </summary>
public class GUI3DNewspaperTransition : GUI3DPopFrontTransition
{
    public GUI3DObject[] VisibleWhileTransition = [];
    public GUI3DObject[] VisibleAfterTransition = [];

    protected override bool AdaptSpeeds => false;

    static void Show(GUI3DObject[] list, bool visible)
    {
        foreach (var o in list)
            if (o != null && o.IsAlive) o.SetVisible(visible);
    }

    protected override void OnEnabled()
    {
        Show(VisibleAfterTransition, false);
        base.OnEnabled();
    }

    protected override void OnStartTransition()
    {
        base.OnStartTransition();
        Show(VisibleWhileTransition, true);
        Show(VisibleAfterTransition, false);
    }

    protected override void OnStopTransition()
    {
        var was = CurrentState;
        Show(VisibleWhileTransition, false);
        base.OnStopTransition();
        if (was == States.Outro) Show(VisibleAfterTransition, false);
        else if (was == States.Intro) Show(VisibleAfterTransition, true);
    }
}
