namespace Corvane.GUI3D;

/// <summary>An element "kerning". Read and kept; the text layout does not use kerning.</summary>
public sealed class FontKerning
{
    int _first, _second, _amount;

    public int First { get => _first; set => _first = value; }
    public int Second { get => _second; set => _second = value; }
    public int Amount { get => _amount; set => _amount = value; }
}
