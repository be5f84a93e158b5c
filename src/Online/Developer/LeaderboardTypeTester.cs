/*
 * Runs a small state machine over mode: START offers the two actions, ADD shows the definition
 * form and LIST shows the table. Within ADD and LIST, addingLeadboard and queryingLeadboard choose
 * between the form or query button and the result view, and waitingData from the base class tells
 * whether the answer is still due. Save and ListDefinitions raise their flag and start the timing,
 * and OnAdded and OnListed end it. The Close buttons lower the flag and return to START.
 */
using System.Globalization;
using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>
/// "Leaderboard Type Manager": defines a leaderboard on the backend (id, name, sort, score bounds) and lists the
/// definitions, through the definitions client.
/// </summary>
public sealed class LeaderboardTypeTester : LeaderboardPanelBase
{
    public enum Mode { START = 0, ADD = 1, REMOVE = 2, LIST = 3 }

    public const string NoFilterNote = "Empty or -1 means no filter.";

    /// <summary>
    /// Not assigned at startup, so the enum's zero value opens the panel on START.
    /// </summary>
    public Mode mode;
    public string id = "", name = "", minScore = "", maxScore = "";
    /// <summary>
    /// addingLeadboard stays true after the answer, until Close is pressed, because it keeps the
    /// result on view; waitingData alone marks the request as running.
    /// </summary>
    public bool lowToHigh, addingLeadboard, queryingLeadboard;
    public List<LeaderboardType>? lbts;

    readonly Orbisk.OrbiskRes onAdded;
    readonly OrbiskLeaderboardTypeListRes onListed;

    public LeaderboardTypeTester()
    {
        onAdded = OnAdded;
        onListed = OnListed;
    }

