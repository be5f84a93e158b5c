/*
 * Turns a font file into a PNG page of white glyphs and a BMFont XML descriptor that says where
 * each glyph lies. Generate measures the glyphs, lets Pack place them on growing pages, then draws
 * the page and writes the XML from the same records. Pack stores positions in those records, so
 * drawing and writing must come after it succeeds.
 */
using System.Globalization;
using System.Text;
using Corvane.GUI3D;
using SkiaSharp;

namespace AssetGen;

/// <summary>A bitmap font to render: its name under "GUI3D/Fonts/" (font names begin with "font"), face and size.</summary>
sealed record FontSpec(string Name, string File, float Size, string Face, bool Bold);

/// <summary>Renders bitmap fonts: one page of white glyphs with soft edges and a BMFont XML descriptor.</summary>
static class BitmapFonts
{
    /// <summary>
    /// File alone decides which glyphs are drawn; Face and Bold only fill attributes of the
    /// descriptor.
    /// </summary>
    public static readonly FontSpec[] Fonts =
    [
        new("fontHeadline", "DejaVuSans-Bold.ttf", 40, "DejaVu Sans", true),
        new("fontBody", "DejaVuSans.ttf", 26, "DejaVu Sans", false),
        new("fontNewsSerif", "LiberationSerif-Bold.ttf", 34, "Liberation Serif", true),
        new("fontMasthead", "Blankenburg_UNZ1A.ttf", 64, "Blankenburg", false),
    ];

    /// <summary>Printable ASCII plus the typography the game's texts use.</summary>
    public static readonly string Extra = "\u2019\u2018\u201C\u201D\u2014\u2013\u2026\u2022\u00D7\u00E9\u00A9";

    /// <summary>
    /// Empty pixels on all four sides of the ink. They count in a glyph's width and height and are
    /// taken off its offsets again, so text does not shift.
    /// </summary>
    const int Pad = 2;

    /// <summary>
    /// Left and Top run from the pen origin on the baseline to the ink, with Top negative above it.
    /// A W of 0 marks a glyph with an advance but no picture.
    /// </summary>
    sealed record Glyph(int Id, int W, int H, float Left, float Top, int Advance)
    {
        /// <summary>
        /// Overwritten by each Pack attempt, so the values count only after one returns true.
        /// </summary>
        public int X, Y;
    }

