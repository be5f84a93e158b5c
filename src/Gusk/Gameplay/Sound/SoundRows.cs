using Corvane;

namespace Gusk.Gameplay.Sound;

/// <summary>Builds and searches the rows of the game's sound tables.</summary>
public static class SoundRows
{
    /// <summary>A music row: volume 35, priority 1.</summary>
    public static SoundProp Music(int id, string clip, bool loop) => new(id, clip, 1, loop, SndType.SND_MUSIC, 35);

    /// <summary>An effect row, priority 1.</summary>
    public static SoundProp Fx(int id, string clip, bool loop = false, int volume = 100) => new(id, clip, 1, loop, SndType.SND_FX, volume);

    /// <summary>The id of the first row whose clip is <paramref name="name"/> ignoring case; -1 when none is.</summary>
    public static int Find(SoundProp[] rows, string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < rows.Length; i++)
            if (string.Equals(rows[i].name, name, StringComparison.OrdinalIgnoreCase)) return rows[i].id;
        return -1;
    }

    /// <summary>Every clip a table names, as the resource path the framework loads it from.</summary>
    public static IEnumerable<string> ResourcePaths(SoundProp[] rows)
    {
        foreach (var r in rows) yield return (r.type == SndType.SND_FX ? "Sounds/" : "Music/") + r.name;
    }
}
