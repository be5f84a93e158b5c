/*
 * Carries only the raiser; GUI3DButtonActivateTransitions counts these to know when its
 * transitions finished.
 */
namespace Corvane.GUI3D;

public class GUI3DOnTransitionEndEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTransitionEndEvent";
    public GUI3DOnTransitionEndEvent() : base(null, EventName) { }
    public GUI3DOnTransitionEndEvent(object? target) : base(target, EventName) { }
}
