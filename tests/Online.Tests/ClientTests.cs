/*
 * Drives the online clients from call to callback over a scripted transport. Most operations run
 * in two legs: a token request with op "gt", then the real request, whose "dt" field starts with
 * that token, so a test must answer them in that order. Reply does one leg by filling in the
 * newest request of an op and stepping a frame for the client to poll it. Callbacks are collected
 * in a list and compared as a whole, which also shows that an answer came once and not twice.
 * Static hooks such as the operator flag, the draw source and the clock are set before the call
 * that reads them.
 */
using Corvane;
using Engine;
using Orbisk;

namespace Online.Tests;

public sealed class ClientTests : OnlineFixture
{
    /// <summary>Answers the newest request of an op and runs a frame so its client polls it.</summary>
    void Reply(string op, string body)
    {
        // Last throws when no request of that op was sent, so a client that stayed silent fails
        // here and not at a later comparison. Taking the newest one matters when the same op has
        // been sent more than once.
        ScriptedTransport.Answer(transport.Op(op).Last(), body);
        Frame();
    }

    /// <summary>
    /// The payload is item, count and id, split by commas. 9000000000 is above the int limit of
    /// 2147483647, so the id has to be read as 64 bits. The rows pin the count range from both
    /// sides: 1 and 1000 pass, 0 and 1001 fail. A failed answer reports zero for all three numbers,
    /// even for "5,0,9", where the item itself could be read.
    /// </summary>
    [Theory]
    [InlineData("5,1,9000000000", true, "", 5, 1, 9000000000L)]
    [InlineData("5,1", false, CmdGetCheat.WrongCountText, 0, 0, 0L)]
    [InlineData("5,x,9", false, "Error parsing the response from server. Response: 5,x,9", 0, 0, 0L)]
    [InlineData("5,0,9", false, CmdGetCheat.BadItemCountText, 0, 0, 0L)]
    [InlineData("5,1001,9", false, CmdGetCheat.BadItemCountText, 0, 0, 0L)]
    [InlineData("5,1000,9", true, "", 5, 1000, 9L)]
    public void ACodeAnswerGivesItemCountAndA64BitId(string payload, bool ok, string text, int item, int count, long id)
    {
        var server = Make<CheatConsoleServer>();
        var answers = new List<(bool, string, int, int, long)>();
        server.GetCheat("1234", (r, s, i, c, x) => answers.Add((r, s, i, c, x)));
        Reply("gt", "[res]tok[/res]");
        // The code request can exist only after the token answer, because the token is its first
        // field. The caller passed only "1234"; the 1 in between is put there by the client.
        Assert.Equal("tok.1.1234", transport.Op("gc").Single().FormValue("dt"));
        Reply("gc", "[res]" + payload + "[/res]");
        Assert.Equal([(ok, text, item, count, id)], answers);
    }

    /// <summary>
    /// The error text of the token leg is handed to the lookup's own callback with zeroed numbers.
    /// Reply has run a frame by the time of the last check, so a code request that wrongly followed
    /// would already be recorded.
    /// </summary>
    [Fact]
    public void ATokenFailureAnswersTheLookupAndSendsNoCodeRequest()
    {
        var server = Make<CheatConsoleServer>();
        var answers = new List<(bool, string, int, int, long)>();
        server.GetCheat("1234", (r, s, i, c, x) => answers.Add((r, s, i, c, x)));
        Reply("gt", "[err]busy[/err]");
        Assert.Equal([(false, "busy", 0, 0, 0L)], answers);
        Assert.Empty(transport.Op("gc"));
    }

