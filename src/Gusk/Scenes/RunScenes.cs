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
        MenuScenes.Register();
        RegisterStandIn(Loader.LoadingScene);
        RegisterMenuStandIn();
    }

    /// <summary>
    /// Until the main menu exists, the scene the boot hands over to starts a run at once, so that a player who
    /// opens the game is falling within a second (a registration made later replaces it).
    /// </summary>
    static void RegisterMenuStandIn()
    {
        if (Engine.Scenes.IsRegistered(PlayerAccount.MainMenuScene)) return;
        Engine.Scenes.Register(PlayerAccount.MainMenuScene, static () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.05f, 0.05f, 0.07f);
            cam.Owner.AddComponent<StartRunAtOnce>();
        });
    }

    sealed class StartRunAtOnce : Component
    {
        protected override void OnFirstFrame() => Loader.LoadLevel(InGameScene.Name);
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
