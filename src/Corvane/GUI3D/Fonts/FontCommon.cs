/*
 * Holds the font-wide values as plain integers, stored unchecked, so keeping them consistent with
 * the glyph and page lists is up to the caller.
 */
namespace Corvane.GUI3D;

/// <summary>The element "common".</summary>
public sealed class FontCommon
{
    /// <summary>
    /// The channel properties map to the shorter colour names here; unassigned values read as 0.
    /// </summary>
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
