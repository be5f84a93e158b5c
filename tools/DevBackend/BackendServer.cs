/*
 * Runs the local web server that answers the game's form posts. HandleEndpoint reads the form and
 * then either plays back a scripted answer from Tests or lets Protocol work one out from the
 * Store; both kinds are recorded in Tests. The store work of requests and test controls goes
 * through one gate, while reading bodies, scripted delays and sending answers happen outside it.
 * StartAsync is the way to get an instance, and DisposeAsync stops the web app before it releases
 * the store and the gate.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevBackend;

/// <summary>
/// The development backend: the game's one endpoint "/orbiskqvt" on loopback, SQLite behind it, and (with
/// --test-controls) the controls under "/__test/". Requests run one at a time.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string EndpointPath = "/orbiskqvt";
    /// <summary>
    /// 1,048,576 bytes. Kestrel gets the same limit, and ReadForm counts for itself as well.
    /// </summary>
    public const int MaxBodyBytes = 1 << 20;

    readonly WebApplication _app;
    readonly Store _store;
    readonly Protocol _protocol;
    /// <summary>
    /// One slot, and not re-entrant: code that holds it must not call Locked or wait for it again,
    /// or it waits for ever.
    /// </summary>
    readonly SemaphoreSlim _gate = new(1, 1);

    public TestState Tests { get; } = new();
    public Store Store => _store;
    /// <summary>The addresses it listens on, once started (with the real port when 0 was asked).</summary>
    public IReadOnlyList<string> Addresses { get; private set; } = [];
    /// <summary>The clock of tokens and score dates; tests may move it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    BackendServer(BackendOptions options)
    {
        _store = new Store(options.DatabasePath);
        // Only options that were given are written, so without them the store keeps the settings
        // it already has.
        if (options.Date != null) _store.SetSetting(Protocol.DateSetting, options.Date);
        if (options.DailyOffer != null) _store.SetSetting(Protocol.OfferSetting, options.DailyOffer);
        // The lambda reads the property at each call, so a clock set later takes effect; passing
        // UtcNow itself would tie Protocol to the first one.
        _protocol = new Protocol(_store, () => UtcNow());

        // The empty builder brings no server, routing or logging of its own, so each is added by
        // hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            foreach (var ep in options.Endpoints) k.Listen(ep);
        });
        builder.Services.AddRoutingCore();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        _app = builder.Build();
        _app.UseRouting();
        _app.MapPost(EndpointPath, HandleEndpoint);
        MoreGamesPages.Map(_app, options.MoreGamesFolder, Tests);
        // Without the option these routes are not mapped at all.
        if (options.TestControls)
        {
            MapTestControls();
            MoreGamesPages.MapTestControls(_app, Tests);
        }
    }

    /// <summary>Makes and starts a backend. Refuses (an exception with the reason) to listen anywhere but loopback.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options)
    {
        // Checked before the constructor runs, so a refusal leaves no store open. Endpoints may
        // also have been filled without Parse.
        foreach (var ep in options.Endpoints)
            if (!IPAddress.IsLoopback(ep.Address)) throw new InvalidOperationException("Refusing to bind to a non-loopback address: " + ep);
        var server = new BackendServer(options);
        await server._app.StartAsync().ConfigureAwait(false);
        var addresses = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];
        // Second check, on the addresses the server reports after starting. On a refusal the
        // running server is shut down before the exception leaves.
        foreach (var a in addresses)
        {
            if (!BackendOptions.TryLoopback(a.Replace("://localhost", "://127.0.0.1", StringComparison.Ordinal), out _, out var why))
            {
                await server.DisposeAsync().ConfigureAwait(false);
                throw new InvalidOperationException(why);
            }
        }
        server.Addresses = addresses;
        return server;
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Stopping comes first because requests still running need the store and the gate.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
        _gate.Dispose();
    }

    async Task HandleEndpoint(HttpContext ctx)
    {
        var (form, tooLarge) = await ReadForm(ctx.Request).ConfigureAwait(false);
        if (tooLarge)
        {
            await Answer(ctx, StatusCodes.Status413PayloadTooLarge, "[err]Request too large[/err]").ConfigureAwait(false);
            return;
        }
        string op = form.GetValueOrDefault("op") ?? "";
        // A scripted answer is taken before the gate and never reaches Protocol, so the store
        // stays as it was. A form without op counts as op "".
        var script = Tests.Take(op);
        if (script != null)
        {
            // If the client goes away during the delay, the wait is cancelled and the request ends
            // without being recorded.
            if (script.DelayMs > 0) await Task.Delay(script.DelayMs, ctx.RequestAborted).ConfigureAwait(false);
            Tests.Record(new LoggedRequest(op, form, script.Status, script.Body ?? ""));
            if (script.Close) { ctx.Abort(); return; }
            await Answer(ctx, script.Status, script.Body ?? "").ConfigureAwait(false);
            return;
        }
        string answer;
        // Waiting stays outside the try: if the wait itself failed, the finally would release a
        // slot that was never taken.
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            answer = _protocol.Handle(form);
        }
        catch (Exception e)
        {
            // The server's own fault: said plainly, never the request's content.
            Console.Error.WriteLine("DevBackend: op '" + op + "' failed: " + e.GetType().Name + ": " + e.Message);
            // The failure goes out with status 200, like other answers from here; only the [err]
            // text in the body marks it.
            answer = "[err]Server error[/err]";
        }
        finally
        {
            _gate.Release();
        }
        // Recorded before answering, so a test that has received its answer already finds the
        // request in the log.
        Tests.Record(new LoggedRequest(op, form, 200, answer));
        await Answer(ctx, 200, answer).ConfigureAwait(false);
    }

    /// <summary>
    /// Characters outside ASCII are sent as '?'.
    /// </summary>
    static async Task Answer(HttpContext ctx, int status, string body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=us-ascii";
        await ctx.Response.Body.WriteAsync(Encoding.ASCII.GetBytes(body)).ConfigureAwait(false);
    }

    /// <summary>The form's fields in order (the first of a repeated name wins); empty values are kept.</summary>
    static async Task<(Dictionary<string, string> Form, bool TooLarge)> ReadForm(HttpRequest request)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        // A declared length over the limit is refused unread. With no declared length the
        // comparison is false, and the loop below does the counting.
        if (request.ContentLength > MaxBodyBytes) return (form, true);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        try
        {
            while (true)
            {
                int n = await request.Body.ReadAsync(chunk).ConfigureAwait(false);
                if (n == 0) break;
                // Tested before the write, so the buffer never outgrows the limit; a body of
                // exactly MaxBodyBytes is accepted.
                if (buffer.Length + n > MaxBodyBytes) return (form, true);
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (form, true);
        }
        // GetBuffer avoids a copy but may be longer than the content, so the length has to be
        // given.
        string body = Encoding.ASCII.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        // "op=a&x&op=b&y=1%202" gives op "a", x "" and y "1 2".
        foreach (var pair in body.Split('&'))
        {
            if (pair.Length == 0) continue;
            int eq = pair.IndexOf('=');
            string key = Decode(eq < 0 ? pair : pair[..eq]);
            string value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            form.TryAdd(key, value);
        }
        return (form, false);
    }

    /// <summary>
    /// '+' is replaced before unescaping, so an escaped plus survives: "a+b%2Bc" becomes "a b+c".
    /// </summary>
    static string Decode(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }

    // ---- test controls ----

    sealed record Pin(string? Date, string? Offer, string? OfferText);

    void MapTestControls()
    {
        _app.MapPost("/__test/reset", async () =>
        {
            await Locked(() => _store.Reset()).ConfigureAwait(false);
            Tests.Reset();
            return Results.Text("reset");
        });
        _app.MapGet("/__test/log", () => Results.Json(Tests.Log()));
        _app.MapPost("/__test/script", async (HttpRequest req) =>
        {
            var a = await JsonSerializer.DeserializeAsync<ScriptedAnswer>(req.Body, JsonOptions).ConfigureAwait(false);
            if (a == null || a.Op.Length == 0) return Results.BadRequest("op needed");
            Tests.Script(a);
            return Results.Text("scripted");
        });
        _app.MapPost("/__test/pin", async (HttpRequest req) =>
        {
            var p = await JsonSerializer.DeserializeAsync<Pin>(req.Body, JsonOptions).ConfigureAwait(false);
            if (p == null) return Results.BadRequest("pin needed");
            // Both checks come before the first write, so a rejected pin changes nothing.
            if (p.Date != null && !Dates.TryParse(p.Date, out _)) return Results.BadRequest("date needs YYYYMMDD");
            if (p.Offer != null && !Offers.IsValidSetting(p.Offer)) return Results.BadRequest("offer needs 'length;percent;item' or 'none'");
            await Locked(() =>
            {
                if (p.Date != null) _store.SetSetting(Protocol.DateSetting, p.Date);
                if (p.Offer != null) _store.SetSetting(Protocol.OfferSetting, p.Offer);
                // Unlike the date and the offer, this is written even when null, so a pin meant to
                // keep an offer text has to send it again.
                _store.SetSetting(Protocol.OfferTextSetting, p.OfferText);
            }).ConfigureAwait(false);
            return Results.Text("pinned");
        });
        _app.MapGet("/__test/record", async (string user) =>
        {
            object? result = null;
            await Locked(() =>
            {
                // The result stays null unless exactly one row matches, and null is answered with
                // 404.
                var rows = _store.Rows("SELECT rev, balance, data FROM records WHERE user = $u", ("$u", user));
                if (rows.Count == 1) result = new { rev = Convert.ToInt64(rows[0][0]), balance = Convert.ToInt64(rows[0][1]), data = (string)rows[0][2]! };
            }).ConfigureAwait(false);
            return result == null ? Results.NotFound() : Results.Json(result);
        });
        _app.MapGet("/__test/stats", async () =>
        {
            object? result = null;
            // ToArray builds the list while the gate is held; a lazy Select would run only when
            // the JSON is written, after the release.
            await Locked(() => result = _store.Rows("SELECT kind, device, fields FROM stats ORDER BY n")
                .Select(r => new { kind = (string)r[0]!, device = (string)r[1]!, fields = JsonSerializer.Deserialize<string[]>((string)r[2]!) }).ToArray())
                .ConfigureAwait(false);
            return Results.Json(result);
        });
        _app.MapGet("/__test/counts", async () =>
        {
            Dictionary<string, long>? counts = null;
            await Locked(() => counts = _store.Counts()).ConfigureAwait(false);
            return Results.Json(counts);
        });
    }

    static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Runs a under the gate and releases it even if a throws. The action must be synchronous: an
    /// async lambda would become async void, and the gate would open at its first await. Results
    /// come out through captured locals.
    /// </summary>
    async Task Locked(Action a)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try { a(); }
        finally { _gate.Release(); }
    }
}
