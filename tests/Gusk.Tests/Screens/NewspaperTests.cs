/*
 * Tests what the player sees after a run: the newspaper page with its placeholders, the two
 * count-up displays and the mystery box reveal. Fill, GetCounterScale, Plus and Reveal are called
 * directly, while the counters are built by hand and stepped in 0.02 s frames. A counter takes its
 * numbers from TotalsSource and its input from TapSource, and StartCount sets it going through its
 * states up to End. The count-up tests play each count twice, once to its end and once cut short
 * by a tap, and both must show the same texts.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Screens;
using Gusk.Screens.MisteryBox;
using Gusk.Screens.Newspaper;
using Front = Gusk.Screens.Newspaper.Newspaper;

namespace Gusk.Tests.Screens;

public sealed class NewspaperTests : IDisposable
{
    readonly HeroWorld world = new();

    public NewspaperTests() => world.Empty();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Meters lose their fraction (37.9 becomes 37), [dollars] brings its own "$", and a token that
    /// occurs several times is filled each time. Unknown tokens stay as written, and an empty text
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("[meters] m, [fractures] f, [amputations] a, [liters] l, [dollars]", 37.9f, 0, 0, "37 m, 0 f, 0 a, 0 l, $0")]
    [InlineData("[meters] m, [fractures] f, [amputations] a, [liters] l, [dollars]", 812.2f, 3, 1, "812 m, 3 f, 1 a, 6 l, $38250")]
    [InlineData("[meters]/[meters]/[meters] and [dollars] twice: [dollars]", 5f, 1, 0, "5/5/5 and $5250 twice: $5250")]
    [InlineData("Nothing to fill, [unknown] stays.", 10f, 2, 2, "Nothing to fill, [unknown] stays.")]
    [InlineData("", 10f, 2, 2, "")]
    public void The_body_gets_the_runs_numbers(string text, float meters, int fractures, int amputations, string expected) =>
        Assert.Equal(expected, Front.Fill(text, meters, fractures, amputations));

    /// <summary>
    /// The run's numbers come from the hero, so with none in the world the text is handed back
    /// unchanged.
    /// </summary>
    [Fact]
    public void Without_a_hero_the_body_keeps_its_placeholders()
    {
        var page = new SceneObject("Page").AddComponent<Front>();
        Assert.Equal("[meters] and [dollars]", page.FillAndReplaceText("[meters] and [dollars]"));
    }

    [Fact]
    public void A_page_from_data_is_filled_and_keeps_within_the_font()
    {
        var page = new SceneObject("Page").AddComponent<Front>();
        page.Title = new SceneObject("T").AddComponent<GUI3DText>();
        page.Title.Font = "fontNewsSerif";
        page.Subtitle = new SceneObject("S").AddComponent<GUI3DText>();
        page.Text = new SceneObject("B").AddComponent<GUI3DText>();
        page.PicText = new SceneObject("C").AddComponent<GUI3DText>();
        // The body text belongs to the set, while title, subtitle and caption come from its page.
        // U+0175 is a w with a circumflex, hence the second plain w in the title; the snowman
        // U+2603 has no plain form. No hero exists here, so [meters] stays unfilled.
        var set = new NewspaperSet("Fell [meters] m.", -1, [new NewspaperPage("Gw\u0175 \u2603 fell", "Sub", "Cap")]);
        page.SetAvatarInfo(set, -1);
        Assert.Equal("Gww ? fell", page.Title.Text);   // a letter the font lacks becomes its plain form, else "?"
        Assert.Equal("Sub", page.Subtitle.Text);
        Assert.Equal("Fell [meters] m.", page.Text.Text);
        Assert.Equal("Cap", page.PicText.Text);

        // a character without pages leaves the page as it was
        page.SetAvatarInfo(new NewspaperSet("x", -1, []), -1);
        Assert.Equal("Sub", page.Subtitle.Text);
    }

    /// <summary>
    /// Upper limits belong to the lower band: 200 still gives 1 and 201 gives 3, and likewise at
    /// 500, 1000 and 5000.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(200f, 1)]
    [InlineData(201f, 3)]
    [InlineData(500f, 3)]
    [InlineData(501f, 6)]
    [InlineData(1000f, 6)]
    [InlineData(1001f, 9)]
    [InlineData(5000f, 9)]
    [InlineData(5001f, 12)]
    public void Step_counts_by_size(float value, int steps) => Assert.Equal(steps, ScoreCounter.GetCounterScale(value));

    /// <summary>
    /// The counters read this through a closure, so a change to the field reaches them at their
    /// next look. Tests hold it true for a single step, which makes one tap.
    /// </summary>
    bool tap;

    /// <summary>
    /// The object stays inactive until texts and sources are wired, because switching it on already
    /// shows the starting numbers: two zeros and the stored total.
    /// </summary>
    ScoreCounter Counter(RunTotals totals)
    {
        var o = new SceneObject("Counter");
        o.SetActive(false);
        var c = o.AddComponent<ScoreCounter>();
        c.Meters = new SceneObject("M").AddComponent<GUI3DText>();
        c.Radazeda = new SceneObject("R").AddComponent<GUI3DText>();
        c.RadazedaTotal = new SceneObject("T").AddComponent<GUI3DText>();
        c.TotalsSource = () => totals;
        c.TapSource = () => tap;
        o.SetActive(true);
        return c;
    }

    static string[] Shown(ScoreCounter c) => [c.Meters!.Text, c.Radazeda!.Text, c.RadazedaTotal!.Text];

    // stored total, Radazeda earned by meters, Radazeda collected, double prize, meters
    [Theory]
    [InlineData(100, 20, 5, false, 87.6f)]
    [InlineData(0, 0, 7, false, 12.3f)]
    [InlineData(50, 0, 0, false, 0f)]
    [InlineData(10, 30, 4, true, 120.9f)]
    [InlineData(1000, 1200, 300, false, 4800f)]
    public void The_count_up_on_the_interface_clock_ends_where_a_tap_jumps(int stored, int byMeters, int collected, bool doubled, float meters)
    {
        var totals = new RunTotals(meters, byMeters, collected, stored, doubled ? 2 : 1);
        int k = doubled ? 2 : 1;
        // Both Radazeda parts are doubled, the stored total is not: 10 stored, 30 by meters and 4
        // collected give, doubled, 2 * 34 = 68 for the run and 10 + 68 = 78 in total, with 120.9 m
        // shown as 120.
        string[] final = [((int)meters).ToString(), (k * (byMeters + collected)).ToString(), (stored + k * (byMeters + collected)).ToString()];

        // by itself
        var c = Counter(totals);
        Assert.Equal(["0", "0", stored.ToString()], Shown(c));
        c.StartCount();
        int maxMeters = 0, frames = 0;
        bool sawConverted = false;
        // The limit of 20000 frames, 400 s, ends the loop if the counter gets stuck; the frame
        // count also serves below to find the middle of the count.
        while (c.state != ScoreCounter.State.End && frames++ < 20000)
        {
            world.Host.Step(0.02f);
            // The meters run up, drop to 0 as they turn into Radazeda and are shown again at the
            // end. Keeping the highest value proves that the count reaches the truncated distance
            // and does not pass it.
            maxMeters = Math.Max(maxMeters, int.Parse(c.Meters!.Text));
            // In Wait4 the conversion is complete: no meters left and the run's whole Radazeda on
            // show.
            if (c.state == ScoreCounter.State.Wait4) sawConverted |= c.Meters.Text == "0" && c.Radazeda!.Text == final[1];
        }
        Assert.Equal(ScoreCounter.State.End, c.state);
        Assert.Equal(final, Shown(c));
        Assert.Equal((int)meters, maxMeters);
        Assert.True(sawConverted, "the meters were not turned into the run's Radazeda");
        // the interface clock runs while the game is stopped: at least the four waits of a second each
        Assert.True(frames * 0.02f >= 4f, "counted in " + frames + " frames");

        // a tap halfway through jumps to the same numbers
        var d = Counter(totals);
        d.StartCount();
        for (int i = 0; i < frames / 2; i++) world.Host.Step(0.02f);
        tap = true;
        world.Host.Step(0.02f);
        tap = false;
        Assert.Equal(ScoreCounter.State.End, d.state);
        Assert.Equal(final, Shown(d));
        // A further step with the tap released must leave the final texts standing.
        world.Host.Step(0.02f);
        Assert.Equal(final, Shown(d));
    }

    [Fact]
    public void A_tap_during_the_entrance_shows_the_end_and_the_count_starts_over_when_it_ends()
    {
        var totals = new RunTotals(50f, 10, 2, 5, 1);
        var c = Counter(totals);
        // Before StartCount the counter rests in Wait5, and a tap there already shows the end: 10
        // + 2 = 12 earned and 5 + 12 = 17 in total. StartCount then goes back to Wait1 and the
        // starting numbers, so the early tap does not skip the count.
        Assert.Equal(ScoreCounter.State.Wait5, c.state);
        tap = true;
        world.Host.Step(0.02f);
        tap = false;
        Assert.Equal(["50", "12", "17"], Shown(c));
        c.StartCount();           // the entrance ends
        world.Host.Step(0.02f);
        Assert.Equal(ScoreCounter.State.Wait1, c.state);
        Assert.Equal(["0", "0", "5"], Shown(c));
    }

    /// <summary>
    /// This counter keeps the Radazeda earned by meters and the collected part in separate texts.
    /// With 10 stored, 30 by meters, 4 collected and the prize doubled, the four texts end at 120,
    /// 60, " + 8" and 78.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 5, false, 87.6f)]
    [InlineData(0, 0, 7, false, 12.3f)]
    [InlineData(10, 30, 4, true, 120.9f)]
    public void The_count_up_without_conversion_ends_where_a_tap_jumps(int stored, int byMeters, int collected, bool doubled, float meters)
    {
        var totals = new RunTotals(meters, byMeters, collected, stored, doubled ? 2 : 1);
        int k = doubled ? 2 : 1;
        string[] final = [((int)meters).ToString(), (k * byMeters).ToString(), " + " + (k * collected), (stored + k * (byMeters + collected)).ToString()];
        NewScoreCounter Make()
        {
            var o = new SceneObject("New");
            o.SetActive(false);
            var c = o.AddComponent<NewScoreCounter>();
            c.Meters = new SceneObject("M").AddComponent<GUI3DText>();
            c.Radazeda = new SceneObject("R").AddComponent<GUI3DText>();
            c.TreasureRadazeda = new SceneObject("Tr").AddComponent<GUI3DText>();
            c.RadazedaTotal = new SceneObject("T").AddComponent<GUI3DText>();
            c.TotalsSource = () => totals;
            c.TapSource = () => tap;
            o.SetActive(true);
            return c;
        }
        static string[] Texts(NewScoreCounter c) => [c.Meters!.Text, c.Radazeda!.Text, c.TreasureRadazeda!.Text, c.RadazedaTotal!.Text];

        var a = Make();
        a.StartCount();
        int frames = 0;
        while (a.state != ScoreCounter.State.End && frames++ < 20000) world.Host.Step(0.02f);
        Assert.Equal(final, Texts(a));

        var b = Make();
        b.StartCount();
        for (int i = 0; i < frames / 2; i++) world.Host.Step(0.02f);
        tap = true;
        world.Host.Step(0.02f);
        tap = false;
        Assert.Equal(final, Texts(b));
    }

    /// <summary>
    /// The plus is fixed text and not a sign, so -4 reads " + -4".
    /// </summary>
    [Theory]
    [InlineData(0, " + 0")]
    [InlineData(37, " + 37")]
    [InlineData(9999, " + 9999")]
    [InlineData(10000, " + 10000")]
    [InlineData(-4, " + -4")]
    public void The_treasure_amount_reads_the_same_from_the_kept_texts_and_past_them(long value, string expected)
    {
        Assert.Equal(expected, ScreenText.Plus(value));
        Assert.Equal(expected, ScreenText.Plus(value));      // a second look (the kept text, where there is one)
    }

    /// <summary>
    /// Plays the shop for Reveal: name and description for four item ids, null for other ids.
    /// </summary>
    static ItemInfo? Items(int id) => id switch
    {
        ShopItemId.Shield => new ItemInfo { Name = "Shield", Description = "Blocks a hit." },
        ShopItemId.HeadStart => new ItemInfo { Name = "Head Start", Description = "A flying start." },
        ShopItemId.Resurrect => new ItemInfo { Name = "Resurrect", Description = "Another life." },
        ShopItemId.LuckyCharm => new ItemInfo { Name = "Lucky Charm", Description = "Luck." },
        _ => null,
    };

    /// <summary>
    /// The rows are revealed with a count of 3, yet "x3" appears only for the Radazeda and item
    /// packs; double Radazeda and the head start leave it empty. Radazeda prizes carry their own
    /// wording, while item prizes take name and description from the lookup. The value 42 gets the
    /// placeholder title and text and no icon.
    /// </summary>
    public static readonly TheoryData<MisteryBoxType, string, string, GUI3DSkinType, string, bool, string> Prizes = new()
    {
        { MisteryBoxType.DoubleRadazeda, "Double Radazeda!", "Double your Radazeda on the next game!", GUI3DSkinType.Radazeda_Icon_1, "", true, "Use it now!" },
        { MisteryBoxType.Rz1, "FREE Radazeda pack!", "Mystery Box has given you 3 free Radazeda!", GUI3DSkinType.Radazeda_Icon_2, "x3", false, "Great!" },
        { MisteryBoxType.Rz2, "FREE Radazeda pack!", "Mystery Box has given you 3 free Radazeda!", GUI3DSkinType.Radazeda_Icon_2, "x3", false, "Great!" },
        { MisteryBoxType.Rz3, "FREE Radazeda pack!", "Mystery Box has given you 3 free Radazeda!", GUI3DSkinType.Radazeda_Icon_2, "x3", false, "Great!" },
        { MisteryBoxType.PackShield, "FREE Shield!", "Blocks a hit.", GUI3DSkinType.Shield_Icon, "x3", false, "Spend them now!" },
        { MisteryBoxType.HeadStart, "FREE Head Start!", "A flying start.", GUI3DSkinType.HeadStart_Icon, "", false, "Spend it now!" },
        { MisteryBoxType.PackLuckyCharm, "FREE Lucky Charm!", "Luck.", GUI3DSkinType.LuckyCharm_Icon, "x3", false, "Spend them now!" },
        { MisteryBoxType.PackResurrect, "FREE Resurrect!", "Another life.", GUI3DSkinType.Resurrect_Icon, "x3", false, "Spend them now!" },
        { (MisteryBoxType)42, "Title", "Text", GUI3DSkinType.None, "", false, "Spend them now!" },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_prize_reveal(MisteryBoxType prize, string title, string text, GUI3DSkinType icon, string count, bool badge, string ok)
    {
        Assert.Equal(new PrizeReveal(title, text, icon, count, badge, ok), MisteryBoxGUI.Reveal(prize, 3, Items));
        // without the shop an item prize keeps the placeholders
        var bare = MisteryBoxGUI.Reveal(prize, 3, _ => null);
        // The icon comes from the prize and not from the lookup, so it stays when title and text
        // fall back.
        if (prize is MisteryBoxType.PackShield or MisteryBoxType.HeadStart or MisteryBoxType.PackLuckyCharm or MisteryBoxType.PackResurrect)
            Assert.Equal(("Title", "Text", icon), (bare.Title, bare.Text, bare.Icon));
    }
}
