/*
 * Checks how the game's save record is written and read back. Most tests encode one PK_GameData to
 * Base64 text and decode it into a second record, preset with other values where a default has to
 * be told from a field that was never read. The two probe classes expose the raw payload bytes, so
 * the game's own fields can be measured as what PK_GameData writes beyond its GameData base.
 * SaveText builds a save text by hand from such bytes, which gives a test a payload that stops
 * before the game fields.
 */
using System.IO.Compression;
using System.Text;
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Tests.Run;

namespace Gusk.Tests.Storage;

public sealed class SaveFieldsTests : RunFixture
{
    /// <summary>Exposes the payload a record writes.</summary>
    sealed class GameProbe : PK_GameData
    {
        public byte[] Payload()
        {
            using var ms = new MemoryStream();
            // Disposing the writer flushes it into the stream before the bytes are copied, and the
            // last argument keeps the stream itself open.
            using (var w = new BinaryWriter(ms, new UTF8Encoding(false), true)) OnWrite(w);
            return ms.ToArray();
        }
    }

    /// <summary>
    /// Writes only what GameData writes, under the game's version and key, so its payload is the
    /// front part of a GameProbe's. It serves both as the measure of that part and as a payload
    /// with no game fields in it.
    /// </summary>
    sealed class FrameworkProbe() : GameData(PK_GameData.VERSION, PK_GameData.ENCRYPT_KEY)
    {
        public byte[] Payload()
        {
            using var ms = new MemoryStream();
            using (var w = new BinaryWriter(ms, new UTF8Encoding(false), true)) OnWrite(w);
            return ms.ToArray();
        }
    }

    [Fact]
    public void AFreshRecordRoundTripsWithItsDefaults()
    {
        var written = new PK_GameData();
        Assert.True(written.EncodeToBase64(out var text));

        // Each value differs from the default expected below: MaxHealth must go from 7 back to
        // 100, which shows that decoding overwrote it.
        var read = new PK_GameData { MaxHealth = 7, PortalMeters = 9, TreasureGoldCount = 3, SlideDuration = 2f };
        read.LevelsUnlocked[1] = true;
        Assert.True(read.DecodeFromBase64(text));

        Assert.Equal(100, read.MaxHealth);
        Assert.Equal(0f, read.PostMortemTimer);
        Assert.Equal(0, read.PortalMeters);
        Assert.Equal(0, read.MeteorMeters);
        Assert.Equal(0f, read.SlowMotionTimer);
        Assert.Equal(0, read.TreasureGoldCount);
        Assert.Equal(0f, read.SlideDuration);
        Assert.Equal([false, false, false], read.LevelsUnlocked);
    }

    [Fact]
    public void EveryGameFieldRoundTrips()
    {
        var written = new PK_GameData
        {
            MaxHealth = 250, PostMortemTimer = 3.5f, PortalMeters = 150, MeteorMeters = 90,
            SlowMotionTimer = 4.25f, TreasureGoldCount = 40, SlideDuration = 1.75f,
        };
        // The uneven pattern true, false, true would show flags lost or moved by one place.
        written.LevelsUnlocked[0] = written.LevelsUnlocked[2] = true;
        written.SetHighScoreHard(1300);
        written.PlayerMoney = 77;
        Assert.True(written.EncodeToBase64(out var text));

        var read = new PK_GameData();
        Assert.True(read.DecodeFromBase64(text));
        Assert.Equal((250, 3.5f, 150, 90, 4.25f, 40, 1.75f), (read.MaxHealth, read.PostMortemTimer, read.PortalMeters,
            read.MeteorMeters, read.SlowMotionTimer, read.TreasureGoldCount, read.SlideDuration));
        Assert.Equal([true, false, true], read.LevelsUnlocked);
        Assert.Equal(1300, read.HighScoreHard);
        Assert.Equal(77, read.PlayerMoney);
    }

    [Fact]
    public void TheGamePartOfThePayloadHasTheTextsSize()
    {
        int game = new GameProbe().Payload().Length;
        int framework = new FrameworkProbe().Payload().Length;
        Assert.Equal(23, PK_GameData.GameFieldsSize);
        // Both probes hold untouched records, so their framework parts are equally long and the
        // difference is the game part alone.
        Assert.Equal(PK_GameData.GameFieldsSize, game - framework);

        // Slicing at the framework length works only while the base class writes its fields first.
        var tail = new GameProbe().Payload()[framework..];
        Assert.Equal([100, 0], tail[..2]);           // MaxHealth as a little-endian int16
        Assert.Equal([0, 0, 0], tail[^3..]);         // three locked difficulties
    }

