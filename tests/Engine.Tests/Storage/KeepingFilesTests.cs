/*
 * Checks that damaged, oversized or odd preference files neither block the start nor cost the
 * player a save, and that file helpers keep to their limits. The preference tests put a prepared
 * file at PrefsPath, open a PreferencesStore on it, and look at the values, the log and the copies
 * set aside. Opening the store does the reading and clean-up, while changes reach the disk on
 * Flush. The second class tests SafeFile on its own. Each test works in its own temporary folder.
 */
using System.Diagnostics;
using System.Text;

namespace Engine.Tests.Storage;

/// <summary>Files that must never lose progress: aside copies, stale temp files, size limits, odd file types, one game a folder.</summary>
public sealed class KeepingFilesTests : IDisposable
{
    readonly TempFolder _dir = new();

    string PrefsPath => _dir.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    const string SaveKey = "GameData_default";

    // A file whose save entry cannot be read (its value is not a string): the rest reads, the save text does not.
    static string FileWithBadSaveEntry(string saveValueJson) =>
        "{\"version\":1,\"entries\":[" +
        "{\"key\":\"MusicVol\",\"type\":\"float\",\"value\":\"0.5\"}," +
        "{\"key\":\"" + SaveKey + "\",\"type\":\"string\",\"value\":" + saveValueJson + "}]}";

    /// <summary>
    /// Runs the mkfifo command, as .NET has no call for making a FIFO. The path goes in as a
    /// separate argument, so spaces need no quoting, and a failed command fails the test here.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs a load on another thread, so a load that blocks fails the test instead of hanging the run.</summary>
    internal static T WithoutHanging<T>(Func<T> load, string fifoToRelease = "")
    {
        var task = Task.Run(load);
        // Wait throws if the load itself threw, so false means only that ten seconds went by.
        bool done = task.Wait(TimeSpan.FromSeconds(10));
        if (!done && fifoToRelease.Length > 0)
        {
            // Unblock the reader stuck in open() so the process can end.
            try { using var w = new FileStream(fifoToRelease, FileMode.Open, FileAccess.Write); } catch (IOException) { }
        }
        // This comes after the release above, because a failed assertion leaves the method at once
        // and the reader would stay stuck.
        Assert.True(done, "the read blocked");
        return task.Result;
    }

    [Fact]
    public void A_file_with_an_unreadable_save_entry_is_kept_whole_and_survives_the_writes_that_follow()
    {
        // The number has no quotes where a string is expected, so this one entry is unreadable
        // while the file is still valid JSON.
        string original = FileWithBadSaveEntry("12345");
        File.WriteAllText(PrefsPath, original);
        using var log = Log.Capture();

        var store = new PreferencesStore(PrefsPath);
        Assert.Equal(0.5f, store.GetFloat("MusicVol"));
        Assert.False(store.HasKey(SaveKey));
        Assert.True(log.Contains("unreadable entries skipped"));
        // Single also fails if there is no copy or more than one.
        string aside = Assert.Single(PreferencesStore.AsideCopies(PrefsPath));
        Assert.True(log.Contains(aside));

        // The game starts with an empty save and writes twice: the main file and the backup both lose the entry.
        store.SetString(SaveKey, "fresh");
        store.Flush();
        store.SetInt("TotalSessions", 2);
        store.Flush();
        Assert.Equal(original, File.ReadAllText(aside));

        // Repaired by hand and put back, the kept copy restores the save on the next start.
        File.WriteAllText(PrefsPath, File.ReadAllText(aside).Replace(":12345}", ":\"the old save\"}"));
        Assert.Equal("the old save", new PreferencesStore(PrefsPath).GetString(SaveKey));
    }

    [Fact]
    public void Each_damage_keeps_its_own_copy_and_only_the_newest_few_stay()
    {
        var written = new List<string>();
        // Two rounds more than the limit, so the two oldest copies have to go.
        for (int i = 0; i < PreferencesStore.KeptAsideCopies + 2; i++)
        {
            string text = "damage number " + i;
            written.Add(text);
            File.WriteAllText(PrefsPath, text);
            // Opening the store is what sets the damaged file aside. The numbered texts are not
            // JSON, and they tell later which copy is which.
            _ = new PreferencesStore(PrefsPath);
            if (i == 1)
            {
                var two = PreferencesStore.AsideCopies(PrefsPath);
                Assert.Equal(2, two.Length);
                // Two damages in quick succession must not overwrite each other, and the list has
                // the newest first.
                Assert.Equal(["damage number 1", "damage number 0"], two.Select(File.ReadAllText));
            }
        }
        var kept = PreferencesStore.AsideCopies(PrefsPath);
        Assert.Equal(PreferencesStore.KeptAsideCopies, kept.Length);
        Assert.Equal(written.AsEnumerable().Reverse().Take(PreferencesStore.KeptAsideCopies), kept.Select(File.ReadAllText));
    }

