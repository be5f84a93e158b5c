/*
 * Tests the promotion list from download to screen, including the files it keeps between launches.
 * Each test has its own backend and its own data folder; Launch replaces the host on that same
 * folder, which stands for starting the game again. Tests set up the server's list or failures
 * first, create the manager, step frames until it is loaded, and then compare the screen, the
 * cache files and the server's request log. The log runs on across launches, so tests that
 * relaunch skip the requests of the first one.
 */
using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json;
using DevBackend;
using Engine;
using MoreGames;

namespace Integration.Tests;

/// <summary>
/// The more-games list against the development backend's pages: a data folder per test (kept across a relaunch,
/// as a second launch of the game finds it), the fixture list and pictures, scripted failures and lists.
/// </summary>
public sealed class MoreGamesTests : IAsyncLifetime
{
    const string Self = "com.quonsar.gusk";
    /// <summary>
    /// In the order of the served list, which the screen must keep.
    /// </summary>
    static readonly string[] FixtureIds =
    [
        "com.quonsar.wexbolt", "com.quonsar.mazewick", "com.quonsar.plonko",
        "com.quonsar.troupeofdrakes", "com.quonsar.glimrow", "com.quonsar.kitemoonwade",
    ];

    BackendServer server = null!;
    EngineHost host = null!;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    string baseUrl = "";
    /// <summary>
    /// A fresh GUID keeps tests from seeing each other's files. The data folder lies one level
    /// below, so a test can also watch what happens beside it.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "gusk-moregames-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(root, "data");

    public async Task InitializeAsync()
    {
        var options = BackendOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", ":memory:", "--test-controls"]);
        Assert.Null(options.Error);
        Assert.NotNull(options.MoreGamesFolder);
        server = await BackendServer.StartAsync(options);
        baseUrl = server.Addresses.Single();
        Directory.CreateDirectory(DataDir);
        Launch();
    }

    public async Task DisposeAsync()
    {
        // The host goes first, so it no longer uses the folder when that is deleted. A folder that
        // still cannot be removed does not fail the test.
        host.Dispose();
        http.Dispose();
        await server.DisposeAsync();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A new host on the same data folder (the game started again), pointed at the backend's pages.</summary>
    void Launch()
    {
        // Null on the first call. Later the old host must be gone before another one opens the
        // same folder.
        host?.Dispose();
        host = new EngineHost(new EngineOptions { DataDir = DataDir });
        Corvane.GameSettings.Reset();
        Device.ForcedReachability = null;
        // These settings are static and outlive a host, so each launch sets them again.
        MoreGamesSettings.BaseUrl = baseUrl + MoreGamesSettings.FolderPath;
        MoreGamesSettings.ApplicationId = Self;
    }

    /// <summary>Frames of the given real length until the condition holds (at most 10 s of wall time).</summary>
    void RunUntil(Func<bool> done, float frame = 0.02f)
    {
        // Only wall time limits the loop. Game time runs by the frame length, so with 0.5 s frames
        // a retry delay passes in a few short real sleeps.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            host.Step(frame);
            if (done()) return;
            Thread.Sleep(2);
        }
        Assert.Fail("not done in time");
    }

    static MoreGamesManager Manager() => MoreGamesManager.EnsureInstance();

    /// <summary>The more-games screen's list on a container, with an item template as the scene has it.</summary>
    static (MoreGamesGUI Gui, SceneObject Container) Screen()
    {
        var panel = new SceneObject("Panel");
        var container = new SceneObject("Games");
        container.Transform.SetParent(panel.Transform, false);
        var template = new SceneObject("Item");
        template.Transform.SetParent(panel.Transform, false);
        template.AddComponent<MoreGamesItemGUI>()._gameMainImage = template.AddComponent<MoreGamesImage>();
        // The template is only a model for the rows and must not show up itself.
        template.SetActive(false);
        var gui = panel.AddComponent<MoreGamesGUI>();
        gui._moreGamesContainer = container;
        gui._templateMoreGamesItem = template;
        // Starts disabled so that a test can switch it on once the list is ready; enabling it is
        // what fills the views.
        gui.Enabled = false;
        return (gui, container);
    }

