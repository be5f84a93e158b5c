/*
 * Paints a character skin as a flat PNG for each entry of a style table. The public Write walks
 * the table, puts the current entry in the static field S, and calls the private Write, which
 * makes a bitmap, has Draw fill it and saves it. Draw calls one painter per body region, and these
 * read their colours and flags from S through the small colour properties, so S must be set before
 * any drawing and styles have to be painted one after another. Positions come partly from
 * SkinLayout and partly from pixel literals, and the literals do not follow when a rectangle in
 * the table moves.
 */
using Gusk.Templates;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The hero's 512 × 512 skin, "Characters/Textures/Gusk2025": the face, the torso wrap, the legs and feet and the arms
/// on the rectangles of <see cref="SkinLayout"/>, the table the game maps the body meshes with (the wound regions of
/// <see cref="Gusk.Gameplay.Characters.GuskCharacterDamage"/> lie on the same parts). Gusk: pale skin, a red mohawk, a screaming face with a plaster on the
/// forehead, an orange jersey with a "G" on the chest and "25" on the back, blue shorts, striped socks, red sneakers
/// and white gloves.
/// </summary>
static class HeroSkin
{
    public const int Size = SkinRect.Size;
    public const string RelativePath = "Characters/Textures/Gusk2025.png";

    /// <summary>One character's colours and marks on the shared layout.</summary>
    public sealed record Style(string Name, SKColor Skin, SKColor Hair, SKColor Jersey, SKColor Shorts, SKColor Shoe, SKColor Glove,
        SKColor Sock, SKColor Accessory, SKColor AccessoryTrim, SKColor AccessoryExtra, string Emblem = "G", string Back = "25",
        bool Plaster = false, bool Freckles = false, bool Fangs = false, bool Stitches = false, bool Targets = false,
        bool Mask = false, bool Visor = false, bool Beard = false, bool Frown = false, bool Slit = false);

    static readonly SKColor White_ = SKColors.White;

