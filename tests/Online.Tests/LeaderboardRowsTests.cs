/*
 * Checks how leaderboard answers become rows and definitions, and how the friends query is built.
 * Rows are split at "[sep]" and fields at ";"; ids and aliases travel as Base64, which can contain
 * neither. A bad score row is dropped, while a bad definition keeps its place as an empty one.
 */
using Engine;
using Orbisk;

namespace Online.Tests;

public sealed class LeaderboardRowsTests : OnlineFixture
{
    static string Row(string id, string alias, int score, int secs) => B64(id) + ";" + B64(alias) + ";" + score + ";" + secs;

    [Fact]
    public void APageSkipsEmptyPiecesAndBadRowsWithoutGivingThemARank()
    {
        using var log = Log.Capture();
        // Five pieces: a good row, an empty one, one with three fields, a good one and one whose
        // score is not a number. Ranks start at 10 and count accepted rows only, so Bo gets 11.
        string text = Row("p1", "Ann", 900, 60) + "[sep][sep]" + "a;b;3" + "[sep]" + Row("p2", "Bo", 650, 120) + "[sep]" + B64("p3") + ";" + B64("Cy") + ";x;1";
        var rows = LeaderboardRows.ParsePage(text, 10);
        Assert.Equal([("p1", "Ann", 900, 10), ("p2", "Bo", 650, 11)], rows.Select(r => (r.PlayerId, r.Alias, r.Score, r.Rank)));
        // The last field is seconds since the start of 1970, so 60 is one minute past midnight.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 1, 0), rows[0].Date);
        Assert.True(log.Contains("Wrong number of args. Num: 3 Expected: 4"));
    }

    /// <summary>
    /// An unknown order word sorts like "desc". The rows arrive as 300, 900, 100, which matches
    /// neither order, and ranks are given after sorting.
    /// </summary>
    [Theory]
    [InlineData("asc", new[] { 100, 300, 900 })]
    [InlineData("desc", new[] { 900, 300, 100 })]
    [InlineData("whatever", new[] { 900, 300, 100 })]
    public void FriendsAreSortedByTheOrderWordAndRankedFromTheStart(string order, int[] scores)
    {
        string text = order + ";" + Row("a", "A", 300, 1) + "[sep]" + Row("b", "B", 900, 1) + "[sep]" + Row("c", "C", 100, 1);
        var rows = LeaderboardRows.ParseFriends(text, 20)!;
        Assert.Equal(scores, rows.Select(r => r.Score));
        Assert.Equal([20, 21, 22], rows.Select(r => r.Rank));
    }

    /// <summary>
    /// Callers must tell the two apart: an empty list is a valid answer, null a failed one.
    /// </summary>
    [Fact]
    public void AnEmptyFriendsAnswerIsNoRowsAndOneWithoutAnOrderIsAFailure()
    {
        Assert.Empty(LeaderboardRows.ParseFriends("", 0)!);
        Assert.Null(LeaderboardRows.ParseFriends("noorder", 0));
    }

    [Fact]
    public void DefinitionsKeepABadOneAsEmptyAndEmptyMeansNoList()
    {
        Assert.Null(LeaderboardRows.ParseTypes("empty"));
        using var log = Log.Capture();
        var types = LeaderboardRows.ParseTypes("easy;Easy;false;0;1e9[sep]odd;Odd[sep]time;Time;true;1.5;99")!;
        Assert.Equal(
            [new OrbiskLeaderboardType("easy", "Easy", false, 0, 1e9), new OrbiskLeaderboardType("", "", false, 0, 0), new OrbiskLeaderboardType("time", "Time", true, 1.5, 99)],
            types);
        Assert.True(log.Contains("Wrong number of args in LeaderboardType. args: odd"));
    }

    [Fact]
    public void AFriendsQueryWithoutAListAnswersAtOnceAndAnEmptyListEndsTheDtWithADot()
    {
        var answers = new List<(bool, string)>();
        // A null list is answered within the call and nothing is sent; an empty list is still a
        // query.
        CmdLeaderboardGetScoresFriends.GetScoresFriends("easy", 2, "me", null, (r, s) => answers.Add((r, s)));
        Assert.Equal([(true, "")], answers);
        Assert.Empty(transport.Sent);
        CmdLeaderboardGetScoresFriends.GetScoresFriends("easy", 2, "me", [], (r, s) => { });
        Assert.Equal(B64("easy") + ".2." + B64("me") + ".", transport.Last.FormValue("dt"));
    }
}
