/*
 * Builds the synchronizing screen in code: a camera, the transition objects, one panel with icon
 * and text, and the `Synchronize` component that does the work. On its first frame that component
 * starts the merge, and its answer runs the transition `SynchronizingTransitions` registered; with
 * no answer in 15 seconds it loads the main menu directly.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Account;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>The scene "Synchronizing": merges the save data with its cloud copy, then loads the main menu.</summary>
public static class SynchronizingScene
{
    public const string Name = Gusk.Gameplay.Storage.PlayerAccount.SynchronizingScene;

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        BootScene.EnsureLongLived();
        var cam = UiCamera(Backdrop);
        var managerObj = new SceneObject("GUI3DManager");
        var flow = managerObj.AddComponent<GUI3DTransitionManager>();
        // Must name the same screen the way out is registered from, "Sync".
        flow.ActiveGUI = SynchronizingTransitions.Screen;
        managerObj.AddComponent<GUI3DManager>();
        // Goes on the transition manager's object because it looks for the manager there with
        // `GetComponent` when it wakes.
        managerObj.AddComponent<SynchronizingTransitions>();
        var screen = new SceneObject(SynchronizingTransitions.Screen).AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var panel = Panel("SyncPanel", screen.Transform, new Vector3(512, 384, 0), new Vector2(560, 220));
        Frame("Frame", panel.Transform, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new Vector2(560, 220));
        Sprite("Icon", panel.Transform, new Vector3(-200, 0, 10), GUI3DSkinType.Processing_Icon, new Vector2(90, 90));
        Label("Text", panel.Transform, new Vector3(50, 2, 0), "fontHeadline", "SYNCHRONIZING...", Gold, 420);
        new SceneObject("Synchronize").AddComponent<Synchronize>();
    }
}
