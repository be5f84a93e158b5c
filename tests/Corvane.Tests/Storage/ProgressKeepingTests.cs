/*
 * Guards stored progress at its edges: counters at the integer limits, save texts with extra or
 * missing gzip bytes, and dates in more than one form. Save tests build a record or a raw payload,
 * encode it, and decode it into a new record, so that what is checked has passed through the
 * stored form. SaveTexts supplies the layers of that form, letting a test alter one and rebuild
 * the rest around it.
 */
using System.Globalization;
using Engine;

namespace Corvane.Tests.Storage;

/// <summary>Stored counters that reach their limit, save texts with more than one gzip member, old date forms.</summary>
public sealed class ProgressKeepingTests : SaveDataFixture
{
    [Fact]
    public void A_revision_at_the_limit_banking_more_still_saves_and_loads()
    {
        var a = Sample(revision: int.MaxValue, money: 1239);
        // A gain of 32 would normally raise the revision by 32. Here it has to stay at the limit,
        // while the balance still moves from 1239 to 1271.
        a.PlayerMoney += 32;
        Assert.Equal(int.MaxValue, a.Revision);
        a.Save();
        Assert.True(Prefs.IsDirty);

        var b = NewData();
        b.Load();
        Assert.False(b.disableAll);
        Assert.Equal(int.MaxValue, b.Revision);
        Assert.Equal(1271, b.PlayerMoney);

        // SetPlayerMoney saves on its own, so the third record can load 1303 without a call to
        // Save.
        b.SetPlayerMoney(b.PlayerMoney + 32); // and goes on saving
        var c = NewData();
        c.Load();
        Assert.Equal(1303, c.PlayerMoney);
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 3, 32, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Stored_counters_saturate(int a, int b, int sum)
    {
        Assert.Equal(sum, Saturating.Add(a, b));
        // The expected value is worked out in long, so a + 1 cannot overflow before it is capped.
        Assert.Equal(Math.Min((long)a + 1, int.MaxValue), Saturating.Increment(a));
    }

    [Fact]
    public void A_balance_rising_from_a_negative_one_raises_the_revision_without_wrapping()
    {
        var d = NewData();
        d.Revision = 10;
        d.PlayerMoney = int.MinValue;
        // The gain is 4294967295, which does not fit an int. Wrapped, it would be -1 and the
        // revision would drop from 10 to 9; instead it saturates.
        d.PlayerMoney = int.MaxValue;
        Assert.Equal(int.MaxValue, d.Revision);
    }

    [Fact]
    public void Sessions_plays_and_deaths_stay_at_the_limit()
    {
        Prefs.SetInt(PrefKeys.TotalSessions, int.MaxValue);
        Prefs.SetInt(PrefKeys.PlaysCount, int.MaxValue);
        Prefs.SetInt(PrefKeys.DeathsCount, int.MaxValue);
        // TotalSessions has no increment call here: constructing ConfigParams is what exercises
        // it, so the counters have to be stored first.
        _ = new ConfigParams();
        ConfigParams.IncrementPlaysCount();
        ConfigParams.IncrementDeathsCount();
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefKeys.TotalSessions));
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefKeys.PlaysCount));
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefKeys.DeathsCount));
    }

    [Fact]
    public void A_save_text_with_two_gzip_members_loads_its_first()
    {
        var first = SaveTexts.Payload(w => { w.Write(5); w.Write(1239); SaveTexts.EmptyFields(w); });
        var second = SaveTexts.Payload(w => { w.Write(9); w.Write(18); SaveTexts.EmptyFields(w); });
        // A gzip reader may run on into a following member and join both payloads. Reading 5 and
        // 1239, not 9 and 18, shows that the first member is the one used.
        var text = SaveTexts.Build(first, alterGzip: gz => gz.Concat(SaveTexts.Gzip(second)).ToArray());

        var d = NewData();
        Assert.True(d.DecodeFromBase64(text));
        Assert.Equal(5, d.Revision);
        Assert.Equal(1239, d.PlayerMoney);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Any_damage_in_the_padding_after_the_member_is_ignored(int bit)
    {
        var a = Sample(revision: 5, money: 1239);
        // Inner yields the bytes with the XOR undone, so the damage lands on the padding itself;
        // Xor and Wrap then restore the stored form. The check for zero guards the test: a nonzero
        // last byte could mean that real data was being flipped.
        var inner = SaveTexts.Inner(Encode(a));
        int last = inner.Length - 1;      // the zero padding after the gzip member
        Assert.Equal(0, inner[last]);
        inner[last] ^= (byte)(1 << bit);
        inner[last - 1] ^= 0x1F;          // even what looks like the start of another member
        var text = SaveTexts.Wrap(SaveTexts.Xor(inner));

        var d = NewData();
        Assert.True(d.DecodeFromBase64(text));
        Assert.Equal(1239, d.PlayerMoney);
    }

    [Fact]
    public void A_member_cut_short_is_still_refused()
    {
        var payload = SaveTexts.Payload(w => { w.Write(5); w.Write(1239); SaveTexts.EmptyFields(w); });
        // The last 8 bytes of a gzip member are its checksum and length, so the compressed data is
        // whole but can no longer be verified. Decoding must return false.
        var text = SaveTexts.Build(payload, alterGzip: gz => gz[..^8]);
        Assert.False(NewData().DecodeFromBase64(text));
    }

    /// <summary>
    /// The row with 31 in second place fixes the month-first order, which 03/03 cannot show. The
    /// text ending in Z must give 09:30 as written, without a shift to local time.
    /// </summary>
    [Theory]
    [InlineData("2025-03-03T09:30:00.0000000", 2025, 3, 3, 9, 30)]
    [InlineData("2025-03-03T09:30:00.0000000Z", 2025, 3, 3, 9, 30)]
    [InlineData("03/03/2025 09:30:00", 2025, 3, 3, 9, 30)]        // the invariant general form
    [InlineData("12/31/2024 23:00:00", 2024, 12, 31, 23, 0)]
    public void Dates_read_the_round_trip_and_the_invariant_general_forms(string text, int y, int mo, int d, int h, int mi)
    {
        Assert.True(StoredDate.TryRead(text, out var date));
        Assert.Equal(new DateTime(y, mo, d, h, mi, 0), DateTime.SpecifyKind(date, DateTimeKind.Unspecified));
        Assert.Equal(StoredDate.Write(date), date.ToString("o", CultureInfo.InvariantCulture)); // written round-trip
    }

    /// <summary>
    /// A dotted day-first date, free text and an empty text are reported through the return value,
    /// not by an exception.
    /// </summary>
    [Theory]
    [InlineData("31.12.2024 23:00:00")]
    [InlineData("next tuesday")]
    [InlineData("")]
    public void Other_date_forms_stay_unreadable(string text) => Assert.False(StoredDate.TryRead(text, out _));
}
