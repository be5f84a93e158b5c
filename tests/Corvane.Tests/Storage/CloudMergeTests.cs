/*
 * Checks how a local save record is reconciled with the copy in a cloud store, and when syncing or
 * saving is shut off. CloudText makes the cloud side, NewData the local one, and Sync reads the
 * store, compares the two and answers through a callback. The in-memory store's mode decides
 * whether that read answers at once, later, with a failure or not at all; its Writes and Reads
 * show what reached it. Tests set the mode and text before calling Sync, and step the host where
 * the time limit matters.
 */
using Engine;

namespace Corvane.Tests.Storage;

public sealed class CloudMergeTests : SaveDataFixture
{
    /// <summary>
    /// Adopted: the cloud text becomes the local save. Pushed: the local record is written to both
    /// places. Nothing: neither is written. CloudNewer: the cloud has a higher version, so the
    /// record is saved locally and the cloud is left alone.
    /// </summary>
    public enum Outcome { Adopted, Pushed, Nothing, CloudNewer }

    /// <summary>
    /// Cloud copies: "rev/balance/version", "" (empty), "garbage" (not a save text) or "marker" (right version,
    /// foreign marker).
    /// </summary>
    string CloudText(string copy)
    {
        if (copy is "" or "garbage") return copy;
        // Revision 1 and balance 1 lie below the local 50 and 80, so a valid text like this would
        // be overwritten by a push. The foreign marker is what keeps it untouched.
        if (copy == "marker") return SaveTexts.Build(SaveTexts.Payload(w => { w.Write(1); w.Write(1); SaveTexts.EmptyFields(w); }), marker: "OtherMrk");
        var p = copy.Split('/').Select(int.Parse).ToArray();
        // Creating a record replaces the global instance, so the previous one is put back.
        // Building the sample can also store a save, and the key is deleted so that a test starts
        // with nothing stored.
        var keep = GameDataBase.instance;
        var text = Encode(Sample(revision: p[0], money: p[1], version: (byte)p[2]));
        GameDataBase.instance = keep;
        Prefs.DeleteKey(GameDataBase.KeyName);
        return text;
    }

    /// <summary>
    /// Version is judged first: revision 900 with version 2 is not adopted by a version 1 record.
    /// The higher revision wins next. At equal revisions the lower balance wins, since gains raise
    /// the revision and spending does not: 50/50 against 50/80 is the same history with 30 spent.
    /// An empty or unreadable cloud text is replaced by the local record.
    /// </summary>
    [Theory]
    [InlineData(100, 10, "120/10/1", true, Outcome.Adopted)]
    [InlineData(120, 10, "100/10/1", false, Outcome.Pushed)]
    [InlineData(50, 80, "50/50/1", true, Outcome.Adopted)]
    [InlineData(50, 50, "50/80/1", false, Outcome.Pushed)]
    [InlineData(50, 80, "50/80/1", false, Outcome.Nothing)]
    [InlineData(50, 80, "", false, Outcome.Pushed)]
    [InlineData(50, 80, "garbage", false, Outcome.Pushed)]
    [InlineData(50, 80, "10/5/0", false, Outcome.Pushed)]
    [InlineData(50, 80, "900/5/2", false, Outcome.CloudNewer)]
    [InlineData(50, 80, "marker", false, Outcome.Nothing)]
    public void TheMergeDecidesByVersionRevisionAndBalance(int localRev, int localMoney, string cloudCopy, bool answer, Outcome outcome)
    {
        var cloudText = CloudText(cloudCopy);
        var local = NewData();
        // The sample behind the cloud text has 1210 in slot 1 and 650 in slot 0, so 77 identifies
        // the local record and 650 the adopted one.
        local.SetHighscore(1, 77);
        local.PlayerMoney = localMoney;
        // Revision is set after the balance because the balance setter adds each gain to it. In
        // the other order, 100 with a balance of 10 would become 110.
        local.Revision = localRev;
        cloud.Text = cloudText;
        cloud.Writes.Clear();
        int changed = 0;
        local.OnGameDataChangeEvent += () => changed++;
        var answers = new List<bool>();
        string? storedAtAnswer = null;

        local.Sync(r => { answers.Add(r); storedAtAnswer = Stored; });

        Assert.Equal([answer], answers);
        Assert.Equal("", storedAtAnswer);   // the answer comes before the local save
        switch (outcome)
        {
            case Outcome.Adopted:
                Assert.Equal(1, changed);
                Assert.Empty(cloud.Writes);
                Assert.Equal(cloudText, Stored);
                Assert.Equal(650, local.GetHighscore(0));
                break;
            case Outcome.Pushed:
                Assert.Equal(0, changed);
                var w = Assert.Single(cloud.Writes);
                // A push made by a sync carries no force value, unlike Save, which passes true or
                // false. It leaves revision and balance as they were.
                Assert.Equal((localRev, localMoney, (bool?)null), (w.Revision, w.Balance, w.Force));
                Assert.Equal(w.Data, Stored);
                Assert.Equal((localRev, localMoney), (local.Revision, local.PlayerMoney));
                break;
            case Outcome.Nothing:
                Assert.Equal(0, changed);
                Assert.Empty(cloud.Writes);
                Assert.Equal("", Stored);
                break;
            case Outcome.CloudNewer:
                Assert.Empty(cloud.Writes);
                Assert.NotEqual("", Stored);
                Assert.True(local.versionLowerThanServer);
                // Even a forced save stays off the cloud once the cloud copy is known to have a
                // higher version.
                local.Save(true);
                Assert.Empty(cloud.Writes);
                break;
        }
        if (outcome != Outcome.Adopted) Assert.Equal(77, local.GetHighscore(1));
        Assert.False(local.disableAll);
    }

