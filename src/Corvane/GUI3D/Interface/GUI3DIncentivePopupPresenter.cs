/*
 * Hands each incentive popup request to whichever popup manager the current scene has, looked up
 * anew on every call; with none, the request is logged and dropped.
 */
using Engine;

namespace Corvane.GUI3D;

/// <summary>Shows the incentive engine's popups through the scene's popup manager.</summary>
public sealed class GUI3DIncentivePopupPresenter : IIncentivePopupPresenter
{
    public static readonly GUI3DIncentivePopupPresenter Instance = new();

    public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
        object?[]? popupParams)
    {
        var manager = GUI3DPopupManager.Instance;
        if (manager == null)
        {
            // onClose is not called on this path.
            Log.Info("[GUI3DIncentivePopupPresenter:ShowPopup] No popup manager in this scene; the popup '" + popup + "' is not shown.");
            return;
        }
        // The result crosses over by number, so both enums must keep matching values.
        GUI3DPopupManager.OnCloseCallback? cb = onClose == null ? null : r => onClose((IncentivePopupResult)(int)r);
        manager.ShowPopup(popup, text, title, icon, cb, disableGUI, popupParams);
    }
}
