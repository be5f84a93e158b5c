/*
 * Turns the bytes of a WAVE file into an AudioClip of float samples. Decode is the entry point and
 * the one place that logs here: the methods below it report failure by returning a message, with
 * null meaning success. TryDecode checks the header and walks the chunks, remembering the format
 * fields until it meets the sample data. Convert then checks those fields against what can be
 * played, scales the samples and builds the clip. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo (also in the
/// extensible format). Chunks other than "fmt " and "data" are skipped. Anything malformed, truncated or
/// unsupported gives null and one log line; nothing throws.
/// </summary>
public static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? Decode(ReadOnlySpan<byte> data, string name)
    {
        string? error;
        AudioClip? clip;
        // The catch has to set clip as well, since an exception leaves the out argument without a
        // dependable value.
        try { error = TryDecode(data, name, out clip); }
        catch (Exception e) { error = e.GetType().Name + ": " + e.Message; clip = null; }
        if (error != null) Log.Warning("[WavDecoder:Decode] '" + name + "': " + error);
        return clip;
    }

    static string? TryDecode(ReadOnlySpan<byte> data, string name, out AudioClip? clip)
    {
        clip = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return "not a RIFF/WAVE file";

        int pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail is ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            pos += 8;
            // Compared as unsigned before the cast to int below, so a size above int.MaxValue is
            // refused here instead of turning negative.
            if (size > (uint)(data.Length - pos))
                return "chunk '" + ChunkName(id) + "' claims " + size + " bytes, " + (data.Length - pos) + " remain";
            var body = data.Slice(pos, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return "format chunk too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format tag.
                    if (size < 40) return "extensible format chunk too short";
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "data before the format chunk";
                // The first data chunk ends the walk, so whatever follows it is not read.
                return Convert(body, name, format, channels, rate, blockAlign, bits, out clip);
            }
            // A size of 5 advances 6. If the last pad byte is missing, pos lands one past the end
            // and the loop simply stops.
            pos += (int)size + (int)(size & 1);   // chunks are padded to an even size
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }

    static string? Convert(ReadOnlySpan<byte> body, string name, ushort format, ushort channels, uint rate,
        ushort blockAlign, ushort bits, out AudioClip? clip)
    {
        clip = null;
        if (channels is not (1 or 2)) return channels + " channels (only mono and stereo are played)";
        if (rate < AudioClip.MinFrequency || rate > AudioClip.MaxFrequency) return "sample rate " + rate;
        bool isFloat = format == FormatFloat;
        if (format != FormatPcm && !isFloat) return "unsupported encoding " + format;
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32)) return "unsupported sample size " + bits + " bits";
        int bytesPerSample = bits / 8;
        // The loop below steps by bytesPerSample with no gaps, so the block must be tightly
        // packed: 16-bit stereo needs exactly 4.
        if (blockAlign != bytesPerSample * channels) return "block size " + blockAlign + " does not match the format";

        int count = body.Length / bytesPerSample;
        // Drops a partial last frame: 7 bytes of 16-bit stereo hold 3 whole samples, of which 2
        // are kept.
        count -= count % channels;
        var samples = new float[count];
        for (int i = 0, o = 0; i < count; i++, o += bytesPerSample)
        {
            var s = body.Slice(o, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128, so 0 gives -1. The 24-bit shifts up
            // and back copy the sign bit into the top byte: FF FF FF becomes -1, not 16777215. The
            // float arm must stay ahead of the last one, as both are 32 bits wide.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ when isFloat => Sane(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        clip = AudioClip.Create(name, samples, channels, (int)rate);
        return clip == null ? "unusable clip" : null;
    }

    /// <summary>Float samples outside -1..1 are clipped and NaN or infinity reads as silence.</summary>
    static float Sane(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged id cannot put control characters into
    /// the log line.
    /// </summary>
    static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(c);
    }
}
