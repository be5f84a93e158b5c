using System.Text.RegularExpressions;
using Corvane;
using Engine;
using Orbisk;

namespace MoreGames;

/// <summary>
/// Where the more-games list and the store pages are: settings of the game ("moreGamesBaseUrl", "moreGamesFileId",
/// "moreGamesStoreWebUrl", "moreGamesStoreAppUrl", "applicationId" in <c>content/Settings/game.json</c>), with the
/// development backend's folder under <c>gusk --dev-backend</c>. The limits of every transfer are fixed here.
/// </summary>
public static class MoreGamesSettings
{
    public const string BaseUrlKey = "moreGamesBaseUrl";
    public const string FileIdKey = "moreGamesFileId";
    public const string StoreWebUrlKey = "moreGamesStoreWebUrl";
    public const string StoreAppUrlKey = "moreGamesStoreAppUrl";
    public const string ApplicationIdKey = "applicationId";

    /// <summary>The list folder's path on the static pages (and on the development backend).</summary>
    public const string FolderPath = "/more-games-data/";
    public const string DefaultFileId = "android-games.json";
    public const string DefaultBaseUrl = "https://static.invalid" + FolderPath;
    public const string DefaultStoreWebUrl = "https://store.invalid/store/apps/details";
    public const string DefaultStoreAppUrl = "market://details";
    public const string DevBackendBaseUrl = "http://127.0.0.1:8888" + FolderPath;

    /// <summary>The largest list accepted.</summary>
    public const long MaxListBytes = 1 << 20;
    /// <summary>The largest picture accepted.</summary>
    public const long MaxPictureBytes = 5 << 20;
    /// <summary>Real seconds after which a transfer that has not ended counts as failed.</summary>
    public const float TransferTimeout = 60f;
    public const string TimeoutError = "Transfer timed out";

    static readonly Regex BundleIdPattern = new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    static readonly HostSlot<string?> baseUrlSlot = new();
    static readonly HostSlot<string?> bundleIdSlot = new();

    /// <summary>The list folder's address, ending in "/": a test or the development switch may set it.</summary>
    public static string BaseUrl
    {
        get
        {
            var set = baseUrlSlot.Value;
            if (!string.IsNullOrEmpty(set)) return set;
            if (OrbiskSettings.UseDevBackend.Value) return DevBackendBaseUrl;
            return Setting(BaseUrlKey, DefaultBaseUrl);
        }
        set => baseUrlSlot.Value = value;
    }

    /// <summary>The list's file name in that folder.</summary>
    public static string FileId => Setting(FileIdKey, DefaultFileId);

    /// <summary>The store's web page of a game; the bundle id goes in the query key "id".</summary>
    public static string StoreWebUrl => Setting(StoreWebUrlKey, DefaultStoreWebUrl);

    /// <summary>The store app's address of a game (handed to the store app, never to the browser).</summary>
    public static string StoreAppUrl => Setting(StoreAppUrlKey, DefaultStoreAppUrl);

    /// <summary>This game's bundle id: the setting "applicationId", else the device's application id.</summary>
    public static string ApplicationId
    {
        get
        {
            var set = bundleIdSlot.Value;
            if (!string.IsNullOrEmpty(set)) return set;
            return Setting(ApplicationIdKey, Device.ApplicationId);
        }
        set => bundleIdSlot.Value = value;
    }

    /// <summary>True for a store package name: letters, digits and '_' in at least two dot-separated parts.</summary>
    public static bool IsValidBundleId(string? id) => !string.IsNullOrEmpty(id) && BundleIdPattern.IsMatch(id);

    static string Setting(string key, string fallback)
    {
        if (!GameSettings.Has(key)) return fallback;
        var v = GameSettings.GetString(key);
        return string.IsNullOrEmpty(v) ? fallback : v;
    }
}
