using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>Steps the rag-doll scene headless and prints steps per second and bytes allocated per step.</summary>
public static class PhysicsBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int steps = 500;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--steps" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
                steps = n;

        Log.ConsoleLevel = LogLevel.Warning;
        Scenes.Register("PhysicsBench", static () => _bodies = RagdollScene.Build());

        // The first run warms the code and the world's pools up; the second, on the scene loaded again, is measured.
        // Both must end in the same pose.
        using var host = new EngineHost(new EngineOptions());
        var warm = RunOnce(host, steps);
        var run = RunOnce(host, steps);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "physics: {0} bodies, {1} static boxes, {2} steps measured (after a warm-up run and {3} settling steps)",
            run.Bodies, RagdollScene.BoxCount, steps, SettleSteps));
        Console.WriteLine(string.Format(inv, "steps per second: {0:F0}  ({1:F3} ms per step)", steps / run.Seconds, run.Seconds * 1000.0 / steps));
        Console.WriteLine(string.Format(inv, "bytes allocated per step: {0:F1}  (gen-0 collections: {1})", (double)run.Bytes / steps, run.Collections));
        Console.WriteLine(string.Format(inv, "contacts begun: {0}, bodies asleep at the end: {1}, lowest body at y = {2:F2}",
            run.Hits, run.Asleep, run.Lowest));
        Console.WriteLine("pose hash: " + run.Hash.ToString("X16", inv) + (run.Hash == warm.Hash ? " (same in both runs)" : " (DIFFERENT from the warm-up run " + warm.Hash.ToString("X16", inv) + ")"));
        return run.Hash == warm.Hash ? 0 : 1;
    }

    const int SettleSteps = 10;

    readonly record struct Result(int Bodies, double Seconds, long Bytes, int Collections, int Hits, int Asleep, float Lowest, ulong Hash);

    static Result RunOnce(EngineHost host, int steps)
    {
        host.LoadScene("PhysicsBench");
        var bodies = _bodies!;
        // A fresh world fills its pools in its first steps.
        for (int i = 0; i < SettleSteps; i++) host.Step(Time.DefaultFixedDeltaTime);
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) host.Step(Time.DefaultFixedDeltaTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int gcs = GC.CollectionCount(0) - gc0;
        int asleep = 0;
        foreach (var b in bodies) if (b.IsSleeping) asleep++;
        return new Result(bodies.Count, sw.Elapsed.TotalSeconds, bytes, gcs, RagdollScene.Hits, asleep, Lowest(bodies), RagdollScene.PoseHash(bodies));
    }

    static List<Rigidbody>? _bodies;

    static float Lowest(List<Rigidbody> bodies)
    {
        float y = float.MaxValue;
        foreach (var b in bodies) y = MathF.Min(y, b.Position.Y);
        return y;
    }
}
