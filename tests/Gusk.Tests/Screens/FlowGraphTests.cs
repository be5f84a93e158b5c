/*
 * Checks the in-game screen graph in two ways: one test compares the registered moves with a
 * table, and the others walk the roads of a run, such as death, pause, restart and shop.
 * LoadScreens builds empty screens under the in-game names and leaves the flow on the HUD; Go runs
 * one transition and requires it to succeed. The saved-state count shows whether Back has a screen
 * to return to.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Flow;
using Gusk.Screens.Layouts;
using GUIScreen = Corvane.GUI3D.GUI3D;
using static Gusk.Screens.Flow.InGameTransitions;

namespace Gusk.Tests.Screens;

/// <summary>The in-game screen graph: its registrations and the roads a run takes through it.</summary>
public sealed class FlowGraphTests : IDisposable
{
    // the screen's name; "Shop" alone would mean the shop tests' namespace here
    const string ShopScreen = InGameTransitions.Shop;
    readonly HeroWorld world = new();
    GUI3DTransitionManager flow = null!;

    public void Dispose() => world.Dispose();

    /// <summary>A scene of empty screens under the in-game names, the flow starting on the HUD.</summary>
    void LoadScreens()
    {
        // The registration outlives a test, so it is made only if it is not there yet. The builder
        // is static and captures nothing, so it also serves later tests, which have their own
        // world.
        if (!Engine.Scenes.IsRegistered("FlowGraph"))
            Engine.Scenes.Register("FlowGraph", static () =>
            {
                var gui = new SceneObject("GUI3DManager");
                gui.AddComponent<GUI3DTransitionManager>().ActiveGUI = Hud;
                gui.AddComponent<GUI3DManager>();
                gui.AddComponent<InGameTransitions>();
                foreach (var name in new[] { Hud, InGameMenu, Newspaper, MisteryBox, TryAgain, ShopScreen, Preferences, SelectCharacter })
                    new SceneObject(name).AddComponent<GUIScreen>();
                new SceneObject("Start").AddComponent<StartOnScreen>().Screen = Hud;
            });
        world.Load("FlowGraph");
        world.Step(2);
        // Each load makes a new manager, so the field is set again after it.
        flow = SceneObject.FindObjectOfType<GUI3DTransitionManager>()!;
    }

    /// <summary>
    /// What a transition does to the screens and the stack of saved states: ActivateSave saves the
    /// current screen before it moves, Activate saves nothing, ClearStack empties the stack and
    /// Restore returns to the last saved screen.
    /// </summary>
    public enum Kind { Activate, ActivateSave, ClearStack, Restore, HideCurrent, LoadScene }

    /// <summary>
    /// The columns are the state left, the transition's name, its target and its kind. The target
    /// is a screen to show, a scene for LoadScene, a state name for HideCurrent, and blank for
    /// Restore, whose target comes from the stack. GoShop from Null is Activate, unlike from the
    /// other screens, as there is no screen to save.
    /// </summary>
    public static readonly TheoryData<string, string, string, Kind> Graph = new()
    {
        { Hud, GoInGameMenu, InGameMenu, Kind.ActivateSave },
        { Hud, GoNewspaper, Newspaper, Kind.Activate },
        { Hud, GoShop, ShopScreen, Kind.ActivateSave },
        { InGameMenu, GoPreferences, Preferences, Kind.ActivateSave },
        { InGameMenu, GoShop, ShopScreen, Kind.ActivateSave },
        { InGameMenu, LoadMainMenu, MainMenuScene, Kind.LoadScene },
        { InGameMenu, RestartGame, Hud, Kind.ClearStack },
        { Newspaper, GoTryAgain, TryAgain, Kind.Activate },
        { Newspaper, RestartGame, Hud, Kind.ClearStack },
        { Newspaper, LoadMainMenu, MainMenuScene, Kind.LoadScene },
        { Newspaper, GoMisteryBox, MisteryBox, Kind.Activate },
        { MisteryBox, GoTryAgain, TryAgain, Kind.Activate },
        { MisteryBox, RestartGame, Hud, Kind.ClearStack },
        { TryAgain, RestartGame, Hud, Kind.ClearStack },
        { TryAgain, GoPreferences, Preferences, Kind.ActivateSave },
        { TryAgain, GoShop, ShopScreen, Kind.ActivateSave },
        { TryAgain, LoadMainMenu, MainMenuScene, Kind.LoadScene },
        { Preferences, GoSelectCharacter, SelectCharacter, Kind.ActivateSave },
        { Preferences, RestartGame, Hud, Kind.ClearStack },
        { SelectCharacter, GoShop, ShopScreen, Kind.ActivateSave },
        { InGameMenu, Back, "", Kind.Restore },
        { Preferences, Back, "", Kind.Restore },
        { ShopScreen, Back, "", Kind.Restore },
        { SelectCharacter, Back, "", Kind.Restore },
        { Hud, HideCurrent, Null, Kind.HideCurrent },
        { Newspaper, HideCurrent, Null, Kind.HideCurrent },
        { MisteryBox, HideCurrent, Null, Kind.HideCurrent },
        { ShopScreen, HideCurrent, Null, Kind.HideCurrent },
        { Null, GoNewspaper, Newspaper, Kind.Activate },
        { Null, GoTryAgain, TryAgain, Kind.Activate },
        { Null, ResetGame, Hud, Kind.ClearStack },
        { Null, GoShop, ShopScreen, Kind.Activate },
    };

    /// <summary>
    /// The first match wins, so the order matters: a transition that both clears the stack and
    /// saves would count as ClearStack. Activate is what remains when none of the flags is set.
    /// </summary>
    static Kind KindOf(GUI3DTransitionManager.Transition t) =>
        t.IsSceneTransition ? Kind.LoadScene
        : t.RestoreLastGUIState ? Kind.Restore
        : t.State.Length > 0 ? Kind.HideCurrent
        : t.ClearCallStack ? Kind.ClearStack
        : t.SaveCurrentState ? Kind.ActivateSave
        : Kind.Activate;

    [Fact]
    public void The_graph_holds_exactly_the_32_registrations_of_the_table()
    {
        // Capturing starts before the load, because the registrations are made, and their errors
        // logged, while the scene comes up.
        using var log = Log.Capture();
        LoadScreens();
        Assert.Equal(0, log.Count(LogLevel.Error));     // no registration twice
        Assert.Equal(32, Graph.Count);
        var names = Graph.Select(r => (string)r[1]).Distinct().ToArray();
        var states = new[] { Hud, InGameMenu, Newspaper, MisteryBox, TryAgain, ShopScreen, Preferences, SelectCharacter, Null };
        int found = 0;
        // Tries each state with each name in the table, not only the listed pairs, so an unwanted
        // extra move fails too: LoadMainMenu from Hud has no row and must be null.
        foreach (var from in states)
            foreach (var name in names)
            {
                var t = flow.GetTransition(from, name);
                var row = Graph.FirstOrDefault(r => (string)r[0] == from && (string)r[1] == name);
                if (row == null)
                {
                    Assert.True(t == null, name + " from " + from + " is not in the table");
                    continue;
                }
                found++;
                Assert.NotNull(t);
                var kind = (Kind)row[3];
                Assert.Equal(kind, KindOf(t!));
                if (kind == Kind.LoadScene) Assert.Equal((string)row[2], t!.LoadScene);
                else if (kind == Kind.HideCurrent) Assert.Equal((string)row[2], t!.State);
                else if (kind != Kind.Restore) Assert.Equal((string)row[2], t!.SwitchToGUI);
                if (kind is not (Kind.LoadScene or Kind.HideCurrent)) Assert.True(t!.DisableOthers && t.HideOthers);
                if (kind == Kind.LoadScene) Assert.True(t!.LoaderScreen && t.Fade && t.FadeOutMusic && t.HideOthers);
            }
        // Each pair counts once, so a repeated row, or one whose state is not in the list above,
        // would leave the count below 32.
        Assert.Equal(32, found);
    }

    [Fact]
    public void LoadMainMenu_from_the_HUD_is_refused_with_a_warning_and_a_false_callback()
    {
        LoadScreens();
        Assert.Equal(Hud, flow.GetCurrentState());
        using var log = Log.Capture();
        bool? answer = null;
        // The answer is read without stepping a frame, so the refusal has to come within the call.
        flow.ExecuteTransition(LoadMainMenu, ok => answer = ok);
        Assert.False(answer);
        Assert.True(log.Contains("Transition LoadMainMenu from Hud doesn't exist."));
        Assert.Null(flow.LoadingScene);
        Assert.Equal(Hud, flow.GetCurrentState());
    }

    void Go(string name)
    {
        bool? answer = null;
        flow.ExecuteTransition(name, ok => answer = ok);
        world.Step(2);
        // A callback that never ran leaves null, which fails here too. After a refusal the flow
        // has not moved, so the message names the state the move was refused in.
        Assert.True(answer, name + " from " + flow.GetCurrentState());
    }

    static bool Shown(string screen) => GUI3DManager.Instance.IsActive(screen);

    [Fact]
    public void Death_then_resurrect_returns_to_the_HUD()
    {
        LoadScreens();
        Go(HideCurrent);
        Assert.Equal(Null, flow.GetCurrentState());
        Assert.False(Shown(Hud));
        Go(ResetGame);
        Assert.Equal(Hud, flow.GetCurrentState());
        Assert.True(Shown(Hud));
        Assert.Equal(0, GUI3DManager.Instance.SavedStateCount);
    }

    [Fact]
    public void Pause_then_Back_returns_to_the_HUD()
    {
        LoadScreens();
        Go(GoInGameMenu);
        Assert.Equal(InGameMenu, flow.GetCurrentState());
        Assert.True(Shown(InGameMenu) && !Shown(Hud));
        Go(Back);
        Assert.Equal(Hud, flow.GetCurrentState());
        Assert.True(Shown(Hud) && !Shown(InGameMenu));
    }

    [Fact]
    public void After_RestartGame_a_saved_Back_never_returns_to_a_screen_of_the_last_run()
    {
        LoadScreens();
        Go(GoInGameMenu);
        Go(GoPreferences);                    // two states saved: the HUD and the menu
        Assert.Equal(2, GUI3DManager.Instance.SavedStateCount);
        // RestartGame clears both saved states. The shop then saves only the HUD, so Back leads
        // there and not to the menu of the earlier run.
        Go(RestartGame);
        Assert.Equal(Hud, flow.GetCurrentState());
        Assert.Equal(0, GUI3DManager.Instance.SavedStateCount);
        Go(GoShop);
        Go(Back);
        Assert.Equal(Hud, flow.GetCurrentState());
        Assert.False(Shown(InGameMenu) || Shown(Preferences));
        // a further Back from the HUD is not a move of the graph
        bool? answer = null;
        flow.ExecuteTransition(Back, ok => answer = ok);
        Assert.False(answer);
    }

    [Fact]
    public void A_shop_reached_from_the_resurrect_offer_has_nothing_to_go_back_to_and_leaves_by_HideCurrent()
    {
        LoadScreens();
        Go(HideCurrent);
        Go(GoShop);
        Assert.Equal(ShopScreen, flow.GetCurrentState());
        Assert.Equal(0, GUI3DManager.Instance.SavedStateCount);
        // Back needs a saved screen and the move from Null saved none, so HideCurrent is the way
        // out of the shop.
        Go(HideCurrent);
        Assert.Equal(Null, flow.GetCurrentState());
        Go(GoNewspaper);
        Go(GoTryAgain);
        Assert.Equal(0, GUI3DManager.Instance.SavedStateCount);   // the game-over screens save nothing
    }
}
