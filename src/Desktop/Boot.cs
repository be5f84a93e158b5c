using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates, then the developer scenes.</summary>
public static class Boot
{
    public const string FirstScene = Gusk.Scenes.BootScene.Name;

    public static void RegisterAll()
    {
        Gusk.GameBoot.RegisterAll();
        Gusk.Scenes.RunScenes.Register();
        Gusk.Demos.DemoScenes.Register();
    }
}
