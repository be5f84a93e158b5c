/*
 * Screens enter through AddGUI3D, which keeps a list for ordered walks and a dictionary for lookup
 * by name. Activation, hiding and the saved states walk that list, leaving popup managers out, and
 * report the current screen to the transition manager if the same object has one. OnWake installs
 * this manager as the shared instance and as the interface clock's source, OnLateFrame advances
 * the clock, and OnDestroyed gives up both roles.
 */
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The registry of a scene's screens by name: activation and hiding, a stack of saved screen states, named
/// transitions, and the interface clock (real time, at most <see cref="MaxDeltaTime"/> a frame).
/// </summary>
public class GUI3DManager : Component, IInterfaceClock
{
    public struct GUIStates
    {
        public GUI3D Gui;
        /// <summary>
        /// Filled from the screen's CheckEvents when saving and given back through SetActive.
        /// </summary>
        public bool Active;
        public bool Visible;
    }

    /// <summary>
    /// A long frame slows the interface instead of making it jump: a 0.2 s hitch counts as 0.025 s.
    /// </summary>
    public float MaxDeltaTime = 0.025f;
    public string[] PreloadAtlas = [];

    static readonly HostSlot<GUI3DManager?> instanceSlot = new();
    static GUI3DManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    /// <summary>
    /// A snapshot rebuilt from GUI3DList on each registration; writing to it registers nothing.
    /// </summary>
    public GUI3D[] GUI3Ds = [];
    protected readonly Stack<List<GUIStates>> lastStates = new();
    protected readonly List<GUI3D> GUI3DList = [];
    protected readonly Dictionary<string, GUI3D> GUI3DsByName = new(StringComparer.Ordinal);
    protected float lastTime;
    /// <summary>The interface frame time, seconds; everything reads it through <see cref="InterfaceClock"/>.</summary>
    public float deltaTime;
    protected IGUI3DScreenFlow? transitionManager;
    protected bool firstUpdate = true;
    protected int iterCount;

    public float DeltaTime => deltaTime;

    /// <summary>How many screen states are saved.</summary>
    public int SavedStateCount => lastStates.Count;

