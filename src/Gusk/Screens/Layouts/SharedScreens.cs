using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Flow;
using Gusk.Screens.Menu;
using static Gusk.Screens.Layouts.UiKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Layouts;

/// <summary>
/// The screens the main menu and the in-game scene share ("Shop", "SelectCharacter"), built by one
/// builder for both. Until their own content lands they carry their frame, their title, their tabs and their
/// way out, so the flows that lead to them work.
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

    public static GUIScreen BuildShop(Camera cam, bool inGame)
    {
        var screen = Shell(InGameTransitions.Shop, cam, "SHOP", out var p);
        var tabs = Add<GUI3DTabControl>("Tabs", p, new Vector3(0, 210, 0));
        string[] names = ["CHARACTERS", "UPGRADES", "POWER-UPS", "ITEMS"];
        for (int i = 0; i < names.Length; i++)
        {
            var content = Add<GUI3DObject>("Tab" + (i + 1) + "Content", p, new Vector3(0, -20, 0));
            Label("Empty", content.Transform, Vector3.Zero, Body, "The " + names[i].ToLowerInvariant() + " come with the next delivery.", Steel, 600, scale: 0.8f);
            int n = i;
            var tab = Add<GUI3DTab>("Tab" + (i + 1), tabs.Transform, new Vector3(-285 + 190 * i, 0, 0), t =>
            {
                t.CreateOwnMesh = true; t.Skin = (int)GUI3DSkinType.Tab; t.ObjectSize = new Vector2(182, 60);
                t.Content = content; t.ActiveStatusAtStart = n == 0; t.TextColor = Steel; t.TextSelected = Gold;
            });
            tab.Text = Label("Tab" + (i + 1) + "Label", tab.Transform, new Vector3(0, 2, -2), Headline, names[i], Steel, 200, scale: 0.5f);
        }
        var wallet = Label("Wallet", p, new Vector3(340, -270, 0), Headline, "0", Gold, 200, GUI3DTextJustify.JustifyRight, 0.7f);
        wallet.Owner.AddComponent<Hud.WalletText>();
        BackButton(p, fromShop: true);
        _ = inGame;
        return screen;
    }

    public static GUIScreen BuildSelectCharacter(Camera cam)
    {
        var screen = Shell(InGameTransitions.SelectCharacter, cam, "CHARACTER", out var p);
        Sprite("Portrait", p, new Vector3(0, 40, 10), GUI3DSkinType.Gusk_Big_Picture, new Vector2(260, 260));
        Label("Name", p, new Vector3(0, -120, 0), Headline, "GUSK", Cream, 400, scale: 0.8f);
        Button("Shop", p, new Vector3(0, -210, 0), GUI3DSkinType.Button_Type1, new Vector2(300, 76), "MORE IN THE SHOP", InGameTransitions.GoShop, 0.6f);
        BackButton(p, fromShop: false);
        return screen;
    }
}
