using System.Numerics;

namespace Gusk.Templates;

/// <summary>A rectangle of a skin texture in pixels, top-left origin, as the texture is drawn.</summary>
public readonly record struct SkinRect(int X0, int Y0, int X1, int Y1)
{
    public const int Size = 512;

    /// <summary>Texture coordinates of the point a part <paramref name="fx"/> across and <paramref name="fy"/> down the rectangle.</summary>
    public Vector2 Uv(float fx, float fy) =>
        new((X0 + (X1 - X0) * fx) / Size, 1f - (Y0 + (Y1 - Y0) * fy) / Size);

    public SkinRect Shifted(int dx, int dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);
}