    public static void Generate(FontSpec def, string outDir)
    {
        using var font = Art.Font(Art.Face(def.File), def.Size);
        font.GetFontMetrics(out var m);
        // Skia gives the ascent as a negative number, hence the sign change; rounding up keeps
        // tall glyphs inside the line.
        int ascent = (int)MathF.Ceiling(-m.Ascent), descent = (int)MathF.Ceiling(m.Descent);
        int lineHeight = ascent + descent + (int)MathF.Ceiling(Math.Max(0, m.Leading));
        var glyphs = new List<Glyph>();
        // Codes 32 to 126, then the extra characters.
        var codes = Enumerable.Range(32, 95).Concat(Extra.Select(ch => (int)ch));
        foreach (int code in codes)
        {
            var s = ((char)code).ToString();
            // The space skips this check and keeps its entry for the advance. Other missing
            // characters are reported and left out, so the glyph count can differ between fonts.
            if (code != 32 && !font.ContainsGlyph(code))
            {
                Console.WriteLine("  " + def.Name + ": no glyph for U+" + code.ToString("X4", CultureInfo.InvariantCulture) + ", left out");
                continue;
            }
            var widths = font.GetGlyphWidths(s, out SKRect[] bounds);
            int advance = (int)MathF.Round(widths[0]);
            var b = bounds[0];
            if (code == 32 || b.Width <= 0 || b.Height <= 0) { glyphs.Add(new Glyph(code, 0, 0, 0, 0, advance)); continue; }
            // Ink bounds widen to whole pixels before padding: ink from 1.3 to 14.6 becomes 1 to
            // 15, so w is 14 + 4 = 18.
            float left = MathF.Floor(b.Left), top = MathF.Floor(b.Top);
            int w = (int)(MathF.Ceiling(b.Right) - left) + Pad * 2, h = (int)(MathF.Ceiling(b.Bottom) - top) + Pad * 2;
            glyphs.Add(new Glyph(code, w, h, left, top, advance));
        }

        // Shelf packing in code order on the smallest power-of-two page that holds them all.
        int pageW = 128, pageH = 128;
        // The page grows 128x128, 256x128, 256x256 and so on, and each attempt packs again from
        // the start.
        while (!Pack(glyphs, pageW, pageH))
        {
            if (pageW <= pageH) pageW *= 2; else pageH *= 2;
        }

        var info = new SKImageInfo(pageW, pageH, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var paint = Art.Fill(SKColors.White);
            foreach (var g in glyphs)
            {
                if (g.W == 0) continue;
                // Places the pen so that the ink begins Pad pixels inside the cell: with X 10 and
                // Left 1 the pen is at 11 and the ink starts at 12.
                c.DrawText(((char)g.Id).ToString(), g.X + Pad - g.Left, g.Y + Pad - g.Top, SKTextAlign.Left, font, paint);
            }
        }
        var dir = Path.Combine(outDir, "GUI3D", "Fonts");
        Directory.CreateDirectory(dir);
        Art.SavePng(Art.ToImage(def.Name, bmp), Path.Combine(dir, def.Name + ".png"));

        var sb = new StringBuilder();
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        sb.Append("<?xml version=\"1.0\"?>\n<font>\n");
        sb.Append("  <info face=\"").Append(def.Face).Append("\" size=\"").Append(I((int)def.Size)).Append("\" bold=\"").Append(def.Bold ? "1" : "0")
          .Append("\" italic=\"0\" charset=\"\" unicode=\"1\" stretchH=\"100\" smooth=\"1\" aa=\"1\" padding=\"")
          .Append(I(Pad)).Append(',').Append(I(Pad)).Append(',').Append(I(Pad)).Append(',').Append(I(Pad)).Append("\" spacing=\"1,1\" outline=\"0\"/>\n");
        sb.Append("  <common lineHeight=\"").Append(I(lineHeight)).Append("\" base=\"").Append(I(ascent)).Append("\" scaleW=\"").Append(I(pageW))
          .Append("\" scaleH=\"").Append(I(pageH)).Append("\" pages=\"1\" packed=\"0\" alphaChnl=\"0\" redChnl=\"4\" greenChnl=\"4\" blueChnl=\"4\"/>\n");
        sb.Append("  <pages>\n    <page id=\"0\" file=\"").Append(def.Name).Append(".png\"/>\n  </pages>\n");
        sb.Append("  <chars count=\"").Append(I(glyphs.Count)).Append("\">\n");
        foreach (var g in glyphs)
        {
            // yoffset counts from the top of the line to the cell, so with ascent 38 and Top -29
            // it is 38 - 29 - 2 = 7.
            int xo = g.W == 0 ? 0 : (int)g.Left - Pad, yo = g.W == 0 ? 0 : ascent + (int)g.Top - Pad;
            sb.Append("    <char id=\"").Append(I(g.Id)).Append("\" x=\"").Append(I(g.X)).Append("\" y=\"").Append(I(g.Y))
              .Append("\" width=\"").Append(I(g.W)).Append("\" height=\"").Append(I(g.H)).Append("\" xoffset=\"").Append(I(xo))
              .Append("\" yoffset=\"").Append(I(yo)).Append("\" xadvance=\"").Append(I(g.Advance)).Append("\" page=\"0\" chnl=\"15\"/>\n");
        }
        sb.Append("  </chars>\n  <kernings count=\"0\"/>\n</font>\n");
        GUI3DAuthoring.WriteAllTextAtomic(Path.Combine(dir, def.Name + ".xml"), sb.ToString());
        Console.WriteLine("  " + def.Name + ": " + glyphs.Count + " glyphs on " + pageW + "x" + pageH + ", line height " + lineHeight);
    }

    static bool Pack(List<Glyph> glyphs, int pageW, int pageH)
    {
        // Starting at 1 and adding 1 after each glyph keeps an empty pixel at the page edge and
        // between neighbours; row is the tallest glyph on the current shelf.
        int x = 1, y = 1, row = 0;
        foreach (var g in glyphs)
        {
            if (g.W == 0) { g.X = 0; g.Y = 0; continue; }
            // A full shelf closes and the next starts below its tallest glyph: on a 128 page, x
            // 100 with width 28 needs 129 and wraps.
            if (x + g.W + 1 > pageW) { x = 1; y += row + 1; row = 0; }
            // The width test catches a glyph too wide even for an empty shelf, which wrapping
            // cannot help.
            if (g.W + 2 > pageW || y + g.H + 1 > pageH) return false;
            g.X = x; g.Y = y;
            x += g.W + 1;
            row = Math.Max(row, g.H);
        }
        return true;
    }
}
