using System.Globalization;

namespace Gusk.Desktop;

/// <summary>The options of the gusk executable.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; } = -1;
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1024;
    public int Height { get; private set; } = 768;
    public bool DevBackend { get; private set; }
    /// <summary>The seed of the run's random numbers; null: a fresh one, written to the log.</summary>
    public int? Seed { get; private set; }
    public bool ShowHelp { get; private set; }
    public string? Error { get; private set; }

    public const string Usage =
        "usage: gusk [options]\n" +
        "  --headless           run without a window (needs --frames)\n" +
        "  --frames N           run N frames, then quit; exit code 1 if an error was logged\n" +
        "  --screenshot FILE    with --frames: save the last frame as PNG\n" +
        "  --data-dir DIR       keep preferences, saves and the log in DIR\n" +
        "  --content DIR        load resources from DIR instead of the shipped content folder\n" +
        "  --scene NAME         start in scene NAME instead of the first scene\n" +
        "  --size WxH           window size (default 1024x768)\n" +
        "  --dev-backend        talk to the development backend on 127.0.0.1:8888\n" +
        "  --seed N             seed the run's random numbers (a headless run with the same seed replays exactly)\n" +
        "  --help               show this text";

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                c.Error ??= "missing value after " + a;
                return null;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0) c.Frames = n;
                    else c.Error ??= "--frames needs a whole number";
                    break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--content": c.ContentDir = Next(); break;
                case "--scene": c.Scene = Next(); break;
                case "--size":
                {
                    var v = Next() ?? "";
                    var parts = v.Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
                        int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
                    { c.Width = w; c.Height = h; }
                    else c.Error ??= "--size needs WIDTHxHEIGHT";
                    break;
                }
                case "--dev-backend": c.DevBackend = true; break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) c.Seed = seed;
                    else c.Error ??= "--seed needs a whole number";
                    break;
                case "--help": case "-h": c.ShowHelp = true; break;
                default: c.Error ??= "unknown option " + a; break;
            }
        }
        if (c.Headless && c.Frames < 0) c.Error ??= "--headless needs --frames N";
        return c;
    }
}
