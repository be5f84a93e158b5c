using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Vantix;

namespace Gusk.Demos.Menu;

/// <summary>
/// "MenuLeaderboard": the main menu's leaderboard over a fixed board of sample rows (the player's own among them,
/// names the font lacks letters for, a long one); "MenuLeaderboardEmpty": the same screen with a board that has no
/// scores; "MenuLeaderboardWaiting": a board that never answers (the wait icon turns). None talks to a backend.
/// </summary>
public static class LeaderboardTour
{
    public static void Register()
    {
        Engine.Scenes.Register("MenuLeaderboard", () => Build(SampleRows()));
        Engine.Scenes.Register("MenuLeaderboardEmpty", () => Build([]));
        Engine.Scenes.Register("MenuLeaderboardWaiting", () => Build(SampleRows(), answers: false));
    }

    static void Build(List<GameLeaderboard> rows, bool answers = true)
    {
        MainMenuScene.Build();
        var tour = new SceneObject("LeaderboardTour").AddComponent<LeaderboardTourScript>();
        tour.Rows = rows;
        tour.Answers = answers;
    }

    static List<GameLeaderboard> SampleRows()
    {
        string[] names =
        [
            "DeepDiver", "Zoë Brennan", "sawblade_sam", "Łukasz", "李小龍", "NightmareNell", "", "grinder 🙂",
            "A very long alias that never seems to end", "Otto",
        ];
        int[] scores = [48210, 41977, 39004, 35512, 30120, 28833, 26400, 22071, 19985, 17002];
        var day = new DateTime(2025, 3, 3, 9, 0, 0);
        var list = new List<GameLeaderboard>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            bool me = i == 6;
            list.Add(new GameLeaderboard(i, me ? GamePlayer.PlayerId : "sample-" + i, me ? "You" : names[i], scores[i], null, day));
        }
        return list;
    }
}

/// <summary>A board that answers every page with its fixed rows at once (or, when it does not answer, never).</summary>
public sealed class FixedBoard(List<GameLeaderboard> rows, bool answers = true) : BackendLeaderboardsBase
{
    public bool IsWaitingResponse() => false;
    public void ReportScore(string categoryId, int score, VantixCommandResult? onCmdResult) => onCmdResult?.Invoke(false, "read-only");
    public void GetScores(string categoryId, int startPos, int count, LeaderboardTime timeScope, VantixCommandResult? onCmdResult)
    {
        if (answers) onCmdResult?.Invoke(true, "");
    }
    public void GetScoresFriends(string categoryId, LeaderboardTime timeScope, List<string>? friendList, VantixCommandResult? onCmdResult) =>
        onCmdResult?.Invoke(true, "");
    public List<GameLeaderboard>? GetScoreData() => rows;
    public void ShowDashboard() { }
}

public sealed class LeaderboardTourScript : Component
{
    public List<GameLeaderboard> Rows = [];
    public bool Answers = true;
    int frames;

    protected override void OnFrame()
    {
        if (++frames != 60) return;
        var parts = MainMenuScene.Last;
        if (parts == null) return;
        parts.Leaderboards.Board.bl = new FixedBoard(Rows, Answers);
        GUI3DManager.Instance.ExecuteTransition("GoLeaderboards");
    }
}