    /// <summary>Every character's skin; the first is the default hero's.</summary>
    public static readonly Style[] Styles =
    [
        new("Gusk2025", new(0xF3, 0xD2, 0xAE), new(0xD8, 0x4A, 0x1B), Orange, new(0x27, 0x4B, 0x9A), new(0xD3, 0x2F, 0x2F), new(0xF8, 0xF8, 0xF6), new(0xF4, 0xF2, 0xEA),
            SteelDark, Steel, Red, Plaster: true, Freckles: true),
        new("Gusk", new(0xF3, 0xD2, 0xAE), new(0xD8, 0x4A, 0x1B), new(0xF4, 0xF4, 0xEE), new(0xC8, 0x2A, 0x2A), new(0x3A, 0x3A, 0x44), new(0xF3, 0xD2, 0xAE), new(0xF4, 0xF2, 0xEA),
            SteelDark, Steel, Red, Emblem: "1", Back: "01", Freckles: true),
        new("Vakro_T_Brimble", new(0xE9, 0xC0, 0x98), new(0x6B, 0x4A, 0x2E), new(0x2E, 0x3A, 0x6E), new(0x3A, 0x3A, 0x44), new(0x22, 0x1A, 0x16), new(0xF4, 0xF4, 0xF0), new(0x3A, 0x3A, 0x44),
            new(0x1A, 0x1A, 0x22), new(0x8A, 0x1C, 0x2A), Gold, Emblem: "B", Back: "VB", Beard: true),
        new("Pellam_Twinkle", new(0xD8, 0xDA, 0xE6), new(0x14, 0x14, 0x1C), new(0x16, 0x16, 0x1E), new(0x16, 0x16, 0x1E), new(0x10, 0x10, 0x14), new(0xD8, 0xDA, 0xE6), new(0x22, 0x22, 0x2A),
            new(0x14, 0x14, 0x1C), new(0xA0, 0x10, 0x22), Red, Emblem: "V", Back: "13", Fangs: true),
        new("Velmora_Glitz", new(0xF6, 0xD8, 0xC2), new(0xF2, 0xCC, 0x40), new(0xC8, 0x2C, 0x8C), new(0xC8, 0x2C, 0x8C), new(0xE8, 0xC2, 0x30), new(0xF6, 0xD8, 0xC2), new(0xF6, 0xD8, 0xC2),
            new(0xF2, 0xCC, 0x40), new(0xF2, 0xCC, 0x40), new(0xE0, 0x20, 0x80), Emblem: "★", Back: "VG"),
        new("K_Morbanzi", new(0xC8, 0x8A, 0x5E), new(0x2B, 0x2B, 0x2B), new(0xC8, 0x8A, 0x5E), new(0x1E, 0x6A, 0x2E), new(0x1E, 0x6A, 0x2E), new(0xC8, 0x30, 0x30), new(0x1E, 0x6A, 0x2E),
            Gold, Gold, Gold, Emblem: "K", Back: "KO", Mask: true),
        new("Trillo_Farrowby", new(0xE8, 0xB0, 0x80), new(0x8A, 0x5A, 0x2A), new(0xC0, 0x3A, 0x2A), new(0x3A, 0x5E, 0x9E), new(0x5A, 0x3A, 0x1E), new(0xC8, 0xA0, 0x60), new(0x3A, 0x5E, 0x9E),
            new(0xE8, 0xCE, 0x6A), new(0xC0, 0x3A, 0x2A), Green, Emblem: "T", Back: "F", Freckles: true),
        new("Blustero_Q", new(0xA8, 0xB4, 0xC4), new(0x70, 0x7C, 0x8C), new(0x8C, 0x98, 0xAA), new(0x5A, 0x66, 0x76), new(0x44, 0x4C, 0x58), new(0xC8, 0xCE, 0xD8), new(0x5A, 0x66, 0x76),
            new(0x9C, 0xA8, 0xB8), new(0x5A, 0x66, 0x76), Red, Emblem: "Q", Back: "Q7", Visor: true),
        new("Crash_T_Dummy", new(0xF2, 0xC6, 0x2E), new(0xF2, 0xC6, 0x2E), new(0xF2, 0xC6, 0x2E), new(0x30, 0x30, 0x30), new(0x30, 0x30, 0x30), new(0xF2, 0xC6, 0x2E), new(0x30, 0x30, 0x30),
            Ink, Ink, Ink, Emblem: "◐", Back: "08", Targets: true),
        new("Dasko_Baron", new(0xE9, 0xC0, 0x98), new(0x5A, 0x3A, 0x1E), new(0xB8, 0xC0, 0xCC), new(0x8A, 0x94, 0xA2), new(0x6A, 0x72, 0x7E), new(0x8A, 0x94, 0xA2), new(0x8A, 0x94, 0xA2),
            new(0xC4, 0xCC, 0xD6), new(0x6A, 0x72, 0x7E), new(0xC8, 0x1E, 0x2A), Emblem: "✚", Back: "IX", Slit: true),
        new("Mental_Dude", new(0xF3, 0xD2, 0xAE), new(0xF0, 0xE0, 0x50), new(0x30, 0xC0, 0x40), new(0xE0, 0x30, 0x90), new(0xF0, 0xE0, 0x50), new(0xF3, 0xD2, 0xAE), new(0xF0, 0xE0, 0x50),
            new(0x9A, 0xA2, 0xAE), new(0xE0, 0x30, 0x30), Red, Emblem: "!", Back: "10"),
        new("Zombie_Gusk", new(0x8F, 0xB5, 0x6A), new(0x3E, 0x33, 0x22), new(0x8A, 0x6A, 0x4A), new(0x4A, 0x4A, 0x3A), new(0x4A, 0x3A, 0x2A), new(0x8F, 0xB5, 0x6A), new(0x6A, 0x6A, 0x5A),
            SteelDark, Steel, Red, Emblem: "Z", Back: "RIP", Stitches: true),
        new("Pesimus", new(0xD6, 0xC8, 0xB8), new(0x4A, 0x4A, 0x52), new(0x6A, 0x6E, 0x78), new(0x4A, 0x4E, 0x58), new(0x2A, 0x2A, 0x30), new(0x6A, 0x6E, 0x78), new(0x4A, 0x4E, 0x58),
            new(0x5A, 0x5E, 0x68), new(0x3A, 0x3E, 0x48), Steel, Emblem: "☂", Back: "00", Frown: true),
        new("Nelka", new(0xF6, 0xDC, 0xC6), new(0xF0, 0xD8, 0x80), new(0x2A, 0x9A, 0xC8), new(0xF4, 0xF4, 0xF8), new(0x8A, 0x5A, 0x2E), new(0x2A, 0x9A, 0xC8), new(0xF4, 0xF4, 0xF8),
            new(0xE8, 0xE4, 0xDA), new(0xF0, 0xD8, 0x80), new(0xF6, 0xEE, 0xD8), Emblem: "N", Back: "13", Freckles: true),
    ];

