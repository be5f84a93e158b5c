using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Where the interface reads its resources (atlas index and coordinates, skins, font descriptors, text tables,
/// atlas images and loose pictures): the engine's content by path. Tests replace the loaders with tables of their own.
/// </summary>
public static class GUI3DResources
{
    /// <summary>Text of the resource at an extension-less path, or null when it is missing.</summary>
    public static Func<string, string?> LoadText { get; set; } = DefaultLoadText;

    /// <summary>The texture at an extension-less path, or null when it is missing or not a picture.</summary>
    public static Func<string, Texture?> LoadTexture { get; set; } = DefaultLoadTexture;

    /// <summary>Puts back the loaders that read the packaged resources.</summary>
    public static void ResetLoaders()
    {
        LoadText = DefaultLoadText;
        LoadTexture = DefaultLoadTexture;
    }

    static string? DefaultLoadText(string path) => Content.LoadText(path);

    static Texture? DefaultLoadTexture(string path) => Content.LoadTexture(path);
}