    /// <summary>
    /// After a failed read, a second Sync answers false without touching the store, so Reads stays
    /// at 1 even though the store works again. Local saving goes on.
    /// </summary>
    [Fact]
    public void AFailedReadDisablesFurtherSyncsAndCloudWrites()
    {
        cloud.Mode = InMemoryCloudDataStore.ReadMode.Fail;
        var data = NewData();
        var answers = new List<bool>();
        using var log = Log.Capture();
        data.Sync(answers.Add);
        Assert.Equal([false], answers);
        Assert.True(log.Contains("[GameData:OnReadData] error reading data."));
        Assert.True(data.disableRemote);

        cloud.Mode = InMemoryCloudDataStore.ReadMode.Immediate;
        data.Sync(answers.Add);
        Assert.Equal([false, false], answers);
        Assert.True(log.Contains("Synchronizantion disabled..."));
        Assert.Equal(1, cloud.Reads);

        data.SetPlayerMoney(10);
        Assert.Empty(cloud.Writes);
        Assert.NotEqual("", Stored);
    }

    /// <summary>
    /// One row switches the cloud off, the other cuts the network. Both are refused before any read
    /// and leave disableRemote unset, unlike a read that fails.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, false)]
    public void NoCloudOptionOrNoNetworkAnswersFalseWithoutReading(bool useCloud, bool? reachable)
    {
        ConfigParams.useCloud = useCloud;
        Device.ForcedReachability = reachable;
        var data = NewData();
        var answers = new List<bool>();
        data.Sync(answers.Add);
        data.LoadRemote(answers.Add);
        Assert.Equal([false, false], answers);
        Assert.Equal(0, cloud.Reads);
        Assert.False(data.disableRemote);
    }

    /// <summary>
    /// An unreadable local save blocks Sync but not LoadRemote. The damaged text stays in the
    /// preferences and is not replaced by a fresh record.
    /// </summary>
    [Fact]
    public void SyncIsRefusedAfterALoadFailedButTheDeveloperReadStillWorks()
    {
        Prefs.SetString(GameDataBase.KeyName, "garbage!");
        var data = NewData();
        data.Load();
        var answers = new List<bool>();
        data.Sync(answers.Add);
        Assert.Equal(0, cloud.Reads);
        data.LoadRemote(answers.Add);
        Assert.Equal(1, cloud.Reads);
        Assert.Equal([false, false], answers);
        Assert.Empty(cloud.Writes);         // a data object that may not save never pushes
        Assert.Equal("garbage!", Stored);
    }

