using Corvane;
using Corvane.GUI3D;
using Engine;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Shop;

/// <summary>
/// On the popup that confirms buying one item with Radazeda (the item is the popup's first parameter): shows
/// its price, the pack and the second description of a consumable, buys it on Yes; when the balance is short,
/// the not-enough popup's Yes leads to the shop's money tab and nothing is charged.
/// </summary>
public sealed class BuyPopup : Component
{
    public GUI3DText? Price;
    public GUI3DText? PackCount;
    public GUI3DText? Desc2;
    public string GoToShopTransition = ShopNames.GoShop;
    public string ShopGUI = ShopNames.ShopScreen;
    public string MoneyTab = ShopNames.MoneyTab;
    public string NotEnoughMoneyPopup = ShopNames.NotEnoughMoneyPopup;

    GUI3DPopup? popup;
    ItemInfo? item;
    readonly GUI3DPopup.OnClose onClose;
    readonly GUI3DPopupManager.OnCloseCallback onNotEnough;

    public BuyPopup()
    {
        onClose = OnClose;
        onNotEnough = OnNotEnoughClosed;
    }

    /// <summary>The item of the popup as it shows; null without one.</summary>
    public ItemInfo? Item => item;

    protected override void OnEnabled()
    {
        item = null;
        popup = GetComponent<GUI3DPopup>();
        if (popup == null || popup.Params is not { Length: > 0 } ps || ps[0] is not ItemInfo shown) return;
        item = shown;
        int price = shown.Price;
        if (shown.Upgradeable > 0 && ShopItem.NextPrice(shown) is int next) price = next;
        SetText(Price, StringUtil.FormatNumbers(price));
        popup.CloseEvent += onClose;
        SetText(PackCount, shown.Consumable ? "x" + ScreenText.Int(shown.PackCount) : "");
        SetText(Desc2, shown.Consumable ? Newspaper.FontSafe.For(Desc2?.Font ?? "", shown.Description2) : "");
    }

    protected override void OnDisabled()
    {
        if (popup != null && popup.IsAlive) popup.CloseEvent -= onClose;
    }

    static void SetText(GUI3DText? text, string value)
    {
        if (text != null && text.IsAlive) ScreenText.Set(text, value);
    }

    void OnClose(Result result)
    {
        var shown = item;
        if (result != Result.Yes || shown == null) return;
        var shop = GameShop.Instance;
        if (shop.CheckMoney(shown.Id))
        {
            shop.Purchase(shown.Id);
            return;
        }
        GUI3DPopupManager.Instance?.ShowPopup(NotEnoughMoneyPopup, onNotEnough);
    }

    void OnNotEnoughClosed(Result result)
    {
        if (result == Result.Yes) OpenMoneyTab(ShopGUI, MoneyTab, GoToShopTransition);
    }

    /// <summary>
    /// Shows the shop's money tab: only the tab when the shop screen shows, else through the transition to the shop
    /// and then the tab.
    /// </summary>
    public static void OpenMoneyTab(string shopGui, string moneyTab, string goToShopTransition)
    {
        var manager = GUI3DManager.Instance;
        if (manager.IsActive(shopGui))
        {
            SwitchTab(shopGui, moneyTab);
            return;
        }
        manager.ExecuteTransition(goToShopTransition, _ => SwitchTab(shopGui, moneyTab));
    }

    static void SwitchTab(string shopGui, string moneyTab)
    {
        var tabs = GUI3DManager.Instance.GetGUI(shopGui)?.GetComponentInChildren<GUI3DTabControl>(true);
        if (tabs == null)
        {
            Log.Warning("Can't find TabControl");
            return;
        }
        tabs.SwitchToTab(moneyTab);
    }
}
