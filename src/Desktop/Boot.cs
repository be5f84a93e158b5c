using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates.</summary>
public static class Boot
{
    public const string FirstScene = "Boot";

    public static void RegisterAll()
    {
        if (!Scenes.IsRegistered(FirstScene))
            Scenes.Register(FirstScene, static () => { new SceneObject("Startup"); });
    }
}

/// <summary>Finds the shipped content folder: beside the executable, else in a parent folder (a source checkout).</summary>
public static class ContentLocator
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return null;
    }
}
