using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Sound;

/// <summary>
/// The music of a run. Four intro-and-loop pairs (A to D) follow the shaft's level bands (1-3, 4-6, 7-9, 10 and
/// above); when the level crosses into the next band the next pair is queued to start at the end of the loop now
/// playing, one band per switch. When the hero dies the death music plays, then, once it has finished, the newspaper
/// music, and the component switches itself off until the run controller resets it.
/// </summary>
public sealed class InGameMusicMgr : Component, IRunMusic
{
    static readonly HostSlot<InGameMusicMgr?> instance = new(() => null);

    public int IntroA = (int)SndIdInGame.SND_MUSIC_INTRO_A;
    public float introADuration;
    public int LoopA = (int)SndIdInGame.SND_MUSIC_LOOP_A;
    public float loopADuration;
    public int IntroB = (int)SndIdInGame.SND_MUSIC_INTRO_B;
    public float introBDuration;
    public int LoopB = (int)SndIdInGame.SND_MUSIC_LOOP_B;
    public float loopBDuration;
    public int IntroC = (int)SndIdInGame.SND_MUSIC_INTRO_C;
    public float introCDuration;
    public int LoopC = (int)SndIdInGame.SND_MUSIC_LOOP_C;
    public float loopCDuration;
    public int IntroD = (int)SndIdInGame.SND_MUSIC_INTRO_D;
    public float introDDuration;
    public int LoopD = (int)SndIdInGame.SND_MUSIC_LOOP_D;
    public float loopDDuration;
    /// <summary>Played when the hero dies.</summary>
    public int Dead = (int)SndIdInGame.SND_MUSIC_END;
    /// <summary>Played once the death music has finished.</summary>
    public int News = (int)SndIdInGame.SND_MUSIC_NEWS;

    /// <summary>The loop now playing as chosen here; -1 for none.</summary>
    public int current = -1;

    /// <summary>The hero, read each frame through the hero cache.</summary>
    public IShaftHero avatar = AvatarShaftHero.Instance;

    /// <summary>The manager of the running scene, set when it wakes.</summary>
    public static InGameMusicMgr? Instance
    {
        get => instance.Value is { IsAlive: true } m ? m : null;
        private set => instance.Value = value;
    }

    /// <summary>The instance's <see cref="current"/>; -1 without one.</summary>
    public static int Current => Instance?.current ?? -1;

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance.Value, this)) Instance = null;
    }

    /// <summary>A new run or life: starts over from no music; the band is read from the shaft on the next frame.</summary>
    public void Reset(int level)
    {
        current = -1;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        var hero = avatar;
        var music = GameMusic.Player;
        if (hero.Exists && !hero.IsDead)
        {
            if (Time.TimeScale == 0f) return;
            int level = GameplayServices.Level.CurrentLevel;
            if (current == -1)
            {
                var (intro, introLength, loop) = PairFor(level);
                music.PlayMusic(intro, introLength, loop);
                current = loop;
            }
            else if (level > 9 && current == LoopC)
            {
                music.PlayMusicNext(IntroD, introDDuration, LoopD, loopCDuration);
                current = LoopD;
            }
            else if (level > 6 && current == LoopB)
            {
                music.PlayMusicNext(IntroC, introCDuration, LoopC, loopBDuration);
                current = LoopC;
            }
            else if (level > 3 && current == LoopA)
            {
                music.PlayMusicNext(IntroB, introBDuration, LoopB, loopADuration);
                current = LoopB;
            }
            return;
        }

        if (current != -1)
        {
            music.PlayMusic(Dead);
            current = -1;
        }
        else if (!music.IsPlayingMusic())
        {
            music.PlayMusic(News);
            Enabled = false;
        }
    }

    (int Intro, float IntroLength, int Loop) PairFor(int level) =>
        level >= 10 ? (IntroD, introDDuration, LoopD)
        : level >= 7 ? (IntroC, introCDuration, LoopC)
        : level >= 4 ? (IntroB, introBDuration, LoopB)
        : (IntroA, introADuration, LoopA);
}
