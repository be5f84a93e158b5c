/*
 * Reads the mode and folder, then either checks that folder or generates the content into it step
 * by step. Atlases come first, then their name list, the skins, the fonts and the remaining
 * writers. A missing skin, an incomplete atlas or a failed skin save ends the run at once with
 * exit code 1, leaving earlier output in place. A full run ends with the same Checker.Run as the
 * check mode, and its result becomes the exit code.
 */
using AssetGen;
using Corvane.GUI3D;
using Engine;

// Makes the generated content (atlases, skins, bitmap fonts, the default text table, the hero's skin) or checks it.
//   AssetGen [--out DIR]     writes into DIR (default "content"), then checks it
//   AssetGen --check DIR     checks DIR; exits 1 naming each file at fault
string mode = "--out", dir = "content";
if (args.Length >= 1) mode = args[0];
if (args.Length >= 2) dir = args[1];
// Asking for help exits with 0, bad arguments with 2. A mode given without a folder uses
// "content".
if (mode is "--help" or "-h" || (mode != "--out" && mode != "--check") || args.Length > 2)
{
    Console.WriteLine("usage: AssetGen [--out DIR] | --check DIR");
    return mode is "--help" or "-h" ? 0 : 2;
}
if (mode == "--check") return Checker.Run(dir);

Log.ConsoleLevel = LogLevel.Warning;
Directory.CreateDirectory(dir);
GUI3DAuthoring.ResourceFolder = dir;
var catalogue = new Catalogue().Build();

// Compares the enum with the declared skin ids before an atlas is written, so a newly added skin
// type without a skin stops the run here.
var missing = Enum.GetValues<GUI3DSkinType>().Where(t => t != GUI3DSkinType.None && catalogue.Skins.All(s => s.id != (int)t)).ToList();
if (missing.Count > 0) { Console.Error.WriteLine("no skin declared for: " + string.Join(", ", missing)); return 1; }

foreach (var (name, isVolatile) in Catalogue.Atlases)
{
    var images = catalogue.Sprites[name].ToArray();
    var (w, h) = AtlasLayout.SmallestFit(images);
    var creator = new GUI3DAtlasCreator();
    var atlas = creator.GenerateTexture(name, images, isVolatile, w, h);
    if (atlas.TexCoords.Count != images.Length) { Console.Error.WriteLine("atlas " + name + " did not take every sprite"); return 1; }
    Art.SavePng(creator.AtlasImage!, Path.Combine(dir, "GUI3D", "Atlas", name + ".png"));
    Console.WriteLine("  atlas " + name + ": " + images.Length + " sprites on " + w + "x" + h + (isVolatile ? " (volatile)" : ""));
}
GUI3DAuthoring.WriteAllTextAtomic(Path.Combine(dir, "GUI3D", "globals.txt"), GUI3DAtlasText.FormatAtlasNames(Catalogue.Atlases.Select(a => a.Name)));
if (!GUI3DSkin.Save([.. catalogue.Skins], Path.Combine(dir, "GUI3D", "skins.txt"))) return 1;
Console.WriteLine("  skins: " + catalogue.Skins.Count);
foreach (var f in BitmapFonts.Fonts) BitmapFonts.Generate(f, dir);
TextTables.Write(dir);
HeroSkin.Write(dir);
GoreArt.Write(dir);
LevelArt.Write(dir);
CodeConsoleArt.Write(dir);
AssetGen.Sound.SoundFiles.Write(dir);
MoreGamesFixture.Write(dir);
return Checker.Run(dir);
