/*
 * Paints whole pictures onto a canvas the caller supplies, at the width and height the caller
 * gives. Many of the methods pass their drawing to Card, which lays down the bordered plate and
 * clips the drawing to its inside; the rest, such as News and NewspaperPage, paint straight onto
 * the canvas. Within each method, later calls cover earlier ones, so statement order is the
 * layering. Positions are mostly fractions of the size, but some offsets, strokes and text sizes
 * are fixed pixels and do not scale. Random details use fixed or caller-given seeds, so they
 * repeat from run to run.
 */
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>The larger pictures: newspaper photographs, loading and hint cards, tiles, logos and backgrounds.</summary>
static class Pictures
{
    /// <summary>
    /// Four rows give the new red, green, blue and alpha, each from the old four channels plus an
    /// offset. The three colour rows are equal, so the result is grey, and their weights add up to
    /// 1, so white stays white. Red 200, green 100, blue 50 gives 60 + 59 + 5.5, about 125 in each
    /// channel.
    /// </summary>
    static readonly float[] Grey =
    [
        0.30f, 0.59f, 0.11f, 0, 0,
        0.30f, 0.59f, 0.11f, 0, 0,
        0.30f, 0.59f, 0.11f, 0, 0,
        0, 0, 0, 1, 0,
    ];

    /// <summary>A card with a thick steel border; the draw runs clipped inside it.</summary>
    static void Card(SKCanvas c, float w, float h, SKColor back, Action<SKCanvas> draw)
    {
        Plate(c, Inset(w, h, 2), 14, back, 4f);
        c.Save();
        // The clip does not move the origin: draw still works in the card's full 0..w by 0..h
        // coordinates and loses what falls on the border. Save and Restore keep the clip from
        // leaking into later drawing.
        c.ClipRoundRect(new SKRoundRect(Inset(w, h, 7), 9), SKClipOperation.Intersect, true);
        draw(c);
        c.Restore();
    }

