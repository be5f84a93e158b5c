/*
 * Exercises the interface transitions: first the life cycle their base class runs, through a probe
 * that moves nothing, then the motion of the slide, bounce, menu, pop and newspaper kinds.
 * TransitionRig builds a world with one screen, one panel and the transition on that panel, and
 * counts start and end notifications. A test passes its settings to the rig, usually warms the
 * world up, starts a motion and runs frames until the state changes. The usual cycle is Hide,
 * Intro, Show, Outro and back to Hide; the menu kind rests in Expanded or Collapsed instead of
 * Show.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using States = Corvane.GUI3D.GUI3DTransition.States;

namespace Corvane.Tests.GUI3D;

/// <summary>A transition that only records its operations and moves nothing (the base's own behaviour).</summary>
public class ProbeTransition : GUI3DTransition
{
    public readonly List<string> Calls = [];
    public bool Arrive;
    /// <summary>
    /// Puts the probe in Hide, the state from which an intro may begin.
    /// </summary>
    protected override void OnResetTransition() { Calls.Add("reset"); CurrentState = States.Hide; }

    protected override void OnStartTransition()
    {
        Calls.Add("start");
        // The direction follows from the current state: Hide or Outro leads to Intro, and anything
        // else leads to Outro. The hook has to set the running state itself, because the tests
        // read Intro or Outro straight after a start.
        CurrentState = CurrentState is States.Hide or States.Outro ? States.Intro : States.Outro;
    }

    protected override void OnStopTransition()
    {
        Calls.Add("stop");
        // Completes the cycle: a stopped intro rests in Show, and a stop from any other state ends
        // in Hide.
        CurrentState = CurrentState == States.Intro ? States.Show : States.Hide;
    }

    protected override void OnUpdate()
    {
        // With Arrive set, a motion ends at the first update that finds it running. Without it,
        // the probe stays in Intro or Outro until a test calls StopTransition.
        if (Arrive && IsRunning) StopTransition();
    }
}

public sealed class TransitionRig<TKind> : IDisposable where TKind : GUI3DTransition, new()
{
    public readonly FlowWorld F;
    public TKind T = null!;
    public GUI3DPanel Panel = null!;
    /// <summary>
    /// Counted from the transition's own events, so a test can tell one notification from a
    /// repeated one.
    /// </summary>
    public int Starts, Ends;

    /// <summary>
    /// The default 1024 by 768 leaves poses as configured; a slide to 100 ends at 100. Tests that
    /// pass 2048 by 1536 see poses and scales doubled.
    /// </summary>
    public TransitionRig(Action<TKind> configure, bool panelInput = true, int width = 1024, int height = 768, Action<GUI3DPanel>? panel = null)
    {
        F = new FlowWorld(width, height);
        F.Build(w =>
        {
            var screen = w.Screen("S");
            Panel = FlowWorld.Panel<GUI3DPanel>(screen.Transform, "P", new Vector3(512, 384, 0), new Vector2(100, 100), p =>
            {
                p.CheckEvents = panelInput;
                panel?.Invoke(p);
            });
            // The panel callback has already run here, so children it adds exist before the
            // transition does. Settings are applied inside the build callback because tests rely
            // on StartOnEnable, TimerToStart and Enabled being in place when the component is
            // enabled.
            T = Panel.Owner.AddComponent<TKind>();
            configure(T);
            // Subscribing here also catches an intro that begins on enabling: the timed outro test
            // counts two starts, one of which is that intro.
            T.TransitionStartEvent += _ => Starts++;
            T.TransitionEndEvent += _ => Ends++;
        });
    }

    public void Dispose() => F.Dispose();

    /// <summary>Runs one frame of 0.025 s of interface time (longer real frames are capped to it).</summary>
    public void Step() => F.W.Frame(0.03f);

    /// <summary>
    /// The displayed position, which is rounded to whole units; the slide kinds keep the exact
    /// value in their own position field.
    /// </summary>
    public float X => T.Transform.LocalPosition.X;
}

public class TransitionBaseTests
{
    [Theory]
    // a start in a state where it does not apply changes nothing and raises nothing
    [InlineData(States.Hide, "outro")]
    [InlineData(States.Outro, "outro")]
    [InlineData(States.Show, "intro")]
    [InlineData(States.Intro, "intro")]
    public void StartsOutsideTheirStatesChangeAndRaiseNothing(States state, string op)
    {
        using var r = new TransitionRig<ProbeTransition>(t => t.StartOnEnable = false);
        r.T.CurrentState = state;
        // Drops whatever the setup recorded, so the empty check below covers only the refused
        // call.
        r.T.Calls.Clear();
        if (op == "outro") r.T.StartOutroTransition();
        else r.T.StartIntroTransition();
        Assert.Equal(state, r.T.CurrentState);
        Assert.Empty(r.T.Calls);
        Assert.Equal((0, 0), (r.Starts, r.Ends));
        Assert.True(r.Panel.CheckEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InputIsOffAfterAnOutroAndBackToTheWokenValueAfterAnIntro(bool woken)
    {
        // The woken value is the panel's CheckEvents as built. With false, the finished intro must
        // leave input off, so the transition restores a remembered value and does not simply
        // switch input on.
        using var r = new TransitionRig<ProbeTransition>(t => t.StartOnEnable = false, panelInput: woken);
        r.T.StartIntroTransition();
        Assert.False(r.Panel.CheckEvents);                 // locked while it runs
        Assert.Equal(1, r.Starts);
        r.T.StopTransition();
        Assert.Equal((States.Show, woken, 1), (r.T.CurrentState, r.Panel.CheckEvents, r.Ends));
        r.T.StartOutroTransition();
        r.T.StopTransition();
        Assert.Equal((States.Hide, false, 2), (r.T.CurrentState, r.Panel.CheckEvents, r.Ends));
    }

    [Fact]
    public void StartDelayCountsCappedInterfaceTimeAndLocksInputFromTheBegin()
    {
        using var r = new TransitionRig<ProbeTransition>(t => t.TimerToStart = 0.5f);
        Assert.True(r.T.IsStartPending);
        // A pending start does not lock input yet; the lock comes when the intro begins, as the
        // last check shows.
        Assert.True(r.Panel.CheckEvents);
        r.F.Warm(0.1f);
        int frames = 0;
        // The limit of 100 frames turns a countdown that never ends into a failed assertion
        // instead of a hang.
        while (r.T.CurrentState == States.Hide && frames < 100) { r.F.W.Frame(0.1f); frames++; }
        // 0.1 s frames advance the countdown by 0.025 s each: 0.5 s takes 20 of them.
        Assert.Equal(20, frames);
        Assert.Equal(States.Intro, r.T.CurrentState);
        Assert.False(r.Panel.CheckEvents);
    }

    [Fact]
    public void DelayOnceWaitsOnTheFirstEnablingOnlyAndCallsAfterArmingBeginAtOnce()
    {
        using var r = new TransitionRig<ProbeTransition>(t => { t.TimerToStart = 0.5f; t.DelayOnce = true; t.Arrive = true; });
        r.F.Warm();
        r.F.Until(() => r.T.CurrentState == States.Show);
        r.T.StartOutroTransition();
        r.F.Until(() => r.T.CurrentState == States.Hide);
        // Disabling and enabling again starts a new intro from Hide. The first enabling has used
        // up the one delay, so the state is Intro without a frame being run.
        r.T.ComponentEnabled = false;
        r.T.ComponentEnabled = true;
        Assert.Equal(States.Intro, r.T.CurrentState);      // no second wait

        // With StartOnEnable off, the first explicit call is what arms the delay, and a second
        // call skips the rest of it.
        using var s = new TransitionRig<ProbeTransition>(t => { t.TimerToStart = 0.5f; t.StartOnEnable = false; t.Arrive = true; });
        s.T.StartIntroTransition();                          // arms the delay
        Assert.Equal((States.Hide, true), (s.T.CurrentState, s.T.IsStartPending));
        s.T.StartIntroTransition();                          // while it counts: begins at once
        Assert.Equal(States.Intro, s.T.CurrentState);
        s.F.Warm();
        s.F.Until(() => !s.T.IsStartPending);
        Assert.Equal(1, s.Starts);                           // the countdown ran out on a running intro: nothing more
    }

    [Fact]
    public void TimedOutroBeginsAfterItsInterfaceTimeAndAHandStartedOutroCancelsIt()
    {
        using var r = new TransitionRig<ProbeTransition>(t => { t.TimerToEnd = 3f; t.Arrive = true; });
        r.F.Warm();
        r.F.Until(() => r.T.CurrentState == States.Show);
        // Three seconds at 0.025 s a step make 120 steps. The timer already runs during the intro
        // and warm-up, so fewer may be left once Show is reached.
        int frames = r.F.Until(() => r.T.CurrentState != States.Show);
        // 3 s of 0.025 s steps from the intro's begin, less the frames the intro and the warm-up took.
        Assert.InRange(frames, 115, 120);
        // The probe finishes the outro in the frame that begins it, so the first state seen after
        // Show is already Hide.
        Assert.Equal(States.Hide, r.T.CurrentState);

        using var s = new TransitionRig<ProbeTransition>(t => { t.TimerToEnd = 3f; t.Arrive = true; });
        s.F.Warm();
        s.F.Until(() => s.T.CurrentState == States.Show);
        s.T.StartOutroTransition();                          // by hand: flips the armed outro off
        s.F.Until(() => s.T.CurrentState == States.Hide);
        Assert.False(s.T.IsEndPending);
        // The timer took at most 120 frames above, so 200 frames outlast it and the counts of one
        // intro and one outro are final.
        s.F.Frames(200);
        Assert.Equal((2, 2), (s.Starts, s.Ends));
    }

    [Fact]
    public void DisabledAnimationDoesNotStartOnEnableAndLeavesTheInputAlone()
    {
        // Enabled is the transition's own switch, apart from ComponentEnabled. When off, it blocks
        // the start on enabling and explicit calls alike, and no delay or lock is left behind.
        using var r = new TransitionRig<ProbeTransition>(t => t.Enabled = false);
        Assert.Equal(States.Hide, r.T.CurrentState);
        Assert.True(r.Panel.CheckEvents);
        r.T.StartIntroTransition();
        r.T.StartTransition();
        Assert.Equal((0, States.Hide), (r.Starts, r.T.CurrentState));
    }
}

public class TransitionKindTests
{
    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2 while 3.5 gives 4. The slide test below
    /// depends on this where 87.5 is shown as 88.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(87.5f, 88f)]
    [InlineData(0.49f, 0f)]
    public void PositionsRoundHalfToEven(float exact, float shown) => Assert.Equal(shown, GUI3DMotion.Round(exact));

    [Fact]
    public void SlideIntroHalvesTheDistanceEachStepAndEndsExactlyOnItsPoseOnce()
    {
        using var r = new TransitionRig<GUI3DSlideTransition>(t => { t.EndPos = new Vector3(100, 0, 0); t.StartOnEnable = false; });
        r.F.Warm();
        r.T.StartIntroTransition();
        var xs = new List<float>();
        while (r.T.CurrentState == States.Intro && xs.Count < 50) { r.Step(); xs.Add(r.X); }
        // Half of the remaining distance is covered per step: 50, 75, 87.5 and 93.75, shown as 50,
        // 75, 88 and 94. Halving alone would never reach 100, so the motion must end by placing
        // the panel on the pose.
        Assert.Equal([50f, 75f, 88f, 94f], xs.Take(4));
        Assert.Equal(100f, xs[^1]);
        Assert.Equal((States.Show, 1, 1), (r.T.CurrentState, r.Starts, r.Ends));
        Assert.Equal(new Vector3(100, 0, 0), r.T.position);
        Assert.True(r.Panel.CheckEvents);
    }

    [Fact]
    public void SlideOutroLeavesSlowlySpeedsUpAndEndsExactlyAtItsStartWithInputOff()
    {
        using var r = new TransitionRig<GUI3DSlideTransition>(t => { t.EndPos = new Vector3(100, 0, 0); t.StartOnEnable = false; });
        r.F.Warm();
        r.T.StartIntroTransition();
        r.F.Until(() => r.T.CurrentState == States.Show);
        r.T.StartOutroTransition();
        r.Step();
        // Read from the exact position, since the displayed one would round 99.5 back to 100 and
        // hide the first step.
        Assert.Equal(99.5f, r.T.position.X, 4);
        // Seeded with the step already taken, so index 0 is the first step of the outro and the
        // later indexes count on from it.
        var steps = new List<float> { 0.5f };
        float last = r.T.position.X;
        while (r.T.CurrentState == States.Outro && steps.Count < 200) { r.Step(); steps.Add(last - r.T.position.X); last = r.T.position.X; }
        Assert.True(steps.Count > 8 && steps[8] > steps[4] && steps[4] > steps[1]);   // speeds up with the distance covered
        Assert.Equal((States.Hide, 0f, false), (r.T.CurrentState, r.X, r.Panel.CheckEvents));
        Assert.Equal(2, r.Ends);
    }

    [Fact]
    public void SlidePosesFollowTheScreenAndTheTransitionTakesThePanelsPosition()
    {
        // The screen is twice 1024 by 768 in both directions, so -100, 30 becomes -200, 60 and
        // 200, 60 becomes 400, 120.
        using var r = new TransitionRig<GUI3DSlideTransition>(t => { t.StartPos = new Vector3(-100, 30, 0); t.EndPos = new Vector3(200, 60, 0); },
            width: 2048, height: 1536);
        Assert.Equal((new Vector3(-200, 60, 0), new Vector3(400, 120, 0)), (r.T.StartPos, r.T.EndPos));
        Assert.Equal((10000f, 40f), (r.T.MaxSpeed, r.T.MaxAcceleration));
        // The transition now sets the position from poses it has scaled itself, so the panel's own
        // adjustment has to be off or the two would compete.
        Assert.False(r.Panel.AutoAdjustPosition);
    }

    [Fact]
    public void SlideBounceOvershootsReboundsByTheBounceFactorAndSettlesExactly()
    {
        using var r = new TransitionRig<GUI3DSlideBounceTransition>(t =>
        {
            t.EndPos = new Vector3(100, 0, 0);
            t.MaxSpeed = 2000;
            t.MaxAcceleration = 2000;
            t.StartOnEnable = false;
        });
        r.F.Warm();
        r.T.StartIntroTransition();
        Assert.Equal(new Vector3(2000, 0, 0), r.T.speed);      // arrives at full speed
        bool rebounded = false;
        int frames = 0;
        while (r.T.CurrentState == States.Intro && frames < 500)
        {
            // Taken before the step, because the rebound overwrites the speed that the expected
            // value is computed from.
            var before = r.T.speed;
            r.Step();
            frames++;
            // A change from positive to negative speed marks the rebound. Only the first one is
            // checked; later, smaller ones pass by.
            if (r.T.speed.X < 0 && before.X > 0 && !rebounded)
            {
                rebounded = true;
                // Repeats the step's arithmetic: one step adds 2000 * 0.025 = 50, capped at 2000.
                // From full speed, 2050 is cut to 2000 and the rebound speed is -0.2 * 2000 =
                // -400.
                var v = Vector3.Min(before + new Vector3(2000 * 0.025f, 0, 0), new Vector3(2000, 0, 0));
                Assert.Equal(-0.2f * v.X, r.T.speed.X, 3);      // back by a fifth of its speed
                Assert.Equal(100f, r.X);                        // snapped onto the pose at the rebound
            }
        }
        Assert.True(rebounded);
        Assert.Equal((States.Show, 100f, 1), (r.T.CurrentState, r.X, r.Ends));
        Assert.Equal(0, r.T.samePositionFrames);
    }

    [Fact]
    public void MenuSlideRestsExpandedTogglesWithoutLockingAndLeavesFromTheCollapsedPose()
    {
        using var r = new TransitionRig<GUI3DMenuSlideTransition>(t =>
        {
            t.StartPos = new Vector3(-300, 0, 0);
            t.ExpandPos = new Vector3(0, 0, 0);
            t.CollapsePos = new Vector3(-200, 0, 0);
            t.MaxAcceleration = 20;
            t.StartOnEnable = false;
        });
        r.F.Warm();
        r.T.StartIntroTransition();
        r.F.Until(() => !r.T.IsRunning);
        // StartExpanded is not set here, and the intro runs from -300 to the expanded pose at 0,
        // giving input back on arrival.
        Assert.Equal((States.Expanded, 0f, true), (r.T.CurrentState, r.X, r.Panel.CheckEvents));

        r.T.ToggleExpanded();
        Assert.Equal(States.Collapsing, r.T.CurrentState);
        Assert.True(r.Panel.CheckEvents);                    // a toggle does not lock the input
        Assert.Equal(1, r.Starts);                           // nor announce a start
        r.F.Until(() => !r.T.IsRunning);
        // A toggle raises an end notification but no start, so Ends reaches 2 while Starts stayed
        // at 1.
        Assert.Equal((States.Collapsed, -200f, 2), (r.T.CurrentState, r.X, r.Ends));

        r.T.StartOutroTransition();
        Assert.Equal(new Vector3(-200, 0, 0), r.T.position);  // from where it rests
        r.F.Until(() => !r.T.IsRunning);
        Assert.Equal((States.Hide, -300f, false), (r.T.CurrentState, r.X, r.Panel.CheckEvents));

        r.T.StartIntroTransition();
        // Show is forced by hand because this kind does not come to rest there; the toggle must
        // then leave the state alone.
        r.T.CurrentState = States.Show;
        r.T.ToggleExpanded();                                // never from Show
        Assert.Equal(States.Show, r.T.CurrentState);
    }

    [Fact]
    public void MenuSlideWithoutStartExpandedRestsCollapsed()
    {
        // StartOnEnable keeps its default, so the intro begins by itself and the test only waits
        // for it to stop.
        using var r = new TransitionRig<GUI3DMenuSlideTransition>(t =>
        {
            t.StartPos = new Vector3(-300, 0, 0);
            t.CollapsePos = new Vector3(-200, 0, 0);
            t.StartExpanded = false;
            t.MaxAcceleration = 20;
        });
        r.F.Warm();
        r.F.Until(() => !r.T.IsRunning);
        Assert.Equal((States.Collapsed, -200f), (r.T.CurrentState, r.X));
    }

    [Fact]
    public void PopFrontAdaptsToTheScreenAndPopsInWithABounce()
    {
        using var r = new TransitionRig<GUI3DPopFrontTransition>(t => t.StartOnEnable = false, width: 2048, height: 1536);
        // The doubled screen doubles the target scale to 2, while the panel waits flat at zero
        // width and height with a depth of 1.
        Assert.Equal(new Vector3(2, 2, 2), r.T.origScale);
        Assert.Equal((30f, 100f), (r.T.MaxScaleSpeed, r.T.MaxAcceleration));
        Assert.Equal(new Vector3(0, 0, 1), r.T.Transform.LocalScale);
        r.F.Warm();
        r.T.StartIntroTransition();
        int rebounds = 0;
        r.F.Until(() =>
        {
            // A zero difference while the state is still Intro means the scale landed on its
            // target without the motion being over. The callback runs as the wait's condition, so
            // it counts and tests in one place.
            if (r.T.CurrentState == States.Intro && r.T.difference == Vector3.Zero) rebounds++;
            return r.T.CurrentState != States.Intro;
        });
        Assert.Equal((States.Show, new Vector3(2, 2, 2)), (r.T.CurrentState, r.T.Transform.LocalScale));
        Assert.True(rebounds >= 5);                           // settles after five rebounds in a row onto the target
        r.T.StartOutroTransition();
        r.F.Until(() => r.T.CurrentState != States.Outro);
        // The outro aims one unit deeper than the start scale, so the depth ends at 2 and not at
        // the initial 1.
        Assert.Equal((States.Hide, new Vector3(0, 0, 2)), (r.T.CurrentState, r.T.Transform.LocalScale));
    }

    [Fact]
    public void NewspaperShowsItsWhileObjectsDuringTheIntroAndItsAfterObjectsOnceEnded()
    {
        GUI3DObject during = null!, after = null!;
        using var r = new TransitionRig<GUI3DNewspaperTransition>(t => t.StartOnEnable = false, width: 2048, height: 1536, panel: p =>
        {
            during = FlowWorld.Add<GUI3DObject>(p.Transform, "Stamp", Vector3.Zero);
            after = FlowWorld.Add<GUI3DObject>(p.Transform, "Headline", Vector3.Zero);
        });
        // The two objects are created while the rig is being built, so the lists can be filled
        // only afterwards. That works because StartOnEnable is off and nothing has run yet.
        r.T.VisibleWhileTransition = [during];
        r.T.VisibleAfterTransition = [after];
        Assert.Equal((15f, 50f), (r.T.MaxScaleSpeed, r.T.MaxAcceleration));   // the speeds never adapt
        r.F.Warm();
        r.T.StartIntroTransition();
        Assert.Equal((true, false), (during.Owner.ActiveSelf, after.Owner.ActiveSelf));
        r.F.Until(() => r.T.CurrentState == States.Show);
        Assert.Equal((false, true), (during.Owner.ActiveSelf, after.Owner.ActiveSelf));
        r.T.StartOutroTransition();
        // The outro swaps the objects back as soon as it starts; when it ends, both are hidden.
        Assert.Equal((true, false), (during.Owner.ActiveSelf, after.Owner.ActiveSelf));
        r.F.Until(() => r.T.CurrentState == States.Hide);
        Assert.Equal((false, false), (during.Owner.ActiveSelf, after.Owner.ActiveSelf));
    }

    // Motions with nothing to do end at once, with one start and one end notification, and give the input back.
    public static TheoryData<string> NothingToDo => ["slide", "bounce", "menu", "pop outro"];

    [Theory]
    [MemberData(nameof(NothingToDo))]
    public void EqualPosesEndAtOnceWithOneEndNotification(string kind)
    {
        switch (kind)
        {
            // No poses are set, so start and end coincide. The states are checked without running
            // a frame, which proves that the start call itself finishes the motion.
            case "slide":
            {
                using var r = new TransitionRig<GUI3DSlideTransition>(t => t.StartOnEnable = false);
                r.T.StartIntroTransition();
                Assert.Equal((States.Show, 1, 1, true), (r.T.CurrentState, r.Starts, r.Ends, r.Panel.CheckEvents));
                r.T.StartOutroTransition();
                Assert.Equal((States.Hide, 2), (r.T.CurrentState, r.Ends));
                break;
            }
            case "bounce":
            {
                using var r = new TransitionRig<GUI3DSlideBounceTransition>(t => t.StartOnEnable = false);
                r.T.StartIntroTransition();
                Assert.Equal((States.Show, 1), (r.T.CurrentState, r.Ends));
                break;
            }
            // The expanded and collapsed poses coincide too, so the toggle also ends within its
            // own call.
            case "menu":
            {
                using var r = new TransitionRig<GUI3DMenuSlideTransition>(t => t.StartOnEnable = false);
                r.T.StartIntroTransition();
                Assert.Equal((States.Expanded, 1), (r.T.CurrentState, r.Ends));
                r.T.ToggleExpanded();
                Assert.Equal((States.Collapsed, 2), (r.T.CurrentState, r.Ends));
                break;
            }
            default:
            {
                // the outro's target (the start scale one deeper) equals the shown scale
                using var r = new TransitionRig<GUI3DPopFrontTransition>(t => { t.StartScale = new Vector3(1, 1, 0); t.StartOnEnable = false; });
                // The intro still has a depth of 0 to 1 to cover and needs frames. Only the outro
                // is empty: 0 plus one deeper gives (1, 1, 1), the scale already shown.
                r.F.Warm();
                r.T.StartIntroTransition();
                r.F.Until(() => r.T.CurrentState == States.Show);
                r.T.StartOutroTransition();
                Assert.Equal((States.Hide, 2), (r.T.CurrentState, r.Ends));
                break;
            }
        }
    }
}
