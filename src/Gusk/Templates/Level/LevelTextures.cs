using Engine;

namespace Gusk.Templates.Level;

/// <summary>The level atlases of <see cref="LevelAtlas"/>, loaded once per scenery.</summary>
public static class LevelTextures
{
    static readonly Dictionary<string, Texture?> textures = [];

    public static Texture? Texture(string scenery)
    {
        if (textures.TryGetValue(scenery, out var t) && t != null) return t;
        t = Content.LoadTexture(LevelAtlas.TexturesFolder + scenery);
        textures[scenery] = t;
        return t;
    }

    /// <summary>Forgets the loaded atlases (a new host has a new content cache).</summary>
    public static void Clear() => textures.Clear();
}
