namespace Gusk.Gameplay.Characters.Helpers;

/// <summary>Path text helpers; "/" and "\" both separate folders, the forward slash first.</summary>
public static class FileNameUtil
{
    static int LastSeparator(string path)
    {
        int i = path.LastIndexOf('/');
        return i >= 0 ? i : path.LastIndexOf('\\');
    }

    /// <summary>The text before the last separator; empty when there is none.</summary>
    public static string GetFilePath(string path)
    {
        int i = LastSeparator(path);
        return i >= 0 ? path[..i] : "";
    }

    /// <summary>The text after the last separator; the path itself when there is none.</summary>
    public static string GetFileName(string path)
    {
        int i = LastSeparator(path);
        return i >= 0 ? path[(i + 1)..] : path;
    }

    /// <summary>The path without its extension; the path itself when it has no dot.</summary>
    public static string ExtractFileExt(string path)
    {
        int i = path.LastIndexOf('.');
        return i >= 0 ? path[..i] : path;
    }

    /// <summary>The path with its extension replaced by <paramref name="ext"/> (which carries its dot).</summary>
    public static string ChangeFileExt(string path, string ext)
    {
        int i = path.LastIndexOf('.');
        return i >= 0 ? path[..i] + ext : path;
    }

    /// <summary>The extension, dot included; the path itself when it has no dot.</summary>
    public static string GetFileExt(string path)
    {
        int i = path.LastIndexOf('.');
        return i >= 0 ? path[i..] : path;
    }
}
