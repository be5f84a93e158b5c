using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>
/// A scrolling list: its child drawables laid out in one column (vertical) or one row (horizontal), dragged along
/// that axis inside a range, and sliding on after the release at the speed it was let go with, slowing down at a
/// constant rate. The panel drags it but never presses it; the items in it take their own presses.
/// </summary>
public class GUI3DListSlider : GUI3DInteractiveObject
{
    public bool IsVertical;
    public float SpaceBetweenItems = 5f;
    /// <summary>Deceleration of the slide after release, units per second per second.</summary>
    public float AccelFactor = 250f;
    /// <summary>One end of the scroll range (only the component of the list's axis is used).</summary>
    public Vector3 StartPos;
    /// <summary>The other end of the range.</summary>
    public Vector3 EndPos;
    public Vector3 VisibleSize;

    /// <summary>Units per second along the axis, signed.</summary>
    public float currentSpeed;
    public readonly List<GUI3DObject> items = [];
    public bool dragging;
    public Vector3 position;
    public Vector3 rounded;
    public Vector3 originalPosition;
    public Vector3 lastPos;

    protected internal override bool CanBeCurrentControl => false;

    /// <summary>The least and greatest coordinate along the list's axis.</summary>
    public (float Min, float Max) Range => IsVertical ? Ordered(StartPos.Y, EndPos.Y) : Ordered(EndPos.X, StartPos.X);

    static (float, float) Ordered(float a, float b) => a <= b ? (a, b) : (b, a);

    float Axis(Vector3 v) => IsVertical ? v.Y : v.X;

    Vector3 WithAxis(Vector3 v, float a)
    {
        if (IsVertical) v.Y = a;
        else v.X = a;
        return v;
    }

    float Clamp(float a)
    {
        var (min, max) = Range;
        return a < min ? min : a > max ? max : a;
    }

    protected override void OnWake()
    {
        base.OnWake();
        position = originalPosition = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        position = Transform.LocalPosition;
        lastPos = position;
    }

    /// <summary>Rebuilds the list from the active drawables directly below it.</summary>
    internal void Refresh()
    {
        items.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            foreach (var o in child.GetComponents<GUI3DObject>()) AddItem(o);
        }
        RelocateItems();
    }

    /// <summary>Adds one drawable: the list grows by its size and a gap; the list's panel takes its input.</summary>
    public void AddItem(GUI3DObject item)
    {
        if (item == null || ReferenceEquals(item, this)) return;
        var s = item.Transform.LocalScale;
        if (IsVertical)
        {
            if (ObjectSize.X == 0) ObjectSize.X = item.ObjectSize.X;
            ObjectSize.Y = (item.ObjectSize.Y * s.Y + SpaceBetweenItems) * (items.Count + 1);
        }
        else
        {
            if (ObjectSize.Y == 0) ObjectSize.Y = item.ObjectSize.Y;
            ObjectSize.X = (item.ObjectSize.X * s.X + SpaceBetweenItems) * (items.Count + 1);
        }
        panel?.AddGUI3DObject(item);
        items.Add(item);
    }

    /// <summary>Lays the items out in a column or a row and sets the scroll range.</summary>
    public void RelocateItems()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Transform;
            t.SetParent(Transform, false);
            t.LocalPosition = new Vector3(0f, 0f, -1f);
            t.LocalScale = Vector3.One;
            if (IsVertical)
            {
                float h = items[i].ObjectSize.Y;
                t.LocalPosition = new Vector3(0f, -((SpaceBetweenItems + h) * i + h * 0.5f), -1f);
            }
            else
            {
                float w = items[i].ObjectSize.X;
                t.LocalPosition = new Vector3(-ObjectSize.X * 0.5f + (SpaceBetweenItems + w) * i, 0f, -1f);
            }
        }
        if (IsVertical)
        {
            if (ObjectSize.Y > VisibleSize.Y)
            {
                StartPos.Y = originalPosition.Y;
                EndPos.Y = ObjectSize.Y - VisibleSize.Y + originalPosition.Y;
            }
            else Draggeable = false;
        }
        else
        {
            if (ObjectSize.X > VisibleSize.X)
            {
                StartPos.X = (ObjectSize.X - VisibleSize.X) * 0.5f;
                EndPos.X = -(ObjectSize.X - VisibleSize.X) * 0.5f;
            }
            else Draggeable = false;
        }
        Transform.LocalPosition = originalPosition;
        position = originalPosition;
    }

    public override void OnDrag(Vector3 relativePosition, Vector3 dragPosition)
    {
        if (!dragging) originalPosition = position;
        var shown = Transform.LocalPosition;
        position += IsVertical ? new Vector3(0f, relativePosition.Y, relativePosition.Z) : new Vector3(relativePosition.X, 0f, relativePosition.Z);
        position = WithAxis(position, Clamp(Axis(position)));
        base.OnDrag(IsVertical
            ? new Vector3(0f, relativePosition.Y - shown.Y, relativePosition.Z)
            : new Vector3(relativePosition.X - shown.X, 0f, relativePosition.Z), dragPosition);
        rounded = GUI3DMotion.Round(position);
        rounded = WithAxis(rounded, Clamp(Axis(rounded)));
        Transform.LocalPosition = rounded;
        dragging = true;
    }

    protected override void OnFrame()
    {
        if (!Draggeable) return;
        float dt = InterfaceClock.DeltaTime;
        if (dragging)
        {
            // The fling speed: this frame's movement along the axis over the interface frame time.
            var local = Transform.LocalPosition;
            if (dt > 0) currentSpeed = (Axis(local) - Axis(lastPos)) / dt;
            lastPos = local;
            return;
        }
        if (currentSpeed != 0)
        {
            position = WithAxis(position, Clamp(Axis(position) + currentSpeed * dt));
            float slow = AccelFactor * dt;
            currentSpeed = currentSpeed > 0 ? MathF.Max(0f, currentSpeed - slow) : MathF.Min(0f, currentSpeed + slow);
        }
        // Sliding elements are shown at whole units.
        Transform.LocalPosition = GUI3DMotion.Round(position);
        lastPos = Transform.LocalPosition;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        dragging = false;
    }

    public override void OnCancelDrag()
    {
        base.OnCancelDrag();
        position = originalPosition;
        dragging = false;
        currentSpeed = 0;
    }
}
