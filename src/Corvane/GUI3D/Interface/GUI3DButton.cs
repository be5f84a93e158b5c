using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The push button: a one-to-three segment sprite bar with pressed and roll-over looks, or, where no such sprite is
/// named, a scale feedback (larger under the pointer, smaller while pressed). On release it raises
/// <see cref="GUI3DInteractiveObject.ReleaseEvent"/>, then, unless a listener set <see cref="CancelActions"/>,
/// closes the popups and asks the screen flow for its transition. It can be dragged inside a rectangle and can
/// answer the back key.
/// </summary>
public class GUI3DButton : GUI3DInteractiveObject
{
    /// <summary>The look under the pointer.</summary>
    public GUI3DSegmentedLook RollOverLook = new();
    /// <summary>The look while pressed.</summary>
    public GUI3DSegmentedLook PressedLook = new();
    public float RollOverScale = 1.1f;
    public float PressScale = 0.9f;
    /// <summary>Cleared before each release; a release listener sets it to stop the button's own actions.</summary>
    public bool CancelActions;
    /// <summary>The release closes the current popup and empties the popup queue.</summary>
    public bool CloseAllPopups;
    public Vector3 originalScale = Vector3.One;
    public Vector3 TopLeftDragLimit = new(-400f, 350f, 0f);
    public Vector3 BottomRightDragLimit = new(400f, -350f, 0f);
    /// <summary>The panel releases this button when the back key is released.</summary>
    public bool IsBackButton;
    /// <summary>The flow transition executed on release (the name is spelled so in the scenes).</summary>
    public string ExcuteTransition = "";
    public bool rolledOver;
    public Vector2[] normalUV = [];
    public Vector2[] pressedUV = [];
    public Vector2[] rollOverUV = [];

    public string StartSegRollOverTexture { get => RollOverLook.StartTexture; set => RollOverLook.StartTexture = value; }
    public string RollOverTexture { get => RollOverLook.Texture; set => RollOverLook.Texture = value; }
    public string EndSegRollOverTexture { get => RollOverLook.EndTexture; set => RollOverLook.EndTexture = value; }
    public string StartSegPressedTexture { get => PressedLook.StartTexture; set => PressedLook.StartTexture = value; }
    public string PressedTexture { get => PressedLook.Texture; set => PressedLook.Texture = value; }
    public string EndSegPressedTexture { get => PressedLook.EndTexture; set => PressedLook.EndTexture = value; }

    protected internal override bool IsBackControl => IsBackButton;

    protected override void OnWake()
    {
        base.OnWake();
        originalScale = Transform.LocalScale;
        RefreshUVs();
    }

    public override void RefreshMaterial(int skin)
    {
        base.RefreshMaterial(skin);
        RefreshUVs();
    }

    /// <summary>Rebuilds the normal, pressed and roll-over looks from the sprite names.</summary>
    public void RefreshUVs()
    {
        var g = GUI3DGlobalParameters.Instance;
        var s = Skin != -1 ? g.GetSkin(Skin) : null;
        CopySkinNames(s);
        if (s != null)
        {
            StartSegRollOverTexture = s.StartSegRollOverTexture;
            RollOverTexture = s.RollOverTexture;
            EndSegRollOverTexture = s.EndSegRollOverTexture;
            StartSegPressedTexture = s.StartSegPressedTexture;
            PressedTexture = s.PressedTexture;
            EndSegPressedTexture = s.EndSegPressedTexture;
        }

        normalUV = ShowOwnPlainLook();
        pressedUV = BuildStateLook(ref PressedLook);
        rollOverUV = BuildStateLook(ref RollOverLook);
    }

    /// <summary>
    /// A pressed or roll-over look: start cap when named (its rectangle, mirrored, stored as the end cap's), the middle
    /// always, then the end cap or the start cap mirrored. 12, 8 or 4 coordinates.
    /// </summary>
    Vector2[] BuildStateLook(ref GUI3DSegmentedLook l)
    {
        if (Named(l.Texture)) Lookup(l.Texture, ref l.Offset, ref l.AtlasSize);
        if (Named(l.StartTexture))
        {
            Lookup(l.StartTexture, ref l.StartOffset, ref l.StartAtlasSize);
            l.EndOffset = new Vector2(l.StartOffset.X + l.StartAtlasSize.X, l.StartOffset.Y);
            l.EndAtlasSize = new Vector2(-l.StartAtlasSize.X, l.StartAtlasSize.Y);
        }
        if (Named(l.EndTexture)) Lookup(l.EndTexture, ref l.EndOffset, ref l.EndAtlasSize);
        return ComposeLook(Named(l.StartTexture), true, Named(l.EndTexture), in l);
    }

