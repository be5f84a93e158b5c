/*
 * Checks which incentive IncentivesManager.CheckForIncentive picks. Incentives with an evaluator
 * compete first, the lowest score plus views winning; those without one are ranked in a second
 * pass, which needs the game's shop and can displace the first winner. A check leaves its choice
 * in CurrentIncentive, and showing it raises the counters that influence the next check. Pacing
 * rules stand in front of this: with the fixture's die at 99, a test gets past them by letting
 * seven plays go by, and it stays within three popups, the default cap per launch.
 */
using Engine;

namespace Corvane.Tests.Incentives;

public sealed class IncentiveChoiceTests : IncentivesFixture
{
    /// <summary>
    /// With no popup shown yet, 10 plays are past the seven that let a check through without the
    /// die, so pacing does not hold back the first check of a test.
    /// </summary>
    public IncentiveChoiceTests() => ConfigParams.PlaysCount = 10;

    /// <summary>Enough plays for the next check to pass the pacing rules without the die.</summary>
    static void PlaySeven() => ConfigParams.PlaysCount += 7;

    [Fact]
    public void TheFirstRegisteredWinsATieAndThePenaltyPerViewShiftsTheWinner()
    {
        Manager();
        // A penalty of 4 means one showing adds 4 to ViewsCount, not 1. The consecutive cap of 2
        // keeps that rule from deciding the outcome: with a cap of 1, A would be passed over in
        // the second check anyway.
        IncentivesManager.AddIncentive(Scored("A", 2, maxConsecutive: 2, penalty: 4));
        IncentivesManager.AddIncentive(Scored("B", 2, maxConsecutive: 2, penalty: 4));

        Assert.Equal("A", CheckAndShow());
        PlaySeven();
        Assert.Equal("B", CheckAndShow());   // A: 2 + 4 views against B: 2
        PlaySeven();
        Assert.Equal("A", CheckAndShow());   // both at 6 views: the earlier again
    }

    [Fact]
    public void AnIncentiveAtItsConsecutiveCapIsPassedOverOnceAndThenWinsAgain()
    {
        Manager();
        var only = Scored("Only", 0);
        IncentivesManager.AddIncentive(only);

        Assert.Equal("Only", CheckAndShow());
        Assert.Equal(1, only.ConsecutiveCount);
        PlaySeven();
        // The pacing rules would allow this check; the consecutive cap of 1 blocks it. Passing the
        // incentive over sets its count back to 0, which lets the third check choose it.
        Assert.Null(CheckAndShow());
        Assert.Equal(0, only.ConsecutiveCount);
        PlaySeven();
        Assert.Equal("Only", CheckAndShow());
    }

