using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame;

/// <summary>
/// Sends the mixer's stream to the sound device in 16-bit stereo: through an <see cref="OpenAlStream"/> of its own,
/// whose reused buffers cost no managed memory a frame, or, where OpenAL cannot give one, through one
/// <see cref="DynamicSoundEffectInstance"/> (which makes a small object for every block). With no device, the first <see cref="NoAudioHardwareException"/> is caught, logged once, and the game
/// goes on silent (the mixer keeps running, so sounds still start and end on time).
/// </summary>
internal sealed class AudioOutput : IAudioOutput
{
    const int MaxQueuedBuffers = 6;        // about a tenth of a second at 60 frames a second
    const int PrimeBuffers = 2;

    DynamicSoundEffectInstance? _instance;
    OpenAlStream? _stream;
    byte[] _bytes = new byte[4096];
    bool _failed;
    bool _started;

    public bool IsSilent => _failed;
    /// <summary>Whether the blocks go through the <see cref="OpenAlStream"/> (not the instance's own queue).</summary>
    internal bool Streaming => _stream != null;
    /// <summary>Blocks queued on the device and not yet played.</summary>
    internal int PendingBlocks => _stream?.Pending ?? _instance?.PendingBufferCount ?? 0;

    /// <summary>Opens the device now; false (and one log line) when there is none.</summary>
    public bool TryOpen()
    {
        if (_failed) return false;
        if (_instance != null || _stream != null) return true;
        try
        {
            // the instance opens the sound device and holds a source; a stream of reused buffers plays on that source
            _instance = new DynamicSoundEffectInstance(Mixer.SampleRate, AudioChannels.Stereo);
            _stream = OpenAlStream.TryCreate(_instance, MaxQueuedBuffers + PrimeBuffers, out var why);
            if (_stream == null) Log.Info("[AudioOutput:TryOpen] streaming through the window library's instance: " + why);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            GoSilent(e);
            return false;
        }
    }

    void GoSilent(Exception e)
    {
        _failed = true;
        _instance = null;
        _stream = null;
        Log.Warning("[AudioOutput] no audio device (" + e.GetType().Name + ": " + e.Message + "); the game goes on without sound");
    }

    public void Submit(ReadOnlySpan<float> stereo)
    {
        if (_failed || stereo.Length == 0) return;
        if (_instance == null && !TryOpen()) return;
        if (_stream != null)
        {
            SubmitToStream(_stream, stereo);
            return;
        }
        var inst = _instance!;
        try
        {
            // Keep the queue short: a frame that comes late costs a little audio, never a growing delay.
            if (inst.PendingBufferCount >= MaxQueuedBuffers) return;
            int bytes = stereo.Length * 2;
            if (_bytes.Length < bytes) _bytes = new byte[bytes];
            if (!_started)
            {
                // A little silence ahead of the first block absorbs uneven frame times.
                Array.Clear(_bytes, 0, bytes);
                for (int k = 0; k < PrimeBuffers; k++) inst.SubmitBuffer(_bytes, 0, bytes);
            }
            ToPcm16(stereo, _bytes);
            inst.SubmitBuffer(_bytes, 0, bytes);
            if (!_started) { inst.Play(); _started = true; }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
        {
            GoSilent(e);
        }
    }

    void SubmitToStream(OpenAlStream stream, ReadOnlySpan<float> stereo)
    {
        if (stream.Pending >= MaxQueuedBuffers) return;
        int bytes = stereo.Length * 2;
        if (_bytes.Length < bytes) _bytes = new byte[bytes];
        if (!_started)
        {
            Array.Clear(_bytes, 0, bytes);
            for (int k = 0; k < PrimeBuffers; k++) stream.Submit(_bytes, bytes);
            _started = true;
        }
        ToPcm16(stereo, _bytes);
        stream.Submit(_bytes, bytes);
    }

    static void ToPcm16(ReadOnlySpan<float> samples, byte[] into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            int s = v >= 1f ? short.MaxValue : v <= -1f ? -short.MaxValue : (int)(v * short.MaxValue);
            into[i * 2] = (byte)s;
            into[i * 2 + 1] = (byte)(s >> 8);
        }
    }

    public void Shutdown()
    {
        try
        {
            _stream?.Dispose();
            _instance?.Stop();
            _instance?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("[AudioOutput:Shutdown] " + e.Message);
        }
        _instance = null;
        _stream = null;
    }
}
