/*
 * Checks a Texture's pixel reads and writes, block and whole-array copies, dirty and version
 * state, and size clamping. The read and copy tests start from Numbered, which stores a pixel's
 * position as its grey value, so a mixed-up row, column or order shows as a wrong number. The
 * upload and size tests build blank textures, since only state and dimensions matter there.
 */
namespace Engine.Tests;

public sealed class TextureTests
{
    static Color32 C(byte v) => new(v, v, v, 255);

    static Texture Numbered(int w, int h)
    {
        var t = new Texture(w, h);
        // The value is y * 10 + x, so (2, 1) holds 12. Values stay distinct only while the width
        // is at most 10 and nothing exceeds 255, where the byte cast would wrap.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, C((byte)(y * 10 + x)));
        return t;
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, -5, 0)]
    [InlineData(9, 0, 3)]
    [InlineData(2, 99, 22)]
    [InlineData(-3, 7, 20)]
    public void Reads_outside_clamp_to_the_edge(int x, int y, byte expected)
    {
        // The largest valid position is (3, 2): (9, 0) reads x=3 and gives 3, while (-3, 7) reads
        // (0, 2) and gives 20.
        Assert.Equal(C(expected), Numbered(4, 3).GetPixel(x, y));
    }

    [Fact]
    public void Blocks_read_and_write_bottom_row_first_and_clip_at_the_edges()
    {
        var t = Numbered(4, 3);

        Assert.Equal(new[] { C(11), C(12), C(21), C(22) }, t.GetPixels(1, 1, 2, 2));
        Assert.Equal(new[] { C(2), C(3), C(3), C(12), C(13), C(13) }, t.GetPixels(2, 0, 3, 2));   // x=4 clamps to 3

        // A 3x2 block at (-1, 2): only its bottom row's last two pixels land inside, at (0,2) and (1,2).
        Assert.True(t.SetPixels(-1, 2, 3, 2, [C(100), C(101), C(102), C(103), C(104), C(105)]));
        // Block index 1 sits at x = -1 + 1 = 0, hence 101. Value 100 falls at x=-1, and 103 to 105
        // fall in row 3, above the texture.
        Assert.Equal(C(101), t.GetPixel(0, 2));
        Assert.Equal(C(102), t.GetPixel(1, 2));
        Assert.Equal(C(22), t.GetPixel(2, 2));
        Assert.Equal(C(10), t.GetPixel(0, 1));

        Assert.True(t.SetPixels(50, 50, 1, 1, [C(7)]));       // wholly outside: nothing happens
        Assert.False(t.SetPixels(0, 0, 2, 2, [C(7)]));        // block too short: refused, nothing written
        Assert.Equal(C(0), t.GetPixel(0, 0));
        Assert.Empty(t.GetPixels(0, 0, 0, 5));

        t.SetPixel(4, 0, C(99));                              // ignored, no wrap into the next row
        Assert.Equal(C(10), t.GetPixel(0, 1));
    }

    [Fact]
    public void Whole_pixel_arrays_are_copies_and_must_match_the_size()
    {
        var t = Numbered(2, 2);
        var all = t.GetPixels32();
        all[0] = C(200);
        Assert.Equal(C(0), t.GetPixel(0, 0));

        Assert.True(t.SetPixels32(all));
        Assert.Equal(C(200), t.GetPixel(0, 0));
        // Capture starts just before the refused call, so the single line counted below belongs to
        // it.
        using var log = Log.Capture();
        Assert.False(t.SetPixels32([C(1)]));
        Assert.Single(log.Lines);
        Assert.Equal(C(200), t.GetPixel(0, 0));
    }

    [Fact]
    public void Apply_marks_for_upload_and_destroy_releases()
    {
        var t = new Texture(2, 2);
        int v = t.Version;
        // Clears the dirty flag first; otherwise the later check could not tell whether SetPixel
        // had set it.
        t.MarkUploaded();
        Assert.False(t.IsDirty);

        t.SetPixel(0, 0, C(5));
        Assert.False(t.IsDirty);                              // pixels change on the CPU only ...
        t.Apply();
        Assert.True(t.IsDirty);                               // ... until applied
        Assert.Equal(v + 1, t.Version);

        t.Destroy();
        Assert.False(t.IsAlive);
        // After Destroy, writes and Apply do nothing: the read gives the default colour and the
        // version stays at v + 1.
        t.SetPixel(0, 0, C(9));
        t.Apply();
        Assert.Equal(default, t.GetPixel(0, 0));
        Assert.Equal(v + 1, t.Version);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 3, 1, 3)]
    [InlineData(100000, 2, Texture.MaxSize, 2)]
    public void Unusable_sizes_are_clamped_not_thrown(int w, int h, int ew, int eh)
    {
        var t = new Texture(w, h);
        Assert.Equal((ew, eh), (t.Width, t.Height));
        Assert.Equal(ew * eh, t.Pixels.Length);
    }
}
