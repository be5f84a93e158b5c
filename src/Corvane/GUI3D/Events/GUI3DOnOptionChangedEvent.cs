/*
 * Carries the raiser together with the newly active checkbox and the one active before it.
 */
namespace Corvane.GUI3D;

public class GUI3DOnOptionChangedEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnOptionChanged";
    public GUI3DCheckbox? ActiveCheckbox;
    public GUI3DCheckbox? LastActiveCheckbox;
    public GUI3DOnOptionChangedEvent() : base(null, EventName) { }
    public GUI3DOnOptionChangedEvent(object? target) : base(target, EventName) { }
    public GUI3DOnOptionChangedEvent(object? target, GUI3DCheckbox? active) : base(target, EventName) => ActiveCheckbox = active;

    /// <summary>
    /// Fills both checkboxes; the shorter constructors leave LastActiveCheckbox null, and
    /// ActiveCheckbox too unless it is passed.
    /// </summary>
    public GUI3DOnOptionChangedEvent(object? target, GUI3DCheckbox? active, GUI3DCheckbox? lastActive) : base(target, EventName)
    {
        ActiveCheckbox = active;
        LastActiveCheckbox = lastActive;
    }
}
