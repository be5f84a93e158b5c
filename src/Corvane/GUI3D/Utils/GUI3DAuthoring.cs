using System.Text;

namespace Corvane.GUI3D;

/// <summary>
/// Shared helpers of the interface's authoring writers (skin table, atlas index and coordinates, text tables):
/// where the project's resource folder is, which names they accept, and an atomic text write.
/// </summary>
public static class GUI3DAuthoring
{
    /// <summary>The project's resource folder the writers put their files in (the asset tool sets it).</summary>
    public static string ResourceFolder { get; set; } = "content";

    /// <summary>A name the writers accept: not empty, no folder separators, no "..".</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0 &&
        !name.Contains("..", StringComparison.Ordinal) && name.IndexOf('\0') < 0;

    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes a text file through a temporary file and a rename, so a reader never sees half a file.</summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text, Utf8NoBom);
        File.Move(tmp, path, true);
    }
}
