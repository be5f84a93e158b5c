using Engine;

namespace Corvane;

/// <summary>
/// Prices and the day's sale: what an item costs, what the balance can buy, and the refresh after a sale answer.
/// </summary>
public abstract partial class ShopBase
{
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
}
