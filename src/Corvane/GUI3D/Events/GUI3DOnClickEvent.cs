/*
 * Carries the raiser and a position; the parameterless constructor leaves the position at zero.
 */
using System.Numerics;

namespace Corvane.GUI3D;

public class GUI3DOnClickEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnClick";
    public Vector3 Position;
    public GUI3DOnClickEvent() : base(null, EventName) { }
    public GUI3DOnClickEvent(object? target, Vector3 position) : base(target, EventName) => Position = position;
}