    protected override void OnDebugGui()
    {
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, 800, 600));
        DebugGui.Box(new Rect(0, 0, 800, 600));
        DebugGui.Label(new Rect(10, 10, 280, 22), "Leaderboard Type Manager");
        switch (mode)
        {
            case Mode.START: DrawStart(); break;
            case Mode.ADD: DrawAdd(); break;
            case Mode.LIST: DrawList(); break;
        }
        DebugGui.EndGroup();
        DrawWaiting();
    }

    void DrawStart()
    {
        if (DebugGui.Button(new Rect(10, 40, 190, 40), "Add Leaderboard")) mode = Mode.ADD;
        if (DebugGui.Button(new Rect(205, 40, 190, 40), "List Leaderboards"))
        {
            // Sends the query at once and raises queryingLeadboard, so LIST opens on the table
            // rather than on the query button.
            ListDefinitions();
            mode = Mode.LIST;
        }
    }

    void DrawAdd()
    {
        DebugGui.Label(new Rect(10, 40, 290, 22), "Id");
        id = DebugGui.TextField(new Rect(10, 62, 290, 22), id);
        DebugGui.Label(new Rect(320, 62, 400, 22), "Id of the leaderboard (String)");
        DebugGui.Label(new Rect(10, 92, 290, 22), "Name");
        name = DebugGui.TextField(new Rect(10, 114, 290, 22), name);
        DebugGui.Label(new Rect(320, 114, 400, 22), "Friendly name (String)");
        lowToHigh = DebugGui.Toggle(new Rect(10, 144, 100, 22), lowToHigh, "Low To High");
        DebugGui.Label(new Rect(320, 144, 400, 22), "Leaderboard sort");
        DebugGui.Label(new Rect(10, 174, 290, 22), "Min Score");
        minScore = DebugGui.TextField(new Rect(10, 196, 290, 22), minScore);
        DebugGui.Label(new Rect(320, 196, 400, 22), NoFilterNote);
        DebugGui.Label(new Rect(10, 226, 290, 22), "Max Score (-1 no filter)");
        maxScore = DebugGui.TextField(new Rect(10, 248, 290, 22), maxScore);
        DebugGui.Label(new Rect(320, 248, 400, 22), NoFilterNote);
        // Once Save has been pressed, the result takes the place of Save and Cancel, which
        // prevents a second Save from the form until Close.
        if (addingLeadboard)
        {
            // No result exists yet, and resultOp may still hold the text of an earlier operation.
            // Returning early is fine for the layout, since OnDebugGui closes the group.
            if (waitingData) return;
            DebugGui.Label(new Rect(10, 278, 590, 22), string.Format("Result: {0}", resultOp));
            if (DebugGui.Button(new Rect(10, 300, 580, 40), "Close"))
            {
                // The typed fields are left as they are, so reopening the form shows the last
                // definition again.
                addingLeadboard = false;
                mode = Mode.START;
            }
            return;
        }
        if (DebugGui.Button(new Rect(10, 278, 285, 40), "Save")) Save();
        if (DebugGui.Button(new Rect(305, 278, 285, 40), "Cancel")) mode = Mode.START;
    }

    void DrawList()
    {
        if (!queryingLeadboard)
        {
            if (DebugGui.Button(new Rect(10, 40, 580, 40), "Get All Leaderboards Defs")) ListDefinitions();
            return;
        }
        DebugGui.Label(new Rect(10, 40, 120, 22), "Id");
        DebugGui.Label(new Rect(130, 40, 120, 22), "Name");
        DebugGui.Label(new Rect(260, 40, 40, 22), "LtH");
        DebugGui.Label(new Rect(360, 40, 70, 22), "Min Score");
        DebugGui.Label(new Rect(440, 40, 70, 22), "Max Score");
        DebugGui.Label(new Rect(520, 40, 100, 22), "Score Prefix");
        DebugGui.Label(new Rect(630, 40, 100, 22), "Score Sufix");
        float y = 62;
        // Holds the last successful list, so earlier definitions can show while a new query is
        // waiting or after it has failed.
        if (lbts != null)
        {
            foreach (var t in lbts)
            {
                DebugGui.Label(new Rect(10, y, 120, 22), t.id);
                DebugGui.Label(new Rect(130, y, 120, 22), t.name);
                DebugGui.Label(new Rect(260, y, 40, 22), t.lowToHigh ? "True" : "False");
                DebugGui.Label(new Rect(360, y, 70, 22), t.minScore.ToString(CultureInfo.InvariantCulture));
                DebugGui.Label(new Rect(440, y, 70, 22), t.maxScore.ToString(CultureInfo.InvariantCulture));
                DebugGui.Label(new Rect(520, y, 100, 22), t.scorePrefix);
                DebugGui.Label(new Rect(630, y, 100, 22), t.scoreSufix);
                y += 22;
            }
        }
        // Placed below the last row: y is 62 with no rows and 62 + 3 * 22 = 128 with three. It is
        // drawn while waiting too, and an answer that comes after Close still updates lbts.
        if (DebugGui.Button(new Rect(10, y, 580, 40), "Close"))
        {
            queryingLeadboard = false;
            mode = Mode.START;
        }
    }

    /// <summary>What "Save" does: an empty bound is no bound, the smallest or largest 32-bit integer.</summary>
    public void Save()
    {
        StartOperation();
        // Raised before the bounds are checked, so a refused number is shown in the result view
        // with its Close button.
        addingLeadboard = true;
        // A bound that is not a whole number ends the operation and sends nothing. Min is read
        // first, so when both are wrong only "Min Score" is reported.
        if (!TryReadInt(minScore, int.MinValue, "LeaderboardTypeTester:Save", out int min)) { EndOperation(NotANumber("Min Score")); return; }
        if (!TryReadInt(maxScore, int.MaxValue, "LeaderboardTypeTester:Save", out int max)) { EndOperation(NotANumber("Max Score")); return; }
        var ltm = LeaderboardTypeManager.Instance;
        // Calls the answer handler directly, so a missing client ends the wait the same way as a
        // refusal from the backend.
        if (ltm == null) { OnAdded(false, "The leaderboard definitions client is not running"); return; }
        ltm.Add(id, name, lowToHigh, min, max, onAdded);
    }

    /// <summary>Asks for every definition.</summary>
    public void ListDefinitions()
    {
        StartOperation();
        queryingLeadboard = true;
        var ltm = LeaderboardTypeManager.Instance;
        // The null list is not stored, because OnListed assigns lbts only on success.
        if (ltm == null) { OnListed(false, null); return; }
        ltm.List(onListed);
    }

    void OnAdded(bool ok, string text) => EndOperation(ok ? "Ok" : string.Format("Error. Desc: {0}", text));

    void OnListed(bool ok, List<LeaderboardType>? list)
    {
        // A null list with ok set is stored as it is; DrawList checks for null before looping.
        if (ok) lbts = list;
        EndOperation(ok ? "Ok" : "Error.");
    }
}
