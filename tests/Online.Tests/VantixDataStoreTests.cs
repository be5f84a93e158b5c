/*
 * Drives the static VantixDataStore facade from the outside and judges it by its callbacks, its
 * log lines and the requests kept by the scripted transport. Tests that need the web backend first
 * make a WebDataStore, then MakeStore builds the configuration and the facade's component. A data
 * request goes out in two steps: a "gt" request fetches a token, and once that is answered a frame
 * sends the real one. Time moves only when a test advances the manual clock.
 */
using Corvane;
using Engine;
using Orbisk;
using Vantix;

namespace Online.Tests;

/// <summary>The cloud data-store facade: its throttle on a manual clock, the missing store, offline answers, the user name.</summary>
public sealed class VantixDataStoreTests : OnlineFixture
{
    readonly ManualWallClock clock = new(new DateTime(2025, 3, 1, 10, 0, 0));

    public VantixDataStoreTests() => Time.Clock = clock;

    static void MakeStore(VantixWebDataStoreType type)
    {
        // The object stays inactive while it is put together, so the chosen type is already set
        // when SetActive(true) brings the components to life.
        var obj = new SceneObject("Vantix");
        obj.SetActive(false);
        obj.AddComponent<VantixConfig>().webDSAndroid = type;
        obj.AddComponent<VantixDataStore>();
        obj.SetActive(true);
    }

    /// <summary>Each write starts with its own token request.</summary>
    int Writes => transport.Op("gt").Count();

    [Fact]
    public void OrdinaryWritesPassOnceEveryThreeHundredSecondsAndForcedOnesAlways()
    {
        Make<WebDataStore>();
        MakeStore(VantixWebDataStoreType.ORBISK);
        VantixDataStore.DeveloperUserName = "install-1";
        VantixDataStore.WriteData(1, 10, "a", false);
        Assert.Equal(1, Writes);
        clock.Advance(TimeSpan.FromSeconds(10));
        VantixDataStore.WriteData(2, 10, "b", false);
        Assert.Equal(1, Writes);
        // This is 301 s after the first write. The refused write at 10 s did not restart the
        // window, or only 291 s would count and the third write would be refused too.
        clock.Advance(TimeSpan.FromSeconds(291));
        VantixDataStore.WriteData(3, 10, "c", false);
        Assert.Equal(2, Writes);
        // Exactly 300 s after the third write is still too early: the window has to be exceeded,
        // not just reached.
        clock.Advance(TimeSpan.FromSeconds(300));
        VantixDataStore.WriteData(4, 10, "d", false);
        Assert.Equal(2, Writes);

        VantixDataStore.WriteData(5, 10, "e", true);
        Assert.Equal(3, Writes);
        // 500 s have gone by since the last ordinary write that passed, but only 200 s since the
        // forced one.
        clock.Advance(TimeSpan.FromSeconds(200));
        VantixDataStore.WriteData(6, 10, "f", false);
        Assert.Equal(3, Writes);             // the forced write restarted the window
        // At 301 s after the forced write the window is open again, so only the missing network
        // can stop the next write.
        clock.Advance(TimeSpan.FromSeconds(101));
        Device.ForcedReachability = false;
        VantixDataStore.WriteData(7, 10, "g", false);
        Assert.Equal(3, Writes);             // offline: nothing sent ...
        Device.ForcedReachability = null;
        // 311 s after the forced write the window would be open. The refusal can only come from
        // the offline attempt 10 s earlier.
        clock.Advance(TimeSpan.FromSeconds(10));
        VantixDataStore.WriteData(8, 10, "h", false);
        Assert.Equal(3, Writes);             // ... and the window restarted all the same
    }

    [Fact]
    public void TheRecordIsKeptUnderTheInstallsIdAndTheDeveloperNameReplacesIt()
    {
        Make<WebDataStore>();
        MakeStore(VantixWebDataStoreType.ORBISK);
        // Until a developer name is set, the user name is the device's id.
        Assert.Equal(Device.DeviceId, VantixDataStore.username);
        VantixDataStore.DeveloperUserName = "default";
        VantixDataStore.ReadData((r, s) => { });
        Assert.Equal("default", VantixDataStore.username);
        ScriptedTransport.Answer(transport.Op("gt").Single(), "[res]tok[/res]");
        Frame();
        // The dt field is a list joined by dots, and its second item is the user name in Base64.
        // The request exists only because the token was answered and a frame has run.
        Assert.Equal(B64("default"), transport.Sent[^1].FormValue("dt")!.Split('.')[1]);
    }

