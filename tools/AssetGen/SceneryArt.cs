/*
 * Paints single cells of the level's scenery atlases. Draw is the way in: it turns down cells
 * outside its range and passes the others to Tunnel, Caves or Plain by scenery number. Each of
 * those first covers the whole cell with a base and then layers details over it, using the small
 * helpers Rect, Line and Speckle. The canvas origin is taken as the cell's top left corner.
 */
using Gusk.Templates.Level;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The scenery cells beyond the first four (<see cref="LevelAtlas.WallPanel"/> to <see cref="LevelAtlas.Moss"/>), one
/// look per atlas: the tunnel is cold concrete lining with steel rings, cable trays and caged lamps; the caves are
/// layered rock with timber props, boulders, moss and brass lanterns. The building and the tutorial get quiet
/// variants of their own walls.
/// </summary>
static class SceneryArt
{
    /// <summary>
    /// The base fills follow this size, but many details use literal positions up to 64, and
    /// Speckle spreads its dots over 0 to 63.9. Changing the cell size therefore means reworking
    /// those numbers too.
    /// </summary>
    const int S = LevelAtlas.CellPixels;

    /// <summary>
    /// Returns false, with nothing drawn, for a cell outside the range, so the caller can tell that
    /// the cell is not handled here. The test relies on the LevelAtlas constants from WallPanel to
    /// Moss being consecutive.
    /// </summary>
    public static bool Draw(SKCanvas c, int scenery, int cell)
    {
        if (cell < LevelAtlas.WallPanel || cell > LevelAtlas.Moss) return false;
        switch (scenery)
        {
            case 1: Tunnel(c, cell); break;
            case 2: Caves(c, cell); break;
            default: Plain(c, scenery, cell); break;
        }
        return true;
    }

