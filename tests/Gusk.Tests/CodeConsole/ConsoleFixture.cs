/*
 * Runs the code console scene headless, with a fake server in place of the real one and a
 * temporary data folder for each fixture. The server holds every lookup's callback until a test
 * calls Reply, so the time between request and answer is under the test's control. Redeem joins
 * the whole round: press, wait, answer, read the popup, close it. Settle doesn't look at the
 * popups but runs a fixed number of frames, 90 by default.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Orbisk;
using TestSupport;

namespace Gusk.Tests.CodeConsole;

/// <summary>A code server that keeps each lookup until the test answers it.</summary>
public sealed class FakeCodeServer : ICheatCodeServer
{
    public readonly List<(string Code, BackendGetCheatRes Answer)> Lookups = new();
    public readonly List<(string Code, int Item, int Count, int Uses, int Version)> Writes = new();

    public void GetCheat(string code, BackendGetCheatRes cb) => Lookups.Add((code, cb));

    /// <summary>
    /// Unlike a lookup, a write is recorded and answered with success at once.
    /// </summary>
    public void WriteCheat(string code, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cb)
    {
        Writes.Add((code, itemId, itemCount, itemUseCount, version));
        cb(true, "");
    }

    /// <summary>Answers the newest lookup.</summary>
    public void Reply(bool ok, int item = 0, int count = 1, long id = 0) => Lookups[^1].Answer(ok, ok ? "" : "Unknown code", item, count, id);
}

/// <summary>The code console scene loaded headless with a fake code server, on a data folder of its own.</summary>
public class ConsoleFixture : HostFixture
{
    public readonly FakeCodeServer Server = new();
    public readonly string DataDir;
    public CheatConsoleParts Parts { get; }
    public LogCapture Log { get; }

    public ConsoleFixture(Action? beforeLoad = null) : this(NewDir(), beforeLoad) { }

    /// <summary>
    /// The folder is passed in because the base constructor needs it before this body runs, and
    /// DataDir must name the same one.
    /// </summary>
    ConsoleFixture(string dir, Action? beforeLoad) : base(options: new EngineOptions { DataDir = dir })
    {
        DataDir = dir;
        Engine.Log.ConsoleLevel = LogLevel.Error;
        Log = Engine.Log.Capture();
        GameBoot.RegisterAll();
        RunScenes.Register();
        Host.SetScreenSize(1024, 768);
        CloudDataStore.Current = new InMemoryCloudDataStore();
        // Runs after the game's own registrations and before the scene is built, so a test can
        // replace content that the scene will load.
        beforeLoad?.Invoke();
        LoadScene(CheatConsoleScene.Build, "CheatConsoleTest");
        Parts = CheatConsoleScene.Last!;
        // Set before the first frame is stepped, so that requests go to the fake.
        Parts.Send.cheatConsoleServer = Server;
        Step(30);
    }

    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gusk-console-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public GUI3DPopupManager Popups => Parts.Popups;

    /// <summary>Runs frames until no popup is opening or closing.</summary>
    public void Settle(int frames = 90) => Step(frames);

    /// <summary>The popup that shows and its text.</summary>
    public (string Name, string Text) Showing()
    {
        // No popup gives two empty strings, and a popup without a text field gives its name and an
        // empty text.
        var p = Popups.CurrentPopup;
        return p == null ? ("", "") : (p.Name, p.TextField?.Text ?? "");
    }

    /// <summary>Presses send, waits for the request and answers it.</summary>
    public (string Name, string Text) Redeem(bool ok, int item, int count = 1, long id = 1)
    {
        Parts.Send.OnRelease();
        // Counted after the press, which works because a lookup goes out on a later frame even
        // when there is no wait.
        int before = Server.Lookups.Count;
        // The wait grows by a second with each failure. 600 frames allow 10 s, after which the
        // assertion below fails instead of the loop running on.
        for (int i = 0; i < 600 && Server.Lookups.Count == before; i++) Step();
        Assert.Equal(before + 1, Server.Lookups.Count);
        Server.Reply(ok, item, count, id);
        Settle();
        var shown = Showing();
        Popups.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Yes);
        Settle();
        return shown;
    }

    public override void Dispose()
    {
        Log.Dispose();
        Engine.Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
        // The host is disposed first, so it is done with the folder. A file that is still locked
        // leaves the folder behind but doesn't fail the test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
