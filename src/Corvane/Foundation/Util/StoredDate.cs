using System.Globalization;

namespace Corvane;

/// <summary>
/// The one text form of a date-time that is stored (preferences, save payload): the invariant round-trip
/// form "o", so a text written under any culture reads back the same, <see cref="DateTime.MinValue"/> included.
/// Local dates are kept as wall-clock values without a zone offset, so a stored day does not move when the
/// device's time zone changes; they read back with an unspecified kind. UTC dates keep their "Z".
/// </summary>
public static class StoredDate
{
    public const string Format = "o";

    /// <summary>The forms read: the round-trip form, and the invariant culture's general form ("G") of older copies.</summary>
    static readonly string[] ReadFormats = [Format, "G"];

    public static string Write(DateTime date)
    {
        if (date.Kind == DateTimeKind.Local) date = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        return date.ToString(Format, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored date (round-trip or invariant general form); false (and <see cref="DateTime.MinValue"/>) for a missing or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime date)
    {
        if (!string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, ReadFormats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date))
            return true;
        date = DateTime.MinValue;
        return false;
    }
}
