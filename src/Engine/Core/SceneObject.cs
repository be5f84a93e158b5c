/*
 * Joins one node of the scene tree to its components: it holds the component list and the active
 * and alive flags, while its Transform holds the parent and children. Construction registers the
 * object with the host's world, and attaching a component, switching the active flag or changing
 * parent makes the world refresh what was affected. Active state is cached on each object and
 * pushed down the tree when it changes, so reading it needs no walk to the root. Copying, finding
 * and destroying are handed on to the world.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform, a parent with ordered children,
/// and components. Objects made while a template is being built are inert: they never receive callbacks and
/// serve only as the original that <see cref="Instantiate(SceneObject)"/> copies.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = [];
    bool _activeSelf = true;
    /// <summary>
    /// Cached: the own flag combined with the parent's cached value, kept current by
    /// CollectActiveChanges. It ignores template state, which ActiveInHierarchy adds when read.
    /// </summary>
    bool _activeInHierarchy = true;
    bool _alive = true;
    internal bool DestroyQueued;
    /// <summary>
    /// Scenes sets and reads this on the root of a tree, so an object takes on the answer of
    /// whichever root it currently sits under.
    /// </summary>
    internal bool KeptAcrossLoads;
    internal readonly long Sequence;
    int _componentSequence;
    string _name;
    int _layer;

    public SceneObject(string name = "Object") : this(name, EngineHost.Current) { }

    public SceneObject(string name, params Type[] components) : this(name)
    {
        // Each component is attached and refreshed before the next one is created, so an early
        // type cannot yet find the later ones at that point.
        foreach (var t in components) AddComponent(t);
    }

    internal SceneObject(string name, EngineHost host)
    {
        _name = name ?? "Object";
        Host = host;
        Transform = new Transform(this);
        // Templates.Get raises this world flag while a builder runs, so everything the builder
        // creates becomes inert, not just the root it returns.
        IsTemplate = host.World.BuildingTemplate;
        Sequence = host.World.Register(this);
    }

    internal EngineHost? Host { get; private set; }
    internal List<Component> Components => _components;

    /// <summary>The contact and trigger callbacks some component here overrides (<see cref="ComponentTypeInfo.ContactCallbacks"/> of all).</summary>
    internal int ContactListeners { get; private set; }

    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        // Out-of-range numbers go to the nearest valid layer instead of throwing; -1 becomes 0.
        set => _layer = Math.Clamp(value, 0, Layers.Count - 1);
    }

    public Transform Transform { get; }

    /// <summary>True for the inert originals of templates.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>False once destroyed; a cached reference must test this rather than compare with null.</summary>
    public bool IsAlive => _alive;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && _alive && !IsTemplate;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        // Under an inactive parent the new flag is still stored, but the cached state stays false
        // and no component is refreshed until the parent becomes active.
        if (_activeSelf == active || !_alive) return;
        _activeSelf = active;
        UpdateHierarchyActive();
    }

    internal void OnParentChanged() => UpdateHierarchyActive();

    /// <summary>
    /// A stack rather than a single list, because a component refreshed in the loop below may call
    /// SetActive itself; the nested call then takes another list and leaves the one being read
    /// alone. It is created on first use because a thread-static initializer would run on one
    /// thread only.
    /// </summary>
    [ThreadStatic] static Stack<List<SceneObject>>? _changedListPool;

    void UpdateHierarchyActive()
    {
        // The whole tree takes its new state first; only then do components hear of it, parents before
        // children, so that a waking component already finds the active children below it.
        var pool = _changedListPool ??= new Stack<List<SceneObject>>();
        var changed = pool.Count > 0 ? pool.Pop() : new List<SceneObject>(16);
        CollectActiveChanges(changed);
        var world = Host?.World;
        // Refreshing one entry can destroy another further down the list, so each is tested for
        // being alive just before its turn.
        if (world != null)
            for (int i = 0; i < changed.Count; i++)
                if (changed[i]._alive) world.RefreshObject(changed[i]);
        // Cleared before it goes back, so the pool holds no references to scene objects.
        changed.Clear();
        pool.Push(changed);
    }

    void CollectActiveChanges(List<SceneObject> changed)
    {
        var p = Transform.Parent;
        // Reads the parent's raw cached field, which is already up to date because parents are
        // handled before their children.
        bool now = _activeSelf && (p == null || p.Owner._activeInHierarchy);
        // An unchanged value ends the descent, since nothing below can change either. If a parent
        // is switched on while this child's own flag is off, the child stays false and its subtree
        // is skipped.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var c in Transform.Children) c.Owner.CollectActiveChanges(changed);
    }

    /// <summary>
    /// Flips only the flags of this one object: it visits no children, notifies no component and
    /// does not unlink the transform.
    /// </summary>
    internal void MarkDead()
    {
        _alive = false;
        _activeInHierarchy = false;
    }

    internal int RootIndex() => Host?.World.RootIndex(this) ?? 0;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        // Checked before creation so that a wrong type gives a clear ArgumentException. The type
        // also needs a public parameterless constructor, or Activator throws.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type.Name, nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component c)
    {
        c._owner = this;
        // The object's sequence fills the high bits and the attach count the low 16, so components
        // sort by object first, then by attach order. For sequence 3 the second component gets 3 *
        // 65536 + 1 = 196609. The mask keeps the count out of the sequence bits.
        c.Order = (Sequence << 16) | (long)(_componentSequence++ & 0xFFFF);
        _components.Add(c);
        ContactListeners |= c.TypeInfo.ContactCallbacks;
        // Comes last, so that the component already has its owner and order and can be found in
        // the list when the world deals with it.
        Host?.World.RefreshComponent(c);
        return c;
    }

    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        int listeners = 0;
        // The mask is rebuilt from the remaining components, because a bit of the removed one may
        // also come from another: with masks 1 and 3, removing the second must leave 1.
        for (int i = 0; i < _components.Count; i++) listeners |= _components[i].TypeInfo.ContactCallbacks;
        ContactListeners = listeners;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in attach order wins. Destroyed components can still be in the list and
        // are passed over; T may also be an interface.
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is never active in the hierarchy, so it is let through here; its inactive
        // parts are searched as well.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: one child's whole subtree is searched before the next sibling.
        foreach (var child in Transform.Children)
        {
            var r = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        // The recursion lives in a separate method because this one clears the list, which would
        // drop the matches of the levels above.
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) results.Add(t);
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and goes up to the root, whether or not the objects on the
        // way are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.Owner.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
            foreach (var c in t.Owner._components)
                if (!c.Destroyed && c is T x) list.Add(x);
        return [.. list];
    }

    // ---- finding ----

    /// <summary>The first active object with this name, or a slash path from a root ("Canvas/Panel").</summary>
    public static SceneObject? Find(string name) => EngineHost.Current.World.Find(name);

    public static SceneObject? FindWithTag(string tag) => EngineHost.Current.World.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => EngineHost.Current.World.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.World.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.World.FindObjectsOfType<T>(includeInactive);

    // ---- life ----

    /// <summary>Destroys the object and its children at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj._alive) return;
        obj.Host?.World.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        // A component that was never attached has no owner and so no world to queue it in; the
        // call is then ignored.
        if (component == null || component.Destroyed || component._owner == null) return;
        component._owner.Host?.World.QueueDestroy(component, delay);
    }

    /// <summary>Destroys at once. Meant for owned assets and for tear-down; prefer <see cref="Destroy(SceneObject?, float)"/>.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || !obj._alive) return;
        obj.Host?.World.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.Destroyed || component._owner == null) return;
        component._owner.Host?.World.DestroyNow(component);
    }

    /// <summary>Copies a template or a live object with its children; internal references point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        EngineHost.Current.World.Instantiate(original, null, null, null, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        EngineHost.Current.World.Instantiate(original, null, null, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.Current.World.Instantiate(original, position, rotation, parent, true);

    public static T Instantiate<T>(T original) where T : Component
    {
        var copy = Instantiate(original.Owner);
        // Copies the whole object, then picks the counterpart by position: the component at index
        // 2 of the original is taken from index 2 of the copy. This relies on the copy listing its
        // components in the same order.
        return (T)copy.Components[original.Owner.Components.IndexOf(original)];
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.Owner, position, rotation, parent);
        return (T)copy.Components[original.Owner.Components.IndexOf(original)];
    }

    public override string ToString() => "SceneObject '" + _name + "'";
}
