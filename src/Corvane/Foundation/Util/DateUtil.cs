using Engine;

namespace Corvane;

/// <summary>Whole seconds since 1970-01-01 00:00:00, on the date's own clock (no time-zone conversion).</summary>
public static class DateUtil
{
    public static readonly DateTime refDate;

    static DateUtil() => refDate = new DateTime(1970, 1, 1, 0, 0, 0);

    /// <summary>
    /// Whole seconds from <see cref="refDate"/> to the date, truncated toward zero. Dates outside the 32-bit range
    /// of seconds (before 1901-12-13 or after 2038-01-19) are clamped to it, with a log line.
    /// </summary>
    public static int Convert(DateTime date)
    {
        long secs = (date.Ticks - refDate.Ticks) / TimeSpan.TicksPerSecond;
        if (secs > int.MaxValue)
        {
            Log.Warning("[DateUtil:Convert] The date lies after the 32-bit range of seconds; clamped.");
            return int.MaxValue;
        }
        if (secs < int.MinValue)
        {
            Log.Warning("[DateUtil:Convert] The date lies before the 32-bit range of seconds; clamped.");
            return int.MinValue;
        }
        return (int)secs;
    }

    public static DateTime Convert(int secs) => refDate.AddSeconds(secs);
}
