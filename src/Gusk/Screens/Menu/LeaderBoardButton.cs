using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// Opens the platform games service's own leaderboard screen, signing in first; without network it shows "Error".
/// On the desktop the sign-in answers false, so no native screen opens (the backend's leaderboards are "GoLeaderboards").
/// </summary>
public sealed class LeaderBoardButton : Component
{
    public const string NoInternet = "Internet connection unavailable";

    public GUI3DButton? button;

    readonly OnReleaseEvent onRelease;

    public LeaderBoardButton() => onRelease = _ => Press();

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    public void Press()
    {
        if (!Device.IsInternetReachable)
        {
            GUI3DPopupManager.Instance?.ShowPopup("Error", NoInternet, "Error");
            return;
        }
        if (ConfigParams.IsGooglePlayAuthenticated())
        {
            Show();
            return;
        }
        PlatformGames.SignIn("LeaderBoardButton:Press", ok => { if (ok) Show(); });
    }

    static void Show()
    {
        Log.Info("[LeaderBoardButton:Show] Show Leaderboards");
        PlatformGames.Current.ShowLeaderboards();
    }
}
