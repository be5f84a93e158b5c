using System.Text.Json;
using Engine;

namespace Corvane;

/// <summary>
/// The analytics service of this platform: there is none. It sends nothing and keeps no key; the events it is
/// given go nowhere, or, when the setting "analyticsLogFile" names a file, as JSON lines to that file in the
/// data folder.
/// </summary>
public sealed class AnalyticsStandIn : IAnalyticsSdk
{
    public const string LogFileSetting = "analyticsLogFile";

    string? path;

    /// <summary>A stand-in writing to <paramref name="filePath"/>, or to nothing when it is null.</summary>
    public AnalyticsStandIn(string? filePath) => path = filePath;

    /// <summary>The file the events are written to, or null.</summary>
    public string? FilePath => path;

    /// <summary>The stand-in the settings ask for: a plain file name inside the data folder, or nothing.</summary>
    public static AnalyticsStandIn FromSettings()
    {
        string name = GameSettings.Has(LogFileSetting) ? GameSettings.GetString(LogFileSetting) ?? "" : "";
        if (name.Length == 0) return new AnalyticsStandIn(null);
        if (!IsPlainFileName(name))
        {
            Log.Warning("[AnalyticsStandIn:FromSettings] The setting '" + LogFileSetting + "' is not a plain file name; events are not written.");
            return new AnalyticsStandIn(null);
        }
        string folder = Device.PersistentDataPath;
        if (folder.Length == 0)
        {
            Log.Warning("[AnalyticsStandIn:FromSettings] No data folder; events are not written.");
            return new AnalyticsStandIn(null);
        }
        return new AnalyticsStandIn(Path.Combine(folder, name));
    }

    static bool IsPlainFileName(string name) =>
        name.Length <= 128 && name != "." && name != ".." && Path.GetFileName(name) == name &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('\\') < 0;

    public void SetLogLevel(AnalyticsLogLevel level) { }

    public void StartSession(string iOSApiKey, string androidApiKey)
    {
        Log.Info("[AnalyticsStandIn:StartSession] No analytics service on this platform; events are " +
                 (path == null ? "not recorded." : "written to " + Path.GetFileName(path) + "."));
        Write(null, null, session: true);
    }

    public void LogEvent(string eventName) => Write(eventName, null, session: false);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string?> parameters) => Write(eventName, parameters, session: false);

    void Write(string? eventName, IReadOnlyDictionary<string, string?>? parameters, bool session)
    {
        if (path == null) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", Time.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                if (session) json.WriteString("session", "start");
                else json.WriteString("event", eventName);
                if (parameters != null)
                {
                    json.WriteStartObject("params");
                    foreach (var kv in parameters)
                    {
                        if (kv.Value == null) json.WriteNull(kv.Key);
                        else json.WriteString(kv.Key, kv.Value);
                    }
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("[AnalyticsStandIn:Write] Cannot write " + Path.GetFileName(path) + " (" + e.GetType().Name + "); events are not written from now on.");
            path = null;
        }
    }
}
