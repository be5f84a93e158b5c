using System.Numerics;

namespace Gusk.Templates.Level;

/// <summary>
/// The shaft's atlases ("Level/Textures/{Building,Tunnel,Caves,Tutorial}", painted by tools/AssetGen/LevelArt.cs):
/// a 4 × 4 grid of 64-pixel cells on a 256 × 256 image, cell = row × 4 + column, row 0 at the top of the image.
/// Every level piece maps its faces onto these cells, so one material per level dresses walls and traps alike; the
/// game loads the images through <c>LevelTextures</c>.
/// </summary>
public static class LevelAtlas
{
    public const int Wall = 0, WallDetail = 1, Floor = 2, CrackedFloor = 3, Hazard = 4, Warning = 5, Steel = 6, DarkMetal = 7,
        Rust = 8, Glow = 9, Wood = 10, Blood = 11, Green = 12, Gold = 13, White = 14, Black = 15;

    /// <summary>Cells along each side of the grid, the number of cells, and their size and the image's in pixels.</summary>
    public const int Columns = 4, CellCount = Columns * Columns, CellPixels = 64, ImagePixels = Columns * CellPixels;

    public static readonly string[] Sceneries = ["Building", "Tunnel", "Caves", "Tutorial"];
    public const string TexturesFolder = "Level/Textures/";

    /// <summary>The cell's UV rectangle (bottom-left origin), inset half a texel against bleeding.</summary>
    public static (Vector2 Min, Vector2 Max) Cell(int cell)
    {
        int col = cell % 4, row = cell / 4;
        const float inset = 1f / 256f;
        var min = new Vector2(col / 4f + inset, 1f - (row + 1) / 4f + inset);
        var max = new Vector2((col + 1) / 4f - inset, 1f - row / 4f - inset);
        return (min, max);
    }
}
