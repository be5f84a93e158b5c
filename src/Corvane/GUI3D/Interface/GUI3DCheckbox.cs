using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// A two-state control with four looks (unchecked or checked, each plain or under the pointer) that announces every
/// assignment of its state through <see cref="CheckboxChangeEvent"/>.
/// </summary>
public class GUI3DCheckbox : GUI3DInteractiveObject, ICheckboxState
{
    public delegate void OnCheckboxChangeEvent(GUI3DOnCheckboxChangeEvent evt);

    public bool StartCheckStatus;
    /// <summary>A click on a checked box unchecks it (false for members of an option group).</summary>
    public bool CanUncheck = true;
    /// <summary>The unchecked look under the pointer (the unchecked plain look is the drawable's own).</summary>
    public GUI3DSegmentedLook UncheckedRollOverLook = new();
    /// <summary>The checked look.</summary>
    public GUI3DSegmentedLook CheckedPlainLook = new();
    /// <summary>The checked look under the pointer.</summary>
    public GUI3DSegmentedLook CheckedRollOverLook = new();

    public event OnCheckboxChangeEvent? CheckboxChangeEvent;

    protected readonly GUI3DOnCheckboxChangeEvent onCheckboxChangeEvent = new();
    protected bool check;
    public Vector2[] uncheckedNormalUV = [];
    public Vector2[] checkedNormalUV = [];
    public Vector2[] uncheckedRollOverUV = [];
    public Vector2[] checkedRollOverUV = [];

    bool woken;

    public string UncheckedRollOverStartSegTexture { get => UncheckedRollOverLook.StartTexture; set => UncheckedRollOverLook.StartTexture = value; }
    public string UncheckedRollOverTexture { get => UncheckedRollOverLook.Texture; set => UncheckedRollOverLook.Texture = value; }
    public string UncheckedRollOverEndSegTexture { get => UncheckedRollOverLook.EndTexture; set => UncheckedRollOverLook.EndTexture = value; }
    public string CheckedStartSegTexture { get => CheckedPlainLook.StartTexture; set => CheckedPlainLook.StartTexture = value; }
    public string CheckedTexture { get => CheckedPlainLook.Texture; set => CheckedPlainLook.Texture = value; }
    public string CheckedEndSegTexture { get => CheckedPlainLook.EndTexture; set => CheckedPlainLook.EndTexture = value; }
    public string CheckedRollOverStartSegTexture { get => CheckedRollOverLook.StartTexture; set => CheckedRollOverLook.StartTexture = value; }
    public string CheckedRollOverTexture { get => CheckedRollOverLook.Texture; set => CheckedRollOverLook.Texture = value; }
    public string CheckedRollOverEndSegTexture { get => CheckedRollOverLook.EndTexture; set => CheckedRollOverLook.EndTexture = value; }

    bool ICheckboxState.StartCheckStatus
    {
        get => StartCheckStatus;
        set => StartCheckStatus = value;
    }

    /// <summary>The state. Every assignment raises the change event (also when the value stays) and shows the plain look.</summary>
    public bool Checked
    {
        get => check;
        set
        {
            check = value;
            if (CheckboxChangeEvent != null)
            {
                onCheckboxChangeEvent.Checked = value;
                onCheckboxChangeEvent.Target = this;
                CheckboxChangeEvent(onCheckboxChangeEvent);
            }
            UpdateState();
        }
    }

    protected override void OnWake() => WakeNow();

    /// <summary>
    /// The wake steps, run once: an option group runs them for its members before it reads their states, since a
    /// parent wakes before its children.
    /// </summary>
    internal void WakeNow()
    {
        if (woken) return;
        woken = true;
        base.OnWake();
        if (Skin != -1 && GUI3DGlobalParameters.Instance.GetSkin(Skin) is { } s)
        {
            UncheckedRollOverStartSegTexture = s.UncheckedRollOverStartSegTexture;
            UncheckedRollOverTexture = s.UncheckedRollOverTexture;
            UncheckedRollOverEndSegTexture = s.UncheckedRollOverEndSegTexture;
            CheckedStartSegTexture = s.CheckedStartSegTexture;
            CheckedTexture = s.CheckedTexture;
            CheckedEndSegTexture = s.CheckedEndSegTexture;
            CheckedRollOverStartSegTexture = s.CheckedRollOverStartSegTexture;
            CheckedRollOverTexture = s.CheckedRollOverTexture;
            CheckedRollOverEndSegTexture = s.CheckedRollOverEndSegTexture;
        }
        uncheckedNormalUV = ShowOwnPlainLook();
        checkedNormalUV = BuildPlainLook(ref CheckedPlainLook);
        uncheckedRollOverUV = BuildPlainLook(ref UncheckedRollOverLook);
        checkedRollOverUV = BuildPlainLook(ref CheckedRollOverLook);
        Checked = StartCheckStatus;
    }

    protected override void OnFirstFrame() => UpdateState();

    /// <summary>Shows the plain look of the current state.</summary>
    public void UpdateState()
    {
        if (mesh != null) mesh.Uv = check ? checkedNormalUV : uncheckedNormalUV;
    }

    public override void OnMouseOver()
    {
        base.OnMouseOver();
        if (mesh == null) return;
        if (check ? Named(CheckedRollOverTexture) : Named(UncheckedRollOverTexture))
            mesh.Uv = check ? checkedRollOverUV : uncheckedRollOverUV;
    }

    public override void OnMouseOut()
    {
        base.OnMouseOut();
        UpdateState();
    }

    public override void OnClick(Vector3 position)
    {
        base.OnClick(position);
        if (CanUncheck) Checked = !check;
        else if (!check) Checked = true;
    }
}
