using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Corvane;

/// <summary>
/// The sound service: plays every sound of the game by sound id (table index × 1000 + row), on sixteen effect
/// channels, a music source, an intro source for a lead-in before a looping track, and a background source.
/// Volume fades run on real time. All operations are class-level; the component of each scene only anchors the
/// audio sources (made when it wakes) and drives the fades and music switches once a frame.
/// The sound tables (<see cref="SoundList"/>) sit on the same scene object.
/// </summary>
public sealed class SoundManager : Component
{
    public const int CHANNELS = 16;
    const float MusicSwitchFadeSeconds = 1.0f;

    static SoundManager? _instance;
    static AudioSource?[]? _fx;
    static AudioSource? _music;
    static AudioSource? _musicIntro;
    static AudioSource? _background;
    static SoundList?[]? _soundList;
    static readonly List<FadeAudioSource> _asFades = new(16);
    static readonly List<FadeAudioSource> finishedFades = new(16);
    static SoundManagerCallback? _fadeOutAllSoundsCallback;
    static bool _fadingAllSounds;
    static SoundProp? _currentBackgroundSndProp;
    static SoundProp? _currentMusicSndProp;
    static int musicLoopId = -1;
    static bool playingIntro;
    // The intro source was started for the intro now waiting; its end also hands over to the loop.
    static bool introStarted;
    static float introTime;
    static float loopTime;
    static bool playNext;
    static int nextIntroId;
    static int nextLoopId;
    // Kept apart from introTime so that queueing a switch never cuts short an intro that is playing now.
    static float nextIntroTime;
    static bool isInitialized;
    static SoundManagerCallback? onInitialized;

    static readonly SoundManagerCallback StartMusicCallback = playMusicAfterFadeOut;

    // ---- state other parts read ----

    /// <summary>Id of the loop track of the last intro-and-loop request; -1 before any.</summary>
    public static int CurrentMusicId => musicLoopId;

    /// <summary>Some manager has had its first frame in this process.</summary>
    public static bool initialized => isInitialized;

    /// <summary>Runs once, on the first frame of the first manager of the process. The same method subscribes once.</summary>
    public static event SoundManagerCallback callbackOnInitialized
    {
        add
        {
            if (value == null || Subscribed(onInitialized, value)) return;
            onInitialized += value;
        }
        remove => onInitialized -= value;
    }

    static bool Subscribed(SoundManagerCallback? list, SoundManagerCallback cb)
    {
        if (list == null) return false;
        foreach (var d in list.GetInvocationList())
            if (d.Equals(cb)) return true;
        return false;
    }

    // ---- volumes ----

    public static float MasterVolume
    {
        get => ConfigParams.masterVolume;
        set => ConfigParams.masterVolume = Factor(value);
    }

    public static float MusicVolume
    {
        get => ConfigParams.musicVolume;
        set
        {
            ConfigParams.musicVolume = Factor(value);
            float v = ConfigParams.masterVolume * ConfigParams.musicVolume * RowFactor(_currentMusicSndProp);
            if (Alive(_music)) _music!.Volume = v;
            if (Alive(_musicIntro)) _musicIntro!.Volume = v;
        }
    }

    public static float BackgroundVolume
    {
        get => ConfigParams.backgroundVolume;
        set
        {
            ConfigParams.backgroundVolume = Factor(value);
            if (Alive(_background))
                _background!.Volume = ConfigParams.masterVolume * ConfigParams.backgroundVolume * RowFactor(_currentBackgroundSndProp);
        }
    }

    /// <summary>Stores the factor and sets every effect channel to master × factor (the rows' own volumes are dropped until the next start).</summary>
    public static float FxVolume
    {
        get => ConfigParams.fxVolume;
        set
        {
            ConfigParams.fxVolume = Factor(value);
            var fx = _fx;
            if (fx == null) return;
            float v = ConfigParams.masterVolume * ConfigParams.fxVolume;
            for (int i = 0; i < fx.Length; i++)
                if (Alive(fx[i])) fx[i]!.Volume = v;
        }
    }

