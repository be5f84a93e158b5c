/*
 * Exercises the statistics queue without a network: MakeQueue builds the queue on a scene object,
 * each request lands in the scripted transport, and Reply plays the server. The tests enqueue
 * records, answer or ignore the latest request, and let time pass with Frame, then look at the op
 * codes sent, the queue's curCmd and cmdQueue, and the captured log. Together they pin down one
 * record at a time in order, four tries two seconds apart, and a thirty-second limit on an
 * unanswered record.
 */
using Engine;
using Orbisk;
using Vantix;

namespace Online.Tests;

/// <summary>The statistics queue over the player-info client and a scripted transport.</summary>
public sealed class VantixStatisticsTests : OnlineFixture
{
    /// <summary>
    /// The object stays inactive until statAndroid is set, so the queue becomes active with the
    /// chosen system already in its config.
    /// </summary>
    VantixPlayerInfoManager MakeQueue(VantixStatSystemType android = VantixStatSystemType.ORBISK)
    {
        Make<PlayerInfoManager>();
        var obj = new SceneObject("Vantix");
        obj.SetActive(false);
        obj.AddComponent<VantixConfig>().statAndroid = android;
        var q = obj.AddComponent<VantixPlayerInfoManager>();
        obj.SetActive(true);
        return q;
    }

    /// <summary>
    /// The op field of each request in sending order, so comparing the whole array also shows that
    /// nothing extra was sent.
    /// </summary>
    string[] Ops() => transport.Sent.Select(r => r.FormValue("op")!).ToArray();

    /// <summary>
    /// Answers the latest request alone, then runs one frame in which the queue can take the answer
    /// and send what follows.
    /// </summary>
    void Reply(string body)
    {
        ScriptedTransport.Answer(transport.Last, body);
        Frame();
    }

    [Fact]
    public void RecordsQueuedWhileOneIsInFlightGoInOrderEachAfterThePreviousAnswer()
    {
        var q = MakeQueue();
        q.InsertVar("dev", "Gore", "1", null, null);
        q.AddItemBuyInfo("dev", 7, 300);
        q.UpdateVar("dev", "Vibration", "0", null, null);
        q.AddDevInfo("dev", "Android", "Desktop", "Linux");
        // The first record goes out during its own enqueue, before a frame has run. The three
        // behind it wait for its answer, which the unchanged list after the next frame confirms.
        Assert.Equal(["pivar"], Ops());
        Frame();
        Assert.Equal(["pivar"], Ops());
        Reply("[res]ok[/res]");
        // A pib or adi record is preceded by a gt request whose answer must arrive first, while
        // pivar and puvar go out directly. Four records therefore make six requests.
        Assert.Equal(["pivar", "gt"], Ops());
        Reply("[res]tok[/res]");
        Assert.Equal(["pivar", "gt", "pib"], Ops());
        Reply("[res]ok[/res]");
        Assert.Equal(["pivar", "gt", "pib", "puvar"], Ops());
        Reply("[res]ok[/res]");
        Reply("[res]tok[/res]");
        Assert.Equal(["pivar", "gt", "pib", "puvar", "gt", "adi"], Ops());
        Reply("[res]ok[/res]");
        Assert.Null(q.curCmd);
        Assert.Empty(q.cmdQueue);
    }

    [Fact]
    public void AFailingRecordIsSentFourTimesTwoSecondsApartThenDroppedAndTheNextGoes()
    {
        var q = MakeQueue();
        using var log = Log.Capture();
        q.AddItemBuyInfo("dev", 7, 300);
        q.InsertVar("dev", "Gore", "1", null, null);
        var sentAt = new List<double>();
        // The loop stops once the second record is on the wire. Its 200 quarter-second frames, 50
        // seconds, merely keep a stuck queue from hanging the test.
        for (int guard = 0; guard < 200 && !Ops().Contains("pivar"); guard++)
        {
            var last = transport.Last;
            if (last.IsDone) { Frame(0.25f); continue; }
            string op = last.FormValue("op")!;
            if (op == "pib") sentAt.Add(Time.RealTimeAsDouble);
            // The gt request succeeds and only the pib behind it is refused, so the failures
            // counted are those of the record itself.
            ScriptedTransport.Answer(last, op == "gt" ? "[res]tok[/res]" : "[err]no[/err]");
            Frame(0.25f);
        }
        Assert.Equal(4, sentAt.Count);
        // The wait is two seconds, and the upper bound leaves room for just over two frames of
        // 0.25 s, since sends are noticed only at frame steps.
        for (int i = 1; i < 4; i++) Assert.InRange(sentAt[i] - sentAt[i - 1], 2.0, 2.6);
        Assert.True(log.Contains("[Vantix] Cmd: ITEM_BUY exceeds the number of attemps. It will be removed from queue. Last error: no"));
        Assert.Equal("pivar", Ops()[^1]);
    }

