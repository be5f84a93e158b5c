using Corvane;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>Tries the platform sign-in once when the menu starts, unless already signed in; the answer is only logged.</summary>
public sealed class LoginAndroid : Component
{
    protected override void OnFirstFrame()
    {
        if (ConfigParams.IsGooglePlayAuthenticated()) return;
        PlatformGames.SignIn("LoginAndroid:OnFirstFrame", null);
    }
}
