/*
 * Defines the argument objects handed to interface callbacks, all built on one base that holds the
 * raiser and a name. Each derived class passes its own EventName constant to the base constructor,
 * so a receiver can tell the kind of notification from Name as well as from the type. Some classes
 * add payload fields; where no constructor sets such a field, the raiser has to assign it before
 * invoking the callback. The delegates at the end fix the handler signatures for the pointer-style
 * notifications, with one argument class for each.
 */
using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>The reusable argument of every interface notification: who raised it and its name.</summary>
public class GUI3DEvent
{
    /// <summary>
    /// Null after a parameterless construction, or when the raiser passes none, so handlers check
    /// it before use.
    /// </summary>
    public object? Target;
    public string Name;

    public GUI3DEvent() => Name = "";

    public GUI3DEvent(object? target, string name)
    {
        Target = target;
        // A null name becomes an empty string, so Name can be compared after construction without
        // a null check.
        Name = name ?? "";
    }
}

public class GUI3DOnActivate : GUI3DEvent
{
    /// <summary>
    /// A const is copied into the assemblies that use it, so changing the text means rebuilding
    /// them as well.
    /// </summary>
    public const string EventName = "GUI3DOnActivate";
    public GUI3DOnActivate() : base(null, EventName) { }
    public GUI3DOnActivate(object? target) : base(target, EventName) { }
}

public class GUI3DOnDeactivate : GUI3DEvent
{
    public const string EventName = "GUI3DOnDeactivate";
    public GUI3DOnDeactivate() : base(null, EventName) { }
    public GUI3DOnDeactivate(object? target) : base(target, EventName) { }
}

public class GUI3DOnCheckboxChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnCheckboxChangeEvent";
    /// <summary>
    /// Starts false and no constructor takes it, so the raiser sets it after construction and
    /// before notifying.
    /// </summary>
    public bool Checked;
    public GUI3DOnCheckboxChangeEvent() : base(null, EventName) { }
    public GUI3DOnCheckboxChangeEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnClickEvent : GUI3DEvent
{
    /// <summary>
    /// The text drops the class name's "Event" suffix, so match on this constant and not on the
    /// type name.
    /// </summary>
    public const string EventName = "GUI3DOnClick";
    public Vector3 Position;
    public GUI3DOnClickEvent() : base(null, EventName) { }
    public GUI3DOnClickEvent(object? target, Vector3 position) : base(target, EventName) => Position = position;
}

public class GUI3DOnClosePopup : GUI3DEvent
{
    public const string EventName = "GUI3DOnClosePopup";
    public bool Result;
    public GUI3DOnClosePopup() : base(null, EventName) { }
    /// <summary>
    /// A lone bool picks this overload and leaves Target null; naming the raiser as well needs the
    /// two-argument form.
    /// </summary>
    public GUI3DOnClosePopup(bool result) : base(null, EventName) => Result = result;
    public GUI3DOnClosePopup(object? target, bool result) : base(target, EventName) => Result = result;
}

public class GUI3DOnDragEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnDrag";
    public Vector3 RelativePosition;
    /// <summary>
    /// Stays false through the two-argument constructor; the three-argument one or a later
    /// assignment sets it.
    /// </summary>
    public bool Cancelled;
    public GUI3DOnDragEvent() : base(null, EventName) { }
    public GUI3DOnDragEvent(object? target, Vector3 relativePosition) : base(target, EventName) => RelativePosition = relativePosition;

    public GUI3DOnDragEvent(object? target, Vector3 relativePosition, bool cancelled) : base(target, EventName)
    {
        RelativePosition = relativePosition;
        Cancelled = cancelled;
    }
}

