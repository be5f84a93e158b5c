/*
 * Holds a list of timed calls measured in game time, so they stand still while the time scale is
 * 0. Add resolves the method and queues an entry, and the host's frame calls Step to fire what is
 * due. Cancel only marks entries; Step sweeps the marked ones out after its loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls of a component's parameterless method by name after some game time, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    struct Entry
    {
        public Component Target;
        public string Method;
        public MethodInfo Info;
        public double DueAt;
        public float Interval;   // < 0: once
        public bool Cancelled;
    }

    /// <summary>
    /// A failed lookup is cached as null too, so a wrong name is searched once per type but logged
    /// on each Add.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    readonly List<Entry> _entries = new(16);
    int _firing;

    public void Add(Component target, string methodName, float seconds, float interval)
    {
        var info = MethodCache.GetOrAdd((target.GetType(), methodName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy, Type.EmptyTypes));
        if (info == null)
        {
            Log.Error("[DelayedCalls] " + target.DebugName + " has no method " + methodName + "()");
            return;
        }
        // A negative delay counts as 0, and an interval of 0 is raised to 0.0001 so that it still
        // repeats.
        _entries.Add(new Entry
        {
            Target = target, Method = methodName, Info = info,
            DueAt = Time.GameTimeValue + Math.Max(0f, seconds),
            Interval = interval >= 0f ? Math.Max(interval, 0.0001f) : -1f,
        });
    }

    public void Cancel(Component target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && (methodName == null || e.Method == methodName))
            {
                // Marking instead of removing keeps indices stable when a fired method cancels
                // calls during Step.
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
    }

    public bool IsPending(Component target, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Method == methodName)) return true;
        return false;
    }

    public void Step()
    {
        if (_entries.Count == 0 || _firing > 0) return;
        _firing++;
        double now = Time.GameTimeValue;
        int count = _entries.Count;          // calls added while firing wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.DueAt) continue;
            if (!e.Target.IsAlive) { e.Cancelled = true; _entries[i] = e; continue; }
            // The next due time builds on the old one, not on now: due at 1.0 with interval 0.5
            // and now 2.2, it becomes 1.5 and fires again next frame.
            if (e.Interval < 0f) e.Cancelled = true;
            else e.DueAt += e.Interval;
            // Entry is a struct, so the change must be stored, and before the call, or it would
            // overwrite a Cancel made by the method itself.
            _entries[i] = e;
            try { e.Info.Invoke(e.Target, null); }
            catch (TargetInvocationException ex)
            {
                Log.Exception("[DelayedCalls] " + e.Target.DebugName + "." + e.Method, ex.InnerException ?? ex);
            }
        }
        _entries.RemoveAll(static x => x.Cancelled);
        _firing--;
    }

    public void Clear() => _entries.Clear();
}
