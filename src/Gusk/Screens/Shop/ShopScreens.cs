/*
 * Assembles the shop and character select screens and returns them, without reading any shop data
 * itself. Both builders start with Shell, which makes the screen, its panel and the panel's slide,
 * then put sliders, the wallet and the back button on that panel. Cell templates are built under
 * an inactive holder and handed, with an item type, to the PopulatePageSlider on each slider. That
 * component also gets the slide from Shell, so the panel has to be made before any slider.
 * Positions on the panel count from its centre.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Flow;
using Gusk.Screens.Menu;
using Gusk.Screens.Layouts;
using static Gusk.Screens.Layouts.UiKit;
using GameShop = Gusk.Gameplay.Shop.Shop;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Shop;

/// <summary>
/// Builds the four-tab "Shop" and "SelectCharacter" screens, and the cell templates their page sliders copy, for
/// the main menu and the in-game scene alike.
/// </summary>
public static class ShopScreens
{
    /// <summary>
    /// Half of this, 450 by 330, is the distance from the panel's centre to its edges. The title,
    /// back button and wallet follow it, but tab, slider and arrow positions are plain numbers that
    /// need checking when it changes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900, 660);
    /// <summary>
    /// The size a cell is laid out in, before ShopCellScale: on the page it takes 168 by 210.
    /// </summary>
    public static readonly Vector2 ShopCellSize = new(240, 300);
    /// <summary>
    /// At AvatarCellScale a cell takes 132 by 154 on the page.
    /// </summary>
    public static readonly Vector2 AvatarCellSize = new(240, 280);
    /// <summary>
    /// Slider uses the scale twice, for the slider's own size and for the filler's ItemScale, so
    /// that the grid and the cells in it agree.
    /// </summary>
    public const float ShopCellScale = 0.7f, AvatarCellScale = 0.55f;

    /// <summary>(tab, label, item type, cell template name) of the shop's tabs, in order.</summary>
    public static readonly (string Tab, string Label, string Type)[] Tabs =
    [
        (ShopNames.CharactersTab, "CHARACTERS", GameShop.CharacterType),
        (ShopNames.UpgradesTab, "UPGRADES", "Upgrade"),
        (ShopNames.ConsumablesTab, "POWER-UPS", "Consumable"),
        (ShopNames.MoneyTab, "RADAZEDA", "Radazeda"),
    ];

    /// <summary>
    /// Gives back two things besides the screen: the panel, as parent for the content, and its
    /// slide, which the sliders' fillers need.
    /// </summary>
    static GUIScreen Shell(string name, Camera cam, string title, out Transform panel, out GUI3DTransition slide)
    {
        var screen = Screen(name, cam);
        var root = screen.Transform;
        // Parented to the screen and not to the panel, so it stays put while the panel slides; z
        // 250 keeps it behind the panel.
        Patch("Dim", root, new Vector3(512, 384, 250), "frame_shadow_center", new Vector2(4000, 3000));
        var p = Panel(name + "Panel", root, new Vector3(512, 384, 0), PanelSize);
        // The panel is made at x 512; 1700 lies 1188 further right, more than the panel's half
        // width of 450, which takes it clear of its resting place.
        slide = Slide(p, new Vector3(1700, 384, 0));
        panel = p.Transform;
        Frame("Frame", panel, new Vector3(0, 0, 40), GUI3DSkinType.Frame, PanelSize);
        Sprite("TitleBar", panel, new Vector3(0, PanelSize.Y / 2 - 32, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(400, 62));
        Label("Title", panel, new Vector3(0, PanelSize.Y / 2 - 30, 0), Headline, title, Gold, 380, scale: 0.9f);
        return screen;
    }

    /// <summary>
    /// Leaving the shop goes through the BackFromShopButton component, while the select screen's
    /// button carries the Back transition itself. A button gets one or the other.
    /// </summary>
    static void BackButton(Transform panel, bool fromShop)
    {
        var back = Button("Back", panel, new Vector3(-PanelSize.X / 2 + 60, -PanelSize.Y / 2 + 55, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "");
        back.IsBackButton = true;
        if (fromShop) back.Owner.AddComponent<BackFromShopButton>();
        else back.ExcuteTransition = InGameTransitions.Back;
    }

    /// <summary>
    /// Builds the balance display in the lower right corner, centred around (300, -275) on the 900
    /// by 660 panel.
    /// </summary>
    static void Wallet(Transform panel)
    {
        var at = new Vector3(PanelSize.X / 2 - 150, -PanelSize.Y / 2 + 55, 0);
        Sprite("WalletBg", panel, at + new Vector3(20, 0, 20), GUI3DSkinType.Shop_Item_Upg_Cost_Bg, new Vector2(230, 56));
        Sprite("WalletCoin", panel, at + new Vector3(-70, 0, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(44, 44));
        var text = Label("Wallet", panel, at + new Vector3(30, 2, 0), Headline, "0", Gold, 240, GUI3DTextJustify.JustifyCenter, 0.65f);
        // ShopWallet has to sit on the label's own object, because it finds its text there with
        // GetComponent. The "0" stands only until its first refresh with game data present.
        text.Owner.AddComponent<ShopWallet>();
    }

    /// <summary>A page slider with its page arrows and the component that fills it.</summary>
    static PopulatePageSlider Slider(Transform parent, Vector3 pos, int columns, int rows, Vector2 cell, float scale,
        SceneObject template, string type, GUI3DTransition slide, float arrowsAt)
    {
        // Counted once per cell in the slider's size below and also given to the slider as its
        // spacing, so both must come from this one value.
        var gap = new Vector2(10, 8);
        // the slider eases its own local x to the page's rest (0 on the first page), so its holder places it
        var holder = Obj("SliderHolder", parent, pos).Transform;
        var slider = Add<GUI3DPageSlider>("Slider", holder, Vector3.Zero, s =>
        {
            // Columns times rows is the capacity of a page: 4 by 2 holds eight shop cells, 3 by 2
            // holds six avatars.
            s.ItemsCountPerWidth = columns; s.ItemsCountPerHeight = rows; s.SpaceBetweenItems = gap;
            // For the shop this gives 4 * (168 + 10) = 712 by 2 * (210 + 8) = 436; for the avatars
            // 426 by 324. The page spacing of 1024 exceeds the panel's width of 900, so a
            // neighbouring page does not rest on the panel.
            s.SpaceBetweenPages = 1024; s.ObjectSize = new Vector2(columns * (cell.X * scale + gap.X), rows * (cell.Y * scale + gap.Y));
        });
        // The filler shares the slider's object and receives everything it needs here: what to
        // copy, which items to take, the panel's slide and the cell scale.
        var fill = slider.Owner.AddComponent<PopulatePageSlider>();
        fill.ShopItemTemplate = template;
        fill.Type = type;
        fill.transition = slide;
        fill.ItemScale = new Vector3(scale, scale, 1);
        // The arrows hang on the holder, not on the slider, so they stay still while the slider
        // moves. At 410 a 64-wide arrow covers 378 to 442, between the shop grid's edge at 356 and
        // the panel's at 450.
        Arrow("PrevPage", holder, new Vector3(-arrowsAt, 0, -10), TurnPage.Prev, slider);
        Arrow("NextPage", holder, new Vector3(arrowsAt, 0, -10), TurnPage.Next, slider);
        return fill;
    }

    /// <summary>
    /// The button only looks like an arrow; TurnPageButton, added to the same object, turns the
    /// page and hides the arrow when there is nowhere to go.
    /// </summary>
    static void Arrow(string name, Transform parent, Vector3 pos, TurnPage turn, GUI3DPageSlider slider)
    {
        var b = Button(name, parent, pos, GUI3DSkinType.Menu_Back, new Vector2(64, 64), "");
        // One picture serves both directions: the previous arrow is the mirrored one.
        b.InvertHorizontalUV = turn == TurnPage.Prev;
        var t = b.Owner.AddComponent<TurnPageButton>();
        t.Turn = turn;
        t.PageSlider = slider;
    }

    /// <summary>The shop: characters, upgrades, consumables ("Tab3") and the money tab ("Tab4", with its empty "FreeCurrency" holder).</summary>
    public static GUIScreen BuildShop(Camera cam, bool inGame)
    {
        var screen = Shell(ShopNames.ShopScreen, cam, "SHOP", out var p, out var slide);
        // Built once and shared by the sliders of all four tabs, so a change to this object
        // reaches every tab's cells.
        var cellTemplate = ShopCellTemplate();
        var tabs = Add<GUI3DTabControl>("Tabs", p, new Vector3(0, 240, 0));
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (name, label, type) = Tabs[i];
            // Made before its tab, which needs it as Content, and parented to the panel, so it is
            // not tied to the tab button's position. With y -20 the 436-high grid spans 198 to
            // -238, between the tabs' lower edge at 210 and the wallet's upper edge at -247.
            var content = Add<GUI3DObject>(name + "Content", p, new Vector3(0, -20, 0));
            // A for loop has one i for all its rounds, and a lambda captures the variable, not its
            // value. The copy keeps this tab's own index whenever the lambda runs.
            int n = i;
            // Centres fall at -315, -105, 105 and 315; with tabs 200 wide that leaves gaps of 10.
            // A fifth entry in Tabs would land at 525, past the panel's edge at 450.
            var tab = Add<GUI3DTab>(name, tabs.Transform, new Vector3(-315 + 210 * i, 0, 0), t =>
            {
                t.CreateOwnMesh = true; t.Skin = (int)GUI3DSkinType.Tab; t.ObjectSize = new Vector2(200, 60);
                // Only the first entry of Tabs starts active, so the order of that table also
                // decides which tab opens first.
                t.Content = content; t.ActiveStatusAtStart = n == 0; t.TextColor = Steel; t.TextSelected = Gold;
            });
            tab.Text = Label(name + "Label", tab.Transform, new Vector3(0, 2, -2), Headline, label, Steel, 220, scale: 0.5f);
            if (name == ShopNames.MoneyTab)
            {
                FreeCurrencyLayout.Build(Obj(ShopNames.FreeCurrency, content.Transform, new Vector3(0, 90, 0)).Transform);
                Label("MoneyHint", content.Transform, new Vector3(0, -55, 0), Body,
                    "Every fall pays: one Radazeda for every five meters, and more from the treasure on the way down.", Cream, 640, scale: 0.8f);
                Sprite("MoneyIcon", content.Transform, new Vector3(0, -165, 10), GUI3DSkinType.Radazeda_Icon_3, new Vector2(110, 110));
                // The money tab has the same grid as the others, at the same place as the hint and
                // icon. Should it have no pages, TurnPageButton hides both arrows.
                Slider(content.Transform, new Vector3(0, 0, 0), 4, 2, ShopCellSize, ShopCellScale, cellTemplate, type, slide, 410);
                continue;
            }
            Slider(content.Transform, Vector3.Zero, 4, 2, ShopCellSize, ShopCellScale, cellTemplate, type, slide, 410);
        }
        Wallet(p);
        BackButton(p, fromShop: true);
        _ = inGame;
        return screen;
    }

    /// <summary>The character select screen: the selected one's portrait and the page slider of every character.</summary>
    public static GUIScreen BuildSelectCharacter(Camera cam)
    {
        var screen = Shell(ShopNames.SelectCharacterScreen, cam, "CHARACTER", out var p, out var slide);
        Frame("PortraitFrame", p, new Vector3(-250, 20, 30), GUI3DSkinType.Frame_Golden, new Vector2(300, 300));
        var big = Sprite("BigPicture", p, new Vector3(-250, 20, 10), GUI3DSkinType.Gusk_Big_Picture, new Vector2(260, 260));
        // Added to the picture's own object; the picture set above is just what it starts with.
        big.Owner.AddComponent<AvatarBigPicture>();
        Label("Hint", p, new Vector3(-250, -175, 0), Body, "Tap a character to fall as him.", Steel, 300, scale: 0.7f);
        // Centred at x 150 to leave the left side to the portrait: the 426-wide grid runs from -63
        // to 363, and the frame ends at -100.
        Slider(p, new Vector3(150, 0, 0), 3, 2, AvatarCellSize, AvatarCellScale, AvatarCellTemplate(), GameShop.CharacterType, slide, 250);
        // Spans -190 to 110, which fits between the back button, ending at -345, and the wallet
        // plate, starting at 205.
        Button("Shop", p, new Vector3(-40, -PanelSize.Y / 2 + 55, 0), GUI3DSkinType.Button_Type1, new Vector2(300, 76), "MORE IN THE SHOP", InGameTransitions.GoShop, 0.6f);
        Wallet(p);
        BackButton(p, fromShop: false);
        return screen;
    }

    /// <summary>The badge that counts what the balance buys, for a shop button.</summary>
    public static AvailableItems Badge(Transform parent, Vector3 pos)
    {
        // The count is a child of the badge, so it moves along with it, and starts empty. Callers
        // get the component, not the sprite.
        var badge = Sprite("AvailableItems", parent, pos, GUI3DSkinType.Count_Badge, new Vector2(48, 48));
        Label("Count", badge.Transform, new Vector3(0, 2, -2), Headline, "", Color.white, 80, scale: 0.5f, shadow: false);
        return badge.Owner.AddComponent<AvailableItems>();
    }

    /// <summary>The cell of the shop's tabs: name, picture, level pips, pack count, price with the coin, owned and maxed labels.</summary>
    public static SceneObject ShopCellTemplate()
    {
        var size = ShopCellSize;
        // ShopItem holds references to the parts made below; a part that is not assigned to one of
        // its fields is plain decoration.
        var cell = Add<ShopItem>("ShopCell", TemplateRoot(), Vector3.Zero, c => c.ObjectSize = size);
        var t = cell.Transform;
        Frame("Bg", t, new Vector3(0, 0, 20), GUI3DSkinType.Shop_Item_Upg_Bg, size);
        Sprite("TitleBar", t, new Vector3(0, 124, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(224, 46));
        cell.Name = Label("Name", t, new Vector3(0, 126, 0), Headline, "", Cream, 400, scale: 0.5f, boxHeight: 60);
        cell.Icon = Sprite("Icon", t, new Vector3(0, 12, 10), GUI3DSkinType.Shield_Icon, Vector2.Zero);

        var pips = Obj("Upgrades", t, new Vector3(0, -72, 0));
        cell.UpgradeContainer = pips.AddComponent<GUI3DObject>();
        // Index 0 is the leftmost pip, so the array runs in level order from left to right.
        cell.Upgrades = new GUI3DObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -80 to 80 in steps of 40. Each 28 by 12 pip leaves a border of 3
            // inside its 34 by 18 slot. Only pips go into the array, so the empty slots stay as
            // they are when single pips are switched.
            var at = new Vector3(-80 + 40 * i, 0, 0);
            Patch("Slot" + (i + 1), pips.Transform, at + new Vector3(0, 0, 6), "frame_dark_center", new Vector2(34, 18));
            cell.Upgrades[i] = Patch("Pip" + (i + 1), pips.Transform, at + new Vector3(0, 0, 3), "bar_upgrade_m", new Vector2(28, 12));
        }

        cell.Stamp = Sprite("Stamp", t, new Vector3(70, 70, 6), GUI3DSkinType.Count_Badge, new Vector2(56, 56));
        cell.ConsumableCount = Label("Count", t, new Vector3(70, 73, 0), Headline, "", Color.white, 120, scale: 0.55f, shadow: false);

        Sprite("CostBg", t, new Vector3(0, -116, 15), GUI3DSkinType.Shop_Item_Upg_Cost_Bg, new Vector2(204, 50));
        cell.LabelBackground = Patch("LabelBg", t, new Vector3(0, -116, 12), "frame_gold_center", new Vector2(180, 34));
        cell.LabelBackground.Owner.SetActive(false);   // shown with the maxed-out label only
        cell.CoinIcon = Sprite("Coin", t, new Vector3(-68, -116, 10), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(38, 38));
        // The price moves 16 to the right to make room for the coin, while the owned and maxed
        // labels are centred. All three are built on the same strip, so just one of them can be
        // readable at a time.
        cell.Price = Label("Price", t, new Vector3(16, -114, 0), Headline, "", Gold, 240, scale: 0.6f);
        cell.Purchased = Label("Owned", t, new Vector3(0, -114, 0), Headline, "OWNED", Cream, 300, scale: 0.6f);
        cell.MaxedOut = Label("Maxed", t, new Vector3(0, -114, 0), Headline, "MAXED", Cream, 300, scale: 0.6f);

        // Comes at z -6, in front of the cell's other parts, and covers its full size.
        cell.Button = TapArea(t, size);
        return cell.Owner;
    }

    /// <summary>The cell of the character select screen: name, portrait and, while not owned, its price.</summary>
    public static SceneObject AvatarCellTemplate()
    {
        var size = AvatarCellSize;
        var cell = Add<AvatarItem>("AvatarCell", TemplateRoot(), Vector3.Zero, c => c.ObjectSize = size);
        var t = cell.Transform;
        Frame("Bg", t, new Vector3(0, 0, 20), GUI3DSkinType.Shop_Item_Upg_Bg, size);
        Sprite("TitleBar", t, new Vector3(0, 114, 15), GUI3DSkinType.Item_Title_Bg, new Vector2(224, 46));
        cell.Name = Label("Name", t, new Vector3(0, 116, 0), Headline, "", Cream, 400, scale: 0.5f, boxHeight: 60);
        cell.Icon = Sprite("Icon", t, new Vector3(0, -4, 10), GUI3DSkinType.Gusk_Big_Picture, Vector2.Zero);
        // Plate, coin and price hang on this one object and are placed relative to it, so the
        // whole price can be hidden by one reference.
        var price = Obj("PriceContainer", t, new Vector3(0, -106, 0));
        cell.PriceContainer = price.AddComponent<GUI3DObject>();
        Sprite("CostBg", price.Transform, new Vector3(0, 0, 8), GUI3DSkinType.Shop_Item_Upg_Cost_Bg, new Vector2(204, 50));
        cell.CoinIcon = Sprite("Coin", price.Transform, new Vector3(-68, 0, 4), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(38, 38));
        cell.Price = Label("Price", price.Transform, new Vector3(16, 2, 0), Headline, "", Gold, 240, scale: 0.6f);
        cell.Button = TapArea(t, size);
        return cell.Owner;
    }

    /// <summary>The whole cell takes the tap; it draws nothing itself.</summary>
    static GUI3DButton TapArea(Transform cell, Vector2 size) =>
        Add<GUI3DButton>("Tap", cell, new Vector3(0, 0, -6), b => { b.ObjectSize = size; b.RollOverScale = 1f; b.PressScale = 0.97f; });

    /// <summary>Templates live under an inactive holder outside every screen, so no screen or panel takes them in.</summary>
    static Transform TemplateRoot()
    {
        // Each call makes a holder of its own. It is switched off before it is returned, so a cell
        // is under an inactive parent from the moment it is added.
        var holder = Obj("ShopCellTemplates", null, new Vector3(-5000, -5000, 0));
        holder.SetActive(false);
        return holder.Transform;
    }
}
