/*
 * Checks a content folder section by section and returns 0 when nothing is wrong or 1 when at
 * least one fault was found. Run gathers the faults in one list instead of stopping at the first,
 * and prints them at the end. The atlas section has to come before the skins, because it fills the
 * sprite map in which skin values are looked up. ImageSize supplies picture sizes to the atlas,
 * font and gore sections, and the list of gore pictures comes from GoreArt.Files.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using SkiaSharp;

namespace AssetGen;

/// <summary>
/// Validates everything the interface reads under a content folder: the atlas index, each atlas's coordinate text
/// and image, the skin table, the bitmap fonts and the text tables. Each fault names the file at fault.
/// </summary>
public static class Checker
{
    public static int Run(string root)
    {
        var faults = new List<string>();
        void Fault(string file, string message) => faults.Add(Path.Combine(root, file) + ": " + message);

        Log.ConsoleLevel = LogLevel.Error + 1;   // parse errors are collected below instead of printed
        // Names are compared by case. If two atlases list the same name, the later file replaces
        // the earlier one here, yet spriteCount goes up for both.
        var sprites = new Dictionary<string, string>(StringComparer.Ordinal);   // sprite name -> atlas file
        int atlasCount = 0, spriteCount = 0;

        string globals = "GUI3D/globals.txt";
        // Null stands for a missing index and an empty array for an index without names, and each
        // has its own fault. In both cases the loop below runs zero times and the skin check goes
        // on with an empty sprite map.
        var names = File.Exists(Path.Combine(root, globals)) ? GUI3DAtlasText.ParseAtlasNames(File.ReadAllText(Path.Combine(root, globals))) : null;
        if (names == null) Fault(globals, "missing");
        else if (names.Length == 0) Fault(globals, "lists no atlas");
        foreach (var name in names ?? [])
        {
            string txt = "GUI3D/Atlas/" + name + ".txt", png = "GUI3D/Atlas/" + name + ".png";
            // Tested before the name is used to open files. The fault goes to the index, since
            // that is where the name is written.
            if (!GUI3DAuthoring.IsSafeName(name)) { Fault(globals, "bad atlas name '" + name + "'"); continue; }
            if (!File.Exists(Path.Combine(root, txt))) { Fault(txt, "missing (listed in " + globals + ")"); continue; }
            var list = new List<string>();
            var coords = new Dictionary<string, Vector2[]>();
            using (var log = Log.Capture())
            {
                GUI3DAtlasText.ParseCoords(File.ReadAllText(Path.Combine(root, txt)), txt, list, coords);
                foreach (var l in log.Lines) if (l.Level == LogLevel.Error) Fault(txt, l.Message);
            }
            var size = ImageSize(Path.Combine(root, png));
            // Without a size the rectangles can't be tested, so this atlas's sprites stay out of
            // the map and skins that use them may be reported as well.
            if (size == null) { Fault(png, "missing or not a readable PNG"); continue; }
            atlasCount++;
            foreach (var sprite in list)
            {
                var r = coords[sprite];
                // r[0] is the position and r[1] the size. Touching the edge is allowed: in an
                // image 512 wide, x 500 with width 12 passes and width 13 does not.
                if (r[0].X < 0 || r[0].Y < 0 || r[1].X <= 0 || r[1].Y <= 0 || r[0].X + r[1].X > size.Value.W || r[0].Y + r[1].Y > size.Value.H)
                    Fault(txt, "sprite '" + sprite + "' at " + r[0] + " size " + r[1] + " lies outside the " + size.Value.W + "x" + size.Value.H + " image");
                // Entered even after a bounds fault, so one bad rectangle does not also fault the
                // skins that name the sprite.
                sprites[sprite] = txt;
                spriteCount++;
            }
        }

        string skinsFile = "GUI3D/skins.txt";
        int skinCount = 0;
        if (!File.Exists(Path.Combine(root, skinsFile))) Fault(skinsFile, "missing");
        else
        {
            GUI3DSkin[]? skins;
            using (var log = Log.Capture())
            {
                skins = GUI3DSkin.ParseText(File.ReadAllText(Path.Combine(root, skinsFile)));
                foreach (var l in log.Lines) if (l.Level == LogLevel.Error) Fault(skinsFile, l.Message);
            }
            if (skins == null) Fault(skinsFile, "does not parse");
            else
            {
                skinCount = skins.Length;
                var ids = skins.Select(s => s.id).ToHashSet();
                foreach (var id in Enum.GetValues<GUI3DSkinType>())
                    if (id != GUI3DSkinType.None && !ids.Contains((int)id)) Fault(skinsFile, "no skin for " + id + " (" + (int)id + ")");
                foreach (var s in skins)
                    foreach (var key in GUI3DSkin.KeyNames)
                    {
                        var v = s.GetValue(key);
                        // A value passes if it is empty, an atlas sprite, or the name of a loose
                        // PNG directly in GUI3D.
                        if (string.IsNullOrEmpty(v) || sprites.ContainsKey(v) || File.Exists(Path.Combine(root, "GUI3D", v + ".png"))) continue;
                        Fault(skinsFile, "skin '" + s.SkinName + "' (" + s.id + ") " + key + " names '" + v + "', which no atlas lists");
                    }
            }
        }

        int fontCount = 0;
        var fontDir = Path.Combine(root, "GUI3D", "Fonts");
        // GetFiles promises no order, so the sort keeps the fault list the same between machines.
        // A missing folder yields no files and ends in the "no bitmap font" fault.
        foreach (var xml in Directory.Exists(fontDir) ? Directory.GetFiles(fontDir, "*.xml").Order(StringComparer.Ordinal) : Enumerable.Empty<string>())
        {
            var rel = Path.GetRelativePath(root, xml);
            var name = Path.GetFileNameWithoutExtension(xml);
            if (!name.StartsWith("font", StringComparison.Ordinal)) Fault(rel, "font names must begin with \"font\"");
            FontFile? f;
            using (var log = Log.Capture())
            {
                f = FontLoader.Parse(File.ReadAllText(xml), rel);
                foreach (var l in log.Lines) if (l.Level == LogLevel.Error) Fault(rel, l.Message);
            }
            if (f == null) continue;
            var page = Path.ChangeExtension(xml, ".png");
            var size = ImageSize(page);
            if (size == null) { Fault(Path.GetRelativePath(root, page), "missing or not a readable PNG"); continue; }
            if (size.Value.W != f.Common.ScaleW || size.Value.H != f.Common.ScaleH)
                Fault(rel, "page is " + size.Value.W + "x" + size.Value.H + " but the descriptor says " + f.Common.ScaleW + "x" + f.Common.ScaleH);
            if (f.Common.LineHeight <= 0) Fault(rel, "line height " + f.Common.LineHeight);
            var desc = new FontDesc(f, rel);
            for (int code = 32; code <= 126; code++)
                if (desc.Glyph((char)code) == null) Fault(rel, "no glyph for " + code + " '" + (char)code + "'");
            // Bounds are tested against the real image, not the size the descriptor claims. Zero
            // width or height is allowed here, unlike for sprites, as a blank such as the space
            // needs no pixels.
            foreach (var g in f.Chars)
                if (g.X < 0 || g.Y < 0 || g.Width < 0 || g.Height < 0 || g.X + g.Width > size.Value.W || g.Y + g.Height > size.Value.H)
                    Fault(rel, "glyph " + g.ID + " lies outside the page");
            fontCount++;
        }
        if (fontCount == 0) Fault("GUI3D/Fonts", "no bitmap font");

        int tableCount = 0;
        var locDir = Path.Combine(root, "Localization");
        if (!File.Exists(Path.Combine(locDir, "global.xml"))) Fault("Localization/global.xml", "missing");
        foreach (var xml in Directory.Exists(locDir) ? Directory.GetFiles(locDir, "*.xml").Order(StringComparer.Ordinal) : Enumerable.Empty<string>())
        {
            var rel = Path.GetRelativePath(root, xml);
            using var log = Log.Capture();
            var t = GUI3DLocalization.Parse(File.ReadAllText(xml), rel);
            foreach (var l in log.Lines) if (l.Level == LogLevel.Error) Fault(rel, l.Message);
            if (t != null) tableCount++;
        }

        // the hero's gore: the wound overlay on the region layout, the finished gore skin, the effect sprites
        int goreCount = 0;
        foreach (var (file, w, h) in GoreArt.Files())
        {
            var size = ImageSize(Path.Combine(root, file));
            if (size == null) { Fault(file, "missing or not a readable PNG"); continue; }
            // A listed width of 0 means that the size is free.
            if (w > 0 && (size.Value.W != w || size.Value.H != h)) { Fault(file, "is " + size.Value.W + "x" + size.Value.H + ", the layout needs " + w + "x" + h); continue; }
            goreCount++;
        }

        foreach (var f in faults) Console.Error.WriteLine("FAULT " + f);
        if (faults.Count > 0)
        {
            Console.Error.WriteLine(faults.Count + " fault(s) in " + root);
            return 1;
        }
        Console.WriteLine("content OK: " + atlasCount + " atlases, " + spriteCount + " sprites, " + skinCount + " skins, " + fontCount + " fonts, " + tableCount + " text tables, " + goreCount + " gore pictures");
        return 0;
    }

    /// <summary>
    /// Null covers both a missing file and one Skia cannot open as an image. The size comes from
    /// the image header; the pixels are not decoded.
    /// </summary>
    static (int W, int H)? ImageSize(string path)
    {
        if (!File.Exists(path)) return null;
        using var codec = SKCodec.Create(path);
        return codec == null ? null : (codec.Info.Width, codec.Info.Height);
    }
}
