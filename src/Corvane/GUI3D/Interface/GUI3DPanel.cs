using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A rectangular input area of a screen: an object with a box collider tagged "GUI3DPanel", with drawables and
/// controls below it. Decides which control is pressed, clicked, released or dragged by testing the pointer against
/// each control's rectangle, nearest first; routes Escape to its back button; adapts itself to the screen.
/// </summary>
public class GUI3DPanel : Component, IGUI3DPanel
{
    public const string PanelTag = "GUI3DPanel";
    /// <summary>Squared per-frame movement (panel units) over a draggable control that starts a drag.</summary>
    public const float DragThresholdSquared = 10f;

    public bool AutoAdjustPosition = true;
    public GUI3DAdjustScale AutoAdjustScale = GUI3DAdjustScale.StretchMinToFitAspect;
    public int ReferenceScreenWidth = 1024;
    public int ReferenceScreenHeight = 768;
    public bool CheckEvents = true;
    /// <summary>The owning screen, set when the screen wakes.</summary>
    public GUI3D? GUI3D;

    GUI3DJustifyHorizontal justifyHorizontal;
    GUI3DJustifyVertical justifyVertical;
    bool visible = true;
    protected List<IGUI3DInteractiveObject> controls = [];
    protected IGUI3DInteractiveObject? draggingControl;
    protected IGUI3DInteractiveObject? currentControl;
    protected Vector3 lastPosition;
    protected bool isDragging;
    protected Vector3 origPosition;
    bool changedJustify = true;
    protected bool lastButtonState;
    bool adapted;

    // Enabled panels of the running host, for the pointer search (no allocation per frame).
    static readonly HostSlot<List<GUI3DPanel>> liveSlot = new(() => new(32));
    internal static List<GUI3DPanel> Live => liveSlot.Value;

    public IReadOnlyList<IGUI3DInteractiveObject> Controls => controls;
    public IGUI3DInteractiveObject? CurrentControl => currentControl;
    public IGUI3DInteractiveObject? DraggingControl => draggingControl;
    public bool IsDragging => isDragging;

    public GUI3DJustifyHorizontal JustifyHorizontal
    {
        get { changedJustify = false; return justifyHorizontal; }
        set { justifyHorizontal = value; changedJustify = true; }
    }

    public GUI3DJustifyVertical JustifyVertical
    {
        get { changedJustify = false; return justifyVertical; }
        set { justifyVertical = value; changedJustify = true; }
    }

    public bool ChangedJustify => changedJustify;

    public bool Visible
    {
        get => visible;
        set
        {
            if (value == visible && value == Owner.ActiveSelf) return;
            Owner.SetActive(value);
            visible = value;
        }
    }

    /// <summary>The panel's box collider (on its own object), or null.</summary>
    public BoxCollider? Collider => GetComponent<BoxCollider>();

    protected override void OnWake()
    {
        RefreshInteractiveObjects();
        Adapt();
    }

    protected override void OnEnabled()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisabled() => Live.Remove(this);

    protected override void OnDestroyed() => Live.Remove(this);

