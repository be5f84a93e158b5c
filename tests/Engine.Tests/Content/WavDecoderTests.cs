/*
 * Feeds WavDecoder.Decode byte arrays built in memory and checks the resulting clip, or the null
 * and single warning that bad input gives. Sound files come from Files.Wav; many of the bad ones
 * are Good with a header field overwritten or its end cut off. Those edits use fixed offsets, so
 * they depend on Files.Wav writing a 12-byte RIFF header, a 24-byte format chunk and then the data
 * chunk at offset 36.
 */
using System.Buffers.Binary;

namespace Engine.Tests;

public sealed class WavDecoderTests
{
    [Fact]
    public void A_16_bit_stereo_file_decodes_to_interleaved_samples_past_unknown_chunks()
    {
        // frames: (0.5, -0.5), (-1, 32767/32768); an odd-sized "LIST" chunk with its pad byte comes first.
        var data = Files.Int16s(16384, -16384, short.MinValue, short.MaxValue);
        var wav = Files.Wav(1, 2, 44100, 16, data, ("LIST", [1, 2, 3]), ("junk", new byte[10]));

        var clip = WavDecoder.Decode(wav, "Hit1");

        Assert.NotNull(clip);
        // Four 16-bit values across two channels make two frames, and the length in seconds is
        // counted in frames, not samples.
        Assert.Equal(("Hit1", 2, 44100, 2), (clip.Name, clip.Channels, clip.Frequency, clip.SampleFrames));
        // Samples are divided by 32768, so short.MinValue reaches exactly -1 while short.MaxValue
        // stops just short of 1.
        Assert.Equal(new[] { 0.5f, -0.5f, -1f, 32767f / 32768f }, clip.Samples);
        Assert.Equal(2f / 44100f, clip.Length, 1e-9f);
    }

    // format tag, bits, the bytes of one mono sample, the value expected
    public static TheoryData<ushort, ushort, byte[], float> SampleFormats => new()
    {
        { 1, 8, [0xC0], 0.5f },
        { 1, 8, [0x00], -1f },
        { 1, 24, [0x00, 0x00, 0xC0], -0.5f },
        { 1, 24, [0x00, 0x00, 0x40], 0.5f },
        { 1, 32, [0x00, 0x00, 0x00, 0x40], 0.5f },
        { 3, 32, BitConverter.GetBytes(-0.25f), -0.25f },
        { 3, 32, BitConverter.GetBytes(float.NaN), 0f },        // never hand the mixer a NaN
        { 3, 32, BitConverter.GetBytes(7f), 1f },
    };

    /// <summary>
    /// 8-bit samples are unsigned around 128: 0xC0 is 192, and (192 - 128) / 128 = 0.5. Wider
    /// integers are signed little-endian: 00 00 C0 is -4194304, and dividing by 8388608 gives -0.5.
    /// Floats pass through, except that 7 is clamped to 1 and NaN becomes 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(SampleFormats))]
    public void Every_supported_sample_format_scales_to_minus_one_one(ushort format, ushort bits, byte[] sample, float expected)
    {
        var clip = WavDecoder.Decode(Files.Wav(format, 1, 8000, bits, sample), "s");

        Assert.NotNull(clip);
        Assert.Equal(expected, Assert.Single(clip.Samples), 1e-6f);
    }

    [Fact]
    public void The_extensible_format_reads_its_sub_format()
    {
        var wav = Files.Wav(0xFFFE, 1, 8000, 16, Files.Int16s(-16384));
        // Grow the format chunk to the 40-byte extensible form with the PCM sub-format.
        var fmtExt = new byte[40];
        // The 16 format bytes start at 20, after the 12-byte RIFF header and the chunk's own
        // 8-byte header.
        wav.AsSpan(20, 16).CopyTo(fmtExt);
        // The extension size is 22: the 40-byte body less the 16 basic bytes and this 2-byte
        // field.
        BinaryPrimitives.WriteUInt16LittleEndian(fmtExt.AsSpan(16), 22);
        // The sub-format starts at offset 24, and its first two bytes carry the format tag, 1 for
        // PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmtExt.AsSpan(24), 1);
        var data = wav.AsSpan(36).ToArray();
        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts what follows it: "WAVE" (4), the format chunk's header (8) and body
        // (40), and the data chunk with its header.
        file.AddRange(BitConverter.GetBytes(4 + 8 + 40 + data.Length));
        file.AddRange("WAVEfmt "u8.ToArray());
        file.AddRange(BitConverter.GetBytes(40));
        file.AddRange(fmtExt);
        file.AddRange(data);

        var clip = WavDecoder.Decode(file.ToArray(), "ext");

        Assert.NotNull(clip);
        Assert.Equal(-0.5f, Assert.Single(clip.Samples));
    }

    /// <summary>
    /// Builds a new 52-byte array on each read, so a test may change its copy without affecting
    /// another case.
    /// </summary>
    static byte[] Good => Files.Wav(1, 2, 22050, 16, Files.Int16s(1, 2, 3, 4));

    static byte[] Patched(Action<byte[]> change)
    {
        var b = Good;
        change(b);
        return b;
    }

    /// <summary>
    /// Offsets patched here are 8 for "WAVE", 16 for the format size, 32 for the block size and 40
    /// for the data size. Two 16-bit channels need a block of 4, so 3 contradicts the header. The
    /// sizes near 4 GB would turn negative as signed ints.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "RIFF only", "RIFF"u8.ToArray() },
        { "not WAVE", Patched(b => b[8] = (byte)'X') },
        { "truncated in the data", Good[..^3] },
        { "truncated in the format", Good[..30] },
        { "data size near 4 GB", Patched(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 0xFFFFFFF0)) },
        { "format size near 4 GB", Patched(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 0xFFFFFFFF)) },
        { "3 channels", Files.Wav(1, 3, 22050, 16, new byte[12]) },
        { "no channels", Files.Wav(1, 0, 22050, 16, new byte[12]) },
        { "rate 0", Files.Wav(1, 1, 0, 16, new byte[4]) },
        { "rate 4 GHz", Files.Wav(1, 1, 4_000_000_000, 16, new byte[4]) },
        { "12-bit", Files.Wav(1, 1, 22050, 12, new byte[4]) },
        { "64-bit float", Files.Wav(3, 1, 22050, 64, new byte[16]) },
        { "compressed", Files.Wav(2, 1, 22050, 16, new byte[4]) },
        { "block size lies", Patched(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 3)) },
        { "no data chunk", Good[..36] },
        { "garbage", Enumerable.Range(0, 64).Select(i => (byte)(i * 37)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_give_null_and_one_warning(string what, byte[] file)
    {
        using var log = Log.Capture();

        Assert.Null(WavDecoder.Decode(file, what));

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void Data_before_the_format_is_refused()
    {
        // Held in a local so the three slices come from one array. Both chunks stay intact and the
        // total length is unchanged, which leaves their order as the only fault.
        var good = Good;
        // Swap the two chunks: "data" (8 + 8 bytes) first, then "fmt " (8 + 16 bytes).
        var swapped = good[..12].Concat(good[36..]).Concat(good[12..36]).ToArray();
        using var log = Log.Capture();

        Assert.Null(WavDecoder.Decode(swapped, "swapped"));
        Assert.Contains("before the format", Assert.Single(log.Lines).Message);
    }
}
