/*
 * Forwards the framework's save-data calls to the static VantixDataStore methods and keeps their
 * exceptions from reaching the framework. A failure is logged and, where the call has a callback,
 * answered false.
 */
using Corvane;
using Engine;

namespace Vantix;

/// <summary>The framework's cloud data-store hook, answered by <see cref="VantixDataStore"/>.</summary>
public sealed class VantixCloudDataStore : ICloudDataStore
{
    public void ReadData(BackendRes callback) => Guard("ReadData", () => VantixDataStore.ReadData(callback), callback);

    /// <summary>
    /// This overload is not held back by the write interval; the one with force is, when force is
    /// false.
    /// </summary>
    public void WriteData(int rev, int skLeft, string data) => Guard("WriteData", () => VantixDataStore.WriteData(rev, skLeft, data), null);

    public void WriteData(int rev, int skLeft, string data, bool force) => Guard("WriteData", () => VantixDataStore.WriteData(rev, skLeft, data, force), null);

    public void RemoveData(BackendRes callback) => Guard("RemoveData", () => VantixDataStore.RemoveData(callback), callback);

    public bool IsAvailable()
    {
        try
        {
            return VantixDataStore.IsAvailable();
        }
        catch (Exception e)
        {
            Log.Exception("[VantixCloudDataStore:IsAvailable] The cloud store failed", e);
            return false;
        }
    }

    /// <summary>
    /// Catches only what is thrown during the call itself; a request that fails later reports
    /// through its own callback. Writes pass null, so their exceptions are only logged.
    /// </summary>
    static void Guard(string what, Action call, BackendRes? cb)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception("[VantixCloudDataStore:" + what + "] The cloud store failed", e);
            cb?.Invoke(false, e.Message);
        }
    }
}
