using System.Globalization;
using Engine;
using Engine.MonoGame;
using Gusk;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Scenes;

namespace Bench;

/// <summary>
/// The in-game scene in a real window (run it under xvfb-run), steered through hits, pick-ups and deaths by the
/// <see cref="AutopilotDriver"/>, which counts the bytes each frame allocates (update, drawing, sounds and presenting)
/// once a first run has warmed up; the bench fails above <see cref="MaxBytesPerFrame"/> a counted frame on average.
/// It also prints the window's own figure (every frame after its first <see cref="WindowRunResult.AllocationWarmFrames"/>,
/// new runs included). Environment: BENCH_PLAIN plays as the plain in-game scene does (no steering, no new run, every
/// frame after the warm-up counted, no bound), BENCH_REPORT_OVER=N prints each counted frame that allocated more than
/// N bytes, BENCH_WATCH names every component callback that allocated, BENCH_NO_AUDIO runs without the sound device,
/// BENCH_LOG shows the log.
/// </summary>
public static class WindowBench
{
    public const string SceneName = "InGameAutopilot";

    /// <summary>Bytes a warm windowed frame may allocate on average: a steady run with hits allocates nothing but one-off events.</summary>
    public const double MaxBytesPerFrame = 4.0;

    public static int Run(ReadOnlySpan<string> args)
    {
        int frames = 6500;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench window needs a display: run it under xvfb-run -a");
            return 2;
        }
        Log.ConsoleLevel = Environment.GetEnvironmentVariable("BENCH_LOG") != null ? LogLevel.Info : LogLevel.Error;
        using var host = new EngineHost(new EngineOptions { Clock = new FrameWallClock(new DateTime(2025, 3, 3)), ScreenWidth = 1024, ScreenHeight = 768 });
        GameBoot.RegisterAll();
        Gusk.Demos.DemoScenes.Register();
        RunScenes.Register();
        if (!Engine.Scenes.IsRegistered(SceneName))
            Engine.Scenes.Register(SceneName, () =>
            {
                // a player past the first run's tutorial: the shaft with its traps
                Prefs.SetInt(PrefKeys.Tutorial, 0);
                Prefs.SetInt(PrefKeys.FTUE, 0);
                InGameScene.Build();
                new SceneObject("Autopilot").AddComponent<AutopilotDriver>();
            });
        RandomTable.Seed = 5;
        if (Environment.GetEnvironmentVariable("BENCH_WATCH") != null)
        {
            AllocationWatch.Report = static (c, what, n) =>
                Console.WriteLine("     frame " + Time.FrameCount + " " + c.GetType().Name + "." + what + " on '" + c.Name + "' allocated " + n + " bytes");
            AllocationWatch.Enabled = true;
        }
        host.LoadScene(SceneName);
        var result = DesktopWindow.Run(host, new WindowOptions { Frames = frames, VSync = false, FixedFrameSeconds = 1f / 60f, Audio = Environment.GetEnvironmentVariable("BENCH_NO_AUDIO") == null });
        AllocationWatch.Enabled = false;
        var inv = CultureInfo.InvariantCulture;
        var driver = SceneObject.FindObjectOfType<AutopilotDriver>();
        if (result.Failure != null)
        {
            Console.WriteLine("window: FAILED: " + result.Failure);
            return 1;
        }
        Console.WriteLine(string.Format(inv, "window {0}: {1} frames, {2:0.00} ms a frame (p50 {3:0.00}, p99 {4:0.00}); deepest {5:0} m, {6} deaths, {7} hits; audio silent: {8}",
            SceneName, result.FramesRun, result.AverageFrameMs, result.FrameMsP50, result.FrameMsP99, driver?.Deepest ?? 0f, driver?.Deaths ?? 0, driver?.Hits ?? 0, result.AudioSilent));
        Console.WriteLine(string.Format(inv, "  the window's figure: {0:0.0} bytes a frame after the first {1}, new runs included", result.AllocatedBytesPerFrame, WindowRunResult.AllocationWarmFrames));
        if (driver == null) { Console.WriteLine("  FAILED: the driver is gone"); return 1; }
        Console.WriteLine(string.Format(inv, "  measured: {0} frames (from the second run on, the first {1} of each run left out), {2} bytes, {3:0.0} a frame; {4} frames allocated anything; drawing {5} bytes, sound output {6} bytes",
            driver.Measured, 100, driver.Bytes, driver.BytesPerFrame, driver.AllocFrames, driver.RenderBytes, driver.AudioBytes));
        if (driver.BytesPerFrame <= MaxBytesPerFrame || Environment.GetEnvironmentVariable("BENCH_PLAIN") != null) return 0;
        Console.WriteLine(string.Format(inv, "  FAILED: {0:0.0} bytes a warm frame, above the bound of {1:0.0}", driver.BytesPerFrame, MaxBytesPerFrame));
        return 1;
    }
}

