namespace Corvane;

/// <summary>Where the framework finds the cloud data store; null until the online services plug theirs in.</summary>
public static class CloudDataStore
{
    public const string NoBackendText = "There is not backend for the current platform";

    public static ICloudDataStore? Current { get; set; }
}
