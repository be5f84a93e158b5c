using Engine;

namespace Corvane;

/// <summary>Where the framework finds the cloud data store; null until the online services plug theirs in.</summary>
public static class CloudDataStore
{
    public const string NoBackendText = "There is not backend for the current platform";

    static readonly HostSlot<ICloudDataStore?> currentSlot = new();
    public static ICloudDataStore? Current { get => currentSlot.Value; set => currentSlot.Value = value; }
}
