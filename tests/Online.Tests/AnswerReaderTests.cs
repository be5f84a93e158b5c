/*
 * Sends each kind of command, plants a scripted answer in the transport and polls, to check which
 * success flag and text reach the callback. Two tables drive the main test: Kinds tells how to
 * send and poll a command and what its success reads, and Groups tells what the bad answers give.
 * Cases crosses the groups with eight shapes of answer. Tests keep to one order, send, answer,
 * Frame, poll, because an answer is attached to the request sent last.
 */
using Engine;
using Orbisk;

namespace Online.Tests;

/// <summary>Every command kind, sent and polled for real, reading each shape of answer.</summary>
public sealed class AnswerReaderTests : OnlineFixture
{
    /// <summary>
    /// Filled with the body and the transfer error. With no transfer error the text simply ends
    /// after "Error: ".
    /// </summary>
    const string ParseFail = "Error parsing the response from server. Response: {0} Error: {1}";
    /// <summary>
    /// Used for gc and gd, whose message leaves the transfer error out.
    /// </summary>
    const string ShortParseFail = "Error parsing the response from server. Response: {0}";

    /// <summary>How to send and poll each kind, the payload it is given and what its success reads.</summary>
    sealed record Kind(string Op, string Begin, string End, string Payload, string Success, Action<OrbiskRes> Send, Action Poll);

    /// <summary>
    /// Unlike the other commands, this one is sent and polled through an instance, so both calls
    /// have to go to the same object.
    /// </summary>
    static readonly CmdGetToken token = new();

    /// <summary>
    /// Payload is what the server sends and Success what the callback must get. They differ where
    /// the command decodes base64 (do, lbgs, lbgsf, ltl) and for gc and lc, whose text is empty
    /// because their results come in the extra callback arguments. The payload of rd is base64 too
    /// but must come through undecoded. For wr and rm the opening [ok] is enough, with no end
    /// marker.
    /// </summary>
    static Kind[] Kinds() =>
    [
        new("gt", "[res]", "[/res]", "tok_123", "tok_123", cb => token.GetToken(cb), token.Update),
        new("gc", "[res]", "[/res]", "5,1,9000000000", "", cb => CmdGetCheat.GetCheat("t", "1234", (r, s, _, _, _) => cb(r, s)), CmdGetCheat.Update),
        new("wc", "[res]", "[/res]", "written", "written", cb => CmdWriteCheat.WriteCheat("t", "1234", 1, 1, 1, 1, (r, s) => cb(r, s)), CmdWriteCheat.Update),
        new("lc", "[res]", "[/res]", "1234;5678", "", cb => CmdListCheats.ListCheats("t", (r, s, _) => cb(r, s)), CmdListCheats.Update),
        new("dc", "[res]", "[/res]", "gone", "gone", cb => CmdDeleteAllCheats.DeleteAllCheats("t", (r, s) => cb(r, s)), CmdDeleteAllCheats.Update),
        new("do", "[do]", "[/do]", B64("20240131;3;50;7"), "20240131;3;50;7", cb => CmdGetOfferDO.GetOffer("t", cb), CmdGetOfferDO.Update),
        new("gd", "[date]", "[/date]", "20240229", "20240229", CmdGetServerDate.GetDate, CmdGetServerDate.Update),
        new("lbas", "[res]", "[/res]", "added", "added", cb => CmdLeaderboardAddScore.AddScore("p", "a", "easy", 5, "t", cb), CmdLeaderboardAddScore.Update),
        new("lbgs", "[res]", "[/res]", B64("rows"), "rows", cb => CmdLeaderboardGetScores.GetScores("easy", 0, 10, 2, cb), CmdLeaderboardGetScores.Update),
        new("lbgsf", "[res]", "[/res]", B64("asc;rows"), "asc;rows", cb => CmdLeaderboardGetScoresFriends.GetScoresFriends("easy", 2, "p", ["f"], cb), CmdLeaderboardGetScoresFriends.Update),
        new("lta", "[res]", "[/res]", "saved", "saved", cb => CmdLeaderboardTypeAdd.Add("id", "n", false, 0, 9, cb), CmdLeaderboardTypeAdd.Update),
        new("ltl", "[res]", "[/res]", B64("empty"), "empty", CmdLeaderboardTypeList.List, CmdLeaderboardTypeList.Update),
        new("api", "[res]", "[/res]", "ok", "ok", cb => CmdPlayerInfoAdd.AddInfo("t", "p", "d", "n", "u", true, new DateTime(1990, 3, 5), "e", "l", "i", cb), CmdPlayerInfoAdd.Update),
        new("adi", "[res]", "[/res]", "ok", "ok", cb => CmdDevInfoAdd.AddDevInfo("t", "d", "p", "m", "s", cb), CmdDevInfoAdd.Update),
        new("pib", "[res]", "[/res]", "ok", "ok", cb => CmdPlayerItemBuy.ItemBuy("t", "d", 3, 100, cb), CmdPlayerItemBuy.Update),
        new("pivar", "[res]", "[/res]", "ok", "ok", cb => CmdPlayerInsertVar.InsertVar("d", "Gore", "1", null, null, cb), CmdPlayerInsertVar.Update),
        new("puvar", "[res]", "[/res]", "ok", "ok", cb => CmdPlayerInsertVar.UpdateVar("d", "Gore", "1", null, null, cb), CmdPlayerInsertVar.Update),
        new("pisl", "[res]", "[/res]", "ok", "ok", cb => CmdPlayerSessionLength.SessionLength("d", "42", 150, cb), CmdPlayerSessionLength.Update),
        new("rd", "[ok]", "[/ok]", "U0FWRQ==", "U0FWRQ==", cb => CmdReadData.ReadData("t", "default", cb), CmdReadData.Update),
        new("wr", "[ok]", "", "", "", cb => CmdWriteData.WriteData("t", "default", 1, 2, "U0FWRQ==", cb), CmdWriteData.Update),
        new("rm", "[ok]", "", "", "", cb => CmdRemoveData.RemoveData("t", "default", cb), CmdRemoveData.Update),
    ];

