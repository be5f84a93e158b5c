/*
 * Checks how ItemsLoader turns shop XML into typed item arrays, from a resource path or from raw
 * bytes. Most tests load a small fixture by name through FixturePath and compare fields of the
 * result. The outcomes are kept apart: a readable file gives an array, possibly empty, while a
 * missing or unreadable one gives null and logs an error. The last test applies the loader to the
 * shipped reward file instead of a fixture.
 */
using System.Text;
using Engine;

namespace Corvane.Tests.Shop;

public sealed class ItemsLoaderTests : ShopFixture
{
    [Fact]
    public void AnItemWithOnlyIdTypeAndTagIsEmptyFreeAndDisabled()
    {
        var items = ItemsLoader.Load<ItemInfo>(FixturePath("minimal"))!;

        var item = Assert.Single(items);
        Assert.Equal(42, item.Id);
        Assert.Equal("Upgrade", item.Type);
        Assert.Equal("Upgrade", item.Tag);
        Assert.Equal("", item.Name);
        Assert.Equal("", item.Description);
        // Attributes that are absent leave numbers at zero, flags at false and texts empty instead
        // of null.
        Assert.Equal(0, item.Price);
        Assert.False(item.Enabled);
        Assert.False(item.Consumable);
        Assert.Equal(0, item.Upgradeable);
    }

    [Fact]
    public void RecordsOfASubclassKeepTheirOwnAttributesAndIgnoreUnknownOnes()
    {
        using var log = Log.Capture();
        var items = ItemsLoader.Load<TestAvatarInfo>(FixturePath("characters"))!;

        Assert.Equal([1, 8], items.Select(i => i.Id));
        Assert.Equal("Gusk2025", items[0].AvatarTemplate);   // "colour" is not a field
        Assert.Equal(317, items[1].BigPicture);             // the "newspapers" child is not a field here
        // Unknown attributes and children must be skipped quietly, not reported as errors.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void MarketRowsReadEveryReward()
    {
        var items = ItemsLoader.Load<MarketItemInfo>(FixturePath("radazeda"))!;

        var tweet = items[0];
        Assert.Equal(("Twitter", 50, true, "share.tw"), (tweet.Tag, tweet.PackCount, tweet.OneTime, tweet.AndroidMarketId));
        Assert.Equal("https://example.invalid/a", items[1].Url);
        Assert.Equal(0.99f, items[^1].PriceDollars);
    }

    [Fact]
    public void BooleansReadAsWordsOrDigits()
    {
        var widgets = ItemsLoader.Load<ItemInfo>(FixturePath("widgets"))!;
        Assert.All(widgets, w => Assert.True(w.Consumable));   // "true" and "1"
        var upgrades = ItemsLoader.Load<ItemInfo>(FixturePath("upgrades"))!;
        // Single also fails if the id is missing or appears twice.
        Assert.True(upgrades.Single(u => u.Id == 7).Enabled);
    }

    [Fact]
    public void AnEmptyItemsElementGivesAnEmptyArray()
    {
        var items = ItemsLoader.Load<ItemInfo>(FixturePath("empty"));
        // Null stands for a failed load, so an empty shop has to be told apart from it.
        Assert.NotNull(items);
        Assert.Empty(items);
    }

    [Fact]
    public void AMissingResourceLogsItsPathAndGivesNull()
    {
        using var log = Log.Capture();
        Assert.Null(ItemsLoader.Load<ItemInfo>("Tests/Shop/nothing"));
        // The whole message is compared: a missing file has no error text in brackets, unlike an
        // unreadable one.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Couldn't load: Tests/Shop/nothing");
    }

    [Theory]
    [InlineData("broken")]      // an element left open
    [InlineData("badnumber")]   // an id that is not a number
    [InlineData("doctype")]     // a document type declaration: refused, never expanded
    public void AnUnreadableFileIsLoggedWithItsErrorAndGivesNull(string name)
    {
        using var log = Log.Capture();
        Assert.Null(ItemsLoader.Load<ItemInfo>(FixturePath(name)));
        // One failure gives one error line, so a caller need not log it again.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Couldn't load: " + FixturePath(name) + " (", line.Message);
        Assert.DoesNotContain("Radazeda Radazeda", line.Message);
    }

    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<other><items /></other>")]
    [InlineData("")]
    public void BytesAndStreamsThatDoNotReadGiveNull(string text)
    {
        using var log = Log.Capture();
        // Three ways to fail: text that is not XML, a well-formed document with the wrong root,
        // and no content at all.
        Assert.Null(ItemsLoader.Load<ItemInfo>(Encoding.UTF8.GetBytes(text)));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheBytesFormReadsTheFileItsEncodingDeclares()
    {
        // Raw bytes leave the decoding to the loader; reading the file as a string would settle
        // the encoding before the loader saw it.
        var bytes = File.ReadAllBytes(FixtureFile("upgrades"));
        var items = ItemsLoader.Load<ItemInfo>(bytes)!;
        // Items keep the order of the file and are not sorted by id: 101 comes before 5.
        Assert.Equal([101, 5, 6, 7], items.Select(i => i.Id));
        Assert.Equal([100, 200, 300, 400, 500], new[] { items[0].Price, items[0].Price1, items[0].Price2, items[0].Price3, items[0].Price4 });
    }

    /// <summary>
    /// A link or social reward that is not one-time could be credited again and again: every shipped reward row
    /// must be one-time. The game's item file lands with the game's shop; until then there is nothing to check.
    /// </summary>
    [Fact]
    public void ShippedRewardRowsAreOneTime()
    {
        var file = Path.Combine(Content.FindShippedRoot(), "Shop", "Def", "radazeda.xml");
        if (!File.Exists(file)) return;
        var rows = ItemsLoader.Load<MarketItemInfo>(File.ReadAllBytes(file));
        // An unreadable file gives null and has to fail here, before the rows are looked at.
        Assert.NotNull(rows);
        // Rows with other tags are not checked. The row's own text goes into the message so that a
        // failure names the offender.
        Assert.All(rows.Where(r => r.Tag is "OpenURL" or "Twitter" or "Facebook"), r => Assert.True(r.OneTime, r + " is not one-time"));
    }
}
