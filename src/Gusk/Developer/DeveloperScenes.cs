using System.Numerics;
using Engine;
using Gusk.Scenes;

namespace Gusk.Developer;

/// <summary>
/// The developer builds' test scenes: "DevSaveData" (the save-data panel) and "DevIncentives" (the incentive panel
/// over the main menu, whose popups show the offers).
/// </summary>
public static class DeveloperScenes
{
    public const string SaveData = "DevSaveData", Incentives = "DevIncentives";

    public static void Register()
    {
        Engine.Scenes.Register(SaveData, () =>
        {
            BootScene.EnsureLongLived();
            var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.11f, 0.16f);
            cam.Transform.Position = new Vector3(0, 0, -10);
            new SceneObject("TestGameData").AddComponent<TestGameData>();
        });
        Engine.Scenes.Register(Incentives, () =>
        {
            MainMenuScene.Build();
            new SceneObject("TestIncentives").AddComponent<TestIncentives>();
        });
    }
}
