using Engine;

namespace Corvane;

/// <summary>
/// Buying and granting: purchases, gifts, inventory packs, consumption, the chosen character and the reward of an
/// offer.
/// </summary>
public abstract partial class ShopBase
{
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
        PrefStoreWrapper.SetInt(PrefKeys.AvatarId, item.Id);
        if (item is IAvatarItem avatar)
        {
            PrefStoreWrapper.SetString(PrefKeys.Avatar, avatar.AvatarTemplate ?? "");
            PrefStoreWrapper.SetInt(PrefKeys.AvatarPicture, avatar.BigPicture);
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
}
