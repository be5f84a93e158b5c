using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// Shows a scene's first screen, hiding the others, on the scene's first frame update: by then every screen of the
/// scene has registered with the manager, whichever object it sits on.
/// </summary>
public sealed class MenuStart : Component
{
    public string FirstScreen = "MainMenu";

    protected override void OnFrame()
    {
        Enabled = false;
        GUI3DManager.Instance.Activate(FirstScreen, true, true);
    }
}
