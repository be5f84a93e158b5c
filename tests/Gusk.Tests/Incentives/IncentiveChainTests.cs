/*
 * Checks which incentives InGameIncentives.Register puts into an IncentivesManager, in what order
 * and with what texts, for the full shop catalogue and for one with an item cut out or gore
 * forbidden. Names, Items and Priorities are parallel arrays: one index describes one expected
 * incentive. A test that changes the catalogue does so before RegisterChain, which makes the
 * manager, registers, and joins its two lists into one. The evaluator tests call Evaluate on a
 * probe incentive: -1 means not eligible, another number is the score it competes with.
 */
using System.Text.RegularExpressions;
using Corvane;
using Engine;
using Gusk.Gameplay.Shop;
using Gusk.Screens.Incentives;
using Gusk.Tests.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Incentives;

/// <summary>The post-run chain the in-game scene registers, on the shipped catalogue and with items left out.</summary>
public sealed class IncentiveChainTests : GameShopFixture
{
    /// <summary>
    /// The first three entries are the reminders with an evaluator; the rest are plain offers. A
    /// new incentive needs an entry at the same index in all three arrays.
    /// </summary>
    static readonly string[] Names =
    [
        "Shield_Eval", "Lucky_Charm_Eval", "Resurrect_Eval", "Health", "Shield", "Crash_T_Dummy", "Head_Start", "Mental_Dude",
        "Lucky_Charm", "Resurrect", "Pellam_Twinkle", "Force_Push", "Meteor", "Dashiro", "Portal", "Slow_Motion",
        "Trillo_Farrowby", "Post_Mortem", "Zombie_Gusk", "Treasure", "K_Morbanzi", "Blustero_Q", "Velmora_Glitz",
        "Vakro_Brimble", "Nelka",
    ];
    /// <summary>
    /// Shop item ids. 200, 203 and 202 occur twice, once for the reminder and once for the plain
    /// offer of the same item; ids below 100 are the characters.
    /// </summary>
    static readonly int[] Items = [200, 203, 202, 101, 200, 8, 201, 10, 203, 202, 3, 106, 102, 9, 107, 104, 6, 103, 11, 105, 5, 7, 4, 2, 13];
    /// <summary>
    /// The numbers rise along the table: three 1s, eight 2s, nine 3s and five 4s, 25 in all.
    /// </summary>
    static readonly int[] Priorities = [1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3, 3, 4, 4, 4, 4, 4];

    /// <summary>
    /// Set by RegisterChain, so a test may read it after that call and not before.
    /// </summary>
    IncentivesManager manager = null!;

    /// <summary>Leaves the item with this id out of its shipped file.</summary>
    void LeaveOut(string file, int id)
    {
        // The quote after the id keeps 20 from matching 200. [^>]*? cannot leave the opening tag,
        // so a child's "/>" is not taken for the item's own end, and Singleline lets .*? run over
        // line breaks to the closing tag.
        var xml = File.ReadAllText(Path.Combine(Content.FindShippedRoot(), file + ".xml"));
        // an element closed on its own line, or one with children closed by its end tag
        var cut = Regex.Replace(xml, "<item id=\"" + id + "\"[^>]*?(/>|>.*?</item>)", "", RegexOptions.Singleline);
        // Stops here if the pattern cut nothing; otherwise the test would go on with the full
        // catalogue.
        Assert.NotEqual(xml, cut);
        Replace(file, cut);
    }

    /// <summary>Registers the chain with a fresh engine; the registered incentives in table order (evaluated ones first in the table).</summary>
    List<Incentive> RegisterChain()
    {
        // Register is handed no manager, so the component has to exist before the call.
        manager = new SceneObject("IncentivesManager").AddComponent<IncentivesManager>();
        InGameIncentives.Register();
        // The incentives with an evaluator sit in their own list; putting that list first gives
        // the order of Names.
        return manager.PriorityIncentives.Concat(manager.Incentives).ToList();
    }

