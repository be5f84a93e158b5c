using Engine;

namespace Corvane.GUI3D;

/// <summary>One loaded bitmap font: the descriptor and its glyph table indexed by character code.</summary>
public sealed class FontDesc
{
    /// <summary>Highest glyph id kept: the table is indexed by UTF-16 code unit.</summary>
    public const int MaxGlyphId = 0xFFFF;

    public readonly FontFile fontFile;

    /// <summary>Glyphs by character code; slots without a glyph are null.</summary>
    public readonly FontChar?[] Chars;

    public FontDesc(FontFile file, string source = "")
    {
        fontFile = file;
        int max = 0;
        foreach (var c in file.Chars)
            if (c.ID >= 0 && c.ID <= MaxGlyphId && c.ID > max) max = c.ID;
        Chars = new FontChar?[max + 1];
        foreach (var c in file.Chars)
        {
            if (c.ID < 0 || c.ID > MaxGlyphId)
            {
                Log.Warning("[FontDesc] " + source + ": glyph id " + c.ID + " is outside 0.." + MaxGlyphId + " and is skipped");
                continue;
            }
            Chars[c.ID] = c;
        }
    }

    /// <summary>The glyph of a character, or null when the font has none.</summary>
    public FontChar? Glyph(char c) => c < Chars.Length ? Chars[c] : null;
}

/// <summary>The process-wide cache of bitmap fonts by resource path; each descriptor is read once.</summary>
public sealed class GUI3DFontManager
{
    static readonly HostSlot<GUI3DFontManager?> instanceSlot = new();
    static GUI3DFontManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    readonly Dictionary<string, FontDesc> fontDesc = new(StringComparer.Ordinal);

    public static GUI3DFontManager Instance => instance ??= new GUI3DFontManager();

    /// <summary>Forgets the cache; the next <see cref="Instance"/> is a new, empty one.</summary>
    public static void Release() => instance = null;

    /// <summary>The font at a resource path, or null when it cannot be loaded (a later call tries again).</summary>
    public FontDesc? LoadFont(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (fontDesc.TryGetValue(path, out var cached)) return cached;
        var file = FontLoader.Load(path);
        if (file == null) return null;
        var desc = new FontDesc(file, path);
        fontDesc[path] = desc;
        return desc;
    }
}
