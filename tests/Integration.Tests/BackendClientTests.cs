/*
 * Runs the game's backend clients against a live backend over loopback HTTP and checks both what
 * their callbacks report and what the server stored. Clients built with Make answer while RunUntil
 * steps the host, whereas the leaderboard commands and CmdGetToken need their Update called by the
 * test. Callbacks append to lists, so a test waits for a list to reach a length and then checks
 * its content. Control pins or scripts the server before a call, and Get and Counts look at its
 * state afterwards, past the client.
 */
using Engine;
using Orbisk;

namespace Integration.Tests;

/// <summary>The game's clients against the development backend.</summary>
public sealed class BackendClientTests : BackendFixture
{
    [Fact]
    public async Task ACloudWriteThenReadGivesTheSaveTextAndTheRecordKeepsRevisionAndBalance()
    {
        var store = Make<WebDataStore>();
        var answers = new List<(bool, string)>();
        // The control character is why the save travels as Base64; B64 encodes through ASCII, so a
        // character outside ASCII would turn into a question mark.
        string save = B64("VQZ\u0001 a save text");

        // Each call waits for its answer before the next starts, since overlapping requests could
        // reach the server in another order and the read could miss the write.
        store.WriteData("default", 17, 4200, save, (r, s) => answers.Add((r, s)));
        RunUntil(() => answers.Count == 1);
        store.ReadData("default", (r, s) => answers.Add((r, s)));
        RunUntil(() => answers.Count == 2);
        Assert.Equal([(true, ""), (true, save)], answers);

        // ReadData hands back only the text, so revision and balance are read from the stored
        // record itself.
        var record = await Get("record?user=default");
        Assert.Equal(17, record.GetProperty("rev").GetInt32());
        Assert.Equal(4200, record.GetProperty("balance").GetInt32());
        Assert.Equal(save, record.GetProperty("data").GetString());

        store.RemoveData("default", (r, s) => answers.Add((r, s)));
        RunUntil(() => answers.Count == 3);
        store.ReadData("default", (r, s) => answers.Add((r, s)));
        RunUntil(() => answers.Count == 4);
        // Reading a removed record still succeeds, with empty text: absence is not reported as a
        // failure.
        Assert.Equal([(true, ""), (true, "")], answers[2..]);
        Assert.Equal(0, (await Counts())["records"]);
    }

    [Fact]
    public void ACodeIsWrittenRedeemedOnceAndThenRefused()
    {
        var server = Make<CheatConsoleServer>();
        var written = new List<(bool, string)>();
        server.WriteCheat("4321", 12, 3, 1, 1, (r, s) => written.Add((r, s)));
        RunUntil(() => written.Count == 1);
        Assert.True(written[0].Item1, written[0].Item2);

        var lookups = new List<(bool Ok, string Text, int Item, int Count, long Id)>();
        server.GetCheat("4321", (r, s, i, c, id) => lookups.Add((r, s, i, c, id)));
        RunUntil(() => lookups.Count == 1);
        // The second lookup starts only after the first has answered, so it is certain which of
        // the two redeems the code.
        server.GetCheat("4321", (r, s, i, c, id) => lookups.Add((r, s, i, c, id)));
        RunUntil(() => lookups.Count == 2);

        Assert.Equal((true, "", 12, 3), (lookups[0].Ok, lookups[0].Text, lookups[0].Item, lookups[0].Count));
        Assert.True(lookups[0].Id > uint.MaxValue);           // code ids need 64 bits
        // A refusal carries the server's reason and zeros for item, count and id.
        Assert.Equal((false, "Code already used", 0, 0, 0L), lookups[1]);

        var listed = new List<List<string>?>();
        server.ListCheats((r, s, l) => listed.Add(l));
        RunUntil(() => listed.Count == 1);
        // Redeeming does not delete the code: it is still listed, with its item 12 and count 3.
        Assert.Equal(["4321,12,3,0"], listed[0]!);
    }

