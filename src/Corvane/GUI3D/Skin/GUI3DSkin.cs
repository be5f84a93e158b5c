/*
 * Holds skins in memory and reads and writes them as text: a name, a type and a number, then a
 * braced list of key and sprite name pairs. The Keys table ties each file key to its field, so
 * lookup by name, parsing and writing share one list. ParseText has Tokenize split the text and
 * then walks the tokens as a state machine, giving up on the first error. Format writes the layout
 * that ParseText expects, while Save and LoadSkinFile add the file access around them.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A named set of sprite names that dresses a drawable: bar segments, frame pieces and the roll-over, pressed,
/// checked and tab-active variants of a control. Read from "GUI3D/skins" by <see cref="ParseText"/>.
/// </summary>
public sealed class GUI3DSkin
{
    /// <summary>
    /// The parser's position within a skin: Ident, Type and Id are passed once each, then Var and
    /// Str alternate until the closing brace leads back to Ident.
    /// </summary>
    public enum State { Ident = 0, Type = 1, Id = 2, Var = 3, Str = 4, Error = 5 }

    public string? SkinName;
    public string? Type;
    /// <summary>
    /// Stays -1 until an id is set. The parser accepts digits without a sign, so no skin read from
    /// text can carry -1.
    /// </summary>
    public int id = -1;
    /// <summary>
    /// An empty string means the sprite is not set, here and in the fields below; Format leaves
    /// such keys out.
    /// </summary>
    public string StartSegmentTexName = "";
    public string TextureName = "";
    public string EndSegmentTexName = "";
    public string MiddleSegmentTexName = "";
    public string TopCornerSegmentTexName = "";
    public string TopSegmentTexName = "";
    public string SideSegmentTexName = "";
    public string BottomSegmentTexName = "";
    public string BottomCornerSegmentTexName = "";
    public string CenterTextureName = "";
    public string StartSegRollOverTexture = "";
    public string RollOverTexture = "";
    public string EndSegRollOverTexture = "";
    public string StartSegPressedTexture = "";
    public string PressedTexture = "";
    public string EndSegPressedTexture = "";
    public string TabActiveStartTexture = "";
    public string TabActiveCenterTexture = "";
    public string TabActiveEndTexture = "";
    public string UncheckedRollOverStartSegTexture = "";
    public string UncheckedRollOverTexture = "";
    public string UncheckedRollOverEndSegTexture = "";
    public string CheckedStartSegTexture = "";
    public string CheckedTexture = "";
    public string CheckedEndSegTexture = "";
    public string CheckedRollOverStartSegTexture = "";
    public string CheckedRollOverTexture = "";
    public string CheckedRollOverEndSegTexture = "";

    // The 28 keys of the file, with their accessors.
    static readonly (string Key, Func<GUI3DSkin, string> Get, Action<GUI3DSkin, string> Set)[] Keys =
    [
        ("StartSegmentTexName", s => s.StartSegmentTexName, (s, v) => s.StartSegmentTexName = v),
        ("TextureName", s => s.TextureName, (s, v) => s.TextureName = v),
        ("EndSegmentTexName", s => s.EndSegmentTexName, (s, v) => s.EndSegmentTexName = v),
        ("MiddleSegmentTexName", s => s.MiddleSegmentTexName, (s, v) => s.MiddleSegmentTexName = v),
        ("TopCornerSegmentTexName", s => s.TopCornerSegmentTexName, (s, v) => s.TopCornerSegmentTexName = v),
        ("TopSegmentTexName", s => s.TopSegmentTexName, (s, v) => s.TopSegmentTexName = v),
        ("SideSegmentTexName", s => s.SideSegmentTexName, (s, v) => s.SideSegmentTexName = v),
        ("BottomSegmentTexName", s => s.BottomSegmentTexName, (s, v) => s.BottomSegmentTexName = v),
        ("BottomCornerSegmentTexName", s => s.BottomCornerSegmentTexName, (s, v) => s.BottomCornerSegmentTexName = v),
        ("CenterTextureName", s => s.CenterTextureName, (s, v) => s.CenterTextureName = v),
        ("StartSegRollOverTexture", s => s.StartSegRollOverTexture, (s, v) => s.StartSegRollOverTexture = v),
        ("RollOverTexture", s => s.RollOverTexture, (s, v) => s.RollOverTexture = v),
        ("EndSegRollOverTexture", s => s.EndSegRollOverTexture, (s, v) => s.EndSegRollOverTexture = v),
        ("StartSegPressedTexture", s => s.StartSegPressedTexture, (s, v) => s.StartSegPressedTexture = v),
        ("PressedTexture", s => s.PressedTexture, (s, v) => s.PressedTexture = v),
        ("EndSegPressedTexture", s => s.EndSegPressedTexture, (s, v) => s.EndSegPressedTexture = v),
        ("TabActiveStartTexture", s => s.TabActiveStartTexture, (s, v) => s.TabActiveStartTexture = v),
        ("TabActiveCenterTexture", s => s.TabActiveCenterTexture, (s, v) => s.TabActiveCenterTexture = v),
        ("TabActiveEndTexture", s => s.TabActiveEndTexture, (s, v) => s.TabActiveEndTexture = v),
        ("UncheckedRollOverStartSegTexture", s => s.UncheckedRollOverStartSegTexture, (s, v) => s.UncheckedRollOverStartSegTexture = v),
        ("UncheckedRollOverTexture", s => s.UncheckedRollOverTexture, (s, v) => s.UncheckedRollOverTexture = v),
        ("UncheckedRollOverEndSegTexture", s => s.UncheckedRollOverEndSegTexture, (s, v) => s.UncheckedRollOverEndSegTexture = v),
        ("CheckedStartSegTexture", s => s.CheckedStartSegTexture, (s, v) => s.CheckedStartSegTexture = v),
        ("CheckedTexture", s => s.CheckedTexture, (s, v) => s.CheckedTexture = v),
        ("CheckedEndSegTexture", s => s.CheckedEndSegTexture, (s, v) => s.CheckedEndSegTexture = v),
        ("CheckedRollOverStartSegTexture", s => s.CheckedRollOverStartSegTexture, (s, v) => s.CheckedRollOverStartSegTexture = v),
        ("CheckedRollOverTexture", s => s.CheckedRollOverTexture, (s, v) => s.CheckedRollOverTexture = v),
        ("CheckedRollOverEndSegTexture", s => s.CheckedRollOverEndSegTexture, (s, v) => s.CheckedRollOverEndSegTexture = v),
    ];

    // The writer lists the pressed keys before the roll-over keys.
    static readonly int[] SaveOrder = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 13, 14, 15, 10, 11, 12, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27];

    /// <summary>
    /// Must stay below Keys: static initializers run in textual order, and above it Keys would
    /// still be null. The same holds for KeyNames.
    /// </summary>
    static readonly Dictionary<string, int> KeyIndex = BuildKeyIndex();

    static Dictionary<string, int> BuildKeyIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        // The stored number is the row's position in Keys. SaveOrder uses the same positions but
        // is written by hand, so adding or moving a row means updating it too.
        for (int i = 0; i < Keys.Length; i++) d[Keys[i].Key] = i;
        return d;
    }

    /// <summary>The names of the 28 sprite keys, in field order.</summary>
    public static IReadOnlyList<string> KeyNames { get; } = Array.ConvertAll(Keys, k => k.Key);

    /// <summary>The value of one of the 28 keys (exact case), or null for a key that is not one of them.</summary>
    public string? GetValue(string key) => KeyIndex.TryGetValue(key, out int i) ? Keys[i].Get(this) : null;

    /// <summary>Sets one of the 28 keys; false when the key is not one of them.</summary>
    public bool SetValue(string key, string value)
    {
        if (!KeyIndex.TryGetValue(key, out int i)) return false;
        // Null is stored as an empty string, so a field set through here counts as unset rather
        // than holding null.
        Keys[i].Set(this, value ?? "");
        return true;
    }

    /// <summary>
    /// Braces and semicolons are not separators, so they become tokens only when a space, quote or
    /// line break sets them off. With quotes, "abc"; gives abc and ; while an unquoted abc; stays
    /// one token, which ParseText rejects for its missing semicolon. A carriage return separates
    /// only when a line feed follows it.
    /// </summary>
    static readonly string[] Separators = ["\n", "\r\n", "=", "\"", "\t", " "];

    /// <summary>
    /// Cuts the text at separators and drops them, so quotes do not group words. The header Bar
    /// Button = 3 gives the tokens Bar, Button and 3.
    /// </summary>
    static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        int start = 0, i = 0;
        while (i < text.Length)
        {
            int sepLen = 0;
            foreach (var sep in Separators)
            {
                // The comparison stops at the end of the text, where a shorter remainder simply
                // does not match, so no bounds check is needed.
                if (string.CompareOrdinal(text, i, sep, 0, sep.Length) == 0) { sepLen = sep.Length; break; }
            }
            if (sepLen == 0) { i++; continue; }
            // Neighbouring separators yield no empty token. An empty pair of quotes therefore
            // vanishes, which the Str state has to allow for.
            if (i > start) tokens.Add(text.Substring(start, i - start));
            i += sepLen;
            start = i;
        }
        // Keeps the last token when the text does not end in a separator.
        if (text.Length > start) tokens.Add(text.Substring(start));
        return tokens;
    }

    /// <summary>
    /// Parses a skin table. Returns the skins in file order, or null when the text has an error (which is logged).
    /// A skin whose closing brace never comes is dropped.
    /// </summary>
    public static GUI3DSkin[]? ParseText(string? text)
    {
        var result = new List<GUI3DSkin>();
        // No text is a valid table without skins, so the result is an empty array; null is kept
        // for errors.
        if (string.IsNullOrEmpty(text)) return [];
        var tokens = Tokenize(text);
        var state = State.Ident;
        GUI3DSkin? current = null;
        string key = "";
        int t = 0;
        while (t < tokens.Count)
        {
            string token = tokens[t];
            switch (state)
            {
                case State.Ident:
                    current = new GUI3DSkin { SkinName = token };
                    state = State.Type;
                    t++;
                    break;
                case State.Type:
                    current!.Type = token;
                    state = State.Id;
                    t++;
                    break;
                case State.Id:
                    // IsNumeric rules out signs and letters. TryParse still has to reject what it
                    // lets through: 2147483648 is all digits but exceeds int, and digits of other
                    // scripts pass IsDigit but do not parse.
                    if (!IsNumeric(token) || !int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                    {
                        Log.Error("[GUI3DSkin:ParseText] Missing id number in skins.txt... " + SafeFile.Excerpt(token));
                        return null;
                    }
                    current!.id = id;
                    // The current skin joins the result only at its closing brace, so it cannot
                    // clash with itself. Ids must be unique over the whole table, whatever the
                    // skin's type.
                    if (IsAlreadyUsed(result, id))
                    {
                        Log.Error("[GUI3DSkin:ParseText] Id number " + id.ToString(CultureInfo.InvariantCulture) + " is already used in skins.txt...");
                        return null;
                    }
                    // Looks one token ahead for the brace; on success, the step of two consumes
                    // the id and the brace together.
                    if (t + 1 >= tokens.Count || tokens[t + 1] != "{")
                    {
                        Log.Error("[GUI3DSkin:ParseText] Missing '{' in skins.txt...");
                        return null;
                    }
                    t += 2;
                    state = State.Var;
                    break;
                case State.Var:
                    // The brace closes a skin only here, where a key is expected. In other states
                    // it is read as an ordinary name or value.
                    if (token == "}")
                    {
                        result.Add(current!);
                        current = null;
                        state = State.Ident;
                    }
                    else
                    {
                        key = token;
                        state = State.Str;
                    }
                    t++;
                    break;
                case State.Str:
                    // A semicolon straight after the key means the value was an empty pair of
                    // quotes, which Tokenize drops: TextureName = ""; arrives as TextureName and ;
                    // alone. The field keeps what it already holds, and only the semicolon is
                    // consumed.
                    if (token == ";")
                    {
                        state = State.Var;
                        t++;
                        break;
                    }
                    // Key names must match in exact case. When a key is repeated within a skin,
                    // the later value replaces the earlier one.
                    if (!current!.SetValue(key, token))
                    {
                        Log.Error("[GUI3DSkin:ParseText] Unknown key '" + SafeFile.Excerpt(key) + "' in skin '" + SafeFile.Excerpt(current.SkinName) + "' in skins.txt...");
                        return null;
                    }
                    // The semicolon is required even before a closing brace; the step of two below
                    // consumes the value and the semicolon.
                    if (t + 1 >= tokens.Count || tokens[t + 1] != ";")
                    {
                        Log.Error("[GUI3DSkin:ParseText] Missing ';' in skins.txt...");
                        return null;
                    }
                    t += 2;
                    state = State.Var;
                    break;
                default:
                    return null;
            }
        }
        return [.. result];
    }

    /// <summary>True when every character of the text is a decimal digit.</summary>
    public static bool IsNumeric(string text)
    {
        // An empty text passes, because no character fails the test. IsDigit also accepts decimal
        // digits of other scripts, so a true result does not promise that int can parse the text.
        foreach (char c in text)
            if (!char.IsDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Compares ids alone, by a linear scan of the skins finished so far.
    /// </summary>
    public static bool IsAlreadyUsed(List<GUI3DSkin> skins, int id)
    {
        foreach (var s in skins)
            if (s.id == id) return true;
        return false;
    }

    /// <summary>The canonical text of a skin table, as <see cref="Save"/> writes it.</summary>
    public static string Format(IEnumerable<GUI3DSkin> skins)
    {
        var sb = new StringBuilder();
        foreach (var s in skins)
        {
            // Writes a header such as Bar Button = 3. ParseText reads exactly one token each for
            // name and type, so neither may be empty or contain a separator if the text is to be
            // read back.
            sb.Append(s.SkinName).Append(' ').Append(s.Type).Append(" = ").Append(s.id.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append("{\n");
            foreach (int k in SaveOrder)
            {
                var v = Keys[k].Get(s);
                // Leaving out an unset key loses nothing, since a newly parsed skin starts with
                // empty strings.
                if (string.IsNullOrEmpty(v)) continue;
                // Nothing is escaped: a sprite name comes back whole only if it has no space, tab,
                // quote, equals sign or line break. The closing quote also splits the semicolon
                // off as a token of its own.
                sb.Append('\t').Append(Keys[k].Key).Append(" = \"").Append(v).Append("\";\n");
            }
            sb.Append("}\n\n");
        }
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>Authoring: writes the skins to a file in the canonical layout, creating or replacing it.</summary>
    public static bool Save(GUI3DSkin[] skins, string filePath)
    {
        // Format runs inside the try as well, so a failure while building the text is logged and
        // returned as false, before the write begins.
        try
        {
            GUI3DAuthoring.WriteAllTextAtomic(filePath, Format(skins));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[GUI3DSkin:Save] cannot write " + filePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Authoring: parses the file of that name under "GUI3D/" in the project's resource folder; null when it does
    /// not exist. A read failure counts as empty content.
    /// </summary>
    /// <summary>The largest skin file read.</summary>
    public const long MaxSkinFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Returns null for a refused name, an absent file or a parse error, and an empty array for a
    /// file that is empty or cannot be read. The name must include its extension, since none is
    /// added here.
    /// </summary>
    public static GUI3DSkin[]? LoadSkinFile(string fileName)
    {
        if (!GUI3DAuthoring.IsSafeName(fileName))
        {
            Log.Error("[GUI3DSkin:LoadSkinFile] refused file name '" + fileName + "'");
            return null;
        }
        var path = Path.Combine(GUI3DAuthoring.ResourceFolder, "GUI3D", fileName);
        // Tested separately from the read, so callers can tell a missing file (null) from an
        // unreadable one (empty array).
        if (!File.Exists(path)) return null;
        // A failed read becomes an empty string, which ParseText turns into an empty array; the
        // warning below is then the only trace of the failure.
        string text = SafeFile.TryReadAllBytes(path, MaxSkinFileBytes, out var bytes, out var error)
            ? System.Text.Encoding.UTF8.GetString(bytes)
            : "";
        if (error.Length > 0) Log.Warning("[GUI3DSkin:LoadSkinFile] cannot read " + fileName + ": " + error);
        return ParseText(text);
    }
}
