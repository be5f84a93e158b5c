using Engine;

namespace Gusk.Gameplay.Config;

/// <summary>
/// The player statistics queue of the online services as the game hands it records: fire and forget, no answers.
/// </summary>
public interface IStatisticsQueue
{
    void AddDevInfo(string devId, string platformName, string modelName, string soVersion);
    void InsertVar(string devId, string varName, string varParam1, string varParam2, string varParam3);
    void PlayerSessionStart(string devId);
    void PlayerSessionEnd();

    /// <summary>A shop item bought (or granted) with the price the catalogue asks for it now; a queue without the record ignores it.</summary>
    void AddItemBuyInfo(string devId, int itemId, int price) { }
}

/// <summary>Where the game finds the statistics queue; null while the online services have not plugged one in.</summary>
public static class StatisticsQueue
{
    static readonly HostSlot<IStatisticsQueue?> currentSlot = new();
    public static IStatisticsQueue? Current { get => currentSlot.Value; set => currentSlot.Value = value; }

    /// <summary>Runs <paramref name="call"/> on the queue when there is one; a failing queue is logged. False without a queue.</summary>
    public static bool Send(Action<IStatisticsQueue> call)
    {
        var queue = Current;
        if (queue == null) return false;
        try
        {
            call(queue);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception("[StatisticsQueue:Send] the statistics queue failed", e);
            return false;
        }
    }
}

/// <summary>The haptic-feedback plug-in's enabled flag, which the game configuration loads and saves.</summary>
public interface IHapticsSwitch
{
    bool Enabled { get; set; }
}

/// <summary>The flag as a plain value, until the haptics manager plugs in the plug-in's own.</summary>
public sealed class HapticsSwitchStandIn : IHapticsSwitch
{
    public bool Enabled { get; set; } = true;
}
