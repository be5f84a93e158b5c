/*
 * Checks the localisation store: loading tables, looking up entries, saving and handing out new
 * ids. FakeTextResources serves the XML from memory and counts reads, which shows when the store
 * really loads. Resources have to be in place before Instance is used, since the store loads its
 * configured table by itself. Some tests run under a German culture, where the decimal separator
 * is a comma, to show that numbers in the tables do not depend on it.
 */
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class TextTableTests : HostFixture
{
    /// <summary>
    /// Id 1 appears twice, and only the first has a skin id, so the tests can tell replacing an
    /// entry from merging two.
    /// </summary>
    const string Global =
        "<?xml version=\"1.0\"?>\n<localization>\n\t<locales>\n" +
        "\t\t<locale id = \"1\" text = \"Play\" skinId = \"58\" />\n" +
        "\t\t<locale id = \"2\" text = \"Shop\" />\n" +
        "\t\t<locale id = \"1\" text = \"PLAY\" />\n" +
        "\t</locales>\n</localization>\n";

    [Fact]
    public void StoreLoadsTheConfiguredTableOnceAndAnswersByIdInAnyCulture()
    {
        using var res = new FakeTextResources();
        using var de = new GermanCulture();
        res["Localization/global"] = Global;
        var store = GUI3DLocalization.Instance;
        store.Load("global");
        // One read in total: the explicit Load finds the table already present.
        Assert.Equal(1, res.Reads["Localization/global"]);
        Assert.Equal("PLAY", store.GetText("global", 1, "x"));   // the later duplicate wins
        Assert.Equal("Shop", store.GetText("global", 2, "x"));
        Assert.Equal("x", store.GetText("global", 3, "x"));
        Assert.Equal(0, store.GetSkinId("global", 1));           // the winning entry has no skin id
        // -1 means no such entry, while 0 above means an entry without a skin.
        Assert.Equal(-1, store.GetSkinId("global", 3));
    }

    [Fact]
    public void UnloadedTablesAnswerTheDefaultWithoutLoading()
    {
        using var res = new FakeTextResources();
        // An empty name keeps the store from loading a table on its own, so a recorded read could
        // only come from GetText. The setting is static and must be put back in the finally block.
        GUI3DLocalization.ConfiguredLocale = () => "";
        try
        {
            var store = GUI3DLocalization.Instance;
            Assert.Equal("d", store.GetText("menu", 1, "d"));
            Assert.Empty(res.Reads);
        }
        finally { GUI3DLocalization.ConfiguredLocale = () => ConfigParams.locale; }
    }

    [Fact]
    public void MissingTableIsLoggedAndRetried()
    {
        using var res = new FakeTextResources();
        using var log = Log.Capture();
        var store = GUI3DLocalization.Instance;     // "global" is missing too
        store.Load("menu");
        store.Load("menu");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith("Couldn't load: menu", StringComparison.Ordinal));
        // A failed load is not remembered, so the second call reads again.
        Assert.Equal(2, res.Reads["Localization/menu"]);
        Assert.False(store.IsLoaded("menu"));
    }

    [Fact]
    public void SaveAndReloadKeepEveryValueIncludingMarkup()
    {
        var dir = Directory.CreateTempSubdirectory("gui3d-loc");
        var oldRoot = GUI3DAuthoring.ResourceFolder;
        try
        {
            // The folder is static as well; it points to a temporary directory here and is
            // restored even if an assertion fails.
            GUI3DAuthoring.ResourceFolder = dir.FullName;
            using var res = new FakeTextResources();
            using var de = new GermanCulture();
            var store = GUI3DLocalization.Instance;
            // XML readers turn a raw line break or tab inside an attribute into a space, so the
            // writer has to escape these as well as the quotes and markup.
            const string tricky = "Say \"hi\" & <b>bye</b>\nnext line\ttab 100 % ’ —";
            store.SetEntry("custom", 7, tricky, -12.5f, 300.25f, 0.75f, 2f);
            store.SetSkin("custom", 7, 145);
            store.SetEntry("custom", 3, "second", 0, 0, 1, 1);
            Assert.True(store.Save("custom"));

            var text = File.ReadAllText(Path.Combine(dir.FullName, "Localization", "custom.xml"));
            // Id 7 comes first although 3 is smaller: entries keep the order in which they were
            // added.
            Assert.StartsWith("<?xml version=\"1.0\"?>\n<localization>\n\t<locales>\n\t\t<locale id = \"7\"\n\t\t\ttext = \"", text);
            Assert.Contains("\t\t\tpos_x = \"-12.5\" pos_y = \"300.25\"\n", text);
            Assert.EndsWith("\t\t/>\n\t</locales>\n</localization>\n", text);

            res["Localization/custom"] = text;
            // Reset drops the entries held in memory, so what is compared below can come only from
            // the saved text.
            store.Reset();
            store.Load("custom");
            var e = store.GetEntry("custom", 7)!;
            Assert.Equal((tricky, 145, -12.5f, 300.25f, 0.75f, 2f), (e.Text, e.Skin, e.PosX, e.PosY, e.ScaleX, e.ScaleY));
            Assert.Equal("second", store.GetText("custom", 3, ""));
        }
        finally
        {
            GUI3DAuthoring.ResourceFolder = oldRoot;
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void SaveRefusesNamesThatLeaveTheFolder(string name)
    {
        using var res = new FakeTextResources();
        using var log = Log.Capture();
        var store = GUI3DLocalization.Instance;
        // The table gets an entry first, so the refusal is due to its name and not to missing
        // content.
        store.SetEntry(name, 1, "x", 0, 0, 1, 1);
        Assert.False(store.Save(name));
        Assert.Contains(log.Lines, l => l.Message.Contains("refused table name"));
    }

    [Fact]
    public void UniqueIdsStartAfterTheLargestIdPresent()
    {
        using var res = new FakeTextResources();
        // The ids are now 1, 41 and 1 again, so the first free one is 42.
        res["Localization/global"] = Global.Replace("id = \"2\"", "id = \"41\"");
        var store = GUI3DLocalization.Instance;
        Assert.Equal(42, store.GetUniqueId("global"));
        // The number advances with each call, even though no entry was added under 42. A table
        // without entries starts at 0.
        Assert.Equal(43, store.GetUniqueId("global"));
        Assert.Equal(0, store.GetUniqueId("fresh"));
    }

    [Fact]
    public void MalformedTableIsTreatedAsMissing()
    {
        using var res = new FakeTextResources();
        using var log = Log.Capture();
        // The locale element is never closed, so the document cannot be parsed and the table
        // counts as not loaded.
        res["Localization/broken"] = "<localization><locales><locale id=\"1\" text=\"a\"></localization>";
        // This one is well-formed with bad values: the id "x" is read as 0, and the position with
        // a comma is logged, yet the entry stays usable.
        res["Localization/odd"] = "<localization><locales><locale id=\"x\" text=\"a\" pos_x=\"1,5\"/></locales></localization>";
        var store = GUI3DLocalization.Instance;
        store.Load("broken");
        Assert.False(store.IsLoaded("broken"));
        store.Load("odd");
        Assert.Equal("a", store.GetText("odd", 0, ""));
        Assert.Contains(log.Lines, l => l.Message.Contains("Couldn't create deserializer... Localization/broken"));
        Assert.Contains(log.Lines, l => l.Message.Contains("malformed pos_x '1,5'"));
    }
}
