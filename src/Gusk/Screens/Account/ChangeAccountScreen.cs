/*
 * Builds the framed account panel on the given camera, with the list, a fixed notice and a back
 * button, and returns the `PopulateListSlider`. Its `Template` is not set here, so `CreateItem`
 * returns null until the caller assigns one.
 */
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
        FramedScreen(MainMenuTransitions.ChangeAccount, cam, "AccountPanel", new Vector2(700, 520), "ACCOUNTS", 222, 420, out var p);
        var list = Add<GUI3DListSlider>("Accounts", p, new Vector3(0, 30, 0), l => l.ObjectSize = new Vector2(560, 300));
        // Shares the slider's object, since it finds the slider with `GetComponent` on its first
        // frame.
        var populate = list.Owner.AddComponent<PopulateListSlider>();
        populate.ListName = "Accounts";
        Label("Empty", p, new Vector3(0, 30, 0), "fontBody", "No other accounts on this device.", Paper, 560);
        var back = Button("Back", p, new Vector3(-280, -205, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", MainMenuTransitions.Back);
        back.IsBackButton = true;
        return populate;
    }
}
