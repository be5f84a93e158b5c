/*
 * Pins the shipped settings and checks how GameSettings copes with missing or broken ones. The
 * settings are static, so each test starts and ends with Reset; after it, reads give the shipped
 * values again, while Load puts a test's own JSON in their place.
 */
using Engine;

namespace Corvane.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    public GameSettingsTests() => GameSettings.Reset();

    /// <summary>
    /// Without this, settings loaded by one test would still be in force for later ones.
    /// </summary>
    public void Dispose() => GameSettings.Reset();

    // Changing any of these makes saves written before unreadable: they are pinned on purpose.
    [Fact]
    public void TheShippedBuildConstantsArePinned()
    {
        Assert.Equal("GuskSv01", GameSettings.SaveMarker);
        Assert.Equal("Fall far, bleed less: the shaft never ends", GameSettings.SaveCipherKey);
        Assert.Equal("Hj2bm8d5VvW9JGQYnpr1gXuyiNecBTwqKUtf64LRxo7+AZCIzEPlMahksFO3S0/D.", GameSettings.TextCipherAlphabet);
        Assert.Equal("ShaftDevToolKey!", GameSettings.AesPassPhrase);
        Assert.Equal("GuskSaltGrains", GameSettings.AesSalt);
    }

    [Fact]
    public void TheShippedConstantsHaveTheirFormats()
    {
        Assert.Equal(8, GameSettings.SaveMarker!.Length);
        Assert.Equal(42, GameSettings.SaveCipherKey!.Length);
        // The range 32 to 126 is printable ASCII, so each character takes one byte in UTF-8.
        Assert.All((GameSettings.SaveMarker + GameSettings.SaveCipherKey).ToCharArray(), c => Assert.InRange(c, (char)32, (char)126));
        Assert.True(XOREncryption.IsValidAlphabet(GameSettings.TextCipherAlphabet!));
        Assert.Equal(16, GameSettings.AesPassPhrase!.Length);
        Assert.Equal(14, GameSettings.AesSalt!.Length);
    }

    [Fact]
    public void AMissingSettingIsLoggedByNameOnly()
    {
        GameSettings.Load("""{ "saveMarker": "Secret12", "count": 3, "flag": true }""");
        using var log = Log.Capture();
        Assert.Null(GameSettings.AesSalt);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'aesSalt'"));
        // Numbers and booleans come back as their JSON text, 3 as "3".
        Assert.Equal("3", GameSettings.GetString("count"));
        Assert.Equal("true", GameSettings.GetString("flag"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Secret12"));
    }

    [Theory]
    [InlineData("""{ "saveMarker": "Secret12" """)]
    [InlineData("""[ "Secret12" ]""")]
    [InlineData("")]
    public void ABrokenSettingsTextGivesNoSettingsAndNeverQuotesIt(string json)
    {
        // Opened before Load so that anything logged while parsing is searched for the value too.
        using var log = Log.Capture();
        GameSettings.Load(json);
        Assert.False(GameSettings.Has("saveMarker"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Secret12"));
    }
}
