namespace Online.Ads;

/// <summary>One ad network behind the ads manager.</summary>
public interface IAdsPlatform
{
    void Initialize(bool testMode);
    bool IsVideoAdReady(PlacementAd placement);
    /// <summary>Shows an ad; <paramref name="cb"/> gets how it ended (at once when nothing can be shown).</summary>
    void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb);
    bool IsShowingAd();
    void RequestVideoAd(PlacementAd placement);
    /// <summary>Drawn over everything in the interface pass (editor only).</summary>
    void OnRepaint();
    /// <summary>The per-frame step.</summary>
    void Update();
    void GameplayStart();
    void GameplayStop();
    void ShowHappyTime(float intensity = 0.5f);
    bool IsAdsBlocked();
}