    static void Rect(SKCanvas c, float x, float y, float w, float h, SKColor col) { using var p = Fill(col); c.DrawRect(x, y, w, h, p); }
    static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w) { using var p = Stroke(col, w); c.DrawLine(x0, y0, x1, y1, p); }

    /// <summary>
    /// Scatters n dots by arithmetic instead of a random generator, so the same seed gives the same
    /// dots. For i = 0 and seed 1, k is 104729, which gives x = 19.7, y = 34.1 and a radius of 0.79
    /// * size. Seeds must stay small and not negative: k * 29 has to fit an int, and a negative k
    /// would put dots outside the cell.
    /// </summary>
    static void Speckle(SKCanvas c, int n, int seed, SKColor a, SKColor b, float size)
    {
        for (int i = 0; i < n; i++)
        {
            int k = i * 7919 + seed * 104729;
            float x = (k * 13 % 640) / 10f, y = (k * 29 % 640) / 10f;
            using var p = Fill(i % 2 == 0 ? a : b);
            c.DrawCircle(x, y, size * (0.5f + (k % 7) / 7f), p);
        }
    }

    static void Tunnel(SKCanvas c, int cell)
    {
        switch (cell)
        {
            case LevelAtlas.WallPanel:   // a lining segment: pale concrete, joints, bolt pockets, a painted band
                Rect(c, 0, 0, S, S, new SKColor(0x8A, 0x90, 0x96));
                Speckle(c, 60, 1, new SKColor(0x9C, 0xA2, 0xA8), new SKColor(0x74, 0x7A, 0x80), 1.2f);
                Line(c, 0, 1, S, 1, new SKColor(0x34, 0x38, 0x3E), 3);
                Line(c, 0, 31, S, 31, new SKColor(0x50, 0x56, 0x5C), 1.5f);
                // The upper joint is at 21 and the lower one at 43, so the blocks are staggered
                // like masonry.
                Line(c, 21, 1, 21, 31, new SKColor(0x50, 0x56, 0x5C), 1.5f);
                Line(c, 43, 31, 43, S, new SKColor(0x50, 0x56, 0x5C), 1.5f);
                foreach (var (x, y) in new[] { (10f, 16f), (32f, 16f), (54f, 16f), (21f, 47f), (54f, 47f) })
                { Rect(c, x - 3, y - 3, 6, 6, new SKColor(0x3A, 0x3E, 0x44)); Rect(c, x - 1.5f, y - 1.5f, 3, 3, new SKColor(0xA0, 0xA8, 0xB0)); }
                Rect(c, 0, 56, S, 8, Yellow);
                // The slanted stripes repeat every 16 and lean 8 to the left. The fifth starts at
                // x = 64 and fills the lower right corner, which is the part the first one loses
                // at the left edge, so the band continues across neighbouring cells.
                for (int i = 0; i < 5; i++) { using var p = Fill(Ink); using var path = new SKPath(); path.MoveTo(i * 16, 56); path.LineTo(i * 16 + 8, 56); path.LineTo(i * 16, 64); path.LineTo(i * 16 - 8, 64); path.Close(); c.DrawPath(path, p); }
                break;
            case LevelAtlas.Trim:   // a steel ring: dark, riveted, an orange lip
                Rect(c, 0, 0, S, S, new SKColor(0x2C, 0x32, 0x3A));
                Rect(c, 0, 0, S, 6, Orange);
                Rect(c, 0, S - 6, S, 6, new SKColor(0x16, 0x1A, 0x1E));
                for (int i = 0; i < 6; i++) { using var p = Fill(new SKColor(0x8A, 0x94, 0xA0)); c.DrawCircle(6 + i * 10.4f, 20, 2.4f, p); c.DrawCircle(6 + i * 10.4f, 44, 2.4f, p); }
                break;
            case LevelAtlas.Rock:   // grimy precast block
                Rect(c, 0, 0, S, S, new SKColor(0x62, 0x68, 0x6E));
                Speckle(c, 80, 2, new SKColor(0x70, 0x76, 0x7C), new SKColor(0x4A, 0x50, 0x56), 1.4f);
                // A line along the cell's edge shows just its inner half, 2 of 4 pixels. The top
                // and left edges are enough, as the next block's own lines close the other two
                // when cells repeat.
                Line(c, 0, 0, S, 0, new SKColor(0x30, 0x34, 0x38), 4); Line(c, 0, 0, 0, S, new SKColor(0x30, 0x34, 0x38), 4);
                break;
            case LevelAtlas.LampCage:   // a caged fitting: black frame, steel bars
                Rect(c, 0, 0, S, S, new SKColor(0x1A, 0x1C, 0x20));
                Rect(c, 6, 6, S - 12, S - 12, new SKColor(0x40, 0x46, 0x4E));
                for (int i = 0; i < 5; i++) Rect(c, 10 + i * 10.5f, 4, 3, S - 8, new SKColor(0x9A, 0xA2, 0xAC));
                break;
            case LevelAtlas.Cables:   // a tray of cables: black, red, yellow, grey
                Rect(c, 0, 0, S, S, new SKColor(0x3C, 0x40, 0x46));
                SKColor[] cols = [new(0x10, 0x10, 0x12), new(0xB0, 0x20, 0x18), new(0x10, 0x10, 0x12), new(0xE0, 0xB0, 0x20), new(0x70, 0x74, 0x7A), new(0x10, 0x10, 0x12)];
                // Cables are 7 high on a step of 9, leaving 2 of the tray visible between them;
                // the thin translucent strip on each is its highlight.
                for (int i = 0; i < cols.Length; i++) { Rect(c, 0, 6 + i * 9, S, 7, cols[i]); Rect(c, 0, 7 + i * 9, S, 1.5f, new SKColor(0xFF, 0xFF, 0xFF, 0x30)); }
                // The cross bars come last so that they pass over the cables and seem to hold
                // them.
                for (int x = 4; x < S; x += 16) Rect(c, x, 0, 3, S, new SKColor(0x7C, 0x84, 0x8E));
                break;
            default:   // stained concrete: rust streaks running down
                Rect(c, 0, 0, S, S, new SKColor(0x78, 0x7C, 0x80));
                // The remainder binds before the addition, so lengths are 24 + (i * 29 % 38): 24,
                // 53, 44, 35 and so on, uneven without a random generator. Opacity climbs from 80
                // to 164 across the seven streaks.
                for (int i = 0; i < 7; i++) { using var p = Fill(new SKColor(0x8A, 0x50, 0x24, (byte)(0x50 + i * 14))); c.DrawRoundRect(4 + i * 9, 0, 3 + i % 3, 24 + i * 29 % 38, 2, 2, p); }
                break;
        }
    }

    static void Caves(SKCanvas c, int cell)
    {
        switch (cell)
        {
            case LevelAtlas.WallPanel:   // dark layered rock with pale veins
                Rect(c, 0, 0, S, S, new SKColor(0x4E, 0x3C, 0x2E));
                // Layers alternate between 4 and 6 high, because k % 2 * 2 adds 0 or 2.
                for (int k = 0; k < 5; k++) Rect(c, 0, 3 + k * 13, S, 4 + k % 2 * 2, new SKColor(0x64, 0x4E, 0x3A));
                Speckle(c, 50, 3, new SKColor(0x70, 0x58, 0x42), new SKColor(0x38, 0x2A, 0x20), 2.2f);
                Line(c, 0, 40, 22, 30, new SKColor(0xC8, 0xB8, 0x98), 1.2f); Line(c, 22, 30, 64, 36, new SKColor(0xC8, 0xB8, 0x98), 1.2f);
                Line(c, 8, 12, 40, 20, new SKColor(0x24, 0x1A, 0x12), 2);
                break;
            case LevelAtlas.Trim:   // a timber prop with iron bands
                Rect(c, 0, 0, S, S, new SKColor(0x7A, 0x4E, 0x26));
                for (int i = 0; i < 6; i++) Line(c, i * 11 + 3, 0, i * 11 + 5 + i % 3, S, new SKColor(0x52, 0x32, 0x16), 1.6f);
                Rect(c, 0, 8, S, 6, new SKColor(0x30, 0x30, 0x34)); Rect(c, 0, 50, S, 6, new SKColor(0x30, 0x30, 0x34));
                for (int i = 0; i < 4; i++) { using var p = Fill(new SKColor(0x9A, 0x9A, 0xA0)); c.DrawCircle(8 + i * 16, 11, 1.6f, p); c.DrawCircle(8 + i * 16, 53, 1.6f, p); }
                break;
            case LevelAtlas.Rock:   // a boulder: warm grey-brown, cracked, lit from above
                // With null for the positions the three colours are spaced evenly, so the middle
                // one falls at half height.
                using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, S),
                           [new SKColor(0xA8, 0x8C, 0x6A), new SKColor(0x76, 0x5E, 0x44), new SKColor(0x4A, 0x3A, 0x2A)], null, SKShaderTileMode.Clamp))
                using (var p = new SKPaint { Shader = shader }) c.DrawRect(0, 0, S, S, p);
                Speckle(c, 70, 4, new SKColor(0xB8, 0x9E, 0x7C), new SKColor(0x3C, 0x2E, 0x22), 1.6f);
                Line(c, 10, 8, 26, 30, new SKColor(0x2A, 0x1E, 0x14), 2); Line(c, 26, 30, 20, 56, new SKColor(0x2A, 0x1E, 0x14), 2);
                Line(c, 40, 12, 54, 40, new SKColor(0x2A, 0x1E, 0x14), 1.6f);
                break;
            case LevelAtlas.LampCage:   // a brass lantern's frame
                Rect(c, 0, 0, S, S, new SKColor(0x6A, 0x4A, 0x16));
                Rect(c, 6, 6, S - 12, S - 12, new SKColor(0xC8, 0x94, 0x3A));
                for (int i = 0; i < 3; i++) Rect(c, 14 + i * 15, 4, 4, S - 8, new SKColor(0x4A, 0x32, 0x0E));
                break;
            case LevelAtlas.Cables:   // an old hemp rope
                Rect(c, 0, 0, S, S, new SKColor(0x9A, 0x80, 0x50));
                // Each strand moves 16 to the right over the cell's height, which is two steps of
                // 8, so strands meet those of a cell stacked below. Starting at -4 also covers the
                // lower left corner.
                for (int i = -4; i < 8; i++) Line(c, i * 8, 0, i * 8 + 16, S, new SKColor(0x6A, 0x52, 0x2A), 3);
                break;
            default:   // mossy rock
                Rect(c, 0, 0, S, S, new SKColor(0x5A, 0x48, 0x36));
                // The two passes use different seeds; with the same seed the small dots would land
                // on the centres of the large ones.
                Speckle(c, 90, 5, new SKColor(0x4E, 0x7A, 0x34), new SKColor(0x36, 0x5A, 0x26), 3f);
                Speckle(c, 30, 6, new SKColor(0x78, 0xA0, 0x48), new SKColor(0x44, 0x36, 0x28), 1.6f);
                break;
        }
    }

    /// <summary>
    /// Scenery 0 gets a red-brown base, any other number reaching this method a blue one. Trim and
    /// lamp cage cells share one look, a light strip above and a dark one below.
    /// </summary>
    static void Plain(SKCanvas c, int scenery, int cell)
    {
        var baseCol = scenery == 0 ? new SKColor(0x6A, 0x36, 0x2A) : new SKColor(0x2E, 0x5E, 0x9E);
        Rect(c, 0, 0, S, S, baseCol);
        if (cell == LevelAtlas.Trim || cell == LevelAtlas.LampCage) { Rect(c, 0, 0, S, 8, SteelLight); Rect(c, 0, S - 8, S, 8, SteelDark); }
        else Speckle(c, 40, cell, baseCol.WithAlpha(255), new SKColor((byte)(baseCol.Red * 0.7f), (byte)(baseCol.Green * 0.7f), (byte)(baseCol.Blue * 0.7f)), 1.6f);
    }
}
