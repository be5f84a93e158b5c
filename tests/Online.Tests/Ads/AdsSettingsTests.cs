/*
 * Checks how AdsSettings.Platform turns the adsPlatform setting into a network, for short JSON
 * samples and for the game.json in the repository. Each test loads the static GameSettings first,
 * and Dispose resets it for the next.
 */
using Corvane;
using Engine;
using Online.Ads;

namespace Online.Tests.Ads;

/// <summary>The ad network named by the build settings.</summary>
public sealed class AdsSettingsTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose()
    {
        host.Dispose();
        GameSettings.Reset();
    }

    /// <summary>
    /// Names match by exact case and numbers are refused, so "wortise" and "4" both fall back to
    /// None with a warning. A missing setting and "None" give None silently.
    /// </summary>
    [Theory]
    [InlineData("{}", AdsPlatformType.None, false)]
    [InlineData("{\"adsPlatform\":\"None\"}", AdsPlatformType.None, false)]
    [InlineData("{\"adsPlatform\":\"Wortise\"}", AdsPlatformType.Wortise, false)]
    [InlineData("{\"adsPlatform\":\"wortise\"}", AdsPlatformType.None, true)]
    [InlineData("{\"adsPlatform\":\"4\"}", AdsPlatformType.None, true)]
    [InlineData("{\"adsPlatform\":\"Banner\"}", AdsPlatformType.None, true)]
    public void OnlyAnExactNetworkNameChoosesANetwork(string json, AdsPlatformType expected, bool warned)
    {
        GameSettings.Load(json);
        using var log = Log.Capture();
        Assert.Equal(expected, AdsSettings.Platform());
        Assert.Equal(warned, log.Count(LogLevel.Warning) > 0);
    }

    [Fact]
    public void TheShippedSettingsNameNoNetworkAndHoldTheThreeKeys()
    {
        string json = File.ReadAllText(Path.Combine(RepoRoot(), "content", "Settings", "game.json"));
        GameSettings.Load(json);
        Assert.Equal(AdsPlatformType.None, AdsSettings.Platform());
        // Format "D" takes only hyphenated GUIDs without braces, so an empty key fails; the key's
        // name is the assert message.
        foreach (var key in new[] { AdsSettings.AppIdKey, AdsSettings.InterstitialAdIdKey, AdsSettings.RewardedAdIdKey })
            Assert.True(Guid.TryParseExact(AdsSettings.Key(key), "D", out _), key);
    }

    /// <summary>
    /// Climbs from the output folder to the one holding Gusk.slnx.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
