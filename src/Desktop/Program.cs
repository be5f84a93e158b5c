using Engine;

namespace Gusk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.ShowHelp) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Error != null) { Console.Error.WriteLine("gusk: " + cl.Error); Console.Error.WriteLine(CommandLine.Usage); return 2; }

        var options = new EngineOptions
        {
            DataDir = DataFolder.Resolve(cl.DataDir),
            ContentRoot = cl.ContentDir,
            ScreenWidth = cl.Width,
            ScreenHeight = cl.Height,
            LogToFile = true,
        };
        using var host = new EngineHost(options);
        Orbisk.OrbiskSettings.UseDevBackend.Value = cl.DevBackend;
        Boot.RegisterAll();
        host.LoadScene(cl.Scene ?? Boot.FirstScene);
        Orbisk.OrbiskServices.CreateObjects();

        if (cl.Headless)
        {
            host.Run(cl.Frames, 1f / 60f);
            host.RequestQuit();
            return Log.ErrorCount > 0 ? 1 : 0;
        }
        return WindowRunner.Run(host, cl);
    }
}
