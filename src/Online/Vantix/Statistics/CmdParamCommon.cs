using Engine;

namespace Vantix;

/// <summary>A statistics record waiting in the queue; used as is for a session start.</summary>
public class CmdParamCommon
{
    public VantixPlayerInfoManager.Cmd cmd;
    public string devId;
    /// <summary>Failures so far.</summary>
    public int attempt;

    public CmdParamCommon(VantixPlayerInfoManager.Cmd cmd, string devId)
    {
        this.cmd = cmd;
        this.devId = devId ?? "";
        attempt = 0;
    }

    public CmdParamCommon(VantixPlayerInfoManager.Cmd cmd) : this(cmd, "unknown") { }
}
