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
        if (!Scenes.IsRegistered(InterfaceDemo.SceneName))
            Scenes.Register(InterfaceDemo.SceneName, InterfaceDemo.Build);
    }
}
