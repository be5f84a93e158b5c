using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which life-cycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasFirstFrame, HasFrame, HasPhysicsStep, HasLateFrame, HasDebugGui;

    ComponentTypeInfo(Type t)
    {
        HasFirstFrame = Overrides(t, nameof(Component.OnFirstFrame));
        HasFrame = Overrides(t, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep));
        HasLateFrame = Overrides(t, nameof(Component.OnLateFrame));
        HasDebugGui = Overrides(t, nameof(Component.OnDebugGui));
    }

    public static ComponentTypeInfo Get(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
