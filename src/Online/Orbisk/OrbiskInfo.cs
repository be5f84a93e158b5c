using Engine;

namespace Orbisk;

/// <summary>
/// The backend's endpoint settings. A component of the first scene that registers itself when it wakes and is
/// kept across scenes; every send reads <see cref="Current"/>. The addresses come from the game's settings (a user
/// file may override them, and the development switch points everything at the local backend).
/// </summary>
public sealed class OrbiskInfo : Component
{
    public const int VERSION = 1;
    public const string RESERR_BEGIN = "[err]";
    public const string RESERR_END = "[/err]";
    /// <summary>The path of the one endpoint on every host.</summary>
    public const string EndpointPath = "/orbiskqvt";

    /// <summary>Seconds of real time, counted while the owning client polls, before a command gives up.</summary>
    public float timeout = 10f;
    public string backendAddressiOS = OrbiskSettings.DefaultProductionAddress;
    public string backendAddressAndroid = OrbiskSettings.DefaultProductionAddress;
    public string backendAddressSandbox = OrbiskSettings.DevBackendAddress;
    public bool showDebugMessages;
    public bool useSandboxEnv;

    static readonly HostSlot<OrbiskInfo?> instance = new(() => null);
    static readonly HostSlot<OrbiskInfo> standIn = new(() =>
    {
        var info = new OrbiskInfo();
        OrbiskSettings.Apply(info);
        return info;
    });

    /// <summary>The registered endpoint settings of this host, or null.</summary>
    public static OrbiskInfo? Instance
    {
        get
        {
            var i = instance.Value;
            return i != null && i.IsAlive ? i : null;
        }
    }

    /// <summary>The registered settings, else settings read from the game's settings alone (no scene object).</summary>
    public static OrbiskInfo Current => Instance ?? standIn.Value;

    protected override void OnWake()
    {
        OrbiskSettings.Apply(this);
        instance.Value = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance.Peek(), this)) instance.Value = null;
    }

    /// <summary>The address to post to: the development one when <see cref="useSandboxEnv"/> is set.</summary>
    public string GetURL() => useSandboxEnv ? backendAddressSandbox : backendAddressAndroid;

    internal void Debug(string line)
    {
        if (showDebugMessages) Log.Info(line);
    }
}
