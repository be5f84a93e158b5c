using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Account;

/// <summary>One account of the account list: its name, shortened when long; a tap asks "ConfirmAccount".</summary>
public sealed class AccountItem : Component
{
    public const int MaxShown = 20;
    public const int ShortLength = 17;

    public GUI3DText? Username;
    public GUI3DButton? button;
    public string username = "";

    /// <summary>The name as the list shows it: a name of more than 20 characters as its first 17 and "...".</summary>
    public static string Shown(string name) => name.Length > MaxShown ? name[..ShortLength] + "..." : name;

    public const string ConfirmPopup = "ConfirmAccount";

    readonly OnReleaseEvent onRelease;
    readonly Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback onClose;

    public AccountItem()
    {
        onRelease = _ => Choose();
        onClose = OnConfirm;
    }

    public void SetUserName(string? name)
    {
        username = name ?? "";
        if (username.Length > 0 && Username != null) Username.Text = Shown(username);
    }

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    /// <summary>Asks "ConfirmAccount" with the full name.</summary>
    public void Choose() =>
        GUI3DPopupManager.Instance?.ShowPopup(ConfirmPopup, null, null, -1, onClose, true, [username]);

    /// <summary>Yes: the save data is written, read back fresh from the store and merged in "Synchronizing".</summary>
    void OnConfirm(GUI3DPopupManager.PopupResult result)
    {
        if (result != GUI3DPopupManager.PopupResult.Yes) return;
        Gusk.Gameplay.Storage.PlayerAccount.GameData.SavePrefStore();
        Gusk.Gameplay.Storage.PlayerAccount.Instance?.ResetGameData();
        GUI3DManager.Instance.ExecuteTransition(Gusk.Screens.Menu.MainMenuTransitions.LoadSync);
    }
}
