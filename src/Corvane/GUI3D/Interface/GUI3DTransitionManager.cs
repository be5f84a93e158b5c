using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The screen flow of a scene: a state machine whose states are screen names and whose edges are named
/// transitions. A request plays the current screen's outros first (when the edge hides), waits for the last one,
/// then switches screens, restores the saved screen state, hides everything or starts a scene load behind the music
/// fade and the fade to black. Lives on the object of <see cref="GUI3DManager"/>, which forwards its requests here.
/// </summary>
public class GUI3DTransitionManager : Component, IGUI3DScreenFlow
{
    /// <summary>One registered edge.</summary>
    public class Transition
    {
        public string Name = "";
        public string FromGUI = "";
        public string SwitchToGUI = "";
        public bool DisableOthers;
        public bool HideOthers;
        public bool SaveCurrentState;
        public bool RestoreLastGUIState;
        public string LoadScene = "";
        public bool LoaderScreen = true;
        public bool Fade = true;
        public bool FadeOutMusic = true;
        public bool ClearCallStack;
        public string State = "";

        public Transition(string name, string from, string to, bool disable, bool hide)
        {
            Name = name ?? "";
            FromGUI = from ?? "";
            SwitchToGUI = to ?? "";
            DisableOthers = disable;
            HideOthers = hide;
        }

        public Transition(string name, string from, string to, bool disable, bool hide, bool saveState)
            : this(name, from, to, disable, hide) => SaveCurrentState = saveState;

        public Transition(string name, string from, string to, bool disable, bool hide, bool saveState, bool restore)
            : this(name, from, to, disable, hide, saveState) => RestoreLastGUIState = restore;

        public Transition(string name, string from, bool hideCurrent, string scene, bool loaderScreen, bool fade, bool fadeMusic)
            : this(name, from, "", false, hideCurrent)
        {
            LoadScene = scene ?? "";
            LoaderScreen = loaderScreen;
            Fade = fade;
            FadeOutMusic = fadeMusic;
        }

        public Transition(string name, string from, string to, bool disable, bool hide, bool saveState, bool restore,
            string scene, bool loaderScreen, bool fade, bool fadeMusic)
            : this(name, from, to, disable, hide, saveState, restore)
        {
            LoadScene = scene ?? "";
            LoaderScreen = loaderScreen;
            Fade = fade;
            FadeOutMusic = fadeMusic;
        }

        public Transition(string name, string from, string to, bool disable, bool hide, bool saveState, bool restore,
            string scene, bool loaderScreen, bool fade, bool fadeMusic, bool clearCallStack, string state)
            : this(name, from, to, disable, hide, saveState, restore, scene, loaderScreen, fade, fadeMusic)
        {
            ClearCallStack = clearCallStack;
            State = state ?? "";
        }

        public bool IsSceneTransition => !string.IsNullOrEmpty(LoadScene);
    }

    /// <summary>The first flow state, copied to <see cref="currentState"/> on wake.</summary>
    public string ActiveGUI = "";
    /// <summary>The flow state: normally the name of the screen shown last. Read directly by the game.</summary>
    public string currentState = "";

    protected readonly Dictionary<string, Dictionary<string, Transition>> fsm = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, GUI3DTransition[]> transitions = new(StringComparer.Ordinal);
    protected Transition? currentTransition;
    protected OnTransitionExecEnd? callback;
    protected int transCount;

    // The outros the pending request waits for, each subscribed once.
    readonly List<GUI3DTransition> awaited = [];
    readonly GUI3DTransition.OnTransitionEndEvent onOutroEnd;
    readonly FadeDone onFadeDone;
    // The scene transition whose fade has started: exactly this scene loads, and nothing else is accepted.
    Transition? committedScene;

    public GUI3DTransitionManager()
    {
        onOutroEnd = OnOutroEnd;
        onFadeDone = LoadCommittedScene;
    }

    /// <summary>The pending transition (waiting for outros), or null.</summary>
    public Transition? PendingTransition => currentTransition;

    /// <summary>The scene being changed to once a scene transition's fade has started, or null.</summary>
    public string? LoadingScene => committedScene?.LoadScene;

    /// <summary>Outros still awaited.</summary>
    public int AwaitedOutros => transCount;

    protected override void OnWake() => currentState = ActiveGUI;

    public string GetCurrentState() => currentState;

    public void SetCurrentState(string state) => currentState = state ?? "";

    /// <summary>Records the transition components of a screen that registers with the manager.</summary>
    public void AddGUI(GUI3D screen)
    {
        if (screen == null || transitions.ContainsKey(screen.Name)) return;
        transitions[screen.Name] = screen.GetComponentsInChildren<GUI3DTransition>(true);
    }

    /// <summary>The registered edge from a state by name, or null.</summary>
    public Transition? GetTransition(string from, string name) =>
        from != null && name != null && fsm.TryGetValue(from, out var map) && map.TryGetValue(name, out var t) ? t : null;

    // ---- registration ----

    public void AddTransition(string from, string to, string name, bool disableOthers, bool hideOthers) =>
        AddTransition(from, to, name, disableOthers, hideOthers, false, false, "", false, false, false, false, "");

    public void AddTransition(string from, string to, string name, bool disableOthers, bool hideOthers, bool saveState) =>
        AddTransition(from, to, name, disableOthers, hideOthers, saveState, false, "", false, false, false, false, "");

