using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates, then the developer scenes.</summary>
public static class Boot
{
    public const string FirstScene = Gusk.Scenes.BootScene.Name;

    /// <summary>The scenes alone (scene builders are the process's): enough to list and check names before a host exists.</summary>
    public static void RegisterScenes()
    {
        Gusk.Scenes.RunScenes.Register();
        Gusk.Demos.DemoScenes.Register();
#if DEVELOPER_BUILD
        Gusk.Developer.DeveloperTools.RegisterScenes();
#endif
    }

    /// <summary>Everything, the running host's wiring included: call once the host exists.</summary>
    public static void RegisterAll()
    {
        Gusk.GameBoot.RegisterAll();
        RegisterScenes();
#if DEVELOPER_BUILD
        Gusk.Developer.DeveloperTools.Register();
#endif
    }
}
