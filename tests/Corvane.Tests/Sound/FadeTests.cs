/*
 * Checks how fades move a volume, when they end and whether they call back. A fade that runs its
 * course calls back, while one cut short by a pause, by FadeOutAll or by a scene change does not.
 * StartSounds provides two effects and two music tracks, and the tests then start fades and drive
 * them frame by frame through the host. Volumes, callback counters and FadeCount show the result.
 */
using Engine;

namespace Corvane.Tests.Sound;

public sealed class FadeTests : SoundTestBase
{
    /// <summary>
    /// Ids 0 and 1 are effects and 2 and 3 are music, all in table 0; the clips have to exist
    /// before Start binds them.
    /// </summary>
    void StartSounds()
    {
        Clip("Sounds", "Hum", 1f);
        Clip("Sounds", "Buzz", 1f);
        Clip("Music", "Theme", 2f);
        Clip("Music", "Rain", 2f);
        Start((0, [Fx(0, "Hum"), Fx(1, "Buzz"), Music(2, "Theme"), Music(3, "Rain")]));
    }

    [Fact]
    public void TwoFadesEndingInOneFrameBothCallBackInThatFrame()
    {
        StartSounds();
        int a = SoundManager.PlaySound(0), b = SoundManager.PlaySound(1);
        // Each callback stores the frame number, so equal numbers prove that ending one fade did
        // not push the other into a later frame.
        var calls = new List<(string, int)>();
        SoundManager.FadeOutSound(a, 0.1f, () => calls.Add(("a", Time.FrameCount)));
        SoundManager.FadeOutSound(b, 0.1f, () => calls.Add(("b", Time.FrameCount)));
        host.Step(0.05f);
        Assert.Equal(0.5f, Channel(a).Volume, 3);   // half way on real time
        Assert.Empty(calls);
        host.Step(0.05f);
        Assert.Equal(2, calls.Count);
        Assert.Equal(calls[0].Item2, calls[1].Item2);
        Assert.Equal(0f, Channel(a).Volume);
        Assert.Equal(0f, Channel(b).Volume);
        Assert.True(Channel(a).IsPlaying);          // faded out, still playing silently
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a plain test of elapsed time against the length
    /// would never end that fade. Zero and negative lengths must also finish in one step.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFadeWithoutLengthEndsAtTheNextStepWithItsTargetVolume(float seconds)
    {
        StartSounds();
        int ch = SoundManager.PlaySound(0);
        int calls = 0;
        SoundManager.FadeOutSound(ch, seconds, () => calls++);
        SoundManager.FadeInMusic(2, seconds, null);
        host.Step(0.02f);
        Assert.Equal(1, calls);
        Assert.Equal(0f, Channel(ch).Volume);
        Assert.Equal(1f, SoundManager.MusicSource!.Volume);
        Assert.Equal(0, SoundManager.FadeCount);
    }

    [Fact]
    public void FadesRunOnRealTimeWhateverTheTimeScale()
    {
        StartSounds();
        int ch = SoundManager.PlaySound(0);
        // Scaled time stands still from here, so any progress must come from real time: 5 × 0.05
        // is 0.25 of 0.5 seconds, which leaves half the volume.
        Time.TimeScale = 0f;
        SoundManager.FadeOutSound(ch, 0.5f, null);
        Steps(5, 0.05f);
        Assert.Equal(0.5f, Channel(ch).Volume, 3);
    }

    [Fact]
    public void FadeOutAllCallsBackOnceInTheFirstFrameWithNoFadeLeft()
    {
        StartSounds();
        SoundManager.PlayMusic(2);
        SoundManager.PlayBackground(3);
        int ch = SoundManager.PlaySound(0);
        int calls = 0, frame = -1;
        SoundManager.FadeOutAll(0.2f, () => { calls++; frame = Time.FrameCount; });
        // One fade each for the music, the background and the playing effect.
        Assert.Equal(3, SoundManager.FadeCount);
        int start = Time.FrameCount;
        Steps(20, 0.05f);
        Assert.Equal(1, calls);
        // 0.2 seconds at 0.05 a frame is four frames. The starting value of -1 could not pass as a
        // real frame here.
        Assert.Equal(start + 4, frame);
        Assert.Equal(0f, Channel(ch).Volume);
        Assert.Equal(0f, SoundManager.MusicSource!.Volume);
        Assert.Equal(0f, SoundManager.BackgroundSource!.Volume);

        // A later request gets its own single call; the first is not called again.
        int again = 0;
        SoundManager.FadeOutAll(0.2f, () => again++);
        Steps(10, 0.05f);
        Assert.Equal(1, again);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FadeOutAllJumpsRunningFadesToTheirTargetsWithoutTheirCallbacks()
    {
        StartSounds();
        int ch = SoundManager.PlaySound(0);
        Channel(ch).Volume = 0.2f;
        int fadeCalls = 0;
        SoundManager.FadeInSound(1, 5f, () => fadeCalls++);
        // Row 0 already holds channel 1, so the fade-in gets channel 2.
        int other = 2;   // FadeInSound took the next free channel
        SoundManager.FadeOutAll(0.1f, null);
        // No frame has passed since the five-second fade-in began, so a volume of 1 can come from
        // the jump alone.
        Assert.Equal(1f, Channel(other).Volume, 5);   // its fade-in jumped to its target...
        Steps(10, 0.05f);
        Assert.Equal(0, fadeCalls);                    // ...without its callback
        Assert.Equal(0f, Channel(other).Volume);
    }

    [Fact]
    public void PausingJumpsFadesToTheirTargetsWithoutCallbacksAndResumingContinuesWhereItWas()
    {
        StartSounds();
        int ch = SoundManager.PlaySound(0);
        SoundManager.PlayMusic(2);
        // Moves both sources past their start, so that resuming can be told from starting over.
        Steps(3);
        int calls = 0;
        SoundManager.FadeOutSound(ch, 1f, () => calls++);
        SoundManager.FadeOutMusic(1f, () => calls++);
        SoundManager.PauseAll(true);
        Assert.Equal(0f, Channel(ch).Volume);
        Assert.Equal(0f, SoundManager.MusicSource!.Volume);
        Assert.Equal(0, SoundManager.FadeCount);
        Assert.False(Channel(ch).IsPlaying);
        Assert.False(SoundManager.IsPlayingMusic());
        // Read after the pause; the 30 steps that follow must not move it, and resuming must
        // continue from exactly here.
        float at = Channel(ch).Time;
        Steps(30);
        Assert.Equal(0, calls);

        SoundManager.PauseAll(false);
        Assert.True(Channel(ch).IsPlaying);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.Equal(at, Channel(ch).Time);
        Assert.False(Channel(5).IsPlaying);   // never started: not resumed
    }

    [Fact]
    public void UnloadingTheSceneStopsEverythingAndDropsFadesWithoutCallbacks()
    {
        StartSounds();
        int ch = SoundManager.PlaySound(0);
        // The source is fetched before the scene change, because the manager no longer hands out
        // its channels once its scene is gone.
        var src = Channel(ch);
        int calls = 0;
        SoundManager.FadeOutSound(ch, 1f, () => calls++);
        Scenes.Register("Silence", () => { });
        host.LoadScene("Silence");
        // These frames give a leftover fade the chance to call back, which would raise the
        // counter.
        Steps(80);
        Assert.Equal(0, calls);
        Assert.Equal(0, SoundManager.FadeCount);
        Assert.False(src.IsPlaying);
    }
}
