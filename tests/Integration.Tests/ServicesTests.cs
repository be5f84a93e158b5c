/*
 * Exercises cloud saves, the merge and the statistics queue over HTTP against a development
 * backend, first from inside the test process and then through the built game as a separate
 * process. In the first class, Install swaps the fixture's host for one on a new data folder and
 * points the services at the backend, so it has to run before a test calls them. The tests then
 * start calls that answer later, wait with RunUntil, and compare client state with what the
 * backend's /__test endpoints return. The second class starts its own server and judges the game
 * by its output, its data folder and the backend's log.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Corvane;
using DevBackend;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Orbisk;
using Vantix;

namespace Integration.Tests;

/// <summary>The services library's cloud copy and statistics against the development backend.</summary>
public sealed class ServicesTests : BackendFixture
{
    /// <summary>
    /// Data folders made by Install, kept for DisposeAsync to delete; a test that installs twice
    /// adds two.
    /// </summary>
    readonly List<string> folders = [];

    /// <summary>A new host on its own data folder (a separate install) with the services and the backend clients.</summary>
    void Install()
    {
        // The new folder is what makes this a separate install: after a second call
        // Device.DeviceId differs, which the first test relies on.
        var dir = Directory.CreateTempSubdirectory("gusk-install").FullName;
        folders.Add(dir);
        // The old host is disposed before its replacement is made. The settings and the forced
        // reachability are static, so they are reset too, or they would carry over from the
        // previous install.
        host.Dispose();
        host = new EngineHost(new EngineOptions { DataDir = dir });
        GameSettings.Reset();
        Device.ForcedReachability = null;
        OrbiskServices.CreateObjects();
        var info = OrbiskInfo.Current;
        // The address and the sandbox flag are set before Build and the first step, so whatever
        // those start finds this backend already in place.
        info.backendAddressSandbox = baseUrl + OrbiskInfo.EndpointPath;
        info.useSandboxEnv = true;
        ServicesObject.Build();
        host.Step(0.02f);
    }

    /// <summary>
    /// Blocks until the backend has replied. A 404 becomes null, which the tests use as "no
    /// record"; another status is parsed as JSON, so a body that isn't JSON throws here.
    /// </summary>
    JsonElement? Record(string user)
    {
        var r = http.GetAsync(baseUrl + "/__test/record?user=" + Uri.EscapeDataString(user)).GetAwaiter().GetResult();
        if (r.StatusCode == HttpStatusCode.NotFound) return null;
        return JsonDocument.Parse(r.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement;
    }

    (bool Ok, string Text) Read()
    {
        (bool, string)? answer = null;
        // The nullable tuple doubles as the "no answer yet" flag. A failed read ends the wait as
        // well, with Ok false, so callers have to check it.
        VantixDataStore.ReadData((r, s) => answer = (r, s));
        RunUntil(() => answer != null);
        return answer!.Value;
    }

    /// <summary>
    /// Uses two installs in a row: the first stores 420 under its own device id and leaves
    /// "default" empty, then the second must read nothing and be able to erase its own record
    /// without touching the first.
    /// </summary>
    [Fact]
    public void AForcedSaveIsKeptUnderTheInstallsIdAndAnotherInstallSeesNoneOfIt()
    {
        Install();
        string first = Device.DeviceId;
        var data = new PK_GameData();
        data.PlayerMoney = 420;
        data.Save(true);
        // The save reaches the backend some time after Save returns, so the record's existence is
        // awaited before its fields are read.
        RunUntil(() => Record(first) != null);
        var record = Record(first)!.Value;
        Assert.Equal(data.Revision, record.GetProperty("rev").GetInt32());
        Assert.Equal(420, record.GetProperty("balance").GetInt32());
        // The cloud holds the very string kept in the local preferences, not a second encoding of
        // the same data.
        Assert.Equal(PrefStoreWrapper.GetString(GameDataBase.KeyName), record.GetProperty("data").GetString());
        Assert.Null(Record("default"));

        Install();
        Assert.NotEqual(first, Device.DeviceId);
        // True with an empty text means that the request worked and there was no record, as
        // opposed to a failed read.
        Assert.Equal((true, ""), Read());

        // Erasing everything on this install removes only its own record.
        new PK_GameData().Save(true);
        // Without this wait the null check further down could pass with nothing ever stored, and
        // would prove nothing about RemoveData.
        RunUntil(() => Record(Device.DeviceId) != null);
        (bool, string)? removed = null;
        VantixDataStore.RemoveData((r, s) => removed = (r, s));
        RunUntil(() => removed != null);
        Assert.Null(Record(Device.DeviceId));
        Assert.NotNull(Record(first));
    }

    [Fact]
    public void TheMergeAdoptsACloudCopyWithAHigherRevision()
    {
        Install();
        var richer = new PK_GameData();
        richer.PlayerMoney = 900;
        Assert.True(richer.EncodeToBase64(out var text));
        (bool, string)? written = null;
        // Puts the encoded copy in the cloud directly, with its revision and balance beside the
        // text. The text of the answer becomes the assert's message if the write fails.
        VantixDataStore.WriteData(richer.Revision, 900, text, (r, s) => written = (r, s));
        RunUntil(() => written != null);
        Assert.True(written!.Value.Item1, written.Value.Item2);

        var local = new PK_GameData();
        local.PlayerMoney = 10;
        // Null means that Sync hasn't answered. The wait ends on true or false alike, and the
        // assert after it tells adoption from refusal.
        bool? adopted = null;
        local.Sync(r => adopted = r);
        RunUntil(() => adopted != null);
        Assert.True(adopted);
        Assert.Equal(900, local.PlayerMoney);
    }

    /// <summary>
    /// Queues three records of different kinds without waiting in between, so the order in the log
    /// comes from the queue and not from the test's timing.
    /// </summary>
    [Fact]
    public async Task TheStatisticsQueueDeliversRecordsInOrder()
    {
        Install();
        var q = VantixPlayerInfoManager.Instance!;
        q.InsertVar(Device.DeviceId, "Gore", "2", null, null);
        q.AddItemBuyInfo(Device.DeviceId, 7, 300);
        q.AddDevInfo(Device.DeviceId, "Android", "Desktop", "Linux");
        // A null curCmd is taken as the sign that the queue has run dry; the log is read only
        // after that.
        RunUntil(() => q.curCmd == null);
        // The op gt is the token request, not a queued record, so it is dropped before the order
        // is compared.
        var ops = (await Get("log")).EnumerateArray().Select(e => e.GetProperty("op").GetString() ?? "").Where(o => o != "gt").ToArray();
        Assert.Equal(new[] { "pivar", "pib", "adi" }, ops);
    }

    /// <summary>
    /// Plays a run to its death, notes the money, then leaves the scene and expects the same
    /// balance and revision in the cloud.
    /// </summary>
    [Fact]
    public void ARunsBankedRadazedaReachTheCloudWhenTheInGameSceneEnds()
    {
        Install();
        // The fixed seed, together with the fixed step below, keeps the run repeatable, so the
        // check for money above zero doesn't hang on chance.
        Rand.Seed(11);
        Gusk.GameBoot.RegisterAll();
        RunScenes.Register();
        // An empty scene to move to, which ends InGame without bringing in another scene's work.
        Scenes.Register("ServicesTestsAfterRun", static () => { });
        // a player past the first run's tutorial and first-time flow
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
        host.LoadScene(InGameScene.Name);
        var logic = Gusk.Gameplay.GameLogic.GameLogic.Instance!;
        var avatar = Gusk.Gameplay.Characters.CharHelper.GetAvatar()!;
        // At 1/60 s a frame, 3000 frames are 50 s of game time. An avatar still alive at frame
        // 900, about 15 s in, is killed by hand, which leaves some 2100 frames for the death to be
        // handled.
        for (int frame = 0; frame < 3000 && !logic.alreadyDead; frame++)
        {
            host.Step(1f / 60f);
            if (frame == 900 && avatar.State != Gusk.Gameplay.Characters.AvatarState.Dead) avatar.SetState(Gusk.Gameplay.Characters.AvatarState.Dead);
        }
        Assert.True(logic.alreadyDead);
        int money = PlayerAccount.GameData.PlayerMoney;
        Assert.True(money > 0);

        host.LoadScene("ServicesTestsAfterRun");
        // Only the record's existence is awaited, so the first one seen must already hold the
        // final balance and revision.
        RunUntil(() => Record(Device.DeviceId) != null);
        var record = Record(Device.DeviceId)!.Value;
        Assert.Equal(money, record.GetProperty("balance").GetInt32());
        Assert.Equal(PlayerAccount.GameData.Revision, record.GetProperty("rev").GetInt32());
    }

    [Fact]
    public async Task ABackendThatFailsAPurchaseRecordGetsItFourTimesThenTheNextRecordGoes()
    {
        Install();
        // Ten scripted failures outnumber the four attempts expected below, so the script can't
        // run out and let a purchase record through.
        await Control("script", new { op = "pib", body = "[err]down[/err]", times = 10 });
        // Capturing starts before the records are queued, so the removal message can't be missed.
        using var log = Log.Capture();
        var q = VantixPlayerInfoManager.Instance!;
        q.AddItemBuyInfo(Device.DeviceId, 7, 300);
        q.InsertVar(Device.DeviceId, "Gore", "2", null, null);
        RunUntil(() => q.curCmd == null);
        var ops = (await Get("log")).EnumerateArray().Select(e => e.GetProperty("op").GetString() ?? "").Where(o => o != "gt").ToArray();
        Assert.Equal(new[] { "pib", "pib", "pib", "pib", "pivar" }, ops);
        // "down" is the text between the [err] markers of the scripted body, carried through to
        // the log.
        Assert.True(log.Contains("[Vantix] Cmd: ITEM_BUY exceeds the number of attemps. It will be removed from queue. Last error: down"));
    }

    /// <summary>
    /// The folders go last, after the fixture is torn down. An IOException, such as a file still in
    /// use, is ignored so that cleanup doesn't fail a test.
    /// </summary>
    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        foreach (var d in folders)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }
}

/// <summary>The built game, run headless with the development switch, against a development backend.</summary>
public sealed class GameAgainstDevBackendTests
{
    /// <summary>
    /// Climbs from the test's output folder until a parent holds Gusk.slnx, and throws once there
    /// is no parent left.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Fact]
    public async Task AHeadlessRunBanksItsRunAndSendsTheFirstLaunchReports()
    {
        string root = RepoRoot();
        // The test's own output path gives the configuration, so the game is looked up in the
        // matching build: a path with a Debug folder leads to
        // src/Desktop/bin/Debug/net10.0/gusk.dll, any other to Release.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        string game = Path.Combine(root, "src", "Desktop", "bin", config, "net10.0", "gusk.dll");
        Assert.True(File.Exists(game), "build the game first: " + game);

        var options = BackendOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", ":memory:", "--test-controls"]);
        Assert.Null(options.Error);
        var server = await BackendServer.StartAsync(options);
        // Port 0 lets the system pick a free port, so the address is known only after the start;
        // hosts.json is written from it further down.
        string baseUrl = server.Addresses.Single();
        var data = Directory.CreateTempSubdirectory("gusk-devbackend").FullName;
        // a player past the first run's tutorial and first-time flow, whose run ends and banks; the data folder's
        // hosts file points the development switch at this backend's port
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"entries\":[{\"key\":\"Tutorial\",\"type\":\"int\",\"value\":0},{\"key\":\"FTUE\",\"type\":\"int\",\"value\":0}]}");
        File.WriteAllText(Path.Combine(data, "hosts.json"), "{\"backendAddressSandbox\":\"" + baseUrl + "/orbiskqvt\"}");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--dev-backend", "--headless", "--frames", "6000", "--scene", "InGame", "--seed", "7",
                         "--content", Path.Combine(root, "content"), "--data-dir", data })
                psi.ArgumentList.Add(a);
            // Selects OpenAL Soft's null output, so the run needs no sound device.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang both processes once the unread pipe
            // is full.
            var err = p.StandardError.ReadToEndAsync();
            string output = await p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(180_000), "gusk did not finish");
            output += await err;
            Assert.True(p.ExitCode == 0, "gusk failed: " + output);
            Assert.Contains("run report:", output);
            Assert.Contains("[GameLogic:Death] Banked", output);

            // The id the game stored for itself; the cloud record and the statistics are checked
            // against it.
            string id = File.ReadAllText(Path.Combine(data, "device-id")).Trim();
            using var http = new HttpClient();
            var log = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/__test/log")).RootElement;
            var ops = log.EnumerateArray().Select(e => e.GetProperty("op").GetString() ?? "").ToList();
            // The first launch's variables (gore, vibration), then the device description after its token; the run's
            // end (the scene ends with the process) writes the cloud copy under this install's id.
            Assert.Equal(new[] { "pivar", "pivar", "gt", "adi" }, ops.Take(4));
            // The cloud write, wr, only has to appear somewhere after the first four entries; its
            // exact place isn't fixed.
            Assert.Contains("wr", ops.Skip(4));
            var record = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/__test/record?user=" + id)).RootElement;
            var holds = System.Text.RegularExpressions.Regex.Matches(output, @"the wallet holds (\d+)\.");
            Assert.NotEmpty(holds);
            // The output may report the wallet several times, so the last match is compared with
            // the cloud balance.
            var banked = holds[^1];
            Assert.Equal(int.Parse(banked.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), record.GetProperty("balance").GetInt32());
            var stats = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/__test/stats")).RootElement;
            Assert.All(stats.EnumerateArray(), e => Assert.Equal(id, e.GetProperty("device").GetString()));
        }
        finally
        {
            await server.DisposeAsync();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
