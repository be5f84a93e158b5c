/*
 * Carries a notification's raiser under the fixed name "GUI3DOnDeactivate", with no further data.
 */
namespace Corvane.GUI3D;

public class GUI3DOnDeactivate : GUI3DEvent
{
    public const string EventName = "GUI3DOnDeactivate";
    public GUI3DOnDeactivate() : base(null, EventName) { }
    public GUI3DOnDeactivate(object? target) : base(target, EventName) { }
}
