using Engine;

namespace Corvane;

/// <summary>The music and the background: tracks, intro-and-loop pairs, queued switches, pause and fades.</summary>
public sealed partial class SoundManager
{
    static bool CanStartMusic => ConfigParams.useGameMusic && _instance != null && _instance.IsAlive;

    /// <summary>Stops the music and plays the row <paramref name="id"/> on the main music source.</summary>
    public static void PlayMusic(int id)
    {
        StopMusic();
        playNext = false;
        playingIntro = false;
        PlayMusic(id, false);
    }

    /// <summary>Plays a track; with <paramref name="fadeOutCurrent"/> a playing track first fades out over 1 s.</summary>
    public static void PlayMusic(int id, bool fadeOutCurrent)
    {
        if (!CanStartMusic) return;
        var row = GetSoundProp(id);
        if (row == null) return;
        _currentMusicSndProp = row;
        StartNowOrAfterFade(fadeOutCurrent);
    }

    /// <summary>Plays the intro row on the intro source and remembers the loop to follow it.</summary>
    public static void PlayMusic(int introId, int loopId, bool fadeOutCurrent)
    {
        if (!CanStartMusic) return;
        playingIntro = true;
        introStarted = false;
        musicLoopId = loopId;
        var row = GetSoundProp(introId);
        if (row == null) return;
        _currentMusicSndProp = row;
        StartNowOrAfterFade(fadeOutCurrent);
    }

    /// <summary>
    /// Intro then loop: the loop is loaded on the main source and paused, the intro plays, and the loop resumes
    /// once the intro has played <paramref name="introSeconds"/> (or has ended).
    /// </summary>
    public static void PlayMusic(int introId, float introSeconds, int loopId)
    {
        introTime = introSeconds;
        PlayMusic(loopId);
        if (Alive(_music)) _music!.Pause();
        PlayMusic(introId, loopId, false);
        musicLoopId = loopId;
    }

    /// <summary>
    /// Queues a switch: the current track stops looping and, once it has played <paramref name="currentDuration"/>
    /// seconds or ended, the next intro and loop start (only the loop, played once, when the intro id is -1).
    /// </summary>
    public static void PlayMusicNext(int introId, float introDuration, int loopId, float currentDuration)
    {
        nextIntroId = introId;
        nextLoopId = loopId;
        nextIntroTime = introDuration;
        loopTime = currentDuration;
        playNext = true;
    }

    static void StartNowOrAfterFade(bool fadeOutCurrent)
    {
        if (!fadeOutCurrent || !Alive(_music) || !_music!.IsPlaying) playMusicAfterFadeOut();
        else FadeOutMusic(MusicSwitchFadeSeconds, StartMusicCallback);
    }

    static void playMusicAfterFadeOut()
    {
        var src = playingIntro ? _musicIntro : _music;
        var row = _currentMusicSndProp;
        if (!Alive(src) || row == null || row.audioClip == null) return;
        var cam = Camera.Main;
        if (cam != null) src!.Transform.Position = cam.Transform.Position;
        src!.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = MusicVolumeOf(row);
        src.Play();
        if (playingIntro) introStarted = true;
    }

    public static void StopMusic()
    {
        playingIntro = false;
        introStarted = false;
        if (Alive(_music)) _music!.Stop();
        if (Alive(_musicIntro)) _musicIntro!.Stop();
    }

    public static bool IsPlayingMusic() => (Alive(_music) && _music!.IsPlaying) || (Alive(_musicIntro) && _musicIntro!.IsPlaying);

    /// <summary>Pauses the music and its intro, or resumes whichever of them had started.</summary>
    public static void PauseMusic(bool pause)
    {
        if (pause)
        {
            if (Alive(_music)) _music!.Pause();
            if (Alive(_musicIntro)) _musicIntro!.Pause();
            return;
        }
        if (!ResumeIfStarted(_musicIntro)) ResumeIfStarted(_music);
    }

    /// <summary>Resumes a source whose play position is past 0; true when the position was past 0.</summary>
    static bool ResumeIfStarted(AudioSource? s)
    {
        if (!Alive(s) || !(s!.Time > 0f)) return false;
        if (s.IsPaused) s.Resume();
        return true;
    }

    /// <summary>Fades the intro (while one plays) or the main music to silence; the source keeps playing silently.</summary>
    public static void FadeOutMusic(float seconds, SoundManagerCallback? callback = null)
    {
        var src = playingIntro ? _musicIntro : _music;
        if (Alive(src)) AddFade(src!, 0f, seconds, callback);
    }

    /// <summary>Starts a track on the main source at volume 0 and fades it in.</summary>
    public static void FadeInMusic(int id, float seconds, SoundManagerCallback? callback = null)
    {
        if (!ConfigParams.useGameMusic || !Alive(_music)) return;
        var row = GetSoundProp(id);
        if (row == null) return;
        _currentMusicSndProp = row;
        var src = _music!;
        PlayAtCamera(src, row, 0f);
        AddFade(src, MusicVolumeOf(row), seconds, callback);
    }

    // ---- background ----

    public static void PlayBackground(int id)
    {
        if (!ConfigParams.useGameMusic || !Alive(_background)) return;
        var row = GetSoundProp(id);
        if (row == null || row.audioClip == null) return;
        _currentBackgroundSndProp = row;
        PlayAtCamera(_background!, row, row.volume / 100f * ConfigParams.backgroundVolume * ConfigParams.masterVolume);
    }

    public static void StopBackground()
    {
        if (Alive(_background)) _background!.Stop();
    }

    public static void FadeOutBackground(float seconds, SoundManagerCallback? callback = null)
    {
        if (Alive(_background)) AddFade(_background!, 0f, seconds, callback);
    }
}
