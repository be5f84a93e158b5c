using System.Numerics;
using System.Text;
using Engine;

namespace MoreGames;

/// <summary>The more-games list's files and store link: reading the cache, turning picture files into sprites, opening a game's page.</summary>
public static class MoreGamesTools
{
    static readonly HostSlot<Func<string, bool>?> storeAppSlot = new();

    /// <summary>
    /// Hands a store-app address (the store app's details page of a bundle id) to the device's store app; true when
    /// the app took it. The desktop has no store app, so it stays empty and the web page opens.
    /// </summary>
    public static Func<string, bool>? StoreApp { get => storeAppSlot.Value; set => storeAppSlot.Value = value; }

    /// <summary>
    /// The file of a bundle id's picture in the data folder: the bundle id followed directly by the suffix. Empty when
    /// there is no data folder, the bundle id is not a store package name, or the path would leave the folder.
    /// </summary>
    public static string CacheFilePath(string bundleId, string suffix)
    {
        string dir = Device.PersistentDataPath;
        if (string.IsNullOrEmpty(dir) || !MoreGamesSettings.IsValidBundleId(bundleId)) return "";
        try
        {
            string root = Path.GetFullPath(dir);
            string path = Path.GetFullPath(Path.Combine(root, bundleId + suffix));
            string? parent = Path.GetDirectoryName(path);
            return parent != null && string.Equals(Path.TrimEndingDirectorySeparator(parent), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal)
                ? path : "";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "";
        }
    }

    /// <summary>The file of the cached list ("MoreGames" in the data folder); empty without a data folder.</summary>
    public static string ListFilePath()
    {
        string dir = Device.PersistentDataPath;
        return string.IsNullOrEmpty(dir) ? "" : Path.Combine(Path.GetFullPath(dir), MoreGamesManager.MORE_GAMES_FILE_NAME);
    }

    /// <summary>
    /// A picture file as a sprite over the whole picture, pivot at its centre, 100 pixels a unit; null when the file
    /// cannot be read or is not a picture (never an exception).
    /// </summary>
    public static MoreGamesSprite? GetImageFromPathAndTransformToSprite(string path)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
            if (!SafeFile.TryReadAllBytes(path, MoreGamesSettings.MaxPictureBytes, out var bytes, out var error))
            {
                Log.Warning("[MoreGames] cannot read the picture " + Path.GetFileName(path) + ": " + error);
                return null;
            }
            var texture = ImageDecoder.Decode(bytes, Path.GetFileName(path));
            if (texture == null) return null;
            texture.WrapMode = WrapMode.Clamp;
            texture.FilterMode = FilterMode.Bilinear;
            texture.Apply();
            return new MoreGamesSprite(texture, new Vector4(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        }
        catch (Exception e)
        {
            Log.Warning("[MoreGames] cannot read the picture " + Path.GetFileName(path) + ": " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>The list kept in a file; null when there is none or it is not a list.</summary>
    public static MoreGamesData? LoadMoreGamesDataFromPath(string path)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
            if (!SafeFile.TryReadAllBytes(path, MoreGamesSettings.MaxListBytes, out var bytes, out var error))
            {
                Log.Warning("[MoreGames] cannot read the cached list: " + error);
                return null;
            }
            return MoreGamesData.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e)
        {
            Log.Warning("[MoreGames] cannot read the cached list: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>
    /// Opens the game's page: in the store app when the device has one that takes it, else the store's web page in
    /// the browser. The bundle id is URL-encoded into the query key "id"; only a store package name is opened, and
    /// the web page only over https. False when nothing opened.
    /// </summary>
    public static bool VisitGameSite(MoreGamesItem? item)
    {
        if (item == null || !MoreGamesSettings.IsValidBundleId(item.bundle_id))
        {
            Log.Warning("[MoreGames] VisitGameSite: no game to open");
            return false;
        }
        string id = Uri.EscapeDataString(item.bundle_id);
        try
        {
            var app = StoreApp;
            if (app != null && app(MoreGamesSettings.StoreAppUrl + "?id=" + id)) return true;
        }
        catch (Exception e)
        {
            Log.Warning("[MoreGames] the store app failed (" + e.GetType().Name + "); opening the web page");
        }
        string web = MoreGamesSettings.StoreWebUrl;
        if (!Uri.TryCreate(web, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Query.Length > 0)
        {
            Log.Warning("[MoreGames] the store's web address is not a plain https address; nothing opened");
            return false;
        }
        return Device.OpenUrl(uri.GetLeftPart(UriPartial.Path) + "?id=" + id);
    }
}
