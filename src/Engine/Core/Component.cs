using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the life-cycle methods while the component is
/// enabled and its object is active in the hierarchy: <see cref="OnWake"/> once when the object is first
/// active, <see cref="OnEnabled"/>/<see cref="OnDisabled"/> on every change, <see cref="OnFirstFrame"/> before the
/// first <see cref="OnFrame"/>, then <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and <see cref="OnLateFrame"/>.
/// An exception thrown by one of them is logged with the component's name and the frame goes on.
/// </summary>
public abstract partial class Component
{
    internal SceneObject? _owner;
    bool _enabled = true;
    internal bool Woken;
    internal bool Running;         // OnEnabled was called and OnDisabled not yet
    internal bool Started;         // OnFirstFrame was called
    internal bool StartQueued;
    internal bool Destroyed;
    internal long Order;           // creation order: object sequence, then position within the object
    internal int ListedMask;       // which callback lists hold this component
    internal ComponentTypeInfo? TypeInfoCache;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("component is not attached to an object");
    public Transform Transform => Owner.Transform;
    public string Name => _owner?.Name ?? "";
    public string Tag => _owner?.Tag ?? "";

    /// <summary>False once the component or its object was destroyed. Cached references test this.</summary>
    public bool IsAlive => !Destroyed && _owner != null && _owner.IsAlive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Host?.World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && _owner!.ActiveInHierarchy && Woken;

    internal ComponentTypeInfo TypeInfo => TypeInfoCache ??= ComponentTypeInfo.Get(GetType());

    protected internal virtual void OnWake() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>The immediate-mode debug drawing pass of the back end.</summary>
    protected internal virtual void OnDebugGui() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => Owner.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first part runs now. It stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var host = Owner.Host;
        if (host == null || !Owner.ActiveInHierarchy || Destroyed)
        {
            Log.Warning("[Component:StartRoutine] " + DebugName + " cannot start a routine while its object is inactive");
            return Routine.Finished;
        }
        return host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => _owner?.Host?.Routines.StopAll(this);

    /// <summary>Calls the named method (no arguments) after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => _owner?.Host?.DelayedCalls.Add(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float seconds, float interval) =>
        _owner?.Host?.DelayedCalls.Add(this, methodName, seconds, interval);

    public void CancelCall(string methodName) => _owner?.Host?.DelayedCalls.Cancel(this, methodName);
    public void CancelAllCalls() => _owner?.Host?.DelayedCalls.Cancel(this, null);
    public bool IsCallPending(string methodName) => _owner?.Host?.DelayedCalls.IsPending(this, methodName) ?? false;
    public bool IsAnyCallPending() => _owner?.Host?.DelayedCalls.IsPending(this, null) ?? false;

    internal string DebugName => GetType().Name + " on '" + (_owner?.Name ?? "?") + "'";

    public override string ToString() => DebugName;
}
