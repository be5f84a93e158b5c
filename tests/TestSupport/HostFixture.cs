using Engine;

namespace TestSupport;

/// <summary>
/// A headless host for one test: memory preferences, a manual wall clock, and every piece of host wiring at its
/// default (a new host starts clean, so nothing a previous test set is seen). <see cref="Relaunch"/> starts the
/// game again on the same preferences, as a second launch of the program would.
/// </summary>
public class HostFixture : IDisposable
{
    public static readonly DateTime DefaultNow = new(2025, 3, 3, 9, 30, 0);

    readonly EngineOptions options;
    bool disposed;

    /// <summary>The wall clock of every host this fixture makes.</summary>
    public ManualWallClock Clock { get; }

    /// <summary>The running host (a new one after <see cref="Relaunch"/>).</summary>
    public EngineHost Host { get; private set; }

    /// <param name="now">The wall clock's time (a given clock in <paramref name="options"/> wins).</param>
    /// <param name="options">Host settings; the clock is this fixture's.</param>
    public HostFixture(DateTime? now = null, EngineOptions? options = null)
    {
        this.options = options ?? new EngineOptions();
        Clock = this.options.Clock as ManualWallClock ?? new ManualWallClock(now ?? DefaultNow);
        this.options.Clock = Clock;
        Host = new EngineHost(this.options);
        Player = new ScriptedInput(() => Host);
    }

    /// <summary>Player input into the running host, a frame a step.</summary>
    public ScriptedInput Player { get; }

    /// <summary>
    /// Ends the running host and starts a new one on the same settings and the same preferences, as the next launch
    /// of the program finds them: everything else the game kept is gone.
    /// </summary>
    public EngineHost Relaunch()
    {
        var preferences = Prefs.Store;
        Host.Dispose();
        Host = new EngineHost(options);
        Prefs.Store = preferences;
        return Host;
    }

    /// <summary>Runs frames of the given real length.</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Host.Step(delta);
    }

    /// <summary>Registers a scene under a name and loads it at once.</summary>
    public void LoadScene(Action build, string name = "Test")
    {
        Scenes.Register(name, build);
        Host.LoadScene(name);
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
