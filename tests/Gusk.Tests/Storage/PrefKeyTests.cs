using Keys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Tests.Storage;

/// <summary>Stored preference files hold these texts: a changed key loses what players have stored under it.</summary>
public class PrefKeyTests
{
    [Theory]
    [InlineData(Keys.AvatarId, "AvatarId")]
    [InlineData(Keys.Avatar, "Avatar")]
    [InlineData(Keys.LastAvatarId, "LastAvatarId")]
    [InlineData(Keys.Level, "Level")]
    [InlineData(Keys.GoreLevel, "GoreLevel")]
    [InlineData(Keys.Vibration, "Vibration")]
    [InlineData(Keys.DateCheck, "DateCheck")]
    [InlineData(Keys.DateCheckVersion, "DateCheckVersion")]
    [InlineData(Keys.DeviceInfoSent, "DeviceInfoSent")]
    [InlineData(Keys.CountryCode, "country_code")]
    public void KeysKeepTheirStoredTexts(string key, string stored) => Assert.Equal(stored, key);
}
