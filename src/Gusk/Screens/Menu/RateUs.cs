using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// The rate-us popup's answers: Cancel asks again later, No never again, Yes opens the store page (http or https
/// only, through the engine's opener) and records the rating.
/// </summary>
public sealed class RateUs : Component
{
    public string URL_Android = "";
    public GUI3DPopup? popup;

    readonly GUI3DPopup.OnClose onClose;

    public RateUs() => onClose = OnClose;

    protected override void OnEnabled()
    {
        popup ??= GetComponent<GUI3DPopup>();
        if (popup != null) popup.CloseEvent += onClose;
    }

    protected override void OnDisabled()
    {
        if (popup != null) popup.CloseEvent -= onClose;
    }

    void OnClose(GUI3DPopupManager.PopupResult result)
    {
        switch (result)
        {
            case GUI3DPopupManager.PopupResult.Cancel:
                ConfigParams.RateQuestionAsked();
                break;
            case GUI3DPopupManager.PopupResult.No:
                ConfigParams.NeverAskForRate();
                break;
            case GUI3DPopupManager.PopupResult.Yes:
                if (!Device.OpenUrl(URL_Android)) Log.Warning("[RateUs:OnClose] the store page could not be opened");
                ConfigParams.RateGame();
                break;
        }
    }
}
