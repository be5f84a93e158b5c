using System.Diagnostics;
using System.Globalization;
using Engine;
using Gusk;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Bench;

/// <summary>
/// The hero falling down the driver shaft ("FreeFallTest") headless: frames of one physics step each, and frames
/// without one, so that the step's own cost shows; with bytes allocated per frame.
/// </summary>
public static class FreeFallBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 1000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        Log.ConsoleLevel = LogLevel.Error;
        // a fixed seed and a clock that follows the frames: every measured run replays the same fall
        using var host = new EngineHost(new EngineOptions { Clock = new FrameWallClock(new DateTime(2025, 3, 3)) });
        GameBoot.RegisterAll();
        Gusk.Demos.DemoScenes.Register();
        host.LoadScene(FreeFallTestScene.Name);
        for (int i = 0; i < 200; i++) host.Step(Time.DefaultFixedDeltaTime);   // warm up; the hero is falling at his cap

        var withStep = Measure(host, frames, Time.DefaultFixedDeltaTime, out long bytesWith);
        var without = Measure(host, frames, 0f, out long bytesWithout);
        var inv = CultureInfo.InvariantCulture;
        double P(double[] t, double q) => t[Math.Min(t.Length - 1, (int)(q * t.Length))];
        Console.WriteLine("freefall: " + frames + " frames of one physics step each, then " + frames + " frames without a step");
        Console.WriteLine(string.Format(inv, "frame with a step ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}  max {3:0.000}",
            P(withStep, 0.5), P(withStep, 0.9), P(withStep, 0.99), withStep[^1]));
        Console.WriteLine(string.Format(inv, "frame without a step ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}",
            P(without, 0.5), P(without, 0.9), P(without, 0.99)));
        Console.WriteLine(string.Format(inv, "physics step (the difference of the medians): {0:0.000} ms", P(withStep, 0.5) - P(without, 0.5)));
        Console.WriteLine(string.Format(inv, "allocated: {0:0.0} bytes a frame with a step, {1:0.0} without",
            (double)bytesWith / frames, (double)bytesWithout / frames));
        return 0;
    }

    static double[] Measure(EngineHost host, int frames, float dt, out long bytes)
    {
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return times;
    }
}