    /// <summary>
    /// Adapts the local position and scale to the screen once (the screen calls it before anchoring, the panel's
    /// own wake calls it too; only the first call acts).
    /// </summary>
    public void Adapt()
    {
        if (adapted) return;
        adapted = true;
        int sw = Screen.Width, sh = Screen.Height, rw = ReferenceScreenWidth, rh = ReferenceScreenHeight;
        if (AutoAdjustPosition && rw != 0 && rh != 0)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X / rw * sw, p.Y / rh * sh, p.Z);
        }
        if (AutoAdjustScale == GUI3DAdjustScale.None || (sw == rw && sh == rh)) return;
        var s = Transform.LocalScale;
        var (x, y) = GUI3DScale.Adapt(AutoAdjustScale, s.X, s.Y, sw, sh, rw, rh);
        float z = GUI3DScale.Uniform(AutoAdjustScale, s.Z, sw, sh, rw, rh);
        var ns = new Vector3(x, y, z);
        Transform.LocalScale = ns;
        // Drawables that do not adapt themselves keep their size on screen.
        foreach (var c in GetComponentsInChildren<Component>(true))
        {
            var mode = c switch
            {
                GUI3DObject o => o.AutoAdjustScale,
                GUI3DText t => t.AutoAdjustScale,
                GUI3DProgressBar b => b.AutoAdjustScale,
                _ => (GUI3DAdjustScale?)null,
            };
            if (mode != GUI3DAdjustScale.None) continue;
            var ls = c.Transform.LocalScale;
            c.Transform.LocalScale = new Vector3(ns.X != 0 ? ls.X / ns.X : ls.X, ns.Y != 0 ? ls.Y / ns.Y : ls.Y, ls.Z);
        }
    }

    /// <summary>Rebuilds the control list from the hierarchy (inactive ones included), nearest first.</summary>
    public void RefreshInteractiveObjects()
    {
        controls = [];
        foreach (var c in GetComponentsInChildren<Component>(true))
        {
            if (c is not IGUI3DInteractiveObject io) continue;
            controls.Add(io);
            if (c is IGUI3DObject d) d.SetPanel(this);
        }
        OrderObjects();
    }

    /// <summary>Sorts the controls by world z, nearest first; equal z keep their hierarchy order.</summary>
    public void OrderObjects() => SortStable(controls);

    public static void OrderByZ(IGUI3DInteractiveObject[] array)
    {
        var list = new List<IGUI3DInteractiveObject>(array);
        SortStable(list);
        list.CopyTo(array);
    }

    static void SortStable(List<IGUI3DInteractiveObject> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float z = c.RealPosition().Z;
            int j = i - 1;
            while (j >= 0 && list[j].RealPosition().Z > z) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    bool IsUnder(IGUI3DInteractiveObject c, Vector3 p, Vector3 panelPos)
    {
        if (!c.CheckEventsEnabled()) return false;
        var pos = c.RealPosition();
        var size = c.Size();
        return MathF.Abs(p.X - (pos.X - panelPos.X)) <= size.X / 2 && MathF.Abs(p.Y - (pos.Y - panelPos.Y)) <= size.Y / 2;
    }

    static bool MayBeCurrent(IGUI3DInteractiveObject c) => c is not GUI3DInteractiveObject o || o.CanBeCurrentControl;

    public void OnMouseIn(Vector3 p)
    {
        if (controls.Count == 0) return;
        if (!lastButtonState && !isDragging)
        {
            lastPosition = p;
            lastButtonState = true;
        }
        if (isDragging)
        {
            draggingControl?.OnDrag(p - lastPosition, p);
            lastPosition = p;
            return;
        }
        var panelPos = Transform.Position;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!IsUnder(c, p, panelPos))
            {
                if (c.IsRolledOver() || c == currentControl)
                {
                    if (c == currentControl) currentControl = null;
                    c.OnMouseOut();
                }
                continue;
            }
            if (c.IsDraggeable() && Vector3.DistanceSquared(lastPosition, p) >= DragThresholdSquared)
            {
                // A drag taking over from a pressed control restores that control's look and forgets it.
                if (currentControl != null && currentControl != c)
                {
                    var was = currentControl;
                    currentControl = null;
                    was.OnMouseOut();
                }
                origPosition = c is Component comp ? comp.Transform.LocalPosition : Vector3.Zero;
                draggingControl = c;
                isDragging = true;
                lastPosition = p;
                return;
            }
            if (currentControl == null && MayBeCurrent(c)) currentControl = c;
            c.OnPress(p);
        }
        lastPosition = p;
    }

    public void OnMouseRelease()
    {
        if (currentControl != null && !isDragging)
        {
            var c = currentControl;
            c.OnClick(lastPosition);
            c.OnRelease();
        }
        if (draggingControl != null)
        {
            var d = draggingControl;
            draggingControl = null;
            d.OnRelease();
        }
        isDragging = false;
        currentControl = null;
        lastButtonState = false;
    }

    public void OnMouseReleaseOutside()
    {
        if (currentControl != null)
        {
            // Released elsewhere: the control gets its look back but is not released (no release event, no actions).
            var c = currentControl;
            currentControl = null;
            c.OnMouseOut();
        }
        if (isDragging && draggingControl != null)
        {
            var d = draggingControl;
            draggingControl = null;
            if (d is Component comp) comp.Transform.LocalPosition = origPosition;
            d.OnCancelDrag();
        }
        isDragging = false;
        lastButtonState = false;
    }

    public void OnMouseOut()
    {
        if (isDragging) return;
        // The forgotten control is told, so a pressed look does not stay behind.
        var c = currentControl;
        currentControl = null;
        c?.OnMouseOut();
        lastButtonState = false;     // the next touch on this panel starts a fresh press
    }

    /// <summary>The first back button in list order gets its full release.</summary>
    public void OnEscape()
    {
        for (int i = 0; i < controls.Count; i++)
        {
            if (controls[i] is GUI3DInteractiveObject o && o.IsBackControl)
            {
                o.OnRelease();
                return;
            }
        }
    }

    public void AddGUI3DObject(IGUI3DObject obj)
    {
        obj.SetPanel(this);
        if (obj is not Component comp) return;
        foreach (var c in comp.GetComponentsInChildren<Component>(true))
        {
            if (c is not IGUI3DInteractiveObject io || controls.Contains(io)) continue;
            float z = io.RealPosition().Z;
            int at = controls.Count;
            for (int i = 0; i < controls.Count; i++)
                if (controls[i].RealPosition().Z > z) { at = i; break; }
            controls.Insert(at, io);
            if (c is IGUI3DObject d) d.SetPanel(this);
        }
    }

    public void AddGUI3DObject(IGUI3DInteractiveObject obj)
    {
        if (obj is IGUI3DObject d) AddGUI3DObject(d);
    }

    public void RemoveGUI3DObject(IGUI3DObject obj)
    {
        if (obj is IGUI3DInteractiveObject io) controls.Remove(io);
        if (obj is not Component comp) return;
        foreach (var c in comp.GetComponentsInChildren<Component>(false))
        {
            if (c is not IGUI3DInteractiveObject ic) continue;
            controls.Remove(ic);
            if (c is IGUI3DObject d) d.SetPanel(null);
        }
    }

    public void RemoveGUI3DObject(IGUI3DInteractiveObject obj)
    {
        if (obj is IGUI3DObject d) RemoveGUI3DObject(d);
        else controls.Remove(obj);
    }

    /// <summary>Editor: copies the panel's adaptation settings into the drawables below it.</summary>
    public void ApplyAll()
    {
        foreach (var c in GetComponentsInChildren<Component>(false))
        {
            switch (c)
            {
                case GUI3DObject o: o.AutoAdjustPosition = AutoAdjustPosition; o.AutoAdjustScale = AutoAdjustScale; o.ReferenceScreenWidth = ReferenceScreenWidth; o.ReferenceScreenHeight = ReferenceScreenHeight; break;
                case GUI3DText t: t.AutoAdjustPosition = AutoAdjustPosition; t.AutoAdjustScale = AutoAdjustScale; t.ReferenceScreenWidth = ReferenceScreenWidth; t.ReferenceScreenHeight = ReferenceScreenHeight; break;
                case GUI3DProgressBar b: b.AutoAdjustPosition = AutoAdjustPosition; b.AutoAdjustScale = AutoAdjustScale; b.ReferenceScreenWidth = ReferenceScreenWidth; b.ReferenceScreenHeight = ReferenceScreenHeight; break;
            }
        }
    }

    /// <summary>Editor: fits the box collider around the active drawables below the panel.</summary>
    public void Autosize()
    {
        var box = Collider;
        if (box == null) return;
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var c in GetComponentsInChildren<Component>(false))
        {
            if (c is not IGUI3DObject d || ReferenceEquals(c, this)) continue;
            var half = d.GetObjectSize() / 2;
            var p = c.Transform.LocalPosition;
            if (!any) { min = p - half; max = p + half; any = true; }
            else { min = Vector3.Min(min, p - half); max = Vector3.Max(max, p + half); }
        }
        if (!any) return;
        box.Center = (min + max) / 2;
        box.Size = max - min;
    }
}
