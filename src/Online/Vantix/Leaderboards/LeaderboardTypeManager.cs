/*
 * Starts one of two backend requests, remembers which in curCmd and polls that one in OnFrame. A
 * list answer goes through OnList, which splits the text into pieces and has Parse turn each into
 * a LeaderboardType.
 */
using System.Globalization;
using Engine;
using Orbisk;

namespace Vantix;

/// <summary>The backend's leaderboard definitions: add one, list them (developer panels only).</summary>
public sealed class LeaderboardTypeManager : KeptClient<LeaderboardTypeManager>
{
    public enum CurCmd { NONE = 0, LB_TYPE_ADD = 1, LB_TYPE_LIST = 2 }

    public CurCmd curCmd = CurCmd.NONE;
    public OrbiskRes? cb;
    public OrbiskLeaderboardTypeListRes? cbltl;

    public void Add(string id, string name, bool lowToHigh, int minScore, int maxScore, OrbiskRes? ber)
    {
        cb = ber;
        curCmd = CurCmd.LB_TYPE_ADD;
        CmdLeaderboardTypeAdd.Add(id, name, lowToHigh, minScore, maxScore, (ok, text) => cb?.Invoke(ok, text));
    }

    public void List(OrbiskLeaderboardTypeListRes? ber)
    {
        cbltl = ber;
        curCmd = CurCmd.LB_TYPE_LIST;
        CmdLeaderboardTypeList.List(OnList);
    }

    void OnList(bool ok, string text)
    {
        Log.Info(text ?? "");
        var answer = cbltl;
        if (!ok) { answer?.Invoke(false, null); return; }
        // The literal answer "empty" is a success with a null list, so callers must check the list
        // even when res is true.
        if (text == "empty") { answer?.Invoke(true, null); return; }
        var list = new List<LeaderboardType>();
        // Empty pieces are skipped, so a trailing separator adds nothing. A piece with a wrong
        // field count still adds an empty definition.
        foreach (var piece in (text ?? "").Split(LeaderboardRows.Separator, StringSplitOptions.RemoveEmptyEntries))
            list.Add(Parse(piece.Split(';')));
        answer?.Invoke(true, list);
    }

    /// <summary>A definition from its five fields; another field count is logged and gives an empty definition.</summary>
    public static LeaderboardType Parse(string[] f)
    {
        // The piece "lb1;Laps;true;0;99.5" gives id lb1, name Laps, lowToHigh true, minScore 0 and
        // maxScore 99.5.
        var t = new LeaderboardType();
        if (f.Length != 5)
        {
            Log.Error("Wrong number of args in LeaderboardType. args: " + (f.Length > 0 ? f[0] : ""));
            return t;
        }
        t.id = f[0];
        t.name = SocialText.Clean(f[1]);
        t.lowToHigh = f[2] == "true";
        // The invariant culture reads "99.5" alike on devices that use a decimal comma. Text that
        // is not a number leaves the limit at 0.
        float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out t.minScore);
        float.TryParse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture, out t.maxScore);
        return t;
    }

    protected override void OnFrame()
    {
        switch (curCmd)
        {
            case CurCmd.LB_TYPE_LIST: CmdLeaderboardTypeList.Update(); break;
            case CurCmd.LB_TYPE_ADD: CmdLeaderboardTypeAdd.Update(); break;
        }
    }
}
