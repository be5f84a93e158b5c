/*
 * Steps the engine's host by hand and checks how far its clock, delayed calls, routines and
 * physics steps have come after a known number of frames. Timed gathers the evidence: Ping counts
 * its calls, and the iterators add a word to Steps as they pass their yields, so a test reads both
 * progress and order from one list. The scale and the fixed step live in static Time and are
 * changed between runs, so the place of those assignments among the Host calls is part of what is
 * tested.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class Timed : Component
{
    public int Fired;
    public readonly List<string> Steps = [];
    public void Ping() => Fired++;

    public IEnumerator WaitGame(float s)
    {
        Steps.Add("start");
        yield return new WaitSeconds(s);
        Steps.Add("game");
    }

    public IEnumerator WaitReal(float s)
    {
        yield return new WaitRealSeconds(s);
        Steps.Add("real");
    }

    public IEnumerator Frames()
    {
        Steps.Add("f0");
        yield return null;
        Steps.Add("f1");
        yield return WaitEndOfFrame.Instance;
        Steps.Add("eof");
        yield return Nested();
        Steps.Add("after nested");
    }

    IEnumerator Nested()
    {
        yield return null;
        Steps.Add("nested");
    }
}

public class TimeAndRoutineTests : HostTest
{
    [Fact]
    public void Delayed_call_fires_after_game_time_never_while_scale_is_zero_and_not_after_cancel()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.CallLater(nameof(Timed.Ping), 0.5f);
        Assert.True(t.IsCallPending(nameof(Timed.Ping)));
        Host.Run(20, 0.02f);                  // 0.4 s
        Assert.Equal(0, t.Fired);
        Time.TimeScale = 0f;
        Host.Run(100, 0.02f);                 // two real seconds, no game time
        Assert.Equal(0, t.Fired);
        Time.TimeScale = 1f;
        // The 0.4 s from before the pause still counts: 6 more frames of 0.02 s make 0.52 s, just
        // past the 0.5 s delay. If the pause had restarted the wait, 0.12 s would not be enough.
        Host.Run(6, 0.02f);
        Assert.Equal(1, t.Fired);
        Assert.False(t.IsCallPending(nameof(Timed.Ping)));

        t.CallLater(nameof(Timed.Ping), 0.1f);
        t.CancelCall(nameof(Timed.Ping));
        Assert.False(t.IsCallPending(nameof(Timed.Ping)));
        Host.Run(20, 0.02f);
        // Still the one call from the first half; the 0.4 s just run is four times the cancelled
        // delay.
        Assert.Equal(1, t.Fired);
    }

    [Fact]
    public void Real_time_wait_completes_while_paused_and_game_time_wait_does_not()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        Time.TimeScale = 0f;
        t.StartRoutine(t.WaitGame(0.1f));
        t.StartRoutine(t.WaitReal(0.1f));
        // 0.2 s of real time is twice the real wait, while the game clock stands at zero scale.
        Host.Run(10, 0.02f);
        Assert.Equal(["start", "real"], t.Steps);
        Time.TimeScale = 1f;
        Host.Run(10, 0.02f);
        Assert.Equal(["start", "real", "game"], t.Steps);
    }

    [Fact]
    public void Routine_frames_end_of_frame_and_nesting_resume_in_order()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.StartRoutine(t.Frames());
        Assert.Equal(["f0"], t.Steps);        // the first part runs at once
        Host.Step(0.02f);
        // One step carries the routine over two yields: the null resumes in the frame and the
        // end-of-frame wait at its end. Nested starts there, so its own null waits for the next
        // step.
        Assert.Equal(["f0", "f1", "eof"], t.Steps);
        Host.Step(0.02f);
        // The outer routine goes on in the same step in which Nested ends, with no extra frame
        // between them.
        Assert.Equal(["f0", "f1", "eof", "nested", "after nested"], t.Steps);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        t.StartRoutine(t.WaitGame(0.05f));
        t.Owner.SetActive(false);
        Host.Run(10, 0.02f);
        t.Owner.SetActive(true);
        Host.Run(10, 0.02f);
        // "start" was added by StartRoutine itself. The 0.2 s after reactivation would cover the
        // 0.05 s wait, so a routine that had merely been suspended would show "game" here.
        Assert.Equal(["start"], t.Steps);
        Assert.Equal(0, Host.RoutineCount);
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]      // 50 steps a second at normal speed
    [InlineData(0.4f, 0.008f, 50)]   // slow motion: the game sets a smaller step, same rate
    [InlineData(0f, 0.02f, 0)]       // paused: no steps
    public void Physics_steps_follow_the_scale_and_the_fixed_step(float scale, float fixedStep, int expectedSteps)
    {
        var o = new SceneObject("p");
        o.AddComponent<Probe>();
        Time.TimeScale = scale;
        Time.FixedDeltaTime = fixedStep;
        Host.Run(60, 1f / 60f);
        int steps = J.Count(e => e == "step p");
        // One step of slack either way, because 60 float frames of 1/60 s may end just before or
        // after a step is due. In slow motion: 1 s × 0.4 / 0.008 = 50.
        Assert.InRange(steps, Math.Max(0, expectedSteps - 1), expectedSteps + 1);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.RealTimeSinceStartup, 3);
        // One real second has passed, so the game time equals the scale.
        Assert.Equal(scale, Time.GameTime, 3);
    }

    [Fact]
    public void Game_time_keeps_rising_across_scene_loads()
    {
        Scenes.Register("S1", () => new SceneObject("a"));
        Scenes.Register("S2", () => new SceneObject("b"));
        Host.LoadScene("S1");
        Host.Run(10, 0.1f);
        float before = Time.GameTime;
        Scenes.Load("S2");
        Host.Step(0.1f);
        Assert.True(Time.GameTime > before);
    }

    [Fact]
    public void Wall_clock_is_injectable()
    {
        var clock = new ManualWallClock(new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Utc));
        using var host = new EngineHost(new EngineOptions { Clock = clock });
        Assert.Equal(new DateTime(2026, 3, 4), Time.Today);
        clock.Advance(TimeSpan.FromMinutes(2));
        // Two minutes after 23:59 is 00:01 of the next day, so the date must be read from the
        // clock again and not kept.
        Assert.Equal(new DateTime(2026, 3, 5), Time.Today);
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);
    }
}
