namespace Engine;

/// <summary>Settings of one engine host.</summary>
public sealed class EngineOptions
{
    /// <summary>Where preferences, the device id and the log live; null keeps everything in memory (tests).</summary>
    public string? DataDir { get; set; }
    /// <summary>The folder resources are loaded from; null leaves the content root as it is.</summary>
    public string? ContentRoot { get; set; }
    public IWallClock? Clock { get; set; }
    public int ScreenWidth { get; set; } = 1024;
    public int ScreenHeight { get; set; } = 768;
    /// <summary>Also write the log to "gusk.log" in the data folder.</summary>
    public bool LogToFile { get; set; }
    /// <summary>
    /// The seed of the engine's random numbers (<see cref="Rand"/>) for this host. The same seed, frame times and
    /// input replay a run exactly; the executable picks a fresh one unless told.
    /// </summary>
    public int Seed { get; set; } = DefaultSeed;

    public const int DefaultSeed = 1;
}

/// <summary>
/// A part of the engine stepped by the host: physics, the audio mixer and other back-end services plug in here.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After every component's <c>OnPhysicsStep</c>, with the fixed step in game seconds.</summary>
    void FixedStep(float dt) { }
    /// <summary>After <c>OnLateFrame</c>, once a frame, with the unscaled frame time.</summary>
    void LateFrame(float unscaledDt) { }
    /// <summary>When a component is destroyed, so systems can drop what they keep for it.</summary>
    void ComponentDestroyed(Component c) { }
    /// <summary>After the old scene is gone and before the new one is built.</summary>
    void SceneUnloaded() { }
    void Shutdown() { }
}

