/*
 * Tests the layer under the clients: token requests, which are objects of their own, static
 * commands with one pending request per kind, and the tag that closes a form field. A command
 * sends when called but reads its answer only in Update, so a test answers through the transport,
 * runs a frame and then polls by hand. A second send during a wait is treated differently by kind:
 * a score query replaces the first, while purchases and variables refuse the newcomer. Hash tests
 * put a queue in place of the random draws so the output is fixed.
 */
using Engine;
using Orbisk;

namespace Online.Tests;

public sealed class CommandMachineryTests : OnlineFixture
{
    [Fact]
    public void ATokenRequestTimesOutAfterTenSecondsOfPolledRealTimeOnce()
    {
        var token = new CmdGetToken();
        var answers = new List<(bool, string)>();
        using var log = Log.Capture();
        token.GetToken((r, s) => answers.Add((r, s)));

        // Each frame adds one second and is polled twice. If time were added per poll, the limit
        // would be passed in the sixth frame and the list would not be empty after ten.
        for (int i = 0; i < 10; i++) { Frame(1f); token.Update(); token.Update(); }
        Assert.Empty(answers);                          // 10 s exactly is not past the time-out; a second poll adds nothing
        Frame(1f);
        token.Update();
        Assert.Equal([(false, "Timeout")], answers);
        Assert.True(log.Contains("Orbisk - Timeout"));

        ScriptedTransport.Answer(transport.Last, "[res]late[/res]");
        Frame();
        token.Update();
        Assert.Single(answers);                         // the late answer is never read
    }

    /// <summary>
    /// Waiting time counts only when Update is called. Sixty unpolled seconds, six times the limit,
    /// leave the command waiting, so an owner that stops polling gets neither an answer nor a
    /// time-out.
    /// </summary>
    [Fact]
    public void WithoutPollsNoAnswerComesHoweverLongItWaits()
    {
        var token = new CmdGetToken();
        var answers = new List<(bool, string)>();
        token.GetToken((r, s) => answers.Add((r, s)));
        for (int i = 0; i < 60; i++) Frame(1f);
        Assert.Empty(answers);
        Assert.True(token.waiting);
    }

    /// <summary>
    /// Both requests get an answer, but only the second is read. Three polls give the replaced one
    /// time to turn up and would also expose a second delivery.
    /// </summary>
    [Fact]
    public void ASecondSendWhileWaitingReplacesTheFirst()
    {
        var answers = new List<string>();
        CmdLeaderboardGetScores.GetScores("easy", 0, 10, 2, (r, s) => answers.Add("first " + s));
        var first = transport.Last;
        CmdLeaderboardGetScores.GetScores("easy", 10, 10, 2, (r, s) => answers.Add("second " + s));
        var second = transport.Last;
        ScriptedTransport.Answer(first, "[res]" + B64("one") + "[/res]");
        ScriptedTransport.Answer(second, "[res]" + B64("two") + "[/res]");
        for (int i = 0; i < 3; i++) { Frame(); CmdLeaderboardGetScores.Update(); }
        Assert.Equal(["second two"], answers);
    }

    /// <summary>
    /// Each row pairs an op with the line logged on refusal. Insert and update belong to one
    /// command class, so they share the line and, further down, the poll.
    /// </summary>
    public static IEnumerable<object[]> RefusingKinds() =>
    [
        ["pib", CmdPlayerItemBuy.RefusalLine],
        ["pivar", CmdPlayerInsertVar.RefusalLine],
        ["puvar", CmdPlayerInsertVar.RefusalLine],
    ];

    [Theory]
    [MemberData(nameof(RefusingKinds))]
    public void ThePurchaseAndVariableKindsRefuseASecondSendWhileWaiting(string op, string line)
    {
        var answers = new List<string>();
        // Returns the command's own result: true when the request was sent, false when it was
        // refused because one is still waiting.
        bool Send(string who) => op switch
        {
            "pib" => CmdPlayerItemBuy.ItemBuy("t", "dev", 3, 100, (r, s) => answers.Add(who + " " + s)),
            "pivar" => CmdPlayerInsertVar.InsertVar("dev", "Gore", "1", null, null, (r, s) => answers.Add(who + " " + s)),
            _ => CmdPlayerInsertVar.UpdateVar("dev", "Gore", "1", null, null, (r, s) => answers.Add(who + " " + s)),
        };
        void Poll() { if (op == "pib") CmdPlayerItemBuy.Update(); else CmdPlayerInsertVar.Update(); }
        using var log = Log.Capture();

        Assert.True(Send("first"));
        Assert.False(Send("second"));
        Assert.True(log.Contains(line));
        Assert.Single(transport.Sent);
        ScriptedTransport.Answer(transport.Last, "[res]done[/res]");
        Frame();
        Poll();
        // The refused caller learns of it only from the false result and the log; its callback is
        // not run.
        Assert.Equal(["first done"], answers);
    }

