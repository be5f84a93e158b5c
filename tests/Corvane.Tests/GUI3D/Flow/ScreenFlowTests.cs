/*
 * Checks the named transitions that take the flow from one screen or scene to another. Most tests
 * build a FlowScene, add edges to its flow and run them by name through the manager's
 * ExecuteTransition, whose callback receives true or false. An edge that hides the other screens
 * waits for the outros that really play and is performed when the last one ends; with nothing to
 * wait for it is performed at once. Scene edges go through a fade and the loader, or load
 * directly. The last test reads back the record that each registration form files, without running
 * it.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;
using States = Corvane.GUI3D.GUI3DTransition.States;

namespace Corvane.Tests.GUI3D;

/// <summary>Two screens, "Main" with three sliding panels and "Settings" with one, and the flow's first state "Main".</summary>
public sealed class FlowScene : IDisposable
{
    public readonly FlowWorld F = new();
    public GUIScreen Main = null!, Settings = null!;
    public readonly List<GUI3DSlideTransition> MainSlides = [];
    public GUI3DSlideTransition SettingsSlide = null!;

    public FlowScene(Action<FlowWorld>? more = null, bool withLoader = false)
    {
        F.Build(w =>
        {
            Main = w.Screen("Main");
            for (int i = 0; i < 3; i++)
            {
                // The panels stand at x 200, 500 and 800. Each slides in from y -400 to an end 40
                // lower than the one before, 384, 344 and 304, so their paths have different
                // lengths.
                var p = FlowWorld.Panel(Main.Transform, "Panel" + i, new Vector3(200 + 300 * i, 384, 0), new Vector2(200, 200));
                var t = p.Owner.AddComponent<GUI3DSlideTransition>();
                t.StartPos = new Vector3(200 + 300 * i, -400, 0);
                t.EndPos = new Vector3(200 + 300 * i, 384 - 40 * i, 0);
                MainSlides.Add(t);
            }
            Settings = w.Screen("Settings");
            var sp = FlowWorld.Panel(Settings.Transform, "SettingsPanel", new Vector3(512, 384, 0), new Vector2(400, 300));
            SettingsSlide = sp.Owner.AddComponent<GUI3DSlideTransition>();
            SettingsSlide.StartPos = new Vector3(1400, 384, 0);
            SettingsSlide.EndPos = new Vector3(512, 384, 0);
            // Lets a test add to the world while it is still being built, before Main is
            // activated.
            more?.Invoke(w);
        }, activeGUI: "Main", withLoader: withLoader);
        F.Warm();
        F.Manager.Activate("Main", true, true);
        // Waits until the intros are over, so that a test starts from settled panels and any outro
        // it sees was caused by its own transition.
        F.Until(() => MainSlides.All(t => t.CurrentState == States.Show));
    }

    public void Dispose() => F.Dispose();
}

public class ScreenFlowTests
{
    [Fact]
    public void UnknownTransitionLogsItsWarningAnswersFalseAndChangesNothing()
    {
        using var s = new FlowScene();
        using var log = Log.Capture();
        bool? answer = null;
        // The name is looked up from the current state, so an unknown one is answered inside this
        // call: false, a warning, and neither the state nor the panels touched.
        s.F.Manager.ExecuteTransition("Nowhere", ok => answer = ok);
        Assert.False(answer);
        Assert.True(log.Contains("Transition Nowhere from Main doesn't exist."));
        Assert.Equal("Main", s.F.Flow.currentState);
        Assert.All(s.MainSlides, t => Assert.Equal(States.Show, t.CurrentState));
    }

    [Fact]
    public void DuplicateRegistrationLogsItsErrorAndTheFirstEdgeRuns()
    {
        using var s = new FlowScene();
        using var log = Log.Capture();
        s.F.Flow.AddTransition("Main", "Settings", "Go", true, false);
        // Same source state and name as the edge above but another target. The source and the name
        // together identify an edge, so this one is rejected, and running "Go" must still lead to
        // Settings.
        s.F.Flow.AddTransition("Main", "Main", "Go", true, false);
        Assert.True(log.Contains("Transition Go from Main to Main already exists."));
        s.F.Manager.ExecuteTransition("Go");
        Assert.Equal("Settings", s.F.Flow.currentState);
    }

    [Fact]
    public void ThreeOutrosGiveOnePerformanceAfterTheThirdEndsAndLeaveNoHandlerBehind()
    {
        using var s = new FlowScene();
        // The three flags are, in order, disable the others, hide the others and save the current
        // state. Hiding is what makes the outros play, and saving leaves the one stack entry
        // checked further down.
        s.F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true, true);
        int performed = 0;
        s.F.Manager.ExecuteTransition("GoSettings", ok => { Assert.True(ok); performed++; });
        Assert.Equal(3, s.F.Flow.AwaitedOutros);
        Assert.All(s.MainSlides, t => Assert.Equal(1, FlowWorld.Subscribers(t, "TransitionEndEvent")));
        // Checks before every frame that nothing has been performed while at least one outro is
        // running. Performing on the first or second end would fail here, and performing once per
        // outro would fail the count after the loop.
        while (s.MainSlides.Any(t => t.CurrentState == States.Outro))
        {
            Assert.Equal(0, performed);
            Assert.False(s.F.Manager.IsActive("Settings"));
            s.F.Frames(1);
        }
        Assert.Equal(1, performed);
        Assert.Equal("Settings", s.F.Flow.currentState);
        Assert.True(s.F.Manager.IsActive("Settings"));
        Assert.False(s.F.Manager.IsActive("Main"));
        Assert.Equal(1, s.F.Manager.SavedStateCount);
        // Handlers left on the slides would fire at the next outro and perform the old request
        // again, so the count must return to zero.
        Assert.All(s.MainSlides, t => Assert.Equal(0, FlowWorld.Subscribers(t, "TransitionEndEvent")));
        s.F.Frames(5);
        Assert.Equal(1, performed);
    }

    [Fact]
    public void ARequestThatSupersedesAWaitingOneStopsListeningToItsOutrosFirst()
    {
        using var s = new FlowScene();
        s.F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true);
        s.F.Flow.AddRestoreTransition("Main", "Stay", true, true);
        bool? first = null, second = null;
        s.F.Manager.ExecuteTransition("GoSettings", ok => first = ok);
        // Two frames put the first request in the middle of its outros, so the second one arrives
        // while handlers are attached.
        s.F.Frames(2);
        s.F.Manager.ExecuteTransition("Stay", ok => second = ok);
        Assert.Equal(3, s.F.Flow.AwaitedOutros);             // counted afresh, not six
        // One subscriber per slide shows that the old handlers were removed before the new ones
        // were added. Otherwise the ends would be counted for both requests.
        Assert.All(s.MainSlides, t => Assert.Equal(1, FlowWorld.Subscribers(t, "TransitionEndEvent")));
        s.F.Until(() => s.MainSlides.All(t => t.CurrentState == States.Hide));
        Assert.Null(first);                                  // the superseded request is never performed
        Assert.True(second);
        Assert.False(s.F.Manager.IsActive("Settings"));
    }

    [Fact]
    public void HideOthersFromAStateThatIsNoScreenOrWithNothingToPlayIsPerformedAtOnce()
    {
        using var s = new FlowScene();
        s.F.Flow.AddHideCurrent("Main", "Null", "HideAll");
        s.F.Flow.AddTransition("Null", "Settings", "FromNull", true, true);
        // Without outros the flow has nothing to wait for, so the answer must come inside
        // ExecuteTransition, with no frame run.
        foreach (var t in s.MainSlides) t.ExecOutro = false;
        // Puts an entry on the stack, so that the zero below proves that hiding the current screen
        // clears it.
        s.F.Manager.SaveCurrentState();
        bool? ok = null;
        s.F.Manager.ExecuteTransition("HideAll", r => ok = r);
        Assert.True(ok);                                    // no outro plays for the flow: at once
        Assert.Equal("Null", s.F.Flow.currentState);
        Assert.Equal(0, s.F.Manager.SavedStateCount);        // the stack is emptied
        Assert.False(s.F.Manager.IsActive("Main") || s.F.Manager.IsActive("Settings"));
        ok = null;
        // "Null" is a flow state without a screen of that name. There are no panels to hide, so
        // this edge must also finish at once even though it asks to hide the others.
        s.F.Manager.ExecuteTransition("FromNull", r => ok = r);
        Assert.True(ok);
        Assert.Equal("Settings", s.F.Flow.currentState);
    }

    [Fact]
    public void OnlyOutrosThatReallyPlayAreWaitedFor()
    {
        using var s = new FlowScene();
        s.F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true);
        // Leaves one outro to wait for out of three: the first slide is switched off, the second
        // has equal start and end positions and reaches Hide at once, and only the third plays.
        // Counting either of the others would leave the flow waiting for an end that does not
        // come.
        s.MainSlides[0].Enabled = false;                    // declines its outro
        s.MainSlides[1].StartPos = s.MainSlides[1].EndPos;  // nothing to do: ends at once
        bool? ok = null;
        s.F.Manager.ExecuteTransition("GoSettings", r => ok = r);
        Assert.Equal(1, s.F.Flow.AwaitedOutros);
        Assert.Equal(States.Hide, s.MainSlides[1].CurrentState);
        s.F.Until(() => ok != null);
        Assert.True(s.F.Manager.IsActive("Settings"));
    }

    [Fact]
    public void RestoringTransitionReturnsToTheSavedScreen()
    {
        using var s = new FlowScene();
        // The last flag saves Main on the way out. The restoring edge names no target, so this
        // entry is the one that tells it where to go.
        s.F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true, true);
        s.F.Flow.AddRestoreTransition("Settings", "Back", true, true);
        s.F.Manager.ExecuteTransition("GoSettings");
        // Settings must have finished its intro before going back, so that its single outro starts
        // from the shown position.
        s.F.Until(() => s.SettingsSlide.CurrentState == States.Show);
        s.F.Manager.ExecuteTransition("Back");
        Assert.Equal(1, s.F.Flow.AwaitedOutros);
        s.F.Until(() => s.F.Flow.currentState == "Main");
        // The state changes as soon as the edge is performed, while Main's panels are still
        // sliding in; input on them is checked only after they have arrived.
        s.F.Until(() => s.MainSlides.All(t => t.CurrentState == States.Show));
        Assert.True(s.F.Manager.IsActive("Main") && s.Main.CheckEvents);
        Assert.False(s.F.Manager.IsActive("Settings"));
        Assert.True(s.MainSlides[0].panel!.CheckEvents);
    }

    [Fact]
    public void SwitchToAScreenThatIsNotRegisteredAnswersFalse()
    {
        using var s = new FlowScene();
        s.F.Flow.AddTransition("Main", "Ghost", "Haunt", true, false, false, false, "", false, false, false, false, "Spooky");
        using var log = Log.Capture();
        bool? ok = null;
        s.F.Manager.ExecuteTransition("Haunt", r => ok = r);
        Assert.False(ok);
        Assert.True(log.Contains("There's no GUI3D called \"Ghost\"!"));
        // The edge carries its own state name, and the flow takes it even though the switch was
        // answered with false. No screen is registered under the target name.
        Assert.Equal("Spooky", s.F.Flow.currentState);
    }

    [Fact]
    public void SceneTransitionWithFadeLoadsAfterTheFadeWithNormalTimeAndRefusesFurtherRequests()
    {
        int built = 0;
        Scenes.Register("FlowTarget", () => { built++; new SceneObject("TargetRoot"); });
        using var s = new FlowScene(withLoader: true);
        s.F.Flow.AddLoadSceneTransition("Main", "LoadInGame", false, "FlowTarget", true, true, true);
        s.F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true);
        // Odd time values on purpose: they must last through the fade and be back at 1 and 0.02
        // when the loader is asked. The fade is measured on the real clock, so half game speed
        // must not stretch it.
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.01f;
        bool? ok = null;
        double began = Time.RealTimeAsDouble;
        s.F.Manager.ExecuteTransition("LoadInGame", r => ok = r);
        // True here means that the transition was accepted, not that the scene is loaded; the
        // builder has not run yet.
        Assert.True(ok);                                   // answered while the fade runs
        Assert.Equal("FlowTarget", s.F.Flow.LoadingScene);

        s.F.W.Frame(0.05f);
        using (var log = Log.Capture())
        {
            bool? refused = null;
            // GoSettings is a valid edge from Main, so the refusal can only come from the load in
            // progress.
            s.F.Manager.ExecuteTransition("GoSettings", r => refused = r);
            Assert.False(refused);
            Assert.True(log.Contains("Transition GoSettings refused: the scene FlowTarget is being loaded."));
        }
        Assert.False(s.F.Manager.IsActive("Settings"));

        double askedAt = 0;
        // Runs at most 40 frames of 0.05 s, so a fade that never ends fails the next assert
        // instead of hanging. The slowed time scale is checked before each frame, which shows that
        // it is reset no earlier than the load request.
        for (int i = 0; i < 40 && Loader.GetLevel() == ""; i++)
        {
            Assert.Equal(0.5f, Time.TimeScale);
            s.F.W.Frame(0.05f);
            askedAt = Time.RealTimeAsDouble;
        }
        // The loader is asked once the screen is black, with the game's time running normally again.
        Assert.Equal("FlowTarget", Loader.GetLevel());
        // About 0.4 s, or eight frames, with a margin of one frame on either side.
        Assert.InRange(askedAt - began, 0.35, 0.45);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        for (int i = 0; i < 200 && built == 0; i++) s.F.W.Frame(0.05f);
        Assert.Equal(1, built);
        Assert.Equal("FlowTarget", Scenes.ActiveSceneName);
    }

    [Fact]
    public void SceneTransitionWithoutLoaderScreenOrFadeLoadsDirectlyAtOnce()
    {
        int built = 0;
        Scenes.Register("FlowDirect", () => built++);
        using var s = new FlowScene(withLoader: true);
        s.F.Flow.AddLoadSceneTransition("Main", "Quick", false, "FlowDirect", false, false, false);
        s.F.Manager.ExecuteTransition("Quick");
        // One frame is enough for the direct load, and the loader must not have been given a
        // level.
        s.F.W.Frame(0.05f);
        Assert.Equal((1, "FlowDirect", ""), (built, Scenes.ActiveSceneName, Loader.GetLevel()));
    }

    /// <summary>
    /// Flags print as True or False and an unset text leaves nothing between its bars, so a flag
    /// filed in the wrong field shifts the string. The scene form files its own source as the
    /// target, and the hide form sets the clear flag by itself.
    /// </summary>
    public static TheoryData<string, string> Registrations => new()
    {
        // form, then the record as: to|disable|hide|save|restore|scene|loader|fade|music|clear|state
        { "add5", "To|True|False|False|False||False|False|False|False|" },
        { "add6", "To|False|True|True|False||False|False|False|False|" },
        { "full", "To|True|True|True|True|Sc|True|False|True|True|St" },
        { "clear", "To|True|False|False|False||False|False|False|True|" },
        { "restore", "|False|True|False|True||False|False|False|False|" },
        { "hide", "|True|True|False|False||False|False|False|True|St" },
        { "scene", "From|False|True|False|False|Sc|True|False|True|False|" },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void EachRegistrationFormFilesItsRecord(string form, string expected)
    {
        // Needs no screens, as the edges are only filed and read back. The forms differ mainly in
        // which flags they take and which they fill in, so mixed values are passed to expose
        // swapped arguments.
        using var f = new FlowWorld();
        f.Build(_ => { });
        var m = f.Flow;
        switch (form)
        {
            case "add5": m.AddTransition("From", "To", "N", true, false); break;
            case "add6": m.AddTransition("From", "To", "N", false, true, true); break;
            case "full": m.AddTransition("From", "To", "N", true, true, true, true, "Sc", true, false, true, true, "St"); break;
            case "clear": m.AddTransitionClearCallStack("From", "To", "N", true, false); break;
            case "restore": m.AddRestoreTransition("From", "N", false, true); break;
            case "hide": m.AddHideCurrent("From", "St", "N"); break;
            case "scene": m.AddLoadSceneTransition("From", "N", true, "Sc", true, false, true); break;
        }
        var t = m.GetTransition("From", "N")!;
        Assert.Equal(("N", "From"), (t.Name, t.FromGUI));
        Assert.Equal(expected, string.Join("|", t.SwitchToGUI, t.DisableOthers, t.HideOthers, t.SaveCurrentState, t.RestoreLastGUIState,
            t.LoadScene, t.LoaderScreen, t.Fade, t.FadeOutMusic, t.ClearCallStack, t.State));
    }
}
