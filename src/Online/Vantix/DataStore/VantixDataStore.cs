using Corvane;
using Engine;

namespace Vantix;

/// <summary>
/// The cloud copy of the save data, whatever store the platform uses. The record's user name is this install's
/// device id (kept in the data folder), so two installs never read or overwrite each other's copy; the developer
/// setting <see cref="DeveloperUserName"/> replaces it (tests). Ordinary writes are throttled to one every 300 s of
/// the local clock; forced ones always go. The facade fills the framework's cloud data-store hook when it wakes.
/// </summary>
public sealed class VantixDataStore : Component
{
    public const string NoBackendText = "There is not backend for the current platform";
    public const string NoNetworkText = "No network connection";
    public const double WriteIntervalSecs = 300;

    sealed class StoreState
    {
        public VantixDataStore? Instance;
        public iDataStore? dataStore;
        public DateTime writeTimestamp = DateTime.MinValue;
        public string username = "";
        public string? developerUserName;
    }

    static readonly HostSlot<StoreState> shared = new(() => new StoreState());

    public static VantixDataStore? Instance => shared.Value.Instance is { IsAlive: true } i ? i : null;
    public static iDataStore? dataStore => shared.Value.dataStore;
    public static DateTime writeTimestamp => shared.Value.writeTimestamp;
    public static string username => shared.Value.username;

    /// <summary>Developer setting: a fixed user name for every install (null: the install's device id).</summary>
    public static string? DeveloperUserName { get => shared.Value.developerUserName; set => shared.Value.developerUserName = value; }

    public bool isEnabled = true;
    public VantixWebDataStoreType webDataStoreType;
    public OnNewDataArrivedFromDataStore? onNewDataArrived;

    protected override void OnWake()
    {
        var s = shared.Value;
        s.Instance = this;
        Scenes.KeepAcrossLoads(Owner);
        var config = GetComponent<VantixConfig>();
        webDataStoreType = config?.DataStoreChoice ?? VantixWebDataStoreType.NONE;
        if (webDataStoreType == VantixWebDataStoreType.NONE)
        {
            Log.Info("[Vantix] VantixDataStore it is disabled");
            isEnabled = false;
        }
        s.dataStore = VantixDataStoreFactory.Create(webDataStoreType);
        if (s.dataStore != null)
        {
            s.dataStore.SetTestUserName(config?.editorTestPlayerName ?? "");
            if (s.dataStore is iCloudDataStore icloud) icloud.SetNewDataArrivedFromDataStoreCallback(onNewDataArrivedFromBackend);
        }
        s.writeTimestamp = DateTime.MinValue;
        RefreshUsername();
        Log.Warning(string.Format("VantixDataStore. Using username: {0} for WebDataStore", username));
        // A store plugged in before (a test's) stays.
        CloudDataStore.Current ??= new VantixCloudDataStore();
    }

    protected override void OnDestroyed()
    {
        var s = shared.Value;
        if (!ReferenceEquals(s.Instance, this)) return;
        s.Instance = null;
        if (CloudDataStore.Current is VantixCloudDataStore) CloudDataStore.Current = null;
    }

    protected override void OnEnabled() => dataStore?.OnEnable();
    protected override void OnDisabled() => dataStore?.OnDisable();
    protected override void OnFrame() => dataStore?.Update();

    /// <summary>The user name the store receives: the developer setting, else this install's device id.</summary>
    public static void RefreshUsername()
    {
        var s = shared.Value;
        s.username = s.developerUserName ?? Device.DeviceId;
    }

    public static void ReadData(BackendRes? cb)
    {
        RefreshUsername();
        var store = dataStore;
        if (store == null)
        {
            Log.Warning("[Vantix] " + NoBackendText + ".");
            cb?.Invoke(false, NoBackendText);
            return;
        }
        if (!Device.IsInternetReachable)
        {
            cb?.Invoke(false, NoNetworkText);
            return;
        }
        store.ReadData(username, cb);
    }

    public static void WriteData(int rev, int skLeft, string data, BackendRes? cb)
    {
        RefreshUsername();
        var store = dataStore;
        if (store == null)
        {
            Log.Warning(NoBackendText + ".");
            cb?.Invoke(false, NoBackendText);
            return;
        }
        if (!Device.IsInternetReachable)
        {
            cb?.Invoke(false, NoNetworkText);
            return;
        }
        store.WriteData(username, rev, skLeft, data, cb);
    }

    public static void WriteData(int rev, int skLeft, string data)
    {
        RefreshUsername();
        var store = dataStore;
        if (store == null)
        {
            Log.Warning(NoBackendText + ".");
            return;
        }
        if (!Device.IsInternetReachable) return;
        store.WriteData(username, rev, skLeft, data, null);
    }

    /// <summary>Forced: at once. Else dropped when the last write that passed is 300 s old or less.</summary>
    public static void WriteData(int rev, int skLeft, string data, bool force)
    {
        RefreshUsername();
        if (dataStore == null)
        {
            Log.Warning(NoBackendText + ".");
            return;
        }
        var s = shared.Value;
        var now = Time.Now;
        if (!force && (now - s.writeTimestamp).TotalSeconds <= WriteIntervalSecs) return;
        WriteData(rev, skLeft, data);
        s.writeTimestamp = now;
    }

    public static void RemoveData(BackendRes? cb)
    {
        RefreshUsername();
        var store = dataStore;
        if (store == null)
        {
            Log.Warning(NoBackendText + ".");
            cb?.Invoke(false, NoBackendText);
            return;
        }
        store.RemoveData(username, cb);
    }

    public static bool IsAvailable()
    {
        var store = dataStore;
        if (store == null)
        {
            Log.Warning(NoBackendText + ".");
            return false;
        }
        return Instance is { isEnabled: true } && Device.IsInternetReachable && store.IsAvailable();
    }

    public static bool IsUserAuthenticated()
    {
        var store = dataStore;
        if (store == null)
        {
            Log.Warning(NoBackendText + ".");
            return false;
        }
        return store.IsUserAuthenticated();
    }

    public void SetNewDataArrivedFromBackendCallback(OnNewDataArrivedFromDataStore? cb) => onNewDataArrived = cb;

    void onNewDataArrivedFromBackend() => onNewDataArrived?.Invoke();
}