    /// <summary>
    /// The tag is four groups of three digits: first draw, XOR of the first bytes of the pairs,
    /// second draw, XOR of the second bytes. "abc" with 7 and 250 has one whole pair, 97 and 98,
    /// and the left-over c is ignored, giving 007 097 250 098. "a" has no whole pair, so both XOR
    /// groups are 000. Twelve digits encode to sixteen Base64 characters without padding.
    /// </summary>
    [Theory]
    [InlineData("abc", 7, 250, "007097250098", "MDA3MDk3MjUwMDk4")]
    [InlineData("a", 0, 998, "000000998000", "MDAwMDAwOTk4MDAw")]
    [InlineData("", 12, 34, "012000034000", "MDEyMDAwMDM0MDAw")]
    public void TheTagIsTheDrawsAndTheXorsOfWholePairs(string text, int r1, int r2, string tagText, string field)
    {
        var bytes = Hasher.Hash(text, r1, r2);
        Assert.Equal(tagText, System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Equal(field, Convert.ToBase64String(bytes));
        var draws = new Queue<int>([r1, r2]);
        Hasher.Draw.Value = () => draws.Dequeue();
        Assert.Equal(field, Hasher.Tag(text));
    }

    /// <summary>
    /// Tag has to agree with Hash, which the literal rows above pin down, on longer texts too. The
    /// queue hands draws such as -5 and 5000 over as they are, so Tag must do its own clamping.
    /// </summary>
    [Theory]
    [InlineData(3, 600, 'é')]      // 1206 bytes of UTF-8: past the stack buffer
    [InlineData(1, 511, 'z')]      // 605 bytes, an odd count: the last byte is left out
    [InlineData(-5, 5000, 'q')]    // draws out of range are clamped as the hash clamps them
    public void TheTagFieldIsTheBase64OfTheHash(int r1, int r2, char c)
    {
        string text = "dev." + new string(c, 601);
        var draws = new Queue<int>([r1, r2]);
        Hasher.Draw.Value = () => draws.Dequeue();
        Assert.Equal(Convert.ToBase64String(Hasher.Hash(text, r1, r2)), Hasher.Tag(text));
    }

    [Fact]
    public void ATaggedFieldEndsWithTheTagOverTheFieldsBeforeIt()
    {
        var draws = new Queue<int>([7, 250]);
        Hasher.Draw.Value = () => draws.Dequeue();
        // These are the draws and text of the first worked row, so the tag is known. It covers
        // "abc" alone; the joining dot is not hashed.
        Assert.Equal("abc.MDA3MDk3MjUwMDk4", OrbiskForm.Tagged("abc"));
    }

    /// <summary>
    /// A token with a character outside the accepted set, or an empty one, turns a successful
    /// server answer into a failure with fixed text, so the bad token is not passed on.
    /// </summary>
    [Theory]
    [InlineData("[res]ab_c-D+/9=[/res]", true, "ab_c-D+/9=")]
    [InlineData("[res]bad token[/res]", false, "Invalid token")]
    [InlineData("[res]a;b[/res]", false, "Invalid token")]
    [InlineData("[res][/res]", false, "Invalid token")]
    public void ATokenIsAcceptedOnlyFromItsAlphabet(string body, bool ok, string text)
    {
        var token = new CmdGetToken();
        var answers = new List<(bool, string)>();
        token.GetToken((r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Last, body);
        Frame();
        token.Update();
        Assert.Equal([(ok, text)], answers);
    }

    [Fact]
    public void ATokenLongerThan256CharactersIsRefused()
    {
        Assert.True(CmdGetToken.IsValidToken(new string('a', 256)));
        Assert.False(CmdGetToken.IsValidToken(new string('a', 257)));
    }

    /// <summary>
    /// The requests are answered in reverse order. If the two objects shared a pending request or
    /// callback, the tokens would be crossed or one would be missing.
    /// </summary>
    [Fact]
    public void TwoClientsAskingForTokensAtOnceAreEachAnsweredWithTheirOwn()
    {
        var a = new CmdGetToken();
        var b = new CmdGetToken();
        var answers = new List<string>();
        a.GetToken((r, s) => answers.Add("a " + s));
        var ra = transport.Last;
        b.GetToken((r, s) => answers.Add("b " + s));
        var rb = transport.Last;
        Assert.Equal(2, transport.Op("gt").Count());
        ScriptedTransport.Answer(rb, "[res]tokB[/res]");
        ScriptedTransport.Answer(ra, "[res]tokA[/res]");
        Frame();
        a.Update();
        b.Update();
        Assert.Equal(["a tokA", "b tokB"], answers);
    }

    [Fact]
    public void NoFormFieldTokenOrDtReachesTheLog()
    {
        using var log = Log.Capture();
        // Debug messages are switched on so that the wordier logging is checked as well. The two
        // commands fail in different ways, one by a server error and one by an unreadable body.
        OrbiskInfo.Current.showDebugMessages = true;
        var answers = new List<bool>();
        CmdReadData.ReadData("SECRETTOKEN", "someone", (r, s) => answers.Add(r));
        string dt = transport.Last.FormValue("dt")!;
        ScriptedTransport.Answer(transport.Last, "[err]nope[/err]");
        Frame();
        CmdReadData.Update();
        CmdGetCheat.GetCheat("SECRETTOKEN", "4321", (r, s, _, _, _) => answers.Add(r));
        ScriptedTransport.Answer(transport.Last, "garbage");
        Frame();
        CmdGetCheat.Update();
        Assert.Equal([false, false], answers);
        // The whole dt is searched for besides the plain texts, because its encoded parts would
        // not match them.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("SECRETTOKEN") || l.Message.Contains("4321") || l.Message.Contains(dt));
    }
}
