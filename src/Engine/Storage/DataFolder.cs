namespace Engine;

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataFolder
{
    const string AppFolder = "gusk";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given (the --data-dir option), else
    /// $XDG_DATA_HOME/gusk when that is an absolute path, else ~/.local/share/gusk. The folder is created;
    /// a failure to create it is logged and the path is still returned.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string dir;
        try
        {
            dir = Choose(overrideDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        catch (Exception e)
        {
            Log.Warning("[DataFolder:Resolve] bad data folder setting: " + e.GetType().Name + ": " + e.Message);
            dir = Path.GetFullPath(AppFolder + "-data");
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log.Error("[DataFolder:Resolve] cannot create " + dir + ": " + e.GetType().Name + ": " + e.Message);
        }
        return dir;
    }

    internal static string Choose(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // Relative values of XDG_DATA_HOME are invalid and ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(Path.GetFullPath(xdgDataHome), AppFolder);
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", AppFolder);
        Log.Warning("[DataFolder:Resolve] no home folder; using the current folder");
        return Path.GetFullPath(AppFolder + "-data");
    }
}