    static string[] Shown(MoreGamesGUI gui) => gui.Views.Select(v => v.Item!.bundle_id).ToArray();

    /// <summary>
    /// Keeps only fetches of the list and its pictures, so the tests' own control requests do not
    /// count.
    /// </summary>
    async Task<string[]> Requested() =>
        (await http.GetFromJsonAsync<JsonElement[]>(baseUrl + "/__test/log"))!
            .Select(e => e.GetProperty("op").GetString()!).Where(op => op.StartsWith("GET /more-games-data/", StringComparison.Ordinal)).ToArray();

    async Task Control(string path, object body)
    {
        using var r = await http.PostAsJsonAsync(baseUrl + "/__test/" + path, body);
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Replaces the served list file with the given items, wrapped in an object under "items" as
    /// the game expects.
    /// </summary>
    Task ServeList(params object[] items) =>
        Control("more-games-list", new { file = MoreGamesPages.ListFile, body = JsonSerializer.Serialize(new { items }) });

    /// <summary>
    /// "{base}" is literal text inside the address, not C# interpolation. The picture name is
    /// separate from the id, so a game can be given another one's pictures.
    /// </summary>
    static object Game(string id, int version = 1, string picture = "plonko", bool? enabled = null, string[]? ignore = null) => new
    {
        bundle_id = id,
        game_name = "Game " + id,
        game_description = "About " + id,
        game_thumbnail = "{base}/more-games-data/" + picture + "-thumbnail.png",
        game_image = "{base}/more-games-data/" + picture + "-image.png",
        version_number = version,
        more_games_enabled = enabled ?? false,
        bundle_id_to_ignore_on_this_game = ignore ?? [],
    };

    /// <summary>
    /// Looks at pictures and the kept list only, so other files in the data folder do not disturb
    /// the comparison. Tests that fix an exact order sort again by ordinal.
    /// </summary>
    string[] CacheFiles() => Directory.GetFiles(DataDir).Select(Path.GetFileName).Where(n => n!.EndsWith(".jpg", StringComparison.Ordinal) || n == "MoreGames").Order().ToArray()!;

    [Fact]
    public async Task FirstLaunchOfflineIsDisabledAndEmptyAndAsksNothing()
    {
        // Set before the manager exists, so that not even its first attempt goes out.
        Device.ForcedReachability = false;
        var manager = Manager();
        var button = new SceneObject("MoreGamesButton");
        button.AddComponent<MoreGamesEnableObject>();
        var (gui, container) = Screen();
        host.Step(0.02f);
        for (int i = 0; i < 40; i++) host.Step(1f);   // the list is tried again every 10 s of game time
        gui.Enabled = true;
        Assert.False(manager.IsMoreGameEnabled);
        Assert.Empty(manager.GetMoreGamesItems());
        Assert.False(button.ActiveSelf);
        Assert.Equal(0, container.Transform.ChildCount);
        Assert.Empty(CacheFiles());
        // The 40 s of game time cover several retries, and none of them may reach the server while
        // offline.
        Assert.Empty(await Requested());
    }

    [Fact]
    public async Task TheFixtureListWithoutThisGameShowsEveryGameAndKeepsItAll()
    {
        var manager = Manager();
        RunUntil(manager.IsLoaded);
        // The served list has no entry for this game, so the manager supplies one of its own, with
        // promotion on and nothing ignored.
        var self = manager.GetSelfMoreGamesItem()!;
        Assert.Equal(Self, self.bundle_id);
        Assert.True(self.more_games_enabled);
        Assert.Empty(self.bundle_id_to_ignore_on_this_game);
        Assert.True(manager.IsMoreGameEnabled);

        var (gui, _) = Screen();
        gui.Enabled = true;
        Assert.Equal(FixtureIds, Shown(gui));
        foreach (var view in gui.Views) Assert.NotNull(view._gameMainImage!.Sprite);
        // Six games with two pictures each.
        Assert.Equal(12, manager.ImagesDownloaded);
        // A cache name is the bundle id followed directly by "image.jpg" or "thumbnail.jpg"; the
        // list itself is kept as "MoreGames".
        var expected = FixtureIds.SelectMany(id => new[] { id + "image.jpg", id + "thumbnail.jpg" }).Append("MoreGames").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, CacheFiles().Order(StringComparer.Ordinal));
        var item = manager.GetMoreGamesItems()[2];
        var image = item.GetImage()!;
        var thumbnail = item.GetThumbnailImage()!;
        Assert.NotSame(image, thumbnail);
        Assert.Equal((440, 248), (image.Texture.Width, image.Texture.Height));
        Assert.Equal((128, 128), (thumbnail.Texture.Width, thumbnail.Texture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), image.Pivot);
        Assert.Equal(100f, image.PixelsPerUnit);
        // Twelve pictures and the list, so nothing was fetched twice.
        Assert.Equal(13, (await Requested()).Length);
    }

