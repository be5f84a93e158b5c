using NVorbis;

namespace Engine;

/// <summary>Decodes a whole Ogg Vorbis file to PCM with NVorbis. Bad or unsupported files give null and a log line.</summary>
public static class OggDecoder
{
    /// <summary>Longest sound decoded, in seconds; longer files are refused rather than filling memory.</summary>
    public const int MaxSeconds = 15 * 60;

    public static AudioClip? Decode(byte[] data, string name)
    {
        if (data == null || data.Length < 4 || data[0] != (byte)'O' || data[1] != (byte)'g' || data[2] != (byte)'g' || data[3] != (byte)'S')
        {
            Log.Warning("[OggDecoder:Decode] '" + name + "': not an Ogg file");
            return null;
        }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is not (1 or 2) || rate < AudioClip.MinFrequency || rate > AudioClip.MaxFrequency)
            {
                Log.Warning("[OggDecoder:Decode] '" + name + "': unsupported stream (" + channels + " channels, " + rate + " Hz)");
                return null;
            }
            long maxSamples = (long)MaxSeconds * rate * channels;
            long expected = reader.TotalSamples * channels;
            var samples = new float[expected > 0 && expected <= maxSamples ? expected : 65536];
            int filled = 0;
            while (true)
            {
                if (filled == samples.Length)
                {
                    if (samples.Length >= maxSamples)
                    {
                        Log.Warning("[OggDecoder:Decode] '" + name + "': longer than " + MaxSeconds + " s");
                        return null;
                    }
                    Array.Resize(ref samples, (int)Math.Min(Math.Min((long)samples.Length * 2, maxSamples), Array.MaxLength));
                }
                int want = samples.Length - filled;
                want -= want % channels;
                int n = reader.ReadSamples(samples, filled, want);
                if (n <= 0) break;
                filled += n;
            }
            // The stream's last granule position is its length; the decoder can hand out a partial block past it,
            // which would put a click into the seam of a loop.
            if (expected > 0 && filled > expected) filled = (int)expected;
            if (filled != samples.Length) Array.Resize(ref samples, filled);
            return AudioClip.Create(name, samples, channels, rate);
        }
        catch (Exception e)
        {
            Log.Warning("[OggDecoder:Decode] '" + name + "': " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }
}
