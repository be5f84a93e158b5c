using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.PowerUps;
using Gusk.Tests.Run;

namespace Gusk.Tests.PowerUps;

/// <summary>Records the power-ups' sounds; every loop starts on its own channel from 7 up.</summary>
public sealed class SoundRecorder : IPowerUpSounds
{
    public readonly List<int> Played = [];
    public readonly List<int> Loops = [];
    public readonly List<int> Stopped = [];
    int nextChannel = 7;

    public void Play(int id) => Played.Add(id);

    public int PlayLoop(int id)
    {
        Loops.Add(id);
        return nextChannel++;
    }

    public void Stop(int channel) => Stopped.Add(channel);
}

/// <summary>The run's scene with the power-up manager and a sound recorder, the hero falling once it began.</summary>
public abstract class PowerUpWorld : RunWorld
{
    protected PowerUpManager manager = null!;
    protected readonly SoundRecorder sounds = new();

    protected void StartRun(Action? before = null)
    {
        PowerUpSounds.Current = sounds;
        Start(before: () =>
        {
            manager = new SceneObject("PowerUpManager").AddComponent<PowerUpManager>();
            before?.Invoke();
        });
        Begin();
    }

    /// <summary>Steps until the running effect ends (at most <paramref name="max"/> frames); the frames it took.</summary>
    protected int StepUntilNone(int max)
    {
        for (int i = 1; i <= max; i++)
        {
            Step();
            if (manager.ActivePowerUp == PowerUpType.None) return i;
        }
        return -1;
    }

    protected AvatarState State => Hero.State;
}
