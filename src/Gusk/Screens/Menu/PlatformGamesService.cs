using Engine;

namespace Gusk.Screens.Menu;

/// <summary>The platform games service's sign-in and its own leaderboard screen.</summary>
public interface IPlatformGamesService
{
    /// <summary>Asks the platform to sign the local user in; <paramref name="onResult"/> hears whether it did.</summary>
    void Authenticate(Action<bool> onResult);

    /// <summary>Opens the platform's own leaderboard screen.</summary>
    void ShowLeaderboards();
}

/// <summary>
/// The desktop has no platform games service: a sign-in is answered false at once and no native screen opens.
/// </summary>
public sealed class DesktopGamesService : IPlatformGamesService
{
    public void Authenticate(Action<bool> onResult) => onResult(false);

    public void ShowLeaderboards() => Log.Info("[DesktopGamesService:ShowLeaderboards] no platform leaderboard screen on this platform");
}

/// <summary>Where the menu finds the platform games service.</summary>
public static class PlatformGames
{
    static readonly HostSlot<IPlatformGamesService> currentSlot = new(() => new DesktopGamesService());
    public static IPlatformGamesService Current { get => currentSlot.Value; set => currentSlot.Value = value; }

    /// <summary>Signs in, logging "Authenticate " and the answer; <paramref name="then"/> hears the answer.</summary>
    public static void SignIn(string caller, Action<bool>? then)
    {
        Log.Info("[" + caller + "] Authenticate!!!");
        try
        {
            Current.Authenticate(ok =>
            {
                Log.Info("[" + caller + "] Authenticate " + (ok ? "True" : "False"));
                then?.Invoke(ok);
            });
        }
        catch (Exception e)
        {
            Log.Exception("[" + caller + "] the games service failed", e);
        }
    }
}
