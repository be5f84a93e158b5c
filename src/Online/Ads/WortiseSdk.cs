namespace Online.Ads;

/// <summary>The reward an ad network reports with a completed ad.</summary>
public readonly record struct WortiseReward(bool Success, string Label, int Amount);

/// <summary>
/// The ad network's SDK as the wrapper uses it: a platform component. The desktop has none; tests give a scripted
/// one. Its events arrive on the main thread.
/// </summary>
public interface IWortiseSdk
{
    bool TestEnabled { get; set; }
    event Action? Initialized;
    /// <summary>Starts the SDK with the application key.</summary>
    void Initialize(string appKey);
    /// <summary>Asks the player's consent when the law requires it.</summary>
    void RequestConsentIfRequired();
    IWortiseAd CreateInterstitial(string unitId);
    IWortiseRewardedAd CreateRewarded(string unitId);
}

/// <summary>One ad object of the SDK for one ad unit.</summary>
public interface IWortiseAd
{
    bool IsAvailable { get; }
    bool IsDestroyed { get; }
    void LoadAd();
    void ShowAd();
    event Action? Loaded;
    event Action? FailedToLoad;
    event Action? Shown;
    event Action? Dismissed;
    event Action? FailedToShow;
}

/// <summary>A rewarded ad object: it also reports the completion with its reward.</summary>
public interface IWortiseRewardedAd : IWortiseAd
{
    event Action<WortiseReward>? Completed;
}
