namespace Corvane;

/// <summary>
/// Where the framework reads its text resources from. Until the engine's content loader is wired in, a text
/// resource is the file of that path (with ".json", ".txt" or ".xml") under the nearest "content" folder
/// above the program's folder; paths are confined to that folder.
/// </summary>
internal static class ContentSource
{
    internal static Func<string, string?> LoadText = ReadFromContentFolder;

    static readonly string[] Extensions = [".json", ".txt", ".xml"];

    static string? ReadFromContentFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)
            || path.Contains('\\'))
            return null;
        var root = FindContentRoot();
        if (root == null) return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    static string? FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
