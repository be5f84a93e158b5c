/*
 * Carries the raiser and a press position, under a name without the "Event" suffix.
 */
using System.Numerics;

namespace Corvane.GUI3D;

public class GUI3DOnPressEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnPress";
    public Vector3 Position;
    public GUI3DOnPressEvent() : base(null, EventName) { }
    public GUI3DOnPressEvent(object? target, Vector3 position) : base(target, EventName) => Position = position;
}
