using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A button's own little screen flow: on release it plays chosen intros, toggles and outros and, once they have
/// all ended, activates a screen, restores the saved screen state or loads a scene.
/// </summary>
public class GUI3DButtonActivateTransitions : Component
{
    public GUI3DTransition[] StartInTransition = [];
    public GUI3DTransition[] ToggleTransition = [];
    public GUI3DTransition[] StartOutTransition = [];
    public GUI3D? SwitchToGUI;
    public bool DeactivateOnChangeGUI = true;
    public bool HideOnChangeGUI;
    /// <summary>Push the screens' state first (only together with <see cref="SwitchToGUI"/>).</summary>
    public bool SaveCurrentState;
    /// <summary>Restore the saved state afterwards (when there is no <see cref="SwitchToGUI"/>).</summary>
    public bool RestoreLastGUIState;
    /// <summary>Scene loaded afterwards; takes precedence over the screen change.</summary>
    public string LoadScene = "";
    public bool LoaderScreen = true;
    public bool Fade = true;
    public bool FadeOutMusic = true;
    public GUI3DButton? button;
    /// <summary>Transitions still awaited.</summary>
    public int transitions;

    readonly OnReleaseEvent onRelease;
    readonly GUI3DTransition.OnTransitionEndEvent onEnd;
    readonly FadeDone onFadeDone;
    readonly List<GUI3DTransition> awaited = [];

    public GUI3DButtonActivateTransitions()
    {
        onRelease = OnRelease;
        onEnd = OnEndTransition;
        onFadeDone = Load;
    }

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    public void OnRelease(GUI3DOnReleaseEvent evt)
    {
        if (button != null && button.CancelActions) return;
        if (CheckIfEnabled()) DoAction();
    }

    /// <summary>Whether the action may run now (the game's play button asks a question first).</summary>
    public virtual bool CheckIfEnabled() => true;

    public void DoAction()
    {
        if (SwitchToGUI != null && SaveCurrentState) GUI3DManager.Instance.SaveCurrentState();
        foreach (var t in StartInTransition)
        {
            if (t == null || !t.IsAlive || t.CurrentState == GUI3DTransition.States.Show) continue;
            t.StartIntroTransition();
            Await(t);
        }
        foreach (var t in ToggleTransition)
        {
            if (t == null || !t.IsAlive) continue;
            t.StartTransition();
            Await(t);
        }
        foreach (var t in StartOutTransition)
        {
            if (t == null || !t.IsAlive || t.CurrentState == GUI3DTransition.States.Hide) continue;
            t.StartOutroTransition();
            Await(t);
        }
        if (transitions == 0) Act();
    }

    /// <summary>Waits for a member whose start really began (running, or its start delay counting down).</summary>
    void Await(GUI3DTransition t)
    {
        if (!(t.IsRunning || t.IsStartPending) || !t.IsActiveAndEnabled) return;
        t.TransitionEndEvent += onEnd;
        awaited.Add(t);
        transitions++;
    }

    public void OnEndTransition(GUI3DOnTransitionEndEvent evt)
    {
        if (transitions <= 0) return;
        if (--transitions > 0) return;
        foreach (var t in awaited)
            if (t.IsAlive) t.TransitionEndEvent -= onEnd;
        awaited.Clear();
        Act();
    }

    void Act()
    {
        if (string.IsNullOrEmpty(LoadScene))
        {
            if (SwitchToGUI != null) GUI3DManager.Instance.Activate(SwitchToGUI, DeactivateOnChangeGUI, HideOnChangeGUI);
            else if (RestoreLastGUIState) GUI3DManager.Instance.RestoreLastState();
            return;
        }
        if (FadeOutMusic) GUI3DSceneChange.FadeOutMusic(GUI3DSceneChange.FadeSeconds);
        if (Fade) GUI3DSceneChange.FadeOut(GUI3DSceneChange.FadeSeconds, onFadeDone);
        else Load();
    }

    /// <summary>Loads the scene with the game's time running normally.</summary>
    public void Load()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        if (LoaderScreen) GUI3DSceneChange.LoadLevel(LoadScene);
        else GUI3DSceneChange.LoadDirect(LoadScene);
    }
}
