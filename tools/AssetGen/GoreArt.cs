/*
 * Paints the hero's wounds, stumps and blood effects with Skia and saves them as PNG files below a
 * content folder. Write is the entry point: it saves the overlay, then WriteFinished reads that
 * file back and blends it over the skin of each hero style, so the skin pictures must already be
 * in the folder. Overlay paints region by region through In, which sets the clip, using small
 * brushes such as Gash, Drip, Splash and RawFlesh. The random numbers come from fixed seeds, so
 * repeated runs draw the same shapes. Files tells Checker which pictures to expect.
 */
using Gusk.Gameplay.Characters;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The hero's gore: the wound overlay "Gore/Textures/CharacterDamage" drawn on the 512 × 512 region layout (the
/// game's table, <see cref="GuskCharacterDamage.Layout"/>), the flesh of the
/// stumps "Characters/Textures/Gore", the blood particles and effect sprites under "ParticleSystems/Textures/",
/// the screen splat "Blood/Textures/ScreenSplat" and the puddle decals "Blood/Textures/Pool1".."Pool3".
/// Every wound is clipped to its own region, so a region painted alone shows whole wounds only.
/// </summary>
static class GoreArt
{
    /// <summary>
    /// Serves as both width and height. The wounds in Overlay are placed with literal coordinates
    /// for this layout, so a new value in the game's table would resize the canvas but leave the
    /// wounds where they are.
    /// </summary>
    public const int Size = GuskCharacterDamage.originalWidth;
    public const string OverlayPath = "Gore/Textures/CharacterDamage.png";
    public const string FleshPath = "Characters/Textures/Gore.png";

    /// <summary>
    /// Each name is a file name and also a case label in Sprite, and Files passes the list on to
    /// Checker. A name added here needs its own case, because Sprite draws nothing for a name it
    /// does not know.
    /// </summary>
    public static readonly string[] ParticleSprites = ["Droplet", "Mist", "Puff", "Spark", "Flame", "Sparkle", "Ring", "Plus", "Glow", "Bolt"];

    /// <summary>
    /// The palette is opaque. Brushes lower the alpha where the skin should show through, and that
    /// alpha becomes the blend weight in WriteFinished.
    /// </summary>
    static readonly SKColor Blood = new(0xA8, 0x06, 0x0E);
    static readonly SKColor BloodBright = new(0xD8, 0x16, 0x1C);
    static readonly SKColor BloodDark = new(0x4A, 0x02, 0x06);
    static readonly SKColor Meat = new(0xB8, 0x2A, 0x2C);
    static readonly SKColor MeatLight = new(0xE0, 0x6A, 0x66);
    static readonly SKColor Fat = new(0xF2, 0xD8, 0x9A);
    static readonly SKColor Bone = new(0xF4, 0xEE, 0xDC);
    static readonly SKColor Marrow = new(0xB0, 0x3A, 0x30);
    static readonly SKColor BruiseDark = new(0x4A, 0x1E, 0x5A);
    static readonly SKColor BruiseMid = new(0x7A, 0x3A, 0x78);
    static readonly SKColor BruiseEdge = new(0x9A, 0x8A, 0x3A);

    /// <summary>The wound regions as drawn, top-left origin: the game's own table.</summary>
    static readonly Dictionary<string, SKRect> Regions = GuskCharacterDamage.Layout.ToDictionary(r => r.Name, r => R(r.X, r.Y, r.W, r.H));

