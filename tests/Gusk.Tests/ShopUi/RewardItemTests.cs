/*
 * Runs the money tab's reward items in the real main menu, from the tap through the confirm popup
 * to the credit or the error. A fixture catalogue replaces the reward file, and a substitute URL
 * opener records addresses in the opened list, so no browser starts. The tests tap a cell, settle
 * the popups, answer, and then compare the opened list, the balance and the current popup with
 * what they expect.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Shop;
using Gusk.Tests.Menu;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.ShopUi;

/// <summary>The reward items of the money tab in the real main menu: the page they open, the credit, the failures.</summary>
public sealed class RewardItemTests : IDisposable
{
    /// <summary>
    /// 2101 is a one-time reward with a web address, 2102 has a file address that must be refused,
    /// and 2103 has no onetime mark and serves the declined and offline cases.
    /// </summary>
    const string Rewards = """
        <itemslist><items>
          <item id="2101" type="Radazeda" tag="OpenURL" name="Visit" enabled="true" onetime="true" count="100" android_market_id="visit" url="https://example.org/gusk" picture="39" description="Visit the page"/>
          <item id="2102" type="Radazeda" tag="OpenURL" name="Sly" enabled="true" onetime="true" count="100" android_market_id="sly" url="file:///etc/passwd" picture="39"/>
          <item id="2103" type="Radazeda" tag="OpenURL" name="Other" enabled="true" count="50" android_market_id="other" url="https://example.org/other" picture="39"/>
        </items></itemslist>
        """;

    readonly MenuFixture f;
    readonly List<string> opened = [];

    public RewardItemTests()
    {
        // Registered before the fixture builds the menu, so the money tab fills from these three
        // rewards.
        Content.Register(GameShop.RadazedaFile, Rewards);
        f = new MenuFixture(() => Device.UrlOpener = url => { opened.Add(url); return true; });
    }

    /// <summary>
    /// The menu goes first and its catalogue after it, the reverse of the order in the constructor.
    /// </summary>
    public void Dispose()
    {
        f.Dispose();
        Content.Unregister(GameShop.RadazedaFile);
    }

    /// <summary>
    /// Inactive children are searched too, so the money tab need not be open. Single throws unless
    /// exactly one slider has this type.
    /// </summary>
    static PopulatePageSlider MoneySlider =>
        GUI3DManager.Instance.GetGUI(ShopNames.ShopScreen)!.GetComponentsInChildren<PopulatePageSlider>(true).Single(p => p.Type == "Radazeda");

    static ShopItem Cell(int id) => MoneySlider.Slider!.items.Cast<ShopItem>().Single(c => c.Item!.Id == id);

    static int Money => PlayerAccount.GameData.PlayerMoney;

    [Fact]
    public void A_link_reward_opens_its_page_is_credited_after_the_wait_and_leaves_the_tab()
    {
        int before = Money;
        Cell(2101).OnRelease(null!);
        f.Settle();
        Assert.Equal(ShopNames.ConfirmUrlPopup, f.Popups.CurrentPopupName());
        f.Answer(Result.Yes);
        Assert.Equal(["https://example.org/gusk"], opened);
        Assert.Equal(ShopNames.ProcessingPopup, f.Popups.CurrentPopupName());

        // At 60 steps a second this is four seconds, one more than the wait.
        f.Step(240);   // the shop credits a link reward after 3 s of interface time
        f.Settle();
        Assert.Equal(before + 100, Money);
        Assert.Equal("", f.Popups.CurrentPopupName());
        // The one-time reward has been taken, so its cell is gone and the two others remain in
        // order.
        Assert.Equal([2102, 2103], MoneySlider.Slider!.items.Cast<ShopItem>().Select(c => c.Item!.Id));
    }

    [Fact]
    public void A_reward_whose_page_is_no_web_address_opens_nothing_credits_nothing_and_says_so()
    {
        int before = Money;
        Cell(2102).OnRelease(null!);
        f.Settle();
        f.Answer(Result.Yes);
        f.Settle();
        Assert.Empty(opened);
        Assert.Equal(ShopNames.ErrorPopup, f.Popups.CurrentPopupName());
        Assert.Equal(ShopItem.FailedText, f.Popups.CurrentPopup!.TextField!.Text);
        // Steps past the time a credit would take, so a late one would show in the balance.
        f.Step(240);
        Assert.Equal(before, Money);
    }

    [Theory]
    [InlineData(Result.No)]
    [InlineData(Result.Cancel)]
    public void A_reward_declined_opens_nothing(Result answer)
    {
        int before = Money;
        Cell(2103).OnRelease(null!);
        f.Settle();
        f.Answer(answer);
        // The wait runs out here too, so a declined reward that was still credited later would be
        // caught.
        f.Step(240);
        Assert.Empty(opened);
        Assert.Equal(before, Money);
        Assert.Equal("", f.Popups.CurrentPopupName());
    }

    [Fact]
    public void Without_a_network_a_reward_shows_the_error_and_nothing_else()
    {
        Device.ForcedReachability = false;
        Cell(2103).OnRelease(null!);
        f.Settle();
        Assert.Equal(ShopNames.ErrorPopup, f.Popups.CurrentPopupName());
        Assert.Equal(ShopItem.NoNetworkText, f.Popups.CurrentPopup!.TextField!.Text);
        f.Answer(Result.Yes);
        Assert.Empty(opened);
    }
}
