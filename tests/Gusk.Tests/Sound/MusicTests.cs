/*
 * Checks the exact music calls made by the in-game manager and by the menu scenes' PlayMusic, with
 * a recorder in place of real audio. The recorder goes into the static GameMusic.Player before a
 * scene loads; the in-game tests also supply their own hero and level. A test then changes the
 * level, the hero or the recorder's Playing flag, steps the host in frames of 1/60 s and compares
 * the recorded strings. Comparing whole lists makes a repeated call fail as surely as a missing
 * one.
 */
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Sound;
using Gusk.Scenes;

namespace Gusk.Tests.Sound;

/// <summary>A sound service that records the music calls; "playing" is set by the test.</summary>
public sealed class MusicRecorder : IMusicPlayer
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Both PlayMusic overloads raise this and nothing in the recorder lowers it, so music counts
    /// as playing until a test clears the flag.
    /// </summary>
    public bool Playing;
    /// <summary>
    /// Only the intro-and-loop overload changes this, and it stores the loop's id. A single piece
    /// or a queued pair leaves it as it was.
    /// </summary>
    public int CurrentMusicId { get; private set; } = -1;

    public void PlayMusic(int id) { Calls.Add("Play " + id); Playing = true; }

    public void PlayMusic(int introId, float introSeconds, int loopId)
    {
        Calls.Add($"Intro {introId} {introSeconds:0.##} {loopId}");
        CurrentMusicId = loopId;
        Playing = true;
    }

    public void PlayMusicNext(int introId, float introDuration, int loopId, float currentDuration) =>
        Calls.Add($"Next {introId} {introDuration:0.##} {loopId} {currentDuration:0.##}");

    public bool IsPlayingMusic() => Playing;
}

/// <summary>A hero that is there or not, alive or dead, as the test says.</summary>
public sealed class HeroStandIn : IShaftHero
{
    public bool Exists { get; set; } = true;
    public bool IsDead { get; set; }
    public float RootHeight => 0f;
    public float Meters => 0f;
    public bool InHeadStart => false;
    public bool HoldsMysteryBox => false;
    public int PrizeLuckyCharms => 0;
    public void SpendPrizeLuckyCharm() { }
}

/// <summary>The shaft's level as the test sets it.</summary>
public sealed class LevelStandIn : ILevelProgress
{
    public int CurrentLevel { get; set; } = 1;
    public int LevelsCount => 10;
    public void AchievementResult(bool success) { }
}

