using Engine;
using Engine.MonoGame;
using Gusk.Demos.Backend;
using StbImageSharp;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Boots the demo scene in a real window (run under xvfb-run) for 120 frames, saves the last frame and checks that
/// the picture shows the 3D scene and the overlay.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void DemoSceneRunsAndItsScreenshotIsNotBlank()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run this under xvfb-run");
        var dir = Path.Combine(Path.GetTempPath(), "gusk-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(Environment.GetEnvironmentVariable("SMOKE_SCREENSHOT_DIR") ?? dir, "smoke.png");
        Log.ResetCounters();
        using var capture = Log.Capture();
        using (var host = new EngineHost(new EngineOptions { ScreenWidth = 1024, ScreenHeight = 768 }))
        {
            DemoScene.Register();
            host.LoadScene(DemoScene.Name);
            var result = DesktopWindow.Run(host, new WindowOptions { Frames = 120, ScreenshotPath = shot, VSync = false });
            output.WriteLine($"frames {result.FramesRun}, {result.AverageFrameMs:0.00} ms a frame, {result.AverageStepMs:0.00} ms in the engine's frame, audio silent: {result.AudioSilent}");
            Console.WriteLine($"[smoke] demo scene: {result.AverageFrameMs:0.00} ms a frame ({result.AverageStepMs:0.00} ms update+draw) over {result.FramesRun} frames; screenshot {shot}");
            foreach (var l in capture.Lines) output.WriteLine(l.Level + " " + l.Message);
            Assert.Null(result.Failure);
            Assert.Equal(120, result.FramesRun);
            Assert.True(result.ScreenshotSaved);
            var hum = SceneObject.Find("Hum")!.GetComponent<AudioSource>()!;
            Assert.True(hum.IsPlaying);
        }
        Assert.Equal(0, capture.Count(LogLevel.Error));

        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1024, img.Width);
        Assert.Equal(768, img.Height);
        // The 3D scene fills the middle; the overlay quads sit at the top left and the bottom right.
        Assert.True(DistinctColours(img, 200, 200, 624, 368) >= 20, "the 3D region shows too few colours");
        Assert.True(DistinctColours(img, 40, 40, 340, 110) >= 3, "the banner overlay is missing");
        Assert.True(DistinctColours(img, 820, 600, 140, 140) >= 3, "the button overlay is missing");
        if (Environment.GetEnvironmentVariable("SMOKE_SCREENSHOT_DIR") == null) Directory.Delete(dir, true);
    }

    /// <summary>How many different colours (in steps of 8 per channel) a region of the picture holds; y from the top.</summary>
    static int DistinctColours(ImageResult img, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * img.Width + x) * 3;
                seen.Add((img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3));
            }
        return seen.Count;
    }
}
