/*
 * Tests the shop's cells, the slider that fills itself with them and the arrows that turn its
 * pages. Cells are first checked alone, by giving one an item and calling Refresh, and then inside
 * sliders built by MakeSlider. Some slider tests swap in the small catalogues below through
 * UseFixtureCatalogue, which they call before they touch the shop or build a slider; the others
 * use the catalogue of the base fixture. Purchases go through the shop itself, and the tests then
 * look at how the slider and its cells follow.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Shop;
using Gusk.Tests.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.ShopUi;

/// <summary>The shop's cells, the slider that fills them and its page arrows, on fixture catalogues.</summary>
public sealed class ShopCellTests : GameShopFixture
{
    /// <summary>
    /// Works on a copy, so the changes a test makes stay off the template, and switches the copy on
    /// explicitly.
    /// </summary>
    static ShopItem MakeCell()
    {
        var copy = SceneObject.Instantiate(ShopScreens.ShopCellTemplate());
        copy.SetActive(true);
        return copy.GetComponent<ShopItem>()!;
    }

    /// <summary>
    /// Looks at the object's own active flag and ignores its parents; a missing component counts as
    /// hidden.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.Owner.ActiveSelf;

    // levels, level, owned, consumable, count, price, market price | price shown, price text, coin, owned label,
    // maxed label, label background, lit pips, pip container, count text, stamp
    public static TheoryData<int, int, bool, bool, int, int, string?, string> RefreshRows => new()
    {
        // an upgrade at level 2 of 5: pips 1-2 lit, the price of level 3
        { 5, 2, false, false, 0, 0, null, "price 700 coin - - - pips 2 box count '' -" },
        // at its last level: the maxed label on its background, no price
        { 5, 5, true, false, 0, 0, null, "- coin- - maxed bg pips 5 box count '' -" },
        // a consumable: the count, "+" from 99 on
        { 0, 0, false, true, 12, 250, null, "price 250 coin - - - pips 0 - count '12' stamp" },
        { 0, 0, false, true, 99, 250, null, "price 250 coin - - - pips 0 - count '+' stamp" },
        { 0, 0, false, true, 98, 250, null, "price 250 coin - - - pips 0 - count '98' stamp" },
        // owned, bought once: the owned label, unless it was free
        { 0, 0, true, false, 0, 300, null, "- coin- owned - - pips 0 - count '' -" },
        { 0, 0, true, false, 0, 0, null, "- coin- - - - pips 0 - count '' -" },
        // a thousand and more are grouped
        { 0, 0, false, false, 0, 2500, null, "price 2,500 coin - - - pips 0 - count '' -" },
        // a reward item shows its local price text
        { 0, 0, false, false, 0, 0, "$0.99", "price $0.99 coin - - - pips 0 - count '' -" },
    };

    [Theory]
    [MemberData(nameof(RefreshRows))]
    public void A_cell_shows_what_its_item_state_calls_for(int levels, int level, bool owned, bool consumable, int count,
        int price, string? market, string expected)
    {
        var cell = MakeCell();
        // The local price text exists on the market type alone, so a row with such a text needs
        // that type.
        ItemInfo item = market != null ? new MarketItemInfo { LocalCurrencyPrice = market } : new ItemInfo();
        item.Name = "Thing"; item.Upgradeable = levels; item.Upgrades = level; item.Purchased = owned;
        // An upgrade's first price is fixed at 150 whatever the row says, and Price1 to Price4
        // hold the later steps. At level 2 two steps are paid, so the next price is Price2, 700.
        item.Consumable = consumable; item.Count = count; item.Price = levels > 0 ? 150 : price;
        item.Price1 = 350; item.Price2 = 700; item.Price3 = 1400; item.Price4 = 2800;
        cell.Item = item;
        cell.Refresh();

        // This counts lit pips without regard to position; the loop at the end checks that they
        // are the first ones.
        int lit = cell.Upgrades.Count(Shown);
        // Joins the visible state into one string, so a failing row shows all its parts at once. A
        // hidden price gives "-", and a hidden coin gives "coin-" to keep it apart from the other
        // dashes.
        string got = (Shown(cell.Price) ? "price " + cell.Price!.Text : "-") + " " + (Shown(cell.CoinIcon) ? "coin" : "coin-")
                     + " " + (Shown(cell.Purchased) ? "owned" : "-") + " " + (Shown(cell.MaxedOut) ? "maxed" : "-")
                     + " " + (Shown(cell.LabelBackground) ? "bg" : "-") + " pips " + lit + " " + (Shown(cell.UpgradeContainer) ? "box" : "-")
                     + " count '" + cell.ConsumableCount!.Text + "' " + (Shown(cell.Stamp) ? "stamp" : "-");
        Assert.Equal(expected, got);
        // For a level of 2, pips 0 and 1 must be lit and 2 to 4 dark.
        if (levels > 0 && level < levels)
            for (int i = 0; i < 5; i++) Assert.Equal(i < level, Shown(cell.Upgrades[i]));
    }

    /// <summary>
    /// The prices are out of order in the file, so the sorting shows in the result. The disabled
    /// item is the cheapest at 10 and would come before C50 if it were not skipped.
    /// </summary>
    const string Things = """
        <itemslist><items>
          <item id="301" type="Thing" tag="a" name="A300" enabled="true" price="300" picture="36"/>
          <item id="302" type="Thing" tag="b" name="B100" enabled="true" price="100" picture="36"/>
          <item id="303" type="Thing" tag="c" name="C50" enabled="true" price="50" picture="36"/>
          <item id="304" type="Thing" tag="a" name="Off" enabled="false" price="10" picture="36"/>
          <item id="305" type="Thing" tag="b" name="B200" enabled="true" price="200" picture="36"/>
        </items></itemslist>
        """;

    /// <summary>
    /// Item 401 has type "Thing" although it sits in the reward file, so a slider of that type
    /// draws on both files. Item 402 has no price and therefore sorts before those at 5 and 9.
    /// </summary>
    const string Rewards = """
        <itemslist><items>
          <item id="401" type="Thing" tag="a" name="Taken" enabled="true" onetime="true" count="100" android_market_id="taken" picture="36"/>
          <item id="402" type="Link" tag="OpenURL" name="Site" enabled="true" onetime="true" count="100" android_market_id="site" url="https://example.org/" picture="36"/>
          <item id="403" type="Link" tag="Link" name="Two" enabled="true" price="5" picture="36"/>
          <item id="404" type="Link" tag="Link" name="Three" enabled="true" price="9" picture="36"/>
        </items></itemslist>
        """;

    void UseFixtureCatalogue()
    {
        const string empty = "<itemslist><items/></itemslist>";
        Replace(GameShop.CharactersFile, empty);
        Replace(GameShop.UpgradesFile, empty);
        Replace(GameShop.WidgetsFile, Things);
        Replace(GameShop.RadazedaFile, Rewards);
    }

    /// <summary>
    /// The object stays inactive while its components are added and set, so activating it at the
    /// end meets complete settings. The default page holds three by two cells.
    /// </summary>
    static PopulatePageSlider MakeSlider(string type, string tags, int columns = 3, int rows = 2)
    {
        var o = new SceneObject("Slider");
        o.SetActive(false);
        var slider = o.AddComponent<GUI3DPageSlider>();
        slider.ItemsCountPerWidth = columns;
        slider.ItemsCountPerHeight = rows;
        var fill = o.AddComponent<PopulatePageSlider>();
        fill.ShopItemTemplate = ShopScreens.ShopCellTemplate();
        fill.Type = type;
        fill.TagFilter = tags;
        fill.ItemScale = new Vector3(0.5f, 0.5f, 1);
        o.SetActive(true);
        return fill;
    }

    /// <summary>
    /// Gives the names in the slider's own order, which lets one comparison check both the
    /// selection and the sorting.
    /// </summary>
    static string[] Names(PopulatePageSlider fill) =>
        fill.Slider!.items.Select(c => ((PageSliderItem)c).Item!.Name).ToArray();

    [Fact]
    public void A_slider_shows_the_listed_tags_by_ascending_price_and_skips_disabled_and_taken_items()
    {
        data.PurchaseItem(401, 0, 0);   // the one-time reward was taken before
        UseFixtureCatalogue();
        var fill = MakeSlider("Thing", "a;b");
        // Disabled "Off" and already taken "Taken" are left out, and C50 carries tag c, which the
        // filter "a;b" does not list. The rest follow by price: 100, 200, 300.
        Assert.Equal(["B100", "B200", "A300"], Names(fill));
        Assert.Equal(["a", "b"], fill.tags);
        Assert.All(fill.Slider!.items, c => Assert.Equal(new Vector3(0.5f, 0.5f, 1), c.Transform.LocalScale));
        // one slot per item of the type, in the catalogue's price order; the skipped ones empty
        Assert.Equal(6, fill.cells.Length);
        // Six items have the type, five in one file and one in the other. The three empty slots
        // belong to Taken, Off and C50.
        Assert.Equal(3, fill.cells.Count(c => c != null));

        var all = MakeSlider("Thing", "");
        // An empty filter lets every tag through, so C50 returns at the front, while the disabled
        // and the taken item stay out.
        Assert.Equal(["C50", "B100", "B200", "A300"], Names(all));
        Assert.Empty(MakeSlider("Nothing", "").Slider!.items);
    }

    [Fact]
    public void A_taken_one_time_reward_leaves_the_slider_and_the_other_cells_close_up()
    {
        UseFixtureCatalogue();
        var shop = GameShop.Instance;
        // With no waiting time the reward is credited within the three steps below.
        shop.TotalTimer = 0f;
        // Two cells to a page put "Three" on the second page, so closing the gap has to move it
        // across a page boundary.
        var fill = MakeSlider("Link", "", columns: 2, rows: 1);
        Assert.Equal(["Site", "Two", "Three"], Names(fill));
        // Copied before the purchase, because the slider's own list shrinks when the reward
        // leaves.
        var cells = fill.Slider!.items.Cast<PageSliderItem>().ToArray();
        // The parent is kept along with the position, since cells on different pages can have
        // equal local positions.
        var firstPlace = (cells[0].Transform.Parent, cells[0].Transform.LocalPosition);
        var secondPlace = (cells[1].Transform.Parent, cells[1].Transform.LocalPosition);

        Assert.True(shop.Purchase(402));
        Step(3);

        Assert.Equal(100, data.PlayerMoney);
        Assert.Equal(["Two", "Three"], Names(fill));
        // The leaving cell is switched off but still exists, so the copied array can be asked
        // about it.
        Assert.False(cells[0].Owner.ActiveSelf);
        Assert.Equal(firstPlace, (cells[1].Transform.Parent, cells[1].Transform.LocalPosition));
        Assert.Equal(secondPlace, (cells[2].Transform.Parent, cells[2].Transform.LocalPosition));
    }

    [Fact]
    public void A_purchase_updates_its_cell_at_once_and_plays_the_purchase_sound()
    {
        var fill = MakeSlider("Upgrade", "");
        var health = fill.Slider!.items.Cast<ShopItem>().Single(c => c.Item!.Id == 101);
        Assert.Equal("150", health.Price!.Text);
        data.PlayerMoney = 1000;
        Assert.True(GameShop.Instance.Purchase(101));
        // No frame is stepped between purchase and check, so the cell must refresh during the
        // purchase itself: the price goes from 150 to 350 and one pip lights.
        Assert.Equal("350", health.Price.Text);
        Assert.Equal(1, health.Upgrades.Count(Shown));
        // Comparing the whole list also fails if the sound plays twice or another one joins it.
        Assert.Equal([GameShop.InGamePurchaseSound], sounds.Played);
    }

    [Fact]
    public void The_page_arrows_hide_on_the_end_pages_and_while_the_slider_is_dragged()
    {
        // Seven cells at three to a page make pages of 3, 3 and 1, numbered 0 to 2.
        var fill = MakeSlider("Upgrade", "", columns: 3, rows: 1);   // seven upgrades: three pages
        var slider = fill.Slider!;
        // Builds the arrow inactive, as MakeSlider does, so that its direction and slider are set
        // before it is activated.
        TurnPageButton Arrow(TurnPage turn)
        {
            var o = new SceneObject(turn.ToString());
            o.SetActive(false);
            var b = o.AddComponent<GUI3DButton>();
            b.CreateOwnMesh = true;
            b.Skin = (int)GUI3DSkinType.Menu_Back;
            b.ObjectSize = new Vector2(64, 64);
            var t = o.AddComponent<TurnPageButton>();
            t.Turn = turn;
            t.PageSlider = slider;
            o.SetActive(true);
            return t;
        }
        var prev = Arrow(TurnPage.Prev);
        var next = Arrow(TurnPage.Next);
        // An arrow counts as visible when it both takes input and is drawn; with either one off it
        // counts as hidden.
        bool Visible(TurnPageButton t) => t.button!.CheckEvents && t.button.GetComponent<MeshRenderer>()!.Enabled;

        Step(2);
        Assert.False(Visible(prev));
        Assert.True(Visible(next));

        next.button!.OnRelease();
        // The page number changes on release, but the arrows are given frames to follow, so they
        // are checked after the steps.
        Assert.Equal(1, slider.CurrentPage);
        Step(10);
        Assert.True(Visible(prev));
        Assert.True(Visible(next));

        next.button.OnRelease();
        Step(10);
        Assert.Equal(2, slider.CurrentPage);
        Assert.False(Visible(next));
        // The handler is called directly although the arrow is hidden, so this tests the page
        // limit and not the hiding.
        next.button.OnRelease();   // past the last page: nothing
        Assert.Equal(2, slider.CurrentPage);

        // The slider is still on the last page, where the previous arrow shows when at rest, so
        // its hiding here comes from the drag.
        slider.dragging = true;
        Step(10);
        Assert.False(Visible(prev));
        slider.dragging = false;
        Step(10);
        Assert.True(Visible(prev));
    }
}
