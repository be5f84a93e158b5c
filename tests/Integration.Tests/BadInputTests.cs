/*
 * Sends malformed, oversized, reused and tampered requests straight to the backend and checks the
 * exact refusal. AssertRefused wraps each bad request between two readings of the server's counts,
 * and RawToken supplies a valid token so that the request fails for the intended reason alone.
 * Several tests then send a good request with the same token, which proves that a refusal does not
 * use it up. The last tests cover server start: loopback endpoints only, and no test pages without
 * their switch.
 */
using System.Net;
using DevBackend;
using Orbisk;

namespace Integration.Tests;

/// <summary>Requests no game client would send, straight over HTTP: each is refused and nothing stored changes.</summary>
public sealed class BadInputTests : BackendFixture
{
    /// <summary>A tagged "dt" as the game writes it.</summary>
    static string Tagged(params string[] fields) => OrbiskForm.Tagged(fields);

    /// <summary>
    /// Keys and values are escaped because Base64 may contain +, / and =; an unescaped + would be
    /// decoded as a space and spoil the field.
    /// </summary>
    static string Form(params (string Key, string Value)[] fields) =>
        string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));

    /// <summary>
    /// Most refusals arrive with status 200 and an error body, so the text must be compared as well
    /// as the status.
    /// </summary>
    async Task AssertRefused(string body, string error, HttpStatusCode status = HttpStatusCode.OK)
    {
        var before = await Counts();
        var (code, answer) = await Post(body);
        Assert.Equal(status, code);
        Assert.Equal("[err]" + error + "[/err]", answer);
        Assert.Equal(before, await Counts());
    }

    [Fact]
    public async Task AFormWithoutOpOrWithAnUnknownOneIsRefused()
    {
        // An empty op is treated like a missing one, not like an unknown one.
        await AssertRefused("dt=abc", "Missing op");
        await AssertRefused("op=", "Missing op");
        await AssertRefused("op=zz", "Unknown op");
    }

    [Fact]
    public async Task ABodyOverOneMebibyteIsRefused()
    {
        string token = await RawToken();
        // The data field alone is 1,048,576 characters, exactly one mebibyte, so the rest of the
        // form pushes the body over the limit.
        string huge = Form(("op", "wr"), ("dt", Tagged(token, B64("default"), "1", "2", new string('A', 1 << 20))));
        await AssertRefused(huge, "Request too large", HttpStatusCode.RequestEntityTooLarge);
        // The token was not used by the refused request.
        var (_, ok) = await Post(Form(("op", "wr"), ("dt", Tagged(token, B64("default"), "1", "2", "U0FWRQ=="))));
        Assert.Equal("[ok]", ok);
    }

    [Fact]
    public async Task AReusedTokenIsRefused()
    {
        string token = await RawToken();
        var (_, first) = await Post(Form(("op", "wr"), ("dt", Tagged(token, B64("default"), "1", "2", "U0FWRQ=="))));
        Assert.Equal("[ok]", first);
        // A used token gets the same answer whether it comes back inside dt, with a different op
        // in the tk field, or was never issued.
        await AssertRefused(Form(("op", "wr"), ("dt", Tagged(token, B64("default"), "3", "4", "U0FWRQ=="))), Protocol.InvalidToken);
        await AssertRefused(Form(("op", "lc"), ("tk", token)), Protocol.InvalidToken);
        await AssertRefused(Form(("op", "do"), ("tk", "made-up")), Protocol.InvalidToken);
    }

    /// <summary>
    /// The count includes the token and the closing tag. A right wr has 6 fields, so 4 and 7 lie on
    /// either side; a right rd has 3, so 2 leaves only token and tag.
    /// </summary>
    [Theory]
    [InlineData("wr", 4)]
    [InlineData("wr", 7)]
    [InlineData("rd", 2)]
    [InlineData("lbas", 5)]
    [InlineData("pib", 6)]
    public async Task ADtWithAWrongFieldCountIsRefused(string op, int count)
    {
        string token = await RawToken();
        // Tagged appends the tag itself, so count - 2 values follow the token: a count of 4 gives
        // token, f1, f2 and tag, and a count of 2 adds no value.
        var fields = new[] { token }.Concat(Enumerable.Range(1, count - 2).Select(i => B64("f" + i))).ToArray();
        await AssertRefused(Form(("op", op), ("dt", Tagged(fields))), Protocol.WrongFieldCount);
        var (_, again) = await Post(Form(("op", "rd"), ("dt", Tagged(token, B64("default")))));
        Assert.Equal("[ok]null[/ok]", again);    // the token survived the refusal
    }

    [Fact]
    public async Task AVariableWhoseCountDisagreesWithItsValuesIsRefused()
    {
        // The count field says 2 but a single value follows.
        await AssertRefused(Form(("op", "pivar"), ("dt", Tagged(B64("dev"), B64("Gore"), "2", B64("1")))), Protocol.WrongFieldCount);
        // Here count and values agree at four, yet the form is refused: agreement alone is not
        // enough.
        await AssertRefused(Form(("op", "pivar"), ("dt", Tagged(B64("dev"), B64("Gore"), "4", B64("1"), B64("2"), B64("3"), B64("4")))), Protocol.WrongFieldCount);
    }

    [Fact]
    public async Task TheTagOfTheExampleIsAcceptedAndATamperedOneRefused()
    {
        Assert.True(Protocol.TagMatches("abc", "MDA3MDk3MjUwMDk4"));
        // The text differs here, then one character of the tag, and last the tag is not Base64,
        // which must give false and not an exception.
        Assert.False(Protocol.TagMatches("xbc", "MDA3MDk3MjUwMDk4"));
        Assert.False(Protocol.TagMatches("abc", "MDA3MDk4MjUwMDk4"));
        Assert.False(Protocol.TagMatches("abc", "not base64"));

        string token = await RawToken();
        string dt = Tagged(token, B64("default"), "1", "2", "U0FWRQ==");
        // The revision changes from 1 to 9 while the tag still belongs to the old text.
        string tampered = dt.Replace(".1.2.", ".9.2.", StringComparison.Ordinal);
        await AssertRefused(Form(("op", "wr"), ("dt", tampered)), Protocol.InvalidTag);
        var (_, ok) = await Post(Form(("op", "wr"), ("dt", dt)));
        Assert.Equal("[ok]", ok);
    }

    [Fact]
    public async Task BadFieldsInsideAWellFormedRequestAreRefused()
    {
        // One token serves all four requests because a refused request leaves its token unused.
        string token = await RawToken();
        await AssertRefused(Form(("op", "wr"), ("dt", Tagged(token, "%%%", "1", "2", "U0FWRQ=="))), Protocol.InvalidField);
        await AssertRefused(Form(("op", "wr"), ("dt", Tagged(token, B64("default"), "x", "2", "U0FWRQ=="))), Protocol.InvalidField);
        // This dt is joined plainly, without a tag. The 5000 is the item count, above the limit of
        // 1000.
        await AssertRefused(Form(("op", "wc"), ("dt", string.Join('.', token, "1", "1234", "5", "5000", "1"))), "Item count must lie in 1 to 1000");
        await AssertRefused(Form(("op", "lbas"), ("dt", Tagged(token, B64("p"), B64("a"), B64("nosuchboard"), "5"))), "Unknown leaderboard");
    }

    /// <summary>
    /// The last address is loopback and is refused for its scheme; the others are a wildcard, a
    /// network address or a host name.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:8888")]
    [InlineData("http://192.168.1.5:8888")]
    [InlineData("http://*:8888")]
    [InlineData("http://example.com:8888")]
    [InlineData("https://127.0.0.1:8888")]
    public void ANonLoopbackBindIsRefused(string url)
    {
        var options = BackendOptions.Parse(["--urls", url]);
        Assert.NotNull(options.Error);
        // No endpoint is left behind, so a caller that overlooks the error has nothing to listen
        // on.
        Assert.Empty(options.Endpoints);
    }

    [Fact]
    public async Task StartingOnANonLoopbackEndpointIsRefusedEvenWithoutTheCommandLine()
    {
        var options = BackendOptions.Parse(["--db", ":memory:"]);
        // The endpoints are swapped after parsing, so only the check inside StartAsync can catch
        // them.
        options.Endpoints.Clear();
        options.Endpoints.Add(new IPEndPoint(IPAddress.Any, 0));
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendServer.StartAsync(options));
        Assert.Contains("non-loopback", e.Message);
    }
}

/// <summary>
/// Stands apart from BackendFixture because the fixture always starts its server with the test
/// controls on.
/// </summary>
public sealed class TestControlSwitchTests
{
    [Fact]
    public async Task WithoutTheSwitchThereAreNoTestControls()
    {
        var options = BackendOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", ":memory:"]);
        await using var server = await BackendServer.StartAsync(options);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var reset = await http.PostAsync(server.Addresses.Single() + "/__test/reset", null);
        Assert.Equal(HttpStatusCode.NotFound, reset.StatusCode);
        // An ordinary request still works, so the 404 above comes from the missing switch and not
        // from a dead server.
        using var gt = await http.PostAsync(server.Addresses.Single() + "/orbiskqvt", new StringContent("op=gt", System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"));
        Assert.Matches("^\\[res\\][0-9a-f]{32}\\[/res\\]$", await gt.Content.ReadAsStringAsync());
    }
}
