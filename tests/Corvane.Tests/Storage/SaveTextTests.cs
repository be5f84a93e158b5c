/*
 * Checks the save text that a game record encodes and decodes: a header of three magic bytes and a
 * version byte, then an enciphered block holding an eight-byte marker and a gzip of the fields.
 * Tests either pass a text straight to DecodeFromBase64, or put it in Prefs and call Load, which
 * also decides whether the record may save afterwards. Valid texts come from Encode, broken or
 * hand-made ones from SaveTexts, which builds the same layout on its own so that an error shared
 * by writer and reader still shows. Prefs, GameSettings and the current GameDataBase instance are
 * shared state, so the order of set-up steps matters.
 */
using System.Text;
using Engine;

namespace Corvane.Tests.Storage;

public sealed class SaveTextTests : SaveDataFixture
{
    [Fact]
    public void ARecordWithScoresAndItemsRoundTrips()
    {
        var a = Sample(revision: 77, money: 345);
        // Setting the date and the day count leaves the revision alone, which is why 77 is still
        // expected after decoding.
        a.LastDailyReward = new DateTime(2025, 3, 3);
        a.ConsecutiveDays = 4;
        var text = Encode(a);

        var b = NewData();
        Assert.True(b.DecodeFromBase64(text));
        Assert.Equal(77, b.Revision);
        Assert.Equal(345, b.PlayerMoney);
        // Scores keep the order in which they were stored, not key order, and Values runs parallel
        // to Keys: level 2 has 1900.
        Assert.Equal(new[] { 0, 2, 1 }, b.Highscores.Keys);
        Assert.Equal(new[] { 650, 1900, 1210 }, b.Highscores.Values);
        Assert.Equal(new short[] { 3, 200 }, b.PurchasedItems);
        // The three item lists are parallel: item 3 has upgrade 1 and count 0, item 200 has
        // upgrade 0 and count 4.
        Assert.Equal(new byte[] { 1, 0 }, b.ItemUpgrades);
        Assert.Equal(new byte[] { 0, 4 }, b.ItemsCount);
        Assert.Equal(new DateTime(2025, 3, 3), b.LastDailyReward);
        Assert.Equal(4, b.ConsecutiveDays);
        Assert.Equal(DateTime.MinValue, b.LastTwitterDate);
        Assert.Equal(DateTime.MinValue, b.LastFacebookDate);
    }

    [Fact]
    public void TheTextStartsWithTheMagicAndVersionAndPadsBothBuffers()
    {
        var bytes = Convert.FromBase64String(Encode(Sample()));
        Assert.Equal("VQZ"u8.ToArray(), bytes[..3]);
        Assert.Equal(1, bytes[3]);
        // Four header bytes, eight marker bytes and a gzip block filled up to 256. The payload
        // inside the gzip is padded to 256 on its own, which the last assertion checks after
        // unpacking.
        Assert.Equal(4 + 8 + 256, bytes.Length);

        var text = Convert.ToBase64String(bytes);
        Assert.Equal(SaveTexts.Marker, Encoding.ASCII.GetString(SaveTexts.Inner(text)[..8]));
        Assert.Equal(256, SaveTexts.Payload(text).Length);
    }

    [Fact]
    public void APayloadOverTwoKilobytesDecodesWhole()
    {
        var a = NewData();
        // A score takes eight bytes, a four-byte key and a four-byte value, so 400 of them need
        // 3200 bytes and pass the 2048 checked below. A reader that took a single 2048-byte chunk
        // would lose the tail.
        for (int i = 0; i < 400; i++) a.SetHighscore(i, i * 7);
        var text = Encode(a);
        Assert.True(SaveTexts.Payload(text).Length > 2048);

        var b = NewData();
        Assert.True(b.DecodeFromBase64(text));
        Assert.Equal(400, b.Highscores.Count);
        Assert.Equal(399 * 7, b.GetHighscore(399));
        // The Facebook date is the last of the framework's fields, so reading it correctly shows
        // that nothing between the scores and the end was cut or shifted.
        Assert.Equal(DateTime.MinValue, b.LastFacebookDate);
    }

