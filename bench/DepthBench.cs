using System.Globalization;
using Engine;
using Gusk;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.GameLogic;
using Gusk.Scenes;

namespace Bench;

/// <summary>
/// How deep a run gets: seeded runs of the in-game scene, each in a fresh host, from the first frame to the hero's
/// death (or the frame cap), for three cases: Easy with no steering, Easy and Nightmare with the autopilot. Prints the
/// median and the 10th percentile of the depths per case, then plays the first run of each case again and checks
/// that it replays to the same depth, money and pose.
/// Options: --runs N (50), --max-frames N (30000, 20 ms each), --case easy|autopilot|nightmare (all).
/// </summary>
public static class DepthBench
{
    public readonly record struct Outcome(float Meters, int Money, ulong Pose, int Frames, bool Died);

    public static int Run(ReadOnlySpan<string> args)
    {
        int runs = 50, maxFrames = 30000;
        string only = "";
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--max-frames") maxFrames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--case") only = args[i + 1];
        }
        bool replayed = true;
        var cases = new (string Key, string Label, string Difficulty, bool Steer)[]
        {
            ("easy", "Easy, unsteered", Difficulty.Easy, false),
            ("autopilot", "Easy, autopilot", Difficulty.Easy, true),
            ("nightmare", "Nightmare, autopilot", Difficulty.Nightmare, true),
        };
        var inv = CultureInfo.InvariantCulture;
        foreach (var c in cases)
        {
            if (only.Length > 0 && only != c.Key) continue;
            var depths = new List<float>(runs);
            int capped = 0;
            Outcome first = default;
            for (int r = 0; r < runs; r++)
            {
                var o = Play(1000 + r, c.Difficulty, c.Steer, maxFrames);
                if (r == 0) first = o;
                if (!o.Died) capped++;
                depths.Add(o.Meters);
            }
            depths.Sort();
            var again = Play(1000, c.Difficulty, c.Steer, maxFrames);
            bool same = again == first;
            replayed &= same;
            Console.WriteLine(string.Format(inv, "{0,-22} {1} runs: median {2,6:0} m  p10 {3,6:0} m  min {4,6:0}  max {5,6:0}  ({6} reached the frame cap); replay {7}",
                c.Label, runs, Quantile(depths, 0.5f), Quantile(depths, 0.1f), depths[0], depths[^1], capped, same ? "same" : "DIFFERS"));
        }
        return replayed ? 0 : 1;
    }

    static string NearestObstacle()
    {
        var lm = Gusk.Gameplay.Level.LevelManager.Instance;
        var root = CharHelper.GetAvatar()?.Root;
        if (lm == null || root == null) return "?";
        Gusk.Gameplay.Pool.LevelPoolObject? best = null;
        float bestD = float.MaxValue;
        foreach (var o in lm.LiveObstacles)
        {
            if (o == null) continue;
            float d = MathF.Abs(o.Transform.Position.Y - root.Position.Y);
            if (d < bestD) { bestD = d; best = o; }
        }
        if (best == null) return "nothing";
        // where the hero is in the trap's own frame (inside its turned-back child when it has one)
        var frame = best.Transform.ChildCount > 0 && best.Transform.GetChild(0).Owner.Name == "Turn" ? best.Transform.GetChild(0) : best.Transform;
        var l = frame.InverseTransformPoint(root.Position);
        return best.Name + string.Format(CultureInfo.InvariantCulture, " ({0:0.0} away; at {1:0.0} {2:0.0} {3:0.0} in it)", bestD, l.X, l.Y, l.Z);
    }

    static float Quantile(List<float> sorted, float q) => sorted.Count == 0 ? 0f : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    /// <summary>One run from a fresh host with the given seed, until the hero is dead or the frames run out.</summary>
    public static Outcome Play(int seed, string difficulty, bool steer, int maxFrames)
    {
        Log.ConsoleLevel = LogLevel.Error;
        using var host = new EngineHost(new EngineOptions
        {
            Seed = seed,
            Clock = new FrameWallClock(new DateTime(2025, 3, 3).AddMilliseconds(seed % 1000)),
        });
        GameBoot.RegisterAll();
        RunScenes.Register();
        Prefs.SetString(PrefKeys.Level, difficulty);
        // a player past the first run's tutorial and first-time flow: the shaft with its traps
        Prefs.SetInt(PrefKeys.Tutorial, 0);
        Prefs.SetInt(PrefKeys.FTUE, 0);
        host.LoadScene(InGameScene.Name);
        var pilot = new Autopilot();
        int f = 0;
        bool died = false;
        bool trace = Environment.GetEnvironmentVariable("BENCH_TRACE") != null;
        var lines = trace ? new Queue<string>() : null;
        for (; f < maxFrames; f++)
        {
            if (steer) pilot.Steer(host.Input);
            host.Step(Time.DefaultFixedDeltaTime);
            if (lines != null && CharHelper.GetAvatar() is { Root: { } tr } ta)
            {
                lines.Enqueue(string.Format(CultureInfo.InvariantCulture, "     f{0} {1} pos ({2:0.0} {3:0.0} {4:0.0}) vel ({5:0.0} {6:0.0} {7:0.0}) target ({8:0.0} {9:0.0}) pen {10:0.00} hp {11} near {12}",
                    f, ta.State, tr.Position.X, tr.Position.Y, tr.Position.Z, tr.Velocity.X, tr.Velocity.Y, tr.Velocity.Z, pilot.Target.X, pilot.Target.Z, ta.penaltyTime,
                    CharHelper.GetCharProps()?.Health ?? 0, NearestObstacle()));
                if (lines.Count > 90) lines.Dequeue();
            }
            if (f > 10 && CharHelper.GetAvatar() is { } a && a.State is AvatarState.Dead or AvatarState.PostMortem)
            {
                died = true;
                if (lines != null) foreach (var l in lines) Console.WriteLine(l);
                if (Environment.GetEnvironmentVariable("BENCH_DEATHS") != null) Console.WriteLine("   death at " + (CharHelper.GetCharProps()?.Meters ?? 0f).ToString("0", CultureInfo.InvariantCulture) + " m by " + NearestObstacle());
                break;
            }
        }
        // let the death bank the run's money before it is read
        for (int i = 0; i < 120; i++) host.Step(Time.DefaultFixedDeltaTime);
        float meters = CharHelper.GetCharProps()?.Meters ?? 0f;
        int money = Gusk.Gameplay.Storage.PlayerAccount.Instance != null ? Gusk.Gameplay.Storage.PlayerAccount.GameData.PlayerMoney : 0;
        return new Outcome(meters, money, Physics.PoseHash(), f, died);
    }
}
