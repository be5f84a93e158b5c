namespace Online.Ads;

/// <summary>Makes the wrapper of an ad network; none for the networks this game has no wrapper for.</summary>
public static class AdsPlatformFactory
{
    public static IAdsPlatform? CreateAdsPlatform(AdsPlatformType type) => type switch
    {
        AdsPlatformType.TolvexAds => new AdsPlatformTolvexAds(),
        AdsPlatformType.Poki => new AdsPlataformPoki(),
        AdsPlatformType.Wortise => new AdsPlatformWortise(),
        _ => null,
    };
}
