using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates.</summary>
public static class Boot
{
    public const string FirstScene = Gusk.Scenes.BootScene.Name;

    public static void RegisterAll()
    {
        Gusk.GameBoot.RegisterAll();
        Gusk.Scenes.RunScenes.Register();
        if (!Engine.Scenes.IsRegistered(InterfaceDemo.SceneName))
            Engine.Scenes.Register(InterfaceDemo.SceneName, InterfaceDemo.Build);
        FlowDemo.Register();
        InGameRoad.Register();
    }
}
