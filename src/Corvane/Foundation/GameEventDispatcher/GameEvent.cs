using Engine;

namespace Corvane;

/// <summary>
/// A named game event. Listeners are found under <see cref="Name"/>; subclasses set <see cref="name"/> in their
/// constructors and add their own data. A publisher may reuse one event object for every dispatch.
/// </summary>
public class GameEvent
{
    public string name;

    public GameEvent() => name = "";

    public GameEvent(string name) => this.name = name ?? "";

    public string Name => name;
}

/// <summary>A game-event listener: the publisher and the event.</summary>
public delegate void OnGameEvent(object? sender, GameEvent evt);

/// <summary>Names of known events; kept for tools, nothing in the game fills it.</summary>
public static class GameEventList
{
    static readonly HostSlot<Dictionary<string, GameEvent>> dicSlot = new(() => new());

    public static Dictionary<string, GameEvent> dic => dicSlot.Value;

    public static void RegisterEvent(GameEvent evn)
    {
        if (evn == null) return;
        dic.TryAdd(evn.name, evn);
    }

    public static void UnregisterEvent(GameEvent evn)
    {
        if (evn == null) return;
        dic.Remove(evn.name);
    }

    public static GameEvent[] GetAllEvents()
    {
        var all = new GameEvent[dic.Count];
        dic.Values.CopyTo(all, 0);
        return all;
    }
}

/// <summary>One logged dispatch: when, who and what.</summary>
public sealed class GameEventLogEntry
{
    public readonly DateTime timestamp;
    public readonly object? sender;
    public readonly GameEvent triggeredEvent;

    public GameEventLogEntry(DateTime timestamp, object? sender, GameEvent triggeredEvent)
    {
        this.timestamp = timestamp;
        this.sender = sender;
        this.triggeredEvent = triggeredEvent;
    }
}
