using System.Numerics;

namespace Gusk.Templates.Level;

/// <summary>
/// The shaft's atlases ("Level/Textures/{Building,Tunnel,Caves,Tutorial}", painted by tools/AssetGen/LevelArt.cs):
/// an 8 × 8 grid of 64-pixel cells on a 512 × 512 image, cell = row × 8 + column, row 0 at the top of the image.
/// Every level piece maps its faces onto these cells, so one material per level dresses walls and traps alike; the
/// game loads the images through <c>LevelTextures</c>.
/// </summary>
public static class LevelAtlas
{
    public const int Wall = 0, WallDetail = 1, Floor = 2, CrackedFloor = 3, Hazard = 4, Warning = 5, Steel = 6, DarkMetal = 7,
        Rust = 8, Glow = 9, Wood = 10, Blood = 11, Green = 12, Gold = 13, White = 14, Black = 15;

    /// <summary>
    /// The machines' cells, the same in every atlas: a saw blade's face (a disc filling the cell), its spinning blur
    /// (mostly transparent), brushed steel with a highlight band, a mirror-bright cutting edge, heavy riveted iron,
    /// a stake's steel darkening to a bloody point at the top, an emitter lens, a soft glow band (transparent at the
    /// top and bottom), a vent grille, big hazard chevrons, a soft round spot of light (transparent at its rim) and the lit faces of red and amber
    /// warning lamps.
    /// </summary>
    public const int SawFace = 16, SawBlur = 17, BrushedSteel = 18, Chrome = 19, HeavyIron = 20, StakeSteel = 21, Lens = 22,
        SoftGlow = 23, Grille = 24, Chevrons = 25, SoftSpot = 32, LampRed = 33, LampAmber = 34;

    /// <summary>
    /// Scenery cells that differ by atlas like cells 0 to 3: a second wall face (tunnel: a lined segment; caves:
    /// darker rock), a trim (tunnel: a steel ring; caves: a timber prop), a boulder's rock, a caged lamp's fitting, a
    /// cable tray and a stained or mossy face.
    /// </summary>
    public const int WallPanel = 26, Trim = 27, Rock = 28, LampCage = 29, Cables = 30, Moss = 31;

    /// <summary>Cells along each side of the grid, the number of cells, and their size and the image's in pixels.</summary>
    public const int Columns = 8, CellCount = Columns * Columns, CellPixels = 64, ImagePixels = Columns * CellPixels;

    public static readonly string[] Sceneries = ["Building", "Tunnel", "Caves", "Tutorial"];
    public const string TexturesFolder = "Level/Textures/";

    /// <summary>The cell's UV rectangle (bottom-left origin), inset a texel against bleeding.</summary>
    public static (Vector2 Min, Vector2 Max) Cell(int cell)
    {
        int col = cell % Columns, row = cell / Columns;
        const float inset = 1f / ImagePixels, step = 1f / Columns;
        var min = new Vector2(col * step + inset, 1f - (row + 1) * step + inset);
        var max = new Vector2((col + 1) * step - inset, 1f - row * step - inset);
        return (min, max);
    }
}
