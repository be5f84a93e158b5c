/*
 * Checks that PauseManager stops and restores the game clock. Each test gets a manager made inside
 * a loaded scene and a list that collects its PauseEvent calls, then compares the time scale, the
 * physics step and the flag OrientationChanger.freeze around SetPause.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Managers;
using Gusk.Tests.Run;

namespace Gusk.Tests.Pause;

public sealed class PauseTests : RunFixture
{
    readonly PauseManager pause;
    readonly List<bool> events = new();

    public PauseTests()
    {
        PauseManager? made = null;
        LoadScene(() => made = new SceneObject("Pause").AddComponent<PauseManager>());
        pause = made!;
        pause.PauseEvent += events.Add;
    }

    [Fact]
    public void PausingTwiceAndResumingOnceRestoresTheScaleBeforeTheFirstPause()
    {
        // A scale of 0.4 shrinks the physics step to 0.02 × 0.4 = 0.008. The second pause must not
        // save the scale of 0 set by the first, or resuming would leave the game stopped.
        PauseManager.SetTimeScale(0.4f);
        pause.SetPause(true);
        pause.SetPause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.False(OrientationChanger.freeze);

        pause.SetPause(false);
        Assert.Equal(0.4f, Time.TimeScale, 6);
        Assert.Equal(0.008f, Time.FixedDeltaTime, 6);
        Assert.True(OrientationChanger.freeze);
        Assert.False(pause.Pause);
        // The event fires for each call, repeated ones included.
        Assert.Equal([true, true, false], events);
        Assert.Same(pause, PauseManager.Instance);
    }

    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(1f, 0.02f)]
    [InlineData(0.4f, 0.008f)]
    public void ResumingWhenNotPausedLeavesTimeAlone(float scale, float step)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;
        // With no pause before it, there is no saved scale to restore, so even a scale of 0 must
        // stay.
        pause.SetPause(false);
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime);
        Assert.True(OrientationChanger.freeze);
        Assert.Equal([false], events);
    }

    [Fact]
    public void APausedGameRunsNoPhysicsAndNoGameTime()
    {
        pause.SetPause(true);
        double before = Time.GameTimeAsDouble;
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        Assert.Equal(before, Time.GameTimeAsDouble);
        pause.SetPause(false);
        host.Step(1f / 60f);
        Assert.True(Time.GameTimeAsDouble > before);
    }
}
