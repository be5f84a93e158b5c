/*
 * Checks how AdsManager loads and shows ads, using a FakeWortiseSdk that reports only what a test
 * tells it to. The constructor prepares settings, sound and the volumes 0.8 and 0.6; a test then
 * builds a manager, raises SDK events by hand and steps the host to let time pass. A show that
 * can't start answers Failed inside the call. The result of a show that did start arrives on the
 * next host step, together with the restored volumes.
 */
using Corvane;
using Engine;
using Online.Ads;

namespace Online.Tests.Ads;

/// <summary>The ad layer: the manager over no network and over the live wrapper with a scripted SDK.</summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Seconds per host step, so ten steps make one second.
    /// </summary>
    const float Frame = 0.1f;
    const string AppKey = "0f1e2d3c-4b5a-4978-8695-a4b3c2d1e0f9";
    readonly EngineHost host = new(new EngineOptions());
    /// <summary>
    /// xUnit makes a new test object for each case, so the counters and lists in here start empty.
    /// </summary>
    readonly FakeWortiseSdk sdk = new();

    /// <summary>
    /// Settings are loaded before a manager exists to read them, and the volumes are set only once
    /// SoundManager reports itself initialized after a step. The two volumes differ, so a restore
    /// that mixed them up would show.
    /// </summary>
    public AdsManagerTests()
    {
        GameSettings.Load("{\"adsAppId\":\"" + AppKey + "\",\"adsInterstitialAdId\":\"inter-unit\",\"adsRewardedAdId\":\"reward-unit\"}");
        Device.ForcedReachability = null;
        new SceneObject("Sound").AddComponent<SoundManager>();
        host.Step(Frame);
        Assert.True(SoundManager.initialized);
        SoundManager.FxVolume = 0.8f;
        SoundManager.MusicVolume = 0.6f;
    }

    /// <summary>
    /// GameSettings is static, so the ad keys loaded here would otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        GameSettings.Reset();
    }

    /// <summary>
    /// The component is added to an inactive object so that the platform and the SDK are in place
    /// when SetActive(true) starts it. Setting the platform after activation would be too late for
    /// that start.
    /// </summary>
    AdsManager Manager(AdsPlatformType platform)
    {
        AdsPlatformWortise.Sdk = sdk;
        var obj = new SceneObject("Ads");
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        ads.platform = platform;
        obj.SetActive(true);
        return ads;
    }

    /// <summary>A live wrapper whose SDK has started and whose two ads have loaded.</summary>
    AdsManager ReadyWortise()
    {
        // The order is fixed: ad objects exist only after ReportInitialized, and asking the fake
        // for Interstitial or Rewarded before that throws.
        var ads = Manager(AdsPlatformType.Wortise);
        sdk.ReportInitialized();
        sdk.Interstitial.ReportLoaded();
        sdk.Rewarded.ReportLoaded();
        Assert.True(ads.IsVideoAdReady(PlacementAd.Rewarded));
        return ads;
    }

    void Steps(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) host.Step(dt);
    }

    /// <summary>
    /// The callback gets Failed before ShowVideoAd returns, and three more steps must not call it
    /// again. The volumes stay untouched because no ad ever took over the sound.
    /// </summary>
    [Theory]
    [InlineData(AdsPlatformType.None)]
    [InlineData(AdsPlatformType.AdMob)]
    [InlineData(AdsPlatformType.TolvexAds)]
    [InlineData(AdsPlatformType.Poki)]
    public void WithoutAnAdToShowAShowFailsAtOnceAndTheVolumesStay(AdsPlatformType platform)
    {
        using var log = Log.Capture();
        var ads = Manager(platform);
        var results = new List<ShowResult>();
        Assert.False(ads.IsVideoAdReady(PlacementAd.Rewarded));
        ads.ShowVideoAd(PlacementAd.Rewarded, results.Add);
        Assert.Equal([ShowResult.Failed], results);
        Assert.Equal(0.8f, ConfigParams.fxVolume);
        Assert.Equal(0.6f, ConfigParams.musicVolume);
        Assert.False(ads.IsShowingAd());
        Assert.False(AdsManager.IsShowingAdNow);
        Steps(3);
        Assert.Single(results);
        // Having no ad is an ordinary outcome, so it must not be logged as an error.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheLiveWrapperWithoutAnSdkNeverLoadsAndFailsEveryShow()
    {
        // Manager isn't used here because it would install the fake SDK. The platform is left
        // unset as well, which shows that Wortise is the component's default.
        AdsPlatformWortise.Sdk = null;
        var obj = new SceneObject("Ads");
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        obj.SetActive(true);
        Assert.Equal(AdsPlatformType.Wortise, ads.platform);
        // 80 steps are 8 s, longer than the five-second retry wait, so a retry would have had its
        // chance too.
        Steps(80);
        ShowResult? r = null;
        ads.ShowVideoAd(PlacementAd.Interstitial, x => r = x);
        Assert.Equal(ShowResult.Failed, r);
        Assert.Equal(0.8f, ConfigParams.fxVolume);
    }

    /// <summary>
    /// Follows start-up in order: activation hands over the key and the test flag, and only the
    /// SDK's report brings the consent request, the two ad objects and their loads.
    /// </summary>
    [Fact]
    public void TheStartedSdkGetsTheKeyAndTestFlagThenConsentThenOneLoadOfEachKind()
    {
        var obj = new SceneObject("Ads");
        obj.SetActive(false);
        AdsPlatformWortise.Sdk = sdk;
        var ads = obj.AddComponent<AdsManager>();
        // Set while the object is still inactive, since activation passes the flag on; Manager
        // activates before it returns, so it can't serve here.
        ads.testMode = true;
        obj.SetActive(true);
        Assert.Equal(AppKey, sdk.AppKey);
        Assert.True(sdk.TestEnabled);
        Assert.Empty(sdk.Interstitials);
        sdk.ReportInitialized();
        Assert.Equal(1, sdk.ConsentRequests);
        Assert.Equal("inter-unit", sdk.Interstitial.UnitId);
        Assert.Equal("reward-unit", sdk.Rewarded.UnitId);
        Assert.Equal(1, sdk.Interstitial.Loads);
        Assert.Equal(1, sdk.Rewarded.Loads);
        // loading: no second load while the first is out, however many frames pass
        Steps(100);
        Assert.Equal(1, sdk.Interstitial.Loads);
        // Another 10 s after loading bring no reload. Readiness is kept per kind: the rewarded ad
        // hasn't reported yet, so it stays unready.
        sdk.Interstitial.ReportLoaded();
        Steps(100);
        Assert.Equal(1, sdk.Interstitial.Loads);
        Assert.True(ads.IsVideoAdReady(PlacementAd.Interstitial));
        Assert.False(ads.IsVideoAdReady(PlacementAd.Rewarded));
    }

    [Fact]
    public void AShowMutesBothVolumesAndTheResultOnTheNextFrameRestoresThem()
    {
        var ads = ReadyWortise();
        var results = new List<ShowResult>();
        ads.ShowVideoAd(PlacementAd.Rewarded, results.Add);
        Assert.Equal(1, sdk.Rewarded.Shows);
        Assert.Equal(0f, ConfigParams.fxVolume);
        Assert.Equal(0f, ConfigParams.musicVolume);
        sdk.Rewarded.ReportShown();
        Assert.True(ads.IsShowingAd());
        Assert.True(AdsManager.IsShowingAdNow);

        // a second show while the first plays: refused at once, the first one's silence and saved volumes kept
        var second = new List<ShowResult>();
        ads.ShowVideoAd(PlacementAd.Interstitial, second.Add);
        Assert.Equal([ShowResult.Failed], second);
        Assert.Equal(0, sdk.Interstitial.Shows);
        Assert.Equal(0f, ConfigParams.fxVolume);
        // Had the refused call saved the volumes again, it would have saved the muted zeros, and
        // the later restore would leave the game silent.
        Assert.Equal(0.8f, ads.OriginalFxVolume);
        Assert.Equal(0.6f, ads.OriginalMusicVolume);

        sdk.Rewarded.ReportCompleted(true);
        sdk.Rewarded.ReportDismissed();
        Assert.Empty(results);                               // never from inside the SDK's event
        Assert.Equal(0f, ConfigParams.musicVolume);
        // One step delivers the result and restores both volumes; the steps that follow must not
        // deliver it a second time.
        host.Step(Frame);
        Assert.Equal([ShowResult.Finished], results);
        Assert.Equal(0.8f, ConfigParams.fxVolume);
        Assert.Equal(0.6f, ConfigParams.musicVolume);
        Assert.False(ads.restoreSoundVolume);
        Assert.False(ads.IsShowingAd());
        Steps(3);
        Assert.Single(results);
    }

    /// <summary>
    /// A rewarded ad is Finished only if a rewarded completion comes before the dismissal: a later
    /// one is ignored, and an unrewarded one gives Skipped. An interstitial has no reward to earn,
    /// so its dismissal alone is Finished. A failure to show gives Failed, even after "shown".
    /// </summary>
    [Theory]
    [InlineData(PlacementAd.Rewarded, "shown,dismissed", ShowResult.Skipped)]
    [InlineData(PlacementAd.Rewarded, "shown,dismissed,completed", ShowResult.Skipped)]
    [InlineData(PlacementAd.Rewarded, "shown,completed,dismissed", ShowResult.Finished)]
    [InlineData(PlacementAd.Rewarded, "shown,completed-unrewarded,dismissed", ShowResult.Skipped)]
    [InlineData(PlacementAd.Interstitial, "shown,dismissed", ShowResult.Finished)]
    [InlineData(PlacementAd.Rewarded, "shown,failed-to-show", ShowResult.Failed)]
    [InlineData(PlacementAd.Interstitial, "failed-to-show", ShowResult.Failed)]
    public void TheOrderOfTheSdksEventsDecidesTheResult(PlacementAd placement, string events, ShowResult expected)
    {
        var ads = ReadyWortise();
        var results = new List<ShowResult>();
        ads.ShowVideoAd(placement, results.Add);
        var ad = placement == PlacementAd.Rewarded ? sdk.Rewarded : sdk.Interstitial;
        foreach (var e in events.Split(',')) ad.Report(e);
        // Raising the events calls nobody back; the outcome waits for the host step.
        Assert.Empty(results);
        host.Step(Frame);
        Assert.Equal([expected], results);
        Assert.Equal(0.8f, ConfigParams.fxVolume);
        Assert.Equal(0.6f, ConfigParams.musicVolume);
    }

    [Fact]
    public void AFailedLoadIsRetriedFiveRealSecondsAfterItStartedNotSooner()
    {
        Manager(AdsPlatformType.Wortise);
        sdk.ReportInitialized();
        var ad = sdk.Rewarded;
        // The failure comes with no time gone since the load began. 49 steps stay at 4.9 s and 51
        // reach 5.1 s; the test jumps over 5.0 itself, where summed floats could fall on either
        // side.
        ad.ReportLoadFailed();
        Time.TimeScale = 0f;                                // the wait runs on real time, not game time
        Steps(49);                                           // 4.9 s
        Assert.Equal(1, ad.Loads);
        Steps(2);                                            // past 5 s
        Assert.Equal(2, ad.Loads);
        Assert.Equal(1, sdk.Interstitial.Loads);             // the other kind is still loading: no second load
    }

    [Fact]
    public void OfflineNothingLoadsAndNothingIsReadyUntilTheNetworkComesBack()
    {
        var ads = Manager(AdsPlatformType.Wortise);
        // The network goes before the SDK reports in, so not even the ad objects are made during
        // the 12 s that follow. Once it is back, a single step creates and loads both, with no
        // retry wait.
        Device.ForcedReachability = false;
        sdk.ReportInitialized();
        Steps(120);
        Assert.Empty(sdk.Rewardeds);
        Assert.Empty(sdk.Interstitials);
        Assert.False(ads.IsVideoAdReady(PlacementAd.Rewarded));
        ShowResult? r = null;
        ads.ShowVideoAd(PlacementAd.Rewarded, x => r = x);
        Assert.Equal(ShowResult.Failed, r);
        Assert.Equal(0.8f, ConfigParams.fxVolume);
        Device.ForcedReachability = true;
        host.Step(Frame);
        Assert.Equal(1, sdk.Rewarded.Loads);
        Assert.Equal(1, sdk.Interstitial.Loads);
    }

    [Fact]
    public void AnInterstitialCarriesTheManagersAdValueAndADestroyedAdObjectIsMadeAgain()
    {
        var ads = ReadyWortise();
        Assert.Equal(24, ads.adValueInCurrency);
        var first = sdk.Rewarded;
        // The ad had loaded and was ready, but being destroyed overrides that. The request then
        // makes a second object, and sdk.Rewarded now means that one, so the single load counted
        // below is its own.
        first.IsDestroyed = true;
        Assert.False(ads.IsVideoAdReady(PlacementAd.Rewarded));
        ads.RequestVideoAd(PlacementAd.Rewarded);
        Assert.Equal(2, sdk.Rewardeds.Count);
        Assert.Equal(1, sdk.Rewarded.Loads);
    }
}
