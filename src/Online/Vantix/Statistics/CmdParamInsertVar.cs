namespace Vantix;

/// <summary>A named variable to insert; the last two values may be empty or none.</summary>
public sealed class CmdParamInsertVar(string devId) : CmdParamCommon(VantixPlayerInfoManager.Cmd.INSERT_VAR, devId)
{
    public string varName = "";
    public string? param1, param2, param3;
}
