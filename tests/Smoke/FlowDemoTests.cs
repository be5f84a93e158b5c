/*
 * Plays three scripted scenes in the real game and judges each by its log and its last frame. Run
 * starts gusk.dll with the repository's content, waits for it, and returns the decoded screenshot
 * with both output streams joined. Each test first looks for the log line of the step where the
 * script holds, then samples single pixels through Is, which combines At with one of the loose
 * colour tests. A display is required.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Smoke;

/// <summary>
/// Runs gusk on the scripted flow demo scenes in a real window (under xvfb-run): the script goes "GoSettings" and
/// sets a few settings, opens the reset popup, or cancels it and goes "Back"; each screenshot shows where it stopped.
/// </summary>
[Collection("Window")]
public sealed class FlowDemoTests
{
    /// <summary>
    /// Climbs from the test binaries to the first directory that holds Gusk.slnx, so the result
    /// does not depend on the build's output path.
    /// </summary>
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    static async Task<(ImageResult Image, string Output)> Run(string scene)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run this under xvfb-run");
        var data = Directory.CreateTempSubdirectory("gusk-flow").FullName;
        // With SMOKE_SCREENSHOT_DIR set, the pictures outlast the test; otherwise they go into the
        // data folder, which is deleted at the end.
        var dir = Environment.GetEnvironmentVariable("SMOKE_SCREENSHOT_DIR") ?? data;
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, scene + ".png");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            foreach (var a in new[] { "--scene", scene, "--content", RepoContent(), "--frames", "3000", "--screenshot", shot, "--data-dir", data })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "gusk did not finish");
            output += await err;
            Assert.True(p.ExitCode == 0, "gusk failed: " + output);
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            // The sample points in the tests are fixed pixel positions, valid only for a picture
            // of this size.
            Assert.Equal((1024, 768), (img.Width, img.Height));
            return (img, output);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>The colour at a point, y from the top.</summary>
    static (int R, int G, int B) At(ImageResult img, int x, int y)
    {
        // Rows follow each other with three bytes a pixel. In a picture 1024 wide, point (305,
        // 230) starts at (230 * 1024 + 305) * 3 = 707475.
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>
    /// The tests accept ranges because shading and filtering shift the exact values. (230, 140, 40)
    /// counts as orange; (230, 195, 40) does not, as red must exceed green by more than 40.
    /// </summary>
    static bool Orange((int R, int G, int B) c) => c.R > 170 && c.G > 80 && c.G < 200 && c.B < 110 && c.R > c.G + 40;
    static bool Green((int R, int G, int B) c) => c.G > c.R + 20 && c.G > c.B + 15;
    static bool Dark((int R, int G, int B) c) => c.R < 70 && c.G < 70 && c.B < 80;

    static void Is(Func<(int, int, int), bool> test, ImageResult img, int x, int y, string what) =>
        Assert.True(test(At(img, x, y)), what + ": colour " + At(img, x, y) + " at " + x + "," + y);

    [Fact]
    public async Task AfterGoSettingsTheSettingsShowTheAudioTabTheMusicAtSeventyAndVibrationOff()
    {
        var (img, output) = await Run("FlowDemoSettings");
        Assert.Contains("Button.OnRelease: GoSettings", output);
        Assert.Contains("holding at step 7", output);
        Is(Orange, img, 305, 230, "the active AUDIO tab");
        Is(c => !Orange(c), img, 535, 230, "the inactive GAME tab");
        // The points at x 640 and x 730 lie on either side of the bar's end at 70 %, so a bar
        // clearly too short or too long fails one of the two checks.
        Is(Orange, img, 640, 313, "the music bar below 70 %");
        Is(Dark, img, 730, 313, "the music bar above 70 %");
        Is(Dark, img, 207, 478, "the cleared vibration box");
    }

    [Fact]
    public async Task TheResetPopupShowsOverTheSettingsWithItsButtons()
    {
        var (img, output) = await Run("FlowDemoPopup");
        Assert.Contains("holding at step 8", output);
        Is(Green, img, 290, 500, "the popup's OK button");
        Is(Orange, img, 555, 500, "the popup's CANCEL button");
        // An orange pixel here shows that the settings are still drawn while the popup is open.
        Is(Orange, img, 305, 190, "the AUDIO tab behind the popup");
    }

    [Fact]
    public async Task AfterBackTheMainMenuShowsTheSecondPageOfCharacters()
    {
        var (img, output) = await Run("FlowDemoBack");
        // This line proves that the popup was cancelled, which the final picture of the main menu
        // cannot show.
        Assert.Contains("[FlowDemoFlow:OnReset] Cancel", output);
        Assert.Contains("Button.OnRelease: Back", output);
        Assert.Contains("holding at step 10", output);
        Is(Green, img, 205, 420, "the green cell of the second page");
        Is(Green, img, 255, 675, "the PLAY button");
        Is(Orange, img, 555, 675, "the SETTINGS button");
    }
}
