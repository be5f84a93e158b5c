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
    public string UncheckedRollOverStartSegTexture = "";
    public string UncheckedRollOverTexture = "";
    public string UncheckedRollOverEndSegTexture = "";
    public Vector2 UncheckedRollOverStartSegOffset, UncheckedRollOverStartSegAtlasSize;
    public Vector2 UncheckedRollOverOffset, UncheckedRollOverAtlasSize;
    public Vector2 UncheckedRollOverEndSegOffset, UncheckedRollOverEndSegAtlasSize;
    public string CheckedStartSegTexture = "";
    public string CheckedTexture = "";
    public string CheckedEndSegTexture = "";
    public Vector2 CheckedTextureStartSegOffset, CheckedTextureStartSegAtlasSize;
    public Vector2 CheckedTextureOffset, CheckedTextureAtlasSize;
    public Vector2 CheckedTextureEndSegOffset, CheckedTextureEndSegAtlasSize;
    public string CheckedRollOverStartSegTexture = "";
    public string CheckedRollOverTexture = "";
    public string CheckedRollOverEndSegTexture = "";
    public Vector2 CheckedRollOverStartSegOffset, CheckedRollOverStartSegAtlasSize;
    public Vector2 CheckedRollOverOffset, CheckedRollOverAtlasSize;
    public Vector2 CheckedRollOverEndSegOffset, CheckedRollOverEndSegAtlasSize;

    public event OnCheckboxChangeEvent? CheckboxChangeEvent;

    protected readonly GUI3DOnCheckboxChangeEvent onCheckboxChangeEvent = new();
    protected bool check;
    public Vector2[] uncheckedNormalUV = [];
    public Vector2[] checkedNormalUV = [];
    public Vector2[] uncheckedRollOverUV = [];
    public Vector2[] checkedRollOverUV = [];

    bool woken;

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
        checkedNormalUV = BuildPlainLook(CheckedStartSegTexture, CheckedTexture, CheckedEndSegTexture,
            ref CheckedTextureStartSegOffset, ref CheckedTextureStartSegAtlasSize, ref CheckedTextureOffset, ref CheckedTextureAtlasSize,
            ref CheckedTextureEndSegOffset, ref CheckedTextureEndSegAtlasSize);
        uncheckedRollOverUV = BuildPlainLook(UncheckedRollOverStartSegTexture, UncheckedRollOverTexture, UncheckedRollOverEndSegTexture,
            ref UncheckedRollOverStartSegOffset, ref UncheckedRollOverStartSegAtlasSize, ref UncheckedRollOverOffset, ref UncheckedRollOverAtlasSize,
            ref UncheckedRollOverEndSegOffset, ref UncheckedRollOverEndSegAtlasSize);
        checkedRollOverUV = BuildPlainLook(CheckedRollOverStartSegTexture, CheckedRollOverTexture, CheckedRollOverEndSegTexture,
            ref CheckedRollOverStartSegOffset, ref CheckedRollOverStartSegAtlasSize, ref CheckedRollOverOffset, ref CheckedRollOverAtlasSize,
            ref CheckedRollOverEndSegOffset, ref CheckedRollOverEndSegAtlasSize);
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
