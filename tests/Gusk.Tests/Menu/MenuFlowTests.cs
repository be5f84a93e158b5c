/*
 * Checks the main menu's transitions in two ways: as data, by registering them on a bare flow, and
 * as behaviour, by driving a loaded menu through MenuFixture. The behaviour tests press buttons,
 * tap Escape or run named transitions, step frames, and then read the flow's state, the open
 * popup, the preferences and the log. Loads are followed through the flow's LoadingScene, and
 * quitting through a counting handler put in Device.QuitHandler.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using TestSupport;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Tests.Menu;

/// <summary>The main menu's screen graph, its play buttons' tutorial question and its exit.</summary>
public sealed class MenuFlowTests
{
    /// <summary>A transition manager that tells how many edges it holds.</summary>
    sealed class CountingFlow : GUI3DTransitionManager
    {
        /// <summary>
        /// The flow keeps a table of edges for each state, so the total is the sum of the inner
        /// tables' sizes.
        /// </summary>
        public int Count => fsm.Values.Sum(m => m.Count);
    }

    /// <summary>
    /// A row gives the state left, the transition's name, its kind and its target. Back rows have
    /// an empty target because the screen to return to comes from the saved state and not from the
    /// edge.
    /// </summary>
    public static TheoryData<string, string, string, string> Graph => new()
    {
        { "MainMenu", "GoSettings", "switch", "Settings" },
        { "MainMenu", "GoPreferences", "switch", "Preferences" },
        { "MainMenu", "GoShop", "switch", "Shop" },
        { "MainMenu", "GoLeaderboards", "switch", "Leaderboards" },
        { "Settings", "GoChangeAccount", "switch", "ChangeAccount" },
        { "MainMenu", "LoadCheatConsole", "load", "CheatConsole" },
        { "MainMenu", "LoadMoreGames", "load", "MoreGames" },
        { "MainMenu", "LoadInGame", "load", "InGame" },
        { "MainMenu", "LoadCredits", "load", "Credits" },
        { "Settings", "LoadInGame", "load", "InGame" },
        { "Preferences", "LoadInGame", "load", "InGame" },
        { "ChangeAccount", "LoadSync", "load", "Synchronizing" },
        { "Preferences", "GoSelectCharacter", "switch", "SelectCharacter" },
        { "SelectCharacter", "GoShop", "switch", "Shop" },
        { "ChangeAccount", "Back", "back", "" },
        { "Settings", "Back", "back", "" },
        { "Preferences", "Back", "back", "" },
        { "Shop", "Back", "back", "" },
        { "SelectCharacter", "Back", "back", "" },
        { "Leaderboards", "Back", "back", "" },
    };

    /// <summary>
    /// Works on a flow without any menu scene, so a failure here points at the registration itself
    /// and not at screens or animations.
    /// </summary>
    [Theory]
    [MemberData(nameof(Graph))]
    public void The_graph_holds_each_edge_as_its_kind(string from, string name, string kind, string target)
    {
        using var host = new HostFixture();
        var flow = new SceneObject("Flow").AddComponent<CountingFlow>();
        using var log = Log.Capture();
        MainMenuTransitions.Register(flow);
        // The graph has twenty rows with distinct pairs of state and name. As each row finds its
        // own edge below, this total also rules out an edge that the table does not list. A new
        // transition needs a new row and a new total.
        Assert.Equal(20, flow.Count);
        Assert.Equal(0, log.Count(LogLevel.Error));   // no edge registered twice

        var t = flow.GetTransition(from, name);
        Assert.NotNull(t);
        switch (kind)
        {
            case "switch":
                Assert.Equal(target, t!.SwitchToGUI);
                // Saving the state is what gives a later Back something to restore, so a switch
                // edge without it would strand the player on the side screen.
                Assert.True(t.SaveCurrentState && t.HideOthers && t.DisableOthers);
                Assert.False(t.IsSceneTransition);
                break;
            case "load":
                Assert.Equal(target, t!.LoadScene);
                Assert.True(t.LoaderScreen && t.Fade && t.FadeOutMusic && t.HideOthers);
                break;
            // Takes the "back" rows: such an edge restores the saved state and names neither a
            // screen nor a scene.
            default:
                Assert.True(t!.RestoreLastGUIState);
                Assert.Equal("", t.SwitchToGUI);
                Assert.False(t.IsSceneTransition);
                break;
        }
    }

    /// <summary>
    /// The way column is the transition that leads from the main menu to the tested screen; null
    /// means staying on the main menu.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", null, true)]
    [InlineData("Settings", "GoSettings", true)]
    [InlineData("Preferences", "GoPreferences", true)]
    [InlineData("Shop", "GoShop", false)]
    public void LoadInGame_runs_from_the_menu_settings_and_preferences_only(string screen, string? way, bool loads)
    {
        using var f = new MenuFixture();
        Assert.Equal("MainMenu", f.State);
        if (way != null) Assert.True(f.Go(way));
        Assert.Equal(screen, f.State);
        bool? performed = null;
        f.Flow.ExecuteTransition("LoadInGame", p => performed = p);
        if (loads)
        {
            // Stops as soon as the flow names the scene it is loading, or after 120 frames. Go is
            // not used here because settling could run past that moment.
            for (int i = 0; i < 120 && f.Flow.LoadingScene == null; i++) f.Step();
            Assert.Equal("InGame", f.Flow.LoadingScene);
        }
        else
        {
            // No frame has been stepped since the request, so a refusal must reach the callback at
            // once; a null here would fail too.
            Assert.False(performed);
            Assert.Null(f.Flow.LoadingScene);
            Assert.True(f.Log.Contains("Transition LoadInGame from Shop doesn't exist."));
        }
    }

    [Fact]
    public void Back_unwinds_preferences_character_and_shop_in_order()
    {
        using var f = new MenuFixture();
        Assert.True(f.Go("GoPreferences"));
        Assert.True(f.Go("GoSelectCharacter"));
        Assert.True(f.Go("GoShop"));
        Assert.Equal("Shop", f.State);
        // The reverse of the way in: Shop was opened last, from SelectCharacter, so it is left
        // first.
        string[] expected = ["SelectCharacter", "Preferences", "MainMenu"];
        foreach (var screen in expected)
        {
            Assert.True(f.Go("Back"));
            Assert.Equal(screen, f.State);
            // The state name alone could change while the old screen stayed up, so the screen
            // itself is checked as well.
            Assert.True(GUI3DManager.Instance.IsActive(screen));
        }
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The tutorial question for both play buttons: with "Tutorial" absent the popup shows and the answer decides;
    /// with it stored the press goes straight to the run.
    /// </summary>
    [Theory]
    [InlineData(true, null, Result.Yes, true, true, null)]
    [InlineData(true, null, Result.No, true, true, 0)]
    [InlineData(true, null, Result.Cancel, true, false, null)]
    [InlineData(true, 0, Result.Yes, false, true, 0)]
    [InlineData(true, 1, Result.Yes, false, true, 1)]
    [InlineData(false, null, Result.Yes, true, true, null)]
    [InlineData(false, null, Result.No, true, true, 0)]
    [InlineData(false, null, Result.Cancel, true, false, null)]
    [InlineData(false, 0, Result.Yes, false, true, 0)]
    [InlineData(false, 1, Result.Yes, false, true, 1)]
    public void The_play_buttons_ask_the_tutorial_question_while_it_is_unanswered(bool plainButton, int? stored, Result answer,
        bool asked, bool runs, int? after)
    {
        // The answer is stored before the scene is built; a null row leaves the key absent, which
        // is the unanswered case.
        using var f = new MenuFixture(() => { if (stored is { } v) Prefs.SetInt("Tutorial", v); });
        var button = f.Parts.Menu.Play;
        if (!plainButton)
        {
            // the button-action variant: the play button's action carries the load
            SceneObject.DestroyImmediate(button.Owner.GetComponent<PlayGameButton>()!);
            // With the transition name cleared, the release no longer starts the load through the
            // button itself, so the run can only come from the PlayButton action.
            button.ExcuteTransition = "";
            f.Step();
            var action = button.Owner.AddComponent<PlayButton>();
            action.button = button;
            action.LoadScene = "InGame";
            f.Step();
        }
        button.OnRelease();
        f.Step(2);
        Assert.Equal(asked, f.Popups.CurrentPopupName() == TutorialQuestion.Popup);
        if (asked)
        {
            // The load must wait for the answer, so nothing may be loading while the question is
            // open.
            Assert.Null(f.Flow.LoadingScene);
            f.Answer(answer);
        }
        for (int i = 0; i < 60; i++) f.Step();
        // After sixty frames the load may be at different stages: still named by the flow, already
        // past the menu scene, or held as the loader's level. One of these signs is enough.
        bool started = f.Flow.LoadingScene == "InGame" || Engine.Scenes.ActiveSceneName != MenuFixture.SceneName ||
                       Loader.GetLevel() == "InGame";
        Assert.Equal(runs, started);
        // Null stands for an absent key. No stores 0, while Yes and Cancel leave the key absent,
        // and a value stored beforehand stays as it was.
        Assert.Equal(after, Prefs.HasKey("Tutorial") ? Prefs.GetInt("Tutorial") : null);
    }

    /// <summary>
    /// Goes through Escape three times: the first opens the question, the second cancels it, and
    /// the third opens it again for the Yes that quits.
    /// </summary>
    [Fact]
    public void Escape_on_the_menu_asks_Exit_and_Yes_flushes_fades_and_quits_after_a_second_and_a_quarter()
    {
        using var f = new MenuFixture();
        int quits = 0;
        // Counts the quit requests, which lets the test check both that none comes early and that
        // exactly one comes in the end.
        Device.QuitHandler = () => quits++;
        f.Player.Tap(Key.Escape);
        f.Settle();
        Assert.Equal(ExitGame.Popup, f.Popups.CurrentPopupName());

        // another Escape with the popup open is the popup's own Cancel: the game goes on
        f.Player.Tap(Key.Escape);
        f.Settle();
        Assert.Equal("", f.Popups.CurrentPopupName());
        Assert.Equal(0, quits);

        f.Player.Tap(Key.Escape);
        f.Settle();
        // Leaves an unwritten preference behind, so that IsDirty being false later shows that the
        // exit path flushed it.
        Prefs.SetInt("Unsaved", 1);
        // Closes the popup directly, because Answer would settle and run several frames before the
        // timing below begins.
        f.Popups.CloseCurrentPopup(Result.Yes);
        for (int i = 0; i < 30 && !f.Log.Contains("Quit application..."); i++) f.Step();
        Assert.True(f.Log.Contains("Quit application..."));
        Assert.False(Prefs.IsDirty);
        Assert.Equal(1, CameraFade.Instance!.fadeDirection);
        // Time is counted from the frame in which the quit message was seen. No quit may have come
        // at 1.2 seconds and one must have come by 1.3, which brackets the delay of 1.25.
        double answered = Time.GameTime;
        while (Time.GameTime - answered < 1.2) f.Step();
        Assert.Equal(0, quits);
        while (Time.GameTime - answered < 1.3) f.Step();
        Assert.Equal(1, quits);
        Assert.True(f.Log.Contains("quit"));
    }

    [Theory]
    [InlineData(Result.No)]
    [InlineData(Result.Cancel)]
    public void Exit_answered_otherwise_leaves_the_game_running(Result answer)
    {
        using var f = new MenuFixture();
        int quits = 0;
        Device.QuitHandler = () => quits++;
        f.Player.Tap(Key.Escape);
        f.Settle();
        f.Answer(answer);
        // Runs on well after the answer, so that a delayed quit would have time to show before the
        // count is read.
        f.Step(120);
        Assert.Equal(0, quits);
        Assert.False(f.Log.Contains("Quit application..."));
        Assert.Equal("MainMenu", f.State);
    }

    /// <summary>
    /// True covers Escape on the settings screen, false Escape while the tutorial question is open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_a_side_screen_or_over_a_popup_does_not_ask_Exit(bool sideScreen)
    {
        using var f = new MenuFixture();
        if (sideScreen) Assert.True(f.Go("GoSettings"));
        else
        {
            f.Parts.Menu.Play.OnRelease();   // the tutorial question shows
            f.Settle();
            Assert.Equal(TutorialQuestion.Popup, f.Popups.CurrentPopupName());
        }
        f.Player.Tap(Key.Escape);
        f.Settle();
        Assert.NotEqual(ExitGame.Popup, f.Popups.CurrentPopupName());
        // An Exit question waiting behind another popup would not be the current one, so the queue
        // must be empty too.
        Assert.Equal(0, f.Popups.QueuedCount);
    }
}
