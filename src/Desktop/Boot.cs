using Engine;

namespace Gusk.Desktop;

/// <summary>Registers the game's scenes and templates.</summary>
public static class Boot
{
    public const string FirstScene = "Boot";

    public static void RegisterAll()
    {
        Gusk.GameBoot.RegisterAll();
        // The gore level of a run comes from the preference "GoreLevel" until the game's configuration takes it over.
        Gusk.Gameplay.Services.GameplayServices.Gore = new Gusk.Scenes.GoreLevelPreference();
        if (!Engine.Scenes.IsRegistered(FirstScene))
            Engine.Scenes.Register(FirstScene, static () => { new SceneObject("Startup"); });
        if (!Engine.Scenes.IsRegistered(InterfaceDemo.SceneName))
            Engine.Scenes.Register(InterfaceDemo.SceneName, InterfaceDemo.Build);
        FlowDemo.Register();
    }
}