    static float Factor(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    static float RowFactor(SoundProp? row) => row == null ? 1f : row.volume / 100f;

    static float FxVolumeOf(SoundProp row) => row.volume / 100f * ConfigParams.fxVolume * ConfigParams.masterVolume;

    static float MusicVolumeOf(SoundProp row) => ConfigParams.musicVolume * ConfigParams.masterVolume * row.volume / 100f;

    // ---- tables ----

    /// <summary>The table array, rebuilt from the manager's scene object whenever a manager exists.</summary>
    public static SoundList?[]? GetSoundList()
    {
        var manager = _instance;
        if (manager == null || !manager.IsAlive) return _soundList;
        _soundList = null;
        try
        {
            var lists = manager.GetComponents<SoundList>();
            var array = new SoundList?[lists.Length];
            foreach (var list in lists)
            {
                int slot = list.GetFirstIdNum() / 1000;
                if (slot >= 0 && slot < array.Length) array[slot] = list;
            }
            _soundList = array;
        }
        catch (Exception e)
        {
            Log.Error("No sound lists found!");
            Log.Exception("[SoundManager:GetSoundList]", e);
        }
        return _soundList;
    }

    /// <summary>The row of a sound id, or null; builds the table array first when it is missing.</summary>
    public static SoundProp? GetSoundProp(int id)
    {
        if (_soundList == null) GetSoundList();
        return FindRow(_soundList, id);
    }

    /// <summary>The row of <paramref name="id"/> in <paramref name="lists"/>: table id / 1000, position id mod 1000.</summary>
    internal static SoundProp? FindRow(SoundList?[]? lists, int id)
    {
        if (lists == null || id < 0) return null;
        int table = id / 1000;
        if (table >= lists.Length) return null;
        var list = lists[table];
        if (list == null || !list.IsAlive) return null;
        return list.GetSoundProp(id);
    }

    /// <summary>The first row with that name across the tables, in table order.</summary>
    static SoundProp? FindRowByName(string name)
    {
        var lists = _soundList;
        if (lists == null) return null;
        foreach (var list in lists)
        {
            if (list == null || !list.IsAlive) continue;
            var row = list.getSoundPropByName(name);
            if (row != null) return row;
        }
        return null;
    }

    // ---- effects ----

    /// <summary>Plays an effect at the main camera's position; the channel used, or -1.</summary>
    public static int PlaySound(int id)
    {
        var cam = Camera.Main;
        if (cam == null) return -1;
        return PlaySound(cam.Transform.Position, id);
    }

    /// <summary>Plays an effect named by one of the game's sound-id enumerations.</summary>
    public static int PlaySound<TEnum>(TEnum id) where TEnum : struct, Enum => PlaySound(ToInt(id));

    static int ToInt<TEnum>(TEnum value) where TEnum : struct, Enum =>
        Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.As<TEnum, byte>(ref value),
            2 => Unsafe.As<TEnum, short>(ref value),
            4 => Unsafe.As<TEnum, int>(ref value),
            _ => (int)Unsafe.As<TEnum, long>(ref value),
        };

    /// <summary>Plays an effect at a world position; the channel used (1-15), or -1.</summary>
    public static int PlaySound(Vector3 position, int id)
    {
        if (!ChannelsReady) return -1;
        var row = GetSoundProp(id);
        if (row == null) return -1;
        if (row.type != SndType.SND_FX)
        {
            Log.Info(string.Format("Trying to play a sound that is not a FX ({0})", row.name));
            return -1;
        }
        // A row whose clip did not load was reported when its table started; it plays nothing.
        if (row.audioClip == null) return -1;
        int channel = getChannelIdx(row);
        if (channel < 0)
        {
            Log.Info("All audiosource are busy. Cannot play sound: " + row.name);
            return -1;
        }
        playThisSoundOnSource(_fx![channel]!, row, position);
        return channel;
    }

    static bool ChannelsReady
    {
        get
        {
            var fx = _fx;
            return fx != null && fx.Length == CHANNELS && Alive(fx[0]);
        }
    }

    static bool Alive(AudioSource? s) => s != null && s.IsAlive;

    /// <summary>
    /// The channel for a new row: a free one among 1-15, else the first holding a row of lower priority, else the
    /// first holding a row of equal priority, else -1.
    /// </summary>
    static int getChannelIdx(SoundProp row)
    {
        var fx = _fx!;
        for (int i = 1; i < CHANNELS; i++)
        {
            var s = fx[i];
            if (!Alive(s)) continue;
            if (s!.Clip == null || !s.IsPlaying) return i;
        }
        for (int i = 0; i < CHANNELS; i++)
        {
            var playing = RowOn(fx[i]);
            if (playing != null && playing.priority < row.priority)
            {
                Log.Info("Returning a used channel");
                return i;
            }
        }
        for (int i = 0; i < CHANNELS; i++)
        {
            var playing = RowOn(fx[i]);
            if (playing != null && playing.priority == row.priority)
            {
                Log.Info("Returning a used channel2");
                return i;
            }
        }
        return -1;
    }

