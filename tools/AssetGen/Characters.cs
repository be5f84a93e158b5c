/*
 * Paints cartoon character portraits from a table of appearance records, using code instead of
 * image assets. A caller gets a record through the name lookup or the public table and passes it
 * to the portrait method, which paints card, shoulders, head and name tag; the head can also be
 * drawn alone on any canvas. Hats and collar come from a private helper that the head method calls
 * once per head. Shapes are painted straight onto the canvas, so statement order is the layering:
 * a later shape covers an earlier one. Positions are mostly fractions of the head radius with y
 * growing downward, while many outline widths are fixed pixels.
 */
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// None draws no hair, while Bald still paints a pale highlight on the scalp. Long and Pigtails are
/// drawn in two passes, one behind the face and one as a fringe over it.
/// </summary>
enum Hair { None, Mohawk, Slick, Long, Spiky, Pigtails, Bald, Messy }
/// <summary>
/// Crazy changes more than the eyes: it also opens the mouth into a filled red shape and raises the
/// left brow.
/// </summary>
enum Eyes { Round, Crazy, Crosses, Visor, Sleepy, Glow }
/// <summary>
/// A hat takes its colours from HatColor and HatTrim, whose default is fully transparent, so a
/// record that picks a hat has to set the colours that hat uses or those parts won't show.
/// </summary>
enum Hat { None, TopHat, StrawHat, Helmet, Bucket, FlatCap, HornHelmet, Crest }

/// <summary>How one playable character looks in portraits and on the newspaper.</summary>
sealed record Look(string Name, SKColor Skin, SKColor HairColor, Hair Hair, SKColor Outfit, Eyes Eyes = Eyes.Round,
    bool Fangs = false, bool Stitches = false, bool Beard = false, bool Headband = false, bool Helmet = false,
    bool Target = false, bool Robot = false, bool Bandage = false, SKColor? Backdrop = null,
    Hat Hat = Hat.None, SKColor HatColor = default, SKColor HatTrim = default, bool Monocle = false, bool Mask = false,
    bool Collar = false, bool Frown = false);

static class Characters
{
    /// <summary>
    /// These colours must stay above the table that uses them. Static fields are initialised in
    /// textual order, so moving one below the table would put a default, fully transparent colour
    /// into the records.
    /// </summary>
    static readonly SKColor Pale = new(0xF3, 0xD5, 0xB5);
    static readonly SKColor Tan = new(0xD9, 0xA0, 0x6E);
    static readonly SKColor DummyYellow = new(0xF2, 0xC6, 0x2E);
    static readonly SKColor ZombieGreen = new(0x8F, 0xB5, 0x6A);

