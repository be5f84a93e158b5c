namespace Gusk.Developer;

/// <summary>The game's developer tools; only a developer build's executable references this assembly.</summary>
public static class DeveloperTools
{
    /// <summary>Developer scenes, listed with the game's before a host exists.</summary>
    public static void RegisterScenes()
    {
        Online.Developer.OnlineDeveloperTools.RegisterScenes();
        DeveloperScenes.Register();
    }

    /// <summary>The running host's developer wiring (panels, test scripts).</summary>
    public static void Register()
    {
        Online.Developer.OnlineDeveloperTools.Register();
        Gusk.Scenes.CheatConsoleScene.DeveloperTools = parts => CodeConsoleTools.Add(parts);
    }
}