    static SoundProp? RowOn(AudioSource? s)
    {
        if (!Alive(s) || s!.Clip == null) return null;
        return FindRowByName(s.Clip.Name);
    }

    static void playThisSoundOnSource(AudioSource src, SoundProp row, Vector3 position)
    {
        src.Stop();
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = FxVolumeOf(row);
        src.Transform.Position = position;
        src.Play();
    }

    /// <summary>Stops the effect channel (0-15) when it holds a clip; other numbers are ignored.</summary>
    public static void StopSound(int channel)
    {
        var s = GetChannelById(channel);
        if (s != null && s.Clip != null) s.Stop();
    }

    /// <summary>Fades the channel to silence; it keeps playing silently afterwards.</summary>
    public static void FadeOutSound(int channel, float seconds, SoundManagerCallback? callback = null)
    {
        var s = GetChannelById(channel);
        if (s != null) AddFade(s, 0f, seconds, callback);
    }

    /// <summary>Starts the row on a channel at volume 0 and fades it in, whatever the row's type.</summary>
    public static void FadeInSound(int id, float seconds, SoundManagerCallback? callback = null)
    {
        if (!ChannelsReady) return;
        var row = GetSoundProp(id);
        if (row == null) return;
        int channel = getChannelIdx(row);
        if (channel < 0) return;
        var src = _fx![channel]!;
        var cam = Camera.Main;
        if (cam != null) src.Transform.Position = cam.Transform.Position;
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = 0f;
        src.Play();
        AddFade(src, FxVolumeOf(row), seconds, callback);
    }

    /// <summary>The audio source of an effect channel, or null outside 0-15.</summary>
    public static AudioSource? GetChannelById(int channel)
    {
        var fx = _fx;
        if (fx == null || channel < 0 || channel >= fx.Length) return null;
        var s = fx[channel];
        return Alive(s) ? s : null;
    }

