using Corvane.GUI3D;

namespace Gusk.Screens.CodeConsole;

/// <summary>The main menu's button that shows the popup "WXCode" with a code for the sibling game Wexbolt.</summary>
public sealed class CheatCodeWexbolt : ScreenButton<GUI3DButton>
{
    public const string Popup = "WXCode";

    protected override void OnRelease() => GUI3DPopupManager.Instance?.ShowPopup(Popup, null, null, -1, null, true, null);
}
