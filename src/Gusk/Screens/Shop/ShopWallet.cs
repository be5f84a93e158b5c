using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Shop;

/// <summary>The shop's wallet: the balance with thousands grouped, written again only when it changed.</summary>
public sealed class ShopWallet : Component
{
    public GUI3DText? text;
    int shown = int.MinValue;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        if (text == null || !text.IsAlive) text = GetComponent<GUI3DText>();
        var data = GameDataBase.instance;
        if (text == null || data == null) return;
        int money = data.PlayerMoney;
        if (money == shown) return;
        shown = money;
        ScreenText.Set(text, StringUtil.FormatNumbers(money));
    }
}
