namespace Vantix;

/// <summary>Sign-in to a leaderboards and achievements service.</summary>
public interface BackendBase
{
    bool IsServiceAvailable();
    bool IsWaitingResponse();
    void AuthenticatePlayer(List<string>? info, VantixCommandResult? onCmdResult, VantixCommandResult? onCmdLogOut);
    void Logout();
    bool IsPlayerAuthenticated();
    string GetPlayerName();
}
