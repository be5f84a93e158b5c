/*
 * Drives the shop and the character choice in the real main menu, through its screen flow and
 * popups. The tests set the balance, open a popup through ShowBuy or by tapping a cell, and answer
 * it through the fixture, which steps the menu on. They then compare the screen state, the active
 * tab, the balance and the item's own counters. A purchase that falls short is followed through a
 * chain of two popups to the money tab.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Shop;
using Gusk.Tests.Menu;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using GameShop = Gusk.Gameplay.Shop.Shop;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Tests.ShopUi;

/// <summary>The shop screens in the real main menu: the buy popup, the money tab it leads to, the character choice.</summary>
public sealed class ShopMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// menu fixture.
    /// </summary>
    readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    static GameDataBase Data => PlayerAccount.GameData;
    static GUIScreen ShopScreen => GUI3DManager.Instance.GetGUI(ShopNames.ShopScreen)!;
    /// <summary>
    /// An empty string stands for no active tab, so a comparison fails with a readable value and
    /// not with a null reference.
    /// </summary>
    static string ActiveTab => ShopScreen.GetComponentInChildren<GUI3DTabControl>(true)!.ActiveTab?.Name ?? "";

    /// <summary>
    /// Searches depth first, the starting transform included, and returns the first match or null.
    /// Whether an object is active plays no part, so content of closed tabs is found too.
    /// </summary>
    static Transform? FindBelow(Transform t, string name)
    {
        if (t.Owner.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Builds the path from the root down by recursing to the parent first, with slashes between
    /// the names.
    /// </summary>
    static string PathOf(Transform t) => t.Parent == null ? t.Owner.Name : PathOf(t.Parent) + "/" + t.Owner.Name;

    /// <summary>
    /// Shows the buy popup without a cell, handing the item over in the last argument, where the
    /// popup's buy behaviour picks it up. It settles before checking, so the popup is the current
    /// one when the caller answers.
    /// </summary>
    GUI3DPopup ShowBuy(ItemInfo item)
    {
        var popup = f.Popups.ShowPopup(ShopNames.BuyItemPopup, item.Description, item.Name, item.Picture, null, true, [item]);
        f.Settle();
        Assert.NotNull(popup);
        Assert.Equal(ShopNames.BuyItemPopup, f.Popups.CurrentPopupName());
        return popup!;
    }

    [Fact]
    public void Both_screens_are_in_the_menu_with_four_tabs_and_the_free_grant_in_the_money_tab()
    {
        Assert.NotNull(GUI3DManager.Instance.GetGUI(ShopNames.SelectCharacterScreen));
        var tabs = ShopScreen.GetComponentInChildren<GUI3DTabControl>(true)!;
        Assert.Equal(["Tab1", "Tab2", "Tab3", "Tab4"], tabs.Tabs.Select(t => t.Name));
        var holder = FindBelow(ShopScreen.Transform, ShopNames.FreeCurrency)!;
        // Compares the end of the path, so parents above Shop do not matter.
        Assert.EndsWith("/Shop/ShopPanel/Tab4Content/FreeCurrency", PathOf(holder));
        Assert.Equal(["FreeRadazeda"], Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).Owner.Name));
        foreach (var name in new[] { "BuyItem", "BuyCharacter", "ItemInfo", "NotEnoughRadazeda", "ConfirmURL", "Processing", "Error" })
            Assert.True(f.Popups.Popups.ContainsKey(name), name);
        // the character cell's popup buys through the cell, so it carries no buy behaviour
        Assert.Null(f.Popups.Popups["BuyCharacter"].GetComponent<BuyPopup>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_Radazeda_short_the_buy_leads_to_the_money_tab_and_charges_nothing(bool fromInsideTheShop)
    {
        var shop = GameShop.Instance;
        var health = shop.GetItem(101)!;
        // One below the price is the highest balance that must still be refused.
        Data.PlayerMoney = health.Price - 1;
        if (fromInsideTheShop)
        {
            // Starts on the upgrades tab, so that ending on the money tab proves a switch.
            Assert.True(f.Go(ShopNames.GoShop));
            ShopScreen.GetComponentInChildren<GUI3DTabControl>(true)!.SwitchToTab(ShopNames.UpgradesTab);
            f.Settle();
        }
        // Used for the case inside the shop, where the state must be the same afterwards; from the
        // main menu the expected state is "Shop".
        string before = f.State;

        ShowBuy(health);
        // The first Yes tries to buy and brings up the popup about missing money; the second Yes
        // accepts the way to the money tab.
        f.Answer(Result.Yes);
        Assert.Equal(ShopNames.NotEnoughMoneyPopup, f.Popups.CurrentPopupName());
        f.Answer(Result.Yes);

        Assert.Equal(ShopNames.ShopScreen, f.State);
        Assert.Equal(fromInsideTheShop ? before : "Shop", f.State);
        Assert.Equal(ShopNames.MoneyTab, ActiveTab);
        Assert.Equal(health.Price - 1, Data.PlayerMoney);
        Assert.Equal(0, health.Upgrades);
    }

    [Fact]
    public void The_not_enough_popup_answered_no_stays_where_it_was()
    {
        var shield = GameShop.Instance.GetItem(200)!;
        Data.PlayerMoney = 0;
        ShowBuy(shield);
        f.Answer(Result.Yes);
        // Yes to buying, then No to getting more money: the flow must stay in the main menu, with
        // nothing added to the count.
        f.Answer(Result.No);
        Assert.Equal("MainMenu", f.State);
        Assert.Equal(0, shield.Count);
    }

    [Fact]
    public void A_consumable_shows_its_pack_and_second_description_an_upgrade_neither_and_yes_buys_once()
    {
        var shop = GameShop.Instance;
        var shield = shop.GetItem(200)!;
        var popup = ShowBuy(shield);
        var buy = popup.GetComponent<BuyPopup>()!;
        Assert.Equal(("x5", shield.Description2, "250"), (buy.PackCount!.Text, buy.Desc2!.Text, buy.Price!.Text));
        f.Answer(Result.Cancel);

        var health = shop.GetItem(101)!;
        Data.PlayerMoney = 10_000;
        // Two direct purchases bring the upgrade to level 2, so the popup must offer the third
        // step, at 700.
        shop.Purchase(101);
        shop.Purchase(101);
        Assert.Equal(2, health.Upgrades);
        ShowBuy(health);
        // The same popup object showed the consumable before, so the empty texts also prove that
        // its pack size and second description were cleared.
        Assert.Equal(("", "", "700"), (buy.PackCount.Text, buy.Desc2.Text, buy.Price.Text));
        // Read after the direct purchases, so the difference below is what the popup alone
        // charged.
        int money = Data.PlayerMoney;
        f.Answer(Result.Yes);
        Assert.Equal(3, health.Upgrades);
        Assert.Equal(money - 700, Data.PlayerMoney);
        Assert.Equal("", f.Popups.CurrentPopupName());
    }

    [Fact]
    public void A_buy_popup_shown_without_an_item_buys_nothing()
    {
        // The balance is ample, so an unchanged amount means that nothing was bought and not that
        // money was short.
        Data.PlayerMoney = 10_000;
        f.Popups.ShowPopup(ShopNames.BuyItemPopup, "text", "title", -1, null, true, null);
        f.Settle();
        f.Answer(Result.Yes);
        Assert.Equal(10_000, Data.PlayerMoney);
        Assert.Equal("", f.Popups.CurrentPopupName());
    }

    /// <summary>
    /// Finds the cell among inactive ones as well, since characters on another page may be hidden.
    /// Single throws if the id is missing or appears twice.
    /// </summary>
    AvatarItem Cell(int id) =>
        GUI3DManager.Instance.GetGUI(ShopNames.SelectCharacterScreen)!.GetComponentsInChildren<AvatarItem>(true).Single(c => c.Item!.Id == id);

    [Fact]
    public void The_character_choice_shows_fourteen_portraits_and_the_heros_own_until_one_is_chosen()
    {
        // The character screen is reached by way of the preferences, which is also where a
        // selection leads back to.
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        var screen = GUI3DManager.Instance.GetGUI(ShopNames.SelectCharacterScreen)!;
        Assert.Equal(14, screen.GetComponentsInChildren<AvatarItem>(true).Length);
        var big = screen.GetComponentInChildren<AvatarBigPicture>(true)!;
        // No character has been chosen yet, so the large picture falls back to the hero's own.
        Assert.Equal((int)GUI3DSkinType.Gusk_Big_Picture, big.obj!.Skin);
        var free = Cell(14);   // free, so owned
        Assert.False(free.Price!.Owner.ActiveSelf);
        Assert.True(Cell(8).Price!.Owner.ActiveSelf);
        Assert.Equal("750", Cell(8).Price!.Text);
    }

    [Fact]
    public void Tapping_an_owned_character_selects_it_and_goes_back()
    {
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        Cell(14).OnRelease(null!);
        f.Settle();
        Assert.Equal("Preferences", f.State);
        // A selection is stored under three keys, for the id, the name and the picture, and all
        // three must agree on the same character.
        Assert.Equal(14, Prefs.GetInt(GameShop.AvatarIdKey));
        Assert.Equal("Gusk2025", Prefs.GetString(GameShop.AvatarKey));
        Assert.Equal(64, Prefs.GetInt(GameShop.AvatarPictureKey));
    }

    [Fact]
    public void A_character_not_owned_is_bought_once_through_its_popup_then_selected()
    {
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        Data.PlayerMoney = 2000;
        var dummy = Cell(8);
        dummy.OnRelease(null!);
        f.Settle();
        Assert.Equal(ShopNames.BuyCharacterPopup, f.Popups.CurrentPopupName());
        // The popup lies over the character screen without leaving it; the flow goes back once the
        // purchase is done.
        Assert.Equal("SelectCharacter", f.State);
        f.Answer(Result.Yes);

        // The price of 750 is taken once from 2000. The same Yes also selects the character, as
        // the stored id and the return to the preferences show.
        Assert.Equal(1250, Data.PlayerMoney);
        Assert.True(dummy.Item!.Purchased);
        Assert.False(dummy.Price!.Owner.ActiveSelf);
        Assert.Equal(8, Prefs.GetInt(GameShop.AvatarIdKey));
        Assert.Equal("Preferences", f.State);
    }

    [Fact]
    public void A_character_the_balance_does_not_cover_is_not_bought()
    {
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        // One short of the price of 750.
        Data.PlayerMoney = 749;
        Cell(8).OnRelease(null!);
        f.Settle();
        f.Answer(Result.Yes);
        Assert.Equal(ShopNames.NotEnoughMoneyPopup, f.Popups.CurrentPopupName());
        f.Answer(Result.Yes);
        Assert.Equal(749, Data.PlayerMoney);
        Assert.False(Cell(8).Item!.Purchased);
        // Accepting the second popup leaves the character screen for the shop, with the money tab
        // open.
        Assert.Equal("Shop", f.State);
        Assert.Equal(ShopNames.MoneyTab, ActiveTab);
    }

    [Fact]
    public void Tapping_an_owned_item_describes_it_in_the_info_popup()
    {
        var shop = GameShop.Instance;
        Data.PlayerMoney = 100_000;
        // Five purchases take the upgrade to its last level, so a tap has nothing more to sell and
        // opens the info popup in place of the buy popup.
        for (int i = 0; i < 5; i++) shop.Purchase(104);
        Assert.True(f.Go(ShopNames.GoShop));
        var cell = ShopScreen.GetComponentsInChildren<ShopItem>(true).Single(c => c.Item!.Id == 104);
        Assert.True(cell.MaxedOut!.Owner.ActiveSelf);
        cell.OnRelease(null!);
        f.Settle();
        Assert.Equal(ShopNames.ItemInfoPopup, f.Popups.CurrentPopupName());
        var popup = f.Popups.CurrentPopup!;
        Assert.Equal((cell.Item!.Name, cell.Item.Description), (popup.Title!.Text, popup.TextField!.Text));
        // The tap gives this item no second description, so the field must be empty and not keep a
        // text from the template.
        Assert.Equal("", popup.GetComponent<ItemInfoPopup>()!.Desc2!.Text);
        f.Answer(Result.Yes);

        // Shown directly with a string as argument, which the popup puts into its second
        // description.
        f.Popups.ShowPopup(ShopNames.ItemInfoPopup, "t", "n", -1, null, true, ["more about it"]);
        f.Settle();
        Assert.Equal("more about it", f.Popups.CurrentPopup!.GetComponent<ItemInfoPopup>()!.Desc2!.Text);
    }

    [Fact]
    public void The_portrait_shows_the_character_chosen_last()
    {
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        Data.PlayerMoney = 5000;
        Cell(2).PageSlider!.CurrentPage = 1;   // the dearer characters are on the second page
        f.Settle();
        Cell(2).OnRelease(null!);
        f.Settle();
        f.Answer(Result.Yes);
        Assert.Equal("Preferences", f.State);
        // The screen is entered again after the choice, and the large picture must now be that of
        // the chosen character and not the hero's.
        Assert.True(f.Go("GoSelectCharacter"));
        var big = GUI3DManager.Instance.GetGUI(ShopNames.SelectCharacterScreen)!.GetComponentInChildren<AvatarBigPicture>(true)!;
        Assert.Equal((int)GUI3DSkinType.Vakel_Big_Picture, big.obj!.Skin);
    }

    [Fact]
    public void Entering_the_shop_again_shows_the_page_it_rests_on_and_nothing_beside_it()
    {
        Assert.True(f.Go(ShopNames.GoShop));
        var slider = ShopScreen.GetComponentsInChildren<PopulatePageSlider>(true).Single(p => p.Type == GameShop.CharacterType).Slider!;
        Assert.Equal(2, slider.Pages!.Count);
        slider.Pages[1].SetVisible(true);   // left showing by a drag
        Assert.True(f.Go("Back"));
        Assert.True(f.Go(ShopNames.GoShop));
        // SetVisible showed the second page without changing the current one, so the slider still
        // rests on page 0. Entering again must restore that: the first page on, the second off.
        Assert.True(slider.Pages[0].Owner.ActiveSelf);
        Assert.False(slider.Pages[1].Owner.ActiveSelf);
    }
}
