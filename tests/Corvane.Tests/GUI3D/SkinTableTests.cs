/*
 * Checks the skin table's text format in both directions, and the fixed numbers of the skin ids.
 * ParseText yields an array of skins, or null with one logged error when the text is faulty, so
 * the failure tests capture the log around the call. Format writes the same layout back, and a
 * round trip through both covers each key. The tests work on strings alone and need no host or
 * scene.
 */
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class SkinTableTests
{
    /// <summary>
    /// A header reads name, type, '=' and id, and the quoted values follow between braces. The two
    /// skins set different keys, so a value leaking from one into the other would show.
    /// </summary>
    const string TwoSkins =
        "Button Button = 12\n{\n\tStartSegmentTexName = \"btn_l\";\n\tTextureName = \"btn_m\";\n\tEndSegmentTexName = \"btn_r\";\n" +
        "\tPressedTexture = \"btn_m_down\";\n}\n\nFrame Frame = 5\n{\n\tTopCornerSegmentTexName = \"fr_c\";\n\tCenterTextureName = \"fr_x\";\n}\n\n\n";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void ValidTableParsesWithEitherLineEnd(string eol)
    {
        var skins = GUI3DSkin.ParseText(TwoSkins.Replace("\n", eol));
        Assert.NotNull(skins);
        Assert.Equal(2, skins.Length);
        Assert.Equal(("Button", "Button", 12), (skins[0].SkinName, skins[0].Type, skins[0].id));
        Assert.Equal(("btn_l", "btn_m", "btn_r", "btn_m_down"),
            (skins[0].StartSegmentTexName, skins[0].TextureName, skins[0].EndSegmentTexName, skins[0].PressedTexture));
        // A key absent from the block reads as an empty string, not null.
        Assert.Equal("", skins[0].CenterTextureName);
        Assert.Equal(("Frame", 5, "fr_c", "fr_x"), (skins[1].SkinName, skins[1].id, skins[1].TopCornerSegmentTexName, skins[1].CenterTextureName));
    }

    /// <summary>
    /// One fault discards the whole table, including skins already read: the repeated id 4 also
    /// loses the first, valid skin. 99999999999 fails because it does not fit an int, and an
    /// unquoted value is reported as a missing ';'. Keys are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("A B = -3\n{\n}\n", "Missing id number in skins.txt... -3")]
    [InlineData("A B = 1x\n{\n}\n", "Missing id number in skins.txt... 1x")]
    [InlineData("A B = 99999999999\n{\n}\n", "Missing id number in skins.txt... 99999999999")]
    [InlineData("A B = 4\n{\n}\nC D = 4\n{\n}\n", "Id number 4 is already used in skins.txt...")]
    [InlineData("A B = 4\nTextureName = \"x\";\n}\n", "Missing '{' in skins.txt...")]
    [InlineData("A B = 4", "Missing '{' in skins.txt...")]
    [InlineData("A B = 4\n{\n\tTextureName = x;\n}\n", "Missing ';' in skins.txt...")]
    [InlineData("A B = 4\n{\n\tTextureName = \"x\"", "Missing ';' in skins.txt...")]
    [InlineData("A B = 4\n{\n\ttexturename = \"x\";\n}\n", "Unknown key 'texturename' in skin 'A'")]
    public void FaultsFailTheWholeParseWithTheirMessage(string text, string message)
    {
        using var log = Log.Capture();
        Assert.Null(GUI3DSkin.ParseText(text));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Parsing stops at the first fault, so no follow-up errors appear.
        Assert.Single(errors);
        Assert.Contains(message, errors[0].Message);
    }

    /// <summary>
    /// Blank text is valid and gives an empty array, which keeps it distinct from the null of a
    /// failed parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \r\n\t \n")]
    public void EmptyTextGivesNoSkins(string text) => Assert.Empty(GUI3DSkin.ParseText(text)!);

    [Fact]
    public void UnclosedLastSkinIsDroppedSilently()
    {
        using var log = Log.Capture();
        // The last entry is complete and only the closing brace is missing. Unlike a missing ';'
        // this is no error, and skin 1 is kept.
        var skins = GUI3DSkin.ParseText("A B = 1\n{\n}\nC D = 2\n{\n\tTextureName = \"t\";\n");
        Assert.Equal([1], skins!.Select(s => s.id));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A key is checked only when it has a value: NotAKey passes because its value is empty, and
    /// the entry after it is still read.
    /// </summary>
    [Fact]
    public void EmptyValuesAreSkippedEvenForUnlistedKeys()
    {
        var skins = GUI3DSkin.ParseText("A B = 1\n{\n\tTextureName = \"\";\n\tNotAKey = \"\";\n\tRollOverTexture = \"r\";\n}\n");
        Assert.Equal("", skins![0].TextureName);
        Assert.Equal("r", skins[0].RollOverTexture);
    }

    [Fact]
    public void LoneCarriageReturnStaysInsideItsToken()
    {
        // Only "\r\n" and "\n" end a line, so a single "\r" joins the id and the brace into one
        // token.
        var skins = GUI3DSkin.ParseText("A B = 1\r{\n}\n");
        Assert.Null(skins);   // "1\r{" is not a number
    }

    [Fact]
    public void WriterMatchesTheCanonicalLayout()
    {
        var text = GUI3DSkin.Format([new GUI3DSkin { SkinName = "A", Type = "B", id = 12, TextureName = "C" }]);
        // Empty keys are not written, and the text ends with two blank lines after the closing
        // brace.
        Assert.Equal("A B = 12\n{\n\tTextureName = \"C\";\n}\n\n\n", text);
    }

    [Fact]
    public void EveryKeyRoundTripsAndPressedKeysAreWrittenBeforeRollOver()
    {
        var skin = new GUI3DSkin { SkinName = "All", Type = "Button", id = 185 };
        // Each value is derived from its key, so two keys swapped by the writer or parser would be
        // noticed.
        foreach (var key in GUI3DSkin.KeyNames) Assert.True(skin.SetValue(key, key + "_v"));
        // Id 0 is the lowest the parser accepts, as negative ids are faults.
        var other = new GUI3DSkin { SkinName = "Neg", Type = "Frame", id = 0, CenterTextureName = "c" };
        var text = GUI3DSkin.Format([skin, other]);
        Assert.True(text.IndexOf("\tPressedTexture", StringComparison.Ordinal) < text.IndexOf("\tRollOverTexture", StringComparison.Ordinal));

        var back = GUI3DSkin.ParseText(text)!;
        Assert.Equal(2, back.Length);
        foreach (var key in GUI3DSkin.KeyNames) Assert.Equal(key + "_v", back[0].GetValue(key));
        Assert.Equal(("Neg", "Frame", 0, "c"), (back[1].SkinName, back[1].Type, back[1].id, back[1].CenterTextureName));
        // The loops follow KeyNames whatever it holds; only this count notices a key added or
        // removed.
        Assert.Equal(28, GUI3DSkin.KeyNames.Count);
    }

    [Fact]
    public void SkinIdsHaveTheirFixedValues()
    {
        var values = Enum.GetValues<GUI3DSkinType>().Select(v => (int)v).ToList();
        // 0 to 185 gives 186 numbers; less the 8 gaps and plus -1, 190 and 191 that makes 181.
        Assert.Equal(181, values.Count);
        Assert.Equal(values.Count, values.Distinct().Count());
        int[] gaps = [3, 6, 90, 99, 160, 178, 179, 180];
        // 190 and 191 (the health upgrade's picture, the count badge) came after the table's first run
        Assert.Equal(Enumerable.Range(0, 186).Except(gaps).Prepend(-1).Append(190).Append(191), values.Order());
        // The set comparison would still pass if two names swapped numbers, so a few names are
        // pinned to theirs.
        Assert.Equal(88, (int)GUI3DSkinType.Checbox);
        Assert.Equal(124, (int)GUI3DSkinType.Frame_On);
        Assert.Equal(183, (int)GUI3DSkinType.News_Nelka);
        Assert.Equal((190, 191), ((int)GUI3DSkinType.Health_Icon, (int)GUI3DSkinType.Count_Badge));
    }
}