    [Fact]
    public void EachRetryOfAVariableSendsItsOwnFieldsWithAFreshTag()
    {
        int draw = 0;
        // Replaces the hasher's random draws with 0, 1, 2 and so on, so the expected tags can be
        // computed at the end.
        Hasher.Draw.Value = () => draw++;
        var q = MakeQueue();
        q.InsertVar("dev", "Gore", "1", null, null);
        q.InsertVar("dev", "Gore", "2", null, null);
        q.UpdateVar("dev", "Music", "0.5", "x", null);
        var sent = new List<(string Op, string Head, string Tag)>();
        for (int guard = 0; guard < 400 && sent.Count < 9; guard++)
        {
            var last = transport.Last;
            if (!last.IsDone)
            {
                string dt = last.FormValue("dt")!;
                // The tag is the part after the last dot, and Base64 text holds no dot, so this
                // cut separates it from the joined fields.
                int cut = dt.LastIndexOf('.');
                sent.Add((last.FormValue("op")!, dt[..cut], dt[(cut + 1)..]));
                ScriptedTransport.Answer(last, "[err]no[/err]");
            }
            Frame(0.25f);
        }
        string Head(params string[] fields) => OrbiskForm.Join(fields);
        // The third field follows the number of values given: "1" for a single value, "2" for
        // Music with "0.5" and "x".
        string gore1 = Head(OrbiskForm.B64("dev"), OrbiskForm.B64("Gore"), "1", OrbiskForm.B64("1"));
        string gore2 = Head(OrbiskForm.B64("dev"), OrbiskForm.B64("Gore"), "1", OrbiskForm.B64("2"));
        string music = Head(OrbiskForm.B64("dev"), OrbiskForm.B64("Music"), "2", OrbiskForm.B64("0.5"), OrbiskForm.B64("x"));
        // Both Gore records use up four tries each before Music gets its first, which makes the
        // nine sends the loop waits for.
        Assert.Equal([.. Enumerable.Repeat(("pivar", gore1), 4), .. Enumerable.Repeat(("pivar", gore2), 4), ("puvar", music)],
            sent.Select(x => (x.Op, x.Head)));
        Assert.Equal(sent.Count, sent.Select(x => x.Tag).Distinct().Count());
        // Each send consumes two draws. The first try of the second Gore record is send 4, so its
        // tag is hashed with draws 8 and 9.
        for (int i = 0; i < sent.Count; i++) Assert.Equal(Convert.ToBase64String(Hasher.Hash(sent[i].Head, 2 * i, 2 * i + 1)), sent[i].Tag);
    }

    [Fact]
    public void WithTheChoiceNoneNothingIsQueuedAndTheLineIsLoggedOnce()
    {
        using var log = Log.Capture();
        var q = MakeQueue(VantixStatSystemType.NONE);
        q.AddDevInfo("dev", "a", "b", "c");
        q.InsertVar("dev", "Gore", "1", null, null);
        q.PlayerSessionStart("dev");
        Assert.Empty(q.cmdQueue);
        Assert.Null(q.curCmd);
        Assert.Empty(transport.Sent);
        Assert.Single(log.Lines, l => l.Message == VantixPlayerInfoManager.DisabledLine);
    }

    [Fact]
    public void ARecordLeftUnansweredCountsAsAFailureAfterThirtySecondsOfRealTimeEvenWhilePaused()
    {
        var q = MakeQueue();
        using var log = Log.Capture();
        // A developer panel's direct call holds the variable command, so the client refuses the queue's record silently.
        CmdPlayerInsertVar.InsertVar("dev", "Panel", "1", null, null, (r, s) => { });
        q.InsertVar("dev", "Gore", "1", null, null);
        // With game time stopped, only real time can bring the timeout: after 29 s no attempt has
        // been counted, after 30.5 s one has.
        Time.TimeScale = 0f;
        for (int i = 0; i < 29; i++) Frame(1f);
        Assert.Equal(0, q.curCmd!.attempt);
        Frame(1.5f);
        Assert.Equal(1, q.curCmd!.attempt);
        Assert.True(log.Contains(VantixPlayerInfoManager.TimeoutText));
        Frame(2.1f);
        Assert.True(log.Contains(CmdPlayerInsertVar.RefusalLine));
        // The retry after the two-second wait is refused as well, so the panel's own request
        // remains the single pivar sent.
        Assert.Single(transport.Op("pivar"));
    }

    [Fact]
    public void ARecordQueuedOfflineWaitsForTheNextEnqueueOnline()
    {
        var q = MakeQueue();
        Device.ForcedReachability = false;
        q.InsertVar("dev", "First", "1", null, null);
        Frame();
        Assert.Empty(transport.Sent);
        // Null lifts the override. Coming back online sends nothing by itself; the next enqueue
        // does, and the older record goes first.
        Device.ForcedReachability = null;
        q.InsertVar("dev", "Second", "1", null, null);
        Assert.Equal(B64("First"), transport.Op("pivar").Single().FormValue("dt")!.Split('.')[1]);
    }

    [Fact]
    public void AVariableWithoutAFirstValueDoesNotHoldTheQueue()
    {
        var q = MakeQueue();
        q.InsertVar("dev", "Broken", null, null, null);
        q.InsertVar("dev", "Gore", "1", null, null);
        // Each frame outlasts the two-second retry wait, and the four add up to 8.4 s, more than
        // the three waits between four tries.
        for (int i = 0; i < 4; i++) Frame(2.1f);
        Assert.Equal(B64("Gore"), transport.Op("pivar").Single().FormValue("dt")!.Split('.')[1]);
    }

    [Fact]
    public void ASessionOfTwoMinutesThirtyPointFourStoresOneHundredFifty()
    {
        var clock = new ManualWallClock(new DateTime(2025, 3, 1, 10, 0, 0));
        Time.Clock = clock;
        var q = MakeQueue();
        q.PlayerSessionStart("dev");
        Reply("[res]ok[/res]");
        clock.Advance(TimeSpan.FromSeconds(150.4));
        q.PlayerSessionEnd();
        // The 150.4 s on the manual clock are stored as the whole number 150. The default of -1
        // would reveal a key that was not written.
        Assert.Equal(150, Prefs.GetInt(PlayerInfoManager.SessionLenKey, -1));
    }

    [Fact]
    public void TheOneArgumentRecordCarriesAnUnknownDevice() =>
        Assert.Equal("unknown", new CmdParamCommon(VantixPlayerInfoManager.Cmd.SESSION_START).devId);
}