    [Fact]
    public async Task TheDailyOfferAndServerDateComeFromPinnedValues()
    {
        // Pinned values keep the test independent of the clock. The offer text splits at the
        // semicolons into the callback's values: 20240131 becomes 31 January 2024, followed by 3,
        // 50 and -1.
        await Control("pin", new { date = "20240229", offerText = "20240131;3;50;-1" });
        var offer = Make<DailyOffer>();
        var date = Make<ServerDate>();
        var offers = new List<(bool, DateTime, int, int, int)>();
        var dates = new List<DateTime>();
        offer.GetOffer((r, d, l, p, i) => offers.Add((r, d, l, p, i)));
        date.GetServerDate(dates.Add);
        RunUntil(() => offers.Count == 1 && dates.Count == 1);
        Assert.Equal([(true, new DateTime(2024, 1, 31), 3, 50, -1)], offers);
        Assert.Equal([new DateTime(2024, 2, 29)], dates);

        await Control("pin", new { offer = "none" });
        offer.GetOffer((r, d, l, p, i) => offers.Add((r, d, l, p, i)));
        RunUntil(() => offers.Count == 2);
        // Having no offer is also a success, so callers must look at the last value: -2 with
        // DateTime.MinValue means none, while -1 came with a real offer above.
        Assert.Equal((true, DateTime.MinValue, 0, 0, -2), offers[1]);
    }

    [Fact]
    public void AScoreAddedOnEasyIsReadBackOnAPageWithRanks()
    {
        var added = new List<(bool, string)>();
        // Ann's second, lower score of 300 is accepted but does not replace her 650, so the board
        // ends as Bo 1210, Cy 900, Ann 650.
        foreach (var (id, alias, score) in new[] { ("p1", "Ann", 650), ("p2", "Bo", 1210), ("p1", "Ann", 300), ("p3", "Cy", 900) })
        {
            // A token is good for one request, so each score needs its own.
            string token = Token();
            // The length before the call lets the wait below recognise this round's answer among
            // the earlier ones.
            int before = added.Count;
            CmdLeaderboardAddScore.AddScore(id, alias, "easy", score, token, (r, s) => added.Add((r, s)));
            PollUntil(CmdLeaderboardAddScore.Update, () => added.Count > before);
            Assert.True(added[^1].Item1, added[^1].Item2);
        }

        string? page = null;
        CmdLeaderboardGetScores.GetScores("easy", 1, 10, 2, (r, s) => { Assert.True(r, s); page = s; });
        PollUntil(CmdLeaderboardGetScores.Update, () => page != null);
        // Ranks count from zero and start at the number given to ParsePage, which must match the
        // first row asked for: starting at 1 skips Bo and gives Cy rank 1 and Ann rank 2.
        var rows = LeaderboardRows.ParsePage(page!, 1);
        Assert.Equal([("Cy", 900, 1), ("Ann", 650, 2)], rows.Select(r => (r.Alias, r.Score, r.Rank)));
        // Duration drops the sign, so a server stamp slightly ahead of the local clock passes as
        // well as one behind it.
        Assert.All(rows, r => Assert.True((DateTime.UtcNow - r.Date).Duration() < TimeSpan.FromMinutes(5)));

        string? day = null;
        CmdLeaderboardGetScores.GetScores("easy", 0, 1, 0, (r, s) => day = s);
        PollUntil(CmdLeaderboardGetScores.Update, () => day != null);
        Assert.Equal([("p2", "Bo", 1210, 0)], LeaderboardRows.ParsePage(day!, 0).Select(r => (r.PlayerId, r.Alias, r.Score, r.Rank)));
    }

