/*
 * Carries the raiser and a Checked flag, which stays false until assigned after construction.
 */
namespace Corvane.GUI3D;

public class GUI3DOnCheckboxChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnCheckboxChangeEvent";
    public bool Checked;
    public GUI3DOnCheckboxChangeEvent() : base(null, EventName) { }
    public GUI3DOnCheckboxChangeEvent(object? target) : base(target, EventName) { }
}
