/*
 * Fixes the rules by which a save record changes: what raises its revision, which calls save by
 * themselves, and what reaches the cloud. Tests act on a record from the fixture, then look at the
 * stored text and at the writes the in-memory cloud store recorded. NewDecoded turns either text
 * back into a record, so assertions cover what was saved and not just the object in memory.
 */
using Engine;

namespace Corvane.Tests.Storage;

public sealed class RevisionRuleTests : SaveDataFixture
{
    [Theory]
    [InlineData(10, 40, 30)]
    [InlineData(40, 10, 0)]
    [InlineData(25, 25, 0)]
    [InlineData(-5, 5, 10)]
    public void TheRevisionGrowsByEveryGainAndNeverBySpending(int from, int to, int revisionGain)
    {
        var data = NewData();
        data.PlayerMoney = from;
        // The revision is read after the first assignment, which may itself be a gain: going from
        // 0 to 10 already adds 10.
        int revision = data.Revision;
        var heard = new List<int>();
        data.PlayerMoneyChangeEvent += heard.Add;

        data.PlayerMoney = to;
        Assert.Equal(revision + revisionGain, data.Revision);
        Assert.Equal([to], heard);
        Assert.Equal("", Stored);           // the setter does not save

        // Setting the same balance again raises the event but adds nothing to the revision.
        data.SetPlayerMoney(to);
        Assert.Equal([to, to], heard);
        Assert.Equal(revision + revisionGain, data.Revision);
        Assert.NotEqual("", Stored);        // SetPlayerMoney does
    }

    /// <summary>
    /// Consuming an item that is not owned still raises the revision and saves. A count of 0 stays
    /// 0 instead of wrapping, and the item remains owned.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 0)]
    public void ConsumingRaisesTheRevisionByOneOwnedOrNot(bool owned, byte count, int expected)
    {
        var data = NewData();
        if (owned) data.PurchaseItem(200, 0, count);
        int revision = data.Revision;
        // Drops writes left by the purchase, so that the single write checked below comes from
        // ConsumeItem.
        cloud.Writes.Clear();

        Assert.Equal(expected, data.ConsumeItem(200));
        Assert.Equal(expected, data.GetItemCount(200));
        Assert.Equal(owned, data.IsItemPurchased(200));
        Assert.Equal(revision + 1, data.Revision);
        Assert.Equal(false, Assert.Single(cloud.Writes).Force);
        Assert.Equal(revision + 1, NewDecoded(Stored).Revision);
    }

    [Fact]
    public void PurchasingAnOwnedItemAgainOverwritesItInPlace()
    {
        var data = NewData();
        data.PurchaseItem(101, 1, 0);
        data.PurchaseItem(200, 0, 5);
        // The second purchase replaces the values and does not add to them: upgrades become 3, not
        // 4. The item keeps its place in the list, and the revision stays at 0.
        data.PurchaseItem(101, 3, 2);
        Assert.Equal(new short[] { 101, 200 }, data.PurchasedItems);
        Assert.Equal(3, data.GetItemUpgrades(101));
        Assert.Equal(2, data.GetItemCount(101));
        Assert.Equal(5, data.GetItemCount(200));
        Assert.Equal(0, data.GetItemUpgrades(999));
        // 70000 exceeds the range of the short ids; cut to 16 bits it would become 4464. Like the
        // unowned 999, it has to read as 0.
        Assert.Equal(0, data.GetItemCount(70000));
        Assert.Equal(0, data.Revision);
    }

    [Fact]
    public void HighScoresAreStoredAsGivenWithoutSaving()
    {
        var data = NewData();
        data.SetHighscore(1, 900);
        // The lower score replaces the higher one, so keeping the best is up to the caller.
        data.SetHighscore(1, 300);
        Assert.Equal(300, data.GetHighscore(1));
        Assert.Equal(0, data.GetHighscore(2));
        Assert.Equal("", Stored);
    }

    /// <summary>
    /// The preferences are written in each row; useCloud decides about the cloud, and force is
    /// passed through to the store unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    public void SavingWritesThePreferencesAndTheCloudUnlessTheCloudIsOff(bool useCloud, bool force, bool cloudWritten)
    {
        ConfigParams.useCloud = useCloud;
        var data = Sample(revision: 4, money: 8);
        cloud.Writes.Clear();
        data.Save(force);
        Assert.True(Prefs.IsDirty);
        Assert.Equal(4, NewDecoded(Stored).Revision);
        if (!cloudWritten) { Assert.Empty(cloud.Writes); return; }
        var w = Assert.Single(cloud.Writes);
        Assert.Equal((4, 8, force), (w.Revision, w.Balance, w.Force!.Value));
        Assert.Equal(8, NewDecoded(w.Data).PlayerMoney);
    }

    [Fact]
    public void WithoutACloudStoreSavingStaysLocalWithAWarning()
    {
        // The fixture's constructor installs a store, so it has to be removed here, before the
        // save.
        CloudDataStore.Current = null;
        var data = NewData();
        using var log = Log.Capture();
        data.SetPlayerMoney(3);
        Assert.True(log.Contains("There is not backend for the current platform."));
        Assert.Equal(3, NewDecoded(Stored).PlayerMoney);
    }

    GameData NewDecoded(string text)
    {
        // Creating a record changes the global instance; putting it back keeps the record under
        // test current after this inspection.
        var keep = GameDataBase.instance;
        var d = NewData();
        Assert.True(d.DecodeFromBase64(text));
        GameDataBase.instance = keep;
        return d;
    }
}
