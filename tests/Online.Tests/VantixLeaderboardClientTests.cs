/*
 * Feeds hand-built backend answers to LeaderboardManager and LeaderboardTypeManager and checks the
 * rows their callbacks receive. An answer is Base64 text between [res] and [/res]; inside it, rows
 * are joined by "[sep]" and fields by ";". Page ages are measured on the manual clock, so a test
 * decides when a cached page is too old.
 */
using Engine;
using Vantix;

namespace Online.Tests;

/// <summary>The leaderboard client: its page cache on a manual clock, failed queries, friends and row parsing.</summary>
public sealed class VantixLeaderboardClientTests : OnlineFixture
{
    readonly ManualWallClock clock = new(new DateTime(2025, 3, 1, 10, 0, 0));
    readonly LeaderboardManager lm;
    readonly List<(bool Ok, List<GameLeaderboard>? Rows)> answers = [];

    public VantixLeaderboardClientTests()
    {
        Time.Clock = clock;
        lm = Make<LeaderboardManager>();
    }

    /// <summary>
    /// Builds one row: id and alias in Base64, so a ";" within them cannot split the row, then the
    /// score and the date as seconds since 1970.
    /// </summary>
    static string Row(string id, string alias, int score, int secs) => B64(id) + ";" + B64(alias) + ";" + score + ";" + secs;

    void Page() => lm.GetScores("easy", 0, 10, LeaderboardTime.ALL_TIME, (r, rows) => answers.Add((r, rows)));

    void Reply(string op, string body)
    {
        ScriptedTransport.Answer(transport.Op(op).Last(), body);
        Frame();
    }

    [Fact]
    public void APageIsKeptTwentySecondsAndAskedForAgainAfter()
    {
        Page();
        Reply("lbgs", "[res]" + B64(Row("a", "Ann", 90, 86400) + "[sep]" + Row("b", "Bob", 80, 0)) + "[/res]");
        clock.Advance(TimeSpan.FromSeconds(19));
        Page();
        Assert.Single(transport.Op("lbgs"));
        Assert.Equal(2, answers.Count);
        Assert.Equal(answers[0].Rows!.Select(r => (r.rank, r.playerId, r.score)), answers[1].Rows!.Select(r => (r.rank, r.playerId, r.score)));
        // 86400 seconds are one day after 1 January 1970.
        Assert.Equal(new DateTime(1970, 1, 2), answers[0].Rows![0].date);

        // 19 + 2 = 21 s since the answer. Being read at 19 s did not renew the entry, or it would
        // be only 2 s old now.
        clock.Advance(TimeSpan.FromSeconds(2));
        Page();
        Assert.Equal(2, transport.Op("lbgs").Count());
    }

    [Fact]
    public void AFailedQueryAnswersFalseAndKeepsTheOldEntry()
    {
        Page();
        string kept = B64(Row("a", "Ann", 90, 0));
        Reply("lbgs", "[res]" + kept + "[/res]");
        clock.Advance(TimeSpan.FromSeconds(25));
        Page();
        Reply("lbgs", "[err]down[/err]");
        Assert.Equal((false, (List<GameLeaderboard>?)null), answers[1]);
        // The key joins board, start, count and time span with dashes, and the entry holds the
        // decoded text, not the Base64.
        Assert.Equal(Row("a", "Ann", 90, 0), lm.lbPageCache["easy-0-10-ALL_TIME"].lbResult);
        // The clock has not moved since the failure, yet a third request goes out: a failed query
        // does not make the old entry fresh again.
        Page();
        Assert.Equal(3, transport.Op("lbgs").Count());
    }

    [Fact]
    public void FriendsWithoutAListAreAnEmptyAnswerWithoutARequest()
    {
        // A null friends list gives success with an empty list, not a failure, and leaves no cache
        // entry.
        lm.GetScoresFriends("easy", LeaderboardTime.DAY, "me", null, (r, rows) => answers.Add((r, rows)));
        Assert.True(answers.Single().Ok);
        Assert.Empty(answers.Single().Rows!);
        Assert.Empty(transport.Sent);
        Assert.Empty(lm.lbPageCache);
    }

