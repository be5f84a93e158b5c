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

    public void SetUserName(string? name)
    {
        username = name ?? "";
        if (username.Length > 0 && Username != null) Username.Text = Shown(username);
    }
}
