using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates.</summary>
public static class Boot
{
    public const string FirstScene = "Boot";

    public static void RegisterAll()
    {
        Gusk.GameBoot.RegisterAll();
        if (!Engine.Scenes.IsRegistered(FirstScene))
            Engine.Scenes.Register(FirstScene, static () => { new SceneObject("Startup"); });
        if (!Engine.Scenes.IsRegistered(InterfaceDemo.SceneName))
            Engine.Scenes.Register(InterfaceDemo.SceneName, InterfaceDemo.Build);
        FlowDemo.Register();
    }
}
