using Engine;

namespace Corvane;

/// <summary>Stands in for the popup manager until the interface layer provides one: it only logs the request.</summary>
public sealed class LoggingPopupPresenter : IIncentivePopupPresenter
{
    public static readonly LoggingPopupPresenter Instance = new();

    public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
        object?[]? popupParams) =>
        Log.Info("[IncentivesManager:OnShowPopup] No popup manager; the popup '" + popup + "' is not shown.");
}