    [Fact]
    public void ANegativeScoreOrAFailingEvaluatorKeepsAnIncentiveOut()
    {
        Manager();
        IncentivesManager.AddIncentive(Scored("Out", -1));
        IncentivesManager.AddIncentive(new Incentive("Broken", null, 1, 1, "P", null, "m", false, new ThrowingEvaluator()));
        using var log = Log.Capture();
        Assert.False(IncentivesManager.CheckForIncentive());
        // One error for two incentives: the exception is caught and logged, while a score of -1 is
        // an ordinary way to stay out and logs nothing.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    sealed class ThrowingEvaluator : PriorityEvaluator
    {
        public override int Evaluate(Incentive incentive) => throw new InvalidOperationException("bad evaluator");
    }

    [Fact]
    public void APerLaunchCapHoldsWithinTheLaunchAndIsStoredWithIt()
    {
        var m = Manager();
        IncentivesManager.AddIncentive(Scored("Capped", 0, maxConsecutive: 5, maxPerSession: 1));
        IncentivesManager.AddIncentive(Scored("Free", 3, maxConsecutive: 5));

        Assert.Equal("Capped", CheckAndShow());
        PlaySeven();
        // Capped has score 0 plus 1 view, still below Free at 3, so it is the per-launch cap of 1
        // that hands this check to Free.
        Assert.Equal("Free", CheckAndShow());
        m.Owner.SetActive(false);   // the counters are stored when the manager goes away

        Assert.Equal(1, Prefs.GetInt("Capped_CountPerSession"));
        // The launch number, 4 from the fixture, is stored beside the count so that a later
        // registration can tell whether the count still applies.
        Assert.Equal(4, Prefs.GetInt("Capped_CurrentSessionNum"));
        // Free has no per-launch cap, so neither key is written for it.
        Assert.False(Prefs.HasKey("Free_CountPerSession"));
        Assert.False(Prefs.HasKey("Free_CurrentSessionNum"));

        // The same launch, another scene: still capped.
        Manager();
        var again = Scored("Capped", 0, maxConsecutive: 5, maxPerSession: 1);
        IncentivesManager.AddIncentive(again);
        Assert.Equal(1, again.ViewsCountThisSession);

        // The next launch: the stored count belonged to another launch.
        ConfigParams.sessionsCount = 5;
        var next = Scored("Capped", 0, maxConsecutive: 5, maxPerSession: 1);
        IncentivesManager.AddIncentive(next);
        // The stored launch number 4 differs from 5, so the per-launch count starts at 0 again;
        // ViewsCount is not tied to a launch and keeps its 1.
        Assert.Equal(0, next.ViewsCountThisSession);
        Assert.Equal(1, next.ViewsCount);
    }

    /// <summary>
    /// Columns are matched to the test's parameters by position, and most are ints, so a swapped
    /// pair compiles. In the second row 2 + 7 / 3 gives 4, as integer division drops the odd piece;
    /// the third row holds that a PackCount of 0 does not end in a division by zero.
    /// </summary>
    public static TheoryData<int, int, int, bool, int, int, int, int> Ranks() => new()
    {
        // priority, upgradeable, upgrades, consumable, count, pack, views, rank
        { 2, 5, 3, false, 0, 0, 0, 5 },    // an upgrade adds its owned level
        { 2, 0, 0, true, 7, 3, 0, 4 },     // a consumable adds its whole packs held
        { 2, 0, 0, true, 7, 0, 0, 2 },     // a pack of 0 adds nothing
        { 2, 0, 0, false, 9, 3, 4, 6 },    // neither: views only
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void TheRankAddsTheItemBonusAndTheViews(int priority, int upgradeable, int upgrades, bool consumable, int count, int pack,
        int views, int rank)
    {
        var item = new ItemInfo { Upgradeable = upgradeable, Upgrades = upgrades, Consumable = consumable, Count = count, PackCount = pack };
        var incentive = Offer("X", priority, item);
        // Set directly, so the rank can be checked without a manager or a showing.
        incentive.ViewsCount = views;
        Assert.Equal(rank, IncentivesManager.Rank(incentive));
        Assert.Equal(priority, IncentivesManager.Rank(Offer("Y", priority)));
    }

    [Fact]
    public void TheLowestRankWinsTheSecondPassAndATieKeepsTheEarlier()
    {
        WithGameShop();
        Manager();
        IncentivesManager.AddIncentive(Offer("Upgrade", 2, new ItemInfo { Upgradeable = 5, Upgrades = 1 }));   // 3
        IncentivesManager.AddIncentive(Offer("Plain", 3));                                                      // 3
        // The lowest priority number does not win by itself: 1 + 9 / 3 puts this one behind the
        // two at 3.
        IncentivesManager.AddIncentive(Offer("Packs", 1, new ItemInfo { Consumable = true, Count = 9, PackCount = 3 }));   // 4
        Assert.Equal("Upgrade", CheckAndShow());
    }

    [Fact]
    public void APurchasedItemIsNeverOffered()
    {
        WithGameShop();
        Manager();
        // Rank 1 would beat Open at 5, so the result rests on the Purchased flag.
        IncentivesManager.AddIncentive(Offer("Owned", 1, new ItemInfo { Purchased = true }));
        IncentivesManager.AddIncentive(Offer("Open", 5, new ItemInfo()));
        Assert.Equal("Open", CheckAndShow());
    }

    [Fact]
    public void WithoutTheGamesShopNoIncentiveOfTheSecondPassIsChosen()
    {
        Manager();
        // Even an offer without an item depends on the shop; an incentive with an evaluator does
        // not, as Scored shows below.
        IncentivesManager.AddIncentive(Offer("NoItem", 1));
        Assert.False(IncentivesManager.CheckForIncentive());

        IncentivesManager.AddIncentive(Scored("Scored", 0));
        Assert.Equal("Scored", CheckAndShow());
    }

    [Fact]
    public void TheSecondPassMayDisplaceTheFirstPassWinnerWithAStrictlyLowerRank()
    {
        WithGameShop();
        Manager();
        // Its score of 0 wins the first pass, but against the offers it is held to its rank, the
        // priority of 5. If the score counted there, Lower with rank 4 could not displace it.
        var scored = new Incentive("Scored", null, 5, 1, "P", null, "m", false, new FixedScore(0));
        IncentivesManager.AddIncentive(scored);
        IncentivesManager.AddIncentive(Offer("Same", 5));
        IncentivesManager.AddIncentive(Offer("Lower", 4));

        Assert.True(IncentivesManager.CheckForIncentive());
        // Read without showing, since showing sets CurrentIncentive back to null.
        Assert.Equal("Lower", IncentivesManager.Instance!.CurrentIncentive!.Name);
    }

    [Fact]
    public void RightAfterAPopupOnlyIncentivesThatOverrideTheRulesTakePart()
    {
        WithGameShop();
        Manager();
        // Paced keeps the lower rank even after one view, 1 + 1 against 3, so rank does not favour
        // Always in the check that follows.
        IncentivesManager.AddIncentive(Offer("Paced", 1));
        IncentivesManager.AddIncentive(Offer("Always", 3, maxConsecutive: 5, overrideRules: true));
        Assert.Equal("Paced", CheckAndShow());

        Assert.Equal("Always", CheckAndShow());   // no play since: the rules block
        Assert.Equal("Always", CheckAndShow());
    }

    [Fact]
    public void ADisabledManagerNeverChooses()
    {
        var m = Manager();
        // Overriding the rules gets an incentive past the pacing, yet not past a disabled manager.
        IncentivesManager.AddIncentive(Scored("A", 0, overrideRules: true));
        m.SetEnable(false);
        Assert.False(IncentivesManager.CheckForIncentive());
        // The registration outlives the disabling, so A can be chosen without being added again.
        m.SetEnable(true);
        Assert.True(IncentivesManager.CheckForIncentive());
    }

    [Fact]
    public void WithoutAManagerNothingHappens()
    {
        // With no manager in the scene the static methods still accept calls: the check says no,
        // and adding or showing is ignored without an exception.
        Assert.False(IncentivesManager.CheckForIncentive());
        IncentivesManager.AddIncentive(Scored("A", 0));
        IncentivesManager.ShowCurrentIncentive(_ => { });
        Assert.Empty(presenter.Shown);
    }
}