/// <summary>
/// Runs the engine: steps frames with a given real frame time, with no window of its own. The desktop
/// back end drives it with real frame times; tests drive it with scripted ones.
/// One host is current at a time; creating a new one replaces the previous one.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 5;

    static EngineHost? _current;

    internal readonly World World;
    internal readonly RoutineScheduler Routines = new();
    internal readonly DelayedCalls DelayedCalls = new();
    internal readonly Dictionary<string, SceneObject> TemplateCache = new(StringComparer.Ordinal);
    readonly List<IEngineSystem> _systems = [];
    double _accumulator;
    string? _pendingScene;
    SceneLoadOperation? _pendingOp;
    bool _disposed;
    FileLogSink? _fileLog;

    public EngineHost() : this(new EngineOptions()) { }

    public EngineHost(EngineOptions options)
    {
        Options = options;
        _current?.Dispose();
        World = new World(this);
        _current = this;
        Time.Reset();
        Layers.Reset();
        Rand.Seed(options.Seed);
        Time.Clock = options.Clock ?? SystemWallClock.Instance;
        ScreenWidth = Math.Max(1, options.ScreenWidth);
        ScreenHeight = Math.Max(1, options.ScreenHeight);
        if (options.LogToFile && options.DataDir != null)
        {
            _fileLog = new FileLogSink(Path.Combine(options.DataDir, "gusk.log"));
            Log.AddSink(_fileLog);
        }
        ConfigureServices();
    }

    /// <summary>The running host. Made on first use with in-memory settings when nobody made one.</summary>
    public static EngineHost Current => _current ?? new EngineHost();
    internal static EngineHost? CurrentOrNull => _current;

    public EngineOptions Options { get; }
    /// <summary>The game's wiring for this host (see <see cref="HostSlot{T}"/>); a new host starts with none.</summary>
    public HostRegistry Registry { get; } = new();
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public string ActiveSceneName { get; private set; } = "";
    public int SceneLoadCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Drawing of the back end: called after the late frame, before end-of-frame routines.</summary>
    public Action? Render { get; set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        OnScreenSizeChanged();
    }

    partial void ConfigureServices();
    partial void OnScreenSizeChanged();
    partial void BeginFrameServices(float unscaledDt);
    partial void EndFrameServices();
    partial void ShutdownServices();

    public void AddSystem(IEngineSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Builds and starts a scene at once (used at boot and by tests).</summary>
    public void LoadScene(string name)
    {
        RequestSceneLoad(name, null);
        PerformPendingSceneLoad();
    }

    internal void RequestSceneLoad(string name, SceneLoadOperation? op)
    {
        if (!Scenes.IsRegistered(name))
        {
            Log.Error("[Scenes] no scene named '" + name + "'");
            if (op != null) { op.IsDone = true; op.Progress = 1f; }
            return;
        }
        if (_pendingOp != null && !_pendingOp.IsDone && _pendingOp != op)
        {
            // A newer request replaces the one not yet carried out.
            _pendingOp.IsDone = true;
        }
        _pendingScene = name;
        _pendingOp = op;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        if (_disposed) return;
        _current = this;
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        float unscaled = Math.Min(realDelta, Time.MaximumDeltaTime);
        float scaled = unscaled * Time.TimeScale;

        Time.FrameCountValue++;
        Time.FrameUnscaledDelta = unscaled;
        Time.FrameDelta = scaled;
        Time.RealTimeValue += realDelta;
        Time.UnscaledTimeValue += unscaled;
        Time.GameTimeValue += scaled;

        BeginFrameServices(unscaled);
        World.RunPendingStarts();

        // Physics steps from an accumulator on game time; none while the time scale is 0.
        if (Time.TimeScale > 0f)
        {
            _accumulator += scaled;
            int steps = 0;
            float step = Time.FixedDeltaTime;
            while (_accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
            {
                _accumulator -= step;
                steps++;
                FixedStep(step);
                World.RunPendingStarts();
                step = Time.FixedDeltaTime;
            }
            if (steps == MaxPhysicsStepsPerFrame && _accumulator > step) _accumulator = 0;   // drop a backlog
        }

        World.RunPass(World.FrameList, 0);
        Routines.StepFrame();
        DelayedCalls.Step();
        World.RunPendingStarts();
        World.RunPass(World.LateList, 2);
        foreach (var s in _systems) s.LateFrame(unscaled);

        try { Render?.Invoke(); }
        catch (Exception e) { Log.Exception("[EngineHost] drawing failed", e); }

        Routines.StepEndOfFrame();
        World.ProcessDestroys();
        AdvanceAsyncLoad();
        if (_pendingScene != null && (_pendingOp == null || _pendingOp.FramesLeft <= 0)) PerformPendingSceneLoad();
        EndFrameServices();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="realDelta"/> each.</summary>
    public void Run(int frames, float realDelta = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(realDelta);
    }

    void FixedStep(float dt)
    {
        Time.InPhysicsStep = true;
        try
        {
            World.RunPass(World.PhysicsList, 1);
            foreach (var s in _systems)
            {
                try { s.FixedStep(dt); }
                catch (Exception e) { Log.Exception("[EngineHost] " + s.GetType().Name + " step failed", e); }
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
        Time.FixedTimeValue += dt;
    }

    void AdvanceAsyncLoad()
    {
        var op = _pendingOp;
        if (op == null || op.IsDone) return;
        op.FramesLeft--;
        op.Progress = op.FramesLeft <= 0 ? 0.9f : 0.5f;
    }

    void PerformPendingSceneLoad()
    {
        var name = _pendingScene;
        var op = _pendingOp;
        _pendingScene = null;
        _pendingOp = null;
        if (name == null) return;
        var builder = Scenes.BuilderOf(name);
        if (builder == null) return;

        World.UnloadScene();
        foreach (var s in _systems) s.SceneUnloaded();
        _accumulator = 0;
        ActiveSceneName = name;
        World.SuspendWake();
        try { builder(); }
        catch (Exception e) { Log.Exception("[Scenes] building scene '" + name + "' failed", e); }
        finally { World.ResumeWake(); }
        SceneLoadCount++;
        if (op != null) { op.Progress = 1f; op.IsDone = true; }
    }

    /// <summary>Ends the running scene as a scene change would (its objects are disabled and destroyed, the kept ones
    /// stay) without building another.</summary>
    public void UnloadScene()
    {
        World.UnloadScene();
        foreach (var s in _systems) s.SceneUnloaded();
        _accumulator = 0;
        ActiveSceneName = "";
    }

    /// <summary>Tells every running component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");
    }

    public void SetFocus(bool focused) =>
        World.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");

    /// <summary>Runs the debug drawing pass; the back end calls it while drawing.</summary>
    public void RunDebugGui() => World.RunPass(World.DebugGuiList, 3);

    /// <summary>Asks the application to end: components hear of it, preferences are flushed, the loop stops.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        World.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        ShutdownServices();
    }

    internal void NotifyComponentDestroyed(Component c)
    {
        foreach (var s in _systems)
        {
            try { s.ComponentDestroyed(c); }
            catch (Exception e) { Log.Exception("[EngineHost] " + s.GetType().Name, e); }
        }
    }

    /// <summary>How many routines are waiting; for tests and diagnostics.</summary>
    public int RoutineCount => Routines.Count;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!QuitRequested) ShutdownServices();
        foreach (var s in _systems)
        {
            try { s.Shutdown(); } catch (Exception e) { Log.Exception("[EngineHost] shutdown", e); }
        }
        Routines.Clear();
        DelayedCalls.Clear();
        World.Clear();
        TemplateCache.Clear();
        Registry.ClearAll();
        if (_fileLog != null) { Log.RemoveSink(_fileLog); _fileLog.Dispose(); }
        if (_current == this) _current = null;
    }
}
