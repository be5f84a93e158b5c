/*
 * Runs the main menu on a clock the tests set and follows the daily offer from sale to purchase.
 * PutOnSale makes a sale current and reprices the shop, ShowOffer opens the popup, and Answer
 * gives the player's reply; the outcome is read from the popup's texts, the item and the player's
 * money. The panel tests get their sale from a HeldOffer, whose callback the test calls itself, or
 * have the enabler check again.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Shop;
using Gusk.Screens.DailyOffer;
using Gusk.Screens.Incentives;
using Gusk.Tests.Menu;
using GameShop = Gusk.Gameplay.Shop.Shop;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Tests.Incentives;

/// <summary>The main menu's daily offer on a fake UTC clock: the panel, the button, the popup and its countdown.</summary>
public sealed class DailyOfferTests
{
    /// <summary>Answers the offer request when the test says so.</summary>
    sealed class HeldOffer : IDailyOfferSource
    {
        /// <summary>
        /// Null until the menu has asked; calling it plays the backend's answer at a moment the
        /// test picks.
        /// </summary>
        public DailyOfferBackEndRes? Pending;
        public void GetOffer(DailyOfferBackEndRes callback) => Pending = callback;
    }

    static readonly DateTime Day = new(2025, 3, 3, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// A sale dated Day ends at the next midnight UTC, which is what the countdown runs towards.
    /// </summary>
    static readonly DateTime End = Day.AddDays(1);

    /// <summary>
    /// Looked up at each use, because LastMenu is null until a MenuFixture has built the menu.
    /// </summary>
    static DailyOfferParts Offer => IncentiveScenery.LastMenu!.DailyOffer;

    /// <summary>Makes a sale of the day current, the catalogue priced with it.</summary>
    static OnSale PutOnSale(int percent, ShopItemId item)
    {
        var shop = GameShop.Instance;   // made first: a new shop asks the sales manager afresh
        var sale = new OnSale(Day, percent, (int)item);
        SalesManager.Instance!.currentSale = sale;
        // Has to follow the assignment above, so that the item prices are worked out with the new
        // sale.
        shop.RefreshItems();
        return sale;
    }

    static void ShowOffer(MenuFixture f)
    {
        f.Popups.ShowPopup(DailyOfferButton.OfferPopup);
        f.Settle();
    }

    static string OkText(GUI3DPopup p) => p.OkButton!.Owner.GetComponentInChildren<GUI3DText>(true)!.Text;

    [Fact]
    public void The_countdown_runs_to_the_end_and_then_OK_buys_nothing()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = End - new TimeSpan(3, 4, 5);
        PutOnSale(30, ShopItemId.Shield);
        GameDataBase.instance!.PlayerMoney = 10000;
        ShowOffer(f);
        Assert.Equal(DailyOfferButton.OfferPopup, f.Popups.CurrentPopupName());
        Assert.StartsWith("Expires in: 03:04:0", Offer.Offer.Expiration!.Text);   // a few frames ran

        // The clock is put back to the same instant and a single frame run, so the seconds can now
        // be compared exactly.
        f.Clock.UtcNow = End - new TimeSpan(3, 4, 5);
        f.Step();
        Assert.Equal("Expires in: 03:04:05", Offer.Offer.Expiration.Text);

        f.Clock.UtcNow = End.AddSeconds(1);
        f.Step();
        Assert.Equal("Offer expired!", Offer.Offer.Expiration.Text);
        int count = GameShop.Instance.GetItem(200)!.Count;
        f.Answer(Result.Yes);
        Assert.Equal(10000, GameDataBase.instance!.PlayerMoney);
        Assert.Equal(count, GameShop.Instance.GetItem(200)!.Count);
    }

    /// <summary>
    /// For example, 7 * 3600 + 5 * 60 + 9 is 25509 seconds: 7 hours with 309 left over, which make
    /// 5 minutes and 9 seconds, each padded to two digits. 93600 seconds stay 26 hours and do not
    /// wrap to 02.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 4 * 60 + 5, "03:04:05")]
    [InlineData(7 * 3600 + 5 * 60 + 9, "07:05:09")]
    [InlineData(26 * 3600, "26:00:00")]       // whole hours, days included
    [InlineData(59, "00:00:59")]
    public void The_countdown_reads_whole_hours(long seconds, string text) => Assert.Equal(text, DailyOfferPopup.Countdown(seconds));

    [Theory]
    [InlineData(ShopItemId.K_Morbanzi, 0, "Get item!")]
    [InlineData(ShopItemId.Meteor, 2, "Upgrade!")]
    [InlineData(ShopItemId.Shield, 0, "Get item!")]
    public void A_sale_shows_its_percentage_the_discounted_price_and_what_OK_does(ShopItemId id, int level, string ok)
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Day.AddHours(5);
        var item = GameShop.Instance.GetItem((int)id)!;
        item.Upgrades = level;
        // An item at level 2 is offered at OrigPrice2 and the other rows at OrigPrice, so the same
        // 30% comes off a different base.
        int full = level == 2 ? item.OrigPrice2 : item.OrigPrice;
        PutOnSale(30, id);
        ShowOffer(f);

        Assert.Equal("30%", Offer.Offer.DiscountPercent!.Text);
        // The product is rounded to a float before the fraction is cut off, which can matter by
        // one: 1000 * 0.7f is slightly below 700 but rounds to 700 as a float, where cutting the
        // unrounded product would give 699.
        int discounted = (int)(float)(full * 0.7f);
        Assert.True(discounted < full);
        Assert.Equal(StringUtil.FormatNumbers(discounted), Offer.Offer.Price!.Text);
        Assert.Equal(ok, OkText(Offer.Popup));
        Assert.Equal(item.Name, Offer.Popup.Title!.Text);
        Assert.Equal(item.Description, Offer.Popup.TextField!.Text);
        Assert.Equal(item.Picture, Offer.Popup.Icon!.Skin);
    }

    [Fact]
    public void OK_buys_the_item_at_the_sale_price_or_asks_for_Radazeda()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Day.AddHours(5);
        PutOnSale(30, ShopItemId.K_Morbanzi);
        var item = GameShop.Instance.GetItem((int)ShopItemId.K_Morbanzi)!;
        // Price is read after PutOnSale, so it is the sale price, and the player is one short of
        // it.
        GameDataBase.instance!.PlayerMoney = item.Price - 1;
        ShowOffer(f);
        f.Answer(Result.Yes);
        Assert.Equal("NotEnoughRadazeda", f.Popups.CurrentPopupName());
        Assert.False(item.Purchased);
        Assert.Equal(item.Price - 1, GameDataBase.instance.PlayerMoney);
        f.Answer(Result.Yes);                              // to the shop's money tab
        Assert.Equal(MenuFixtureShop, f.State);
        var tabs = SceneObject.Find(MenuFixtureShop)!.GetComponentInChildren<Corvane.GUI3D.GUI3DTabControl>(true)!;
        Assert.Equal(Gusk.Screens.Shop.ShopNames.MoneyTab, tabs.ActiveTab?.Name);
        Assert.DoesNotContain(f.Log.Lines, l => l.Message == MoneyTabRoute.CantFindTabControl);

        f.Go("Back");
        // Exactly the sale price this time: a balance of 0 afterwards shows that this amount, not
        // the full price, was charged.
        GameDataBase.instance.PlayerMoney = item.Price;
        ShowOffer(f);
        f.Answer(Result.Yes);
        Assert.True(item.Purchased);
        Assert.Equal(0, GameDataBase.instance.PlayerMoney);
    }

    const string MenuFixtureShop = "Shop";

    [Fact]
    public void An_item_the_catalogue_lacks_shows_only_the_discount()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Day.AddHours(5);
        _ = GameShop.Instance;
        // The id 999 matches no catalogue item, so the popup has a percentage to show but its item
        // stays null, and OK has nothing to charge for.
        SalesManager.Instance!.currentSale = new OnSale(Day, 40, 999);
        GameDataBase.instance!.PlayerMoney = 10000;
        ShowOffer(f);
        Assert.Equal("40%", Offer.Offer.DiscountPercent!.Text);
        Assert.Null(Offer.Offer.item);
        f.Answer(Result.Yes);
        Assert.Equal(10000, GameDataBase.instance.PlayerMoney);
    }

    [Fact]
    public void The_button_opens_the_description_of_an_owned_item_and_the_offer_otherwise()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Day.AddHours(5);
        PutOnSale(30, ShopItemId.K_Morbanzi);
        // Ownership decides the popup: the same button and sale lead to DailyOffer before the gift
        // below and to ItemInfo after it.
        Offer.Button.button!.OnRelease();
        f.Settle();
        Assert.Equal("DailyOffer", f.Popups.CurrentPopupName());
        f.Answer(Result.Cancel);

        GameShop.Instance.GiftItem((int)ShopItemId.K_Morbanzi);
        Offer.Button.button.OnRelease();
        f.Settle();
        Assert.Equal("ItemInfo", f.Popups.CurrentPopupName());
        var item = GameShop.Instance.GetItem((int)ShopItemId.K_Morbanzi)!;
        Assert.Equal(item.Name, f.Popups.CurrentPopup!.Title!.Text);
        Assert.Equal(item.Description, f.Popups.CurrentPopup.TextField!.Text);
    }

    [Fact]
    public void The_panel_comes_in_when_the_backend_names_a_sale_after_the_menu_started()
    {
        var source = new HeldOffer();
        // The provider is set in the callback handed to the fixture, because the menu asks in its
        // first frame; setting it after construction would be too late.
        using var f = new MenuFixture(() => SalesManager.DailyOfferProvider = () => source);
        Assert.Equal(GUI3DTransition.States.Hide, Offer.PanelSlide.CurrentState);   // the menu's first frame asked
        Assert.NotNull(source.Pending);

        source.Pending!(true, f.Clock.UtcNow.Date, 1, 25, (int)ShopItemId.Shield);
        f.Settle();
        Assert.Equal(DailyOfferLayout.PanelPos, Offer.Panel.Transform.LocalPosition);
        Assert.NotEqual(GUI3DTransition.States.Hide, Offer.PanelSlide.CurrentState);
    }

    [Fact]
    public void No_sale_leaves_the_panel_out()
    {
        var source = new HeldOffer();
        using var f = new MenuFixture(() => SalesManager.DailyOfferProvider = () => source);
        // The backend does answer, but with NoOfferItemId, so an answer alone must not move the
        // panel.
        source.Pending!(true, f.Clock.UtcNow.Date, 1, 25, SalesManager.NoOfferItemId);
        f.Settle();
        Assert.Equal(GUI3DTransition.States.Hide, Offer.PanelSlide.CurrentState);
        Assert.Equal(DailyOfferLayout.PanelHidden, Offer.Panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_sale_known_at_start_brings_the_panel_in_at_once()
    {
        using var f = new MenuFixture();
        PutOnSale(10, ShopItemId.Shield);
        // The menu was already running when this sale was set, so the enabler is told to look
        // again.
        Offer.Enabler.CheckSales();
        f.Settle();
        Assert.Equal(DailyOfferLayout.PanelPos, Offer.Panel.Transform.LocalPosition);
    }
}
