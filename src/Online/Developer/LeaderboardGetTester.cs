/*
 * Draws a query form with a result table and sends the query to the leaderboard client. GetScores
 * starts the timing, fills empty fields and sends either the friends query or a page query, both
 * answered through OnScores. OnScores ends the operation and stores the rows in lbs, which
 * DrawGetScores lists on the following draws. Each path out of GetScores that sends nothing must
 * call EndOperation itself, or the waiting bar would stay up.
 */
using System.Globalization;
using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>
/// "Leaderboard Manager": asks the leaderboard client for a page (or the friends' rows of a fixed test player) of
/// the day's board and lists the rows it answers.
/// </summary>
public sealed class LeaderboardGetTester : LeaderboardPanelBase
{
    public enum Mode { GET_SCORES = 0 }

    /// <summary>The test accounts the friends query asks for.</summary>
    public const string TestPlayerId = "dev-player-0001";
    public static readonly string[] TestFriendIds = ["dev-friend-0001", "dev-friend-0002", "dev-friend-0003", "dev-friend-0004"];

    public const string DefaultStartPos = "0", DefaultPageLen = "10";

    public Mode mode;
    public string lbId = "", startPos = "", pageLen = "";
    public bool friends;
    public List<GameLeaderboard>? lbs;

    readonly OrbiskGetScoresRes onAnswer;

    public LeaderboardGetTester()
    {
        // Only a default: LeaderboardPanels.Build sets 130 after adding the component.
        boxPosY = 600;
        onAnswer = OnScores;
    }

    protected override void OnFirstFrame()
    {
        mode = Mode.GET_SCORES;
        lbs = null;
    }

    protected override void OnDebugGui()
    {
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, 800, 500));
        DebugGui.Box(new Rect(0, 0, 800, 500));
        DebugGui.Label(new Rect(10, 10, 280, 22), "Leaderboard Manager");
        if (mode == Mode.GET_SCORES) DrawGetScores();
        DebugGui.EndGroup();
        DrawWaiting();
    }

    void DrawGetScores()
    {
        friends = DebugGui.Toggle(new Rect(640, 20, 200, 22), friends, "Friends");
        DebugGui.Label(new Rect(10, 40, 200, 22), "Leaderboard Id");
        DebugGui.Label(new Rect(220, 40, 200, 22), "Start Pos");
        DebugGui.Label(new Rect(430, 40, 200, 22), "Page Len");
        lbId = DebugGui.TextField(new Rect(10, 62, 200, 22), lbId);
        startPos = DebugGui.TextField(new Rect(220, 62, 200, 22), startPos);
        pageLen = DebugGui.TextField(new Rect(430, 62, 200, 22), pageLen);

        DebugGui.Label(new Rect(10, 90, 290, 22), "Pos");
        DebugGui.Label(new Rect(60, 90, 290, 22), "Leaderboard Id");
        DebugGui.Label(new Rect(200, 90, 290, 22), "Player Id");
        DebugGui.Label(new Rect(400, 90, 290, 22), "Score");
        DebugGui.Label(new Rect(460, 90, 290, 22), "Date");
        DebugGui.Label(new Rect(540, 90, 290, 22), "IsFriend");
        // Null until a first successful answer, so only the column headings are drawn before that.
        if (lbs != null)
        {
            float y = 112;
            foreach (var row in lbs)
            {
                DebugGui.Label(new Rect(10, y, 290, 22), row.rank.ToString(CultureInfo.InvariantCulture));
                DebugGui.Label(new Rect(60, y, 290, 22), lbId);
                DebugGui.Label(new Rect(200, y, 290, 22), row.playerId);
                DebugGui.Label(new Rect(400, y, 290, 22), row.score.ToString(CultureInfo.InvariantCulture));
                DebugGui.Label(new Rect(460, y, 290, 22), row.date.ToString(CultureInfo.InvariantCulture));
                DebugGui.Label(new Rect(540, y, 290, 22), "false");
                // One text line per row: the first sits at y 112, the second at 134, the third at
                // 156.
                y += 22;
            }
        }
        if (DebugGui.Button(new Rect(640, 50, 120, 40), "Get Scores")) GetScores();
    }

    /// <summary>What "Get Scores" does: empty fields become position 0 and 10 rows, shown in the fields too.</summary>
    public void GetScores()
    {
        // Must come before any EndOperation below, which computes the elapsed time from the start
        // noted here.
        StartOperation();
        // Writing the default back into the field makes the form show what is sent. A field
        // holding only spaces is not empty, so it keeps its text and is refused by TryReadInt
        // below.
        if (string.IsNullOrEmpty(startPos)) startPos = DefaultStartPos;
        if (string.IsNullOrEmpty(pageLen)) pageLen = DefaultPageLen;
        var lm = LeaderboardManager.Instance;
        if (lm == null)
        {
            EndOperation("Error. Desc: " + BackendLeaderboardsOrbisk.NoClientText);
            return;
        }
        // The friends query takes no position or length, so this branch returns before those
        // fields are parsed and text such as "abc" in them does not stop it.
        if (friends)
        {
            // The ids go out in a new list, so the client is not handed the shared static array.
            lm.GetScoresFriends(lbId, LeaderboardTime.DAY, TestPlayerId, new List<string>(TestFriendIds), onAnswer);
            return;
        }
        // The text is non-empty by now, so the fallback 0 is not used. "20" gives 20, while "2.5"
        // or a number beyond 32 bits ends the operation with an error and sends nothing.
        if (!TryReadInt(startPos, 0, "LeaderboardGetTester:GetScores", out int start)) { EndOperation(NotANumber("Start Pos")); return; }
        if (!TryReadInt(pageLen, 10, "LeaderboardGetTester:GetScores", out int length)) { EndOperation(NotANumber("Page Len")); return; }
        lm.GetScores(lbId, start, length, LeaderboardTime.DAY, onAnswer);
    }

    void OnScores(bool ok, List<GameLeaderboard>? rows)
    {
        EndOperation(ok ? "Ok" : "Error.");
        // A failed answer leaves the rows of the last successful one on screen.
        if (ok) lbs = rows;
    }
}
