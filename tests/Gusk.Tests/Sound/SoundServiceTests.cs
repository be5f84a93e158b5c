/*
 * Runs the sound tables, the in-game music and the trap sources on the real SoundManager and reads
 * the results from its audio sources. Load registers a scene and loads it at once; Seconds then
 * steps the host through simulated time. The tests cover the hand-over from intro to loop to next
 * band, the delayed start of a trap's source, rows without a clip and, in SilentSceneTests, a trap
 * with no sound service in the scene. The constructor sets the level first because the scenes are
 * built later, inside Load.
 */
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Sound;
using Gusk.Scenes;

namespace Gusk.Tests.Sound;

/// <summary>The tables, the music and the trap sources on the framework's real sound service and mixer.</summary>
public sealed class SoundServiceTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly HeroStandIn hero = new();
    readonly LevelStandIn level = new();

    public SoundServiceTests()
    {
        GameplayServices.Level = level;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    void Load(Action build)
    {
        Engine.Scenes.Register("SoundServiceTest", build);
        host.LoadScene("SoundServiceTest");
    }

    void Seconds(float seconds, float dt = 0.05f)
    {
        // The 1e-4 margin keeps rounding in the summed steps from adding one more: 0.2 s at 0.05 s
        // gives 4 steps, not 5.
        for (float t = 0; t < seconds - 1e-4f; t += dt) host.Step(dt);
    }

    [Fact]
    public void TheNextBandStartsWhenTheCurrentLoopHasPlayedItsLength()
    {
        Load(() =>
        {
            new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
            SoundSceneKit.BuildInGame().avatar = hero;
        });
        Seconds(0.2f);
        // The current id is already the loop's while the intro still plays.
        Assert.Equal((int)SndIdInGame.SND_MUSIC_LOOP_A, SoundManager.CurrentMusicId);
        Assert.Equal("MegaPlonko Levels A", IntroClip());
        Seconds(11f);   // the intro has handed over to the loop
        // Clip letters count pieces, not bands: Levels A and B are the intro and loop of the first
        // band, Levels C the intro of the second.
        Assert.Equal("MegaPlonko Levels B", PlayingMusic());

        level.CurrentLevel = 4;
        Seconds(18f);   // 29.2 s in: the loop has not yet played its 20 s
        Assert.Equal((int)SndIdInGame.SND_MUSIC_LOOP_A, SoundManager.CurrentMusicId);
        Assert.Equal("MegaPlonko Levels B", PlayingMusic());
        // The loop began at about 10 s, so its 20 s end near 30 s; 29.2 s falls before that and
        // 30.7 s after it.
        Seconds(1.5f);  // 30.7 s in
        Assert.Equal((int)SndIdInGame.SND_MUSIC_LOOP_B, SoundManager.CurrentMusicId);
        Assert.Equal("MegaPlonko Levels C", IntroClip());
        Assert.True(SoundManager.IsPlayingMusic());
    }

    // The service makes its music source first, then the intro source, on its own object.
    static AudioSource[] Sources() => SceneObject.FindObjectOfType<SoundManager>()!.Owner.GetComponents<AudioSource>();

    static string? IntroClip() => Sources()[1].Clip?.Name;

    /// <summary>
    /// Only the music and intro sources are searched, so a playing effect cannot be taken for
    /// music; null means that neither plays.
    /// </summary>
    static string? PlayingMusic() => Sources().Take(2).FirstOrDefault(s => s.IsPlaying)?.Clip?.Name;

    [Fact]
    public void ATrapSourceTakesItsRowAndStartsOnTheSecondFrameAfterItIsEnabled()
    {
        InGameAudioSource? trap = null;
        Load(() =>
        {
            SoundSceneKit.BuildInGame().avatar = hero;
            trap = InGameAudioSource.Attach(new SceneObject("Saw"), SndIdInGame.SND_SAW);
        });
        var src = trap!.GetComponent<AudioSource>()!;
        host.Step(1f / 60f);
        // After one frame the row's clip and loop flag are in place, but playing waits for the
        // next frame.
        Assert.Equal(("sawloop", true, false), (src.Clip?.Name, src.Loop, src.IsPlaying));
        host.Step(1f / 60f);
        Assert.True(src.IsPlaying);
        Assert.Equal(-1f, trap.triggerSound);

        // laid again from the pool: off stops it, on starts it two frames later
        trap.Owner.SetActive(false);
        // No frame is stepped before this check: switching the object off has to stop the sound at
        // once.
        Assert.False(src.IsPlaying);
        trap.Owner.SetActive(true);
        host.Step(1f / 60f);
        Assert.False(src.IsPlaying);
        host.Step(1f / 60f);
        Assert.True(src.IsPlaying);
    }

    /// <summary>A table with a row whose clip is not in the content.</summary>
    public sealed class TableWithAHole : SoundList
    {
        readonly SoundProp[] rows = [SoundRows.Fx(0, "Click"), SoundRows.Fx(1, "No Such Clip"), SoundRows.Music(2, "No Such Music", true)];
        public override SoundProp?[]? GetSoundProps() => rows;
        public override int GetByName(string soundName) => SoundRows.Find(rows, soundName);
        public override int GetFirstIdNum() => 0;
    }

    [Fact]
    public void ARowWithoutItsClipIsReportedOnceAndPlaysNothing()
    {
        using var log = Log.Capture();
        Load(() =>
        {
            new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
            var obj = new SceneObject("SoundManager");
            obj.AddComponent<TableWithAHole>();
            obj.AddComponent<SoundManager>();
        });
        host.Step(1f / 60f);
        // Taken after the load has reported both missing clips, so the equal count at the end
        // proves that playing those rows logs nothing more.
        int lines = log.Lines.Count;
        Assert.Single(log.Lines, l => l.Message.Contains("No Such Clip"));
        Assert.Single(log.Lines, l => l.Message.Contains("No Such Music"));

        Assert.True(SoundManager.PlaySound(0) >= 0);
        Assert.Equal(-1, SoundManager.PlaySound(1));
        Assert.Equal(-1, SoundManager.PlaySound(1));
        SoundManager.PlayMusic(2);
        host.Step(1f / 60f);
        Assert.False(SoundManager.IsPlayingMusic());
        Assert.Equal(lines, log.Lines.Count);
    }
}


public sealed class SilentSceneTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATrapInASceneWithoutTheSoundServiceStaysSilentAndQuiet()
    {
        using var log = Log.Capture();
        InGameAudioSource? trap = null;
        Engine.Scenes.Register("NoSoundService", () => trap = InGameAudioSource.Attach(new SceneObject("Saw"), SndIdInGame.SND_SAW));
        host.LoadScene("NoSoundService");
        // Five frames go past the second one, on which a trap starts when the service is there.
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        Assert.False(trap!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
