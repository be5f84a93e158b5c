using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// One interface screen: the root of its panels. Polls the pointer once a frame, finds the nearest panel under it and
/// feeds that panel; routes Escape to the panels' back buttons; anchors its panels and adapts its camera when it wakes.
/// </summary>
public class GUI3D : Component
{
    public delegate void OnEvent(GUI3DEvent evt);

    public const string PanelTag = GUI3DPanel.PanelTag;

    public Camera? GUICamera;
    public string LocaleXML = "global";
    public bool Visible = true;
    public bool CheckEvents = true;
    public bool AlwaysVisible;
    public bool AutoAdjustPosition = true;
    public GUI3DAdjustScale AutoAdjustScale = GUI3DAdjustScale.StretchMinToFitAspect;
    public int ReferenceScreenWidth = 1024;
    public int ReferenceScreenHeight = 768;

    protected Ray ray;
    protected IGUI3DPanel? currentPanel;
    protected IGUI3DPanel? currentPressedPanel;
    protected GUI3DPanel[] panels = [];
    static readonly HostValue<bool> isOverGUISlot = new();
    static bool isOverGUI { get => isOverGUISlot.Value; set => isOverGUISlot.Value = value; }
    readonly Dictionary<string, List<OnEvent>> listeners = new(StringComparer.Ordinal);
    protected readonly GUI3DOnActivate onActivate = new();
    protected readonly GUI3DOnDeactivate onDeactivate = new();

    // Cameras already fitted to the screen: several screens may share one camera, which is fitted once.
    static readonly HashSet<Camera> AdaptedCameras = [];

    public IReadOnlyList<GUI3DPanel> Panels => panels;

    /// <summary>Popup managers are skipped by the manager's activation, hiding and state stack.</summary>
    protected internal virtual bool IsPopupManager => false;

    /// <summary>Whether this screen polls input now (its panels take input only then).</summary>
    public bool IsPolling => CheckEvents && IsActiveAndEnabled;

    public static bool IsOverGUI() => isOverGUI;

    protected override void OnWake()
    {
        isOverGUI = false;
        // The camera is fitted first: anchoring projects through it, so it must already match the screen.
        if (AutoAdjustPosition && GUICamera != null && GUICamera.IsAlive) AdaptCamera(GUICamera);
        panels = GetComponentsInChildren<GUI3DPanel>(false);
        foreach (var p in panels)
        {
            p.GUI3D = this;
            p.Adapt();
            Justify(p);
        }
    }

    void AdaptCamera(Camera cam)
    {
        AdaptedCameras.RemoveWhere(c => !c.IsAlive);
        if (!AdaptedCameras.Add(cam)) return;
        float sw = Screen.Width, sh = Screen.Height;
        var p = cam.Transform.LocalPosition;
        cam.Transform.LocalPosition = new Vector3(p.X / ReferenceScreenWidth * sw, p.Y / ReferenceScreenHeight * sh, p.Z);
        cam.OrthographicSize = cam.OrthographicSize / ReferenceScreenHeight * sh;
    }

    protected override void OnFirstFrame() => GUI3DManager.Instance.AddGUI3D(this);

    /// <summary>Anchors a panel to the screen edges by its justification, using its collider scaled to the world.</summary>
    public void Justify(GUI3DPanel panel)
    {
        var jh = panel.JustifyHorizontal;
        var jv = panel.JustifyVertical;
        if (jh == GUI3DJustifyHorizontal.JustifyNone && jv == GUI3DJustifyVertical.JustifyNone) return;
        var cam = GUICamera;
        var box = panel.Collider;
        if (cam == null || !cam.IsAlive || box == null)
        {
            Log.Warning("[GUI3D:Justify] panel '" + panel.Name + "' of '" + Name + "' needs a camera and a box collider to be anchored");
            return;
        }
        var p = cam.WorldToScreenPoint(panel.Transform.Position);
        var scale = panel.Transform.LossyScale;
        var size = box.Size * scale;
        var centre = box.Center * scale;
        int sw = Screen.Width, sh = Screen.Height;
        float x = p.X, y = p.Y, ox = 0, oy = 0;
        switch (jh)
        {
            case GUI3DJustifyHorizontal.JustifyLeft: x = 0; ox = size.X / 2; break;
            case GUI3DJustifyHorizontal.JustifyRight: x = sw; ox = -size.X / 2; break;
            case GUI3DJustifyHorizontal.JustifyCenter: x = sw / 2; break;
        }
        switch (jv)
        {
            case GUI3DJustifyVertical.JustifyTop: y = sh; oy = -size.Y / 2; break;
            case GUI3DJustifyVertical.JustifyBottom: y = 0; oy = size.Y / 2; break;
            case GUI3DJustifyVertical.JustifyCenter: y = sh / 2; break;
        }
        var w = cam.ScreenToWorldPoint(new Vector3(x, y, p.Z));
        panel.Transform.Position = new Vector3(w.X + ox - centre.X, w.Y + oy - centre.Y, w.Z - centre.Z);
    }

    protected override void OnFrame()
    {
        if (!CheckEvents)
        {
            currentPressedPanel = null;
            return;
        }
        if (Input.GetKeyUp(Key.Escape)) RouteEscape();

        bool held = Input.GetMouseButton(0);
        bool found = FindPanel(Input.MousePosition, out var panel, out var local);
        isOverGUI = found;
        if (held && found)
        {
            if (panel != currentPanel)
            {
                currentPanel?.OnMouseOut();
                currentPanel = panel;
            }
            currentPressedPanel ??= panel;
            panel!.OnMouseIn(local);
            return;
        }
        if (held)
        {
            currentPanel?.OnMouseOut();
            currentPanel = null;
            return;
        }
        if (currentPressedPanel != null)
        {
            var pressed = currentPressedPanel;
            currentPressedPanel = null;
            if (found && panel == pressed) pressed.OnMouseRelease();
            else pressed.OnMouseReleaseOutside();
        }
    }

