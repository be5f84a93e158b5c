/*
 * Carries only the raiser, under the name "GUI3DOnRollOut" without the "Event" suffix.
 */
namespace Corvane.GUI3D;

public class GUI3DOnRollOutEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRollOut";
    public GUI3DOnRollOutEvent() : base(null, EventName) { }
    public GUI3DOnRollOutEvent(object? target) : base(target, EventName) { }
}
