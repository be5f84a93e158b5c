using Corvane;
using Corvane.GUI3D;
using Engine;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.DailyOffer;

/// <summary>
/// When the balance is short: the not-enough-money popup, whose Yes opens the shop screen's money tab (through the
/// transition to the shop when the shop screen is not showing).
/// </summary>
public static class MoneyTabRoute
{
    public const string CantFindTabControl = "Can't find TabControl";

    public static void ShowNotEnoughMoney(string popupName, string shopGui, string moneyTab, string goToShopTransition)
    {
        var popups = GUI3DPopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("[MoneyTabRoute:ShowNotEnoughMoney] No popup manager; '" + popupName + "' is not shown.");
            return;
        }
        popups.ShowPopup(popupName, result =>
        {
            if (result != GUI3DPopupManager.PopupResult.Yes) return;
            var manager = GUI3DManager.Instance;
            if (manager.IsActive(shopGui)) SwitchTab(shopGui, moneyTab);
            else manager.ExecuteTransition(goToShopTransition, _ => SwitchTab(shopGui, moneyTab));
        });
    }

    static void SwitchTab(string shopGui, string moneyTab)
    {
        var screen = GUI3DManager.Instance.GetGUI(shopGui);
        var tabs = screen != null && screen.IsAlive ? screen.GetComponentInChildren<GUI3DTabControl>(true) : null;
        if (tabs == null)
        {
            Log.Warning(CantFindTabControl);
            return;
        }
        tabs.SwitchToTab(moneyTab);
    }
}

/// <summary>
/// The main menu's daily-offer button: the item's description when the sale's item is already owned, else the
/// offer popup "DailyOffer".
/// </summary>
public sealed class DailyOfferButton : ScreenButton<GUI3DButton>
{
    public const string OfferPopup = "DailyOffer";
    public const string InfoPopup = "ItemInfo";

    public string ShopGUI = "Shop";
    public string NotEnoughMoneyPopup = "NotEnoughRadazeda";
    public string MoneyTab = "Tab4";
    public string[] transitions = [];

    protected override void OnRelease()
    {
        var popups = GUI3DPopupManager.Instance;
        if (popups == null) return;
        CancelButtonActions();
        var shop = ShopBase.GameShop;
        var sale = SalesManager.Instance?.CurrentSale;
        var item = shop != null && sale != null ? shop.GetItem(sale.ItemId) : null;
        if (item != null && shop!.IsItemPurchased(item))
        {
            popups.ShowPopup(InfoPopup, item.Description, item.Name, item.Picture);
            return;
        }
        popups.ShowPopup(OfferPopup);
    }
}

/// <summary>Plays the main menu's daily-offer panel in once a sale is known.</summary>
public sealed class DailyOfferPanelEnabler : Component
{
    public GUI3DTransition? transition;

    readonly OnCheckOnSales onSale;
    SalesManager? waitingOn;

    public DailyOfferPanelEnabler() => onSale = OnSaleAnswer;

    protected override void OnEnabled()
    {
        if (transition == null || !transition.IsAlive) transition = GetComponent<GUI3DTransition>();
    }

    protected override void OnDestroyed() => StopWaiting();

    /// <summary>Plays the panel's intro now when a sale is current, else as soon as the sales manager answers with one.</summary>
    public void CheckSales()
    {
        var sales = SalesManager.Instance;
        if (sales == null) return;
        if (sales.CurrentSale != null)
        {
            PlayIntro();
            return;
        }
        if (waitingOn == null)
        {
            waitingOn = sales;
            sales.OnSaleRequest += onSale;
        }
        sales.GetCurrentSale();
    }

    void OnSaleAnswer(OnSale? sale)
    {
        StopWaiting();
        if (sale != null) PlayIntro();
    }

    void StopWaiting()
    {
        if (waitingOn != null && waitingOn.IsAlive) waitingOn.OnSaleRequest -= onSale;
        waitingOn = null;
    }

    void PlayIntro()
    {
        if (transition == null || !transition.IsAlive) transition = GetComponent<GUI3DTransition>();
        transition?.StartIntroTransition();
    }
}

/// <summary>The main menu's first frame asks the daily-offer panel to look for a sale.</summary>
public sealed class DailyOfferMenuStart : Component
{
    public DailyOfferPanelEnabler? enabler;

    protected override void OnFirstFrame() => enabler?.CheckSales();
}

/// <summary>
/// The popup "DailyOffer": the discount, the item with its sale price, a countdown to the end of the sale, and OK to
/// buy it. The end is one instant compared with UTC now; from the end on the popup reads "Offer expired!" and OK
/// buys nothing. The countdown shows whole hours (26 hours left read "26:00:00").
/// </summary>
public sealed class DailyOfferPopup : Component
{
    public const string ExpiredText = "Offer expired!";
    public const string ExpiresPrefix = "Expires in: ";
    public const string UpgradeText = "Upgrade!";
    public const string GetItemText = "Get item!";

    public GUI3DText? DiscountPercent;
    public GUI3DText? Price;
    public GUI3DText? Expiration;
    public GUI3DPopup? Popup;
    public string GoToShopTransition = "GoShop";
    public string ShopGUI = "Shop";
    public string MoneyTab = "Tab4";
    public string NotEnoughMoneyPopup = "NotEnoughRadazeda";

    public OnSale? sale;
    public ItemInfo? item;
    /// <summary>The whole seconds left when the countdown was last written (-1 once expired).</summary>
    long lastSeconds = long.MinValue;

