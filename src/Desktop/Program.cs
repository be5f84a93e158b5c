using Engine;

namespace Gusk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        Boot.RegisterScenes();
        var scenes = Engine.Scenes.Names();
        if (cl.ShowHelp) { Console.WriteLine(CommandLine.Usage); Console.WriteLine(CommandLine.SceneList(scenes)); return 0; }
        if (cl.Error != null) { Console.Error.WriteLine("gusk: " + cl.Error); Console.Error.WriteLine(CommandLine.Usage); return 2; }
        if (cl.Scene != null && !Engine.Scenes.IsRegistered(cl.Scene))
        {
            Console.Error.WriteLine("gusk: unknown scene '" + SafeFile.Excerpt(cl.Scene, 40) + "'; " + CommandLine.SceneList(scenes));
            return 2;
        }
        if (!cl.Headless && NoDisplay())
        {
            Console.Error.WriteLine("gusk: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless --frames N, or run under a display");
            return 2;
        }

        // One running game per data folder: a second one would interleave its writes with the first one's.
        string dataDir = DataFolder.Resolve(cl.DataDir);
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockError);
        if (folderLock == null)
        {
            Console.Error.WriteLine("gusk: " + lockError + "; this one quits and leaves it alone");
            return 3;
        }

        int seed = cl.Seed ?? Random.Shared.Next();
        var options = new EngineOptions
        {
            Seed = seed,
            // Without a window the frames have fixed times and the wall clock follows them, from the start of the
            // day plus the seed's milliseconds: a headless run with the same seed reads the same clock on every
            // replay that day, and the shaft's table, seeded from the clock's milliseconds, follows the seed.
            Clock = cl.Headless ? HeadlessClock(seed) : null,
            DataDir = dataDir,
            ContentRoot = cl.ContentDir,
            ScreenWidth = cl.Width,
            ScreenHeight = cl.Height,
            LogToFile = true,
        };
        using var host = new EngineHost(options);
        Log.Info("[Program:Main] seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Boot.RegisterAll();   // layers, templates and the host's wiring (the game's shop) belong to this host
        Orbisk.OrbiskSettings.UseDevBackend.Value = cl.DevBackend;
        host.LoadScene(cl.Scene ?? Boot.FirstScene);
        Orbisk.OrbiskServices.CreateObjects();

        if (cl.Headless)
        {
            host.Run(cl.Frames, 1f / 60f);
            Log.Info("[Program:Main] run report: " + Gusk.Gameplay.GameLogic.RunReport.Describe());
            EndScene(host);
            host.RequestQuit();
            return Log.ErrorCount > 0 ? 1 : 0;
        }
        return WindowRunner.Run(host, cl);
    }

    /// <summary>
    /// A headless run ends its scene as leaving it would (the run's save goes to the preferences and the cloud copy),
    /// then runs frames until the transfers it started are answered, for at most 10 s of real time.
    /// </summary>
    static void EndScene(EngineHost host)
    {
        host.UnloadScene();
        var transport = HttpClientTransport.Shared;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int quiet = 0;
        while (quiet < 30 && clock.Elapsed.TotalSeconds < 10)
        {
            host.Step(1f / 60f);
            quiet = transport.InFlight == 0 ? quiet + 1 : 0;
            if (quiet == 0) Thread.Sleep(5);
        }
        if (quiet < 30) Log.Warning("[Program:EndScene] transfers still open after 10 s; quitting without them");
    }

    /// <summary>On Linux a window needs an X or Wayland display; without one the window library would spin forever.</summary>
    static bool NoDisplay() =>
        OperatingSystem.IsLinux() &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static FrameWallClock HeadlessClock(int seed)
    {
        var now = DateTime.UtcNow;
        var start = now.Date.AddMilliseconds((uint)seed % 1000u);
        return new FrameWallClock(start) { UtcOffset = TimeZoneInfo.Local.GetUtcOffset(now) };
    }
}
