using Gusk.Templates.Level;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The machines' cells of the level atlases (the same in every scenery): saw faces and their spin blur, brushed
/// steel, cutting edges, heavy iron, stake points, emitter lenses, the soft glow band of beams, grilles and chevrons.
/// Seen from above at speed they have to read at once, so contrast is strong: bright edges on dark bodies.
/// </summary>
static class MachineArt
{
    const int S = LevelAtlas.CellPixels;
    const float C = S / 2f;

    public static bool Draw(SKCanvas c, int cell)
    {
        switch (cell)
        {
            case LevelAtlas.SawFace: SawFace(c); return true;
            case LevelAtlas.SawBlur: SawBlur(c); return true;
            case LevelAtlas.BrushedSteel: Brushed(c, new SKColor(0x9A, 0xA4, 0xB0), new SKColor(0xF4, 0xF8, 0xFF)); return true;
            case LevelAtlas.Chrome: Chrome(c); return true;
            case LevelAtlas.HeavyIron: HeavyIron(c); return true;
            case LevelAtlas.StakeSteel: StakeSteel(c); return true;
            case LevelAtlas.Lens: Lens(c); return true;
            case LevelAtlas.SoftGlow: SoftGlow(c); return true;
            case LevelAtlas.Grille: Grille(c); return true;
            case LevelAtlas.Chevrons: Chevrons(c); return true;
            case LevelAtlas.SoftSpot: SoftSpot(c); return true;
            case LevelAtlas.LampRed: LampFace(c, new SKColor(0xFF, 0x30, 0x18)); return true;
            case LevelAtlas.LampAmber: LampFace(c, new SKColor(0xFF, 0x9C, 0x10)); return true;
            default: return false;
        }
    }

