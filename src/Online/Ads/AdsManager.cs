using Corvane;
using Engine;

namespace Online.Ads;

/// <summary>
/// The scene's ad layer: makes the network wrapper of <see cref="platform"/>, starts it, silences the game while an
/// ad plays and answers whether an ad is ready or showing. Without a wrapper (the desktop: none) nothing is ever
/// ready and a show answers <see cref="ShowResult.Failed"/> at once.
/// </summary>
public sealed class AdsManager : SceneComponentSingleton<AdsManager>
{
    public const int DefaultAdValueInCurrency = 24;

    public AdsPlatformType platform = AdsPlatformType.Wortise;
    public bool testMode;
    /// <summary>The Radazeda of one reward.</summary>
    public int adValueInCurrency = DefaultAdValueInCurrency;
    public float OriginalFxVolume, OriginalMusicVolume;
    public bool restoreSoundVolume;
    public IAdsPlatform? adsPlatform;

    Action<ShowResult>? pendingCb;
    readonly Action<ShowResult> onShown;

    public AdsManager() { onShown = OnAdShown; }

    /// <summary>The scene's manager when there is one, found without complaint when there is none.</summary>
    public static AdsManager? Current => IsInitialized() || IsAvailable() ? Instance : null;

    /// <summary>Whether the scene's ad layer has an ad on screen; false without one.</summary>
    public static bool IsShowingAdNow => Current?.IsShowingAd() ?? false;

    protected override void OnWake()
    {
        base.OnWake();
        if (!IsAlive || !ReferenceEquals(Instance, this)) return;
        Log.Info("--- AdsManager.CreateAdsPlatform: " + platform);
        adsPlatform = AdsPlatformFactory.CreateAdsPlatform(platform);
        if (adsPlatform == null) return;
        try { adsPlatform.Initialize(testMode); }
        catch (Exception e) { Fail("Initialize", e); }
    }

    protected override void OnFrame()
    {
        if (adsPlatform == null) return;
        try { adsPlatform.Update(); }
        catch (Exception e) { Fail("Update", e); }
    }

    protected override void OnDebugGui()
    {
        if (adsPlatform == null || !AdsEditorMode.IsOn) return;
        try { adsPlatform.OnRepaint(); }
        catch (Exception e) { Fail("OnRepaint", e); }
    }

    public bool IsVideoAdReady(PlacementAd placement)
    {
        if (adsPlatform == null || !Device.IsInternetReachable) return false;
        try { return adsPlatform.IsVideoAdReady(placement); }
        catch (Exception e) { Fail("IsVideoAdReady", e); return false; }
    }

    /// <summary>
    /// Shows an ad with the sound silenced; <paramref name="cb"/> gets how it ended once the sound is back. A show
    /// asked for while one is on screen answers <see cref="ShowResult.Failed"/> at once and leaves the first one's
    /// silence and answer alone.
    /// </summary>
    public void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb)
    {
        if (adsPlatform == null || IsShowingAd() || pendingCb != null)
        {
            Answer(cb, ShowResult.Failed);
            return;
        }
        MuteSound();
        Log.Info("--- AdsManager.ShowVideoAd: " + placement);
        pendingCb = cb ?? NoAnswer;
        try { adsPlatform.ShowVideoAd(placement, onShown); }
        catch (Exception e)
        {
            Fail("ShowVideoAd", e);
            if (pendingCb != null) OnAdShown(ShowResult.Failed);
        }
    }

    static readonly Action<ShowResult> NoAnswer = static _ => { };

    void OnAdShown(ShowResult result)
    {
        UnmuteSound();
        var cb = pendingCb;
        pendingCb = null;
        Answer(cb, result);
    }

    static void Answer(Action<ShowResult>? cb, ShowResult result)
    {
        if (cb == null) return;
        try { cb(result); }
        catch (Exception e) { Log.Exception("[AdsManager:ShowVideoAd] the answer failed", e); }
    }

    public void RequestVideoAd(PlacementAd placement)
    {
        if (adsPlatform == null) return;
        try { adsPlatform.RequestVideoAd(placement); }
        catch (Exception e) { Fail("RequestVideoAd", e); }
    }

    public bool IsShowingAd()
    {
        if (adsPlatform == null) return false;
        try { return adsPlatform.IsShowingAd(); }
        catch (Exception e) { Fail("IsShowingAd", e); return false; }
    }

    public void GameplayStart() => adsPlatform?.GameplayStart();
    public void GameplayStop() => adsPlatform?.GameplayStop();
    public void ShowHappyTime(float intensity = 0.5f) => adsPlatform?.ShowHappyTime(intensity);
    public bool IsAdsBlocked() => adsPlatform?.IsAdsBlocked() ?? false;

    void MuteSound()
    {
        if (restoreSoundVolume || !SoundManager.initialized) return;
        OriginalFxVolume = ConfigParams.fxVolume;
        OriginalMusicVolume = ConfigParams.musicVolume;
        SoundManager.FxVolume = 0f;
        SoundManager.MusicVolume = 0f;
        restoreSoundVolume = true;
    }

    void UnmuteSound()
    {
        if (!restoreSoundVolume || !SoundManager.initialized) return;
        SoundManager.FxVolume = OriginalFxVolume;
        SoundManager.MusicVolume = OriginalMusicVolume;
        restoreSoundVolume = false;
    }

    protected override void Destroy()
    {
        // an ad cut off by the scene's end still gives the sound back
        UnmuteSound();
    }

    static void Fail(string where, Exception e) => Log.Exception("[AdsManager:" + where + "]", e);
}
