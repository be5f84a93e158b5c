using Engine;

namespace Gusk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.ShowHelp) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Error != null) { Console.Error.WriteLine("gusk: " + cl.Error); Console.Error.WriteLine(CommandLine.Usage); return 2; }

        int seed = cl.Seed ?? Random.Shared.Next();
        var options = new EngineOptions
        {
            Seed = seed,
            // Without a window the frames have fixed times and the wall clock follows them, from the start of the
            // day plus the seed's milliseconds: a headless run with the same seed reads the same clock on every
            // replay that day, and the shaft's table, seeded from the clock's milliseconds, follows the seed.
            Clock = cl.Headless ? HeadlessClock(seed) : null,
            DataDir = DataFolder.Resolve(cl.DataDir),
            ContentRoot = cl.ContentDir,
            ScreenWidth = cl.Width,
            ScreenHeight = cl.Height,
            LogToFile = true,
        };
        using var host = new EngineHost(options);
        Log.Info("[Program:Main] seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Orbisk.OrbiskSettings.UseDevBackend.Value = cl.DevBackend;
        Boot.RegisterAll();
        host.LoadScene(cl.Scene ?? Boot.FirstScene);
        Orbisk.OrbiskServices.CreateObjects();

        if (cl.Headless)
        {
            host.Run(cl.Frames, 1f / 60f);
            Log.Info("[Program:Main] run report: " + Gusk.Gameplay.GameLogic.RunReport.Describe());
            host.RequestQuit();
            return Log.ErrorCount > 0 ? 1 : 0;
        }
        return WindowRunner.Run(host, cl);
    }

    static FrameWallClock HeadlessClock(int seed)
    {
        var now = DateTime.UtcNow;
        var start = now.Date.AddMilliseconds((uint)seed % 1000u);
        return new FrameWallClock(start) { UtcOffset = TimeZoneInfo.Local.GetUtcOffset(now) };
    }
}
