/*
 * Draws one shop cell from its item's state and turns a tap into the popup that fits. Create binds
 * the item and follows the shop's refresh event, Refresh redraws the parts from the item, and
 * OnRelease picks the popup. Ordinary items are left to the buy popup, and the cell learns the
 * outcome only through OnPurchase or the refresh event. Market items go on here: a confirm popup,
 * a processing popup, then a purchase or a server-date request whose callback closes the
 * processing popup. Until Item is set, refreshes and taps do nothing.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Orbisk;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Screens.Shop;

/// <summary>
/// The cell of an upgrade, a consumable, a character in the shop or a reward item: price with the coin, the owned
/// and maxed-out labels, the level pips, the count of a consumable, and the popups a tap opens.
/// </summary>
public class ShopItem : PageSliderItem
{
    public const string NoNetworkText = "Internet connection unavailable";
    public const string FailedText = "The operation could not be completed";
    public const string ErrorTitle = "Error";

    public GUI3DObject? CoinIcon;
    public GUI3DText? Price;
    public GUI3DText? Purchased;
    public GUI3DText? MaxedOut;
    public GUI3DText? ConsumableCount;
    public GUI3DObject? Stamp;
    public GUI3DObject? LabelBackground;
    public GUI3DObject[] Upgrades = [];
    public GUI3DObject? UpgradeContainer;

    public string ItemInfoPopup = ShopNames.ItemInfoPopup;
    public string BuyPopup = ShopNames.BuyItemPopup;
    public string ConfirmURL = ShopNames.ConfirmUrlPopup;
    public string Processing = ShopNames.ProcessingPopup;
    public string Error = ShopNames.ErrorPopup;

    /// <summary>
    /// The shop that holds onRefresh, kept so that the handler is removed from the same object it
    /// was added to.
    /// </summary>
    ShopBase? subscribedShop;
    readonly ShopBase.OnRefreshItems onRefresh;
    readonly ShopBase.OnPurchase onPurchaseResult;
    readonly GUI3DPopupManager.OnCloseCallback onConfirm;
    readonly ServerDateBackEndRes onServerDate;

    public ShopItem()
    {
        onRefresh = SafeRefresh;
        onPurchaseResult = OnPurchaseResult;
        onConfirm = OnConfirmClosed;
        onServerDate = OnServerDate;
    }

    public override void Create(ItemInfo item, GUI3DPageSlider? pageSlider)
    {
        base.Create(item, pageSlider);
        // Binding a cell again must not stack handlers: a second one would redraw twice per event,
        // and a previous shop would be forgotten while still calling this cell.
        Unsubscribe();
        var shop = SceneObject.FindObjectOfType<ShopBase>();
        if (shop != null && shop.IsAlive)
        {
            shop.RefreshItemsEvent += onRefresh;
            subscribedShop = shop;
        }
        // The base call draws only name and picture; this adds price, labels and pips. A failure
        // is logged, so it does not stop the caller's loop over the items.
        SafeRefresh();
    }

    /// <summary>
    /// The shop subscription ends here and not on disabling, so a hidden cell keeps following
    /// refreshes.
    /// </summary>
    protected override void OnDestroyed()
    {
        Unsubscribe();
        base.OnDestroyed();
    }

    void Unsubscribe()
    {
        if (subscribedShop != null && subscribedShop.IsAlive) subscribedShop.RefreshItemsEvent -= onRefresh;
        subscribedShop = null;
    }

    public override void Refresh()
    {
        var item = Item;
        if (item == null) return;
        if (item.Purchased)
        {
            Show(Price, false);
            Show(CoinIcon, false);
            // Without a MaxedOut part, an upgradeable item falls through to the plain owned label.
            if (item.Upgradeable > 0 && MaxedOut != null)
            {
                Show(MaxedOut, true);
                Show(Purchased, false);
                Show(LabelBackground, true);
            }
            else
            {
                Show(MaxedOut, false);
                // An item priced 0 gets no owned label.
                Show(Purchased, item.Price != 0);
                Show(LabelBackground, false);
            }
        }
        else
        {
            Show(Price, true);
            Show(CoinIcon, true);
            Show(MaxedOut, false);
            Show(Purchased, false);
            // A market price is already text. For others a null NextPrice leaves the previous text
            // standing.
            if (item is MarketItemInfo market) SetText(Price, market.LocalCurrencyPrice);
            else if (NextPrice(item) is int price) SetText(Price, StringUtil.FormatNumbers(price));
        }

        if (item.Upgradeable <= 0)
        {
            foreach (var pip in Upgrades) Show(pip, false);
            Show(UpgradeContainer, false);
        }
        else
        {
            // The smaller number keeps the loop inside the pip array. With Upgradeable 5, five
            // pips and Upgrades 2, pips 0 and 1 show and 2 to 4 hide.
            int levels = Math.Min(item.Upgradeable, Upgrades.Length);
            for (int i = 0; i < levels; i++) Show(Upgrades[i], i < item.Upgrades);
            Show(UpgradeContainer, true);
        }

        if (item.Consumable)
        {
            // 98 still shows as a number; from 99 on only "+" appears.
            SetText(ConsumableCount, item.Count >= 99 ? "+" : ScreenText.Int(item.Count));
            Show(Stamp, true);
        }
        else
        {
            SetText(ConsumableCount, "");
            Show(Stamp, false);
        }
    }

    /// <summary>The price of the next purchase as the cell shows it; null past the last priced level.</summary>
    public static int? NextPrice(ItemInfo item)
    {
        if (item.Upgradeable <= 0) return item.Price;
        // Upgrades counts the levels already bought, so it selects the price of the next one:
        // after two upgrades, Price2. From 5 on there is none, and the buy popup then keeps the
        // item's base Price.
        return item.Upgrades switch
        {
            0 => item.Price,
            1 => item.Price1,
            2 => item.Price2,
            3 => item.Price3,
            4 => item.Price4,
            _ => null,
        };
    }

    public override void OnRelease(GUI3DOnReleaseEvent evt)
    {
        var item = Item;
        var popups = GUI3DPopupManager.Instance;
        if (item == null || popups == null) return;
        // Ownership is tested first, so an owned market item also gets the info popup and never
        // reaches the confirm step.
        if (item.Purchased)
        {
            popups.ShowPopup(ItemInfoPopup, item.Description, item.Name, item.Picture, null, true, null);
            return;
        }
        if (item is not MarketItemInfo market)
        {
            // The item travels as the first parameter; without it the buy popup shows no price and
            // its Yes buys nothing.
            popups.ShowPopup(BuyPopup, item.Description, item.Name, item.Picture, null, true, [item]);
            return;
        }
        if (!Device.IsInternetReachable)
        {
            popups.ShowPopup(Error, NoNetworkText, ErrorTitle);
            return;
        }
        // A market item with another tag opens no popup.
        if (market.Tag is ShopBase.OpenUrlTag or ShopBase.TwitterTag or ShopBase.FacebookTag)
            popups.ShowPopup(ConfirmURL, item.Description, item.Name, item.Picture, onConfirm);
    }

    void OnConfirmClosed(Result result)
    {
        if (result != Result.Yes || Item is not MarketItemInfo market) return;
        var popups = GUI3DPopupManager.Instance;
        // Shown before the work starts, because the result handlers below finish by closing it.
        popups?.ShowPopup(Processing);
        if (market.Tag == ShopBase.OpenUrlTag)
        {
            // The engine's opener takes only web addresses: an item whose page cannot be opened is not credited.
            if (!Device.OpenUrl(market.Url))
            {
                Log.Warning("[ShopItem:OnConfirmClosed] " + market + " has no page that can be opened");
                // Exits that never reach Purchase report the error themselves; otherwise the
                // processing popup would stay open.
                OnPurchaseResult(ShopBase.PurchaseResult.Error, "no page");
                return;
            }
            var shop = ShopBase.GameShop ?? SceneObject.FindObjectOfType<ShopBase>();
            if (shop == null)
            {
                OnPurchaseResult(ShopBase.PurchaseResult.Error, "no shop");
                return;
            }
            shop.Purchase(market.Id, onPurchaseResult);
            return;
        }
        var server = ServerDate.Instance;
        if (server == null)
        {
            // DateTime.MinValue stands for "no date", so a missing server ends through the same
            // handler as an answer.
            OnServerDate(DateTime.MinValue);
            return;
        }
        server.GetServerDate(onServerDate);
    }

    /// <summary>The share rewards end with the server's date: the processing popup closes, nothing is credited here.</summary>
    void OnServerDate(DateTime date)
    {
        if (date == DateTime.MinValue) Log.Warning("[ShopItem:OnServerDate] no server date");
        var popups = GUI3DPopupManager.Instance;
        // The name check keeps a late answer from closing a different popup that has opened
        // meanwhile.
        if (popups != null && popups.CurrentPopupName() == Processing) popups.CloseCurrentPopup(Result.No);
    }

    /// <summary>The reward's result: Ok closes the processing popup with Yes; Error and Cancel with No, Error says so.</summary>
    public void OnPurchaseResult(ShopBase.PurchaseResult res, string error)
    {
        var popups = GUI3DPopupManager.Instance;
        if (popups == null) return;
        switch (res)
        {
            case ShopBase.PurchaseResult.Ok:
                popups.CloseCurrentPopup(Result.Yes);
                break;
            case ShopBase.PurchaseResult.Error:
                // Close comes first because it acts on whichever popup is current, which must
                // still be the processing one.
                popups.CloseCurrentPopup(Result.No);
                popups.ShowPopup(Error, FailedText, ErrorTitle);
                break;
            default:
                popups.CloseCurrentPopup(Result.No);
                break;
        }
    }

    public override void OnPurchase() => SafeRefresh();
}
