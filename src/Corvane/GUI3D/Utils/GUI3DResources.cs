using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Where the interface reads its resources (atlas index and coordinates, skins, font descriptors, text tables,
/// atlas images and loose pictures): the engine's content by path. Tests replace the loaders with tables of their own.
/// </summary>
public static class GUI3DResources
{
    static readonly HostSlot<Func<string, string?>> loadTextSlot = new(() => DefaultLoadText);
    static readonly HostSlot<Func<string, Texture?>> loadTextureSlot = new(() => DefaultLoadTexture);

    /// <summary>Text of the resource at an extension-less path, or null when it is missing.</summary>
    public static Func<string, string?> LoadText { get => loadTextSlot.Value; set => loadTextSlot.Value = value; }

    /// <summary>The texture at an extension-less path, or null when it is missing or not a picture.</summary>
    public static Func<string, Texture?> LoadTexture { get => loadTextureSlot.Value; set => loadTextureSlot.Value = value; }

    /// <summary>Puts back the loaders that read the packaged resources.</summary>
    public static void ResetLoaders()
    {
        loadTextSlot.Reset();
        loadTextureSlot.Reset();
    }

    static string? DefaultLoadText(string path) => Content.LoadText(path);

    static Texture? DefaultLoadTexture(string path) => Content.LoadTexture(path);
}
