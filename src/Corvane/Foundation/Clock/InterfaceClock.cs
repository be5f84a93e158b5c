using Engine;

namespace Corvane;

/// <summary>A clock that advances with real time, also while the game is paused.</summary>
public interface IInterfaceClock
{
    /// <summary>Seconds of interface time this frame.</summary>
    float DeltaTime { get; }
}

/// <summary>
/// The interface clock: the one frame time that the interface's animations, sliders and the shop's timers read.
/// The interface layer sets <see cref="Source"/> to its screen manager's clock; until then the unscaled frame time
/// of the engine stands in.
/// </summary>
public static class InterfaceClock
{
    static readonly HostSlot<IInterfaceClock?> sourceSlot = new();
    public static IInterfaceClock? Source { get => sourceSlot.Value; set => sourceSlot.Value = value; }

    public static float DeltaTime
    {
        get
        {
            var source = Source;
            if (source == null) return Time.UnscaledDeltaTime;
            try
            {
                return source.DeltaTime;
            }
            catch (Exception e)
            {
                Log.Exception("[InterfaceClock:DeltaTime]", e);
                return Time.UnscaledDeltaTime;
            }
        }
    }
}
