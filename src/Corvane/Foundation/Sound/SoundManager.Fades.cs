using Engine;

namespace Corvane;

/// <summary>The volume fades: stepped on real time, so they keep their lengths while the game is paused.</summary>
public sealed partial class SoundManager
{
    static void AddFade(AudioSource src, float target, float seconds, SoundManagerCallback? callback)
    {
        _asFades.Add(new FadeAudioSource
        {
            audioSrc = src,
            initialVolume = src.Volume,
            targetVolume = target,
            fadeInSecs = seconds,
            initialTime = Time.RealTimeAsDouble,
            accumTime = 0f,
            fnCb = callback,
        });
    }

    static void JumpFadesToTargets()
    {
        foreach (var f in _asFades)
            if (Alive(f.audioSrc)) f.audioSrc!.Volume = f.targetVolume;
        _asFades.Clear();
    }

    /// <summary>Advances every fade on real time; finished ones leave the list and their callbacks run after the pass.</summary>
    static void AdvanceFades()
    {
        double now = Time.RealTimeAsDouble;
        for (int i = 0; i < _asFades.Count;)
        {
            var f = _asFades[i];
            f.accumTime = (float)(now - f.initialTime);
            // A fade of length 0 (or a length that is not a number) ends at its first step.
            bool done = !(f.fadeInSecs > 0f) || f.accumTime >= f.fadeInSecs;
            if (Alive(f.audioSrc))
                f.audioSrc!.Volume = done ? f.targetVolume
                    : f.initialVolume + (f.targetVolume - f.initialVolume) * f.accumTime / f.fadeInSecs;
            if (!done) { i++; continue; }
            _asFades.RemoveAt(i);
            if (f.fnCb != null) finishedFades.Add(f);
        }
        if (finishedFades.Count == 0) return;
        for (int i = 0; i < finishedFades.Count; i++) Run(finishedFades[i].fnCb, "fade");
        finishedFades.Clear();
    }

    static void Run(SoundManagerCallback? cb, string what)
    {
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Exception("[SoundManager:" + what + "] a callback failed", e); }
    }
}
