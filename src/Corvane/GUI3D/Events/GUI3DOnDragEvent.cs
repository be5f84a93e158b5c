/*
 * Carries the raiser, a relative position and a cancelled flag for a drag notification.
 */
using System.Numerics;

namespace Corvane.GUI3D;

public class GUI3DOnDragEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnDrag";
    public Vector3 RelativePosition;
    public bool Cancelled;
    public GUI3DOnDragEvent() : base(null, EventName) { }
    public GUI3DOnDragEvent(object? target, Vector3 relativePosition) : base(target, EventName) => RelativePosition = relativePosition;

    /// <summary>
    /// The only constructor that can set Cancelled; the shorter ones leave it false.
    /// </summary>
    public GUI3DOnDragEvent(object? target, Vector3 relativePosition, bool cancelled) : base(target, EventName)
    {
        RelativePosition = relativePosition;
        Cancelled = cancelled;
    }
}
