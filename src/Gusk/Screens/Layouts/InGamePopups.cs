/*
 * Builds the in-game scene's questions and its self-closing toasts as object trees under one popup
 * manager. Build creates the manager first, because its transform is the parent of the popups that
 * follow, then calls Dialog or Toast for the common parts and adds buttons and behaviour
 * components to the popup it gets back. Dialogs usually get their answers from UiKit.YesNo, which
 * must receive the dialog's own size since it measures from the panel's edges; BuyResurrect lays
 * out its three buttons by hand. The popups are only made and wired here, and the manager is
 * returned for the scene to use.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Hud;
using Gusk.Screens.Menu;
using Gusk.Screens.MisteryBox;
using Gusk.Screens.Resurrect;
using static Gusk.Screens.Layouts.UiKit;

namespace Gusk.Screens.Layouts;

/// <summary>The popups of the in-game scene: the death road's questions, the prize, and the toasts of the fall.</summary>
public static class InGamePopups
{
    /// <summary>
    /// The panel sits in the middle of the 1024 by 768 interface space, at z -50 so that it lies
    /// nearer the camera (z -300) than the screens' own panels at 0. Inside it smaller z is nearer
    /// too: frame 20, title bar 15, icon 10, text 0. The answer buttons are left to the caller.
    /// </summary>
    static GUI3DPopup Dialog(Transform root, string name, Vector2 size, string title, string text, GUI3DSkinType icon = GUI3DSkinType.None)
    {
        var popup = Panel<GUI3DPopup>(name, root, new Vector3(512, 384, -50), size);
        popup.Owner.AddComponent<GUI3DPopFrontTransition>().StartScale = UiKit.PopStart;
        var c = popup.Transform;
        Frame("Frame", c, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, size);
        // The caps stop the bar and the title from growing with wide dialogs: a width of 600 gives
        // min(420, 520) = 420 for the bar and min(400, 500) = 400 for the title. Both start to
        // shrink only below a width of 500.
        Sprite("TitleBar", c, new Vector3(0, size.Y / 2 - 40, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(MathF.Min(420, size.X - 80), 60));
        popup.Title = Label("Title", c, new Vector3(0, size.Y / 2 - 38, 0), Headline, title, Gold, MathF.Min(400, size.X - 100), scale: 0.8f, boxHeight: 50);
        float textX = 0, textW = size.X - 80;
        if (icon != GUI3DSkinType.None)
        {
            // With an icon the text moves right and narrows so that the two do not meet. In a 600
            // wide dialog the icon covers x -255 to -145, while the text box, 360 wide around x
            // 60, begins no further left than -120.
            popup.Icon = Sprite("Icon", c, new Vector3(-size.X / 2 + 100, 20, 10), icon, new Vector2(110, 110));
            textX = 60;
            textW = size.X - 240;
        }
        popup.TextField = Label("Message", c, new Vector3(textX, 20, 0), Body, text, Color.white, textW, scale: 0.85f, boxHeight: 160);
        return popup;
    }

    /// <summary>A short note at the top of the screen that closes itself; the game goes on under it.</summary>
    static GUI3DPopup Toast(Transform root, string name, string text, GUI3DSkinType icon, float seconds)
    {
        var size = new Vector2(460, 96);
        var popup = Panel<GUI3DPopup>(name, root, new Vector3(512, 540, -50), size);
        var slide = popup.Owner.AddComponent<GUI3DSlideTransition>();
        // The view's top edge is at y 768, so a note 96 high centred at 900 starts wholly out of
        // sight. EndPos is read back from the panel just placed, which keeps the resting position
        // in one place.
        slide.StartPos = new Vector3(512, 900, -50);
        slide.EndPos = popup.Transform.LocalPosition;
        popup.Timer = seconds;
        var c = popup.Transform;
        Frame("Frame", c, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Transparent, size);
        popup.Icon = Sprite("Icon", c, new Vector3(-180, 0, 10), icon, new Vector2(64, 64));
        popup.TextField = Label("Message", c, new Vector3(30, 2, 0), Headline, text, Gold, 360, scale: 0.6f, boxHeight: 90);
        return popup;
    }

    public static GUI3DPopupManager Build(Camera cam)
    {
        var manager = Obj("GUI3DPopupManager", null, Vector3.Zero).AddComponent<GUI3DPopupManager>();
        manager.GUICamera = cam;
        var root = manager.Transform;

        // the death road
        var size = new Vector2(600, 340);
        var resurrect = Dialog(root, "Resurrect", size, "RESURRECT?", "Uses left: None", GUI3DSkinType.Resurrect_Icon);
        YesNo(resurrect, size, "RESURRECT", "NO THANKS");

        var buySize = new Vector2(660, 400);
        var buy = Dialog(root, "BuyResurrect", buySize, "NO RESURRECTS LEFT", "Buy one, or take the free one this drop allows.");
        // Lifts the message from y 20 to 90 to free the middle of the dialog for the two offers
        // below it.
        buy.TextField!.Transform.LocalPosition = new Vector3(0, 90, 0);
        var bc = buy.Transform;
        // Each offer hangs on its own container, so its button, icon and texts move or hide as
        // one. The 250 wide buttons cover x 25 to 275 here and -275 to -25 on the free side,
        // leaving 50 between them.
        var buyBox = Obj("BuyContainer", bc, new Vector3(150, -50, 0));
        buy.OkButton = Button("Ok", buyBox.Transform, new Vector3(0, -30, 0), GUI3DSkinType.Green_Button, new Vector2(250, 80), "BUY", labelScale: 0.7f);
        Sprite("PriceIcon", buyBox.Transform, new Vector3(-40, 45, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(40, 40));
        var price = Label("Price", buyBox.Transform, new Vector3(20, 45, 0), Headline, "--", Gold, 200, GUI3DTextJustify.JustifyLeft, 0.7f);
        price.Owner.AddComponent<ResurrectPackPrice>();
        var freeBox = Obj("FreeContainer", bc, new Vector3(-150, -50, 0));
        var free = Button("Free", freeBox.Transform, new Vector3(0, -30, 0), GUI3DSkinType.Button_Type1, new Vector2(250, 80), FreeReviveButtonCheck.FreeText, labelScale: 0.55f);
        free.Owner.AddComponent<ShowVideoPopupButton>();
        var available = Obj("AdAvailable", freeBox.Transform, new Vector3(0, 45, 0));
        Sprite("Watch", available.Transform, Vector3.Zero, GUI3DSkinType.WatchIcon, new Vector2(40, 40));
        // Occupies the same spot as AdAvailable, so the two would overlap if both were visible at
        // once. Both are handed to FreeReviveButtonCheck below, together with the two offer
        // containers.
        var used = Obj("AdNotAllowed", freeBox.Transform, new Vector3(0, 45, -5));
        Frame("UsedBox", used.Transform, new Vector3(0, 0, 10), GUI3DSkinType.Frame_Transparent, new Vector2(260, 50));
        Label("UsedText", used.Transform, Vector3.Zero, Body, FreeReviveButtonCheck.UsedText, Cream, 250, scale: 0.55f);
        var check = buy.Owner.AddComponent<FreeReviveButtonCheck>();
        check._adsButtonContainer = freeBox; check._adAvailable = available; check._adNotAllowed = used; check._buyReviveContainer = buyBox;
        buy.CancelButton = Button("Cancel", bc, new Vector3(0, -160, 0), GUI3DSkinType.Button_Type1, new Vector2(240, 60), "NO THANKS", labelScale: 0.55f);
        // YesNo is not used for this dialog, so the back key has to be bound to Cancel by hand.
        buy.CancelButton.IsBackButton = true;

        var imBack = Dialog(root, "ImBack", new Vector2(520, 300), "I'M BACK!", "Gusk pulls himself together and falls on.", GUI3DSkinType.Resurrect_Icon);
        // The empty "no" text makes YesNo build a single centred OK, which also answers the back
        // key. The size must repeat the one given to Dialog, or the button would sit at the wrong
        // height.
        YesNo(imBack, new Vector2(520, 300), "FALL ON", "");

        var noMoney = Dialog(root, "NoMoney", size, "NOT ENOUGH RADAZEDA", "Get more Radazeda in the shop?", GUI3DSkinType.Radazeda_Icon_3);
        YesNo(noMoney, size, "SHOP", "NO THANKS");

        var boxSize = new Vector2(620, 400);
        var box = Dialog(root, MisteryBoxGUI.PopupName, boxSize, "Title", "Text", GUI3DSkinType.Radazeda_Icon_2);
        // Overlaps the upper left of the icon, which is centred at (-210, 20); z 5 against the
        // icon's 10 keeps the badge in front. The count goes just under the icon, whose lower edge
        // is at y -35.
        var x2 = Sprite("Double", box.Transform, new Vector3(-230, 70, 5), GUI3DSkinType.Double, new Vector2(70, 70));
        var count = Label("Count", box.Transform, new Vector3(-210, -40, 0), Headline, "", Gold, 200, scale: 0.7f);
        var shower = box.Owner.AddComponent<MisteryBox2xIconShower>();
        shower.X2Icon = x2.Owner; shower.RadazedaCount = count; shower.popup = box;
        YesNo(box, boxSize, "Great!", "NO THANKS");

        // The name comes from ResetButton's own constant, as the switch dialog's does, so renaming
        // it there renames the popup as well.
        var restart = Dialog(root, ResetButton.RestartPopup, size, "RESTART?", "Start a new fall? This one will be lost.", GUI3DSkinType.Restart_Icon);
        YesNo(restart, size, "RESTART", "CANCEL");

        var sw = Dialog(root, ResetButton.SwitchLevelPopup, size, " level unlocked!", "Do you want to switch to  mode now?", GUI3DSkinType.Dirovi_Normal);
        sw.Owner.AddComponent<SwitchLevelConfirm>().popup = sw;
        YesNo(sw, size, "SWITCH", "STAY");

        Shop.ShopPopups.Build(root, withError: true);

        // the fall's toasts, the interface left live
        Toast(root, "GetReady", "GET READY!", GUI3DSkinType.Gusk_Icon, 0.8f);
        Toast(root, "LevelUnlock", "", GUI3DSkinType.Dirovi_Normal, 2f);
        Toast(root, "HighScore", "", GUI3DSkinType.Crown, 2f);
        Toast(root, "SpeedUp", "", GUI3DSkinType.Exclamation, 2f);
        Toast(root, "Consumable", "", GUI3DSkinType.Shield_Icon, 2f);

        // Differs from the other toasts in passing a timer of 0 and in carrying PowerUpGUI, which
        // receives the dial. The dial shares the icon's centre but is 80 across against 64, so it
        // shows 8 units around it.
        var power = Toast(root, "PowerUp", "", GUI3DSkinType.Slow_Motion_Icon, 0f);
        var dial = Sprite("Dial", power.Transform, new Vector3(-180, 0, 5), GUI3DSkinType.Upgrade_Meter, new Vector2(80, 80));
        power.Owner.AddComponent<PowerUpGUI>().GuiObject = dial;

        var letters = Toast(root, "LettersCollected", "", GUI3DSkinType.Gusk_Icon, 2f);
        var lc = letters.Owner.AddComponent<LettersCollectedPopup>();
        // The order must match the "GUSK" string and the field assignments below, since all three
        // are tied together only by index.
        var skins = new[] { GUI3DSkinType.LetterG, GUI3DSkinType.LetterU, GUI3DSkinType.LetterS, GUI3DSkinType.LetterK };
        var objs = new SceneObject[4];
        // Letters are 52 wide and 60 apart, at x -60, 0, 60 and 120, which leaves gaps of 8 and
        // keeps them right of the icon at -180. Indexing the string yields one character, so i = 2
        // names the object "LetterS".
        for (int i = 0; i < 4; i++) objs[i] = Sprite("Letter" + "GUSK"[i], letters.Transform, new Vector3(-60 + 60 * i, 0, 5), skins[i], new Vector2(52, 52)).Owner;
        lc.LetterG = objs[0]; lc.LetterU = objs[1]; lc.LetterS = objs[2]; lc.LetterK = objs[3];
        return manager;
    }
}