    /// <summary>
    /// The style being painted, read by the properties below on each access. It must stay declared
    /// after Styles: static initialisers run in textual order, and above the table it would index a
    /// null array.
    /// </summary>
    static Style S = Styles[0];

    static SKColor Skin => S.Skin;
    /// <summary>
    /// Compares the name, so renaming that entry would also drop its hand-picked shades and move it
    /// to the computed ones.
    /// </summary>
    static bool Hero => S.Name == "Gusk2025";
    /// <summary>
    /// Here and in the similar properties below, the hero gets a fixed tone while the other styles
    /// derive theirs from a base colour, so a new table entry needs no shade colours of its own.
    /// </summary>
    static SKColor SkinShade => Hero ? new(0xE2, 0xB7, 0x90) : Darker(S.Skin, 0.08f);
    static readonly SKColor Blush = new(0xF0, 0x8C, 0x7E, 150);
    static SKColor Hair => S.Hair;
    static SKColor HairLight => Hero ? new(0xF5, 0x77, 0x2E) : Lighter(S.Hair, 0.2f);
    static SKColor Brow => Hero ? new(0x7A, 0x2A, 0x0E) : Darker(S.Hair, 0.45f);
    static SKColor Jersey => S.Jersey;
    static SKColor JerseyDark => Hero ? new(0xC9, 0x68, 0x14) : Darker(S.Jersey, 0.2f);
    static SKColor Shorts => S.Shorts;
    static SKColor ShortsDark => Hero ? new(0x16, 0x2D, 0x62) : Darker(S.Shorts, 0.4f);
    static SKColor Sock => S.Sock;
    static SKColor Shoe => S.Shoe;
    static SKColor Glove => S.Glove;
    static SKColor GloveLine => Hero ? new(0xA8, 0xAC, 0xB8) : Darker(S.Glove, 0.3f);
    /// <summary>
    /// The belt, mouth, tongue and nose colours do not depend on S and are the same on each skin.
    /// </summary>
    static readonly SKColor Belt = new(0x5A, 0x37, 0x1E);
    static readonly SKColor Mouth = new(0x5E, 0x0C, 0x10);
    static readonly SKColor Tongue = new(0xE2, 0x6A, 0x78);
    static readonly SKColor NoseRed = new(0xEC, 0x76, 0x5E);

    /// <summary>
    /// Writes one PNG per style under dir. S is switched before each call because the painters take
    /// no style argument, and it is set back to the first entry once the loop has finished.
    /// </summary>
    public static void Write(string dir)
    {
        foreach (var style in Styles)
        {
            S = style;
            Write(dir, "Characters/Textures/" + style.Name + ".png");
        }
        S = Styles[0];
    }

    static void Write(string dir, string relativePath)
    {
        var path = Path.Combine(dir, relativePath);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed before the bitmap is encoded, so drawing has ended by the time
        // the pixels are read.
        using (var c = new SKCanvas(bmp)) Draw(c);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        // Does nothing when the folder is already there. The relative path contains a folder, so
        // the directory name is not null here.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Replaces an existing file of the same name, so a rerun refreshes the skins in place.
        File.WriteAllBytes(path, data.ToArray());
        Console.WriteLine("  hero skin: " + relativePath);
    }

    /// <summary>
    /// Later steps paint over earlier ones, so the order is part of the picture. Clear lays down
    /// skin colour first, which is what remains wherever no painter draws. Marks comes last because
    /// its masks, visors and beards have to cover the finished face and torso.
    /// </summary>
    static void Draw(SKCanvas c)
    {
        c.Clear(Skin);
        Face(c);
        BackOfHead(c);
        Torso(c);
        // The true flag makes this call paint the pelvis as well; the second leg passes false so
        // that the shared area is painted once.
        Legs(c, SkinLayout.RightThigh.X0, Shoe, true);
        Legs(c, SkinLayout.LeftThigh.X0, Shoe, false);
        Feet(c, Sk(SkinLayout.RightFootTop), Sk(SkinLayout.RightFootSole));
        Feet(c, Sk(SkinLayout.LeftFootTop), Sk(SkinLayout.LeftFootSole));
        Arm(c, SkinLayout.RightUpperArm.X0);
        // The left arm is the same picture as the right one, moved sideways by LeftArmShift.
        Arm(c, SkinLayout.RightUpperArm.X0 + SkinLayout.LeftArmShift);
        Extras(c);
        Accessories(c);
        Marks(c);
    }