    [Fact]
    public async Task StatisticsRecordsArriveInOrder()
    {
        var pim = Make<PlayerInfoManager>();
        var answers = new List<(bool, string)>();
        // Sends one record and waits for its success, so that the order of arrival checked below
        // is the order of the calls.
        void Send(Action<OrbiskRes> call)
        {
            int before = answers.Count;
            call((r, s) => answers.Add((r, s)));
            RunUntil(() => answers.Count > before);
            Assert.True(answers[^1].Item1, answers[^1].Item2);
        }
        // The device id may be empty on a headless host, hence the fallback.
        Send(cb => pim.AddDevInfo(Device.DeviceId.Length > 0 ? Device.DeviceId : "dev-1", "Android", Device.Model, "os", cb));
        Send(cb => pim.InsertVar("dev-1", "Gore", "1", null, null, cb));
        Send(cb => pim.UpdateVar("dev-1", "GoreLevel", "3", "x", null, cb));
        Send(cb => pim.AddItemBuyInfo("dev-1", 5, 1200, cb));
        Send(cb => pim.PlayerSessionStart("dev-1", cb));

        var stats = (await Get("stats")).EnumerateArray().ToArray();
        Assert.Equal(["adi", "pivar", "puvar", "pib", "pisl"], stats.Select(s => s.GetProperty("kind").GetString()));
        // The update record holds only the name and the values: the device id is left out and the
        // null last value adds no field. The purchase record below does begin with the device id.
        Assert.Equal(["GoreLevel", "3", "x"], stats[2].GetProperty("fields").EnumerateArray().Select(f => f.GetString()));
        Assert.Equal(["dev-1", "5", "1200"], stats[3].GetProperty("fields").EnumerateArray().Select(f => f.GetString()));
        Assert.Equal("Desktop", Device.Name);   // the device report names no machine or owner
    }

    [Fact]
    public void TwoClientsAskingForTokensAtOnceAreBothAnswered()
    {
        var store = Make<WebDataStore>();
        var offer = Make<DailyOffer>();
        var answers = new List<string>();
        store.ReadData("nobody", (r, s) => answers.Add("read " + r));
        offer.GetOffer((r, d, l, p, i) => answers.Add("offer " + r));
        RunUntil(() => answers.Count == 2);
        // The two requests overlap and may finish in either order, so the answers are sorted
        // before comparing. A user without a record still reads as a success.
        Assert.Equal(["offer True", "read True"], answers.Order());
    }

    [Fact]
    public async Task AClosedConnectionAndASlowServerAreFailuresNotHangs()
    {
        // The server drops the connection instead of answering. The date callback has no error
        // argument, so DateTime.MinValue is how the failure shows.
        await Control("script", new { op = "gd", close = true });
        var date = Make<ServerDate>();
        var dates = new List<DateTime>();
        date.GetServerDate(dates.Add);
        RunUntil(() => dates.Count == 1);
        Assert.Equal([DateTime.MinValue], dates);

        await Control("script", new { op = "gt", delayMs = 3000 });
        var token = new CmdGetToken();
        var answers = new List<(bool, string)>();
        using var log = Log.Capture();
        token.GetToken((r, s) => answers.Add((r, s)));
        // Each pass moves game time on by a second without sleeping, so the client's timeout is
        // reached long before the server's 3 s of real delay are over. Update is called by hand
        // because the command is not a component.
        for (int i = 0; i < 12 && answers.Count == 0; i++) { host.Step(1f); token.Update(); }
        Assert.Equal([(false, "Timeout")], answers);
        Assert.True(log.Contains("Orbisk - Timeout"));
    }

    [Fact]
    public async Task TheRequestLogShowsTheWriteFormAsSent()
    {
        var store = Make<WebDataStore>();
        bool done = false;
        store.WriteData("default", 1, 2, "U0FWRQ==", (r, s) => done = true);
        RunUntil(() => done);
        var log = (await Get("log")).EnumerateArray().ToArray();
        // One WriteData call makes two requests: it fetches a token first and then sends the write
        // with it.
        Assert.Equal(["gt", "wr"], log.Select(l => l.GetProperty("op").GetString()));
        // Splitting at dots is unambiguous because Base64 text contains none. The six fields are
        // token, name, revision, balance, data and tag.
        var dt = log[1].GetProperty("form").GetProperty("dt").GetString()!.Split('.');
        Assert.Equal(6, dt.Length);
        // The token differs on each run and the tag depends on it, so only the four fields between
        // them have fixed values. The name is encoded, the numbers are plain, and the save goes
        // out exactly as passed in.
        Assert.Equal(["ZGVmYXVsdA==", "1", "2", "U0FWRQ=="], dt[1..5]);
        // The tag covers the first five fields joined with their dots.
        Assert.True(DevBackend.Protocol.TagMatches(string.Join('.', dt[..5]), dt[5]));
    }
}
