using Corvane;
using Engine;

namespace Gusk.Screens.Settings;

/// <summary>
/// Shows the cloud row only while the cloud store is available (a store exists, the network is reachable and the
/// store says so). It sits on an object that stays active (the settings panel) and asks on every enable, so a row
/// once hidden comes back when the store becomes available.
/// </summary>
public sealed class IsCloudAvailable : Component
{
    /// <summary>The row shown or hidden; when empty, this component's own object.</summary>
    public SceneObject? Row;

    public static bool Available()
    {
        var store = CloudDataStore.Current;
        if (store == null || !Device.IsInternetReachable) return false;
        try { return store.IsAvailable(); }
        catch (Exception e)
        {
            Log.Exception("[IsCloudAvailable:Available] the cloud store failed", e);
            return false;
        }
    }

    protected override void OnEnabled() => (Row ?? Owner).SetActive(Available());
}
