namespace Corvane;

/// <summary>Names of known events; kept for tools, nothing in the game fills it.</summary>
public static class GameEventList
{
    public static readonly Dictionary<string, GameEvent> dic = new();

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
