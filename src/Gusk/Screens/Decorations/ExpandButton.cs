using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>
/// The side menu's expand button: toggles the menu, the logos with it, and shows or hides the objects that stay out
/// of the way while the menu is open; its arrow points the way the menu will go.
/// </summary>
public sealed class ExpandButton : Component
{
    public GUI3DTransition[] ExecTransitions = [];
    public LogoTransition[] LogoTransitions = [];
    public GUI3DButton? button;
    public GUI3DMenuSlideTransition? transition;

    readonly OnReleaseEvent onRelease;

    public ExpandButton() => onRelease = OnRelease;

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button == null) return;
        button.ReleaseEvent += onRelease;
        if (transition == null)
        {
            var panel = button.GetPanel() ?? FindPanel(button.Transform);
            transition = panel?.GetComponent<GUI3DMenuSlideTransition>();
        }
        Mirror();
    }

    static GUI3DPanel? FindPanel(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.Owner.GetComponent<GUI3DPanel>() is { } p) return p;
        return null;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    void Mirror()
    {
        if (button == null || transition == null) return;
        button.InvertHorizontalUV = transition.CurrentState == GUI3DTransition.States.Expanding;
        button.RefreshUV();
    }

    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        if (transition == null) return;
        bool open = transition.CurrentState is GUI3DTransition.States.Expanded or GUI3DTransition.States.Expanding;
        foreach (var t in ExecTransitions)
        {
            if (t == null || !t.IsAlive) continue;
            if (open) t.StartIntroTransition();
            else t.StartOutroTransition();
        }
        foreach (var logo in LogoTransitions)
            if (logo != null && logo.IsAlive) logo.ToggleExpanded();
        transition.ToggleExpanded();
        Mirror();
    }
}
