using SkiaSharp;
using static AssetGen.Art;

namespace AssetGen;

/// <summary>
/// The code console's wheel face, "CodeConsole/Textures/WheelDigits": ten cells side by side, digit d in the d-th
/// from the left, each an ivory plate with a bold dark digit between two steel bands (the bands meet those of the
/// neighbouring faces on the wheel).
/// </summary>
static class CodeConsoleArt
{
    public const int CellWidth = 128, CellHeight = 96, Cells = 10;
    public const string Path = "CodeConsole/Textures/WheelDigits";

    public static void Write(string dir)
    {
        using var bmp = new SKBitmap(new SKImageInfo(CellWidth * Cells, CellHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(Paper);
            using var font = Font(Bold, 72);
            for (int d = 0; d < Cells; d++)
            {
                float x = d * CellWidth;
                using (var plate = Vertical(Lighter(Paper, 0.3f), PaperDark, 0, CellHeight)) c.DrawRect(x, 0, CellWidth, CellHeight, plate);
                using (var band = Fill(Steel))
                {
                    c.DrawRect(x, 0, CellWidth, 8, band);
                    c.DrawRect(x, CellHeight - 8, CellWidth, 8, band);
                }
                using (var edge = Fill(SteelDark))
                {
                    c.DrawRect(x, 8, CellWidth, 2, edge);
                    c.DrawRect(x, CellHeight - 10, CellWidth, 2, edge);
                }
                string digit = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
                float w = font.MeasureText(digit);
                using (var shade = Fill(new SKColor(0, 0, 0, 60))) c.DrawText(digit, x + (CellWidth - w) / 2 + 3, CellHeight / 2f + 29, font, shade);
                using (var ink = Fill(PaperInk)) c.DrawText(digit, x + (CellWidth - w) / 2, CellHeight / 2f + 26, font, ink);
            }
        }
        var path = System.IO.Path.Combine(dir, Path + ".png");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        Console.WriteLine("  code console wheel");
    }
}
