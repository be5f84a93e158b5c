using System.Globalization;
using System.Text;
using Engine;

namespace Corvane;

/// <summary>Base64 over ASCII text and bytes, day/month/year dates, text comparison and grouped numbers.</summary>
public static class StringUtil
{
    /// <summary>Base64 of the ASCII bytes of the text; a character outside ASCII becomes '?'.</summary>
    public static string EncodeTo64(string toEncode)
    {
        ArgumentNullException.ThrowIfNull(toEncode);
        return Convert.ToBase64String(Encoding.ASCII.GetBytes(toEncode));
    }

    public static string EncodeTo64(byte[] toEncode)
    {
        ArgumentNullException.ThrowIfNull(toEncode);
        return Convert.ToBase64String(toEncode);
    }

    /// <summary>The Base64 text's bytes read as ASCII (a byte above 127 reads '?'). Malformed Base64 throws <see cref="FormatException"/>.</summary>
    public static string DecodeFrom64(string encodedData)
    {
        ArgumentNullException.ThrowIfNull(encodedData);
        return Encoding.ASCII.GetString(Convert.FromBase64String(encodedData));
    }

    /// <summary>The Base64 text's bytes; null for a missing text. Malformed Base64 throws <see cref="FormatException"/>.</summary>
    public static byte[]? DecodeFrom64ToByteArray(string? encodedData)
    {
        if (encodedData == null) return null;
        return Convert.FromBase64String(encodedData);
    }

    /// <summary>"day/month/year" without zero padding: 3 March 2025 is "3/3/2025".</summary>
    public static string FromDateToString(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", date.Day, date.Month, date.Year);

    /// <summary>Today's local date as <see cref="FromDateToString"/> writes it.</summary>
    public static string GetTimeNow() => FromDateToString(Time.Now);

    /// <summary>
    /// Reads "day/month/year". A text of other than three parts gives <see cref="DateTime.MinValue"/>; a part that
    /// is not a number or an impossible date throws (the callers that need it catch).
    /// </summary>
    public static DateTime FromStringToDate(string date)
    {
        ArgumentNullException.ThrowIfNull(date);
        var parts = date.Split('/');
        if (parts.Length != 3) return DateTime.MinValue;
        int day = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        int month = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        int year = int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new DateTime(year, month, day);
    }

    /// <summary>1 when the texts differ, 0 when they are equal.</summary>
    public static int Compare(string? str1, string? str2, bool ignoreCase)
    {
        if (ignoreCase)
        {
            str1 = str1?.ToLowerInvariant();
            str2 = str2?.ToLowerInvariant();
        }
        return string.Equals(str1, str2, StringComparison.Ordinal) ? 0 : 1;
    }

    public static int Compare(string? str1, string? str2) => Compare(str1, str2, true);

    /// <summary>Display text with thousands grouped by <see cref="ConfigParams.decSep"/>: 1234567 is "1,234,567".</summary>
    public static string FormatNumbers(int num)
    {
        var sep = ConfigParams.decSep;
        var inv = CultureInfo.InvariantCulture;
        if (num < 1000) return num.ToString(inv);
        if (num < 1000000) return string.Format(inv, "{0}{1}{2:000}", num / 1000, sep, num % 1000);
        return string.Format(inv, "{0}{1}{2:000}{3}{4:000}", num / 1000000, sep, num / 1000 % 1000, sep, num % 1000);
    }
}
