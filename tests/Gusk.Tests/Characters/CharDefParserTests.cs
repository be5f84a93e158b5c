/*
 * Checks how character definition text becomes CharDef records. Small inline texts go through
 * Parse to CharBuilderFileParser.ParseFromArray, while ParseFile is tried against an empty content
 * root and against the shipped content. In the table-driven test each row names the fields to
 * read, and they are joined into one string for comparison. The tests that call ParseFile start a
 * HostFixture first, and the one that swaps the static Content.Root puts it back.
 */
using System.Text;
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Tests.Characters;

public class CharDefParserTests
{
    static List<CharDef> Parse(string text) => CharBuilderFileParser.ParseFromArray(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The middle string must be a key of the switch in LinesBecomeRecords. In the expected text
    /// "|" separates fields and "," separates list entries. The rows fix these rules: a value stops
    /// at the next colon, blanks around the line go but one after the colon stays, a lone \r ends a
    /// line, and the last Base or Material wins.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // file text, what to read, expected
        { "Character:a\nBase:rig:extra\nEndCharacter", "base", "rig" },
        { "Character:a\n  Part:hat_head  \nEndCharacter", "parts", "hat_head" },
        { "Character:a\nPart: hat_head\nEndCharacter", "parts", " hat_head" },
        { "Character:a\r\nBase:one\r\nBase:two\rMaterial:m1\rMaterial:m2\nEndCharacter", "base+mat", "two|m2" },
        { "Character:a\nPart:p1\nHide:h1\nPart:p2\nHide:h2\nEndCharacter", "parts|hide", "p1,p2|h1,h2" },
        { "Characters:x\nCharacter:a\nEndCharacter", "names", "a" },
        { "Common\nCharacter:ghost\nEndCommon\nCharacter:a\nEndCharacter", "names", "a" },
        // an unclosed character swallows what follows
        { "Character:a\nCharacter:b\nCommon\nGorePart:g_head\nEndCommon\nBase:late", "names+base+gore", "a|late|" },
        // an unclosed common block swallows the characters after it
        { "Common\nGorePart:g_head\nCharacter:b\nBase:x", "names", "" },
        { "Character:a\nEndCharacter\nCommon\nMaterialGore:late\nEndCommon", "goremat", "" },
        { "Common\nMaterialGore:m1\nEndCommon\nCharacter:a\nEndCharacter\nCommon\nMaterialGore:m2\nEndCommon\nCharacter:b\nEndCharacter", "goremat", "m1,m2" },
        { "Character:a\nEndCharacter\nCharacter:a\nBase:second\nEndCharacter", "names+base", "a,a|second" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void LinesBecomeRecords(string text, string what, string expected)
    {
        var defs = Parse(text);
        string Join(IEnumerable<string> x) => string.Join(",", x);
        // Most keys index defs[0], so a row that yields no characters has to use a key that reads
        // names alone. An unknown key throws, which makes a mistyped row fail.
        string got = what switch
        {
            "base" => defs[0].baseTemplate,
            "parts" => Join(defs[0].parts),
            "base+mat" => defs[0].baseTemplate + "|" + defs[0].matName,
            "parts|hide" => Join(defs[0].parts) + "|" + Join(defs[0].hideParts),
            "names" => Join(defs.Select(d => d.charName)),
            "names+base+gore" => Join(defs.Select(d => d.charName)) + "|" + defs[0].baseTemplate + "|" + Join(defs[0].gore),
            "goremat" => Join(defs.Select(d => d.matGoreName)),
            "names+base" => Join(defs.Select(d => d.charName)) + "|" + defs[^1].baseTemplate,
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void CommonListsAreSharedByEveryCharacterWhereverTheyStand()
    {
        // GorePart comes after the first character has ended, yet that character must list it too.
        // The gore material differs: the "goremat" rows show a character keeping the one known
        // when it was read.
        var defs = Parse("Common\nSkinnedPart:s1\nEndCommon\nCharacter:first\nEndCharacter\n" +
                         "Common\nGorePart:goreHead1_head\nCharredPart:c1\nBonesPart:b1\nEndCommon\nCharacter:second\nEndCharacter");
        Assert.Equal(2, defs.Count);
        foreach (var d in defs)
        {
            Assert.Equal(["goreHead1_head"], d.gore);
            Assert.Equal(["s1"], d.skinned);
            Assert.Equal(["c1"], d.charred);
            Assert.Equal(["b1"], d.bones);
            Assert.Empty(d.parts);
            Assert.Empty(d.hideParts);
        }
        // Both records hold the same list object, so adding to one character's gore changes the
        // other's as well.
        Assert.Same(defs[0].gore, defs[1].gore);
    }

    [Fact]
    public void AMissingFileLogsTheErrorAndGivesNoList()
    {
        using var host = new HostFixture();
        using var log = Log.Capture();
        // The unique name gives a root that holds no definition file, whatever earlier runs left
        // behind.
        string root = Path.Combine(Path.GetTempPath(), "chars-none-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var was = Content.Root;
        try
        {
            Content.Root = root;
            Assert.Null(CharBuilderFileParser.ParseFile());
        }
        finally
        {
            // The root is static, so it goes back even when the assertion fails; otherwise later
            // tests would look for content in a deleted folder.
            Content.Root = was;
            Directory.Delete(root, true);
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "[ERROR]Cannot find the character def file.");
    }

    [Fact]
    public void TheShippedFileHoldsTheFourteenCharactersWithEveryGorePiece()
    {
        using var host = new HostFixture();
        var defs = CharBuilderFileParser.ParseFile()!;
        // Sequences are compared in order, so moving a character within the file fails here just
        // as a missing one does.
        Assert.Equal(Gusk.Templates.Characters.CharacterTemplates.Names, defs.Select(d => d.charName));
        Assert.All(defs, d =>
        {
            Assert.Equal(Gusk.Templates.GoreTemplates.MaterialName, d.matGoreName);
            Assert.Equal(Gusk.Templates.GoreTemplates.Pieces.Length, d.gore.Count);
            Assert.Equal(d.charName, d.matName);
        });
    }
}
