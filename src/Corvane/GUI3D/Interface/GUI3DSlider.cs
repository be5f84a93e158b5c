using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// A value slider: a segmented progress bar that takes pointer input. Pressing or dragging sets the progress,
/// 0 to 100, from the pointer's horizontal position, snapped to half-segment steps, and every change is reported
/// through <see cref="SliderValueChangedEvent"/>. It carries its own copy of the control events.
/// </summary>
public class GUI3DSlider : GUI3DProgressBar, IGUI3DInteractiveObject
{
    public delegate void OnClickEvent(GUI3DOnClickEvent evt);
    public delegate void OnPressEvent(GUI3DOnPressEvent evt);
    public delegate void OnReleaseEvent(GUI3DOnReleaseEvent evt);
    public delegate void OnRollOverEvent(GUI3DOnRollOverEvent evt);
    public delegate void OnRollOutEvent(GUI3DOnRollOutEvent evt);
    public delegate void OnDragEvent(GUI3DOnDragEvent evt);
    public delegate void OnSliderValueChangedEvent(GUI3DOnSliderValueChangedEvent evt);

    /// <summary>A drag step shorter than this (squared) is no movement.</summary>
    public const float StillSquared = 9.9999994e-11f;

    public bool CheckEvents = true;

    public event OnClickEvent? ClickEvent;
    public event OnPressEvent? PressEvent;
    public event OnReleaseEvent? ReleaseEvent;
    public event OnRollOverEvent? RollOverEvent;
    public event OnRollOutEvent? RollOutEvent;
    public event OnDragEvent? DragEvent;
    public event OnDragEvent? CancelDragEvent;
    public event OnSliderValueChangedEvent? SliderValueChangedEvent;

    protected readonly GUI3DOnClickEvent onClickEvent = new();
    protected readonly GUI3DOnPressEvent onPressEvent = new();
    protected readonly GUI3DOnReleaseEvent onReleaseEvent = new();
    protected readonly GUI3DOnRollOverEvent onRollOverEvent = new();
    protected readonly GUI3DOnRollOutEvent onRollOutEvent = new();
    protected readonly GUI3DOnDragEvent onDragEvent = new();
    protected readonly GUI3DOnSliderValueChangedEvent onSliderValueChangedEvent = new();
    protected bool isRolledOver;

    /// <summary>Takes input while <see cref="CheckEvents"/> is set and the slider is shown (a hidden tab's slider does not).</summary>
    public bool CheckEventsEnabled() => CheckEvents && IsActiveAndEnabled;

    public bool IsDraggeable() => true;

    public bool IsRolledOver() => isRolledOver;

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

    /// <summary>A click only reports; the progress stays.</summary>
    public virtual void OnClick(Vector3 position) => ClickEvent?.Invoke(onClickEvent.For(this, position));

    public virtual void OnRelease() => ReleaseEvent?.Invoke(onReleaseEvent.For(this));

    /// <summary>A step of no length does nothing; otherwise it is reported and then sets the progress.</summary>
    public virtual void OnDrag(Vector3 relativePosition, Vector3 position)
    {
        if (relativePosition.LengthSquared() < StillSquared) return;
        DragEvent?.Invoke(onDragEvent.Step(this, relativePosition));
        SetFromPosition(position);
    }

    public virtual void OnCancelDrag() => CancelDragEvent?.Invoke(onDragEvent.Cancel(this));

    /// <summary>Sets the progress from the pointer, then reports the press.</summary>
    public virtual void OnPress(Vector3 position)
    {
        SetFromPosition(position);
        PressEvent?.Invoke(onPressEvent.For(this, position));
    }

    /// <summary>
    /// Sets the progress from a pointer position in the slider's own space: the distance from the bar's left edge in
    /// half-segment steps (half-way to the even step), as a whole percent clamped to 0..100.
    /// </summary>
    public void SetFromPosition(Vector3 position)
    {
        float w = Size().X, c = Position().X;
        int n = Math.Max(1, SegmentsCount);
        if (!(w > 0)) return;
        float step = w / n * 0.5f;
        float offset = position.X - c + w * 0.5f;
        float k = MathF.Round(offset / step, MidpointRounding.ToEven);
        // step × k × 100 / w, which is k × 50 / n: formed that way so a whole percent is not lost to rounding.
        int value = (int)Math.Clamp(Math.Floor(k * 50.0 / n), 0, 100);
        int before = Progress;
        Progress = value;
        if (SliderValueChangedEvent == null || Progress == before) return;
        onSliderValueChangedEvent.Target = this;
        onSliderValueChangedEvent.Value = Progress;
        SliderValueChangedEvent(onSliderValueChangedEvent);
    }
}
