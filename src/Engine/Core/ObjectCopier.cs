using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree. Each component is copied field by field; a field that refers to an object,
/// transform or component inside the original tree is pointed at its counterpart in the copy, also inside
/// arrays, lists and delegates. Arrays, lists, dictionaries, sets, queues and stacks are copied so that two copies
/// never share them; any other reference (meshes, materials, clips, settings) stays shared, as assets are.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    sealed class Map
    {
        public readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
    }

    public static SceneObject Copy(SceneObject original, EngineHost host)
    {
        var map = new Map();
        var root = CopyTree(original, null, host, map);
        foreach (var (src, dst) in map.Components) RemapFields(src, dst, map);
        // Attach the components only now, so that wakes (after the caller resumes them) see a complete copy.
        foreach (var (src, dst) in map.Objects)
            foreach (var c in src.Components)
                if (!c.Destroyed) dst.Attach(map.Components[c]);
        return root;
    }

    static SceneObject CopyTree(SceneObject src, Transform? parent, EngineHost host, Map map)
    {
        var dst = new SceneObject(src.Name, host) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        var t = dst.Transform;
        if (parent != null) t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        t.LocalScale = src.Transform.LocalScale;
        map.Objects[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            var copy = (Component)MemberwiseCloneOf(c);
            copy._owner = null;
            copy.Woken = copy.Running = copy.Started = copy.StartQueued = copy.Destroyed = false;
            copy.ListedMask = 0;
            copy.Order = 0;
            map.Components[c] = copy;
        }
        foreach (var child in src.Transform.Children) CopyTree(child.Owner, t, host, map);
        return dst;
    }

    static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        return [.. list];
    });

    static void RemapFields(Component src, Component dst, Map map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.FieldType.IsValueType) continue;   // plain structs are already copied by value
            var value = f.GetValue(src);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
        }
    }

    static object? Remap(object value, Map map)
    {
        switch (value)
        {
            case SceneObject o:
                return map.Objects.TryGetValue(o, out var no) ? no : o;
            case Transform t:
                return map.Objects.TryGetValue(t.Owner, out var nt) ? nt.Transform : t;
            case Component c:
                return map.Components.TryGetValue(c, out var nc) ? nc : c;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array a:
            {
                var copy = (Array)a.Clone();
                var et = a.GetType().GetElementType()!;
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && IsRemappable(e)) copy.SetValue(Remap(e, map), i);
                    }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e != null && IsRemappable(e) ? Remap(e, map) : e);
                return copy;
            }
            default:
                return CopyCollection(value);
        }
    }

    /// <summary>Dictionaries, sets, queues and stacks are copied too (their entries are not remapped).</summary>
    static object CopyCollection(object value)
    {
        var t = value.GetType();
        if (!t.IsGenericType) return value;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>) ||
            def == typeof(SortedDictionary<,>) || def == typeof(LinkedList<>))
            return Activator.CreateInstance(t, value)!;
        if (def == typeof(Stack<>))
        {
            // A stack built from a sequence reverses it; build from the reversed sequence to keep the order.
            var items = ((IEnumerable)value).Cast<object>().Reverse().ToArray();
            var copy = Activator.CreateInstance(t)!;
            var push = t.GetMethod("Push")!;
            foreach (var e in items) push.Invoke(copy, [e]);
            return copy;
        }
        return value;
    }

    static bool IsRemappable(object e) => e is SceneObject or Transform or Component or Delegate;

    static Delegate? RemapDelegate(Delegate d, Map map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        bool changed = false;
        foreach (var p in parts)
        {
            var part = p;
            if (p.Target is Component c && map.Components.TryGetValue(c, out var nc))
            {
                part = Delegate.CreateDelegate(d.GetType(), nc, p.Method);
                changed = true;
            }
            result = Delegate.Combine(result, part);
        }
        return changed ? result : d;
    }
}
