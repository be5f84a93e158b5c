using Engine;

namespace Corvane;

/// <summary>Result of a cloud data-store call: success and the stored text (or an error text).</summary>
public delegate void BackendRes(bool res, string data);

/// <summary>Result of a cloud merge: true only when the cloud copy was adopted.</summary>
public delegate void OnWebDataStoreRes(bool res);

/// <summary>
/// The cloud copy of the save data as the framework sees it. The online services fill
/// <see cref="CloudDataStore.Current"/> at boot with their data-store facade; tests use
/// <see cref="InMemoryCloudDataStore"/>.
/// </summary>
public interface ICloudDataStore
{
    /// <summary>Reads the current user's text; answers once, on the main thread, (ok, text) or (false, reason).</summary>
    void ReadData(BackendRes callback);

    /// <summary>Writes at once: revision, balance and save text. No answer.</summary>
    void WriteData(int rev, int skLeft, string data);

    /// <summary>Writes at once when forced, otherwise at most once every 300 s. No answer.</summary>
    void WriteData(int rev, int skLeft, string data, bool force);

    /// <summary>Deletes the current user's record.</summary>
    void RemoveData(BackendRes callback);

    /// <summary>The cloud can be used now.</summary>
    bool IsAvailable();
}

/// <summary>Where the framework finds the cloud data store; null until the online services plug theirs in.</summary>
public static class CloudDataStore
{
    public const string NoBackendText = "There is not backend for the current platform";

    static readonly HostSlot<ICloudDataStore?> currentSlot = new();
    public static ICloudDataStore? Current { get => currentSlot.Value; set => currentSlot.Value = value; }
}
