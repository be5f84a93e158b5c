using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The base of every show and hide animation of a panel: the animation state, a delayed start, an automatic hide
/// after a set time, the start and end notifications, and the panel's input switched off while an animation runs.
/// The kinds derived from it do the moving in <see cref="OnResetTransition"/>, <see cref="OnStartTransition"/>,
/// <see cref="OnStopTransition"/> and <see cref="OnUpdate"/>. Everything runs on the interface clock. The loader
/// plays the loading screen's outro through <see cref="ILoadingScreenOutro"/>.
/// </summary>
public class GUI3DTransition : Component, ILoadingScreenOutro
{
    public enum States
    {
        Intro = 0,
        Outro = 1,
        Collapsing = 2,
        Expanding = 3,
        Collapsed = 4,
        Expanded = 5,
        Hide = 6,
        Show = 7,
    }

    public delegate void OnTransitionStartEvent(GUI3DOnTransitionStartEvent evt);
    public delegate void OnTransitionEndEvent(GUI3DOnTransitionEndEvent evt);

    /// <summary>The longest step a frame may take, seconds.</summary>
    public const float MaxStep = 0.025f;

    public States CurrentState = States.Hide;
    public bool StartOnEnable = true;
    /// <summary>Delay before the intro, seconds; 0 = none.</summary>
    public float TimerToStart;
    /// <summary>After a start the outro begins by itself this long later, seconds; 0 = never.</summary>
    public float TimerToEnd;
    /// <summary>The start delay applies only until the first start.</summary>
    public bool DelayOnce;
    /// <summary>
    /// When false no start operation does anything. (This is the animation's own switch; the component's
    /// enabled flag, which runs or freezes the frame handler, is <see cref="Component.Enabled"/>.)
    /// </summary>
    public new bool Enabled = true;
    /// <summary>The screen flow plays this outro before it leaves the screen.</summary>
    public bool ExecOutro = true;

    public event OnTransitionStartEvent? TransitionStartEvent;
    public event OnTransitionEndEvent? TransitionEndEvent;

    protected readonly GUI3DOnTransitionStartEvent onTransitionStartEvent = new();
    protected readonly GUI3DOnTransitionEndEvent onTransitionEndEvent = new();
    /// <summary>The panel on the same object.</summary>
    public GUI3DPanel? panel;
    /// <summary>This frame's step time for the motion, seconds.</summary>
    public float deltaTime;
    protected bool start;
    protected float currentTimer;
    protected float currentEndTimer;
    protected bool firstTime = true;
    protected bool end;
    /// <summary>The panel's input flag as it was when the transition woke.</summary>
    protected bool checkEvents;

    /// <summary>An intro, outro, expand or collapse is moving.</summary>
    public bool IsRunning => CurrentState is States.Intro or States.Outro or States.Collapsing or States.Expanding;

    /// <summary>The start countdown runs: the intro will begin when it runs out.</summary>
    public bool IsStartPending => start;

    /// <summary>The automatic outro is armed.</summary>
    public bool IsEndPending => end;

    /// <summary>The component's own enabled flag (the one that runs the frame handler).</summary>
    public bool ComponentEnabled
    {
        get => base.Enabled;
        set => base.Enabled = value;
    }

    protected override void OnWake()
    {
        onTransitionStartEvent.Target = this;
        onTransitionEndEvent.Target = this;
        panel ??= GetComponent<GUI3DPanel>();
        checkEvents = panel != null && panel.CheckEvents;
        deltaTime = 0;
        OnResetTransition();
    }

    protected override void OnEnabled()
    {
        panel ??= GetComponent<GUI3DPanel>();
        if (StartOnEnable && Enabled && CurrentState is States.Hide or States.Outro)
        {
            OnResetTransition();
            if (TimerToStart == 0 || (DelayOnce && !firstTime)) StartIntroTransition();
            else
            {
                currentTimer = TimerToStart;
                start = true;
            }
        }
        deltaTime = 0;
    }

    protected override void OnDisabled()
    {
        end = false;
        deltaTime = 0;
        if (panel != null && CurrentState == States.Hide) panel.CheckEvents = false;
    }

    protected override void OnFrame()
    {
        deltaTime = MathF.Min(InterfaceClock.DeltaTime, MaxStep);
        if (start)
        {
            currentTimer -= deltaTime;
            if (currentTimer <= 0)
            {
                start = false;
                currentTimer = TimerToStart;
                StartIntroTransition();
            }
        }
        else if (end)
        {
            currentEndTimer -= deltaTime;
            if (currentEndTimer <= 0)
            {
                currentEndTimer = TimerToEnd;
                StartOutroTransition();
            }
        }
        if (deltaTime != 0) OnUpdate();
    }

    /// <summary>Plays the intro (only from Hide or Outro), honouring the start delay.</summary>
    public void StartIntroTransition()
    {
        if (!Enabled || CurrentState is not (States.Hide or States.Outro)) return;
        if (ArmDelay()) return;
        Begin();
    }

    /// <summary>Begins an animation whatever the state (the kind picks the direction), honouring the start delay.</summary>
    public void StartTransition()
    {
        if (!Enabled) return;
        if (ArmDelay()) return;
        Begin();
    }

    /// <summary>Plays the outro at once; not from Outro or Hide.</summary>
    public void StartOutroTransition()
    {
        if (!Enabled || CurrentState is States.Outro or States.Hide) return;
        Begin();
    }

    bool ArmDelay()
    {
        if (TimerToStart == 0 || currentTimer != 0 || (DelayOnce && !firstTime)) return false;
        currentTimer = TimerToStart;
        start = true;
        return true;
    }

    void Begin()
    {
        if (panel != null) panel.CheckEvents = false;
        OnStartTransition();
        if (TransitionStartEvent != null) TransitionStartEvent(onTransitionStartEvent);
        firstTime = false;
        if (TimerToEnd != 0)
        {
            currentEndTimer = TimerToEnd;
            end = !end;
        }
        // A motion with nothing to do ends here, once, rather than waiting for a step that never arrives.
        if (IsRunning && HasNothingToDo()) StopTransition();
    }

    /// <summary>Ends the running animation: input back (unless it was hiding), final pose, end notification.</summary>
    public void StopTransition()
    {
        if (panel != null && CurrentState is not (States.Outro or States.Hide)) panel.CheckEvents = checkEvents;
        OnStopTransition();
        if (TransitionEndEvent != null) TransitionEndEvent(onTransitionEndEvent);
        deltaTime = 0;
    }

    /// <summary>Puts the panel in its hidden pose (and, for most kinds, the state in Hide).</summary>
    protected virtual void OnResetTransition() { }

    /// <summary>Sets up the motion in the direction the current state gives and writes the running state.</summary>
    protected virtual void OnStartTransition() { }

    /// <summary>Puts the panel in the final pose of the running direction and writes the resting state.</summary>
    protected virtual void OnStopTransition() { }

    /// <summary>Advances the motion by <see cref="deltaTime"/>; calls <see cref="StopTransition"/> on arrival.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Whether the motion just set up already stands at its destination.</summary>
    protected virtual bool HasNothingToDo() => false;
}