    /// <summary>A press photograph of the fall: greyscale, a grain of halftone dots, the victim mid-tumble.</summary>
    public static void News(SKCanvas c, float w, float h, Look look, int seed)
    {
        using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(Grey) };
        // The scene is drawn in colour into a separate layer, and the grey filter acts when
        // Restore merges that layer into the canvas. What must turn grey has to be drawn before
        // that Restore.
        c.SaveLayer(layer);
        Shapes.Shaft(c, w, h, SteelLight);
        var rnd = new Random(1000 + seed);
        // The remainder is taken before the addition, so seeds from 0 up give angles from -40 to
        // 39: seed 0 gives -40, seed 1 gives -17, seed 4 gives 92 % 80 - 40 = -28. The sideways
        // shift below cycles through -30, 0 and 30.
        float angle = -40 + seed * 23 % 80;
        Shapes.Faller(c, w * 0.5f + (seed % 3 - 1) * 30, h * 0.58f, h * 0.55f, angle, look.Outfit, look.Skin);
        Characters.Head(c, w * 0.8f, h * 0.28f, h * 0.16f, look);
        for (int i = 0; i < 4; i++)
        {
            using var dropPaint = Fill(new SKColor(40, 40, 40, 200));
            c.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 2 + (float)rnd.NextDouble() * 4, dropPaint);
        }
        c.Restore();
        using var dots = Fill(new SKColor(0, 0, 0, 28));
        // Rows lie 4 apart and alternate rows shift by half a step. At y = 2 the start is 0.5 * 2
        // = 1, at y = 6 it is 1.5 * 2 = 3, and at y = 10 it is 1 again.
        for (float y = 2; y < h; y += 4)
            for (float x = (y / 4 % 2) * 2; x < w; x += 4) c.DrawCircle(x, y, 0.9f, dots);
        using var frame = Stroke(PaperInk, 3);
        c.DrawRect(1.5f, 1.5f, w - 3, h - 3, frame);
    }

    /// <summary>
    /// Indexed by Loading's variant, so the order must match the scenes there: entry 1 goes with
    /// the saw.
    /// </summary>
    static readonly string[] Captions = ["FALLING...", "MIND THE SAWS", "KEEP DRAGGING"];

    /// <summary>
    /// The variant must be 0, 1 or 2, as any other value fails at the Captions lookup. It also
    /// picks the shaft's colour, the hazard shown and the faller's tilt: -30, 5 or 40.
    /// </summary>
    public static void Loading(SKCanvas c, float w, float h, int variant) => Card(c, w, h, SteelDark, c2 =>
    {
        Shapes.Shaft(c2, w, h, variant == 1 ? new SKColor(0x4A, 0x30, 0x28) : variant == 2 ? new SKColor(0x28, 0x3A, 0x4A) : Steel);
        if (variant == 1) Shapes.Saw(c2, w * 0.78f, h * 0.32f, h * 0.2f, Rim);
        if (variant == 2)
        {
            using var laser = Stroke(Red.WithAlpha(220), 4);
            c2.DrawLine(0, h * 0.3f, w, h * 0.38f, laser);
            using var glow = Stroke(Red.WithAlpha(60), 12);
            c2.DrawLine(0, h * 0.3f, w, h * 0.38f, glow);
        }
        if (variant == 0) HazardStripes(c2, new SKRect(0, h * 0.8f, w * 0.3f, h * 0.86f), 8);
        Shapes.Faller(c2, w * 0.45f, h * 0.55f, h * 0.5f, -30 + variant * 35, Orange, new SKColor(0xF3, 0xD5, 0xB5));
        Title(c2, Captions[variant], w / 2, h - 16, Bold, 20, Yellow, Ink, 4);
    });

    public static void DontLookDown(SKCanvas c, float w, float h) => Card(c, w, h, SteelDark, c2 =>
    {
        Shapes.Shaft(c2, w, h, Steel);
        using var ledge = Fill(SteelLight);
        c2.DrawRect(0, 0, w, h * 0.2f, ledge);
        // The stripes straddle the ledge's lower edge at 0.2 of h. The head is centred on that
        // same edge and drawn afterwards, so it shows in front of both.
        HazardStripes(c2, new SKRect(0, h * 0.18f, w, h * 0.23f), 8);
        Characters.Head(c2, w * 0.5f, h * 0.2f, h * 0.14f, Characters.Get("Gusk"));
        Title(c2, "DON'T LOOK DOWN", w / 2, h - 16, Bold, 20, Yellow, Ink, 4);
    });

    public static void Elevator(SKCanvas c, float w, float h) => Card(c, w, h, Steel, c2 =>
    {
        using (var wall = Vertical(SteelLight, Steel, 0, h)) c2.DrawRect(0, 0, w, h, wall);
        var doors = new SKRect(w * 0.25f, h * 0.12f, w * 0.75f, h * 0.86f);
        Plate(c2, doors, 4, Rim, 4f);
        using var gap = Stroke(Ink, 3);
        // The doors span 0.25 to 0.75 of the width, so w / 2 is their middle. The line stops 3
        // short at both ends to stay off the plate's edge.
        c2.DrawLine(w / 2, doors.Top + 3, w / 2, doors.Bottom - 3, gap);
        var panel = new SKRect(w * 0.8f, h * 0.4f, w * 0.9f, h * 0.62f);
        Plate(c2, panel, 4, SteelDark, 2f);
        Symbol(c2, "⬆", panel.MidX, panel.Top + 12, 14, Yellow, Bold, false);
        Symbol(c2, "⬇", panel.MidX, panel.Bottom - 12, 14, SteelLight, Bold, false);
        using var sign = Fill(Red);
        c2.DrawRect(w * 0.3f, h * 0.02f, w * 0.4f, h * 0.08f, sign);
        Text(c2, "OUT OF ORDER", w / 2, h * 0.085f, Bold, 11, White);
    });

    public static void Foot(SKCanvas c, float w, float h) => Card(c, w, h, BlueDark, c2 =>
    {
        using (var sky = Vertical(Blue, BlueDark, 0, h)) c2.DrawRect(0, 0, w, h, sky);
        using var boot = new SKPath();
        boot.MoveTo(w * 0.3f, 0); boot.LineTo(w * 0.55f, 0); boot.LineTo(w * 0.56f, h * 0.55f);
        boot.QuadTo(w * 0.9f, h * 0.6f, w * 0.92f, h * 0.76f); boot.LineTo(w * 0.92f, h * 0.84f); boot.LineTo(w * 0.28f, h * 0.84f); boot.Close();
        // The outline is stroked before the fill, which then covers its inner half; about 2.5 of
        // the 5 pixels stay visible around the boot.
        using (var rim = Stroke(Ink, 5)) c2.DrawPath(boot, rim);
        using (var f = Vertical(new SKColor(0x8B, 0x52, 0x2B), new SKColor(0x4A, 0x2A, 0x14), 0, h)) c2.DrawPath(boot, f);
        using var sole = Fill(Ink);
        c2.DrawRect(w * 0.27f, h * 0.82f, w * 0.66f, h * 0.06f, sole);
        Shapes.Faller(c2, w * 0.2f, h * 0.7f, h * 0.3f, 60, Orange, new SKColor(0xF3, 0xD5, 0xB5));
    });

    public static void Hamster(SKCanvas c, float w, float h) => Card(c, w, h, new SKColor(0x3A, 0x2A, 0x1A), c2 =>
    {
        using (var bg = Vertical(new SKColor(0xF2, 0xD7, 0x9E), new SKColor(0xC9, 0x9A, 0x55), 0, h)) c2.DrawRect(0, 0, w, h, bg);
        float cx = w / 2, cy = h * 0.5f, r = h * 0.4f;
        using (var wheel = Stroke(SteelLight, 6)) c2.DrawCircle(cx, cy, r, wheel);
        using (var spokes = Stroke(Steel, 3))
            for (int i = 0; i < 8; i++) c2.DrawLine(cx, cy, cx + MathF.Cos(i * MathF.PI / 4) * r, cy + MathF.Sin(i * MathF.PI / 4) * r, spokes);
        using (var stand = Stroke(Steel, 8)) { c2.DrawLine(cx, cy, cx - r * 0.6f, h, stand); c2.DrawLine(cx, cy, cx + r * 0.6f, h, stand); }
        // The body's centre is set from the wheel's lowest point, at 0.9 of h. The dark oval
        // reaches 0.11 of h below that centre, so it ends 0.02 of h above the rim line.
        float hx = cx, hy = cy + r - h * 0.13f;
        using var fur = Fill(new SKColor(0xE8, 0x9A, 0x48));
        using var rim = Fill(Ink);
        // Outlines are made by drawing a slightly larger dark shape under each fur shape. The
        // head's pair comes after the whole body, so its dark edge also separates head from body.
        c2.DrawOval(hx, hy, h * 0.16f, h * 0.11f, rim);
        c2.DrawOval(hx, hy, h * 0.15f, h * 0.1f, fur);
        c2.DrawCircle(hx + h * 0.12f, hy - h * 0.05f, h * 0.08f, rim);
        c2.DrawCircle(hx + h * 0.12f, hy - h * 0.05f, h * 0.07f, fur);
        c2.DrawCircle(hx + h * 0.15f, hy - h * 0.07f, 2.5f, rim);
        using var ear = Fill(new SKColor(0xF5, 0xB5, 0xA0));
        c2.DrawCircle(hx + h * 0.08f, hy - h * 0.12f, h * 0.03f, ear);
    });

    public static void Kiwi(SKCanvas c, float w, float h) => Card(c, w, h, GreenDark, c2 =>
    {
        using (var bg = Vertical(new SKColor(0x8B, 0xC3, 0x4A), GreenDark, 0, h)) c2.DrawRect(0, 0, w, h, bg);
        float cx = w * 0.45f, cy = h * 0.55f;
        using var rim = Fill(Ink);
        using var body = Radial(new SKColor(0xA0, 0x7A, 0x50), new SKColor(0x5A, 0x40, 0x28), cx - 20, cy - 20, h * 0.4f);
        // Dark shape first, then the body colour slightly smaller, leaves a thin outline. The head
        // repeats this on top of the body, and the eye comes after the beak so that the beak
        // cannot cover it.
        c2.DrawOval(cx, cy, h * 0.32f, h * 0.24f, rim);
        c2.DrawOval(cx, cy, h * 0.3f, h * 0.22f, body);
        c2.DrawCircle(cx + h * 0.26f, cy - h * 0.1f, h * 0.1f, rim);
        c2.DrawCircle(cx + h * 0.26f, cy - h * 0.1f, h * 0.09f, body);
        using var beak = Stroke(new SKColor(0xE0, 0xC0, 0x80), 5);
        c2.DrawLine(cx + h * 0.34f, cy - h * 0.08f, cx + h * 0.62f, cy + h * 0.12f, beak);
        c2.DrawCircle(cx + h * 0.28f, cy - h * 0.13f, 3, rim);
        using var leg = Stroke(new SKColor(0xE0, 0xC0, 0x80), 4);
        c2.DrawLine(cx - 10, cy + h * 0.2f, cx - 14, cy + h * 0.36f, leg);
        c2.DrawLine(cx + 12, cy + h * 0.2f, cx + 14, cy + h * 0.36f, leg);
        Title(c2, "?", w * 0.82f, h * 0.35f, Bold, 48, White, Ink, 6);
    });

    public static void Migration(SKCanvas c, float w, float h) => Card(c, w, h, BlueDark, c2 =>
    {
        using (var sky = Vertical(new SKColor(0xF2, 0x9E, 0x4C), new SKColor(0x6A, 0x3A, 0x7A), 0, h)) c2.DrawRect(0, 0, w, h, sky);
        using var sun = Fill(Yellow.WithAlpha(220));
        c2.DrawCircle(w * 0.8f, h * 0.75f, h * 0.18f, sun);
        using var bird = Stroke(Ink, 3.5f);
        for (int i = 0; i < 7; i++)
        {
            // Integer division pairs the birds into a V: i = 0 is the leader in row 0, i = 1 and 2
            // share row 1, i = 5 and 6 share row 3. Odd birds go above the leader and even ones
            // below, each row 24 further right, so the flock points left.
            int side = i % 2 == 0 ? 1 : -1, row = (i + 1) / 2;
            float x = w * 0.3f + row * 24, y = h * 0.4f + side * row * 14;
            using var p = new SKPath();
            p.MoveTo(x - 10, y - 4); p.QuadTo(x - 4, y - 8, x, y); p.QuadTo(x + 4, y - 8, x + 10, y - 4);
            c2.DrawPath(p, bird);
        }
    });

    /// <summary>The banner over a loading hint: a big question mark shining on the left, the title beside it.</summary>
    public static void DidYouKnow(SKCanvas c, float w, float h) => Card(c, w, h, PurpleDark, c2 =>
    {
        // The centre of the question mark depends on the height alone; twice this value is treated
        // as the end of its space, and the title takes what is left.
        float qx = h * 0.62f;
        using (var bg = Radial(Purple, PurpleDark, qx, h / 2, w * 0.7f)) c2.DrawRect(0, 0, w, h, bg);
        using var rays = Stroke(new SKColor(255, 255, 255, 40), 10);
        // Twelve rays, 30 degrees apart, are each as long as the card is wide. The card's clip
        // trims what runs over the edge.
        for (int i = 0; i < 12; i++) c2.DrawLine(qx, h / 2, qx + MathF.Cos(i * MathF.PI / 6) * w, h / 2 + MathF.Sin(i * MathF.PI / 6) * w, rays);
        Title(c2, "?", qx, h * 0.8f, Bold, h * 0.82f, Yellow, Ink, 8);
        // The title is placed midway between qx * 2 and the right edge. On a 400 x 100 card qx is
        // 62, so the middle is (124 + 400) / 2 = 262, and the width passed last is 400 - 124 - 40
        // = 236.
        Title(c2, "DID YOU KNOW", (qx * 2f + w) / 2f, h / 2f + h * 0.15f, Bold, h * 0.36f, White, Ink, 6, w - qx * 2f - 40f);
    });

    public static void Difficulty(SKCanvas c, float w, float h, int skulls, SKColor color) => Card(c, w, h, Darker(color, 0.4f), c2 =>
    {
        using (var bg = Radial(Lighter(color, 0.1f), Darker(color, 0.55f), w / 2, h * 0.4f, w * 0.7f)) c2.DrawRect(0, 0, w, h, bg);
        Shapes.Faller(c2, w / 2, h * 0.42f, h * 0.5f, skulls * 22 - 30, Orange, new SKColor(0xF3, 0xD5, 0xB5));
        // Skulls stand 1.1 * s = 33 apart, and x0 steps back half the row's length to centre it:
        // three skulls land at -33, 0 and +33 from the middle. A count of zero draws none.
        float s = 30, x0 = w / 2 - (skulls - 1) * s * 0.55f;
        for (int i = 0; i < skulls; i++) Shapes.Skull(c2, x0 + i * s * 1.1f, h * 0.8f, s, Paper);
    });

    public static void GameTile(SKCanvas c, float w, float h, string title, SKColor color) => Card(c, w, h, color, c2 =>
    {
        using (var bg = Vertical(Lighter(color, 0.2f), Darker(color, 0.5f), 0, h)) c2.DrawRect(0, 0, w, h, bg);
        using var stripe = Fill(new SKColor(255, 255, 255, 30));
        // The stripes have a fixed step of 48 and end at x = 250, so a wider tile stays plain
        // beyond that.
        for (int i = 0; i < 6; i++) c2.DrawRect(i * 48 - 10, 0, 20, h, stripe);
        Title(c2, title, w / 2, h / 2 + 12, Bold, 34, White, Ink, 6, w - 28);
    });

    public static void Wordmark(SKCanvas c, float w, float h, string text, SKColor color)
    {
        Title(c, text, w / 2, h * 0.62f, Bold, 58, White, Ink, 8, w - 16);
        using var bar = Fill(color);
        c.DrawRoundRect(new SKRect(w * 0.2f, h * 0.74f, w * 0.8f, h * 0.8f), 3, 3, bar);
        Text(c, "GAMES", w / 2, h * 0.95f, Bold, 16, color);
    }

    public static void GameTitle(SKCanvas c, float w, float h)
    {
        using (var glow = Radial(Orange.WithAlpha(120), Orange.WithAlpha(0), w / 2, h / 2, w * 0.45f)) c.DrawRect(0, 0, w, h, glow);
        using var speed = Stroke(Yellow.WithAlpha(140), 4);
        for (int i = 0; i < 5; i++) c.DrawLine(w * (0.14f + i * 0.18f), 6, w * (0.14f + i * 0.18f), h * 0.28f, speed);
        string word = "GUSK";
        // Letters are placed at 0.2, 0.4, 0.6 and 0.8 of the width, which suits exactly four; a
        // fifth would be centred on the right edge. Odd ones sit 14 lower and lean the other way,
        // each turned about a point 40 above its own baseline.
        for (int i = 0; i < word.Length; i++)
        {
            float x = w * (0.2f + i * 0.2f), y = h * 0.78f + (i % 2 == 0 ? 0 : 14);
            c.Save();
            c.RotateDegrees(i % 2 == 0 ? -6 : 7, x, y - 40);
            Art.Title(c, word[i].ToString(), x, y, Bold, 132, Orange, Ink, 14);
            c.Restore();
        }
    }

    /// <summary>
    /// The saws and stripes go over the shaft, and the faller comes last so that he is in front of
    /// it all.
    /// </summary>
    public static void MainMenuBackground(SKCanvas c, float w, float h)
    {
        Shapes.Shaft(c, w, h, new SKColor(0x3A, 0x33, 0x4A));
        Shapes.Saw(c, w * 0.12f, h * 0.22f, h * 0.16f, Rim);
        Shapes.Saw(c, w * 0.9f, h * 0.8f, h * 0.12f, Rim);
        HazardStripes(c, new SKRect(0, h * 0.93f, w, h), 12);
        Shapes.Faller(c, w * 0.62f, h * 0.42f, h * 0.36f, 28, Orange, new SKColor(0xF3, 0xD5, 0xB5));
    }

    public static void NewspaperPage(SKCanvas c, float w, float h)
    {
        using (var paper = Vertical(Paper, PaperDark, 0, h)) c.DrawRect(0, 0, w, h, paper);
        using var ink = Fill(PaperInk);
        using var rule = Stroke(PaperInk, 2);
        c.DrawLine(16, 92, w - 16, 92, rule);
        c.DrawLine(16, 98, w - 16, 98, rule);
        using var body = Fill(PaperInk.WithAlpha(80));
        var rnd = new Random(7);
        for (int col = 0; col < 3; col++)
        {
            // Columns start a third of the inner width apart, and 12 is taken off each for the
            // gutter. With w = 516 they start at 18, 178 and 338 and are 148 wide.
            float x0 = 18 + col * (w - 36) / 3, cw = (w - 36) / 3 - 12;
            // Text is suggested by bars 70 to 100 percent of the column's width, giving a ragged
            // right edge. They start at y = 300, leaving the page above them free except for the
            // two rules; a page of 320 or less gets none.
            for (float y = 300; y < h - 20; y += 10) c.DrawRect(x0, y, cw * (0.7f + 0.3f * (float)rnd.NextDouble()), 4, body);
        }
        using var edge = Stroke(PaperDark, 4);
        c.DrawRect(2, 2, w - 4, h - 4, edge);
    }
}