public sealed class InGameMusicMgrTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly MusicRecorder music = new();
    readonly HeroStandIn hero = new();
    readonly LevelStandIn level = new();
    readonly InGameMusicMgr mgr;

    public InGameMusicMgrTests()
    {
        GameMusic.Player = music;
        GameplayServices.Level = level;
        Engine.Scenes.Register("MusicTest", () => SoundSceneKit.BuildInGame().avatar = hero);
        host.LoadScene("MusicTest");
        mgr = InGameMusicMgr.Instance!;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) host.Step(1f / 60f);
    }

    /// <summary>
    /// The rows try both ends of the three-level bands. Band b, counted from 0, uses intro 2b and
    /// loop 2b + 1: level 7 is in band 2, hence ids 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, "Intro 0 10 1")]
    [InlineData(3, "Intro 0 10 1")]
    [InlineData(4, "Intro 2 9 3")]
    [InlineData(6, "Intro 2 9 3")]
    [InlineData(7, "Intro 4 8 5")]   // a Hard start opens with pair C
    [InlineData(9, "Intro 4 8 5")]
    [InlineData(10, "Intro 6 7 7")]
    [InlineData(14, "Intro 6 7 7")]
    public void ARunStartsWithItsBandsPairOnce(int start, string call)
    {
        // The level changes after the load, so the band has to be chosen on a frame, not while the
        // scene is built.
        level.CurrentLevel = start;
        Frames(5);
        Assert.Equal([call], music.Calls);
        Assert.Equal(InGameMusicMgr.Current, mgr.current);
        // The last word of the call is the loop's id: "Intro 4 8 5" must leave Current at 5, not
        // 4.
        Assert.Equal(int.Parse(call.Split(' ')[^1]), InGameMusicMgr.Current);
    }

    [Fact]
    public void CrossingABandQueuesTheNextPairOnceWithTheCurrentLoopsLength()
    {
        Frames(2);
        level.CurrentLevel = 4;
        Frames(5);
        // "Next 2 9 3 20" queues intro 2 of 9 s and loop 3; the 20 is the length of loop 1, which
        // is being left.
        Assert.Equal(["Intro 0 10 1", "Next 2 9 3 20"], music.Calls);
        Assert.Equal((int)SndIdInGame.SND_MUSIC_LOOP_B, mgr.current);

        // a jump of several bands still climbs one band per switch
        level.CurrentLevel = 12;
        // Getting from the second band to the fourth takes two switches, which three frames cover;
        // the loops being left last 18 s and 16 s.
        Frames(3);
        Assert.Equal(["Intro 0 10 1", "Next 2 9 3 20", "Next 4 8 5 18", "Next 6 7 7 16"], music.Calls);
        Frames(10);
        Assert.Equal(4, music.Calls.Count);
    }

    [Fact]
    public void ADeathPlaysTheEndThenTheNewspaperOnceNothingPlaysAndSwitchesOff()
    {
        Frames(2);
        hero.IsDead = true;
        Frames(3);
        // The recorder still reports music playing, so piece 9 has to wait, and the manager stays
        // enabled to start it later.
        Assert.Equal(["Intro 0 10 1", "Play 8"], music.Calls);
        Assert.Equal(-1, mgr.current);
        Assert.True(mgr.Enabled);

        music.Playing = false;   // the end music has finished
        Frames(3);
        Assert.Equal(["Intro 0 10 1", "Play 8", "Play 9"], music.Calls);
        Assert.False(mgr.Enabled);

        // a new life starts over from its band
        level.CurrentLevel = 5;
        hero.IsDead = false;
        // The manager was switched off above, so Reset has to enable it again before frames can
        // start the band of level 5.
        mgr.Reset(4);
        Frames(2);
        Assert.Equal("Intro 2 9 3", music.Calls[^1]);
        Assert.True(mgr.Enabled);
    }

    [Fact]
    public void ResetForgetsTheMusicSoTheBandStartsAgain()
    {
        Frames(2);
        mgr.Reset(1);
        Assert.Equal(-1, mgr.current);
        Frames(2);
        Assert.Equal(["Intro 0 10 1", "Intro 0 10 1"], music.Calls);
    }

    [Fact]
    public void WhilePausedItMakesNoCalls()
    {
        Time.TimeScale = 0f;
        try
        {
            Frames(5);
            // Level 8 is set while still paused, so the first running frame opens with the third
            // band's intro instead of starting low and climbing.
            level.CurrentLevel = 8;
            Frames(5);
            Assert.Empty(music.Calls);
        }
        finally { Time.TimeScale = 1f; }
        Frames(1);
        Assert.Equal(["Intro 4 8 5"], music.Calls);
    }

    [Fact]
    public void WithoutAHeroTheEndMusicIsNotPlayedTwice()
    {
        Frames(2);
        // A missing hero counts as a death: piece 8 is played, once over four frames. Piece 9 does
        // not follow while Playing is still true.
        hero.Exists = false;
        Frames(4);
        Assert.Equal(["Intro 0 10 1", "Play 8"], music.Calls);
    }
}

public sealed class PlayMusicTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly MusicRecorder music = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Menu", "Intro 0 12.5 1")]
    [InlineData("CheatConsole", "Intro 0 12.5 1")]
    [InlineData("Credits", "Intro 0 12.5 1")]
    public void AMenuSceneStartsItsIntroAndLoopOnce(string scene, string call)
    {
        GameMusic.Player = music;
        Action build = scene switch { "Menu" => SoundSceneKit.BuildMenu, "CheatConsole" => SoundSceneKit.BuildCheatConsole, _ => SoundSceneKit.BuildCredits };
        Engine.Scenes.Register("PlayMusic" + scene, build);
        host.LoadScene("PlayMusic" + scene);
        var play = SceneObject.FindObjectOfType<PlayMusic>()!;
        // Loading alone must not start the music; the frames below do, and ten of them show that
        // it happens once.
        Assert.False(play.musicStarted);
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        Assert.Equal([call], music.Calls);
        Assert.True(play.musicStarted);
    }
}
