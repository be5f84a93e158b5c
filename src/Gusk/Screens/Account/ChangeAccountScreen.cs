using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Account;

/// <summary>The screen "ChangeAccount": the list of accounts (empty on this platform) and the way back.</summary>
public static class ChangeAccountScreen
{
    public static PopulateListSlider Build(Engine.Camera cam)
    {
        var screen = new SceneObject(MainMenuTransitions.ChangeAccount).AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        FullScreen("Background", root, GUI3DSkinType.MainMenu_Background);
        var panel = Panel("AccountPanel", root, new Vector3(512, 384, 0), new Vector2(700, 520));
        var slide = panel.Owner.AddComponent<GUI3DSlideTransition>();
        slide.StartPos = new Vector3(1600, 384, 0);
        slide.EndPos = new Vector3(512, 384, 0);
        var p = panel.Transform;
        Frame("Frame", p, new Vector3(0, 0, 40), GUI3DSkinType.Frame, new Vector2(700, 520));
        Sprite("TitleBar", p, new Vector3(0, 222, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(420, 64));
        Label("Title", p, new Vector3(0, 224, 0), "fontHeadline", "ACCOUNTS", Gold, 400);
        var list = Add<GUI3DListSlider>("Accounts", p, new Vector3(0, 30, 0), l => l.ObjectSize = new Vector2(560, 300));
        var populate = list.Owner.AddComponent<PopulateListSlider>();
        populate.ListName = "Accounts";
        Label("Empty", p, new Vector3(0, 30, 0), "fontBody", "No other accounts on this device.", Paper, 560);
        var back = Button("Back", p, new Vector3(-280, -205, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", MainMenuTransitions.Back);
        back.IsBackButton = true;
        return populate;
    }
}
