using System.Numerics;

namespace Engine;

/// <summary>What a clip does past its end. <c>Default</c> defers to the clip, then to the player.</summary>
public enum AnimationWrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>
/// Key frames for one transform below the animated object: times (rising, seconds) and, for any of position,
/// rotation and scale, one local value per time. Values between keys are blended linearly (rotations spherically).
/// </summary>
public sealed class TransformTrack
{
    /// <summary>Slash path of child names from the animated object ("" for the object itself).</summary>
    public string Path { get; set; } = "";
    public float[] Times { get; set; } = [];
    public Vector3[]? Positions { get; set; }
    public Quaternion[]? Rotations { get; set; }
    public Vector3[]? Scales { get; set; }

    public float Duration => Times.Length > 0 ? Times[^1] : 0f;

    static int Segment(float[] times, float t, out float f)
    {
        int n = times.Length;
        if (n <= 1 || t <= times[0]) { f = 0f; return 0; }
        if (t >= times[n - 1]) { f = 0f; return n - 1; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        f = span > 0f ? (t - times[lo]) / span : 0f;
        return lo;
    }

    internal bool SamplePosition(float t, out Vector3 v) => SampleVector(Positions, t, out v);
    internal bool SampleScale(float t, out Vector3 v) => SampleVector(Scales, t, out v);

    bool SampleVector(Vector3[]? values, float t, out Vector3 v)
    {
        v = default;
        if (values == null || values.Length == 0 || Times.Length == 0) return false;
        int n = Math.Min(values.Length, Times.Length);
        int i = Math.Min(Segment(Times, t, out float f), n - 1);
        v = i + 1 < n ? Vector3.Lerp(values[i], values[i + 1], f) : values[i];
        return true;
    }

    internal bool SampleRotation(float t, out Quaternion q)
    {
        q = Quaternion.Identity;
        var values = Rotations;
        if (values == null || values.Length == 0 || Times.Length == 0) return false;
        int n = Math.Min(values.Length, Times.Length);
        int i = Math.Min(Segment(Times, t, out float f), n - 1);
        q = i + 1 < n ? Quaternion.Slerp(values[i], values[i + 1], f) : values[i];
        return true;
    }
}

/// <summary>A named set of transform tracks; its length is the last key time of any track.</summary>
public sealed class AnimationClip
{
    readonly List<TransformTrack> _tracks = [];

    public AnimationClip(string name) => Name = name ?? "";

    public string Name { get; set; }
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Default;
    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    public float Length
    {
        get
        {
            float l = 0f;
            foreach (var t in _tracks) l = MathF.Max(l, t.Duration);
            return l;
        }
    }

    public void AddTrack(TransformTrack track)
    {
        if (track != null) _tracks.Add(track);
    }
}

/// <summary>The playing state of one clip in an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    internal readonly Animation Owner;
    internal Transform?[]? Bound;
    internal float FadeTarget;
    internal float FadeSpeed;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        Clip = clip;
        Name = name;
    }

    public AnimationClip Clip { get; }
    public string Name { get; }
    /// <summary>Seconds into the clip (before wrapping).</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    public bool Enabled { get; set; }
    /// <summary>This state's own wrap mode; <c>Default</c> uses the clip's, then the player's.</summary>
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Default;
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get { float l = Length; return l > 0f ? Time / l : 0f; }
        set => Time = value * Length;
    }
}

/// <summary>
/// Plays key-frame clips on its object's transform and the transforms below it, by clip name: play, cross-fade,
/// stop, and the wrap modes Once, Loop, PingPong and ClampForever. Clips advance on game time each frame.
/// </summary>
public sealed class Animation : Component
{
    List<AnimationClip> _clips = [];
    List<string> _names = [];
    List<AnimationState> _states = [];

    /// <summary>The clip that <see cref="Play()"/> plays and that starts when the object wakes with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;

    public int ClipCount => _clips.Count;

