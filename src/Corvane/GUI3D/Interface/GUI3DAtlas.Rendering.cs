using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

public sealed partial class GUI3DAtlas
{
    /// <summary>The one material shared by every sprite of this atlas; made on the first material request.</summary>
    public Material? Material;

    /// <summary>The atlas image, loaded on demand.</summary>
    public Texture? Texture;

    /// <summary>Loads the texture resource "GUI3D/Atlas/" + the atlas name (null when missing).</summary>
    public void LoadTexture() => Texture = GUI3DResources.LoadTexture("GUI3D/Atlas/" + AtlasName);

    /// <summary>The sprite's rectangle, or the whole atlas image when the atlas does not list it.</summary>
    public Vector2[] GetUV(string name)
    {
        if (name != null && TexCoords.TryGetValue(name, out var r)) return r;
        return [Vector2.Zero, Texture == null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height)];
    }
}
