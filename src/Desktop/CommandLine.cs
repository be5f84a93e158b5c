/*
 * Turns the program's arguments into option values and checks them. Parse walks the array once,
 * and its local function Next takes the argument after an option as that option's value. Bad input
 * does not throw: the first message is kept in Error and parsing goes on, so a caller must look at
 * Error before using the other values. Rules about combinations are checked after the walk, which
 * makes the order of the options irrelevant.
 */
using System.Globalization;

namespace Gusk.Desktop;

/// <summary>The options of the gusk executable.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The usage text repeats this limit, the side limits and the default size as plain text, so a
    /// change here needs the same change there.
    /// </summary>
    public const int MaxFrames = 100_000_000;
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    public bool Headless { get; private set; }
    /// <summary>
    /// -1 means no frame count was given. 0 is a valid count, so tests for a missing one must use
    /// "less than 0".
    /// </summary>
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
    /// <summary>
    /// Null when the arguments were accepted, otherwise the first problem found: each assignment
    /// uses ??=, so a later message does not replace it.
    /// </summary>
    public string? Error { get; private set; }

    public const string Usage =
        "usage: gusk [options]\n" +
        "  --headless           run without a window (needs --frames)\n" +
        "  --frames N           run N frames (0 to 100000000), then quit; exit code 1 if an error was logged;\n" +
        "                       game time advances 1/60 s a frame, with or without a window\n" +
        "  --screenshot FILE    with --frames and a window: save the last frame as PNG\n" +
        "  --data-dir DIR       keep preferences, saves and the log in DIR (one running game per folder)\n" +
        "  --content DIR        load resources from DIR instead of the shipped content folder\n" +
        "  --scene NAME         start in scene NAME instead of the first scene (the names are listed below)\n" +
        "  --size WxH           window size, each side 64 to 16384 (default 1024x768)\n" +
        "  --dev-backend        talk to the development backend on 127.0.0.1:8888\n" +
        "  --seed N             seed the run's random numbers (a headless run with the same seed replays exactly)\n" +
        "  --help               show this text\n" +
        "In the window, Escape is the phone's back key; closing the window quits the game.";

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the value, so the loop does not read it as an option too. The value may
            // start with a dash, which lets "--seed -5" work. Null means an error has been
            // recorded.
            string? Next()
            {
                if (i + 1 >= args.Length)
                {
                    c.Error ??= a + " needs a value";
                    return null;
                }
                string v = args[++i];
                // A blank value is refused, but an accepted one is returned untrimmed.
                if (v.Trim().Length > 0) return v;
                c.Error ??= a + " needs a value, not an empty one";
                return null;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames":
                {
                    var v = Next();
                    if (v == null) break;
                    // NumberStyles.None takes digits alone, so "-1", "+5" and " 5" fail and only
                    // the upper limit needs a test. "100000001" parses but is over the limit, and
                    // "3000000000" overflows int and fails to parse.
                    if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxFrames) c.Frames = n;
                    else c.Error ??= "--frames needs a whole number from 0 to " + MaxFrames.ToString(CultureInfo.InvariantCulture) + " (got '" + Shown(v) + "')";
                    break;
                }
                case "--screenshot": c.Screenshot = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--content": c.ContentDir = Next(); break;
                case "--scene": c.Scene = Next(); break;
                case "--size":
                {
                    var v = Next();
                    if (v == null) break;
                    // The separator is a lower-case x: "800x600" gives two parts, while "800X600"
                    // gives one and "800x600x2" three, and both are refused.
                    var parts = v.Split('x');
                    // Both sides must pass before either is stored, so "63x600" leaves the default
                    // width and height in place.
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
                        int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
                        w >= MinSide && h >= MinSide && w <= MaxSide && h <= MaxSide)
                    { c.Width = w; c.Height = h; }
                    else c.Error ??= "--size needs WIDTHxHEIGHT, each side a whole number from " + MinSide + " to " + MaxSide + " (got '" + Shown(v) + "')";
                    break;
                }
                case "--dev-backend": c.DevBackend = true; break;
                case "--seed":
                {
                    var v = Next();
                    if (v == null) break;
                    // Unlike the frame count, a seed may carry a sign, and the whole int range is
                    // accepted.
                    if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) c.Seed = seed;
                    else c.Error ??= "--seed needs a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " +
                                     int.MaxValue.ToString(CultureInfo.InvariantCulture) + " (got '" + Shown(v) + "')";
                    break;
                }
                case "--help": case "-h": c.ShowHelp = true; break;
                // Stray words end up here as well. The walk continues, so a later --help still
                // sets ShowHelp, which Main looks at before Error.
                default: c.Error ??= "unknown option " + Shown(a); break;
            }
        }
        // Frames is also negative after a bad --frames value, but then that option's own message
        // is already in Error and stays.
        if (c.Headless && c.Frames < 0) c.Error ??= "--headless needs --frames N";
        if (c.Screenshot != null && c.Headless) c.Error ??= "--screenshot needs a window; it cannot be used with --headless";
        if (c.Screenshot != null && c.Frames < 0) c.Error ??= "--screenshot needs --frames N (the screenshot is of the last frame)";
        return c;
    }

    /// <summary>The scene names for the help text and for an unknown scene's error.</summary>
    public static string SceneList(IReadOnlyList<string> names) => "scenes: " + string.Join(", ", names);

    static string Shown(string s) => Engine.SafeFile.Excerpt(s, 40);
}
