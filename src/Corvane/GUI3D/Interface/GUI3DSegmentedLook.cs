using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// One look of a segmented sprite bar: the start cap, middle and end cap sprite names with the atlas rectangle
/// (offset and size) found for each. A value type, so a copied control keeps a look of its own.
/// </summary>
public record struct GUI3DSegmentedLook
{
    public string StartTexture = "";
    public string Texture = "";
    public string EndTexture = "";
    public Vector2 StartOffset, StartAtlasSize;
    public Vector2 Offset, AtlasSize;
    public Vector2 EndOffset, EndAtlasSize;

    public GUI3DSegmentedLook() { }
}