/// <summary>
/// Steers the hero from inside the scene (the window's keyboard poll comes before each frame; a key set here is seen
/// by the next one): the <see cref="Autopilot"/> for <see cref="SteerFrames"/> frames, then lets go for
/// <see cref="DriftFrames"/>, so the fall meets traps and pick-ups as a careless player's does; a second after each
/// death a new run starts; a life that lasts <see cref="LifeFrames"/> frames ends there, so every run covers the same
/// stretch of the shaft. The first run warms up what happens once (the first sight of each trap and picture, the first
/// pop-up of each kind, pools and lists growing to their size); from the second run on, each frame's allocation is
/// measured (everything from one of its frames to the next: update, drawing, sounds and presenting), leaving out the
/// first <see cref="SettleFrames"/> of each new run.
/// </summary>
public sealed class AutopilotDriver : Component
{
    const int DeadFramesBeforeRestart = 60, SettleFrames = 100, SteerFrames = 240, DriftFrames = 120, LifeFrames = 1800;
    readonly Autopilot pilot = new();
    readonly long reportOver = long.TryParse(Environment.GetEnvironmentVariable("BENCH_REPORT_OVER"), out var over) ? over : -1;
    readonly Action countHit;
    Avatar? watched;
    int deadFrames, lifeFrames, settleUntil = int.MaxValue;
    long lastBytes = -1;
    bool wrapped;

    public int Deaths, Hits, Measured, AllocFrames;
    public long Bytes, RenderBytes, AudioBytes;
    public float Deepest;

    public AutopilotDriver() => countHit = () => Hits++;

    public double BytesPerFrame => Measured == 0 ? 0 : (double)Bytes / Measured;

    readonly bool plain = Environment.GetEnvironmentVariable("BENCH_PLAIN") != null;

    protected override void OnFrame()
    {
        if (!wrapped && Time.FrameCount > 5) Wrap();
        if (plain)
        {
            // as `gusk --scene InGame --frames N` plays: no steering, no new run
            if (settleUntil == int.MaxValue) settleUntil = WindowRunResult.AllocationWarmFrames;
            long b = GC.GetAllocatedBytesForCurrentThread();
            if (lastBytes >= 0 && Time.FrameCount > settleUntil)
            {
                Measured++;
                Bytes += b - lastBytes;
                if (b != lastBytes) AllocFrames++;
                if (reportOver >= 0 && b - lastBytes > reportOver) Console.WriteLine("   frame " + Time.FrameCount + " allocated " + (b - lastBytes) + " bytes");
            }
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        long now = GC.GetAllocatedBytesForCurrentThread();
        int frame = Time.FrameCount;
        if (lastBytes >= 0 && frame > settleUntil)
        {
            long used = now - lastBytes;
            Measured++;
            Bytes += used;
            if (used != 0) AllocFrames++;
            if (reportOver >= 0 && used > reportOver)
                Console.WriteLine("   frame " + frame + " allocated " + used + " bytes; hero " + CharHelper.GetAvatar()?.State);
        }
        if (CharHelper.GetCharProps() is { } props) Deepest = MathF.Max(Deepest, props.Meters);
        var avatar = CharHelper.GetAvatar();
        if (avatar != watched)
        {
            if (watched != null) watched.OnHitEvent -= countHit;
            watched = avatar;
            if (avatar != null) avatar.OnHitEvent += countHit;
        }
        bool dead = avatar == null || avatar.State is AvatarState.Dead or AvatarState.PostMortem;
        if (!dead)
        {
            deadFrames = 0;
            if (lifeFrames++ % (SteerFrames + DriftFrames) < SteerFrames) pilot.Steer(Input.State);
            else Autopilot.Release(Input.State);
            if (lifeFrames >= LifeFrames) avatar!.SetState(AvatarState.Dead);
        }
        else
        {
            Autopilot.Release(Input.State);
            if (deadFrames++ == 0) Deaths++;
            if (deadFrames >= DeadFramesBeforeRestart)
            {
                deadFrames = 0;
                lifeFrames = 0;
                GameLogic.Instance?.Reset();
                settleUntil = frame + SettleFrames;
            }
        }
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Counts what the drawing and the sound output allocate, apart from the rest of the frame.</summary>
    void Wrap()
    {
        wrapped = true;
        var host = EngineHost.Current;
        var render = host.Render;
        if (render != null)
            host.Render = () =>
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                render();
                long used = GC.GetAllocatedBytesForCurrentThread() - b;
                if (Time.FrameCount <= settleUntil) return;
                RenderBytes += used;
                if (reportOver >= 0 && used > reportOver) Console.WriteLine("     of which drawing " + used + " bytes");
            };
        var mixer = Mixer.For(host);
        if (mixer.Output is { } output) mixer.Output = new CountingOutput(output, this);
    }

    sealed class CountingOutput(IAudioOutput inner, AutopilotDriver d) : IAudioOutput
    {
        public void Submit(ReadOnlySpan<float> stereo)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            inner.Submit(stereo);
            if (Time.FrameCount > d.settleUntil) d.AudioBytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        public void Shutdown() => inner.Shutdown();
    }
}