    /// <summary>
    /// The Escape key was released: the back buttons of the screen's panels hear it. Hidden panels (objects not
    /// active in the hierarchy) do not.
    /// </summary>
    protected virtual void RouteEscape()
    {
        foreach (var p in panels)
            if (p.IsAlive && p.Owner.ActiveInHierarchy && p.CheckEvents) p.OnEscape();
    }

    /// <summary>
    /// The nearest panel under a screen point: every box collider tagged "GUI3DPanel" on a panel of the scene is
    /// tested against the camera ray; a nearer panel that takes no input still hides the farther ones it is met before.
    /// Panels of a screen that is not polling take no input.
    /// </summary>
    protected bool FindPanel(Vector3 screenPoint, out GUI3DPanel? found, out Vector3 local)
    {
        found = null;
        local = Vector3.Zero;
        if (GUICamera == null || !GUICamera.IsAlive) return false;
        ray = GUICamera.ScreenPointToRay(screenPoint);
        GUI3DPanel? candidate = null;
        Vector3 foundHit = default;
        var live = GUI3DPanel.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (!p.IsAlive || !p.Owner.ActiveInHierarchy || p.Owner.Tag != PanelTag) continue;
            var box = p.Collider;
            if (box == null || !box.Enabled) continue;
            if (!RayHitsBox(ray, box, out var hit)) continue;
            if (candidate != null && !(p.Transform.Position.Z < candidate.Transform.Position.Z)) continue;
            candidate = p;
            if (p.CheckEvents && (p.GUI3D == null || p.GUI3D.IsPolling))
            {
                found = p;
                foundHit = hit;
            }
        }
        if (found == null) return false;
        var d = foundHit - found.Transform.Position;
        d = Vector3.Transform(d, Quaternion.Inverse(found.Transform.Rotation));
        local = new Vector3(d.X, d.Y, 0f);
        return true;
    }

    /// <summary>Where a ray enters an oriented box collider, in world space.</summary>
    internal static bool RayHitsBox(Ray r, BoxCollider box, out Vector3 hit)
    {
        hit = default;
        if (!Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out var toLocal)) return false;
        var o = Vector3.Transform(r.Origin, toLocal);
        var dir = Vector3.TransformNormal(r.Direction, toLocal);
        var half = box.Size / 2;
        var min = box.Center - half;
        var max = box.Center + half;
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z, hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float ta = (lo - oa) / da, tb = (hi - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        if (t1 < 0) return false;
        float t = MathF.Max(t0, 0);
        hit = Vector3.Transform(o + dir * t, box.Transform.LocalToWorldMatrix);
        return true;
    }

    /// <summary>Turns the screen's input on or off; panels' show and hide animations follow.</summary>
    public void SetActive(bool active)
    {
        if (active != CheckEvents)
        {
            Dispatch(active ? onActivate : onDeactivate);
            // The panels' show and hide animations follow the screen's input.
            foreach (var p in panels)
            {
                if (!p.IsAlive) continue;
                var t = p.GetComponent<GUI3DTransition>();
                if (t != null) t.ComponentEnabled = active;
            }
        }
        CheckEvents = active;
        Enabled = active;
    }

    public void SetVisible(bool visible)
    {
        if (visible == Owner.ActiveInHierarchy) return;
        if (visible)
        {
            Owner.SetActive(true);
            Dispatch(onActivate);
        }
        else
        {
            Dispatch(onDeactivate);
            Owner.SetActive(false);
        }
        Visible = visible;
    }

    public void Dispatch(GUI3DEvent evt)
    {
        if (!listeners.TryGetValue(evt.Name, out var list) || list.Count == 0) return;
        evt.Target = this;
        var snapshot = list.ToArray();   // a listener may change the lists while they are walked
        foreach (var l in snapshot) l(evt);
    }

    public void AddListener(OnEvent listener, string eventName)
    {
        if (!listeners.TryGetValue(eventName, out var list)) listeners[eventName] = list = [];
        list.Add(listener);
    }

    public void RemoveListener(OnEvent listener, string eventName)
    {
        if (listeners.TryGetValue(eventName, out var list)) list.Remove(listener);
    }

    /// <summary>A new object named "GUI3DObject" (tag and layer "GUI") with a drawable of the given type.</summary>
    public static IGUI3DObject? CreateObject(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || !typeof(IGUI3DObject).IsAssignableFrom(type))
        {
            Log.Error("[GUI3D:CreateObject] " + type.Name + " is not a drawable component");
            return null;
        }
        var obj = new SceneObject("GUI3DObject") { Tag = "GUI" };
        int layer = Layers.NameToLayer("GUI");
        if (layer >= 0) obj.Layer = layer;
        return obj.AddComponent(type) as IGUI3DObject;
    }

    /// <summary>Editor: collects the panels again and hands them this screen's adaptation settings.</summary>
    public void ApplyAll()
    {
        panels = GetComponentsInChildren<GUI3DPanel>(false);
        foreach (var p in panels)
        {
            p.AutoAdjustPosition = AutoAdjustPosition;
            p.AutoAdjustScale = AutoAdjustScale;
            p.ReferenceScreenWidth = ReferenceScreenWidth;
            p.ReferenceScreenHeight = ReferenceScreenHeight;
            p.ApplyAll();
        }
    }
}
