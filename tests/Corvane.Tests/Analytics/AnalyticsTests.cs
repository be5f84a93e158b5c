using System.Text.Json;
using Engine;

namespace Corvane.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Keeps the calls in the order they arrive. Null Params marks the overload without parameters,
    /// so a test can tell it from a call that passed a dictionary.
    /// </summary>
    sealed class RecordingSdk : IAnalyticsSdk
    {
        public readonly List<(string Name, Dictionary<string, string?>? Params)> Events = [];
        public readonly List<(string Ios, string Android)> Sessions = [];
        public AnalyticsLogLevel? Level;
        public void SetLogLevel(AnalyticsLogLevel level) => Level = level;
        public void StartSession(string iOSApiKey, string androidApiKey) => Sessions.Add((iOSApiKey, androidApiKey));
        public void LogEvent(string eventName) => Events.Add((eventName, null));
        /// <summary>
        /// Copies the parameters, so a caller that reuses its dictionary cannot change what was
        /// recorded.
        /// </summary>
        public void LogEvent(string eventName, IReadOnlyDictionary<string, string?> parameters) => Events.Add((eventName, new(parameters)));
    }

    readonly ManualWallClock clock = new(new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc));
    readonly HostFixture world;
    EngineHost host => world.Host;
    readonly RecordingSdk sdk = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "gusk-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsTests()
    {
        world = new HostFixture(options: new EngineOptions { Clock = clock, DataDir = dataDir });
        StatsFlurry.Sdk = sdk;
    }

    public void Dispose()
    {
        world.Dispose();
        // The host goes first, so that it is finished with the folder before the delete. A test
        // that never created the folder passes too, because DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    void StartSession(string sceneKey = "")
    {
        // The key is set while the scene is being built, ahead of the first frame, which is when
        // the session opens and reports it.
        Scenes.Register("Analytics", () => new SceneObject("Stats").AddComponent<FlurryStatsManager>().androidApiKey = sceneKey);
        host.LoadScene("Analytics");
        // This single step is the manager's first frame. Without it the events a test sends next
        // would be dropped.
        host.Step(1f / 60f);
    }

    /// <summary>
    /// The event name is not always the enum's own: RESTART_LEVEL goes out as RESTART_ENDLESS. The
    /// parameter name also depends on the kind.
    /// </summary>
    [Theory]
    [InlineData(StatVar.SELECTED_CHARACTER, "SELECTED_CHARACTER", "Character")]
    [InlineData(StatVar.START_LEVEL, "START_LEVEL", "Name")]
    [InlineData(StatVar.RESTART_LEVEL, "RESTART_ENDLESS", "Name")]
    [InlineData(StatVar.MAIN_MENU_BUTTON, "MAIN_MENU_BUTTON", "Which")]
    [InlineData(StatVar.SHOP, "SHOP", "From")]
    [InlineData(StatVar.BUY_ITEM, "BUY_ITEM", "ItemType")]
    [InlineData(StatVar.BUY_ITEM_UPGRADEABLE, "BUY_ITEM_UPGRADEABLE", "ItemType")]
    [InlineData(StatVar.BUY_ITEM_CONSUMABLE, "BUY_ITEM_CONSUMABLE", "ItemType")]
    [InlineData(StatVar.PLAYER_DIE, "PLAYER_DIE", "Name")]
    public void EachKindSendsItsEventNameWithItsFirstParameterOnly(StatVar kind, string eventName, string parameter)
    {
        StartSession();
        // Of the three values only "a" is sent. The call without values still sends the parameter,
        // with null as its value, instead of using the overload without parameters.
        FlurryStatsManager.LogEvent(kind, "a", "b", "c");
        FlurryStatsManager.LogEvent(kind);
        Assert.Equal(2, sdk.Events.Count);
        Assert.Equal(eventName, sdk.Events[0].Name);
        Assert.Equal(new Dictionary<string, string?> { [parameter] = "a" }, sdk.Events[0].Params);
        Assert.Equal(new Dictionary<string, string?> { [parameter] = null }, sdk.Events[1].Params);
    }

    [Fact]
    public void TheNamelessKindsSendTheirNameAloneOrNothing()
    {
        StartSession();
        // TAPJOY goes through the overload without parameters and its "x" is lost, while the value
        // 5 sends nothing, so one event remains.
        FlurryStatsManager.LogEvent(StatVar.TAPJOY, "x");
        FlurryStatsManager.LogEvent((StatVar)5, "x");
        Assert.Equal([("TAPJOY", (Dictionary<string, string?>?)null)], sdk.Events);
    }

    /// <summary>
    /// Early calls are dropped, not queued: the list is still empty after the step, and only an
    /// event sent from then on arrives. LoadScene alone is not enough, since it wakes the component
    /// without running a frame.
    /// </summary>
    [Fact]
    public void CallsBeforeTheFirstFrameAreDropped()
    {
        FlurryStatsManager.LogEvent(StatVar.START_LEVEL, "START_LEVEL");
        FlurryStatsManager.LogEventTimed(StatVar.SHOP);
        Scenes.Register("Analytics", () => new SceneObject("Stats").AddComponent<FlurryStatsManager>());
        host.LoadScene("Analytics");
        FlurryStatsManager.LogEvent(StatVar.START_LEVEL, "START_LEVEL");   // woken, first frame not yet run
        Assert.Empty(sdk.Events);
        Assert.Empty(sdk.Sessions);

        host.Step(1f / 60f);
        FlurryStatsManager.LogEventEndTimed(StatVar.SHOP);                  // its timing was never recorded
        Assert.Empty(sdk.Events);
        FlurryStatsManager.LogEvent(StatVar.START_LEVEL, "START_LEVEL");
        Assert.Single(sdk.Events);
    }

    [Fact]
    public void TheSessionStartsVerboseWithAnEmptyIosKeyAndTheAndroidKeyFromTheSettings()
    {
        StartSession();
        Assert.Equal(AnalyticsLogLevel.All, sdk.Level);
        Assert.Equal([("", "GUSKDSK7QF2M9VXH4RTB")], sdk.Sessions);

        world.Relaunch();
        // The same recorder is put back after the relaunch, so its list holds the sessions of both
        // launches and the last entry belongs to the second. There the key set on the component is
        // the one reported.
        StatsFlurry.Sdk = sdk;
        StartSession(sceneKey: "SCENEKEY");
        Assert.Equal(("", "SCENEKEY"), sdk.Sessions[^1]);
    }

    /// <summary>
    /// SHOP durations are reported in steps of five seconds, as the upper end of the step they fall
    /// in: 4.9 gives 5, while 5.0 already opens the next step and gives 10. The other kinds drop
    /// the fraction, so 59.99 gives 59.
    /// </summary>
    [Theory]
    [InlineData(StatVar.SHOP, 7.5, "10")]
    [InlineData(StatVar.SHOP, 0.0, "5")]
    [InlineData(StatVar.SHOP, 4.9, "5")]
    [InlineData(StatVar.SHOP, 5.0, "10")]
    [InlineData(StatVar.PLAYER_DIE, 7.5, "7")]
    [InlineData(StatVar.START_LEVEL, 59.99, "59")]
    public void ATimedEventReportsItsRoundedDuration(StatVar kind, double seconds, string expected)
    {
        StartSession();
        // The values given at the start do not reach the event: its single parameter carries the
        // duration.
        FlurryStatsManager.LogEventTimed(kind, "ignored", "too");
        clock.Advance(TimeSpan.FromSeconds(seconds));
        FlurryStatsManager.LogEventEndTimed(kind);
        var e = Assert.Single(sdk.Events);
        Assert.Equal(expected, Assert.Single(e.Params!).Value);

        FlurryStatsManager.LogEventEndTimed(kind);   // the record is gone
        Assert.Single(sdk.Events);
    }

    [Fact]
    public void ASecondTimingOfTheSameKindRestartsItsClock()
    {
        StartSession();
        FlurryStatsManager.LogEventTimed(StatVar.PLAYER_DIE);
        clock.Advance(TimeSpan.FromSeconds(30));
        // The 30 seconds before this call no longer count, so the result is 3.2 cut to 3, not 33.
        FlurryStatsManager.LogEventTimed(StatVar.PLAYER_DIE);
        clock.Advance(TimeSpan.FromSeconds(3.2));
        FlurryStatsManager.LogEventEndTimed(StatVar.PLAYER_DIE);
        Assert.Equal("3", sdk.Events[0].Params!["Name"]);
    }

    [Fact]
    public void TheStandInWritesJsonLinesToTheFileTheSettingsNameAndNeverTheKey()
    {
        GameSettings.Load("""{ "analyticsApiKey": "SECRETKEY123", "analyticsLogFile": "analytics.jsonl" }""");
        // Takes the recorder from the constructor out of the way so that events reach the file.
        // The settings are loaded first because they name that file.
        StatsFlurry.ResetSdk();
        // Capturing starts before the session opens, so a key written to the log at session start
        // would be caught as well.
        using var log = Log.Capture();
        StartSession();
        FlurryStatsManager.LogEvent(StatVar.MAIN_MENU_BUTTON, "Play \"now\"");
        FlurryStatsManager.LogEvent(StatVar.TAPJOY);

        var lines = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"));
        // One line for the session start and one for each event, in the order of the calls.
        Assert.Equal(3, lines.Length);
        Assert.Equal("start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("session").GetString());
        var ev = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("MAIN_MENU_BUTTON", ev.GetProperty("event").GetString());
        Assert.Equal("Play \"now\"", ev.GetProperty("params").GetProperty("Which").GetString());
        Assert.Equal("TAPJOY", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
        Assert.DoesNotContain(lines, l => l.Contains("SECRETKEY123"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("SECRETKEY123"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../outside.jsonl")]
    [InlineData("sub/events.jsonl")]
    public void WithoutAPlainFileNameTheStandInRecordsNothing(string setting)
    {
        // The serializer quotes and escapes the name, so any test value gives valid JSON.
        GameSettings.Load("{ \"analyticsApiKey\": \"K\", \"analyticsLogFile\": " + JsonSerializer.Serialize(setting) + " }");
        var standIn = AnalyticsStandIn.FromSettings();
        Assert.Null(standIn.FilePath);
        standIn.StartSession("", "K");
        standIn.LogEvent("SHOP");
        // EnumerateFiles throws on a missing folder, hence the Exists check first. A folder that
        // was never created also counts as nothing recorded.
        Assert.False(Directory.Exists(dataDir) && Directory.EnumerateFiles(dataDir, "*.jsonl", SearchOption.AllDirectories).Any());
        Assert.False(File.Exists(Path.Combine(dataDir, "..", "outside.jsonl")));
    }
}