    /// <summary>The kinds that read alike, and what each shape of answer gives them ({0} the body, {1} the transfer error).</summary>
    static readonly (string[] Ops, string Error, string Neither, string Empty, string Transfer, string TransferWithBody, string NoBody)[] Groups =
    [
        (["lbas", "lta", "api", "adi", "pib", "pivar", "puvar", "pisl", "lbgs", "lbgsf", "ltl", "do"],
            "boom", ParseFail, ParseFail, "{1}", "{1}", "The response was null"),
        (["gt", "wc", "lc"], "boom", ParseFail, ParseFail, "{1}", "{1}", ParseFail),
        (["dc"], "", ParseFail, ParseFail, "{1}", "{1}", ParseFail),
        (["gc"], "boom", ShortParseFail, ShortParseFail, "{1}", "{1}", ShortParseFail),
        (["gd"], ShortParseFail, ShortParseFail, ShortParseFail, "{1}", "{1}", "The response was null"),
        (["rd", "wr", "rm"], "boom", ParseFail, ParseFail, "{1}", ParseFail, "The response was null"),
    ];

    /// <summary>
    /// Gives 21 ops times eight shapes, 168 cases. A new command needs an entry in both tables:
    /// missing from Groups it goes untested here, and missing from Kinds its cases fail at the
    /// lookup.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var g in Groups)
            foreach (var op in g.Ops)
            {
                // The two successful shapes carry no expected text, since it is taken from the
                // kind's Success.
                yield return [op, "begin", true, null!];
                yield return [op, "both", true, null!];
                yield return [op, "error", false, g.Error];
                yield return [op, "neither", false, g.Neither];
                yield return [op, "empty", false, g.Empty];
                yield return [op, "transfer", false, g.Transfer];
                yield return [op, "transferWithBody", false, g.TransferWithBody];
                yield return [op, "noBody", false, g.NoBody];
            }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKindReadsEachShapeOfAnswer(string op, string shape, bool ok, string? expected)
    {
        OperatorAccess.Allowed.Value = true;
        // Single also fails on a duplicate, so an op may stand only once in Kinds.
        var k = Kinds().Single(x => x.Op == op);
        // "begin" and "error" have text around the markers, so these must be found inside a longer
        // body. "both" shows that the success marker wins over [err]. "transfer" and "noBody"
        // share the null body and differ only in the error text.
        string? body = shape switch
        {
            "begin" => "pre" + k.Begin + k.Payload + k.End + "post",
            "both" => k.Begin + k.Payload + k.End + "[err]boom[/err]",
            "error" => "pre[err]boom[/err]post",
            "neither" => "hello",
            "empty" => "",
            "transferWithBody" => "oops",
            _ => null,
        };
        string error = shape switch { "transfer" => "Connection refused", "transferWithBody" => "500 Internal Server Error", _ => "" };

        var answers = new List<(bool, string)>();
        k.Send((r, s) => answers.Add((r, s)));
        // Confirms that the newest request is this command's own before an answer is planted in
        // it.
        Assert.Equal(op, transport.Last.FormValue("op"));
        ScriptedTransport.Answer(transport.Last, body, error);
        // After the frame, the first poll delivers the answer; the second must add nothing, as the
        // list is expected to hold one entry.
        Frame();
        k.Poll();
        k.Poll();

        // A null body formats as nothing. For "transferWithBody" most kinds give just "500
        // Internal Server Error", while rd, wr and rm give the parse message with "oops" and that
        // error in it.
        string text = ok ? k.Success : string.Format(expected!, body, error);
        Assert.Equal([(ok, text)], answers);
    }

