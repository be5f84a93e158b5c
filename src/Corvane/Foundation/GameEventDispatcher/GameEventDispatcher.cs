using Engine;

namespace Corvane;

/// <summary>
/// Publish and subscribe by event name within the running host. All state is class-level, so every call works
/// whether or not the component exists; the component (placed in the first scene) only keeps itself across
/// scene loads and drops every subscription when it is disabled.
///
/// Listeners are equal when they name the same method on the same target, so a component may unsubscribe
/// with a freshly made callback. Removal through <see cref="RemoveListener"/> is deferred while a dispatch runs;
/// <see cref="RemoveListenerNow"/> is always immediate (and shifts the walk, so the next listener is skipped).
/// </summary>
public class GameEventDispatcher : Component
{
    /// <summary>The subscriptions of the running host.</summary>
    sealed class Subscriptions
    {
        public readonly Dictionary<string, List<OnGameEvent>> EventCallbacks = new();
        public readonly List<(string Name, OnGameEvent Callback)> Purge = new();
        public bool Dispatching;
    }

    static readonly HostSlot<Subscriptions> subscriptionsSlot = new(() => new Subscriptions());

    static Dictionary<string, List<OnGameEvent>> eventCallbacks => subscriptionsSlot.Value.EventCallbacks;
    static List<(string Name, OnGameEvent Callback)> purge => subscriptionsSlot.Value.Purge;
    static bool dispatching { get => subscriptionsSlot.Value.Dispatching; set => subscriptionsSlot.Value.Dispatching = value; }

    internal static bool IsDispatching => dispatching;

    public static void AddListener(string evt, OnGameEvent callback)
    {
        if (evt == null || callback == null) return;
        if (!eventCallbacks.TryGetValue(evt, out var list))
        {
            list = new List<OnGameEvent>();
            eventCallbacks.Add(evt, list);
        }
        if (IndexOf(list, callback) >= 0) return;
        list.Add(callback);
    }

    public static void RemoveListener(string evtName, OnGameEvent callback)
    {
        if (evtName == null || callback == null) return;
        if (dispatching)
        {
            purge.Add((evtName, callback));
            return;
        }
        RemoveFromList(evtName, callback);
    }

    public static void RemoveListenerNow(string evtName, OnGameEvent callback)
    {
        if (evtName == null || callback == null) return;
        RemoveFromList(evtName, callback);
    }

    public static void Dispatch(object? sender, GameEvent evt)
    {
        dispatching = true;
        try
        {
            if (evt != null && eventCallbacks.TryGetValue(evt.name, out var list))
            {
                for (int i = 0; ; i++)
                {
                    // The list may grow, shrink or be dropped by the listeners themselves.
                    if (!eventCallbacks.TryGetValue(evt.name, out var current) || !ReferenceEquals(current, list)) break;
                    if (i >= list.Count) break;
                    var callback = list[i];
                    try
                    {
                        callback(sender, evt);
                    }
                    catch (Exception e)
                    {
                        Log.Error("[GameEventDispatcher:Dispatch] A listener of '" + evt.name + "' failed: "
                                  + e.GetType().Name + ": " + e.Message);
                    }
                }
            }
        }
        finally
        {
            if (purge.Count > 0)
            {
                for (int i = 0; i < purge.Count; i++)
                    RemoveFromList(purge[i].Name, purge[i].Callback);
                purge.Clear();
            }
            dispatching = false;
        }
    }

    /// <summary>Drops every listener of every name.</summary>
    internal static void ClearAll()
    {
        eventCallbacks.Clear();
        purge.Clear();
    }

    internal static int ListenerCount(string evtName) =>
        eventCallbacks.TryGetValue(evtName, out var list) ? list.Count : 0;

    protected override void OnWake() => Scenes.KeepAcrossLoads(Owner);

    protected override void OnDisabled() => ClearAll();

    static void RemoveFromList(string evtName, OnGameEvent callback)
    {
        if (!eventCallbacks.TryGetValue(evtName, out var list)) return;
        int index = IndexOf(list, callback);
        if (index >= 0) list.RemoveAt(index);
    }

    static int IndexOf(List<OnGameEvent> list, OnGameEvent callback)
    {
        // Delegate equality compares target and method, not the callback object.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Equals(callback)) return i;
        return -1;
    }
}