    [Fact]
    public void WithoutAStoreReadsAndRemovalsAnswerWithTheirText()
    {
        using var log = Log.Capture();
        MakeStore(VantixWebDataStoreType.NONE);
        var answers = new List<(bool, string)>();
        VantixDataStore.ReadData((r, s) => answers.Add((r, s)));
        VantixDataStore.RemoveData((r, s) => answers.Add((r, s)));
        // This overload takes a force flag and no callback, so the three calls give two answers
        // and the write shows only in the log.
        VantixDataStore.WriteData(1, 1, "x", true);
        Assert.Equal([(false, VantixDataStore.NoBackendText), (false, VantixDataStore.NoBackendText)], answers);
        Assert.True(log.Contains("[Vantix] There is not backend for the current platform."));
        Assert.True(log.Contains("[Vantix] VantixDataStore it is disabled"));
        Assert.False(VantixDataStore.IsAvailable());
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void OfflineAReadAnswersNoNetworkAndSendsNothing()
    {
        Make<WebDataStore>();
        MakeStore(VantixWebDataStoreType.ORBISK);
        Assert.True(VantixDataStore.IsAvailable());
        Device.ForcedReachability = false;
        var answers = new List<(bool, string)>();
        VantixDataStore.ReadData((r, s) => answers.Add((r, s)));
        // The overload with a callback reports the missing network just as a read does.
        VantixDataStore.WriteData(1, 1, "x", (r, s) => answers.Add((r, s)));
        Assert.Equal([(false, VantixDataStore.NoNetworkText), (false, VantixDataStore.NoNetworkText)], answers);
        Assert.False(VantixDataStore.IsAvailable());
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void TheFacadeFillsTheFrameworksCloudHookAndARemovalAnswersOnce()
    {
        Make<WebDataStore>();
        MakeStore(VantixWebDataStoreType.ORBISK);
        VantixDataStore.DeveloperUserName = "install-1";
        Assert.IsType<VantixCloudDataStore>(CloudDataStore.Current);
        var answers = new List<(bool, string)>();
        CloudDataStore.Current!.RemoveData((r, s) => answers.Add((r, s)));
        ScriptedTransport.Answer(transport.Op("gt").Single(), "[res]tok[/res]");
        Frame();
        ScriptedTransport.Answer(transport.Sent[^1], "[ok]");
        Frame();
        // The extra frame gives a second answer the chance to turn up, which Assert.Single would
        // catch.
        Frame();
        Assert.Single(answers);
        Assert.True(answers[0].Item1, answers[0].Item2);
    }

    [Fact]
    public void WithoutAnInstallIdTheStoreRefusesInsteadOfSharingARecord()
    {
        // No developer name is set here, so the user name can come only from the device id. With
        // that empty, the read must be refused before a token is asked for.
        Make<WebDataStore>();
        MakeStore(VantixWebDataStoreType.ORBISK);
        if (Device.DeviceId.Length > 0) return;   // another test of this process gave the device an id
        var answers = new List<(bool, string)>();
        VantixDataStore.ReadData((r, s) => answers.Add((r, s)));
        Assert.Equal([(false, OrbiskDataStore.NoUserText)], answers);
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void TheAppleStoreAnswersNothingHere()
    {
        using var log = Log.Capture();
        MakeStore(VantixWebDataStoreType.ICLOUD);
        var answers = new List<(bool, string)>();
        VantixDataStore.ReadData((r, s) => answers.Add((r, s)));
        // Unlike the NONE type, which answers false with a text, this one leaves the callback
        // uncalled, so a caller waiting for it hears nothing.
        Assert.Empty(answers);
        Assert.True(log.Contains(iCloudDataStore.NotSupportedText));
        Assert.False(VantixDataStore.IsAvailable());
    }
}
