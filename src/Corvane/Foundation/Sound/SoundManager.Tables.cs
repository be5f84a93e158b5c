using Engine;

namespace Corvane;

/// <summary>The sound tables: the rows by sound id and by name.</summary>
public sealed partial class SoundManager
{
    /// <summary>
    /// The table array, looked up again on the manager's scene object whenever a manager exists (every trap that
    /// shows asks): the array is made anew only when the tables found differ from the last ones.
    /// </summary>
    public static SoundList?[]? GetSoundList()
    {
        var manager = _instance;
        if (manager == null || !manager.IsAlive) return _soundList;
        var state = stateSlot.Value;
        var last = _soundList;
        _soundList = null;
        try
        {
            var lists = state.listScratch;
            manager.Owner.GetComponents(lists);
            if (state.slotScratch.Length != lists.Count) state.slotScratch = new SoundList?[lists.Count];
            var slots = state.slotScratch;
            Array.Clear(slots);
            foreach (var list in lists)
            {
                int slot = list.GetFirstIdNum() / 1000;
                if (slot >= 0 && slot < slots.Length) slots[slot] = list;
            }
            lists.Clear();
            _soundList = last != null && slots.AsSpan().SequenceEqual(last) ? last : (SoundList?[])slots.Clone();
        }
        catch (Exception e)
        {
            Log.Error("No sound lists found!");
            Log.Exception("[SoundManager:GetSoundList]", e);
        }
        return _soundList;
    }

    /// <summary>The row of a sound id, or null; builds the table array first when it is missing.</summary>
    public static SoundProp? GetSoundProp(int id)
    {
        if (_soundList == null) GetSoundList();
        return FindRow(_soundList, id);
    }

    /// <summary>The row of <paramref name="id"/> in <paramref name="lists"/>: table id / 1000, position id mod 1000.</summary>
    internal static SoundProp? FindRow(SoundList?[]? lists, int id)
    {
        if (lists == null || id < 0) return null;
        int table = id / 1000;
        if (table >= lists.Length) return null;
        var list = lists[table];
        if (list == null || !list.IsAlive) return null;
        return list.GetSoundProp(id);
    }

    /// <summary>The first row with that name across the tables, in table order.</summary>
    static SoundProp? FindRowByName(string name)
    {
        var lists = _soundList;
        if (lists == null) return null;
        foreach (var list in lists)
        {
            if (list == null || !list.IsAlive) continue;
            var row = list.getSoundPropByName(name);
            if (row != null) return row;
        }
        return null;
    }
}