    // The three bands the head pieces map onto.
    static void Accessories(SKCanvas c)
    {
        using (var m = Vertical(Lighter(S.Accessory, 0.12f), Darker(S.Accessory, 0.12f), SkinLayout.AccessoryMain.Y0, SkinLayout.AccessoryMain.Y1)) c.DrawRect(Sk(SkinLayout.AccessoryMain), m);
        using (var t = Vertical(Lighter(S.AccessoryTrim, 0.1f), Darker(S.AccessoryTrim, 0.1f), SkinLayout.AccessoryTrim.Y0, SkinLayout.AccessoryTrim.Y1)) c.DrawRect(Sk(SkinLayout.AccessoryTrim), t);
        using (var e = Vertical(Lighter(S.AccessoryExtra, 0.15f), Darker(S.AccessoryExtra, 0.1f), SkinLayout.AccessoryExtra.Y0, SkinLayout.AccessoryExtra.Y1)) c.DrawRect(Sk(SkinLayout.AccessoryExtra), e);
        if (S.Slit)
        {
            // the knight's visor slit and breathing holes, on the front quarter of the helmet
            var r = SkinLayout.AccessoryMain;
            // The centre sits a quarter of the way across the band and 42 % down it, so the slit
            // follows the rectangle if the layout changes, while its 52 by 6 pixel size stays
            // fixed.
            float fx = r.X0 + (r.X1 - r.X0) * 0.25f, y = r.Y0 + (r.Y1 - r.Y0) * 0.42f;
            Rect(c, fx - 26, y - 3, fx + 26, y + 3, Ink);
            using var hole = Fill(Ink);
            // Five holes 6 pixels apart, from fx - 12 to fx + 12, centred under the slit.
            for (int i = -2; i <= 2; i++) c.DrawCircle(fx + i * 6, y + 14, 1.6f, hole);
        }
    }

    // What sets each face and body apart: the masks, visors, beards, fangs, stitches and crash-test targets.
    static void Marks(SKCanvas c)
    {
        if (S.Mask)
        {
            // Alpha 235 lets a trace of the face show through. The mask also hides most of both
            // eyes, which is why they are drawn again below.
            using var m = Fill(new SKColor(0x1E, 0x6A, 0x2E, 235));
            c.DrawRect(new SKRect(20, 20, 245, 78), m);
            using var rim = Stroke(Gold, 3);
            c.DrawRect(new SKRect(20, 20, 245, 78), rim);
            foreach (float x in new[] { 108f, 154f }) { using var w = Fill(SKColors.White); c.DrawOval(x, 61, 14, 11, w); using var p = Fill(Ink); c.DrawCircle(x, 61, 6, p); }
        }
        if (S.Visor)
        {
            // Wide enough to hide both eyes, whose outlines reach from x = 87 to 175 and y = 39 to
            // 83 apart from a thin lower edge.
            Rect(c, 70, 40, 195, 80, Ink);
            using var g = Vertical(new SKColor(0xFF, 0x50, 0x40), new SKColor(0xA0, 0x10, 0x10), 46, 74);
            c.DrawRect(new SKRect(76, 48, 189, 72), g);
            Rect(c, 96, 100, 166, 126, new SKColor(0x44, 0x4C, 0x58));
            // Six bars 4 pixels wide at a pitch of 11: the first covers x = 100 to 104 and the
            // last 155 to 159, inside the plate that runs from 96 to 166.
            for (int i = 0; i < 6; i++) Rect(c, 100 + i * 11, 103, 104 + i * 11, 123, Ink);
        }
        if (S.Beard)
        {
            using var b = Fill(Hair);
            using var p = new SKPath();
            // The curve sags to y = 160 at its middle (a quarter of 100 plus three quarters of
            // 180). The upper edge dips to y = 120 between x = 90 and 175, which leaves most of
            // the open mouth uncovered.
            p.MoveTo(40, 100); p.CubicTo(60, 180, 205, 180, 225, 100); p.LineTo(175, 120); p.LineTo(90, 120); p.Close();
            c.DrawPath(p, b);
            using var m = Stroke(Hair, 7);
            c.DrawLine(100, 96, 128, 92, m); c.DrawLine(134, 92, 162, 96, m);
            using var mono = Stroke(Gold, 2.5f);
            c.DrawCircle(154, 61, 22, mono);
        }
        if (S.Fangs)
        {
            using var w = Fill(SKColors.White);
            foreach (float x in new[] { 112f, 150f })
            {
                using var f = new SKPath();
                // Each fang is a triangle hanging from y = 103 to 120, within the mouth opening
                // that Face draws from y = 100 to 124.
                f.MoveTo(x - 7, 103); f.LineTo(x, 120); f.LineTo(x + 7, 103); f.Close();
                c.DrawPath(f, w);
            }
            using var peak = Fill(Hair);
            using var pk = new SKPath();
            pk.MoveTo(70, 0); pk.LineTo(132, 30); pk.LineTo(195, 0); pk.Close();
            c.DrawPath(pk, peak);
        }
        if (S.Frown)
        {
            using var lid = Fill(Darker(Skin, 0.15f));
            // The lid ends at y = 56, just below the pupils' centres at 55, so about half of each
            // pupil stays visible and the eyes look half shut.
            c.DrawRect(new SKRect(86, 38, 176, 56), lid);
            using var d = Fill(new SKColor(0x6A, 0x6E, 0x90, 200));
            foreach (float x in new[] { 108f, 154f }) c.DrawOval(x, 88, 14, 5, d);
        }
        if (S.Stitches)
        {
            using var st = Stroke(Ink, 3);
            c.DrawLine(30, 20, 85, 70, st);
            // Dividing by 4f spreads five stitches over the whole scar, both ends included: i = 2
            // gives t = 0.5 and a stitch centred on (57.5, 45). The f matters, since integer
            // division would give 0 for each stitch but the last.
            for (int i = 0; i < 5; i++) { float t = i / 4f, x = 30 + 55 * t, y = 20 + 50 * t; c.DrawLine(x - 7, y + 7, x + 7, y - 7, st); }
            c.DrawLine(60, 300, 140, 360, st);
            for (int i = 0; i < 6; i++) { float t = i / 5f, x = 60 + 80 * t, y = 300 + 60 * t; c.DrawLine(x - 6, y + 6, x + 6, y - 6, st); }
            using var rot = Fill(new SKColor(0x5A, 0x7A, 0x3A, 160));
            c.DrawCircle(200, 30, 14, rot); c.DrawCircle(300, 140, 18, rot); c.DrawCircle(60, 460, 16, rot);
        }
        if (S.Targets)
        {
            // the crash-test marks: quartered discs on the head's sides, the chest, the back and the knees
            foreach (var (x, y, r) in new[] { (40f, 60f, 22f), (225f, 60f, 22f), (130f, 215f, 26f), (104f, 320f, 30f), (281f, 320f, 30f), (305f, 75f, 18f), (391f, 75f, 18f) })
                Target(c, x, y, r);
        }
    }

