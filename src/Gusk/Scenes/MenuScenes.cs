using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>Registers the menu's scenes; scenes other parts own get a plain stand-in with a way back until they land.</summary>
public static class MenuScenes
{
    public static readonly string[] StandIns = ["CheatConsole"];

    public static void Register()
    {
        MainMenuScene.Register();
        LoadingScene.Register();
        CreditsScene.Register();
        SynchronizingScene.Register();
        MoreGamesScene.Register();
        foreach (var name in StandIns)
            if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, () => BuildStandIn(name));
    }

    /// <summary>A screen named after its scene with a title and a back button that loads the main menu.</summary>
    static void BuildStandIn(string name)
    {
        var cam = UiCamera(Backdrop);
        var managerObj = new SceneObject("GUI3DManager");
        var flow = managerObj.AddComponent<GUI3DTransitionManager>();
        flow.ActiveGUI = name;
        managerObj.AddComponent<GUI3DManager>();
        flow.AddLoadSceneTransition(name, "Back", true, MainMenuScene.Name, true, true, true);
        var screen = new SceneObject(name).AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var panel = Panel("Panel", screen.Transform, new System.Numerics.Vector3(512, 384, 0), new System.Numerics.Vector2(600, 300));
        Frame("Frame", panel.Transform, new System.Numerics.Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, new System.Numerics.Vector2(600, 300));
        Label("Title", panel.Transform, new System.Numerics.Vector3(0, 60, 0), "fontHeadline", name == "MoreGames" ? "MORE GAMES" : "CODES", Gold, 500);
        var back = Button("Back", panel.Transform, new System.Numerics.Vector3(0, -70, 0), GUI3DSkinType.Back_Button, new System.Numerics.Vector2(90, 90), "", "Back");
        back.IsBackButton = true;
    }
}
