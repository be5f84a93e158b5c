using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using DevBackend;
using Engine;
using Orbisk;

namespace Integration.Tests;

/// <summary>
/// A development backend on a free loopback port with an in-memory database and its test controls, and a
/// headless game host whose backend clients talk to it over real HTTP.
/// </summary>
public abstract class BackendFixture : IAsyncLifetime
{
    protected BackendServer server = null!;
    protected EngineHost host = null!;
    protected readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    protected string baseUrl = "";

    public async Task InitializeAsync()
    {
        var options = BackendOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", ":memory:", "--test-controls"]);
        Assert.Null(options.Error);
        server = await BackendServer.StartAsync(options);
        baseUrl = server.Addresses.Single();
        Assert.StartsWith("http://127.0.0.1:", baseUrl);
        host = new EngineHost(new EngineOptions());
        Corvane.GameSettings.Reset();
        Device.ForcedReachability = null;
        OperatorAccess.Allowed.Value = true;
        var info = OrbiskInfo.Current;
        info.backendAddressSandbox = baseUrl + OrbiskInfo.EndpointPath;
        info.useSandboxEnv = true;
    }

    public virtual async Task DisposeAsync()
    {
        host.Dispose();
        http.Dispose();
        await server.DisposeAsync();
    }

    protected static T Make<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Steps frames of 20 ms until the condition holds: at most 500 frames and 10 s of wall time.</summary>
    protected void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        for (int i = 0; i < 500 && DateTime.UtcNow < deadline; i++)
        {
            host.Step(0.02f);
            if (done()) return;
            Thread.Sleep(2);
        }
        Assert.Fail("no answer in time");
    }

    /// <summary>Polls a command (outside any client) until it answers.</summary>
    protected void PollUntil(Action poll, Func<bool> done) => RunUntil(() => { poll(); return done(); });

    protected string Token()
    {
        var t = new CmdGetToken();
        string? token = null;
        t.GetToken((r, s) => { Assert.True(r, s); token = s; });
        PollUntil(t.Update, () => token != null);
        return token!;
    }

    /// <summary>A raw POST of a form body, as any other client could send it.</summary>
    protected async Task<(HttpStatusCode Status, string Body)> Post(string body)
    {
        using var content = new StringContent(body, Encoding.ASCII, "application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + OrbiskInfo.EndpointPath) { Content = content };
        // A large body waits for the server's go-ahead, so a refusal before reading is an answer, not a broken pipe.
        if (body.Length > 64 * 1024) request.Headers.ExpectContinue = true;
        using var r = await http.SendAsync(request);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    protected async Task<string> RawToken()
    {
        var (_, body) = await Post("op=gt");
        Assert.StartsWith("[res]", body);
        return body[5..^6];
    }

    protected Task<Dictionary<string, long>> Counts() => http.GetFromJsonAsync<Dictionary<string, long>>(baseUrl + "/__test/counts")!;

    protected async Task Control(string path, object body)
    {
        using var r = await http.PostAsJsonAsync(baseUrl + "/__test/" + path, body);
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
    }

    protected async Task<JsonElement> Get(string path) => await http.GetFromJsonAsync<JsonElement>(baseUrl + "/__test/" + path);

    protected static string B64(string s) => Convert.ToBase64String(Encoding.ASCII.GetBytes(s));
}
