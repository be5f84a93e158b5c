using Engine;

namespace Online.Ads;

/// <summary>
/// The live network's wrapper over its SDK (<see cref="IWortiseSdk"/>). It keeps one interstitial and one rewarded
/// ad loading, starting a new load of a kind at most once per <see cref="REQUEST_COOLDOWN"/> seconds of real time.
/// The SDK's events only record state here; the show's result reaches the caller from the next per-frame step.
/// Without an SDK (the desktop) nothing ever loads and every show fails at once.
/// </summary>
public sealed class AdsPlatformWortise : IAdsPlatform
{
    public enum AdState { Idle = 0, Showing = 1, Ended = 2 }

    public const float REQUEST_COOLDOWN = 5.0f;
    public const string InterstitialLabel = "Interstitial";

    static readonly HostSlot<IWortiseSdk?> sdkSlot = new(() => null);
    static readonly HostSlot<Action<string>?> diagnosticSlot = new(() => null);

    /// <summary>The SDK the next wrapper uses: none on the desktop.</summary>
    public static IWortiseSdk? Sdk { get => sdkSlot.Value; set => sdkSlot.Value = value; }

    /// <summary>Where the wrapper's diagnostic lines go; they are dropped when nothing listens.</summary>
    public static Action<string>? DiagnosticLog { get => diagnosticSlot.Value; set => diagnosticSlot.Value = value; }

    // The application key and the ad-unit ids are build settings (never logged).
    public readonly string APP_ID = AdsSettings.Key(AdsSettings.AppIdKey);
    public readonly string INTERSTITIAL_AD_ID = AdsSettings.Key(AdsSettings.InterstitialAdIdKey);
    public readonly string REWARDED_AD_ID = AdsSettings.Key(AdsSettings.RewardedAdIdKey);

    readonly IWortiseSdk? sdk;
    internal IWortiseAd? _interstitialAd;
    internal IWortiseRewardedAd? _rewardedAd;
    internal bool _loadingNextInterstitialAd, _loadingNextRewardedAd;
    internal float _timeSinceLastInterstitialRequested, _timeSinceLastRewardedRequested;
    Action<ShowResult>? _currentCb;
    internal AdState _currentAdState = AdState.Idle;
    internal ShowResult _showResult;

    public AdsPlatformWortise() : this(Sdk) { }

    public AdsPlatformWortise(IWortiseSdk? sdk) { this.sdk = sdk; }

    public AdState CurrentAdState => _currentAdState;

    public void Initialize(bool testMode)
    {
        if (AdsEditorMode.IsOn || sdk == null) return;
        sdk.Initialized += OnSdkInitialized;
        sdk.TestEnabled = testMode;
        sdk.Initialize(APP_ID);
    }

    void OnSdkInitialized()
    {
        sdk?.RequestConsentIfRequired();
        RequestVideoAd(PlacementAd.Interstitial);
        RequestVideoAd(PlacementAd.Rewarded);
    }

    public void RequestVideoAd(PlacementAd placement)
    {
        if (AdsEditorMode.IsOn || !Device.IsInternetReachable || sdk == null) return;
        switch (placement)
        {
            case PlacementAd.Interstitial:
                if (_interstitialAd == null || _interstitialAd.IsDestroyed)
                {
                    _interstitialAd = sdk.CreateInterstitial(INTERSTITIAL_AD_ID);
                    _interstitialAd.Loaded += OnInterstitialLoaded;
                    _interstitialAd.FailedToLoad += OnInterstitialLoaded;
                    _interstitialAd.Shown += OnShown;
                    _interstitialAd.Dismissed += OnInterstitialDismissed;
                    _interstitialAd.FailedToShow += OnFailedToShow;
                    _loadingNextInterstitialAd = false;
                }
                else if (_loadingNextInterstitialAd) return;
                if (_interstitialAd.IsAvailable || _interstitialAd.IsDestroyed) return;
                _interstitialAd.LoadAd();
                _loadingNextInterstitialAd = true;
                _timeSinceLastInterstitialRequested = 0f;
                break;
            case PlacementAd.Rewarded:
                if (_rewardedAd == null || _rewardedAd.IsDestroyed)
                {
                    _rewardedAd = sdk.CreateRewarded(REWARDED_AD_ID);
                    _rewardedAd.Loaded += OnRewardedLoaded;
                    _rewardedAd.FailedToLoad += OnRewardedLoaded;
                    _rewardedAd.Shown += OnShown;
                    _rewardedAd.Completed += OnRewardedCompleted;
                    _rewardedAd.Dismissed += OnRewardedDismissed;
                    _rewardedAd.FailedToShow += OnFailedToShow;
                    _loadingNextRewardedAd = false;
                }
                else if (_loadingNextRewardedAd) return;
                if (_rewardedAd.IsAvailable || _rewardedAd.IsDestroyed) return;
                _rewardedAd.LoadAd();
                _loadingNextRewardedAd = true;
                _timeSinceLastRewardedRequested = 0f;
                break;
        }
    }

