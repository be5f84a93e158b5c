/*
 * Carries a notification's raiser under the fixed name "GUI3DOnActivate", with no further data.
 */
namespace Corvane.GUI3D;

public class GUI3DOnActivate : GUI3DEvent
{
    public const string EventName = "GUI3DOnActivate";
    public GUI3DOnActivate() : base(null, EventName) { }
    public GUI3DOnActivate(object? target) : base(target, EventName) { }
}
