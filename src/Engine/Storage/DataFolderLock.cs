namespace Engine;

/// <summary>
/// One running game per data folder: a game holds an exclusive lock on "gusk.lock" in the folder for as long as it
/// runs, so a second game on the same folder cannot interleave its preference writes with the first one's. The
/// lock is the operating system's, so a game that is killed leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "gusk.lock";

    FileStream? _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock; null (with the reason) when another game holds it or it cannot be taken. Nothing
    /// else in the folder is touched.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string error)
    {
        error = "";
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            error = "another game is running on the data folder " + dataDir;
            return null;
        }
        catch (Exception e)
        {
            error = "cannot lock the data folder " + dataDir + ": " + e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
