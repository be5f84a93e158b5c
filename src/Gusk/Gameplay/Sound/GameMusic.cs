using Corvane;
using Engine;
using Gusk.Gameplay.Level;

namespace Gusk.Gameplay.Sound;

/// <summary>The music calls of the sound service that the game's music components make.</summary>
public interface IMusicPlayer
{
    /// <summary>Stops the music and plays one track.</summary>
    void PlayMusic(int id);
    /// <summary>An intro, then its loop once the intro has played <paramref name="introSeconds"/>.</summary>
    void PlayMusic(int introId, float introSeconds, int loopId);
    /// <summary>Lets the current track play <paramref name="currentDuration"/> to its end, then starts the next intro and loop.</summary>
    void PlayMusicNext(int introId, float introDuration, int loopId, float currentDuration);
    bool IsPlayingMusic();
    /// <summary>The loop of the last intro-and-loop request; -1 before any.</summary>
    int CurrentMusicId { get; }
}

/// <summary>The framework's sound service.</summary>
public sealed class FrameworkMusicPlayer : IMusicPlayer
{
    public static readonly FrameworkMusicPlayer Instance = new();

    FrameworkMusicPlayer() { }

    public void PlayMusic(int id) => SoundManager.PlayMusic(id);
    public void PlayMusic(int introId, float introSeconds, int loopId) => SoundManager.PlayMusic(introId, introSeconds, loopId);
    public void PlayMusicNext(int introId, float introDuration, int loopId, float currentDuration) =>
        SoundManager.PlayMusicNext(introId, introDuration, loopId, currentDuration);
    public bool IsPlayingMusic() => SoundManager.IsPlayingMusic();
    public int CurrentMusicId => SoundManager.CurrentMusicId;
}

/// <summary>Where the music components find the sound service: the framework's unless a test puts a double in.</summary>
public static class GameMusic
{
    static readonly HostSlot<IMusicPlayer> player = new(() => FrameworkMusicPlayer.Instance);

    public static IMusicPlayer Player
    {
        get => player.Value;
        set => player.Value = value ?? FrameworkMusicPlayer.Instance;
    }
}

/// <summary>The loop the sound service is playing, as the shaft generator reads it to choose its walls.</summary>
public sealed class FrameworkMusicState : IMusicState
{
    public static readonly FrameworkMusicState Instance = new();

    FrameworkMusicState() { }

    public int CurrentMusic => GameMusic.Player.CurrentMusicId;
}
