using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Gusk;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay;
using Gusk.Gameplay.Level;
using Gusk.Scenes;

namespace Bench;

/// <summary>
/// The hero falling down the generated shaft, steered by the autopilot: the driver scene ("ShaftTest") and the
/// in-game scene with its run controller ("InGame"). Frame times and bytes allocated after the first 300 frames.
/// </summary>
public static class ShaftBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        foreach (var scene in new[] { ShaftTestScene.Name, InGameScene.Name }) Measure(scene, frames);
        return 0;
    }

    static void Measure(string scene, int frames)
    {
        const int warmFrames = 300;
        Log.ConsoleLevel = LogLevel.Error;
        using var host = new EngineHost(new EngineOptions());
        GameBoot.RegisterAll();
        RunScenes.Register();
        RandomTable.Seed = 5;
        host.LoadScene(scene);
        var times = new double[frames - warmFrames];
        var sw = new Stopwatch();
        long before = 0;
        int allocFrames = 0, deaths = 0;
        var pilot = new Autopilot();
        bool wasDead = false;
        for (int f = 0; f < frames; f++)
        {
            pilot.Steer(host.Input);
            if (f == warmFrames) { GC.Collect(); before = GC.GetAllocatedBytesForCurrentThread(); }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(Time.DefaultFixedDeltaTime);
            double ms = sw.Elapsed.TotalMilliseconds;
            if (Environment.GetEnvironmentVariable("PROBE") != null && f % 50 == 0)
            {
                var av = CharHelper.GetAvatar();
                var pr = CharHelper.GetCharProps();
                if (av?.Root != null && f == 700)
                {
                    var hl = new List<RaycastHit>();
                    Physics.RaycastAll(av.Root.Position + new Vector3(0, 15, 0), -Vector3.UnitY, hl, 30f, ~(1 << 9), true);
                    foreach (var h in hl) Console.WriteLine("   hit " + h.Collider.Owner.Name + " tag=" + h.Collider.Owner.Tag + " trig=" + h.Collider.IsTrigger + " y=" + h.Point.Y + " parent=" + h.Collider.Transform.Parent?.Owner.Name+ "/" + h.Collider.Transform.Parent?.Parent?.Owner.Name);
                }
                Console.WriteLine(f + " m=" + (pr?.Meters ?? -1) + " st=" + av?.State + " pos=" + av?.Root?.Position + " v=" + av?.Root?.Velocity + " hp=" + pr?.Health);
            }
            bool dead = CharHelper.GetAvatar() is not { } a || a.State is AvatarState.Dead or AvatarState.PostMortem;
            if (dead && !wasDead) deaths++;
            wasDead = dead;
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
            + ", level " + (LevelManager.Instance?.CurrentLevel ?? 0) + ", deaths " + deaths);
        Console.WriteLine(string.Format(inv, "  frame ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}  max {3:0.000}", P(0.5), P(0.9), P(0.99), times[^1]));
        Console.WriteLine(string.Format(inv, "  allocated: {0} bytes in all, {1:0.0} a frame; {2} frames allocated anything", bytes, (double)bytes / times.Length, allocFrames));
    }
}
