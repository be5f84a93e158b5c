namespace Gusk.Gameplay;

/// <summary>
/// The game's preference keys, all in one place. The texts are what stored preference files hold: never change one,
/// or the value stored under it is lost. The chosen character's keys are the shop's, which writes them.
/// </summary>
public static class PrefKeys
{
    /// <summary>The chosen character's item id (written by the shop).</summary>
    public const string AvatarId = Corvane.PrefKeys.AvatarId;
    /// <summary>The chosen character's template name (written by the shop).</summary>
    public const string Avatar = Corvane.PrefKeys.Avatar;
    /// <summary>The character of the last run.</summary>
    public const string LastAvatarId = "LastAvatarId";
    /// <summary>The difficulty level's name.</summary>
    public const string Level = "Level";
    public const string GoreLevel = "GoreLevel";
    public const string Vibration = "Vibration";
    /// <summary>Absent until the tutorial question is answered or the tutorial ends; 0 skips the tutorial.</summary>
    public const string DragHelper = "DragHelper";
    /// <summary>The first day of the running game version.</summary>
    public const string DateCheck = "DateCheck";
    /// <summary>The game version that wrote <see cref="DateCheck"/>.</summary>
    public const string DateCheckVersion = "DateCheckVersion";
    public const string DeviceInfoSent = "DeviceInfoSent";
    public const string CountryCode = "country_code";
    /// <summary>1 while the tutorial has not been played through (or declined); 0 after.</summary>
    public const string Tutorial = "Tutorial";
    /// <summary>1 asks for one more tutorial run; deleted when that run starts.</summary>
    public const string ForceTutorial = "ForceTutorial";
    /// <summary>1 (or absent) while the first-time experience is on; 0 once it ended.</summary>
    public const string FTUE = "FTUE";
}
