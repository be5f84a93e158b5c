namespace Corvane.GUI3D;

/// <summary>
/// A picture in memory for the atlas packer: a name and RGBA pixels (one uint per pixel, red in the low byte),
/// rows from the bottom up like the engine's textures.
/// </summary>
public sealed class GUI3DAtlasImage
{
    public string Name;
    public readonly int Width;
    public readonly int Height;
    public readonly uint[] Pixels;

    public GUI3DAtlasImage(string name, int width, int height, uint[]? pixels = null)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name ?? "";
        Width = width;
        Height = height;
        Pixels = pixels ?? new uint[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
    }

    public uint GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, uint rgba) => Pixels[y * Width + x] = rgba;
}
