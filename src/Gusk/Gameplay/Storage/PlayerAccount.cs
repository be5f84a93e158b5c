using Corvane;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Gameplay.Storage;

/// <summary>
/// The start-up component of the first scene and owner of the process's save data: loads the configuration,
/// the settings and the save data, hands over to the main menu, sends the device description once per install,
/// erases everything on request and, on iOS, follows the app to the background and back.
/// </summary>
public sealed class PlayerAccount : Component
{
    public const string MainMenuScene = "MainMenu";
    public const string SynchronizingScene = "Synchronizing";
    public const string InGameScene = "InGame";

    static readonly HostSlot<PK_GameData?> gameDataSlot = new();
    static PK_GameData? gameData { get => gameDataSlot.Value; set => gameDataSlot.Value = value; }
    static readonly HostSlot<PlayerAccount?> instanceSlot = new();
    static PlayerAccount? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Developer setting: erase everything at boot. Off by default; no shipped scene sets it.</summary>
    public bool DeleteAll;
    /// <summary>Radazeda of the fresh record that erasing makes.</summary>
    public int InitialMoney = 10;
    /// <summary>The scene the boot hands over to; empty stays in the current scene (a scene started directly).</summary>
    public string NextScene = MainMenuScene;

    public bool deviceInfoAdded;
    public bool alreadyStarted;

    static readonly HostSlot<Func<bool>> isIOSSlot = new(() => static () => Device.IsIPhone);
    /// <summary>The platform test of the pause and resume handling (tests stand in for iOS).</summary>
    internal static Func<bool> IsIOS { get => isIOSSlot.Value; set => isIOSSlot.Value = value; }

    /// <summary>The save data of the process (also <see cref="GameDataBase.instance"/>).</summary>
    public static PK_GameData GameData
    {
        get => gameData ??= new PK_GameData();
        private set => gameData = value;
    }

    /// <summary>The account of the first scene, or null before it woke.</summary>
    public static PlayerAccount? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnWake()
    {
        instance = this;
        Engine.Scenes.KeepAcrossLoads(Owner);

        PK_ConfigParams.Instance.LoadSettings();

        if (DeleteAll)
        {
            Log.Warning("[PlayerAccount:Awake] The developer switch erases everything at boot.");
            EraseAll();
            if (InitialMoney != 0) GameData.PlayerMoney = InitialMoney;
            GameData.Save();
        }
        else
        {
            Log.Info("[GameData] Load");
            GameData.Load();
        }

        if (!string.IsNullOrEmpty(NextScene)) Loader.LoadLevel(NextScene);
    }

    protected override void OnFirstFrame()
    {
        deviceInfoAdded = PrefStoreWrapper.GetInt(PrefKeys.DeviceInfoSent, 0) == 1;
        if (deviceInfoAdded) return;
        // Marked as sent only once a statistics queue has taken it, so an install never loses its report.
        bool sent = StatisticsQueue.Send(static q => q.AddDevInfo(Device.DeviceId, Device.Model, Device.Name, Device.OperatingSystem));
        if (sent) PrefStoreWrapper.SetInt(PrefKeys.DeviceInfoSent, 1);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsIOS()) return;
        if (paused) OnPauseApp();
        else OnResumeApp();
    }

    protected override void OnApplicationQuit()
    {
        if (Device.IsEditor) OnPauseApp();
    }

    void OnPauseApp()
    {
        if (StatisticsQueue.Current == null) return;
        Log.Info("---> OnPauseApp_iOS");
        StatisticsQueue.Send(static q => q.PlayerSessionEnd());
    }

    void OnResumeApp()
    {
        if (StatisticsQueue.Current == null) return;
        Log.Info("---> OnResumeApp_iOS");
        StatisticsQueue.Send(static q => q.PlayerSessionStart(Device.DeviceId));
        if (!alreadyStarted)
        {
            alreadyStarted = true;
            return;
        }
        Log.Info("[GameData] Regain focus: force sync");
        GameData.Sync(OnSyncByFocus);
    }

    static void OnSyncByFocus(bool res)
    {
        Log.Info("---> OnSyncByFocus: " + res);
        if (res) Engine.Scenes.Load(SynchronizingScene);
    }

    /// <summary>Native message: new cloud data arrived; merged unless a run is on.</summary>
    public void onNewDataArrivedFromBackend(string? message)
    {
        string level = Engine.Scenes.ActiveSceneName;
        Log.Info(string.Format("onNewDataArrivedFromBackend. Level: {0}", level));
        if (level == InGameScene) return;
        GameData.Sync(static res =>
        {
            Log.Info("---> OnSyncNewData: " + res);
            if (res) Engine.Scenes.Load(SynchronizingScene);
        });
    }

    /// <summary>
    /// Deletes every preference, replaces the save data with a new record holding <see cref="InitialMoney"/>,
    /// stores it and asks the cloud data store to remove the cloud copy.
    /// </summary>
    public void EraseAll()
    {
        PrefStoreWrapper.DeleteAll();
        GameData = new PK_GameData();
        if (InitialMoney != 0) GameData.PlayerMoney = InitialMoney;
        GameData.SavePrefStore();
        var cloud = CloudDataStore.Current;
        if (cloud == null) return;
        try
        {
            cloud.RemoveData(static (ok, _) =>
            {
                if (!ok) Log.Warning("[PlayerAccount:EraseAll] The cloud copy was not removed.");
            });
        }
        catch (Exception e)
        {
            Log.Exception("[PlayerAccount:EraseAll] The cloud removal failed", e);
        }
    }

    /// <summary>A new record loaded from the preferences store (after an account change).</summary>
    public void ResetGameData()
    {
        GameData = new PK_GameData();
        GameData.Load();
    }

    public string GetCountryCode() => PrefStoreWrapper.GetString(PrefKeys.CountryCode, "");

    /// <summary>Native message (iOS).</summary>
    public void SetCountryCodeFromXCode(string countryCode)
    {
        Log.Info("countryCode : " + countryCode);
        PrefStoreWrapper.SetString(PrefKeys.CountryCode, countryCode ?? "");
    }

    /// <summary>Native message (iOS).</summary>
    public void SetCurrencyDecimalSeparatorFromXCode(string decSep)
    {
        Log.Info("Decimal separator: '" + decSep + "'");
        ConfigParams.decSep = decSep ?? ",";
    }
}
