/*
 * Covers what happens once an incentive is chosen: ShowCurrentIncentive passes its texts, icon and
 * callback to the static PopupPresenter, raises the counters and clears the choice. The pacing
 * counters go to Prefs with the showing, while the incentive's own counters are written when the
 * manager goes away and read when an incentive of the same name is registered. The fixture sets a
 * recording presenter before each test; two tests replace it with one that throws or just logs.
 */
using Engine;

namespace Corvane.Tests.Incentives;

public sealed class IncentiveShowingTests : IncentivesFixture
{
    public IncentiveShowingTests() => ConfigParams.PlaysCount = 10;

    [Fact]
    public void ShowingHandsThePopupItsTextsIconCallbackAndParametersAndCountsIt()
    {
        // The offer has no evaluator, so it takes the second pass, which needs the shop.
        WithGameShop();
        Manager();
        var item = new ItemInfo { Id = 200, Picture = 41 };
        var offer = new Incentive("Shield", item, 2, 1, "BuyItem", "Shield", "Stay whole", 4, false, new object[] { item });
        IncentivesManager.AddIncentive(offer);
        IncentivePopupResult? closedWith = null;
        IncentivePopupClosed onClose = r => closedWith = r;

        Assert.True(IncentivesManager.CheckForIncentive());
        IncentivesManager.ShowCurrentIncentive(onClose);

        var shown = Assert.Single(presenter.Shown);
        Assert.Equal(("BuyItem", "Stay whole", "Shield", 41, true), (shown.Popup, shown.Text, shown.Title, shown.Icon, shown.DisableGUI));
        Assert.Same(item, Assert.Single(shown.Params!));
        shown.OnClose!(IncentivePopupResult.No);
        Assert.Equal(IncentivePopupResult.No, closedWith);

        // One showing raises ViewsCount by the penalty of 4 and the other two counters by 1.
        Assert.Equal((4, 1, 1), (offer.ViewsCount, offer.ViewsCountThisSession, offer.ConsecutiveCount));
        Assert.Equal(10, Prefs.GetInt("PlaysCountLastPopup"));
        Assert.Equal(1, Prefs.GetInt("PopupCountCurrentSession"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("PlaysCountForReset", -1));
        Assert.Null(IncentivesManager.Instance!.CurrentIncentive);

        // Nothing chosen: nothing shown, the callback not called.
        IncentivesManager.ShowCurrentIncentive(onClose);
        Assert.Single(presenter.Shown);
    }

    [Fact]
    public void AnIncentiveWithoutItemShowsNoIcon()
    {
        Manager();
        IncentivesManager.AddIncentive(new Incentive("RateUs", null, 2, 1, "RateUs", null, null, true, new FixedScore(2)));
        Assert.True(IncentivesManager.CheckForIncentive());
        IncentivesManager.ShowCurrentIncentive(null);
        var shown = Assert.Single(presenter.Shown);
        // Without an item there is no Picture to use, and the icon is -1.
        Assert.Equal(("RateUs", -1, (string?)null, (object?[]?)null), (shown.Popup, shown.Icon, shown.Text, shown.Params));
    }

    [Fact]
    public void CountersAreStoredUnderTheIncentivesNameWhenTheManagerGoesAndReadBackWhenRegistered()
    {
        var m = Manager();
        IncentivesManager.AddIncentive(Scored("Daily", 0, penalty: 3));
        CheckAndShow();
        Assert.False(Prefs.HasKey("Daily_ViewsCount"));   // stored when the manager goes, not at once

        SceneObject.Destroy(m.Owner);
        // The step gives the engine the chance to carry out the Destroy before the asserts look
        // for its effects.
        host.Step(0.02f);
        Assert.Null(IncentivesManager.Instance);
        // The stored value is the penalty of 3, not the number of showings.
        Assert.Equal(3, Prefs.GetInt("Daily_ViewsCount"));
        Assert.Equal(1, Prefs.GetInt("Daily_ConsecutiveCount"));
        Assert.False(Prefs.HasKey("Daily_CountPerSession"));
        Assert.False(Prefs.HasKey("Daily_CurrentSessionNum"));

        Manager();
        var again = Scored("Daily", 0, penalty: 3);
        IncentivesManager.AddIncentive(again);
        Assert.Equal((3, 1), (again.ViewsCount, again.ConsecutiveCount));
    }

    [Fact]
    public void TheManagerReadsThePacingCountersWhenItWakes()
    {
        ConfigParams.PlaysCount = 12;
        // Must be stored before Manager() activates the component, which reads it then. 12 - 11 is
        // one play, fewer than the two needed, so the check fails whatever the die says.
        Prefs.SetInt("PlaysCountLastPopup", 11);
        var m = Manager();
        Assert.False(m.CheckGlobalRules());
        // Afterwards the last popup counts as being at play 0, and 12 plays pass without the die.
        IncentivesManager.ClearPopupsCount();
        Assert.True(m.CheckGlobalRules());
    }

    [Fact]
    public void APresenterThatThrowsIsLoggedAndTheShowingStillCounts()
    {
        IncentivesManager.PopupPresenter = new ThrowingPresenter();
        Manager();
        var a = Scored("A", 0);
        IncentivesManager.AddIncentive(a);
        using var log = Log.Capture();
        // The exception does not reach the caller, and A counts as seen although no popup
        // appeared.
        CheckAndShow();
        Assert.Equal(1, a.ViewsCount);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    sealed class ThrowingPresenter : IIncentivePopupPresenter
    {
        public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
            object?[]? popupParams) => throw new InvalidOperationException("no popup layer");
    }

    [Fact]
    public void TheStandInPresenterOnlyLogs()
    {
        IncentivesManager.PopupPresenter = LoggingPopupPresenter.Instance;
        Manager();
        IncentivesManager.AddIncentive(Scored("A", 0));
        bool called = false;
        using var log = Log.Capture();
        Assert.True(IncentivesManager.CheckForIncentive());
        IncentivesManager.ShowCurrentIncentive(_ => called = true);
        // This presenter leaves the callback uncalled, so code waiting for onClose gets no answer
        // from it.
        Assert.False(called);
        Assert.Contains(log.Lines, l => l.Message.Contains("'PopupA'"));
    }
}