    /// <summary>
    /// The four refusals arrive inside the calls, since no frame runs before the comparison.
    /// Nothing at all is sent, which means the permission is checked before the token is asked for.
    /// The static leaderboard command is called without any client, so it has to make the check
    /// itself.
    /// </summary>
    [Fact]
    public void OperatorOperationsOutsideADeveloperBuildSendNothing()
    {
        OperatorAccess.Allowed.Value = false;
        var server = Make<CheatConsoleServer>();
        var answers = new List<(bool, string)>();
        server.WriteCheat("1234", 5, 1, 1, 1, (r, s) => answers.Add((r, s)));
        server.ListCheats((r, s, l) => answers.Add((r, s)));
        server.DeleteAllCheats((r, s) => answers.Add((r, s)));
        CmdLeaderboardTypeAdd.Add("x", "X", false, 0, 10, (r, s) => answers.Add((r, s)));
        Assert.Equal(Enumerable.Repeat((false, OperatorAccess.RefusedText), 4), answers);
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void ACodeWriteSendsTheVersionBeforeTheCode()
    {
        OperatorAccess.Allowed.Value = true;
        var server = Make<CheatConsoleServer>();
        // The last argument, 1, moves to the place right after the token, while 5, 2 and 3 keep
        // their order behind the code. Two different numbers, 2 and 3, make a swap of those fields
        // visible.
        server.WriteCheat("1234", 5, 2, 3, 1, (r, s) => { });
        Reply("gt", "[res]tok[/res]");
        Assert.Equal("tok.1.1234.5.2.3", transport.Op("wc").Single().FormValue("dt"));
    }

    /// <summary>
    /// The decoded text is date;length;discount;item. An empty text or a wrong number of fields is
    /// a good answer meaning no offer: true, the smallest date, zeros and item -2. Four fields with
    /// one bad value are a failed answer instead. "20241340" has eight digits but month 13, a
    /// discount of 100 or -1 is out of range, and item 99 is not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("20240131;3;50;7", true, "2024-01-31", 3, 50, 7)]
    [InlineData("20240131;3;50;-1", true, "2024-01-31", 3, 50, -1)]
    [InlineData("20240131;3;50", true, null, 0, 0, -2)]
    [InlineData("", true, null, 0, 0, -2)]
    [InlineData("2024013;3;50;7", false, null, 0, 0, -2)]
    [InlineData("20241340;3;50;7", false, null, 0, 0, -2)]
    [InlineData("20240131;3;x;7", false, null, 0, 0, -2)]
    [InlineData("20240131;3;100;7", false, null, 0, 0, -2)]
    [InlineData("20240131;3;-1;7", false, null, 0, 0, -2)]
    [InlineData("20240131;3;50;99", false, null, 0, 0, -2)]
    public void TheDailyOfferIsReadAndChecked(string decoded, bool ok, string? date, int len, int discount, int item)
    {
        // With this hook only item 7 is in the catalogue. Item -1 still passes in the rows above,
        // so it is accepted without being a catalogue item.
        DailyOffer.IsCatalogueItem.Value = id => id == 7;
        var offer = Make<DailyOffer>();
        var answers = new List<(bool, DateTime, int, int, int)>();
        offer.GetOffer((r, d, l, p, i) => answers.Add((r, d, l, p, i)));
        Reply("gt", "[res]tok[/res]");
        Reply("do", "[do]" + B64(decoded) + "[/do]");
        var day = date == null ? DateTime.MinValue : DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([(ok, day, len, discount, item)], answers);
    }

    /// <summary>
    /// Asterisks are outside the Base64 alphabet. The decoding failure has to come back as a false
    /// answer with item -2, not as an exception out of the frame that polls the client.
    /// </summary>
    [Fact]
    public void AnOfferThatIsNotBase64IsAFailedAnswer()
    {
        var offer = Make<DailyOffer>();
        var answers = new List<(bool, int)>();
        offer.GetOffer((r, d, l, p, i) => answers.Add((r, i)));
        Reply("gt", "[res]tok[/res]");
        Reply("do", "[do]***[/do]");
        Assert.Equal([(false, -2)], answers);
    }

    /// <summary>
    /// 2024 is a leap year and 2023 is not, so only the first 29 February is a date. The callback
    /// carries nothing but a date, which makes DateTime.MinValue the one sign of failure for bad
    /// digits and for a server error alike. This request has no token leg.
    /// </summary>
    [Theory]
    [InlineData("[date]20240229[/date]", "2024-02-29")]
    [InlineData("[date]2024022[/date]", null)]
    [InlineData("[date]20230229[/date]", null)]
    [InlineData("[err]down[/err]", null)]
    public void TheServerDateIsEightDigitsOrTheSmallestDate(string body, string? date)
    {
        var sd = Make<ServerDate>();
        var answers = new List<DateTime>();
        sd.GetServerDate(answers.Add);
        Reply("gd", body);
        Assert.Equal([date == null ? DateTime.MinValue : DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)], answers);
        // Checked for good and bad answers alike: the waiting flag has to drop on the failing
        // paths too.
        Assert.False(sd.waitingServerDate);
    }

    [Fact]
    public void AWriteSendsSixFieldsTaggedOverTheFirstFive()
    {
        // Queued draws make the tag predictable. Dequeue throws on an empty queue, so a third draw
        // for the one tag would fail the test.
        var draws = new Queue<int>([7, 250]);
        Hasher.Draw.Value = () => draws.Dequeue();
        var store = Make<WebDataStore>();
        store.WriteData("default", 12, 340, "U0FWRQ==", (r, s) => { });
        Reply("gt", "[res]tok[/res]");
        var f = transport.Op("wr").Single().FormValue("dt")!.Split('.');
        // The name goes out as Base64, the two numbers as plain text, and the data exactly as
        // passed in, because the caller has already encoded it. None of these values contains a
        // dot, so Split gives back the fields as they were joined.
        Assert.Equal(["tok", "ZGVmYXVsdA==", "12", "340", "U0FWRQ=="], f[..5]);
        Assert.Equal(Convert.ToBase64String(Hasher.Hash(string.Join('.', f[..5]), 7, 250)), f[5]);
    }

