namespace Engine;

/// <summary>A source of wall-clock time; tests inject a fixed or stepped one.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A wall clock that follows the host's frames: its start plus the real time the frames were given. A headless run
/// with fixed frame times reads the same clock on every replay.
/// </summary>
public sealed class FrameWallClock(DateTime startUtc) : IWallClock
{
    public DateTime StartUtc { get; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;
    public DateTime UtcNow => StartUtc.AddTicks((long)(Time.RealTimeAsDouble * TimeSpan.TicksPerSecond));
    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);
}

/// <summary>A wall clock that only moves when told to; for tests.</summary>
public sealed class ManualWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;
    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// Frame and game clocks. Game time is scaled by <see cref="TimeScale"/>; real and unscaled time are not.
/// During a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>Longest frame the game clock accepts; longer frames (a debugger stop, a load) are cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float _timeScale = 1f;
    static float _fixedDeltaTime = DefaultFixedDeltaTime;

    internal static float FrameDelta;
    internal static float FrameUnscaledDelta;
    internal static bool InPhysicsStep;
    internal static double GameTimeValue;
    internal static double UnscaledTimeValue;
    internal static double RealTimeValue;
    internal static double FixedTimeValue;
    internal static int FrameCountValue;

    public static IWallClock Clock { get; set; } = SystemWallClock.Instance;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDelta;
    public static float UnscaledDeltaTime => FrameUnscaledDelta;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) value = 0f;
            if (value > 100f) value = 100f;
            _timeScale = value;
        }
    }

    /// <summary>The physics step in game seconds. The game keeps it at 0.02 s × the time scale.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) || value < 0.0001f ? 0.0001f : value;
    }

    /// <summary>Scaled seconds since the game started; never goes back, also across scene changes.</summary>
    public static float GameTime => (float)GameTimeValue;
    public static double GameTimeAsDouble => GameTimeValue;
    public static float UnscaledTime => (float)UnscaledTimeValue;
    public static float FixedTime => (float)FixedTimeValue;
    /// <summary>Real seconds since the process started the engine, unaffected by pause or scale.</summary>
    public static float RealTimeSinceStartup => (float)RealTimeValue;
    public static double RealTimeAsDouble => RealTimeValue;
    public static int FrameCount => FrameCountValue;

    public static DateTime Now => Clock.Now;
    public static DateTime UtcNow => Clock.UtcNow;
    public static DateTime Today => Clock.Now.Date;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        FrameDelta = FrameUnscaledDelta = 0f;
        InPhysicsStep = false;
        GameTimeValue = UnscaledTimeValue = RealTimeValue = FixedTimeValue = 0;
        FrameCountValue = 0;
    }
}
