/*
 * Carries only the raiser, under the name "GUI3DOnRollOver" without the "Event" suffix.
 */
namespace Corvane.GUI3D;

public class GUI3DOnRollOverEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRollOver";
    public GUI3DOnRollOverEvent() : base(null, EventName) { }
    public GUI3DOnRollOverEvent(object? target) : base(target, EventName) { }
}
