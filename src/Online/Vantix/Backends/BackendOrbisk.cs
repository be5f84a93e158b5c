/*
 * Treats network reachability as the sign-in state, with no request and no stored session.
 * AuthenticatePlayer succeeds before it returns, and the player's name comes from GamePlayer.
 */
using Engine;

namespace Vantix;

/// <summary>Sign-in with the game's own backend: there is no account, so a reachable network signs the player in.</summary>
public sealed class BackendOrbisk : BackendBase
{
    static readonly HostSlot<BackendOrbisk?> instanceSlot = new();
    public static BackendOrbisk? Instance => instanceSlot.Value;
    public static BackendOrbisk GetInstance() => instanceSlot.Value ??= new BackendOrbisk();

    public bool isWaitingResponse;
    // Offered to subscribers; nothing raises them.
#pragma warning disable CS0067
    public event VantixCommandResult? onCmdResult;
    public event VantixCommandResult? onCmdAuthResult;
    public event VantixCommandResult? onCmdAuthLogOut;
#pragma warning restore CS0067

    public bool IsServiceAvailable() => Device.IsInternetReachable;

    public bool IsWaitingResponse() => isWaitingResponse;

    /// <summary>
    /// The onCmdResult parameter hides the event of the same name, so only the caller's own
    /// callback is invoked here.
    /// </summary>
    public void AuthenticatePlayer(List<string>? info, VantixCommandResult? onCmdResult, VantixCommandResult? onCmdLogOut)
    {
        if (onCmdResult == null)
        {
            Log.Error("AuthenticatePlayer should specifies a onCmdResult not null.");
            return;
        }
        onCmdResult(true, "");
    }

    public void Logout() { }

    /// <summary>
    /// Worked out afresh on each call: the answer turns false as soon as the network is lost, and
    /// Logout does not change it.
    /// </summary>
    public bool IsPlayerAuthenticated() => IsServiceAvailable();

    public string GetPlayerName() => GamePlayer.PlayerName;
}
