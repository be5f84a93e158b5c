using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;

namespace Gusk.Demos.Menu;

/// <summary>
/// Developer scenes of the main menu, each the real scene under a script that goes somewhere and holds:
/// "MenuExpanded" (the side menu open), "MenuSettings", "MenuPreferences", "MenuLevelLocked" (a locked difficulty
/// tapped) and "LoadingHint" (the loading screen with hint 17, a long one).
/// </summary>
public static class MenuTour
{
    public static void Register()
    {
        Engine.Scenes.Register("MenuExpanded", () => Build(Stop.Expanded));
        Engine.Scenes.Register("MenuSettings", () => Build(Stop.Settings));
        Engine.Scenes.Register("MenuPreferences", () => Build(Stop.Preferences));
        Engine.Scenes.Register("MenuLevelLocked", () => Build(Stop.LevelLocked));
        Engine.Scenes.Register("LoadingHint", () =>
        {
            LoadingScene.Build();
            if (LoadingScene.LastHint is { } h) h.ForceShowId = 17;
        });
    }

    public enum Stop { Expanded, Settings, Preferences, LevelLocked }

    static void Build(Stop stop)
    {
        MainMenuScene.Build();
        new SceneObject("Tour").AddComponent<MenuTourScript>().StopAt = stop;
    }
}

public sealed class MenuTourScript : Component
{
    public MenuTour.Stop StopAt;
    int frames;

    protected override void OnFrame()
    {
        if (++frames != 90) return;
        var parts = MainMenuScene.Last;
        if (parts == null) return;
        switch (StopAt)
        {
            case MenuTour.Stop.Expanded:
                parts.Menu.Expand.Owner.GetComponent<GUI3DButton>()!.OnRelease();
                break;
            case MenuTour.Stop.Settings:
                GUI3DManager.Instance.ExecuteTransition("GoSettings");
                break;
            case MenuTour.Stop.Preferences:
                GUI3DManager.Instance.ExecuteTransition("GoPreferences");
                break;
            case MenuTour.Stop.LevelLocked:
                GUI3DManager.Instance.ExecuteTransition("GoPreferences", _ => parts.Preferences.Levels[2].Checked = true);
                break;
        }
    }
}
