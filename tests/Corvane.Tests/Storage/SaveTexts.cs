using System.IO.Compression;
using System.Text;

namespace Corvane.Tests.Storage;

/// <summary>Builds and takes apart save texts by hand, independently of the code under test.</summary>
public static class SaveTexts
{
    public static string Marker => GameSettings.SaveMarker!;
    public static string Key => GameSettings.SaveCipherKey!;

    /// <summary>A save text around a raw payload (no padding).</summary>
    public static string Build(byte[] payload, byte version = 1, string? marker = null, Func<byte[], byte[]>? alterGzip = null)
    {
        var gz = Gzip(payload);
        if (alterGzip != null) gz = alterGzip(gz);
        var inner = Encoding.ASCII.GetBytes(marker ?? Marker).Concat(gz).ToArray();
        return Wrap(Xor(inner), version);
    }

    public static string Wrap(byte[] enciphered, byte version = 1) =>
        Convert.ToBase64String("VQZ"u8.ToArray().Append(version).Concat(enciphered).ToArray());

    public static byte[] Gzip(byte[] data)
    {
        var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(data);
        return ms.ToArray();
    }

    public static byte[] Xor(byte[] data)
    {
        var k = Encoding.ASCII.GetBytes(Key);
        var r = new byte[data.Length];
        for (int i = 0; i < data.Length; i++) r[i] = (byte)(data[i] ^ k[i % k.Length]);
        return r;
    }

    /// <summary>The deciphered inner block (marker and gzip with padding) of a save text.</summary>
    public static byte[] Inner(string text) => Xor(Convert.FromBase64String(text).Skip(4).ToArray());

    /// <summary>The unpacked payload (with its zero padding) of a save text.</summary>
    public static byte[] Payload(string text)
    {
        var inner = Inner(text);
        using var gz = new GZipStream(new MemoryStream(inner, 8, inner.Length - 8), CompressionMode.Decompress);
        var ms = new MemoryStream();
        gz.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>A payload written field by field.</summary>
    public static byte[] Payload(Action<BinaryWriter> write)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false), true)) write(w);
        return ms.ToArray();
    }

    /// <summary>The framework's fields with no scores, no items and minimum dates.</summary>
    public static void EmptyFields(BinaryWriter w)
    {
        w.Write(0);            // high scores
        w.Write(0);            // legacy money
        w.Write((short)0);     // items
        var min = DateTime.MinValue.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        w.Write(min);
        w.Write(min);
        w.Write(0);
        w.Write(min);
    }
}
