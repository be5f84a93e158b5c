/*
 * Carries one AddDevInfo call's arguments through the queue until processCommand sends them.
 */
namespace Vantix;

/// <summary>The device's description.</summary>
public sealed class CmdParamDevInfo(string devId) : CmdParamCommon(VantixPlayerInfoManager.Cmd.ADD_DEV_INFO, devId)
{
    public string? platformName, modelName, soVersion;
}
