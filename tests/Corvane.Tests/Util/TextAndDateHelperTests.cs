/*
 * Checks the text and date helpers: ASCII Base64, number grouping, day/month/year texts, text
 * comparison, conversion to seconds since 1970 and the stored date format. The helpers are static
 * and most tests call one directly, several under a foreign culture to show that the result does
 * not depend on it. The shared state is ConfigParams.decSep, which is put back after each test.
 */
using Engine;

namespace Corvane.Tests.Util;

public sealed class TextAndDateHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds the separator as it was before
    /// the case changed it.
    /// </summary>
    readonly string sep = ConfigParams.decSep;

    public void Dispose() => ConfigParams.decSep = sep;

    [Theory]
    [InlineData("abc", "YWJj")]
    [InlineData("", "")]
    [InlineData("Gusk falls!", "R3VzayBmYWxscyE=")]
    public void TextBase64RoundTrips(string text, string base64)
    {
        Assert.Equal(base64, StringUtil.EncodeTo64(text));
        Assert.Equal(text, StringUtil.DecodeFrom64(base64));
    }

    [Fact]
    public void NonAsciiCharactersBecomeQuestionMarksBothWays()
    {
        // The text goes through ASCII, which has no é, so it encodes just like a question mark.
        // Decoding does the same to byte 0xE9, and the original character cannot be recovered.
        Assert.Equal(StringUtil.EncodeTo64("a?b"), StringUtil.EncodeTo64("aéb"));
        Assert.Equal("a?b", StringUtil.DecodeFrom64(Convert.ToBase64String([(byte)'a', 0xE9, (byte)'b'])));
    }

    [Fact]
    public void ByteBase64RoundTripsAndMalformedTextThrows()
    {
        byte[] bytes = [0, 1, 2, 250, 255];
        Assert.Equal(bytes, StringUtil.DecodeFrom64ToByteArray(StringUtil.EncodeTo64(bytes)));
        Assert.Null(StringUtil.DecodeFrom64ToByteArray(null));
        Assert.Throws<FormatException>(() => StringUtil.DecodeFrom64ToByteArray("not base64!"));
        Assert.Throws<FormatException>(() => StringUtil.DecodeFrom64("@@@"));
    }

    /// <summary>
    /// The case 1005 shows that inner groups keep their zeros: the remainder 5 must come out as
    /// 005.
    /// </summary>
    [Theory]
    [InlineData(0, ",", "0")]
    [InlineData(-5000, ",", "-5000")]
    [InlineData(999, ",", "999")]
    [InlineData(1000, ",", "1,000")]
    [InlineData(1005, ",", "1,005")]
    [InlineData(999999, ",", "999,999")]
    [InlineData(1000000, ",", "1,000,000")]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(1000000, ".", "1.000.000")]
    [InlineData(2147483647, " ", "2147 483 647")]
    public void FormatNumbersGroupsThousandsWithTheSeparator(int num, string decSep, string expected)
    {
        ConfigParams.decSep = decSep;
        Assert.Equal(expected, StringUtil.FormatNumbers(num));
    }

    [Fact]
    public void FormatNumbersIgnoresTheCurrentCulture()
    {
        using var _ = new CultureScope("ar-SA");
        Assert.Equal("1,234,567", StringUtil.FormatNumbers(1234567));
    }

    /// <summary>
    /// A text that does not split into exactly three parts at the slashes gives 1/1/1, which is
    /// DateTime.MinValue, instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("3/3/2025", 2025, 3, 3)]
    [InlineData("31/12/1999", 1999, 12, 31)]
    [InlineData("2025-03-03", 1, 1, 1)]
    [InlineData("1/2/3/4", 1, 1, 1)]
    public void FromStringToDateReadsDayMonthYear(string text, int year, int month, int day)
    {
        Assert.Equal(new DateTime(year, month, day), StringUtil.FromStringToDate(text));
    }

    /// <summary>
    /// With three parts there is no fallback: a day the month lacks and a part that is no number
    /// both throw. The exception types differ, so ThrowsAny is used.
    /// </summary>
    [Theory]
    [InlineData("31/2/2024")]
    [InlineData("x/2/2024")]
    public void FromStringToDateThrowsOnBadParts(string text)
    {
        Assert.ThrowsAny<Exception>(() => StringUtil.FromStringToDate(text));
    }

    [Fact]
    public void DateTextsHaveNoPaddingInAnyCulture()
    {
        // In a .NET date format a slash stands for the culture's date separator, a dot in German,
        // so a culture-bound format would give 3.3.2025.
        using var _ = new CultureScope("de-DE");
        Assert.Equal("3/3/2025", StringUtil.FromDateToString(new DateTime(2025, 3, 3, 17, 4, 5)));
        Assert.Equal("25/12/2024", StringUtil.FromDateToString(new DateTime(2024, 12, 25)));
    }

    /// <summary>
    /// The result tells equal from different and gives no order: a shorter text against a longer
    /// one gives 1, where an ordinary comparison would be negative. Two nulls are equal.
    /// </summary>
    [Theory]
    [InlineData("Gusk", "gUSK", true, 0)]
    [InlineData("Gusk", "gUSK", false, 1)]
    [InlineData("Gusk", "Gusk", false, 0)]
    [InlineData("Gusk", "Gusky", true, 1)]
    [InlineData(null, null, true, 0)]
    [InlineData(null, "a", true, 1)]
    public void CompareGivesZeroForEqualTexts(string? a, string? b, bool ignoreCase, int expected)
    {
        Assert.Equal(expected, StringUtil.Compare(a, b, ignoreCase));
        // The overload without the flag ignores case.
        if (ignoreCase) Assert.Equal(expected, StringUtil.Compare(a, b));
    }

    /// <summary>
    /// Covers both sides of the epoch, the last second a signed 32-bit value can hold, and a date
    /// with 900 milliseconds that are dropped.
    /// </summary>
    public static TheoryData<DateTime, int> SecondsTable => new()
    {
        { new DateTime(1970, 1, 1, 0, 1, 0), 60 },
        { new DateTime(1970, 1, 1), 0 },
        { new DateTime(1969, 12, 31, 23, 59, 59), -1 },
        { new DateTime(2038, 1, 19, 3, 14, 7), int.MaxValue },
        { new DateTime(2001, 9, 9, 1, 46, 40, 900), 1000000000 },
    };

    [Theory]
    [MemberData(nameof(SecondsTable))]
    public void DateUtilConvertsBothWays(DateTime date, int seconds)
    {
        Assert.Equal(seconds, DateUtil.Convert(date));
        // The way back cannot restore the fraction, so the expected date is first cut to whole
        // seconds.
        Assert.Equal(date.AddTicks(-(date.Ticks % TimeSpan.TicksPerSecond)), DateUtil.Convert(seconds));
    }

    [Fact]
    public void DateUtilTruncatesTowardZero()
    {
        // Half a second before the epoch is -0.5 and must become 0; rounding down would give -1.
        Assert.Equal(0, DateUtil.Convert(new DateTime(1969, 12, 31, 23, 59, 59, 500)));
        Assert.Equal(0, DateUtil.Convert(new DateTime(1970, 1, 1, 0, 0, 0, 999)));
    }

    [Theory]
    [InlineData(9999, int.MaxValue)]
    [InlineData(1, int.MinValue)]
    public void DateUtilClampsDatesOutsideTheThirtyTwoBitRangeWithALogLine(int year, int expected)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, DateUtil.Convert(new DateTime(year, 1, 1)));
        Assert.True(log.Contains("[DateUtil:Convert]"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void StoredDatesRoundTripUnderAnyCulture(string culture)
    {
        // Thai dates count Buddhist years, 2568 for 2025, and the Saudi calendar cannot express
        // the two extreme dates, so writing must not use the culture's calendar. MaxValue also
        // needs all seven fraction digits.
        var dates = new[] { DateTime.MinValue, DateTime.MaxValue, new DateTime(2025, 3, 3), new DateTime(2024, 2, 29, 13, 5, 7, DateTimeKind.Utc) };
        string[] texts;
        using (new CultureScope(culture)) texts = Array.ConvertAll(dates, StoredDate.Write);
        using (new CultureScope("en-US"))
        {
            for (int i = 0; i < dates.Length; i++)
            {
                Assert.True(StoredDate.TryRead(texts[i], out var back));
                Assert.Equal(dates[i], back);
                // DateTime equality ignores Kind, so it is compared separately.
                Assert.Equal(dates[i].Kind, back.Kind);
            }
        }
    }

    [Fact]
    public void StoredLocalDatesKeepTheirWallClockValue()
    {
        var local = new DateTime(2025, 3, 3, 0, 0, 0, DateTimeKind.Local);
        var text = StoredDate.Write(local);
        // No offset is written, so the clock time stays the same wherever the text is read; the
        // price is that Kind comes back as Unspecified.
        Assert.Equal("2025-03-03T00:00:00.0000000", text);
        Assert.True(StoredDate.TryRead(text, out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("03.03.2025 00:00:00")]
    [InlineData("garbage")]
    public void UnreadableStoredDatesReadAsAbsent(string? text)
    {
        Assert.False(StoredDate.TryRead(text, out var date));
        Assert.Equal(DateTime.MinValue, date);
    }
}
