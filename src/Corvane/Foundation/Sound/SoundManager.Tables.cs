using Engine;

namespace Corvane;

/// <summary>The sound tables: the rows by sound id and by name.</summary>
public sealed partial class SoundManager
{
    /// <summary>The table array, rebuilt from the manager's scene object whenever a manager exists.</summary>
    public static SoundList?[]? GetSoundList()
    {
        var manager = _instance;
        if (manager == null || !manager.IsAlive) return _soundList;
        _soundList = null;
        try
        {
            var lists = manager.GetComponents<SoundList>();
            var array = new SoundList?[lists.Length];
            foreach (var list in lists)
            {
                int slot = list.GetFirstIdNum() / 1000;
                if (slot >= 0 && slot < array.Length) array[slot] = list;
            }
            _soundList = array;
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
