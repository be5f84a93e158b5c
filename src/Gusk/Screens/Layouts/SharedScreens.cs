using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Flow;
using Gusk.Screens.Menu;
using static Gusk.Screens.Layouts.UiKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Layouts;

/// <summary>
/// The screens the main menu and the in-game scene share ("Shop", "Preferences", "SelectCharacter"), built by one
/// builder for both; the shop and the character choice are built by <see cref="Shop.ShopScreens"/>.
/// </summary>
public static class SharedScreens
{
    static GUIScreen Shell(string name, Camera cam, string title, out Transform panel)
    {
        var screen = Screen(name, cam);
        var root = screen.Transform;
        Patch("Dim", root, new Vector3(512, 384, 250), "frame_shadow_center", new Vector2(4000, 3000));
        var p = Panel(name + "Panel", root, new Vector3(512, 384, 0), new Vector2(820, 640));
        Slide(p, new Vector3(1700, 384, 0));
        panel = p.Transform;
        Frame("Frame", panel, new Vector3(0, 0, 40), GUI3DSkinType.Frame, new Vector2(820, 640));
        Sprite("TitleBar", panel, new Vector3(0, 296, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(400, 62));
        Label("Title", panel, new Vector3(0, 298, 0), Headline, title, Gold, 380, scale: 0.9f);
        return screen;
    }

    static GUI3DButton BackButton(Transform panel, bool fromShop)
    {
        var back = Button("Back", panel, new Vector3(-350, -270, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "");
        back.IsBackButton = true;
        if (fromShop) back.Owner.AddComponent<BackFromShopButton>();
        else back.ExcuteTransition = InGameTransitions.Back;
        return back;
    }

    /// <summary>The four-tab shop (<see cref="Shop.ShopScreens"/>).</summary>
    public static GUIScreen BuildShop(Camera cam, bool inGame) => Shop.ShopScreens.BuildShop(cam, inGame);

    public static GUIScreen BuildPreferences(Camera cam, bool inGame)
    {
        var screen = Shell(InGameTransitions.Preferences, cam, "SETTINGS", out var p);
        Label("Hint", p, new Vector3(0, 60, 0), Body, "Sound, gore and controls are set from the main menu for now.", Steel, 640, scale: 0.8f);
        Button("Character", p, new Vector3(0, -60, 0), GUI3DSkinType.Button_Type1, new Vector2(360, 80), "CHARACTER", InGameTransitions.GoSelectCharacter);
        if (inGame)
        {
            var restart = Button("Restart", p, new Vector3(0, -160, 0), GUI3DSkinType.Green_Button, new Vector2(360, 80), "PLAY", InGameTransitions.RestartGame);
            restart.Owner.AddComponent<ResetButton>();
        }
        BackButton(p, fromShop: false);
        return screen;
    }

    /// <summary>The character select screen (<see cref="Shop.ShopScreens"/>).</summary>
    public static GUIScreen BuildSelectCharacter(Camera cam) => Shop.ShopScreens.BuildSelectCharacter(cam);
}
