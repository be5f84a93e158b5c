/*
 * Checks LeaderboardNames.Display, which turns a player's alias into text the row font can draw:
 * accents dropped, other missing letters replaced by "?", control characters removed and long
 * names cut.
 */
using Corvane.GUI3D;
using Gusk.Screens.Leaderboard;
using TestSupport;

namespace Gusk.Tests.Leaderboard;

/// <summary>Aliases as the rows draw them, with the rows' own font.</summary>
public sealed class LeaderboardNamesTests
{
    /// <summary>
    /// The emoji is two UTF-16 units but gives one "?". Ł has no Unicode decomposition, so removing
    /// accents alone would not give L. The cut alias is 17 letters and spaces plus three dots, 20
    /// in all.
    /// </summary>
    [Theory]
    [InlineData("DeepDiver", "DeepDiver")]
    [InlineData("Zoë Brennan", "Zoe Brennan")]
    [InlineData("Łukasz Żółć", "Lukasz Zolc")]
    [InlineData("李小龍", "???")]
    [InlineData("grinder 🙂", "grinder ?")]
    [InlineData("tab\there\u0007", "tabhere")]
    [InlineData("A very long alias that never seems to end", "A very long alias...")]
    [InlineData("", "")]
    public void An_alias_is_drawn_with_substitutes_for_missing_letters_and_cut_to_its_column(string alias, string shown)
    {
        using var host = new HostFixture();
        var font = GUI3DGlobalParameters.Instance.GetFont("fontBody");
        Assert.NotNull(font);
        string result = LeaderboardNames.Display(alias, font);
        Assert.Equal(shown, result);
        Assert.True(result.Length <= LeaderboardNames.MaxShown);
        // A space needs no glyph, so it is exempt from the check.
        foreach (char c in result) Assert.True(c == ' ' || font!.Glyph(c) != null, "the font draws " + c);
    }

    [Fact]
    public void Without_a_font_only_printable_ascii_passes() =>
        Assert.Equal("Zoe ?", LeaderboardNames.Display("Zoë 名", null));
}
