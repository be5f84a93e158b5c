using Engine;

namespace Corvane;

/// <summary>
/// One sound table of a scene, placed on the sound service's scene object. A table's rows are addressed by
/// position: the row at position p has the id <see cref="GetFirstIdNum"/> + p. When the table starts (its first
/// frame) it takes its rows and, with <see cref="loadedFromResources"/>, loads each row's clip from "Sounds/{name}"
/// (effects) or "Music/{name}" (music); every clip is then bound to the row of the same name.
/// </summary>
public abstract class SoundList : Component
{
    /// <summary>The clips of the table; filled by the table itself when <see cref="loadedFromResources"/> is on.</summary>
    public AudioClip?[] soundClips = [];
    public bool loadedFromResources = true;

    /// <summary>The rows, taken from <see cref="GetSoundProps"/> when the table starts; null before.</summary>
    protected SoundProp?[]? _sounds;

    /// <summary>The table's rows.</summary>
    public abstract SoundProp?[]? GetSoundProps();

    /// <summary>The id of the row whose name equals <paramref name="name"/> ignoring case, or -1.</summary>
    public abstract int GetByName(string name);

    /// <summary>The first id of the table: a multiple of 1000 (its table index × 1000).</summary>
    public abstract int GetFirstIdNum();

    /// <summary>True once the table has taken its rows.</summary>
    public bool HasRows => _sounds != null;

    /// <summary>The first row whose name equals <paramref name="name"/> ignoring case, or null.</summary>
    public SoundProp? getSoundPropByName(string? name)
    {
        var rows = _sounds;
        if (rows == null || name == null) return null;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r != null && string.Equals(r.name, name, StringComparison.OrdinalIgnoreCase)) return r;
        }
        return null;
    }

    /// <summary>The row at position <paramref name="id"/> mod 1000, or null.</summary>
    public SoundProp? GetSoundProp(int id)
    {
        var rows = _sounds;
        if (rows == null) return null;
        int pos = id % 1000;
        return pos >= 0 && pos < rows.Length ? rows[pos] : null;
    }

    protected override void OnFirstFrame() => StartTable();

    void StartTable()
    {
        _sounds = GetSoundProps();
        var rows = _sounds;
        if (rows == null || rows.Length == 0)
        {
            Log.Info("[ERROR] You should define a SoundProp vector at SoundList... class.");
            return;
        }

        if (loadedFromResources)
        {
            soundClips = new AudioClip?[rows.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                if (row == null || string.IsNullOrEmpty(row.name)) continue;
                string path = (row.type != SndType.SND_FX ? "Music/" : "Sounds/") + row.name;
                soundClips[i] = Content.LoadAudioClip(path);
            }
        }

        var clips = soundClips ?? [];
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            bool bound = false;
            foreach (var row in rows)
            {
                if (row == null || !string.Equals(row.name, clip.Name, StringComparison.OrdinalIgnoreCase)) continue;
                row.audioClip = clip;
                bound = true;
            }
            if (!bound) Log.Warning(string.Format("Cannot find the sound {0} on the array list of sounds.", clip.Name));
        }
    }
}
