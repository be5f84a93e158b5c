/*
 * Starts the game in a window for twenty frames under a given OpenAL driver setting and checks
 * that sound never decides whether it runs. RunGusk returns the exit code, both output streams as
 * one text, and whether a non-empty screenshot was written. The theory then counts the fallback
 * lines in that text.
 */
using System.Diagnostics;

namespace Smoke;

/// <summary>Runs the gusk executable in a window for a few frames, with and without a usable sound device.</summary>
[Collection("Window")]
public sealed class GuskProcessTests
{
    static (int Exit, string Output, bool Shot) RunGusk(string? alsoftDrivers)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-proc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            foreach (var a in new[] { "--frames", "20", "--screenshot", shot, "--data-dir", dir }) psi.ArgumentList.Add(a);
            // Null removes the variable, so that OpenAL picks its own driver even when the test
            // runner has one set.
            if (alsoftDrivers == null) psi.Environment.Remove("ALSOFT_DRIVERS");
            else psi.Environment["ALSOFT_DRIVERS"] = alsoftDrivers;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "gusk did not finish");
            // The screenshot is examined here because the finally block deletes it together with
            // the folder.
            return (p.ExitCode, stdout + err.Result, File.Exists(shot) && new FileInfo(shot).Length > 0);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("null", 0)]            // a silent device: audio runs without a word
    [InlineData("no-such-driver", 1)]  // no device at all: one line, then silence
    public void FrameRunSavesItsLastFrameAndSurvivesAMissingSoundDevice(string drivers, int fallbackLines)
    {
        var (exit, output, shot) = RunGusk(drivers);
        Assert.True(exit == 0, output);
        Assert.True(shot, output);
        // The exact count matters: a missing device must be reported once and not again for each
        // sound.
        int lines = output.Split('\n').Count(l => l.Contains("[AudioOutput] no audio device", StringComparison.Ordinal));
        Assert.Equal(fallbackLines, lines);
    }
}
