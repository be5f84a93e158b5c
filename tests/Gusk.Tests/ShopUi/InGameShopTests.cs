/*
 * Walks the shop inside the in-game scene, from the pause menu to a purchase that fails for lack
 * of money. The test drives the screen flow by transitions, then calls the button and cell
 * handlers directly and steps the scene until the expected state or popup appears. Each wait has a
 * frame limit, so a flow that gets stuck fails the assertion and does not hang.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Gusk.Screens.Flow;
using Gusk.Screens.Menu;
using Gusk.Screens.Shop;
using Gusk.Tests.Level;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.ShopUi;

/// <summary>The same shop in the in-game scene: its button opens the consumables, the popups are there.</summary>
public sealed class InGameShopTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the scene fixture exists before the next field
    /// searches for the transition manager.
    /// </summary>
    readonly DeadFall f = new(InGameScene.Name);
    readonly GUI3DTransitionManager flow = SceneObject.FindObjectOfType<GUI3DTransitionManager>()!;

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_pause_menus_shop_button_opens_the_consumables_and_a_short_buy_switches_to_the_money_tab()
    {
        GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoInGameMenu);
        // Waits for the state and for an empty pending transition, so the button is not released
        // while a screen change is still under way.
        Assert.True(f.StepUntil(() => flow.GetCurrentState() == InGameTransitions.InGameMenu && flow.PendingTransition == null, 300));
        var menu = GUI3DManager.Instance.GetGUI(InGameTransitions.InGameMenu)!;
        menu.GetComponentInChildren<InGameShopButton>(true)!.button!.OnRelease();
        Assert.True(f.StepUntil(() => flow.GetCurrentState() == InGameTransitions.Shop && flow.PendingTransition == null, 300));

        var shop = GUI3DManager.Instance.GetGUI(ShopNames.ShopScreen)!;
        var tabs = shop.GetComponentInChildren<GUI3DTabControl>(true)!;
        Assert.Equal(ShopNames.ConsumablesTab, tabs.ActiveTab?.Name);
        var consumables = tabs.Tabs.Single(t => t.Name == ShopNames.ConsumablesTab).Content!;
        var cells = consumables.GetComponentsInChildren<ShopItem>(true);
        // The ids are sorted before comparing, so this checks which consumables are there and not
        // their order on the page.
        Assert.Equal([200, 201, 202, 203], cells.Select(c => c.Item!.Id).Order());

        var popups = GUI3DPopupManager.Instance!;
        foreach (var name in new[] { "BuyItem", "BuyCharacter", "ItemInfo", "NotEnoughRadazeda", "ConfirmURL", "Processing", "Error" })
            Assert.True(popups.Popups.ContainsKey(name), name);

        // With a balance of zero the purchase of item 200 must fall short, which raises the second
        // popup after the first Yes.
        Corvane.GameDataBase.instance!.PlayerMoney = 0;
        cells.Single(c => c.Item!.Id == 200).OnRelease(null!);
        Assert.True(f.StepUntil(() => popups.CurrentPopupName() == ShopNames.BuyItemPopup, 120));
        popups.CloseCurrentPopup(Result.Yes);
        Assert.True(f.StepUntil(() => popups.CurrentPopupName() == ShopNames.NotEnoughMoneyPopup, 120));
        popups.CloseCurrentPopup(Result.Yes);
        Assert.True(f.StepUntil(() => tabs.ActiveTab?.Name == ShopNames.MoneyTab, 120));
        // The tab changes within the shop screen, so the flow state must still be the shop.
        Assert.Equal(InGameTransitions.Shop, flow.GetCurrentState());
        Assert.Equal(0, GameShop.Instance.GetItem(200)!.Count);
    }
}
