/*
 * Keeps the list of a host's objects and drives their components from waking to destruction.
 * RefreshComponent is the central step: it compares a component's flags with its object's state
 * and fires OnWake, OnEnabled or OnDisabled to match. A component that starts running joins the
 * callback lists and the start queue, and RunPendingStarts must reach it before RunPass will call
 * it. Destruction is queued and carried out by ProcessDestroys, which disables a whole tree before
 * destroying it and compacts the object list last. Dead objects can therefore stay listed for a
 * while, and the flags on objects and components decide what still counts.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Every object of one host: creation order, life-cycle state changes, callback lists, deferred destruction,
/// look-ups and copying. Internal to the engine; game code reaches it through <see cref="SceneObject"/>.
/// </summary>
internal sealed partial class World
{
    readonly EngineHost _host;
    readonly List<SceneObject> _objects = new(256);
    /// <summary>
    /// Set when a tree is destroyed. The dead entries stay in _objects until ProcessDestroys or
    /// UnloadScene removes them, so code walking the list has to test each object's state.
    /// </summary>
    bool _objectsNeedCompact;
    long _sequence;
    /// <summary>
    /// Nesting depth, not a flag: a copy made while a scene is being built raises it to 2, and
    /// wakes run only when it is back at 0.
    /// </summary>
    int _wakeSuspended;
    readonly List<SceneObject> _suspendedObjects = new(64);

    public readonly CallbackList FrameList = new(1);
    public readonly CallbackList PhysicsList = new(2);
    public readonly CallbackList LateList = new(4);
    public readonly CallbackList DebugGuiList = new(8);
    readonly List<Component> _startQueue = new(64);
    /// <summary>
    /// The batch being started. It is kept apart from _startQueue so that OnFirstFrame handlers can
    /// queue further components while the batch is walked.
    /// </summary>
    readonly List<Component> _startRun = new(64);

    readonly List<SceneObject> _destroyQueue = new(32);
    readonly List<Component> _destroyComponentQueue = new(8);
    /// <summary>
    /// At is a point in game time, not a remaining delay. Target is a SceneObject or a Component,
    /// told apart when it falls due.
    /// </summary>
    readonly List<(object Target, double At)> _timedDestroys = new(16);

    public World(EngineHost host) => _host = host;

    public bool BuildingTemplate { get; set; }
    public bool WakeSuspended => _wakeSuspended > 0;
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Rises whenever the order of the hierarchy may have changed: an object added, one moved to another parent or
    /// another place among its siblings, the list compacted. Destroying alone keeps the order of the rest.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    public void HierarchyChanged() => HierarchyVersion++;

    /// <summary>
    /// Hands out a rising sequence number, the first being 1. Objects of a template get a number
    /// too but are not listed, so look-ups, broadcasts and scene unloading pass them by.
    /// </summary>
    public long Register(SceneObject obj)
    {
        long seq = ++_sequence;
        if (!BuildingTemplate)
        {
            _objects.Add(obj);
            HierarchyVersion++;
            if (_wakeSuspended > 0) _suspendedObjects.Add(obj);
        }
        return seq;
    }

    /// <summary>Holds wakes back while a scene or a copy is being put together; they all run at <see cref="ResumeWake"/>.</summary>
    public void SuspendWake() => _wakeSuspended++;

    public void ResumeWake()
    {
        // A resume without a matching suspend is ignored, and an inner one only lowers the depth:
        // from 2 it goes to 1 and returns, from 1 it goes to 0 and wakes the objects.
        if (_wakeSuspended == 0 || --_wakeSuspended > 0) return;
        // Objects in creation order; each wakes and enables its components in the order they were added.
        for (int i = 0; i < _suspendedObjects.Count; i++)
        {
            // An OnWake handler that instantiates something re-enters this method, which refreshes
            // the whole list and clears it. The index loop outside then simply ends, and the Woken
            // and Running flags keep finished steps from repeating.
            var o = _suspendedObjects[i];
            if (o.IsAlive) RefreshObject(o);
        }
        _suspendedObjects.Clear();
    }

    // ---- life-cycle state ----

    public void RefreshObject(SceneObject obj)
    {
        var comps = obj.Components;
        // Indexed rather than foreach, since a handler may change the component list. Routines are
        // stopped in a second loop, after the OnDisabled calls, so one started by such a handler
        // is stopped too.
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        if (!obj.ActiveInHierarchy)
            for (int i = 0; i < comps.Count; i++) _host.Routines.StopAll(comps[i]);
    }

    public void RefreshComponent(Component c)
    {
        var obj = c._owner;
        // Detached components, those on templates and those of another host get no life-cycle
        // calls from this world.
        if (obj == null || obj.IsTemplate || !ReferenceEquals(obj.Host, _host)) return;
        // While wakes are held back nothing new may start, but a component already running can
        // still be disabled.
        if (_wakeSuspended > 0 && !c.Running) return;

        // Enabled is not asked for here: a disabled component on an active object still wakes, it
        // just does not run. Woken is set before the call so that a refresh from inside OnWake
        // cannot wake it twice.
        if (!c.Woken && !c.Destroyed && obj.ActiveInHierarchy)
        {
            c.Woken = true;
            Call(c, static x => x.OnWake(), "OnWake");
        }

        // Worked out after OnWake, so a handler that disables its component or deactivates its
        // object keeps it from running.
        bool shouldRun = !c.Destroyed && c.Enabled && c.Woken && obj.ActiveInHierarchy;
        if (shouldRun && !c.Running)
        {
            // Set before OnEnabled, so a nested refresh sees the component as running and can
            // disable it properly instead of enabling it again.
            c.Running = true;
            var info = c.TypeInfo;
            if (info.HasFrame) FrameList.Add(c);
            if (info.HasPhysicsStep) PhysicsList.Add(c);
            if (info.HasLateFrame) LateList.Add(c);
            if (info.HasDebugGui) DebugGuiList.Add(c);
            // StartQueued keeps a component that is switched off and on before its first frame
            // from being queued twice.
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            Call(c, static x => x.OnEnabled(), "OnEnabled");
            // OnEnabled may have changed things; settle again.
            if (!(c.Enabled && obj.ActiveInHierarchy && !c.Destroyed)) RefreshComponent(c);
        }
        else if (!shouldRun && c.Running)
        {
            c.Running = false;
            FrameList.MarkRemoved(); PhysicsList.MarkRemoved(); LateList.MarkRemoved(); DebugGuiList.MarkRemoved();
            Call(c, static x => x.OnDisabled(), "OnDisabled");
        }
    }

    /// <summary>Runs <c>OnFirstFrame</c> for every component that became active since the last call.</summary>
    public void RunPendingStarts()
    {
        // Starts queued by OnFirstFrame handlers are run in this same call, batch after batch,
        // until the queue stays empty.
        while (_startQueue.Count > 0)
        {
            _startRun.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startRun.Count; i++)
            {
                var c = _startRun[i];
                // Cleared before the test below, so a component that was disabled while waiting
                // can be queued again when it is next enabled.
                c.StartQueued = false;
                if (c.Started || !c.Running) continue;
                // Set even for types without OnFirstFrame, because RunPass skips whatever has not
                // started.
                c.Started = true;
                if (c.TypeInfo.HasFirstFrame) Call(c, static x => x.OnFirstFrame(), "OnFirstFrame");
            }
            _startRun.Clear();
        }
    }

    /// <summary>One pass of a per-frame callback over its list.</summary>
    public void RunPass(CallbackList list, int kind)
    {
        list.BeginPass();
        // The count is fixed here, so entries added past it during the pass are not visited until
        // the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Catches components stopped earlier in this pass, and those enabled since the last
            // RunPendingStarts, which are running but not yet started.
            if (!c.Running || !c.Started) continue;
            long watch = AllocationWatch.Begin();
            try
            {
                switch (kind)
                {
                    case 0: c.OnFrame(); break;
                    case 1: c.OnPhysicsStep(); break;
                    case 2: c.OnLateFrame(); break;
                    default: c.OnDebugGui(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception("[" + c.GetType().Name + "] " + PassName(kind) + " of '" + c.Name + "' failed", e);
            }
            AllocationWatch.End(watch, c, PassName(kind));
        }
    }

    /// <summary>
    /// Must stay in step with the switch in RunPass; it only supplies the names for the log and the
    /// allocation watch.
    /// </summary>
    static string PassName(int kind) => kind switch { 0 => "OnFrame", 1 => "OnPhysicsStep", 2 => "OnLateFrame", _ => "OnDebugGui" };

    /// <summary>
    /// Logs a handler's exception instead of passing it on, so one failing component does not stop
    /// the loop or the destruction that called it.
    /// </summary>
    internal static void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Exception("[" + c.GetType().Name + "] " + what + " of '" + c.Name + "' failed", e);
        }
    }

    /// <summary>Tells every running component about a pause, focus or quit.</summary>
    public void Broadcast(Action<Component> call, string what)
    {
        // Indexed loops let a handler create objects or add components while the message is going
        // round.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsAlive) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j].Running) Call(comps[j], call, what);
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject obj, float delay)
    {
        // A delay of 2 asked for at game time 10 falls due at 12. DestroyQueued is left unset, so
        // the object can still be destroyed sooner; a zero or negative delay goes straight to the
        // queue.
        if (delay > 0f) { _timedDestroys.Add((obj, Time.GameTimeValue + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c, float delay)
    {
        if (delay > 0f) { _timedDestroys.Add((c, Time.GameTimeValue + delay)); return; }
        if (!_destroyComponentQueue.Contains(c)) _destroyComponentQueue.Add(c);
    }

    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Time.GameTimeValue;
            // Walked backwards so that RemoveAt shifts only entries already looked at.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _timedDestroys[i];
                if (now < at) continue;
                _timedDestroys.RemoveAt(i);
                if (target is SceneObject o) QueueDestroy(o, 0f);
                else if (target is Component c) QueueDestroy(c, 0f);
            }
        }
        // Destroying may queue more (OnDestroyed handlers); loop until settled.
        while (_destroyComponentQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            // Count is read on each step, so components queued by a handler are handled in this
            // loop; those queued while objects are destroyed bring the outer loop round again.
            for (int i = 0; i < _destroyComponentQueue.Count; i++) DestroyNow(_destroyComponentQueue[i]);
            _destroyComponentQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_objectsNeedCompact)
        {
            _objectsNeedCompact = false;
            _objects.RemoveAll(static o => !o.IsAlive);
            HierarchyVersion++;
        }
    }

    public void DestroyNow(Component c)
    {
        if (c.Destroyed || c._owner == null) return;
        var obj = c._owner;
        // Set first, because it makes RefreshComponent find that the component should not run and
        // so call OnDisabled. Detaching comes last, so the handlers still run with the component
        // attached to its object.
        c.Destroyed = true;
        RefreshComponent(c);                           // OnDisabled if it was running
        _host.Routines.StopAll(c);
        _host.DelayedCalls.Cancel(c, null);
        // Only a component that had its OnWake gets OnDestroyed, which keeps the two calls paired.
        if (c.Woken) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        _host.NotifyComponentDestroyed(c);
        obj.DetachComponent(c);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // First every component below stops (disable), then all are destroyed: nothing sees a half-dead tree.
        DisableTree(obj);
        DestroyTree(obj);
        // Only the top of the tree is unlinked, and only after both walks; the objects below stay
        // linked to one another.
        obj.Transform.Parent?.Children.Remove(obj.Transform);
    }

    void DisableTree(SceneObject obj)
    {
        // Marked dead before any handler runs, so a DestroyNow on this object from inside
        // OnDisabled returns at once.
        obj.MarkDead();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Running)
            {
                c.Running = false;
                FrameList.MarkRemoved(); PhysicsList.MarkRemoved(); LateList.MarkRemoved(); DebugGuiList.MarkRemoved();
                Call(c, static x => x.OnDisabled(), "OnDisabled");
            }
            _host.Routines.StopAll(c);
            _host.DelayedCalls.Cancel(c, null);
        }
        foreach (var child in obj.Transform.Children) DisableTree(child.Owner);
    }

    void DestroyTree(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Woken) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
            _host.NotifyComponentDestroyed(c);
        }
        foreach (var child in obj.Transform.Children) DestroyTree(child.Owner);
        // Only flagged, not removed from _objects, since a handler may have led here while the
        // list is being walked by index.
        _objectsNeedCompact = true;
    }

    /// <summary>Destroys, all at once, every root object not kept across scene loads: first all disable, then all destroy.</summary>
    public void UnloadScene()
    {
        // Roots are gathered before any handler runs, so objects created or destroyed by handlers
        // cannot disturb the walk over _objects.
        var roots = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent == null && !o.KeptAcrossLoads) roots.Add(o);
        foreach (var r in roots) DisableTree(r);
        foreach (var r in roots) DestroyTree(r);
        _destroyQueue.RemoveAll(static o => !o.IsAlive);
        // Drops only entries whose target died; timed destroys aimed at kept objects stay due.
        _timedDestroys.RemoveAll(static t => t.Target is SceneObject so ? !so.IsAlive : t.Target is Component c && !c.IsAlive);
        _objects.RemoveAll(static o => !o.IsAlive);
        _objectsNeedCompact = false;
        HierarchyVersion++;
    }

    /// <summary>
    /// Counts the living roots listed before the object. With roots A, B and C where B is dead, C
    /// gets 1. An object not in the list gets the number of living roots.
    /// </summary>
    public int RootIndex(SceneObject obj)
    {
        int idx = 0;
        foreach (var o in _objects)
        {
            if (o == obj) return idx;
            if (o.IsAlive && o.Transform.Parent == null) idx++;
        }
        return idx;
    }

    // ---- finding ----

    public SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        // "A/B/C" looks for an active root "A" and hands "B/C" to its transform; if that fails,
        // the next root named "A" is tried. A slash in first place does not count as a path, so
        // such a name is compared whole.
        if (slash > 0)
        {
            var rootName = name[..slash];
            foreach (var o in _objects)
            {
                if (!o.ActiveInHierarchy || o.Transform.Parent != null || o.Name != rootName) continue;
                var t = o.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.Owner.ActiveInHierarchy) return t.Owner;
            }
            return null;
        }
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return [.. list];
    }

    /// <summary>
    /// T may be an interface. includeInactive widens the search twice over: to inactive objects and
    /// to disabled components.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (!c.Destroyed && c is T t && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (!c.Destroyed && c is T t && (includeInactive || c.Enabled)) list.Add(t);
        }
        return [.. list];
    }

    // ---- copying ----

    public SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPoseStays)
    {
        if (!original.IsAlive) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        // Wakes are held until the copy has its parent and pose, so OnWake already sees it in
        // place.
        SuspendWake();
        SceneObject copy;
        try
        {
            copy = ObjectCopier.Copy(original, _host);
            var t = copy.Transform;
            if (parent != null)
            {
                if (position.HasValue || worldPoseStays)
                {
                    // Keep the given (or the original's) world pose under the parent.
                    var wp = position ?? original.Transform.Position;
                    // A missing part is taken from the original: with a position but no rotation,
                    // the copy gets the original's world rotation. The pose is written after
                    // SetParent so that it holds under the new parent.
                    var wr = rotation ?? original.Transform.Rotation;
                    t.SetParent(parent, false);
                    t.Position = wp;
                    t.Rotation = wr;
                }
                else t.SetParent(parent, false);
            }
            else
            {
                if (position.HasValue) t.Position = position.Value;
                if (rotation.HasValue) t.Rotation = rotation.Value;
            }
        }
        finally
        {
            // In a finally so that a failed copy cannot leave wakes held back for good. Unless an
            // outer suspension is open, the copy has woken before it is returned.
            ResumeWake();
        }
        return copy;
    }

    /// <summary>
    /// Drops everything without calling OnDisabled or OnDestroyed. The sequence is not reset, so
    /// later objects still get higher numbers.
    /// </summary>
    public void Clear()
    {
        FrameList.Clear(); PhysicsList.Clear(); LateList.Clear(); DebugGuiList.Clear();
        _startQueue.Clear();
        _objects.Clear();
        HierarchyVersion++;
        _destroyQueue.Clear();
        _destroyComponentQueue.Clear();
        _timedDestroys.Clear();
    }
}
