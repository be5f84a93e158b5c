using System.Collections;
using System.Text;
using Engine;

namespace MoreGames;

/// <summary>
/// Downloads the list of the maker's other games, keeps it and the pictures in the data folder so the list shows
/// offline on the next launch, fetches a game's pictures again only when its version changes or a file is missing,
/// and finds this game's own item (which can switch the promotion off or hide chosen games). One per host: it is
/// made with the main menu and kept across scene loads; <see cref="instance"/> is the live one.
/// </summary>
public sealed class MoreGamesManager : Component
{
    public const string MORE_GAMES_FILE_NAME = "MoreGames";
    /// <summary>Game seconds between two tries of the list.</summary>
    public const float ListRetrySeconds = 10f;
    /// <summary>Real seconds between two tries of a picture.</summary>
    public const float PictureRetrySeconds = 10f;

    static readonly HostSlot<MoreGamesManager?> instanceSlot = new();

    /// <summary>The live manager of this host, or null.</summary>
    public static MoreGamesManager? instance => instanceSlot.Value is { IsAlive: true } m ? m : null;

    /// <summary>The list's file name in the list folder; empty takes the setting ("android-games.json").</summary>
    public string _fileId = "";

    MoreGamesData? _cachedData;
    MoreGamesItem? _selfMoreGamesItem;
    readonly Dictionary<string, MoreGamesItem> _cachedItemsByBundleId = new(StringComparer.Ordinal);
    int _imagesToDownload;
    int _imagesDownloaded;
    bool _loaded;
    bool _keptListRead;

    /// <summary>Raised when everything is loaded: the list parsed and every picture it asked for arrived.</summary>
    public event Action? OnDataLoaded;

    /// <summary>The list folder's address (a setting).</summary>
    public static string BASE_URL => MoreGamesSettings.BaseUrl;

    /// <summary>Makes the manager when this host has none; it is kept across scene loads.</summary>
    public static MoreGamesManager EnsureInstance() =>
        instance ?? new SceneObject(nameof(MoreGamesManager)).AddComponent<MoreGamesManager>();

    /// <summary>Registers itself as <see cref="instance"/> unless a live one exists.</summary>
    public MoreGamesManager()
    {
        if (instance == null) instanceSlot.Value = this;
    }

