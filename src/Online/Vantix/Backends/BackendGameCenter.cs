namespace Vantix;

/// <summary>Apple's games service, which no build of the game uses: never available, never signed in.</summary>
public sealed class BackendGameCenter : BackendBase
{
    public static BackendGameCenter GetInstance() => new();

    public bool IsServiceAvailable() => false;
    public bool IsWaitingResponse() => false;
    public void AuthenticatePlayer(List<string>? info, VantixCommandResult? onCmdResult, VantixCommandResult? onCmdLogOut) { }
    public void Logout() { }
    public bool IsPlayerAuthenticated() => false;
    public string GetPlayerName() => "";
}
