/*
 * Checks when free Radazeda may be granted and that a grant reaches the balance, the saved data
 * and the screen together. A press or TryGrant credits the amount and stores the time; IsDue
 * weighs that time against the clock, and the Check component shows or hides the button's
 * container to match. The wait is 24 hours from the last grant, not until the next calendar day.
 * Tests set the clock by hand while the repeated check runs on frame time, so a hidden button
 * needs both to move on before it returns.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Incentives;
using Gusk.Screens.Shop;
using Gusk.Tests.Menu;

namespace Gusk.Tests.Incentives;

/// <summary>The once-a-day free Radazeda of the main menu's button and the money tab's earn button, on a fake UTC clock.</summary>
public sealed class FreeCurrencyTests
{
    static readonly DateTime Ten = new(2025, 3, 3, 10, 0, 0, DateTimeKind.Utc);

    static int Balance => GameDataBase.instance!.PlayerMoney;

    /// <summary>The main menu's grant button, or the money tab's block built into the menu scene.</summary>
    static FreeCurrencyParts Grant(MenuFixture f, bool menuButton)
    {
        if (menuButton) return IncentiveScenery.LastMenu!.FreeRadazeda;
        var parts = FreeCurrencyLayout.Build(f.Parts.Menu.Screen.Transform);
        parts.Container.Transform.Parent!.LocalPosition = new Vector3(512, 384, 0);
        f.Step();
        return parts;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_grant_at_ten_hides_the_button_until_ten_the_next_day_and_a_second_press_adds_nothing(bool menuButton)
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        var free = Grant(f, menuButton);
        free.Check.Check();
        Assert.True(free.Container.ActiveSelf);   // never granted: due

        int before = Balance;
        free.Button.OnRelease();
        Assert.Equal(before + FreeCurrency.DefaultAdValueInCurrency, Balance);
        Assert.False(free.Container.ActiveSelf);   // hidden at once, on every grant path
        Assert.Equal(Ten, ShopBase.LastFreeRadazedaTime);
        Assert.False(Prefs.IsDirty);               // the balance and the time mark are on disk already

        f.Clock.UtcNow = Ten.AddDays(1).AddSeconds(-1);
        // These frames cover at least one periodic check, since 181 are enough for one below. The
        // button thus stays hidden because a second is missing, not because nothing looked.
        f.Step(240);
        Assert.False(free.Container.ActiveSelf);
        // Called on the hidden button, so the grant itself has to refuse and cannot rely on the
        // button being out of sight.
        free.Button.OnRelease();                   // not due: nothing credited, nothing stored
        Assert.Equal(before + 24, Balance);
        Assert.Equal(Ten, ShopBase.LastFreeRadazedaTime);

        f.Clock.UtcNow = Ten.AddDays(1);
        f.Step(181);                               // within 3 s of frame time
        Assert.True(free.Container.ActiveSelf);
    }

    [Fact]
    public void The_new_balance_is_in_the_saved_data_right_after_the_grant()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        var free = IncentiveScenery.LastMenu!.FreeRadazeda;
        int before = Balance;
        free.Button.OnRelease();

        f.Relaunch();   // the game quit right after the press
        // A new object loaded after the relaunch gets its balance from storage, so the press
        // itself must have saved the credit.
        var reread = new PK_GameData();
        reread.Load();
        Assert.Equal(before + 24, reread.PlayerMoney);
        Assert.Equal(Ten, ShopBase.LastFreeRadazedaTime);
    }

    [Fact]
    public void The_wallet_follows_the_grant_at_once()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        var tab = Grant(f, menuButton: false);
        GameDataBase.instance!.PlayerMoney = 1000;
        Assert.Equal("1,000", tab.Wallet!.Text!.Text);
        tab.Button.OnRelease();
        // No frame runs between the press and this check, so the wallet text has to change within
        // the press.
        Assert.Equal("1,024", tab.Wallet.Text.Text);
    }

    [Fact]
    public void A_stopped_clock_pauses_the_periodic_check_but_enabling_still_checks()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        var free = IncentiveScenery.LastMenu!.FreeRadazeda;
        free.Button.OnRelease();
        f.Clock.UtcNow = Ten.AddDays(2);
        try
        {
            Time.TimeScale = 0f;
            // Two days make the grant due and 400 frames would be ample for a check, but with time
            // stopped none runs. Switching Enabled off and on then checks at once, without a
            // frame.
            f.Step(400);
            Assert.False(free.Container.ActiveSelf);
            free.Check.Enabled = false;
            free.Check.Enabled = true;
            Assert.True(free.Container.ActiveSelf);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// The limit is exact: a grant 24 hours before the clock's time is due again, one made a second
    /// later is not.
    /// </summary>
    [Theory]
    [InlineData("not a date", true)]          // unreadable: never granted
    [InlineData("", true)]
    [InlineData("2025-03-03T12:00:00.0000000Z", false)]   // a clock set back before the stored time
    [InlineData("2025-03-02T10:00:00.0000000Z", true)]
    [InlineData("2025-03-02T10:00:01.0000000Z", false)]
    public void The_stored_time_decides_whether_a_grant_is_due(string stored, bool due)
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        PrefStoreWrapper.SetString(PrefKeys.LastFreeRadazedaTime, stored);
        // Asked before TryGrant, which stores a new time when it succeeds and would turn the
        // answer to false.
        Assert.Equal(due, FreeCurrency.IsDue());
        int before = Balance;
        Assert.Equal(due, FreeCurrency.TryGrant("Test"));
        Assert.Equal(before + (due ? 24 : 0), Balance);
    }

    [Fact]
    public void The_ad_layer_names_the_amount()
    {
        using var f = new MenuFixture();
        f.Clock.UtcNow = Ten;
        // Takes the place of the default 24, so the balance has to rise by 50.
        FreeCurrency.AdValueProvider = static () => 50;
        int before = Balance;
        Assert.True(FreeCurrency.TryGrant("Test"));
        Assert.Equal(before + 50, Balance);
    }
}
