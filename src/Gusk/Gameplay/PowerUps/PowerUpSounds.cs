using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.PowerUps;

/// <summary>Rows of the in-game sound table that the power-ups play.</summary>
public static class PowerUpSoundIds
{
    public const int SND_LETTERS = 30;
    public const int SND_LETTERS_COMPLETE = 31;
    public const int SND_TELEPORT_START = 38;
    public const int SND_TELEPORT = 39;
    public const int SND_TELEPORT_END = 40;
    public const int SND_METEOR_START = 41;
    public const int SND_METEOR = 42;
    public const int SND_TIMEFREEZE_START = 43;
    public const int SND_TIMEFREEZE_END = 44;
    public const int SND_TREASURE = 47;
    public const int SND_MISTERYBOX = 48;
    public const int SND_METEOR_END = 54;
}

/// <summary>The sounds of the power-ups: one-shot effects, and the loops whose channel is kept to stop them.</summary>
public interface IPowerUpSounds
{
    void Play(int id);
    /// <summary>Starts a looping effect; the effect channel it plays on, or -1.</summary>
    int PlayLoop(int id);
    void Stop(int channel);
}

/// <summary>One-shots through the run's sound service, loops on the framework's effect channels.</summary>
public sealed class FrameworkPowerUpSounds : IPowerUpSounds
{
    public static readonly FrameworkPowerUpSounds Instance = new();

    FrameworkPowerUpSounds() { }

    public void Play(int id) => GameplayServices.Sounds.PlaySound(id);
    public int PlayLoop(int id) => SoundManager.PlaySound(id);
    public void Stop(int channel) => SoundManager.StopSound(channel);
}

/// <summary>Where the power-ups find their sounds (the framework's by default; tests put a recorder in).</summary>
public static class PowerUpSounds
{
    static readonly HostSlot<IPowerUpSounds> currentSlot = new(() => FrameworkPowerUpSounds.Instance);

    public static IPowerUpSounds Current { get => currentSlot.Value; set => currentSlot.Value = value; }
}
