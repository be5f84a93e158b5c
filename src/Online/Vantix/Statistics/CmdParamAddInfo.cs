/*
 * Carries the arguments of one AddPlayerInfo call through the statistics queue until
 * processCommand hands them to the client.
 */
namespace Vantix;

/// <summary>A player profile record.</summary>
public sealed class CmdParamAddInfo(string devId) : CmdParamCommon(VantixPlayerInfoManager.Cmd.ADD_PLAYER_INFO, devId)
{
    public string? playerId, playerName, playerUserName;
    public bool isMale;
    public DateTime birthdate;
    public string? email, location, locId;
}