    [Fact]
    public void APayloadCutBeforeTheGameFieldsDecodesWithDefaults()
    {
        var old = new FrameworkProbe();
        old.SetHighscore(0, 640);
        old.Revision = 12;
        var text = SaveText(12, 35, old.Payload());

        // Preset to values that are not defaults, because a field the payload ends before must
        // keep what the record already held.
        var read = new PK_GameData { MaxHealth = 120, PortalMeters = 60 };
        using var log = Log.Capture();
        Assert.True(read.DecodeFromBase64(text));

        Assert.Equal(35, read.PlayerMoney);
        Assert.Equal(640, read.HighScoreEasy);
        Assert.Equal(120, read.MaxHealth);       // not read: kept
        Assert.Equal(60, read.PortalMeters);
        Assert.Equal([false, false, false], read.LevelsUnlocked);
        Assert.True(log.Contains("[GameData:Reading]EndOfStreamException caught and ignored. Using default values."));
    }

    [Fact]
    public void StoredDurationsThatAreNotNumbersReadAsZero()
    {
        // Covers three kinds of bad duration: not a number, infinite and negative. Encoding must
        // still succeed, and each must be zero after the round trip.
        var bad = new PK_GameData { PostMortemTimer = float.NaN, SlowMotionTimer = float.PositiveInfinity, SlideDuration = -2f };
        Assert.True(bad.EncodeToBase64(out var text));
        var read = new PK_GameData();
        Assert.True(read.DecodeFromBase64(text));
        Assert.Equal((0f, 0f, 0f), (read.PostMortemTimer, read.SlowMotionTimer, read.SlideDuration));
    }

    [Theory]
    [InlineData(700, 500, 700)]
    [InlineData(500, 700, 700)]
    [InlineData(0, 0, 0)]
    public void HighScoreSettersOnlyRaise(int first, int second, int expected)
    {
        var d = new PK_GameData();
        d.SetHighScoreHard(first);
        d.SetHighScoreHard(second);
        Assert.Equal(expected, d.HighScoreHard);
        Assert.Equal(expected, d.GetHighscore(2));
    }

    [Fact]
    public void EachDifficultyHasItsOwnKey()
    {
        var d = new PK_GameData();
        // Four different scores, so two difficulties sharing one entry would show up as a repeated
        // or missing number.
        d.SetHighScoreEasy(10);
        d.SetHighScoreNormal(20);
        d.SetHighScoreHard(30);
        d.SetHighScoreNightmare(40);
        Assert.Equal([10, 20, 30, 40], new[] { d.GetHighscore(0), d.GetHighscore(1), d.GetHighscore(2), d.GetHighscore(3) });
        Assert.Equal((10, 20, 30, 40), (d.HighScoreEasy, d.HighScoreNormal, d.HighScoreHard, d.HighScoreNightmare));
    }

    /// <summary>A save text of exactly these payload bytes (no padding), as an older build wrote it.</summary>
    static string SaveText(int revision, int balance, byte[] fields)
    {
        // The layers from the inside out: revision, balance and fields are gzipped, the save
        // marker goes in front, that whole is enciphered, then a plain prefix and the version byte
        // precede it, and Base64 wraps everything.
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, true))
        {
            w.Write(revision);
            w.Write(balance);
            w.Write(fields);
        }
        var packed = new MemoryStream();
        // The gzip stream must be disposed before packed is read, since its last block and trailer
        // are written only then.
        using (var gz = new GZipStream(packed, CompressionLevel.Optimal, true)) gz.Write(payload.ToArray());
        var inner = Encoding.ASCII.GetBytes(GameSettings.SaveMarker!).Concat(packed.ToArray()).ToArray();
        var enciphered = XOREncryption.Encrypt(inner, PK_GameData.ENCRYPT_KEY);
        var outer = Encoding.ASCII.GetBytes("VQZ").Append(PK_GameData.VERSION).Concat(enciphered).ToArray();
        return Convert.ToBase64String(outer);
    }
}
