/*
 * Fills the cloud-store interface on a platform without that store: reading, writing and removing
 * log NotSupportedText and return without calling the callback, and both status queries answer
 * false. A caller therefore has to ask IsAvailable first and cannot wait for an answer. The
 * identity token and the debug flag are shared through static host holders, while the new-data
 * callback belongs to the instance and is stored but not raised here.
 */
using Corvane;
using Engine;

namespace Vantix;

/// <summary>Apple's key-value cloud store; on this platform it only logs and answers nothing.</summary>
public sealed class iCloudDataStore : iDataStore
{
    public const string NotSupportedText = "iCloud is not supported in this platform.";
    public const float NEXT_UPDATE_INTERVAL = 1.0f;

    static readonly HostSlot<string?> ubiquityIdentityToken = new();
    static readonly HostValue<bool> debugMode = new(false);
    public static string? UbiquityIdentityToken { get => ubiquityIdentityToken.Value; set => ubiquityIdentityToken.Value = value; }
    public static bool DebugMode { get => debugMode.Value; set => debugMode.Value = value; }

    public OnNewDataArrivedFromDataStore? onNewDataArrived;
    public bool isiCloudKeyEmpty;
    public bool nextUpdateTimeSet;
    public int updateCount;

    public void OnEnable() { }
    public void OnDisable() { }
    public void Update() { }
    public void ReadData(string username, BackendRes? cb) => Log.Info(NotSupportedText);
    public void WriteData(string username, int rev, int skLeft, string data, BackendRes? cb) => Log.Info(NotSupportedText);
    public void RemoveData(string username, BackendRes? cb) => Log.Info(NotSupportedText);
    public bool IsAvailable() => false;
    public bool IsUserAuthenticated() => false;
    public void SetTestUserName(string name) { }

    public static string? GetUbiquityIdentityToken() => UbiquityIdentityToken;

    public void SetNewDataArrivedFromDataStoreCallback(OnNewDataArrivedFromDataStore? cb)
    {
        // Logged whatever the argument, so the line also appears when the callback is being
        // cleared with null.
        if (DebugMode) Log.Info("------> iCloud. SetNewDataArrivedFromBackendCallback");
        onNewDataArrived = cb;
    }
}
