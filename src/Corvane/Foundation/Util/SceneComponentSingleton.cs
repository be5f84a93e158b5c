using Engine;

namespace Corvane;

/// <summary>
/// Base of scene components that exist once and are reached through <see cref="Instance"/>. The component is
/// found in the scene, never created on demand. A second one logs a warning when it wakes and removes its own
/// component (not its object); that removal marks the class as needing initialisation, so the next
/// <see cref="Instance"/> runs <see cref="Initialize"/> on the surviving component again.
/// Every <typeparamref name="T"/> has its own class-level state, kept by the running host.
/// </summary>
public abstract class SceneComponentSingleton<T> : Component where T : SceneComponentSingleton<T>
{
    /// <summary>The class-level state of one <typeparamref name="T"/> in the running host.</summary>
    sealed class ClassState
    {
        public T? Instance;
        public bool SetToNullAfterDestroy = true;
        public bool Destroyed = true;
        public bool InitializedAtLeastOnce;
        public bool NeedInitialization = true;
    }

    static readonly HostSlot<ClassState> stateSlot = new(() => new ClassState());

    static T? instance { get => stateSlot.Value.Instance; set => stateSlot.Value.Instance = value; }
    static bool setToNullAfterDestroy { get => stateSlot.Value.SetToNullAfterDestroy; set => stateSlot.Value.SetToNullAfterDestroy = value; }
    static bool destroyed { get => stateSlot.Value.Destroyed; set => stateSlot.Value.Destroyed = value; }
    static bool initializedAtLeastOnce { get => stateSlot.Value.InitializedAtLeastOnce; set => stateSlot.Value.InitializedAtLeastOnce = value; }
    static bool needInitialization { get => stateSlot.Value.NeedInitialization; set => stateSlot.Value.NeedInitialization = value; }

    /// <summary>The live registered component, found in the scene when none is registered; null when none exists.</summary>
    public static T? Instance
    {
        get
        {
            if (instance != null && !destroyed && !needInitialization && instance.IsAlive) return instance;
            if (instance == null || destroyed || !instance.IsAlive)
            {
                var found = SceneObject.FindObjectOfType<T>();
                if (found != null)
                {
                    instance = found;
                    destroyed = false;
                }
            }
            if (!IsLive)
            {
                if (!initializedAtLeastOnce) Log.Error("Missing Singleton '" + typeof(T).Name + "'");
                return null;
            }
            if (needInitialization)
            {
                needInitialization = false;
                initializedAtLeastOnce = true;
                RunInitialize(instance!);
            }
            return instance;
        }
    }

    /// <summary>True while no live registered component exists.</summary>
    public static bool Destroyed => destroyed;

    /// <summary>Destroys the registered component's whole object and forgets it.</summary>
    public static void Dispose()
    {
        if (!IsLive) return;
        SceneObject.Destroy(instance!.Owner);
        instance = null;
    }

    /// <summary>A live component is registered.</summary>
    public static bool IsInitialized() => IsLive;

    /// <summary>A live component is registered or one can be found in the scene.</summary>
    public static bool IsAvailable() => IsInitialized() || SceneObject.FindObjectOfType<T>() != null;

    static bool IsLive => instance != null && !destroyed && instance.IsAlive;

    /// <summary>The wake step. A derived class that handles waking itself calls this first.</summary>
    protected override void OnWake()
    {
        var self = (T)this;
        if (instance == null || destroyed || !instance.IsAlive)
        {
            instance = self;
            destroyed = false;
        }
        else if (!ReferenceEquals(instance, self))
        {
            Log.Warning(string.Format("Two instances of the same singleton '{0}' so it will be destroyed. The other object is: {1}",
                this, instance.Name));
            setToNullAfterDestroy = false;
            SceneObject.Destroy(this);
            return;
        }
        if (needInitialization)
        {
            needInitialization = false;
            initializedAtLeastOnce = true;
            RunInitialize(self);
        }
    }

    protected override void OnDestroyed()
    {
        try
        {
            Destroy();
        }
        catch (Exception e)
        {
            Log.Exception("[SceneComponentSingleton:Destroy] " + this, e);
        }
        destroyed = true;
        needInitialization = true;
        if (setToNullAfterDestroy) instance = null;
    }

    /// <summary>Runs once on registration, and again after the class was marked destroyed.</summary>
    protected virtual void Initialize() { }

    /// <summary>Runs when this component is destroyed.</summary>
    protected virtual void Destroy() { }

    static void RunInitialize(T target)
    {
        try
        {
            target.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception("[SceneComponentSingleton:Initialize] " + target, e);
        }
    }

    /// <summary>Forgets the class-level state in the running host (the registry's reset of this slot).</summary>
    internal static void ResetClassState() => stateSlot.Reset();
}
