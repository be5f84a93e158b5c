using Engine;

namespace Corvane.Tests.Incentives;

public sealed class PacingRulesTests : IncentivesFixture
{
    public static TheoryData<int, int, int, int, int, int, bool, int> Rows() => new()
    {
        // plays, plays at last popup, popups this launch, reset counter, reset after, die, allowed, stored reset counter
        { 10, 0, 0, 0, 7, 99, true, 0 },    // a fresh launch 10 plays in: allowed without the die
        { 12, 12, 0, 0, 7, 0, false, 0 },   // right after a popup
        { 13, 12, 0, 0, 7, 0, false, 0 },   // one play is fewer than the two that must pass
        { 14, 12, 0, 0, 7, 49, true, 0 },   // between two and seven plays the die decides: 49 < 50
        { 14, 12, 0, 0, 7, 50, false, 0 },
        { 19, 12, 2, 0, 7, 99, true, 0 },   // seven plays: allowed without the die
        { 30, 0, 3, 0, 7, 0, false, 1 },    // the per-launch cap reached: the check counts towards the reset
        { 30, 0, 3, 6, 7, 0, true, 0 },     // the seventh such check resets the counters and is allowed
        { 30, 0, 3, 6, 0, 0, false, 6 },    // no reset when it is switched off
        { 30, 0, 5, 0, 1, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ThePacingRulesAllowAPopupOnlyAsTheCountersSay(int plays, int lastPopup, int shown, int resetCounter, int resetAfter,
        int dieValue, bool allowed, int storedReset)
    {
        ConfigParams.PlaysCount = plays;
        Prefs.SetInt("PlaysCountLastPopup", lastPopup);
        Prefs.SetInt("PopupCountCurrentSession", shown);
        Prefs.SetInt("PlaysCountForReset", resetCounter);
        die = dieValue;
        var m = Manager(x => x.PlaysCountForReset = resetAfter);

        Assert.Equal(allowed, m.CheckGlobalRules());
        Assert.Equal(storedReset, Prefs.GetInt("PlaysCountForReset"));
        if (allowed && shown >= m.MaxPopupsPerSession)
        {
            Assert.Equal(0, Prefs.GetInt("PlaysCountLastPopup", -1));
            Assert.Equal(0, Prefs.GetInt("PopupCountCurrentSession", -1));
        }
    }

    [Theory]
    [InlineData(1, 0, 2, 0, false)]   // the second launch is needed first
    [InlineData(2, 0, 2, 0, true)]
    [InlineData(5, 0, 0, 1, false)]   // a day must have passed since the first start
    [InlineData(5, 1, 0, 1, true)]
    public void TheFirstPopupWaitsForLaunchesAndDays(int sessions, int days, int sessionsBefore, int daysBefore, bool allowed)
    {
        ConfigParams.PlaysCount = 10;
        ConfigParams.sessionsCount = sessions;
        ConfigParams.daysFromFirstStart = days;
        var m = Manager(x =>
        {
            x.SessionsBeforeShowFirstPopup = sessionsBefore;
            x.DaysBeforeShowFirstPopup = daysBefore;
        });
        Assert.Equal(allowed, m.CheckGlobalRules());
    }

    [Fact]
    public void WithTheCapReachedTheSixBlockedChecksStoreTheCountAndTheSeventhResets()
    {
        ConfigParams.PlaysCount = 40;
        Prefs.SetInt("PlaysCountLastPopup", 40);
        Prefs.SetInt("PopupCountCurrentSession", 3);
        var m = Manager();
        var stored = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Assert.False(m.CheckGlobalRules());
            stored.Add(Prefs.GetInt("PlaysCountForReset"));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6], stored);

        Assert.True(m.CheckGlobalRules());
        Assert.Equal(0, Prefs.GetInt("PlaysCountForReset"));
        Assert.Equal(0, Prefs.GetInt("PopupCountCurrentSession"));
        Assert.True(m.CheckGlobalRules());    // cleared: 40 plays since the "last popup" at 0
    }

    [Fact]
    public void TheDieIsDrawnOnlyBetweenTheMinimumAndTheMaximum()
    {
        int rolls = 0;
        ConfigParams.PlaysCount = 3;
        var m = Manager(x => x.Dice = () => { rolls++; return 0; });
        Assert.True(m.CheckGlobalRules());
        ConfigParams.PlaysCount = 9;
        Assert.True(m.CheckGlobalRules());
        ConfigParams.PlaysCount = 1;
        Assert.False(m.CheckGlobalRules());
        Assert.Equal(1, rolls);
    }

    [Fact]
    public void TheEnginesDieStaysWithinZeroTo99()
    {
        ConfigParams.PlaysCount = 4;
        var m = Manager(x => { x.Dice = null; x.Probability = 100; });
        for (int i = 0; i < 200; i++) Assert.True(m.CheckGlobalRules());
        m.Probability = 0;
        for (int i = 0; i < 200; i++) Assert.False(m.CheckGlobalRules());
    }

    [Fact]
    public void ALaunchClearsThePacingCountersOfTheManager()
    {
        ConfigParams.PlaysCount = 5;
        Prefs.SetInt("PlaysCountLastPopup", 5);
        Prefs.SetInt("PopupCountCurrentSession", 3);
        Prefs.SetInt("PlaysCountForReset", 2);
        var m = Manager();
        Assert.False(m.CheckGlobalRules());

        _ = new ConfigParams();   // reads PlaysCount 0 and clears the three counters through the engine's hook

        Assert.Equal(0, Prefs.GetInt("PopupCountCurrentSession", -1));
        Assert.Equal(0, Prefs.GetInt("PlaysCountForReset", -1));
        ConfigParams.PlaysCount = 7;
        Assert.True(m.CheckGlobalRules());
    }
}
