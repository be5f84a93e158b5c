/*
 * Turns the command line into settings for the server and holds the text formats of dates and
 * daily offers. Parse does not throw on bad input: it reports through Error, which the caller has
 * to check, along with ShowHelp, before using the rest. TryLoopback, Dates and Offers are also
 * called by the server, for the addresses it has bound and for pinned test values, so a change to
 * their rules applies in both places.
 */
using System.Globalization;
using System.Net;

namespace DevBackend;

/// <summary>The development backend's command line.</summary>
public sealed class BackendOptions
{
    /// <summary>
    /// Usage spells this address out again; change the two together.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:8888";
    public const string Usage =
        "usage: DevBackend [options]\n" +
        "  --urls URL[;URL]     where to listen (loopback only; default http://127.0.0.1:8888; port 0 picks a free one)\n" +
        "  --db PATH            the SQLite file (default: devbackend.db in the data folder); ':memory:' keeps nothing\n" +
        "  --test-controls      enable the test controls under /__test/\n" +
        "  --date YYYYMMDD      the server date (default: today, UTC)\n" +
        "  --daily-offer TEXT   the daily offer as 'length;percent;item' for the server date, or 'none'\n" +
        "  --more-games-data DIR the files served under /more-games-data/ (default: content/DevBackend/more-games-data)\n" +
        "  --help               show this text";

    /// <summary>
    /// Complete only when Error is null: a bad second address leaves the first one in the list.
    /// </summary>
    public List<IPEndPoint> Endpoints { get; } = [];
    public string DatabasePath { get; set; } = DefaultDatabasePath();
    public bool TestControls { get; set; }
    public string? Date { get; set; }
    public string? DailyOffer { get; set; }
    /// <summary>The folder served under "/more-games-data/"; null serves nothing but scripted lists.</summary>
    public string? MoreGamesFolder { get; set; } = MoreGamesPages.FindFixtureFolder();
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Parse keeps the first problem it meets, as later ones are assigned with ??=.
    /// </summary>
    public string? Error { get; private set; }

    public static BackendOptions Parse(string[] args)
    {
        var o = new BackendOptions();
        string urls = DefaultUrl;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Shares i with the loop, so taking a value also steps over it. At the end of the
            // arguments it records the error and returns null, which is why the callers below skip
            // their own check on null.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                o.Error ??= "missing value after " + a;
                return null;
            }
            switch (a)
            {
                case "--urls": urls = Next() ?? ""; break;
                case "--db": o.DatabasePath = Next() ?? ""; break;
                case "--test-controls": o.TestControls = true; break;
                case "--date":
                    o.Date = Next();
                    if (o.Date != null && !Dates.TryParse(o.Date, out _)) o.Error ??= "--date needs YYYYMMDD";
                    break;
                case "--daily-offer":
                    o.DailyOffer = Next();
                    if (o.DailyOffer != null && !Offers.IsValidSetting(o.DailyOffer)) o.Error ??= "--daily-offer needs 'length;percent;item' or 'none'";
                    break;
                case "--more-games-data":
                    o.MoreGamesFolder = Next();
                    if (o.MoreGamesFolder != null && !Directory.Exists(o.MoreGamesFolder)) o.Error ??= "--more-games-data needs a folder";
                    break;
                case "--help": case "-h": o.ShowHelp = true; break;
                default: o.Error ??= "unknown option " + a; break;
            }
        }
        // Addresses are read after all options, so the last --urls replaces earlier ones and the
        // default. Empty entries are dropped, so ";" alone ends in "no address to listen on".
        if (o.Error == null)
        {
            foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!TryLoopback(url, out var ep, out var why)) { o.Error = why; break; }
                o.Endpoints.Add(ep);
            }
            if (o.Error == null && o.Endpoints.Count == 0) o.Error = "no address to listen on";
        }
        return o;
    }

    /// <summary>Only http on 127.0.0.0/8, ::1 or localhost; anything else is refused.</summary>
    public static bool TryLoopback(string url, out IPEndPoint endpoint, out string error)
    {
        // The out values are set first so that each early return has them; on failure the endpoint
        // means nothing.
        endpoint = new IPEndPoint(IPAddress.Loopback, 0);
        error = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.AbsolutePath != "/" || uri.Query.Length > 0)
        {
            error = "Refusing to listen on '" + url + "': give http://127.0.0.1:PORT";
            return false;
        }
        string host = uri.Host.Trim('[', ']');
        IPAddress? ip = string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
            : IPAddress.TryParse(host, out var parsed) ? parsed : null;
        if (ip == null || !IPAddress.IsLoopback(ip))
        {
            error = "Refusing to bind to a non-loopback address: " + url;
            return false;
        }
        // Without a port in the address, Uri.Port is 80, the default for http.
        endpoint = new IPEndPoint(ip, uri.Port);
        return true;
    }

    static string DefaultDatabasePath()
    {
        // An empty XDG_DATA_HOME counts as unset, and ~/.local/share is used.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "gusk", "devbackend.db");
    }
}

/// <summary>Dates as eight digits YYYYMMDD.</summary>
public static class Dates
{
    /// <summary>
    /// The calendar is checked too: 20230229 fails. Null fails in TryParseExact, so s is not null
    /// when its length is read.
    /// </summary>
    public static bool TryParse(string? s, out DateTime date) =>
        DateTime.TryParseExact(s, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date) && s!.Length == 8;

    /// <summary>
    /// The invariant culture keeps the Gregorian year; some cultures would write another
    /// calendar's.
    /// </summary>
    public static string Format(DateTime d) => d.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}

/// <summary>The daily-offer setting: "length;percent;item" (for the server date) or "none".</summary>
public static class Offers
{
    public const string None = "none";
    public const string Default = "1;25;-1";

    /// <summary>
    /// "1;25;-1" passes and "1;100;-1" fails, as the percentage ends at 99. The item may be
    /// negative, the length may not. "none" must be in lower case.
    /// </summary>
    public static bool IsValidSetting(string s)
    {
        if (s == None) return true;
        var p = s.Split(';');
        return p.Length == 3 && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int len) && len >= 0
            && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pct) && pct is >= 0 and <= 99
            && int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The offer text the client decodes: "YYYYMMDD;length;percent;item", or empty for none.</summary>
    public static string Text(string setting, string date) => setting == None ? "" : date + ";" + setting;
}
