/*
 * Draws a one-row form and reports the typed score through the leaderboard client. AddScore starts
 * the timing and raises addingLeadboard, then either sends the score or calls OnAdded directly
 * with an error. OnAdded is the single end point for local refusals and client answers alike: it
 * lowers the flag and records the result text, so a new early exit must go through it too.
 */
using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>Adds a score for a typed user, alias and leaderboard through the leaderboard client (a token, then the score).</summary>
public sealed class LeaderboardTester : LeaderboardPanelBase
{
    public enum Mode { ADD_SCORE = 0 }

    public Mode mode;
    public string userId = "", playerAlias = "", lbId = "", score = "";
    public bool addingLeadboard;

    readonly Orbisk.OrbiskRes onAdded;

    /// <summary>
    /// The delegate is made once and reused for each request.
    /// </summary>
    public LeaderboardTester() => onAdded = OnAdded;

    protected override void OnFirstFrame() => mode = Mode.ADD_SCORE;

    protected override void OnDebugGui()
    {
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, 800, 120));
        DebugGui.Box(new Rect(0, 0, 800, 120));
        DebugGui.Label(new Rect(10, 10, 280, 22), "Leaderboard Type Manager");
        if (mode == Mode.ADD_SCORE)
        {
            DebugGui.Label(new Rect(10, 40, 120, 22), "User Id");
            DebugGui.Label(new Rect(140, 40, 120, 22), "Player Alias");
            DebugGui.Label(new Rect(270, 40, 150, 22), "Leaderboard Id");
            DebugGui.Label(new Rect(450, 40, 200, 22), "Score");
            userId = DebugGui.TextField(new Rect(10, 62, 120, 22), userId);
            playerAlias = DebugGui.TextField(new Rect(140, 62, 120, 22), playerAlias);
            lbId = DebugGui.TextField(new Rect(270, 62, 150, 22), lbId);
            score = DebugGui.TextField(new Rect(430, 62, 200, 22), score);
            if (DebugGui.Button(new Rect(640, 50, 120, 40), "Add Score")) AddScore();
        }
        DebugGui.EndGroup();
        DrawWaiting();
    }

    /// <summary>What "Add Score" does: an empty score is 0.</summary>
    public void AddScore()
    {
        StartOperation();
        addingLeadboard = true;
        // Surrounding spaces are trimmed, so " 42 " sends 42. "1.5", a lone space or 3000000000,
        // which is too large for an int, is refused here before the client is looked up.
        if (!TryReadInt(score, 0, "LeaderboardTester:AddScore", out int value)) { OnAdded(false, "Score is not a whole number"); return; }
        var lm = LeaderboardManager.Instance;
        // This panel does not create a client; LeaderboardPanels.Build makes one when its scene
        // starts without it.
        if (lm == null) { OnAdded(false, BackendLeaderboardsOrbisk.NoClientText); return; }
        lm.ReportScore(userId, playerAlias, lbId, value, onAdded);
    }

    void OnAdded(bool ok, string text)
    {
        addingLeadboard = false;
        EndOperation(ok ? "Ok" : string.Format("Error. Desc: {0}", text));
    }
}
