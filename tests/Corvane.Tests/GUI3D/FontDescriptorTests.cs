/*
 * Checks the path from a font descriptor in XML to a glyph lookup. Descriptor and Char build the
 * text, FontLoader.Parse turns it into records or returns null with a logged error, and FontDesc
 * arranges the records in a table indexed by character code. GUI3DFontManager sits on top and
 * keeps loaded fonts by path until it is released. Tests of bad input capture the log, because
 * skipped glyphs and malformed numbers show up there and not as exceptions.
 */
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class FontDescriptorTests : HostFixture
{
    /// <summary>
    /// The count of 99 deliberately disagrees with the characters passed in; the tests find just
    /// the elements present, so the attribute does not size anything.
    /// </summary>
    static string Descriptor(string chars, string info = "<info face=\"Test\" size=\"32\" bold=\"1\" padding=\"1,2,3,4\" spacing=\"1,1\" aa=\"2\" stretchH=\"100\"/>") =>
        "<?xml version=\"1.0\"?>\n<font>\n  " + info + "\n" +
        "  <common lineHeight=\"40\" base=\"30\" scaleW=\"256\" scaleH=\"128\" pages=\"1\" packed=\"0\" alphaChnl=\"1\"/>\n" +
        "  <pages><page id=\"0\" file=\"fontTest.png\"/></pages>\n" +
        "  <chars count=\"99\">" + chars + "</chars>\n" +
        "  <kernings count=\"1\"><kerning first=\"65\" second=\"86\" amount=\"-2\"/></kernings>\n</font>\n";

    static string Char(int id, int x = 0, int adv = 10) =>
        $"<char id=\"{id}\" x=\"{x}\" y=\"3\" width=\"8\" height=\"12\" xoffset=\"1\" yoffset=\"-2\" xadvance=\"{adv}\" page=\"0\" chnl=\"15\"/>";

    [Fact]
    public void ReadsEveryRecordUnderACommaCulture()
    {
        // German uses the comma as its decimal separator, so the comma-separated padding and the
        // numbers must be read independently of the current culture.
        using var de = new GermanCulture();
        var f = FontLoader.Parse(Descriptor(Char(65, 7)), "t")!;
        Assert.Equal(("Test", 32, 1, 2, 100), (f.Info.Face, f.Info.Size, f.Info.Bold, f.Info.SuperSampling, f.Info.StretchHeight));
        Assert.Equal(new FontRect(1, 2, 3, 4), f.Info.PaddingRect);
        Assert.Equal("1,2,3,4", f.Info.Padding);
        Assert.Equal("1,1", f.Info.Spacing);
        Assert.Equal((40, 30, 256, 128, 1), (f.Common.LineHeight, f.Common.Base, f.Common.ScaleW, f.Common.ScaleH, f.Common.AlphaChannel));
        Assert.Equal("fontTest.png", Assert.Single(f.Pages).File);
        var c = Assert.Single(f.Chars);
        Assert.Equal((65, 7, 3, 8, 12, 1, -2, 10, 15), (c.ID, c.X, c.Y, c.Width, c.Height, c.XOffset, c.YOffset, c.XAdvance, c.Channel));
        Assert.Equal((65, 86, -2), (f.Kernings[0].First, f.Kernings[0].Second, f.Kernings[0].Amount));
    }

    [Fact]
    public void GlyphTableIsIndexedByCodeAndTheLaterDuplicateWins()
    {
        // Codes 32 to 126 make 95 glyphs, and the table has one slot per code up to the highest,
        // 126 + 1 = 127. The second entry for 65 carries x = 99 to show which one is kept.
        var chars = string.Concat(Enumerable.Range(32, 95).Select(i => Char(i))) + Char(65, x: 99);
        var desc = new FontDesc(FontLoader.Parse(Descriptor(chars), "t")!);
        Assert.Equal(127, desc.Chars.Length);
        Assert.All(desc.Chars.Take(32), Assert.Null);
        Assert.Equal(99, desc.Glyph('A')!.X);
        // Code 233 lies past the end of the table, and the lookup answers null instead of
        // throwing.
        Assert.Null(desc.Glyph('\u00e9'));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<char id=\"0\"/>")]
    public void NoCharsGiveATableOfOneEmptySlot(string chars)
    {
        // An empty string stands for a document with no chars element at all. A single glyph with
        // id 0 gives the same length, 0 + 1.
        var xml = chars.Length == 0 ? "<font><common lineHeight=\"1\"/></font>" : Descriptor(chars);
        var desc = new FontDesc(FontLoader.Parse(xml, "t")!);
        Assert.Single(desc.Chars);
        if (chars.Length == 0) Assert.Null(desc.Chars[0]);
    }

    [Fact]
    public void GlyphIdsOutsideTheCharacterRangeAreSkippedNotAllocated()
    {
        using var log = Log.Capture();
        // Sizing the table by the highest id would ask for two billion slots here. Both bad ids
        // are dropped with one warning each, and 66 alone sets the length to 67.
        var desc = new FontDesc(FontLoader.Parse(Descriptor(Char(-5) + Char(2000000000) + Char(66)), "t")!, "t");
        Assert.Equal(67, desc.Chars.Length);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are a document type with an entity, a tag closed out of order, and well-formed XML
    /// with the wrong root. The error must also name the path, so the font at fault can be found.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE font [<!ENTITY x \"boom\">]><font><info face=\"&x;\"/></font>", "Couldn't create deserializer")]
    [InlineData("<font><info face=\"a\"></font>", "Couldn't create deserializer")]
    [InlineData("<notfont/>", "the root element is not 'font'")]
    public void BadDocumentsGiveNullWithAnError(string xml, string message)
    {
        using var log = Log.Capture();
        Assert.Null(FontLoader.Parse(xml, "GUI3D/Fonts/bad"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(message) && l.Message.Contains("GUI3D/Fonts/bad"));
    }

    [Fact]
    public void MalformedNumbersLogAndStayZero()
    {
        using var log = Log.Capture();
        var f = FontLoader.Parse(Descriptor("<char id=\"65\" x=\"1.5\" width=\"4\"/>", "<info size=\"big\" padding=\"1,2\"/>"), "t")!;
        Assert.Equal((0, 0, 4), (f.Info.Size, f.Chars[0].X, f.Chars[0].Width));
        Assert.Equal(new FontRect(1, 2, 0, 0), f.Info.PaddingRect);
        // One error each for the size "big", the x of "1.5", which is not a whole number, and the
        // padding with two of its four parts. Attributes that are merely absent log nothing.
        Assert.Equal(3, log.Count(LogLevel.Error));
    }

    [Fact]
    public void CacheLoadsOncePerPathAndRetriesAFailure()
    {
        using var res = new FakeTextResources();
        var cache = GUI3DFontManager.Instance;
        Assert.Null(cache.LoadFont("GUI3D/Fonts/fontA"));
        Assert.Null(cache.LoadFont(""));
        res["GUI3D/Fonts/fontA"] = Descriptor(Char(65));
        var a = cache.LoadFont("GUI3D/Fonts/fontA");
        Assert.NotNull(a);
        Assert.Same(a, cache.LoadFont("GUI3D/Fonts/fontA"));
        // The first read failed and was not remembered, the second succeeded, and the repeated
        // call was answered from the cache, which makes two reads.
        Assert.Equal(2, res.Reads["GUI3D/Fonts/fontA"]);
        GUI3DFontManager.Release();
        // Release drops the shared instance together with its fonts, so the next access creates a
        // new manager that loads the font afresh.
        Assert.NotSame(cache, GUI3DFontManager.Instance);
        Assert.NotSame(a, GUI3DFontManager.Instance.LoadFont("GUI3D/Fonts/fontA"));
    }
}
