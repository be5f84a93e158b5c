/*
 * Exercises the menu's use of platform services, with Device's reachability and URL opener
 * replaced by the test. The sign-in and leaderboard tests read their outcome from the log and the
 * current popup. The rate-us tests put an address into the popup's RateUs component, show the
 * popup, answer it, and then compare the stored preferences with the addresses handed to the
 * opener.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Tests.Menu;

/// <summary>The menu's reach into the platform: the games service's sign-in and leaderboards, the rate-us answers.</summary>
public sealed class MenuServicesTests
{
    [Fact]
    public void The_menu_tries_a_sign_in_at_start_and_the_desktop_answers_false()
    {
        using var f = new MenuFixture();
        Assert.True(f.Log.Contains("[LoginAndroid:OnFirstFrame] Authenticate!!!"));
        Assert.True(f.Log.Contains("[LoginAndroid:OnFirstFrame] Authenticate False"));
    }

    /// <summary>
    /// Offline, the press ends in an error popup; online, it gets as far as the sign-in, which
    /// answers False. Neither case reaches the leaderboards.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_leaderboard_button_needs_network_and_a_sign_in_the_desktop_refuses(bool online)
    {
        using var f = new MenuFixture();
        Device.ForcedReachability = online;
        var button = new SceneObject("Leaderboard").AddComponent<LeaderBoardButton>();
        button.Press();
        f.Settle();
        if (!online)
        {
            Assert.Equal("Error", f.Popups.CurrentPopupName());
            Assert.Equal(LeaderBoardButton.NoInternet, f.Popups.CurrentPopup!.TextField!.Text);
            Assert.Equal("Error", f.Popups.CurrentPopup.Title!.Text);
        }
        else
        {
            // A refused sign-in is only logged and shows the player no popup.
            Assert.Equal("", f.Popups.CurrentPopupName());
            Assert.True(f.Log.Contains("[LeaderBoardButton:Press] Authenticate False"));
        }
        Assert.False(f.Log.Contains("Show Leaderboards"));
    }

    /// <summary>
    /// The answers write to different keys, each with the value 1, so reading the row's key tells
    /// which answer was recorded.
    /// </summary>
    [Theory]
    [InlineData(Result.Cancel, "AskRate", 1)]
    [InlineData(Result.No, "NeverAskForRate", 1)]
    [InlineData(Result.Yes, "Rated", 1)]
    public void Each_rate_us_answer_is_recorded_and_only_Yes_opens_the_store_page(Result answer, string key, int value)
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        // Returning true reports the page as opened, so the list holds every address the popup
        // asked for.
        Device.UrlOpener = url => { opened.Add(url); return true; };
        var rate = f.Popups.Popups["RateUs"].GetComponent<RateUs>()!;
        rate.URL_Android = "https://example.org/gusk";
        f.Popups.ShowPopup("RateUs");
        f.Settle();
        f.Answer(answer);
        Assert.Equal(value, Prefs.GetInt(key));
        Assert.Equal(answer == Result.Yes ? ["https://example.org/gusk"] : [], opened);
    }

    /// <summary>
    /// The rows are a file address, a script address and an empty one; Yes must pass none of them
    /// to the opener.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_store_page_that_is_not_http_is_never_opened(string url)
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        Device.UrlOpener = u => { opened.Add(u); return true; };
        var rate = f.Popups.Popups["RateUs"].GetComponent<RateUs>()!;
        rate.URL_Android = url;
        f.Popups.ShowPopup("RateUs");
        f.Settle();
        f.Answer(Result.Yes);
        Assert.Empty(opened);
        // The answer is recorded even though no page was opened.
        Assert.Equal(1, Prefs.GetInt("Rated"));
    }
}
