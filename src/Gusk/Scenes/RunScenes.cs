using Corvane;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Scenes;

/// <summary>Registers the scenes of the boot and the run.</summary>
public static class RunScenes
{
    public static void Register()
    {
        BootScene.Register();
        InGameScene.Register();
        RegisterStandIn(Loader.LoadingScene);
        RegisterStandIn(PlayerAccount.MainMenuScene);
    }

    /// <summary>
    /// An empty scene with a camera under a name the boot hands over to, until the screens register the real one
    /// (a registration made later replaces it).
    /// </summary>
    static void RegisterStandIn(string name)
    {
        if (Engine.Scenes.IsRegistered(name)) return;
        Engine.Scenes.Register(name, static () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.07f);
        });
    }
}
