/*
 * Lets the InGameRoad scene play itself without a window and follows its progress in the log. Run
 * starts the game with a fixed seed in a fresh data folder and returns the exit code with both
 * outputs. The test then searches for the road's milestones in order.
 */
using System.Diagnostics;

namespace Smoke;

/// <summary>The road of a run, headless: death, the resurrect offer, the newspaper, try-again and a second run.</summary>
public sealed class InGameRoadTests
{
    static (int Exit, string Output) Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            // The fixed seed and empty data folder give each run the same start, and 3000 frames
            // must be enough to reach the second run.
            foreach (var a in new[] { "--headless", "--frames", "3000", "--scene", "InGameRoad", "--seed", "3", "--data-dir", dir })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "gusk did not finish");
            return (p.ExitCode, stdout + err.Result);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_scripted_run_reaches_the_newspaper_and_try_again_and_starts_a_second_run_without_an_error()
    {
        var (exit, output) = Run();
        Assert.True(exit == 0, output);           // 1 when an error was logged
        {
            string[] road =
            [
                "press Free", "press Cancel", "Button.OnRelease: GoTryAgain", "Button.OnRelease: RestartGame",
                "holding at the second run",
            ];
            int at = 0;
            foreach (var step in road)
            {
                // Each search starts where the previous step was found, so a step logged only
                // before its predecessor counts as missing.
                int i = output.IndexOf(step, at, StringComparison.Ordinal);
                Assert.True(i >= 0, "no \"" + step + "\" after the earlier steps:\n" + output);
                at = i;
            }
            Assert.Contains("deaths 2", output);
        }
    }
}
