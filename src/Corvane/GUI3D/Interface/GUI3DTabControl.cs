/*
 * Lets one tab be active at a time by listening to the tabs' change events. Enabling gathers the
 * tabs once and subscribes to them; a tab that becomes active raises its event, the control tells
 * its own listeners, records the tab in activeTab and deactivates the previous one. While
 * activeTab is null, the frame update applies the start flags, so a start tab is chosen after
 * enabling and again after a disable.
 */
namespace Corvane.GUI3D;

/// <summary>Keeps the tabs beneath it exclusive and announces the active one; opens a tab by name.</summary>
public class GUI3DTabControl : GUI3DObject
{
    public delegate void OnTabControlChangeEvent(GUI3DOnTabControlChangeEvent evt);

    public event OnTabControlChangeEvent? TabControlChangeEvent;

    protected GUI3DTab[]? tabs;
    protected GUI3DTab? activeTab;
    protected readonly GUI3DOnTabControlChangeEvent onTabChangeEvent = new();

    /// <summary>
    /// Built once, so subscribing and unsubscribing use the same instance.
    /// </summary>
    readonly GUI3DTab.OnTabChangeEvent onTab;

    public GUI3DTabControl() => onTab = OnTabChange;

    public GUI3DTab? ActiveTab => activeTab;

    public IReadOnlyList<GUI3DTab> Tabs => tabs ?? [];

    protected override void OnWake()
    {
        base.OnWake();
        activeTab = null;
    }

    protected override void OnEnabled()
    {
        tabs ??= GetComponentsInChildren<GUI3DTab>(false);
        foreach (var t in tabs) t.TabChangeEvent += onTab;
    }

    protected override void OnDisabled()
    {
        // With no active tab recorded, OnFrame applies the start flags again after the next
        // enable.
        activeTab = null;
        if (tabs == null) return;
        foreach (var t in tabs)
            if (t.IsAlive) t.TabChangeEvent -= onTab;
    }

    void OnTabChange(GUI3DOnTabChangeEvent evt)
    {
        if (evt.Target is not GUI3DTab x) return;
        OnTabControlChange(x);
        if (x.TabActive && !ReferenceEquals(x, activeTab))
        {
            var previous = activeTab;
            // Switching off the previous tab below raises no event, since a tab announces only its
            // activation, so this handler is not re-entered.
            activeTab = x;
            if (previous != null && previous.IsAlive) previous.TabActive = false;
        }
    }

    /// <summary>Tells the listeners which tab is now active.</summary>
    public virtual void OnTabControlChange(GUI3DTab current)
    {
        if (TabControlChangeEvent == null) return;
        onTabChangeEvent.Target = this;
        onTabChangeEvent.ActiveTab = current;
        TabControlChangeEvent(onTabChangeEvent);
    }

    protected override void OnFrame()
    {
        // Once a tab has announced itself, activeTab is set and the start flags no longer matter.
        if (activeTab != null || tabs == null) return;
        bool picked = false;
        foreach (var t in tabs)
        {
            if (!t.IsAlive) continue;
            if (!picked && t.ActiveStatusAtStart)
            {
                picked = true;
                t.TabActive = true;
                OnTabControlChange(t);
            }
            else t.TabActive = false;
        }
    }

    /// <summary>Activates the tab whose object name is <paramref name="name"/> and deactivates the others.</summary>
    public void SwitchToTab(string name)
    {
        if (tabs == null) return;
        foreach (var t in tabs)
        {
            if (!t.IsAlive) continue;
            if (t.Name == name)
            {
                t.TabActive = true;
                OnTabControlChange(t);
            }
            else t.TabActive = false;
        }
    }
}
