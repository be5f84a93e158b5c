/*
 * Covers how records are filtered on their way into the catalogue and how the shop instance is
 * found, created and replaced. The filtering tests first set the gore switch, share dates or
 * replacement XML and only then touch GameShop.Instance, because the catalogue is read when the
 * shop comes up. Records that are refused show up as null from GetItem. The last two tests deal
 * with the shop's lifetime and with its registration by GameBoot.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Shop;

/// <summary>Which records enter the catalogue, where the shop lives, and a catalogue file that does not read.</summary>
public class ShopAvailabilityTests : GameShopFixture
{
    /// <summary>
    /// The four records cover the forms of ignore_gore: absent on 1, "false" on 3, "true" on 8 and
    /// "1" on 14. With gore forbidden only 8 and 14 remain, so an absent attribute counts as false
    /// and "1" as true. Record 8 alone carries front pages.
    /// </summary>
    const string GoreFixture = """
        <itemslist><items>
          <item id="1" type="Character" tag="Character" name="Gusk" price="300" enabled="true" avatar_template="Gusk" big_picture="64"/>
          <item id="3" type="Character" tag="Character" name="Pellam" price="1200" enabled="true" avatar_template="Pellam_Twinkle" big_picture="67" ignore_gore="false"/>
          <item id="8" type="Character" tag="Character" name="Crash" price="750" enabled="true" avatar_template="Crash_T_Dummy" big_picture="77" ignore_gore="true">
            <newspapers text="[meters]" picture="94"><list><newspaper title="T" subtitle="S" pic_text="P"/></list></newspapers>
          </item>
          <item id="14" type="Character" tag="Character" name="Gusk 2025" price="0" enabled="true" avatar_template="Gusk2025" big_picture="64" ignore_gore="1"/>
        </items></itemslist>
        """;

    [Fact]
    public void WithoutGoreOnlyTheGoreFreeCharactersEnterAndCharacter8IsGivenAndSelected()
    {
        Replace(GameShop.CharactersFile, GoreFixture);
        // Must precede the first use of the shop, which consults the gore setting while it reads
        // the records.
        ForbidGore();

        var shop = GameShop.Instance;

        Assert.Null(shop.GetItem(1));
        Assert.Null(shop.GetItem(3));
        Assert.Equal([8, 14], shop.GetItemsByType(GameShop.CharacterType)!.Select(i => i.Id).Order().ToArray());
        // Only the characters are filtered: the seven upgrades and four consumables still come
        // from their shipped files.
        Assert.Equal(7, shop.GetItemsByType("Upgrade")!.Count);
        Assert.Equal(4, shop.GetItemsByType("Consumable")!.Count);
        Assert.True(shop.HasPurchasedItem(8));
        Assert.True(data.IsItemPurchased(8));
        // The gift also becomes the selection, stored under three keys: id, template and portrait.
        Assert.Equal(8, PrefStoreWrapper.GetInt(GameShop.AvatarIdKey, 0));
        Assert.Equal("Crash_T_Dummy", PrefStoreWrapper.GetString(GameShop.AvatarKey, ""));
        Assert.Equal(77, PrefStoreWrapper.GetInt(GameShop.AvatarPictureKey, 0));
        var crash = (AvatarInfo)shop.GetItem(8)!;
        Assert.Equal("T", Assert.Single(crash.NewspaperList.Newspapers).Title);
        // a record without front pages reads as an empty set, never as nothing
        Assert.Empty(((AvatarInfo)shop.GetItem(14)!).NewspaperList.Newspapers);
    }

    [Fact]
    public void WithGoreEveryCharacterEntersAndNothingIsGiven()
    {
        Replace(GameShop.CharactersFile, GoreFixture);
        var shop = GameShop.Instance;
        Assert.Equal([1, 3, 8, 14], shop.GetItemsByType(GameShop.CharacterType)!.Select(i => i.Id).Order().ToArray());
        Assert.False(shop.HasPurchasedItem(8));
        // The 0 is the fallback handed to GetInt, so this shows that no character was selected.
        Assert.Equal(0, PrefStoreWrapper.GetInt(GameShop.AvatarIdKey, 0));
    }

    [Fact]
    public void TheShippedCharactersWithoutGoreLeaveCrashTDummy()
    {
        ForbidGore();
        var shop = GameShop.Instance;
        // In the shipped file character 14 does not pass the gore filter, unlike its namesake in
        // the fixture, so 8 is the only one left.
        Assert.Equal([8], shop.GetItemsByType(GameShop.CharacterType)!.Select(i => i.Id).ToArray());
        Assert.Equal(8, PrefStoreWrapper.GetInt(GameShop.AvatarIdKey, 0));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: with days="7", a share 6 days ago withholds the
    /// reward and one 7 days ago offers it. The OpenURL row shows a tag that is not held back by a
    /// share date.
    /// </summary>
    [Theory]
    [InlineData("Twitter", 6, false)]
    [InlineData("Twitter", 7, true)]
    [InlineData("Facebook", 6, false)]
    [InlineData("Facebook", 7, true)]
    [InlineData("OpenURL", 0, true)]
    public void AShareRewardWaitsItsDaysSinceTheLastShare(string tag, int daysAgo, bool offered)
    {
        Replace(GameShop.RadazedaFile, $"""
            <itemslist><items>
              <item id="3001" type="Free" tag="{tag}" name="Share" count="10" days="7" enabled="true"/>
            </items></itemslist>
            """);
        var last = Time.Today.AddDays(-daysAgo);
        // The OpenURL row also lands in the else branch: it stores today as the last Facebook
        // share, and its item must be offered all the same.
        if (tag == "Twitter") data.LastTwitterDate = last;
        else data.LastFacebookDate = last;

        Assert.Equal(offered, GameShop.Instance.GetItem(3001) != null);
    }

    [Fact]
    public void NeverSharedMeansTheRewardIsOffered()
    {
        Replace(GameShop.RadazedaFile, """
            <itemslist><items><item id="3001" type="Free" tag="Twitter" name="Share" days="7" enabled="true"/></items></itemslist>
            """);
        // Neither share date is set here, so the seven-day wait does not apply.
        Assert.NotNull(GameShop.Instance.GetItem(3001));
    }

    /// <summary>
    /// The two inputs fail differently: the first is cut off and is not well-formed XML, the second
    /// is well-formed but has an id that is not a number.
    /// </summary>
    [Theory]
    [InlineData("<itemslist><items><item id=\"200\" type=\"Consumable\" tag=\"Consumable\"")]
    [InlineData("<itemslist><items><item id=\"two hundred\" type=\"Consumable\" tag=\"Consumable\"/></items></itemslist>")]
    public void AFileThatDoesNotReadIsLoggedAndAddsNothing(string broken)
    {
        Replace(GameShop.WidgetsFile, broken);
        using var log = Log.Capture();

        var shop = GameShop.Instance;

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Couldn't load: " + GameShop.WidgetsFile, StringComparison.Ordinal));
        Assert.Null(shop.GetItem(200));
        // One unreadable file does not stop the others: upgrades and characters are still loaded.
        Assert.NotNull(shop.GetItem(101));
        Assert.NotNull(shop.GetItem(14));
        // A type without any items yields null rather than an empty list, so callers must check
        // before using the result.
        Assert.Null(shop.GetItemsByType("Consumable"));
    }

    [Fact]
    public void InstanceIsTheScenesShopAndADisabledShopLetsGoOfIt()
    {
        // A shop component placed by hand is adopted by Instance; the count below proves that no
        // second one is created beside it.
        var held = new SceneObject("Held").AddComponent<GameShop>();
        Assert.Same(held, GameShop.Instance);
        Assert.Same(held, ShopBase.GameShop);
        Assert.Single(SceneObject.FindObjectsOfType<GameShop>());

        // Disabling makes Instance drop this shop, so the next access creates a new one, already
        // initialized, on an object named "Shop".
        held.Enabled = false;
        var made = GameShop.Instance;
        Assert.NotSame(held, made);
        Assert.True(made.Initialized);
        Assert.Equal("Shop", made.Owner.Name);
        Assert.NotNull(made.GetItem(101));

        // After a scene change Instance must hand out a live shop with a loaded catalogue, not the
        // one from the previous scene.
        LoadScene(() => { }, "NextScene");
        var next = GameShop.Instance;
        Assert.NotSame(made, next);
        Assert.True(next.IsAlive);
        Assert.NotNull(next.GetItem(202));
    }

    [Fact]
    public void TheBootMakesItTheFrameworksShopSoTheRunSpendsItsConsumables()
    {
        // Clears the provider set by the fixture, so that the asserts can only succeed through the
        // one RegisterAll installs.
        ShopBase.GameShopProvider = null;
        GameBoot.RegisterAll();
        data.PlayerMoney = 1000;
        Assert.True(GameShop.Instance.Purchase((int)ShopItemId.Head_Start));

        Assert.IsType<GameShop>(ShopBase.GameShop);
        var consumables = Gusk.Gameplay.Services.GameShopConsumables.Instance;
        Assert.True(consumables.TryGetCount((int)ShopItemId.Head_Start, out int count));
        Assert.Equal(4, count);
        // ConsumeItem returns what is left: one purchase adds a pack of 4, and using one leaves 3,
        // which the save data must show as well.
        Assert.Equal(3, consumables.ConsumeItem((int)ShopItemId.Head_Start));
        Assert.Equal(3, data.GetItemCount((int)ShopItemId.Head_Start));
    }
}
