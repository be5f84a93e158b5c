namespace Engine;

/// <summary>
/// The components that receive one kind of per-frame callback, in creation order. Additions wait in a pending
/// list until the next pass begins, so a component enabled during a pass is first called in the next one;
/// components that stopped running are dropped when a pass begins. No allocation once capacities are reached.
/// </summary>
internal sealed class CallbackList(int bit)
{
    readonly int _bit = bit;
    List<Component> _items = new(64);
    List<Component> _merge = new(64);
    readonly List<Component> _pending = new(16);
    bool _needsCompact;

    static readonly Comparison<Component> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    public int Count => _items.Count;
    public Component this[int i] => _items[i];

    public void Add(Component c)
    {
        if ((c.ListedMask & _bit) != 0) return;   // still listed from before; it simply runs again
        c.ListedMask |= _bit;
        _pending.Add(c);
    }

    /// <summary>Notes that some component stopped running; it is dropped at the next <see cref="BeginPass"/>.</summary>
    public void MarkRemoved() => _needsCompact = true;

    public void BeginPass()
    {
        if (_needsCompact)
        {
            _needsCompact = false;
            int w = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c.Running) _items[w++] = c;
                else c.ListedMask &= ~_bit;
            }
            _items.RemoveRange(w, _items.Count - w);
        }
        if (_pending.Count == 0) return;

        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.Running) _pending[kept++] = c;
            else c.ListedMask &= ~_bit;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_pending.Count == 0) return;
        _pending.Sort(ByOrder);

        bool appendOnly = _items.Count == 0 || _items[^1].Order < _pending[0].Order;
        if (appendOnly)
        {
            _items.AddRange(_pending);
        }
        else
        {
            _merge.Clear();
            int a = 0, b = 0;
            while (a < _items.Count && b < _pending.Count)
                _merge.Add(_items[a].Order <= _pending[b].Order ? _items[a++] : _pending[b++]);
            while (a < _items.Count) _merge.Add(_items[a++]);
            while (b < _pending.Count) _merge.Add(_pending[b++]);
            (_items, _merge) = (_merge, _items);
            _merge.Clear();
        }
        _pending.Clear();
    }

    public void Clear()
    {
        foreach (var c in _items) c.ListedMask &= ~_bit;
        foreach (var c in _pending) c.ListedMask &= ~_bit;
        _items.Clear();
        _pending.Clear();
    }
}
