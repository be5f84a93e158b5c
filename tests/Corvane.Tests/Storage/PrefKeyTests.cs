/*
 * Pins the text of the preference keys by comparing constants with literals written out by hand,
 * so that renaming a constant is harmless but changing its value fails.
 */
namespace Corvane.Tests.Storage;

/// <summary>Stored preference files hold these texts: a changed key loses what players have stored under it.</summary>
public class PrefKeyTests
{
    /// <summary>
    /// The second column must stay a literal: taking it from the constant would make the row
    /// compare a value with itself. The text can differ from the member's name, as in
    /// Avatar_Picture, and the suffix keys begin with an underscore that belongs to the stored
    /// text. A new key needs its own row to be covered.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.PlaysCount, "PlaysCount")]
    [InlineData(PrefKeys.DeathsCount, "DeathsCount")]
    [InlineData(PrefKeys.TotalSessions, "TotalSessions")]
    [InlineData(PrefKeys.FirstStart, "FirstStart")]
    [InlineData(PrefKeys.LastRateQuestion, "LastRateQuestion")]
    [InlineData(PrefKeys.Rated, "Rated")]
    [InlineData(PrefKeys.AskRate, "AskRate")]
    [InlineData(PrefKeys.NeverAskForRate, "NeverAskForRate")]
    [InlineData(PrefKeys.DeathsWithoutVideo, "DeathsWithoutVideo")]
    [InlineData(PrefKeys.IsGooglePlayAuthenticated, "IsGooglePlayAuthenticated")]
    [InlineData(PrefKeys.MusicVol, "MusicVol")]
    [InlineData(PrefKeys.FXVol, "FXVol")]
    [InlineData(PrefKeys.UseGameCenter, "UseGameCenter")]
    [InlineData(PrefKeys.UseCloud, "UseCloud")]
    [InlineData(PrefKeys.LastFreeRadazedaTime, "LastFreeRadazedaTime")]
    [InlineData(PrefKeys.AvatarId, "AvatarId")]
    [InlineData(PrefKeys.Avatar, "Avatar")]
    [InlineData(PrefKeys.AvatarPicture, "Avatar_Picture")]
    [InlineData(PrefKeys.CurrentOffer, "CurrentOffer")]
    [InlineData(PrefKeys.LastOfferRequestDate, "LastOfferRequestDate")]
    [InlineData(PrefKeys.PlaysCountLastPopup, "PlaysCountLastPopup")]
    [InlineData(PrefKeys.PopupCountCurrentSession, "PopupCountCurrentSession")]
    [InlineData(PrefKeys.PlaysCountForReset, "PlaysCountForReset")]
    [InlineData(PrefKeys.IncentiveViewsCountSuffix, "_ViewsCount")]
    [InlineData(PrefKeys.IncentiveConsecutiveCountSuffix, "_ConsecutiveCount")]
    [InlineData(PrefKeys.IncentiveCountPerSessionSuffix, "_CountPerSession")]
    [InlineData(PrefKeys.IncentiveCurrentSessionNumSuffix, "_CurrentSessionNum")]
    public void KeysKeepTheirStoredTexts(string key, string stored) => Assert.Equal(stored, key);

    /// <summary>
    /// The other storage tests reach the save through GameDataBase.KeyName and would follow a
    /// changed value without failing, so this literal is what holds the key in place.
    /// </summary>
    [Fact]
    public void TheSaveTextLivesUnderItsOldKey() => Assert.Equal("GameData_default", GameDataBase.KeyName);
}
