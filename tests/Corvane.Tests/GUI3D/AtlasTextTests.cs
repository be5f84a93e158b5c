/*
 * Checks the text formats that GUI3DAtlasText reads and writes: the sprite coordinates of one
 * atlas and the index of atlas names. Coordinate text is a flag, a count and then five fields per
 * sprite, each closed by a semicolon. Parse hands ParseCoords fresh collections, which it fills as
 * it goes, so the fault tests can see what was read before the error. The writer is tested against
 * exact strings and by reading its output back.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class AtlasTextTests
{
    static (bool Volatile, List<string> Names, Dictionary<string, Vector2[]> Coords) Parse(string text)
    {
        var names = new List<string>();
        var coords = new Dictionary<string, Vector2[]>();
        bool v = GUI3DAtlasText.ParseCoords(text, "test", names, coords);
        return (v, names, coords);
    }

    [Fact]
    public void ReadsTheDocumentedExample()
    {
        var (v, names, coords) = Parse("0;2;A;0;0;256;64;B;256;0;32;32;\n");
        Assert.False(v);
        Assert.Equal(["A", "B"], names);
        // A record is name, x, y, width, height; element 0 of the array is the position and
        // element 1 the size.
        Assert.Equal([new Vector2(256, 0), new Vector2(32, 32)], coords["B"]);
    }

    [Theory]
    [InlineData("1;0;\n", true)]
    [InlineData("0;0;\n", false)]
    [InlineData("2;0;\n", false)]
    public void OnlyOneMarksAVolatileAtlas(string text, bool expected) => Assert.Equal(expected, Parse(text).Volatile);

    [Fact]
    public void CountSmallerThanTheRecordsReadsOnlyThatMany()
    {
        // Two records follow a count of 1, so B is ignored.
        var (_, names, _) = Parse("0;1;A;0;0;1;1;B;1;0;1;1;\n");
        Assert.Equal(["A"], names);
    }

    [Theory]
    [InlineData("0;3;A;0;0;4;4;B;4;0;4;4;\n", 2, "the count says 3 sprites but only 2 follow")]
    [InlineData("0;2;A;0;0;4;4;B;4;zero;4;4;\n", 1, "malformed rectangle of sprite 'B'")]
    [InlineData("0;2;A;0;0;4;4;B;4;NaN;4;4;\n", 1, "malformed rectangle of sprite 'B'")]
    public void FaultsLogAndKeepWhatWasRead(string text, int kept, string message)
    {
        using var log = Log.Capture();
        var (_, names, coords) = Parse(text);
        Assert.Equal(kept, names.Count);
        // A fault ends the reading but does not undo it: A stays with its full rectangle.
        Assert.Equal("A", names[0]);
        Assert.Equal(new Vector2(4, 4), coords["A"][1]);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("test: " + message));
    }

    [Fact]
    public void MalformedCountReadsNothing()
    {
        using var log = Log.Capture();
        var (_, names, _) = Parse("0;two;A;0;0;4;4;\n");
        Assert.Empty(names);
        // One bad count gives exactly one error, with no further errors for the fields behind it.
        Assert.True(log.Count(LogLevel.Error) == 1);
    }

    [Fact]
    public void CoordinatesRoundTripUnderACommaCulture()
    {
        // German number formatting writes 1.5 as "1,5", which would break the file format if the
        // current culture were used.
        using var de = new GermanCulture();
        Assert.Equal("1,5", 1.5f.ToString());   // the culture really is active
        var coords = new Dictionary<string, Vector2[]>
        {
            ["a"] = [new Vector2(0.5f, 10), new Vector2(3.25f, 7)],
            ["b"] = [new Vector2(1024, 1000), new Vector2(1, 1)],
        };
        // "missing" has no rectangle, so it is skipped and the count is 2, not 3.
        var text = GUI3DAtlasText.FormatCoords(true, ["a", "missing", "b"], coords);
        Assert.Equal("1;2;a;0.5;10;3.25;7;b;1024;1000;1;1;\n", text);
        var (v, names, back) = Parse(text);
        Assert.True(v);
        Assert.Equal(["a", "b"], names);
        Assert.Equal(coords["a"], back["a"]);
    }

    [Theory]
    [InlineData("Main;Icons;\n", new[] { "Main", "Icons" })]
    [InlineData("Main;Icons", new[] { "Main" })]
    [InlineData("", new string[0])]
    public void AtlasIndexTakesEveryNameFollowedByASemicolon(string text, string[] expected) =>
        Assert.Equal(expected, GUI3DAtlasText.ParseAtlasNames(text));

    [Fact]
    public void AtlasIndexWriterPutsEachNameBeforeASemicolon() =>
        Assert.Equal("Main;Icons;\n", GUI3DAtlasText.FormatAtlasNames(["Main", "Icons"]));
}
