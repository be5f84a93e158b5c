/*
 * Builds a scene of spinning objects, some of which also run an endless routine and a repeating
 * call, adds the rag doll, and times the host's steps one by one. Run registers the scene under a
 * name, loads it by that name and steps 200 frames unmeasured before the measured loop starts. The
 * frame times are then sorted, so the percentiles are plain look-ups in the array.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Frames of the engine core on their own: many objects with per-frame, physics-step and late callbacks,
/// routines and delayed calls, and a rag doll falling. Prints frame-time percentiles and bytes per frame.
/// </summary>
public static class FrameBench
{
    sealed class Spinner : Component
    {
        float _angle;
        protected override void OnFrame()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Euler.Deg2Rad);
        }
        protected override void OnPhysicsStep() => Transform.LocalPosition += new Vector3(0, -0.001f, 0);
        protected override void OnLateFrame() { _ = Transform.Position; }
    }

    sealed class Pulser : Component
    {
        /// <summary>
        /// One static wait object is shared by the pulsers, so going round the loop creates no new
        /// wait.
        /// </summary>
        static readonly WaitSeconds Wait = new(0.1f);
        protected override void OnFirstFrame()
        {
            StartRoutine(Loop());
            CallRepeating(nameof(Tick), 0.5f, 0.5f);
        }
        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
            }
        }
        void Tick() { }
    }

    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        Log.ConsoleLevel = LogLevel.Warning;
        using var host = new EngineHost(new EngineOptions());
        Scenes.Register("BenchFrames", () =>
        {
            for (int i = 0; i < 300; i++)
            {
                var o = new SceneObject("Spinner" + i.ToString(CultureInfo.InvariantCulture));
                // Rows of 20: i / 20 is an integer division, so object 45 stands at x = 5, y = 2.
                o.Transform.Position = new Vector3(i % 20, i / 20, 0);
                o.AddComponent<Spinner>();
                if (i % 10 == 0) o.AddComponent<Pulser>();
            }
            RagdollScene.Build();
        });
        host.LoadScene("BenchFrames");
        for (int i = 0; i < 200; i++) host.Step(1f / 60f);

        // Allocated before the byte counter is read, so the array does not count towards the
        // measured bytes.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Reads the sorted times at the fraction q of their length, held to the last element: with
        // 3000 frames p50 is times[1500].
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        Console.WriteLine("frames: " + frames + " (300 objects, 30 routines, a 13-body rag doll)");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frame update ms: p50 {0:0.000}  p90 {1:0.000}  p99 {2:0.000}  max {3:0.000}", P(0.5), P(0.9), P(0.99), times[^1]));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "allocated: {0:0.0} bytes a frame, gen0 collections: {1}", (double)bytes / frames, GC.CollectionCount(0) - gcBefore));
        return 0;
    }
}
