/*
 * Carries only the raiser; GUI3DButtonActivateTransitions receives it to start its action.
 */
namespace Corvane.GUI3D;

public class GUI3DOnReleaseEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRelease";
    public GUI3DOnReleaseEvent() : base(null, EventName) { }
    public GUI3DOnReleaseEvent(object? target) : base(target, EventName) { }
}
