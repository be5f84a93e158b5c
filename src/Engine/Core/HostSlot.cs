namespace Engine;

/// <summary>
/// A piece of wiring owned by the running host: a hook, a service or a shared instance that an upper layer fills
/// at boot. Declare one as a static field and read it through <see cref="Value"/>; the value lives in the current
/// <see cref="EngineHost"/>, so a new host starts with the default and disposing a host forgets what was set.
/// Reading allocates nothing once the value exists (an index into the host's table).
/// </summary>
public sealed class HostSlot<T> where T : class?
{
    readonly int _index;
    readonly Func<T>? _makeDefault;

    /// <param name="makeDefault">Makes the value a fresh host starts with (null: the slot starts empty).</param>
    public HostSlot(Func<T>? makeDefault = null)
    {
        _index = HostRegistry.NewIndex();
        _makeDefault = makeDefault;
    }

    /// <summary>The value in the current host; made from the default on first read.</summary>
    public T Value
    {
        get
        {
            var registry = EngineHost.Current.Registry;
            if (registry.TryGet(_index, out var v)) return (T)v!;
            var made = _makeDefault == null ? default! : _makeDefault();
            registry.Set(_index, made);
            return made;
        }
        set => EngineHost.Current.Registry.Set(_index, value);
    }

    /// <summary>The value if this host has one already, without making the default.</summary>
    public T? Peek() => EngineHost.Current.Registry.TryGet(_index, out var v) ? (T?)v : default;

    /// <summary>Puts the default back (the next read makes it again).</summary>
    public void Reset() => EngineHost.Current.Registry.Clear(_index);
}

/// <summary>A value-typed piece of host wiring (a flag, a counter); see <see cref="HostSlot{T}"/>.</summary>
public sealed class HostValue<T> where T : struct
{
    sealed class Box { public T Value; }

    readonly HostSlot<Box> _slot;

    public HostValue(T initial = default) => _slot = new HostSlot<Box>(() => new Box { Value = initial });

    public T Value
    {
        get => _slot.Value.Value;
        set => _slot.Value.Value = value;
    }

    public void Reset() => _slot.Reset();
}

/// <summary>The table of one host's slots, indexed by the order the slots were declared.</summary>
public sealed class HostRegistry
{
    static int _count;
    object?[] _values = new object?[64];
    bool[] _set = new bool[64];

    internal static int NewIndex() => Interlocked.Increment(ref _count) - 1;

    internal bool TryGet(int index, out object? value)
    {
        if (index < _set.Length && _set[index]) { value = _values[index]; return true; }
        value = null;
        return false;
    }

    internal void Set(int index, object? value)
    {
        if (index >= _values.Length)
        {
            int size = Math.Max(index + 1, _values.Length * 2);
            Array.Resize(ref _values, size);
            Array.Resize(ref _set, size);
        }
        _values[index] = value;
        _set[index] = true;
    }

    internal void Clear(int index)
    {
        if (index >= _set.Length) return;
        _values[index] = null;
        _set[index] = false;
    }

    /// <summary>Forgets every value (the host does this when it is disposed).</summary>
    public void ClearAll()
    {
        Array.Clear(_values);
        Array.Clear(_set);
    }
}
