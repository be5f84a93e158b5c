/*
 * Plays the end of a run in the loaded in-game scene: the hero dies, the player declines to
 * resurrect, the newspaper appears, and its continue button leads to the offer popup and then to
 * "TryAgain". Each stage is awaited with StepUntil, which steps frames up to a limit, because the
 * next button exists or reacts only once its stage is reached.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Shop;
using Gusk.Scenes;
using Gusk.Screens.Flow;
using Gusk.Screens.Incentives;
using Gusk.Tests.Level;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Incentives;

/// <summary>The in-game scene's post-run offer: after the newspaper, before "TryAgain".</summary>
public sealed class PostRunOfferTests : IDisposable
{
    readonly DeadFall f = new(InGameScene.Name);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up afresh at each call, so it can be polled inside StepUntil.
    /// </summary>
    static string State => SceneObject.FindObjectOfType<GUI3DTransitionManager>()!.GetCurrentState();
    /// <summary>
    /// Null while no popup is showing, so a stale name cannot satisfy a wait.
    /// </summary>
    static string? Popup => GUI3DPopupManager.Instance is { IsShowingPopup: true } m ? m.CurrentPopupName() : null;

    [Fact]
    public void The_scene_registers_the_chain_and_the_newspaper_offers_a_low_consumable_before_try_again()
    {
        var manager = IncentivesManager.Instance!;
        // The test registers nothing itself; loading the scene has filled both lists.
        Assert.Equal(25, manager.PriorityIncentives.Count + manager.Incentives.Count);

        // a player some plays in, past the pacing rules, with one shield left of a pack of five
        ConfigParams.PlaysCount = 20;
        // Together with the plays above and a fixed dice, this takes pacing and chance out of the
        // result.
        IncentivesManager.ClearPopupsCount();
        manager.Dice = static () => 0;
        // 1 is below half a pack, 5 / 2 = 2, so the shield's reminder is due.
        GameShop.Instance.GetItem((int)ShopItemId.Shield)!.Count = 1;

        var logic = GameLogicController.Instance!;
        f.Hero.SetState(AvatarState.Dead);
        Assert.True(f.StepUntil(() => logic.alreadyDead, 600));
        // The resurrect question comes before the newspaper and must be declined for the run to
        // end.
        Assert.True(f.StepUntil(() => Popup == "Resurrect", 300));
        GUI3DPopupManager.Instance!.CurrentPopup!.CancelButton!.OnRelease();
        Assert.True(f.StepUntil(() => State == InGameTransitions.Newspaper, 300));

        // The true argument includes inactive children in the search.
        var cont = GUI3DManager.Instance.GetGUI(InGameTransitions.Newspaper)!.Owner
            .GetComponentInChildren<Gusk.Screens.Newspaper.ContinueButton>(true)!;
        cont.button!.OnRelease();
        Assert.True(f.StepUntil(() => Popup == InGameIncentives.Popup, 300), "showing " + Popup + " at " + State);
        var shown = GUI3DPopupManager.Instance.CurrentPopup!;
        Assert.Equal("Shield", shown.Title!.Text);
        // The reminder's text, not the item's description, proves that the evaluated incentive was
        // chosen.
        Assert.Equal("Uh-oh, looks like you're running out of Shield", shown.TextField!.Text);
        Assert.Same(GameShop.Instance.GetItem((int)ShopItemId.Shield), shown.Params![0]);

        // Closing the offer is what lets the flow go on to the last screen.
        shown.Close(GUI3DPopupManager.PopupResult.Cancel);
        Assert.True(f.StepUntil(() => State == InGameTransitions.TryAgain, 300), "at " + State);
    }
}
