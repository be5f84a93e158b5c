/*
 * Runs the main menu's leaderboard screen against FakeBoard, a source that logs each page request
 * and answers it at once or when the test says so. Fixture loads the menu, swaps the fake in, and
 * opens the screen with given rows. The tests then press buttons or call the screen's paging
 * methods, and check both the request that went out and what the rows, notice, wait icon and
 * popups show. Ranks and page starts are zero-based in the data; the screen adds one to a rank
 * when it draws it.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Leaderboard;
using Gusk.Tests.Menu;
using Vantix;
using PrefKeys = Gusk.Gameplay.PrefKeys;
using Board = Gusk.Screens.Leaderboard.Leaderboard;

namespace Gusk.Tests.Leaderboard;

/// <summary>A leaderboard source that records every page asked for and answers when told (or at once).</summary>
sealed class FakeBoard : BackendLeaderboardsBase
{
    /// <summary>
    /// In order of asking, so the last entry is the latest request.
    /// </summary>
    public readonly List<(string Id, int Start, int Count, LeaderboardTime Time)> Asked = [];
    public int FriendsAsked;
    /// <summary>
    /// Serves twice: as the rows an immediate answer delivers, and as what GetScoreData returns to
    /// the screen.
    /// </summary>
    public List<GameLeaderboard>? Rows;
    /// <summary>
    /// When on, the callback runs inside GetScores, before it returns. Tests turn it off to look at
    /// the screen while it waits.
    /// </summary>
    public bool AnswerAtOnce = true;
    /// <summary>
    /// Stays as set for later answers too; it is not reset after one failure.
    /// </summary>
    public bool NextOk = true;
    /// <summary>
    /// The callback of the request in flight, null when there is none. One slot: a second request
    /// replaces the first.
    /// </summary>
    VantixCommandResult? pending;

    public bool IsWaitingResponse() => pending != null;
    public void ReportScore(string categoryId, int score, VantixCommandResult? onCmdResult) { }
    public void ShowDashboard() { }
    public List<GameLeaderboard>? GetScoreData() => Rows;

    /// <summary>
    /// The callback is stored before answering, because Answer takes it from there.
    /// </summary>
    public void GetScores(string categoryId, int startPos, int count, LeaderboardTime timeScope, VantixCommandResult? onCmdResult)
    {
        Asked.Add((categoryId, startPos, count, timeScope));
        pending = onCmdResult;
        if (AnswerAtOnce) Answer(Rows);
    }

    /// <summary>
    /// Counts the call and leaves it unanswered, so a test can prove that it was not made.
    /// </summary>
    public void GetScoresFriends(string categoryId, LeaderboardTime timeScope, List<string>? friendList, VantixCommandResult? onCmdResult) => FriendsAsked++;

    /// <summary>Answers the request in flight: with rows (they become the last good rows) or, when <see cref="NextOk"/> is off, a failure.</summary>
    public void Answer(List<GameLeaderboard>? rows)
    {
        // Taken out and cleared before the call, so that the callback finds no request waiting and
        // a new request it makes is not wiped out afterwards.
        var cb = pending;
        pending = null;
        // A failure leaves Rows alone, which is how the last good page survives it.
        if (NextOk) Rows = rows;
        cb?.Invoke(NextOk, NextOk ? "" : "Unknown error");
    }

    /// <summary>
    /// Makes n rows with rising ranks and falling scores. Row mine gets the id mineAt; the default
    /// -1 matches no row. Page(10, 40, me, 3) gives row 3 the rank 43, the id me and the name
    /// "Player 43".
    /// </summary>
    public static List<GameLeaderboard> Page(int n, int firstRank = 0, string? mineAt = null, int mine = -1)
    {
        var list = new List<GameLeaderboard>(n);
        for (int i = 0; i < n; i++)
            list.Add(new GameLeaderboard(firstRank + i, i == mine ? mineAt! : "p" + (firstRank + i), "Player " + (firstRank + i), 1000 - i, null, default));
        return list;
    }
}

/// <summary>The main menu's "Leaderboards" over a fake source.</summary>
public sealed class LeaderboardTests
{
    sealed class Fixture : IDisposable
    {
        public readonly MenuFixture Menu;
        public readonly FakeBoard Board = new();

        public Fixture(Action? beforeLoad = null)
        {
            // The action goes to the menu fixture to run before loading, for settings that are
            // read at start.
            Menu = new MenuFixture(beforeLoad);
            // Swapped in once the menu is loaded; requests are logged from here on.
            UI.Board.bl = Board;
        }

        public LeaderboardUI UI => Menu.Parts.Leaderboards;
        public Board Screen => UI.Board;

        /// <summary>Opens the screen with the rows the source answers.</summary>
        public void Open(List<GameLeaderboard>? rows)
        {
            // Set before the screen opens, because the fake answers during the opening.
            Board.Rows = rows;
            Assert.True(Menu.Go("GoLeaderboards"));
        }

        /// <summary>
        /// Looks at the whole hierarchy, so an object under a hidden parent counts as not shown.
        /// </summary>
        public bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;
        public bool Shown(Component c) => Shown(c.Owner);
        public bool RowShown(int i) => Shown(Screen.Scores[i]);
        /// <summary>
        /// Finds the row's child by name; a missing child or text makes the test fail with an
        /// exception.
        /// </summary>
        public string Text(SceneObject row, string name) => row.Transform.Find(name)!.Owner.GetComponent<GUI3DText>()!.Text;

        public void Dispose() => Menu.Dispose();
    }

    [Fact]
    public void Opening_the_main_menu_asks_for_nothing_and_opening_the_board_asks_for_the_first_page_of_the_stored_difficulty()
    {
        // The stored "Normal" has to show up as the category "normal", as the second level box and
        // as the matching picture.
        using var f = new Fixture(() => Prefs.SetString(PrefKeys.Level, "Normal"));
        f.Menu.Settle();
        Assert.Empty(f.Board.Asked);
        Assert.Equal("", f.Menu.Popups.CurrentPopupName());

        f.Open(FakeBoard.Page(10));
        Assert.NotEmpty(f.Board.Asked);
        // Opening may ask more than once; what matters is that each request is for this same page.
        Assert.All(f.Board.Asked, a => Assert.Equal(("normal", 0, 10, LeaderboardTime.DAY), a));
        Assert.True(f.UI.LevelBoxes[1].Checked);
        Assert.Equal((int)GUI3DSkinType.Dirovi_Normal, f.UI.Picture.Skin);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_full_page_offers_the_next_one_and_the_first_page_never_the_previous(int rows, bool next)
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(rows));
        // Ten rows fill a page, so more may follow; nine mean that the list has ended.
        Assert.Equal(next, f.Shown(f.UI.Next));
        Assert.False(f.Shown(f.UI.Prev));
        for (int i = 0; i < 10; i++) Assert.Equal(i < rows, f.RowShown(i));
        Assert.False(f.Shown(f.Screen.NoScoresAvailable));
        Assert.False(f.Shown(f.Screen.ProcessingIcon));
        Assert.Equal("1.", f.Text(f.Screen.Scores[0], "Rank"));
        Assert.Equal("Player 0", f.Text(f.Screen.Scores[0], "Name"));
        Assert.Equal("1000", f.Text(f.Screen.Scores[0], "Score"));
        // The last row has the zero-based rank rows - 1 and so shows rows itself: rank 9 gives
        // "10.".
        Assert.Equal(rows + ".", f.Text(f.Screen.Scores[rows - 1], "Rank"));
    }

    [Fact]
    public void Paging_asks_for_the_page_start_keeps_the_page_across_choices_and_an_empty_page_shows_the_notice()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        f.Screen.OnNextPage();
        f.Screen.OnNextPage();
        // The start is the page number times ten: two steps forward give 2 * 10 = 20.
        Assert.Equal(("easy", 20, 10, LeaderboardTime.DAY), f.Board.Asked[^1]);
        Assert.True(f.Shown(f.UI.Prev));

        // Beyond the last row: the notice, both page buttons hidden.
        f.Board.Rows = [];
        // An empty list is a good answer, not a failure. The page still moves on to 3, hence the
        // start of 30.
        f.Screen.OnNextPage();
        Assert.Equal(30, f.Board.Asked[^1].Start);
        Assert.True(f.Shown(f.Screen.NoScoresAvailable));
        Assert.False(f.Shown(f.UI.Next));
        Assert.False(f.Shown(f.UI.Prev));
        for (int i = 0; i < 10; i++) Assert.False(f.RowShown(i));

        // The difficulty and the time scope keep the page.
        string stored = Prefs.GetString(PrefKeys.Level, "none");
        // Ticking the box asks again by itself, with the new category and the same start.
        f.UI.LevelBoxes[2].Checked = true;
        Assert.Equal(("hard", 30, 10, LeaderboardTime.DAY), f.Board.Asked[^1]);
        f.UI.Times[1].OnPress(Vector3.Zero);
        Assert.Equal(("hard", 30, 10, LeaderboardTime.WEEK), f.Board.Asked[^1]);
        f.UI.Times[2].OnPress(Vector3.Zero);
        Assert.Equal(LeaderboardTime.ALL_TIME, f.Board.Asked[^1].Time);
        Assert.Equal((int)GUI3DSkinType.Dirovi_Hard, f.UI.Picture.Skin);
        // The option never writes the stored difficulty.
        Assert.Equal(stored, Prefs.GetString(PrefKeys.Level, "none"));

        // Back on page 0 the previous page does nothing.
        f.Screen.pageNum = 0;
        // Counted first, so the test can show that the refused step back sent no request.
        int asked = f.Board.Asked.Count;
        f.Screen.OnPrevPage();
        Assert.Equal(asked, f.Board.Asked.Count);
        Assert.Equal(0, f.Screen.pageNum);
    }

    [Fact]
    public void The_players_own_row_replaces_the_row_at_its_place()
    {
        using var f = new Fixture();
        string me = GamePlayer.PlayerId;
        // Ranks 40 to 49 with the player at index 3, rank 43, which is drawn as "44.".
        f.Open(FakeBoard.Page(10, firstRank: 40, mineAt: me, mine: 3));
        var user = f.Screen.UserScore!;
        Assert.True(f.Shown(user));
        Assert.False(f.RowShown(3));
        Assert.True(f.RowShown(2) && f.RowShown(4));
        // The player's row is a separate object moved to the place of the row it hides, so the
        // list shows no gap.
        Assert.Equal(f.Screen.Scores[3].Transform.LocalPosition, user.Transform.LocalPosition);
        Assert.Equal("44.", f.Text(user, "Rank"));
        Assert.Equal("Player 43", f.Text(user, "Name"));

        // A page without the player hides the row again.
        f.Board.AnswerAtOnce = false;
        // The answer is held back so that the next page can have other rows than the first.
        f.Screen.OnNextPage();
        f.Board.Answer(FakeBoard.Page(10, firstRank: 50));
        Assert.False(f.Shown(user));
        Assert.True(f.RowShown(3));
    }

    [Fact]
    public void A_failed_request_says_so_and_keeps_the_rows_of_the_last_good_page()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        // Holding the answer leaves the screen in its waiting state for the checks below; the
        // failure follows by hand.
        f.Board.AnswerAtOnce = false;
        f.Board.NextOk = false;
        f.Screen.OnNextPage();
        // While it waits: the wait icon, no rows.
        Assert.True(f.Shown(f.Screen.ProcessingIcon));
        Assert.False(f.RowShown(0));
        f.Board.Answer(null);
        Assert.Equal("Error", f.Menu.Popups.CurrentPopupName());
        Assert.Equal(Board.ErrorText, f.Menu.Popups.CurrentPopup!.TextField!.Text);
        Assert.False(f.Shown(f.Screen.ProcessingIcon));
        // The rows come back from the source's last good answer, which the failure did not
        // replace.
        Assert.True(f.RowShown(9));
        Assert.Equal("Player 0", f.Text(f.Screen.Scores[0], "Name"));
    }

    [Fact]
    public void A_failure_that_arrives_after_the_screen_is_gone_shows_nothing()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        f.Board.AnswerAtOnce = false;
        f.Board.NextOk = false;
        f.Screen.OnNextPage();
        // Destroyed at once, with the request still open. The callback therefore reaches a screen
        // that no longer exists, and it must not open the error popup.
        SceneObject.DestroyImmediate(f.Screen.Owner);
        f.Board.Answer(null);
        f.Menu.Step();
        Assert.Equal("", f.Menu.Popups.CurrentPopupName());
    }

    [Fact]
    public void The_friends_tab_asks_for_nothing_and_leaves_the_wait_icon()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        int asked = f.Board.Asked.Count;
        // The tab makes neither kind of request, so no answer will ever switch the wait icon off.
        f.UI.Friends.OnPress(Vector3.Zero);
        Assert.True(f.Screen.onlyFriends);
        Assert.Equal(asked, f.Board.Asked.Count);
        Assert.Equal(0, f.Board.FriendsAsked);
        Assert.True(f.Shown(f.Screen.ProcessingIcon));
        for (int i = 0; i < 10; i++) Assert.False(f.RowShown(i));
        // Two more seconds of frames, to show that no timer clears the icon either.
        f.Menu.Step(120);
        Assert.True(f.Shown(f.Screen.ProcessingIcon));

        // Going back to all players sends one fresh request, which also brings the rows back.
        f.UI.All.OnPress(Vector3.Zero);
        Assert.False(f.Screen.onlyFriends);
        Assert.Equal(asked + 1, f.Board.Asked.Count);
        Assert.True(f.RowShown(0));
    }

    [Fact]
    public void Without_a_network_nothing_is_asked_and_the_list_on_show_stays()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        int asked = f.Board.Asked.Count;
        // Cut after the first page has arrived, so there is a list that could be lost. The check
        // comes before the rows are cleared: they stay and no wait icon appears.
        Device.ForcedReachability = false;
        f.Screen.OnNextPage();
        Assert.Equal(asked, f.Board.Asked.Count);
        Assert.True(f.RowShown(0));
        Assert.False(f.Shown(f.Screen.ProcessingIcon));
    }

    [Fact]
    public void Without_a_leaderboard_service_the_screen_shows_the_notice_rather_than_waiting()
    {
        // The switch off at start: the hub makes no backend objects.
        using var f = new Fixture(() => ConfigParams.useLeaderboardsAndAchievementsBackend = false);
        Assert.Null(VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards());
        // Removes the fake that the fixture put in, leaving the screen with no source, just as the
        // hub does here.
        f.Screen.bl = null;
        f.Open(null);
        Assert.True(f.Shown(f.Screen.NoScoresAvailable));
        Assert.False(f.Shown(f.Screen.ProcessingIcon));
        Assert.Equal("", f.Menu.Popups.CurrentPopupName());
    }

    [Fact]
    public void A_page_button_rests_five_seconds_of_game_time_after_it_shows_and_after_each_press()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        var next = f.UI.Next;
        // The button has just appeared, so it is resting: it takes no events and wears the empty
        // skin.
        Assert.False(next.CheckEvents);
        Assert.Equal((int)GUI3DSkinType.Empty_Button, next.Skin);
        // Game time, not real time: a slowed game rests longer.
        Time.TimeScale = 0.5f;
        // Five seconds of frames at half speed are 2.5 s of game time, too few to end the rest.
        f.Menu.Step(60 * 5);
        Assert.False(next.CheckEvents);
        Time.TimeScale = 1f;
        // Three more at full speed make 5.5 s, past the five needed.
        f.Menu.Step(60 * 3);
        Assert.True(next.CheckEvents);
        Assert.Equal((int)GUI3DSkinType.Button_Type1, next.Skin);

        // The press loads page 1, start 10, and begins a new rest although the button stays in
        // view.
        next.OnRelease();
        Assert.Equal(("easy", 10, 10, LeaderboardTime.DAY), f.Board.Asked[^1]);
        Assert.False(next.CheckEvents);
        Assert.Equal((int)GUI3DSkinType.Empty_Button, next.Skin);
        f.Menu.Step(60 * 4);
        Assert.False(next.CheckEvents);
        // 240 + 70 frames are about 5.17 s, just past the limit.
        f.Menu.Step(70);
        Assert.True(next.CheckEvents);
    }

    [Fact]
    public void The_wait_icon_turns_clockwise_a_step_at_a_time()
    {
        using var f = new Fixture();
        f.Open(FakeBoard.Page(10));
        // The friends view leaves the wait icon on.
        f.UI.Friends.OnPress(Vector3.Zero);
        // One frame with the icon on, so that it is running before its values are set by hand.
        f.Menu.Step();
        var icon = f.UI.Wait;
        Assert.True(f.Shown(icon));
        // One degree per step, with 0.3 s between steps.
        icon.Angles = 1f;
        icon.Timer = 0.3f;
        var before = icon.Transform.LocalRotation;
        // Less than one frame of about 0.0167 s, so the next step runs the countdown out and turns
        // the icon exactly once.
        icon.timer = 0.01f;
        f.Menu.Step();
        // The turn made in that one frame, apart from the rotation the icon already had.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), icon.Transform.LocalRotation);
        // W is the cosine of half the angle. Rounding can push it slightly past 1, where Acos
        // gives NaN, hence the clamp.
        float angle = 2 * MathF.Acos(Math.Clamp(turned.W, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(1f, angle, 2);
        Assert.True(turned.Z < 0, "clockwise is minus about the forward axis");
        // The countdown restarts at the full interval. Carrying over the overshoot would leave
        // about 0.293.
        Assert.Equal(0.3f, icon.timer, 3);
    }

    /// <summary>
    /// The largest int plus one does not fit an int and would wrap to a negative number, so the sum
    /// has to be made in a wider type.
    /// </summary>
    [Theory]
    [InlineData(0, "1.")]
    [InlineData(9, "10.")]
    [InlineData(int.MaxValue, "2147483648.")]
    public void A_rank_shows_one_based_with_a_point(int rank, string shown) =>
        Assert.Equal(shown, Board.RankText(rank));
}
