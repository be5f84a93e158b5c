using Engine;
using Gusk.Gameplay.Config;
using Vantix;

namespace Gusk.Scenes;

/// <summary>
/// The long-lived services object of the first scene: the services configuration (the desktop takes the Android
/// role: leaderboards, cloud copy and statistics all on the game's backend), the cloud data store, the achievements
/// and leaderboards facades, the statistics queue, and the leaderboard clients. Made before the player account, so
/// the first launch's records find the queue.
/// </summary>
public static class ServicesObject
{
    public const string Name = "Vantix";

    /// <summary>The game's leaderboards, one per difficulty; a deeper fall is better on all of them.</summary>
    public static readonly string[] LeaderboardIds = ["easy", "normal", "hard", "nightmare"];

    public static void Build()
    {
        if (VantixDataStore.Instance != null) return;
        var obj = new SceneObject(Name);
        obj.SetActive(false);
        Engine.Scenes.KeepAcrossLoads(obj);
        var config = obj.AddComponent<VantixConfig>();
        config.lbAndAchsAndroid = VantixLeaderboardsAndAchievementsBackendType.ORBISK;
        config.webDSAndroid = VantixWebDataStoreType.ORBISK;
        config.statAndroid = VantixStatSystemType.ORBISK;
        obj.AddComponent<VantixDataStore>();
        obj.AddComponent<VantixAchievements>();
        var boards = obj.AddComponent<VantixLeaderboards>();
        boards.leaderboardsIds = [.. LeaderboardIds];
        boards.lowToHighOrder = [false, false, false, false];
        obj.AddComponent<VantixPlayerInfoManager>();
        obj.SetActive(true);

        if (LeaderboardManager.Instance == null) new SceneObject("LeaderboardManager").AddComponent<LeaderboardManager>();
        if (LeaderboardTypeManager.Instance == null) new SceneObject("LeaderboardTypeManager").AddComponent<LeaderboardTypeManager>();
        StatisticsQueue.Current ??= new StatisticsQueueBridge();
    }
}
