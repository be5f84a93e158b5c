using System.Text;

namespace Vantix;

/// <summary>Names that came from the backend, made safe to draw: no control characters, at most 32 characters.</summary>
public static class SocialText
{
    public const int MaxNameLength = 32;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsControl(text[i])) continue;
            sb = new StringBuilder(text.Length);
            break;
        }
        string clean = text;
        if (sb != null)
        {
            foreach (char c in text)
                if (!char.IsControl(c)) sb.Append(c);
            clean = sb.ToString();
        }
        if (clean.Length <= MaxNameLength) return clean;
        int cut = MaxNameLength;
        // Never leave half of a surrogate pair at the end.
        if (char.IsHighSurrogate(clean[cut - 1])) cut--;
        return clean[..cut];
    }
}
