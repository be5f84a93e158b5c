using System.Numerics;
using Corvane.GUI3D;
using Engine;
using static Gusk.Screens.MenuKit;

namespace Gusk.Screens.DailyOffer;

/// <summary>What the daily-offer builders made, for scripts and tests.</summary>
public sealed class DailyOfferParts
{
    public GUI3DPanel Panel = null!;
    public GUI3DSlideTransition PanelSlide = null!;
    public DailyOfferPanelEnabler Enabler = null!;
    public DailyOfferButton Button = null!;
    public GUI3DPopup Popup = null!;
    public DailyOfferPopup Offer = null!;
    public GUI3DPopup? RewardPopup;
    public DailyRewardPopup? Reward;
}

/// <summary>
/// The daily offer in the main menu: the panel with its button (in from the right edge once a sale is known) and the
/// popup "DailyOffer" with the discount, the item, its sale price and the countdown; and the daily-reward popup,
/// which only a registered daily-reward incentive would show.
/// </summary>
public static class DailyOfferLayout
{
    public static readonly Vector3 PanelPos = new(930, 285, 0), PanelHidden = new(1200, 285, 0);
    public static readonly Vector2 PopupSize = new(660, 470);
    public const string RewardPopupName = "DailyReward";

    /// <summary>The panel and button on <paramref name="menu"/>, the offer popup under <paramref name="popups"/>.</summary>
    public static DailyOfferParts Build(Transform menu, Transform popups)
    {
        var parts = new DailyOfferParts();
        parts.Panel = Panel("DailyOfferPanel", menu, PanelPos, new Vector2(130, 130));
        parts.PanelSlide = parts.Panel.Owner.AddComponent<GUI3DSlideTransition>();
        parts.PanelSlide.StartPos = PanelHidden;
        parts.PanelSlide.EndPos = PanelPos;
        parts.PanelSlide.StartOnEnable = false;
        parts.Enabler = parts.Panel.Owner.AddComponent<DailyOfferPanelEnabler>();
        parts.Enabler.transition = parts.PanelSlide;
        var b = Button("DailyOfferButton", parts.Panel.Transform, Vector3.Zero, GUI3DSkinType.Empty_Button, new Vector2(120, 120), "");
        Sprite("DailyOfferIcon", b.Transform, new Vector3(0, 10, -2), GUI3DSkinType.Daily_Offer, new Vector2(70, 70));
        Label("DailyOfferLabel", b.Transform, new Vector3(0, -42, -3), "fontBody", "OFFER", Color.white, 110);
        parts.Button = b.Owner.AddComponent<DailyOfferButton>();

        BuildOfferPopup(popups, parts);
        return parts;
    }

    static void BuildOfferPopup(Transform popups, DailyOfferParts parts)
    {
        var s = PopupSize;
        var popup = MenuKit.Popup(DailyOfferButton.OfferPopup, popups, "DAILY OFFER", "", DailyOfferPopup.GetItemText, "", true, s, icon: true);
        PopFromSpeck(popup);
        var p = popup.Transform;
        popup.Icon!.Transform.LocalPosition = new Vector3(-s.X / 2 + 110, 50, 10);
        popup.Icon.ObjectSize = new Vector2(130, 130);
        popup.TextField!.Transform.LocalPosition = new Vector3(70, 75, 0);
        popup.TextField.TextBoxWidth = s.X - 260;

        // the discount: a tag on the corner of the item's picture, the percentage under it
        Sprite("DiscountTag", p, new Vector3(-s.X / 2 + 55, 125, 5), GUI3DSkinType.Daily_Offer, new Vector2(80, 80));
        var discount = Label("Discount", p, new Vector3(-s.X / 2 + 110, -50, 0), "fontHeadline", "", Gold, 180);

        // the sale price with the coin
        var priceRow = new SceneObject("PriceRow");
        priceRow.Transform.SetParent(p, false);
        priceRow.Transform.LocalPosition = new Vector3(70, -15, 0);
        Sprite("PriceIcon", priceRow.Transform, new Vector3(-70, 0, 5), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(44, 44));
        var price = Label("Price", priceRow.Transform, new Vector3(20, 3, 0), "fontHeadline", "", Gold, 160);

        var expiration = Label("Expiration", p, new Vector3(0, -85, 0), "fontBody", "", Paper, s.X - 80);

        parts.Popup = popup;
        parts.Offer = popup.Owner.AddComponent<DailyOfferPopup>();
        parts.Offer.DiscountPercent = discount;
        parts.Offer.Price = price;
        parts.Offer.Expiration = expiration;
        parts.Offer.Popup = popup;
    }

    /// <summary>How far in front of the screens the offer popups lie.</summary>
    public const float PopupDepth = -60f;

    /// <summary>
    /// The pop-in starts from a speck, never a flat zero (the popup's collider needs a size), and the popup lies
    /// well in front of the menu: on a wide window a panel's scale stretches its depth too, which would bring the
    /// frame's back level with the menu's labels.
    /// </summary>
    public static void PopFromSpeck(GUI3DPopup popup)
    {
        var pop = popup.Owner.GetComponent<GUI3DPopFrontTransition>();
        if (pop != null) pop.StartScale = Layouts.UiKit.PopStart;
        var pos = popup.Transform.LocalPosition;
        popup.Transform.LocalPosition = new Vector3(pos.X, pos.Y, PopupDepth);
    }

    /// <summary>The daily-reward popup: four day frames with their rewards and the Radazeda earned.</summary>
    public static DailyRewardPopup BuildRewardPopup(Transform popups, DailyOfferParts? parts = null)
    {
        var s = new Vector2(700, 420);
        var popup = MenuKit.Popup(RewardPopupName, popups, "DAILY REWARD", "Come back every day for more.", "COLLECT", "", false, s);
        PopFromSpeck(popup);
        var p = popup.Transform;
        popup.TextField!.Transform.LocalPosition = new Vector3(0, 110, 0);
        var days = new GUI3DObject[Incentives.DailyRewardMgr.Rewards.Length];
        for (int i = 0; i < days.Length; i++)
        {
            float x = -225 + 150 * i;
            days[i] = Sprite("Day" + (i + 1), p, new Vector3(x, 20, 5), GUI3DSkinType.Frame_Off, new Vector2(64, 64));
            Label("DayLabel" + (i + 1), p, new Vector3(x, -30, 0), "fontBody", "DAY " + ScreenText.Int(i + 1), Paper, 140);
            Label("DayReward" + (i + 1), p, new Vector3(x, 70, 0), "fontBody", "+" + ScreenText.Int(Incentives.DailyRewardMgr.Rewards[i]), Gold, 140);
        }
        var earned = Label("RadazedaEarned", p, new Vector3(0, -85, 0), "fontHeadline", "", Gold, 300);
        var reward = popup.Owner.AddComponent<DailyRewardPopup>();
        reward.Days = days;
        reward.RadazedaEarned = earned;
        reward.popup = popup;
        if (parts != null)
        {
            parts.RewardPopup = popup;
            parts.Reward = reward;
        }
        return reward;
    }
}