    [Fact]
    public void AStoreThatNeverAnswersGivesAFailedSyncAfterTheTimeLimit()
    {
        cloud.Mode = InMemoryCloudDataStore.ReadMode.Never;
        var data = NewData();
        var answers = new List<bool>();
        data.Sync(answers.Add);
        Time.TimeScale = 0f;                 // the limit runs on real time
        // Fourteen seconds pass without an answer and 1.5 more bring it, so the limit lies between
        // 14 and 15.5 s. The later 20 s step shows that the callback is not called again.
        for (int i = 0; i < 14; i++) host.Step(1f);
        Assert.Empty(answers);
        Assert.False(data.disableRemote);

        using var log = Log.Capture();
        host.Step(1.5f);
        Assert.Equal([false], answers);
        Assert.True(data.disableRemote);
        Assert.True(log.Contains("[GameData:OnReadData] error reading data."));
        host.Step(20f);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void AnAnswerAfterTheTimeLimitIsIgnored()
    {
        cloud.Mode = InMemoryCloudDataStore.ReadMode.Deferred;
        cloud.Text = CloudText("500/1/1");
        var data = NewData();
        var answers = new List<bool>();
        data.Sync(answers.Add);
        // Sixteen seconds go past the limit, so the sync has already answered false. The late copy
        // has revision 500, and a local revision still at 0 proves it was not merged.
        host.Step(16f);
        using var log = Log.Capture();
        cloud.AnswerPending();
        Assert.Equal([false], answers);
        Assert.Equal(0, data.Revision);
        Assert.True(log.Contains("came too late or was replaced"));
    }

    [Fact]
    public void ASecondRequestReplacesTheFirstWhichIsNeverAnswered()
    {
        cloud.Mode = InMemoryCloudDataStore.ReadMode.Deferred;
        cloud.Text = CloudText("500/1/1");
        var data = NewData();
        var first = new List<bool>();
        var second = new List<bool>();
        data.Sync(first.Add);
        data.Sync(second.Add);
        cloud.AnswerPending();
        Assert.Empty(first);
        Assert.Equal([true], second);
        Assert.Equal(500, data.Revision);
        // Waiting past the limit shows that the replaced request does not time out into a late
        // answer either.
        host.Step(20f);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void ACloudCopyThatFailsToDecodeStopsAllSaving()
    {
        // Revision 900 passes the revision check, but the fields after it are broken.
        cloud.Text = SaveTexts.Build(SaveTexts.Payload(w =>
        {
            // Revision 900 beats the new record's 0, so the merge picks the cloud copy and fails
            // midway through decoding. The change event still fires, and disableAll then keeps the
            // partly read record out of both the preferences and the cloud.
            w.Write(900); w.Write(3); w.Write(0); w.Write(0); w.Write((short)0);
            w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF });
        }));
        var data = NewData();
        int changed = 0;
        data.OnGameDataChangeEvent += () => changed++;
        var answers = new List<bool>();
        data.Sync(answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(1, changed);
        Assert.True(data.disableAll);
        data.SetPlayerMoney(1000);
        Assert.Equal("", Stored);
        Assert.Empty(cloud.Writes);
    }

    /// <summary>
    /// The result describes the local side: 6 against 5 is Higher. At equal revisions, 10 against a
    /// cloud balance of 9 is Lower, because the smaller balance counts as the later state.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 10, 10, RevisionResult.Equal)]
    [InlineData(6, 5, 10, 10, RevisionResult.Higher)]
    [InlineData(4, 5, 10, 10, RevisionResult.Lower)]
    [InlineData(5, 5, 10, 9, RevisionResult.Lower)]
    [InlineData(5, 5, 10, 11, RevisionResult.Higher)]
    public void CheckRevisionComparesRevisionThenBalance(int localRev, int cloudRev, int localMoney, int cloudMoney, RevisionResult expected)
    {
        var text = CloudText(cloudRev + "/" + cloudMoney + "/1");
        var data = NewData();
        data.PlayerMoney = localMoney;
        data.Revision = localRev;
        Assert.Equal(expected, data.CheckRevision(text));
        Assert.Equal(RevisionResult.Equal, data.CheckVersion(text));
    }

    /// <summary>
    /// Unusable input, null and empty included, comes back as Error and not as an exception. The
    /// record compared against has version 1, the default of NewData.
    /// </summary>
    [Theory]
    [InlineData(null, RevisionResult.Error)]
    [InlineData("", RevisionResult.Error)]
    [InlineData("@@", RevisionResult.Error)]
    [InlineData("VlFa", RevisionResult.Error)]
    [InlineData("WFFaAQ==", RevisionResult.Error)]
    [InlineData("VlFaAg==", RevisionResult.Higher)]
    [InlineData("VlFaAA==", RevisionResult.Lower)]
    [InlineData("VlFaAQ==", RevisionResult.Equal)]
    public void CheckVersionReadsTheFourthByte(string? text, RevisionResult expected)
    {
        Assert.Equal(expected, NewData().CheckVersion(text));
    }
}
