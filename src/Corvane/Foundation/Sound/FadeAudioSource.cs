using Engine;

namespace Corvane;

/// <summary>A parameterless callback of the sound service.</summary>
public delegate void SoundManagerCallback();

/// <summary>One running volume fade of an audio source, on real time.</summary>
public sealed class FadeAudioSource
{
    public float targetVolume;
    public float initialVolume;
    /// <summary>Length of the fade in seconds.</summary>
    public float fadeInSecs;
    /// <summary>Real time since the start of the process when the fade was made.</summary>
    public double initialTime;
    /// <summary>Seconds elapsed so far.</summary>
    public float accumTime;
    public AudioSource? audioSrc;
    public SoundManagerCallback? fnCb;
}
