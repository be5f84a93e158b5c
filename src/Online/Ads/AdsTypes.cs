namespace Online.Ads;

/// <summary>The ad network a build talks to. The desktop has none.</summary>
public enum AdsPlatformType { None = 0, TolvexAds = 1, AdMob = 2, Poki = 3, Wortise = 4 }

/// <summary>The two kinds of full-screen ad.</summary>
public enum PlacementAd { Rewarded = 0, Interstitial = 1 }

/// <summary>How a shown ad ended for the player.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
