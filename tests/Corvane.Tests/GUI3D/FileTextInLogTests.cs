/*
 * Feeds field values with line breaks, an escape sequence and a run of 5000 characters to the
 * atlas and skin parsers, then checks each captured log message for control characters and length.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

/// <summary>Log lines quote the atlas and skin files only as short, single-line, printable excerpts.</summary>
public sealed class FileTextInLogTests
{
    /// <summary>
    /// It contains no semicolon, so the atlas parser sees it as one single field.
    /// </summary>
    static readonly string Hostile = "x\n[FAKE:Line] forged\r\u001b[2J" + new string('y', 5000);

    static void AssertQuotedSafely(LogCapture log)
    {
        // Without this check the loop would pass on an empty log.
        Assert.NotEmpty(log.Lines);
        foreach (var (_, message) in log.Lines)
        {
            Assert.DoesNotContain(message, char.IsControl);
            Assert.True(message.Length < 300, message.Length.ToString());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Atlas_coordinate_text(int field)
    {
        // The text takes the place of the flag, the count or a sprite's x coordinate.
        string text = field switch
        {
            0 => Hostile + ";1;",
            1 => "0;" + Hostile + ";",
            _ => "0;1;sprite;" + Hostile + ";2;3;4;",
        };
        using var log = Log.Capture();
        GUI3DAtlasText.ParseCoords(text, "atlas", new List<string>(), new Dictionary<string, Vector2[]>());
        AssertQuotedSafely(log);
    }

    [Fact]
    public void Skin_table()
    {
        using var log = Log.Capture();
        Assert.Null(GUI3DSkin.ParseText("button type \u001b[2J" + new string('z', 5000) + " {"));
        AssertQuotedSafely(log);
    }
}
