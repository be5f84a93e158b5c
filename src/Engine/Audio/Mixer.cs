using System.Numerics;

namespace Engine;

/// <summary>Receives the mixed stream; the desktop back end sends it to the sound device.</summary>
public interface IAudioOutput
{
    /// <summary>Interleaved stereo samples, left first, -1..1, at <see cref="Mixer.SampleRate"/>. Valid only during the call.</summary>
    void Submit(ReadOnlySpan<float> stereo);
    void Shutdown() { }
}

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> into one stereo stream. Once a frame it renders as many sample
/// frames as real time passed and hands them to its <see cref="Output"/>, if any; play positions and clip ends
/// advance the same with or without a device. Pitch resamples linearly; pan is a balance (−1 keeps only left); a
/// source in the world (<see cref="AudioSource.SpatialBlend"/>) fades with its distance from the main camera.
/// </summary>
public sealed class Mixer : IEngineSystem
{
    public const int SampleRate = 44100;
    const int MaxFramesPerCall = SampleRate / 2;

    readonly List<AudioSource> _sources = new(32);
    float[] _scratch = new float[2048 * 2];
    double _pendingFrames;

    /// <summary>Where the mix goes; null discards it (tests, no device).</summary>
    public IAudioOutput? Output { get; set; }

    public int PlayingCount => _sources.Count;

    /// <summary>The mixer of <paramref name="host"/>, added to it on first use.</summary>
    public static Mixer For(EngineHost host)
    {
        var m = host.GetSystem<Mixer>();
        if (m != null) return m;
        m = new Mixer();
        host.AddSystem(m);
        return m;
    }

    /// <summary>The mixer of the running host.</summary>
    public static Mixer Current => For(EngineHost.Current);

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal bool Contains(AudioSource s) => _sources.Contains(s);

    void IEngineSystem.LateFrame(float unscaledDt)
    {
        if (!(unscaledDt > 0f)) return;
        _pendingFrames += (double)unscaledDt * SampleRate;
        int frames = (int)Math.Floor(_pendingFrames + 1e-6);
        if (frames <= 0) return;
        _pendingFrames = Math.Max(0, _pendingFrames - frames);
        frames = Math.Min(frames, MaxFramesPerCall);
        if (_scratch.Length < frames * 2) _scratch = new float[frames * 2];
        var span = _scratch.AsSpan(0, frames * 2);
        Render(span);
        if (Output == null) return;
        try { Output.Submit(span); }
        catch (Exception e)
        {
            Log.Exception("[Mixer:LateFrame] the audio output failed; going on silent", e);
            Output = null;
        }
    }

    void IEngineSystem.ComponentDestroyed(Component c)
    {
        if (c is AudioSource s) _sources.Remove(s);
    }

    void IEngineSystem.Shutdown()
    {
        _sources.Clear();
        try { Output?.Shutdown(); }
        catch (Exception e) { Log.Exception("[Mixer:Shutdown]", e); }
        Output = null;
    }

    /// <summary>
    /// Renders <c>stereo.Length / 2</c> sample frames of every playing source into <paramref name="stereo"/>
    /// (overwritten) and advances their play positions.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        float master = AudioListener.Volume;
        var listener = Camera.Main;
        var at = listener != null ? listener.Transform.Position : Vector3.Zero;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.Playing || !s.IsAlive || s.Clip == null) { _sources.RemoveAt(i); if (s.Playing) s.Ended(); continue; }
            if (s.Paused) continue;
            float gain = listener != null ? DistanceGain(s, at) : 1f;
            if (MixOne(s, stereo, frames, master * gain)) { s.Ended(); _sources.RemoveAt(i); }
        }
    }

    /// <summary>How loud a source in the world is heard from <paramref name="listener"/> (1 for a source that is not).</summary>
    public static float DistanceGain(AudioSource s, Vector3 listener)
    {
        float blend = s.SpatialBlend;
        if (!(blend > 0f)) return 1f;
        float min = Math.Max(1e-3f, s.MinDistance);
        float max = Math.Max(min, s.MaxDistance);
        float d = Vector3.Distance(s.Transform.Position, listener);
        float fall = d <= min ? 1f : min / Math.Min(d, max);
        if (!float.IsFinite(fall)) fall = 1f;
        return 1f + (fall - 1f) * blend;
    }

    /// <summary>Mixes one source; true when it reached the end of a clip that does not loop.</summary>
    static bool MixOne(AudioSource s, Span<float> outBuf, int frames, float master)
    {
        var clip = s.Clip!;
        int len = clip.SampleFrames;
        if (len <= 0) return true;
        var data = clip.Samples;
        int ch = clip.Channels;
        double step = (double)s.Pitch * clip.Frequency / SampleRate;
        double pos = s.Position;
        float gain = s.Mute ? 0f : s.Volume * master;
        float pan = s.Pan;
        float gl = gain * (pan > 0f ? 1f - pan : 1f);
        float gr = gain * (pan < 0f ? 1f + pan : 1f);
        if (step <= 0) return false;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len - 1e-9)
            {
                if (!s.Loop) { s.Position = 0; return true; }
                pos -= len;
                if (pos < 0) pos = 0;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = s.Loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                float a = data[i0], b = data[i1];
                l = r = a + (b - a) * frac;
            }
            else
            {
                float la = data[i0 * 2], lb = data[i1 * 2];
                float ra = data[i0 * 2 + 1], rb = data[i1 * 2 + 1];
                l = la + (lb - la) * frac;
                r = ra + (rb - ra) * frac;
            }
            outBuf[f * 2] += l * gl;
            outBuf[f * 2 + 1] += r * gr;
            pos += step;
        }
        if (pos >= len - 1e-9)
        {
            if (!s.Loop) { s.Position = 0; return true; }
            pos -= len * Math.Floor(pos / len);
        }
        s.Position = pos;
        return false;
    }
}