    /// <summary>
    /// The store serves one operation at a time and the later call takes over. The read's token is
    /// answered too, yet no "rd" request follows and the read's callback is not run, so a caller
    /// must not count on an answer for an operation it has overtaken.
    /// </summary>
    [Fact]
    public void AWriteCalledWhileAReadWaitsForItsTokenIsTheOneAnswered()
    {
        var store = Make<WebDataStore>();
        var answers = new List<string>();
        store.ReadData("default", (r, s) => answers.Add("read"));
        store.WriteData("default", 1, 2, "U0FWRQ==", (r, s) => answers.Add("write " + r));
        // No frame runs between the two token answers, so both are already there when the client
        // next polls.
        ScriptedTransport.Answer(transport.Op("gt").First(), "[res]tokA[/res]");
        Reply("gt", "[res]tokB[/res]");
        Assert.Empty(transport.Op("rd"));
        Reply("wr", "[ok]");
        Assert.Equal(["write True"], answers);
    }

    /// <summary>
    /// The variable request goes out in the call itself, with no token leg, while the device record
    /// waits for a token. Split keeps empty pieces, so a null text shows up as an empty field and
    /// "os" stays at index 4; dropping the field would shift everything behind it.
    /// </summary>
    [Fact]
    public void VariablesSendOnlyTheGivenValuesAndAbsentTextsAreEmptyFields()
    {
        var pim = Make<PlayerInfoManager>();
        pim.UpdateVar("dev", "Gore", "1", null, "3", (r, s) => { });
        var f = transport.Op("puvar").Single().FormValue("dt")!.Split('.');
        Assert.Equal([B64("dev"), B64("Gore"), "1", B64("1")], f[..4]);
        Assert.Equal(5, f.Length);

        Reply("puvar", "[res]ok[/res]");
        pim.AddDevInfo("dev", "Android", null, "os", (r, s) => { });
        Reply("gt", "[res]tok[/res]");
        var d = transport.Op("adi").Single().FormValue("dt")!.Split('.');
        Assert.Equal(["tok", B64("dev"), B64("Android"), "", B64("os")], d[..5]);
    }

    /// <summary>
    /// Both calls answer inside the call with the same text. An empty device id is caught before
    /// any token is requested.
    /// </summary>
    [Fact]
    public void ARecordWithoutADeviceIdIsAnsweredFalseAndNotSent()
    {
        var pim = Make<PlayerInfoManager>();
        var answers = new List<(bool, string)>();
        pim.AddItemBuyInfo("", 3, 100, (r, s) => answers.Add((r, s)));
        pim.InsertVar("", "Gore", "1", null, null, (r, s) => answers.Add((r, s)));
        Assert.Equal([(false, PlayerInfoManager.MissingDeviceText), (false, PlayerInfoManager.MissingDeviceText)], answers);
        Assert.Empty(transport.Sent);
    }

    /// <summary>
    /// Follows one session through its life: a start sends a report, the end stores the length in
    /// the preferences, and the next start sends that length under the old id. The stored keys are
    /// what links the two starts, so they may go only after the report has been accepted.
    /// </summary>
    [Fact]
    public void ASessionLengthIsReportedAtTheNextStart()
    {
        var clock = new ManualWallClock(new DateTime(2025, 3, 1, 10, 0, 0));
        Time.Clock = clock;
        var pim = Make<PlayerInfoManager>();
        var answers = new List<(bool, string)>();
        using var log = Log.Capture();

        pim.PlayerSessionStart("dev", (r, s) => answers.Add((r, s)));
        Assert.True(log.Contains("First Session. No previous session length data."));
        var first = transport.Op("pisl").Single().FormValue("dt")!.Split('.');
        Assert.Equal("0", first[2]);
        string firstId = first[1];
        // A tick is 100 nanoseconds, so dividing by 1,000,000 makes the id a count of tenths of a
        // second. The manual clock has not moved since the start, which is why the value can be
        // worked out again here.
        Assert.Equal((Time.Now.Ticks / 1_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture), firstId);
        Reply("pisl", "[res]ok[/res]");

        clock.Advance(TimeSpan.FromSeconds(150.4));
        pim.PlayerSessionEnd();
        Assert.Equal(150, Prefs.GetInt(PlayerInfoManager.SessionLenKey, -1));
        pim.PlayerSessionStart("dev", (r, s) => answers.Add((r, s)));
        var second = transport.Op("pisl").Last().FormValue("dt")!.Split('.');
        // The second start sends the id of the session that ended, not a new one, together with
        // its 150 seconds.
        Assert.Equal([firstId, "150"], second[1..3]);
        // The ended session is forgotten only once the backend took its report.
        Assert.True(Prefs.HasKey(PlayerInfoManager.SessionIdKey));
        Reply("pisl", "[res]ok[/res]");
        Assert.False(Prefs.HasKey(PlayerInfoManager.SessionIdKey));
        Assert.False(Prefs.HasKey(PlayerInfoManager.SessionLenKey));
        Assert.Equal([(true, "ok"), (true, "ok")], answers);
    }

