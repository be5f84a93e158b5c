namespace Corvane.GUI3D;

/// <summary>
/// Where the interface reads its text resources (atlas index and coordinates, skins, font descriptors, text
/// tables). Tests replace <see cref="LoadText"/> with a table of their own.
/// </summary>
public static class GUI3DResources
{
    /// <summary>Text of the resource at an extension-less path, or null when it is missing.</summary>
    public static Func<string, string?> LoadText { get; set; } = DefaultLoadText;

    /// <summary>Puts back the loader that reads the packaged resources.</summary>
    public static void ResetLoaders() => LoadText = DefaultLoadText;

    static string? DefaultLoadText(string path) => ContentFiles.ReadText(path);
}

/// <summary>Reads resources straight from the content folder (used until the engine's content service is wired).</summary>
internal static class ContentFiles
{
    static readonly string[] TextExtensions = [".txt", ".xml", ".json"];
    internal static string? Root;

    internal static string? ReadText(string path)
    {
        var file = Resolve(path, TextExtensions);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    internal static string? Resolve(string path, string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path) ||
            path.IndexOf('\\') >= 0 || path.IndexOf('\0') >= 0)
            return null;
        var root = Root ??= FindRoot();
        if (root == null) return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return null;
    }
}
