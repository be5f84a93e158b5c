/*
 * Runs purchases, grants and consumption against a shop built from the fixture item files, and
 * checks that the catalogue item, the save data and the player's balance agree afterwards. Shop()
 * sets the balance, builds the shop and records the ids from its success and failure events. A
 * successful purchase charges the current price, adds a level or a pack, raises the success event
 * and forces a cloud write. Grants take the same route to the inventory without charging. Tests
 * that need earlier ownership or a sale prepare it before the shop is made, because loading reads
 * both.
 */
using Engine;

namespace Corvane.Tests.Shop;

public sealed class ShopPurchaseTests : ShopFixture
{
    readonly List<int> succeeded = new(), failed = new();

    /// <summary>
    /// The listeners are added after the shop has loaded, so the lists hold only what the test
    /// itself causes.
    /// </summary>
    TestShop Shop(int balance)
    {
        data.PlayerMoney = balance;
        var shop = MakeShop();
        shop.PurchaseSuccessEvent += i => succeeded.Add(i.Id);
        shop.PurchaseFailedEvent += i => failed.Add(i.Id);
        return shop;
    }

    /// <summary>
    /// Counts forced writes alone, so that ordinary saves do not disturb the number.
    /// </summary>
    int ForcedWrites => cloud.Writes.Count(w => w.Force == true);

    [Fact]
    public void AFiveLevelUpgradeChargesEachLevelsPriceAndIsOwnedOnlyAtTheLast()
    {
        var shop = Shop(1500);
        var item = shop.GetItem(101)!;
        var steps = new List<(int price, bool ok, int balance, int level, bool purchased)>();
        for (int i = 0; i < 5; i++)
        {
            // Read before buying, because the purchase moves the item on to the next level's
            // price.
            int price = shop.GetItemPrice(101);
            bool ok = shop.Purchase(101);
            steps.Add((price, ok, data.PlayerMoney, item.Upgrades, item.Purchased));
        }

        // The five prices add up to the opening 1500, so the last level is bought with exactly the
        // money left.
        Assert.Equal(new[]
        {
            (100, true, 1400, 1, false),
            (200, true, 1200, 2, false),
            (300, true, 900, 3, false),
            (400, true, 500, 4, false),
            (500, true, 0, 5, true),
        }, steps);
        Assert.Equal(5, data.GetItemUpgrades(101));
        Assert.True(shop.HasPurchasedItem(101));
        Assert.True(shop.IsItemPurchased(item));
        Assert.Equal(5, succeeded.Count);
        Assert.Equal(5, ForcedWrites);

        // Owned: another purchase (with the balance that the level-1 price asks) charges nothing but still
        // reports and saves.
        data.PlayerMoney = 100;
        Assert.True(shop.Purchase(101));
        Assert.Equal((100, 5, 6, 6), (data.PlayerMoney, item.Upgrades, succeeded.Count, ForcedWrites));
    }

    [Fact]
    public void AConsumablePackAddsUpAndIsNeverOwned()
    {
        var shop = Shop(1000);
        Assert.True(shop.Purchase(200));
        Assert.True(shop.Purchase(200));

        var item = shop.GetItem(200)!;
        // A pack holds 3 units and costs 50: two packs make 6 units and leave 900.
        Assert.Equal(6, item.Count);
        Assert.Equal(6, data.GetItemCount(200));
        Assert.Equal(900, data.PlayerMoney);
        Assert.False(item.Purchased);
        Assert.False(shop.IsItemPurchased(item));
    }

    [Fact]
    public void AFreeItemIsOwnedFromTheStartAndBuyingItOnlyReportsAndSaves()
    {
        var shop = Shop(40);
        var item = shop.GetItem(6)!;
        Assert.True(item.Purchased);
        // Taken after the shop has loaded, so writes made during loading are not counted.
        int writes = ForcedWrites;

        Assert.True(shop.Purchase(6));

        Assert.Equal(40, data.PlayerMoney);
        // The catalogue treats a free item as owned without any entry in the save data.
        Assert.False(data.IsItemPurchased(6));
        Assert.Equal([6], succeeded);
        Assert.Equal(writes + 1, ForcedWrites);
    }

