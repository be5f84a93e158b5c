/*
 * Checks the leaderboard panels without a network: requests land in a held transport, so a test
 * can look at a panel while it waits and then supply the reply itself. The constructor installs
 * that transport and both managers, Panel adds the panel under test, and Click and Type turn
 * rectangles inside it into GUI passes. Passes and host steps are separate here: Pass feeds input
 * and draws, while host.Step runs the engine. A test therefore answers a request, steps the host,
 * and runs another pass before it looks at the draw list.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Online.Developer;
using Orbisk;
using Vantix;

namespace Developer.Tests;

/// <summary>Keeps every request it is given; the test answers them when it likes.</summary>
sealed class HeldTransport : IHttpTransport
{
    /// <summary>
    /// Answered requests stay in the list, so counts cover the whole test and not just what is
    /// still pending.
    /// </summary>
    public readonly List<HttpRequest> Sent = [];
    public void Start(HttpRequest request) => Sent.Add(request);
    /// <summary>
    /// Builds a new list on each call, so a result taken earlier does not grow when more requests
    /// are sent.
    /// </summary>
    public List<HttpRequest> Op(string op) => Sent.FindAll(r => r.FormValue("op") == op);
    public static void Answer(HttpRequest r, string body) => r.Complete(200, Encoding.ASCII.GetBytes(body), "");
}

/// <summary>The leaderboard developer panels, driven through the debug GUI as a developer's pointer and keyboard would.</summary>
public sealed class LeaderboardPanelTests : IDisposable
{
    readonly HostFixture host = new();
    readonly HeldTransport transport = new();

    /// <summary>
    /// xUnit builds a new instance for each test, and the host field is initialised before this
    /// body runs, so the scene objects below have an engine to live in. The transport goes in
    /// before the managers, ahead of anything they could send.
    /// </summary>
    public LeaderboardPanelTests()
    {
        Corvane.GameSettings.Reset();
        Http.Transport.Value = transport;
        Device.ForcedReachability = null;
        new SceneObject("LeaderboardManager").AddComponent<LeaderboardManager>();
        new SceneObject("LeaderboardTypeManager").AddComponent<LeaderboardTypeManager>();
    }

    public void Dispose() => host.Dispose();

    static string B64(string s) => Convert.ToBase64String(Encoding.ASCII.GetBytes(s));

    /// <summary>
    /// Steps the host once before returning, so tests read the box position and click only after
    /// the panel has been through a frame.
    /// </summary>
    T Panel<T>() where T : Component, new()
    {
        var p = new SceneObject(typeof(T).Name).AddComponent<T>();
        host.Step();
        // A click on nothing: no field keeps the keyboard from an earlier pass.
        Click(new Vector2(5000, 5000));
        return p;
    }

    void Pass(Vector2 pointer, bool down, string typed = "")
    {
        DebugGui.SetInput(pointer, down, typed);
        DebugGui.RunPass(host.Host);
    }

    /// <summary>
    /// Takes three passes: pointer over the spot, button down, button up. The first has the button
    /// released, so the second counts as a new press.
    /// </summary>
    void Click(Vector2 at)
    {
        Pass(at, false);
        Pass(at, true);
        Pass(at, false);
    }

    /// <summary>Clicks the middle of a rectangle given inside a panel at <paramref name="origin"/>.</summary>
    void Click(Vector2 origin, float x, float y, float w, float h) => Click(origin + new Vector2(x + w / 2, y + h / 2));

    /// <summary>
    /// Clicks first because typed text goes to the field that holds the keyboard, then sends the
    /// whole text in one pass. No enter follows, so the panel must take the text as it is typed.
    /// </summary>
    void Type(Vector2 origin, float x, float y, float w, float h, string text)
    {
        Click(origin, x, y, w, h);
        Pass(origin + new Vector2(x + w / 2, y + h / 2), false, text);
    }

    /// <summary>
    /// Compares the whole text, not a part of it, with what the latest pass drew; after a change of
    /// state, run a pass before asking.
    /// </summary>
    static bool Drawn(DebugGuiKind kind, string text)
    {
        foreach (var c in DebugGui.DrawList)
            if (c.Kind == kind && c.Text == text) return true;
        return false;
    }

    [Fact]
    public void The_get_panel_with_empty_fields_asks_for_ten_rows_from_the_top_fills_the_fields_and_lists_the_answer()
    {
        var panel = Panel<LeaderboardGetTester>();
        var at = new Vector2(panel.boxPosX, panel.boxPosY);
        Assert.Equal(600, panel.boxPosY);
        // The field's middle is (10 + 200 / 2, 62 + 22 / 2), so the click lands at (110, 73) from
        // the panel's corner.
        Type(at, 10, 62, 200, 22, "easy");
        Assert.Equal("easy", panel.lbId);

        // Start and length are still empty here. The press writes the defaults 0 and 10 back into
        // the fields, and the key then joins id, start, length and period as easy-0-10-DAY.
        Click(at, 640, 50, 120, 40);
        Assert.Equal("0", panel.startPos);
        Assert.Equal("10", panel.pageLen);
        Assert.Equal("easy-0-10-DAY", LeaderboardManager.Instance!.currentKey);
        Assert.Single(transport.Op("lbgs"));
        Assert.True(panel.waitingData);
        Pass(Vector2.Zero, false);
        Assert.True(Drawn(DebugGuiKind.TextField, "0") && Drawn(DebugGuiKind.TextField, "10"));
        Assert.True(Drawn(DebugGuiKind.Box, "Waiting..."));

        // Id and name are encoded on their own, joined to the plain numbers by semicolons, and the
        // row is encoded again as a whole. Base64 has no semicolon, so a name holding one could
        // not split the row.
        string row = B64("p-1") + ";" + B64("Ann") + ";" + 420 + ";" + 0;
        HeldTransport.Answer(transport.Op("lbgs")[0], "[res]" + B64(row) + "[/res]");
        host.Step();
        Assert.False(panel.waitingData);
        Assert.Equal("Ok", panel.resultOp);
        Assert.Single(panel.lbs!);
        Pass(Vector2.Zero, false);
        Assert.True(Drawn(DebugGuiKind.Label, "p-1"));
        Assert.True(Drawn(DebugGuiKind.Label, "420"));
        Assert.False(Drawn(DebugGuiKind.Box, "Waiting..."));
    }

    [Fact]
    public void The_get_panel_asks_for_the_test_friends_with_the_toggle_on_and_refuses_a_start_that_is_not_a_number()
    {
        var panel = Panel<LeaderboardGetTester>();
        var at = new Vector2(panel.boxPosX, panel.boxPosY);
        Type(at, 220, 62, 200, 22, "ten");
        Click(at, 640, 50, 120, 40);
        Assert.Empty(transport.Sent);
        Assert.False(panel.waitingData);
        Assert.StartsWith("Error.", panel.resultOp);

        Click(at, 640, 20, 200, 22);
        Assert.True(panel.friends);
        // The start was last typed as "ten", which stopped the plain request above; with the
        // toggle on, a request goes out all the same, under the op lbgsf.
        Click(at, 640, 50, 120, 40);
        Assert.Single(transport.Op("lbgsf"));
        Assert.Empty(transport.Op("lbgs"));
        Assert.Equal(4, LeaderboardGetTester.TestFriendIds.Length);
    }

    [Fact]
    public void The_type_panel_with_empty_bounds_sends_the_whole_int32_range_and_shows_the_answer()
    {
        OperatorAccess.Allowed.Value = true;
        var panel = Panel<LeaderboardTypeTester>();
        var at = new Vector2(panel.boxPosX, panel.boxPosY);
        Click(at, 10, 40, 190, 40);
        Assert.Equal(LeaderboardTypeTester.Mode.ADD, panel.mode);
        Type(at, 10, 62, 290, 22, "deep");
        Type(at, 10, 114, 290, 22, "Deepest");
        // Only id and name were typed. The empty bounds must go out as -2147483648 and 2147483647,
        // not as blanks or zeros.
        Click(at, 10, 278, 285, 40);

        var sent = Assert.Single(transport.Op("lta"));
        Assert.Equal("deep", sent.FormValue("id"));
        Assert.Equal(int.MinValue.ToString(CultureInfo.InvariantCulture), sent.FormValue("minScore"));
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), sent.FormValue("maxScore"));
        Assert.True(panel.addingLeadboard && panel.waitingData);

        HeldTransport.Answer(sent, "[res]ok[/res]");
        host.Step();
        Assert.False(panel.waitingData);
        Pass(Vector2.Zero, false);
        Assert.Equal("Ok", panel.resultOp);
        Assert.True(Drawn(DebugGuiKind.Label, "Result: Ok"));
        // Closing after the answer also clears addingLeadboard, so the panel is back at its start
        // mode with no add in progress.
        Click(at, 10, 300, 580, 40);
        Assert.Equal(LeaderboardTypeTester.Mode.START, panel.mode);
        Assert.False(panel.addingLeadboard);
    }

    [Fact]
    public void The_type_panel_refuses_a_bound_that_is_not_a_number_and_lists_the_definitions()
    {
        OperatorAccess.Allowed.Value = true;
        var panel = Panel<LeaderboardTypeTester>();
        var at = new Vector2(panel.boxPosX, panel.boxPosY);
        Click(at, 10, 40, 190, 40);
        // "-1x" begins like a valid number, so this fails if the parser accepts a leading part
        // instead of the whole text.
        Type(at, 10, 196, 290, 22, "-1x");
        Click(at, 10, 278, 285, 40);
        Assert.Empty(transport.Sent);
        Pass(Vector2.Zero, false);
        Assert.True(Drawn(DebugGuiKind.Label, "Result: Error. Desc: Min Score is not a whole number"));
        // The refusal leaves the panel in its add mode; it must be closed before the start mode's
        // list button can be clicked.
        Click(at, 10, 300, 580, 40);

        Click(at, 205, 40, 190, 40);
        Assert.Equal(LeaderboardTypeTester.Mode.LIST, panel.mode);
        var list = Assert.Single(transport.Op("ltl"));
        // Here the whole list is encoded once, with [sep] between definitions and plain fields
        // inside them, unlike the score rows. The "true" of the second definition is drawn as
        // "True", so it is parsed and printed again rather than copied.
        HeldTransport.Answer(list, "[res]" + B64("easy;Easy;false;0;100000[sep]time;Time;true;-1;-1") + "[/res]");
        host.Step();
        Pass(Vector2.Zero, false);
        Assert.True(Drawn(DebugGuiKind.Label, "Easy") && Drawn(DebugGuiKind.Label, "True") && Drawn(DebugGuiKind.Label, "100000"));
        // Close sits under the last definition.
        Click(at, 10, 62 + 2 * 22, 580, 40);
        Assert.Equal(LeaderboardTypeTester.Mode.START, panel.mode);
    }

    [Fact]
    public void The_inert_panels_draw_their_controls_and_never_send_anything()
    {
        var scores = Panel<VantixAddScoreTester>();
        var games = new SceneObject("Games").AddComponent<LeaderboardGCTester>();
        games.boxPosY = 200;
        host.Step();
        // The origins are read after boxPosY is changed and the host has stepped, so the clicks on
        // the second panel follow it to its new place.
        var a = new Vector2(scores.boxPosX, scores.boxPosY);
        var b = new Vector2(games.boxPosX, games.boxPosY);
        Click(a, 640, 20, 120, 40);
        Click(a, 640, 70, 120, 40);
        Click(b, 10, 30, 400, 120);
        Click(b, 10, 180, 400, 120);
        Click(b, 10, 360, 290, 120);
        Click(b, 310, 360, 290, 120);
        // Extra steps give a request put off to a later frame the chance to show up before the
        // transport is checked.
        host.Step(5);
        Assert.Empty(transport.Sent);
        Pass(Vector2.Zero, false);
        foreach (var text in new[] { "Add Score", "Add Score Offline", "Login", "Show Leaderboards", "Get Leaderboards", "Get Leaderboards Friends" })
            Assert.True(Drawn(DebugGuiKind.Button, text), text);
        Assert.False(scores.waitingData);
    }

    [Fact]
    public void Registering_the_online_tools_gives_the_panels_scene()
    {
        OnlineDeveloperTools.RegisterScenes();
        OnlineDeveloperTools.Register();
        // Loading goes by scene name, so both registrations come first. The error count also
        // catches a load that yields the panels but logs a failure.
        host.Host.LoadScene(LeaderboardPanels.SceneName);
        host.Step();
        Assert.NotNull(SceneObject.FindObjectOfType<LeaderboardGetTester>());
        Assert.NotNull(SceneObject.FindObjectOfType<LeaderboardTypeTester>());
        Assert.Equal(0, Log.ErrorCount);
    }
}
