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

    static readonly SKColor Skin = new(0xF3, 0xD2, 0xAE);
    static readonly SKColor SkinShade = new(0xE2, 0xB7, 0x90);
    static readonly SKColor Blush = new(0xF0, 0x8C, 0x7E, 150);
    static readonly SKColor Hair = new(0xD8, 0x4A, 0x1B);
    static readonly SKColor HairLight = new(0xF5, 0x77, 0x2E);
    static readonly SKColor Brow = new(0x7A, 0x2A, 0x0E);
    static readonly SKColor Jersey = Orange;
    static readonly SKColor JerseyDark = new(0xC9, 0x68, 0x14);
    static readonly SKColor Shorts = new(0x27, 0x4B, 0x9A);
    static readonly SKColor ShortsDark = new(0x16, 0x2D, 0x62);
    static readonly SKColor Sock = new(0xF4, 0xF2, 0xEA);
    static readonly SKColor Shoe = new(0xD3, 0x2F, 0x2F);
    static readonly SKColor Glove = new(0xF8, 0xF8, 0xF6);
    static readonly SKColor GloveLine = new(0xA8, 0xAC, 0xB8);
    static readonly SKColor Belt = new(0x5A, 0x37, 0x1E);
    static readonly SKColor Mouth = new(0x5E, 0x0C, 0x10);
    static readonly SKColor Tongue = new(0xE2, 0x6A, 0x78);
    static readonly SKColor NoseRed = new(0xEC, 0x76, 0x5E);

    public static void Write(string dir)
    {
        var path = Path.Combine(dir, RelativePath);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp)) Draw(c);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
        Console.WriteLine("  hero skin: " + RelativePath);
    }

    static void Draw(SKCanvas c)
    {
        c.Clear(Skin);
        Face(c);
        BackOfHead(c);
        Torso(c);
        Legs(c, SkinLayout.RightThigh.X0, Shoe, true);
        Legs(c, SkinLayout.LeftThigh.X0, Shoe, false);
        Feet(c, Sk(SkinLayout.RightFootTop), Sk(SkinLayout.RightFootSole));
        Feet(c, Sk(SkinLayout.LeftFootTop), Sk(SkinLayout.LeftFootSole));
        Arm(c, SkinLayout.RightUpperArm.X0);
        Arm(c, SkinLayout.RightUpperArm.X0 + SkinLayout.LeftArmShift);
        Extras(c);
    }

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
            using (var rim = Fill(Ink)) c.DrawOval(x, 61, 21, 22, rim);
            using (var w = Fill(SKColors.White)) c.DrawOval(x, 61, 18, 19, w);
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
        using (var clip = new SKPath()) { clip.AddOval(new SKRect(96, 100, 166, 124)); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        Rect(c, 96, 99, 166, 104.5f, SKColors.White);
        c.Restore();
        // freckles
        using (var f = Fill(new SKColor(0xC8, 0x86, 0x5C)))
            foreach (var (x, y) in new[] { (84f, 88f), (90f, 93f), (79f, 95f), (176f, 88f), (182f, 94f), (188f, 89f) }) c.DrawCircle(x, y, 1.6f, f);
        // a crossed plaster on his right temple
        Plaster(c, 50, 38, -28);
        Plaster(c, 50, 38, 28);
        // stubble under the chin
        using (var s = Vertical(new SKColor(0, 0, 0, 0), new SKColor(0x9A, 0x70, 0x52, 90), 132, 174)) c.DrawRect(new SKRect(0, 132, 265, 174), s);
    }

    static void Plaster(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        var r = new SKRect(x - 26, y - 7, x + 26, y + 7);
        using (var rim = Fill(new SKColor(0xB8, 0xAE, 0x9A))) c.DrawRoundRect(r, 5, 5, rim);
        r.Inflate(-1.5f, -1.5f);
        using (var p = Fill(new SKColor(0xF6, 0xEE, 0xDC))) c.DrawRoundRect(r, 4, 4, p);
        using (var pad = Fill(new SKColor(0xE9, 0xC9, 0xB0))) c.DrawRect(new SKRect(x - 7, y - 4, x + 7, y + 4), pad);
        c.Restore();
    }

    // The back of the head: the hero's left side at the left edge.
    static void BackOfHead(SKCanvas c)
    {
        using (var g = Vertical(SkinShade, Skin, 175, 254)) c.DrawRect(Sk(SkinLayout.HeadBack), g);
        using (var h = Vertical(Hair, HairLight, 175, 214)) c.DrawRoundRect(new SKRect(118, 170, 147, 214), 10, 10, h);
        using (var e = Fill(SkinShade)) { c.DrawRect(new SKRect(0, 190, 10, 235), e); c.DrawRect(new SKRect(255, 190, 265, 235), e); }
        Plaster(c, 196, 216, 20);
    }

    // The torso wrap, shoulders at the top: right side, front, left side, back; then the belt.
    static void Torso(SKCanvas c)
    {
        using (var g = Vertical(Lighter(Jersey, 0.08f), JerseyDark, 257, 400)) c.DrawRect(new SKRect(0, 257, 346, 400), g);
        // darker side panels with a white stripe
        Rect(c, 0, 257, 55, 400, new SKColor(0xDD, 0x78, 0x1C));
        Rect(c, 154, 257, 221, 400, new SKColor(0xDD, 0x78, 0x1C));
        Rect(c, 25, 257, 31, 400, SKColors.White);
        Rect(c, 185, 257, 191, 400, SKColors.White);
        // collar
        Rect(c, 0, 257, 346, 264, Darker(Jersey, 0.35f));
        Rect(c, 0, 264, 346, 267, SKColors.White);
        // The torso's picture is stretched about twice as tall on the body as it is wide: the emblem and the number
        // are drawn squashed to look round there.
        c.Save();
        c.Scale(1f, 0.55f, 104, 300);
        using (var rim = Fill(Ink)) c.DrawCircle(104, 300, 32, rim);
        using (var w = Fill(SKColors.White)) c.DrawCircle(104, 300, 28.5f, w);
        Symbol(c, "G", 104, 300, 42, Jersey, Bold, false);
        c.Restore();
        c.Save();
        c.Scale(1f, 0.6f, 281, 300);
        Title(c, "GUSK", 281, 268, Bold, 20, SKColors.White, Ink, 3);
        Title(c, "25", 281, 318, Bold, 50, SKColors.White, Ink, 5);
        c.Restore();
        // belly seams
        using (var s = Stroke(Darker(Jersey, 0.2f), 2)) c.DrawLine(0, 372, 346, 372, s);
        // the belt and its buckle at the front
        Rect(c, 0, 400, 346, 415, Belt);
        using (var st = Stroke(Lighter(Belt, 0.25f), 1.2f)) c.DrawLine(0, 402, 346, 402, st);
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
        Rect(c, x0, 60, x1, 63, ShortsDark);
        using (var k = Vertical(Skin, SkinShade, 63, 100)) c.DrawRect(new SKRect(x0, 63, x1, 100), k);
        using (var sh = Vertical(SkinShade, Skin, 100, 142)) c.DrawRect(new SKRect(x0, 100, x1, 142), sh);
        Rect(c, x0, 142, x1, 209, Sock);
        Rect(c, x0, 142, x1, 147, Darker(Sock, 0.12f));
        Rect(c, x0, 152, x1, 159, Red);
        Rect(c, x0, 165, x1, 172, Red);
        Rect(c, x0, 196, x1, 209, Lighter(shoe, 0.1f));
    }

    // A sneaker: the upper with the toe at the top and the laces near the ankle, and the sole.
    static void Feet(SKCanvas c, SKRect top, SKRect sole)
    {
        using (var u = Vertical(Lighter(Shoe, 0.15f), Darker(Shoe, 0.1f), top.Top, top.Bottom)) c.DrawRect(top, u);
        using (var toe = Fill(SKColors.White)) c.DrawRoundRect(new SKRect(top.Left - 2, top.Top - 6, top.Right + 2, top.Top + 17), 10, 10, toe);
        using (var laces = Stroke(SKColors.White, 3))
        {
            float cx = top.MidX;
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
        Rect(c, dx, 481, dx + 121, 512, Glove);
        using var line = Stroke(GloveLine, 2);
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
