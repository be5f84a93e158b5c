using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// The back key on the main menu asks "Exit"; Yes flushes the preferences, fades to black and quits 1.25 s of game
/// time later. The save data is not written again on this path.
/// </summary>
public sealed class ExitGame : Component
{
    public const string Popup = "Exit";
    public const float QuitDelay = 1.25f;
    public const float FadeSeconds = 0.35f;

    readonly GUI3DPopupManager.OnCloseCallback onClose;

    public ExitGame() => onClose = OnClose;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var popups = GUI3DPopupManager.Instance;
        if (popups == null || popups.CurrentPopupName().Length > 0 || popups.IsShowingPopup) return;
        if (!GUI3DManager.Instance.IsActive(MainMenuTransitions.MainMenu)) return;
        popups.ShowPopup(Popup, onClose);
    }

    void OnClose(GUI3DPopupManager.PopupResult result)
    {
        if (result != GUI3DPopupManager.PopupResult.Yes) return;
        PrefStoreWrapper.Save();
        Log.Info("[ExitGame:OnClose] Quit application...");
        CallLater(nameof(Quit), QuitDelay);
        CameraFade.FadeOutMain(FadeSeconds);
    }

    public void Quit()
    {
        Log.Info("[ExitGame:Quit] quit");
        Device.Quit();
    }
}
