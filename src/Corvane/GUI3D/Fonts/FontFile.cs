/*
 * Groups the parts of one font descriptor, starting with empty lists and default records so a new
 * instance can be filled directly.
 */
namespace Corvane.GUI3D;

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
    /// <summary>
    /// The setter keeps the given list itself, so later changes by the caller show here.
    /// </summary>
    public List<FontPage> Pages { get => _pages; set => _pages = value; }
    public List<FontChar> Chars { get => _chars; set => _chars = value; }
    public List<FontKerning> Kernings { get => _kernings; set => _kernings = value; }
}
