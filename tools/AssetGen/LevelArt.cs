/*
 * Paints one PNG atlas per scenery and saves it under the given directory. Write walks the
 * sceneries and, within each, the cells, moving and clipping the canvas so that a painter works in
 * local coordinates from 0 to 64. DrawCell then picks the painter: the first four cells vary with
 * the scenery index, the plain materials ignore it, and cells it doesn't handle go to MachineArt
 * and then SceneryArt. Patterns here come from index arithmetic, not random numbers, and no state
 * passes between cells except the canvas.
 */
using Gusk.Templates.Level;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The shaft's four 512 × 512 atlases, "Level/Textures/{Building,Tunnel,Caves,Tutorial}": an 8 × 8 grid of 64 px cells
/// (cell = row × 8 + column, row 0 at the top of the image). Cells 0 to 3 carry the scenery (wall, wall detail, floor,
/// cracked floor); cells 4 to 15 are the same in every atlas: hazard stripes, red-and-white warning, bright steel,
/// dark metal, rust, lamp glow, wood, blood, pick-up green, gold, white, black. The grid, the cells' names and the
/// sceneries are the game's own <see cref="LevelAtlas"/>, which the level pieces map their faces with.
/// </summary>
static class LevelArt
{
    /// <summary>
    /// Both sizes follow the game's constants, but many painters below use literal coordinates such
    /// as 32, 58 or % 64, so a different cell size means reworking those drawings too.
    /// </summary>
    public const int Size = LevelAtlas.ImagePixels, Cell = LevelAtlas.CellPixels;
    /// <summary>
    /// The position in this array is the scenery number the painters switch on (0 bricks, 1
    /// concrete, 2 rock, anything else the tutorial look), and the string becomes the file name.
    /// Reordering the names would put the wrong art in a file.
    /// </summary>
    public static readonly string[] Names = LevelAtlas.Sceneries;

