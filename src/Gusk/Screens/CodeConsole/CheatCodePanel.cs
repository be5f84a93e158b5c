using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using static Gusk.Screens.MenuKit;

namespace Gusk.Screens.CodeConsole;

/// <summary>The main menu's way into the code console, as built.</summary>
public sealed class CheatCodePanelUI
{
    public GUI3DPanel Panel = null!;
    public GUI3DSlideTransition Transition = null!;
    public CheatCodePanelEnabler Enabler = null!;
    public GUI3DButton Codes = null!;
    public GUI3DButton Wexbolt = null!;
    public GUI3DPopup WexboltPopup = null!;
}

/// <summary>
/// Builds the main menu's code panel (on the right edge, above the shop button): the button into the console and the
/// Wexbolt button with its popup "WXCode". The panel waits off screen until the Normal difficulty is unlocked.
/// </summary>
public static class CheatCodePanel
{
    public static readonly Vector3 Shown = new(930, 340, 0), Hidden = new(1200, 340, 0);

    public static CheatCodePanelUI Build(Transform screen, Transform popups)
    {
        var ui = new CheatCodePanelUI();
        ui.Panel = Panel("CheatCodePanel", screen, Shown, new Vector2(130, 210));
        ui.Transition = ui.Panel.Owner.AddComponent<GUI3DSlideTransition>();
        ui.Transition.StartPos = Hidden;
        ui.Transition.EndPos = Shown;
        ui.Transition.StartOnEnable = false;
        ui.Transition.TimerToStart = 0.2f;
        ui.Enabler = ui.Panel.Owner.AddComponent<CheatCodePanelEnabler>();
        ui.Enabler.transition = ui.Transition;

        var p = ui.Panel.Transform;
        ui.Codes = Button("CodesButton", p, new Vector3(0, 35, 0), GUI3DSkinType.Empty_Button, new Vector2(120, 120), "",
            MainMenuTransitions.LoadCheatConsole);
        Sprite("CodesIcon", ui.Codes.Transform, new Vector3(0, 8, -2), GUI3DSkinType.CheatConsole_Icon, new Vector2(72, 72));
        Label("CodesLabel", ui.Codes.Transform, new Vector3(0, -42, -3), "fontBody", "CODES", Color.white, 110);
        ui.Wexbolt = Button("WexboltButton", p, new Vector3(0, -70, 0), GUI3DSkinType.Cheat_Wexbolt, new Vector2(120, 60), "");
        ui.Wexbolt.Owner.AddComponent<CheatCodeWexbolt>();

        ui.WexboltPopup = Popup(CheatCodeWexbolt.Popup, popups, "WEXBOLT",
            "Falling is not the only way down.\nDial 2718 in the code console of Wexbolt for a free rocket.", "OK", "", false,
            new Vector2(640, 340), icon: true);
        if (ui.WexboltPopup.Icon != null) ui.WexboltPopup.Icon.Skin = (int)GUI3DSkinType.Icon_Wexbolt;
        return ui;
    }
}
