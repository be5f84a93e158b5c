/*
 * Satisfies IAdsPlatform without calling any SDK, so AdsManager can run its usual mute, show and
 * answer path and simply get a failure back.
 */
namespace Online.Ads;

/// <summary>A network wrapper that is never ready: every show answers <see cref="ShowResult.Failed"/> at once.</summary>
public sealed class AdsPlatformTolvexAds : IAdsPlatform
{
    public bool showingAd;
    public readonly Dictionary<PlacementAd, string> placementDic = new();

    public void Initialize(bool testMode)
    {
        showingAd = false;
        placementDic[PlacementAd.Rewarded] = "rewardedVideo";
        placementDic[PlacementAd.Interstitial] = "video";
    }

    public bool IsVideoAdReady(PlacementAd placement) => false;

    /// <summary>
    /// AdsManager mutes the sound and stores its pending callback before calling this, and only the
    /// answer undoes both; without it the game would stay silent and later shows would be refused.
    /// </summary>
    public void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb) => cb?.Invoke(ShowResult.Failed);

    public bool IsShowingAd() => showingAd;
    public void RequestVideoAd(PlacementAd placement) { }
    public void OnRepaint() { }
    public void Update() { }
    public void GameplayStart() { }
    public void GameplayStop() { }
    public void ShowHappyTime(float intensity = 0.5f) { }
    public bool IsAdsBlocked() => false;
}
