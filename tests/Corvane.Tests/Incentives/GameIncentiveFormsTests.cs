/*
 * Builds Incentive objects through several constructor overloads and checks which property an
 * argument ends up in, including the defaults where a form leaves one out. Several parameters
 * share a type and sit side by side, so a wrong order could still compile and only the asserts
 * would notice. No manager or engine host is involved, and the tests pass evaluators in without
 * calling Evaluate. The static items are shared by the tests and must stay unmodified.
 */
namespace Corvane.Tests.Incentives;

/// <summary>The constructor forms the game's incentive chains call, as they call them.</summary>
public sealed class GameIncentiveFormsTests
{
    sealed class Consumable(ItemInfo item) : PriorityEvaluator
    {
        /// <summary>
        /// Reminds when stock is low but not gone. The division is on integers: with a PackCount of
        /// 10 the half is 5, so counts 1 to 4 give the priority and 0 or 5 give -1, which keeps the
        /// incentive out. With a PackCount of 3 the half is 1 and no count qualifies.
        /// </summary>
        public override int Evaluate(Incentive incentive) =>
            item.Consumable && item.Count > 0 && item.Count < item.PackCount / 2 ? incentive.Priority : -1;
    }

    sealed class RateUs(int sessions, int days, int retry) : PriorityEvaluator
    {
        public readonly int Sessions = sessions, Days = days, Retry = retry;
        public override int Evaluate(Incentive incentive) => incentive.Priority;
    }

    static readonly ItemInfo Shield = new() { Id = 200, Name = "Shield", Description = "Stay whole", Consumable = true, PackCount = 10 };
    static readonly ItemInfo Health = new() { Id = 101, Name = "Health", Description = "More health", Upgradeable = 5 };

    [Fact]
    public void AConsumableReminderTakesEveryArgumentWithTheEvaluator()
    {
        var evaluator = new Consumable(Shield);
        var i = new Incentive("Shield_Eval", Shield, 1, 1, "BuyItem", Shield.Name,
            "Uh-oh, looks like you're running out of " + Shield.Name, 4, false, evaluator, new object[] { Shield });

        Assert.Equal(("Shield_Eval", 1, 1, "BuyItem", "Shield", 4, false), (i.Name, i.Priority, i.MaxConsecutiveCount, i.Popup, i.Title, i.PenaltyPerView, i.OverrideGlobalRules));
        Assert.Equal("Uh-oh, looks like you're running out of Shield", i.Message);
        Assert.Same(evaluator, i.PriorityEval);
        Assert.Same(Shield, i.Item);
        Assert.Same(Shield, Assert.Single(i.PopupParams!));
        // This form takes no per-launch cap, and 0 stands for no cap.
        Assert.Equal(0, i.MaxCountPerSession);
    }

    [Fact]
    public void AnOfferTakesEveryArgumentWithoutEvaluator()
    {
        var i = new Incentive("Health", Health, 2, 1, "BuyItem", Health.Name + " Upgrade!", Health.Description, 4, false, new object[] { Health });
        Assert.Equal(("Health Upgrade!", "More health", 4, 2), (i.Title, i.Message, i.PenaltyPerView, i.Priority));
        Assert.Null(i.PriorityEval);
    }

    [Fact]
    public void TheRateUsIncentiveHasNoItemTitleOrMessageAndTheDefaultPenalty()
    {
        var i = new Incentive("RateUs", null, 2, 1, "RateUs", null, null, true, new RateUs(5, 1, 1));
        // No penalty was passed, so PenaltyPerView falls back to 1.
        Assert.Equal((null, null, null, 1, true), (i.Item, i.Title, i.Message, i.PenaltyPerView, i.OverrideGlobalRules));
        Assert.IsType<RateUs>(i.PriorityEval);
        Assert.Null(i.PopupParams);
    }

    [Fact]
    public void FormsWithNullArgumentsAreNotAmbiguous()
    {
        // Each of these would fail to compile if two forms matched.
        var a = new Incentive("A", null, 1, 1, "P", null, null);
        var b = new Incentive("B", null, 1, 1, "P", "t", "m", false, null);
        var c = new Incentive("C", null, 1, 1, "P", "t", "m", 4, false, null);
        var d = new Incentive("D", null, 1, 1, "P", "t", null, null);
        // The integer 2 in front of the popup name selects the form with a per-launch cap.
        var e = new Incentive("E", null, 1, 1, 2, "P", "t", "m", false, null, null);
        // With an integer right after a single text, that text is the message and the title stays
        // null.
        var f = new Incentive("F", null, 1, 1, "P", "m", 3, null);

        Assert.Equal(("t", null), (d.Title, d.Message));
        Assert.Equal((null, "m", 3), (f.Title, f.Message, f.PenaltyPerView));
        Assert.Equal(2, e.MaxCountPerSession);
        Assert.Equal(4, c.PenaltyPerView);
        Assert.Null(b.PriorityEval);
        Assert.Equal(1, a.PenaltyPerView);
    }

    [Fact]
    public void FormsWithAPerLaunchCapTakeItBeforeThePopup()
    {
        // The consecutive cap comes first and the per-launch cap second. Both are integers, so
        // swapping them compiles; the different values 2 and 3 reveal it.
        var i = new Incentive("Daily", null, 1, 2, 3, "DailyOffer", "Sale!", "Today only", true, new RateUs(0, 0, 0));
        Assert.Equal((2, 3, "DailyOffer", "Sale!", "Today only", true), (i.MaxConsecutiveCount, i.MaxCountPerSession, i.Popup, i.Title, i.Message, i.OverrideGlobalRules));
        var j = new Incentive("Msg", null, 1, 1, 2, "P", "only a message");
        Assert.Equal((null, "only a message", 2), (j.Title, j.Message, j.MaxCountPerSession));
    }
}