    /// <summary>The registered manager; else the first in the scene; else a new one. Never null.</summary>
    public static GUI3DManager Instance
    {
        // Reading this can change the scene, because a new object is created when no manager is
        // found. The IsAlive test keeps a destroyed manager from being handed out.
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = SceneObject.FindObjectOfType<GUI3DManager>();
            if (instance != null) return instance;
            var obj = new SceneObject("GUI3DManager");
            instance = obj.AddComponent<GUI3DManager>();
            return instance;
        }
    }

    protected override void OnWake()
    {
        instance = this;
        InterfaceClock.Source = this;   // animations, sliders and the shop's timers run on this clock
        // Looked up once, so a screen flow component must already be on this object when it wakes.
        transitionManager = GetComponent<IGUI3DScreenFlow>();
        foreach (var name in PreloadAtlas) GUI3DGlobalParameters.Instance.PreloadAtlas(name);
    }

    protected override void OnEnabled()
    {
        // Zero means "no earlier sample": the first late frame after enabling leaves deltaTime at
        // 0, so time spent disabled is not counted.
        lastTime = 0;
        deltaTime = 0;
        GUI3DGlobalParameters.Instance.OnManagerEnabled();
    }

    protected override void OnDisabled() => GUI3DGlobalParameters.Instance.OnManagerDisabled();

    protected override void OnDestroyed()
    {
        GUI3DGlobalParameters.Instance.OnManagerDestroyed();
        // Both roles are cleared only if still held, so destroying an old manager does not
        // unregister a newer one.
        if (instance == this) instance = null;
        if (ReferenceEquals(InterfaceClock.Source, this)) InterfaceClock.Source = null;
    }

    public void AddGUI3D(GUI3D screen)
    {
        string name = screen.Name;
        // This only logs. A different screen with a taken name still joins the list and takes over
        // the dictionary entry, so lookups then find the newer one.
        if (GUI3DsByName.ContainsKey(name)) Log.Error("[GUI3DManager:AddGUI3D] Another GUI with the same name already exists!");
        if (GUI3DList.Contains(screen)) return;
        GUI3DList.Add(screen);
        GUI3Ds = [.. GUI3DList];
        GUI3DsByName[name] = screen;
        screen.Transform.SetParent(Transform, true);
        transitionManager?.AddGUI(screen);
    }

    public GUI3D? GetGUI(string name) => name != null && GUI3DsByName.TryGetValue(name, out var g) ? g : null;

    public GUI3D? Activate(string name, bool disableOthers, bool hideOthers)
    {
        var g = GetGUI(name);
        if (g == null)
        {
            Log.Error("[GUI3DManager:Activate] There's no GUI3D called \"" + name + "\"!");
            return null;
        }
        return Activate(g, disableOthers, hideOthers);
    }

    public GUI3D Activate(GUI3D screen, bool disableOthers, bool hideOthers)
    {
        screen.SetActive(true);
        screen.SetVisible(true);
        if (GUI3DList.Count == 0) return screen;
        if (disableOthers || hideOthers)
        {
            // SetActive and SetVisible must not register a screen during this walk, since changing
            // the list inside a foreach throws.
            foreach (var g in GUI3DList)
            {
                if (g == screen || g.IsPopupManager || !g.IsAlive) continue;
                if (disableOthers) g.SetActive(false);
                // AlwaysVisible spares a screen from hiding only; disableOthers still deactivates
                // it.
                if (hideOthers && !g.AlwaysVisible) g.SetVisible(false);
            }
        }
        if (!screen.IsPopupManager) transitionManager?.SetCurrentState(screen.Name);
        return screen;
    }

    public void HideOthers(string name)
    {
        // An empty or unknown name gives null, which keeps no screen back: all are hidden except
        // popup managers and those marked AlwaysVisible.
        var g = string.IsNullOrEmpty(name) ? null : GetGUI(name);
        HideAllBut(g);
    }

    public void HideOthers(GUI3D screen) => HideAllBut(screen);

    void HideAllBut(GUI3D? keep)
    {
        foreach (var g in GUI3DList)
            if (g != keep && g.IsAlive && !g.IsPopupManager && !g.AlwaysVisible) g.SetVisible(false);
    }

    /// <summary>True when the screen of that name is registered and visible.</summary>
    public bool IsActive(string name) => GetGUI(name) is { } g && g.Visible;

    public void SaveCurrentState()
    {
        if (GUI3DList.Count == 0) return;
        var list = new List<GUIStates>(GUI3DList.Count);
        foreach (var g in GUI3DList)
            if (!g.IsPopupManager && g.IsAlive) list.Add(new GUIStates { Gui = g, Active = g.CheckEvents, Visible = g.Visible });
        lastStates.Push(list);
    }

    public void RestoreLastState()
    {
        if (lastStates.Count == 0) return;
        var list = lastStates.Pop();
        foreach (var s in list)
        {
            // A screen destroyed since the save is skipped.
            if (!s.Gui.IsAlive) continue;
            s.Gui.SetVisible(s.Visible);
            s.Gui.SetActive(s.Active);
            // With several screens both visible and active, the last in registration order is
            // reported last.
            if (s.Visible && s.Active) transitionManager?.SetCurrentState(s.Gui.Name);
        }
    }

    public void ClearCallStack() => lastStates.Clear();

    /// <summary>
    /// Replaces the top saved state rather than stacking another: depth 2 stays 2, and only an
    /// empty stack grows, to 1. The next RestoreLastState then shows just the named screen, or none
    /// if the name is unknown.
    /// </summary>
    public void ForceAddState(string name)
    {
        if (GUI3DList.Count == 0) return;
        var list = lastStates.Count > 0 ? lastStates.Pop() : [];
        list.Clear();
        foreach (var g in GUI3DList)
        {
            if (g.IsPopupManager) continue;
            bool on = g.Name == name;
            list.Add(new GUIStates { Gui = g, Active = on, Visible = on });
        }
        lastStates.Push(list);
    }

    public void ExecuteTransition(string name) => ExecuteTransition(name, null);

    /// <summary>
    /// Without a transition manager nothing runs, and the callback is not called.
    /// </summary>
    public void ExecuteTransition(string name, OnTransitionExecEnd? callback) => transitionManager?.ExecuteTransition(name, callback);

    /// <summary>The interface clock: the frame time computed here is the one animations use during the next frame.</summary>
    protected override void OnLateFrame()
    {
        float now = Time.RealTimeSinceStartup;
        // Samples at 10.000 and 10.016 give 0.016 s.
        if (lastTime != 0) deltaTime = now - lastTime;
        if (deltaTime >= MaxDeltaTime) deltaTime = MaxDeltaTime;
        lastTime = Time.RealTimeSinceStartup;
        if (!firstUpdate) return;
        // The first late frame only counts; the second runs the pass below, once, repeating
        // SetVisible(false) on screens already marked not visible.
        if (++iterCount < 2) return;
        firstUpdate = false;
        foreach (var g in GUI3DList)
            if (!g.IsPopupManager && g.IsAlive && !g.Visible) g.SetVisible(false);
    }
}
