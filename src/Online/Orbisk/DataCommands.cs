using Engine;
using static Orbisk.OrbiskForm;

namespace Orbisk;

/// <summary>Reads a user's cloud record "rd": the save text between "[ok]" and "[/ok]"; "null" means none.</summary>
public static class CmdReadData
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("rd", AnswerRule.ReadRecord));

    public static bool waiting => cmd.Value.waiting;

    public static void ReadData(string token, string username, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(token, B64(username))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>Writes a user's cloud record "wr": revision, balance and the save text (already Base64).</summary>
public static class CmdWriteData
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("wr", AnswerRule.WriteRecord));

    public static bool waiting => cmd.Value.waiting;

    public static void WriteData(string token, string username, int rev, int skLeft, string dataB64, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(token, B64(username), Num(rev), Num(skLeft), dataB64 ?? "")), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>Removes a user's cloud record "rm".</summary>
public static class CmdRemoveData
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("rm", AnswerRule.WriteRecord));

    public static bool waiting => cmd.Value.waiting;

    public static void RemoveData(string token, string username, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Tagged(token, B64(username))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}
