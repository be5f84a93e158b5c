/*
 * Checks the shipped item files through the shop that loads them. The first four tests take
 * GameShop.Instance on the fixture's fresh save data and compare its items with the id tables at
 * the top of the class, so a change to the shipped items usually needs a matching change there.
 * The last test bypasses the shop and runs the files on disk through an XML checker.
 */
using System.Diagnostics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Shop;

/// <summary>The catalogue that ships with the game, read by the game's shop on fresh save data.</summary>
public class ShippedCatalogueTests : GameShopFixture
{
    /// <summary>
    /// Order matters in these id tables: the catalogue test joins them and compares the result with
    /// GetItems() position by position.
    /// </summary>
    static readonly int[] Characters = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14];
    static readonly int[] Upgrades = [101, 102, 103, 104, 105, 106, 107];
    static readonly int[] Consumables = [200, 201, 202, 203];
    /// <summary>
    /// Pack ids lie above 2000, which the catalogue test relies on when it expects exactly the ids
    /// below 2000 to be enabled.
    /// </summary>
    static readonly (int Id, int Count)[] Packs = [(2001, 2000), (2002, 5500), (2003, 11500), (2004, 24000), (2005, 39000), (2009, 75000)];
    static readonly string[] Placeholders = ["[meters]", "[fractures]", "[amputations]", "[liters]", "[dollars]"];

    /// <summary>
    /// IsDefined alone would accept a negative enum member, so the second condition limits the
    /// result to non-negative skin ids.
    /// </summary>
    static bool IsSkin(int id) => Enum.IsDefined(typeof(GUI3DSkinType), id) && id >= 0;

    [Fact]
    public void TheCatalogueHoldsEveryShippedIdAndOnlyThePacksAreSwitchedOff()
    {
        // Capturing starts before the shop is first requested, so that warnings raised while the
        // catalogue loads are seen by the last assert.
        using var log = Log.Capture();
        var shop = GameShop.Instance;

        var expected = Characters.Concat(Upgrades).Concat(Consumables).Concat(Packs.Select(p => p.Id)).ToArray();
        Assert.Equal(expected, shop.GetItems().Select(i => i.Id).ToArray());
        foreach (var item in shop.GetItems())
        {
            // The packs are still listed by GetItems(); being switched off shows only in Enabled.
            Assert.Equal(item.Id < 2000, item.Enabled);
            Assert.False(string.IsNullOrWhiteSpace(item.Name), item + " has no name");
            Assert.False(string.IsNullOrWhiteSpace(item.Description), item + " has no description");
            Assert.True(IsSkin(item.Picture), item + " has no icon skin");
            Assert.NotEqual(ShopBase.TwitterTag, item.Tag);
            Assert.NotEqual(ShopBase.FacebookTag, item.Tag);
        }
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EveryCharacterHasATemplateAPortraitAndFrontPages()
    {
        var shop = GameShop.Instance;
        var pictures = new HashSet<int>();
        foreach (int id in Characters)
        {
            var avatar = Assert.IsType<AvatarInfo>(shop.GetItem(id));
            Assert.Equal(GameShop.CharacterType, avatar.Type);
            Assert.Matches("^[A-Za-z0-9_]+$", avatar.AvatarTemplate);
            Assert.True(IsSkin(avatar.BigPicture), avatar + " has no portrait skin");

            var pages = avatar.NewspaperList;
            foreach (var placeholder in Placeholders) Assert.Contains(placeholder, pages.Text);
            Assert.DoesNotContain("$[dollars]", pages.Text);   // the newspaper writes the sign itself
            Assert.True(IsSkin(pages.PictureId), avatar + " has no front-page picture");
            pictures.Add(pages.PictureId);
            Assert.InRange(pages.Newspapers.Length, 3, 5);
            foreach (var page in pages.Newspapers)
            {
                Assert.False(string.IsNullOrWhiteSpace(page.Title), avatar + " has a headline without a title");
                Assert.False(string.IsNullOrWhiteSpace(page.Subtitle), avatar + " has a headline without a sub-headline");
                Assert.False(string.IsNullOrWhiteSpace(page.PicText), avatar + " has a headline without a caption");
            }
            // Character 14 is the default one and costs nothing, so it is exempt from the price
            // check.
            if (id != 14) Assert.True(avatar.Price > 0, avatar + " is free");
        }
        // Fourteen characters give 13 distinct front-page pictures, so exactly one picture is used
        // twice. The templates, by contrast, must all differ.
        Assert.Equal(13, pictures.Count);
        Assert.True(((AvatarInfo)shop.GetItem(8)!).IgnoreGore);
        Assert.Equal(Characters.Length, Characters.Select(id => ((AvatarInfo)shop.GetItem(id)!).AvatarTemplate).Distinct().Count());
    }

    [Fact]
    public void TheDefaultCharacterIsGusk2025AndOwnedFromTheStart()
    {
        var shop = GameShop.Instance;
        var gusk = Assert.IsType<AvatarInfo>(shop.GetItem((int)ShopItemId.Gusk_2025));
        Assert.Equal("Gusk2025", gusk.AvatarTemplate);
        Assert.Equal((int)GUI3DSkinType.Gusk_Big_Picture, gusk.BigPicture);
        Assert.Equal(0, gusk.Price);
        Assert.True(gusk.Purchased);
        Assert.True(shop.HasPurchasedItem((int)ShopItemId.Gusk_2025));
        // On fresh save data the default character is the only item that counts as purchased.
        Assert.Equal(1, shop.GetItems().Count(i => i.Purchased));
    }

    [Fact]
    public void UpgradesHaveFiveRisingPricesAndConsumablesRealPacks()
    {
        var shop = GameShop.Instance;
        foreach (int id in Upgrades)
        {
            var item = shop.GetItem(id)!;
            Assert.Equal(5, item.Upgradeable);
            Assert.False(item.Consumable);
            // Price is asked for the first level and Price1 to Price4 for the second to fifth, so
            // index i holds the price of level i + 1.
            int[] prices = [item.Price, item.Price1, item.Price2, item.Price3, item.Price4];
            Assert.True(prices[0] > 0, item + " is free");
            for (int i = 1; i < prices.Length; i++) Assert.True(prices[i] > prices[i - 1], item + " does not rise at level " + (i + 1));
        }
        // The pack check below divides integers, so 4 is the smallest count that passes: 4 / 2 is
        // 2, while 3 / 2 is 1.
        foreach (int id in Consumables)
        {
            var item = shop.GetItem(id)!;
            Assert.True(item.Consumable);
            Assert.Equal(0, item.Upgradeable);
            // the running-out reminder needs count / 2 of at least 2
            Assert.True(item.PackCount / 2 >= 2, item + " comes in packs too small for the reminder");
            Assert.True(item.Price > 0);
            Assert.False(string.IsNullOrWhiteSpace(item.Description2), item + " has no second description");
        }
        Assert.Equal(shop.GetItem((int)ShopItemId.Resurrect)!.Price, shop.GetItemPrice((int)ShopItemId.Resurrect));
        foreach (var (id, count) in Packs)
        {
            var pack = Assert.IsType<MarketItemInfo>(shop.GetItem(id));
            Assert.Equal(count, pack.PackCount);
        }
    }

    [Fact]
    public void XmllintAcceptsEveryShippedItemFile()
    {
        var folder = Path.Combine(Content.FindShippedRoot(), "Shop", "Def");
        // GetFiles guarantees no order, so the names are sorted ordinally before they are compared
        // with the fixed list.
        var files = Directory.GetFiles(folder, "*.xml").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["characters.xml", "radazeda.xml", "upgrades.xml", "widgets.xml"], files.Select(f => Path.GetFileName(f)!).ToArray());
        // Where the tool is absent the test still passes, having checked only the file names.
        if (!File.Exists("/usr/bin/xmllint")) return;   // scripts/deps installs it; CI also runs it on its own
        // Redirecting the error stream requires UseShellExecute to be false.
        var start = new ProcessStartInfo("/usr/bin/xmllint") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--noout");
        foreach (var f in files) start.ArgumentList.Add(f);
        using var p = Process.Start(start)!;
        // The error stream is drained before waiting; the other way round, a full pipe could block
        // the child and the wait would not end.
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors);
    }
}
