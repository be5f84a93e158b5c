/*
 * Draws the interface demo for thirty frames in a real window and checks the saved picture by how
 * many colours certain regions hold. The test starts gusk.dll with the repository's content,
 * requires a clean exit, decodes the screenshot and passes it to Colours region by region. The
 * regions are fixed pixel rectangles, so the picture's size is checked first.
 */
using System.Diagnostics;
using Engine;
using StbImageSharp;

namespace Smoke;

/// <summary>
/// Runs gusk on the interface demo scene in a real window (run under xvfb-run) and checks its screenshot shows the
/// frame, the button, the bar and the texts.
/// </summary>
[Collection("Window")]
public sealed class InterfaceDemoTests
{
    /// <summary>
    /// Looks upward from the test binaries for the directory with Gusk.slnx; reaching the file
    /// system's root without finding it is an error.
    /// </summary>
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Fact]
    public async Task DemoScreenDrawsFrameButtonBarAndText()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run this under xvfb-run");
        var data = Directory.CreateTempSubdirectory("gusk-gui3d").FullName;
        // Without SMOKE_SCREENSHOT_DIR the picture lies in the temporary data folder and
        // disappears with it.
        var dir = Environment.GetEnvironmentVariable("SMOKE_SCREENSHOT_DIR") ?? data;
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "gui3d-demo.png");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gusk.dll"));
            foreach (var a in new[] { "--scene", "InterfaceDemo", "--content", RepoContent(), "--frames", "30", "--screenshot", shot, "--data-dir", data })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "gusk did not finish");
            var errors = await err;
            Assert.True(p.ExitCode == 0, "gusk failed: " + output + errors);

            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((1024, 768), (img.Width, img.Height));
            // y from the top: the frame's border, the button, the bar's filled part, the title text
            Assert.True(Colours(img, 152, 104, 30, 560) >= 4, "the frame border is missing");
            // A region where nothing was drawn over a flat background holds a single colour, so
            // each minimum asks for the shading or text edges of the part itself.
            Assert.True(Colours(img, 362, 530, 300, 80) >= 6, "the button is missing");
            Assert.True(Colours(img, 262, 420, 150, 20) >= 4, "the bar's filled part is missing");
            Assert.True(Colours(img, 320, 140, 380, 40) >= 6, "the title is missing");
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Counts distinct colours in a rectangle that must lie inside the picture, with y from the
    /// top.
    /// </summary>
    static int Colours(ImageResult img, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * img.Width + x) * 3;
                // Dropping three bits per channel merges nearly equal shades, and the rest is
                // packed into 15 bits: (200, 100, 50) gives 25, 12 and 6, hence 25 * 1024 + 12 *
                // 32 + 6 = 25990.
                seen.Add((img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3));
            }
        return seen.Count;
    }
}
