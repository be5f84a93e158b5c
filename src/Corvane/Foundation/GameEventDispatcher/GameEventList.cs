/*
 * Keeps one event object per name in a dictionary held in a host slot, which registration, removal
 * and listing share.
 */
using Engine;

namespace Corvane;

/// <summary>Names of known events; kept for tools, nothing in the game fills it.</summary>
public static class GameEventList
{
    static readonly HostSlot<Dictionary<string, GameEvent>> dicSlot = new(() => new());

    public static Dictionary<string, GameEvent> dic => dicSlot.Value;

    public static void RegisterEvent(GameEvent evn)
    {
        if (evn == null) return;
        // A second event with a name already present is ignored; the first stays.
        dic.TryAdd(evn.name, evn);
    }

    public static void UnregisterEvent(GameEvent evn)
    {
        if (evn == null) return;
        // Matches by name alone, so another object with that name removes the entry.
        dic.Remove(evn.name);
    }

    public static GameEvent[] GetAllEvents()
    {
        var all = new GameEvent[dic.Count];
        dic.Values.CopyTo(all, 0);
        return all;
    }
}
