/*
 * Plays the ad network's part in the ad tests: it counts or stores what the ad code asks for and
 * raises an event only when a test calls a Report method. Each create call hands out a new FakeAd
 * and keeps it in a list, through which the test reaches the object that the ad code is using.
 */
using Online.Ads;

namespace Online.Tests.Ads;

/// <summary>A scripted ad network: tests say when it is initialised and what each ad object reports.</summary>
public sealed class FakeWortiseSdk : IWortiseSdk
{
    public bool TestEnabled { get; set; }
    /// <summary>
    /// Null until Initialize has been called.
    /// </summary>
    public string? AppKey;
    public int ConsentRequests;
    /// <summary>
    /// Ads stay here in order of creation, so a second entry shows that a new object was made.
    /// </summary>
    public readonly List<FakeAd> Interstitials = [];
    public readonly List<FakeAd> Rewardeds = [];
    public event Action? Initialized;

    public void Initialize(string appKey) => AppKey = appKey;
    public void RequestConsentIfRequired() => ConsentRequests++;
    public void ReportInitialized() => Initialized?.Invoke();

    public IWortiseAd CreateInterstitial(string unitId)
    {
        var ad = new FakeAd(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IWortiseRewardedAd CreateRewarded(string unitId)
    {
        var ad = new FakeAd(unitId);
        Rewardeds.Add(ad);
        return ad;
    }

    /// <summary>
    /// The newest ad of its kind; throws while none has been created.
    /// </summary>
    public FakeAd Interstitial => Interstitials[^1];
    public FakeAd Rewarded => Rewardeds[^1];
}

public sealed class FakeAd(string unitId) : IWortiseRewardedAd
{
    public readonly string UnitId = unitId;
    public int Loads, Shows;
    public bool IsAvailable { get; set; }
    public bool IsDestroyed { get; set; }
    public event Action? Loaded, FailedToLoad, Shown, Dismissed, FailedToShow;
    public event Action<WortiseReward>? Completed;

    /// <summary>
    /// Only counts: the load stays pending until the test reports its end.
    /// </summary>
    public void LoadAd() => Loads++;
    public void ShowAd() => Shows++;

    /// <summary>
    /// The flag changes before the event is raised, so a handler that checks IsAvailable sees the
    /// new state.
    /// </summary>
    public void ReportLoaded() { IsAvailable = true; Loaded?.Invoke(); }
    public void ReportLoadFailed() => FailedToLoad?.Invoke();
    public void ReportShown() { IsAvailable = false; Shown?.Invoke(); }
    public void ReportCompleted(bool success) => Completed?.Invoke(new WortiseReward(success, "coins", 1));
    public void ReportDismissed() => Dismissed?.Invoke();
    public void ReportShowFailed() => FailedToShow?.Invoke();

    /// <summary>Plays an event by name, as the table of events names them.</summary>
    public void Report(string e)
    {
        // An unknown name throws, so a mistyped event in a test's list fails loudly.
        switch (e)
        {
            case "shown": ReportShown(); break;
            case "completed": ReportCompleted(true); break;
            case "completed-unrewarded": ReportCompleted(false); break;
            case "dismissed": ReportDismissed(); break;
            case "failed-to-show": ReportShowFailed(); break;
            default: throw new ArgumentException(e);
        }
    }
}