    // loaded or failed to load: the next load may start (a failed one when its timer comes round)
    void OnInterstitialLoaded() => _loadingNextInterstitialAd = false;
    void OnRewardedLoaded() => _loadingNextRewardedAd = false;

    void OnShown()
    {
        _currentAdState = AdState.Showing;
        _showResult = ShowResult.Skipped;
    }

    // a completion after the player dismissed the ad comes too late to count
    void OnRewardedCompleted(WortiseReward reward)
    {
        if (_currentAdState == AdState.Showing) ApplyCompletion(reward);
    }

    void OnInterstitialDismissed()
    {
        int amount = AdsManager.Current?.adValueInCurrency ?? AdsManager.DefaultAdValueInCurrency;
        ApplyCompletion(new WortiseReward(true, InterstitialLabel, amount));
        _currentAdState = AdState.Ended;
    }

    void OnRewardedDismissed() => _currentAdState = AdState.Ended;

    void OnFailedToShow()
    {
        _currentAdState = AdState.Ended;
        _showResult = ShowResult.Failed;
    }

    void ApplyCompletion(WortiseReward reward)
    {
        _showResult = reward.Success ? ShowResult.Finished : ShowResult.Skipped;
        Diagnostic("Ad Completed: ", _showResult);
    }

    public bool IsVideoAdReady(PlacementAd placement)
    {
        IWortiseAd? ad = placement switch
        {
            PlacementAd.Interstitial => _interstitialAd,
            PlacementAd.Rewarded => _rewardedAd,
            _ => null,
        };
        if (ad != null && ad.IsAvailable && !ad.IsDestroyed) return true;
        return AdsEditorMode.IsOn;
    }

    public void ShowVideoAd(PlacementAd placement, Action<ShowResult>? cb)
    {
        if (placement != PlacementAd.Interstitial && placement != PlacementAd.Rewarded)
        {
            Log.Error("[AdsPlatformWortise:ShowVideoAd] Unsupported ad placement " + placement);
            cb?.Invoke(ShowResult.Failed);
            return;
        }
        // One ad at a time: a second show while one is up would take the first one's answer away.
        if (_currentAdState != AdState.Idle || !IsVideoAdReady(placement))
        {
            RequestVideoAd(placement);
            cb?.Invoke(ShowResult.Failed);
            return;
        }
        _currentCb = cb;
        if (AdsEditorMode.IsOn)
        {
            _currentAdState = AdState.Showing;
            _showResult = ShowResult.Skipped;
            return;
        }
        if (placement == PlacementAd.Interstitial) _interstitialAd!.ShowAd();
        else _rewardedAd!.ShowAd();
    }

    public void Update()
    {
        if (_currentAdState == AdState.Ended)
        {
            _currentAdState = AdState.Idle;
            var cb = _currentCb;
            _currentCb = null;
            Diagnostic("Ad Ended: ", _showResult);
            if (cb != null)
            {
                Diagnostic("Ad Callback: ", _showResult);
                cb(_showResult);
            }
        }
        float dt = Time.UnscaledDeltaTime;
        if (_timeSinceLastInterstitialRequested < REQUEST_COOLDOWN) _timeSinceLastInterstitialRequested += dt;
        if (_timeSinceLastInterstitialRequested >= REQUEST_COOLDOWN) RequestVideoAd(PlacementAd.Interstitial);
        if (_timeSinceLastRewardedRequested < REQUEST_COOLDOWN) _timeSinceLastRewardedRequested += dt;
        if (_timeSinceLastRewardedRequested >= REQUEST_COOLDOWN) RequestVideoAd(PlacementAd.Rewarded);
    }

    /// <summary>The editor overlay's Close: the stand-in ad ends as watched to the end.</summary>
    public void CloseEditorAd()
    {
        if (_currentAdState != AdState.Showing) return;
        _currentAdState = AdState.Ended;
        _showResult = ShowResult.Finished;
    }

    public void OnRepaint()
    {
        if (_currentAdState != AdState.Showing) return;
        AdsEditorMode.Overlay?.Invoke(this);
    }

    public bool IsShowingAd() => _currentAdState != AdState.Idle;
    public bool IsAdsBlocked() => false;
    public void GameplayStart() { }
    public void GameplayStop() { }
    public void ShowHappyTime(float intensity = 0.5f) { }

    static void Diagnostic(string what, ShowResult result)
    {
        var log = DiagnosticLog;
        if (log != null) log(what + result);
    }
}
