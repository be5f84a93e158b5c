/*
 * Draws an add-score form in immediate mode. Each GUI pass lays out three text fields and two
 * buttons, and stores the typed text back into the public strings, which carry it to the next
 * pass. The result callback only ends the base panel's operation, with a message.
 */
using Engine;

namespace Online.Developer;

/// <summary>The services library's add-score panel, kept inert: its fields and buttons draw, nothing is sent.</summary>
public sealed class VantixAddScoreTester : LeaderboardPanelBase
{
    public enum Mode { ADD_SCORE = 0 }

    public Mode mode;
    public string userId = "", lbId = "", score = "";

    protected override void OnFirstFrame() => mode = Mode.ADD_SCORE;

    protected override void OnDebugGui()
    {
        // Coordinates up to EndGroup count from this group's corner, so changing boxPosX or
        // boxPosY moves the whole form together.
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, 800, 120));
        DebugGui.Box(new Rect(0, 0, 800, 120));
        DebugGui.Label(new Rect(10, 10, 280, 22), "Leaderboard Type Manager");
        DebugGui.Label(new Rect(10, 40, 200, 22), "User Id");
        DebugGui.Label(new Rect(220, 40, 200, 22), "Leaderboard Id");
        DebugGui.Label(new Rect(430, 40, 200, 22), "Score");
        userId = DebugGui.TextField(new Rect(10, 62, 200, 22), userId);
        lbId = DebugGui.TextField(new Rect(220, 62, 200, 22), lbId);
        score = DebugGui.TextField(new Rect(430, 62, 200, 22), score);
        DebugGui.Button(new Rect(640, 20, 120, 40), "Add Score");
        DebugGui.Button(new Rect(640, 70, 120, 40), "Add Score Offline");
        DebugGui.EndGroup();
        DrawWaiting();
    }

    /// <summary>The answer of an add-score request; no button sends one.</summary>
    public void OnAddScoreResult(bool ok, string error) => EndOperation(ok ? "Ok" : string.Format("Error. Desc: {0}", error));
}
