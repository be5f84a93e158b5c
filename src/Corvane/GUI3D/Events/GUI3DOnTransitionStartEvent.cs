/*
 * Carries only the raiser, under a name that keeps the "Event" suffix.
 */
namespace Corvane.GUI3D;

public class GUI3DOnTransitionStartEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTransitionStartEvent";
    public GUI3DOnTransitionStartEvent() : base(null, EventName) { }
    public GUI3DOnTransitionStartEvent(object? target) : base(target, EventName) { }
}
