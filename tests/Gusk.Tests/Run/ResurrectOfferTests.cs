/*
 * Drives a run to the hero's death and the resurrect offer, then answers the popups by name and
 * checks where the run controller leads. The inherited popup and transition recorders hold what
 * was shown and requested, while the player data, shop and hero properties show what was spent.
 * Consumables and money are set before the run begins, and an answer only makes sense once a death
 * has raised the offer.
 */
using Corvane.GUI3D;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using static Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Tests.Run;

public sealed class ResurrectOfferTests : RunWorld
{
    /// <summary>A drop that has ended in the resurrect offer, with this many consumables and Radazeda.</summary>
    void DieWith(int items, int money, bool performShop = true)
    {
        Start(withShop: true);
        // Item 202 is the resurrect consumable: a Yes to the offer lowers its count. It is stocked
        // before the shop's Init, and the tests expect both counts to agree afterwards.
        if (items > 0) Data.PurchaseItem(202, 0, (byte)items);
        Data.PlayerMoney = money;
        shop!.Init();
        flow.Performs = performShop;
        Begin();
        DieStill();
        Assert.Equal("Resurrect", popups.CurrentName);
    }

    /// <summary>
    /// The amounts pick the branch: 10 Radazeda is below the price and leads to NoMoney, while 80
    /// covers it. In the row with 80, buying brings the offer back, the next Yes spends the new use
    /// and shows ImBack, and even Cancel there resets the game.
    /// </summary>
    public static TheoryData<int, int, string[], string[], string[]> Roads => new()
    {
        // consumables, Radazeda, answers (popup:answer), popups shown after the offer, transitions after HideCurrent
        { 1, 0, ["Resurrect:Yes", "ImBack:Yes"], ["ImBack"], ["ResetGame"] },
        { 0, 0, ["Resurrect:Yes"], ["BuyResurrect"], [] },
        { 0, 10, ["Resurrect:Yes", "BuyResurrect:Yes", "NoMoney:No"], ["BuyResurrect", "NoMoney"], ["GoNewspaper"] },
        { 0, 10, ["Resurrect:Yes", "BuyResurrect:No"], ["BuyResurrect", "Resurrect"], [] },
        { 0, 10, ["Resurrect:Yes", "BuyResurrect:Cancel", "Resurrect:No"], ["BuyResurrect", "Resurrect"], ["GoNewspaper"] },
        { 0, 80, ["Resurrect:Yes", "BuyResurrect:Yes", "Resurrect:Yes", "ImBack:Cancel"], ["BuyResurrect", "Resurrect", "ImBack"], ["ResetGame"] },
        { 0, 10, ["Resurrect:Yes", "BuyResurrect:Yes", "NoMoney:Yes"], ["BuyResurrect", "NoMoney"], ["GoShop"] },
        { 2, 0, ["Resurrect:Cancel"], [], ["GoNewspaper"] },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void TheOfferFollowsTheAnswers(int items, int money, string[] answers, string[] popupsAfter, string[] transitions)
    {
        DieWith(items, money);
        // Counted once the offer is up, so the expected popups start with the one that follows the
        // first answer.
        int shownBefore = popups.Shown.Count;
        foreach (var a in answers)
        {
            var parts = a.Split(':');
            popups.Answer(parts[0], Enum.Parse<GUI3DPopupManager.PopupResult>(parts[1]));
        }
        // GetReady is left out of the comparison, so the rows list only the popups on the offer's
        // own road.
        Assert.Equal(popupsAfter, popups.Names.Skip(shownBefore).Where(n => n != "GetReady"));
        Assert.Equal(["HideCurrent", .. transitions], flow.Transitions);
        Assert.True(Data.PlayerMoney >= 0);
    }

    [Fact]
    public void AUseIsSpentAndTheNewLifeBegins()
    {
        DieWith(items: 2, money: 0);
        Assert.Equal("Uses left: 2", popups.CurrentText);
        var dead = Hero;
        // Distance is set by hand so that the check after the reset can tell a continued run from
        // one that starts again at zero.
        Props.Meters = 140f;

        popups.Answer("Resurrect", Yes);
        Assert.Equal(1, Data.GetItemCount(202));
        Assert.Equal(1, shop!.GetItem(202)!.Count);
        Assert.Equal(1, logic.resurrectCount);
        popups.Answer("ImBack", Yes);

        Assert.False(dead.IsAlive);
        Assert.Equal(140f, Props.Meters);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(logic.alreadyDead);
    }

    /// <summary>
    /// Starting with no uses, the purchase adds exactly one, and the offer returns instead of
    /// spending it at once.
    /// </summary>
    [Fact]
    public void BuyingAResurrectChargesItsPriceAndOffersItAgain()
    {
        DieWith(items: 0, money: 80);
        popups.Answer("Resurrect", Yes);
        popups.Answer("BuyResurrect", Yes);
        Assert.Equal(80 - ResurrectShop.Price, Data.PlayerMoney);
        Assert.Equal("Resurrect", popups.CurrentName);
        Assert.Equal("Uses left: 1", popups.CurrentText);
        Assert.False(logic.shopFromTJ);
    }

    [Fact]
    public void ThePrizeIsSpentFirstAndStaysInForceWithWhatIsLeft()
    {
        // The steps of DieWith are spelled out here because the prize has to be set after the run
        // begins and before the death.
        Start(withShop: true);
        Data.PurchaseItem(202, 0, 1);
        shop!.Init();
        Begin();
        Props.ActiveMisteryBox = MisteryBoxType.PackResurrect;
        Props.ActiveMisteryBoxItemCount = 2;
        DieStill();
        // One owned consumable plus two from the prize make three; the Yes then takes one from the
        // prize and leaves the owned one.
        Assert.Equal("Uses left: 3", popups.CurrentText);

        popups.Answer("Resurrect", Yes);
        Assert.Equal(1, Data.GetItemCount(202));
        popups.Answer("ImBack", Yes);
        Assert.Equal(MisteryBoxType.PackResurrect, Props.ActiveMisteryBox);
        Assert.Equal(1, Props.ActiveMisteryBoxItemCount);
    }

    /// <summary>
    /// The first life spends the only use, so the second death must offer by what is left, not by
    /// the resurrect already counted.
    /// </summary>
    [Fact]
    public void NoUsesLeadsToBuyingWhateverAnEarlierDeathCounted()
    {
        DieWith(items: 1, money: 0);
        popups.Answer("Resurrect", Yes);
        popups.Answer("ImBack", Yes);
        Begin();
        DieStill();
        Assert.Equal("Uses left: None", popups.CurrentText);
        popups.Answer("Resurrect", Yes);
        Assert.Equal("BuyResurrect", popups.CurrentName);
        Assert.Equal(0, Data.GetItemCount(202));
    }

    [Fact]
    public void TheFreeResurrectIsTakenOncePerDrop()
    {
        DieWith(items: 0, money: 0);
        popups.Answer("Resurrect", Yes);
        logic.showResurrectVideo = true;          // the free-resurrect button, just before the popup closes
        // Without the flag, No would return to the offer; with it, the same answer grants the life
        // and leads to ImBack.
        popups.Answer("BuyResurrect", No);
        Assert.True(logic.resurrectWithVideo);
        popups.Answer("ImBack", Yes);

        Begin();
        DieStill();
        popups.Answer("Resurrect", Yes);
        logic.showResurrectVideo = true;
        // In the second life of the same drop the flag no longer grants anything: the offer comes
        // back and the flag is cleared.
        popups.Answer("BuyResurrect", Cancel);
        Assert.Equal("Resurrect", popups.CurrentName);
        Assert.False(logic.showResurrectVideo);
    }

    [Fact]
    public void TheShopFlagIsSetOnlyWhenTheShopOpensAndClearedOnTheWayToTheNewspaper()
    {
        DieWith(items: 0, money: 10);
        popups.Answer("Resurrect", Yes);
        popups.Answer("BuyResurrect", Yes);
        Assert.False(logic.shopFromTJ);   // not yet in the shop
        popups.Answer("NoMoney", Yes);
        Assert.True(logic.shopFromTJ);

        logic.OnShopCancel(true);         // the shop's back button
        Assert.False(logic.shopFromTJ);
        Assert.Equal(["HideCurrent", "GoShop", "GoNewspaper"], flow.Transitions);
    }

    /// <summary>
    /// With Performs false the shop transition is requested and recorded but not carried out, so
    /// the flag stays clear and the newspaper follows as the way out.
    /// </summary>
    [Fact]
    public void AShopThatCannotOpenEndsTheRunOnTheNewspaper()
    {
        DieWith(items: 0, money: 10, performShop: false);
        popups.Answer("Resurrect", Yes);
        popups.Answer("BuyResurrect", Yes);
        popups.Answer("NoMoney", Yes);
        Assert.False(logic.shopFromTJ);
        Assert.Equal(["HideCurrent", "GoShop", "GoNewspaper"], flow.Transitions);
    }

    [Fact]
    public void EveryResetClearsTheShopFlag()
    {
        DieWith(items: 0, money: 10);
        logic.shopFromTJ = true;
        logic.Reset(true);
        Assert.False(logic.shopFromTJ);
    }

    [Fact]
    public void TheShopOpensOnItsConsumablesTab()
    {
        GUI3DTabControl? tabs = null;
        // The tabs are built in the before callback so that they exist when the run starts. Tab1
        // is the one active at first, so finding Tab4 active at the end proves that opening the
        // shop switched it.
        Start(withShop: true, before: () =>
        {
            var screen = new Engine.SceneObject("Shop").AddComponent<GUI3D>();
            var control = new Engine.SceneObject("Tabs");
            control.Transform.SetParent(screen.Transform, false);
            tabs = control.AddComponent<GUI3DTabControl>();
            foreach (var name in new[] { "Tab1", "Tab4" })
            {
                var tab = new Engine.SceneObject(name);
                tab.Transform.SetParent(control.Transform, false);
                tab.AddComponent<GUI3DTab>().ActiveStatusAtStart = name == "Tab1";
            }
        });
        Data.PlayerMoney = 10;
        Begin();
        DieStill();
        popups.Answer("Resurrect", Yes);
        popups.Answer("BuyResurrect", Yes);
        popups.Answer("NoMoney", Yes);
        Assert.Equal("Tab4", tabs!.ActiveTab?.Name);
    }
}
