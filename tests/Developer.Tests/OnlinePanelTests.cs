/*
 * Runs the service panels against a real backend started inside the test process, so requests,
 * replies and failures cross HTTP. InitializeAsync starts the server, the engine host and the GUI
 * driver; Load then opens the scene and points its client settings at that server. Control pins
 * values or scripts failures through the backend's test routes, and must be awaited before the
 * click it is meant to affect. Replies arrive in real time, so tests click and then call RunUntil,
 * which keeps frames going until the panel has its result.
 */
using System.Net.Http.Json;
using System.Text.Json;
using DevBackend;
using Engine;
using Online.Developer;
using Orbisk;
using Vantix;

namespace Developer.Tests;

/// <summary>The test panels of the backend clients, clicked through the debug GUI against the development backend.</summary>
public sealed class OnlinePanelTests : IAsyncLifetime
{
    BackendServer server = null!;
    HostFixture world = null!;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    string baseUrl = "";
    PanelDriver gui = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // server has started and is read from it below.
        var options = BackendOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", ":memory:", "--test-controls"]);
        Assert.Null(options.Error);
        server = await BackendServer.StartAsync(options);
        baseUrl = server.Addresses.Single();
        world = new HostFixture();
        gui = new PanelDriver(() => world.Host);
        Corvane.GameSettings.Reset();
        OnlineServicePanels.RegisterScenes();
    }

    public async Task DisposeAsync()
    {
        // The engine goes first and the server last, so no frame runs against a backend that has
        // already stopped.
        world.Dispose();
        http.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The address is set on the settings current after the load and one step, and before any click
    /// can send a request. Both assignments are needed: the flag selects the sandbox address that
    /// was just filled in.
    /// </summary>
    void Load(string scene)
    {
        world.Host.LoadScene(scene);
        world.Step();
        var info = OrbiskInfo.Current;
        info.backendAddressSandbox = baseUrl + OrbiskInfo.EndpointPath;
        info.useSandboxEnv = true;
    }

    static T Panel<T>() where T : Component => SceneObject.FindObjectOfType<T>()!;

    /// <summary>GUI frames of real time until the condition holds: at most 10 s of wall time.</summary>
    void RunUntil(Func<bool> done)
    {
        // A frame runs before the condition is first tested, even if it already holds. Each frame
        // steps the host and then draws, so on return Shows reads a draw list made after the step
        // that brought the answer. The short sleep leaves the server time to reply.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            gui.Frame();
            if (done()) return;
            Thread.Sleep(2);
        }
        Assert.Fail("no answer in time");
    }

    async Task Control(string path, object body)
    {
        using var r = await http.PostAsJsonAsync(baseUrl + "/__test/" + path, body);
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TheServerDatePanelShowsThePinnedDateAndErrWhenNoDateCame()
    {
        // The pinned 20240229 must come out as 29/2/2024: day first, with no leading zero on the
        // month.
        await Control("pin", new { date = "20240229" });
        Load(OnlineServicePanels.ClientsScene);
        var panel = Panel<ServerDateTester>();
        gui.Frame();
        Assert.True(gui.Shows("Server Date: <no value>"));
        gui.Click(15, 115);
        Assert.True(panel.waitingData);
        Assert.True(gui.Shows("Waiting..."));
        RunUntil(() => !panel.waitingData);
        Assert.Equal("29/2/2024", panel.serverDate);
        Assert.True(gui.Shows("Server Date: 29/2/2024"));
        Assert.False(gui.Shows("Waiting..."));

        // The panel still holds 29/2/2024 from the first request, so the check below also proves
        // that a failure replaces the old date.
        await Control("script", new { op = "gd", close = true });
        gui.Click(15, 115);
        RunUntil(() => !panel.waitingData);
        Assert.Equal("<err>", panel.serverDate);
        Assert.True(gui.Shows("Server Date: <err>"));
    }

    [Fact]
    public async Task TheStatisticsPanelSendsItsFiveRecordsInTheOrderQueued()
    {
        Load(OnlineServicePanels.ClientsScene);
        var queue = VantixPlayerInfoManager.Instance!;
        gui.Frame();
        // Find searches the last pass's draw list, which is why a frame runs first. The click at
        // (20, 660) falls 10 pixels inside the button's top left corner.
        var send = gui.Find(DebugGuiKind.Button, "Send Data")!.Value;
        Assert.Equal(new Rect(10, 650, 120, 40), send.Rect);
        gui.Click(20, 660);
        // An empty queue is not enough, since the last command may have left it and still be in
        // progress; curCmd must be null as well.
        RunUntil(() => queue.curCmd == null && queue.cmdQueue.Count == 0);
        var stats = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/__test/stats")).RootElement.EnumerateArray().ToArray();
        Assert.Equal(["pib", "pib", "pib", "pib", "adi"], stats.Select(s => s.GetProperty("kind").GetString()));
        Assert.All(stats, s => Assert.Equal("pp", s.GetProperty("device").GetString()));
        // Record i carries i + 1 and a hundred times that: the first holds 1 and 100, the fourth 4
        // and 400. Matching them by index is what proves the order.
        for (int i = 0; i < 4; i++)
        {
            var fields = stats[i].GetProperty("fields").EnumerateArray().Select(f => f.GetString()).ToArray();
            Assert.Contains((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fields);
            Assert.Contains(((i + 1) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), fields);
        }
        var info = stats[4].GetProperty("fields").EnumerateArray().Select(f => f.GetString()).ToArray();
        Assert.Contains("platform", info);
        Assert.Contains("model", info);
    }

    [Fact]
    public async Task TheWebDataStorePanelReadsAnUnknownUserAsEmptyAndAFailureAsError()
    {
        Load(OnlineServicePanels.ClientsScene);
        var panel = Panel<WebDataStoreTester>();
        gui.Type(320, 70, "nobody");
        Assert.Equal("nobody", panel.username);
        // Puts a known text in place, so the empty result can only come from the read and not from
        // a field that was never filled.
        panel.data = "left over";
        gui.Click(320, 180);                                  // Read Data
        RunUntil(() => !panel.waitingData);
        Assert.Equal("", panel.data);
        Assert.StartsWith("Operation time: ", panel.OperationTimeText);

        // Both ops are scripted to fail five times, so a repeated request meets the same failure
        // instead of succeeding.
        await Control("script", new { op = "rd", close = true, times = 5 });
        await Control("script", new { op = "gt", close = true, times = 5 });
        gui.Click(320, 180);
        RunUntil(() => !panel.waitingData);
        Assert.Equal("<error>", panel.data);
    }

    [Fact]
    public async Task TheDailyOfferPanelShowsThePinnedOfferAndErrWhenTheBackendFails()
    {
        // Of the four parts, 3 is shown as the length, 50 as the discount and -1 as the item, so
        // the panel's item comes from the last part.
        await Control("pin", new { date = "20240229", offerText = "20240131;3;50;-1" });
        Load(OnlineServicePanels.ClientsScene);
        var panel = Panel<DailyOfferTester>();
        gui.Click(330, 530);                                  // Get Offer
        RunUntil(() => !panel.waitingData);
        Assert.Equal(("-1", "50", "3"), (panel.item, panel.discount, panel.offerLen));
        Assert.True(gui.Shows("Discount: 50"));

        await Control("script", new { op = "gt", close = true, times = 5 });
        gui.Click(330, 530);
        RunUntil(() => !panel.waitingData);
        // A failure puts the mark in the item alone and empties the other two, so the earlier 50
        // and 3 do not stay beside it.
        Assert.Equal(("<err>", "", ""), (panel.item, panel.discount, panel.offerLen));
    }

    [Fact]
    public void TheCodeServerPanelWritesTheTypedCodeAndReadsItBack()
    {
        OperatorAccess.Allowed.Value = true;
        Load(OnlineServicePanels.ClientsScene);
        var panel = Panel<CheatServerTester>();
        gui.Type(740, 45, "4321");
        gui.Type(740, 75, "12");
        gui.Type(740, 105, "3");
        gui.Type(740, 135, "1");
        gui.Type(740, 165, "1");
        gui.Click(640, 380);                                  // Write Cheat
        RunUntil(() => !panel.waitingData);
        Assert.Equal("Ok", panel.result);

        gui.Click(640, 300);                                  // Read Cheat
        // The click itself empties these fields before any reply, so the 12 and 3 checked next
        // come from the server and not from the typing above.
        Assert.Equal(("", "", "", ""), (panel.itemId, panel.itemCount, panel.itemUseCount, panel.version));
        RunUntil(() => !panel.waitingData);
        Assert.Equal(("Ok", "12", "3"), (panel.result, panel.itemId, panel.itemCount));
        Assert.NotEqual("", panel.cheatId);
        gui.Click(640, 300);                                  // a code is redeemed once
        RunUntil(() => !panel.waitingData);
        Assert.Equal("Error - Code already used", panel.result);

        // a count that is not a whole number sends nothing
        gui.Type(740, 105, "x");
        // No RunUntil is needed: the count is refused during the click, so waitingData is never
        // left set and the error is there at once.
        gui.Click(640, 380);
        Assert.False(panel.waitingData);
        Assert.StartsWith("Error - ", panel.result);
    }
}
