/*
 * Compares the final reports of three separate headless games to show that the seed alone decides
 * how a run goes. RunReport prepares a data folder, plays 6000 frames and extracts the report from
 * the output.
 */
using System.Diagnostics;

namespace Smoke;

/// <summary>Headless runs of the executable with the same seed replay exactly, each in a fresh process (long enough to cross a death).</summary>
public sealed class ReplayTests
{
    static string RunReport(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-replay-" + Guid.NewGuid().ToString("N"));
        // The preferences have to be in place before the process starts, since they decide whether
        // the run begins with the tutorial.
        Directory.CreateDirectory(dir);
        // a player past the first run's tutorial: the shaft with its traps, where a fall ends
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            "{\"version\":1,\"entries\":[{\"key\":\"Tutorial\",\"type\":\"int\",\"value\":0},{\"key\":\"FTUE\",\"type\":\"int\",\"value\":0}]}");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            foreach (var a in new[] { "--headless", "--frames", "6000", "--scene", "InGame", "--seed", seed.ToString(), "--data-dir", dir })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "gusk did not finish");
            Assert.True(p.ExitCode == 0, stdout + err.Result);
            var line = stdout.Split('\n').FirstOrDefault(l => l.Contains("run report: ", StringComparison.Ordinal));
            Assert.True(line != null, stdout);
            // Skips the 12 characters of "run report: " and whatever precedes them on the line, so
            // only the report's own text is compared.
            return line![(line.IndexOf("run report: ", StringComparison.Ordinal) + 12)..].Trim();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TwoProcessesWithTheSameSeedEndTheSameAndAnotherSeedFallsOtherwise()
    {
        var runs = new string[3];
        // Runs 0 and 1 use seed 3 and run 2 uses seed 4. They can run side by side because each
        // has its own process and folder.
        Parallel.For(0, 3, i => runs[i] = RunReport(i < 2 ? 3 : 4));
        Assert.Equal(runs[0], runs[1]);
        // Without a death, equal reports would not show that the run stays repeatable beyond one.
        Assert.Contains("deaths 1", runs[0]);
        Assert.NotEqual(runs[0], runs[2]);
    }
}
