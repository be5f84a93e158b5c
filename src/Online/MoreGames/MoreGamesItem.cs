using Engine;

namespace MoreGames;

/// <summary>
/// One game of the list. The eight keys are the list's fields; the two pictures, once read, are kept as sprites.
/// Picture files are the bundle id followed by "image.jpg" and "thumbnail.jpg" in the data folder, and exist only
/// for a bundle id that is a store package name (so no path built from it can leave that folder).
/// </summary>
public sealed class MoreGamesItem
{
    public const string ImageSuffix = "image.jpg";
    public const string ThumbnailSuffix = "thumbnail.jpg";

    public string bundle_id = "";
    public string game_name = "";
    public string game_description = "";
    public string game_thumbnail = "";
    public string game_image = "";
    public int version_number;
    public List<string> bundle_id_to_ignore_on_this_game = [];
    public bool more_games_enabled;

    internal MoreGamesSprite? _cachedGameImage;
    internal MoreGamesSprite? _cachedGameThumbnail;

    /// <summary>The main picture's file; empty when the bundle id or the data folder allows none.</summary>
    public string GetImagePath() => MoreGamesTools.CacheFilePath(bundle_id, ImageSuffix);

    /// <summary>The thumbnail's file; empty when the bundle id or the data folder allows none.</summary>
    public string GetThumbnailPath() => MoreGamesTools.CacheFilePath(bundle_id, ThumbnailSuffix);

    /// <summary>The main picture: the one read before, else read from its file now; null when it cannot be read.</summary>
    public MoreGamesSprite? GetImage() => _cachedGameImage ??= Read(GetImagePath());

    /// <summary>The thumbnail: the one read before, else read from its file now; null when it cannot be read.</summary>
    public MoreGamesSprite? GetThumbnailImage() => _cachedGameThumbnail ??= Read(GetThumbnailPath());

    static MoreGamesSprite? Read(string path) => path.Length == 0 ? null : MoreGamesTools.GetImageFromPathAndTransformToSprite(path);

    /// <summary>Both picture files are on disk.</summary>
    internal bool PicturesPresent()
    {
        string image = GetImagePath(), thumb = GetThumbnailPath();
        return image.Length > 0 && thumb.Length > 0 && File.Exists(image) && File.Exists(thumb);
    }

    public override string ToString() => "MoreGamesItem '" + bundle_id + "' v" + version_number;
}
