using Engine;

namespace Corvane;

/// <summary>
/// The sound service: plays every sound of the game by sound id (table index × 1000 + row), on sixteen effect
/// channels, a music source, an intro source for a lead-in before a looping track, and a background source.
/// Volume fades run on real time. All operations are class-level; the component of each scene only anchors the
/// audio sources (made when it wakes) and drives the fades and music switches once a frame.
/// The sound tables (<see cref="SoundList"/>) sit on the same scene object.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const int CHANNELS = 16;
    const float MusicSwitchFadeSeconds = 1.0f;

    /// <summary>The service's class-level state in the running host.</summary>
    sealed class ServiceState
    {
        public SoundManager? _instance;
        public AudioSource?[]? _fx;
        public AudioSource? _music;
        public AudioSource? _musicIntro;
        public AudioSource? _background;
        public SoundList?[]? _soundList;
        public readonly List<SoundList> listScratch = new(4);
        public SoundList?[] slotScratch = [];
        public readonly List<FadeAudioSource> _asFades = new(16);
        public readonly List<FadeAudioSource> finishedFades = new(16);
        public SoundManagerCallback? _fadeOutAllSoundsCallback;
        public bool _fadingAllSounds;
        public SoundProp? _currentBackgroundSndProp;
        public SoundProp? _currentMusicSndProp;
        public int musicLoopId = -1;
        public bool playingIntro;
        public bool introStarted;
        public float introTime;
        public float loopTime;
        public bool playNext;
        public int nextIntroId;
        public int nextLoopId;
        public float nextIntroTime;
        public bool isInitialized;
        public SoundManagerCallback? onInitialized;
    }

    static readonly HostSlot<ServiceState> stateSlot = new(() => new ServiceState());

    static SoundManager? _instance { get => stateSlot.Value._instance; set => stateSlot.Value._instance = value; }
    static AudioSource?[]? _fx { get => stateSlot.Value._fx; set => stateSlot.Value._fx = value; }
    static AudioSource? _music { get => stateSlot.Value._music; set => stateSlot.Value._music = value; }
    static AudioSource? _musicIntro { get => stateSlot.Value._musicIntro; set => stateSlot.Value._musicIntro = value; }
    static AudioSource? _background { get => stateSlot.Value._background; set => stateSlot.Value._background = value; }
    static SoundList?[]? _soundList { get => stateSlot.Value._soundList; set => stateSlot.Value._soundList = value; }
    static List<FadeAudioSource> _asFades => stateSlot.Value._asFades;
    static List<FadeAudioSource> finishedFades => stateSlot.Value.finishedFades;
    static SoundManagerCallback? _fadeOutAllSoundsCallback { get => stateSlot.Value._fadeOutAllSoundsCallback; set => stateSlot.Value._fadeOutAllSoundsCallback = value; }
    static bool _fadingAllSounds { get => stateSlot.Value._fadingAllSounds; set => stateSlot.Value._fadingAllSounds = value; }
    static SoundProp? _currentBackgroundSndProp { get => stateSlot.Value._currentBackgroundSndProp; set => stateSlot.Value._currentBackgroundSndProp = value; }
    static SoundProp? _currentMusicSndProp { get => stateSlot.Value._currentMusicSndProp; set => stateSlot.Value._currentMusicSndProp = value; }
    static int musicLoopId { get => stateSlot.Value.musicLoopId; set => stateSlot.Value.musicLoopId = value; }
    static bool playingIntro { get => stateSlot.Value.playingIntro; set => stateSlot.Value.playingIntro = value; }
    // The intro source was started for the intro now waiting; its end also hands over to the loop.
    static bool introStarted { get => stateSlot.Value.introStarted; set => stateSlot.Value.introStarted = value; }
    static float introTime { get => stateSlot.Value.introTime; set => stateSlot.Value.introTime = value; }
    static float loopTime { get => stateSlot.Value.loopTime; set => stateSlot.Value.loopTime = value; }
    static bool playNext { get => stateSlot.Value.playNext; set => stateSlot.Value.playNext = value; }
    static int nextIntroId { get => stateSlot.Value.nextIntroId; set => stateSlot.Value.nextIntroId = value; }
    static int nextLoopId { get => stateSlot.Value.nextLoopId; set => stateSlot.Value.nextLoopId = value; }
    // Kept apart from introTime so that queueing a switch never cuts short an intro that is playing now.
    static float nextIntroTime { get => stateSlot.Value.nextIntroTime; set => stateSlot.Value.nextIntroTime = value; }
    static bool isInitialized { get => stateSlot.Value.isInitialized; set => stateSlot.Value.isInitialized = value; }
    static SoundManagerCallback? onInitialized { get => stateSlot.Value.onInitialized; set => stateSlot.Value.onInitialized = value; }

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

    /// <summary>Plays the row's clip on the source at the main camera's position, at the given volume.</summary>
    static void PlayAtCamera(AudioSource src, SoundProp row, float volume)
    {
        var cam = Camera.Main;
        if (cam != null) src.Transform.Position = cam.Transform.Position;
        src.Clip = row.audioClip;
        src.Loop = row.loop;
        src.Volume = volume;
        src.Play();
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

    /// <summary>The queued-switch and intro flags (tests).</summary>
    internal static bool IsPlayingIntro => playingIntro;
    internal static bool IsSwitchQueued => playNext;
    internal static int FadeCount => _asFades.Count;
    internal static AudioSource? MusicSource => _music;
    internal static AudioSource? IntroSource => _musicIntro;
    internal static AudioSource? BackgroundSource => _background;
}
