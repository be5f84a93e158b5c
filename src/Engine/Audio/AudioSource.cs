namespace Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the mixer: volume, pitch as a speed factor, stereo pan, loop (which
/// takes effect while playing), play from the start, pause, resume from the paused position, stop. The play
/// position advances with real frame time in the mixer, whether or not there is a sound device.
/// Distances are kept for the game's sound tables; sounds are mixed flat (no fall-off with distance).
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 8f;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _pan;
    float _spatialBlend;
    internal double Position;     // in clip frames
    internal bool Playing;
    internal bool Paused;
    internal EngineHost? PlayingIn;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Position = 0;
            if (Playing && value == null) Stop();
        }
    }

    /// <summary>Starts again from the beginning at the end of the clip while set; read as the clip plays.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor: 2 plays twice as fast and an octave higher. 0..8.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>Stereo balance: −1 left only, 0 both, +1 right only.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>
    /// 0 (the default): heard the same wherever it is. 1: a sound in the world, fading with its distance from the
    /// listener (the main camera) as <see cref="MinDistance"/> / distance, no quieter than at <see cref="MaxDistance"/>.
    /// Values between blend the two.
    /// </summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }
    public bool PlayOnWake { get; set; }
    public int Priority { get; set; } = 128;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the clip plays (not while paused).</summary>
    public bool IsPlaying => Playing && !Paused;

    public bool IsPaused => Playing && Paused;

    /// <summary>The play position in seconds; 0 after a stop or the end of a clip that does not loop.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip == null) return;
            double f = (double)(float.IsNaN(value) ? 0f : value) * _clip.Frequency;
            Position = Math.Clamp(f, 0, Math.Max(0, _clip.SampleFrames - 1));
        }
    }

    /// <summary>Plays the clip from the start; a paused source continues from where it was paused.</summary>
    public void Play()
    {
        if (Playing && Paused) { Resume(); return; }
        if (!CanPlay("Play")) return;
        Position = 0;
        Start();
    }

    /// <summary>Continues a paused source from its position (or starts one that was stopped, from its position).</summary>
    public void Resume()
    {
        if (!CanPlay("Resume")) return;
        Start();
    }

    public void Pause()
    {
        if (Playing) Paused = true;
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        PlayingIn?.GetSystem<Mixer>()?.Remove(this);
        PlayingIn = null;
    }

    void Start()
    {
        var host = _owner?.Host;
        if (host == null) return;
        Playing = true;
        Paused = false;
        PlayingIn = host;
        Mixer.For(host).Add(this);
    }

    bool CanPlay(string what)
    {
        if (_clip == null) { Log.Warning("[AudioSource:" + what + "] '" + Name + "' has no clip"); return false; }
        // A scene being built may start its sounds before its objects wake.
        if (!Enabled || Destroyed || _owner == null || !_owner.ActiveInHierarchy) { Log.Warning("[AudioSource:" + what + "] '" + Name + "' is disabled and cannot play"); return false; }
        return true;
    }

    /// <summary>Called by the mixer when a clip that does not loop has played to its end.</summary>
    internal void Ended()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        PlayingIn = null;
    }

    protected internal override void OnWake()
    {
        // A copy of a playing source starts silent; one started while its scene was being built goes on.
        if (Playing && PlayingIn != null && PlayingIn.GetSystem<Mixer>()?.Contains(this) == true) return;
        Playing = false;
        Paused = false;
        Position = 0;
        PlayingIn = null;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnWake && !Playing && _clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();
}

/// <summary>The ears of the scene. The mixer's master volume lives here.</summary>
public sealed class AudioListener : Component
{
    static float _volume = 1f;

    /// <summary>Master volume, 0..1, applied to everything the mixer plays.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
