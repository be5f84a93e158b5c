/*
 * Checks the engine's HTTP transport against a tiny web server with one route per case.
 * InitializeAsync starts the server and reads its address, then creates the engine host; each test
 * starts a request and passes it to Wait until it is done. Failures are read from the request's
 * Error, Text and StatusCode and are not thrown.
 */
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Integration.Tests;

/// <summary>The engine's network transport against a small loopback server.</summary>
public sealed class EngineHttpTests : IAsyncLifetime
{
    WebApplication app = null!;
    string url = "";
    EngineHost host = null!;

    public async Task InitializeAsync()
    {
        // The empty builder brings no defaults, so the web server and routing are added by hand.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system choose a free port, so the real address is known only after
        // StartAsync.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        app = builder.Build();
        app.UseRouting();
        app.MapGet("/small", () => Results.Text("hello"));
        // One byte over a mebibyte, the smallest body that breaks the limit.
        app.MapGet("/big", () => Results.Bytes(new byte[(1 << 20) + 1]));
        app.MapGet("/fail", () => Results.Text("broken", statusCode: 500));
        // The target is not meant to answer: following the redirect would show up as a connection
        // error in place of the 302.
        app.MapGet("/moved", () => Results.Redirect("http://127.0.0.1:1/elsewhere"));
        app.MapPost("/echo", async (Microsoft.AspNetCore.Http.HttpRequest r) => Results.Text(await new StreamReader(r.Body).ReadToEndAsync()));
        await app.StartAsync();
        url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        host = new EngineHost(new EngineOptions());
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        await app.DisposeAsync();
    }

    /// <summary>
    /// Sleeps without stepping the host, so a request must finish without frames being run. One
    /// still open after 10 s fails the test.
    /// </summary>
    static Engine.HttpRequest Wait(Engine.HttpRequest r)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!r.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void AFormIsPostedInOrderAndItsAnswerRead()
    {
        var r = Wait(Http.PostForm(url + "/echo", [new("op", "wr"), new("dt", "a+b/c=.d"), new("tk", "")]));
        Assert.Equal("", r.Error);
        Assert.Equal(200, r.StatusCode);
        // Field order is kept, + / and = are escaped while the dot is not, and an empty value
        // still sends its key.
        Assert.Equal("op=wr&dt=a%2Bb%2Fc%3D.d&tk=", r.Text);
    }

    /// <summary>
    /// An error status keeps its body, but an oversized answer gives null text even though its
    /// status is 200.
    /// </summary>
    [Theory]
    [InlineData("/fail", "500 Internal Server Error", "broken", 500)]
    [InlineData("/moved", "302 Found", "", 302)]
    [InlineData("/big", Http.TooLargeError, null, 200)]
    public void StatusesRedirectsAndOversizedAnswersAreErrors(string path, string error, string? text, int status)
    {
        var r = Wait(Http.GetText(url + path));
        Assert.Equal(error, r.Error);
        Assert.Equal(text, r.Text);
        Assert.Equal(status, r.StatusCode);
    }

    [Fact]
    public void AFileIsWrittenWholeOrNotAtAll()
    {
        string dir = Directory.CreateTempSubdirectory("gusk-http").FullName;
        try
        {
            string ok = Path.Combine(dir, "small.txt"), big = Path.Combine(dir, "big.bin");
            Assert.Equal("", Wait(Http.GetFile(url + "/small", ok)).Error);
            Assert.Equal("hello", File.ReadAllText(ok));
            Assert.Equal(Http.TooLargeError, Wait(Http.GetFile(url + "/big", big, maxBytes: 1 << 20)).Error);
            // The refused download leaves neither a partial nor a temporary file behind.
            Assert.Equal(["small.txt"], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
