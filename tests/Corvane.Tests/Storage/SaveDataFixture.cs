using Engine;

namespace Corvane.Tests.Storage;

/// <summary>A headless host with memory preferences, the shipped settings and an in-memory cloud store.</summary>
public abstract class SaveDataFixture : HostFixture
{
    protected EngineHost host => Host;
    protected readonly InMemoryCloudDataStore cloud = new();

    protected SaveDataFixture()
    {
        CloudDataStore.Current = cloud;
    }

    protected static GameData NewData(byte version = 1) => new(version, SaveTexts.Key);

    protected static string Stored => Prefs.GetString(GameDataBase.KeyName);

    /// <summary>A record with three high scores and two items.</summary>
    protected static GameData Sample(int revision = 0, int money = 0, byte version = 1)
    {
        var d = NewData(version);
        d.SetHighscore(0, 650);
        d.SetHighscore(2, 1900);
        d.SetHighscore(1, 1210);
        d.PurchaseItem(3, 1, 0);
        d.PurchaseItem(200, 0, 4);
        d.Revision = revision;
        d.PlayerMoney = money;
        d.Revision = revision;
        return d;
    }

    protected static string Encode(GameData d)
    {
        Assert.True(d.EncodeToBase64(out var text));
        return text;
    }
}
