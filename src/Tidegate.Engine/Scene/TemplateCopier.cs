using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidegate.Engine;

/// <summary>
/// Copies a template object tree: every object with its name, tag, layer, active state and placement, and
/// every component with all its field values. References to objects, transforms or components inside the
/// tree are pointed at their copies; references outside it stay as they are. Lists, arrays and
/// dictionaries are copied (never shared between template and copy), and so are values of classes marked
/// [Serializable]. Engine bookkeeping (lifecycle state, routines) starts afresh in the copy.
/// Each copied component is made by its parameterless constructor, so fields marked [NonSerialized]
/// (caches, live handles) are not copied and keep the values a new component starts with.
/// Handlers are bound to the copy: a method of a component of the tree is bound to that component's
/// copy, and a closure that captured objects of the tree is itself copied with those captures pointed at
/// their copies (the copy gets its own copies of the closure's other captured variables).
/// The copy runs its creation calls once the whole tree exists, so every Awake sees finished references.
/// </summary>
public static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Copy(GameObject template, Transform? parent, bool worldPositionStays)
    {
        if (template.destroyed) throw new InvalidOperationException("cannot copy a destroyed object");
        var world = template.world;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // 1. Objects first, inactive, so that no creation call runs while references are half-mapped.
        var rootCopy = CopyObjects(template, null, world, map);
        // 2. Components: construct, then fill fields once every copy exists.
        var pairs = new List<(Component source, Component copy)>();
        CreateComponents(template, map, pairs);
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);

        if (parent != null) rootCopy.transform.SetParent(parent, worldPositionStays);
        // 3. Wake the tree up with the template's own active states.
        RestoreActive(template, map);
        return rootCopy;
    }

    private static GameObject CopyObjects(GameObject source, Transform? parent, World world, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, null, world) { tag = source.tag, layer = source.layer };
        copy.SetActive(false);
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays: false);
        var t = source.transform;
        copy.transform.localPosition = t.localPosition;
        copy.transform.localAngle = t.localAngle;
        copy.transform.localScale = t.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var child in t.children) CopyObjects(child.gameObject, copy.transform, world, map);
        return copy;
    }

    private static void CreateComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = (GameObject)map[source];
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            var clone = NewComponent(c.GetType());
            map[c] = clone;
            pairs.Add((c, clone));
            copy.AddComponent(clone);   // the copy is inactive: no creation call yet
        }
        foreach (var child in source.transform.children) CreateComponents(child.gameObject, map, pairs);
    }

    private static void RestoreActive(GameObject source, Dictionary<object, object> map)
    {
        foreach (var child in source.transform.children) RestoreActive(child.gameObject, map);
        if (source.activeSelf) ((GameObject)map[source]).SetActive(true);
    }

    /// <summary>Fields marked [NonSerialized] are the type's own (caches, live handles): never copied.</summary>
    private static bool Skipped(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), inherit: false);

    private static Component NewComponent(Type type)
    {
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // No parameterless constructor: start from zeroed fields, with the base's state of a new component.
        var clone = (Component)RuntimeHelpers.GetUninitializedObject(type);
        clone.enabled = true;
        return clone;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
        copy.enabled = source.enabled;
    }

    /// <summary>The instance fields of a component type below the engine's Component base.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!Skipped(f)) list.Add(f);
            cached = list.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d: return RebindDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs are copied by value; their reference fields are mapped like a component's.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (fields.Length == 0 || Array.TrueForAll(fields, f => f.FieldType.IsPrimitive || f.FieldType.IsEnum)) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in fields) f.SetValue(boxed, CopyValue(f.GetValue(value), map));
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!Skipped(f)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        // Anything else (a sprite, a texture, a shared service) is shared with the template.
        return value;
    }

    /// <summary>A handler bound to a component of the tree, or a closure over it, is bound to the copy.</summary>
    private static Delegate RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in parts)
        {
            var target = part.Target;
            object? bound = null;
            if (target != null && !map.TryGetValue(target, out bound) && IsClosure(target.GetType()))
                bound = CopyClosure(target, map);
            var rebound = bound != null && !ReferenceEquals(bound, target)
                ? Delegate.CreateDelegate(part.GetType(), bound, part.Method)
                : part;
            result = Delegate.Combine(result, rebound);
        }
        return result!;
    }

    /// <summary>The compiler's class for a lambda's captured variables.</summary>
    private static bool IsClosure(Type type) =>
        type.IsClass && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    /// <summary>
    /// A copy of a closure whose captures reach the tree, with those captures (objects, transforms,
    /// components, enclosing closures, handlers) pointed at the copies and every other capture shared;
    /// the closure itself when nothing it captured belongs to the tree.
    /// </summary>
    private static object CopyClosure(object closure, Dictionary<object, object> map)
    {
        if (map.TryGetValue(closure, out var done)) return done;
        if (!ReachesTree(closure, map, depth: 0)) return closure;
        var copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        map[closure] = copy;
        foreach (var f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var value = f.GetValue(closure);
            object? copied = value switch
            {
                GameObject or Transform or Component => map.TryGetValue(value, out var m) ? m : value,
                Delegate inner => RebindDelegate(inner, map),
                not null when IsClosure(value.GetType()) => CopyClosure(value, map),
                _ => value,
            };
            f.SetValue(copy, copied);
        }
        return copy;
    }

    private static bool ReachesTree(object closure, Dictionary<object, object> map, int depth)
    {
        if (depth > 8) return false;
        foreach (var f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            switch (f.GetValue(closure))
            {
                case null: continue;
                case GameObject or Transform or Component when map.ContainsKey(f.GetValue(closure)!): return true;
                case Delegate inner:
                    foreach (var part in inner.GetInvocationList())
                        if (part.Target != null && (map.ContainsKey(part.Target)
                            || (IsClosure(part.Target.GetType()) && ReachesTree(part.Target, map, depth + 1)))) return true;
                    break;
                case var other when IsClosure(other.GetType()) && ReachesTree(other, map, depth + 1): return true;
            }
        }
        return false;
    }
}