    /// <summary>
    /// An ended session is set up straight in the preferences: id 777, length 42. After a failed
    /// report both keys must remain, and the client must also count the session as unreported, or
    /// the second start would send nothing and the length would be lost.
    /// </summary>
    [Fact]
    public void AFailedSessionReportKeepsTheEndedSessionAndARetrySendsItAgain()
    {
        var pim = Make<PlayerInfoManager>();
        var answers = new List<(bool, string)>();
        Prefs.SetString(PlayerInfoManager.SessionIdKey, "777");
        Prefs.SetInt(PlayerInfoManager.SessionLenKey, 42);

        pim.PlayerSessionStart("dev", (r, s) => answers.Add((r, s)));
        Reply("pisl", "[err]down[/err]");
        Assert.Equal((false, "down"), answers.Single());
        Assert.Equal("777", Prefs.GetString(PlayerInfoManager.SessionIdKey, ""));
        Assert.Equal(42, Prefs.GetInt(PlayerInfoManager.SessionLenKey, -1));

        pim.PlayerSessionStart("dev", (r, s) => answers.Add((r, s)));
        var again = transport.Op("pisl").Last().FormValue("dt")!.Split('.');
        Assert.Equal(2, transport.Op("pisl").Count());
        Assert.Equal(["777", "42"], again[1..3]);
        Reply("pisl", "[res]ok[/res]");
        Assert.False(Prefs.HasKey(PlayerInfoManager.SessionIdKey));
        Assert.False(Prefs.HasKey(PlayerInfoManager.SessionLenKey));

        // Reported and open: a further start sends nothing.
        pim.PlayerSessionStart("dev", (r, s) => answers.Add((r, s)));
        Assert.Equal(2, transport.Op("pisl").Count());
        // With the session reported and open, a further start is answered at once with true and an
        // empty text.
        Assert.Equal((true, ""), answers[^1]);
    }

    [Fact]
    public void AVariableWithoutAFirstValueIsAnsweredFalseAndNotSent()
    {
        var pim = Make<PlayerInfoManager>();
        var answers = new List<(bool, string)>();
        using var log = Log.Capture();
        // The first value is required although the parameter accepts null. The refusal comes
        // within the call and also writes a log line, so the capture has to be open beforehand.
        pim.UpdateVar("dev", "Gore", null, null, null, (r, s) => answers.Add((r, s)));
        Assert.Equal([(false, PlayerInfoManager.MissingFirstValueText)], answers);
        Assert.True(log.Contains("InsertVar/UpdateVar. varParam1 is null"));
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void TheDevelopmentSwitchPointsEveryRequestAtTheLocalBackend()
    {
        // The address is read off the posted request, so the switch must be on before the send.
        OrbiskSettings.UseDevBackend.Value = true;
        CmdGetServerDate.GetDate((r, s) => { });
        Assert.Equal(OrbiskSettings.DevBackendAddress, transport.Last.Url);
    }

    [Fact]
    public void WithoutTheSwitchTheProductionAddressOfTheSettingsIsUsed()
    {
        CmdGetServerDate.GetDate((r, s) => { });
        // The expected address is looked up in the settings, so changing it there needs no edit
        // here, but it has to remain an https address.
        Assert.Equal(GameSettings.GetString(OrbiskSettings.AndroidKey), transport.Last.Url);
        Assert.StartsWith("https://", transport.Last.Url);
    }
}

/// <summary>
/// Shows a transport refusal travelling up to a client's caller. The read begins with a token
/// request, which is refused for its plain http address on another host, and that error text
/// reaches the read's callback as it stands.
/// </summary>
public sealed class InsecureEndpointTests : OnlineFixture
{
    [Fact]
    public void AClientPointedAtPlainHttpOffTheMachineIsAnsweredWithTheRefusal()
    {
        OrbiskInfo.Current.backendAddressAndroid = "http://backend.example/orbiskqvt";
        var store = Make<WebDataStore>();
        var answers = new List<(bool, string)>();
        store.ReadData("default", (r, s) => answers.Add((r, s)));
        // The refusal is picked up by polling like any other finished request, so a frame has to
        // run first.
        Frame();
        Assert.Equal([(false, Engine.Http.InsecureError)], answers);
        Assert.Empty(transport.Sent);
    }
}
