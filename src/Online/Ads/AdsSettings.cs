using Corvane;
using Engine;

namespace Online.Ads;

/// <summary>
/// The ad layer's build constants in "Settings/game": the network ("adsPlatform", a name of
/// <see cref="AdsPlatformType"/>; missing means none), the application key and the two ad-unit ids. The keys are
/// secrets: they are handed to the SDK and never logged.
/// </summary>
public static class AdsSettings
{
    public const string PlatformKey = "adsPlatform";
    public const string AppIdKey = "adsAppId";
    public const string InterstitialAdIdKey = "adsInterstitialAdId";
    public const string RewardedAdIdKey = "adsRewardedAdId";

    public static AdsPlatformType Platform()
    {
        string? text = GameSettings.Has(PlatformKey) ? GameSettings.GetString(PlatformKey) : null;
        if (string.IsNullOrEmpty(text)) return AdsPlatformType.None;
        if (Enum.TryParse<AdsPlatformType>(text, false, out var t) && Enum.IsDefined(t) && !int.TryParse(text, out _)) return t;
        Log.Warning("[AdsSettings:Platform] The setting " + PlatformKey + " names no ad network; ads are off.");
        return AdsPlatformType.None;
    }

    public static string Key(string name) => (GameSettings.Has(name) ? GameSettings.GetString(name) : null) ?? "";
}
