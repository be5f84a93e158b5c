using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Gusk;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Scenes;

namespace Bench;

/// <summary>
/// The hero falling down the generated shaft, steered by a scripted tilt: the driver scene ("ShaftTest") and the
/// in-game scene on the generator ("InGameShaft"). Frame times and bytes allocated after the first 300 frames.
/// </summary>
public static class ShaftBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        foreach (var scene in new[] { ShaftTestScene.Name, ShaftTestScene.InGameShaft }) Measure(scene, frames);
        return 0;
    }

    static void Measure(string scene, int frames)
    {
        const int warmFrames = 300;
        Log.ConsoleLevel = LogLevel.Error;
        using var host = new EngineHost(new EngineOptions());
        GameBoot.RegisterAll();
        RandomTable.Seed = 5;
        host.LoadScene(scene);
        var times = new double[frames - warmFrames];
        var sw = new Stopwatch();
        long before = 0;
        int allocFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            float t = f / 50f;
            host.Input.SetTilt(new Vector3(0.5f * MathF.Sin(t * 1.3f), 0.4f * MathF.Cos(t * 0.7f), -0.8f));
            if (f == warmFrames) { GC.Collect(); before = GC.GetAllocatedBytesForCurrentThread(); }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(Time.DefaultFixedDeltaTime);
            double ms = sw.Elapsed.TotalMilliseconds;
            if (f >= warmFrames)
            {
                times[f - warmFrames] = ms;
                if (GC.GetAllocatedBytesForCurrentThread() != b0) allocFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var inv = CultureInfo.InvariantCulture;
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        var props = CharHelper.GetCharProps();
        Console.WriteLine(scene + ": " + frames + " frames of 20 ms, measured after " + warmFrames + "; fell to "
            + (props?.Meters ?? 0f).ToString("0", inv) + " m, hero " + (CharHelper.GetAvatar()?.State.ToString() ?? "gone")
            + ", level " + (LevelManager.Instance?.CurrentLevel ?? 0));
        Console.WriteLine(string.Format(inv, "  frame ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}  max {3:0.000}", P(0.5), P(0.9), P(0.99), times[^1]));
        Console.WriteLine(string.Format(inv, "  allocated: {0} bytes in all, {1:0.0} a frame; {2} frames allocated anything", bytes, (double)bytes / times.Length, allocFrames));
    }
}
