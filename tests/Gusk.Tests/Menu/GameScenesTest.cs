using Engine;
using Gusk.Scenes;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>A host with the game's scenes and templates registered and its log captured, for tests that load scenes.</summary>
public abstract class GameScenesTest : IDisposable
{
    protected readonly HostFixture host = new();
    protected readonly LogCapture log;

    protected GameScenesTest()
    {
        Log.ConsoleLevel = LogLevel.Error;
        log = Log.Capture();
        GameBoot.RegisterAll();
        RunScenes.Register();
    }

    public void Dispose()
    {
        log.Dispose();
        Log.ConsoleLevel = LogLevel.Info;
        host.Dispose();
    }
}
