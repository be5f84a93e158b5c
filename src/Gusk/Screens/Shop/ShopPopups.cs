/*
 * Builds the shop's popups in code under one root. For each, Build has Dialog lay out the frame,
 * title, icon and message, adds the labels and behaviour that kind needs, and ends with
 * ShopAnswers for the buttons, except on the processing popup, which gets none. Dialog and
 * ShopAnswers must be given the same size, since both place things from it. No reference to a
 * popup is kept here; each goes by its ShopNames name.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using static Gusk.Screens.Layouts.UiKit;

namespace Gusk.Screens.Shop;

/// <summary>
/// The shop's popups, placed under a scene's popup manager: "BuyItem" (with its buy behaviour), "BuyCharacter"
/// (the character cell buys through its own callback), "ItemInfo", "NotEnoughRadazeda", "ConfirmURL",
/// "Processing" and, where the scene has none, "Error".
/// </summary>
public static class ShopPopups
{
    /// <summary>
    /// Makes new popups without looking for existing ones, so a second call on the same root would
    /// leave two under each name.
    /// </summary>
    public static void Build(Transform root, bool withError)
    {
        var size = new Vector2(660, 420);
        var buy = Dialog(root, ShopNames.BuyItemPopup, size);
        // BuyPopup sits on the dialog's own object and is handed the three texts that start empty,
        // because Dialog wires up only the title, icon and message.
        var b = buy.Owner.AddComponent<BuyPopup>();
        b.Desc2 = Label("Desc2", buy.Transform, new Vector3(70, -25, 0), Body, "", Steel, 420, scale: 0.7f, boxHeight: 80);
        // x -225 is the icon's centre in a 660-wide dialog (-660 / 2 + 105), so the count stands
        // under the picture, whose lower edge is at 210 - 150 - 55 = 5.
        b.PackCount = Label("PackCount", buy.Transform, new Vector3(-225, -30, 0), Headline, "", Cream, 160, scale: 0.7f);
        b.Price = PriceRow(buy.Transform, new Vector3(0, -82, 0));
        ShopAnswers(buy, size, "BUY", "NO THANKS");

        var character = Dialog(root, ShopNames.BuyCharacterPopup, size);
        Label("Ask", character.Transform, new Vector3(70, -70, 0), Body, "Buy this character?", Steel, 420, scale: 0.75f);
        ShopAnswers(character, size, "BUY", "NO THANKS");

        var infoSize = new Vector2(620, 380);
        var info = Dialog(root, ShopNames.ItemInfoPopup, infoSize);
        info.Owner.AddComponent<ItemInfoPopup>().Desc2 =
            Label("Desc2", info.Transform, new Vector3(70, -50, 0), Body, "", Steel, 400, scale: 0.7f, boxHeight: 90);
        // Again centred under the icon: -620 / 2 + 105 = -205. A change of infoSize has to move
        // this number too.
        Label("Owned", info.Transform, new Vector3(-205, -75, 0), Headline, "OWNED", Gold, 200, scale: 0.6f);
        ShopAnswers(info, infoSize, "OK", "");

        var small = new Vector2(600, 340);
        var poor = Dialog(root, ShopNames.NotEnoughMoneyPopup, small, "NOT ENOUGH RADAZEDA",
            "You need more Radazeda for that.\nSee how to get more?", GUI3DSkinType.Radazeda_Icon_3);
        ShopAnswers(poor, small, "GET MORE", "NO THANKS");

        var confirm = Dialog(root, ShopNames.ConfirmUrlPopup, small);
        ShopAnswers(confirm, small, "GO", "NO THANKS");

        // Gets no answer buttons, so taking it away is left to code.
        Dialog(root, ShopNames.ProcessingPopup, new Vector2(480, 260), "PLEASE WAIT", "Processing...", GUI3DSkinType.Processing_Icon);

        if (withError)
        {
            var error = Dialog(root, ShopNames.ErrorPopup, small, "Error", "", GUI3DSkinType.Exclamation);
            ShopAnswers(error, small, "OK", "");
        }
    }

    static GUI3DText PriceRow(Transform parent, Vector3 at)
    {
        // The z offsets fall from 12 through 6 to 0, so that the plate lies behind the coin and
        // the coin behind the text.
        Sprite("PriceBg", parent, at + new Vector3(0, 0, 12), GUI3DSkinType.Shop_Item_Upg_Cost_Bg, new Vector2(240, 56));
        Sprite("Coin", parent, at + new Vector3(-80, 0, 6), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(42, 42));
        return Label("Price", parent, at + new Vector3(20, 2, 0), Headline, "", Gold, 260, scale: 0.7f);
    }

    /// <summary>A dark popup with a title, an icon on the left (its picture set by the show request) and a text.</summary>
    static GUI3DPopup Dialog(Transform root, string name, Vector2 size, string title = "", string text = "",
        GUI3DSkinType icon = GUI3DSkinType.Shield_Icon)
    {
        var popup = Panel<GUI3DPopup>(name, root, new Vector3(512, 384, -40), size);
        popup.Owner.AddComponent<GUI3DPopFrontTransition>().StartScale = PopStart;
        var c = popup.Transform;
        Frame("Frame", c, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, size);
        // The cap keeps the bar inside narrow dialogs: at a width of 480 it is 400 wide, from 520
        // up it stays at 440.
        Sprite("TitleBar", c, new Vector3(0, size.Y / 2 - 40, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(MathF.Min(440, size.X - 80), 60));
        popup.Title = Label("Title", c, new Vector3(0, size.Y / 2 - 38, 0), Headline, title, Gold, MathF.Min(420, size.X - 100), scale: 0.8f, boxHeight: 50);
        // Measured from the left and top edges, so the margin holds at any size: in a 600 by 340
        // dialog the centre is at (-195, 20).
        popup.Icon = Sprite("Icon", c, new Vector3(-size.X / 2 + 105, size.Y / 2 - 150, 10), icon, new Vector2(110, 110));
        popup.TextField = Label("Message", c, new Vector3(70, size.Y / 2 - 140, 0), Body, text, Color.white, size.X - 250, scale: 0.8f, boxHeight: 150);
        return popup;
    }

    /// <summary>The shop's answer buttons, a little lower and narrower than the run's.</summary>
    static void ShopAnswers(GUI3DPopup popup, Vector2 size, string yes, string no) =>
        YesNo(popup, size, yes, no, bottom: 55, singleWidth: 240, inset: 70);
}