    protected override void OnWake()
    {
        var live = instance;
        if (live != null && !ReferenceEquals(live, this))
        {
            Log.Warning("[MoreGames] a second manager was made; the first one stays");
            SceneObject.Destroy(Owner);
            return;
        }
        instanceSlot.Value = this;
        Scenes.KeepAcrossLoads(Owner);
        ReadKeptList();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instanceSlot.Peek(), this)) instanceSlot.Value = null;
    }

    protected override void OnFirstFrame()
    {
        if (!ReferenceEquals(instance, this)) return;
        OnDataLoaded += AllDataLoaded;
        StartRoutine(DownloadList());
    }

    /// <summary>
    /// Reads the kept list once, at the latest when the manager wakes, or earlier when asked: so what is built with
    /// the manager in one scene (the main menu's button) already knows it, whichever wakes first.
    /// </summary>
    void ReadKeptList()
    {
        if (_keptListRead) return;
        _keptListRead = true;
        var cached = MoreGamesTools.LoadMoreGamesDataFromPath(MoreGamesTools.ListFilePath());
        if (cached != null)
        {
            _cachedData = cached;
            string self = MoreGamesSettings.ApplicationId;
            foreach (var item in cached.items)
            {
                _cachedItemsByBundleId[item.bundle_id] = item;
                if (item.bundle_id == self) _selfMoreGamesItem = item;
            }
            // The kept list is the list the last download took: without this game's item it was shown whole, so
            // it is again, offline or not.
            _selfMoreGamesItem ??= SynthesisedSelf(self);
        }
    }

    /// <summary>A list with at least one game is held and this game's own item has the promotion on.</summary>
    public bool IsMoreGameEnabled
    {
        get
        {
            ReadKeptList();
            return _cachedData != null && _cachedData.items.Count > 0 && _selfMoreGamesItem != null && _selfMoreGamesItem.more_games_enabled;
        }
    }

    /// <summary>The games of the list in use, in display order (empty without a list).</summary>
    public IReadOnlyList<MoreGamesItem> GetMoreGamesItems()
    {
        ReadKeptList();
        return _cachedData?.items ?? (IReadOnlyList<MoreGamesItem>)[];
    }

    public MoreGamesItem? GetSelfMoreGamesItem()
    {
        ReadKeptList();
        return _selfMoreGamesItem;
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Pictures asked for and pictures arrived this session.</summary>
    public int ImagesToDownload => _imagesToDownload;
    public int ImagesDownloaded => _imagesDownloaded;

    /// <summary>The item kept for a bundle id (the map grows with every list read and never shrinks).</summary>
    public MoreGamesItem? GetCachedItem(string bundleId) => _cachedItemsByBundleId.GetValueOrDefault(bundleId);

    public static bool VisitGameSite(MoreGamesItem? item) => MoreGamesTools.VisitGameSite(item);

    void AllDataLoaded() => _loaded = true;

    string ListUrl => BASE_URL + (string.IsNullOrEmpty(_fileId) ? MoreGamesSettings.FileId : _fileId);

    /// <summary>Gets the list, again every 10 s of game time until one answer arrives, then takes it.</summary>
    IEnumerator DownloadList()
    {
        byte[]? body;
        while (true)
        {
            var request = Http.GetText(ListUrl, MoreGamesSettings.MaxListBytes);
            double started = Time.RealTimeAsDouble;
            while (!request.IsDone && Time.RealTimeAsDouble - started < MoreGamesSettings.TransferTimeout) yield return null;
            string error = request.IsDone ? request.Error : MoreGamesSettings.TimeoutError;
            if (error.Length == 0)
            {
                body = request.Bytes;
                break;
            }
            Log.Info("[MoreGames] the list did not come (" + error + "); trying again in " + ListRetrySeconds + " s");
            yield return new WaitSeconds(ListRetrySeconds);
        }
        var data = body == null ? null : MoreGamesData.Parse(DecodeText(body));
        if (data == null)
        {
            Log.Warning("[MoreGames] the downloaded list cannot be read; the cached list stays in use");
            yield break;
        }
        TakeList(data);
    }

    /// <summary>Steps 4 to 7 of a downloaded list: pictures to fetch, the cache file, the own item, the loaded check.</summary>
    void TakeList(MoreGamesData data)
    {
        int before = _imagesToDownload;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in data.items)
        {
            // A list that repeats a game would start two downloads into the same files: the first entry wins.
            if (!seen.Add(item.bundle_id)) continue;
            if (_cachedItemsByBundleId.TryGetValue(item.bundle_id, out var known) && known.version_number == item.version_number && known.PicturesPresent())
                continue;
            _cachedItemsByBundleId[item.bundle_id] = item;
            string image = item.GetImagePath(), thumbnail = item.GetThumbnailPath();
            if (image.Length == 0 || thumbnail.Length == 0) continue;
            TryDelete(image);
            TryDelete(thumbnail);
            StartRoutine(DownloadToFile(item.game_image, image));
            StartRoutine(DownloadToFile(item.game_thumbnail, thumbnail));
        }
        SaveToDisk(data);
        _cachedData = data;
        string self = MoreGamesSettings.ApplicationId;
        _selfMoreGamesItem = null;
        foreach (var item in data.items)
            if (item.bundle_id == self) { _selfMoreGamesItem = item; break; }
        _selfMoreGamesItem ??= SynthesisedSelf(self);
        if (_imagesToDownload == before) CheckAllDataLoaded();
    }

    static MoreGamesItem SynthesisedSelf(string bundleId) => new() { bundle_id = bundleId, more_games_enabled = true };

    /// <summary>Writes the list as the cache file; false (and a warning) when it could not.</summary>
    public bool SaveToDisk(MoreGamesData? data)
    {
        if (data == null)
        {
            Log.Warning("[MoreGames] SaveToDisk: data is null");
            return false;
        }
        try
        {
            string path = MoreGamesTools.ListFilePath();
            if (path.Length == 0) throw new IOException("no data folder");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(data.ToJson()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            _cachedData = data;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[MoreGames] Save failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Gets a picture into its file; a failure deletes what came and tries again 10 s of real time later.</summary>
    public IEnumerator DownloadToFile(string url, string filePath) => DownloadToFile(url, filePath, counted: false);

    IEnumerator DownloadToFile(string url, string filePath, bool counted)
    {
        if (!counted) _imagesToDownload++;
        var request = Http.GetFile(url, filePath, MoreGamesSettings.MaxPictureBytes);
        double started = Time.RealTimeAsDouble;
        while (!request.IsDone && Time.RealTimeAsDouble - started < MoreGamesSettings.TransferTimeout) yield return null;
        string error = request.IsDone ? request.Error : MoreGamesSettings.TimeoutError;
        if (error.Length > 0)
        {
            Log.Info("[MoreGames] the picture " + Path.GetFileName(filePath) + " did not come (" + error + "); trying again in " + PictureRetrySeconds + " s");
            TryDelete(filePath);
            yield return new WaitRealSeconds(PictureRetrySeconds);
            StartRoutine(DownloadToFile(url, filePath, counted: true));
            yield break;
        }
        _imagesDownloaded++;
        CheckAllDataLoaded();
    }

    void CheckAllDataLoaded()
    {
        if (_imagesDownloaded != _imagesToDownload) return;
        var handlers = OnDataLoaded;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception("[MoreGames] OnDataLoaded", e); }
        }
    }

    static string DecodeText(byte[] body)
    {
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body); }
        catch (DecoderFallbackException) { return ""; }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
