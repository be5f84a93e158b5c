using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The two small text formats of the atlases: the atlas index "GUI3D/globals" (names each followed by ";") and an
/// atlas's coordinate text (flag; count; then name; x; y; w; h; per sprite, pixels from the image's top-left).
/// Numbers are read and written with the invariant culture.
/// </summary>
public static class GUI3DAtlasText
{
    /// <summary>Every piece before the last ";" is an atlas name; a name with no ";" after it is lost.</summary>
    public static string[] ParseAtlasNames(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        var pieces = text.Split(';');
        var names = new string[pieces.Length - 1];
        Array.Copy(pieces, names, names.Length);
        return names;
    }

    public static string FormatAtlasNames(IEnumerable<string> names)
    {
        var sb = new StringBuilder();
        foreach (var n in names) sb.Append(n).Append(';');
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads a coordinate text into <paramref name="names"/> (file order) and <paramref name="coords"/> (offset, size).
    /// A malformed field, or a count beyond the records present, logs an error naming <paramref name="source"/> and
    /// keeps the records read before it. Returns the volatile flag.
    /// </summary>
    public static bool ParseCoords(string? text, string source, List<string> names, Dictionary<string, Vector2[]> coords)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var f = text.Split(';');
        bool isVolatile = false;
        if (!TryInt(f[0], out int flag))
            Log.Error("[GUI3DAtlas:LoadCoords] " + source + ": malformed volatile flag '" + Show(f[0]) + "'");
        else
            isVolatile = flag == 1;
        if (f.Length < 2 || !TryInt(f[1], out int count) || count < 0)
        {
            Log.Error("[GUI3DAtlas:LoadCoords] " + source + ": malformed sprite count '" + (f.Length < 2 ? "" : Show(f[1])) + "'");
            return isVolatile;
        }
        int at = 2;
        for (int i = 0; i < count; i++, at += 5)
        {
            if (at + 4 >= f.Length || string.IsNullOrWhiteSpace(f[at]))
            {
                Log.Error("[GUI3DAtlas:LoadCoords] " + source + ": the count says " + count + " sprites but only " + i + " follow");
                break;
            }
            if (!TryFloat(f[at + 1], out float x) || !TryFloat(f[at + 2], out float y) ||
                !TryFloat(f[at + 3], out float w) || !TryFloat(f[at + 4], out float h))
            {
                Log.Error("[GUI3DAtlas:LoadCoords] " + source + ": malformed rectangle of sprite '" + Show(f[at]) + "'");
                break;
            }
            var name = f[at];
            if (!coords.ContainsKey(name)) names.Add(name);
            coords[name] = [new Vector2(x, y), new Vector2(w, h)];
        }
        return isVolatile;
    }

    /// <summary>The coordinate text of the names that have a rectangle; the count is the number of records written.</summary>
    public static string FormatCoords(bool isVolatile, IEnumerable<string> names, IReadOnlyDictionary<string, Vector2[]> coords)
    {
        var records = new StringBuilder();
        int n = 0;
        foreach (var name in names)
        {
            if (!coords.TryGetValue(name, out var r)) continue;
            records.Append(name).Append(';')
                .Append(F(r[0].X)).Append(';').Append(F(r[0].Y)).Append(';')
                .Append(F(r[1].X)).Append(';').Append(F(r[1].Y)).Append(';');
            n++;
        }
        return (isVolatile ? "1" : "0") + ";" + n.ToString(CultureInfo.InvariantCulture) + ";" + records + "\n";
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string Show(string s) => SafeFile.Excerpt(s, 40);

    static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out v);

    static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
