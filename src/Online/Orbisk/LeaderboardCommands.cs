using Corvane;
using Engine;
using static Orbisk.OrbiskForm;

namespace Orbisk;

/// <summary>Submits a score "lbas" (after a token; tagged).</summary>
public static class CmdLeaderboardAddScore
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("lbas", AnswerRule.Common, "CmdLeaderboardAddScore"));

    public static bool waiting => cmd.Value.waiting;

    public static void AddScore(string playerId, string playerAlias, string lbId, int score, string token, OrbiskRes cbfn)
    {
        if (string.IsNullOrEmpty(playerId) || string.IsNullOrEmpty(playerAlias) || string.IsNullOrEmpty(lbId))
        {
            cbfn(false, "The player id, alias and leaderboard id are needed");
            return;
        }
        cmd.Value.Send(Dt(Tagged(token, B64(playerId), B64(playerAlias), B64(lbId), Num(score))), (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>Reads a page of a leaderboard "lbgs": Base64 of rows joined by "[sep]".</summary>
public static class CmdLeaderboardGetScores
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("lbgs", AnswerRule.Base64Payload, "CmdLeaderboardGetScores"));

    public static bool waiting => cmd.Value.waiting;

    public static void GetScores(string lbId, int startPos, int pageLen, int lbt, OrbiskRes cbfn) =>
        cmd.Value.Send(Dt(Join(B64(lbId), Num(startPos), Num(pageLen), Num(lbt))), (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>Reads the rows of a list of friends "lbgsf": Base64 of an order word, ";" and rows.</summary>
public static class CmdLeaderboardGetScoresFriends
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("lbgsf", AnswerRule.Base64Payload, "CmdLeaderboardGetScores"));

    public static bool waiting => cmd.Value.waiting;

    public static void GetScoresFriends(string lbId, int lbt, string playerId, IReadOnlyList<string>? friends, OrbiskRes cbfn)
    {
        Log.Info("lbId: " + lbId);
        if (friends == null)
        {
            cbfn(true, "");
            return;
        }
        var parts = new string[friends.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = B64(friends[i]);
        string dt = Join(B64(lbId), Num(lbt), B64(playerId)) + "." + string.Join('.', parts);
        cmd.Value.Send(Dt(dt), (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>Defines a leaderboard "lta" (developer builds): plain fields "id", "name", "lowToHigh", "minScore", "maxScore".</summary>
public static class CmdLeaderboardTypeAdd
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("lta", AnswerRule.Common, "CmdLeaderboardTypeAdd"));

    public static bool waiting => cmd.Value.waiting;

    public static void Add(string id, string name, bool lowToHigh, int minScore, int maxScore, OrbiskRes cbfn)
    {
        if (!OperatorAccess.Check("lta")) { cbfn(false, OperatorAccess.RefusedText); return; }
        cmd.Value.Send(
        [
            new("id", id ?? ""), new("name", name ?? ""), new("lowToHigh", lowToHigh ? "true" : "false"),
            new("minScore", Num(minScore)), new("maxScore", Num(maxScore)),
        ], (ok, text, _) => cbfn(ok, text));
    }

    public static void Update() => cmd.Value.Update();
}

/// <summary>Lists the defined leaderboards "ltl": Base64 of "empty" or definitions joined by "[sep]".</summary>
public static class CmdLeaderboardTypeList
{
    static readonly HostSlot<OrbiskCommand> cmd = new(() => new OrbiskCommand("ltl", AnswerRule.Base64Payload, "CmdLeaderboardTypeList"));

    public static bool waiting => cmd.Value.waiting;

    public static void List(OrbiskRes cbfn) => cmd.Value.Send([], (ok, text, _) => cbfn(ok, text));

    public static void Update() => cmd.Value.Update();
}

/// <summary>A score row of a leaderboard answer.</summary>
public sealed record OrbiskScoreRow(string PlayerId, string Alias, int Score, DateTime Date, int Rank);

/// <summary>A leaderboard definition.</summary>
public sealed record OrbiskLeaderboardType(string Id, string Name, bool LowToHigh, double MinScore, double MaxScore);

/// <summary>Reads the rows and definitions of the leaderboard answers (already Base64-decoded).</summary>
public static class LeaderboardRows
{
    public const string Separator = "[sep]";

    /// <summary>
    /// A page: pieces between "[sep]" (empty ones dropped) of four ";" fields each; the k-th kept row is ranked
    /// startPos + k. A piece with another field count, or with an id, alias, score or date that does not read, is
    /// logged and skipped and takes no rank.
    /// </summary>
    public static List<OrbiskScoreRow> ParsePage(string decoded, int startPos)
    {
        var rows = new List<OrbiskScoreRow>();
        foreach (var piece in (decoded ?? "").Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = piece.Split(';');
            if (f.Length != 4)
            {
                Log.Warning("Wrong number of args. Num: " + f.Length + " Expected: 4");
                continue;
            }
            if (!TryFromB64(f[0], out var id) || !TryFromB64(f[1], out var alias) || !TryInt(f[2], out int score) || !TryInt(f[3], out int secs))
            {
                Log.Warning("[LeaderboardRows:ParsePage] A row that does not read is skipped.");
                continue;
            }
            rows.Add(new OrbiskScoreRow(id, alias, score, DateUtil.Convert(secs), startPos + rows.Count));
        }
        return rows;
    }

    /// <summary>
    /// A friends answer: an empty text is no rows; else the order word before the first ";" and rows as a page,
    /// sorted by score (ascending for "asc", else descending) and ranked again from startPos. Null when the text
    /// has no ";".
    /// </summary>
    public static List<OrbiskScoreRow>? ParseFriends(string decoded, int startPos)
    {
        if (string.IsNullOrEmpty(decoded)) return [];
        int semi = decoded.IndexOf(';');
        if (semi < 0) return null;
        bool asc = decoded[..semi] == "asc";
        var rows = ParsePage(decoded[(semi + 1)..], 0);
        rows.Sort((x, y) => asc ? x.Score.CompareTo(y.Score) : y.Score.CompareTo(x.Score));
        for (int i = 0; i < rows.Count; i++) rows[i] = rows[i] with { Rank = startPos + i };
        return rows;
    }

    /// <summary>Definitions; null for "empty". One with a wrong field count is logged and kept with empty values.</summary>
    public static List<OrbiskLeaderboardType>? ParseTypes(string decoded)
    {
        if (decoded == "empty") return null;
        var list = new List<OrbiskLeaderboardType>();
        foreach (var piece in (decoded ?? "").Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = piece.Split(';');
            if (f.Length != 5)
            {
                Log.Error("Wrong number of args in LeaderboardType. args: " + f[0]);
                list.Add(new OrbiskLeaderboardType("", "", false, 0, 0));
                continue;
            }
            double.TryParse(f[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double min);
            double.TryParse(f[4], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double max);
            list.Add(new OrbiskLeaderboardType(f[0], f[1], f[2] == "true", min, max));
        }
        return list;
    }
}