    // The portraits follow the characters' skins and head pieces (tools/AssetGen/HeroSkin.cs, the game's HeadPieces);
    // the names are those of the interface's picture ids.
    public static readonly Look[] All =
    [
        new("Gusk", Pale, new SKColor(0xD8, 0x4A, 0x1B), Hair.Mohawk, Orange, Bandage: true),
        new("Vakel", new SKColor(0xE9, 0xC0, 0x98), new SKColor(0x6B, 0x4A, 0x2E), Hair.Bald, new SKColor(0x2E, 0x3A, 0x6E), Beard: true,
            Hat: Hat.TopHat, HatColor: new SKColor(0x1A, 0x1A, 0x22), HatTrim: new SKColor(0x8A, 0x1C, 0x2A), Monocle: true),
        new("Vampire", new SKColor(0xD8, 0xDA, 0xE6), new SKColor(0x14, 0x14, 0x1C), Hair.Slick, new SKColor(0x16, 0x16, 0x1E), Fangs: true, Collar: true,
            HatTrim: new SKColor(0xA0, 0x10, 0x22), Backdrop: new SKColor(0x3A, 0x10, 0x1C)),
        new("Velmora", new SKColor(0xF6, 0xD8, 0xC2), new SKColor(0xF2, 0xCC, 0x40), Hair.Long, new SKColor(0xC8, 0x2C, 0x8C)),
        new("Morbano", new SKColor(0xC8, 0x8A, 0x5E), new SKColor(0x2B, 0x2B, 0x2B), Hair.Bald, new SKColor(0x1E, 0x6A, 0x2E), Mask: true,
            Hat: Hat.Crest, HatColor: Gold, HatTrim: Gold),
        new("Quillo", new SKColor(0xE8, 0xB0, 0x80), new SKColor(0x8A, 0x5A, 0x2A), Hair.Messy, new SKColor(0xC0, 0x3A, 0x2A),
            Hat: Hat.StrawHat, HatColor: new SKColor(0xE8, 0xCE, 0x6A), HatTrim: new SKColor(0xC0, 0x3A, 0x2A), Backdrop: Mix(Green, SteelDark, 0.55f)),
        new("Blustero", new SKColor(0xA8, 0xB4, 0xC4), new SKColor(0x70, 0x7C, 0x8C), Hair.None, new SKColor(0x8C, 0x98, 0xAA), Eyes.Glow, Robot: true),
        new("Dummy", DummyYellow, DummyYellow, Hair.None, DummyYellow, Target: true),
        new("Dashiro", new SKColor(0xE9, 0xC0, 0x98), new SKColor(0x5A, 0x3A, 0x1E), Hair.None, new SKColor(0xB8, 0xC0, 0xCC),
            Hat: Hat.Helmet, HatColor: new SKColor(0xC4, 0xCC, 0xD6), HatTrim: new SKColor(0xC8, 0x1E, 0x2A)),
        new("MentalDude", Pale, new SKColor(0xF0, 0xE0, 0x50), Hair.Messy, new SKColor(0x30, 0xC0, 0x40), Eyes.Crazy,
            Hat: Hat.Bucket, HatColor: new SKColor(0x9A, 0xA2, 0xAE), HatTrim: new SKColor(0xE0, 0x30, 0x30)),
        new("Zombie", ZombieGreen, new SKColor(0x3E, 0x33, 0x22), Hair.Mohawk, new SKColor(0x8A, 0x6A, 0x4A), Stitches: true),
        new("Dummy2025", new SKColor(0xD6, 0xC8, 0xB8), new SKColor(0x4A, 0x4A, 0x52), Hair.Bald, new SKColor(0x6A, 0x6E, 0x78), Eyes.Sleepy, Frown: true,
            Hat: Hat.FlatCap, HatColor: new SKColor(0x5A, 0x5E, 0x68), HatTrim: new SKColor(0x3A, 0x3E, 0x48)),
        new("Nelka", new SKColor(0xF6, 0xDC, 0xC6), new SKColor(0xF0, 0xD8, 0x80), Hair.Pigtails, new SKColor(0x2A, 0x9A, 0xC8),
            Hat: Hat.HornHelmet, HatColor: new SKColor(0xE8, 0xE4, 0xDA), HatTrim: new SKColor(0xF6, 0xEE, 0xD8)),
    ];

    /// <summary>The newspaper's picture names for the same characters.</summary>
    static readonly (string Alias, string Look)[] Aliases = [("Zibbina", "Velmora"), ("Metal", "Blustero"), ("ZombieGusk", "Zombie")];

    /// <summary>
    /// Translates a newspaper alias first, then searches the table by exact, case-sensitive name:
    /// "Metal" becomes "Blustero" and finds that record, while "metal" matches nothing and throws
    /// ArgumentException.
    /// </summary>
    public static Look Get(string name)
    {
        // The loop keeps going after a match with the replaced name, so an alias whose target is
        // itself a later alias would be followed too. No present entry chains like that.
        foreach (var (alias, look) in Aliases)
            if (alias == name) name = look;
        return Array.Find(All, l => l.Name == name) ?? throw new ArgumentException(name);
    }