    public void AddTransition(string from, string to, string name, bool disableOthers, bool hideOthers, bool saveState,
        bool restore, string scene, bool loaderScreen, bool fadeToBlack, bool fadeOutMusic, bool clearCallStack, string state)
    {
        from ??= "";
        name ??= "";
        if (!fsm.TryGetValue(from, out var map)) fsm[from] = map = new Dictionary<string, Transition>(StringComparer.Ordinal);
        else if (map.ContainsKey(name))
        {
            Log.Error("[GUI3DTransitionManager:AddTransition] Transition " + name + " from " + from + " to " + to + " already exists.");
            return;
        }
        map[name] = new Transition(name, from, to, disableOthers, hideOthers, saveState, restore, scene, loaderScreen,
            fadeToBlack, fadeOutMusic, clearCallStack, state);
    }

    public void AddTransitionClearCallStack(string from, string to, string name, bool disableOthers, bool hideOthers) =>
        AddTransition(from, to, name, disableOthers, hideOthers, false, false, "", false, false, false, true, "");

    public void AddRestoreTransition(string from, string name, bool disableOthers, bool hideOthers) =>
        AddTransition(from, "", name, disableOthers, hideOthers, false, true, "", false, false, false, false, "");

    public void AddHideCurrent(string from, string toState, string name) =>
        AddTransition(from, "", name, true, true, false, false, "", false, false, false, true, toState);

    public void AddLoadSceneTransition(string from, string name, bool hideCurrent, string scene, bool loaderScreen,
        bool fadeToBlack, bool fadeOutMusic) =>
        AddTransition(from, from, name, false, hideCurrent, false, false, scene, loaderScreen, fadeToBlack, fadeOutMusic, false, "");

    // ---- running ----

    public void ExecuteTransition(string name) => ExecuteTransition(name, null);

    /// <summary>
    /// Runs the transition <paramref name="name"/> from the current state. The callback hears false when the
    /// transition is not registered there (or a scene is already being loaded), true once it has been performed.
    /// </summary>
    public void ExecuteTransition(string name, OnTransitionExecEnd? onEnd)
    {
        if (committedScene != null)
        {
            Log.Warning("[GUI3DTransitionManager:ExecuteTransition] Transition " + name + " refused: the scene " +
                        committedScene.LoadScene + " is being loaded.");
            Answer(onEnd, false);
            return;
        }
        var t = GetTransition(currentState, name);
        if (t == null)
        {
            Log.Warning("[GUI3DTransitionManager:ExecuteTransition] Transition " + name + " from " + currentState + " doesn't exist.");
            Answer(onEnd, false);
            return;
        }
        callback = onEnd;
        currentTransition = t;
        var manager = GUI3DManager.Instance;
        if (t.SaveCurrentState) manager.SaveCurrentState();
        if (t.ClearCallStack) manager.ClearCallStack();

        // A request that supersedes a waiting one stops listening to the earlier outros first.
        ForgetAwaited();
        transCount = 0;
        if (!t.HideOthers || !transitions.TryGetValue(currentState, out var list))
        {
            Perform(t);
            return;
        }
        foreach (var tr in list)
        {
            if (!tr.IsAlive || tr.CurrentState == GUI3DTransition.States.Hide || !tr.ExecOutro) continue;
            tr.StartOutroTransition();
            // Only an outro that really plays (and can move) is waited for.
            if (tr.CurrentState != GUI3DTransition.States.Outro || !tr.IsActiveAndEnabled) continue;
            tr.TransitionEndEvent += onOutroEnd;
            awaited.Add(tr);
            transCount++;
        }
        if (transCount == 0) Perform(t);
    }

    static void Answer(OnTransitionExecEnd? cb, bool performed)
    {
        if (cb == null) return;
        try { cb(performed); }
        catch (Exception e) { Log.Exception("[GUI3DTransitionManager:ExecuteTransition] the transition callback failed", e); }
    }

    void ForgetAwaited()
    {
        foreach (var tr in awaited)
            if (tr.IsAlive) tr.TransitionEndEvent -= onOutroEnd;
        awaited.Clear();
    }

    void OnOutroEnd(GUI3DOnTransitionEndEvent evt)
    {
        if (transCount <= 0) return;
        if (--transCount > 0) return;
        ForgetAwaited();
        var t = currentTransition;
        if (t != null) Perform(t);
    }

    void Perform(Transition t)
    {
        bool performed = true;
        if (t.IsSceneTransition)
        {
            currentTransition = null;
            committedScene = t;
            if (t.FadeOutMusic) GUI3DSceneChange.FadeOutMusic(GUI3DSceneChange.FadeSeconds);
            if (t.Fade) GUI3DSceneChange.FadeOut(GUI3DSceneChange.FadeSeconds, onFadeDone);
            else LoadCommittedScene();
        }
        else
        {
            var manager = GUI3DManager.Instance;
            if (!string.IsNullOrEmpty(t.SwitchToGUI)) performed = manager.Activate(t.SwitchToGUI, t.DisableOthers, t.HideOthers) != null;
            else if (t.RestoreLastGUIState) manager.RestoreLastState();
            else if (t.HideOthers) manager.HideOthers("");
            currentTransition = null;
        }
        if (!string.IsNullOrEmpty(t.State)) currentState = t.State;
        var cb = callback;
        callback = null;
        Answer(cb, performed);
    }

    /// <summary>The fade has reached black: the captured scene loads with the game's time running normally.</summary>
    void LoadCommittedScene()
    {
        var t = committedScene;
        if (t == null) return;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        if (t.LoaderScreen) GUI3DSceneChange.LoadLevel(t.LoadScene);
        else GUI3DSceneChange.LoadDirect(t.LoadScene);
    }
}
