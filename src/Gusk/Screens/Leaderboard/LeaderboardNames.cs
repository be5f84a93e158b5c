using System.Text;
using Corvane.GUI3D;

namespace Gusk.Screens.Leaderboard;

/// <summary>
/// A player's alias as a leaderboard row draws it: a letter the row's font lacks is shown by its plain Latin letter
/// where it has one ("é" as "e"), else by "?" (one for a whole surrogate pair); a long alias is cut with "..." so it
/// stays inside its column.
/// </summary>
public static class LeaderboardNames
{
    /// <summary>Characters of an alias a row shows, the "..." included.</summary>
    public const int MaxShown = 20;
    public const char Substitute = '?';

    /// <summary>The alias as the font <paramref name="font"/> can draw it; with no font, only printable ASCII is kept as it is.</summary>
    public static string Display(string? alias, FontDesc? font)
    {
        if (string.IsNullOrEmpty(alias)) return "";
        var sb = new StringBuilder(alias.Length);
        for (int i = 0; i < alias.Length; i++)
        {
            char c = alias[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < alias.Length && char.IsLowSurrogate(alias[i + 1]))
            {
                sb.Append(Substitute);
                i++;
                continue;
            }
            if (CanDraw(c, font)) { sb.Append(c); continue; }
            char plain = PlainLetter(c);
            sb.Append(plain != '\0' && CanDraw(plain, font) ? plain : Substitute);
        }
        string shown = sb.ToString();
        if (shown.Length <= MaxShown) return shown;
        return shown[..(MaxShown - 3)].TrimEnd() + "...";
    }

    static bool CanDraw(char c, FontDesc? font)
    {
        if (char.IsSurrogate(c)) return false;
        if (font == null) return c >= ' ' && c < 127;
        return c == ' ' || font.Glyph(c) != null;
    }

    // Latin letters with marks, U+00C0 to U+017F, and the plain letter each is shown as ('\0': none).
    const string Latin1 = "AAAAAAACEEEEIIIIDNOOOOO\0OUUUUYTsaaaaaaaceeeeiiiidnooooo\0ouuuuyty";
    const string LatinExtendedA =
        "AaAaAaCcCcCcCcDdDdEeEeEeEeEeGgGgGgGgHhHhIiIiIiIiIi\0\0JjKkkLlLlLlLlLlNnNnNn\0\0\0OoOoOo\0\0RrRrRrSsSsSsSsTtTtTtUuUuUuUuUuUuWwYyYZzZzZzs";

    /// <summary>The letter without its marks ("é" → 'e', "Ł" → 'L'), or '\0' when it has no plain Latin letter.</summary>
    static char PlainLetter(char c)
    {
        if (c >= '\u00C0' && c <= '\u00FF') return Latin1[c - '\u00C0'];
        if (c >= '\u0100' && c <= '\u017F') return LatinExtendedA[c - '\u0100'];
        return '\0';
    }
}
