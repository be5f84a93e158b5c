/*
 * Loads the menu and the run scene in turn and checks the ads manager that each one holds. With no
 * network set, no rewarded video is ready and a request to show one fails. A stub network is then
 * put into the same manager to prove that AdsState asks it live.
 */
using Engine;
using Gusk.Scenes;
using Gusk.Screens.Resurrect;
using Online.Ads;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>The scenes' ad layer: the desktop's build settings name no network, and the screens ask the manager.</summary>
public sealed class AdsSceneTests : GameScenesTest
{
    /// <summary>A network that has an ad on screen from the start.</summary>
    sealed class ShowingPlatform : IAdsPlatform
    {
        public void Initialize(bool testMode) { }
        public bool IsVideoAdReady(PlacementAd placement) => false;
        public void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb) { }
        /// <summary>
        /// The only member that answers as a busy network would; the others do nothing or return
        /// false.
        /// </summary>
        public bool IsShowingAd() => true;
        public void RequestVideoAd(PlacementAd placement) { }
        public void OnRepaint() { }
        public void Update() { }
        public void GameplayStart() { }
        public void GameplayStop() { }
        public void ShowHappyTime(float intensity = 0.5f) { }
        public bool IsAdsBlocked() => false;
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("InGame")]
    public void TheSceneHoldsAManagerWithNoNetworkAndTheFreeChoicesAskIt(string scene)
    {
        host.Host.LoadScene(scene);
        host.Step(2);
        var ads = AdsManager.Current;
        Assert.NotNull(ads);
        Assert.Equal(AdsPlatformType.None, ads.platform);
        Assert.Null(ads.adsPlatform);
        Assert.Equal(24, ads.adValueInCurrency);
        Assert.False(ads.IsVideoAdReady(PlacementAd.Rewarded));
        // Starting from null, the Failed check also proves that the callback ran before
        // ShowVideoAd returned, since no frame is stepped in between.
        ShowResult? r = null;
        ads.ShowVideoAd(PlacementAd.Rewarded, x => r = x);
        Assert.Equal(ShowResult.Failed, r);
        Assert.False(AdsState.IsShowingAd);

        ads.adsPlatform = new ShowingPlatform();
        Assert.True(AdsState.IsShowingAd);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
