/*
 * Measures the physics step in three scenes and checks that each simulation repeats itself. Run
 * first times the rag-doll scene through the engine host, side by side with the same scene run
 * through RawRagdoll, then hands the same host to PooledPieces and GoreParts. Each of these two
 * registers a scene whose builder refills static lists and resets the random seed, so the scene
 * has to be loaded before its lists are read. Each measurement ends in a pose hash, and a mismatch
 * between hashes that ought to agree turns the exit code to 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Steps the rag-doll scene headless and prints steps per second and bytes allocated per step; then the pooled-pieces
/// scene, where level pieces are switched off, moved and switched on again while bodies fall among them; then pooled
/// rigid bodies hidden and shown again at a new spot, as the burst's gore parts are.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Returns 0 when the engine runs, the raw runs and both pooled scenes each repeated their
    /// hashes, else 1. A --steps value that does not parse or is below 1 leaves the steps as they
    /// were, 500 by default.
    /// </summary>
    public static int Run(ReadOnlySpan<string> args)
    {
        int steps = 500;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--steps" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
                steps = n;

        Log.ConsoleLevel = LogLevel.Warning;
        RawRagdoll.NoteFirstId();
        Scenes.Register("PhysicsBench", static () => _bodies = RagdollScene.Build());

        // The first run warms the world's pools up and must end in the same pose as every later one.
        using var host = new EngineHost(new EngineOptions());
        var warm = RunOnce(host, steps);
        // The warm run's hash is the reference that each later engine run and each raw run is held
        // against.
        var cmp = CompareWithRaw(host, warm.Hash, steps);
        // This run gives the printed bytes, collections, contacts and sleepers; the printed times
        // come from the comparison's rounds instead.
        var run = RunOnce(host, steps);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "physics: {0} bodies, {1} static boxes, {2} steps a run (each after {3} settling steps)",
            run.Bodies, RagdollScene.BoxCount, steps, SettleSteps));
        // The times are seconds for a whole run: 0.05 s for 500 steps prints as 10000 steps per
        // second and 0.100 ms per step.
        Console.WriteLine(string.Format(inv, "steps per second: {0:F0}  ({1:F3} ms per step, the fastest of {2} runs after {3} to warm up; median {4:F3})",
            steps / cmp.EngineFastest, cmp.EngineFastest * 1000.0 / steps, Rounds, WarmRounds, cmp.EngineMedian * 1000.0 / steps));
        Console.WriteLine(string.Format(inv, "bytes allocated per step: {0:F1}  (gen-0 collections: {1})", (double)run.Bytes / steps, run.Collections));
        Console.WriteLine(string.Format(inv, "contacts begun: {0}, bodies asleep at the end: {1}, lowest body at y = {2:F2}",
            run.Hits, run.Asleep, run.Lowest));
        bool sameRuns = run.Hash == warm.Hash && cmp.EngineSame;
        Console.WriteLine("pose hash: " + run.Hash.ToString("X16", inv) + (sameRuns ? " (same in every run)" : " (DIFFERENT between runs; the first was " + warm.Hash.ToString("X16", inv) + ")"));
        // Placeholder {6}, fastest against fastest, stands after {7} to {9} in the text, so the
        // arguments follow the placeholders' numbers and not the reading order.
        Console.WriteLine(string.Format(inv, "raw Jitter2, the same scene, {0} rounds side by side after {1} to warm up: engine {2:F3} ms per step, raw {3:F3} (fastest rounds; medians {4:F3} and {5:F3}); the engine's step costs {7:F3}x the raw step (the median of the rounds' own ratios, their quartiles {8:F3}x to {9:F3}x; fastest against fastest {6:F3}x); pose hash {10:X16} ({11})",
            Rounds, WarmRounds, cmp.EngineFastest * 1000.0 / steps, cmp.RawFastest * 1000.0 / steps, cmp.EngineMedian * 1000.0 / steps,
            cmp.RawMedian * 1000.0 / steps, cmp.EngineFastest / cmp.RawFastest, cmp.RatioMedian, cmp.RatioLow, cmp.RatioHigh, cmp.RawHash,
            cmp.RawSame ? "the same simulation" : "DIFFERENT from the engine's"));
        // Both are run before the exit code is formed: called inside the && chain below, they
        // would be skipped after an earlier mismatch and print nothing.
        bool pooledSame = PooledPieces.Run(host);
        bool goreSame = GoreParts.Run(host);
        return sameRuns && cmp.RawSame && pooledSame && goreSame ? 0 : 1;
    }

    // The JIT takes several runs to finish compiling the step's code at its best, a few more under load.
    const int WarmRounds = 10;
    /// <summary>
    /// An odd count, so that the sorted arrays have a true middle element, index 20 of 0 to 40.
    /// </summary>
    const int Rounds = 41;

    /// <summary>
    /// Times are seconds for a whole run of steps, and ratios are engine over raw, so above 1 the
    /// engine is slower. RawHash is the last round's hash, while RawSame and EngineSame cover the
    /// warm-up rounds as well as the timed ones.
    /// </summary>
    readonly record struct Comparison(double EngineFastest, double EngineMedian, double RawFastest, double RawMedian,
        double RatioMedian, double RatioLow, double RatioHigh, ulong RawHash, bool RawSame, bool EngineSame);

    /// <summary>
    /// The same scene on Jitter2 alone, side by side with the engine. Both warm up alike, then each round runs the
    /// two back to back, taking turns at going first, so that both meet the same load; a round's own ratio compares
    /// runs that the machine treated alike, and the fastest run of each side is the one it disturbed least. The
    /// same pose hash shows it is the same simulation.
    /// </summary>
    static Comparison CompareWithRaw(EngineHost host, ulong engineHash, int steps)
    {
        bool engineSame = true, rawSame = true;
        ulong hash = 0;
        // The warm-up times are thrown away but the hashes are still checked, so a run that ends
        // in another pose here also fails the benchmark.
        for (int r = 0; r < WarmRounds; r++)
        {
            engineSame &= RunOnce(host, steps).Hash == engineHash;
            RawRun(steps, out _, out hash);
            rawSame &= hash == engineHash;
        }
        var engineTimes = new double[Rounds];
        var rawTimes = new double[Rounds];
        var ratios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            Result e;
            // Even rounds start with the engine and odd ones with the raw world, so of 41 rounds
            // the engine goes first in 21.
            if (r % 2 == 0)
            {
                e = RunOnce(host, steps);
                RawRun(steps, out rawTimes[r], out hash);
            }
            else
            {
                RawRun(steps, out rawTimes[r], out hash);
                e = RunOnce(host, steps);
            }
            engineTimes[r] = e.Seconds;
            // Taken here, while both times still belong to the same round: the sorts below order
            // each array on its own and lose the pairing.
            ratios[r] = e.Seconds / rawTimes[r];
            engineSame &= e.Hash == engineHash;
            rawSame &= hash == engineHash;
        }
        Array.Sort(engineTimes);
        Array.Sort(rawTimes);
        Array.Sort(ratios);
        // With 41 rounds the median is index 20 and the quartiles are indices 10 and 30, equally
        // far from the two ends.
        return new Comparison(engineTimes[0], engineTimes[Rounds / 2], rawTimes[0], rawTimes[Rounds / 2],
            ratios[Rounds / 2], ratios[Rounds / 4], ratios[Rounds - 1 - Rounds / 4], hash, rawSame, engineSame);
    }

    /// <summary>
    /// Builds a new raw world for each call and settles it untimed. It has to mirror RunOnce in
    /// settling steps, step length and step count, or the two hashes could not be expected to
    /// match.
    /// </summary>
    static void RawRun(int steps, out double seconds, out ulong hash)
    {
        using var raw = new RawRagdoll();
        for (int i = 0; i < SettleSteps; i++) raw.Step(Time.DefaultFixedDeltaTime);
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) raw.Step(Time.DefaultFixedDeltaTime);
        sw.Stop();
        seconds = sw.Elapsed.TotalSeconds;
        hash = raw.PoseHash();
    }

    /// <summary>
    /// Shared by RunOnce and RawRun. These steps are part of the simulation that the hash covers,
    /// so both sides must take the same number.
    /// </summary>
    const int SettleSteps = 10;

    readonly record struct Result(int Bodies, double Seconds, long Bytes, int Collections, int Hits, int Asleep, float Lowest, ulong Hash);

    /// <summary>
    /// Reloads the scene, settles it and measures only the steps that follow. Seconds, Bytes and
    /// Collections are totals over those steps; the caller divides by the step count.
    /// </summary>
    static Result RunOnce(EngineHost host, int steps)
    {
        host.LoadScene("PhysicsBench");
        // Read only after the load, because the scene's builder is what puts the new list there; a
        // list kept from before would hold the previous load's bodies.
        var bodies = _bodies!;
        // A fresh world fills its pools in its first steps.
        for (int i = 0; i < SettleSteps; i++) host.Step(Time.DefaultFixedDeltaTime);
        // Collects what loading and settling left behind, so that this garbage does not bring on a
        // collection inside the timed loop.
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

    /// <summary>
    /// Carries the bodies from the registered scene builder to RunOnce, and is replaced when the
    /// scene is built again.
    /// </summary>
    static List<Rigidbody>? _bodies;

    /// <summary>
    /// Starts from the largest float, which is also what an empty list returns.
    /// </summary>
    static float Lowest(List<Rigidbody> bodies)
    {
        float y = float.MaxValue;
        foreach (var b in bodies) y = MathF.Min(y, b.Position.Y);
        return y;
    }

    /// <summary>
    /// 30 pieces of 8 colliders each (boxes, a capsule, a sphere, a triangle-mesh wall and a trigger) stacked into a
    /// shaft. Each frame one piece is hidden, moved to a new spot and shown again, as a level pool does, while a few
    /// bodies fall through the shaft (and start again at the top when they leave it at the bottom).
    /// </summary>
    static class PooledPieces
    {
        public const int PieceCount = 30;
        /// <summary>
        /// Used only for the printed text. It has to agree with what Piece adds: the floor on the
        /// root and seven children with one collider each.
        /// </summary>
        public const int CollidersPerPiece = 8;
        const float Spacing = 3f;
        /// <summary>
        /// With 1500 measured frames after these 300, each of the 30 pieces is recycled 60 times,
        /// 10 of them before measuring starts.
        /// </summary>
        const int WarmFrames = 300;
        const int Frames = 1500;

        static readonly List<SceneObject> Pieces = new(PieceCount);
        static readonly List<Rigidbody> Bodies = new(8);
        static uint _seed;

        sealed class Counter : Component
        {
            /// <summary>
            /// Static, so the contacts and triggers of the falling bodies run into one total; Build
            /// sets both back to zero.
            /// </summary>
            public static int Contacts, Triggers;
            protected override void OnContactBegin(Contact contact) => Contacts++;
            protected override void OnTriggerBegin(Collider other) => Triggers++;
        }

        /// <summary>
        /// A linear congruential generator on wrapping 32-bit arithmetic. Dropping the low 8 bits
        /// leaves 24, which a float holds exactly, so the result is at least 0 and below 1. From
        /// the seed 777 the state becomes 2307240148 and the first value is about 0.537.
        /// </summary>
        static float Next()
        {
            _seed = _seed * 1664525u + 1013904223u;
            return (_seed >> 8) / (float)(1 << 24);
        }

        /// <summary>
        /// Byte counts are totals over the measured frames, with FrameBytes the sum of RecycleBytes
        /// and StepBytes; MaxFrame is the largest single frame.
        /// </summary>
        readonly record struct Result(long FrameBytes, long RecycleBytes, long StepBytes, int AllocFrames, long MaxFrame,
            int Contacts, int Triggers, ulong Hash);

        /// <summary>
        /// Loads and measures the scene twice and reports the second pass. The first serves as a
        /// further warm-up and as the hash to compare with.
        /// </summary>
        public static bool Run(EngineHost host)
        {
            Scenes.Register("PooledPieces", Build);
            var first = Measure(host);
            var second = Measure(host);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "pooled pieces: {0} pieces of {1} colliders, {2} bodies; one piece hidden, moved and shown again each frame; {3} frames measured after {4}",
                PieceCount, CollidersPerPiece, Bodies.Count, Frames, WarmFrames));
            Console.WriteLine(string.Format(inv, "  bytes allocated per frame: {0:F1}  (switching pieces {1:F1}, stepping {2:F1}); largest frame {3} bytes; {4} frames allocated anything",
                (double)second.FrameBytes / Frames, (double)second.RecycleBytes / Frames, (double)second.StepBytes / Frames, second.MaxFrame, second.AllocFrames));
            Console.WriteLine(string.Format(inv, "  contacts begun: {0}, triggers entered: {1}", second.Contacts, second.Triggers));
            bool same = first.Hash == second.Hash;
            Console.WriteLine("  pose hash: " + second.Hash.ToString("X16", inv) + (same ? " (same in both runs)" : " (DIFFERENT from the first run " + first.Hash.ToString("X16", inv) + ")"));
            return same;
        }

        static Result Measure(EngineHost host)
        {
            host.LoadScene("PooledPieces");
            long frameBytes = 0, recycleBytes = 0, stepBytes = 0, maxFrame = 0;
            int allocFrames = 0;
            for (int f = 0; f < WarmFrames + Frames; f++)
            {
                // Collects once, at the border between warm-up and measurement and before the
                // frame's first byte reading.
                if (f == WarmFrames) GC.Collect();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Recycle(f);
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Time.DefaultFixedDeltaTime);
                long b2 = GC.GetAllocatedBytesForCurrentThread();
                // Warm-up frames do the same recycling and stepping and advance the same random
                // sequence; they are only left out of the sums.
                if (f < WarmFrames) continue;
                long frame = b2 - b0;
                frameBytes += frame;
                recycleBytes += b1 - b0;
                stepBytes += b2 - b1;
                maxFrame = Math.Max(maxFrame, frame);
                if (frame != 0) allocFrames++;
            }
            // The byte figures leave out the warm-up, but the contact and trigger counts run from
            // Build and so include it.
            return new Result(frameBytes, recycleBytes, stepBytes, allocFrames, maxFrame, Counter.Contacts, Counter.Triggers, RagdollScene.PoseHash(Bodies));
        }

        /// <summary>Hides one piece, puts it at a new spot in its slot and shows it again; returns fallen bodies to the top.</summary>
        static void Recycle(int frame)
        {
            var piece = Pieces[frame % PieceCount];
            int slot = frame % PieceCount;
            // Switched off before the move and on again after it, so that a recycle covers both
            // switches and the piece is hidden while it changes place.
            piece.SetActive(false);
            // The slot sets the height and the random part only shifts it: piece 7 lands within
            // 0.3 of y = -21 and within 0.75 of the axis in x and z. The four draws are taken in
            // written order, so reordering them changes the poses and the hash.
            piece.Transform.SetPositionAndRotation(
                new Vector3((Next() - 0.5f) * 1.5f, -slot * Spacing + (Next() - 0.5f) * 0.6f, (Next() - 0.5f) * 1.5f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next() * 6.283f));
            piece.SetActive(true);

            // 30 pieces at a spacing of 3, and 5 more below: -95.
            float bottom = -PieceCount * Spacing - 5f;
            foreach (var b in Bodies)
            {
                // Only a body that has fallen out draws two numbers, so the random sequence
                // depends on the simulation itself, and a difference in the fall also changes
                // where later pieces go.
                if (b.Position.Y > bottom) continue;
                b.Transform.Position = new Vector3((Next() - 0.5f) * 2f, 3f, (Next() - 0.5f) * 2f);
                b.Velocity = Vector3.Zero;
            }
        }

        /// <summary>
        /// Resets the static state before filling it again. Without the fixed seed the second load
        /// would carry on the first one's sequence, and the two hashes could not be compared.
        /// </summary>
        static void Build()
        {
            _seed = 777u;
            Counter.Contacts = Counter.Triggers = 0;
            Pieces.Clear();
            Bodies.Clear();
            // Made once and passed to each piece, so the 30 tunnel colliders start from the same
            // vertex and index arrays.
            var wall = WallMesh();
            for (int i = 0; i < PieceCount; i++) Pieces.Add(Piece(i, wall));
            for (int i = 0; i < 6; i++)
            {
                var o = new SceneObject("Faller" + i);
                // Three columns and two rows, each body 0.7 higher than the last: body 4 starts at
                // x = 0, y = 4.8, z = 0.4.
                o.Transform.Position = new Vector3((i % 3 - 1) * 0.8f, 2f + i * 0.7f, (i / 3 - 0.5f) * 0.8f);
                if (i % 3 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.5f);
                else if (i % 3 == 1) o.AddComponent<SphereCollider>().Radius = 0.25f;
                else
                {
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.15f;
                    c.Height = 0.7f;
                    c.Direction = 0;
                }
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = 2f + i;
                rb.AngularVelocity = new Vector3(1f, 2f + i, 0.5f);
                o.AddComponent<Counter>();
                Bodies.Add(rb);
            }
        }

        /// <summary>
        /// Builds one piece around a root at its slot's height. The children are placed in the
        /// root's frame, so hiding or moving the root in Recycle carries all eight colliders along.
        /// The turn of i * 1.1 radians lasts until the piece's first recycle.
        /// </summary>
        static SceneObject Piece(int i, (Vector3[] Vertices, int[] Triangles) wall)
        {
            var root = new SceneObject("Piece" + i);
            root.Transform.Position = new Vector3(0, -i * Spacing, 0);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.1f);
            var floor = root.AddComponent<BoxCollider>();
            floor.Size = new Vector3(2.2f, 0.3f, 1.6f);
            // Moved off centre, so the floor spans x from -0.2 to 2.0 in the piece's frame and
            // leaves the other side open for bodies to fall on.
            floor.Center = new Vector3(0.9f, 0f, 0f);
            Child(root, "WallL", new Vector3(-2.4f, 1f, 0f), Quaternion.Identity).AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 3f);
            Child(root, "WallR", new Vector3(2.4f, 1f, 0f), Quaternion.Identity).AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 3f);
            Child(root, "Ramp", new Vector3(-0.8f, 1.3f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f))
                .AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.15f, 1.2f);
            Child(root, "Tunnel", new Vector3(-1.5f, 0.4f, -1.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f))
                .AddComponent<MeshCollider>().SetMesh(wall.Vertices, wall.Triangles);
            var trap = Child(root, "Trap", new Vector3(0.2f, 1.6f, -0.6f), Quaternion.Identity).AddComponent<BoxCollider>();
            trap.Size = new Vector3(1.2f, 0.8f, 1.2f);
            // As a trigger it feeds the trigger count and not the contact count.
            trap.IsTrigger = true;
            var post = Child(root, "Post", new Vector3(1.4f, 1.2f, 1.1f), Quaternion.Identity).AddComponent<CapsuleCollider>();
            post.Radius = 0.2f;
            post.Height = 1.6f;
            Child(root, "Knob", new Vector3(-1.2f, 2.2f, -0.3f), Quaternion.Identity).AddComponent<SphereCollider>().Radius = 0.35f;
            return root;
        }

        /// <summary>
        /// The parent is set first, because the local position and rotation written next are meant
        /// in the parent's frame.
        /// </summary>
        static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion localRotation)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = localPosition;
            o.Transform.LocalRotation = localRotation;
            return o;
        }

        /// <summary>A 4 × 4 grid of quads, 3 m × 2.5 m, facing up.</summary>
        static (Vector3[] Vertices, int[] Triangles) WallMesh()
        {
            const int n = 4;
            var v = new Vector3[(n + 1) * (n + 1)];
            for (int z = 0; z <= n; z++)
                for (int x = 0; x <= n; x++)
                    v[z * (n + 1) + x] = new Vector3(x * 3f / n, 0.1f * MathF.Sin(x + z), z * 2.5f / n);
            var t = new List<int>();
            for (int z = 0; z < n; z++)
                for (int x = 0; x < n; x++)
                {
                    // The quad's corners: for x = 1, z = 2 they are a = 11, b = 12, c = 16, d =
                    // 17, giving the triangles 11, 16, 12 and 12, 16, 17. This winding turns the
                    // faces upwards; swapping two indices would turn a face over.
                    int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                    t.AddRange([a, c, b, b, c, d]);
                }
            return (v, t.ToArray());
        }
    }

    /// <summary>
    /// 10 gore-like parts (a rigid body and a box on one object, a shown-only child) over a floor with a few blocks.
    /// Each frame one part is hidden and another, hidden five frames before, is shown at a new spot and pushed, as the
    /// burst throws its pooled parts. Every 30th frame a jointed limb is hidden and shown too, counted on its own.
    /// </summary>
    static class GoreParts
    {
        public const int PartCount = 10;
        const int WarmFrames = 300;
        const int Frames = 1500;

        static readonly List<SceneObject> Parts = new(PartCount);
        static readonly List<Rigidbody> Bodies = new(PartCount);
        /// <summary>
        /// Separate from the pooled pieces' seed, so changes to the draws there leave this scene's
        /// sequence alone.
        /// </summary>
        static uint _seed;

        static float Next()
        {
            _seed = _seed * 1664525u + 1013904223u;
            return (_seed >> 8) / (float)(1 << 24);
        }

        /// <summary>
        /// Maps a draw linearly from lo towards hi: 0.25 in the range -1.5 to 1.5 gives -0.75. Each
        /// call uses up one number of the sequence.
        /// </summary>
        static float Range(float lo, float hi) => lo + (hi - lo) * Next();

        /// <summary>
        /// Measured counts the frames behind the byte sums. Limb frames are kept out, so of 1500
        /// frames after the warm-up 50 go to LimbBytes and 1450 remain.
        /// </summary>
        readonly record struct Result(long FrameBytes, long ToggleBytes, long StepBytes, int AllocFrames, long MaxFrame, long LimbBytes, int Measured, ulong Hash);

        public static bool Run(EngineHost host)
        {
            Scenes.Register("GoreParts", Build);
            var first = Measure(host);
            var second = Measure(host);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "gore parts: {0} rigid bodies; each frame one hidden and another shown at a new spot and pushed; {1} frames measured after {2}",
                PartCount, Frames, WarmFrames));
            Console.WriteLine(string.Format(inv, "  bytes allocated per frame: {0:F1}  (hiding and showing {1:F1}, stepping {2:F1}); largest frame {3} bytes; {4} of {5} frames allocated anything",
                (double)second.FrameBytes / second.Measured, (double)second.ToggleBytes / second.Measured, (double)second.StepBytes / second.Measured,
                second.MaxFrame, second.AllocFrames, second.Measured));
            // The divisor is the number of limb frames after the warm-up, 1500 / 30 = 50. A
            // cycle's bytes include the whole physics step that follows, parts and all.
            Console.WriteLine(string.Format(inv, "  a limb of 3 bodies joined by character joints, hidden and shown again every {0} frames: {1:F0} bytes per cycle",
                LimbEvery, (double)second.LimbBytes / (Frames / LimbEvery)));
            bool same = first.Hash == second.Hash;
            Console.WriteLine("  pose hash: " + second.Hash.ToString("X16", inv) + (same ? " (same in both runs)" : " (DIFFERENT from the first run " + first.Hash.ToString("X16", inv) + ")"));
            return same;
        }

        const int LimbEvery = 30;
        /// <summary>
        /// Ordered from the root bone downwards; ToggleLimb relies on index 0 being the root.
        /// </summary>
        static readonly List<Rigidbody> Limb = new(3);

        /// <summary>Hides the limb, and shows it again at the top with its bones where they were built.</summary>
        static void ToggleLimb()
        {
            // The other bones hang below this one in the hierarchy, so switching the root switches
            // the whole limb.
            var root = Limb[0].Owner;
            root.SetActive(false);
            root.Transform.SetPositionAndRotation(new Vector3(3f, 2f, 3f), Quaternion.Identity);
            // The lower bones have swung since they were last placed, so their local poses are put
            // back before the limb is shown and its joints are made again. The offset has to match
            // the one in Build.
            for (int i = 1; i < Limb.Count; i++) Limb[i].Transform.SetLocalPositionAndRotation(new Vector3(0, -0.35f, 0), Quaternion.Identity);
            root.SetActive(true);
        }

        static Result Measure(EngineHost host)
        {
            host.LoadScene("GoreParts");
            long limbBytes = 0;
            int measured = 0;
            long frameBytes = 0, toggleBytes = 0, stepBytes = 0, maxFrame = 0;
            int allocFrames = 0;
            for (int f = 0; f < WarmFrames + Frames; f++)
            {
                if (f == WarmFrames) GC.Collect();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Toggle(f);
                // Read between the two kinds of toggling, so that a limb frame's bytes leave out
                // the part just hidden and the one just shown.
                long bl = GC.GetAllocatedBytesForCurrentThread();
                if (f % LimbEvery == 0) ToggleLimb();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                // A limb frame takes its step here and skips the ordinary sums; otherwise the
                // joints' cost would show up in the largest frame and in the count of allocating
                // frames.
                if (f >= WarmFrames && f % LimbEvery == 0)
                {
                    // The limb's joints are made again in the step after it is shown.
                    host.Step(Time.DefaultFixedDeltaTime);
                    limbBytes += GC.GetAllocatedBytesForCurrentThread() - bl;
                    continue;
                }
                host.Step(Time.DefaultFixedDeltaTime);
                long b2 = GC.GetAllocatedBytesForCurrentThread();
                if (f < WarmFrames) continue;
                long frame = b2 - b0;
                measured++;
                frameBytes += frame;
                toggleBytes += b1 - b0;
                stepBytes += b2 - b1;
                maxFrame = Math.Max(maxFrame, frame);
                if (frame != 0) allocFrames++;
            }
            // The hash is given the parts' bodies, hidden ones included, but not the limb's.
            return new Result(frameBytes, toggleBytes, stepBytes, allocFrames, maxFrame, limbBytes, measured, RagdollScene.PoseHash(Bodies));
        }

        /// <summary>
        /// Hides one part and shows the one half the list away: frame 7 hides part 7 and shows part
        /// 2, hidden in frame 2. Build starts with the first half shown, so five parts are visible
        /// after each call.
        /// </summary>
        static void Toggle(int frame)
        {
            Parts[frame % PartCount].SetActive(false);
            var part = Parts[(frame + PartCount / 2) % PartCount];
            // Seven draws make the pose. The axis keeps y = 1 before it is normalized, so its
            // length can never be zero.
            part.Transform.SetPositionAndRotation(new Vector3(Range(-1.5f, 1.5f), Range(0.5f, 1.5f), Range(-1.5f, 1.5f)),
                Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(Range(-1f, 1f), 1f, Range(-1f, 1f))), Range(0f, 6.283f)));
            part.SetActive(true);
            var rb = Bodies[(frame + PartCount / 2) % PartCount];
            // The push comes after the part is switched on, so it is given to a body that is
            // active again.
            rb.AddForce(new Vector3(Range(-100f, 100f), Range(50f, 100f), Range(-100f, 100f)));
            rb.AddTorque(new Vector3(Range(-100f, 100f), Range(-100f, 100f), Range(-100f, 100f)));
        }

        /// <summary>
        /// Resets the seed and the lists as each load must, then builds the limb, the floor with
        /// its blocks and the parts. The indices of Parts and Bodies have to stay paired, since
        /// Toggle picks both with one number.
        /// </summary>
        static void Build()
        {
            _seed = 4242u;
            Parts.Clear();
            Bodies.Clear();
            Limb.Clear();
            // Null only for the first bone, which becomes the kinematic root the others hang from;
            // each later bone is parented and jointed to the one before.
            Transform? parent = null;
            for (int i = 0; i < 3; i++)
            {
                var bone = new SceneObject("Bone" + i);
                if (parent != null) bone.Transform.SetParent(parent, false);
                bone.Transform.LocalPosition = parent == null ? new Vector3(3f, 2f, 3f) : new Vector3(0, -0.35f, 0);
                var c = bone.AddComponent<CapsuleCollider>();
                c.Radius = 0.06f;
                c.Height = 0.3f;
                var rb = bone.AddComponent<Rigidbody>();
                if (parent != null)
                {
                    var j = bone.AddComponent<CharacterJoint>();
                    j.ConnectedBody = parent.Owner.GetComponent<Rigidbody>();
                    // Half of the 0.35 between two bones, which puts the joint midway between
                    // their centres.
                    j.Anchor = new Vector3(0, 0.175f, 0);
                    j.Axis = Vector3.UnitY;
                    j.Swing1Limit = 30f;
                    j.Swing2Limit = 30f;
                }
                else rb.IsKinematic = true;
                Limb.Add(rb);
                parent = bone.Transform;
            }
            var floor = new SceneObject("Floor");
            // The box is 1 high, so its top lies at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 12f);
            for (int i = 0; i < 6; i++)
            {
                var block = new SceneObject("Block" + i);
                // Blocks 0.5 high with their centres at 0.25 stand on the floor, in three columns
                // and two rows.
                block.Transform.Position = new Vector3((i % 3 - 1) * 1.6f, 0.25f, (i / 3 - 0.5f) * 1.6f);
                block.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.8f);
            }
            for (int i = 0; i < PartCount; i++)
            {
                var o = new SceneObject("Part" + i);
                o.Transform.Position = new Vector3((i % 5 - 2) * 0.7f, 1f + i * 0.2f, 0f);
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = 0.5f;
                o.AddComponent<BoxCollider>().Size = new Vector3(0.12f + 0.02f * (i % 3), 0.3f, 0.12f);
                // A child without a collider or body, so that switching a part also has a second
                // object in the hierarchy to go through.
                var look = new SceneObject("Mesh");
                look.Transform.SetParent(o.Transform, false);
                // The second half starts hidden, as Toggle expects: its first five calls show
                // parts 5 to 9. The switch comes after the components are added.
                if (i >= PartCount / 2) o.SetActive(false);
                Parts.Add(o);
                Bodies.Add(rb);
            }
        }
    }
}
