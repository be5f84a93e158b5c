using Corvane;
using Corvane.GUI3D;
using PrefKeys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Screens.Menu;

/// <summary>
/// The question both play buttons ask while the player has never answered it: popup "Tutorial"; Yes plays, No
/// stores "Tutorial" = 0 (the run skips the tutorial) and plays, Cancel stays on the menu.
/// </summary>
public static class TutorialQuestion
{
    public const string Popup = "Tutorial";

    /// <summary>Whether the player answered the question (or finished the tutorial): any stored value.</summary>
    public static bool Answered => PrefStoreWrapper.HasKey(PrefKeys.Tutorial);

    /// <summary>Shows the question; <paramref name="play"/> runs on Yes and on No (after storing the answer).</summary>
    public static void Ask(Action play)
    {
        var popups = GUI3DPopupManager.Instance;
        if (popups == null)
        {
            Engine.Log.Warning("[TutorialQuestion:Ask] no popup manager: the question is not shown");
            return;
        }
        popups.ShowPopup(Popup, result => OnClose(result, play));
    }

    static void OnClose(GUI3DPopupManager.PopupResult result, Action play)
    {
        switch (result)
        {
            case GUI3DPopupManager.PopupResult.Yes:
                play();
                break;
            case GUI3DPopupManager.PopupResult.No:
                PrefStoreWrapper.SetInt(PrefKeys.Tutorial, 0);
                play();
                break;
        }
    }
}
