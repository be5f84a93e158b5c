/*
 * Drives the main menu's incentives, the daily reward and the Wexbolt popup through a HostFixture,
 * which steps frames and holds the clock. The menu test puts a Presenter in place of real popups
 * and closes them by calling the callback it kept. The reward tests check DailyRewardMgr first
 * alone and then through its popup. The two popup tests build a small GUI scene, step a few frames
 * so that its components start, and only then show anything.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.DailyOffer;
using Gusk.Screens.Incentives;
using TestSupport;

namespace Gusk.Tests.Incentives;

/// <summary>The main menu's incentives, the daily reward and the sibling game's popup.</summary>
public sealed class MenuIncentivesTests
{
    /// <summary>Keeps the popups the engine asks for, and their close callbacks.</summary>
    sealed class Presenter : IIncentivePopupPresenter
    {
        /// <summary>
        /// In the order shown, so a test can check the sequence as well as the names.
        /// </summary>
        public readonly List<string> Shown = new();
        /// <summary>
        /// The close callback of the latest popup. Calling it stands for the player closing that
        /// popup; until then the engine takes it as open.
        /// </summary>
        public IncentivePopupClosed? Pending;

        /// <summary>
        /// Draws nothing and does not call back itself, so the test decides when the popup closes.
        /// </summary>
        public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
            object?[]? popupParams)
        {
            Shown.Add(popup);
            Pending = onClose;
        }
    }

    /// <summary>Due until it has been shown once.</summary>
    sealed class Once : PriorityEvaluator
    {
        /// <summary>
        /// Relies on the engine raising ViewsCount when it shows the incentive. Its score of 1 goes
        /// ahead of the rate request's 2.
        /// </summary>
        public override int Evaluate(Incentive incentive) => incentive.ViewsCount == 0 ? 1 : -1;
    }

    [Fact]
    public void The_menu_shows_nothing_before_three_seconds_then_one_incentive_per_close_until_none_is_due()
    {
        using var f = new HostFixture();
        var presenter = new Presenter();
        // Set before the scene loads, so that no popup request can miss it.
        IncentivesManager.PopupPresenter = presenter;
        // Session 5 and day 2 make the rate request due, which gives the menu a second incentive
        // to show.
        ConfigParams.sessionsCount = 5;
        ConfigParams.daysFromFirstStart = 2;
        MainMenuIncentives menu = null!;
        f.LoadScene(() =>
        {
            var o = new SceneObject("IncentivesManager");
            o.AddComponent<IncentivesManager>();
            menu = o.AddComponent<MainMenuIncentives>();
        });
        // Lets both components start before another incentive is added to the manager.
        f.Step();
        IncentivesManager.AddIncentive(new Incentive("Other", null, 1, 1, 0, "Other", null, null, 1, true, new Once(), null));

        f.Step(170, 1f / 60f);   // 2.85 s of game time
        Assert.Empty(presenter.Shown);
        // 12 more frames make 183 in all, 3.05 s, which crosses the three-second mark.
        f.Step(12, 1f / 60f);
        Assert.Equal(["Other"], presenter.Shown);   // the lower score first

        f.Step(600);
        Assert.Single(presenter.Shown);            // never a second time in this visit unless a popup closes
        // The close itself brings up the next one, with no step between. "Other" has been viewed
        // and now scores -1, so the rate request is what remains.
        presenter.Pending!(IncentivePopupResult.Cancel);
        Assert.Equal(["Other", "RateUs"], presenter.Shown);

        // Marks the question as asked today, which makes the rate request ineligible. With "Other"
        // used up too, the next close shows nothing.
        ConfigParams.RateQuestionAsked();          // what the rate-us popup's Cancel does
        presenter.Pending!(IncentivePopupResult.Cancel);
        f.Step(600);
        Assert.Equal(["Other", "RateUs"], presenter.Shown);
    }

    [Theory]
    // days since the last reward, streak day stored, day due, reward
    [InlineData(1, 2, 3, 40)]
    [InlineData(2, 2, 1, 10)]
    [InlineData(1, 4, 1, 10)]
    [InlineData(1, 1, 2, 20)]
    [InlineData(0, 2, 0, 0)]
    [InlineData(-3, 2, 0, 0)]      // a clock set back: nothing
    [InlineData(null, 0, 1, 10)]   // never rewarded
    public void The_daily_reward(int? daysAgo, int stored, int day, int reward)
    {
        // Late in the evening on purpose. A reward at 20:00 the day before is 3.5 hours old yet
        // counts as one day; one from two days ago is 27.5 hours old yet breaks the streak.
        // Calendar dates count, not elapsed hours.
        using var f = new HostFixture(new DateTime(2025, 3, 3, 23, 30, 0));
        // DailyRewardMgr is not handed this object but reads and changes it, so it is made first.
        var data = new GameData(1, "a key of the reward tests");
        var today = Time.Now.Date;
        if (daysAgo is int d) data.LastDailyReward = today.AddDays(-d).AddHours(20);
        // A gap of one day moves a stored 2 to day 3, worth 40. A stored 4 starts again at day 1,
        // and so does a gap of two days.
        data.ConsecutiveDays = stored;
        data.PlayerMoney = 100;
        var mgr = new DailyRewardMgr();
        // Asking does not advance the streak: InitDailyReward below still arrives at the same day.
        Assert.Equal(day, mgr.CheckDailyReward());

        mgr.InitDailyReward();
        Assert.Equal(day, mgr.ConsecutiveDays);
        Assert.Equal(day > 0, mgr.RewardGranted);
        Assert.Equal(100 + reward, data.PlayerMoney);
        // Without a reward there is no new streak day or date to check.
        if (day == 0) return;
        Assert.Equal(reward, mgr.MoneyEarned);
        Assert.Equal(day, data.ConsecutiveDays);
        // The date is stored without its time of day.
        Assert.Equal(today, data.LastDailyReward);
        Assert.Equal(0, mgr.CheckDailyReward());   // once a day
        mgr.InitDailyReward();
        Assert.Equal(100 + reward, data.PlayerMoney);
    }

    [Fact]
    public void The_reward_popup_lights_the_streak_and_grants_once()
    {
        using var f = new HostFixture();
        var data = new GameData(1, "a key of the reward tests");
        // Yesterday's reward on streak day 2 makes today day 3, worth 40.
        data.LastDailyReward = Time.Now.Date.AddDays(-1);
        data.ConsecutiveDays = 2;
        DailyRewardPopup reward = null!;
        GUI3DPopupManager popups = null!;
        f.LoadScene(() =>
        {
            // The popup is built under the popup manager's transform, so the manager has to exist
            // before the layout is called.
            var ui = new SceneObject("GUI3DManager");
            ui.AddComponent<GUI3DTransitionManager>();
            ui.AddComponent<GUI3DManager>();
            popups = new SceneObject("Popups").AddComponent<GUI3DPopupManager>();
            reward = DailyOfferLayout.BuildRewardPopup(popups.Transform);
        });
        f.Step(2);
        var mgr = new DailyRewardMgr();
        // The manager travels as the popup's parameter. The test does not call InitDailyReward:
        // showing the popup is what grants the reward.
        popups.ShowPopup(DailyOfferLayout.RewardPopupName, null, null, -1, null, true, [mgr]);
        f.Step(30);

        // Day 3 is index 2, the one lit frame.
        Assert.Equal(
            [(int)GUI3DSkinType.Frame_Off, (int)GUI3DSkinType.Frame_Off, (int)GUI3DSkinType.Frame_On, (int)GUI3DSkinType.Frame_Off],
            reward.Days.Select(d => d.Skin));
        Assert.Equal("+40", reward.RadazedaEarned!.Text);
        Assert.Equal(40, data.PlayerMoney);
        // Showing the popup uses up its parameters; a manager left here would be met again at the
        // next showing.
        Assert.Null(reward.popup!.Params);

        popups.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Yes);
        f.Step(60);
        popups.ShowPopup(DailyOfferLayout.RewardPopupName);   // shown again: nothing more
        f.Step(30);
        Assert.Equal(40, data.PlayerMoney);
    }

    [Fact]
    public void The_sibling_game_popup_offers_its_box_from_the_fourth_showing_and_a_yes_ends_it()
    {
        using var f = new HostFixture();
        var opened = new List<string>();
        // Records the address and reports success, so no browser is opened.
        Device.UrlOpener = url => { opened.Add(url); return true; };
        WexboltPopup wx = null!;
        GUI3DPopupManager popups = null!;
        f.LoadScene(() =>
        {
            var ui = new SceneObject("GUI3DManager");
            ui.AddComponent<GUI3DTransitionManager>();
            ui.AddComponent<GUI3DManager>();
            popups = new SceneObject("Popups").AddComponent<GUI3DPopupManager>();
            var popup = Gusk.Screens.MenuKit.Popup("Wexbolt", popups.Transform, "", "", "GET IT", "LATER", false);
            // Placed on the popup's own object, next to the popup component whose opening and
            // closing it follows.
            wx = popup.Owner.AddComponent<WexboltPopup>();
            wx.Android_URL = "https://example.invalid/store";
            wx.DontShowAgain = Gusk.Screens.MenuKit.Checkbox("DontShow", popup.Transform, System.Numerics.Vector3.Zero, false);
        });
        f.Step(2);
        var evaluator = new WexboltPopUpEvaluator();
        var probe = new Incentive("Wexbolt", null, 1, 1, "Wexbolt", null, null);
        // Past the first session, so the evaluator's first-visit rule does not hide what the popup
        // itself stores.
        ConfigParams.sessionsCount = 3;

        // The first three showings are cancelled without the box; the fourth stays open for the
        // yes below.
        for (int showing = 1; showing <= 4; showing++)
        {
            popups.ShowPopup("Wexbolt");
            f.Step(30);
            Assert.Equal(showing >= 4, wx.DontShowAgain!.Owner.ActiveSelf);
            if (showing < 4)
            {
                popups.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Cancel);
                f.Step(60);
                // A cancel leaves the popup eligible for another showing.
                Assert.Equal(1, evaluator.Evaluate(probe));
            }
        }
        // The count goes up on closing: three have been closed and the fourth is still open. The
        // yes below makes it 4.
        Assert.Equal(3, PrefStoreWrapper.GetInt(WexboltPopup.CountKey));
        popups.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Yes);
        f.Step(60);
        Assert.Equal(["https://example.invalid/store"], opened);
        Assert.Equal(4, PrefStoreWrapper.GetInt(WexboltPopup.CountKey));
        // The yes alone ends the offers; the test does not touch the box.
        Assert.Equal(-1, evaluator.Evaluate(probe));
    }
}
