/*
 * Holds one glyph record as ten plain integers that the properties read and write without any
 * range check.
 */
namespace Corvane.GUI3D;

/// <summary>An element "char": one glyph's place in the page image and how to set it.</summary>
public sealed class FontChar
{
    /// <summary>
    /// These start at 0, so an attribute that was never assigned looks the same as one set to 0.
    /// </summary>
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
