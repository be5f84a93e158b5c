using Engine;

namespace Corvane;

/// <summary>How a popup was closed.</summary>
public enum IncentivePopupResult { Yes = 0, No = 1, Cancel = 2 }

/// <summary>Told how the popup of an incentive was closed.</summary>
public delegate void IncentivePopupClosed(IncentivePopupResult result);

/// <summary>
/// Shows a popup by name: the interface layer's popup manager fills this in. A popup that cannot be shown
/// never closes, so its callback is not called.
/// </summary>
public interface IIncentivePopupPresenter
{
    void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
        object?[]? popupParams);
}

/// <summary>Stands in for the popup manager until the interface layer provides one: it only logs the request.</summary>
public sealed class LoggingPopupPresenter : IIncentivePopupPresenter
{
    public static readonly LoggingPopupPresenter Instance = new();

    public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
        object?[]? popupParams) =>
        Log.Info("[IncentivesManager:OnShowPopup] No popup manager; the popup '" + popup + "' is not shown.");
}