    public static void Write(string dir)
    {
        for (int s = 0; s < Names.Length; s++)
        {
            using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas has its own block so that it is disposed, and its drawing finished,
            // before the bitmap is encoded.
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Black);
                for (int cell = 0; cell < LevelAtlas.CellCount; cell++)
                {
                    // Translate and ClipRect accumulate on the canvas, so each cell needs its own
                    // Save and Restore; without them the second cell would already start from the
                    // first one's offset and clip.
                    c.Save();
                    // With 8 columns, cell 13 gives 13 % 8 * 64 = 320 across and 13 / 8 * 64 = 64
                    // down; the integer division must come before the multiplication.
                    c.Translate(cell % LevelAtlas.Columns * Cell, cell / LevelAtlas.Columns * Cell);
                    // Set after the translation, so the rectangle is in local coordinates. Bricks,
                    // stripes and ovals deliberately run past the edges and would spill into
                    // neighbouring cells without it.
                    c.ClipRect(new SKRect(0, 0, Cell, Cell));
                    DrawCell(c, s, cell);
                    c.Restore();
                }
            }
            var path = Path.Combine(dir, "Level", "Textures", Names[s] + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
            Console.WriteLine("  level atlas " + Names[s]);
        }
    }

    static void Rect(SKCanvas c, float x, float y, float w, float h, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(x, y, w, h, p);
    }

    static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width)
    {
        // A stroke is centred on its line, so one drawn exactly on a cell border loses half its
        // width to the clip.
        using var p = new SKPaint { Color = col, StrokeWidth = width, IsAntialias = true, Style = SKPaintStyle.Stroke };
        c.DrawLine(x0, y0, x1, y1, p);
    }

    static void DrawCell(SKCanvas c, int scenery, int cell)
    {
        switch (cell)
        {
            case LevelAtlas.Wall: Wall(c, scenery); break;
            case LevelAtlas.WallDetail: Detail(c, scenery); break;
            case LevelAtlas.Floor: FloorTile(c, scenery, false); break;
            case LevelAtlas.CrackedFloor: FloorTile(c, scenery, true); break;
            case LevelAtlas.Hazard:
                Rect(c, 0, 0, Cell, Cell, Yellow);
                // Each stripe is 8 px wide and its bottom edge sits 64 px to the right of its top,
                // giving a 45° slant. For i = -2 it runs from x = -32 at the top to 32 at the
                // bottom, entering the cell halfway down the left side.
                for (int i = -2; i < 6; i++)
                {
                    using var p = Fill(Ink);
                    using var path = new SKPath();
                    path.MoveTo(i * 16, 0); path.LineTo(i * 16 + 8, 0); path.LineTo(i * 16 + 8 + Cell, Cell); path.LineTo(i * 16 + Cell, Cell); path.Close();
                    c.DrawPath(path, p);
                }
                break;
            case LevelAtlas.Warning:
                for (int i = 0; i < 4; i++) Rect(c, 0, i * 16, Cell, 16, i % 2 == 0 ? Red : SKColors.White);
                break;
            case LevelAtlas.Steel:
                Rect(c, 0, 0, Cell, Cell, new SKColor(0xD8, 0xDE, 0xE6));
                for (int i = 0; i < 8; i++) Line(c, 0, i * 8 + 4, Cell, i * 8 + 4, new SKColor(0xF6, 0xF8, 0xFA), 2);
                break;
            case LevelAtlas.DarkMetal:
                Rect(c, 0, 0, Cell, Cell, SteelDark);
                for (int y = 8; y < Cell; y += 16) for (int x = 8; x < Cell; x += 16) Rect(c, x - 2, y - 2, 4, 4, SteelLight);
                break;
            case LevelAtlas.Rust:
                Rect(c, 0, 0, Cell, Cell, OrangeDark);
                // Multiplying by 37 and 23, which share no factor with 60, scatters the 20 flecks
                // without repeating an x or a y: i = 1 lands at (37, 23), i = 2 at (14, 46).
                for (int i = 0; i < 20; i++) Rect(c, i * 37 % 60, i * 23 % 60, 5, 3, Orange);
                break;
            case LevelAtlas.Glow:
                Rect(c, 0, 0, Cell, Cell, new SKColor(0xFF, 0xE6, 0x8A));
                Rect(c, 8, 8, Cell - 16, Cell - 16, new SKColor(0xFF, 0xFA, 0xE0));
                break;
            case LevelAtlas.Wood:
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x8B, 0x5A, 0x2B));
                for (int i = 0; i < 4; i++) Line(c, 0, i * 16 + 2, Cell, i * 16 + 2, new SKColor(0x5E, 0x3A, 0x18), 3);
                break;
            case LevelAtlas.Blood: Rect(c, 0, 0, Cell, Cell, new SKColor(0x9E, 0x0B, 0x0B)); Rect(c, 10, 12, 20, 10, new SKColor(0xC8, 0x1A, 0x1A)); break;
            case LevelAtlas.Green: Rect(c, 0, 0, Cell, Cell, new SKColor(0x46, 0xE0, 0x6A)); break;
            case LevelAtlas.Gold: Rect(c, 0, 0, Cell, Cell, Gold); Rect(c, 0, 40, Cell, 24, GoldDark); break;
            case LevelAtlas.White: Rect(c, 0, 0, Cell, Cell, SKColors.White); break;
            default:
                // The order matters: a cell MachineArt paints returns true and never reaches
                // SceneryArt. Only when both return false is the cell filled with plain ink.
                if (!MachineArt.Draw(c, cell) && !SceneryArt.Draw(c, scenery, cell)) Rect(c, 0, 0, Cell, Cell, Ink);
                break;
        }
    }

    static void Wall(SKCanvas c, int scenery)
    {
        switch (scenery)
        {
            case 0:   // bricks
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x5A, 0x2E, 0x24));
                // Bricks are 18 × 6 on a 20 × 8 pitch, leaving 2 px of mortar. Odd rows shift by
                // 10, and col = -1 supplies the part brick at their left edge, from -9 to 9. Rows
                // 0, 3 and 6 get the lighter colour.
                for (int row = 0; row < 8; row++)
                    for (int col = -1; col < 4; col++)
                        Rect(c, col * 20 + (row % 2) * 10 + 1, row * 8 + 1, 18, 6, row * 7 % 3 == 0 ? new SKColor(0x9A, 0x4A, 0x36) : new SKColor(0x86, 0x3E, 0x2E));
                break;
            case 1:   // concrete segments with a yellow line
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x6E, 0x72, 0x78));
                Line(c, 0, 1, Cell, 1, new SKColor(0x3A, 0x3E, 0x44), 3);
                Line(c, 32, 0, 32, Cell, new SKColor(0x55, 0x59, 0x60), 2);
                Rect(c, 0, 44, Cell, 6, Yellow);
                break;
            case 2:   // rock: layered sandstone in bands of ochre, umber and grey, so the shaft reads in rings as the bricks do
                {
                    SKColor[] bands = [new(0x9A, 0x74, 0x4C), new(0x5E, 0x44, 0x30), new(0xB4, 0x8E, 0x5E), new(0x6E, 0x62, 0x58), new(0x86, 0x5E, 0x3A), new(0x4A, 0x36, 0x28)];
                    float y = 0;
                    // The loop ends on height, not on a band count. Heights cycle through 6, 8, 10
                    // and 12, so the eighth band starts at 60 and is clipped at 64, and the
                    // colours wrap round after six.
                    for (int k = 0; y < Cell; k++)
                    {
                        float h = 6 + (k * 5 % 4) * 2;
                        Rect(c, 0, y, Cell, h, bands[k % bands.Length]);
                        Rect(c, 0, y, Cell, 1, new SKColor(0xD0, 0xB0, 0x84, 0x70));   // the lit top edge of each layer
                        y += h;
                    }
                    // Translucent pebbles, alternately light and dark, go over the bands so the
                    // layers still show through, and under the cracks that follow.
                    for (int i = 0; i < 10; i++)
                    {
                        using var p = Fill(i % 2 == 0 ? new SKColor(0xC4, 0xA0, 0x74, 0x90) : new SKColor(0x2E, 0x22, 0x18, 0x90));
                        c.DrawOval(i * 29 % 64, i * 41 % 64, 4 + i % 3 * 2, 2 + i % 2, p);
                    }
                    Line(c, 4, 22, 30, 30, new SKColor(0x2A, 0x1E, 0x14), 2);
                    Line(c, 30, 30, 60, 26, new SKColor(0x2A, 0x1E, 0x14), 2);
                    Line(c, 10, 54, 44, 48, new SKColor(0x2A, 0x1E, 0x14), 2);
                }
                break;
            default:  // tutorial grid
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x2E, 0x5E, 0x9E));
                // Only the top and left edges are lined, and the clip leaves 2 px of each; the
                // neighbouring tile's lines close the square when the cell repeats.
                Line(c, 0, 0, Cell, 0, SKColors.White, 4); Line(c, 0, 0, 0, Cell, SKColors.White, 4);
                break;
        }
    }

    static void Detail(SKCanvas c, int scenery)
    {
        switch (scenery)
        {
            case 0:   // lit window with a frame
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x3A, 0x3A, 0x40));
                Rect(c, 6, 6, 52, 52, new SKColor(0xFF, 0xD8, 0x7A));
                // The bars reuse the frame's colour and span just the 52 px pane, dividing it into
                // four lights of 24 px each.
                Line(c, 32, 6, 32, 58, new SKColor(0x3A, 0x3A, 0x40), 4);
                Line(c, 6, 32, 58, 32, new SKColor(0x3A, 0x3A, 0x40), 4);
                break;
            case 1:   // cables and a lamp strip
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x2A, 0x2E, 0x34));
                for (int i = 0; i < 4; i++) Line(c, 0, 10 + i * 8, Cell, 10 + i * 8, new SKColor(0x14, 0x16, 0x1A), 4);
                Rect(c, 0, 48, Cell, 8, new SKColor(0x9C, 0xF0, 0xFF));
                break;
            case 2:   // glowing crystals in dark rock
                Rect(c, 0, 0, Cell, Cell, new SKColor(0x3C, 0x2E, 0x22));
                for (int i = 0; i < 5; i++)
                {
                    using var p = Fill(new SKColor(0x6C, 0xF2, 0xC8));
                    using var path = new SKPath();
                    float x = 8 + i * 12;
                    // The remainder varies the tips: for i = 0 to 4 they stand at y = 20, 25, 30,
                    // 35 and 23, all on a base at 56.
                    path.MoveTo(x, 56); path.LineTo(x + 4, 20 + i * 5 % 17); path.LineTo(x + 8, 56); path.Close();
                    c.DrawPath(path, p);
                }
                break;
            default:
                Rect(c, 0, 0, Cell, Cell, new SKColor(0xFF, 0xB0, 0x30));
                break;
        }
    }

    static void FloorTile(SKCanvas c, int scenery, bool cracked)
    {
        var baseCol = scenery switch { 0 => new SKColor(0x8C, 0x86, 0x7C), 1 => new SKColor(0x5A, 0x5E, 0x62), 2 => new SKColor(0x5C, 0x4A, 0x38), _ => new SKColor(0x9A, 0xB6, 0xD6) };
        Rect(c, 0, 0, Cell, Cell, baseCol);
        // The joints are translucent, so they darken whichever base colour lies beneath instead of
        // needing a shade per scenery.
        Line(c, 0, 32, Cell, 32, new SKColor(0x30, 0x30, 0x30, 160), 2);
        Line(c, 32, 0, 32, Cell, new SKColor(0x30, 0x30, 0x30, 160), 2);
        // Returning only here gives the plain and cracked tiles the same base and joints, so the
        // two match when laid side by side.
        if (!cracked) return;
        var ink = new SKColor(0x10, 0x0C, 0x0A);
        // Four cracks spread from the centre, where the joints cross; the last two lines are
        // branches that start on the upper left and upper right cracks.
        Line(c, 32, 32, 4, 10, ink, 3); Line(c, 32, 32, 60, 18, ink, 3); Line(c, 32, 32, 20, 62, ink, 3);
        Line(c, 32, 32, 58, 54, ink, 2); Line(c, 16, 20, 6, 34, ink, 2); Line(c, 46, 26, 50, 4, ink, 2);
    }
}
