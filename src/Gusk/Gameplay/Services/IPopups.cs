/*
 * Shows a named popup, reached through GameplayServices.Popups.
 */
namespace Gusk.Gameplay.Services;

/// <summary>The interface's popups.</summary>
public interface IPopups
{
    void ShowPopup(string name, string text, int iconSkin, bool disableInterface);
}
