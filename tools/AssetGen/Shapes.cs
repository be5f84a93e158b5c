/*
 * Draws icon symbols and picture motifs as vector shapes on a canvas the caller owns. A method
 * takes a centre and a size, or a picture width and height, and places its points largely as
 * fractions of that size; offsets and line widths given in plain pixels do not scale with it.
 * Depth comes from paint order alone, typically shadow or ink outline, then body, then details, so
 * reordering draw calls changes the picture. Nothing is kept between calls: paints and paths are
 * disposed where they are made, and canvas transforms are undone before returning.
 */
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>Hand-drawn symbols for the icons the fonts have no glyph for, and the recurring picture motifs.</summary>
static class Shapes
{
    public static void Hourglass(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = new SKPath();
        // One closed outline of six points makes both bulbs; the two waist points at 0.06 s either
        // side of the centre leave a narrow neck instead of letting the sides cross.
        p.MoveTo(cx - s * 0.35f, cy - s * 0.45f); p.LineTo(cx + s * 0.35f, cy - s * 0.45f); p.LineTo(cx + s * 0.06f, cy);
        p.LineTo(cx + s * 0.35f, cy + s * 0.45f); p.LineTo(cx - s * 0.35f, cy + s * 0.45f); p.LineTo(cx - s * 0.06f, cy); p.Close();
        // The shadow reuses the same path, shifted 2 pixels right and down. Save and Restore
        // confine the shift to this draw, otherwise the glass would land on its own shadow.
        using (var sh = Fill(new SKColor(0, 0, 0, 110))) { c.Save(); c.Translate(2, 2); c.DrawPath(p, sh); c.Restore(); }
        using (var f = Fill(col)) c.DrawPath(p, f);
        using var sand = Fill(Yellow);
        using var t = new SKPath();
        // The sand heap stays inside the glass: at 0.4 s below the centre the bulb is about 0.32 s
        // wide to each side, and the heap only 0.18 s.
        t.MoveTo(cx - s * 0.18f, cy + s * 0.4f); t.LineTo(cx + s * 0.18f, cy + s * 0.4f); t.LineTo(cx, cy + s * 0.12f); t.Close();
        c.DrawPath(t, sand);
        using var bar = Fill(Ink);
        // The end caps come last because they hide the glass edges: this one spans 0.52 s to 0.43
        // s above the centre, and the glass ends at 0.45 s.
        c.DrawRect(cx - s * 0.42f, cy - s * 0.52f, s * 0.84f, s * 0.09f, bar);
        c.DrawRect(cx - s * 0.42f, cy + s * 0.43f, s * 0.84f, s * 0.09f, bar);
    }

