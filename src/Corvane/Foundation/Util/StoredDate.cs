using System.Globalization;

namespace Corvane;

/// <summary>
/// The one text form of a date-time that is stored (preferences, save payload): the invariant round-trip
/// form "o", so a text written under any culture reads back the same, <see cref="DateTime.MinValue"/> included.
/// </summary>
public static class StoredDate
{
    public const string Format = "o";

    public static string Write(DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false (and <see cref="DateTime.MinValue"/>) for a missing or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime date)
    {
        if (!string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date))
            return true;
        date = DateTime.MinValue;
        return false;
    }
}
