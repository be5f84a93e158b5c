/*
 * Checks PreferencesStore, a key-value store of ints, floats and strings kept in one JSON file, by
 * setting values, flushing them and opening a second store on the same path to see what reached
 * the disk. The later tests put a leftover temp file, damaged bytes or a blocked folder in the way
 * and check what is read, logged and left beside the main file. Values live in memory until Flush,
 * so a test that wants a backup has to flush twice: the second write turns the first file into the
 * ".bak" copy.
 */
using System.Text;

namespace Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory starts
    /// in its own folder and Dispose ends it.
    /// </summary>
    readonly TempFolder _dir = new();

    string PrefsPath => _dir.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    // kind, key, value: every key is stored with one kind; the other two kinds read the default.
    public static TheoryData<string, string, object> TypedValues => new()
    {
        { "int", "Coins", 1234 },
        { "int", "Negative", int.MinValue },
        { "float", "Volume", 0.75f },
        { "string", "Name", "Gusk" },
        { "string", "Empty", "" },
        { "string", "quote\" back\\slash\nnew line", "é ü 漢字 🎲 \"x\" </script>" },
        { "int", "", 7 },
        { "float", "{\"entries\":[]}", -3.5f },
    };

    /// <summary>
    /// The casts unbox, so the boxed type in a row must match its kind exactly: a "float" row
    /// written as 7 instead of 7f would throw InvalidCastException here.
    /// </summary>
    static void Set(PreferencesStore s, string kind, string key, object value)
    {
        switch (kind)
        {
            case "int": s.SetInt(key, (int)value); break;
            case "float": s.SetFloat(key, (float)value); break;
            default: s.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Reads the key as all three kinds and expects the default from the two that do not match. For
    /// "int" and 1234 that is 1234, -99f and "dflt". A row must not use a default as its value, or
    /// a missing key would pass as a stored one.
    /// </summary>
    static void AssertReads(PreferencesStore s, string kind, string key, object value)
    {
        Assert.True(s.HasKey(key));
        Assert.Equal(kind == "int" ? (int)value : -99, s.GetInt(key, -99));
        Assert.Equal(kind == "float" ? (float)value : -99f, s.GetFloat(key, -99f));
        Assert.Equal(kind == "string" ? (string)value : "dflt", s.GetString(key, "dflt"));
    }

    /// <summary>
    /// Passes unique defaults to the getters, so a leftover value of one of the three kinds would
    /// show even if HasKey said false.
    /// </summary>
    static void AssertMissing(PreferencesStore s, string key)
    {
        Assert.False(s.HasKey(key));
        Assert.Equal(-99, s.GetInt(key, -99));
        Assert.Equal(-99f, s.GetFloat(key, -99f));
        Assert.Equal("dflt", s.GetString(key, "dflt"));
    }

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void Typed_value_is_read_as_its_own_kind_only_and_survives_a_new_store(string kind, string key, object value)
    {
        var store = new PreferencesStore(PrefsPath);
        AssertMissing(store, key);

        Set(store, kind, key, value);
        // A second key is stored so that the delete further down can be seen to remove one key and
        // leave the other.
        store.SetInt("other", 1);
        AssertReads(store, kind, key, value);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // A new store on the same path has only the file to read from, so this shows what Flush
        // wrote. Loading must also leave it clean, or merely opening the store would cause a
        // write.
        var reopened = new PreferencesStore(PrefsPath);
        AssertReads(reopened, kind, key, value);
        Assert.False(reopened.IsDirty);

        reopened.DeleteKey(key);
        AssertMissing(reopened, key);
        Assert.True(reopened.HasKey("other"));
        reopened.Flush();
        AssertMissing(new PreferencesStore(PrefsPath), key);
    }

    [Fact]
    public void Setting_another_kind_replaces_the_key_and_delete_all_clears_every_key_on_disk()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("k", 5);
        // A key holds one kind at a time: after this the int 5 is gone and GetInt("k") gives its
        // default again.
        store.SetString("k", "five");
        AssertReads(store, "string", "k", "five");
        store.SetFloat("f", 1f);
        store.Flush();

        store.SetFloat("f", 1f); // same value: nothing to write
        Assert.False(store.IsDirty);

        store.DeleteAll();
        AssertMissing(store, "k");
        AssertMissing(store, "f");
        // DeleteAll changes only memory until this flush, so the reopened store is what proves
        // that the keys are gone from the file too.
        store.Flush();
        var reopened = new PreferencesStore(PrefsPath);
        AssertMissing(reopened, "k");
        AssertMissing(reopened, "f");
    }

    [Fact]
    public void Each_write_holds_exactly_the_store_as_it_is_then_even_after_a_larger_one()
    {
        // the store reuses its write buffer: a smaller write after a larger one must leave nothing of the old
        var store = new PreferencesStore(PrefsPath);
        // Forty values of 50 characters make at least 2000 characters of text, far more than the
        // later writes with one or two short entries need.
        for (int i = 0; i < 40; i++) store.SetString("key" + i, new string('x', 50));
        store.SetFloat("f", 0.1f);
        store.Flush();
        store.DeleteAll();
        store.SetInt("only", 3);
        store.Flush();
        // the data folder went away between two writes: the next write makes it again
        Directory.Delete(Path.GetDirectoryName(PrefsPath)!, recursive: true);
        // The store still holds "only" in memory, so this flush must write both "only" and "f"
        // although the file with "only" was deleted.
        store.SetFloat("f", 1f / 3f);
        store.Flush();

        var reopened = new PreferencesStore(PrefsPath);
        Assert.Equal(3, reopened.GetInt("only", 0));
        Assert.Equal(1f / 3f, reopened.GetFloat("f", 0f));
        AssertMissing(reopened, "key0");
        // A tail of older text after the closing brace would make the JSON malformed and have the
        // file set aside, so no aside copy means the file was read as whole.
        Assert.Empty(PreferencesStore.AsideCopies(PrefsPath));
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1f / 3f)]
    [InlineData(16777217f)]
    public void Float_round_trips_bit_for_bit(float value)
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetFloat("f", value);
        store.Flush();

        // 42 is none of the inputs, so a key that was not found cannot pass as a good read.
        float read = new PreferencesStore(PrefsPath).GetFloat("f", 42f);
        // Bits are compared because values would hide a loss: -0f equals 0f, yet their bits are
        // int.MinValue and 0. The input 16777217f is already rounded to 16777216 by the compiler,
        // as a float has 24 significant bits.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Leftover_temp_file_of_an_interrupted_write_is_ignored()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("Coins", 10);
        store.Flush();
        store.SetInt("Coins", 20);
        store.Flush();
        // A crash in the middle of the next write leaves a half-written temp file beside the good copy.
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"entries\":[{\"key\":\"Coins\",\"type\":\"int\",\"val");

        // The capture has to start before the constructor, because loading is where a warning
        // about the leftover would be logged.
        using (var log = Log.Capture())
        {
            var reopened = new PreferencesStore(PrefsPath);
            Assert.Equal(20, reopened.GetInt("Coins"));
            Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));

            reopened.SetInt("Coins", 30); // the next write goes through despite the leftover
            reopened.Flush();
        }
        Assert.Equal(30, new PreferencesStore(PrefsPath).GetInt("Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Write_keeps_the_previous_copy_as_backup_and_a_lost_main_file_reads_the_backup()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("Coins", 10);
        store.Flush();
        store.SetInt("Coins", 20);
        store.Flush();
        // The backup has the same format as the main file, so it can be opened as a store of its
        // own. It is one flush behind: 10, while the main file has 20.
        Assert.Equal(10, new PreferencesStore(PrefsPath + ".bak").GetInt("Coins"));

        File.Delete(PrefsPath);
        // With the main file gone the temp file must still not be read: the answer has to come
        // from the backup.
        File.WriteAllText(PrefsPath + ".tmp", "garbage");
        var reopened = new PreferencesStore(PrefsPath);
        Assert.Equal(10, reopened.GetInt("Coins"));
        Assert.True(reopened.IsDirty); // puts the main file back at the next flush
        reopened.Flush();
        Assert.True(File.Exists(PrefsPath));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "binary", [0x00, 0xFF, 0xFE, 0x13, 0x80, 0x7F] },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[{\"key\":\"Coins\",\"type\":\"int\",\"value\":5}") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "entries not a list", Encoding.UTF8.GetBytes("{\"entries\":{\"Coins\":5}}") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 10000)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_moved_aside_and_logged_and_gives_defaults(string what, byte[] content)
    {
        // The name only labels the row in the test results; the discard keeps the parameter from
        // counting as unused.
        _ = what;
        File.WriteAllBytes(PrefsPath, content);
        using var log = Log.Capture();

        var store = new PreferencesStore(PrefsPath);

        // The "truncated" row holds a complete Coins entry with the value 5, and still the default
        // is expected: nothing is taken from a file that does not parse to its end.
        Assert.Equal(-1, store.GetInt("Coins", -1));
        Assert.False(store.HasKey("Coins"));
        Assert.True(log.Contains("[PreferencesStore:Load] damaged preferences file"));
        Assert.False(File.Exists(PrefsPath));
        // Assert.Single returns the one aside copy, whose bytes must equal the damaged input, so
        // the user's data is moved and not rewritten.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(PreferencesStore.AsideCopies(PrefsPath))));

        store.SetInt("Coins", 3); // the game goes on and saves normally
        store.Flush();
        Assert.Equal(3, new PreferencesStore(PrefsPath).GetInt("Coins"));
    }

    [Fact]
    public void Damaged_file_falls_back_to_the_backup()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetString("Name", "first");
        store.Flush();
        // The second flush is what makes "first" the backup; after one flush there would be
        // nothing to fall back to.
        store.SetString("Name", "second");
        store.Flush();
        File.WriteAllText(PrefsPath, "{\"entries\":[");
        using var log = Log.Capture();

        var reopened = new PreferencesStore(PrefsPath);

        Assert.Equal("first", reopened.GetString("Name"));
        Assert.True(log.Contains("damaged preferences file"));
        Assert.True(log.Contains("read from the backup"));
        Assert.Single(PreferencesStore.AsideCopies(PrefsPath));
    }

    [Fact]
    public void Unreadable_entries_are_skipped_and_the_rest_is_kept()
    {
        // Fifteen items: good, s and f are readable, the other twelve are not. A float is stored
        // as text, so the number 1.5 is refused for "numf" while the string "2.25" is read.
        string text = """
            {"version": 1, "entries": [
              {"key": "bad@utf8", "type": "int", "value": 2},
              {"key": "good", "type": "int", "value": 5},
              {"key": "big", "type": "int", "value": 99999999999},
              {"key": "frac", "type": "int", "value": 1.5},
              {"key": "numf", "type": "float", "value": 1.5},
              {"key": "badf", "type": "float", "value": "one"},
              {"key": "nums", "type": "string", "value": 3},
              {"key": "odd", "type": "bool", "value": true},
              {"type": "int", "value": 1},
              {"key": 4, "type": "int", "value": 1},
              "text", 12, null,
              {"key": "s", "type": "string", "value": "kept"},
              {"key": "f", "type": "float", "value": "2.25"}
            ], "extra": {"ignored": true}}
            """;
        // A C# string cannot carry the broken bytes, so the @ marks where they are spliced in:
        // 0xC3 opens a two-byte sequence and 0x28 cannot continue it.
        int at = text.IndexOf('@');
        // An entry whose key is not valid UTF-8 is skipped on its own.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.GetBytes(text[..at]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(text[(at + 1)..])]);
        using var log = Log.Capture();

        var store = new PreferencesStore(PrefsPath);

        Assert.Equal(5, store.GetInt("good"));
        Assert.Equal("kept", store.GetString("s"));
        Assert.Equal(2.25f, store.GetFloat("f"));
        foreach (var key in new[] { "big", "frac", "numf", "badf", "nums", "odd" })
            Assert.False(store.HasKey(key), key);
        Assert.True(log.Contains("12 unreadable entries skipped"));
        // Bad entries alone do not make the file damaged, so it stays in place and is not moved
        // aside.
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Failed_write_is_logged_once_keeps_the_store_dirty_and_never_throws()
    {
        // A plain file sits where the store needs a folder, so the folder cannot be made and both
        // flushes fail.
        File.WriteAllText(_dir.File("blocker"), "a file where a folder should be");
        var store = new PreferencesStore(Path.Combine(_dir.File("blocker"), "prefs.json"));
        store.SetInt("Coins", 1);
        using var log = Log.Capture();

        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("Coins"));
        // Two failed flushes give one error, so a store that is flushed again and again does not
        // fill the log.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("[PreferencesStore:Flush] cannot write"));
    }

    [Fact]
    public void Memory_store_keeps_values_and_writes_nothing()
    {
        // A null path means memory only. Flush still clears the dirty flag, so callers need not
        // treat this store differently.
        var store = new PreferencesStore(null);
        store.SetInt("Coins", 4);
        store.Flush();
        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
        Assert.Equal(4, store.GetInt("Coins"));
    }
}
