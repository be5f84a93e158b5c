using System.Globalization;
using System.Text;
using Corvane;

namespace Orbisk;

/// <summary>The field encodings of the forms: Base64 of ASCII text, decimal numbers, "dt" joined by "." and tagged.</summary>
public static class OrbiskForm
{
    /// <summary>Base64 of the text's ASCII bytes (outside ASCII: '?'); an absent text is the empty field.</summary>
    public static string B64(string? text) => string.IsNullOrEmpty(text) ? "" : StringUtil.EncodeTo64(text);

    public static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fields joined with ".".</summary>
    public static string Join(params string[] fields) => string.Join('.', fields);

    /// <summary>The fields joined with "." and then the request tag over that text as the last field.</summary>
    public static string Tagged(params string[] fields) => TaggedHead(Join(fields));

    /// <summary>Fields already joined with "." and then the request tag over them.</summary>
    public static string TaggedHead(string head) => head + "." + Hasher.Tag(head);

    public static KeyValuePair<string, string>[] Dt(string dt) => [new("dt", dt)];
    public static KeyValuePair<string, string>[] Tk(string token) => [new("tk", token)];

    /// <summary>Reads an ASCII text from Base64; false for a malformed one.</summary>
    public static bool TryFromB64(string text, out string decoded) => OrbiskAnswer.TryDecodeBase64(text, out decoded);

    internal static bool TryInt(string s, out int value) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    internal static bool TryLong(string s, out long value) => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    internal static string Ascii(byte[] bytes) => Encoding.ASCII.GetString(bytes);
}
