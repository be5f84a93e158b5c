/*
 * Follows the market items that give the player radazeda instead of costing it. Social rewards are
 * credited inside Purchase, while link rewards wait three seconds on the interface clock, which
 * the tests move on by stepping the host. Shop() starts from a balance of 5, so an expected total
 * is 5 plus the rewards paid. A reward goes to the first item that has the purchased item's market
 * id.
 */
using Engine;

namespace Corvane.Tests.Shop;

public sealed class ShopRewardTests : ShopFixture
{
    readonly List<int> succeeded = new();

    TestShop Shop()
    {
        data.PlayerMoney = 5;
        var shop = MakeShop();
        shop.PurchaseSuccessEvent += i => succeeded.Add(i.Id);
        return shop;
    }

    /// <summary>Real time in quarter seconds (exact in binary; frames longer than 1/3 s are cut by the engine).</summary>
    void Advance(float seconds)
    {
        // Runs whole steps: 2.75 makes 11 of them, and a length between quarters would overshoot.
        for (float t = 0; t < seconds; t += 0.25f) host.Step(0.25f);
    }

    sealed class StepClock(float delta) : IInterfaceClock
    {
        public float DeltaTime => delta;
    }

    [Fact]
    public void AOneTimeSocialRewardCreditsAtOnceAndIsThenOwned()
    {
        var shop = Shop();
        var results = new List<(ShopBase.PurchaseResult, string)>();
        int revision = data.Revision;

        Assert.True(shop.Purchase(2010, (r, e) => results.Add((r, e))));

        Assert.Equal(55, data.PlayerMoney);
        // The revision rises by the amount credited, not by one per purchase.
        Assert.Equal(revision + 50, data.Revision);
        Assert.True(shop.GetItem(2010)!.Purchased);
        Assert.True(data.IsItemPurchased(2010));
        Assert.Equal([(ShopBase.PurchaseResult.Ok, "")], results);
        Assert.Equal([2010], succeeded);
        Assert.Equal(1, cloud.Writes.Count(w => w.Force == true));

        // Owned: a second purchase credits nothing.
        Assert.True(shop.Purchase(2010, (r, e) => results.Add((r, e))));
        Assert.Equal(55, data.PlayerMoney);
        // The callback hears only of the reward that was paid, although the success event is
        // raised both times.
        Assert.Single(results);
        Assert.Equal([2010, 2010], succeeded);
    }

    [Fact]
    public void ARewardIsCreditedToTheFirstItemWithItsMarketIdAndAnEmptyIdToItself()
    {
        var shop = Shop();
        using var log = Log.Capture();

        Assert.True(shop.Purchase(2015));   // shares "share.tw" with 2010, which comes first
        Assert.Equal(55, data.PlayerMoney);
        Assert.True(data.IsItemPurchased(2010));
        Assert.Contains(log.Lines, l => l.Message == "PurchaseRes. res: True item: Tweet");

        Assert.True(shop.Purchase(2014));   // no market id: its own 25, not the first such item's 20
        Assert.Equal(80, data.PlayerMoney);
        Assert.True(data.IsItemPurchased(2014));
        Assert.False(data.IsItemPurchased(2013));
    }

    [Fact]
    public void ALinkRewardCreditsAfterThreeSecondsOfInterfaceTimeAlsoWhilePaused()
    {
        var shop = Shop();
        // Stops scaled game time, which the reward timer must not depend on.
        Time.TimeScale = 0f;
        bool called = false;

        Assert.True(shop.Purchase(2011, (_, _) => called = true));
        Advance(2.75f);
        Assert.Equal(5, data.PlayerMoney);
        Assert.False(called);

        Advance(0.25f);
        Assert.Equal(35, data.PlayerMoney);
        Assert.True(called);
        Assert.Equal([2011], succeeded);
        Assert.False(shop.GetItem(2011)!.Purchased);   // not one-time: it may be taken again

        // Three more seconds and beyond pay nothing, so the timer fires once per purchase.
        Advance(5f);
        Assert.Equal(35, data.PlayerMoney);
    }

    [Fact]
    public void TheTimerRunsOnTheInterfaceClockWhenOneIsSet()
    {
        var shop = Shop();
        // Each frame now counts as 1.5 seconds, so two frames reach three seconds while the host
        // itself moves only 0.02.
        InterfaceClock.Source = new StepClock(1.5f);

        shop.Purchase(2012);
        host.Step(0.01f);
        Assert.Equal(5, data.PlayerMoney);
        host.Step(0.01f);
        Assert.Equal(75, data.PlayerMoney);
        Assert.True(shop.GetItem(2012)!.Purchased);
    }

    [Fact]
    public void ASecondLinkReplacesTheWaitingOneAndRestartsTheTimer()
    {
        var shop = Shop();
        shop.Purchase(2011);
        Advance(2f);
        shop.Purchase(2012);
        // The first link is now 4.75 seconds old and would have paid; the second has waited 2.75.
        Advance(2.75f);
        Assert.Equal(5, data.PlayerMoney);

        Advance(0.25f);
        // 5 plus the second link's 70; the 30 of the replaced one is lost.
        Assert.Equal(75, data.PlayerMoney);
        Assert.Equal([2012], succeeded);
        Advance(5f);
        Assert.Equal(75, data.PlayerMoney);
    }

    [Fact]
    public void AMarketItemWithAnotherTagGivesNothing()
    {
        var shop = Shop();
        // The call reports success although nothing is credited; the four seconds also rule out a
        // delayed reward.
        Assert.True(shop.Purchase(2001));
        Advance(4f);
        Assert.Equal(5, data.PlayerMoney);
        Assert.Empty(succeeded);
    }
}