    [Fact]
    public async Task ThisGamesItemHidesItselfAndItsIgnoredGamesOrSwitchesThePromotionOff()
    {
        // This game's entry stands in the middle and ignores plonko, so both drop out and the
        // other two keep their order.
        await ServeList(Game("com.quonsar.wexbolt"), Game(Self, enabled: true, ignore: ["com.quonsar.plonko"]),
            Game("com.quonsar.plonko"), Game("com.quonsar.glimrow"));
        var manager = Manager();
        RunUntil(manager.IsLoaded);
        var (gui, _) = Screen();
        gui.Enabled = true;
        Assert.Equal(["com.quonsar.wexbolt", "com.quonsar.glimrow"], Shown(gui));

        await ServeList(Game("com.quonsar.wexbolt"), Game(Self, enabled: false));
        // The changed list is picked up by a new launch, with a new manager on the same cache.
        Launch();
        var off = Manager();
        var button = new SceneObject("MoreGamesButton");
        RunUntil(off.IsLoaded);
        button.AddComponent<MoreGamesEnableObject>();
        var (offGui, container) = Screen();
        offGui.Enabled = true;
        Assert.False(off.IsMoreGameEnabled);
        Assert.False(button.ActiveSelf);
        Assert.Equal(0, container.Transform.ChildCount);
    }

    [Fact]
    public async Task ASecondLaunchWithAnUnchangedListFetchesNoPicture()
    {
        RunUntil(Manager().IsLoaded);
        // Marks where the second launch begins in the server's log.
        int first = (await Requested()).Length;
        Launch();
        var manager = Manager();
        // Offline, the kept list is in use at once.
        host.Step(0.02f);
        Assert.True(manager.IsMoreGameEnabled);
        Assert.Equal(FixtureIds, manager.GetMoreGamesItems().Select(i => i.bundle_id));
        RunUntil(manager.IsLoaded);
        // The list is fetched again to look for changes, but equal versions mean the pictures come
        // from the cache.
        Assert.Equal(["GET /more-games-data/android-games.json"], (await Requested()).Skip(first));
        Assert.Equal(0, manager.ImagesToDownload);
    }

