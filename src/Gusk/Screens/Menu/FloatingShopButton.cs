using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>The floating shop button: shows itself when enabled unless the side menu is open or opening.</summary>
public sealed class FloatingShopButton : Component
{
    public GUI3DMenuSlideTransition? MenuSlideTransition;
    public GUI3DTransition? transition;

    protected override void OnEnabled()
    {
        transition ??= GetComponent<GUI3DTransition>();
        if (MenuSlideTransition == null || transition == null) return;
        if (MenuSlideTransition.CurrentState is GUI3DTransition.States.Expanding or GUI3DTransition.States.Expanded) return;
        transition.StartIntroTransition();
    }
}
