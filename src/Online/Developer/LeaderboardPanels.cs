using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>
/// The developer scene "LeaderboardPanels": the leaderboard panels side by side (a large window shows them all),
/// over the running leaderboard clients or, when the scene is loaded on its own, clients of its own.
/// </summary>
public static class LeaderboardPanels
{
    public const string SceneName = "LeaderboardPanels";

    public static void Register()
    {
        if (!Scenes.IsRegistered(SceneName)) Scenes.Register(SceneName, Build);
    }

    public static void Build()
    {
        if (LeaderboardManager.Instance == null) new SceneObject("LeaderboardManager").AddComponent<LeaderboardManager>();
        if (LeaderboardTypeManager.Instance == null) new SceneObject("LeaderboardTypeManager").AddComponent<LeaderboardTypeManager>();
        var panels = new SceneObject("LeaderboardPanels");
        var add = panels.AddComponent<LeaderboardTester>();
        var get = panels.AddComponent<LeaderboardGetTester>();
        get.boxPosY = 130;
        var types = panels.AddComponent<LeaderboardTypeTester>();
        types.boxPosX = 820;
        var inert = panels.AddComponent<VantixAddScoreTester>();
        inert.boxPosY = 640;
        var games = panels.AddComponent<LeaderboardGCTester>();
        games.boxPosX = 820;
        games.boxPosY = 610;
        add.boxPosY = 0;
    }
}