    [Fact]
    public void The_shipped_catalogue_registers_all_25_in_table_order()
    {
        // One pass over the whole table: order first, then the fields the incentives share, then
        // the texts, which differ between reminders and plain offers.
        var chain = RegisterChain();
        Assert.Equal(Names, chain.Select(i => i.Name));
        Assert.Equal(3, manager.PriorityIncentives.Count);   // the reminders compete by their evaluator
        var shop = GameShop.Instance;
        for (int n = 0; n < chain.Count; n++)
        {
            var i = chain[n];
            var item = shop.GetItem(Items[n])!;
            // The same object, not an equal one: a later change of the item's Count is then seen
            // through the incentive too.
            Assert.Same(item, i.Item);
            Assert.Equal(Priorities[n], i.Priority);
            Assert.Equal(4, i.PenaltyPerView);
            Assert.Equal(1, i.MaxConsecutiveCount);
            Assert.Equal("BuyItem", i.Popup);
            Assert.False(i.OverrideGlobalRules);
            // The item is the popup's one parameter.
            Assert.Equal([item], i.PopupParams!);
            if (n < 3)
            {
                Assert.IsType<ConsumableEvaluator>(i.PriorityEval);
                Assert.Equal(item.Name, i.Title);
                Assert.Equal("Uh-oh, looks like you're running out of " + item.Name, i.Message);
            }
            else
            {
                Assert.Null(i.PriorityEval);
                // An item with upgrade levels is offered as an upgrade, any other by its bare
                // name.
                Assert.Equal(item.Upgradeable > 0 ? item.Name + " Upgrade!" : item.Name, i.Title);
                Assert.Equal(item.Description, i.Message);
            }
        }
    }

    [Fact]
    public void A_missing_lucky_charm_ends_the_chain_after_the_shield_reminder()
    {
        // 203 is the item at index 1, Lucky_Charm_Eval. Registration stops there, so index 0 is
        // all that is left, although the later items are still in the catalogue.
        LeaveOut(GameShop.WidgetsFile, 203);
        Assert.Equal(["Shield_Eval"], RegisterChain().Select(i => i.Name));
    }

    [Fact]
    public void A_missing_character_is_skipped()
    {
        // Item 8 belongs to Crash_T_Dummy at index 5. Unlike a missing lucky charm, a missing
        // character costs its own entry and the chain goes on: 25 - 1 = 24.
        LeaveOut(GameShop.CharactersFile, 8);
        var chain = RegisterChain();
        Assert.Equal(24, chain.Count);
        Assert.Equal(Names.Where(n => n != "Crash_T_Dummy"), chain.Select(i => i.Name));
    }

    [Fact]
    public void Without_the_shield_nothing_is_registered()
    {
        // 200 is the item of the first entry, so the chain ends before anything is added.
        LeaveOut(GameShop.WidgetsFile, 200);
        Assert.Empty(RegisterChain());
    }

    [Fact]
    public void Without_gore_only_the_dummy_stays_among_the_characters()
    {
        // Must come before RegisterChain, since the characters are filtered while registering.
        ForbidGore();
        var chain = RegisterChain();
        var characters = chain.Where(i => i.Item!.Id < 100).Select(i => i.Name).ToList();
        Assert.Equal(["Crash_T_Dummy"], characters);
        // The table has 14 entries with ids from 100 up. With the dummy as the one character left,
        // the chain holds 15, and 15 - 1 = 14.
        Assert.Equal(Names.Count(n => Items[Array.IndexOf(Names, n)] >= 100), chain.Count - 1);
    }

    [Theory]
    [InlineData(2, true, false, -1)]    // fewer than three plays
    [InlineData(3, false, false, -1)]   // no sale
    [InlineData(3, true, false, 1)]
    [InlineData(3, true, true, -1)]     // the sale's item is owned
    public void The_daily_offer_evaluator(int plays, bool sale, bool owned, int expected)
    {
        // Each of the first, second and fourth rows breaks one condition of the third, which
        // passes with 3 plays, a sale and an item not yet owned.
        var shop = GameShop.Instance;
        var sales = new SceneObject("SalesManager").AddComponent<SalesManager>();
        ConfigParams.PlaysCount = plays;
        // Without this the manager exists but has no current sale, which is the second row's case.
        if (sale) sales.currentSale = new OnSale(clock.UtcNow.Date, 20, (int)ShopItemId.K_Morbanzi);
        if (owned) shop.GiftItem((int)ShopItemId.K_Morbanzi);
        // Has priority 1, the score expected when the offer is due.
        var probe = new Incentive("DailyOffer", null, 1, 1, "DailyOffer", null, null);
        Assert.Equal(expected, new DailyOfferEvaluator().Evaluate(probe));
    }

    [Fact]
    public void After_a_run_the_reminder_of_a_low_consumable_wins()
    {
        RegisterChain();
        var shop = GameShop.Instance;
        // 1 is more than none and below 5 / 2 = 2, so the shield's reminder is eligible.
        shop.GetItem(200)!.Count = 1;    // one shield left of a pack of five
        // Clears the popup counts and sets enough plays, so that the pacing rules do not hold the
        // offer back.
        IncentivesManager.ClearPopupsCount();
        ConfigParams.PlaysCount = 10;
        Assert.True(IncentivesManager.CheckForIncentive());
        // The plain Shield offer is for the same item; the name shows that the reminder was
        // picked.
        Assert.Equal("Shield_Eval", manager.CurrentIncentive!.Name);
    }
}