    public static void Drop(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.5f);
        // Four curves run clockwise from the tip. Control points on both sides of the widest
        // points share x = 0.38 s, and those at the bottom share y = 0.52 s, so the joins are
        // smooth and the tip is the only corner. Move such points in pairs.
        p.CubicTo(cx + s * 0.1f, cy - s * 0.2f, cx + s * 0.38f, cy + s * 0.02f, cx + s * 0.38f, cy + s * 0.2f);
        p.CubicTo(cx + s * 0.38f, cy + s * 0.42f, cx + s * 0.2f, cy + s * 0.52f, cx, cy + s * 0.52f);
        p.CubicTo(cx - s * 0.2f, cy + s * 0.52f, cx - s * 0.38f, cy + s * 0.42f, cx - s * 0.38f, cy + s * 0.2f);
        p.CubicTo(cx - s * 0.38f, cy + s * 0.02f, cx - s * 0.1f, cy - s * 0.2f, cx, cy - s * 0.5f);
        p.Close();
        using (var sh = Fill(new SKColor(0, 0, 0, 110))) { c.Save(); c.Translate(2, 2); c.DrawPath(p, sh); c.Restore(); }
        using (var f = Radial(Lighter(col, 0.3f), Darker(col, 0.3f), cx - s * 0.1f, cy, s * 0.6f)) c.DrawPath(p, f);
        using var hl = Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(cx - s * 0.16f, cy + s * 0.18f, s * 0.06f, s * 0.1f, hl);
    }

    public static void Padlock(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var shackle = Stroke(Rim, s * 0.11f);
        // Skia measures angles clockwise from the right, so 180 plus a sweep of 180 goes over the
        // top. The box is 0.48 s square, which puts the arc's ends 0.24 s above the centre, where
        // the two legs take over.
        c.DrawArc(new SKRect(cx - s * 0.24f, cy - s * 0.48f, cx + s * 0.24f, cy), 180, 180, false, shackle);
        c.DrawLine(cx - s * 0.24f, cy - s * 0.24f, cx - s * 0.24f, cy - s * 0.02f, shackle);
        c.DrawLine(cx + s * 0.24f, cy - s * 0.24f, cx + s * 0.24f, cy - s * 0.02f, shackle);
        var body = new SKRect(cx - s * 0.38f, cy - s * 0.06f, cx + s * 0.38f, cy + s * 0.46f);
        // Must follow the shackle: the legs reach down to 0.02 s above the centre and the body
        // starts at 0.06 s, so the plate covers their ends.
        Plate(c, body, s * 0.08f, col, 2f);
        using var k = Fill(Ink);
        c.DrawCircle(cx, cy + s * 0.14f, s * 0.07f, k);
        c.DrawRect(cx - s * 0.03f, cy + s * 0.14f, s * 0.06f, s * 0.18f, k);
    }

    public static void BarChart(SKCanvas c, float cx, float cy, float s)
    {
        // Heights and colours are parallel arrays matched to the loop's count of 3; change all of
        // them together.
        float[] hs = [0.35f, 0.6f, 0.85f];
        SKColor[] cols = [Cyan, Yellow, Orange];
        for (int i = 0; i < 3; i++)
        {
            float x = cx - s * 0.4f + i * s * 0.3f;
            var r = new SKRect(x, cy + s * 0.42f - s * hs[i], x + s * 0.22f, cy + s * 0.42f);
            Plate(c, r, 3, cols[i], 2f);
        }
    }

    public static void Sliders(SKCanvas c, float cx, float cy, float s)
    {
        using var line = Stroke(White, s * 0.07f);
        float[] knobs = [0.25f, 0.7f, 0.45f];
        for (int i = 0; i < 3; i++)
        {
            float y = cy - s * 0.3f + i * s * 0.3f;
            c.DrawLine(cx - s * 0.38f, y, cx + s * 0.38f, y, line);
            // A knob value is a fraction of the 0.76 s track: 0.25 gives -0.38 s + 0.19 s, or 0.19
            // s left of the centre.
            float kx = cx - s * 0.38f + knobs[i] * s * 0.76f;
            using var knob = Fill(Orange);
            using var rim = Fill(Ink);
            // The larger ink disc goes under the knob, and the difference in radius leaves a ring
            // of 0.03 s.
            c.DrawCircle(kx, y, s * 0.12f, rim);
            c.DrawCircle(kx, y, s * 0.09f, knob);
        }
    }

    public static void Spiral(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = new SKPath();
        // The bound is inclusive so that t reaches exactly 1 at the outer end; 220 segments over
        // three turns are about 5 degrees each, short enough to look curved.
        for (int i = 0; i <= 220; i++)
        {
            // The angle runs to 6 pi, three turns, while the radius grows from 0.05 s to 0.47 s.
            // Turns therefore lie 0.14 s apart, and the 0.09 s stroke leaves a gap of 0.05 s; more
            // turns or a thicker stroke would close it.
            float t = i / 220f, a = t * MathF.PI * 6, r = s * 0.05f + t * s * 0.42f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        using (var sh = Stroke(new SKColor(0, 0, 0, 110), s * 0.1f)) { c.Save(); c.Translate(2, 2); c.DrawPath(p, sh); c.Restore(); }
        using var st = Stroke(col, s * 0.09f);
        c.DrawPath(p, st);
    }

    public static void Spinner(SKCanvas c, float cx, float cy, float s)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Opacity climbs from 60 to 228 around the circle, which gives the sense of rotation.
            // The cast holds only while the sum stays within 255: an index of 9 would give 276 and
            // wrap to a faint 20.
            using var p = Fill(new SKColor(255, 255, 255, (byte)(60 + i * 24)));
            c.DrawCircle(cx + MathF.Cos(a) * s * 0.32f, cy + MathF.Sin(a) * s * 0.32f, s * 0.08f, p);
        }
    }

    /// <summary>
    /// The width and height are those of the phone before it is turned by the given degrees. The
    /// waves ignore the turn, because they are drawn after the canvas is restored.
    /// </summary>
    public static void Phone(SKCanvas c, float cx, float cy, float w, float h, float degrees, bool waves)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(degrees);
        var r = new SKRect(-w / 2, -h / 2, w / 2, h / 2);
        Plate(c, r, Math.Min(w, h) * 0.14f, Steel, 3f);
        var screen = new SKRect(r.Left + w * 0.1f, r.Top + h * 0.12f, r.Right - w * 0.1f, r.Bottom - h * 0.12f);
        // Landscape swaps the margins so the wider 12% border stays at the two ends of the long
        // side. A square phone keeps the portrait margins.
        if (w > h) screen = new SKRect(r.Left + w * 0.12f, r.Top + h * 0.1f, r.Right - w * 0.12f, r.Bottom - h * 0.1f);
        using (var sc = Vertical(Cyan, BlueDark, screen.Top, screen.Bottom)) c.DrawRect(screen, sc);
        // Restoring before the early return keeps Save and Restore paired on both paths; the waves
        // below then use canvas coordinates again, hence cx and cy.
        c.Restore();
        if (!waves) return;
        using var wv = Stroke(Yellow, 3f);
        for (int i = 0; i < 2; i++)
        {
            // Radii start 6 pixels outside half the width and grow by 8: a width of 60 gives 36
            // and 44. Each pair of 70 degree arcs is centred on 0 and 180 degrees, to the right
            // and left.
            float d = w / 2 + 6 + i * 8;
            c.DrawArc(new SKRect(cx - d, cy - d, cx + d, cy + d), -35, 70, false, wv);
            c.DrawArc(new SKRect(cx - d, cy - d, cx + d, cy + d), 145, 70, false, wv);
        }
    }

    public static void TiltArrow(SKCanvas c, float cx, float cy, float r, bool clockwise)
    {
        using var st = Stroke(Yellow, 4f);
        // Both directions trace the same arc over the top: 200 to 340 degrees clockwise, or -20
        // back to -160, which is 200 again. Only the end that carries the arrowhead differs.
        float start = clockwise ? 200 : -20, sweep = clockwise ? 140 : -140;
        c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep, false, st);
        float a = (start + sweep) * MathF.PI / 180;
        float ex = cx + MathF.Cos(a) * r, ey = cy + MathF.Sin(a) * r;
        using var head = Fill(Yellow);
        using var p = new SKPath();
        float dir = clockwise ? 1 : -1;
        // The derivative of the circle at the arc's end, flipped for counter-clockwise travel, is
        // a unit vector along the motion, so the head follows the curve.
        float tx = -MathF.Sin(a) * dir, ty = MathF.Cos(a) * dir;
        // The tip lies 12 pixels ahead along that vector; the two base corners lie 2 pixels behind
        // and 8 to either side, using (-ty, tx) as the perpendicular. The head keeps this size
        // whatever the radius.
        p.MoveTo(ex + tx * 12, ey + ty * 12);
        p.LineTo(ex - ty * 8 - tx * 2, ey + tx * 8 - ty * 2);
        p.LineTo(ex + ty * 8 - tx * 2, ey - tx * 8 - ty * 2);
        p.Close();
        c.DrawPath(p, head);
    }

    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // The coin is an oval 0.9 as high as wide. This darker oval, pushed down by 0.12 r,
        // reaches 1.04 r below the centre against 0.9 r for the rim, and the strip that shows
        // reads as the coin's thickness.
        using (var e = Fill(GoldDark)) c.DrawOval(cx, cy + r * 0.12f, r, r * 0.92f, e);
        using (var rim = Fill(Ink)) c.DrawOval(cx, cy, r, r * 0.9f, rim);
        // The face is inset by a fixed 2 pixels to leave the ink rim, so r has to exceed about 2.2
        // for it to have any height.
        using (var face = Radial(Lighter(Gold, 0.4f), Gold, cx - r * 0.3f, cy - r * 0.3f, r * 1.3f)) c.DrawOval(cx, cy, r - 2, r * 0.9f - 2, face);
        using (var ring = Stroke(GoldDark, Math.Max(1.5f, r * 0.08f))) c.DrawOval(cx, cy, r * 0.7f, r * 0.62f, ring);
        Symbol(c, "R", cx, cy, r * 1.05f, GoldDark, Bold, false);
    }

    public static void CoinPile(SKCanvas c, float w, float h, int count)
    {
        float r = w * 0.16f;
        // Positions are fractions of the picture's width and height, listed from front to back.
        // The coin radius depends on the width alone.
        var spots = new (float X, float Y)[] { (0.5f, 0.62f), (0.3f, 0.7f), (0.7f, 0.7f), (0.4f, 0.48f), (0.6f, 0.48f), (0.5f, 0.32f), (0.22f, 0.5f), (0.78f, 0.5f) };
        // Drawing from the highest index down puts spot 0 on top. A count above 8 is capped, and
        // zero or less draws nothing; a count of 3 paints spots 2, 1, 0.
        for (int i = Math.Min(count, spots.Length) - 1; i >= 0; i--) Coin(c, spots[i].X * w, spots[i].Y * h, r);
    }

    public static void Bag(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.16f, cy - s * 0.36f);
        p.CubicTo(cx - s * 0.5f, cy - s * 0.05f, cx - s * 0.46f, cy + s * 0.45f, cx, cy + s * 0.45f);
        p.CubicTo(cx + s * 0.46f, cy + s * 0.45f, cx + s * 0.5f, cy - s * 0.05f, cx + s * 0.16f, cy - s * 0.36f);
        p.Close();
        // The stroke is centred on the outline, so the fill drawn next covers its inner half and 2
        // of the 4 pixels remain as a border.
        using (var rim = Stroke(Ink, 4)) c.DrawPath(p, rim);
        using (var f = Radial(Lighter(PaperDark, 0.2f), Darker(PaperDark, 0.3f), cx - s * 0.1f, cy, s * 0.6f)) c.DrawPath(p, f);
        // The tie spans 0.42 s to 0.34 s above the centre and so hides the straight edge that
        // closing the path leaves at 0.36 s.
        using (var tie = Fill(OrangeDark)) c.DrawRect(cx - s * 0.2f, cy - s * 0.42f, s * 0.4f, s * 0.08f, tie);
        Coin(c, cx, cy + s * 0.1f, s * 0.2f);
    }

    public static void Chest(SKCanvas c, float cx, float cy, float s)
    {
        var body = new SKRect(cx - s * 0.42f, cy - s * 0.05f, cx + s * 0.42f, cy + s * 0.38f);
        var lid = new SKRect(cx - s * 0.42f, cy - s * 0.34f, cx + s * 0.42f, cy - s * 0.02f);
        Plate(c, lid, s * 0.14f, new SKColor(0x8B, 0x52, 0x2B), 2.5f);
        // The body overlaps the lid by 0.03 s and is drawn second, so its top edge forms the
        // visible seam.
        Plate(c, body, s * 0.04f, new SKColor(0x8B, 0x52, 0x2B), 2.5f);
        using var band = Fill(Gold);
        // The band starts 2 pixels below the lid's top and, being 4 shorter than the chest, ends 2
        // above its bottom, keeping clear of the outline.
        c.DrawRect(cx - s * 0.07f, lid.Top + 2, s * 0.14f, body.Bottom - lid.Top - 4, band);
        Coin(c, cx, cy - s * 0.02f, s * 0.1f);
    }

    public static void Shield(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.48f);
        p.LineTo(cx + s * 0.38f, cy - s * 0.34f);
        // The side leaves the shoulder vertically and curves in to the point at 0.5 s; the next
        // curve is its mirror image, so edit both together.
        p.CubicTo(cx + s * 0.38f, cy + s * 0.1f, cx + s * 0.2f, cy + s * 0.34f, cx, cy + s * 0.5f);
        p.CubicTo(cx - s * 0.2f, cy + s * 0.34f, cx - s * 0.38f, cy + s * 0.1f, cx - s * 0.38f, cy - s * 0.34f);
        p.Close();
        using (var rim = Stroke(Ink, 5)) c.DrawPath(p, rim);
        using (var f = Vertical(Lighter(col, 0.35f), Darker(col, 0.3f), cy - s * 0.5f, cy + s * 0.5f)) c.DrawPath(p, f);
        using var hl = Stroke(new SKColor(255, 255, 255, 160), 3);
        c.DrawLine(cx, cy - s * 0.36f, cx, cy + s * 0.36f, hl);
    }

    public static void Rocket(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        // The rocket is modelled upright around the origin, nose towards negative y, and this turn
        // points it to the upper right. Keep new parts in these local coordinates and before the
        // Restore.
        c.RotateDegrees(45);
        using var flame = Fill(Orange);
        using var fp = new SKPath();
        // The flame's base sits at 0.3 s, just inside the hull that ends at 0.32 s, and the hull
        // drawn later hides the joint.
        fp.MoveTo(-s * 0.1f, s * 0.3f); fp.LineTo(0, s * 0.55f); fp.LineTo(s * 0.1f, s * 0.3f); fp.Close();
        c.DrawPath(fp, flame);
        using var body = new SKPath();
        body.MoveTo(0, -s * 0.5f);
        body.CubicTo(s * 0.2f, -s * 0.3f, s * 0.16f, s * 0.2f, s * 0.12f, s * 0.32f);
        body.LineTo(-s * 0.12f, s * 0.32f);
        body.CubicTo(-s * 0.16f, s * 0.2f, -s * 0.2f, -s * 0.3f, 0, -s * 0.5f);
        body.Close();
        using (var rim = Stroke(Ink, 4)) c.DrawPath(body, rim);
        using (var f = Fill(White)) c.DrawPath(body, f);
        using var win = Fill(Cyan);
        c.DrawCircle(0, -s * 0.12f, s * 0.07f, win);
        using var fin = Fill(Red);
        c.DrawRect(-s * 0.24f, s * 0.16f, s * 0.12f, s * 0.16f, fin);
        c.DrawRect(s * 0.12f, s * 0.16f, s * 0.12f, s * 0.16f, fin);
        c.Restore();
    }

    public static void Meteor(SKCanvas c, float cx, float cy, float s)
    {
        for (int i = 0; i < 3; i++)
        {
            using var tail = Stroke(i == 0 ? Yellow : Orange, s * (0.1f - i * 0.025f));
            // The y term works out to 0.46 - 0.06 i, so tails end at (0.42, -0.46), (0.36, -0.40)
            // and (0.30, -0.34) times s. Later ones are shorter and thinner and lie over the
            // first.
            c.DrawLine(cx + s * 0.05f, cy - s * 0.05f, cx + s * (0.42f - i * 0.06f), cy - s * (0.46f - i * 0.12f + 0.06f * i), tail);
        }
        using var rock = Radial(Yellow, Red, cx - s * 0.15f, cy + s * 0.05f, s * 0.35f);
        // The rock is drawn last to cover the tails' start, which is about 0.21 s from its centre
        // and so inside its 0.24 s radius.
        c.DrawCircle(cx - s * 0.1f, cy + s * 0.1f, s * 0.24f, rock);
    }

    public static void Skull(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var bone = Fill(col);
        using var rim = Stroke(Ink, 3);
        c.DrawOval(cx, cy - s * 0.08f, s * 0.34f, s * 0.3f, rim);
        c.DrawOval(cx, cy - s * 0.08f, s * 0.34f, s * 0.3f, bone);
        var jaw = new SKRect(cx - s * 0.2f, cy + s * 0.1f, cx + s * 0.2f, cy + s * 0.32f);
        // The jaw's outline is drawn after the cranium is filled, so its upper edge stays visible
        // across the bone where the two overlap.
        c.DrawRoundRect(jaw, 5, 5, rim);
        c.DrawRoundRect(jaw, 5, 5, bone);
        using var k = Fill(Ink);
        c.DrawOval(cx - s * 0.13f, cy - s * 0.06f, s * 0.09f, s * 0.1f, k);
        c.DrawOval(cx + s * 0.13f, cy - s * 0.06f, s * 0.09f, s * 0.1f, k);
        for (int i = -1; i <= 1; i++) c.DrawRect(cx + i * s * 0.1f - 1.5f, cy + s * 0.16f, 3, s * 0.14f, k);
    }

    public static void Hand(SKCanvas c, float cx, float cy, float s)
    {
        using var skin = Fill(new SKColor(0xF5, 0xC9, 0x9F));
        using var rim = Stroke(Ink, 3);
        var finger = new SKRect(cx - s * 0.08f, cy - s * 0.48f, cx + s * 0.08f, cy + s * 0.05f);
        var palm = new SKRect(cx - s * 0.24f, cy - s * 0.08f, cx + s * 0.26f, cy + s * 0.42f);
        // Both outlines go down before either fill. The fills then cover the lines where finger
        // and palm overlap, and the two read as one silhouette.
        c.DrawRoundRect(finger, s * 0.08f, s * 0.08f, rim);
        c.DrawRoundRect(palm, s * 0.12f, s * 0.12f, rim);
        c.DrawRoundRect(finger, s * 0.08f, s * 0.08f, skin);
        c.DrawRoundRect(palm, s * 0.12f, s * 0.12f, skin);
    }

    public static void Clover(SKCanvas c, float cx, float cy, float s)
    {
        using var leaf = Fill(Lighter(Green, 0.15f));
        using var rim = Stroke(Ink, 3);
        for (int i = 0; i < 4; i++)
        {
            // The extra quarter pi sets the leaves on the diagonals, leaving the space straight
            // below free for the stem.
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            float x = cx + MathF.Cos(a) * s * 0.17f, y = cy - s * 0.05f + MathF.Sin(a) * s * 0.17f;
            c.DrawCircle(x, y, s * 0.16f, rim);
        }
        // A second pass is needed because neighbouring leaves overlap: their centres are about
        // 0.24 s apart and their radii add up to 0.3 s. Filling within the first loop would leave
        // later rims drawn across earlier leaves.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            c.DrawCircle(cx + MathF.Cos(a) * s * 0.17f, cy - s * 0.05f + MathF.Sin(a) * s * 0.17f, s * 0.15f, leaf);
        }
        using var stem = Stroke(GreenDark, 4);
        c.DrawLine(cx, cy + s * 0.1f, cx + s * 0.12f, cy + s * 0.45f, stem);
    }

    public static void Heart(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.42f);
        // Two mirrored curves run from the bottom tip up to the notch 0.2 s above the centre.
        p.CubicTo(cx - s * 0.55f, cy + s * 0.02f, cx - s * 0.4f, cy - s * 0.46f, cx, cy - s * 0.2f);
        p.CubicTo(cx + s * 0.4f, cy - s * 0.46f, cx + s * 0.55f, cy + s * 0.02f, cx, cy + s * 0.42f);
        p.Close();
        using (var rim = Stroke(Ink, 4)) c.DrawPath(p, rim);
        using (var f = Radial(Lighter(col, 0.35f), Darker(col, 0.2f), cx - s * 0.15f, cy - s * 0.15f, s * 0.6f)) c.DrawPath(p, f);
    }

    public static void Saw(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = new SKPath();
        int teeth = 14;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Even steps are tooth tips at r and odd ones valleys at 0.82 r. Twice the tooth count
            // gives 28 points, an even number, so the closing line runs from a valley to the first
            // tip.
            float a = i * MathF.PI / teeth, rr = i % 2 == 0 ? r : r * 0.82f;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        using (var f = Radial(Lighter(col, 0.4f), Darker(col, 0.3f), cx, cy, r)) c.DrawPath(p, f);
        using (var rim = Stroke(Ink, 2)) c.DrawPath(p, rim);
        using var hub = Fill(Ink);
        c.DrawCircle(cx, cy, r * 0.18f, hub);
    }

    /// <summary>Looking down the endless shaft: walls in perspective converging on a dark core.</summary>
    public static void Shaft(SKCanvas c, float w, float h, SKColor tint)
    {
        float cx = w / 2, cy = h / 2;
        // This fills the whole picture, so anything meant to show with the shaft has to be drawn
        // after it.
        using (var bg = Vertical(Darker(tint, 0.2f), Darker(tint, 0.75f), 0, h)) c.DrawRect(0, 0, w, h, bg);
        for (int ring = 0; ring < 7; ring++)
        {
            // Ring 0 has scale 1 and follows the picture's edge; ring 6 has t = 0.857 and a scale
            // of about 0.26. Line width shrinks with the scale, and only that last ring, at 1.3,
            // is raised to the 1.5 floor.
            float t = ring / 7f, k = 1 - t * 0.86f;
            var r = new SKRect(cx - w / 2 * k, cy - h / 2 * k, cx + w / 2 * k, cy + h / 2 * k);
            using var st = Stroke(Mix(Lighter(tint, 0.25f), Darker(tint, 0.7f), t), Math.Max(1.5f, 5 * k));
            c.DrawRect(r, st);
        }
        using var edge = Stroke(new SKColor(0, 0, 0, 90), 2);
        // The corner lines stop at 0.07 of the size from the centre, which is the half-size the
        // ring formula would give at t = 1, so they agree with the rings' perspective.
        c.DrawLine(0, 0, cx - w * 0.07f, cy - h * 0.07f, edge);
        c.DrawLine(w, 0, cx + w * 0.07f, cy - h * 0.07f, edge);
        c.DrawLine(0, h, cx - w * 0.07f, cy + h * 0.07f, edge);
        c.DrawLine(w, h, cx + w * 0.07f, cy + h * 0.07f, edge);
        // The second colour is fully transparent, so the darkness can fade out without a hard
        // edge, and it covers the inner ends of the corner lines.
        using var core = Radial(new SKColor(0, 0, 0, 230), new SKColor(0, 0, 0, 0), cx, cy, Math.Min(w, h) * 0.3f);
        c.DrawCircle(cx, cy, Math.Min(w, h) * 0.3f, core);
    }

    /// <summary>A rag-doll figure tumbling: thick limbs around a torso, seen from above.</summary>
    public static void Faller(SKCanvas c, float cx, float cy, float s, float degrees, SKColor outfit, SKColor skin)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(degrees);
        // Three pixels wider than the limb, which leaves 1.5 pixels of ink along each side.
        using var rim = Stroke(Ink, s * 0.16f + 3);
        using var limb = Stroke(outfit, s * 0.16f);
        using var arm = Stroke(skin, s * 0.12f);
        (float, float, float, float)[] legs = [(-0.08f, 0.2f, -0.3f, 0.62f), (0.08f, 0.2f, 0.34f, 0.58f)];
        (float, float, float, float)[] arms = [(-0.12f, -0.18f, -0.48f, -0.36f), (0.12f, -0.18f, 0.5f, -0.1f)];
        // Legs, then arms, then torso, then head: the limbs start inside the torso's rectangle, so
        // drawing it afterwards hides their joints.
        foreach (var (x0, y0, x1, y1) in legs) { c.DrawLine(x0 * s, y0 * s, x1 * s, y1 * s, rim); c.DrawLine(x0 * s, y0 * s, x1 * s, y1 * s, limb); }
        using var armRim = Stroke(Ink, s * 0.12f + 3);
        foreach (var (x0, y0, x1, y1) in arms) { c.DrawLine(x0 * s, y0 * s, x1 * s, y1 * s, armRim); c.DrawLine(x0 * s, y0 * s, x1 * s, y1 * s, arm); }
        var torso = new SKRect(-s * 0.17f, -s * 0.26f, s * 0.17f, s * 0.26f);
        using (var t = Fill(Ink)) c.DrawRoundRect(torso, s * 0.1f, s * 0.1f, t);
        // Shrinks the rectangle by 2 pixels on each side, so the ink already painted at full size
        // remains as the border.
        torso.Inflate(-2, -2);
        using (var t = Fill(outfit)) c.DrawRoundRect(torso, s * 0.09f, s * 0.09f, t);
        using (var t = Fill(Ink)) c.DrawCircle(0, -s * 0.38f, s * 0.15f, t);
        using (var t = Fill(skin)) c.DrawCircle(0, -s * 0.38f, s * 0.13f, t);
        c.Restore();
    }
}