    [Fact]
    public void FriendsRowsAreSortedAndRankedFromTheStartPosition()
    {
        // GetScoresFriends takes no start position. It ranks from the one of the page query before
        // it, here 4.
        lm.GetScores("easy", 4, 10, LeaderboardTime.DAY, (r, rows) => { });
        Reply("lbgs", "[res]" + B64("") + "[/res]");
        lm.GetScoresFriends("easy", LeaderboardTime.DAY, "me", ["f1", "f2"], (r, rows) => answers.Add((r, rows)));
        // A friends answer has "desc;" ahead of its first row. The scores arrive as 5, 9, 7 and
        // are sorted before ranking, so 9 gets rank 4, 7 gets 5 and 5 gets 6.
        Reply("lbgsf", "[res]" + B64("desc;" + Row("x", "X", 5, 0) + "[sep]" + Row("y", "Y", 9, 0) + "[sep]" + Row("z", "Z", 7, 0)) + "[/res]");
        Assert.Equal([(4, 9), (5, 7), (6, 5)], answers.Single().Rows!.Select(r => (r.rank, r.score)));
    }

    [Fact]
    public void ARowWithThreeFieldsIsLoggedAndSkippedAndTheRanksGoOn()
    {
        using var log = Log.Capture();
        lm.GetScores("easy", 20, 10, LeaderboardTime.WEEK, (r, rows) => answers.Add((r, rows)));
        // The middle row lacks its seconds field. It uses up no rank, so "c" follows at 21, not
        // 22.
        Reply("lbgs", "[res]" + B64(Row("a", "Ann", 9, 0) + "[sep]" + B64("b") + ";" + B64("Bob") + ";8" + "[sep]" + Row("c", "Cy", 7, 0)) + "[/res]");
        Assert.True(log.Contains("Wrong number of args. Num: 3 Expected: 4"));
        Assert.Equal([(20, "a"), (21, "c")], answers.Single().Rows!.Select(r => (r.rank, r.playerId)));
    }

    [Fact]
    public void AnAliasFromTheBackendLosesControlCharactersAndIsCutTo32()
    {
        lm.GetScores("easy", 0, 10, LeaderboardTime.DAY, (r, rows) => answers.Add((r, rows)));
        Reply("lbgs", "[res]" + B64(Row("a", "Bad\u001b[2J\nName" + new string('x', 40), 9, 0)) + "[/res]");
        string alias = answers.Single().Rows![0].playerAlias;
        // The escape character and the line break are dropped, leaving the 10 characters of
        // "Bad[2JName"; 22 of the 40 x's then fill it up to 32.
        Assert.Equal(32, alias.Length);
        Assert.StartsWith("Bad[2JName", alias);
        Assert.DoesNotContain(alias, char.IsControl);
    }

    [Fact]
    public void APageQueryDoesNotHoldUpAScoreBeingAdded()
    {
        var added = new List<(bool, string)>();
        lm.ReportScore("p1", "Ann", "easy", 12, (r, s) => added.Add((r, s)));
        Reply("gt", "[res]tok[/res]");
        Assert.Single(transport.Op("lbas"));
        // The page query goes out while the score's "lbas" request is open and is never answered,
        // yet the score's callback still gets its result.
        Page();
        Reply("lbas", "[res]ok[/res]");
        Assert.Equal([(true, "ok")], added);
    }

    [Fact]
    public void DefinitionsAreReadOrEmpty()
    {
        var tm = Make<LeaderboardTypeManager>();
        var lists = new List<(bool, List<LeaderboardType>?)>();
        tm.List((r, l) => lists.Add((r, l)));
        Reply("ltl", "[res]" + B64("empty") + "[/res]");
        tm.List((r, l) => lists.Add((r, l)));
        Reply("ltl", "[res]" + B64("easy;Easy;false;0;100[sep]low;Low;true;-1;5") + "[/res]");
        // The word "empty" means success with a null list, so callers must allow for null even
        // when the first value is true.
        Assert.Equal((true, (List<LeaderboardType>?)null), lists[0]);
        // Of the five fields in a definition, the third is lowToHigh and the last is maxScore.
        Assert.Equal([("easy", false, 100f), ("low", true, 5f)], lists[1].Item2!.Select(t => (t.id, t.lowToHigh, t.maxScore)));
    }
}
