/*
 * Gives content tests a throwaway content root and builds small PNG and WAVE files in memory.
 * Creating a TempContentRoot redirects the static Content.Root, and disposing it puts the former
 * root back, so nested roots must be disposed in reverse order. The builders return byte arrays,
 * which tests can pass to Write to place them under the root. PNG stores its numbers big-endian
 * and WAVE little-endian, so the two formats have separate chunk writers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests;

/// <summary>A temporary content root, made current for the test and restored (cache emptied) on dispose.</summary>
public sealed class TempContentRoot : IDisposable
{
    readonly string _previousRoot;

    public TempContentRoot()
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gusk-content-" + Guid.NewGuid().ToString("N"));
        // The root sits one level below the temporary folder, so tests can place files outside the
        // root that are still deleted with it.
        Root = System.IO.Path.Combine(Folder, "content");
        Directory.CreateDirectory(Root);
        _previousRoot = Content.Root;
        Content.Root = Root;
    }

    /// <summary>The folder that holds the content root (files here are outside it).</summary>
    public string Folder { get; }
    public string Root { get; }

    /// <summary>
    /// Creates missing parent folders, so tests can name nested paths directly. An existing file is
    /// overwritten.
    /// </summary>
    public string Write(string relativeFile, byte[] bytes)
    {
        var full = System.IO.Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so a file has one only if the text itself starts with it.
    /// </summary>
    public string Write(string relativeFile, string text) => Write(relativeFile, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Content.Root = _previousRoot;
        // Cleaning up is best effort: a file still in use must not turn a passed test into a
        // failed one.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Writes minimal image and sound files by hand.</summary>
public static class Files
{
    /// <summary>An RGBA8 PNG; <paramref name="rowsTopFirst"/> holds width × height pixels, the top row first as in the file.</summary>
    public static byte[] Png(int width, int height, Color32[] rowsTopFirst)
    {
        // Each row is one filter byte followed by four bytes per pixel, so a 2 × 3 image takes 3 ×
        // (1 + 8) = 27 bytes before compression.
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);   // filter: none
            for (int x = 0; x < width; x++)
            {
                var c = rowsTopFirst[y * width + x];
                raw.Write([c.r, c.g, c.b, c.a]);
            }
        }
        var z = new MemoryStream();
        // The using covers just this statement, so the compressor is closed and has written its
        // last bytes before z is read. leaveOpen keeps z usable after that.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;    // bits per channel
        ihdr[9] = 6;    // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data. An empty
    /// chunk such as IEND still carries both.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typeAndData));
        s.Write(len);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG requires: it starts from all ones, works from the lowest bit up
    /// and inverts the result.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A RIFF/WAVE file; extra chunks go between "fmt " and "data".</summary>
    public static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] data,
        params (string Id, byte[] Body)[] extraChunks)
    {
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 22050 Hz mono at 16 bits gives 44100 and 2. The
        // division drops fractions, so bits should be a multiple of 8.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * channels * (uint)(bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * (bits / 8)));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        RiffChunk(body, "fmt ", fmt);
        foreach (var (id, b) in extraChunks) RiffChunk(body, id, b);
        RiffChunk(body, "data", data);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        Span<byte> size = stackalloc byte[4];
        // The size is known only once the body is complete. It counts "WAVE" and the chunks but
        // not the eight bytes of "RIFF" and the size itself.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
        file.Write(size);
        body.WriteTo(file);
        return file.ToArray();
    }

    static void RiffChunk(Stream s, string id, byte[] body)
    {
        s.Write(Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
        s.Write(size);
        s.Write(body);
        // Chunks start at even offsets, so an odd body gets a padding byte that its size field
        // leaves out: 3 bytes of data take 8 + 3 + 1 = 12.
        if ((body.Length & 1) != 0) s.WriteByte(0);
    }

    public static byte[] Int16s(params short[] values)
    {
        var b = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), values[i]);
        return b;
    }

    /// <summary>
    /// Resolves against the folder the tests run from, so the fixture files have to be copied to
    /// the build output.
    /// </summary>
    public static string FixturePath(string name) =>
        System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", name);
}
