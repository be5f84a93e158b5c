/*
 * Draws the shared look of the generated pictures on Skia canvases and converts finished bitmaps
 * to and from the packer's image form. Picture hands a callback a clear canvas, then ToImage turns
 * the result into straight alpha with the bottom row first, and SavePng flips such an image back
 * for the PNG. The shape helpers paint onto a canvas the caller owns and dispose their own paints.
 * Font, Fill, Stroke, Vertical and Radial return new objects that the caller must dispose, while
 * typefaces from Face are cached and shared.
 */
using System.Runtime.InteropServices;
using Corvane.GUI3D;
using SkiaSharp;

namespace AssetGen;

/// <summary>The palette and drawing helpers every generated picture uses, so the interface looks of one piece.</summary>
static class Art
{
    // Industrial steel with hazard orange; gold for rewards, red for danger and blood, cream paper for the press.
    public static readonly SKColor Ink = new(0x14, 0x18, 0x22);
    public static readonly SKColor SteelDark = new(0x1E, 0x25, 0x31);
    public static readonly SKColor Steel = new(0x36, 0x42, 0x55);
    public static readonly SKColor SteelLight = new(0x5F, 0x70, 0x88);
    public static readonly SKColor Rim = new(0xA7, 0xB4, 0xC6);
    public static readonly SKColor Orange = new(0xF2, 0x8C, 0x28);
    public static readonly SKColor OrangeDark = new(0xA8, 0x52, 0x0C);
    public static readonly SKColor Yellow = new(0xFF, 0xD2, 0x3F);
    public static readonly SKColor Red = new(0xC6, 0x28, 0x28);
    public static readonly SKColor RedDark = new(0x6E, 0x0E, 0x0E);
    public static readonly SKColor Green = new(0x43, 0xA0, 0x47);
    public static readonly SKColor GreenDark = new(0x1B, 0x5E, 0x20);
    public static readonly SKColor Gold = new(0xE8, 0xB9, 0x23);
    public static readonly SKColor GoldDark = new(0x8A, 0x62, 0x0A);
    public static readonly SKColor Blue = new(0x2F, 0x80, 0xED);
    public static readonly SKColor BlueDark = new(0x15, 0x3E, 0x7A);
    public static readonly SKColor Cyan = new(0x38, 0xC6, 0xD9);
    public static readonly SKColor Purple = new(0x8E, 0x44, 0xAD);
    public static readonly SKColor PurpleDark = new(0x4A, 0x1F, 0x5E);
    public static readonly SKColor Paper = new(0xEF, 0xE6, 0xD0);
    public static readonly SKColor PaperDark = new(0xC9, 0xBC, 0x9C);
    public static readonly SKColor PaperInk = new(0x2A, 0x26, 0x20);
    public static readonly SKColor White = SKColors.White;

    static readonly string FontDir = Path.Combine(AppContext.BaseDirectory, "fonts");
    /// <summary>
    /// Typefaces by file name, loaded once and handed out again to later callers, so a caller must
    /// not dispose one.
    /// </summary>
    static readonly Dictionary<string, SKTypeface> Faces = [];

    public static SKTypeface Face(string file)
    {
        // A failed load throws before the cache is written, and the exception carries the full
        // path that was tried.
        if (!Faces.TryGetValue(file, out var tf))
        {
            var path = Path.Combine(FontDir, file);
            tf = SKTypeface.FromFile(path) ?? throw new FileNotFoundException("font not found", path);
            Faces[file] = tf;
        }
        return tf;
    }

    public static SKTypeface Bold => Face("DejaVuSans-Bold.ttf");
    public static SKTypeface Regular => Face("DejaVuSans.ttf");
    public static SKTypeface Serif => Face("LiberationSerif-Bold.ttf");
    public static SKTypeface Blackletter => Face("Blankenburg_UNZ1A.ttf");

