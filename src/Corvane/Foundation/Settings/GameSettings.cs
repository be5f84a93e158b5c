using System.Text.Json;
using Engine;

namespace Corvane;

/// <summary>
/// The game's build constants (save marker and key, cipher alphabets and pass phrases, hosts, service keys)
/// read once from the text resource "Settings/game": one flat JSON object of named values.
/// Values are secrets: nothing here ever writes a value to the log, only key names.
/// </summary>
public static class GameSettings
{
    public const string ResourcePath = "Settings/game";

    public const string SaveMarkerKey = "saveMarker";
    public const string SaveCipherKeyKey = "saveCipherKey";
    public const string TextCipherAlphabetKey = "textCipherAlphabet";
    public const string AesPassPhraseKey = "aesPassPhrase";
    public const string AesSaltKey = "aesSalt";

    static readonly object Gate = new();
    static readonly HostSlot<Dictionary<string, string>?> valuesSlot = new();

    /// <summary>The text of a setting, or null when it is missing (logged by name).</summary>
    public static string? GetString(string key)
    {
        var v = Values();
        if (v.TryGetValue(key, out var s)) return s;
        Log.Error("[GameSettings:GetString] The setting '" + key + "' is missing from " + ResourcePath + ".");
        return null;
    }

    public static bool Has(string key) => Values().ContainsKey(key);

    /// <summary>8 ASCII characters placed in front of the compressed save payload.</summary>
    public static string? SaveMarker => GetString(SaveMarkerKey);

    /// <summary>The game's cipher key of the save text (a 42-character ASCII pass phrase).</summary>
    public static string? SaveCipherKey => GetString(SaveCipherKeyKey);

    /// <summary>65 distinct characters: the output alphabet of the text form of the XOR cipher.</summary>
    public static string? TextCipherAlphabet => GetString(TextCipherAlphabetKey);

    public static string? AesPassPhrase => GetString(AesPassPhraseKey);

    public static string? AesSalt => GetString(AesSaltKey);

    /// <summary>Replaces the settings with those of a JSON text (tests, or a boot that has the text already).</summary>
    public static void Load(string? json)
    {
        var parsed = Parse(json);
        lock (Gate) valuesSlot.Value = parsed;
    }

    /// <summary>Forgets the settings; the next read loads the resource again.</summary>
    public static void Reset()
    {
        lock (Gate) valuesSlot.Reset();
    }

    static Dictionary<string, string> Values()
    {
        lock (Gate)
        {
            var v = valuesSlot.Value;
            if (v != null) return v;
            string? text = null;
            try
            {
                text = Content.LoadText(ResourcePath);
            }
            catch (Exception e)
            {
                Log.Error("[GameSettings:Load] Cannot read " + ResourcePath + ": " + e.GetType().Name);
            }
            if (text == null) Log.Error("[GameSettings:Load] The resource " + ResourcePath + " is missing.");
            v = Parse(text);
            valuesSlot.Value = v;
            return v;
        }
    }

    static Dictionary<string, string> Parse(string? json)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(json)) return result;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("[GameSettings:Load] " + ResourcePath + " is not a JSON object.");
                return result;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: result[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False: result[p.Name] = p.Value.GetRawText(); break;
                    default:
                        Log.Warning("[GameSettings:Load] The setting '" + p.Name + "' is not a plain value; ignored.");
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The exception text may quote the file; only say where.
            Log.Error("[GameSettings:Load] " + ResourcePath + " is not valid JSON.");
        }
        return result;
    }
}
