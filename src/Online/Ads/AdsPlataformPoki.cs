using Engine;

namespace Online.Ads;

/// <summary>
/// The web portal's wrapper: the portal shows no ad in this game, so nothing is ever ready or showing. Its overlay
/// (a full-screen texture with the placement and Close/Skip) draws only while <see cref="showingAd"/> is set.
/// </summary>
public sealed class AdsPlataformPoki : IAdsPlatform
{
    public const string BlackTexturePath = "Textures/black";

    public Action<ShowResult>? cb;
    public bool showingAd;
    public PlacementAd lastPlacementSelected;
    public Texture? debugBannerTexture;

    public void Initialize(bool testMode)
    {
        Log.Info("[AdsPlataformPoki:Initialize] starting the portal SDK");
        showingAd = false;
        if (debugBannerTexture == null)
            debugBannerTexture = Content.Exists(BlackTexturePath) ? Content.LoadTexture(BlackTexturePath) : null;
        if (debugBannerTexture == null)
        {
            // no picture shipped: a plain black one does the same job
            debugBannerTexture = new Texture(1, 1) { Name = "AdsBlack" };
            debugBannerTexture.SetPixel(0, 0, new Color32(0, 0, 0, 255));
            debugBannerTexture.Apply();
        }
    }

    public bool IsVideoAdReady(PlacementAd placement) => false;
    /// <summary>The portal shows nothing here, so the answer is <see cref="ShowResult.Failed"/> at once (never none:
    /// the manager keeps the game silent until a show answers).</summary>
    public void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb) => cb?.Invoke(ShowResult.Failed);
    public bool IsShowingAd() => showingAd;
    public void RequestVideoAd(PlacementAd placement) { }
    public void Update() { }
    public void GameplayStart() { }
    public void GameplayStop() { }
    public void ShowHappyTime(float intensity = 0.5f) { }
    public bool IsAdsBlocked() => false;

    public void OnRepaint()
    {
        if (!showingAd) return;
        int w = DebugGui.ScreenWidth, h = DebugGui.ScreenHeight;
        DebugGui.DrawTexture(new Rect(0, 0, w, h), debugBannerTexture);
        DebugGui.Label(new Rect((w - 100) / 2f, h / 2f, 100, 32), "AdMob Ad");
        DebugGui.Label(new Rect((w - 200) / 2f, h / 2f + 40, 200, 32), "Placement: " + lastPlacementSelected);
        if (DebugGui.Button(new Rect(10, 10, 200, 32), "Close")) End(ShowResult.Finished);
        else if (DebugGui.Button(new Rect(220, 10, 200, 32), "Skip")) End(ShowResult.Skipped);
    }

    /// <summary>The portal finished a plain ad.</summary>
    public void OnPortalAdCompleted() => End(ShowResult.Finished);

    /// <summary>The portal finished a rewarded ad, with or without the reward.</summary>
    public void OnPortalRewardedCompleted(bool withReward) => End(withReward ? ShowResult.Finished : ShowResult.Skipped);

    void End(ShowResult result)
    {
        showingAd = false;
        var c = cb;
        cb = null;
        c?.Invoke(result);
    }
}
