namespace Corvane;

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
