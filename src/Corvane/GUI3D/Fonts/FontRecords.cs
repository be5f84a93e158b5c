using System.Globalization;
using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>A rectangle of four floats; the font padding is held in one (up, right, down, left as x, y, w, h).</summary>
public readonly record struct FontRect(float X, float Y, float Width, float Height);

/// <summary>The root element "font" of a bitmap-font descriptor.</summary>
public sealed class FontFile
{
    FontInfo _info = new();
    FontCommon _common = new();
    List<FontPage> _pages = [];
    List<FontChar> _chars = [];
    List<FontKerning> _kernings = [];

    public FontInfo Info { get => _info; set => _info = value; }
    public FontCommon Common { get => _common; set => _common = value; }
    public List<FontPage> Pages { get => _pages; set => _pages = value; }
    public List<FontChar> Chars { get => _chars; set => _chars = value; }
    public List<FontKerning> Kernings { get => _kernings; set => _kernings = value; }
}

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

/// <summary>The element "common".</summary>
public sealed class FontCommon
{
    int _lineHeight, _base, _scaleW, _scaleH, _pages, _packed, _alpha, _red, _green, _blue;

    public int LineHeight { get => _lineHeight; set => _lineHeight = value; }
    public int Base { get => _base; set => _base = value; }
    public int ScaleW { get => _scaleW; set => _scaleW = value; }
    public int ScaleH { get => _scaleH; set => _scaleH = value; }
    public int Pages { get => _pages; set => _pages = value; }
    public int Packed { get => _packed; set => _packed = value; }
    public int AlphaChannel { get => _alpha; set => _alpha = value; }
    public int RedChannel { get => _red; set => _red = value; }
    public int GreenChannel { get => _green; set => _green = value; }
    public int BlueChannel { get => _blue; set => _blue = value; }
}

/// <summary>An element "page".</summary>
public sealed class FontPage
{
    int _id;
    string _file = "";

    public int ID { get => _id; set => _id = value; }
    public string File { get => _file; set => _file = value ?? ""; }
}

/// <summary>An element "char": one glyph's place in the page image and how to set it.</summary>
public sealed class FontChar
{
    int _id, _x, _y, _width, _height, _xOffset, _yOffset, _xAdvance, _page, _channel;

    public int ID { get => _id; set => _id = value; }
    public int X { get => _x; set => _x = value; }
    public int Y { get => _y; set => _y = value; }
    public int Width { get => _width; set => _width = value; }
    public int Height { get => _height; set => _height = value; }
    public int XOffset { get => _xOffset; set => _xOffset = value; }
    public int YOffset { get => _yOffset; set => _yOffset = value; }
    public int XAdvance { get => _xAdvance; set => _xAdvance = value; }
    public int Page { get => _page; set => _page = value; }
    public int Channel { get => _channel; set => _channel = value; }
}

/// <summary>An element "kerning". Read and kept; the text layout does not use kerning.</summary>
public sealed class FontKerning
{
    int _first, _second, _amount;

    public int First { get => _first; set => _first = value; }
    public int Second { get => _second; set => _second = value; }
    public int Amount { get => _amount; set => _amount = value; }
}
