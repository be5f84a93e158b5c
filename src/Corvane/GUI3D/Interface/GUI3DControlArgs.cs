using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// Refills a control's reusable argument objects. Each returns the object it filled, so a handler raises with
/// <c>SomeEvent?.Invoke(arg.For(this))</c>: the argument is only touched when the event has subscribers, and nothing
/// is allocated per notification.
/// </summary>
internal static class GUI3DControlArgs
{
    internal static T For<T>(this T e, object target) where T : GUI3DEvent
    {
        e.Target = target;
        return e;
    }

    internal static GUI3DOnClickEvent For(this GUI3DOnClickEvent e, object target, Vector3 position)
    {
        e.Target = target;
        e.Position = position;
        return e;
    }

    internal static GUI3DOnPressEvent For(this GUI3DOnPressEvent e, object target, Vector3 position)
    {
        e.Target = target;
        e.Position = position;
        return e;
    }

    /// <summary>A drag step: the movement of this frame, not cancelled.</summary>
    internal static GUI3DOnDragEvent Step(this GUI3DOnDragEvent e, object target, Vector3 relativePosition)
    {
        e.Target = target;
        e.RelativePosition = relativePosition;
        e.Cancelled = false;
        return e;
    }

    /// <summary>A cancelled drag: the last step stays in <see cref="GUI3DOnDragEvent.RelativePosition"/>.</summary>
    internal static GUI3DOnDragEvent Cancel(this GUI3DOnDragEvent e, object target)
    {
        e.Target = target;
        e.Cancelled = true;
        return e;
    }
}
