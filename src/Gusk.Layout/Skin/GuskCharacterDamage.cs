namespace Gusk.Gameplay.Characters;

/// <summary>
/// The wound regions of the hero's skin. <see cref="Layout"/> is written for a 512 × 512 texture with the origin at
/// the top-left corner; <see cref="goreTexData"/> holds the same rectangles scaled to the gore texture it was built
/// for, with y turned to the texture's bottom-left pixel origin.
/// </summary>
public sealed class GuskCharacterDamage
{
    public const int originalWidth = 512;
    public const int originalHeight = 512;

    /// <summary>Region name, x, y, w, h as drawn (top-left origin) on the 512 × 512 layout.</summary>
    public static readonly (string Name, int X, int Y, int W, int H)[] Layout =
    [
        ("eye1", 86, 40, 43, 41),
        ("eye2", 133, 41, 42, 40),
        ("backeyes", 45, 192, 90, 25),
        ("nose", 120, 78, 22, 19),
        ("mouth1", 90, 96, 81, 29),
        ("mouth2", 66, 221, 64, 29),
        ("mouth3", 67, 175, 64, 16),
        ("mouth4", 198, 179, 61, 26),
        ("mouth5", 137, 174, 60, 17),
        ("rhead1", 19, 21, 62, 55),
        ("rhead2", 19, 77, 66, 59),
        ("rhead3", 0, 20, 19, 91),
        ("lhead1", 180, 16, 69, 56),
        ("lhead2", 176, 74, 72, 60),
        ("lhead3", 248, 30, 16, 88),
        ("headoff1", 137, 193, 56, 58),
        ("headoff2", 196, 209, 69, 44),
        ("neck", 1, 138, 264, 35),
        ("pelvis", 265, 0, 167, 26),
        ("rlegoff1", 281, 30, 58, 42),
        ("rlegoff2", 264, 79, 82, 20),
        ("rlegoff3", 266, 120, 80, 30),
        ("rlegoff4", 265, 182, 80, 27),
        ("llegoff1", 357, 30, 59, 42),
        ("llegoff2", 351, 79, 81, 20),
        ("llegoff3", 351, 120, 80, 30),
        ("llegoff4", 352, 182, 80, 27),
        ("lfoot1", 436, 1, 49, 70),
        ("lfoot2", 438, 77, 70, 26),
        ("rfoot1", 462, 106, 49, 70),
        ("rfoot2", 438, 180, 70, 27),
        ("chest", 56, 257, 96, 140),
        ("back", 222, 261, 119, 136),
        ("rarmoff", 0, 257, 51, 69),
        ("side1", 0, 332, 53, 63),
        ("larmoff", 155, 261, 65, 66),
        ("side2", 157, 332, 63, 63),
        ("middle", 0, 400, 345, 15),
        ("rarm1", 0, 421, 13, 60),
        ("rarm2", 19, 426, 60, 52),
        ("rarm3", 95, 427, 10, 53),
        ("rarm4", 110, 424, 39, 37),
        ("rarm5", 117, 463, 34, 30),
        ("rarm6", 0, 480, 32, 32),
        ("rarm7", 37, 483, 27, 28),
        ("rarm8", 93, 482, 26, 28),
        ("larm1", 173, 421, 13, 60),
        ("larm2", 191, 426, 61, 52),
        ("larm3", 268, 427, 10, 53),
        ("larm4", 283, 424, 39, 37),
        ("larm5", 291, 463, 33, 29),
        ("larm6", 173, 480, 32, 32),
        ("larm7", 210, 483, 27, 27),
        ("larm8", 266, 482, 26, 28),
        ("ingle1", 325, 26, 48, 12),
        ("ingle2", 340, 40, 17, 37),
        ("rleg2", 267, 101, 37, 19),
        ("rleg3", 308, 100, 35, 18),
        ("rleg4", 265, 148, 39, 32),
        ("rleg5", 307, 150, 36, 32),
        ("lleg2", 351, 100, 37, 20),
        ("lleg3", 393, 102, 34, 18),
        ("lleg4", 352, 151, 39, 30),
        ("lleg5", 393, 150, 36, 29),
    ];

    /// <summary>Region name → x, y, w, h in pixels of the gore texture, bottom-left origin.</summary>
    public readonly Dictionary<string, int[]> goreTexData = new(StringComparer.Ordinal);

    public int Width { get; }
    public int Height { get; }

    /// <summary>The table for a gore texture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public GuskCharacterDamage(int width, int height)
    {
        Width = width;
        Height = height;
        float sx = width / (float)originalWidth;
        float sy = height / (float)originalHeight;
        foreach (var (name, x, y, w, h) in Layout)
        {
            int w2 = (int)(w * sx);
            int h2 = (int)(h * sy);
            int x2 = (int)(x * sx);
            int y2 = height - h2 - (int)(y * sy);
            goreTexData[name] = [x2, y2, w2, h2];
        }
    }

    /// <summary>The scaled rectangle of a region; false for a name the table lacks.</summary>
    public bool TryGet(string region, out int x, out int y, out int w, out int h)
    {
        if (region != null && goreTexData.TryGetValue(region, out var r))
        {
            x = r[0]; y = r[1]; w = r[2]; h = r[3];
            return true;
        }
        x = y = w = h = 0;
        return false;
    }
}
