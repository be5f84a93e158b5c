using System.Numerics;
using Engine;

namespace MoreGames;

/// <summary>A picture cut from a texture: the rectangle in pixels, its pivot (0..1) and its pixels per unit.</summary>
public sealed class MoreGamesSprite(Texture texture, Vector4 rect, Vector2 pivot, float pixelsPerUnit)
{
    public Texture Texture { get; } = texture;
    /// <summary>x, y, width, height in pixels of the texture.</summary>
    public Vector4 Rect { get; } = rect;
    public Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
}