    /// <summary>
    /// The first body does have an end marker, but ahead of the begin marker, so the search for the
    /// end has to start after the begin. The second has none at all. Both are parse failures.
    /// </summary>
    [Theory]
    [InlineData("[/res]x[res]y")]
    [InlineData("[res]no end")]
    public void ABeginMarkerWithoutAnEndAfterItFails(string body)
    {
        var answers = new List<(bool, string)>();
        CmdLeaderboardAddScore.AddScore("p", "a", "easy", 1, "t", (r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Last, body);
        Frame();
        CmdLeaderboardAddScore.Update();
        Assert.Equal([(false, string.Format(ParseFail, body, ""))], answers);
    }

    /// <summary>
    /// The markers are right and only the content can't be decoded. The exact message isn't fixed,
    /// but it has to quote the payload.
    /// </summary>
    [Fact]
    public void MalformedBase64IsAFailedAnswerNotAThrow()
    {
        var answers = new List<(bool, string)>();
        CmdLeaderboardGetScores.GetScores("easy", 0, 10, 2, (r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Last, "[res]%%not base64%%[/res]");
        Frame();
        CmdLeaderboardGetScores.Update();
        Assert.Single(answers);
        Assert.False(answers[0].Item1);
        Assert.Contains("%%not base64%%", answers[0].Item2);
    }

    /// <summary>
    /// The payload has to be exactly "null" to become a success with empty text; "nullish" starts
    /// with the same letters and comes through whole.
    /// </summary>
    [Fact]
    public void AnAnswerWithNullIsNoRecordAndAnyOtherPayloadPassesUnchanged()
    {
        var answers = new List<(bool, string)>();
        CmdReadData.ReadData("t", "default", (r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Last, "[ok]null[/ok]");
        Frame();
        CmdReadData.Update();
        // Sent only after the first read was polled, so each read gets its own answer and the list
        // keeps their order.
        CmdReadData.ReadData("t", "default", (r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Last, "[ok]nullish[/ok]");
        Frame();
        CmdReadData.Update();
        Assert.Equal([(true, ""), (true, "nullish")], answers);
    }
}
