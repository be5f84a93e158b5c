namespace Corvane;

/// <summary>The framework's view of the wall clock (local now and today).</summary>
internal static class WallClock
{
    internal static Func<DateTime> NowSource = static () => DateTime.Now;

    internal static DateTime Now => NowSource();

    internal static DateTime Today => NowSource().Date;
}
