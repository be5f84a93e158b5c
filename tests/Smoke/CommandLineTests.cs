/*
 * Checks the game's command line at two levels: CommandLine.Parse is called directly for option
 * errors, and Run starts gusk.dll in its own process for behaviour that needs the real program.
 * Run hands back exit code, standard output and standard error, and the window tests further down
 * share it. The exit codes expected are 0 for success, 1 for a screenshot that could not be saved,
 * 2 for an unknown scene or a missing display, and 3 for a data folder already in use. Each
 * process test works in a temporary folder of its own and deletes it at the end.
 */
using System.Diagnostics;
using Gusk.Desktop;

namespace Smoke;

/// <summary>The executable as a user meets it: options, their errors, the scenes, the display, the data folder.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 0 to 100000000")]
    [InlineData("--frames -1", "from 0 to 100000000")]
    [InlineData("--size 100000x100000", "each side a whole number from 64 to 16384")]
    [InlineData("--seed x", "from -2147483648 to 2147483647")]
    [InlineData("--data-dir|", "--data-dir needs a value, not an empty one")]
    [InlineData("--content| ", "--content needs a value, not an empty one")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless", "--headless needs --frames N")]
    public void Wrong_options_are_usage_errors_that_name_what_is_accepted(string args, string error)
    {
        // A bar in the test data replaces the space as separator, so that empty and blank values
        // can be passed: "--data-dir|" becomes "--data-dir" and "", and "--content| " becomes
        // "--content" and " ".
        var cl = CommandLine.Parse(args.Contains('|') ? args.Split('|') : args.Split(' '));
        Assert.NotNull(cl.Error);
        Assert.Contains(error, cl.Error);
    }

    [Fact]
    public void Good_options_parse()
    {
        // The size uses both ends of the accepted range, 64 and 16384, and the seed is negative,
        // so a value starting with a dash must not be taken for an option.
        var cl = CommandLine.Parse(["--frames", "200", "--screenshot", "x.png", "--size", "64x16384", "--seed", "-5", "--scene", "InGame"]);
        Assert.Null(cl.Error);
        Assert.Equal((200, "x.png", 64, 16384, -5, "InGame"), (cl.Frames, cl.Screenshot, cl.Width, cl.Height, cl.Seed!.Value, cl.Scene));
    }

    /// <summary>
    /// Runs the game to its end on the given data folder, which need not exist yet. In env, a null
    /// value removes the variable from the child's environment and another value sets it; a null
    /// env leaves the inherited environment as it is.
    /// </summary>
    internal static (int Exit, string Out, string Err) Run(string dataDir, IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        // Selects OpenAL Soft's silent device so that the result does not depend on sound
        // hardware. It is set before env is applied, so a caller can still override it.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read here. Reading
        // them one after the other could block both processes once the child fills the pipe nobody
        // is reading.
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "gusk did not finish");
        return (p.ExitCode, stdout, err.Result);
    }

    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders. The caller has
    /// to delete the directory.
    /// </summary>
    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-cl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Help_lists_the_scenes_and_an_unknown_scene_fails_at_once_with_the_list()
    {
        var dir = NewDir();
        try
        {
            var help = Run(dir, null, "--help");
            Assert.Equal(0, help.Exit);
            Assert.Contains("scenes: ", help.Out);
            Assert.Contains("InGame", help.Out);
            Assert.Contains("Escape", help.Out);

            // The message must carry the scene list as well as the wrong name, so the user can
            // correct the option without asking for help first.
            var bad = Run(dir, null, "--scene", "NoSuchScene", "--frames", "10");
            Assert.Equal(2, bad.Exit);
            Assert.Contains("unknown scene 'NoSuchScene'; scenes: ", bad.Err);
            Assert.Contains("InGame", bad.Err);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_display_a_window_is_refused_in_one_line()
    {
        // DISPLAY and WAYLAND_DISPLAY decide about a window on Linux only; elsewhere the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        try
        {
            var r = Run(dir, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "10");
            Assert.Equal(2, r.Exit);
            Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("no display", r.Err);
            // The refusal has to come before the game writes to its data folder, so the folder is
            // still empty.
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_game_on_one_data_folder_says_so_and_touches_nothing()
    {
        var dir = NewDir();
        try
        {
            // The first game: a headless run long enough for the second to start while it holds the folder.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            // 100000000 is the largest frame count the parser accepts, so the first game is still
            // running when the second starts and ends by being killed below.
            foreach (var a in new[] { "--headless", "--frames", "100000000", "--scene", "InGame", "--data-dir", dir }) psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var first = Process.Start(psi)!;
            // Both outputs are drained and thrown away, because a full pipe would stall the first
            // game while it is meant to hold the folder.
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            try
            {
                string log = Path.Combine(dir, "gusk.log");
                // The appearance of preferences.json is the sign that the first game is up. The
                // wait polls every 50 ms for at most a minute, and the assertion then tells a
                // failed start from a failed lock.
                var until = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(Path.Combine(dir, "preferences.json")) && DateTime.UtcNow < until) Thread.Sleep(50);
                Assert.True(File.Exists(Path.Combine(dir, "preferences.json")), "the first game did not start");
                var before = Snapshot(dir);

                var second = Run(dir, null, "--headless", "--frames", "10");

                Assert.Equal(3, second.Exit);
                Assert.Contains("another game is running on the data folder", second.Err);
                // A run report would mean that the second game had played its ten frames instead
                // of stopping at the folder check.
                Assert.DoesNotContain("run report:", second.Out);
                Assert.Equal(before.Keys, Snapshot(dir).Keys); // nothing made or removed
            }
            finally
            {
                // The first game must be gone before the outer finally deletes the folder it is
                // writing to. The kill also runs when an assertion above has failed.
                first.Kill(entireProcessTree: true);
                first.WaitForExit(10_000);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Records file names only, in ordinal order, with 0 for each value. The first game may change
    /// its files' contents between two snapshots, so contents and sizes would not compare reliably.
    /// </summary>
    static SortedDictionary<string, long> Snapshot(string dir)
    {
        var d = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(dir))
            if (!f.EndsWith(".tmp", StringComparison.Ordinal)) d[Path.GetFileName(f)] = 0; // the first game's own writes come and go
        return d;
    }
}

/// <summary>Frame runs in a window: screenshots that fail cleanly, and fixed game time so frame N shows the game's moment N.</summary>
[Collection("Window")]
public sealed class WindowFrameRunTests
{
    [Fact]
    public void A_screenshot_that_cannot_be_saved_is_one_line_exit_one_and_leaves_nothing_behind()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-shot-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(dir, "a-folder");
        Directory.CreateDirectory(folder);
        try
        {
            // The screenshot path names an existing folder, which makes the save fail after the
            // frames have run. The data folder is a sibling, so leftovers of either can be told
            // apart.
            var r = CommandLineTests.Run(Path.Combine(dir, "data"), null, "--frames", "5", "--screenshot", folder);
            Assert.Equal(1, r.Exit);
            // A window run may print other lines on standard error, so only those with the
            // program's own prefix are counted.
            var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("gusk:", StringComparison.Ordinal)).ToArray();
            Assert.Equal("gusk: the screenshot " + folder + " was not saved: it names a folder", Assert.Single(lines));
            // This text starts the lines of a .NET stack trace, which a user must not see for an
            // ordinary save error.
            Assert.DoesNotContain("   at ", r.Out + r.Err);
            Assert.Equal(["a-folder", "data"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_game_time_of_a_frame_run_is_a_sixtieth_of_a_second_a_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-time-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // At a sixtieth of a second a frame, 200 frames end at about 3.33 s of game time,
            // however fast the machine draws them.
            var r = CommandLineTests.Run(Path.Combine(dir, "data"), null, "--frames", "200", "--screenshot", shot);
            Assert.True(r.Exit == 0, r.Out + r.Err);
            // The fade of the first screens has ended by game second 3.3: the picture is not black.
            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
            long sum = 0;
            foreach (var b in img.Data) sum += b;
            // The mean of the red, green and blue bytes, from 0 to 255; a picture still faded to
            // black would stay near 0.
            Assert.True(sum / img.Data.Length > 20, "the frame is black");
        }
        finally { Directory.Delete(dir, true); }
    }
}