    [Fact]
    public async Task AChangedVersionDeletesBothPicturesAndFetchesThemAgain()
    {
        RunUntil(Manager().IsLoaded);
        int first = (await Requested()).Length;
        string image = Path.Combine(DataDir, "com.quonsar.plonkoimage.jpg"), thumbnail = Path.Combine(DataDir, "com.quonsar.plonkothumbnail.jpg");
        // The old bytes are kept to prove later that the picture was really replaced.
        var kept = File.ReadAllBytes(image);
        // Takes the fixture list and changes one entry: plonko gets version 2 and glimrow's
        // pictures, whose different bytes make the exchange visible. The other entries pass
        // through unchanged and must cause no download.
        var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(MoreGamesPages.FindFixtureFolder()!, MoreGamesPages.ListFile))).RootElement.GetProperty("items").EnumerateArray()
            .Select(e => e.GetProperty("bundle_id").GetString() == "com.quonsar.plonko"
                ? Game("com.quonsar.plonko", version: 2, picture: "glimrow")
                : (object)JsonSerializer.Deserialize<Dictionary<string, object>>(e.GetRawText())!).ToArray();
        await ServeList(list);
        // The new main picture does not come at first: the old one is gone meanwhile.
        await Control("more-games-fail", new { count = 1, file = "glimrow-image.png" });
        Launch();
        var manager = Manager();
        // One of the two new pictures has arrived. The main one failed, so the count stays here
        // until its retry.
        RunUntil(() => manager.ImagesDownloaded == 1);
        Assert.False(File.Exists(image));
        Assert.True(File.Exists(thumbnail));
        // Longer frames bring the retry closer in game time.
        RunUntil(manager.IsLoaded, frame: 0.5f);
        Assert.NotEqual(kept, File.ReadAllBytes(image));
        // Four requests: the list, the main picture twice because its first try failed, and the
        // thumbnail. They are sorted, so the order of fetching does not matter.
        Assert.Equal(["GET /more-games-data/android-games.json", "GET /more-games-data/glimrow-image.png", "GET /more-games-data/glimrow-image.png",
            "GET /more-games-data/glimrow-thumbnail.png"], (await Requested()).Skip(first).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task APictureThatFailsOnceStillEndsInOnDataLoaded()
    {
        await Control("more-games-fail", new { count = 1, file = "mazewick-thumbnail.png" });
        var manager = Manager();
        int raised = 0;
        // Subscribed before the first frame, so the event cannot be missed.
        manager.OnDataLoaded += () => raised++;
        host.Step(0.02f);
        // Eleven of twelve pictures are in, yet the list must not count as loaded while one is
        // missing.
        RunUntil(() => manager.ImagesDownloaded == 11);
        Assert.False(manager.IsLoaded());
        Assert.False(File.Exists(Path.Combine(DataDir, "com.quonsar.mazewickthumbnail.jpg")));
        RunUntil(manager.IsLoaded, frame: 0.5f);
        // The event comes once, after the retry, and not once for each round of downloads.
        Assert.Equal(1, raised);
        Assert.Equal((12, 12), (manager.ImagesToDownload, manager.ImagesDownloaded));
        Assert.Equal(2, (await Requested()).Count(r => r.EndsWith("mazewick-thumbnail.png", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ABundleIdThatNamesAPathIsSkippedAndNothingOutsideTheCacheIsTouched()
    {
        string outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(outside);
        // This is where "../evil" plus "image.jpg" would land from the data folder, so an
        // unchecked id would overwrite or delete it.
        string victim = Path.Combine(root, "evilimage.jpg");
        File.WriteAllText(victim, "keep me");
        // An absolute id matters because Path.Combine drops the folder before an absolute second
        // part.
        string absolute = Path.Combine(outside, "abs.path");
        // Four bad ids and one good one: a parent path with either kind of slash, an absolute
        // path, and "evil", which names no path but is skipped too.
        await ServeList(Game("../evil"), Game(absolute), Game("..\\evil.x"), Game("evil"), Game("com.quonsar.plonko"));
        // A listing of all that lies outside the data folder, compared again after loading to
        // reveal stray files.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Where(p => !p.StartsWith(DataDir, StringComparison.Ordinal)).Order().ToArray();
        var manager = Manager();
        using var log = Log.Capture();
        RunUntil(manager.IsLoaded);
        Assert.Equal(["com.quonsar.plonko"], manager.GetMoreGamesItems().Select(i => i.bundle_id));
        // One warning for each skipped id; the good entry still loads.
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("skipped an item", StringComparison.Ordinal)));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Where(p => !p.StartsWith(DataDir, StringComparison.Ordinal)).Order());
        Assert.Equal(["MoreGames", "com.quonsar.plonkoimage.jpg", "com.quonsar.plonkothumbnail.jpg"], CacheFiles().Order(StringComparer.Ordinal));
    }
}
