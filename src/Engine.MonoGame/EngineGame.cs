using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame;

/// <summary>How the desktop window runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 768;
    public string Title { get; set; } = "Gusk";
    /// <summary>Frames to run before closing; negative runs until the window is closed or the game quits.</summary>
    public int Frames { get; set; } = -1;
    /// <summary>Where to save the last frame as PNG (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>
    /// Game time a frame in seconds; 0: the real time between frames. A frame run sets 1/60, so frame N shows the
    /// same moment of the game on any machine.
    /// </summary>
    public float FixedFrameSeconds { get; set; }
    public bool Audio { get; set; } = true;
}

/// <summary>What a window run did.</summary>
public sealed class WindowRunResult
{
    public int FramesRun { get; internal set; }
    /// <summary>Mean wall time between frames, in milliseconds, over the frames after the first ten.</summary>
    public double AverageFrameMs { get; internal set; }
    /// <summary>Mean time spent inside the engine's frame (update and drawing, before presenting), in milliseconds, after the first ten.</summary>
    public double AverageStepMs { get; internal set; }
    /// <summary>Median and 99th percentile of the wall time between frames, in milliseconds, over the frames after the first ten (0 when none).</summary>
    public double FrameMsP50 { get; internal set; }
    public double FrameMsP99 { get; internal set; }
    /// <summary>Frames run before the allocation figure starts counting (loading, pools warming up).</summary>
    public const int AllocationWarmFrames = 300;
    /// <summary>Managed bytes the main thread allocated a frame (update, drawing and presenting) after the first <see cref="AllocationWarmFrames"/>.</summary>
    public double AllocatedBytesPerFrame { get; internal set; }
    /// <summary>Of the <see cref="AllocationFrames"/> frames counted, those that allocated anything, and the most one allocated.</summary>
    public int AllocatingFrames { get; internal set; }
    public int AllocationFrames { get; internal set; }
    public long LargestFrameBytes { get; internal set; }
    public bool ScreenshotSaved { get; internal set; }
    /// <summary>Why the screenshot was not saved (one line); null when it was or none was asked.</summary>
    public string? ScreenshotError { get; internal set; }
    public bool AudioSilent { get; internal set; }
    public string? Failure { get; internal set; }
}

/// <summary>
/// The desktop window: drives an <see cref="EngineHost"/> with real frame times, draws its cameras and debug GUI,
/// plays its mixer and feeds it the keyboard and mouse. Only one window can exist in a process at a time.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Opens the window and runs until it closes (or for the frames asked). Never throws.</summary>
    public static WindowRunResult Run(EngineHost host, WindowOptions options)
    {
        var result = new WindowRunResult();
        try
        {
            using var game = new EngineGame(host, options, result);
            game.Run();
            game.FramePercentiles();
        }
        catch (Exception e)
        {
            result.Failure = e.GetType().Name + ": " + e.Message;
            Log.Exception("[DesktopWindow:Run] the window failed", e);
        }
        return result;
    }
}

internal sealed class EngineGame : Game
{
    readonly EngineHost _host;
    readonly WindowOptions _options;
    readonly WindowRunResult _result;
    readonly GraphicsDeviceManager _gdm;
    readonly InputFeed _input = new();
    readonly Stopwatch _clock = new();
    GpuCache? _cache;
    SceneRenderer? _scene;
    DebugGuiRenderer? _gui;
    AudioOutput? _audio;
    int _frames;
    double _lastTick;
    double _frameTimeSum, _stepTimeSum;
    long _allocStart, _allocLast;
    const int AllocationWarmFrames = WindowRunResult.AllocationWarmFrames;
    int _timedFrames;
    // Frame times for the percentiles: kept in one array made up front (the most recent ones when a run is longer).
    const int FrameTimeCapacity = 1 << 16;
    readonly float[] _frameTimes = new float[FrameTimeCapacity];

    public EngineGame(EngineHost host, WindowOptions options, WindowRunResult result)
    {
        _host = host;
        _options = options;
        _result = result;
        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(64, options.Width),
            PreferredBackBufferHeight = Math.Max(64, options.Height),
            SynchronizeWithVerticalRetrace = options.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            SupportedOrientations = DisplayOrientation.LandscapeLeft | DisplayOrientation.LandscapeRight,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
    }