    static void Clear(SKCanvas c)
    {
        using var p = new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Src };
        c.DrawRect(0, 0, S, S, p);
    }

    /// <summary>A circular blade seen face on: a sweep of light across polished steel, expansion slots, a bolted hub, bright tooth tips.</summary>
    static void SawFace(SKCanvas c)
    {
        using (var p = Fill(new SKColor(0x2A, 0x2E, 0x34))) c.DrawRect(0, 0, S, S, p);
        // the tooth ring: bright, hard-edged steel (the blade's mesh cuts the teeth out of it)
        using (var p = Fill(new SKColor(0xEE, 0xF2, 0xF8))) c.DrawCircle(C, C, C, p);
        // the body: a sweep gradient gives the spinning sheen two bright and two dark lobes
        using (var shader = SKShader.CreateSweepGradient(new SKPoint(C, C),
                   [new SKColor(0x6A, 0x72, 0x7E), new SKColor(0xF0, 0xF4, 0xFA), new SKColor(0x7A, 0x82, 0x8E), new SKColor(0x4A, 0x50, 0x5A),
                    new SKColor(0xE0, 0xE6, 0xEE), new SKColor(0x6A, 0x72, 0x7E)], null))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawCircle(C, C, C * 0.86f, p);
        // fine lathe rings
        for (float r = 8; r < C * 0.84f; r += 3.2f)
            using (var p = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x22), 0.8f)) c.DrawCircle(C, C, r, p);
        // a dark gullet line under the teeth, and the gap in front of each tooth (every 15°: the blade's 24 teeth,
        // the same either way round the face is mapped)
        using (var p = Stroke(new SKColor(0x30, 0x34, 0x3A), 1.6f)) c.DrawCircle(C, C, C * 0.86f, p);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            using var p = Stroke(new SKColor(0x22, 0x26, 0x2C), 1.4f);
            c.DrawLine(C + MathF.Cos(a) * C * 0.84f, C + MathF.Sin(a) * C * 0.84f, C + MathF.Cos(a) * C, C + MathF.Sin(a) * C, p);
        }
        // four curved expansion slots, red-lined so the spin shows
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f + 20f;
            using var path = new SKPath();
            path.AddArc(new SKRect(C - 19, C - 19, C + 19, C + 19), a, 34f);
            using var p = Stroke(new SKColor(0x14, 0x16, 0x1A), 2.6f);
            c.DrawPath(path, p);
            float rad = (a + 34f) * MathF.PI / 180f;
            using var red = Fill(Red);
            c.DrawCircle(C + MathF.Cos(rad) * 19, C + MathF.Sin(rad) * 19, 2.2f, red);
        }
        // the hub: a dark collar, a bright nut and its bolts
        using (var p = Fill(new SKColor(0x22, 0x24, 0x28))) c.DrawCircle(C, C, 10, p);
        using (var p = Fill(Yellow)) c.DrawCircle(C, C, 7, p);
        using (var p = Fill(Ink)) c.DrawCircle(C, C, 3, p);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            using var p = Fill(new SKColor(0x10, 0x10, 0x12));
            c.DrawCircle(C + MathF.Cos(a) * 8.5f, C + MathF.Sin(a) * 8.5f, 1.2f, p);
        }
    }

    /// <summary>The spin blur laid over a blade: a translucent grey smear over the teeth, fainter streaks inside, clear at the hub.</summary>
    static void SawBlur(SKCanvas c)
    {
        Clear(c);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(C, C), C,
                   [new SKColor(0xFF, 0xFF, 0xFF, 0x00), new SKColor(0xFF, 0xFF, 0xFF, 0x00), new SKColor(0xD8, 0xE0, 0xEA, 0x50),
                    new SKColor(0xF4, 0xF8, 0xFF, 0xB0), new SKColor(0xE8, 0xEE, 0xF6, 0x70), new SKColor(0xFF, 0xFF, 0xFF, 0x00)],
                   [0f, 0.32f, 0.62f, 0.86f, 0.95f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawCircle(C, C, C, p);
        // arcs of motion smeared round the blade
        for (int i = 0; i < 10; i++)
        {
            float r = C * (0.5f + 0.045f * i);
            using var path = new SKPath();
            path.AddArc(new SKRect(C - r, C - r, C + r, C + r), i * 67f, 70f + i * 9f);
            using var p = Stroke(new SKColor(0xFF, 0xFF, 0xFF, (byte)(0x40 + i * 10)), 1.4f);
            c.DrawPath(path, p);
        }
    }

    /// <summary>Brushed metal: fine streaks along the cell and a bright highlight band a third of the way up.</summary>
    static void Brushed(SKCanvas c, SKColor body, SKColor highlight)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, S),
                   [body.WithAlpha(255), highlight, body, new SKColor((byte)(body.Red * 0.6f), (byte)(body.Green * 0.6f), (byte)(body.Blue * 0.62f))],
                   [0f, 0.34f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader })
            c.DrawRect(0, 0, S, S, p);
        for (int i = 0; i < 40; i++)
        {
            float y = (i * 37 % 64) + (i % 3) * 0.33f;
            byte a = (byte)(0x18 + i * 13 % 40);
            using var p = Stroke(i % 2 == 0 ? new SKColor(0xFF, 0xFF, 0xFF, a) : new SKColor(0x20, 0x24, 0x2A, a), 0.7f);
            c.DrawLine(i * 11 % 20 - 10, y, S - (i * 7 % 16), y, p);
        }
    }

    /// <summary>A ground edge: mirror white along the middle, blue-grey shoulders.</summary>
    static void Chrome(SKCanvas c)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, S),
            [new SKColor(0x6C, 0x78, 0x88), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xC8, 0xD4, 0xE4), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0x5A, 0x64, 0x72)],
            [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, S, S, p);
    }

    /// <summary>Cast iron for a hammer's head: dark, scuffed, a raised bevel at the edges and a row of rivets.</summary>
    static void HeavyIron(SKCanvas c)
    {
        using (var p = Fill(new SKColor(0x3A, 0x3E, 0x46))) c.DrawRect(0, 0, S, S, p);
        using (var p = Fill(new SKColor(0x56, 0x5C, 0x66))) c.DrawRect(0, 0, S, 5, p);
        using (var p = Fill(new SKColor(0x50, 0x56, 0x60))) c.DrawRect(0, 0, 5, S, p);
        using (var p = Fill(new SKColor(0x1C, 0x1E, 0x22))) c.DrawRect(0, S - 5, S, 5, p);
        using (var p = Fill(new SKColor(0x22, 0x24, 0x28))) c.DrawRect(S - 5, 0, 5, S, p);
        for (int i = 0; i < 18; i++)
        {
            using var p = Stroke(new SKColor(0x90, 0x98, 0xA4, 0x50), 0.8f);
            float x = 8 + i * 29 % 48, y = 8 + i * 17 % 48;
            c.DrawLine(x, y, x + 6 + i % 5, y + i % 3 - 1, p);
        }
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 2; k++)
            {
                float x = 12 + i * 13.3f, y = k == 0 ? 12 : S - 12;
                using (var p = Fill(new SKColor(0x18, 0x1A, 0x1E))) c.DrawCircle(x + 0.8f, y + 0.8f, 3.2f, p);
                using (var p = Fill(new SKColor(0x9A, 0xA2, 0xAE))) c.DrawCircle(x, y, 2.8f, p);
                using (var p = Fill(new SKColor(0xDE, 0xE4, 0xEC))) c.DrawCircle(x - 0.8f, y - 0.8f, 1f, p);
            }
    }

    /// <summary>A stake's steel: brushed, darkening with dried blood towards the top of the cell (the point).</summary>
    static void StakeSteel(SKCanvas c)
    {
        Brushed(c, new SKColor(0x8C, 0x96, 0xA2), new SKColor(0xF0, 0xF4, 0xFA));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 26),
                   [new SKColor(0x8A, 0x06, 0x06, 0xF0), new SKColor(0xB0, 0x10, 0x10, 0xA0), new SKColor(0x80, 0x08, 0x08, 0x00)], null, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader })
            c.DrawRect(0, 0, S, 26, p);
        // drips running down from the point
        for (int i = 0; i < 6; i++)
        {
            using var p = Fill(new SKColor(0x96, 0x08, 0x08, 0xD0));
            float x = 5 + i * 10.5f, len = 18 + i * 7 % 16;
            c.DrawRoundRect(x, 6, 2.4f, len, 1.2f, 1.2f, p);
            c.DrawCircle(x + 1.2f, 6 + len, 2f, p);
        }
    }

    /// <summary>An emitter's lens: a glowing red eye in a black bezel with a bright ring.</summary>
    static void Lens(SKCanvas c)
    {
        using (var p = Fill(new SKColor(0x16, 0x18, 0x1C))) c.DrawRect(0, 0, S, S, p);
        using (var p = Fill(new SKColor(0x60, 0x66, 0x70))) c.DrawCircle(C, C, 27, p);
        using (var p = Fill(new SKColor(0x0A, 0x0A, 0x0C))) c.DrawCircle(C, C, 23, p);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(C, C), 20,
                   [new SKColor(0xFF, 0xF0, 0xE8), new SKColor(0xFF, 0x50, 0x40), new SKColor(0xB0, 0x08, 0x08)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawCircle(C, C, 20, p);
        using (var p = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xC0))) c.DrawCircle(C - 6, C - 7, 3.5f, p);
    }

    /// <summary>A soft band of light: opaque white along the middle row, fading to nothing at the top and bottom.</summary>
    static void SoftGlow(SKCanvas c)
    {
        Clear(c);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, S),
            [new SKColor(0xFF, 0xFF, 0xFF, 0x00), new SKColor(0xFF, 0xFF, 0xFF, 0x30), new SKColor(0xFF, 0xFF, 0xFF, 0xFF),
             new SKColor(0xFF, 0xFF, 0xFF, 0x30), new SKColor(0xFF, 0xFF, 0xFF, 0x00)],
            [0f, 0.25f, 0.5f, 0.75f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, S, S, p);
    }

    /// <summary>A round spot of light: white at the centre, nothing at the cell's inscribed circle.</summary>
    static void SoftSpot(SKCanvas c)
    {
        Clear(c);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(C, C), C,
            [new SKColor(0xFF, 0xFF, 0xFF, 0xFF), new SKColor(0xFF, 0xFF, 0xFF, 0x70), new SKColor(0xFF, 0xFF, 0xFF, 0x18), new SKColor(0xFF, 0xFF, 0xFF, 0x00)],
            [0f, 0.25f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, S, S, p);
    }

    /// <summary>A lamp's lit face: white-hot in the middle, the lamp's colour towards a darker rim.</summary>
    static void LampFace(SKCanvas c, SKColor colour)
    {
        using (var p = Fill(new SKColor((byte)(colour.Red * 0.55f), (byte)(colour.Green * 0.55f), (byte)(colour.Blue * 0.55f)))) c.DrawRect(0, 0, S, S, p);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(C, C), C * 1.1f, [new SKColor(0xFF, 0xF6, 0xE8), colour, colour.WithAlpha(0xFF)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRoundRect(3, 3, S - 6, S - 6, 10, 10, paint);
    }

    /// <summary>A vent grille: dark slots in a painted frame.</summary>
    static void Grille(SKCanvas c)
    {
        using (var p = Fill(new SKColor(0x4A, 0x50, 0x58))) c.DrawRect(0, 0, S, S, p);
        for (int i = 0; i < 7; i++)
        {
            using (var p = Fill(new SKColor(0x0C, 0x0E, 0x10))) c.DrawRect(6, 6 + i * 8, S - 12, 5, p);
            using (var p = Fill(new SKColor(0x7A, 0x82, 0x8C))) c.DrawRect(6, 11 + i * 8, S - 12, 1.5f, p);
        }
    }

    /// <summary>Big yellow-and-black chevrons pointing down the cell, for striking faces.</summary>
    static void Chevrons(SKCanvas c)
    {
        using (var p = Fill(Ink)) c.DrawRect(0, 0, S, S, p);
        using var y = Fill(Yellow);
        for (int i = -1; i < 3; i++)
        {
            using var path = new SKPath();
            float top = i * 24f;
            path.MoveTo(0, top); path.LineTo(C, top + 16); path.LineTo(S, top);
            path.LineTo(S, top + 12); path.LineTo(C, top + 28); path.LineTo(0, top + 12); path.Close();
            c.DrawPath(path, y);
        }
    }
}
