/*
 * Checks the hint table and how a Hints component chooses a row when it is enabled. A ForceShowId
 * inside the table is used as it stands, -1 asks for a random row, and any other id falls back to
 * random with a warning. The choice is kept in the static Hints.id, which is how a component
 * without OverrideHint can repeat the last one.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Loading;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>The loading screen's hints.</summary>
public sealed class HintsTests
{
    /// <summary>
    /// Fills in the fields while the object is inactive, because enabling it is what picks and
    /// shows the hint. The returned icon is null when none was asked for.
    /// </summary>
    static (Hints Hints, GUI3DText Text, GUI3DObject? Icon) Make(int force, bool overrideHint, bool icon)
    {
        var o = new SceneObject("HintText");
        o.SetActive(false);
        var text = o.AddComponent<GUI3DText>();
        var hints = o.AddComponent<Hints>();
        hints.ForceShowId = force;
        hints.OverrideHint = overrideHint;
        GUI3DObject? pic = null;
        if (icon)
        {
            pic = new SceneObject("HintIcon").AddComponent<GUI3DObject>();
            pic.ObjectSize = new System.Numerics.Vector2(150, 150);
            hints.Icon = pic;
        }
        o.SetActive(true);
        return (hints, text, pic);
    }

    [Fact]
    public void The_table_holds_the_22_hints_with_their_pictures_and_exact_texts()
    {
        var table = Hints.Table();
        Assert.Equal(22, table.Count);
        Assert.All(table, h => Assert.Equal(1f, h.Scale));
        Assert.EndsWith("the inevitable.  It can be upgraded at the shop.", table[2].HintStr);
        Assert.EndsWith("warmup phase. ", table[9].HintStr);
        Assert.Contains("that\u2019s kind of important", table[6].HintStr);
        Assert.Equal(GUI3DSkinType.Icon_Wexbolt, table[13].Icon);
        Assert.Equal(GUI3DSkinType.Migration, table[21].Icon);
        Assert.Equal("Did you know? Coconuts DO migrate.", table[21].HintStr);
        // The picture numbers in table order, so moving a row or renumbering the enum fails the
        // test. Pictures may repeat: 85 stands here three times.
        int[] skins = [37, 48, 27, 49, 36, 46, 85, 35, 151, 47, 51, 34, 21, 114, 146, 145, 148, 149, 147, 85, 85, 150];
        Assert.Equal(skins, table.Select(h => (int)h.Icon).ToArray());
    }

    [Theory]
    [InlineData(13, 13)]
    [InlineData(0, 0)]
    [InlineData(21, 21)]
    public void A_forced_hint_always_shows_with_its_picture(int force, int shown)
    {
        using var host = new HostFixture();
        var (hints, text, icon) = Make(force, true, true);
        Assert.Equal(hints.hints[shown].HintStr, text.Text);
        Assert.Equal((int)hints.hints[shown].Icon, icon!.Skin);
        Assert.True(icon.CreateOwnMesh);
    }

    /// <summary>
    /// 22 is the first id past the last row, 21; -2 lies just below the -1 that asks for a random
    /// row; 400 is far outside.
    /// </summary>
    [Theory]
    [InlineData(22)]
    [InlineData(-2)]
    [InlineData(400)]
    public void A_forced_hint_outside_the_table_is_taken_as_random_with_a_warning(int force)
    {
        using var host = new HostFixture();
        using var log = Log.Capture();
        var (hints, text, _) = Make(force, true, false);
        Assert.Equal(-1, hints.ForceShowId);
        Assert.InRange(Hints.id, 0, 21);
        Assert.Equal(hints.hints[Hints.id].HintStr, text.Text);
        Assert.True(log.Contains("does not exist; a random one is shown"));
    }

    [Fact]
    public void Without_override_a_second_hint_text_repeats_the_last_pick_and_without_icon_only_the_text_changes()
    {
        using var host = new HostFixture();
        var (_, first, _) = Make(-1, true, false);
        int picked = Hints.id;
        var (_, second, _) = Make(-1, false, false);
        Assert.Equal(picked, Hints.id);
        Assert.Equal(first.Text, second.Text);
    }

    [Fact]
    public void Random_picks_cover_the_table_within_its_bounds()
    {
        using var host = new HostFixture();
        var seen = new HashSet<int>();
        var (hints, _, _) = Make(-1, true, false);
        // Each round disables and enables the object to force a new pick. With an even draw from
        // 22 rows, the chance that 600 rounds miss one is far below one in a billion.
        for (int i = 0; i < 600; i++)
        {
            hints.Owner.SetActive(false);
            hints.Owner.SetActive(true);
            Assert.InRange(Hints.id, 0, 21);
            seen.Add(Hints.id);
        }
        Assert.Equal(22, seen.Count);
    }
}
