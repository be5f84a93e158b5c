using Engine;

namespace Corvane;

/// <summary>
/// The framework's shop: the item catalogue read from item files, prices for each item's next level with the
/// day's sale applied, purchases with the Radazeda of the save data, grants, consumables and the credit of link
/// and social rewards. The game derives its shop from it (<see cref="OnInit"/> adds the item files) and fills
/// <see cref="GameShopProvider"/> so that the framework reaches "the game's shop".
///
/// An id the catalogue lacks is logged and answered with false, 0 or nothing; nothing throws.
/// </summary>
public abstract partial class ShopBase : Component
{
    public enum PurchaseResult { Ok = 0, Error = 1, Cancel = 2 }

    public delegate void OnPurchaseEvent(ItemInfo item);
    public delegate void OnRefreshItems();
    public delegate void OnPurchase(PurchaseResult res, string error);

    public const string OpenUrlTag = "OpenURL";
    public const string TwitterTag = "Twitter";
    public const string FacebookTag = "Facebook";

    /// <summary>The character given (and selected) when gore is not allowed.</summary>
    public const int DummyAvatarId = 8;

    /// <summary>Platform numbers of <see cref="ItemInfo.DisableFor"/>.</summary>
    public const int PlatformIPhone = 8, PlatformAndroid = 11, PlatformWeb = 17;

    static readonly HostSlot<Func<ShopBase?>?> gameShopProviderSlot = new();
    /// <summary>The game's shop (the game sets this to its own instance look-up); null while there is none.</summary>
    public static Func<ShopBase?>? GameShopProvider { get => gameShopProviderSlot.Value; set => gameShopProviderSlot.Value = value; }

    /// <summary>After a purchase, a grant to the inventory or a credited reward.</summary>
    public event OnPurchaseEvent? PurchaseSuccessEvent;

    /// <summary>After a purchase refused for lack of Radazeda.</summary>
    public event OnPurchaseEvent? PurchaseFailedEvent;

    /// <summary>After prices were recomputed or a consumable was used.</summary>
    public event OnRefreshItems? RefreshItemsEvent;

    protected readonly List<ItemInfo> items = new();
    protected readonly Dictionary<int, ItemInfo> itemsById = new();
    protected readonly Dictionary<string, List<ItemInfo>> itemsByType = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, List<ItemInfo>> itemsByTag = new(StringComparer.Ordinal);
    protected readonly List<ItemInfo> mandatoryItems = new();
    /// <summary>The link reward waiting for its timer.</summary>
    protected MarketItemInfo? marketItem;
    /// <summary>The per-call callback of <see cref="Purchase(int, OnPurchase)"/>; called only by a credited reward.</summary>
    protected OnPurchase? onPurchase;
    protected bool initialized;
    /// <summary>Seconds of interface time between accepting a link reward and crediting it.</summary>
    public float TotalTimer = 3f;
    protected bool purchasingOpenURL;
    protected float timer;

    SalesManager? subscribedSales;

    static readonly Comparison<ItemInfo> ByPrice = (a, b) => a.Price.CompareTo(b.Price);

    static readonly HostSlot<System.Runtime.CompilerServices.StrongBox<int>?> platformOverrideSlot = new();
    /// <summary>Stands in for the running platform's number in tests.</summary>
    internal static int? PlatformOverride
    {
        get => platformOverrideSlot.Value?.Value;
        set => platformOverrideSlot.Value = value is { } v ? new(v) : null;
    }

    public bool Initialized => initialized;

    /// <summary>The game's shop, or null.</summary>
    public static ShopBase? GameShop
    {
        get
        {
            var provider = GameShopProvider;
            if (provider == null) return null;
            try
            {
                var shop = provider();
                return shop != null && shop.IsAlive ? shop : null;
            }
            catch (Exception e)
            {
                Log.Exception("[ShopBase:GameShop]", e);
                return null;
            }
        }
    }

    /// <summary>The number of the running platform as item files name it (8 iOS, 11 Android, 17 web); -1 for the editor.</summary>
    public static int CurrentPlatformNumber
    {
        get
        {
            if (PlatformOverride is int n) return n;
            return Device.Platform switch
            {
                AppPlatform.IPhone => PlatformIPhone,
                AppPlatform.Android => PlatformAndroid,
                AppPlatform.WebPortal => PlatformWeb,
                _ => -1,
            };
        }
    }

    /// <summary>Time of the last once-a-day free grant of Radazeda; 1970-01-01 00:00:00 when never stored.</summary>
    public static DateTime LastFreeRadazedaTime
    {
        get
        {
            var text = PrefStoreWrapper.GetString(PrefKeys.LastFreeRadazedaTime, "");
            if (StoredDate.TryRead(text, out var time)) return time;
            if (text.Length > 0) Log.Warning("[ShopBase:LastFreeRadazedaTime] The stored time is unreadable; read as never.");
            return DateUtil.refDate;
        }
        set => PrefStoreWrapper.SetString(PrefKeys.LastFreeRadazedaTime, StoredDate.Write(value));
    }

    static GameData? Data => GameDataBase.instance as GameData;

    // ---- Life cycle ----

    protected override void OnWake() => Init();

    protected override void OnFrame()
    {
        if (!purchasingOpenURL) return;
        timer -= InterfaceClock.DeltaTime;
        if (timer > 0f) return;
        purchasingOpenURL = false;
        var reward = marketItem;
        marketItem = null;
        if (reward != null) CreditReward(reward);
    }

    protected override void OnDestroyed() => UnsubscribeSales();

    /// <summary>Adds the game's item files (<see cref="AddItems{T}(string)"/>).</summary>
    protected abstract void OnInit();

    void RaiseItemEvent(OnPurchaseEvent? handlers, ItemInfo item, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((OnPurchaseEvent)d)(item);
            }
            catch (Exception e)
            {
                Log.Exception("[ShopBase:" + name + "] A subscriber failed", e);
            }
        }
    }

    void RaiseRefresh()
    {
        var handlers = RefreshItemsEvent;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((OnRefreshItems)d)();
            }
            catch (Exception e)
            {
                Log.Exception("[ShopBase:RefreshItemsEvent] A subscriber failed", e);
            }
        }
    }
}
