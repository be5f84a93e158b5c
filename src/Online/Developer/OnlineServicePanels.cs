using Engine;
using Online.Ads;
using Orbisk;
using Vantix;

namespace Online.Developer;

/// <summary>
/// The developer scenes that hold the test panels of the backend clients: "OnlineClientsTest" (server date, web
/// data store, code server, daily offer, statistics queue) and "PlayerInfoTest" (device info, item buy, variables, player profile,
/// sessions). Each makes the backend clients it needs when the scene is started on its own.
/// </summary>
public static class OnlineServicePanels
{
    public const string ClientsScene = "OnlineClientsTest";
    public const string PlayerInfoScene = "PlayerInfoTest";
    static readonly Color Backdrop = new(0.16f, 0.18f, 0.22f, 1f);

    /// <summary>The scenes (process-wide, listed before a host exists).</summary>
    public static void RegisterScenes()
    {
        Scenes.Register(ClientsScene, BuildClients);
        Scenes.Register(PlayerInfoScene, BuildPlayerInfo);
    }

    /// <summary>The running host's wiring: the ad layer's editor overlay.</summary>
    public static void Register() => AdsEditorOverlay.Install();

    static void BuildClients()
    {
        Camera();
        OrbiskServices.CreateObjects();
        EnsureStatisticsQueue();
        var panels = new SceneObject("Panels");
        panels.AddComponent<ServerDateTester>();
        panels.AddComponent<WebDataStoreTester>();
        panels.AddComponent<CheatServerTester>();
        panels.AddComponent<DailyOfferTester>();
        Place(panels.AddComponent<VantixPlayerInfoTester>(), 0, 610);
    }

    static void BuildPlayerInfo()
    {
        Camera();
        OrbiskServices.CreateObjects();
        var panels = new SceneObject("Panels");
        panels.AddComponent<AddDevInfoTester>();
        Place(panels.AddComponent<PlayerSessionTester>(), 0, 330);
        Place(panels.AddComponent<PlayerInfoBuyItemTester>(), 330, 0);
        Place(panels.AddComponent<PlayerInfoInsertVarTester>(), 330, 290);
        Place(panels.AddComponent<PlayerInfoTester>(), 660, 0);
    }

    /// <summary>The statistics queue on the game's backend, when the scene was started without the game's services.</summary>
    static void EnsureStatisticsQueue()
    {
        if (VantixPlayerInfoManager.Instance != null) return;
        var obj = new SceneObject("Vantix");
        obj.SetActive(false);
        obj.AddComponent<VantixConfig>().statAndroid = VantixStatSystemType.ORBISK;
        obj.AddComponent<VantixPlayerInfoManager>();
        obj.SetActive(true);
        Scenes.KeepAcrossLoads(obj);
    }

    static void Place(OnlineTesterPanel panel, int x, int y)
    {
        panel.boxPosX = x;
        panel.boxPosY = y;
    }

    static void Camera()
    {
        var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>().BackgroundColor = Backdrop;
    }
}
