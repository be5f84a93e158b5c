/*
 * Follows the main menu's code panel from hidden, through the unlock and the slide into view, to
 * the popup its button opens.
 */
using Corvane;
using Corvane.GUI3D;
using Gusk.Gameplay.Storage;
using Gusk.Screens.CodeConsole;
using Gusk.Tests.Menu;

namespace Gusk.Tests.CodeConsole;

/// <summary>The main menu's way into the code console.</summary>
public sealed class CodePanelTests
{
    [Fact]
    public void The_code_panel_stays_off_screen_until_Normal_is_unlocked_then_slides_in_and_leads_to_the_console()
    {
        using var f = new MenuFixture();
        var codes = f.Parts.CheatCodes;
        Assert.Equal(GUI3DTransition.States.Hide, codes.Transition.CurrentState);
        // Compared with no decimals, since the slide need not rest on an exact value.
        Assert.Equal(CheatCodePanel.Hidden.X, codes.Panel.Transform.LocalPosition.X, 0);

        ((PK_GameData)GameDataBase.instance!).LevelsUnlocked[0] = true;
        // Unlocking alone doesn't move the panel. Its transition starts on enable, so the panel is
        // switched off and on to run it.
        codes.Panel.Owner.SetActive(false);
        codes.Panel.Owner.SetActive(true);
        f.Settle();
        Assert.Equal(GUI3DTransition.States.Show, codes.Transition.CurrentState);
        Assert.True(codes.Transition.StartOnEnable);
        Assert.Equal("LoadCheatConsole", codes.Codes.ExcuteTransition);

        codes.Wexbolt.OnRelease();
        f.Settle();
        Assert.Equal(CheatCodeWexbolt.Popup, f.Popups.CurrentPopupName());
    }
}
