/*
 * Buys or grants items and then reads each place the purchase handlers write to: the save data,
 * the running hero, the stored selection, the cloud writes, the statistics queue and the played
 * sounds. Purchase needs PlayerMoney set beforehand, while AddItemToInventory grants an item
 * without funds. Save counts go through HandlerSaves, which needs the number of purchases made so
 * far in the test.
 */
using Corvane;
using Engine;

using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Shop;
using Gusk.Gameplay.Storage;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Shop;

/// <summary>What buying from the game's shop does to the save data, the hero, the selection, the statistics and the speakers.</summary>
public class ShopPurchaseTests : GameShopFixture
{
    /// <summary>A running hero: his properties on the object tagged "Player".</summary>
    CharProps MakeHero()
    {
        var hero = new SceneObject("Hero") { Tag = Gusk.Gameplay.GameTags.Player };
        return hero.AddComponent<CharProps>();
    }

    /// <summary>
    /// Maps an upgrade id to the saved property it raises. HeroValue has to keep the same mapping,
    /// since the level test compares both with one table.
    /// </summary>
    static double SavedValue(PK_GameData d, int id) => id switch
    {
        101 => d.MaxHealth,
        102 => d.MeteorMeters,
        103 => d.PostMortemTimer,
        104 => d.SlowMotionTimer,
        105 => d.TreasureGoldCount,
        106 => d.SlideDuration,
        107 => d.PortalMeters,
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    static double HeroValue(CharProps p, int id) => id switch
    {
        101 => p.MaxHealth,
        102 => p.MeteorMeters,
        103 => p.PostMortemTimer,
        104 => p.SlowMotionTimer,
        105 => p.TreasureGoldCount,
        106 => p.SlideDuration,
        107 => p.PortalMeters,
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>
    /// Each row lists the value after the first to the fifth purchase of an upgrade; for 101 the
    /// first gives 125 and the fifth 300.
    /// </summary>
    public static TheoryData<int, double[]> UpgradeTableRows => new()
    {
        { 101, [125, 150, 175, 200, 300] },
        { 102, [60, 100, 125, 150, 175] },
        { 103, [2, 5, 7, 10, 20] },
        { 104, [2, 5, 7, 10, 15] },
        { 105, [10, 20, 30, 40, 50] },
        { 106, [0.5, 1, 1.5, 2, 3] },
        { 107, [100, 140, 170, 190, 210] },
    };

    [Theory]
    [MemberData(nameof(UpgradeTableRows))]
    public void EachUpgradeLevelWritesTheTableValueAndTheRunningHeroTakesItAtOnce(int id, double[] values)
    {
        var shop = GameShop.Instance;
        // The hero is never passed to the shop, so the purchase handler has to find him by itself.
        var props = MakeHero();
        data.PlayerMoney = 1_000_000;
        for (int level = 1; level <= 5; level++)
        {
            Assert.True(shop.Purchase(id));
            Assert.Equal(level, shop.GetItem(id)!.Upgrades);
            // Compared to three decimals, as the values are widened to double.
            Assert.Equal(values[level - 1], SavedValue(data, id), 3);
            Assert.Equal(values[level - 1], HeroValue(props, id), 3);
            // Each purchase adds two non-forced writes, one by the save data and one by the
            // handler. After three purchases there are 6, and 6 - 3 leaves the handler's 3.
            Assert.Equal(level, HandlerSaves(level));
        }
        Assert.True(shop.GetItem(id)!.Purchased);
        Assert.Equal(5, sounds.Played.Count);
    }

    [Fact]
    public void TheTreasureFollowsTheConfigurationTableUpToItsLastEntry()
    {
        // The table is indexed by level, so its entry 0 is not reached by buying: the first
        // purchase gives 11. It has no entries for levels 4 and 5, which keep the last value, 33.
        PK_ConfigParams.TreasureGoldCountByLvl = [1, 11, 22, 33];
        var shop = GameShop.Instance;
        data.PlayerMoney = 1_000_000;
        int[] expected = [11, 22, 33, 33, 33];
        foreach (int value in expected)
        {
            shop.Purchase((int)ShopItemId.Treasure);
            Assert.Equal(value, data.TreasureGoldCount);
        }
    }

    [Theory]
    [InlineData(200)]
    [InlineData(201)]
    [InlineData(202)]
    [InlineData(203)]
    public void AConsumableWritesNoUpgradeButSavesRefreshesTheHeroAndPlays(int id)
    {
        var shop = GameShop.Instance;
        var props = MakeHero();
        // Health is lowered first so that the refill to MaxHealth, caused even by a consumable,
        // can be observed.
        props.Health = 10;
        data.PlayerMoney = 10_000;
        var before = (data.MaxHealth, data.MeteorMeters, data.PostMortemTimer, data.SlowMotionTimer, data.TreasureGoldCount,
            data.SlideDuration, data.PortalMeters);

        Assert.True(shop.Purchase(id));

        Assert.Equal(before, (data.MaxHealth, data.MeteorMeters, data.PostMortemTimer, data.SlowMotionTimer, data.TreasureGoldCount,
            data.SlideDuration, data.PortalMeters));
        Assert.Equal(shop.GetItem(id)!.PackCount, data.GetItemCount(id));
        Assert.Equal(1, HandlerSaves(1));
        Assert.Equal(props.MaxHealth, props.Health);
        Assert.Equal([GameShop.InGamePurchaseSound], sounds.Played);
    }

    [Fact]
    public void BuyingACharacterSelectsItWithoutSavingFromTheHandler()
    {
        var shop = GameShop.Instance;
        data.PlayerMoney = 10_000;
        var morbanzi = (AvatarInfo)shop.GetItem((int)ShopItemId.K_Morbanzi)!;

        Assert.True(shop.Purchase(morbanzi.Id));

        Assert.Equal(morbanzi.Id, PrefStoreWrapper.GetInt(GameShop.AvatarIdKey, 0));
        Assert.Equal(morbanzi.AvatarTemplate, PrefStoreWrapper.GetString(GameShop.AvatarKey, ""));
        Assert.Equal(morbanzi.BigPicture, PrefStoreWrapper.GetInt(GameShop.AvatarPictureKey, 0));
        // For a character the handler writes only the selection; persisting is left to the
        // engine's forced save, asserted next.
        Assert.Equal(0, HandlerSaves(1));
        Assert.Single(cloud.Writes, w => w.Force == true);   // the engine's own save after the handlers
        Assert.True(data.IsItemPurchased(morbanzi.Id));
        Assert.Equal(10_000 - morbanzi.Price, data.PlayerMoney);
        Assert.Single(sounds.Played);
    }

    [Theory]
    [InlineData("MainMenu", GameShop.MenuPurchaseSound)]
    [InlineData("InGame", GameShop.InGamePurchaseSound)]
    [InlineData("", GameShop.InGamePurchaseSound)]
    public void ThePurchaseSoundFollowsTheLoadersLastScene(string lastScene, int expected)
    {
        // The sound is chosen from the loader's last requested level. Of these rows only
        // "MainMenu" gives the menu sound; the others fall to the in-game one.
        loader.load = lastScene;
        Assert.Equal(lastScene, Loader.GetLevel());
        var shop = GameShop.Instance;
        data.PlayerMoney = 100_000;

        shop.Purchase((int)ShopItemId.Health);          // upgrade
        shop.Purchase((int)ShopItemId.Shield);          // consumable
        shop.Purchase((int)ShopItemId.Dasko_Baron);     // character
        // Granted rather than bought, a market pack plays the same sound as a purchase.
        shop.AddItemToInventory((int)ShopItemId.Radazeda_2000);   // market item, granted

        Assert.Equal([expected, expected, expected, expected], sounds.Played);
    }

    [Fact]
    public void TheBuyRecordCarriesThePriceTheCatalogueAsksAfterThePurchase()
    {
        var stats = new BuyRecorder();
        StatisticsQueue.Current = stats;
        var shop = GameShop.Instance;
        var health = shop.GetItem((int)ShopItemId.Health)!;
        data.PlayerMoney = 100_000;

        // The record is made after the level has risen, so it holds the next price, not the one
        // paid: the first purchase records Price1, the fourth Price4, and the fifth, with no
        // further level, Price again.
        for (int i = 0; i < 5; i++) shop.Purchase(health.Id);
        shop.Purchase((int)ShopItemId.Resurrect);
        shop.Purchase((int)ShopItemId.Pesimus);
        // This grant is absent from the expected list: a market pack leaves no buy record.
        shop.AddItemToInventory((int)ShopItemId.Radazeda_5500);

        string device = Device.DeviceId;
        Assert.Equal(
        [
            (device, 101, health.Price1), (device, 101, health.Price2), (device, 101, health.Price3), (device, 101, health.Price4),
            (device, 101, health.Price),
            (device, 202, shop.GetItem(202)!.Price),
            (device, 12, shop.GetItem(12)!.Price),
        ], stats.Buys);
    }

    [Fact]
    public void WithoutAStatisticsQueueTheOtherEffectsStillRun()
    {
        // No recorder is installed here, so the handler has to get past the missing queue to reach
        // the upgrade and the sound.
        var shop = GameShop.Instance;
        data.PlayerMoney = 100_000;
        Assert.True(shop.Purchase((int)ShopItemId.Portal));
        Assert.Equal(100, data.PortalMeters);
        Assert.Single(sounds.Played);
    }

    [Fact]
    public void AGrantFromTheInventoryHasThePurchaseEffects()
    {
        var shop = GameShop.Instance;
        // No money is set, yet both grants succeed, and each raises the level: SlideDuration goes
        // to 0.5 and then to 1.
        Assert.True(shop.AddItemToInventory((int)ShopItemId.Force_Push));
        Assert.True(shop.AddItemToInventory((int)ShopItemId.Force_Push));
        Assert.Equal(1f, data.SlideDuration);
        Assert.True(shop.AddItemToInventory((int)ShopItemId.Velmora_Glitz));
        Assert.Equal("Velmora_Glitz", PrefStoreWrapper.GetString(GameShop.AvatarKey, ""));
    }

    [Fact]
    public void ReadingTheCatalogueAgainKeepsOneSetOfEffects()
    {
        var shop = GameShop.Instance;
        // Each Init reads the catalogue again. Were the handlers attached once more every time,
        // the single purchase below would play several sounds and save several times.
        shop.Init();
        shop.Init();
        data.PlayerMoney = 100_000;
        shop.Purchase((int)ShopItemId.Health);
        Assert.Single(sounds.Played);
        Assert.Equal(1, HandlerSaves(1));
    }
}
