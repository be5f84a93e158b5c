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
        RollOverEvent?.Invoke(onRollOverEvent.For(this));
    }

    public virtual void OnMouseOut()
    {
        isRolledOver = false;
        RollOutEvent?.Invoke(onRollOutEvent.For(this));
    }

    public virtual void OnClick(Vector3 position) => ClickEvent?.Invoke(onClickEvent.For(this, position));

    public virtual void OnPress(Vector3 position) => PressEvent?.Invoke(onPressEvent.For(this, position));

    public virtual void OnRelease()
    {
        isDragging = false;
        ReleaseEvent?.Invoke(onReleaseEvent.For(this));
    }

    public virtual void OnDrag(Vector3 relativePosition, Vector3 position)
    {
        isDragging = true;
        DragEvent?.Invoke(onDragEvent.Step(this, relativePosition));
    }

    public virtual void OnCancelDrag()
    {
        isDragging = false;
        CancelDragEvent?.Invoke(onDragEvent.Cancel(this));
    }
}
