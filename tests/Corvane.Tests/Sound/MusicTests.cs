/*
 * Checks the music half of SoundManager: an intro on one source handing over to a loop on another,
 * queued and faded switches, pausing, and the volume factors. StartMusic registers the clips and
 * starts a table of five rows, and Main and Intro then reach the manager's two sources. The tests
 * step the host until a switch should have happened and compare clips, playback positions and
 * volumes. The last test sets the configuration before StartMusic, since the first frame applies
 * it.
 */
using Engine;

namespace Corvane.Tests.Sound;

public sealed class MusicTests : SoundTestBase
{
    /// <summary>
    /// A property, so each read asks the manager for its present source; it is usable once
    /// StartMusic has run.
    /// </summary>
    static AudioSource Main => SoundManager.MusicSource!;
    static AudioSource Intro => SoundManager.IntroSource!;

    /// <summary>
    /// Rows 0 and 3 are the intros and do not loop. Row 4 has half volume for the factor test, and
    /// introLength changes the clip of row 0 alone.
    /// </summary>
    void StartMusic(float introLength = 1f)
    {
        Clip("Music", "Intro", introLength);
        Clip("Music", "Loop", 2f);
        Clip("Music", "Next", 2f);
        Clip("Music", "NextIntro", 1f);
        Clip("Music", "Rain", 2f);
        Start((0, [Music(0, "Intro", loop: false), Music(1, "Loop"), Music(2, "Next"), Music(3, "NextIntro", loop: false), Music(4, "Rain", volume: 50)]));
    }

    [Theory]
    [InlineData(1f, 0.25f)]   // the loop follows once the intro has played the time given
    [InlineData(0.3f, 0.3f)]  // an intro exactly as long as the time given still hands over when it ends
    public void IntroThenLoopSwitchesAtTheIntroTimeAndTheCurrentMusicIdFollows(float introLength, float introTime)
    {
        StartMusic(introLength);
        SoundManager.PlayMusic(0, introTime, 1);
        // The id is already that of the loop while the intro still plays.
        Assert.Equal(1, SoundManager.CurrentMusicId);
        Assert.True(Intro.IsPlaying);
        Assert.Equal("Loop", Main.Clip!.Name);
        // The loop waits on the main source, loaded and paused, so the hand-over merely has to let
        // it run.
        Assert.True(Main.IsPaused);
        Assert.True(SoundManager.IsPlayingMusic());

        // The limit of 100 frames makes a missing hand-over fail the assertions below instead of
        // hanging the test.
        int frames = 0;
        while (!Main.IsPlaying && frames++ < 100) host.Step(0.05f);
        Assert.False(SoundManager.IsPlayingIntro);
        Assert.True(Main.IsPlaying);
        // The loop started within one frame of the intro reaching its time.
        float introAtStart = Intro.IsPlaying ? Intro.Time - Main.Time : introLength;
        // While the intro still sounds, its position minus that of the loop is the moment the loop
        // began; if it has ended, its full length is used. For 0.25 the range is 0.249 to 0.301:
        // one 0.05 frame plus a small tolerance.
        Assert.InRange(introAtStart, introTime - 0.001f, introTime + 0.051f);

        SoundManager.PlayMusic(2);
        Assert.Equal(1, SoundManager.CurrentMusicId);   // a plain track leaves it
        Assert.Equal("Next", Main.Clip!.Name);
        Assert.False(Intro.IsPlaying);
    }

    [Theory]
    [InlineData(-1, "Next", false)]       // only the loop, played once
    [InlineData(3, "NextIntro", true)]    // intro then loop
    public void AQueuedSwitchWaitsForTheCurrentPassAndThenStartsTheNextMusic(int nextIntro, string expected, bool intro)
    {
        StartMusic();
        SoundManager.PlayMusic(1);
        Steps(2, 0.05f);
        // The arguments are the next intro, its time, the next loop, and how long the current
        // track plays before the switch. An intro id of -1 means none.
        SoundManager.PlayMusicNext(nextIntro, 0.5f, 2, 0.6f);
        host.Step(0.05f);
        Assert.False(Main.Loop);                   // the current track ends its present pass
        Assert.Equal("Loop", Main.Clip!.Name);

        int frames = 0;
        while (SoundManager.IsSwitchQueued && frames++ < 100) host.Step(0.05f);
        // Three steps, 0.15 seconds, have passed, so 0.45 seconds or nine frames remain; one frame
        // either way allows for rounding.
        Assert.InRange(frames, 8, 10);             // until the track has played about 0.6 s
        Assert.Equal(expected, (intro ? Intro : Main).Clip!.Name);
        Assert.Equal(intro, SoundManager.IsPlayingIntro);
        // Without an intro the new track plays once and must not loop; with one, it already waits
        // on the main source behind the intro.
        if (!intro) Assert.False(Main.Loop);
        else Assert.Equal("Next", Main.Clip!.Name);
    }

