using Engine;

namespace Corvane;

/// <summary>A parameterless callback run once when a screen fade completes.</summary>
public delegate void FadeDone();

/// <summary>
/// The full-screen fade overlay: a black quad over everything whose opacity runs between clear (0) and black (1)
/// on the monotonic real-time clock, so fades keep their length whatever the frame lengths and also while the
/// game is paused. A fade calls its one-shot callback when it completes. Made on first use; survives scene changes.
/// </summary>
public sealed class CameraFade : Component
{
    public const string ObjectName = "CameraFade";

    static readonly HostSlot<CameraFade?> instanceSlot = new();
    static CameraFade? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Kept for the scene data; the overlay itself draws <see cref="dummyTex"/>.</summary>
    public Texture? fadeTexture;
    /// <summary>Seconds used by the forms without a duration.</summary>
    public float fadeDuration = 1.0f;
    /// <summary>Drawing depth of the overlay (lower is in front).</summary>
    public int guiDepth = -1000;
    /// <summary>When the component is enabled it starts a fade from black.</summary>
    public bool fadeIntoScene = true;
    /// <summary>Present opacity, 0 (clear) to 1 (black).</summary>
    public float currentAlpha = 1.0f;
    public float currentDuration;
    /// <summary>-1 towards clear, +1 towards black.</summary>
    public int fadeDirection = -1;
    /// <summary>The opacity at which the fade completes.</summary>
    public float targetAlpha;
    /// <summary>Opacity travelled over one <see cref="currentDuration"/>.</summary>
    public float alphaDifference;
    /// <summary>1×1 white texture drawn over the whole screen.</summary>
    public Texture? dummyTex;
    /// <summary>The overlay colour; its alpha is set to <see cref="currentAlpha"/> before drawing.</summary>
    public Color alphaColor = new(0f, 0f, 0f, 0f);
    public FadeDone? fadeDone;
    /// <summary>Real-time reading of the previous frame; 0 means that no reading has been taken yet.</summary>
    public double lastTime;
    /// <summary>The last fade has completed; no fade runs.</summary>
    public bool fadeIsDone = true;

    /// <summary>The overlay, made on first use.</summary>
    public static CameraFade? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = null;
            var obj = new SceneObject(ObjectName);
            var made = obj.AddComponent<CameraFade>();
            // Inside a scene build the component wakes later; it is the overlay all the same.
            if (instance == null && made.IsAlive) instance = made;
            if (instance == null) Log.Error("No FadeInOut attached to the main camera.");
            return instance;
        }
    }

    // ---- starting a fade ----

    public void FadeIn() => Begin(1f, 0f, 1f, -1, fadeDuration);
    public void FadeIn(FadeDone cbFn) { Begin(1f, 0f, 1f, -1, fadeDuration); fadeDone = cbFn; }
    public void FadeIn(float duration) => Begin(1f, 0f, 1f, -1, duration);
    public void FadeIn(float duration, FadeDone cbFn) { Begin(1f, 0f, 1f, -1, duration); fadeDone = cbFn; }
    public void FadeIn(float duration, float to) => Begin(1f - to, to, MathUtil.Clamp01(1f - to - to), -1, duration);

    public void FadeOut() => Begin(0f, 1f, 1f, +1, fadeDuration);
    public void FadeOut(FadeDone cbFn) { Begin(0f, 1f, 1f, +1, fadeDuration); fadeDone = cbFn; }
    public void FadeOut(float duration) => Begin(0f, 1f, 1f, +1, duration);
    public void FadeOut(float duration, FadeDone cbFn) { Begin(0f, 1f, 1f, +1, duration); fadeDone = cbFn; }
    public void FadeOut(float duration, float to) => Begin(1f - to, to, MathUtil.Clamp01(to - (1f - to)), +1, duration);

    public static void FadeInMain() => Instance?.FadeIn();
    public static void FadeInMain(float duration) => Instance?.FadeIn(duration);
    public static void FadeInMain(float duration, float to) => Instance?.FadeIn(duration, to);
    public static void FadeOutMain() => Instance?.FadeOut();
    public static void FadeOutMain(float duration) => Instance?.FadeOut(duration);
    public static void FadeOutMain(float duration, float to) => Instance?.FadeOut(duration, to);

    void Begin(float from, float to, float difference, int direction, float duration)
    {
        lastTime = 0;
        fadeIsDone = false;
        currentAlpha = from;
        targetAlpha = to;
        alphaDifference = difference;
        fadeDirection = direction;
        currentDuration = duration;
    }

    // ---- advancing ----

    protected override void OnFrame()
    {
        if (!fadeIsDone) Advance();
    }

    void Advance()
    {
        double reading = Time.RealTimeAsDouble;
        if (lastTime == 0)
        {
            lastTime = reading;
            return;
        }
        double delta = reading - lastTime;
        lastTime = reading;
        if (!(delta > 0)) return;

        if (fadeDirection != 1 && fadeDirection != -1) return;
        if (Reached())
        {
            Complete();
            return;
        }
        if (currentDuration > 0f)
            currentAlpha = MathUtil.Clamp01(currentAlpha + alphaDifference * fadeDirection * (float)(delta / currentDuration));
        else
            currentAlpha = MathUtil.Clamp01(targetAlpha);   // no length: at once
        if (Reached()) Complete();
    }

    bool Reached() => fadeDirection == 1 ? currentAlpha >= targetAlpha : currentAlpha <= targetAlpha;

    void Complete()
    {
        // A target between clear and black is held exactly.
        currentAlpha = MathUtil.Clamp01(targetAlpha);
        fadeIsDone = true;
        var cb = fadeDone;
        // Cleared first: a callback that starts a new fade with a callback keeps the new one.
        fadeDone = null;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Exception("[CameraFade:Complete] the fade callback failed", e); }
    }

    // ---- drawing ----

    protected override void OnDebugGui()
    {
        if (!(currentAlpha > 0f) || dummyTex == null) return;
        var previous = DebugGui.Color;
        alphaColor.a = currentAlpha;
        DebugGui.Color = alphaColor;
        DebugGui.DrawTexture(new Rect(0f, 0f, DebugGui.ScreenWidth, DebugGui.ScreenHeight), dummyTex);
        DebugGui.Color = previous;
    }

    // ---- life ----

    protected override void OnWake()
    {
        instance = this;
        Scenes.KeepAcrossLoads(Owner);
        dummyTex = new Texture(1, 1) { Name = "CameraFadeWhite" };
        dummyTex.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        dummyTex.Apply();
    }

    protected override void OnEnabled()
    {
        lastTime = 0;
        if (fadeIntoScene) FadeIn();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        dummyTex?.Destroy();
    }

    /// <summary>Forgets the registered fade (the registry's reset of this slot).</summary>
    internal static void ResetInstance() => instanceSlot.Reset();
}