/// <summary>The game's evaluators as tables.</summary>
public sealed class EvaluatorTests
{
    /// <summary>
    /// Evaluate is called on the evaluator under test with this probe as its argument, so the probe
    /// carries no evaluator of its own. Its priority, 3 by default, is what the consumable reminder
    /// returns when due.
    /// </summary>
    static Incentive Probe(int priority = 3) => new("Probe", null, priority, 1, "BuyItem", null, null);

    [Theory]
    [InlineData(10, 0, -1)]
    [InlineData(10, 1, 3)]
    [InlineData(10, 4, 3)]
    [InlineData(10, 5, -1)]
    [InlineData(10, 9, -1)]
    [InlineData(3, 0, -1)]
    [InlineData(3, 1, -1)]     // 3 / 2 = 1: never eligible
    [InlineData(3, 2, -1)]
    public void The_consumable_reminder_wants_more_than_none_and_less_than_half_a_pack(int pack, int held, int expected)
    {
        // Half a pack is an integer division and the count must stay below it: a pack of 10 gives
        // 5, so 1 to 4 are due and 5 is not.
        var item = new ItemInfo { Id = 200, Consumable = true, PackCount = pack, Count = held };
        Assert.Equal(expected, new ConsumableEvaluator(item).Evaluate(Probe()));
        // An item that is not consumable gets no reminder, whatever its count; this repeats each
        // row with that one flag turned off.
        item.Consumable = false;
        Assert.Equal(-1, new ConsumableEvaluator(item).Evaluate(Probe()));
    }

    //  sessions, daysFromFirst, asked, daysFromLast, never, rated, reachable, expected
    [Theory]
    [InlineData(5, 1, false, 0, false, false, true, 2)]
    [InlineData(4, 9, false, 9, false, false, true, -1)]    // not before the fifth session
    [InlineData(5, 0, false, 0, false, false, true, -1)]    // not on the first day
    [InlineData(5, 3, true, 0, false, false, true, -1)]     // asked today
    [InlineData(5, 3, true, 1, false, false, true, 2)]      // asked a day ago: again
    [InlineData(9, 9, false, 9, true, false, true, -1)]     // never again
    [InlineData(9, 9, false, 9, false, true, true, -1)]     // has rated
    [InlineData(9, 9, false, 9, false, false, false, -1)]   // no network
    public void The_rate_request(int sessions, int days, bool asked, int sinceAsked, bool never, bool rated, bool reachable, int expected)
    {
        // The values set below are static; the host is set up first and disposed when the row
        // ends.
        using var host = new TestSupport.HostFixture();
        ConfigParams.sessionsCount = sessions;
        ConfigParams.daysFromFirstStart = days;
        ConfigParams.rateAsked = asked;
        ConfigParams.daysFromLastRateQuestion = sinceAsked;
        ConfigParams.neverAskForRate = never;
        ConfigParams.alreadyRated = rated;
        Device.ForcedReachability = reachable;
        // Evaluate needs no argument here: the incentive is built with its own evaluator and
        // passes itself through it.
        var rateUs = MainMenuIncentives.MakeRateUs();
        Assert.Equal(expected, rateUs.Evaluate());
        Assert.Equal(2, rateUs.Priority);
        // Differs from the post-run chain, whose incentives all leave this off.
        Assert.True(rateUs.OverrideGlobalRules);
        Assert.Equal("RateUs", rateUs.Popup);
        Assert.Equal(1, rateUs.PenaltyPerView);
    }

    [Theory]
    [InlineData(0, 0, 1, -1)]    // "don't show again"
    [InlineData(1, 5, 5, -1)]
    [InlineData(-1, 1, 1, -1)]   // first day, first session
    [InlineData(-1, 2, 1, 1)]
    [InlineData(-1, 1, 2, 1)]
    public void The_sibling_game_popup(int dontShow, int days, int sessions, int expected)
    {
        // The last three rows show the first-visit rule: day 1 with session 1 is too early, while
        // a second day or a second session is enough.
        using var host = new TestSupport.HostFixture();
        // A negative value leaves the key unwritten, so the evaluator meets a player with no
        // stored choice. With 1 stored the popup stays away even on day 5, session 5.
        if (dontShow >= 0) PrefStoreWrapper.SetInt(WexboltPopup.DontShowKey, dontShow);
        ConfigParams.daysFromFirstStart = days;
        ConfigParams.sessionsCount = sessions;
        Assert.Equal(expected, new WexboltPopUpEvaluator().Evaluate(Probe()));
    }
}
