/*
 * Polls the player's money on enabling and on each frame, and rewrites the text only when the
 * number differs from the one last written.
 */
using System.Globalization;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Screens.Menu;

/// <summary>The wallet: the player's money, refreshed when it changes.</summary>
public sealed class MenuWallet : Component
{
    public GUI3DText? text;
    /// <summary>
    /// Starts at int.MinValue so that the first refresh writes even a balance of 0.
    /// </summary>
    int shown = int.MinValue;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        text ??= GetComponent<GUI3DText>();
        if (text == null) return;
        int money = PlayerAccount.GameData.PlayerMoney;
        if (money == shown) return;
        shown = money;
        text.Text = money.ToString(CultureInfo.InvariantCulture);
    }
}
