namespace Engine;

public enum FilterMode { Point, Bilinear }

public enum WrapMode { Clamp, Repeat }

/// <summary>
/// A texture with its pixels kept on the CPU, RGBA8, stored row by row from the BOTTOM of the image up:
/// pixel (0, 0) is the bottom-left corner. Changes become visible once <see cref="Apply"/> marks the texture for
/// upload; the drawing back end uploads dirty textures and calls <see cref="MarkUploaded"/>.
/// Out-of-range coordinates never throw: reads clamp to the edge, writes outside the texture are dropped.
/// </summary>
public class Texture
{
    /// <summary>The largest width or height accepted; larger requests are clamped.</summary>
    public const int MaxSize = 8192;

    Color32[] _pixels;

    public Texture(int width, int height)
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
        if (Width != width || Height != height)
            Log.Warning("[Texture:ctor] size " + width + "x" + height + " clamped to " + Width + "x" + Height);
        _pixels = new Color32[Width * Height];
        IsDirty = true;
    }

    /// <summary>Takes ownership of <paramref name="pixels"/> (bottom row first); the decoders use it to avoid a copy.</summary>
    internal Texture(int width, int height, Color32[] pixels)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize || pixels.Length != width * height)
            throw new ArgumentException("pixel array does not match " + width + "x" + height);
        Width = width;
        Height = height;
        _pixels = pixels;
        IsDirty = true;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>Rises with every <see cref="Apply"/>; the back end compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Set by <see cref="Apply"/> (and at creation), cleared by the back end after the upload.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>False after <see cref="Destroy"/>; the back end then frees what it holds for this texture.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The pixels without a copy, bottom row first (for the upload and for fast readers).</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        if (!IsAlive) return default;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return _pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        if (!IsAlive || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => IsAlive ? (Color32[])_pixels.Clone() : [];

    /// <summary>Replaces all pixels; the array must hold exactly Width × Height entries, bottom row first.</summary>
    public bool SetPixels32(Color32[] pixels)
    {
        if (!IsAlive) return false;
        if (pixels == null || pixels.Length != _pixels.Length)
        {
            Log.Warning("[Texture:SetPixels32] '" + Name + "' needs " + _pixels.Length + " pixels, got " + (pixels?.Length ?? 0));
            return false;
        }
        Array.Copy(pixels, _pixels, _pixels.Length);
        return true;
    }

    /// <summary>
    /// A copy of the block of <paramref name="w"/> × <paramref name="h"/> pixels whose bottom-left corner is (x, y),
    /// row by row from its bottom; coordinates outside the texture read the nearest edge pixel.
    /// </summary>
    public Color32[] GetPixels(int x, int y, int w, int h)
    {
        if (!IsAlive || w <= 0 || h <= 0) return [];
        w = Math.Min(w, MaxSize);
        h = Math.Min(h, MaxSize);
        var block = new Color32[w * h];
        for (int j = 0; j < h; j++)
        {
            int sy = Math.Clamp(y + j, 0, Height - 1);
            for (int i = 0; i < w; i++)
            {
                int sx = Math.Clamp(x + i, 0, Width - 1);
                block[j * w + i] = _pixels[sy * Width + sx];
            }
        }
        return block;
    }

    /// <summary>
    /// Writes a block of <paramref name="w"/> × <paramref name="h"/> pixels (row by row from its bottom) with its
    /// bottom-left corner at (x, y); the parts outside the texture are dropped. False when the block is too short.
    /// </summary>
    public bool SetPixels(int x, int y, int w, int h, Color32[] block)
    {
        if (!IsAlive || w <= 0 || h <= 0) return false;
        if (block == null || (long)w * h > block.Length)
        {
            Log.Warning("[Texture:SetPixels] '" + Name + "' block of " + w + "x" + h + " needs " + ((long)w * h) + " pixels, got " + (block?.Length ?? 0));
            return false;
        }
        int x0 = Math.Max(x, 0), x1 = (int)Math.Min((long)x + w, Width);
        int y0 = Math.Max(y, 0), y1 = (int)Math.Min((long)y + h, Height);
        if (x0 >= x1 || y0 >= y1) return true;
        int run = x1 - x0;
        for (int ty = y0; ty < y1; ty++)
            Array.Copy(block, (ty - y) * w + (x0 - x), _pixels, ty * Width + x0, run);
        return true;
    }

    /// <summary>Marks the pixels for upload: raises <see cref="Version"/> and sets <see cref="IsDirty"/>.</summary>
    public void Apply()
    {
        if (!IsAlive) return;
        Version++;
        IsDirty = true;
    }

    /// <summary>Called by the drawing back end once the current pixels are on the GPU.</summary>
    internal void MarkUploaded() => IsDirty = false;

    /// <summary>Releases the pixels; afterwards the texture reads as transparent black and ignores writes.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        IsAlive = false;
        IsDirty = false;
        _pixels = [];
    }

    public override string ToString() => "Texture '" + Name + "' " + Width + "x" + Height;
}
