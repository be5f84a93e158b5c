/*
 * Registers named scenes that walk to one place in the shop, or to the character selection,
 * without any input. Each builder makes the real main menu or in-game scene first, then adds an
 * object whose script holds the stop to go to. The script counts frames and on its 90th starts the
 * GUI transition. What depends on the shop screen, such as switching the tab, changing items in
 * memory or tapping one, runs in the transition's callback.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Gusk.Screens.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Demos.Menu;

/// <summary>
/// Developer scenes of the shop in the real main menu: "MenuShop" (the characters tab), "MenuShopUpgrades",
/// "MenuShopPowerUps", "MenuShopMoney", "MenuSelectCharacter", "MenuShopBuy" (the buy popup of the health
/// upgrade), "MenuShopBuyShield" (of the shield pack) and "InGameShop" (the run's shop, on the power-ups). They
/// hold still once there. The upgrades and power-ups
/// tabs show some items part bought, in memory only: nothing is saved.
/// </summary>
public static class ShopTour
{
    public enum Stop { Characters, Upgrades, PowerUps, Money, SelectCharacter, BuyUpgrade, BuyConsumable, InGame }

    public static void Register()
    {
        Engine.Scenes.Register("MenuShop", () => Build(Stop.Characters));
        Engine.Scenes.Register("MenuShopUpgrades", () => Build(Stop.Upgrades));
        Engine.Scenes.Register("MenuShopPowerUps", () => Build(Stop.PowerUps));
        Engine.Scenes.Register("MenuShopMoney", () => Build(Stop.Money));
        Engine.Scenes.Register("MenuSelectCharacter", () => Build(Stop.SelectCharacter));
        Engine.Scenes.Register("MenuShopBuy", () => Build(Stop.BuyUpgrade));
        Engine.Scenes.Register("MenuShopBuyShield", () => Build(Stop.BuyConsumable));
        Engine.Scenes.Register("InGameShop", () =>
        {
            InGameScene.Build();
            // StopAt is set after the component is added. That is early enough, because the script
            // first reads it on its 90th frame.
            new SceneObject("ShopTour").AddComponent<ShopTourScript>().StopAt = Stop.InGame;
        });
    }

    static void Build(Stop stop)
    {
        MainMenuScene.Build();
        new SceneObject("ShopTour").AddComponent<ShopTourScript>().StopAt = stop;
    }
}

public sealed class ShopTourScript : Component
{
    public ShopTour.Stop StopAt;
    int frames;

    protected override void OnFrame()
    {
        // The equality test makes the tour act once: counts 1 to 89 wait, 90 acts, and higher
        // counts return here again.
        if (++frames != 90) return;
        var manager = GUI3DManager.Instance;
        switch (StopAt)
        {
            case ShopTour.Stop.SelectCharacter:
                // The second transition starts from the first one's callback, so the two are
                // chained, not started together.
                manager.ExecuteTransition("GoPreferences", _ => manager.ExecuteTransition("GoSelectCharacter"));
                break;
            case ShopTour.Stop.Characters:
                manager.ExecuteTransition(ShopNames.GoShop);
                break;
            case ShopTour.Stop.Upgrades:
            case ShopTour.Stop.BuyUpgrade:
                // The number is the id of the item to tap. 0 taps nothing and makes Tab set up the
                // sample levels instead.
                manager.ExecuteTransition(ShopNames.GoShop, _ => Tab(ShopNames.UpgradesTab, StopAt == ShopTour.Stop.BuyUpgrade ? 101 : 0));
                break;
            case ShopTour.Stop.PowerUps:
            case ShopTour.Stop.BuyConsumable:
                manager.ExecuteTransition(ShopNames.GoShop, _ => Tab(ShopNames.ConsumablesTab, StopAt == ShopTour.Stop.BuyConsumable ? 200 : 0));
                break;
            case ShopTour.Stop.InGame:
                // This stop switches the tab without going through Tab, so the items of the run's
                // shop keep their own levels and counts.
                manager.ExecuteTransition(ShopNames.GoShop, _ => GUI3DManager.Instance.GetGUI(ShopNames.ShopScreen)?
                    .GetComponentInChildren<GUI3DTabControl>(true)?.SwitchToTab(ShopNames.ConsumablesTab));
                break;
            case ShopTour.Stop.Money:
                manager.ExecuteTransition(ShopNames.GoShop, _ => Tab(ShopNames.MoneyTab, 0));
                break;
        }
    }

    static void Tab(string tab, int tapItem)
    {
        var catalogue = GameShop.Instance;
        // Item 101 gets level 2 and item 104 level 5 and purchased. With an item to tap this is
        // skipped, so the popup opens on unchanged values.
        if (tab == ShopNames.UpgradesTab && tapItem == 0) Pretend(catalogue, 101, 2, 0, false, 104, 5, 0, true);
        if (tab == ShopNames.ConsumablesTab && tapItem == 0) Pretend(catalogue, 200, 0, 12, false, 202, 0, 120, false);
        var shop = GUI3DManager.Instance.GetGUI(ShopNames.ShopScreen);
        shop?.GetComponentInChildren<GUI3DTabControl>(true)?.SwitchToTab(tab);
        if (tapItem == 0 || shop == null) return;
        // Cells without an item compare as null and are skipped. The handler gets null for its
        // argument, so it must not need one here.
        foreach (var cell in shop.GetComponentsInChildren<ShopItem>(true))
            if (cell.Item?.Id == tapItem) cell.OnRelease(null!);
    }

    static void Pretend(GameShop shop, int a, int levelA, int countA, bool ownedA, int b, int levelB, int countB, bool ownedB)
    {
        foreach (var (id, level, count, owned) in new[] { (a, levelA, countA, ownedA), (b, levelB, countB, ownedB) })
        {
            var item = shop.GetItem(id);
            // An id the shop does not know is passed over, and the other one is still applied.
            if (item == null) continue;
            item.Upgrades = level;
            item.Count = count;
            item.Purchased = owned;
        }
        shop.RefreshItems();
    }
}