    [Fact]
    public void AQueuedSwitchWaitsWhileAnIntroPlays()
    {
        StartMusic();
        SoundManager.PlayMusic(0, 0.5f, 1);
        SoundManager.PlayMusicNext(-1, 0f, 2, 0.01f);
        // After 0.25 seconds the switch time of 0.01 is long past, yet the intro has half its 0.5
        // seconds to go, so the switch has to wait.
        Steps(5, 0.05f);
        // The intro keeps its own time: the queued switch's intro time of 0 does not cut it short.
        Assert.True(SoundManager.IsPlayingIntro);
        Assert.True(SoundManager.IsSwitchQueued);
        Assert.Equal("Loop", Main.Clip!.Name);
        Steps(10, 0.05f);
        Assert.False(SoundManager.IsSwitchQueued);   // after the hand-over to the loop, the switch follows
        Assert.Equal("Next", Main.Clip!.Name);
    }

    [Fact]
    public void ASwitchWithFadeOutFadesTheOldTrackOverOneSecondThenStartsTheNewAtFullVolume()
    {
        StartMusic();
        SoundManager.MusicVolume = 0.8f;
        SoundManager.PlayMusic(1);
        SoundManager.PlayMusic(2, true);
        Steps(10, 0.05f);
        Assert.Equal("Loop", Main.Clip!.Name);
        // Half of the one-second fade has passed, so 0.8 has dropped to about 0.4; a frame changes
        // it by 0.04, which the range allows for.
        Assert.InRange(Main.Volume, 0.35f, 0.45f);
        // Eleven more steps make 1.05 seconds, one frame past the fade. The new track must then
        // stand at 0.8 directly, with no fade-in.
        Steps(11, 0.05f);
        Assert.Equal("Next", Main.Clip!.Name);
        Assert.True(Main.IsPlaying);
        Assert.Equal(0.8f, Main.Volume, 5);
    }

    [Fact]
    public void PauseMusicResumesWhateverHadStarted()
    {
        StartMusic();
        SoundManager.PlayMusic(1);
        Steps(3);
        SoundManager.PauseMusic(true);
        Assert.False(SoundManager.IsPlayingMusic());
        float at = Main.Time;
        Steps(3);
        Assert.Equal(at, Main.Time);
        SoundManager.PauseMusic(false);
        Assert.True(Main.IsPlaying);
        Assert.Equal(at, Main.Time);
    }

    [Fact]
    public void MusicAndBackgroundFollowTheirFactorsAndNeedGameMusic()
    {
        StartMusic();
        SoundManager.MasterVolume = 0.5f;
        SoundManager.PlayBackground(4);
        Assert.Equal(0.25f, SoundManager.BackgroundSource!.Volume, 5);   // row 50 × background 1 × master 0.5
        SoundManager.BackgroundVolume = 0.4f;
        // Row 0.5 × background 0.4 × master 0.5 is 0.1: unlike the effect channels, this source
        // keeps its row volume when a factor is written.
        Assert.Equal(0.1f, SoundManager.BackgroundSource!.Volume, 5);

        SoundManager.PlayMusic(4);
        SoundManager.MusicVolume = 0.6f;
        Assert.Equal(0.15f, Main.Volume, 5);                              // master × music × row
        // The intro source follows too, although no intro has played here.
        Assert.Equal(0.15f, Intro.Volume, 5);

        // Everything must be silent first, so that the checks below show that the new plays were
        // refused.
        SoundManager.StopAll();
        ConfigParams.useGameMusic = false;
        SoundManager.PlayMusic(1);
        SoundManager.PlayBackground(4);
        Assert.False(SoundManager.IsPlayingMusic());
        Assert.False(SoundManager.BackgroundSource!.IsPlaying);
    }

    [Fact]
    public void TheFirstFrameAppliesTheConfiguredFactorsAndRunsTheInitialisationCallbacksOnce()
    {
        int calls = 0;
        void OnInit() => calls++;
        SoundManager.callbackOnInitialized += OnInit;
        // The same handler is added twice on purpose, and a single call is still expected.
        SoundManager.callbackOnInitialized += OnInit;
        ConfigParams.masterVolume = 0.5f;
        ConfigParams.musicVolume = 0.5f;
        ConfigParams.backgroundVolume = 0.2f;
        ConfigParams.fxVolume = 0.8f;
        Assert.False(SoundManager.initialized);

        StartMusic();
        Assert.True(SoundManager.initialized);
        Assert.Equal(1, calls);
        Assert.Equal(0.25f, Main.Volume, 5);
        Assert.Equal(0.25f, Intro.Volume, 5);
        Assert.Equal(0.1f, SoundManager.BackgroundSource!.Volume, 5);
        // Nothing has played yet, so no row volume enters: 0.8 × 0.5 is 0.4 here, as 0.5 × 0.5 is
        // 0.25 for the music.
        Assert.Equal(0.4f, Channel(3).Volume, 5);

        host.LoadScene("SoundTest");   // a later scene's manager does not run them again
        host.Step(Frame);
        Assert.Equal(1, calls);
    }
}
