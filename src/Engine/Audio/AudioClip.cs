namespace Engine;

/// <summary>
/// A sound as decoded PCM: interleaved float samples in -1..1, one or two channels. The mixer plays it; nothing
/// here streams from disk.
/// </summary>
public sealed class AudioClip
{
    public const int MinFrequency = 1000;
    public const int MaxFrequency = 384000;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = samples.Length / channels;
    }

    public string Name { get; set; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The samples, interleaved by channel. A trailing partial frame is never played.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>
    /// A clip over <paramref name="samples"/> (kept, not copied). Null and a log line for an unusable channel count
    /// (only 1 and 2 are played) or frequency.
    /// </summary>
    public static AudioClip? Create(string name, float[] samples, int channels, int frequency)
    {
        if (samples == null)
        {
            Log.Warning("[AudioClip:Create] '" + name + "' has no samples");
            return null;
        }
        if (channels is not (1 or 2))
        {
            Log.Warning("[AudioClip:Create] '" + name + "' has " + channels + " channels; only 1 or 2 are supported");
            return null;
        }
        if (frequency < MinFrequency || frequency > MaxFrequency)
        {
            Log.Warning("[AudioClip:Create] '" + name + "' has an unusable frequency " + frequency);
            return null;
        }
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    public override string ToString() => "AudioClip '" + Name + "' " + Channels + "ch " + Frequency + " Hz " + SampleFrames + " frames";
}
