using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Account;

/// <summary>The popup "ConfirmAccount": shows the account name it was given each time it opens.</summary>
public sealed class AccountChangePopup : Component
{
    public GUI3DText? AccountText;

    protected override void OnEnabled()
    {
        var popup = GetComponent<GUI3DPopup>();
        if (AccountText == null || popup?.Params is not { Length: > 0 } p) return;
        AccountText.Text = p[0] as string ?? "";
    }
}
