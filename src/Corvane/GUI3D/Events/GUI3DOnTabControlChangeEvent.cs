/*
 * Carries the raiser and the active tab, which is null until assigned after construction.
 */
namespace Corvane.GUI3D;

public class GUI3DOnTabControlChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTabControlChangeEvent";
    public GUI3DTab? ActiveTab;
    public GUI3DOnTabControlChangeEvent() : base(null, EventName) { }
    public GUI3DOnTabControlChangeEvent(object? target) : base(target, EventName) { }
}
