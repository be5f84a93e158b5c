using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.DailyOffer;
using Gusk.Screens.Shop;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Incentives;

/// <summary>What the main menu's offers are made of, for scripts and tests.</summary>
public sealed class MenuOfferParts
{
    public IncentivesManager Incentives = null!;
    public MainMenuIncentives MenuIncentives = null!;
    public FreeCurrencyParts FreeRadazeda = null!;
    public GUI3DPanel FreeRadazedaPanel = null!;
    public DailyOfferParts DailyOffer = null!;
}

/// <summary>
/// Places the offers in the scenes: in the main menu the incentive engine with the rate-us request, the free
/// Radazeda button under the wallet, the daily-offer panel (looked for on the menu's first frame) and its popups;
/// in the in-game scene the incentive engine with the post-run chain.
/// </summary>
public static class IncentiveScenery
{
    public static readonly Vector3 FreeButtonPos = new(900, 645, 0), FreeButtonHidden = new(900, 900, 0);

    static readonly HostSlot<MenuOfferParts?> lastMenu = new();
    /// <summary>The offers of the main menu built last in this host.</summary>
    public static MenuOfferParts? LastMenu { get => lastMenu.Value; private set => lastMenu.Value = value; }

    public static MenuOfferParts BuildMainMenu(GUIScreen menu, GUI3DPopupManager popups)
    {
        var parts = new MenuOfferParts();
        var obj = new SceneObject("IncentivesManager");
        parts.Incentives = obj.AddComponent<IncentivesManager>();
        parts.MenuIncentives = obj.AddComponent<MainMenuIncentives>();

        parts.FreeRadazedaPanel = MenuKit.Panel("FreeRadazedaPanel", menu.Transform, FreeButtonPos, new Vector2(210, 80));
        var slide = parts.FreeRadazedaPanel.Owner.AddComponent<GUI3DSlideTransition>();
        slide.StartPos = FreeButtonHidden;
        slide.EndPos = FreeButtonPos;
        slide.TimerToStart = 0.2f;
        parts.FreeRadazeda = FreeCurrencyLayout.BuildMenuButton(parts.FreeRadazedaPanel.Transform, Vector3.Zero);

        parts.DailyOffer = DailyOfferLayout.Build(menu.Transform, popups.Transform);
        obj.AddComponent<DailyOfferMenuStart>().enabler = parts.DailyOffer.Enabler;

        // the item description and the short-balance question, unless the shop's screens brought their own
        if (!HasPopup(popups, DailyOfferButton.InfoPopup))
            DailyOfferLayout.PopFromSpeck(MenuKit.Popup(DailyOfferButton.InfoPopup, popups.Transform, "", "", "OK", "", false, new Vector2(640, 340), icon: true));
        if (!HasPopup(popups, "NotEnoughRadazeda"))
            DailyOfferLayout.PopFromSpeck(MenuKit.Popup("NotEnoughRadazeda", popups.Transform, "NOT ENOUGH RADAZEDA", "Get more Radazeda in the shop?", "SHOP", "NO THANKS", false));
        LastMenu = parts;
        return parts;
    }

    /// <summary>The in-game scene's incentive engine and its post-run chain.</summary>
    public static IncentivesManager BuildInGame()
    {
        var obj = new SceneObject("IncentivesManager");
        var manager = obj.AddComponent<IncentivesManager>();
        obj.AddComponent<InGameIncentives>();
        return manager;
    }

    static bool HasPopup(GUI3DPopupManager popups, string name)
    {
        foreach (var p in popups.GetComponentsInChildren<GUI3DPopup>(true))
            if (p.Name == name) return true;
        return false;
    }
}
