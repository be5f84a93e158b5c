/*
 * Fills the backend's hard board with twelve scores, opens the real leaderboard screen on it and
 * reads the rows as shown. Scores go in through AddScore one at a time; the screen is then built
 * by a registered scene, given the backend client and stepped until rows appear. The player's own
 * score sits on the first page, so paging forward also checks that its special row goes away.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Leaderboard;
using Orbisk;
using Vantix;

namespace Integration.Tests;

/// <summary>The main menu's leaderboard screen over the real leaderboard client and the development backend.</summary>
public sealed class LeaderboardScreenTests : BackendFixture
{
    /// <summary>
    /// Waits for the answer before returning, so all the scores are stored before the screen asks
    /// for them.
    /// </summary>
    void AddScore(string id, string alias, int score)
    {
        var added = new List<(bool Ok, string Text)>();
        CmdLeaderboardAddScore.AddScore(id, alias, "hard", score, Token(), (r, s) => added.Add((r, s)));
        PollUntil(CmdLeaderboardAddScore.Update, () => added.Count > 0);
        Assert.True(added[0].Ok, added[0].Text);
    }

    /// <summary>
    /// Reads a named child's text; a missing child or text component throws and fails the test.
    /// </summary>
    static string Text(SceneObject row, string name) => row.Transform.Find(name)!.Owner.GetComponent<GUI3DText>()!.Text;

    [Fact]
    public void The_board_pages_through_the_backends_scores_and_marks_the_players_own_row()
    {
        // Scores fall from 5000 to 3900 in steps of 100. The player is entry 4, so 5000 - 400
        // gives 4600 at rank 5.
        for (int i = 0; i < 12; i++) AddScore(i == 4 ? "me" : "p" + i, "Diver " + i, 5000 - 100 * i);
        GamePlayer.PlayerId = "me";
        // The stored level picks the board and is lowered to "hard", the name the scores were sent
        // under.
        Prefs.SetString(Gusk.Gameplay.PrefKeys.Level, "Hard");

        LeaderboardUI ui = null!;
        // The builder runs within LoadScene, which is why ui can be used directly after it.
        Scenes.Register("LeaderboardScreenTest", () =>
        {
            new SceneObject("GUI3DManager").AddComponent<GUI3DManager>();
            ui = LeaderboardScreen.Build(MenuKit.UiCamera(MenuKit.Backdrop));
        });
        host.LoadScene("LeaderboardScreenTest");
        Make<LeaderboardManager>();
        var board = ui.Board;
        board.bl = BackendLeaderboardsOrbisk.GetInstance();

        RunUntil(() => board.Scores[0].ActiveInHierarchy || board.UserScore!.ActiveInHierarchy);
        Assert.Equal("hard", board.level);
        Assert.Equal("1.", Text(board.Scores[0], "Rank"));
        Assert.Equal("Diver 0", Text(board.Scores[0], "Name"));
        Assert.Equal("5000", Text(board.Scores[0], "Score"));
        Assert.True(board.UserScore!.ActiveInHierarchy);
        // The player's row takes the place of the fifth ordinary row, which is hidden so the score
        // does not show twice.
        Assert.False(board.Scores[4].ActiveInHierarchy);
        Assert.Equal("5.", Text(board.UserScore, "Rank"));
        Assert.Equal("4600", Text(board.UserScore, "Score"));
        Assert.True(ui.Next.Owner.ActiveInHierarchy);
        Assert.False(ui.Prev.Owner.ActiveInHierarchy);

        board.OnNextPage();
        // This wait depends on the old rows being hidden when the page turns; otherwise row 0
        // would still be active with rank 1.
        RunUntil(() => board.Scores[0].ActiveInHierarchy);
        Assert.Equal("11.", Text(board.Scores[0], "Rank"));
        // Pages hold ten rows, so the second has just Diver 10 and Diver 11.
        Assert.Equal("Diver 11", Text(board.Scores[1], "Name"));
        Assert.False(board.Scores[2].ActiveInHierarchy);
        Assert.False(board.UserScore.ActiveInHierarchy);
        Assert.False(ui.Next.Owner.ActiveInHierarchy);
        Assert.True(ui.Prev.Owner.ActiveInHierarchy);
    }
}