public class GUI3DOnOptionChangedEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnOptionChanged";
    public GUI3DCheckbox? ActiveCheckbox;
    public GUI3DCheckbox? LastActiveCheckbox;
    public GUI3DOnOptionChangedEvent() : base(null, EventName) { }
    public GUI3DOnOptionChangedEvent(object? target) : base(target, EventName) { }
    /// <summary>
    /// Leaves LastActiveCheckbox null, which a handler can't tell apart from there having been no
    /// earlier checkbox.
    /// </summary>
    public GUI3DOnOptionChangedEvent(object? target, GUI3DCheckbox? active) : base(target, EventName) => ActiveCheckbox = active;

    public GUI3DOnOptionChangedEvent(object? target, GUI3DCheckbox? active, GUI3DCheckbox? lastActive) : base(target, EventName)
    {
        ActiveCheckbox = active;
        LastActiveCheckbox = lastActive;
    }
}

public class GUI3DOnPageChange : GUI3DEvent
{
    public const string EventName = "GUI3DOnPageChange";
    /// <summary>
    /// No constructor fills PageNum or Page, so they read 0 and null until the raiser assigns them.
    /// </summary>
    public int PageNum;
    public GUI3DPage? Page;
    public GUI3DOnPageChange() : base(null, EventName) { }
    public GUI3DOnPageChange(object? target) : base(target, EventName) { }
}

public class GUI3DOnPressEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnPress";
    public Vector3 Position;
    public GUI3DOnPressEvent() : base(null, EventName) { }
    public GUI3DOnPressEvent(object? target, Vector3 position) : base(target, EventName) => Position = position;
}

public class GUI3DOnReleaseEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRelease";
    public GUI3DOnReleaseEvent() : base(null, EventName) { }
    public GUI3DOnReleaseEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnRollOutEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRollOut";
    public GUI3DOnRollOutEvent() : base(null, EventName) { }
    public GUI3DOnRollOutEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnRollOverEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnRollOver";
    public GUI3DOnRollOverEvent() : base(null, EventName) { }
    public GUI3DOnRollOverEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnSliderValueChangedEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnSliderValueChanged";
    /// <summary>The new progress, a whole number 0 to 100.</summary>
    public int Value;
    public GUI3DOnSliderValueChangedEvent() : base(null, EventName) { }
    public GUI3DOnSliderValueChangedEvent(object? target, int value) : base(target, EventName) => Value = value;
}

public class GUI3DOnTabChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTabChangeEvent";
    public bool Active;
    public GUI3DOnTabChangeEvent() : base(null, EventName) { }
    public GUI3DOnTabChangeEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnTabControlChangeEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTabControlChangeEvent";
    /// <summary>
    /// Null until the raiser assigns it, since the constructors pass on at most the raiser.
    /// </summary>
    public GUI3DTab? ActiveTab;
    public GUI3DOnTabControlChangeEvent() : base(null, EventName) { }
    public GUI3DOnTabControlChangeEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnTransitionEndEvent : GUI3DEvent
{
    /// <summary>
    /// Unlike the click and release names, this text keeps the "Event" suffix.
    /// </summary>
    public const string EventName = "GUI3DOnTransitionEndEvent";
    public GUI3DOnTransitionEndEvent() : base(null, EventName) { }
    public GUI3DOnTransitionEndEvent(object? target) : base(target, EventName) { }
}

public class GUI3DOnTransitionStartEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTransitionStartEvent";
    public GUI3DOnTransitionStartEvent() : base(null, EventName) { }
    public GUI3DOnTransitionStartEvent(object? target) : base(target, EventName) { }
}

// The single-argument callbacks of the control events.
public delegate void OnClickEvent(GUI3DOnClickEvent evt);
public delegate void OnPressEvent(GUI3DOnPressEvent evt);
/// <summary>
/// GUI3DButtonActivateTransitions keeps one instance of this delegate in a field and uses it both
/// to subscribe and to unsubscribe.
/// </summary>
public delegate void OnReleaseEvent(GUI3DOnReleaseEvent evt);
public delegate void OnRollOverEvent(GUI3DOnRollOverEvent evt);
public delegate void OnRollOutEvent(GUI3DOnRollOutEvent evt);
/// <summary>
/// With several subscribers, each handler gets the same argument object and sees what earlier
/// handlers changed in it.
/// </summary>
public delegate void OnDragEvent(GUI3DOnDragEvent evt);
