/*
 * Carries the raiser and an Active flag, false until assigned after construction.
 */
namespace Corvane.GUI3D;

public class GUI3DOnTabChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTabChangeEvent";
    public bool Active;
    public GUI3DOnTabChangeEvent() : base(null, EventName) { }
    public GUI3DOnTabChangeEvent(object? target) : base(target, EventName) { }
}