    [Fact]
    public void ATextWrittenUnderOneCultureDecodesUnderAnother()
    {
        string text;
        using (new CultureScope("de-DE"))
        {
            var a = Sample(money: 12);
            // German and US date formats differ in order and separators, so this value survives
            // only if the stored form does not depend on the current culture. Day 31 cannot be
            // mistaken for a month.
            a.LastDailyReward = new DateTime(2024, 12, 31, 23, 59, 58);
            text = Encode(a);
        }
        using (new CultureScope("en-US"))
        {
            var b = NewData();
            using var log = Log.Capture();
            Assert.True(b.DecodeFromBase64(text));
            Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 58), b.LastDailyReward);
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
    }

    public static TheoryData<string, string> Refusals()
    {
        // The theory data is static and can be built before a fixture exists, while SaveTexts
        // needs the marker and key from GameSettings, so the settings are put in place here first.
        GameSettings.Reset();
        var good = SaveTexts.Payload(w => { w.Write(5); w.Write(10); SaveTexts.EmptyFields(w); });
        // The cases follow the order of the decoder's checks, and each gets past the earlier ones.
        // The altered gzips break the first identification byte, the length, the stored checksum
        // (fifth byte from the end) and the compressed data just after the ten-byte header. The
        // last case unpacks well but has five 0xFF bytes as a string length, which BinaryReader
        // rejects as malformed; a plain end of data would have been tolerated.
        return new()
        {
            { "not base64!", "[GameData:CheckRevision] Base64 invalid length..." },
            { Convert.ToBase64String("VQZ"u8.ToArray()), "[GameData:CheckMagic] Bytes length is less than magic length..." },
            { Convert.ToBase64String("VQX\u0001somebytes"u8.ToArray()), "[GameData:CheckMagic] Magic types mismatch..." },
            { Convert.ToBase64String("VQZ\u0001"u8.ToArray()), "[GameData:Decrypting] Base64 bytearray length is too small..." },
            { SaveTexts.Wrap(SaveTexts.Xor("GuskSv01"u8.ToArray())), "[GameData:CheckEncryptMagic] Base64 bytearray length is too small..." },
            { SaveTexts.Build(good, marker: "OtherMrk"), "[GameData:CheckEncryptMagic] Magic mismatch..." },
            { SaveTexts.Build(good, alterGzip: g => { g[0] = 0x42; return g; }), "[GameData:Decompress] Error while unpacking..." },
            { SaveTexts.Build(good, alterGzip: g => g[..(g.Length / 2)]), "[GameData:Decompress] Error while unpacking..." },
            { SaveTexts.Build(good, alterGzip: g => { g[^5] ^= 0x10; return g; }), "[GameData:Decompress] Error while unpacking..." },
            { SaveTexts.Build(good, alterGzip: g => { g[12] ^= 0x21; return g; }), "[GameData:Decompress] Error while unpacking..." },
            { SaveTexts.Build(SaveTexts.Payload(w => { w.Write(5); w.Write(10); w.Write(0); w.Write(0); w.Write((short)0); w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }); })),
              "[GameData:Decoding] Unknown error while decoding..." },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ACorruptStoredTextIsRefusedAndNeverOverwritten(string corrupt, string message)
    {
        // The text goes into Prefs directly, because a record's own Save could not produce a
        // corrupt one.
        Prefs.SetString(GameDataBase.KeyName, corrupt);
        var data = NewData();
        using var log = Log.Capture();
        data.Load();

        Assert.Contains(log.Lines, l => l.Message == message);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "[GameData::Load]Error decoding data.");
        Assert.True(data.disableAll);

        // These calls change the record or ask for a save, locally or forced. With disableAll set,
        // none may replace the stored text, so the player's data stays available for recovery.
        data.SetPlayerMoney(500);
        data.PurchaseItem(1, 1, 1);
        data.ConsumeItem(1);
        data.Save(true);
        data.SavePrefStore();
        Assert.Equal(corrupt, Stored);
        Assert.Empty(cloud.Writes);
    }

    [Fact]
    public void NoStoredTextKeepsTheDefaultsAndSaving()
    {
        var data = NewData();
        using var log = Log.Capture();
        data.Load();
        Assert.True(log.Contains("[GameData::Load] keyName: GameData_default str: "));
        Assert.False(data.disableAll);
        Assert.Equal(0, data.Revision);
        // No Save call follows: changing the money is enough to store a text, which shows that an
        // absent text, unlike a corrupt one, leaves saving on.
        data.SetPlayerMoney(20);
        Assert.NotEqual("", Stored);
        Assert.True(NewData().DecodeFromBase64(Stored));

        // A stored save text is never written to the log: its padding would show the cipher key.
        using var log2 = Log.Capture();
        var reloaded = NewData();
        reloaded.Load();
        reloaded.OnReadData(true, Stored);
        Assert.DoesNotContain(log2.Lines, l => l.Message.Contains(Stored, StringComparison.Ordinal));
    }

    [Fact]
    public void ASavedTextLoadsBackIntoANewRecord()
    {
        var a = Sample(revision: 3, money: 90);
        a.Save();
        // Save puts the text into Prefs and leaves them dirty; the next record can already load it
        // from there.
        Assert.True(Prefs.IsDirty);
        var b = NewData();
        b.Load();
        Assert.Equal(90, b.PlayerMoney);
        Assert.Equal(3, b.Revision);
        // Both accessors must give the record made and loaded last, not the one that did the
        // saving.
        Assert.Same(b, GameDataBase.Instance);
        Assert.Same(b, GameDataBase.instance);
    }

    /// <summary>
    /// The record reads version 1, so both a newer version (2) and an older one (0) must be refused
    /// when no conversion takes them over.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void ATextOfAnotherVersionLeavesSavingDisabledAndTheTextUntouched(byte storedVersion)
    {
        var other = Encode(Sample(revision: 9, money: 99, version: storedVersion));
        Prefs.SetString(GameDataBase.KeyName, other);
        // Drops whatever was sent while the other record was prepared, so the empty check at the
        // end covers just this record.
        cloud.Writes.Clear();
        var data = NewData();
        using var log = Log.Capture();
        data.Load();

        Assert.True(log.Contains("[GameData:CheckVersion] Versions mismatch..."));
        Assert.True(data.disableAll);
        Assert.Equal(0, data.PlayerMoney);
        data.SetPlayerMoney(5);
        data.Save(true);
        Assert.Equal(other, Stored);
        Assert.Empty(cloud.Writes);
    }

    /// <summary>
    /// A version 2 record that can take over version 1. OnConvert is asked when the text's version
    /// byte differs from the record's own; returning true accepts the text and keeps saving
    /// enabled, while false leaves it refused.
    /// </summary>
    sealed class MigratingData() : GameData(2, SaveTexts.Key)
    {
        public byte MigratedFrom;
        protected override bool OnConvert(string text, byte version)
        {
            if (version != 1) return false;
            MigratedFrom = version;
            // Differs from the 7 in the stored text, so the test can tell that the value came from
            // the conversion and not from normal field reading.
            PlayerMoney = 1234;
            return true;
        }
    }

    [Fact]
    public void AnOlderVersionIsTakenOverWhenAMigrationExists()
    {
        Prefs.SetString(GameDataBase.KeyName, Encode(Sample(money: 7, version: 1)));
        var data = new MigratingData();
        data.Load();
        Assert.False(data.disableAll);
        Assert.Equal(1, data.MigratedFrom);
        Assert.Equal(1234, data.PlayerMoney);
    }

    /// <summary>
    /// A text is accepted when its revision is at least the record's own: 5 over 4 and 5 over 5
    /// pass, 5 over 6 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    public void AStoredRevisionLowerThanTheCurrentOneIsRefused(int stored, int current, bool accepted)
    {
        var text = Encode(Sample(revision: stored, money: 42));
        var data = NewData();
        data.Revision = current;
        using var log = Log.Capture();
        Assert.Equal(accepted, data.DecodeFromBase64(text));
        // A refusal must leave the record as it was, so the revision stays at 6 and the money at
        // 0.
        Assert.Equal(accepted ? stored : current, data.Revision);
        Assert.Equal(accepted ? 42 : 0, data.PlayerMoney);
        Assert.Equal(!accepted, log.Contains("[GameData:CheckRevision] Current revision is newer... Ignoring..."));
    }

    [Fact]
    public void APayloadEndingInsideTheFieldsKeepsWhatWasReadAndSucceeds()
    {
        // The payload holds revision 8, money 30 and one score, 600 for level 2, then stops before
        // the next field. Build adds no padding, so the reader really meets the end of the data
        // there.
        var text = SaveTexts.Build(SaveTexts.Payload(w => { w.Write(8); w.Write(30); w.Write(1); w.Write(2); w.Write(600); }));
        var data = NewData();
        data.ConsecutiveDays = 6;
        using var log = Log.Capture();
        Assert.True(data.DecodeFromBase64(text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning
            && l.Message == "[GameData:Reading]EndOfStreamException caught and ignored. Using default values.");
        Assert.Equal(30, data.PlayerMoney);
        Assert.Equal(600, data.GetHighscore(2));
        // The day count lies beyond the cut, so it keeps the value set before decoding instead of
        // being cleared.
        Assert.Equal(6, data.ConsecutiveDays);
    }

    [Fact]
    public void CountsFromTheTextAllocateNothingBeyondTheBytesPresent()
    {
        // Announces int.MaxValue scores but carries one. Reserving room by the announced count
        // would take gigabytes, so the reader must grow its storage as pairs arrive.
        var text = SaveTexts.Build(SaveTexts.Payload(w => { w.Write(0); w.Write(0); w.Write(int.MaxValue); w.Write(1); w.Write(2); }));
        var data = NewData();
        // This counter adds up allocations on the current thread and does not fall on a
        // collection, so the difference is all that decoding allocated. The limit is 1 << 20, one
        // mebibyte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(data.DecodeFromBase64(text));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal(2, data.GetHighscore(1));

        // Two bytes follow the announced 32767 items, not enough for a whole item with its upgrade
        // and count, so the list stays empty. The same record accepts this second text because
        // revision 0 equals its own.
        text = SaveTexts.Build(SaveTexts.Payload(w => { w.Write(0); w.Write(0); w.Write(0); w.Write(0); w.Write(short.MaxValue); w.Write((short)9); }));
        Assert.True(data.DecodeFromBase64(text));
        Assert.Empty(data.PurchasedItems);
    }

    [Fact]
    public void APayloadUnpackingPastTheCapIsRefusedAsCorrupt()
    {
        // Zeros compress to a tiny fraction of their size, so the limit has to be applied to the
        // bytes that come out of the gzip, not to the length of the text.
        var text = SaveTexts.Build(new byte[GameDataBase.MaxPayloadBytes + 1]);
        using var log = Log.Capture();
        Assert.False(NewData().DecodeFromBase64(text));
        Assert.True(log.Contains("[GameData:Decompress] Error while unpacking..."));

        // A payload of exactly the limit passes. All zeros is also a readable record: zero
        // numbers, empty lists and empty date strings.
        Assert.True(NewData().DecodeFromBase64(SaveTexts.Build(new byte[GameDataBase.MaxPayloadBytes])));
    }

    [Fact]
    public void AnUnreadableDateInThePayloadReadsAsAbsent()
    {
        var text = SaveTexts.Build(SaveTexts.Payload(w =>
        {
            w.Write(1); w.Write(2); w.Write(0); w.Write(0); w.Write((short)0);
            w.Write("31.12.2024 23:00:00"); w.Write("2025-03-03T00:00:00.0000000"); w.Write(3); w.Write("");
        }));
        var data = NewData();
        // Set beforehand so that MinValue below proves the unreadable date replaced the old one.
        // This differs from a payload that ends early, where old values stay.
        data.LastTwitterDate = new DateTime(2020, 1, 1);
        Assert.True(data.DecodeFromBase64(text));
        Assert.Equal(DateTime.MinValue, data.LastTwitterDate);
        // The bad date is consumed as a whole string, so the fields behind it are still read from
        // the right place.
        Assert.Equal(new DateTime(2025, 3, 3), data.LastDailyReward);
        Assert.Equal(3, data.ConsecutiveDays);
    }

    /// <summary>
    /// A game record that adds three fields of its own behind the framework's. OnRead must take
    /// them in the order and with the types OnWrite used, since the payload carries no names or
    /// tags.
    /// </summary>
    sealed class GameRecord() : GameData(1, SaveTexts.Key)
    {
        public short MaxHealth = 100;
        public float SlideDuration = 1.5f;
        public bool Unlocked;

        protected override void OnWrite(BinaryWriter writer)
        {
            // The base goes first in both methods; otherwise a framework-only reader would take
            // the game's bytes for its own fields.
            base.OnWrite(writer);
            writer.Write(MaxHealth);
            writer.Write(SlideDuration);
            writer.Write(Unlocked);
        }

        protected override void OnRead(BinaryReader reader)
        {
            base.OnRead(reader);
            MaxHealth = reader.ReadInt16();
            SlideDuration = reader.ReadSingle();
            Unlocked = reader.ReadBoolean();
        }
    }

    [Fact]
    public void TheGamesFieldsFollowTheFrameworksFields()
    {
        // All three values differ from the defaults of a new GameRecord, so they can match after
        // decoding only if they were read from the text.
        var a = new GameRecord { MaxHealth = 140, SlideDuration = 2.25f, Unlocked = true };
        a.SetHighscore(3, 5);
        var text = Encode(a);
        var b = new GameRecord();
        Assert.True(b.DecodeFromBase64(text));
        Assert.Equal(140, b.MaxHealth);
        Assert.Equal(2.25f, b.SlideDuration);
        Assert.True(b.Unlocked);

        // A framework-only record reads the same text: the game's fields are padding to it.
        Assert.True(NewData().DecodeFromBase64(text));
    }

    // Written once by this code and kept: a change of the marker, the key or the layout breaks it.
    const string PinnedText = PinnedSaveText.Value;

    /// <summary>
    /// The round-trip tests still pass when writer and reader change together. This text is fixed,
    /// so it also catches a change that would lock out saves already stored.
    /// </summary>
    [Fact]
    public void APinnedSaveTextStillDecodes()
    {
        var data = NewData();
        Assert.True(data.DecodeFromBase64(PinnedText));
        Assert.Equal(1234, data.Revision);
        Assert.Equal(567, data.PlayerMoney);
        Assert.Equal(1800, data.GetHighscore(3));
        Assert.Equal(new short[] { 8, 202 }, data.PurchasedItems);
        Assert.Equal(3, data.GetItemCount(202));
        Assert.Equal(new DateTime(2025, 3, 3), data.LastDailyReward);
        Assert.Equal(2, data.ConsecutiveDays);
    }

    [Fact]
    public void SecretsNeverReachTheLog()
    {
        // Capturing starts before the first record exists, so the lines from every step below are
        // searched.
        using var log = Log.Capture();
        var a = Sample(money: 3);
        a.Save(true);
        Prefs.SetString(GameDataBase.KeyName, SaveTexts.Build(new byte[4], marker: "OtherMrk"));
        NewData().Load();
        a.Sync(null);
        // Saving and decoding are repeated under settings loaded from an empty object, to cover
        // the messages of that state as well.
        GameSettings.Load("{}");
        a.Save();
        NewData().DecodeFromBase64(Stored);
        // The settings must be restored before the loop, which reads the secrets to search for
        // from them.
        GameSettings.Reset();
        foreach (var secret in new[] { SaveTexts.Marker, SaveTexts.Key, GameSettings.TextCipherAlphabet!, GameSettings.AesPassPhrase!, GameSettings.AesSalt! })
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal));
    }
}