    // ---- music ----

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
        var cam = Camera.Main;
        if (cam != null) src.Transform.Position = cam.Transform.Position;
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = 0f;
        src.Play();
        AddFade(src, MusicVolumeOf(row), seconds, callback);
    }

    // ---- background ----

    public static void PlayBackground(int id)
    {
        if (!ConfigParams.useGameMusic || !Alive(_background)) return;
        var row = GetSoundProp(id);
        if (row == null || row.audioClip == null) return;
        _currentBackgroundSndProp = row;
        var src = _background!;
        var cam = Camera.Main;
        if (cam != null) src.Transform.Position = cam.Transform.Position;
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = row.volume / 100f * ConfigParams.backgroundVolume * ConfigParams.masterVolume;
        src.Play();
    }

    public static void StopBackground()
    {
        if (Alive(_background)) _background!.Stop();
    }

    public static void FadeOutBackground(float seconds, SoundManagerCallback? callback = null)
    {
        if (Alive(_background)) AddFade(_background!, 0f, seconds, callback);
    }

    // ---- everything ----

    /// <summary>Stops every source; running fades are dropped without their callbacks.</summary>
    public static void StopAll()
    {
        if (Alive(_background)) _background!.Stop();
        if (Alive(_music)) _music!.Stop();
        if (Alive(_musicIntro)) _musicIntro!.Stop();
        var fx = _fx;
        if (fx != null)
            foreach (var s in fx)
                if (Alive(s)) s!.Stop();
        _asFades.Clear();
    }

    /// <summary>
    /// Pausing pauses every source and jumps every fade to its target volume (no callbacks). Resuming resumes the
    /// background, the intro or else the main music, and each channel, when their play positions are past 0.
    /// </summary>
    public static void PauseAll(bool pause)
    {
        var fx = _fx;
        if (pause)
        {
            if (Alive(_background)) _background!.Pause();
            if (Alive(_music)) _music!.Pause();
            if (Alive(_musicIntro)) _musicIntro!.Pause();
            if (fx != null)
                foreach (var s in fx)
                    if (Alive(s)) s!.Pause();
            JumpFadesToTargets();
            return;
        }
        ResumeIfStarted(_background);
        if (!ResumeIfStarted(_musicIntro)) ResumeIfStarted(_music);
        if (fx != null)
            foreach (var s in fx)
                ResumeIfStarted(s);
    }

    /// <summary>
    /// Jumps running fades to their targets, then fades the music, the background and every playing channel to
    /// silence; <paramref name="callback"/> runs once, in the first frame in which no fade is left.
    /// </summary>
    public static void FadeOutAll(float seconds, SoundManagerCallback? callback = null)
    {
        JumpFadesToTargets();
        FadeOutMusic(seconds, null);
        FadeOutBackground(seconds, null);
        var fx = _fx;
        if (fx != null)
            for (int i = 0; i < fx.Length; i++)
                if (Alive(fx[i]) && fx[i]!.IsPlaying) FadeOutSound(i, seconds, null);
        _fadingAllSounds = true;
        if (callback != null) _fadeOutAllSoundsCallback += callback;
    }

    // ---- fades ----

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

    // ---- the component ----

    protected override void OnWake()
    {
        playingIntro = false;
        introStarted = false;
        playNext = false;
        _instance = this;
        GetSoundList();
        var owner = Owner;
        _music = owner.AddComponent<AudioSource>();
        _musicIntro = owner.AddComponent<AudioSource>();
        _background = owner.AddComponent<AudioSource>();
        var fx = new AudioSource?[CHANNELS];
        for (int i = 0; i < CHANNELS; i++) fx[i] = owner.AddComponent<AudioSource>();
        _fx = fx;
    }

    protected override void OnFirstFrame()
    {
        MasterVolume = ConfigParams.masterVolume;
        BackgroundVolume = ConfigParams.backgroundVolume;
        MusicVolume = ConfigParams.musicVolume;
        FxVolume = ConfigParams.fxVolume;
        float music = ConfigParams.musicVolume * ConfigParams.masterVolume;
        if (Alive(_music)) _music!.Volume = music;
        if (Alive(_musicIntro)) _musicIntro!.Volume = music;
        if (Alive(_background)) _background!.Volume = ConfigParams.backgroundVolume * ConfigParams.masterVolume;
        _fadingAllSounds = false;
        if (!isInitialized)
        {
            isInitialized = true;
            Run(onInitialized, "initialized");
        }
    }

    protected override void OnEnabled() => _instance = this;

    protected override void OnDisabled() => StopAll();

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(_instance, this)) return;
        // The sources die with this object: the service has no channels until the next scene's manager wakes.
        _instance = null;
        _fx = null;
        _music = _musicIntro = _background = null;
        _soundList = null;
    }

    protected override void OnFrame()
    {
        if (playingIntro) StepIntro();
        else if (playNext) StepQueuedSwitch();

        if (_soundList == null) GetSoundList();

        var cam = Camera.Main;
        if (cam != null && Alive(_music) && Alive(_background))
        {
            var p = cam.Transform.Position;
            _music!.Transform.Position = p;
            _background!.Transform.Position = p;
        }

        AdvanceFades();

        if (_fadingAllSounds && _asFades.Count == 0 && _fadeOutAllSoundsCallback != null)
        {
            var cb = _fadeOutAllSoundsCallback;
            _fadeOutAllSoundsCallback = null;
            Run(cb, "FadeOutAll");
        }
    }

    static void StepIntro()
    {
        var intro = _musicIntro;
        if (!Alive(intro)) return;
        // The loop also follows when the intro has ended short of the time given for it.
        bool ended = introStarted && !intro!.IsPlaying && !intro.IsPaused;
        if (intro!.Time < introTime && !ended) return;
        playingIntro = false;
        introStarted = false;
        if (Alive(_music) && _music!.IsPaused) _music.Resume();
    }

    static void StepQueuedSwitch()
    {
        var main = _music;
        if (!Alive(main)) return;
        main!.Loop = false;
        float t = main.Time;
        if (t < loopTime && t != 0f) return;
        if (nextIntroId == -1)
        {
            PlayMusic(nextLoopId);
            if (Alive(_music)) _music!.Loop = false;
        }
        else
        {
            PlayMusic(nextIntroId, nextIntroTime, nextLoopId);
        }
        playNext = false;
    }

    /// <summary>Forgets all class-level state (tests).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _fx = null;
        _music = _musicIntro = _background = null;
        _soundList = null;
        _asFades.Clear();
        finishedFades.Clear();
        _fadeOutAllSoundsCallback = null;
        _fadingAllSounds = false;
        _currentBackgroundSndProp = _currentMusicSndProp = null;
        musicLoopId = -1;
        playingIntro = introStarted = false;
        introTime = loopTime = nextIntroTime = 0f;
        playNext = false;
        nextIntroId = nextLoopId = 0;
        isInitialized = false;
        onInitialized = null;
    }

    /// <summary>The queued-switch and intro flags (tests).</summary>
    internal static bool IsPlayingIntro => playingIntro;
    internal static bool IsSwitchQueued => playNext;
    internal static int FadeCount => _asFades.Count;
    internal static AudioSource? MusicSource => _music;
    internal static AudioSource? IntroSource => _musicIntro;
    internal static AudioSource? BackgroundSource => _background;
}
