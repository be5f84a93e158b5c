namespace Vantix;

/// <summary>A named variable to update.</summary>
public sealed class CmdParamUpdateVar(string devId) : CmdParamCommon(VantixPlayerInfoManager.Cmd.UPDATE_VAR, devId)
{
    public string varName = "";
    public string? param1, param2, param3;
}
