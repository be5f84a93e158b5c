using System.Globalization;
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
public abstract class ShopBase : Component
{
    public enum PurchaseResult { Ok = 0, Error = 1, Cancel = 2 }

    public delegate void OnPurchaseEvent(ItemInfo item);
    public delegate void OnRefreshItems();
    public delegate void OnPurchase(PurchaseResult res, string error);

    public const string LastFreeRadazedaTimeKey = "LastFreeRadazedaTime";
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
            var text = PrefStoreWrapper.GetString(LastFreeRadazedaTimeKey, "");
            if (StoredDate.TryRead(text, out var time)) return time;
            if (text.Length > 0) Log.Warning("[ShopBase:LastFreeRadazedaTime] The stored time is unreadable; read as never.");
            return DateUtil.refDate;
        }
        set => PrefStoreWrapper.SetString(LastFreeRadazedaTimeKey, StoredDate.Write(value));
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

    /// <summary>Whether a record read from an item file enters the catalogue: not when its <c>disable_for</c> names the running platform.</summary>
    public virtual bool IsItemAvailable(ItemInfo item)
    {
        if (item == null) return false;
        var list = item.DisableFor;
        if (string.IsNullOrEmpty(list)) return true;
        int platform = CurrentPlatformNumber;
        foreach (var part in list.Split(';'))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out int n))
            {
                if (n == platform) return false;
            }
            else
            {
                Log.Warning("[ShopBase:IsItemAvailable] " + item + " names an unreadable platform '" + part + "'; ignored.");
            }
        }
        return true;
    }

    // ---- Catalogue ----

    /// <summary>Reads the catalogue again: the game's files, the owned state of the save data and the day's sale.</summary>
    public void Init()
    {
        initialized = true;
        items.Clear();
        itemsByTag.Clear();
        itemsByType.Clear();
        itemsById.Clear();
        mandatoryItems.Clear();
        try
        {
            OnInit();
        }
        catch (Exception e)
        {
            Log.Exception("[ShopBase:Init] Adding the item files failed", e);
        }

        foreach (var item in items)
        {
            itemsById[item.Id] = item;
            if (item.RequieredByLevel != 0) mandatoryItems.Add(item);
        }

        UnlockDummyAvatar(GameShop ?? this);

        var sales = SalesManager.Instance;
        var sale = sales?.CurrentSale;
        if (sale != null)
        {
            foreach (var item in items)
                if (item is not MarketItemInfo && sale.Covers(item.Id)) ApplySale(item, sale);
        }

        foreach (var item in items)
            if (IsItemPurchased(item)) item.Purchased = true;

        if (sales != null)
        {
            UnsubscribeSales();
            subscribedSales = sales;
            sales.OnSaleRequest += OnSaleAnswer;
            sales.GetCurrentSale();
        }
    }

    /// <summary>Adds the records of an item file; a missing or unreadable file adds nothing.</summary>
    public void AddItems<T>(string file) where T : ItemInfo
    {
        var read = ItemsLoader.Load<T>(file);
        if (read != null) AddItems(read);
    }

    /// <summary>
    /// Adds the records that <see cref="IsItemAvailable"/> accepts, with their level and count from the save
    /// data; nothing while there is no save data.
    /// </summary>
    public void AddItems(ItemInfo[] itemsArray)
    {
        var data = Data;
        if (data == null || itemsArray == null) return;
        foreach (var item in itemsArray)
        {
            if (item == null) continue;
            if (item.Id < short.MinValue || item.Id > short.MaxValue)
            {
                Log.Warning("[ShopBase:AddItems] " + item + " has an id the save data cannot hold; left out.");
                continue;
            }
            if (string.IsNullOrEmpty(item.Tag) || string.IsNullOrEmpty(item.Type))
            {
                Log.Warning("[ShopBase:AddItems] " + item + " has no tag or no type; left out.");
                continue;
            }
            bool available;
            try
            {
                available = IsItemAvailable(item);
            }
            catch (Exception e)
            {
                Log.Exception("[ShopBase:AddItems] The availability test of " + item + " failed", e);
                available = false;
            }
            if (!available) continue;

            item.Upgrades = data.GetItemUpgrades(item.Id);
            item.Count = data.GetItemCount(item.Id);
            item.OrigPrice = item.Price;
            item.OrigPrice1 = item.Price1;
            item.OrigPrice2 = item.Price2;
            item.OrigPrice3 = item.Price3;
            item.OrigPrice4 = item.Price4;
            items.Add(item);
            ListOf(itemsByTag, item.Tag).Add(item);
            ListOf(itemsByType, item.Type).Add(item);
        }
    }

    public ItemInfo? GetItem(int id) => itemsById.TryGetValue(id, out var item) ? item : null;

    public List<ItemInfo> GetItems() => new(items);

    public List<ItemInfo>? GetItemsByTag(string tag) =>
        tag != null && itemsByTag.TryGetValue(tag, out var list) ? new List<ItemInfo>(list) : null;

    /// <summary>The items of a type by ascending current price (the type's list is sorted in place).</summary>
    public List<ItemInfo>? GetItemsByType(string type)
    {
        if (type == null || !itemsByType.TryGetValue(type, out var list)) return null;
        list.Sort(ByPrice);
        return new List<ItemInfo>(list);
    }

    /// <summary>The item's owned flag; false for an id the catalogue lacks.</summary>
    public bool HasPurchasedItem(int id) => GetItem(id)?.Purchased ?? false;

    /// <summary>
    /// Whether the item counts as owned: not a market item and free as read, or at its last level, not
    /// consumable and recorded in the save data.
    /// </summary>
    public bool IsItemPurchased(ItemInfo item)
    {
        if (item == null) return false;
        // Free as read: a sale that rounds a price down to 0 makes an item cheap, not owned.
        if (item is not MarketItemInfo && item.OrigPrice == 0 && item.Price == 0) return true;
        if (item.Upgrades < item.Upgradeable || item.Consumable) return false;
        var data = Data;
        return data != null && data.IsItemPurchased(item.Id);
    }

    // ---- Prices ----

    /// <summary>The price of the item's next purchase; 0 for no item.</summary>
    public int GetItemPrice(ItemInfo? item)
    {
        if (item == null) return 0;
        if (item.Upgradeable <= 0) return item.Price;
        return item.Upgrades switch
        {
            1 => item.Price1,
            2 => item.Price2,
            3 => item.Price3,
            4 => item.Price4,
            _ => item.Price,
        };
    }

    public int GetItemPrice(int id) => GetItemPrice(GetItem(id));

    /// <summary>Whether the balance covers the item's next price (always for a market item); false for an unknown id.</summary>
    public bool CheckMoney(int id)
    {
        var item = Lookup(id, "CheckMoney");
        if (item == null) return false;
        return CheckMoney(item);
    }

    bool CheckMoney(ItemInfo item)
    {
        if (item is MarketItemInfo) return true;
        var data = Data;
        return data != null && data.PlayerMoney >= GetItemPrice(item);
    }

    /// <summary>Whether some item that is not a market item and not owned has a next price the balance covers.</summary>
    public bool CanPurchaseItems()
    {
        var data = Data;
        if (data == null) return false;
        foreach (var item in items)
        {
            if (item is MarketItemInfo || IsItemPurchased(item)) continue;
            int price = GetItemPrice(item);
            if (price != 0 && price <= data.PlayerMoney)
            {
                Log.Info("Item: " + item.Name + " - " + price);
                return true;
            }
        }
        return false;
    }

    /// <summary>How many enabled items that are not market items and not owned the balance can buy now.</summary>
    public int CanPurchaseItemsCount()
    {
        var data = Data;
        if (data == null) return 0;
        int n = 0;
        foreach (var item in items)
        {
            if (item is MarketItemInfo || !item.Enabled || IsItemPurchased(item)) continue;
            int price = GetItemPrice(item);
            if (price != 0 && price <= data.PlayerMoney) n++;
        }
        return n;
    }

    /// <summary>The same count among the items of a type, with their owned flag as the test.</summary>
    public int CanPurchaseItemsCount(string type)
    {
        var data = Data;
        if (data == null) return 0;
        int n = 0;
        foreach (var item in items)
        {
            if (item is MarketItemInfo || !item.Enabled || item.Purchased || item.Type != type) continue;
            int price = GetItemPrice(item);
            if (price != 0 && price <= data.PlayerMoney) n++;
        }
        return n;
    }

    /// <summary>Recomputes every price from the prices as read and the current sale, then tells the screens.</summary>
    public void RefreshItems()
    {
        var sale = SalesManager.Instance?.CurrentSale;
        foreach (var item in items)
        {
            if (item is MarketItemInfo) continue;
            if (sale != null && sale.Covers(item.Id))
            {
                ApplySale(item, sale);
            }
            else
            {
                item.Price = item.OrigPrice;
                item.Price1 = item.OrigPrice1;
                item.Price2 = item.OrigPrice2;
                item.Price3 = item.OrigPrice3;
                item.Price4 = item.OrigPrice4;
            }
        }
        RaiseRefresh();
    }

    // ---- Buying and granting ----

    /// <summary>Stores the per-call callback (called only when a reward is credited), then buys.</summary>
    public bool Purchase(int id, OnPurchase onPurchase)
    {
        this.onPurchase = onPurchase;
        return Purchase(id);
    }

    /// <summary>
    /// Buys the item's next level (or pack) with Radazeda, or takes a link or social reward. False when the
    /// balance does not cover the price (<see cref="PurchaseFailedEvent"/>), when a pack would pass the count
    /// the save data can hold, or for an unknown id.
    /// </summary>
    public bool Purchase(int id)
    {
        var item = Lookup(id, "Purchase");
        if (item == null)
        {
            onPurchase = null;
            return false;
        }
        bool owned = IsItemPurchased(item);
        if (item is MarketItemInfo market && !owned)
        {
            switch (market.Tag)
            {
                case OpenUrlTag:
                    marketItem = market;
                    timer = TotalTimer;
                    purchasingOpenURL = true;
                    break;
                case TwitterTag:
                case FacebookTag:
                    CreditReward(market);
                    break;
            }
            return true;
        }

        if (!CheckMoney(item))
        {
            onPurchase = null;
            RaiseItemEvent(PurchaseFailedEvent, item, "PurchaseFailedEvent");
            return false;
        }

        var data = Data!;
        if (!owned)
        {
            if (item.Consumable && item.Count + item.PackCount > GameData.MaxItemCount)
            {
                Log.Warning("[ShopBase:Purchase] " + item + ": " + item.Count + " held and " + item.PackCount
                            + " more would pass the " + GameData.MaxItemCount + " the save data can hold; refused.");
                onPurchase = null;
                return false;
            }
            if (item.Upgradeable > 0) item.Upgrades = Math.Min(item.Upgrades + 1, byte.MaxValue);
            if (item.Consumable) item.Count += item.PackCount;
            else if (item.Upgrades >= item.Upgradeable) item.Purchased = true;
            Record(data, item);

            if (item.Upgradeable <= 0)
            {
                data.PlayerMoney -= item.Price;
            }
            else
            {
                int charge = item.Upgrades switch
                {
                    1 => item.Price,
                    2 => item.Price1,
                    3 => item.Price2,
                    4 => item.Price3,
                    5 => item.Price4,
                    _ => 0,
                };
                if (charge != 0 && data.PlayerMoney >= charge) data.PlayerMoney -= charge;
            }
        }

        // The per-call callback belongs to rewards; a purchase with Radazeda never calls it, and it must not
        // wait for a later reward of another item.
        onPurchase = null;
        RaiseItemEvent(PurchaseSuccessEvent, item, "PurchaseSuccessEvent");
        data.Save(true);
        return true;
    }

    /// <summary>Grants the item's next level or pack without any test and saves; no event.</summary>
    public void GiftItem(int id)
    {
        var item = Lookup(id, "GiftItem");
        if (item == null) return;
        var data = Data;
        if (data == null)
        {
            Log.Warning("[ShopBase:GiftItem] No save data; " + item + " is not given.");
            return;
        }
        Grant(data, item, item.PackCount);
        data.Save(true);
    }

    public bool AddItemToInventory(int id) => AddItemToInventory(id, null, "AddItemToInventory");

    /// <summary>As <see cref="AddItemToInventory(int)"/> with the given pack size in place of the item's.</summary>
    public bool AddItemToInventory(int id, int packCount) => AddItemToInventory(id, packCount, "AddItemToInventory");

    bool AddItemToInventory(int id, int? packCount, string method)
    {
        var item = Lookup(id, method);
        if (item == null) return false;
        var data = Data;
        if (data == null)
        {
            Log.Warning("[ShopBase:AddItemToInventory] No save data; " + item + " is not given.");
            return false;
        }
        if (!IsItemPurchased(item)) Grant(data, item, packCount ?? item.PackCount);
        RaiseItemEvent(PurchaseSuccessEvent, item, "PurchaseSuccessEvent");
        data.Save(true);
        return true;
    }

    /// <summary>Spends one unit of a consumable (never below 0), then tells the screens.</summary>
    public void ConsumeItem(int id)
    {
        var item = Lookup(id, "ConsumeItem");
        if (item == null) return;
        var data = Data;
        if (data == null)
        {
            Log.Warning("[ShopBase:ConsumeItem] No save data; nothing is spent.");
            return;
        }
        item.Count = data.ConsumeItem(id);
        RaiseRefresh();
    }

    /// <summary>
    /// When gore is not allowed and the save data does not own the gore-free character, the game's shop gives
    /// it and selects it ("AvatarId", "Avatar", "Avatar_Picture").
    /// </summary>
    public static void UnlockDummyAvatar() => UnlockDummyAvatar(GameShop);

    static void UnlockDummyAvatar(ShopBase? shop)
    {
        if (ConfigParams.IsGoreAllowed()) return;
        var data = Data;
        if (data == null || data.IsItemPurchased(DummyAvatarId)) return;
        if (shop == null)
        {
            Log.Warning("[ShopBase:UnlockDummyAvatar] No shop; the gore-free character is not given.");
            return;
        }
        var item = shop.GetItem(DummyAvatarId);
        if (item == null)
        {
            Log.Warning("[ShopBase:UnlockDummyAvatar] The catalogue lacks the gore-free character " + DummyAvatarId + ".");
            return;
        }
        shop.GiftItem(DummyAvatarId);
        PrefStoreWrapper.SetInt("AvatarId", item.Id);
        if (item is IAvatarItem avatar)
        {
            PrefStoreWrapper.SetString("Avatar", avatar.AvatarTemplate ?? "");
            PrefStoreWrapper.SetInt("Avatar_Picture", avatar.BigPicture);
        }
        else
        {
            Log.Warning("[ShopBase:UnlockDummyAvatar] " + item + " is not a character record; its template is not selected.");
        }
    }

    // ---- Inner steps ----

    /// <summary>The level rises (upgradeable), the count by the pack (consumable); recorded in the save data.</summary>
    void Grant(GameData data, ItemInfo item, int packCount)
    {
        if (item.Upgradeable > 0) item.Upgrades = Math.Min(item.Upgrades + 1, byte.MaxValue);
        if (item.Consumable)
        {
            long count = (long)item.Count + packCount;
            if (count > GameData.MaxItemCount)
            {
                Log.Warning("[ShopBase:Grant] " + item + " is held " + GameData.MaxItemCount + " times at most; the grant is cut to that.");
                count = GameData.MaxItemCount;
            }
            item.Count = (int)Math.Max(0, count);
        }
        Record(data, item);
        if (item.Upgrades >= item.Upgradeable && !item.Consumable) item.Purchased = true;
    }

    static void Record(GameData data, ItemInfo item) =>
        data.PurchaseItem((short)item.Id, (byte)Math.Clamp(item.Upgrades, 0, byte.MaxValue),
            (byte)Math.Clamp(item.Count, 0, GameData.MaxItemCount));

    /// <summary>Credits a link or social reward: its Radazeda, its owned record when one-time, the callbacks.</summary>
    void CreditReward(MarketItemInfo rewarded)
    {
        var item = rewarded;
        // The reward goes to the first market item with the same market id. An empty id names no item,
        // so such a reward is credited to itself.
        if (!string.IsNullOrEmpty(rewarded.AndroidMarketId))
        {
            foreach (var candidate in items)
            {
                if (candidate is MarketItemInfo m && m.AndroidMarketId == rewarded.AndroidMarketId)
                {
                    item = m;
                    break;
                }
            }
        }
        var data = Data;
        if (data == null)
        {
            Log.Warning("[ShopBase:CreditReward] No save data; " + item + " is not credited.");
            onPurchase = null;
            return;
        }
        Log.Info(string.Format("PurchaseRes. res: {0} item: {1}", true, item.Name));
        data.PlayerMoney += item.PackCount;
        if (item.OneTime)
        {
            // Recorded before the forced save, so that the cloud copy never carries the credit without it.
            Record(data, item);
            item.Purchased = true;
        }
        data.Save(true);

        var callback = onPurchase;
        onPurchase = null;
        if (callback != null)
        {
            try
            {
                callback(PurchaseResult.Ok, "");
            }
            catch (Exception e)
            {
                Log.Exception("[ShopBase:CreditReward] The purchase callback failed", e);
            }
        }
        RaiseItemEvent(PurchaseSuccessEvent, item, "PurchaseSuccessEvent");
    }

    static void ApplySale(ItemInfo item, OnSale sale)
    {
        item.Price = sale.Apply(item.OrigPrice);
        item.Price1 = sale.Apply(item.OrigPrice1);
        item.Price2 = sale.Apply(item.OrigPrice2);
        item.Price3 = sale.Apply(item.OrigPrice3);
        item.Price4 = sale.Apply(item.OrigPrice4);
    }

    void OnSaleAnswer(OnSale? sale)
    {
        var sales = subscribedSales;
        if (sales != null && sales.CurrentSale != null) RefreshItems();
        UnsubscribeSales();
    }

    void UnsubscribeSales()
    {
        if (subscribedSales != null) subscribedSales.OnSaleRequest -= OnSaleAnswer;
        subscribedSales = null;
    }

    ItemInfo? Lookup(int id, string method)
    {
        var item = GetItem(id);
        if (item == null) Log.Warning("[ShopBase:" + method + "] No item " + id + " in the catalogue.");
        return item;
    }

    static List<ItemInfo> ListOf(Dictionary<string, List<ItemInfo>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<ItemInfo>();
            map[key] = list;
        }
        return list;
    }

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
