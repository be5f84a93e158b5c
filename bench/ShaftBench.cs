using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Gusk;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Bench;

/// <summary>
/// The hero falling down the generated shaft, steered by the autopilot: the driver scene ("ShaftTest") and the
/// in-game scene with its run controller ("InGame"). Frame times and bytes allocated after the first 300 frames;
/// a dead hero gets a new life after a second, and the first 100 frames of each new life are left out.
/// Environment: BENCH_ALLOC_SAMPLES lists the types allocated (a sample about every 100 KB), BENCH_REPORT_OVER=N
/// prints each measured frame that allocated more than N bytes, BENCH_WATCH names every component callback that
/// allocated, BENCH_LOG shows the game's log.
/// </summary>
public static class ShaftBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        bool lean = true;
        foreach (var scene in new[] { ShaftTestScene.Name, InGameScene.Name }) lean &= Measure(scene, frames);
        return lean ? 0 : 1;
    }

    /// <summary>
    /// Bytes a warm frame may allocate on average before the bench fails: a steady fall allocates nothing; what is
    /// left are one-off events (a pick-up, a new level's popup, a statistics record dropped), a few hundred bytes
    /// each in a whole run.
    /// </summary>
    public const double MaxBytesPerFrame = 2.0;

    const int DeadFramesBeforeRestart = 50, SettleFrames = 100;

    /// <summary>Measures one scene; false when its warm frames allocated more than <see cref="MaxBytesPerFrame"/> on average.</summary>
    static bool Measure(string scene, int frames)
    {
        const int warmFrames = 300;
        Log.ConsoleLevel = Environment.GetEnvironmentVariable("BENCH_LOG") != null ? LogLevel.Info : LogLevel.Error;
        // a fixed seed and a clock that follows the frames: every measured run replays the same fall
        using var host = new EngineHost(new EngineOptions { Clock = new FrameWallClock(new DateTime(2025, 3, 3)) });
        GameBoot.RegisterAll();
        Gusk.Demos.DemoScenes.Register();
        RunScenes.Register();
        RandomTable.Seed = 5;
        // a player past the first run's tutorial: the shaft with its traps
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
        host.LoadScene(scene);
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        long bytes = 0, startBytes = 0, fallingBytes = 0;
        int fallingFrames = 0, fallingAllocFrames = 0;
        int allocFrames = 0, deaths = 0, deadFrames = 0, settleUntil = warmFrames, measured = 0;
        float deepest = 0f;
        int deepestLevel = 0;
        var pilot = new Autopilot();
        if (Environment.GetEnvironmentVariable("BENCH_WATCH") != null)
        {
            AllocationWatch.Report = static (c, what, n) =>
                Console.WriteLine("     " + c.GetType().Name + "." + what + " on '" + c.Name + "' allocated " + n + " bytes");
            AllocationWatch.Enabled = true;
        }
        long reportOver = long.TryParse(Environment.GetEnvironmentVariable("BENCH_REPORT_OVER"), out var over) ? over : -1;
        using var sampler = Environment.GetEnvironmentVariable("BENCH_ALLOC_SAMPLES") != null ? new AllocationSampler() : null;
        for (int f = 0; f < frames; f++)
        {
            pilot.Steer(host.Input);
            if (f == warmFrames) GC.Collect();
            bool counted = f >= settleUntil;
            if (sampler != null) sampler.Recording = counted;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(Time.DefaultFixedDeltaTime);
            double ms = sw.Elapsed.TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (counted)
            {
                times.Add(ms);
                measured++;
                bytes += used;
                if (used != 0) allocFrames++;
                if (CharHelper.GetAvatar() is { } av && av.State is not (AvatarState.Dead or AvatarState.PostMortem))
                {
                    fallingFrames++;
                    fallingBytes += used;
                    if (used != 0) fallingAllocFrames++;
                }
                if (reportOver >= 0 && used > reportOver)
                    Console.WriteLine("   frame " + f + " allocated " + used + " bytes; hero " + CharHelper.GetAvatar()?.State + " at "
                        + (CharHelper.GetCharProps()?.Meters ?? 0f).ToString("0", CultureInfo.InvariantCulture) + " m");
            }
            else startBytes += used;

            deepest = MathF.Max(deepest, CharHelper.GetCharProps()?.Meters ?? 0f);
            deepestLevel = Math.Max(deepestLevel, LevelManager.Instance?.CurrentLevel ?? 0);
            bool dead = CharHelper.GetAvatar() is not { } a || a.State is AvatarState.Dead or AvatarState.PostMortem;
            if (!dead) { deadFrames = 0; continue; }
            if (deadFrames++ == 0) deaths++;
            if (deadFrames < DeadFramesBeforeRestart) continue;
            // try again: a new life from the top, its first frames (a new hero) left out of the figures
            deadFrames = 0;
            Autopilot.Release(host.Input);
            if (GameLogic.Instance is { } logic) logic.Reset();
            else host.LoadScene(scene);
            settleUntil = f + 1 + SettleFrames;
        }
        if (sampler != null) sampler.Recording = false;
        AllocationWatch.Enabled = false;
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        double P(double q) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.WriteLine(scene + ": " + frames + " frames of 20 ms; " + measured + " measured (the first " + warmFrames
            + " and " + SettleFrames + " after each new life left out); deepest " + deepest.ToString("0", inv) + " m, "
            + deaths + " deaths, deepest level " + deepestLevel);
        Console.WriteLine(string.Format(inv, "  frame ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}  max {3:0.000}", P(0.5), P(0.9), P(0.99), times.Count == 0 ? 0 : times[^1]));
        Console.WriteLine(string.Format(inv, "  allocated: {0} bytes in the measured frames, {1:0.0} a frame; {2} frames allocated anything; {3} bytes in the frames left out",
            bytes, measured == 0 ? 0 : (double)bytes / measured, allocFrames, startBytes));
        Console.WriteLine(string.Format(inv, "  of them while the hero was alive: {0} bytes in {1} frames, {2} of which allocated anything",
            fallingBytes, fallingFrames, fallingAllocFrames));
        sampler?.Print();
        double perFrame = measured == 0 ? 0 : (double)bytes / measured;
        if (perFrame <= MaxBytesPerFrame) return true;
        Console.WriteLine(string.Format(inv, "  FAILED: {0:0.0} bytes a warm frame, above the bound of {1:0.0}", perFrame, MaxBytesPerFrame));
        return false;
    }
}
