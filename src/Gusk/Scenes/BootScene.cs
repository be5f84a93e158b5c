using Corvane;
using Engine;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Storage;

namespace Gusk.Scenes;

/// <summary>
/// The first scene: the long-lived objects, each of which keeps itself across every later scene change. The loader
/// comes first, so it is registered before the player account wakes and hands over to the main menu;
/// the services object comes before the account too, so the first launch's statistics find their queue.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build() => BuildLongLived(PlayerAccount.MainMenuScene);

    /// <summary>
    /// For a scene started directly (a developer start such as "gusk --scene InGame"): when no player account is
    /// running, makes the long-lived objects in that scene, with no hand-over, so the run has its configuration,
    /// settings and save data.
    /// </summary>
    public static void EnsureLongLived()
    {
        if (PlayerAccount.Instance != null) return;
        BuildLongLived("");
    }

    static void BuildLongLived(string nextScene)
    {
        new SceneObject("Loader").AddComponent<Loader>();
        ServicesObject.Build();
        var account = new SceneObject("PlayerAccount").AddComponent<PlayerAccount>();
        account.NextScene = nextScene;
        new SceneObject("OrientationChanger").AddComponent<OrientationChanger>();
        new SceneObject("GameEventDispatcher").AddComponent<GameEventDispatcher>();
        new SceneObject("SalesManager").AddComponent<SalesManager>();
        new SceneObject("FlurryStatsManager").AddComponent<FlurryStatsManager>();
        new SceneObject("FullScreenChecker").AddComponent<FullScreenChecker>();
        var startup = new SceneObject("Startup");
        startup.AddComponent<KeepAcrossScenes>();
        startup.AddComponent<Startup>();
        startup.AddComponent<GCManager>();
    }
}
