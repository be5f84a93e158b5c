using System.Globalization;
using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>The element "info".</summary>
public sealed class FontInfo
{
    string _face = "", _charSet = "";
    int _size, _bold, _italic, _unicode, _stretchHeight, _smooth, _superSampling, _outLine;
    FontRect _padding;
    Vector2 _spacing;

    public string Face { get => _face; set => _face = value ?? ""; }
    public int Size { get => _size; set => _size = value; }
    public int Bold { get => _bold; set => _bold = value; }
    public int Italic { get => _italic; set => _italic = value; }
    public string CharSet { get => _charSet; set => _charSet = value ?? ""; }
    public int Unicode { get => _unicode; set => _unicode = value; }
    public int StretchHeight { get => _stretchHeight; set => _stretchHeight = value; }
    public int Smooth { get => _smooth; set => _smooth = value; }
    public int SuperSampling { get => _superSampling; set => _superSampling = value; }
    public int OutLine { get => _outLine; set => _outLine = value; }

    /// <summary>The padding as a rectangle: x = up, y = right, width = down, height = left.</summary>
    public FontRect PaddingRect { get => _padding; set => _padding = value; }

    /// <summary>The spacing as a pair (horizontal, vertical).</summary>
    public Vector2 SpacingPair { get => _spacing; set => _spacing = value; }

    /// <summary>Four comma-separated integers; parts that are missing or malformed stay 0.</summary>
    public string Padding
    {
        get => F(_padding.X) + "," + F(_padding.Y) + "," + F(_padding.Width) + "," + F(_padding.Height);
        set
        {
            var p = (value ?? "").Split(',');
            _padding = new FontRect(Part(p, 0), Part(p, 1), Part(p, 2), Part(p, 3));
        }
    }

    /// <summary>Two comma-separated integers; parts that are missing or malformed stay 0.</summary>
    public string Spacing
    {
        get => F(_spacing.X) + "," + F(_spacing.Y);
        set
        {
            var p = (value ?? "").Split(',');
            _spacing = new Vector2(Part(p, 0), Part(p, 1));
        }
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    static float Part(string[] parts, int i) =>
        i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0f;

    /// <summary>True when the text is a list of exactly <paramref name="count"/> integers.</summary>
    internal static bool IsIntList(string? text, int count)
    {
        if (text == null) return false;
        var p = text.Split(',');
        if (p.Length != count) return false;
        foreach (var s in p)
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }
}