    /// <summary>A head of radius r centred at (cx, cy).</summary>
    public static void Head(SKCanvas c, float cx, float cy, float r, Look l)
    {
        // Shared dark paint for the outlines. Most are made by painting a slightly larger dark
        // shape and then the coloured one on top, so the dark shape must come first.
        using var rim = Fill(Ink);
        // hair behind the head
        if (l.Hair is Hair.Long or Hair.Pigtails)
        {
            using var h = Fill(l.HairColor);
            // Drawn before the face so that the face covers the middle and only the sides and ends
            // show. The dark rectangle is 0.07r wider on each side, which leaves the outline.
            if (l.Hair == Hair.Long)
            {
                c.DrawRoundRect(new SKRect(cx - r * 1.12f, cy - r * 0.9f, cx + r * 1.12f, cy + r * 1.15f), r * 0.5f, r * 0.5f, rim);
                c.DrawRoundRect(new SKRect(cx - r * 1.05f, cy - r * 0.85f, cx + r * 1.05f, cy + r * 1.1f), r * 0.5f, r * 0.5f, h);
            }
            else
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    // Centres lie 1.05r from the middle and the radius is 0.42r, so the inner edge
                    // reaches 0.63r and is hidden by the face painted later; the bunch looks
                    // attached.
                    c.DrawCircle(cx + s * r * 1.05f, cy + r * 0.25f, r * 0.42f, rim);
                    c.DrawCircle(cx + s * r * 1.05f, cy + r * 0.25f, r * 0.36f, h);
                }
            }
        }
        // A robot gets a square plate with rivets and an antenna instead of the round face and
        // ears. Skin is then the metal colour, and the later steps also swap the mouth for a grill
        // and leave out the brows.
        if (l.Robot)
        {
            var box = new SKRect(cx - r, cy - r * 0.95f, cx + r, cy + r * 0.95f);
            Plate(c, box, r * 0.25f, l.Skin, 4f);
            Rivet(c, box.Left + r * 0.2f, box.Top + r * 0.2f);
            Rivet(c, box.Right - r * 0.2f, box.Top + r * 0.2f);
            using var ant = Stroke(Ink, 4);
            c.DrawLine(cx, box.Top, cx, box.Top - r * 0.35f, ant);
            using var bulb = Fill(Red);
            c.DrawCircle(cx, box.Top - r * 0.4f, r * 0.1f, bulb);
        }
        else
        {
            // The extra 3 is in pixels, not a fraction of r, so the outline keeps its thickness at
            // every head size.
            c.DrawCircle(cx, cy, r + 3, rim);
            // The gradient centre sits up and to the left of the head's middle, so the lighter
            // skin tone reads as light falling from that side.
            using var face = Radial(Lighter(l.Skin, 0.15f), Darker(l.Skin, 0.18f), cx - r * 0.3f, cy - r * 0.35f, r * 1.5f);
            c.DrawCircle(cx, cy, r, face);
            using var ear = Fill(Darker(l.Skin, 0.08f));
            c.DrawCircle(cx - r * 0.98f, cy + r * 0.05f, r * 0.16f, ear);
            c.DrawCircle(cx + r * 0.98f, cy + r * 0.05f, r * 0.16f, ear);
        }
        // Paints two opposite quarters of a disc, upper left and lower right, then a skin-coloured
        // dot in the centre. It lies under the eyes and mouth, which are painted later.
        if (l.Target)
        {
            using var k = Fill(Ink);
            using var y = Fill(l.Skin);
            c.Save();
            c.ClipRect(new SKRect(cx - r, cy - r, cx, cy));
            c.DrawCircle(cx, cy, r * 0.55f, k);
            // Clips only ever shrink until restored. Without this restore the lower-right clip
            // would be intersected with the upper-left one, and the second quarter would vanish.
            c.Restore();
            c.Save();
            c.ClipRect(new SKRect(cx, cy, cx + r, cy + r));
            c.DrawCircle(cx, cy, r * 0.55f, k);
            c.Restore();
            c.DrawCircle(cx, cy, r * 0.22f, y);
        }
        // hair on top
        using (var h = Fill(l.HairColor))
        {
            switch (l.Hair)
            {
                case Hair.Mohawk:
                    // Five overlapping spikes, tallest in the middle: the tip is 1.45r above the
                    // centre for i = 0 and 1.21r for i = -2 or 2. The bases at 0.8r lie inside the
                    // head, so no gap shows.
                    for (int i = -2; i <= 2; i++)
                    {
                        using var p = new SKPath();
                        float x = cx + i * r * 0.16f;
                        p.MoveTo(x - r * 0.12f, cy - r * 0.8f); p.LineTo(x, cy - r * (1.45f - Math.Abs(i) * 0.12f)); p.LineTo(x + r * 0.12f, cy - r * 0.8f); p.Close();
                        using var pr = Stroke(Ink, 3);
                        // The stroke goes first, so the fill hides its inner half and about 1.5
                        // pixels remain outside as the outline.
                        c.DrawPath(p, pr);
                        c.DrawPath(p, h);
                    }
                    break;
                case Hair.Slick:
                {
                    using var p = new SKPath();
                    p.MoveTo(cx - r * 1.02f, cy - r * 0.1f);
                    p.CubicTo(cx - r, cy - r * 1.3f, cx + r, cy - r * 1.3f, cx + r * 1.02f, cy - r * 0.1f);
                    // The hairline returns from right to left and dips from 0.5r to 0.3r above the
                    // centre in the middle, which forms the pointed peak on the forehead.
                    p.LineTo(cx + r * 0.6f, cy - r * 0.5f); p.LineTo(cx, cy - r * 0.3f); p.LineTo(cx - r * 0.6f, cy - r * 0.5f); p.Close();
                    c.DrawPath(p, h);
                    break;
                }
                case Hair.Long:
                case Hair.Pigtails:
                case Hair.Messy:
                {
                    using var p = new SKPath();
                    p.MoveTo(cx - r * 1.02f, cy - r * 0.05f);
                    p.CubicTo(cx - r * 1.1f, cy - r * 1.35f, cx + r * 1.1f, cy - r * 1.35f, cx + r * 1.02f, cy - r * 0.05f);
                    // Sets how many zigzags the fringe gets. Messy hair has more and shallower
                    // ones: 6 steps between 0.7r and 0.55r above the centre, against 3 steps
                    // reaching down to 0.45r for long hair and pigtails.
                    int tufts = l.Hair == Hair.Messy ? 6 : 3;
                    // Counts down because the curve above ended at the right side; going upward
                    // would make the path cross itself. With 3 tufts, x runs through cx + r, cx +
                    // r/3, cx - r/3 and cx - r.
                    for (int i = tufts; i >= 0; i--)
                    {
                        float x = cx - r + i * 2 * r / tufts;
                        p.LineTo(x + r / tufts, cy - r * (l.Hair == Hair.Messy ? 0.55f : 0.45f));
                        p.LineTo(x, cy - r * 0.7f);
                    }
                    p.Close();
                    c.DrawPath(p, h);
                    break;
                }
                case Hair.Spiky:
                    for (int i = 0; i < 7; i++)
                    {
                        // Since y grows downward, angles between π and 2π lie above the centre.
                        // The seven spikes go from 1.05π to 1.95π, 189 to 351 degrees, which is a
                        // fan from ear to ear over the top.
                        float a = MathF.PI * (1.05f + i * 0.15f);
                        using var p = new SKPath();
                        p.MoveTo(cx + MathF.Cos(a - 0.2f) * r * 0.9f, cy + MathF.Sin(a - 0.2f) * r * 0.9f);
                        p.LineTo(cx + MathF.Cos(a) * r * 1.45f, cy + MathF.Sin(a) * r * 1.45f);
                        p.LineTo(cx + MathF.Cos(a + 0.2f) * r * 0.9f, cy + MathF.Sin(a + 0.2f) * r * 0.9f);
                        p.Close();
                        c.DrawPath(p, h);
                    }
                    // Fills the gaps between the spike bases so the hair reads as one mass.
                    c.DrawOval(cx, cy - r * 0.72f, r * 0.85f, r * 0.32f, h);
                    break;
                case Hair.Bald:
                {
                    using var shine = Fill(new SKColor(255, 255, 255, 90));
                    c.DrawOval(cx - r * 0.3f, cy - r * 0.65f, r * 0.25f, r * 0.12f, shine);
                    break;
                }
            }
        }
        // Headband and mask come after the hair and before the eyes, so they cover the hair while
        // the eyes stay visible on top of them.
        if (l.Headband)
        {
            using var b = Fill(Red);
            c.DrawRect(cx - r * 1.02f, cy - r * 0.5f, r * 2.04f, r * 0.2f, b);
            using var t = Stroke(Red, r * 0.12f);
            c.DrawLine(cx + r * 0.95f, cy - r * 0.4f, cx + r * 1.35f, cy - r * 0.15f, t);
        }
        if (l.Mask)
        {
            using var m = Fill(new SKColor(0x1E, 0x6A, 0x2E));
            c.DrawRoundRect(new SKRect(cx - r * 0.9f, cy - r * 0.5f, cx + r * 0.9f, cy + r * 0.2f), r * 0.2f, r * 0.2f, m);
            using var g = Stroke(Gold, r * 0.06f);
            c.DrawRoundRect(new SKRect(cx - r * 0.9f, cy - r * 0.5f, cx + r * 0.9f, cy + r * 0.2f), r * 0.2f, r * 0.2f, g);
        }
        // Open hats go on before the eyes and brows so that those are not covered. The closed
        // helmet is held back until the face is finished. The two conditions are complementary, so
        // the helper runs exactly once, and it must run even without a hat because it also draws
        // the collar.
        if (l.Hat != Hat.Helmet) DrawHat(c, cx, cy, r, l);
        // eyes
        float ey = cy - r * 0.08f, ex = r * 0.36f;
        using var white = Fill(SKColors.White);
        // Besides the pupils, this paint serves as the dark edge around the eyes and visor and as
        // the background of the robot's grill, so changing it alters all of these.
        using var pupil = Fill(Ink);
        switch (l.Eyes)
        {
            case Eyes.Round:
            case Eyes.Sleepy:
                foreach (float s in new[] { -1f, 1f })
                {
                    c.DrawOval(cx + s * ex, ey, r * 0.2f, r * 0.24f, pupil);
                    c.DrawOval(cx + s * ex, ey, r * 0.17f, r * 0.21f, white);
                    // The offset is not multiplied by s, so both pupils shift the same way and the
                    // character looks in one direction instead of squinting.
                    c.DrawCircle(cx + s * ex + r * 0.04f, ey + r * 0.04f, r * 0.09f, pupil);
                    if (l.Eyes == Eyes.Sleepy)
                    {
                        using var lid = Fill(Darker(l.Skin, 0.1f));
                        // The lid must follow the eye it hides. It is as wide as the eye's dark
                        // edge and runs from 0.26r above the eye's middle to 0.04r above it,
                        // covering almost the whole upper half.
                        c.DrawRect(cx + s * ex - r * 0.2f, ey - r * 0.26f, r * 0.4f, r * 0.22f, lid);
                    }
                }
                break;
            case Eyes.Crazy:
                // The eyes differ in size on purpose of the effect: 0.26r on the left against
                // 0.16r on the right, with the left pupil pushed up and outward and the right one
                // down and outward.
                c.DrawCircle(cx - ex, ey, r * 0.26f, pupil); c.DrawCircle(cx - ex, ey, r * 0.23f, white); c.DrawCircle(cx - ex - r * 0.08f, ey - r * 0.06f, r * 0.07f, pupil);
                c.DrawCircle(cx + ex, ey, r * 0.16f, pupil); c.DrawCircle(cx + ex, ey, r * 0.13f, white); c.DrawCircle(cx + ex + r * 0.04f, ey + r * 0.05f, r * 0.05f, pupil);
                break;
            case Eyes.Crosses:
                using (var x = Stroke(Ink, r * 0.09f))
                    foreach (float s in new[] { -1f, 1f })
                    {
                        c.DrawLine(cx + s * ex - r * 0.12f, ey - r * 0.12f, cx + s * ex + r * 0.12f, ey + r * 0.12f, x);
                        c.DrawLine(cx + s * ex - r * 0.12f, ey + r * 0.12f, cx + s * ex + r * 0.12f, ey - r * 0.12f, x);
                    }
                break;
            case Eyes.Visor:
            {
                var v = new SKRect(cx - r * 0.7f, ey - r * 0.2f, cx + r * 0.7f, ey + r * 0.16f);
                using var vp = Vertical(Cyan, BlueDark, v.Top, v.Bottom);
                c.DrawRoundRect(v, r * 0.15f, r * 0.15f, pupil);
                // Shrinks the local rectangle after the dark shape was painted with it, so the
                // gradient fill leaves a dark frame of 2.5 pixels. The gradient itself was built
                // from the full height.
                v.Inflate(-2.5f, -2.5f);
                c.DrawRoundRect(v, r * 0.13f, r * 0.13f, vp);
                break;
            }
            case Eyes.Glow:
                using (var g = Fill(Red))
                using (var glow = Radial(new SKColor(255, 80, 60, 160), new SKColor(255, 80, 60, 0), 0, 0, r * 0.3f))
                    foreach (float s in new[] { -1f, 1f })
                    {
                        c.DrawRect(cx + s * ex - r * 0.16f, ey - r * 0.08f, r * 0.32f, r * 0.16f, pupil);
                        c.DrawRect(cx + s * ex - r * 0.13f, ey - r * 0.05f, r * 0.26f, r * 0.1f, g);
                    }
                break;
        }
        // brows, mouth and extras
        using var line = Stroke(Ink, Math.Max(2.5f, r * 0.07f));
        // Only one mouth style is chosen, robot first, then beard, then the plain mouth. Fangs and
        // the open crazy mouth live in the last branch, so a robot or bearded character never
        // shows them.
        if (l.Robot)
        {
            var grill = new SKRect(cx - r * 0.45f, cy + r * 0.35f, cx + r * 0.45f, cy + r * 0.6f);
            c.DrawRect(grill, pupil);
            using var g = Stroke(Rim, 2);
            // Four bars split the grill into five equal cells; with a width of 0.9r they stand
            // 0.18r apart.
            for (int i = 1; i < 5; i++) c.DrawLine(grill.Left + i * grill.Width / 5, grill.Top + 2, grill.Left + i * grill.Width / 5, grill.Bottom - 2, g);
        }
        else if (l.Beard)
        {
            using var b = Fill(l.HairColor);
            using var p = new SKPath();
            p.MoveTo(cx - r * 0.85f, cy + r * 0.15f);
            p.CubicTo(cx - r * 0.7f, cy + r * 1.25f, cx + r * 0.7f, cy + r * 1.25f, cx + r * 0.85f, cy + r * 0.15f);
            // The beard's upper edge is cut at 0.45r below the centre, just under the mouth line
            // at 0.4r, so the line stays on skin.
            p.LineTo(cx + r * 0.4f, cy + r * 0.45f); p.LineTo(cx - r * 0.4f, cy + r * 0.45f); p.Close();
            c.DrawPath(p, b);
            c.DrawLine(cx - r * 0.2f, cy + r * 0.4f, cx + r * 0.2f, cy + r * 0.4f, line);
        }
        else
        {
            using var mouth = new SKPath();
            mouth.MoveTo(cx - r * 0.3f, cy + r * 0.38f);
            // A quadratic curve reaches only halfway to its control point: the smile's lowest
            // point is (0.38 + 0.55) / 2 = 0.465r below the centre, and 0.565r for the crazy
            // mouth.
            mouth.QuadTo(cx, cy + r * (l.Eyes == Eyes.Crazy ? 0.75f : 0.55f), cx + r * 0.3f, cy + r * 0.38f);
            if (l.Eyes == Eyes.Crazy) { mouth.Close(); using var m = Fill(RedDark); c.DrawPath(mouth, m); }
            c.DrawPath(mouth, line);
            if (l.Fangs)
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    using var f = new SKPath();
                    f.MoveTo(cx + s * r * 0.22f, cy + r * 0.44f); f.LineTo(cx + s * r * 0.15f, cy + r * 0.62f); f.LineTo(cx + s * r * 0.08f, cy + r * 0.47f); f.Close();
                    c.DrawPath(f, white);
                }
            }
        }
        if (!l.Robot)
        {
            // The brows hang on the same ex and ey as the eyes, so they move with them. Normally
            // the inner end is slightly lower than the outer one; crazy eyes lift the left inner
            // end from 0.3r to 0.44r.
            c.DrawLine(cx - ex - r * 0.18f, ey - r * 0.34f, cx - ex + r * 0.16f, ey - r * (l.Eyes == Eyes.Crazy ? 0.44f : 0.3f), line);
            c.DrawLine(cx + ex - r * 0.16f, ey - r * 0.3f, cx + ex + r * 0.18f, ey - r * 0.34f, line);
        }
        if (l.Stitches)
        {
            using var st = Stroke(Ink, 2.5f);
            c.DrawLine(cx + r * 0.2f, cy - r * 0.75f, cx + r * 0.55f, cy - r * 0.2f, st);
            for (int i = 0; i < 4; i++)
            {
                // Steps evenly along the scar: t is 0, 1/3, 2/3 and 1, so the first and last
                // cross-stitches land exactly on the ends of the line above. The float divisor
                // matters, as integer division would give 0, 0, 0, 1.
                float t = i / 3f, x = cx + r * (0.2f + 0.35f * t), y = cy - r * (0.75f - 0.55f * t);
                c.DrawLine(x - r * 0.08f, y - r * 0.05f, x + r * 0.08f, y + r * 0.05f, st);
            }
        }
        if (l.Monocle)
        {
            using var mono = Stroke(Gold, Math.Max(2f, r * 0.05f));
            // Centred on the right eye and, at 0.25r, just larger than the round eye's 0.24r
            // half-height, so it rings the eye without covering it.
            c.DrawCircle(cx + ex, ey, r * 0.25f, mono);
            c.DrawLine(cx + ex + r * 0.2f, ey + r * 0.15f, cx + ex + r * 0.35f, ey + r * 0.8f, mono);
        }
        // The normal mouth has already been painted by now, so a skin-coloured patch must hide it
        // before the downward curve is drawn. The patch spans 0.34r to 0.6r below the centre and
        // contains the whole smile.
        if (l.Frown)
        {
            // The minimum keeps the line readable on small heads: at r = 30 the fraction gives
            // 2.1, so 2.5 pixels is used.
            using var fr = Stroke(Ink, Math.Max(2.5f, r * 0.07f));
            using var p = new SKPath();
            p.MoveTo(cx - r * 0.28f, cy + r * 0.55f); p.QuadTo(cx, cy + r * 0.35f, cx + r * 0.28f, cy + r * 0.55f);
            using var skin = Fill(l.Skin);
            c.DrawRect(cx - r * 0.34f, cy + r * 0.34f, r * 0.68f, r * 0.26f, skin);
            c.DrawPath(p, fr);
        }
        // Painted over the finished face, whose eyes, brows and mouth it hides; the helmet brings
        // its own slit and breathing holes.
        if (l.Hat == Hat.Helmet) DrawHat(c, cx, cy, r, l);
        if (l.Bandage)
        {
            using var b = Fill(new SKColor(0xF4, 0xF1, 0xE8));
            c.Save();
            // Turns the canvas about a point close to the strip's middle, so the strip tilts in
            // place. The surrounding save and restore keep the tilt from affecting later drawing.
            c.RotateDegrees(-30, cx + r * 0.45f, cy + r * 0.2f);
            var band = new SKRect(cx + r * 0.2f, cy + r * 0.1f, cx + r * 0.7f, cy + r * 0.28f);
            c.DrawRect(band, b);
            using var bl = Stroke(PaperDark, 1.5f);
            c.DrawRect(band, bl);
            c.Restore();
        }
    }

    /// <summary>The name the shop shows for the character behind a picture name.</summary>
    static string DisplayName(string look) => look switch
    {
        "Vakel" => "VAKRO", "Vampire" => "PELLAM", "Morbano" => "MORBANZI", "Quillo" => "TRILLO", "Blustero" => "BLUSTERO Q",
        "Dummy" => "CRASH", "Dashiro" => "DASKO", "MentalDude" => "MENTAL DUDE", "Zombie" => "ZOMBIE GUSK", "Dummy2025" => "PESIMUS",
        _ => look.ToUpperInvariant(),
    };

    /// <summary>
    /// Draws the chosen hat around the same centre and radius as the head, then the collar.
    /// Hat.None matches no case and falls through to the collar step.
    /// </summary>
    static void DrawHat(SKCanvas c, float cx, float cy, float r, Look l)
    {
        using var rim = Fill(Ink);
        using var hat = Fill(l.HatColor);
        using var trim = Fill(l.HatTrim);
        switch (l.Hat)
        {
            case Hat.TopHat:
                c.DrawRoundRect(new SKRect(cx - r * 1.15f, cy - r * 0.95f, cx + r * 1.15f, cy - r * 0.72f), r * 0.1f, r * 0.1f, hat);
                c.DrawRect(new SKRect(cx - r * 0.68f, cy - r * 2.0f, cx + r * 0.68f, cy - r * 0.8f), hat);
                // The band comes last because it has to lie across the crown, just above the brim.
                c.DrawRect(new SKRect(cx - r * 0.68f, cy - r * 1.1f, cx + r * 0.68f, cy - r * 0.88f), trim);
                break;
            case Hat.StrawHat:
                c.DrawOval(cx, cy - r * 0.8f, r * 1.55f, r * 0.28f, hat);
                c.DrawOval(cx, cy - r * 1.05f, r * 0.75f, r * 0.45f, hat);
                c.DrawRect(new SKRect(cx - r * 0.75f, cy - r * 0.98f, cx + r * 0.75f, cy - r * 0.82f), trim);
                break;
            case Hat.Bucket:
            {
                using var p = new SKPath();
                p.MoveTo(cx - r * 1.08f, cy - r * 0.45f); p.LineTo(cx - r * 0.85f, cy - r * 1.35f); p.LineTo(cx + r * 0.85f, cy - r * 1.35f); p.LineTo(cx + r * 1.08f, cy - r * 0.45f); p.Close();
                c.DrawPath(p, hat);
                // The band ends 0.42r above the centre, while the larger crazy eye starts 0.34r
                // above it, so the bucket sits low without touching the eyes.
                c.DrawRect(new SKRect(cx - r * 1.1f, cy - r * 0.6f, cx + r * 1.1f, cy - r * 0.42f), trim);
                break;
            }
            case Hat.FlatCap:
                c.DrawOval(cx, cy - r * 0.72f, r * 1.05f, r * 0.42f, hat);
                c.DrawOval(cx, cy - r * 0.5f, r * 0.95f, r * 0.16f, trim);
                break;
            case Hat.HornHelmet:
                // The horns go before the dome so that the dome covers their roots. Multiplying x
                // by sd mirrors one shape to both sides.
                foreach (float sd in new[] { -1f, 1f })
                {
                    using var horn = new SKPath();
                    horn.MoveTo(cx + sd * r * 0.75f, cy - r * 0.55f);
                    horn.QuadTo(cx + sd * r * 1.5f, cy - r * 0.7f, cx + sd * r * 1.45f, cy - r * 1.6f);
                    horn.QuadTo(cx + sd * r * 1.2f, cy - r * 0.95f, cx + sd * r * 0.6f, cy - r * 0.85f);
                    horn.Close();
                    c.DrawPath(horn, trim);
                }
                c.DrawOval(cx, cy - r * 0.62f, r * 1.05f, r * 0.6f, hat);
                c.DrawRect(new SKRect(cx - r * 1.05f, cy - r * 0.6f, cx + r * 1.05f, cy - r * 0.4f), hat);
                break;
            case Hat.Crest:
            {
                using var p = new SKPath();
                // The base lies 0.85r above the centre, inside the head's circle, so the crest
                // joins the head without a gap; the curve peaks at 1.275r.
                p.MoveTo(cx - r * 0.3f, cy - r * 0.85f); p.QuadTo(cx, cy - r * 1.7f, cx + r * 0.3f, cy - r * 0.85f); p.Close();
                c.DrawPath(p, hat);
                break;
            }
            case Hat.Helmet:
            {
                var box = new SKRect(cx - r * 1.08f, cy - r * 1.1f, cx + r * 1.08f, cy + r * 1.0f);
                c.DrawRoundRect(box, r * 0.7f, r * 0.5f, hat);
                c.DrawRect(new SKRect(cx - r * 0.7f, cy - r * 0.2f, cx + r * 0.7f, cy - r * 0.02f), rim);
                for (int i = -2; i <= 2; i++) c.DrawCircle(cx + i * r * 0.16f, cy + r * 0.35f, r * 0.05f, rim);
                using var plume = new SKPath();
                plume.MoveTo(cx - r * 0.1f, cy - r * 1.05f); plume.QuadTo(cx + r * 0.2f, cy - r * 1.9f, cx + r * 1.0f, cy - r * 1.6f); plume.QuadTo(cx + r * 0.3f, cy - r * 1.3f, cx + r * 0.15f, cy - r * 1.05f); plume.Close();
                c.DrawPath(plume, trim);
                break;
            }
        }
        // Kept outside the hat switch so that a character without a hat can have a collar. The
        // lining uses HatTrim, which is why the Vampire record sets that colour but no hat.
        if (l.Collar)
        {
            using var col = Fill(l.HairColor);
            using var lining = Fill(l.HatTrim);
            foreach (float sd in new[] { -1f, 1f })
            {
                using var p = new SKPath();
                p.MoveTo(cx + sd * r * 0.55f, cy + r * 0.85f); p.LineTo(cx + sd * r * 1.5f, cy - r * 0.2f); p.LineTo(cx + sd * r * 1.25f, cy + r * 1.2f); p.Close();
                c.DrawPath(p, lining);
            }
        }
    }

    /// <summary>A character's portrait: head and shoulders on a coloured card.</summary>
    public static void Portrait(SKCanvas c, float w, float h, Look l, bool big)
    {
        var card = Inset(w, h, 3);
        // Without a backdrop of its own, a character gets a card colour mixed from its outfit, so
        // a new record needs no extra value.
        var back = l.Backdrop ?? Mix(l.Outfit, SteelDark, 0.55f);
        Plate(c, card, big ? 18 : 12, back, 4f);
        using (var glow = Radial(new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), w / 2, h * 0.4f, w * 0.5f))
            c.DrawRect(card, glow);
        c.Save();
        // Limits head and shoulders to an area inset further than the card, 7 against 3, so tall
        // hats and wide hair cannot paint over the card's border.
        c.ClipRoundRect(new SKRoundRect(Inset(w, h, 7), big ? 14 : 9), SKClipOperation.Intersect, true);
        float r = (big ? w * 0.26f : w * 0.3f);
        float cy = big ? h * 0.42f : h * 0.5f;
        // Small portraits show only a larger, lower head: radius 0.3w at mid-height, against 0.26w
        // at 0.42h in the big format, which needs room for shoulders and tag.
        if (big)
        {
            using var body = new SKPath();
            body.MoveTo(w * 0.12f, h); body.LineTo(w * 0.2f, h * 0.74f);
            body.QuadTo(w / 2, h * 0.6f, w * 0.8f, h * 0.74f); body.LineTo(w * 0.88f, h); body.Close();
            using (var rim = Stroke(Ink, 5)) c.DrawPath(body, rim);
            using (var f = Vertical(Lighter(l.Outfit, 0.2f), Darker(l.Outfit, 0.35f), h * 0.6f, h)) c.DrawPath(body, f);
        }
        Head(c, w / 2, cy, r, l);
        c.Restore();
        if (big)
        {
            // Drawn after the clip is lifted and over the lower part of the shoulders. The tag is
            // 34 pixels high whatever the portrait's size, unlike the rest of the layout, which
            // scales.
            var tag = new SKRect(w * 0.1f, h - 44, w * 0.9f, h - 10);
            Plate(c, tag, 8, SteelDark, 3f);
            Title(c, DisplayName(l.Name), w / 2, h - 19, Bold, 20, White, Ink);
        }
    }
}