    readonly GUI3DPopup.OnClose onClose;
    GUI3DPopup? subscribed;

    public DailyOfferPopup() => onClose = OnClose;

    protected override void OnEnabled()
    {
        if (Popup == null || !Popup.IsAlive) Popup = GetComponent<GUI3DPopup>();
        lastSeconds = long.MinValue;
        var sales = SalesManager.Instance;
        if (sales != null) sale = sales.CurrentSale;
        item = null;
        if (sale == null) return;
        ScreenText.Set(DiscountPercent, ScreenText.Int(sale.RealDiscount) + "%");
        item = GameShop.Instance.GetItem(sale.ItemId);
        if (item == null) return;
        if (Popup != null)
        {
            Popup.CloseEvent += onClose;
            subscribed = Popup;
            ScreenText.Set(Popup.Title, item.Name);
            ScreenText.Set(Popup.TextField, item.Description);
            if (Popup.Icon != null && Popup.Icon.IsAlive)
            {
                Popup.Icon.ObjectSize = System.Numerics.Vector2.Zero;
                Popup.Icon.RefreshMaterial(item.Picture);
            }
        }
        if (item.Upgradeable >= 1)
        {
            if (Price != null) ShowUpgradePrice(item);
        }
        else
        {
            ScreenText.Set(Price, StringUtil.FormatNumbers(item.Price));
            Popup?.SetOkText(GetItemText);
        }
        UpdateCountdown();
    }

    /// <summary>The price of the upgrade's current level (none past the fifth), and "Upgrade!" on OK.</summary>
    void ShowUpgradePrice(ItemInfo item)
    {
        int? price = item.Upgrades switch
        {
            0 => item.Price,
            1 => item.Price1,
            2 => item.Price2,
            3 => item.Price3,
            4 => item.Price4,
            _ => null,
        };
        if (price is int p) ScreenText.Set(Price, StringUtil.FormatNumbers(p));
        Popup?.SetOkText(UpgradeText);
    }

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.CloseEvent -= onClose;
        subscribed = null;
    }

    protected override void OnFrame() => UpdateCountdown();

    /// <summary>Whether the shown sale has ended (at or after its end, as UTC instants).</summary>
    public bool Expired => sale == null || Remaining(sale).Ticks <= 0;

    void UpdateCountdown()
    {
        if (Expiration == null || sale == null) return;
        var remaining = Remaining(sale);
        long seconds = remaining.Ticks <= 0 ? -1 : (long)Math.Floor(remaining.TotalSeconds);
        if (seconds == lastSeconds) return;
        lastSeconds = seconds;
        ScreenText.Set(Expiration, seconds < 0 ? ExpiredText : ExpiresPrefix + Countdown(seconds));
    }

    /// <summary>"hh:mm:ss" of whole seconds, every part at least two digits; the hours are whole hours (no days).</summary>
    public static string Countdown(long totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        long h = totalSeconds / 3600, m = totalSeconds / 60 % 60, s = totalSeconds % 60;
        return TwoDigits(h) + ":" + TwoDigits(m) + ":" + TwoDigits(s);
    }

    static string TwoDigits(long v) => v < 10 ? "0" + ScreenText.Int(v) : ScreenText.Int(v);

    static TimeSpan Remaining(OnSale sale) => AsUtc(sale.ToDate) - Time.UtcNow;

    static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    void OnClose(GUI3DPopupManager.PopupResult result)
    {
        if (result != GUI3DPopupManager.PopupResult.Yes) return;
        var it = item;
        if (it == null) return;
        if (Expired)
        {
            Log.Info("[DailyOfferPopup:OnClose] The offer has expired; nothing is bought.");
            return;
        }
        var shop = GameShop.Instance;
        if (shop.CheckMoney(it.Id)) shop.Purchase(it.Id);
        else MoneyTabRoute.ShowNotEnoughMoney(NotEnoughMoneyPopup, ShopGUI, MoneyTab, GoToShopTransition);
    }
}

/// <summary>
/// The daily-reward popup: grants the day's reward of the <see cref="Incentives.DailyRewardMgr"/> it is shown with,
/// lights the streak's frames and shows "+reward"; showing it again grants nothing.
/// </summary>
public sealed class DailyRewardPopup : Component
{
    public GUI3DObject[] Days = [];
    public GUI3DText? RadazedaEarned;
    public GUI3DPopup? popup;

    protected override void OnEnabled()
    {
        if (popup == null || !popup.IsAlive) popup = GetComponent<GUI3DPopup>();
        if (popup == null) return;
        var ps = popup.Params;
        if (ps == null || ps.Length == 0 || ps[0] is not Incentives.DailyRewardMgr dr) return;
        dr.InitDailyReward();
        int day = dr.ConsecutiveDays;
        for (int i = 0; i < Days.Length && i < day; i++)
        {
            var frame = Days[i];
            if (frame == null || !frame.IsAlive) continue;
            frame.RefreshMaterial(i == day - 1 ? (int)GUI3DSkinType.Frame_On : (int)GUI3DSkinType.Frame_Off);
        }
        ScreenText.Set(RadazedaEarned, "+" + ScreenText.Int(dr.MoneyEarned));
        popup.Params = null;
    }
}

/// <summary>A marker of the daily events; it holds nothing and does nothing.</summary>
public sealed class DailyEvents : Component { }
