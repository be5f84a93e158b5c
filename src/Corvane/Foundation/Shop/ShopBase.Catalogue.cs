using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>The catalogue: the item files read into it, the items by id, type and tag, and the owned state.</summary>
public abstract partial class ShopBase
{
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
}
