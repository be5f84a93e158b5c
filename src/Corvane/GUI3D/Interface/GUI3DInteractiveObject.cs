using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// The base of every control a panel dispatches to. Each handler refills one reusable argument object and raises
/// its event; subclasses change their look first and then call the base. <see cref="ReleaseEvent"/> means the pointer
/// was released over the control: the usual hook for a click.
/// </summary>
public class GUI3DInteractiveObject : GUI3DObject, IGUI3DInteractiveObject
{
    public bool Draggeable;
    public bool CheckEvents = true;

    public event OnClickEvent? ClickEvent;
    public event OnPressEvent? PressEvent;
    public event OnReleaseEvent? ReleaseEvent;
    public event OnRollOverEvent? RollOverEvent;
    public event OnRollOutEvent? RollOutEvent;
    public event OnDragEvent? DragEvent;
    public event OnDragEvent? CancelDragEvent;

    protected readonly GUI3DOnClickEvent onClickEvent = new();
    protected readonly GUI3DOnPressEvent onPressEvent = new();
    protected readonly GUI3DOnReleaseEvent onReleaseEvent = new();
    protected readonly GUI3DOnRollOverEvent onRollOverEvent = new();
    protected readonly GUI3DOnRollOutEvent onRollOutEvent = new();
    protected readonly GUI3DOnDragEvent onDragEvent = new();
    protected bool isRolledOver;
    protected bool isDragging;

    /// <summary>
    /// Whether the panel may make this control its current (clickable) control. Controls that are only dragged
    /// (list and page sliders) answer false.
    /// </summary>
    protected internal virtual bool CanBeCurrentControl => true;

    /// <summary>Whether the Escape key releases this control (back buttons).</summary>
    protected internal virtual bool IsBackControl => false;

    public bool IsDraggeable() => Draggeable;
    public bool IsRolledOver() => isRolledOver;
    public bool IsDragging() => isDragging;

    public virtual bool CheckEventsEnabled() => CheckEvents && Enabled && IsAlive && Owner.ActiveInHierarchy;

    public virtual void OnMouseOver()
    {
        isRolledOver = true;
        if (RollOverEvent == null) return;
        onRollOverEvent.Target = this;
        RollOverEvent(onRollOverEvent);
    }

    public virtual void OnMouseOut()
    {
        isRolledOver = false;
        if (RollOutEvent == null) return;
        onRollOutEvent.Target = this;
        RollOutEvent(onRollOutEvent);
    }

    public virtual void OnClick(Vector3 position)
    {
        if (ClickEvent == null) return;
        onClickEvent.Position = position;
        onClickEvent.Target = this;
        ClickEvent(onClickEvent);
    }

    public virtual void OnPress(Vector3 position)
    {
        if (PressEvent == null) return;
        onPressEvent.Position = position;
        onPressEvent.Target = this;
        PressEvent(onPressEvent);
    }

    public virtual void OnRelease()
    {
        isDragging = false;
        if (ReleaseEvent == null) return;
        onReleaseEvent.Target = this;
        ReleaseEvent(onReleaseEvent);
    }

    public virtual void OnDrag(Vector3 relativePosition, Vector3 position)
    {
        isDragging = true;
        if (DragEvent == null) return;
        onDragEvent.RelativePosition = relativePosition;
        onDragEvent.Target = this;
        onDragEvent.Cancelled = false;
        DragEvent(onDragEvent);
    }

    public virtual void OnCancelDrag()
    {
        isDragging = false;
        if (CancelDragEvent == null) return;
        onDragEvent.Target = this;
        onDragEvent.Cancelled = true;
        CancelDragEvent(onDragEvent);
    }
}
