using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>The platform a per-platform choice is made for.</summary>
public enum AppPlatform { Android, IPhone, WebPortal, Editor }

/// <summary>
/// Device and application information and the few system services the game uses. The desktop build takes
/// the Android role in every per-platform choice; it is never the editor.
/// </summary>
public static class Device
{
    const string DeviceIdFileName = "device-id";
    const int MaxUrlLength = 2048;

    public static AppPlatform Platform => AppPlatform.Android;
    public static bool IsAndroid => Platform == AppPlatform.Android;
    public static bool IsIPhone => Platform == AppPlatform.IPhone;
    public static bool IsWebPortal => Platform == AppPlatform.WebPortal;
    public static bool IsEditor => Platform == AppPlatform.Editor;

    /// <summary>A random id made at first run and kept in the data folder; empty before <see cref="Configure"/>.</summary>
    public static string DeviceId { get; private set; } = "";

    /// <summary>Generic on purpose: nothing that identifies the machine or its user leaves it.</summary>
    public static string Model { get; } = "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    public static string Name => "Desktop";
    public static string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>The game's application identifier; the host may set it from the game's settings.</summary>
    public static string ApplicationId { get; set; } = "gusk";

    /// <summary>The data folder given to <see cref="Configure"/>; empty before.</summary>
    public static string PersistentDataPath { get; private set; } = "";

    static readonly HostSlot<Func<string, bool>?> urlOpenerSlot = new();
    static readonly HostSlot<Action?> quitHandlerSlot = new();
    static readonly HostSlot<System.Runtime.CompilerServices.StrongBox<bool>?> forcedReachabilitySlot = new();

    /// <summary>Replaces the system browser (tests capture the URL here). Gets an absolute http(s) URL.</summary>
    public static Func<string, bool>? UrlOpener { get => urlOpenerSlot.Value; set => urlOpenerSlot.Value = value; }

    /// <summary>What <see cref="Quit"/> calls; the host sets it.</summary>
    public static Action? QuitHandler { get => quitHandlerSlot.Value; set => quitHandlerSlot.Value = value; }

    /// <summary>Null: the network counts as reachable. True or false force the answer (a setting).</summary>
    public static bool? ForcedReachability
    {
        get => forcedReachabilitySlot.Value?.Value;
        set => forcedReachabilitySlot.Value = value is { } v ? new(v) : null;
    }

    public static bool IsInternetReachable => ForcedReachability ?? true;

    /// <summary>Sets the data folder and reads the device id kept there, making and storing one on first run.</summary>
    public static void Configure(string dataDir)
    {
        try
        {
            PersistentDataPath = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(PersistentDataPath);
        }
        catch (Exception e)
        {
            Log.Error("[Device:Configure] bad data folder '" + dataDir + "': " + e.GetType().Name + ": " + e.Message);
            PersistentDataPath = dataDir ?? "";
            DeviceId = NewId();
            return;
        }
        DeviceId = LoadOrCreateId(Path.Combine(PersistentDataPath, DeviceIdFileName));
    }

    static string LoadOrCreateId(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                if (SafeFile.TryReadAllBytes(path, 256, out var bytes, out _))
                {
                    string text = Encoding.UTF8.GetString(bytes).Trim();
                    if (IsValidId(text)) return text;
                }
                Log.Warning("[Device:Configure] unreadable device id in " + path + "; making a new one");
            }
        }
        catch (Exception e)
        {
            Log.Warning("[Device:Configure] cannot read " + path + ": " + e.GetType().Name + ": " + e.Message + "; making a new one");
        }
        string id = NewId();
        try
        {
            string tmp = path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Log.Error("[Device:Configure] cannot store the device id in " + path + ": " + e.GetType().Name + ": " + e.Message);
        }
        return id;
    }

    static string NewId() => Guid.NewGuid().ToString("N");

    static bool IsValidId(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Opens an absolute http or https URL in the system browser. Anything else is refused: false and a warning.
    /// The browser is started directly with the URL as its one argument; no shell is involved.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryNormalizeUrl(url, out string? safe))
        {
            Log.Warning("[Device:OpenUrl] refused URL '" + Printable(url) + "'");
            return false;
        }
        try
        {
            var opener = UrlOpener;
            return opener != null ? opener(safe) : StartBrowser(safe);
        }
        catch (Exception e)
        {
            Log.Error("[Device:OpenUrl] cannot open " + safe + ": " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    internal static bool TryNormalizeUrl(string? url, out string safe)
    {
        safe = "";
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        safe = uri.AbsoluteUri;
        return true;
    }

    static bool StartBrowser(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var process = Process.Start(psi);
        if (process == null)
        {
            Log.Error("[Device:OpenUrl] xdg-open did not start");
            return false;
        }
        return true;
    }

    static string Printable(string? s)
    {
        if (s == null) return "(null)";
        if (s.Length > 200) s = s[..200] + "...";
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(c < ' ' || c == '\u007f' ? '?' : c);
        return sb.ToString();
    }

    /// <summary>Asks the host to quit (through <see cref="QuitHandler"/>).</summary>
    public static void Quit()
    {
        var handler = QuitHandler;
        if (handler == null)
        {
            Log.Warning("[Device:Quit] no quit handler set");
            return;
        }
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception("[Device:Quit]", e);
        }
    }

    public static void CollectGarbage() => GC.Collect();
}
