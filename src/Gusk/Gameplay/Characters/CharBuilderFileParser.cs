using System.Text;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Reads the character definition file "Characters/characters" into <see cref="CharDef"/> records.
///
/// The file is a list of lines, each stripped at both ends; a line's value is the text between its first ':' and the
/// next one (or the line's end), untrimmed. "Common" ... "EndCommon" blocks hold the gore material and the shared
/// skinned, charred, bones and gore lists (one set for the whole file, so every character shares them wherever
/// they stand); "Character:" ... "EndCharacter" blocks hold one character's base, material, parts and hidden bones.
/// Anything else is skipped, and a block never closed runs to the end of the file.
/// </summary>
public static class CharBuilderFileParser
{
    public const string CHAR_FILE = "Characters/characters";

    public enum ParseState { NONE, CHAR, BASE, MAT, PART, HIDEPART, COMMON }

    /// <summary>The records of "Characters/characters"; null (and an error line) when the file is missing or empty.</summary>
    public static List<CharDef>? ParseFile()
    {
        var bytes = Content.Exists(CHAR_FILE) ? Content.LoadBytes(CHAR_FILE) : null;
        if (bytes == null || bytes.Length == 0)
        {
            Log.Error("[ERROR]Cannot find the character def file.");
            return null;
        }
        return ParseFromArray(bytes);
    }

    public static List<CharDef> ParseFromArray(byte[] data)
    {
        using var stream = new MemoryStream(data ?? [], false);
        return ParseFromStream(stream);
    }

    public static List<CharDef> ParseFromStream(Stream stream)
    {
        var defs = new List<CharDef>();
        if (stream == null) return defs;
        var skinned = new List<string>();
        var charred = new List<string>();
        var bones = new List<string>();
        var gore = new List<string>();
        string goreMaterial = "";
        var state = ParseState.NONE;
        CharDef? current = null;

        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        string? raw;
        while ((raw = reader.ReadLine()) != null)
        {
            string line = raw.Trim();
            string value = ValueOf(line);
            switch (state)
            {
                case ParseState.NONE:
                    if (line.StartsWith("Common", StringComparison.Ordinal)) state = ParseState.COMMON;
                    else if (line.StartsWith("Character:", StringComparison.Ordinal))
                    {
                        current = new CharDef
                        {
                            charName = value, matGoreName = goreMaterial,
                            skinned = skinned, charred = charred, bones = bones, gore = gore,
                        };
                        defs.Add(current);
                        state = ParseState.CHAR;
                    }
                    break;
                case ParseState.COMMON:
                    if (line.StartsWith("EndCommon", StringComparison.Ordinal)) state = ParseState.NONE;
                    else if (line.StartsWith("MaterialGore:", StringComparison.Ordinal)) goreMaterial = value;
                    else if (line.StartsWith("SkinnedPart:", StringComparison.Ordinal)) skinned.Add(value);
                    else if (line.StartsWith("CharredPart:", StringComparison.Ordinal)) charred.Add(value);
                    else if (line.StartsWith("BonesPart:", StringComparison.Ordinal)) bones.Add(value);
                    else if (line.StartsWith("GorePart:", StringComparison.Ordinal)) gore.Add(value);
                    break;
                default:
                    if (line.StartsWith("EndCharacter", StringComparison.Ordinal)) { state = ParseState.NONE; current = null; }
                    else if (current == null) break;
                    else if (line.StartsWith("Base:", StringComparison.Ordinal)) current.baseTemplate = value;
                    else if (line.StartsWith("Material:", StringComparison.Ordinal)) current.matName = value;
                    else if (line.StartsWith("Part:", StringComparison.Ordinal)) current.parts.Add(value);
                    else if (line.StartsWith("Hide:", StringComparison.Ordinal)) current.hideParts.Add(value);
                    break;
            }
        }
        return defs;
    }

    /// <summary>The text between the line's first ':' and the next one (or the end); empty without a ':'.</summary>
    static string ValueOf(string line)
    {
        int first = line.IndexOf(':');
        if (first < 0) return "";
        int next = line.IndexOf(':', first + 1);
        return next < 0 ? line[(first + 1)..] : line[(first + 1)..next];
    }
}
