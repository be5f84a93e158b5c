using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The persistent key-value preferences: typed int, float and string values kept in one small JSON file.
/// A read of a missing key, or of a key that holds another type, gives the caller's default.
/// Writes are atomic (temp file, flush to disk, rename) and keep the previous copy as a backup; a damaged
/// file is moved aside and the store starts from the backup or from defaults. Nothing here throws.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The file name the host uses inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    const int FormatVersion = 1;

    /// <summary>The largest preferences file read; a larger one is refused and kept aside.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>How many aside copies of damaged files are kept (the newest).</summary>
    public const int KeptAsideCopies = 5;

    const string AsideInfix = ".damaged-";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        Entry(Kind kind, int i, float f, string? s)
        {
            Kind = kind;
            Int = i;
            Float = f;
            Text = s;
        }

        public static Entry OfInt(int v) => new(Kind.Int, v, 0f, null);
        public static Entry OfFloat(float v) => new(Kind.Float, 0, v, null);
        public static Entry OfString(string v) => new(Kind.String, 0, 0f, v);
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    bool _lastWriteFailed;

    /// <summary>Makes a store kept in <paramref name="filePath"/> (null: memory only) and loads it at once.</summary>
    public PreferencesStore(string? filePath)
    {
        FilePath = string.IsNullOrWhiteSpace(filePath) ? null : filePath;
        if (FilePath != null) Load();
    }

    /// <summary>The file the store is kept in; null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful write.</summary>
    public bool IsDirty { get; private set; }

    string TempPath => _tempPath ??= FilePath + ".tmp";
    string BackupPath => _backupPath ??= FilePath + ".bak";
    string? _tempPath, _backupPath, _folder;

    // A write is put together in memory the store keeps (the writer is reset, not made again), so saving the
    // preferences at each death or pause costs the file's handle, not a new copy of the whole file.
    readonly ArrayBufferWriter<byte> _written = new(2048);
    Utf8JsonWriter? _json;

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!CheckKey(key, "SetInt")) return;
        if (_entries.TryGetValue(key, out var old) && old.Kind == Kind.Int && old.Int == value) return;
        _entries[key] = Entry.OfInt(value);
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!CheckKey(key, "SetFloat")) return;
        if (_entries.TryGetValue(key, out var old) && old.Kind == Kind.Float &&
            BitConverter.SingleToInt32Bits(old.Float) == BitConverter.SingleToInt32Bits(value)) return;
        _entries[key] = Entry.OfFloat(value);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        if (!CheckKey(key, "SetString")) return;
        value ??= "";
        if (_entries.TryGetValue(key, out var old) && old.Kind == Kind.String && string.Equals(old.Text, value, StringComparison.Ordinal)) return;
        _entries[key] = Entry.OfString(value);
        IsDirty = true;
    }

    public bool HasKey(string key) => key != null && _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && _entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store now if anything changed since the last write. A failed write is logged (once until a
    /// write succeeds again) and leaves the store dirty, so a later flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (FilePath == null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            WriteAtomically();
            IsDirty = false;
            if (_lastWriteFailed) Log.Info("[PreferencesStore:Flush] preferences written again to " + FilePath);
            _lastWriteFailed = false;
        }
        catch (Exception e)
        {
            if (!_lastWriteFailed)
                Log.Error("[PreferencesStore:Flush] cannot write " + FilePath + ": " + e.GetType().Name + ": " + e.Message);
            _lastWriteFailed = true;
        }
    }

    static bool CheckKey(string key, string method)
    {
        if (key != null) return true;
        Log.Warning("[PreferencesStore:" + method + "] null key ignored");
        return false;
    }

    // ---- file ----

    void Load()
    {
        // An interrupted write leaves at most a temp file behind; it is never read, and removed here. The main file
        // is only ever replaced by a rename, so it is either the last good copy or missing (then the backup is).
        string path = FilePath!;
        try
        {
            RemoveStaleTemp();
            if (File.Exists(path))
            {
                if (TryRead(path, out string? error)) return;
                string? aside = MoveAside(path);
                Log.Warning("[PreferencesStore:Load] damaged preferences file " + path + " (" + error + ")" +
                            (aside != null ? "; moved aside to " + aside : ""));
            }
            if (File.Exists(BackupPath))
            {
                if (TryRead(BackupPath, out string? error))
                {
                    Log.Warning("[PreferencesStore:Load] preferences read from the backup " + BackupPath);
                    IsDirty = true; // puts the main file back at the next flush
                    return;
                }
                Log.Warning("[PreferencesStore:Load] damaged preferences backup " + BackupPath + " (" + error + "); ignored");
            }
        }
        catch (Exception e)
        {
            _entries.Clear();
            Log.Warning("[PreferencesStore:Load] cannot read preferences at " + path + ": " + e.GetType().Name + ": " + e.Message + "; starting with defaults");
        }
    }

    void RemoveStaleTemp()
    {
        try
        {
            if (!File.Exists(TempPath) && !Directory.Exists(TempPath)) return;
            File.Delete(TempPath);
            Log.Info("[PreferencesStore:Load] removed the temp file of an interrupted write " + TempPath);
        }
        catch (Exception e)
        {
            Log.Warning("[PreferencesStore:Load] cannot remove " + TempPath + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// The aside copies of damaged files kept beside <paramref name="filePath"/>, newest first. Each has its own
    /// time-stamped name ("preferences.json.damaged-20250303T093000123Z"), so no copy overwrites another.
    /// </summary>
    public static string[] AsideCopies(string filePath)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (dir == null || !Directory.Exists(dir)) return [];
            var found = Directory.GetFiles(dir, Path.GetFileName(filePath) + AsideInfix + "*");
            Array.Sort(found, StringComparer.Ordinal);
            Array.Reverse(found);
            return found;
        }
        catch (Exception)
        {
            return [];
        }
    }

    string NewAsidePath()
    {
        string stem = FilePath + AsideInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++)
            candidate = stem + "-" + i.ToString("D3", CultureInfo.InvariantCulture);
        return candidate;
    }

    /// <summary>Moves a file that cannot be read aside under a new name; null when it could not be moved.</summary>
    string? MoveAside(string path)
    {
        try
        {
            string aside = NewAsidePath();
            File.Move(path, aside, overwrite: false);
            PruneAsideCopies();
            return aside;
        }
        catch (Exception e)
        {
            Log.Warning("[PreferencesStore:Load] cannot move " + path + " aside: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Keeps a byte-exact copy of a file that was read only in part, before any write can replace it.</summary>
    string? CopyAside(byte[] original)
    {
        try
        {
            string aside = NewAsidePath();
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(original);
                stream.Flush(flushToDisk: true);
            }
            PruneAsideCopies();
            return aside;
        }
        catch (Exception e)
        {
            Log.Warning("[PreferencesStore:Load] cannot keep a copy of " + FilePath + ": " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    void PruneAsideCopies()
    {
        var copies = AsideCopies(FilePath!);
        for (int i = KeptAsideCopies; i < copies.Length; i++)
        {
            try { File.Delete(copies[i]); }
            catch (Exception) { /* an old copy that stays is harmless */ }
        }
    }

    /// <summary>Reads a whole file into the store; on any fault the store stays empty and the reason is given.</summary>
    bool TryRead(string path, out string? error)
    {
        _entries.Clear();
        error = null;
        if (!SafeFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes, out string readError))
        {
            error = readError;
            return false;
        }
        int skipped = 0;
        try
        {
            var json = new ReadOnlyMemory<byte>(bytes);
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..]; // a BOM from a hand edit
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "not a preferences document";
                return false;
            }
            foreach (var item in list.EnumerateArray())
            {
                if (!TryReadEntry(item)) skipped++;
            }
        }
        catch (Exception e)
        {
            _entries.Clear();
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
        if (skipped > 0)
        {
            // The skipped entry may be the one that matters most (the save text): the whole file is kept as it was
            // before the first write replaces it.
            string? aside = CopyAside(bytes);
            Log.Warning("[PreferencesStore:Load] " + skipped.ToString(CultureInfo.InvariantCulture) + " unreadable entries skipped in " + path +
                        (aside != null ? "; the whole file is kept as " + aside : ""));
        }
        return true;
    }

    bool TryReadEntry(JsonElement item)
    {
        try
        {
            return TryReadEntryCore(item);
        }
        catch (Exception)
        {
            return false; // e.g. a string that is not valid UTF-8
        }
    }

    bool TryReadEntryCore(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) return false;
        if (!item.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return false;
        if (!item.TryGetProperty("value", out var v)) return false;
        string key = k.GetString()!;
        switch (t.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                _entries[key] = Entry.OfInt(i);
                return true;
            case "float":
                // Floats are stored as text so that NaN and the infinities survive and every value round-trips.
                if (v.ValueKind != JsonValueKind.String ||
                    !float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                _entries[key] = Entry.OfFloat(f);
                return true;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return false;
                _entries[key] = Entry.OfString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    void WriteAtomically()
    {
        string path = FilePath!;
        _folder ??= Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        if (_folder.Length > 0 && !Directory.Exists(_folder)) Directory.CreateDirectory(_folder);

        _written.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_written, new JsonWriterOptions { Indented = true });
        else _json.Reset(_written);
        var w = _json;
        Span<char> number = stackalloc char[32];
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartArray("entries");
        foreach (var pair in _entries)
        {
            w.WriteStartObject();
            w.WriteString("key", pair.Key);
            var e = pair.Value;
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", e.Int);
                    break;
                case Kind.Float:
                    w.WriteString("type", "float");
                    if (e.Float.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture))
                        w.WriteString("value", number[..n]);
                    else
                        w.WriteString("value", e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();

        // unbuffered: the bytes are already in one block
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(_written.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }
        _written.ResetWrittenCount();

        if (File.Exists(path))
            File.Replace(TempPath, path, BackupPath, ignoreMetadataErrors: true); // old copy becomes the backup
        else
            File.Move(TempPath, path);
    }
}