    protected override void Initialize()
    {
        Window.Title = _options.Title;
        Window.AllowUserResizing = true;
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => _input.OnKeyDown(e.Key);
        ClickWatch.Install();
        Activated += (_, _) => _host.SetFocus(true);
        Deactivated += (_, _) => _host.SetFocus(false);
        Exiting += (_, _) => _host.RequestQuit();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _cache = new GpuCache(GraphicsDevice);
        _scene = new SceneRenderer(GraphicsDevice, _cache);
        _gui = new DebugGuiRenderer(GraphicsDevice, _cache);
        SyncScreenSize();
        _host.Render = DrawFrame;
        if (_options.Audio)
        {
            _audio = new AudioOutput();
            if (_audio.TryOpen()) Mixer.For(_host).Output = _audio;
            _result.AudioSilent = _audio.IsSilent;
        }
        _clock.Start();
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != _host.ScreenWidth || pp.BackBufferHeight != _host.ScreenHeight)
            _host.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_host.QuitRequested) { Exit(); return; }
        SyncScreenSize();
        _input.Poll(Input.State, _host.ScreenWidth, _host.ScreenHeight, IsActive);
        double now = _clock.Elapsed.TotalSeconds;
        float dt = _options.FixedFrameSeconds > 0f ? _options.FixedFrameSeconds : _frames == 0 ? 1f / 60f : (float)(now - _lastTick);
        if (_frames > 10)
        {
            _frameTimeSum += (now - _lastTick) * 1000.0;
            _frameTimes[_timedFrames % FrameTimeCapacity] = (float)((now - _lastTick) * 1000.0);
            _timedFrames++;
        }
        _lastTick = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == AllocationWarmFrames) _allocStart = allocated;
        else if (_frames > AllocationWarmFrames)
        {
            _result.AllocatedBytesPerFrame = (double)(allocated - _allocStart) / (_frames - AllocationWarmFrames);
            // the frame just ended (update, drawing and presenting): did it allocate, and how much
            long used = allocated - _allocLast;
            if (used > 0) _result.AllocatingFrames++;
            if (used > _result.LargestFrameBytes) _result.LargestFrameBytes = used;
            _result.AllocationFrames++;
        }
        _allocLast = allocated;
        _host.Step(dt);
        if (_frames > 10) _stepTimeSum += (_clock.Elapsed.TotalSeconds - now) * 1000.0;
        _frames++;
        _result.FramesRun = _frames;
        _result.AverageFrameMs = _timedFrames > 0 ? _frameTimeSum / _timedFrames : 0;
        _result.AverageStepMs = _timedFrames > 0 ? _stepTimeSum / _timedFrames : 0;
        if (_audio != null) _result.AudioSilent = _audio.IsSilent;
        if ((_options.Frames >= 0 && _frames >= _options.Frames) || _host.QuitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>The host's drawing hook: every camera, then the debug GUI; on the last frame asked, the screenshot.</summary>
    void DrawFrame()
    {
        if (_scene == null || _gui == null || _cache == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        GraphicsDevice.SetRenderTarget(null);
        _scene.DrawCameras(w, h);
        DebugGui.RunPass(_host);
        _gui.Draw(DebugGui.DrawList, w, h);
        _cache.EndFrame();
        if (_options.ScreenshotPath != null && _options.Frames >= 0 && _frames + 1 >= _options.Frames)
        {
            _result.ScreenshotSaved = Screenshot.SaveBackBuffer(GraphicsDevice, _options.ScreenshotPath, out var error);
            _result.ScreenshotError = _result.ScreenshotSaved ? null : error;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Drawing happens inside the engine's frame (its render hook); this only presents.
        base.Draw(gameTime);
    }

    /// <summary>Sorts the kept frame times once, when the run ends, for the median and the 99th percentile.</summary>
    internal void FramePercentiles()
    {
        int n = Math.Min(_timedFrames, FrameTimeCapacity);
        if (n == 0) return;
        var span = _frameTimes.AsSpan(0, n);
        span.Sort();
        _result.FrameMsP50 = span[Math.Min(n - 1, n / 2)];
        _result.FrameMsP99 = span[Math.Min(n - 1, (int)(n * 0.99))];
    }

    protected override void UnloadContent()
    {
        _host.Render = null;
        var mixer = _host.GetSystem<Mixer>();
        if (mixer != null && ReferenceEquals(mixer.Output, _audio)) mixer.Output = null;
        _audio?.Shutdown();
        _gui?.Dispose();
        _scene?.Dispose();
        _cache?.Dispose();
        base.UnloadContent();
    }
}

/// <summary>Saves what was drawn as a PNG file: written beside the target and renamed, and nothing left behind on a failure.</summary>
internal static class Screenshot
{
    public static bool SaveBackBuffer(GraphicsDevice gd, string path) => SaveBackBuffer(gd, path, out _);

    public static bool SaveBackBuffer(GraphicsDevice gd, string path, out string error)
    {
        try
        {
            var pp = gd.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var px = new XColor[w * h];
            gd.GetBackBufferData(px);
            return SavePixels(gd, px, w, h, path, out error);
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            Log.Warning("[Screenshot:SaveBackBuffer] cannot save '" + path + "': " + error);
            return false;
        }
    }

    public static bool SaveRenderTarget(RenderTarget2D rt, string path)
    {
        try
        {
            var px = new XColor[rt.Width * rt.Height];
            rt.GetData(px);
            return SavePixels(rt.GraphicsDevice, px, rt.Width, rt.Height, path, out _);
        }
        catch (Exception e)
        {
            Log.Warning("[Screenshot:SaveRenderTarget] cannot save '" + path + "': " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    static bool SavePixels(GraphicsDevice gd, XColor[] px, int w, int h, string path, out string error)
    {
        error = "";
        string full, tmp;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e)
        {
            error = "bad path: " + e.Message;
            return false;
        }
        if (Directory.Exists(full))
        {
            error = "it names a folder";
            return false;
        }
        tmp = full + ".tmp";
        try
        {
            for (int i = 0; i < px.Length; i++) px[i].A = 255;      // the picture is what the screen shows: opaque
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var tex = new Texture2D(gd, w, h))
            {
                tex.SetData(px);
                using var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
                tex.SaveAsPng(f, w, h);
            }
            File.Move(tmp, full, true);
            return true;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }
}
