namespace Gusk.Scenes;

/// <summary>Registers the menu's scenes: the hub and every scene it leads to.</summary>
public static class MenuScenes
{
    public static void Register()
    {
        MainMenuScene.Register();
        LoadingScene.Register();
        CreditsScene.Register();
        SynchronizingScene.Register();
        CheatConsoleScene.Register();
        MoreGamesScene.Register();
    }
}
