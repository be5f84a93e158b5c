namespace Corvane;

/// <summary>
/// The framework's preference keys, all in one place. The texts are what stored preference files hold: never change
/// one, or the value stored under it is lost.
/// </summary>
public static class PrefKeys
{
    // Launch and rating counters (ConfigParams).
    public const string PlaysCount = "PlaysCount";
    public const string DeathsCount = "DeathsCount";
    public const string TotalSessions = "TotalSessions";
    public const string FirstStart = "FirstStart";
    public const string LastRateQuestion = "LastRateQuestion";
    public const string Rated = "Rated";
    public const string AskRate = "AskRate";
    public const string NeverAskForRate = "NeverAskForRate";
    public const string DeathsWithoutVideo = "DeathsWithoutVideo";
    public const string IsGooglePlayAuthenticated = "IsGooglePlayAuthenticated";

    // User settings (ConfigParams).
    public const string MusicVol = "MusicVol";
    public const string FXVol = "FXVol";
    public const string UseGameCenter = "UseGameCenter";
    public const string UseCloud = "UseCloud";

    /// <summary>The save text's key, formatted with the user name (<see cref="GameDataUser"/>).</summary>
    public const string GameDataFormat = "GameData_{0}";
    public const string GameDataUser = "default";

    // The shop.
    public const string LastFreeRadazedaTime = "LastFreeRadazedaTime";
    /// <summary>The chosen character's item id.</summary>
    public const string AvatarId = "AvatarId";
    /// <summary>The chosen character's template name.</summary>
    public const string Avatar = "Avatar";
    /// <summary>The chosen character's big picture.</summary>
    public const string AvatarPicture = "Avatar_Picture";

    // The sales manager's daily offer.
    public const string CurrentOffer = "CurrentOffer";
    public const string LastOfferRequestDate = "LastOfferRequestDate";

    // The incentive engine: per-launch counters, and per-incentive counters under "{name}{suffix}".
    public const string PlaysCountLastPopup = "PlaysCountLastPopup";
    public const string PopupCountCurrentSession = "PopupCountCurrentSession";
    public const string PlaysCountForReset = "PlaysCountForReset";
    public const string IncentiveViewsCountSuffix = "_ViewsCount";
    public const string IncentiveConsecutiveCountSuffix = "_ConsecutiveCount";
    public const string IncentiveCountPerSessionSuffix = "_CountPerSession";
    public const string IncentiveCurrentSessionNumSuffix = "_CurrentSessionNum";
}