    /// <summary>
    /// With Subpixel off, glyphs sit on whole pixels, which matches the whole-number advances
    /// BitmapFonts writes.
    /// </summary>
    public static SKFont Font(SKTypeface tf, float size) =>
        new(tf, size) { Edging = SKFontEdging.Antialias, Subpixel = false, Hinting = SKFontHinting.Normal };

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path, so half of w falls on each side; a shape near the picture's
    /// edge needs that much margin.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The gradient runs in canvas coordinates, not relative to the shape, so y0 and y1 have to be
    /// the shape's own top and bottom. Beyond them Clamp repeats the end colour.
    /// </summary>
    public static SKPaint Vertical(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The lower limit keeps the radius above zero for very small shapes. Past r the outer colour
    /// carries on.
    /// </summary>
    public static SKPaint Radial(SKColor inner, SKColor outer, float cx, float cy, float r) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Blends each channel, alpha included, and the cast drops the fraction: Orange has blue 40, so
    /// 0.35 of the way to white gives 40 + 215 * 0.35 = 115.25, stored as 115. Keep t within 0 to 1
    /// so the results stay in byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White and black are opaque here, so a translucent colour also becomes more opaque when
    /// lightened or darkened.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t = 0.35f) => Mix(c, SKColors.White, t);
    public static SKColor Darker(SKColor c, float t = 0.45f) => Mix(c, SKColors.Black, t);

    /// <summary>Draws a picture and returns it as packer input (straight alpha, rows bottom-up).</summary>
    public static GUI3DAtlasImage Picture(string name, int w, int h, Action<SKCanvas, float, float> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        // The canvas is closed before ToImage reads the bitmap, so the drawing is finished by
        // then.
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, w, h);
        }
        return ToImage(name, bmp);
    }

    /// <summary>
    /// Reads the bitmap without taking ownership; the caller still disposes it.
    /// </summary>
    public static GUI3DAtlasImage ToImage(string name, SKBitmap bmp)
    {
        int w = bmp.Width, h = bmp.Height;
        var top = new uint[w * h];
        var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Native code writes straight into the array, so it is pinned to keep the garbage
        // collector from moving it. One uint holds one RGBA pixel, so a row of the array is
        // exactly RowBytes long. ReadPixels turns premultiplied colour into straight alpha,
        // because the two image infos differ in alpha type.
        var handle = GCHandle.Alloc(top, GCHandleType.Pinned);
        try { bmp.PeekPixels().ReadPixels(dst, handle.AddrOfPinnedObject(), dst.RowBytes, 0, 0); }
        finally { handle.Free(); }
        var img = new GUI3DAtlasImage(name, w, h);
        // Turns the rows upside down: in a 96-pixel-high picture, row 0 lands in row 95.
        for (int y = 0; y < h; y++) Array.Copy(top, y * w, img.Pixels, (h - 1 - y) * w, w);
        // Fully transparent pixels carry no colour, so the file does not depend on what was drawn under them.
        for (int i = 0; i < img.Pixels.Length; i++) if ((img.Pixels[i] >> 24) == 0) img.Pixels[i] = 0;
        return img;
    }

    /// <summary>Writes a bottom-up RGBA picture as a PNG file.</summary>
    public static void SavePng(GUI3DAtlasImage img, string path)
    {
        int w = img.Width, h = img.Height;
        var top = new uint[w * h];
        for (int y = 0; y < h; y++) Array.Copy(img.Pixels, (h - 1 - y) * w, top, y * w, w);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        var handle = GCHandle.Alloc(top, GCHandleType.Pinned);
        // InstallPixels makes the bitmap use the pinned array itself, so the pin must last until
        // Encode is done. The path must contain a folder, which is created if it is missing.
        try { bmp.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes); using var data = bmp.Encode(SKEncodedImageFormat.Png, 100); Directory.CreateDirectory(Path.GetDirectoryName(path)!); File.WriteAllBytes(path, data.ToArray()); }
        finally { handle.Free(); }
    }

    // ---- shapes ----

    public static void Text(SKCanvas c, string text, float x, float y, SKTypeface tf, float size, SKColor color, SKTextAlign align = SKTextAlign.Center)
    {
        // y is the baseline, not the middle, so centred text has to be pushed down; the stamp adds
        // 17 pixels for size 46.
        using var font = Font(tf, size);
        using var p = Fill(color);
        c.DrawText(text, x, y, align, font, p);
    }

    /// <summary>Text with a dark drop shadow and an outline, for titles and symbols on badges.</summary>
    public static void Title(SKCanvas c, string text, float x, float y, SKTypeface tf, float size, SKColor color, SKColor outline, float outlineWidth = 0, float maxWidth = 0)
    {
        // A maxWidth of 0 means no limit. Otherwise the size shrinks in proportion: 200 pixels of
        // text plus an outline of 8 against a limit of 104 halves it. The outline keeps its given
        // width.
        if (maxWidth > 0)
        {
            using var probe = Font(tf, size);
            float wdt = probe.MeasureText(text) + outlineWidth;
            if (wdt > maxWidth) size *= maxWidth / wdt;
        }
        using var font = Font(tf, size);
        using var shadow = Fill(new SKColor(0, 0, 0, 110));
        c.DrawText(text, x + size * 0.05f, y + size * 0.06f, SKTextAlign.Center, font, shadow);
        // The outline goes under the fill, which covers the inner half of the stroke, so a width
        // of 8 shows as about 4 pixels around the letters.
        if (outlineWidth > 0)
        {
            using var o = Stroke(outline, outlineWidth);
            c.DrawText(text, x, y, SKTextAlign.Center, font, o);
        }
        using var p = Fill(color);
        c.DrawText(text, x, y, SKTextAlign.Center, font, p);
    }

    /// <summary>A glyph centred in a box by its ink bounds.</summary>
    public static void Symbol(SKCanvas c, string glyph, float cx, float cy, float size, SKColor color, SKTypeface? tf = null, bool shadow = true)
    {
        using var font = Font(tf ?? Bold, size);
        font.MeasureText(glyph, out var b);
        // The bounds are measured from the pen origin on the baseline, so subtracting their middle
        // centres the ink rather than the advance. Ink from 4 to 44 across and -36 to 0 down,
        // centred on (48, 48), puts the origin at (24, 66). This holds only with left alignment.
        float x = cx - b.MidX, y = cy - b.MidY;
        if (shadow)
        {
            using var s = Fill(new SKColor(0, 0, 0, 120));
            c.DrawText(glyph, x + size * 0.04f, y + size * 0.05f, SKTextAlign.Left, font, s);
        }
        using var p = Fill(color);
        c.DrawText(glyph, x, y, SKTextAlign.Left, font, p);
    }

    /// <summary>The round badge every icon sits on: a shaded disc with a dark rim and a highlight.</summary>
    public static void Badge(SKCanvas c, float w, float h, SKColor color)
    {
        // The 3-pixel margin leaves room for the shadow: at 96 pixels r is 45, and the shadow ends
        // at 48 + 2.5 + 45 = 95.5.
        float r = Math.Min(w, h) / 2 - 3, cx = w / 2, cy = h / 2;
        using (var shadow = Fill(new SKColor(0, 0, 0, 90))) c.DrawCircle(cx + 1.5f, cy + 2.5f, r, shadow);
        using (var rim = Fill(Ink)) c.DrawCircle(cx, cy, r, rim);
        // The light centre lies up and to the left, and the body is 3.5 pixels smaller than the
        // Ink disc, which leaves the rim showing.
        using (var body = Radial(Lighter(color, 0.3f), Darker(color, 0.35f), cx - r * 0.3f, cy - r * 0.35f, r * 1.5f)) c.DrawCircle(cx, cy, r - 3.5f, body);
        using var hl = Stroke(new SKColor(255, 255, 255, 90), 3f);
        // Angles run clockwise from the right, so the arc starts just above the left side and
        // passes over the top to the upper right.
        c.DrawArc(new SKRect(cx - r + 8, cy - r + 8, cx + r - 8, cy + r - 8), 200, 110, false, hl);
    }

    public static SKRect Inset(float w, float h, float d) => new(d, d, w - d, h - d);

    /// <summary>A bevelled steel plate with a coloured face; the base of buttons, frames and tiles.</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor face, float border = 3f)
    {
        // The whole shape is filled with Ink first and the face is laid inside it, so the border
        // is the part left uncovered.
        using (var rim = Fill(Ink)) c.DrawRoundRect(r, radius, radius, rim);
        var inner = new SKRect(r.Left + border, r.Top + border, r.Right - border, r.Bottom - border);
        // The inner radius shrinks by the border to keep the rim even round the corners, and stops
        // at 0 when the border is wider than the radius.
        using (var body = Vertical(Lighter(face, 0.22f), Darker(face, 0.25f), inner.Top, inner.Bottom))
            c.DrawRoundRect(inner, Math.Max(0, radius - border), Math.Max(0, radius - border), body);
        using var hl = Stroke(new SKColor(255, 255, 255, 70), 2f);
        c.DrawLine(inner.Left + radius * 0.6f, inner.Top + 2, inner.Right - radius * 0.6f, inner.Top + 2, hl);
    }

    public static void Rivet(SKCanvas c, float x, float y, float r = 3.2f)
    {
        // The dark disc sits 0.8 lower and is 0.8 larger than the lit one, so the edge is thickest
        // at the bottom.
        using (var d = Fill(Ink)) c.DrawCircle(x, y + 0.8f, r, d);
        using var p = Radial(Rim, SteelLight, x - r * 0.4f, y - r * 0.4f, r * 1.4f);
        c.DrawCircle(x, y, r - 0.8f, p);
    }

    public static void HazardStripes(SKCanvas c, SKRect r, float stripe)
    {
        c.Save();
        // The stripes run past the rectangle and the clip trims them; Save and Restore keep that
        // clip from reaching the caller's later drawing.
        c.ClipRect(r);
        using (var y = Fill(Yellow)) c.DrawRect(r, y);
        using var k = Fill(Ink);
        // A stripe leans right by the rectangle's full height, which makes 45 degrees, so the loop
        // starts one height to the left to fill the top-left corner. The stripe width must be
        // above 0 or x would not advance.
        for (float x = r.Left - r.Height; x < r.Right + r.Height; x += stripe * 2)
        {
            using var p = new SKPath();
            p.MoveTo(x, r.Bottom); p.LineTo(x + stripe, r.Bottom); p.LineTo(x + stripe + r.Height, r.Top); p.LineTo(x + r.Height, r.Top); p.Close();
            c.DrawPath(p, k);
        }
        c.Restore();
    }
}