    /// <summary>
    /// Draws an ink disc 2 pixels larger as the rim, a disc in skin colour on it, then the same
    /// circle in ink through two square clips, which fills the upper left and lower right quarters.
    /// </summary>
    static void Target(SKCanvas c, float x, float y, float r)
    {
        using var k = Fill(Ink);
        using var yl = Fill(S.Skin);
        c.DrawCircle(x, y, r + 2, k);
        c.DrawCircle(x, y, r, yl);
        // Restore has to come before the next clip. Clips intersect, and these two squares meet at
        // one corner, so without it the second quarter would not appear.
        c.Save(); c.ClipRect(new SKRect(x - r, y - r, x, y)); c.DrawCircle(x, y, r, k); c.Restore();
        c.Save(); c.ClipRect(new SKRect(x, y, x + r, y + r)); c.DrawCircle(x, y, r, k); c.Restore();
    }

    /// <summary>
    /// Passes edges, not a width and height: X1 and Y1 become right and bottom.
    /// </summary>
    static SKRect Sk(SkinRect r) => new(r.X0, r.Y0, r.X1, r.Y1);

    static void Rect(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(new SKRect(x0, y0, x1, y1), p);
    }

    // The face: the hero's right side at the left edge, the crown at the top, under the chin at the bottom.
    static void Face(SKCanvas c)
    {
        using (var g = Vertical(Lighter(Skin, 0.08f), SkinShade, 60, 174)) c.DrawRect(Sk(SkinLayout.HeadFront), g);
        // shaved sides with the root of the mohawk in the middle of the crown
        Rect(c, 0, 0, 265, 14, SkinShade);
        // Starts 8 pixels above the image so that the upper rounded corners are mostly cut off and
        // the strip seems to run over the crown.
        using (var h = Vertical(HairLight, Hair, 0, 26)) c.DrawRoundRect(new SKRect(112, -8, 153, 26), 10, 10, h);
        // ears at the two edges
        Rect(c, 0, 50, 12, 110, SkinShade);
        Rect(c, 253, 50, 265, 110, SkinShade);
        // cheeks
        using (var b = Fill(Blush)) { c.DrawCircle(74, 100, 14, b); c.DrawCircle(190, 100, 14, b); }
        // worried brows
        using (var br = Stroke(Brow, 6))
        {
            br.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(88, 36, 124, 28, br);
            c.DrawLine(140, 28, 176, 36, br);
        }
        // big round eyes, pupils looking up at the sky he left behind
        foreach (float x in new[] { 108f, 154f })
        {
            // The eye is built from back to front: the ink oval is 3 pixels larger each way than
            // the white one, and the ring left showing is the outline.
            using (var rim = Fill(Ink)) c.DrawOval(x, 61, 21, 22, rim);
            using (var w = Fill(SKColors.White)) c.DrawOval(x, 61, 18, 19, w);
            // The test against 131, midway between the eyes, tells left from right. The pupils
            // land at 111 and 151, both turned 3 pixels inward, and the highlights at 113 and 153,
            // both 2 pixels to the right of their pupil.
            using (var pu = Fill(Ink)) c.DrawCircle(x + (x < 131 ? 3 : -3), 55, 8, pu);
            using (var hl = Fill(SKColors.White)) c.DrawCircle(x + (x < 131 ? 5 : -1), 52, 2.5f, hl);
        }
        // the nose fills its own square (the nose bump of the head is mapped there)
        using (var n = Radial(Lighter(NoseRed, 0.35f), NoseRed, 127, 84, 14)) c.DrawRect(new SKRect(119, 77, 143, 98), n);
        // a scream
        using (var rim = Fill(Ink)) c.DrawOval(131, 112, 38, 15, rim);
        using (var m = Fill(Mouth)) c.DrawOval(131, 112, 35, 12, m);
        using (var t = Fill(Tongue)) c.DrawOval(131, 119, 18, 5, t);
        c.Save();
        // This oval matches the mouth fill (131 ± 35, 112 ± 12), so the straight bar of teeth is
        // trimmed to the curve of the lip. Save and Restore keep the clip off everything drawn
        // afterwards.
        using (var clip = new SKPath()) { clip.AddOval(new SKRect(96, 100, 166, 124)); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        Rect(c, 96, 99, 166, 104.5f, SKColors.White);
        c.Restore();
        // freckles
        if (S.Freckles)
        using (var f = Fill(new SKColor(0xC8, 0x86, 0x5C)))
            foreach (var (x, y) in new[] { (84f, 88f), (90f, 93f), (79f, 95f), (176f, 88f), (182f, 94f), (188f, 89f) }) c.DrawCircle(x, y, 1.6f, f);
        // a crossed plaster on his right temple
        if (S.Plaster)
        {
            // Two strips on one centre, turned by equal and opposite angles, form the cross.
            Plaster(c, 50, 38, -28);
            Plaster(c, 50, 38, 28);
        }
        // stubble under the chin
        using (var s = Vertical(new SKColor(0, 0, 0, 0), new SKColor(0x9A, 0x70, 0x52, 90), 132, 174)) c.DrawRect(new SKRect(0, 132, 265, 174), s);
    }

    /// <summary>
    /// Draws one strip of 52 by 14 pixels turned by angle degrees about its own centre (x, y). Save
    /// and Restore confine the rotation to this strip.
    /// </summary>
    static void Plaster(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        var r = new SKRect(x - 26, y - 7, x + 26, y + 7);
        using (var rim = Fill(new SKColor(0xB8, 0xAE, 0x9A))) c.DrawRoundRect(r, 5, 5, rim);
        // Shrinks the rectangle after the rim is drawn, so 1.5 pixels of rim stay visible around
        // the 49 by 11 face of the strip.
        r.Inflate(-1.5f, -1.5f);
        using (var p = Fill(new SKColor(0xF6, 0xEE, 0xDC))) c.DrawRoundRect(r, 4, 4, p);
        using (var pad = Fill(new SKColor(0xE9, 0xC9, 0xB0))) c.DrawRect(new SKRect(x - 7, y - 4, x + 7, y + 4), pad);
        c.Restore();
    }

    // The back of the head: the hero's left side at the left edge.
    static void BackOfHead(SKCanvas c)
    {
        // The gradient runs the other way from the one on the face, from shade at the top to plain
        // skin at the bottom.
        using (var g = Vertical(SkinShade, Skin, 175, 254)) c.DrawRect(Sk(SkinLayout.HeadBack), g);
        using (var h = Vertical(Hair, HairLight, 175, 214)) c.DrawRoundRect(new SKRect(118, 170, 147, 214), 10, 10, h);
        using (var e = Fill(SkinShade)) { c.DrawRect(new SKRect(0, 190, 10, 235), e); c.DrawRect(new SKRect(255, 190, 265, 235), e); }
        if (S.Plaster) Plaster(c, 196, 216, 20);
    }

    // The torso wrap, shoulders at the top: right side, front, left side, back; then the belt.
    static void Torso(SKCanvas c)
    {
        // One gradient covers the whole wrap. The two side panels, x = 0 to 55 and 154 to 221, are
        // painted over it, leaving the front between them and the back from 221 to 346.
        using (var g = Vertical(Lighter(Jersey, 0.08f), JerseyDark, 257, 400)) c.DrawRect(new SKRect(0, 257, 346, 400), g);
        // darker side panels with a white stripe
        var panel = Hero ? new SKColor(0xDD, 0x78, 0x1C) : Darker(Jersey, 0.12f);
        Rect(c, 0, 257, 55, 400, panel);
        Rect(c, 154, 257, 221, 400, panel);
        Rect(c, 25, 257, 31, 400, SKColors.White);
        Rect(c, 185, 257, 191, 400, SKColors.White);
        // collar
        Rect(c, 0, 257, 346, 264, Darker(Jersey, 0.35f));
        Rect(c, 0, 264, 346, 267, SKColors.White);
        // The torso's picture is stretched about twice as tall on the body as it is wide: the emblem and the number
        // are drawn squashed to look round there.
        c.Save();
        // Scaling about (104, 300) keeps the centre in place and squashes height alone: the rim of
        // radius 32 spans y = 282.4 to 317.6 but still x = 72 to 136.
        c.Scale(1f, 0.55f, 104, 300);
        using (var rim = Fill(Ink)) c.DrawCircle(104, 300, 32, rim);
        using (var w = Fill(SKColors.White)) c.DrawCircle(104, 300, 28.5f, w);
        Symbol(c, S.Emblem, 104, 300, 42, Hero ? Jersey : Darker(Jersey, 0.2f), Bold, false);
        c.Restore();
        c.Save();
        c.Scale(1f, 0.6f, 281, 300);
        // Matches each name that contains "Gusk", so Gusk2025, Gusk and Zombie_Gusk get the word
        // above the number. Under the 0.6 scale about y = 300, the given 268 lands at 280.8 and
        // the number's 318 at 310.8.
        if (S.Name.Contains("Gusk", StringComparison.Ordinal)) Title(c, "GUSK", 281, 268, Bold, 20, SKColors.White, Ink, 3);
        Title(c, S.Back, 281, 318, Bold, 50, SKColors.White, Ink, 5);
        c.Restore();
        // belly seams
        using (var s = Stroke(Darker(Jersey, 0.2f), 2)) c.DrawLine(0, 372, 346, 372, s);
        // the belt and its buckle at the front
        Rect(c, 0, 400, 346, 415, Belt);
        using (var st = Stroke(Lighter(Belt, 0.25f), 1.2f)) c.DrawLine(0, 402, 346, 402, st);
        // The buckle reaches 1 pixel past the belt above and below, so it must be painted after
        // it.
        using (var b = Fill(Gold)) c.DrawRoundRect(new SKRect(92, 399, 117, 416), 3, 3, b);
        using (var bi = Fill(Belt)) c.DrawRect(new SKRect(98, 403, 111, 412), bi);
    }

    // A leg column: thigh in the shorts and a bare knee, shin with a striped sock; the pelvis above (shorts).
    static void Legs(SKCanvas c, float x0, SKColor shoe, bool first)
    {
        float x1 = x0 + 82;
        if (first)
        {
            using (var p = Vertical(Lighter(Shorts, 0.1f), Shorts, 0, 26)) c.DrawRect(new SKRect(264, 0, 433, 26), p);
            Rect(c, 264, 0, 433, 4, ShortsDark);
            using var seam = Stroke(ShortsDark, 2);
            c.DrawLine(348, 4, 348, 26, seam);
        }
        using (var s = Vertical(Shorts, Darker(Shorts, 0.15f), 26, 62)) c.DrawRect(new SKRect(x0, 26, x1, 62), s);
        Rect(c, x0, 55, x1, 60, SKColors.White);
        // Covers the end of the shorts at y = 62 and meets the skin at 63, so no gap shows at the
        // hem.
        Rect(c, x0, 60, x1, 63, ShortsDark);
        using (var k = Vertical(Skin, SkinShade, 63, 100)) c.DrawRect(new SKRect(x0, 63, x1, 100), k);
        // Runs from shade back to skin, the reverse of the knee above, so both meet in the same
        // tone at y = 100 without a visible step.
        using (var sh = Vertical(SkinShade, Skin, 100, 142)) c.DrawRect(new SKRect(x0, 100, x1, 142), sh);
        Rect(c, x0, 142, x1, 209, Sock);
        Rect(c, x0, 142, x1, 147, Darker(Sock, 0.12f));
        // The two sock stripes use one red for all styles, whatever the sock colour.
        Rect(c, x0, 152, x1, 159, Red);
        Rect(c, x0, 165, x1, 172, Red);
        Rect(c, x0, 196, x1, 209, Lighter(shoe, 0.1f));
    }

    // A sneaker: the upper with the toe at the top and the laces near the ankle, and the sole.
    static void Feet(SKCanvas c, SKRect top, SKRect sole)
    {
        using (var u = Vertical(Lighter(Shoe, 0.15f), Darker(Shoe, 0.1f), top.Top, top.Bottom)) c.DrawRect(top, u);
        // The toe cap spills 2 pixels past each side and 6 above the given rectangle, so it also
        // paints a little of the neighbouring area.
        using (var toe = Fill(SKColors.White)) c.DrawRoundRect(new SKRect(top.Left - 2, top.Top - 6, top.Right + 2, top.Top + 17), 10, 10, toe);
        using (var laces = Stroke(SKColors.White, 3))
        {
            float cx = top.MidX;
            // Each pass draws one X, 20 pixels wide and 5 high, every 8 pixels down. It starts 34
            // below the top to clear the toe cap and stops 8 short of the bottom; a rectangle 42
            // pixels high or less gets no laces.
            for (float y = top.Top + 34; y < top.Bottom - 8; y += 8)
            {
                c.DrawLine(cx - 10, y, cx + 10, y + 5, laces);
                c.DrawLine(cx + 10, y, cx - 10, y + 5, laces);
            }
        }
        using (var stripe = Stroke(SKColors.White, 4)) c.DrawLine(top.Left + 3, top.Top + 26, top.Left + 3, top.Bottom - 6, stripe);
        Rect(c, sole.Left, sole.Top, sole.Right, sole.Bottom, new SKColor(0xEE, 0xEE, 0xEA));
        using var tread = Stroke(new SKColor(0x9A, 0x9A, 0xA2), 2);
        for (float x = sole.Left + 6; x < sole.Right; x += 9) c.DrawLine(x, sole.Top + 5, x, sole.Bottom - 5, tread);
    }

    // An arm block: the upper arm (sleeve, then skin), the forearm, and the gloved hand below.
    static void Arm(SKCanvas c, float dx)
    {
        using (var sl = Vertical(Lighter(Jersey, 0.06f), JerseyDark, 421, 452)) c.DrawRect(new SKRect(dx, 421, dx + 105, 452), sl);
        Rect(c, dx, 448, dx + 105, 453, SKColors.White);
        using (var up = Vertical(Skin, SkinShade, 453, 481)) c.DrawRect(new SKRect(dx, 453, dx + 105, 481), up);
        using (var fa = Vertical(SkinShade, Skin, 421, 495)) c.DrawRect(new SKRect(dx + 106, 421, dx + 152, 495), fa);
        Rect(c, dx + 106, 484, dx + 152, 495, Glove);
        // Overlaps the glove cuff on the forearm between dx + 106 and dx + 121. Both use the same
        // colour, so they join without an edge.
        Rect(c, dx, 481, dx + 121, 512, Glove);
        using var line = Stroke(GloveLine, 2);
        // Eight finger lines, from dx + 10 to dx + 115 in steps of 15, running down to the bottom
        // of the image.
        for (float x = dx + 10; x < dx + 120; x += 15) c.DrawLine(x, 496, x, 512, line);
        c.DrawLine(dx, 484, dx + 120, 484, line);
    }

    // Parts with no wound region: the mohawk and the ears.
    static void Extras(SKCanvas c)
    {
        using (var h = Vertical(HairLight, Hair, 222, 292)) c.DrawRect(Sk(SkinLayout.Hair), h);
        using (var streak = Stroke(Lighter(HairLight, 0.25f), 3))
            for (float x = 362; x < 506; x += 12) c.DrawLine(x, 226, x + 5, 288, streak);
        using (var ear = Fill(Skin)) c.DrawRect(Sk(SkinLayout.Ear), ear);
        using var inner = Fill(new SKColor(0xEA, 0xA0, 0x8C));
        c.DrawOval(388, 325, 20, 14, inner);
    }
}
