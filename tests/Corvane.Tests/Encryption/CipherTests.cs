/*
 * Checks the XOR cipher in its byte and text forms, the Corvane.Encryption facade, the AES helper
 * and the developer panel built on it. The text alphabet, pass phrase and salt come from the
 * static GameSettings, so the constructor and Dispose both reset them and settings loaded by one
 * test do not reach the next. Round trips are checked where a cipher has an inverse, and exact
 * output where it is known, as with MD5.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Corvane.Tests.Encryption;

public sealed class CipherTests : IDisposable
{
    public CipherTests() => GameSettings.Reset();

    public void Dispose() => GameSettings.Reset();

    [Fact]
    public void ByteFormRepeatsTheKeyAndIsItsOwnInverse()
    {
        var zeros = new byte[7];
        // XOR with a zero byte leaves the key byte itself, so seven zeros show the key stream:
        // "abc" repeated and cut off after seven characters.
        Assert.Equal("abcabca"u8.ToArray(), XOREncryption.Encrypt(zeros, "abc"));

        var data = Encoding.ASCII.GetBytes("payload");
        var once = XOREncryption.Encrypt(data, "abc");
        Assert.NotEqual(data, once);
        Assert.Equal(data, XOREncryption.Decrypt(once, "abc"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ByteFormWithoutAKeyReturnsTheSameArray(string? key)
    {
        var data = new byte[] { 1, 2, 3 };
        // Same compares references: without a key the caller gets its own array back, not a copy,
        // so a change to the result also changes the input.
        Assert.Same(data, XOREncryption.Encrypt(data, key));
        Assert.Same(data, XOREncryption.Decrypt(data, key));
    }

    [Fact]
    public void ByteFormReadsNonAsciiKeyCharactersAsQuestionMarks()
    {
        var zeros = new byte[2];
        // The key is turned into ASCII bytes, where "é" has no code and becomes '?'. Both keys
        // therefore give the same output.
        Assert.Equal(XOREncryption.Encrypt(zeros, "a?"), XOREncryption.Encrypt(zeros, "aé"));
    }

    [Theory]
    [InlineData("aaaa", "key")]
    [InlineData("Gusk fell 1,234 meters!", "k")]
    [InlineData("", "key")]
    [InlineData("~~~", "a-rather-long-key-of-many-characters")]
    public void TextFormWritesTwoCharactersPerCharacterAndRoundTrips(string text, string key)
    {
        var enc = XOREncryption.Encrypt(text, key);
        Assert.Equal(text.Length * 2, enc.Length);
        var alphabet = GameSettings.TextCipherAlphabet!;
        // Only the first 64 characters of the alphabet may appear. Each input character takes two
        // of them, so "aaaa" gives eight and empty text gives none.
        Assert.All(enc.ToCharArray(), c => Assert.True(alphabet.IndexOf(c) is >= 0 and < 64));
        Assert.Equal(text, XOREncryption.Decrypt(enc, key));
    }

    [Fact]
    public void TextFormGivesOtherCharactersForTheSameCharacterElsewhere()
    {
        var enc = XOREncryption.Encrypt("aaaa", "key");
        Assert.NotEqual(enc[..2], enc[2..4]);
        // With a key of three letters, the fourth character meets the same key letter as the
        // first. Their pairs must still differ, so the output depends on more than the key letter
        // at that position.
        Assert.NotEqual(enc[..2], enc[6..8]);
    }

    [Fact]
    public void TextFormPassesDataThroughWithoutAKeyAndRefusesWideValues()
    {
        Assert.Equal("plain", XOREncryption.Encrypt("plain", ""));
        Assert.Equal("plain", XOREncryption.Decrypt("plain", null));
        // U+0100 is 256, the first value that does not fit in eight bits. It is refused instead of
        // being cut.
        Assert.Throws<ArgumentException>(() => XOREncryption.Encrypt("\u0100", "a"));
    }

    /// <summary>
    /// The length is a minimum: 300 needs nine digits and gets them although eight were asked for.
    /// Negative values are written as zero, so only positive ones are converted back.
    /// </summary>
    [Theory]
    [InlineData(5, 8, "00000101")]
    [InlineData(255, 8, "11111111")]
    [InlineData(0, 4, "0000")]
    [InlineData(-7, 4, "0000")]
    [InlineData(300, 8, "100101100")]
    public void DecToBinaryPadsToTheLength(int value, int length, string expected)
    {
        Assert.Equal(expected, XOREncryption.DecToBinary(value, length));
        if (value > 0) Assert.Equal(value, XOREncryption.BinToDec(expected));
    }

    [Fact]
    public void AlphabetLookupsAnswerOutsideTheAlphabet()
    {
        var alphabet = GameSettings.TextCipherAlphabet!;
        Assert.Equal(alphabet[10], XOREncryption.GetB64FromN(10));
        // A number outside the alphabet gives '=' and an unknown character gives -1; neither
        // lookup throws.
        Assert.Equal('=', XOREncryption.GetB64FromN(65));
        Assert.Equal(10, XOREncryption.GetNFromB64(alphabet[10]));
        Assert.Equal(-1, XOREncryption.GetNFromB64('#'));
    }

    [Fact]
    public void AnInvalidAlphabetSettingIsLoggedWithoutItsValue()
    {
        // Loading accepts the bad alphabet; the exception comes only when the cipher first needs
        // it. The log then names the setting but leaves out its value.
        GameSettings.Load("""{ "textCipherAlphabet": "AABBCC" }""");
        using var log = Log.Capture();
        Assert.Throws<InvalidOperationException>(() => XOREncryption.Encrypt("x", "k"));
        Assert.True(log.Contains("'textCipherAlphabet'"));
        Assert.False(log.Contains("AABBCC"));
    }

    [Fact]
    public void Md5JoinsItsPartsAndWritesUpperCaseHexPairs()
    {
        var e = new Corvane.Encryption();
        // This is the well-known MD5 of "abc". The parts are joined without a separator, so where
        // the text is split makes no difference.
        Assert.Equal("90-01-50-98-3C-D2-4F-B0-D6-96-3F-7D-28-E1-7F-72", e.GetMD5("a", "bc"));
        Assert.Equal(e.GetMD5("a", "bc"), e.GetMD5("ab", "c"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void TheFacadeGivesNothingForNoMessage(string? message)
    {
        IEncryption e = new Corvane.Encryption();
        Assert.Null(e.EncryptData(message, "k"));
        Assert.Null(e.DecryptData(message, "k"));
        Assert.Equal("hello", e.DecryptData(e.EncryptData("hello", "k"), "k"));
    }

    [Fact]
    public void AesRoundTripsBytesBase64AndText()
    {
        byte[] data = [0, 1, 2, 3, 200, 255];
        var cipher = CryptAES.Encrypt(data);
        // AES output comes in whole 16-byte blocks, so the six bytes have to be padded.
        Assert.Equal(0, cipher.Length % 16);
        Assert.Equal(data, CryptAES.Decrypt(cipher));

        var text = "Gusk and the Radazeda";
        var enc = CryptAES.Encrypt(text);
        Assert.NotEqual(StringUtil.EncodeTo64(text), enc);
        Assert.Equal(text, CryptAES.Decrypt(enc));
        // The B64 pair takes and returns Base64 on both sides, unlike the text form, which takes
        // plain text.
        Assert.Equal(StringUtil.EncodeTo64(data), CryptAES.DecryptB64(CryptAES.EncryptB64(StringUtil.EncodeTo64(data))));
    }

    [Fact]
    public void AesRefusesDamagedCiphertextAndAnotherPassPhrase()
    {
        var cipher = CryptAES.Encrypt("secret text");
        var bytes = Convert.FromBase64String(cipher);
        // Damages the last block, where the padding sits, so decryption has to fail. ThrowsAny
        // leaves the exception type open.
        bytes[^1] ^= 0x5A;
        Assert.ThrowsAny<Exception>(() => CryptAES.Decrypt(Convert.ToBase64String(bytes)));

        GameSettings.Load("""{ "aesPassPhrase": "AnotherPhrase!!!", "aesSalt": "GuskSaltGrains" }""");
        // A wrong key usually breaks the padding and throws, but now and then the padding looks
        // valid by chance and yields garbage. Both outcomes pass, as long as the text does not
        // come back.
        string? read = null;
        try { read = CryptAES.Decrypt(cipher); }
        catch (CryptographicException) { }
        catch (FormatException) { }
        Assert.NotEqual("secret text", read);
    }

    [Fact]
    public void TheDeveloperPanelRoundTripsItsSamples()
    {
        using var host = new EngineHost(new EngineOptions());
        var panel = new SceneObject("AesPanel").AddComponent<CryptAESTest>();
        using var log = Log.Capture();
        // The order matters: Test fills enc for Test2 to decrypt into dec, and Test3 fills arr
        // before Test4 logs the text.
        panel.Test();
        panel.Test2();
        Assert.NotEqual("", panel.enc);
        Assert.StartsWith("Gusk fell past the saws", panel.dec);
        panel.Test3();
        Assert.NotEmpty(panel.arr);
        panel.Test4();
        Assert.True(log.Contains("[CryptAESTest:Test4] Radazeda"));

        // Text that is not Base64 must end up as an error in the log; an exception leaving Test2
        // would fail the test.
        panel.enc = "not base64";
        panel.Test2();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[CryptAESTest]"));
    }
}