    /// <summary>Adds a clip under a name (its own name when none is given); a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        if (clip == null) return;
        EnsureOwnStates();
        name ??= clip.Name;
        int i = _names.IndexOf(name);
        if (i >= 0) { _clips[i] = clip; _states[i] = new AnimationState(this, clip, name); return; }
        _clips.Add(clip);
        _names.Add(name);
        _states.Add(new AnimationState(this, clip, name));
        Clip ??= clip;
    }

    public void RemoveClip(string name)
    {
        EnsureOwnStates();
        int i = _names.IndexOf(name);
        if (i < 0) return;
        _clips.RemoveAt(i);
        _names.RemoveAt(i);
        _states.RemoveAt(i);
    }

    public AnimationClip? GetClip(string name)
    {
        int i = _names.IndexOf(name);
        return i >= 0 ? _clips[i] : null;
    }

    /// <summary>The state of the named clip, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            EnsureOwnStates();
            int i = _names.IndexOf(name);
            return i >= 0 ? _states[i] : null;
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureOwnStates();
            foreach (var s in _states) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(NameOf(Clip));

    /// <summary>Plays the named clip alone at full weight (from its start unless it is already playing). False for an unknown name.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target == null) { Log.Warning("[Animation:Play] no clip '" + name + "' on '" + Name + "'"); return false; }
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, target)) continue;
            s.Enabled = false;
            s.Weight = 0f;
            s.FadeSpeed = 0f;
        }
        if (!target.Enabled) target.Time = 0f;
        target.Enabled = true;
        target.Weight = 1f;
        target.FadeTarget = 1f;
        target.FadeSpeed = 0f;
        return true;
    }

    /// <summary>Fades the named clip in and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = this[name];
        if (target == null) { Log.Warning("[Animation:CrossFade] no clip '" + name + "' on '" + Name + "'"); return false; }
        if (!(fadeLength > 0f)) return Play(name);
        float speed = 1f / fadeLength;
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, target) || !s.Enabled) continue;
            s.FadeTarget = 0f;
            s.FadeSpeed = speed;
        }
        if (!target.Enabled) { target.Time = 0f; target.Weight = 0f; }
        target.Enabled = true;
        target.FadeTarget = 1f;
        target.FadeSpeed = speed;
        return true;
    }

    public void Stop()
    {
        EnsureOwnStates();
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s != null) StopState(s);
    }

    static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Weight = 0f;
        s.Time = 0f;
        s.FadeSpeed = 0f;
    }

    /// <summary>Advances every playing clip by <paramref name="dt"/> seconds and poses the transforms.</summary>
    public void Advance(float dt)
    {
        EnsureOwnStates();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            if (s.FadeSpeed > 0f)
            {
                float step = s.FadeSpeed * dt;
                s.Weight = s.Weight < s.FadeTarget ? MathF.Min(s.FadeTarget, s.Weight + step) : MathF.Max(s.FadeTarget, s.Weight - step);
                if (s.Weight == s.FadeTarget) s.FadeSpeed = 0f;
                if (s.FadeTarget <= 0f && s.Weight <= 0f) { s.Enabled = false; s.Time = 0f; }
            }
        }
        Sample();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Enabled && WrapOf(s) == AnimationWrapMode.Once && s.Time >= s.Length) StopState(s);
        }
    }

    /// <summary>Poses the transforms from the playing clips at their current times, without advancing them.</summary>
    public void Sample()
    {
        EnsureOwnStates();
        // Each transform is posed by the weighted blend of the tracks that move it.
        float total = 0f;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Enabled) total += _states[i].Weight;
        if (total <= 0f) return;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            float t = WrappedTime(s);
            var tracks = s.Clip.Tracks;
            Bind(s);
            for (int k = 0; k < tracks.Count; k++)
            {
                var target = s.Bound![k];
                if (target == null) continue;
                ApplyTrack(s, tracks[k], target, t, total);
            }
        }
    }

    void ApplyTrack(AnimationState state, TransformTrack track, Transform target, float t, float total)
    {
        // The first state (in clip order) that moves this transform sets it; later ones blend towards theirs by weight.
        float w = state.Weight / total;
        bool first = IsFirstMover(state, track.Path);
        if (track.SamplePosition(t, out var p))
            target.LocalPosition = first ? p : Vector3.Lerp(target.LocalPosition, p, Share(state, track.Path, w, total));
        if (track.SampleRotation(t, out var q))
            target.LocalRotation = first ? q : Quaternion.Slerp(target.LocalRotation, q, Share(state, track.Path, w, total));
        if (track.SampleScale(t, out var sc))
            target.LocalScale = first ? sc : Vector3.Lerp(target.LocalScale, sc, Share(state, track.Path, w, total));
    }

    bool IsFirstMover(AnimationState state, string path)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            if (HasTrack(s.Clip, path)) return ReferenceEquals(s, state);
        }
        return true;
    }

    /// <summary>The blend factor that gives a running weighted average: this weight over the weights so far.</summary>
    float Share(AnimationState state, string path, float w, float total)
    {
        float sofar = 0f;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f || !HasTrack(s.Clip, path)) continue;
            sofar += s.Weight / total;
            if (ReferenceEquals(s, state)) break;
        }
        return sofar > 0f ? w / sofar : 1f;
    }

    static bool HasTrack(AnimationClip clip, string path)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Path == path) return true;
        return false;
    }

    AnimationWrapMode WrapOf(AnimationState s)
    {
        var m = s.WrapMode;
        if (m == AnimationWrapMode.Default) m = s.Clip.WrapMode;
        if (m == AnimationWrapMode.Default) m = WrapMode;
        return m == AnimationWrapMode.Default ? AnimationWrapMode.Once : m;
    }

    /// <summary>The time within the clip that the state shows, after its wrap mode.</summary>
    public float WrappedTime(AnimationState s)
    {
        float len = s.Length;
        float t = s.Time;
        if (len <= 0f) return 0f;
        switch (WrapOf(s))
        {
            case AnimationWrapMode.Loop:
                return MathUtil.Repeat(t, len);
            case AnimationWrapMode.PingPong:
            {
                float r = MathUtil.Repeat(t, len * 2f);
                return r <= len ? r : len * 2f - r;
            }
            default:
                return Math.Clamp(t, 0f, len);
        }
    }

    void Bind(AnimationState s)
    {
        var tracks = s.Clip.Tracks;
        if (s.Bound != null && s.Bound.Length == tracks.Count) return;
        s.Bound = new Transform?[tracks.Count];
        for (int k = 0; k < tracks.Count; k++)
            s.Bound[k] = tracks[k].Path.Length == 0 ? Transform : Transform.Find(tracks[k].Path);
    }

    /// <summary>A copied player still holds the original's states: it gets fresh ones of its own.</summary>
    void EnsureOwnStates()
    {
        if (_states.Count == 0 || ReferenceEquals(_states[0].Owner, this)) return;
        var fresh = new List<AnimationState>(_clips.Count);
        for (int i = 0; i < _clips.Count; i++) fresh.Add(new AnimationState(this, _clips[i], _names[i]));
        _states = fresh;
    }

    string NameOf(AnimationClip clip)
    {
        int i = _clips.IndexOf(clip);
        if (i < 0) { AddClip(clip); i = _clips.IndexOf(clip); }
        return _names[i];
    }

    protected internal override void OnWake()
    {
        EnsureOwnStates();
        if (Clip != null && _clips.IndexOf(Clip) < 0) AddClip(Clip);
    }

    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && Clip != null && !IsPlaying) Play();
    }

    protected internal override void OnFrame() => Advance(Time.DeltaTime);
}
