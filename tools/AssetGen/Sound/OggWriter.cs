using OggVorbisEncoder;

namespace AssetGen.Sound;

/// <summary>
/// Encodes mono samples as Ogg Vorbis; the same samples always give the same bytes. A decoder drops the encoder's
/// first half block, so that many samples go in front: silence before a one-shot, and the loop's own end before a
/// loop (the encoder then sees the seam as it will be played). The decoded stream is exactly the samples given.
/// </summary>
public static class OggWriter
{
    const int Block = 1024;
    /// <summary>Samples a decoder drops from the start of the stream.</summary>
    public const int Priming = 512;

    public static byte[] Encode(float[] clip, int rate, float quality, int serial, bool loop)
    {
        var samples = new float[clip.Length + Priming];
        clip.CopyTo(samples, Priming);
        if (loop)
            for (int i = 0; i < Priming; i++) samples[i] = clip[((clip.Length - Priming + i) % clip.Length + clip.Length) % clip.Length];
        var info = VorbisInfo.InitVariableBitRate(1, rate, quality);
        var stream = new OggStream(serial);
        var comments = new Comments();
        comments.AddTag("ENCODER", "Gusk AssetGen");
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        using var output = new MemoryStream();
        Flush(stream, output, true);

        var state = ProcessingState.Create(info);
        var channels = new[] { samples };
        for (int at = 0; at < samples.Length; at += Block)
        {
            state.WriteData(channels, Math.Min(Block, samples.Length - at), at);
            Drain(state, stream, output);
        }
        state.WriteEndOfStream();
        Drain(state, stream, output);
        Flush(stream, output, true);
        return output.ToArray();
    }

    static void Drain(ProcessingState state, OggStream stream, Stream output)
    {
        while (!stream.Finished && state.PacketOut(out var packet))
        {
            stream.PacketIn(packet);
            Flush(stream, output, false);
        }
    }

    static void Flush(OggStream stream, Stream output, bool force)
    {
        while (stream.PageOut(out var page, force))
        {
            output.Write(page.Header, 0, page.Header.Length);
            output.Write(page.Body, 0, page.Body.Length);
        }
    }
}
