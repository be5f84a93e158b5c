/*
 * Checks what the shop offers once it has read its item files: sale prices, platform filtering,
 * the gore-free character and the look-ups by id and tag. MakeShop() loads the catalogue while the
 * shop wakes, so stored sales, the platform and the gore setting must be in place before it. A
 * sale reaches the prices either during that load or later through the sales manager's event,
 * after which the shop stops listening. Handlers on RefreshItemsEvent count the recomputations.
 */
using Engine;

namespace Corvane.Tests.Shop;

public sealed class ShopCatalogueTests : ShopFixture
{
    /// <summary>
    /// Lists the prices in the order in which the upgrade levels are charged, so one assertion
    /// covers them all.
    /// </summary>
    static int[] Prices(ItemInfo i) => [i.Price, i.Price1, i.Price2, i.Price3, i.Price4];

    [Fact]
    public void AStoredSaleLowersOnlyItsItemsPricesAndTheyReturnWhenItEnds()
    {
        Prefs.SetString("CurrentOffer", Record(Day(Now) + ";30;5"));
        var sales = MakeSales();
        var shop = MakeShop();
        int refreshes = 0;
        shop.RefreshItemsEvent += () => refreshes++;

        // Reduced prices are cut to whole numbers: 250 × 0.7 = 175, and 99 × 0.7 = 69.3 becomes
        // 69.
        Assert.Equal([175, 69, 0, 0, 0], Prices(shop.GetItem(5)!));
        Assert.Equal([250, 99, 0, 0, 0], new[] { shop.GetItem(5)!.OrigPrice, shop.GetItem(5)!.OrigPrice1, 0, 0, 0 });
        Assert.Equal([100, 200, 300, 400, 500], Prices(shop.GetItem(101)!));
        Assert.Equal(50, shop.GetItemPrice(200));
        Assert.Equal(175, shop.GetItemPrice(5));

        // The field is cleared directly, so it is RefreshItems that brings the prices back to the
        // original ones.
        sales.currentSale = null;   // the sale is over
        shop.RefreshItems();
        Assert.Equal([250, 99, 0, 0, 0], Prices(shop.GetItem(5)!));
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void ASaleOfEveryItemLeavesMarketItemsAlone()
    {
        Prefs.SetString("CurrentOffer", Record(Day(Now) + ";50;"));
        MakeSales();
        var shop = MakeShop();

        Assert.Equal([50, 100, 150, 200, 250], Prices(shop.GetItem(101)!));
        Assert.Equal(25, shop.GetItemPrice(200));
        // A market item's pack count is the amount it credits; the 50 percent sale must not turn
        // it into 25.
        Assert.Equal(50, shop.GetItem(2010)!.PackCount);
        Assert.Equal(0, shop.GetItem(2001)!.Price);
    }

    [Fact]
    public void ASaleAnsweredLaterRecomputesThePricesOnce()
    {
        var sales = MakeSales();          // asks the backend when enabled
        var shop = MakeShop();            // asks again: the answer is awaited
        int refreshes = 0;
        shop.RefreshItemsEvent += () => refreshes++;
        Assert.Equal(250, shop.GetItem(5)!.Price);

        offers.Pending!(true, Now.Date, 1, 30, 5);
        Assert.Equal(175, shop.GetItem(5)!.Price);
        Assert.Equal(1, refreshes);

        // A shop that was still subscribed could recompute again on this look-up.
        sales.GetCurrentSale();           // the shop no longer listens
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void ADestroyedShopStopsListeningForTheSale()
    {
        MakeSales();
        var shop = MakeShop();
        int refreshes = 0;
        shop.RefreshItemsEvent += () => refreshes++;
        SceneObject.Destroy(shop.Owner);
        // Runs a frame after the destroy request, before the answer arrives. The sales manager
        // lives on, so a handler left behind would still be called.
        host.Step(0.02f);

        offers.Pending!(true, Now.Date, 1, 30, 5);
        Assert.Equal(0, refreshes);
    }

    [Theory]
    [InlineData(8, new[] { 300, 302, 303 })]
    [InlineData(17, new[] { 300, 302 })]
    [InlineData(11, new[] { 300, 301, 303 })]
    public void ItemsDisabledForTheRunningPlatformAreLeftOut(int platform, int[] kept)
    {
        // Must be set before the shop is made, because the filter works while the items are added.
        ShopBase.PlatformOverride = platform;
        var shop = MakeShop(s => s.AddItems<ItemInfo>(FixturePath("platforms")));
        Assert.Equal(kept, shop.GetItems().Select(i => i.Id));
    }

    [Fact]
    public void TheDesktopBuildCountsAsAndroid()
    {
        Assert.Equal(11, ShopBase.CurrentPlatformNumber);
    }

    [Fact]
    public void WhenGoreIsNotAllowedTheGoreFreeCharacterIsGivenAndSelected()
    {
        ConfigParams.GoreAllowedProvider = () => false;
        var shop = MakeShop();

        // The gift has to show in both the save data and the catalogue's own item, and it costs
        // nothing.
        Assert.True(data.IsItemPurchased(8));
        Assert.True(shop.GetItem(8)!.Purchased);
        Assert.Equal(8, Prefs.GetInt("AvatarId"));
        // Template and picture come from the character record, which is why the fixture reads that
        // file as TestAvatarInfo.
        Assert.Equal("CrashDummy", Prefs.GetString("Avatar"));
        Assert.Equal(317, Prefs.GetInt("Avatar_Picture"));
        Assert.Equal(0, data.PlayerMoney);
    }

    [Fact]
    public void WithGoreAllowedOrTheCharacterOwnedNothingIsGiven()
    {
        MakeShop();
        Assert.False(data.IsItemPurchased(8));
        Assert.False(Prefs.HasKey("AvatarId"));

        ConfigParams.GoreAllowedProvider = () => false;
        // Ownership is saved before the second shop wakes, so the player's chosen avatar is kept
        // although gore is not allowed.
        data.PurchaseItem(8, 0, 0);
        Prefs.SetString("Avatar", "Gusk2025");
        MakeShop();
        Assert.Equal("Gusk2025", Prefs.GetString("Avatar"));
    }

    [Fact]
    public void MandatoryItemsAndTheIdIndexFollowTheCatalogue()
    {
        var shop = MakeShop();
        // List and index share one object, so a change made through either is seen through both.
        Assert.Same(shop.GetItems().Single(i => i.Id == 7), shop.GetItem(7));
        Assert.True(shop.Initialized);

        shop.Init();   // read again: no record is listed twice
        Assert.Single(shop.GetItems(), i => i.Id == 7);
        Assert.Equal(3, shop.GetItemsByTag("Widget")!.Count);
    }

    [Fact]
    public void AnItemWithoutTagOrTypeIsLeftOut()
    {
        using var log = Log.Capture();
        var shop = MakeShop(s => s.AddItems(new ItemInfo[]
        {
            new() { Id = 1, Type = "Character" },
            new() { Id = 2, Tag = "Character" },
            new() { Id = 70000, Type = "Character", Tag = "Character" },
            new() { Id = 3, Type = "Character", Tag = "Character" },
        }));
        // Items 1 and 2 lack a tag or a type; 70000 has both, so it is refused for its id.
        Assert.Equal([3], shop.GetItems().Select(i => i.Id));
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheLastFreeGrantTimeIsStoredAndReadsAs1970WhenAbsent()
    {
        Assert.Equal(new DateTime(1970, 1, 1), ShopBase.LastFreeRadazedaTime);
        var t = new DateTime(2026, 12, 17, 8, 30, 0);
        ShopBase.LastFreeRadazedaTime = t;
        Assert.Equal(t, ShopBase.LastFreeRadazedaTime);
        // Text that is no date falls back to the same 1970 value as a missing entry.
        Prefs.SetString("LastFreeRadazedaTime", "yesterday");
        Assert.Equal(new DateTime(1970, 1, 1), ShopBase.LastFreeRadazedaTime);
    }
}
