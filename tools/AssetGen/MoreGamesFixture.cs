/*
 * Draws and writes the data that the development backend serves for its more-games pages. Write is
 * the entry point: it walks the Games table, draws a main picture and a thumbnail for each row,
 * then saves the text that ListJson builds from the same table. MainPicture and Thumbnail paint
 * the frame and background and hand the middle to the row's Motif, one of the private drawing
 * methods below. The slug is the link between the two halves, since Write builds file names from
 * it and ListJson builds addresses from it.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The development backend's more-games pages: the list "android-games.json" of six made-up sibling games and, per
/// game, a main picture and a thumbnail (PNG), under DevBackend/more-games-data. The list's addresses start with
/// "{base}", which the backend replaces with its own address.
/// </summary>
public static class MoreGamesFixture
{
    public const string Folder = "DevBackend/more-games-data";

    /// <summary>
    /// Motif receives the canvas, the width and height it may fill, and the game's colour. It has
    /// to scale from that size, because the same method draws both the 440 x 248 picture and the
    /// 128 x 128 thumbnail.
    /// </summary>
    public sealed record Game(string Slug, string BundleId, string Name, string Description, SKColor Color, Action<SKCanvas, float, float, SKColor> Motif);

    /// <summary>
    /// Row order is the order of the JSON items. A slug goes unescaped into a file name and an
    /// address, so it must be unique and use only characters that suit both.
    /// </summary>
    public static readonly Game[] Games =
    [
        new("wexbolt", "com.quonsar.wexbolt", "Wexbolt", "High-speed acrobatic stunts on a rocket that never slows down.", Orange, Rocket),
        new("mazewick", "com.quonsar.mazewick", "Mazewick", "Light the wick and find the way out before the maze burns down.", Green, Maze),
        new("plonko", "com.quonsar.plonko", "Plonko", "Drop the ball, bounce it off every peg and break the bank.", Blue, Pegs),
        new("troupe_of_drakes", "com.quonsar.troupeofdrakes", "Troupe of Drakes", "Lead a band of little dragons across the burning hills.", Red, Hills),
        new("glimrow", "com.quonsar.glimrow", "Glimrow", "Row a glowing boat through caves of singing crystal.", Cyan, Crystals),
        new("kitemoon_wade", "com.quonsar.kitemoonwade", "Kitemoon Wade", "Wade through the tide and fly your kite by moonlight.", Gold, Moon),
    ];

    public static void Write(string dir)
    {
        string folder = Path.Combine(dir, Folder);
        Directory.CreateDirectory(folder);
        foreach (var g in Games)
        {
            // The suffixes "-image.png" and "-thumbnail.png" are spelled again in ListJson; change
            // both places together, or the list will point at files that do not exist.
            SavePng(Picture(g.Slug + "-image", 440, 248, (c, w, h) => MainPicture(c, w, h, g)), Path.Combine(folder, g.Slug + "-image.png"));
            SavePng(Picture(g.Slug + "-thumbnail", 128, 128, (c, w, h) => Thumbnail(c, w, h, g)), Path.Combine(folder, g.Slug + "-thumbnail.png"));
        }
        // UTF8Encoding(false) leaves out the byte order mark, so the file starts directly with the
        // JSON's opening brace.
        File.WriteAllText(Path.Combine(folder, "android-games.json"), ListJson(), new UTF8Encoding(false));
        Console.WriteLine("  more-games fixture: " + Games.Length + " games");
    }

    static string ListJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes its pending output into the
        // buffer. Reading the buffer before that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("items");
            foreach (var g in Games)
            {
                w.WriteStartObject();
                w.WriteString("bundle_id", g.BundleId);
                w.WriteString("game_name", g.Name);
                w.WriteString("game_description", g.Description);
                // "{base}" is written literally: this is a plain string, not an interpolated one,
                // and the JSON writer leaves braces unescaped.
                w.WriteString("game_thumbnail", "{base}/more-games-data/" + g.Slug + "-thumbnail.png");
                w.WriteString("game_image", "{base}/more-games-data/" + g.Slug + "-image.png");
                w.WriteNumber("version_number", 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Layers go from back to front: gradient, motif, dark band, title, rim. For the 248 high
    /// picture the motif gets the top 198 and the band starts at about 184, so the motif's foot
    /// runs under the band and leaves no gap.
    /// </summary>
    static void MainPicture(SKCanvas c, float w, float h, Game g)
    {
        using (var bg = Vertical(Lighter(g.Color, 0.25f), Darker(g.Color, 0.55f), 0, h)) c.DrawRect(0, 0, w, h, bg);
        g.Motif(c, w, h * 0.8f, g.Color);
        using (var band = Fill(new SKColor(0, 0, 0, 120))) c.DrawRect(0, h * 0.74f, w, h * 0.26f, band);
        Title(c, g.Name.ToUpperInvariant(), w / 2, h * 0.94f, Bold, 40, White, Ink, 6, w - 30);
        // A stroke is centred on its path, so a 6 wide rim needs a rectangle inset by 3 to lie
        // wholly inside the picture.
        using var rim = Stroke(Darker(g.Color, 0.6f), 6);
        c.DrawRect(3, 3, w - 6, h - 6, rim);
    }

    /// <summary>
    /// The motif gets the full height here, as there is no title band. The clip keeps it off the
    /// plate's border, and Restore ends that clip.
    /// </summary>
    static void Thumbnail(SKCanvas c, float w, float h, Game g)
    {
        Plate(c, Inset(w, h, 3), 22, g.Color, 4f);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(Inset(w, h, 8), 16), SKClipOperation.Intersect, true);
        using (var bg = Vertical(Lighter(g.Color, 0.3f), Darker(g.Color, 0.5f), 0, h)) c.DrawRect(0, 0, w, h, bg);
        g.Motif(c, w, h, g.Color);
        c.Restore();
    }

    // ---- motifs: drawn into the top w × h of the picture ----

    static void Rocket(SKCanvas c, float w, float h, SKColor col)
    {
        using var trail = Stroke(Yellow.WithAlpha(150), h * 0.05f);
        for (int i = 0; i < 4; i++) c.DrawLine(w * 0.08f, h * (0.35f + i * 0.12f), w * 0.45f, h * (0.3f + i * 0.1f), trail);
        c.Save();
        // The pivot is the point at which the rocket is drawn, so the turn tilts it clockwise
        // without moving it.
        c.RotateDegrees(35, w * 0.58f, h * 0.5f);
        Shapes.Rocket(c, w * 0.58f, h * 0.5f, h * 0.7f);
        c.Restore();
    }

    static void Maze(SKCanvas c, float w, float h, SKColor col)
    {
        float s = h / 6f;
        using var wall = Stroke(Paper, s * 0.25f);
        // The fixed seed makes the walls repeat from run to run. One number is drawn per cell, row
        // by row, so the pattern also depends on the column count: 13 columns in the main picture,
        // 6 in the thumbnail.
        var rnd = new Random(7);
        for (float y = s * 0.5f; y < h; y += s)
            for (float x = s * 0.5f; x < w; x += s)
            {
                // Each grid point gets just one wall, either to the right or downwards, which is
                // enough to look like a maze; nothing ensures a way through.
                if (rnd.Next(2) == 0) c.DrawLine(x, y, x + s, y, wall);
                else c.DrawLine(x, y, x, y + s, wall);
            }
        using var glow = Radial(Yellow.WithAlpha(230), Orange.WithAlpha(0), w * 0.5f, h * 0.5f, h * 0.3f);
        c.DrawCircle(w * 0.5f, h * 0.5f, h * 0.3f, glow);
        using var flame = Fill(Yellow);
        c.DrawOval(w * 0.5f, h * 0.5f, h * 0.05f, h * 0.09f, flame);
    }

    static void Pegs(SKCanvas c, float w, float h, SKColor col)
    {
        using var peg = Fill(Paper);
        float s = h / 5f;
        // Odd rows start half a step further right, so pegs sit between those of the row above:
        // row 0 starts at s / 2, row 1 at s.
        for (int row = 0; row < 5; row++)
            for (float x = (row % 2) * s / 2 + s / 2; x < w; x += s) c.DrawCircle(x, s * 0.6f + row * s * 0.9f, s * 0.09f, peg);
        // The gradient's centre lies up and left of the ball's own centre, which puts the
        // highlight off the middle.
        using var ball = Radial(White, Lighter(col, 0.1f), w * 0.45f, h * 0.35f, h * 0.14f);
        c.DrawCircle(w * 0.48f, h * 0.4f, h * 0.12f, ball);
    }

    static void Hills(SKCanvas c, float w, float h, SKColor col)
    {
        using var sun = Radial(Yellow, Orange.WithAlpha(0), w * 0.75f, h * 0.3f, h * 0.35f);
        c.DrawCircle(w * 0.75f, h * 0.3f, h * 0.35f, sun);
        using var hill = Fill(Darker(col, 0.6f));
        using var p = new SKPath();
        p.MoveTo(0, h);
        // Nine points form the ridge, with heights swinging between 0.53 and 0.77 of h; the path
        // then closes through the bottom corners.
        for (int i = 0; i <= 8; i++) p.LineTo(w * i / 8f, h * (0.65f + 0.12f * MathF.Sin(i * 1.7f)));
        p.LineTo(w, h); p.Close();
        c.DrawPath(p, hill);
        using var drake = Fill(Ink);
        for (int i = 0; i < 3; i++)
        {
            float x = w * (0.2f + i * 0.16f), y = h * (0.3f + i * 0.08f), s = h * 0.09f;
            using var d = new SKPath();
            d.MoveTo(x - s * 1.4f, y - s * 0.6f); d.LineTo(x, y); d.LineTo(x + s * 1.4f, y - s * 0.6f); d.LineTo(x, y + s * 0.4f); d.Close();
            c.DrawPath(d, drake);
        }
    }

    static void Crystals(SKCanvas c, float w, float h, SKColor col)
    {
        var rnd = new Random(11);
        for (int i = 0; i < 7; i++)
        {
            // One random number per crystal sets s between 0.25 and 0.55 of h. The crystal stands
            // 1.6 s tall, so its tip stays inside the area, at most 0.88 of h above the floor.
            float x = w * (0.08f + i * 0.14f), s = h * (0.25f + (float)rnd.NextDouble() * 0.3f);
            using var p = new SKPath();
            p.MoveTo(x, h - s * 1.6f); p.LineTo(x + s * 0.3f, h - s * 0.4f); p.LineTo(x, h); p.LineTo(x - s * 0.3f, h - s * 0.4f); p.Close();
            using var f = Fill(Lighter(col, 0.3f + 0.1f * (i % 3)).WithAlpha(220));
            c.DrawPath(p, f);
        }
        using var boat = Fill(Yellow);
        c.DrawOval(w * 0.5f, h * 0.45f, w * 0.09f, h * 0.04f, boat);
        using var oar = Stroke(Paper, 3);
        c.DrawLine(w * 0.44f, h * 0.38f, w * 0.58f, h * 0.52f, oar);
    }

    static void Moon(SKCanvas c, float w, float h, SKColor col)
    {
        // This motif lays its own night sky over the background its caller painted. In the main
        // picture that sky covers just the top 80 percent; the strip below keeps the game's
        // gradient, under the dark band.
        using var night = Vertical(BlueDark, Darker(col, 0.4f), 0, h);
        c.DrawRect(0, 0, w, h, night);
        using var moon = Fill(Paper);
        c.DrawCircle(w * 0.72f, h * 0.3f, h * 0.2f, moon);
        using var kite = Fill(Red);
        using var k = new SKPath();
        float kx = w * 0.32f, ky = h * 0.32f, s = h * 0.16f;
        k.MoveTo(kx, ky - s); k.LineTo(kx + s * 0.7f, ky); k.LineTo(kx, ky + s * 1.2f); k.LineTo(kx - s * 0.7f, ky); k.Close();
        c.DrawPath(k, kite);
        using var line = Stroke(Paper.WithAlpha(200), 2);
        c.DrawLine(kx, ky + s * 1.2f, w * 0.45f, h * 0.95f, line);
        using var wave = Stroke(Cyan.WithAlpha(160), 3);
        for (int i = 0; i < 3; i++) c.DrawLine(0, h * (0.82f + i * 0.06f), w, h * (0.8f + i * 0.06f), wave);
    }
}