    /// <summary>
    /// Turns position and size into the edges SKRect wants: R(10, 20, 30, 40) has its right edge at
    /// 40 and its bottom at 60.
    /// </summary>
    static SKRect R(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    /// <summary>The finished gore texture of the default hero, for a character that does not blend its own.</summary>
    public const string FinishedPath = "Gore/Textures/Gusk2025-CharacterDamage.png";

    /// <summary>The files the game loads from here, with the size each must have (0: any).</summary>
    public static IEnumerable<(string File, int W, int H)> Files()
    {
        // The overlay and the finished skin need the exact layout size, because their pixels are
        // matched to regions by position. The other pictures may have any size.
        yield return (OverlayPath, Size, Size);
        yield return (FinishedPath, Size, Size);
        yield return (FleshPath, 0, 0);
        yield return ("Blood/Textures/ScreenSplat.png", 0, 0);
        for (int i = 1; i <= 3; i++) yield return ("Blood/Textures/Pool" + i + ".png", 0, 0);
        foreach (var s in ParticleSprites) yield return ("ParticleSystems/Textures/" + s + ".png", 0, 0);
    }

    /// <summary>
    /// Needs the hero skins under Characters/Textures to exist already, since the last step reads
    /// them.
    /// </summary>
    public static void Write(string dir)
    {
        // Has to be saved before the WriteFinished calls below, which load the overlay from disk
        // rather than from memory.
        SavePng(Picture("CharacterDamage", Size, Size, (c, _, _) => Overlay(c)), Path.Combine(dir, OverlayPath));
        SavePng(Picture("Gore", 128, 128, (c, w, h) => Flesh(c, w, h)), Path.Combine(dir, FleshPath));
        foreach (var name in ParticleSprites)
        {
            // Only the height depends on the name: Bolt is 64 by 256 and the rest are 64 by 64.
            int w = name == "Bolt" ? 64 : 64, h = name == "Bolt" ? 256 : 64;
            SavePng(Picture(name, w, h, (c, cw, ch) => Sprite(c, name, cw, ch)), Path.Combine(dir, "ParticleSystems", "Textures", name + ".png"));
        }
        SavePng(Picture("ScreenSplat", 256, 256, (c, w, h) => ScreenSplat(c, w, h)), Path.Combine(dir, "Blood", "Textures", "ScreenSplat.png"));
        for (int i = 1; i <= 3; i++)
        {
            // A for loop shares one variable between its passes, so the lambda captures this copy
            // instead. The seeds become 101, 102 and 103, which gives three different outlines.
            int k = i;
            SavePng(Picture("Pool" + k, 128, 128, (c, w, h) => Puddle(c, w, h, 100 + k)), Path.Combine(dir, "Blood", "Textures", "Pool" + k + ".png"));
        }
        foreach (var style in HeroSkin.Styles) WriteFinished(dir, style.Name);
        Console.WriteLine("  gore: overlay, finished gore skin, flesh, " + ParticleSprites.Length + " particle sprites, screen splat, 3 puddles");
    }

    /// <summary>
    /// The overlay blended over the hero's skin by its alpha, opaque, the way the game blends it when a character
    /// makes its gore texture itself (each channel rounded half to even).
    /// </summary>
    static void WriteFinished(string dir, string character)
    {
        // Both pictures must be Size by Size, because the loop below pairs their pixels by one
        // running index.
        var skin = ReadStraight(Path.Combine(dir, "Characters/Textures/" + character + ".png"));
        var over = ReadStraight(Path.Combine(dir, OverlayPath));
        var img = new Corvane.GUI3D.GUI3DAtlasImage(character + "-CharacterDamage", Size, Size);
        for (int i = 0; i < Size * Size; i++)
        {
            uint o = over[i], c = skin[i];
            // The top byte is the overlay's alpha. At 0 the skin pixel keeps its colour, at 255
            // the overlay replaces it.
            float a = (o >> 24) / 255f, b = 1f - a;
            // Blends one channel, picked by its bit shift. With overlay alpha 200, overlay value
            // 168 and skin value 100 this gives 168 × 0.784 + 100 × 0.216, about 153.3, so 153.
            // The inputs must be straight colours; premultiplied ones would have the alpha applied
            // twice.
            uint Ch(int shift) => (uint)MathF.Round(Math.Clamp(((o >> shift) & 0xFF) / 255f * a + ((c >> shift) & 0xFF) / 255f * b, 0f, 1f) * 255f, MidpointRounding.ToEven);
            // Alpha is forced to full, so the skin's own alpha is dropped. Shift 0 is red and
            // shift 16 is blue, the same order as in the words read.
            img.Pixels[i] = 0xFF000000u | (Ch(16) << 16) | (Ch(8) << 8) | Ch(0);
        }
        SavePng(img, Path.Combine(dir, "Gore/Textures/" + character + "-CharacterDamage.png"));
    }

    /// <summary>A PNG's pixels as straight RGBA words (red in the low byte), rows from the bottom like the game's.</summary>
    static uint[] ReadStraight(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("cannot read " + path);
        // Unpremul asks the decoder for colours not yet multiplied by alpha, as the blend expects.
        // With four bytes a pixel, each uint holds one pixel and rows have no padding.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var top = new uint[info.Width * info.Height];
        // Skia writes through a raw address, so the array must not be moved by the garbage
        // collector meanwhile. The finally releases the pin even if decoding throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(top, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { codec.GetPixels(info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
        var rows = new uint[top.Length];
        // Turns the picture upside down by whole rows, so left and right stay as they are. At
        // height 512, row 0 lands in row 511.
        for (int y = 0; y < info.Height; y++) Array.Copy(top, y * info.Width, rows, (info.Height - 1 - y) * info.Width, info.Width);
        return rows;
    }

    // ---------------------------------------------------------------- the wound overlay

    static void Overlay(SKCanvas c)
    {
        // Where nothing is painted the alpha stays 0, and the blend leaves the skin as it was.
        c.Clear(SKColors.Transparent);
        // One generator runs through all the regions in order. Adding, removing or moving a
        // Splash, Smear or RawFlesh call therefore changes the shape of later random wounds as
        // well. Gash, Drip, Bruise and BlackEye take no random numbers and can be changed without
        // that effect.
        var rnd = new Random(2025);

        // The face: black eyes, a bleeding nose, a split mouth, cuts and bruises on the cheeks and temples.
        In(c, "eye1", r => { BlackEye(c, 108, 61, 21, 22); Gash(c, new SKPoint(92, 44), new SKPoint(124, 36), 3.5f); Drip(c, 94, 70, 10, 3); });
        In(c, "eye2", r => { BlackEye(c, 154, 61, 20, 21); Drip(c, 168, 66, 12, 3); Splash(c, rnd, 160, 74, 8, 4); });
        In(c, "nose", r =>
        {
            // The region's own rectangle is used as the shape here, so the tint covers the whole
            // nose, while the drips use fixed layout coordinates.
            using (var b = Fill(new SKColor(0x8E, 0x20, 0x2A, 170))) c.DrawRect(r, b);
            Drip(c, 124, 88, 12, 3.5f);
            Drip(c, 133, 89, 10, 3);
        });
        In(c, "mouth1", r =>
        {
            // Two near-black gaps, 8 and 6 wide. They come first so that the blood painted next
            // can lie over them.
            using (var gap = Fill(new SKColor(0x20, 0x04, 0x06))) { c.DrawRect(new SKRect(118, 98, 126, 106), gap); c.DrawRect(new SKRect(137, 98, 143, 106), gap); }
            Splash(c, rnd, 100, 116, 9, 6);
            Drip(c, 104, 112, 12, 3.5f);
            Drip(c, 158, 114, 10, 3);
            Gash(c, new SKPoint(146, 100), new SKPoint(166, 118), 3);
        });
        In(c, "rhead1", r => { Bruise(c, 46, 44, 24, 18); Gash(c, new SKPoint(28, 30), new SKPoint(62, 58), 4); Drip(c, 50, 50, 20, 3); });
        In(c, "rhead2", r => { Splash(c, rnd, 50, 100, 18, 9); Drip(c, 40, 104, 28, 3.5f); Drip(c, 60, 108, 22, 3); Bruise(c, 70, 86, 12, 10); });
        In(c, "rhead3", r => { Smear(c, r, rnd); Drip(c, 9, 60, 40, 4); });
        In(c, "lhead1", r => { Gash(c, new SKPoint(190, 26), new SKPoint(240, 60), 4.5f); Gash(c, new SKPoint(200, 22), new SKPoint(236, 44), 2.5f); Drip(c, 214, 42, 26, 3); });
        In(c, "lhead2", r => { Bruise(c, 210, 104, 26, 20); Splash(c, rnd, 232, 92, 14, 8); Drip(c, 228, 96, 30, 3.5f); });
        In(c, "lhead3", r => { Smear(c, r, rnd); Drip(c, 256, 70, 40, 4); });
        // The back of the head: a split scalp and matted blood.
        In(c, "backeyes", r => { Gash(c, new SKPoint(52, 204), new SKPoint(128, 198), 5); Splash(c, rnd, 90, 206, 16, 8); });
        In(c, "mouth2", r => { Splash(c, rnd, 96, 234, 20, 10); Drip(c, 84, 236, 14, 3.5f); Drip(c, 108, 238, 12, 3); });
        In(c, "mouth3", r => { Gash(c, new SKPoint(70, 184), new SKPoint(128, 180), 3.5f); });
        In(c, "mouth4", r => { Bruise(c, 228, 192, 26, 12); Gash(c, new SKPoint(204, 196), new SKPoint(252, 186), 3.5f); });
        In(c, "mouth5", r => Splash(c, rnd, 166, 182, 14, 6));
        // What is left where the head was torn off.
        In(c, "headoff1", r => RawFlesh(c, r, rnd, true));
        In(c, "headoff2", r => RawFlesh(c, r, rnd, false));
        In(c, "neck", r => { RawFlesh(c, r, rnd, false); });

        // The torso: torn jersey and claw wounds, soaked sides; raw flesh where arms and the lower body came off.
        In(c, "chest", r =>
        {
            Splash(c, rnd, 100, 330, 34, 16);
            // Three claw cuts side by side, each 16 further right. The lower ends drop by 6 a step
            // and the upper ends by 4, so the cuts grow slightly longer: the first runs from (70,
            // 280) to (108, 350), the last from (102, 288) to (140, 362).
            for (int i = 0; i < 3; i++) Gash(c, new SKPoint(70 + i * 16, 280 + i * 4), new SKPoint(108 + i * 16, 350 + i * 6), 5);
            Drip(c, 82, 354, 36, 4);
            Drip(c, 118, 362, 30, 3.5f);
            Bruise(c, 128, 300, 16, 14);
        });
        In(c, "back", r =>
        {
            Splash(c, rnd, 280, 360, 40, 20);
            Gash(c, new SKPoint(236, 286), new SKPoint(330, 322), 6);
            Gash(c, new SKPoint(246, 336), new SKPoint(318, 306), 4);
            Drip(c, 262, 316, 50, 4);
            Drip(c, 300, 330, 44, 3.5f);
        });
        In(c, "side1", r => { Splash(c, rnd, 26, 364, 22, 14); Drip(c, 20, 360, 32, 3.5f); });
        In(c, "side2", r => { Splash(c, rnd, 188, 362, 24, 14); Drip(c, 196, 356, 36, 3.5f); });
        // Only the top 44 rows become raw flesh. The rest of the region keeps the skin apart from
        // the drips. The shortened rectangle also decides where RawFlesh puts the bone and the
        // ragged rim. The leg stumps below work the same way with 26 and 18 rows.
        In(c, "rarmoff", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 44), rnd, true); Drip(c, 14, 296, 28, 4); Drip(c, 36, 300, 24, 3.5f); });
        In(c, "larmoff", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 44), rnd, true); Drip(c, 170, 300, 26, 4); Drip(c, 204, 302, 22, 3.5f); });
        In(c, "middle", r => RawFlesh(c, r, rnd, false));

        // The hips and legs: raw hips and thighs where legs came off, cut knees, gashed shins, soaked shoes.
        In(c, "pelvis", r => RawFlesh(c, r, rnd, false));
        In(c, "rlegoff1", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 26), rnd, true); Drip(c, 296, 54, 16, 4); Drip(c, 322, 56, 14, 3.5f); });
        In(c, "llegoff1", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 26), rnd, true); Drip(c, 372, 54, 16, 4); Drip(c, 398, 56, 14, 3.5f); });
        In(c, "rlegoff2", r => RawFlesh(c, r, rnd, false));
        In(c, "llegoff2", r => RawFlesh(c, r, rnd, false));
        In(c, "rlegoff3", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 18), rnd, true); Drip(c, 284, 136, 12, 3.5f); Drip(c, 326, 138, 10, 3); });
        In(c, "llegoff3", r => { RawFlesh(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 18), rnd, true); Drip(c, 370, 136, 12, 3.5f); Drip(c, 410, 138, 10, 3); });
        In(c, "rlegoff4", r => RawFlesh(c, r, rnd, false));
        In(c, "llegoff4", r => RawFlesh(c, r, rnd, false));
        In(c, "ingle1", r => Smear(c, r, rnd));
        In(c, "ingle2", r => Smear(c, r, rnd));
        In(c, "rleg3", r => { Gash(c, new SKPoint(312, 104), new SKPoint(340, 114), 3.5f); Drip(c, 326, 110, 8, 3); });
        In(c, "rleg2", r => { Bruise(c, 286, 110, 16, 9); Gash(c, new SKPoint(272, 116), new SKPoint(300, 104), 2.5f); });
        In(c, "rleg4", r => { Splash(c, rnd, 284, 164, 14, 10); Gash(c, new SKPoint(270, 154), new SKPoint(300, 174), 4); });
        In(c, "rleg5", r => { Splash(c, rnd, 324, 166, 14, 10); Drip(c, 318, 160, 20, 3.5f); });
        In(c, "lleg2", r => { Gash(c, new SKPoint(356, 104), new SKPoint(384, 116), 3.5f); Drip(c, 370, 110, 8, 3); });
        In(c, "lleg3", r => { Bruise(c, 410, 111, 15, 9); Gash(c, new SKPoint(396, 116), new SKPoint(424, 106), 2.5f); });
        In(c, "lleg4", r => { Splash(c, rnd, 372, 166, 14, 10); Gash(c, new SKPoint(356, 158), new SKPoint(386, 176), 4); });
        In(c, "lleg5", r => { Splash(c, rnd, 410, 164, 14, 10); Drip(c, 404, 158, 20, 3.5f); });
        // The four shoes share one recipe, so the wound is sized from each region instead of fixed
        // coordinates. The smear goes on last with a low alpha of 90, which lets the splash below
        // it show.
        foreach (var foot in new[] { "lfoot1", "lfoot2", "rfoot1", "rfoot2" })
            In(c, foot, r => { Splash(c, rnd, r.MidX, r.MidY, r.Width * 0.42f, r.Height * 0.36f); Smear(c, r, rnd, 90); });

        // The arms: cuts and bruises on the upper arms and forearms; torn skin where hands and arms came off.
        foreach (var (side, dx) in new[] { ("r", 0f), ("l", 173f) })
        {
            // dx is 0 for the "r" arm and 173 for the "l" arm, so the cut that starts at x 24 on
            // one starts at x 197 on the other. Gashes, bruises and drips match on both arms;
            // splashes differ because the generator has moved on.
            In(c, side + "arm2", r => { Gash(c, new SKPoint(24 + dx, 434), new SKPoint(74 + dx, 466), 4.5f); Bruise(c, 40 + dx, 462, 14, 10); Drip(c, 52 + dx, 450, 24, 3.5f); });
            In(c, side + "arm4", r => { Splash(c, rnd, 130 + dx, 440, 14, 10); Gash(c, new SKPoint(114 + dx, 430), new SKPoint(144 + dx, 452), 3.5f); });
            In(c, side + "arm5", r => { Bruise(c, 134 + dx, 476, 14, 10); Drip(c, 128 + dx, 468, 22, 3.5f); });
            In(c, side + "arm1", r => Smear(c, r, rnd));
            In(c, side + "arm3", r => Smear(c, r, rnd));
            In(c, side + "arm6", r => RawFlesh(c, r, rnd, true));
            In(c, side + "arm7", r => RawFlesh(c, r, rnd, true));
            In(c, side + "arm8", r => RawFlesh(c, r, rnd, true));
        }
    }

    /// <summary>
    /// Runs draw with painting limited to one region and hands it that region's rectangle. A name
    /// that is not in the layout throws from the dictionary lookup. Save and Restore must stay
    /// paired: clips intersect, so a clip left in place would cut away what later regions paint.
    /// </summary>
    static void In(SKCanvas c, string region, Action<SKRect> draw)
    {
        var r = Regions[region];
        c.Save();
        c.ClipRect(r, SKClipOperation.Intersect, true);
        draw(r);
        c.Restore();
    }

    /// <summary>A swollen black eye around (cx, cy): a bruise ring, darker in the socket.</summary>
    static void BlackEye(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        // The gradient is round with radius 1.35 × rx, 28.35 for an rx of 21. Clamp keeps its last
        // colour, which is fully clear, beyond that radius, so an oval slightly taller than wide
        // gets no hard edge.
        using (var outer = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rx * 1.35f,
                   [BruiseDark.WithAlpha(220), BruiseMid.WithAlpha(180), BruiseEdge.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp) })
            c.DrawOval(cx, cy, rx * 1.35f, ry * 1.35f, outer);
        using var rim = Stroke(BloodDark.WithAlpha(200), 2.5f);
        c.DrawOval(cx, cy, rx * 0.95f, ry * 0.95f, rim);
    }

    /// <summary>
    /// The gradient's radius is the longer half-axis. Along that axis the bruise fades to nothing,
    /// but along the shorter one the oval cuts it off earlier: with 24 by 18 the top edge lies at
    /// 0.75 of the gradient, where the alpha is still about 78.
    /// </summary>
    static void Bruise(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(rx, ry),
            [BruiseDark.WithAlpha(190), BruiseMid.WithAlpha(140), BruiseEdge.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp) };
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>An open cut: a dark core with bright edges, opaque.</summary>
    static void Gash(SKCanvas c, SKPoint a, SKPoint b, float width)
    {
        // The strokes go from widest to narrowest, so each leaves the previous one visible as a
        // border. A width of 5 gives strokes of 11, 6.5 and 3.
        using (var halo = Stroke(Blood.WithAlpha(200), width * 2.2f)) c.DrawLine(a, b, halo);
        using (var edge = Stroke(BloodBright, width * 1.3f)) c.DrawLine(a, b, edge);
        using (var core = Stroke(BloodDark, width * 0.6f)) c.DrawLine(a, b, core);
    }

    /// <summary>A run of blood down from (x, y).</summary>
    static void Drip(SKCanvas c, float x, float y, float length, float width)
    {
        // The run leans right by a fifth of its width, and the drop is centred on its lower end.
        // The drop hangs 1.2 widths below the given length: length 40 and width 4 reach 44.8 down
        // from y.
        using (var run = Stroke(Blood, width)) c.DrawLine(x, y, x + width * 0.2f, y + length, run);
        using (var drop = Fill(Blood)) c.DrawOval(x + width * 0.2f, y + length, width * 0.9f, width * 1.2f, drop);
        using var shine = Stroke(BloodBright.WithAlpha(200), width * 0.35f);
        c.DrawLine(x - width * 0.15f, y + 1, x, y + length * 0.7f, shine);
    }

    /// <summary>A splash of blood: an irregular blob with droplets around it.</summary>
    static void Splash(SKCanvas c, Random rnd, float cx, float cy, float rx, float ry)
    {
        // With 14 points and a wobble of 0.35, the outline points lie between 0.65 and 1.35 times
        // the given radii. A call takes 32 random numbers, 14 here and 3 for each of the six
        // droplets.
        using var path = Blob(rnd, cx, cy, rx, ry, 14, 0.35f);
        using (var p = Radial(BloodDark, Blood, cx, cy, Math.Max(rx, ry))) c.DrawPath(path, p);
        using (var shine = Fill(BloodBright.WithAlpha(160))) c.DrawOval(cx - rx * 0.3f, cy - ry * 0.3f, rx * 0.25f, ry * 0.18f, shine);
        using var drop = Fill(Blood);
        // Droplets land 1.1 to 1.7 radii from the centre, so some touch a bulge of the blob while
        // others stand apart. Their radius is 1 to 3.
        for (int i = 0; i < 6; i++)
        {
            double ang = rnd.NextDouble() * Math.PI * 2;
            float d = 1.1f + (float)rnd.NextDouble() * 0.6f;
            c.DrawCircle(cx + (float)Math.Cos(ang) * rx * d, cy + (float)Math.Sin(ang) * ry * d, 1f + (float)rnd.NextDouble() * 2f, drop);
        }
    }

    /// <summary>A region soaked in blood, see-through at its edges.</summary>
    static void Smear(SKCanvas c, SKRect r, Random rnd, byte alpha = 170)
    {
        // An even see-through coat, then five darker spots. The spots are centred inside r but can
        // reach past its edge by a quarter of the shorter side plus 2, so the caller's clip is
        // what holds them in.
        using (var p = Fill(Blood.WithAlpha(alpha))) c.DrawRect(r, p);
        using var dark = Fill(BloodDark.WithAlpha(alpha));
        for (int i = 0; i < 5; i++)
            c.DrawCircle(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height, 2f + (float)rnd.NextDouble() * Math.Min(r.Width, r.Height) * 0.25f, dark);
    }

    /// <summary>
    /// Torn flesh filling <paramref name="r"/>: red meat with darker clots and fat, a ragged bleeding edge along its
    /// bottom and, when <paramref name="bone"/>, the pale end of a bone with its marrow in the middle.
    /// </summary>
    static void RawFlesh(SKCanvas c, SKRect r, Random rnd, bool bone)
    {
        // Opaque colours across the whole rectangle, so nothing of the skin shows through. The
        // details that follow are painted over it.
        using (var p = Vertical(MeatLight, Meat, r.Top, r.Bottom)) c.DrawRect(r, p);
        // The number of clots grows with the area, and the added 3 keeps small regions from
        // staying bare. A 60 by 44 rectangle gets 22 + 3 = 25 clots and, by the same method below,
        // 6 + 2 = 8 pieces of fat.
        using (var clot = Fill(BloodDark.WithAlpha(200)))
            for (int i = 0; i < (int)(r.Width * r.Height / 120) + 3; i++)
                c.DrawCircle(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height, 1.5f + (float)rnd.NextDouble() * 4f, clot);
        using (var fat = Fill(Fat.WithAlpha(210)))
            for (int i = 0; i < (int)(r.Width * r.Height / 400) + 2; i++)
                c.DrawOval(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height, 1.5f + (float)rnd.NextDouble() * 2.5f, 1f + (float)rnd.NextDouble() * 1.5f, fat);
        // Fibres stand 5 apart, and their lower ends stray up to 2 to either side so that they do
        // not look ruled.
        using (var fibre = Stroke(Darker(Meat, 0.3f).WithAlpha(160), 1.2f))
            for (float x = r.Left + 3; x < r.Right; x += 5)
                c.DrawLine(x, r.Top + 1, x + (float)(rnd.NextDouble() - 0.5) * 4, r.Bottom - 1, fibre);
        if (bone)
        {
            // The bone's radius is a fifth of the shorter side, which keeps it inside narrow
            // strips: 8.8 in a 60 by 44 rectangle, with marrow of about 4.
            float br = Math.Min(r.Width, r.Height) * 0.2f;
            using (var b = Radial(Bone, Darker(Bone, 0.15f), r.MidX, r.MidY, br)) c.DrawCircle(r.MidX, r.MidY, br, b);
            using (var m = Fill(Marrow)) c.DrawCircle(r.MidX, r.MidY, br * 0.45f, m);
        }
        // a ragged, bleeding rim
        using var rim = new SKPath();
        // The teeth rise 2 to 7 above the bottom edge, one every 4 across. If the width is no
        // multiple of 4, the last tooth joins the right corner directly: at width 50 it stands at
        // 48. The rim is painted last, over the ends of the fibres.
        rim.MoveTo(r.Left, r.Bottom);
        for (float x = r.Left; x <= r.Right; x += 4) rim.LineTo(x, r.Bottom - 2 - (float)rnd.NextDouble() * 5);
        rim.LineTo(r.Right, r.Bottom);
        rim.Close();
        using (var p = Fill(BloodDark)) c.DrawPath(rim, p);
    }

    /// <summary>A closed, wobbly outline around (cx, cy).</summary>
    static SKPath Blob(Random rnd, float cx, float cy, float rx, float ry, int points, float wobble)
    {
        // The caller owns the returned path and has to dispose it.
        var path = new SKPath();
        var pts = new SKPoint[points];
        for (int i = 0; i < points; i++)
        {
            double ang = i * Math.PI * 2 / points;
            // Scales the radius evenly between 1 - wobble and 1 + wobble, taking one random number
            // per point.
            float k = 1f - wobble + (float)rnd.NextDouble() * wobble * 2f;
            pts[i] = new SKPoint(cx + (float)Math.Cos(ang) * rx * k, cy + (float)Math.Sin(ang) * ry * k);
        }
        // The curve passes through the midpoints between neighbouring points and uses the points
        // themselves as control points. Two curves meeting at a midpoint share the same direction
        // there, so the outline has no corners. The modulo leads the last curve back to this
        // starting midpoint.
        path.MoveTo(Mid(pts[points - 1], pts[0]));
        for (int i = 0; i < points; i++) path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % points]));
        path.Close();
        return path;
    }

    static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);

    // ---------------------------------------------------------------- the stumps

    /// <summary>
    /// The flesh of a stump, mapped along the stump's dome: the bone end at the top (the tip of the dome), raw meat
    /// in the middle, a dark bleeding rim at the bottom where it meets the body.
    /// </summary>
    static void Flesh(SKCanvas c, float w, float h)
    {
        // A seed of its own, so changes to the overlay's random calls do not alter this picture.
        var rnd = new Random(77);
        // At a height of 128, the colour stops after the bone at the top fall near rows 20, 33, 70
        // and 105, and the last at the bottom edge.
        using (var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                   [Bone, Lighter(Marrow, 0.3f), MeatLight, Meat, Darker(Meat, 0.25f), BloodDark], [0f, 0.16f, 0.26f, 0.55f, 0.82f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, p);
        // Clots start 30% down, which leaves the bone end clear of them. Fat, fibres and shine
        // likewise start at 28% or lower.
        using (var clot = Fill(BloodDark.WithAlpha(190)))
            for (int i = 0; i < 60; i++) c.DrawCircle((float)rnd.NextDouble() * w, h * 0.3f + (float)rnd.NextDouble() * h * 0.7f, 1.5f + (float)rnd.NextDouble() * 4f, clot);
        using (var fat = Fill(Fat.WithAlpha(200)))
            for (int i = 0; i < 16; i++) c.DrawOval((float)rnd.NextDouble() * w, h * 0.3f + (float)rnd.NextDouble() * h * 0.5f, 2f + (float)rnd.NextDouble() * 3f, 1.2f + (float)rnd.NextDouble() * 1.5f, fat);
        using (var fibre = Stroke(Darker(Meat, 0.35f).WithAlpha(150), 1.2f))
            for (float x = 2; x < w; x += 4) c.DrawLine(x, h * 0.28f, x + (float)(rnd.NextDouble() - 0.5) * 6, h, fibre);
        using (var shine = Fill(new SKColor(0xFF, 0xC8, 0xC0, 120)))
            for (int i = 0; i < 8; i++) c.DrawOval((float)rnd.NextDouble() * w, h * 0.35f + (float)rnd.NextDouble() * h * 0.4f, 3f, 1.2f, shine);
        using var dots = Fill(Marrow);
        // A row of marrow dots inside the bone band. At width 128 there are eight, at x 6 to 118;
        // as 16 divides 128, the spacing stays even if the left and right edges are joined.
        for (float x = 6; x < w; x += 16) c.DrawCircle(x, h * 0.07f, 2.2f, dots);
    }

    // ---------------------------------------------------------------- effect sprites (white: the emitters tint them)

    static void Sprite(SKCanvas c, string name, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        switch (name)
        {
            case "Droplet":
                // A soft halo that fades to clear, then a solid ball. The ball's gradient is
                // centred 4 up and left of its middle, which makes it look lit from that side.
                using (var p = Radial(SKColors.White, new SKColor(0xD0, 0xD0, 0xD0, 0), cx, cy, w * 0.45f)) c.DrawCircle(cx, cy, w * 0.45f, p);
                using (var p = Radial(SKColors.White, new SKColor(0xE8, 0xE8, 0xE8), cx - 4, cy - 4, w * 0.3f)) c.DrawCircle(cx, cy, w * 0.3f, p);
                break;
            case "Mist":
            case "Glow":
                // Mist and Glow share this drawing and differ only in the alpha at 45% of the
                // radius, 70 against 110, so Glow stays brighter further out.
                using (var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.5f,
                           [SKColors.White, new SKColor(255, 255, 255, name == "Glow" ? (byte)110 : (byte)70), new SKColor(255, 255, 255, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp) })
                    c.DrawCircle(cx, cy, w * 0.5f, p);
                break;
            case "Puff":
            {
                var rnd = new Random(5);
                // Centres stray at most 0.2 of the size from the middle and radii go up to 0.28,
                // so a ball reaches 0.48 at most and is not cut by the picture's edge.
                for (int i = 0; i < 7; i++)
                {
                    float x = cx + (float)(rnd.NextDouble() - 0.5) * w * 0.4f, y = cy + (float)(rnd.NextDouble() - 0.5) * h * 0.4f, r = w * (0.16f + (float)rnd.NextDouble() * 0.12f);
                    using var p = Radial(new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0), x, y, r);
                    c.DrawCircle(x, y, r, p);
                }
                break;
            }
            case "Spark":
            case "Sparkle":
            {
                using (var g = Radial(new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0), cx, cy, w * 0.3f)) c.DrawCircle(cx, cy, w * 0.3f, g);
                using var star = new SKPath();
                // Spark is a star with 4 thin points, Sparkle one with 5 thicker points; the inner
                // radius sets how thin they are.
                float r1 = w * 0.48f, r2 = w * (name == "Spark" ? 0.07f : 0.12f);
                int n = name == "Spark" ? 4 : 5;
                // Corners alternate between the outer and inner radius, so n points need 2n
                // corners. Taking off a quarter turn puts the first tip at the top. For Spark the
                // corners are 45 degrees apart.
                for (int i = 0; i < n * 2; i++)
                {
                    double ang = i * Math.PI / n - Math.PI / 2;
                    float r = i % 2 == 0 ? r1 : r2;
                    var pt = new SKPoint(cx + (float)Math.Cos(ang) * r, cy + (float)Math.Sin(ang) * r);
                    if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
                }
                star.Close();
                using var p = Fill(SKColors.White);
                c.DrawPath(star, p);
                break;
            }
            case "Flame":
            {
                using var path = new SKPath();
                // Starts at the tip, goes down the right side, around the base and back up the
                // left with mirrored numbers. The last curve ends at the starting point, so the
                // outline is closed without a Close call.
                path.MoveTo(cx, h * 0.04f);
                path.CubicTo(cx + w * 0.18f, h * 0.3f, cx + w * 0.42f, h * 0.55f, cx + w * 0.3f, h * 0.78f);
                path.CubicTo(cx + w * 0.2f, h * 0.98f, cx - w * 0.2f, h * 0.98f, cx - w * 0.3f, h * 0.78f);
                path.CubicTo(cx - w * 0.42f, h * 0.55f, cx - w * 0.18f, h * 0.3f, cx, h * 0.04f);
                // The light is centred low, at 72% of the height, and fades out half a width from
                // there. The flame therefore melts away toward the tip before it reaches the
                // outline.
                using (var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, h * 0.72f), w * 0.5f,
                           [SKColors.White, new SKColor(255, 255, 255, 190), new SKColor(255, 255, 255, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp) })
                    c.DrawPath(path, p);
                break;
            }
            case "Ring":
                using (var p = Stroke(SKColors.White, w * 0.08f)) c.DrawCircle(cx, cy, w * 0.4f, p);
                // The wide faint stroke adds a glow on both sides of the crisp ring. It reaches
                // 0.4 + 0.09 = 0.49 of the width from the centre, just inside the picture.
                using (var p = Stroke(new SKColor(255, 255, 255, 90), w * 0.18f)) c.DrawCircle(cx, cy, w * 0.4f, p);
                break;
            case "Plus":
                using (var g = Radial(new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0), cx, cy, w * 0.5f)) c.DrawCircle(cx, cy, w * 0.5f, g);
                using (var p = Fill(SKColors.White)) { c.DrawRoundRect(new SKRect(cx - w * 0.1f, cy - h * 0.32f, cx + w * 0.1f, cy + h * 0.32f), 3, 3, p); c.DrawRoundRect(new SKRect(cx - w * 0.32f, cy - h * 0.1f, cx + w * 0.32f, cy + h * 0.1f), 3, 3, p); }
                break;
            case "Bolt":
            {
                var rnd = new Random(9);
                using var path = new SKPath();
                float x = cx;
                path.MoveTo(x, 0);
                // Adds a bend every 16 rows, at most 0.3 of the width from the middle. At 64 by
                // 256 that makes 15 bends, the last at y 240, with x between 12.8 and 51.2.
                for (float y = 16; y < h; y += 16)
                {
                    x = cx + (float)(rnd.NextDouble() - 0.5) * w * 0.6f;
                    path.LineTo(x, y);
                }
                using (var glow = Stroke(new SKColor(255, 255, 255, 90), 12)) c.DrawPath(path, glow);
                using (var core = Stroke(SKColors.White, 4)) c.DrawPath(path, core);
                break;
            }
        }
    }

    // ---------------------------------------------------------------- screen blood and puddles

    /// <summary>A splat of blood thrown on the lens: a wet blob with satellite drops and runs, light grey so the tint gives its colour.</summary>
    static void ScreenSplat(SKCanvas c, float w, float h)
    {
        var rnd = new Random(311);
        float cx = w / 2, cy = h / 2;
        var body = new SKColor(0xF4, 0xF0, 0xF0);
        var shade = new SKColor(0xB8, 0xA8, 0xA8);
        using var path = Blob(rnd, cx, cy, w * 0.24f, h * 0.22f, 18, 0.3f);
        using (var p = Radial(body, shade, cx - 10, cy - 10, w * 0.32f)) c.DrawPath(path, p);
        using var drop = Fill(body);
        for (int i = 0; i < 26; i++)
        {
            double ang = rnd.NextDouble() * Math.PI * 2;
            float d = w * (0.26f + (float)rnd.NextDouble() * 0.2f);
            // Drops shrink with distance. At 0.26 of the width from the centre the radius can
            // reach 7.5, halfway out 4.5, and at the far limit of 0.46 it is 1.5.
            float r = 1.5f + (float)rnd.NextDouble() * 6f * (1f - (d - w * 0.26f) / (w * 0.2f));
            c.DrawCircle(cx + (float)Math.Cos(ang) * d, cy + (float)Math.Sin(ang) * d, r, drop);
        }
        // runs down the glass
        for (int i = 0; i < 4; i++)
        {
            // Runs start on the centre line, where the body's colour hides their upper ends. At
            // height 256 they end between about y 195 and y 246, and the drop at the end adds up
            // to 8, so they stay in the picture.
            float x = cx + (float)(rnd.NextDouble() - 0.5) * w * 0.36f;
            float len = h * (0.16f + (float)rnd.NextDouble() * 0.2f);
            float width = 4f + (float)rnd.NextDouble() * 4f;
            using var run = Stroke(body, width);
            c.DrawLine(x, cy, x, cy + h * 0.1f + len, run);
            c.DrawOval(x, cy + h * 0.1f + len, width * 0.8f, width, drop);
        }
        using var highlight = Fill(new SKColor(255, 255, 255, 230));
        c.DrawOval(cx - w * 0.08f, cy - h * 0.08f, w * 0.05f, h * 0.03f, highlight);
    }

    /// <summary>A dark puddle seen from above, with a wet rim and a highlight.</summary>
    static void Puddle(SKCanvas c, float w, float h, int seed)
    {
        // The seed alone decides the outline and the droplets, so each number gives its own
        // puddle.
        var rnd = new Random(seed);
        float cx = w / 2, cy = h / 2;
        using var path = Blob(rnd, cx, cy, w * 0.42f, h * 0.38f, 16, 0.25f);
        using (var p = Radial(new SKColor(0x5A, 0x02, 0x08), new SKColor(0x88, 0x06, 0x0E), cx, cy, w * 0.45f)) c.DrawPath(path, p);
        using (var rim = Stroke(new SKColor(0x30, 0x00, 0x04, 200), 2.5f)) c.DrawPath(path, rim);
        using var drop = Fill(new SKColor(0x78, 0x04, 0x0C));
        for (int i = 0; i < 8; i++)
        {
            double ang = rnd.NextDouble() * Math.PI * 2;
            // Droplets sit on an oval near the picture's border. At 128 wide that is 58.9 from the
            // centre plus a radius of at most 4.5, which still fits in the 64 available.
            c.DrawCircle(cx + (float)Math.Cos(ang) * w * 0.46f, cy + (float)Math.Sin(ang) * h * 0.44f, 1.5f + (float)rnd.NextDouble() * 3f, drop);
        }
        using var shine = Fill(new SKColor(0xFF, 0x90, 0x90, 90));
        c.DrawOval(cx - w * 0.12f, cy - h * 0.1f, w * 0.12f, h * 0.05f, shine);
    }
}