    void Show(Vector2[] look)
    {
        if (mesh != null) mesh.Uv = look;
    }

    // ---- pointer feedback ----

    public override void OnMouseOver()
    {
        base.OnMouseOver();
        rolledOver = true;
        if (mesh != null && Named(RollOverTexture)) Show(rollOverUV);
        else Transform.LocalScale = originalScale * RollOverScale;
    }

    public override void OnMouseOut()
    {
        base.OnMouseOut();
        rolledOver = false;
        Show(normalUV);
        Transform.LocalScale = originalScale;
    }

    public override void OnClick(Vector3 position)
    {
        if (mesh != null && Named(PressedTexture)) Show(pressedUV);
        base.OnClick(position);
    }

    public override void OnPress(Vector3 position)
    {
        if (mesh != null && Named(PressedTexture)) Show(pressedUV);
        else Transform.LocalScale = originalScale * PressScale;
        base.OnPress(position);
    }

    public override void OnRelease()
    {
        if (!rolledOver || !Named(RollOverTexture))
        {
            Show(normalUV);
            Transform.LocalScale = originalScale;
        }
        else Show(rollOverUV);
        CancelActions = false;
        base.OnRelease();
        if (CancelActions) return;
        if (CloseAllPopups) GUI3DPopupManager.Instance?.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Cancel, true);
        if (!string.IsNullOrEmpty(ExcuteTransition))
        {
            Log.Info("Button.OnRelease: " + ExcuteTransition);
            GUI3DManager.Instance.ExecuteTransition(ExcuteTransition);
        }
    }

    /// <summary>Moves the button by the pointer's movement (screen pixels), kept inside the drag limits.</summary>
    public override void OnDrag(Vector3 relativePosition, Vector3 dragPosition)
    {
        float fx = 1f, fy = 1f;
        int w = Screen.Width, h = Screen.Height, rw = ReferenceScreenWidth, rh = ReferenceScreenHeight;
        if (AutoAdjustScale != GUI3DAdjustScale.None && (w != rw || h != rh) && rw != 0 && rh != 0)
        {
            switch (AutoAdjustScale)
            {
                case GUI3DAdjustScale.Stretch: fx = (float)w / rw; fy = (float)h / rh; break;
                case GUI3DAdjustScale.StretchHorizontal: fx = (float)w / rw; break;
                case GUI3DAdjustScale.StretchVertical: fy = (float)h / rh; break;
                case GUI3DAdjustScale.StretchMaxToFitAspect: fx = fy = (float)Math.Max(w, h) / Math.Max(rw, rh); break;
                case GUI3DAdjustScale.StretchMinToFitAspect: fx = fy = (float)Math.Min(w, h) / Math.Min(rw, rh); break;
                case GUI3DAdjustScale.StretchAverageToFitAspect: fx = fy = ((w + h) / 2f) / ((rw + rh) / 2f); break;
            }
        }
        var old = Transform.LocalPosition;
        float x = relativePosition.X / fx + old.X;
        if (x < TopLeftDragLimit.X) x = TopLeftDragLimit.X;
        if (x > BottomRightDragLimit.X) x = BottomRightDragLimit.X;
        float y = relativePosition.Y / fy + old.Y;
        if (y > TopLeftDragLimit.Y) y = TopLeftDragLimit.Y;
        if (y < BottomRightDragLimit.Y) y = BottomRightDragLimit.Y;
        float z = relativePosition.Z + old.Z;
        Transform.LocalPosition = new Vector3(x, y, z);
        base.OnDrag(new Vector3(x - old.X, y - old.Y, relativePosition.Z), dragPosition);
    }
}

/// <summary>A scroll bar's handle: a button with no behaviour of its own.</summary>
public class GUI3DScrollbar : GUI3DButton { }