    [Fact]
    public void OneRadazedaShortFailsWithTheFailureEventAndNeverCallsTheCallback()
    {
        var shop = Shop(99);
        // Snapshot of the stored save, to show that a failed purchase writes nothing, neither here
        // nor to the cloud.
        string before = Prefs.GetString(GameDataBase.KeyName);
        int writes = cloud.Writes.Count;
        bool called = false;

        // The first level costs 100, one more than the balance.
        Assert.False(shop.CheckMoney(101));
        Assert.False(shop.Purchase(101, (_, _) => called = true));

        Assert.Equal([101], failed);
        Assert.Empty(succeeded);
        Assert.False(called);
        Assert.Equal(99, data.PlayerMoney);
        Assert.Equal(0, shop.GetItem(101)!.Upgrades);
        Assert.Equal(before, Prefs.GetString(GameDataBase.KeyName));
        Assert.Equal(writes, cloud.Writes.Count);

        // The dropped callback is not called by a later reward either.
        Assert.True(shop.Purchase(2010));
        // Item 2010 pays its reward inside Purchase, so a callback kept from the failed attempt
        // would have run by now.
        Assert.False(called);
    }

    [Fact]
    public void APackThatWouldPassTheCountTheSaveDataHoldsIsRefused()
    {
        var shop = Shop(1000);
        Assert.True(shop.Purchase(201));
        Assert.True(shop.Purchase(201));
        using var log = Log.Capture();

        Assert.False(shop.Purchase(201));   // 200 held, 100 more would make 300

        Assert.Equal(200, shop.GetItem(201)!.Count);
        Assert.Equal(200, data.GetItemCount(201));
        // Two packs at 10 each; the refused third is not charged.
        Assert.Equal(980, data.PlayerMoney);
        Assert.Equal(2, succeeded.Count);
        // Reaching the count limit only logs a warning. The failure event belongs to a lack of
        // money.
        Assert.Empty(failed);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ASaleThatRoundsAPriceToZeroMakesItCheapNotOwned()
    {
        data.PlayerMoney = 10;
        var sales = MakeSales();
        // Hands the answer straight to the manager before the shop exists, so the price is already
        // lowered when the items load.
        sales.OnGetOfferRes(true, UtcToday, 1, 30, 202);   // 1 × 0.7 truncates to 0
        var shop = MakeShop();
        var charm = shop.GetItem(202)!;

        Assert.Equal(0, charm.Price);
        // Item 6 is free in its own right and so owned from the start; a price that a sale brings
        // down to 0 must leave the item buyable.
        Assert.False(charm.Purchased);
        Assert.True(shop.Purchase(202));
        Assert.Equal(1, charm.Count);
        Assert.Equal(10, data.PlayerMoney);
    }

    [Fact]
    public void IdsTheCatalogueLacksAreAnsweredWithoutThrowing()
    {
        var shop = Shop(500);
        using var log = Log.Capture();

        Assert.Null(shop.GetItem(999));
        Assert.False(shop.HasPurchasedItem(999));
        Assert.Equal(0, shop.GetItemPrice(999));
        Assert.False(shop.CheckMoney(999));
        Assert.False(shop.Purchase(999));
        Assert.False(shop.AddItemToInventory(999));
        Assert.False(shop.AddItemToInventory(999, 4));
        shop.GiftItem(999);
        shop.ConsumeItem(999);

        Assert.Equal(500, data.PlayerMoney);
        Assert.Empty(succeeded);
        // An unknown id raises neither event, so a caller learns of it only from the returned
        // false.
        Assert.Empty(failed);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // The nine calls above log six warnings between them; a warning added to or removed from
        // the shop changes this number.
        Assert.Equal(6, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void GrantsGiveTheNextLevelOrPackWithoutCharging()
    {
        var shop = Shop(0);
        shop.GiftItem(101);
        Assert.True(shop.AddItemToInventory(200));
        Assert.True(shop.AddItemToInventory(200, 10));
        Assert.True(shop.AddItemToInventory(201, 300));   // cut to what the save data holds

        Assert.Equal(1, shop.GetItem(101)!.Upgrades);
        // One pack of 3 from the plain grant plus the 10 asked for by number.
        Assert.Equal(13, data.GetItemCount(200));
        // A grant over the limit is cut to it, where a purchase over the limit is refused.
        Assert.Equal(GameData.MaxItemCount, data.GetItemCount(201));
        Assert.Equal(0, data.PlayerMoney);
        Assert.Equal([200, 200, 201], succeeded);   // a gift raises no event

        // An owned item is not granted again, but the grant is still reported.
        Assert.True(shop.AddItemToInventory(6));
        Assert.False(data.IsItemPurchased(6));
        Assert.Equal(6, succeeded[^1]);
    }

    [Fact]
    public void ConsumingSpendsOneUnitNeverBelowZeroAndRefreshesTheScreens()
    {
        var shop = Shop(100);
        shop.Purchase(200);
        int refreshes = 0;
        shop.RefreshItemsEvent += () => refreshes++;

        // The pack holds 3 units, so the fourth call finds none left; the count stays at 0, yet
        // the screens are still refreshed.
        for (int i = 0; i < 4; i++) shop.ConsumeItem(200);

        Assert.Equal(0, shop.GetItem(200)!.Count);
        Assert.Equal(0, data.GetItemCount(200));
        Assert.Equal(4, refreshes);
    }

    [Fact]
    public void ASubscriberThatThrowsDoesNotStopThePurchase()
    {
        var shop = Shop(200);
        // Added after the recording handler, which therefore hears of the purchase first. The
        // exception must end in the log, with the charge and the forced save still made.
        shop.PurchaseSuccessEvent += _ => throw new InvalidOperationException("screen fault");
        using var log = Log.Capture();

        Assert.True(shop.Purchase(101));

        Assert.Equal([101], succeeded);
        Assert.Equal(100, data.PlayerMoney);
        Assert.Equal(1, cloud.Writes.Count(w => w.Force == true));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void PurchasableCountsLeaveOutOwnedFreeMarketAndUnaffordableItems()
    {
        // The balance equals the price of item 7, so the count also shows that having exactly
        // enough is enough.
        var shop = Shop(120);
        // Affordable and not owned: boots 7 (120), shield 200 (50), head start 201 (10), charm 202 (1), health 101 (100).
        Assert.Equal(5, shop.CanPurchaseItemsCount());
        Assert.Equal(3, shop.CanPurchaseItemsCount("Consumable"));
        Assert.True(shop.CanPurchaseItems());

        // The counts compare with the balance at the time of the call, so no refresh is needed in
        // between.
        data.PlayerMoney = 0;
        Assert.Equal(0, shop.CanPurchaseItemsCount());
        Assert.False(shop.CanPurchaseItems());
    }

    [Fact]
    public void TheCatalogueIsIndexedByIdTagAndTypeAndListsSortByPrice()
    {
        var shop = Shop(0);

        // Ascending by price: free, 100, 120, 250.
        Assert.Equal([6, 101, 7, 5], shop.GetItemsByType("Upgrade")!.Select(i => i.Id));
        // These cost 50, 10 and 1, so the tag list does not run upwards by price as the type list
        // does.
        Assert.Equal([200, 201, 202], shop.GetItemsByTag("Widget")!.Select(i => i.Id));
        // An unknown type or tag gives null rather than an empty list, so callers have to check.
        Assert.Null(shop.GetItemsByType("Nothing"));
        Assert.Null(shop.GetItemsByTag("Nothing"));
        // Characters, upgrades, widgets and market items, in the order in which the files are
        // read.
        Assert.Equal(2 + 4 + 3 + 7, shop.GetItems().Count);
        Assert.Contains(shop.GetItem(7)!, shop.GetItems());
    }

    [Fact]
    public void OwnershipComesFromTheSaveData()
    {
        // The arguments are id, level and count.
        data.PurchaseItem(101, 5, 0);
        data.PurchaseItem(200, 0, 9);
        data.PurchaseItem(5, 1, 0);
        var shop = Shop(0);

        Assert.True(shop.GetItem(101)!.Purchased);
        Assert.Equal(9, shop.GetItem(200)!.Count);
        Assert.False(shop.GetItem(200)!.Purchased);
        // One of two levels is bought, so the item is not owned yet and its next price, 99,
        // applies.
        Assert.Equal((1, false), (shop.GetItem(5)!.Upgrades, shop.GetItem(5)!.Purchased));
        Assert.Equal(99, shop.GetItemPrice(5));
    }

    [Fact]
    public void WithoutSaveDataNothingEntersTheCatalogue()
    {
        // Ownership is read from the save data while items are added; without it the catalogue
        // stays empty and the purchase below finds no item.
        GameDataBase.instance = null;
        var shop = MakeShop();
        Assert.Empty(shop.GetItems());
        Assert.False(shop.Purchase(101));
    }
}
