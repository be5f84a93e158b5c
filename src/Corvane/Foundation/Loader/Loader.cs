using Engine;

namespace Corvane;

/// <summary>
/// Changes scenes through the scene "Loading": shows it at once under the black overlay, waits more than three
/// frames, fades it in over 0.35 s, loads the target scene in the background, starts the loading screen's outro and
/// fades the new scene in over 0.35 s. One loader lives for the whole process; it registers itself when enabled
/// and is disabled while idle.
/// </summary>
public sealed class Loader : Component
{
    public const string LoadingScene = "Loading";
    public const string LoadingScreenObject = "LoaderGUIManager";
    public const float FadeSeconds = 0.35f;
    const int FramesBeforeFade = 3;

    static readonly HostSlot<Loader?> instanceSlot = new();
    static Loader? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The target scene of the last request.</summary>
    public string load = "";
    public bool loading;
    /// <summary>Frames waited in "Loading"; not reset by a request.</summary>
    public int count;
    /// <summary>The loading screen's object, once found.</summary>
    public SceneObject? guiPreloader;
    /// <summary>The running background load of the target, or null.</summary>
    public SceneLoadOperation? oper;
    public bool fading;

    readonly FadeDone onFadeDone;

    public Loader() => onFadeDone = OnFadeDone;

    /// <summary>The registered loader, or null.</summary>
    public static Loader? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>Changes to the scene named <paramref name="level"/> through "Loading".</summary>
    public static void LoadLevel(string level)
    {
        var loader = Instance;
        if (loader == null)
        {
            // The boot order registers a loader first; without one the scene still changes, only without the fades.
            Log.Error("[Loader:LoadLevel] No loader is registered; loading '" + level + "' directly.");
            Scenes.Load(level);
            return;
        }
        loader.Request(level);
    }

    /// <summary>The target of the last request, or empty text when no loader is registered.</summary>
    public static string GetLevel() => Instance?.load ?? "";

    void Request(string level)
    {
        load = level ?? "";
        loading = true;
        Scenes.Load(LoadingScene);
        oper = null;
        Enabled = true;
        fading = false;
    }

    void OnFadeDone()
    {
        if (!loading || oper != null || !IsAlive) return;
        oper = Scenes.LoadAsync(load);
    }

    protected override void OnFrame()
    {
        if (!loading) return;
        if (oper == null && !fading)
        {
            if (count > FramesBeforeFade)
            {
                fading = true;
                count = 0;
                var fade = CameraFade.Instance;
                if (fade != null) fade.FadeIn(FadeSeconds, onFadeDone);
                else OnFadeDone();
            }
            count++;
        }
        if (oper != null && oper.IsDone) Finish();
    }

    void Finish()
    {
        guiPreloader = SceneObject.Find(LoadingScreenObject);
        if (guiPreloader != null)
        {
            var outro = guiPreloader.GetComponentInChildren<ILoadingScreenOutro>();
            if (outro != null)
            {
                try { outro.StartOutroTransition(); }
                catch (Exception e) { Log.Exception("[Loader:Finish] the loading screen's outro failed", e); }
            }
        }
        CameraFade.Instance?.FadeIn(FadeSeconds);
        loading = false;
        Enabled = false;
    }

    protected override void OnWake() => Scenes.KeepAcrossLoads(Owner);

    protected override void OnEnabled() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the registered loader (the registry's reset of this slot).</summary>
    internal static void ResetInstance() => instanceSlot.Reset();
}
