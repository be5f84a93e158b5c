/*
 * Works out by reflection which callbacks a component type implements outside Component itself.
 * Get is the way in: it returns the cached answer for a type or, on a miss, runs the private
 * constructor, which asks Overrides about one callback at a time. Plain callbacks become bools,
 * while contact and trigger callbacks share one bit mask laid out by ContactBit.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which life-cycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasFirstFrame, HasFrame, HasPhysicsStep, HasLateFrame, HasDebugGui;
    /// <summary>The contact and trigger callbacks the type overrides, one bit each (see <see cref="ContactBit"/>).</summary>
    public readonly int ContactCallbacks;

    ComponentTypeInfo(Type t)
    {
        HasFirstFrame = Overrides(t, nameof(Component.OnFirstFrame));
        HasFrame = Overrides(t, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep));
        HasLateFrame = Overrides(t, nameof(Component.OnLateFrame));
        HasDebugGui = Overrides(t, nameof(Component.OnDebugGui));
        var contact = new[] { typeof(Contact) };
        var collider = new[] { typeof(Collider) };
        // Contact stages take bits 0 to 2 and trigger stages bits 3 to 5, so a type with only
        // OnContactBegin and OnTriggerBegin ends up with 1 + 8 = 9.
        if (Overrides(t, nameof(Component.OnContactBegin), contact)) ContactCallbacks |= ContactBit(false, 0);
        if (Overrides(t, nameof(Component.OnContactStay), contact)) ContactCallbacks |= ContactBit(false, 1);
        if (Overrides(t, nameof(Component.OnContactEnd), contact)) ContactCallbacks |= ContactBit(false, 2);
        if (Overrides(t, nameof(Component.OnTriggerBegin), collider)) ContactCallbacks |= ContactBit(true, 0);
        if (Overrides(t, nameof(Component.OnTriggerStay), collider)) ContactCallbacks |= ContactBit(true, 1);
        if (Overrides(t, nameof(Component.OnTriggerEnd), collider)) ContactCallbacks |= ContactBit(true, 2);
    }

    /// <summary>The bit of a contact (or trigger) callback: <paramref name="stage"/> 0 begin, 1 stay, 2 end.</summary>
    public static int ContactBit(bool trigger, int stage) => 1 << ((trigger ? 3 : 0) + stage);

    public static ComponentTypeInfo Get(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    static bool Overrides(Type t, string name) => Overrides(t, name, Type.EmptyTypes);

    static bool Overrides(Type t, string name, Type[] parameters)
    {
        // The lookup matches exact parameter types, so an overload with other parameters doesn't
        // count. An override inherited from a class between t and Component does.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
