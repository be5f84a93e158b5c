using Engine;
using Engine.MonoGame;

namespace Gusk.Desktop;

/// <summary>Runs the game in a desktop window: until it is closed, or for a number of frames with a screenshot.</summary>
public static class WindowRunner
{
    /// <summary>The process exit code: 0, or 1 when the window failed, the screenshot was not saved or an error was logged during a frame run.</summary>
    public static int Run(EngineHost host, CommandLine cl)
    {
        var options = new WindowOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Frames = cl.Frames,
            ScreenshotPath = cl.Screenshot,
            VSync = cl.Frames < 0,
            // A frame run advances game time a fixed 1/60 s a frame, as a headless run does: frame N is the same
            // moment of the game on any machine, so its screenshot is too.
            FixedFrameSeconds = cl.Frames >= 0 ? 1f / 60f : 0f,
        };
        var result = DesktopWindow.Run(host, options);
        host.RequestQuit();
        if (result.Failure != null) { Console.Error.WriteLine("gusk: the window failed: " + result.Failure); return 1; }
        if (cl.Frames < 0) return 0;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info("[WindowRunner:Run] " + result.FramesRun + " frames, " + result.AverageFrameMs.ToString("0.00", inv) + " ms a frame (p50 " +
                 result.FrameMsP50.ToString("0.00", inv) + ", p99 " + result.FrameMsP99.ToString("0.00", inv) + ", step " + result.AverageStepMs.ToString("0.00", inv) + "), " +
                 result.AllocatedBytesPerFrame.ToString("0.0", inv) + " bytes allocated a frame after the first " + WindowRunResult.AllocationWarmFrames +
                 " (" + result.AllocatingFrames + " of " + result.AllocationFrames + " frames allocated anything, the largest " + result.LargestFrameBytes + " bytes)");
        if (cl.Screenshot != null && !result.ScreenshotSaved)
        {
            Console.Error.WriteLine("gusk: the screenshot " + cl.Screenshot + " was not saved: " + (result.ScreenshotError ?? "no frame was drawn"));
            return 1;
        }
        return Log.ErrorCount > 0 ? 1 : 0;
    }
}
