using System.Text;
using System.Text.Json;
using Corvane;
using Engine;

namespace Orbisk;

/// <summary>
/// Where the backend's addresses come from: the game's settings ("backendAddressAndroid", "backendAddressiOS",
/// "backendAddressSandbox"), then the user file "hosts.json" in the data folder (the same keys), then the
/// development switch (<c>gusk --dev-backend</c>), which sends everything to the local backend. Addresses are
/// settings: they are never logged.
/// </summary>
public static class OrbiskSettings
{
    public const string AndroidKey = "backendAddressAndroid";
    public const string IosKey = "backendAddressiOS";
    public const string SandboxKey = "backendAddressSandbox";
    public const string UserFileName = "hosts.json";
    const int MaxUserFileBytes = 64 * 1024;

    /// <summary>The development backend on this machine.</summary>
    public const string DevBackendAddress = "http://127.0.0.1:8888" + OrbiskInfo.EndpointPath;
    /// <summary>Used only when the settings name no production address: a name that resolves nowhere.</summary>
    public const string DefaultProductionAddress = "https://backend.invalid" + OrbiskInfo.EndpointPath;

    /// <summary>Set by the desktop's --dev-backend switch: every request goes to <see cref="DevBackendAddress"/>.</summary>
    public static readonly HostValue<bool> UseDevBackend = new(false);

    public static void Apply(OrbiskInfo info)
    {
        bool userSandbox = false;
        try
        {
            ApplyFrom(info, key => GameSettings.Has(key) ? GameSettings.GetString(key) : null, "the game's settings");
            var user = ReadUserFile();
            if (user != null)
            {
                ApplyFrom(info, key => user.TryGetValue(key, out var v) ? v : null, UserFileName);
                userSandbox = user.ContainsKey(SandboxKey) && info.backendAddressSandbox.Length > 0;
            }
        }
        catch (Exception e)
        {
            Log.Exception("[OrbiskSettings:Apply] The backend addresses could not be read", e);
        }
        if (UseDevBackend.Value)
        {
            // The development backend on its usual port, unless this data folder's hosts file names another one.
            if (!userSandbox) info.backendAddressSandbox = DevBackendAddress;
            info.useSandboxEnv = true;
        }
    }

    static void ApplyFrom(OrbiskInfo info, Func<string, string?> get, string where)
    {
        if (TryAddress(get(AndroidKey), AndroidKey, where, out var a)) info.backendAddressAndroid = a;
        if (TryAddress(get(IosKey), IosKey, where, out var i)) info.backendAddressiOS = i;
        if (TryAddress(get(SandboxKey), SandboxKey, where, out var s)) info.backendAddressSandbox = s;
    }

    static bool TryAddress(string? value, string key, string where, out string address)
    {
        address = "";
        if (value == null) return false;
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0)
        {
            address = uri.AbsoluteUri;
            return true;
        }
        Log.Warning("[OrbiskSettings:Apply] The setting '" + key + "' in " + where + " is not an http(s) address; ignored.");
        return false;
    }

    static Dictionary<string, string>? ReadUserFile()
    {
        string dir = Device.PersistentDataPath;
        if (string.IsNullOrEmpty(dir)) return null;
        string path = Path.Combine(dir, UserFileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (!SafeFile.TryReadAllBytes(path, MaxUserFileBytes, out var bytes, out var error))
            {
                Log.Warning("[OrbiskSettings:Apply] " + UserFileName + " cannot be read (" + error + "); ignored.");
                return null;
            }
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("[OrbiskSettings:Apply] " + UserFileName + " is not a JSON object; ignored.");
                return null;
            }
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString() ?? "";
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("[OrbiskSettings:Apply] " + UserFileName + " cannot be read (" + e.GetType().Name + "); ignored.");
            return null;
        }
    }
}
