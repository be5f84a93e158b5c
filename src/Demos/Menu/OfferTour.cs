using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Demos.Drivers;
using Gusk.Scenes;
using Gusk.Screens.Incentives;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Demos.Menu;

/// <summary>
/// Developer scenes of the offers: "MenuDailyOffer" (a 30 % sale on K. Morbanzi, its panel in and the offer popup
/// open), "MenuFreeRadazedaTaken" (the menu after the day's free grant: the button gone), "MoneyTabFreeRadazeda"
/// (the money tab's free block on a panel of its own) and "InGameRoadIncentive"
/// (the road of a run held at the post-run offer after the newspaper: one shield left, so the running-out reminder).
/// </summary>
public static class OfferTour
{
    public static void Register()
    {
        Register("MenuDailyOffer", () =>
        {
            MainMenuScene.Build();
            new SceneObject("Tour").AddComponent<OfferTourScript>().Sale = true;
        });
        Register("MenuFreeRadazedaTaken", () =>
        {
            MainMenuScene.Build();
            new SceneObject("Tour").AddComponent<OfferTourScript>().TakeGrant = true;
        });
        Register("MoneyTabFreeRadazeda", () =>
        {
            MainMenuScene.Build();
            // the money tab's block as the shop's "Tab4" holds it, on a panel of its own
            var menu = MainMenuScene.Last!.Menu.Screen.Transform;
            var panel = Gusk.Screens.MenuKit.Panel("MoneyTab", menu, new System.Numerics.Vector3(512, 330, -20), new System.Numerics.Vector2(640, 300));
            Gusk.Screens.MenuKit.Frame("TabFrame", panel.Transform, new System.Numerics.Vector3(0, 0, 40), GUI3DSkinType.Frame, new System.Numerics.Vector2(640, 300));
            Gusk.Screens.Shop.FreeCurrencyLayout.Build(panel.Transform);
        });
        Register("InGameRoadIncentive", () =>
        {
            Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
            Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
            InGameScene.Build();
            var road = new SceneObject("RoadScript").AddComponent<InGameRoadScript>();
            road.StopAt = InGameRoad.Stop.TryAgain;
            new SceneObject("Tour").AddComponent<IncentiveHold>().Road = road;
        });
    }

    static void Register(string name, Action build)
    {
        if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, build);
    }
}

public sealed class OfferTourScript : Component
{
    public bool Sale, TakeGrant;
    int frames;

    protected override void OnFrame()
    {
        frames++;
        var offers = IncentiveScenery.LastMenu;
        if (offers == null) return;
        if (TakeGrant && frames == 30) offers.FreeRadazeda.Button.OnRelease();
        if (!Sale) return;
        if (frames == 30)
        {
            var shop = GameShop.Instance;
            var sales = SalesManager.Instance;
            if (sales == null) return;
            var today = Time.UtcNow.Date;
            sales.currentSale = new OnSale(DateTime.SpecifyKind(today, DateTimeKind.Utc), 30, 5);
            shop.RefreshItems();
            offers.DailyOffer.Enabler.CheckSales();
        }
        if (frames == 120) offers.DailyOffer.Button.button?.OnRelease();
    }
}

/// <summary>Lets an offer be due after the run and holds the road once the offer shows.</summary>
public sealed class IncentiveHold : Component
{
    public InGameRoadScript? Road;
    bool held, lowOnShields;

    protected override void OnFirstFrame()
    {
        // a player some plays in, past the pacing rules
        ConfigParams.PlaysCount = 20;
        IncentivesManager.ClearPopupsCount();
        if (IncentivesManager.Instance is { } m) m.Dice = static () => 0;
    }

    protected override void OnFrame()
    {
        if (held || Road == null) return;
        if (!lowOnShields && GUI3DManager.Instance.IsActive(Gusk.Screens.Flow.InGameTransitions.Newspaper))
        {
            // one shield left of a pack: the running-out reminder is the offer after this run
            lowOnShields = true;
            if (GameShop.Instance.GetItem((int)Gusk.Gameplay.Shop.ShopItemId.Shield) is { } shield) shield.Count = 1;
        }
        var pm = GUI3DPopupManager.Instance;
        if (pm is not { IsShowingPopup: true } || pm.CurrentPopupName() != InGameIncentives.Popup) return;
        held = true;
        Road.Enabled = false;
        Log.Info("[IncentiveHold:OnFrame] holding at the post-run offer");
    }
}