    [Fact]
    public void A_stale_temp_file_is_removed_at_start()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("Coins", 7);
        store.Flush();
        // The text breaks off in the middle of a word, like a write that was interrupted. It must
        // neither replace the good file nor stay behind.
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"entr");

        var reopened = new PreferencesStore(PrefsPath);

        Assert.Equal(7, reopened.GetInt("Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_kept_aside_and_defaults_are_used()
    {
        using (var f = new FileStream(PrefsPath, FileMode.Create))
        {
            f.Write("{\"version\":1,\"entries\":[{\"key\":\"Coins\",\"type\":\"int\",\"value\":5}]}"u8);
            // One byte over the limit tests the exact boundary.
            f.SetLength(PreferencesStore.MaxFileBytes + 1); // sparse: no real 8 MB written
        }
        using var log = Log.Capture();

        var store = new PreferencesStore(PrefsPath);

        Assert.False(store.HasKey("Coins"));
        Assert.True(log.Contains("too large"));
        // The file was moved and not copied: its old place is empty, and the copy has the full
        // length.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(PreferencesStore.MaxFileBytes + 1, new FileInfo(Assert.Single(PreferencesStore.AsideCopies(PrefsPath))).Length);
    }

    [Fact]
    public void A_fifo_or_a_link_to_a_device_as_the_preferences_file_is_refused_at_once()
    {
        // FIFOs made by mkfifo and the /dev/zero device are needed below, so elsewhere the test
        // ends here and passes.
        if (!OperatingSystem.IsLinux()) return;
        MakeFifo(PrefsPath);
        using (var log = Log.Capture())
        {
            // Opening a FIFO for reading normally waits until someone opens it for writing. The
            // path is passed a second time so that the helper can play that writer if the load
            // gets stuck.
            var store = WithoutHanging(() => new PreferencesStore(PrefsPath), PrefsPath);
            Assert.False(store.HasKey("Coins"));
            Assert.True(log.Contains("not a regular file (FIFO)"));
        }

        File.Delete(PrefsPath);
        // Clears whatever the first half left, so the second half starts from an empty path.
        foreach (var c in PreferencesStore.AsideCopies(PrefsPath)) File.Delete(c);
        // Reading /dev/zero never comes to an end, so the store has to look at the type of the
        // link's target before it reads.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        using (var log = Log.Capture())
        {
            var store = WithoutHanging(() => new PreferencesStore(PrefsPath));
            Assert.True(log.Contains("not a regular file (character device)"));
            store.SetInt("Coins", 1);
            store.Flush();
        }
        // The refused link does not stop later saves: a new store reads the value back from the
        // same path.
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("Coins"));
    }

    [Fact]
    public void One_game_per_data_folder()
    {
        using (var first = DataFolderLock.TryAcquire(_dir.Path, out _))
        {
            Assert.NotNull(first);
            // The first lock is still held here. A refusal is reported as null with a message and
            // not as an exception.
            var second = DataFolderLock.TryAcquire(_dir.Path, out var error);
            Assert.Null(second);
            Assert.Contains("another game is running", error);
        }
        using var again = DataFolderLock.TryAcquire(_dir.Path, out _);
        Assert.NotNull(again); // the lock ends with the game that held it
    }
}

/// <summary>
/// Tests the helpers for files of unknown content: excerpts for messages, paths confined to a
/// folder, and reads with a size cap.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each control character or line separator becomes one question mark, so a carriage return
    /// followed by a tab gives two.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines\r\tand a tab", "two?lines??and a tab")]
    [InlineData("escape \u001b[31m red", "escape ?[31m red")]
    [InlineData("line\u2028separator", "line?separator")]
    public void Excerpts_are_single_line_and_control_free(string text, string expected) =>
        Assert.Equal(expected, SafeFile.Excerpt(text));

    [Fact]
    public void Excerpts_are_short()
    {
        string e = SafeFile.Excerpt(new string('x', 10_000));
        // The three dots come on top of ExcerptLength, so a shortened excerpt is longer than that
        // constant.
        Assert.Equal(SafeFile.ExcerptLength + 3, e.Length);
        Assert.EndsWith("...", e);
    }

    [Fact]
    public void Links_out_of_a_folder_are_not_inside_it()
    {
        string root = _dir.File("root");
        Directory.CreateDirectory(Path.Combine(root, "sub"));
        File.WriteAllText(_dir.File("outside.txt"), "secret");
        File.WriteAllText(Path.Combine(root, "sub", "inside.txt"), "ok");
        File.CreateSymbolicLink(Path.Combine(root, "file-link.txt"), _dir.File("outside.txt"));
        // This link leads to the parent of root, so root/dir-link/outside.txt looks like a path
        // inside root but ends outside it.
        Directory.CreateSymbolicLink(Path.Combine(root, "dir-link"), _dir.Path);
        File.CreateSymbolicLink(Path.Combine(root, "inner-link.txt"), Path.Combine(root, "sub", "inside.txt"));

        // Null means refused. Comparing path text alone would accept both of these, so links have
        // to be followed first, including one in the middle of a path.
        Assert.Null(SafeFile.ConfinedPath(root, Path.Combine(root, "file-link.txt")));
        Assert.Null(SafeFile.ConfinedPath(root, Path.Combine(root, "dir-link", "outside.txt")));
        Assert.NotNull(SafeFile.ConfinedPath(root, Path.Combine(root, "sub", "inside.txt")));
        // A link is no reason to refuse in itself; what counts is where it ends.
        Assert.NotNull(SafeFile.ConfinedPath(root, Path.Combine(root, "inner-link.txt")));
    }

    [Fact]
    public void Reads_stop_at_the_cap()
    {
        string path = _dir.File("f.bin");
        File.WriteAllBytes(path, new byte[100]);
        // The cap is inclusive: 100 bytes pass with a cap of 100. With 99 the read fails as a
        // whole and does not return a shortened result.
        Assert.True(SafeFile.TryReadAllBytes(path, 100, out var bytes, out _));
        Assert.Equal(100, bytes.Length);
        Assert.False(SafeFile.TryReadAllBytes(path, 99, out _, out var error));
        Assert.Contains("too large", error);
        // A missing file gives false as well, not an exception.
        Assert.False(SafeFile.TryReadAllBytes(_dir.File("missing"), 99, out _, out _));
    }
}
