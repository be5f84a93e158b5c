using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>Shows a scene's first screen once every screen has registered (the scene's last object).</summary>
public sealed class MenuStart : Component
{
    public string FirstScreen = "MainMenu";

    protected override void OnFirstFrame() => GUI3DManager.Instance.Activate(FirstScreen, true, true);
}
