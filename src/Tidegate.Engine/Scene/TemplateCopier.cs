using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// Copies a template object tree: every object with its name, tag, layer, active state and placement, and
/// every component with all its field values. References to objects, transforms or components inside the
/// tree are pointed at their copies; references outside it stay as they are. Arrays are copied, and lists
/// and dictionaries are copied into the ones the new component's constructor made (never shared between
/// template and copy: a list field that the constructor leaves unset is an error, so initialise it where
/// it is declared). Values of classes and structs marked <see cref="ITemplateData"/> are copied member by
/// member; other structs by value. Engine bookkeeping (lifecycle state, routines) starts afresh in the copy.
/// Each copied component is made by its parameterless constructor, so fields marked [NonSerialized]
/// (caches, live handles) are not copied and keep the values a new component starts with.
/// Handlers are bound to the copy: a method of a component of the tree is bound to that component's
/// copy, and a closure that captured objects of the tree is itself copied with those captures pointed at
/// their copies (the copy gets its own copies of the closure's other captured variables). Reading a
/// closure's captures takes reflection over compiler-made types, which a trimmed build cannot keep: there
/// (the native packages, compiled with TIDEGATE_TRIMMED) closures are shared with the template, with one
/// warning line; the game binds its templates' handlers to methods of their components.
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

    private static Component NewComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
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
            field.SetValue(copy, CopyValue(field.GetValue(source), map, field.GetValue(copy), copy, field));
        copy.enabled = source.enabled;
    }

    /// <summary>The instance fields of a component type below the engine's Component base.</summary>
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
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

    /// <summary>
    /// The copy of one value. <paramref name="fresh"/> is what the new owner's constructor put in the same
    /// place (lists and dictionaries are filled into it); <paramref name="owner"/> and <paramref name="field"/>
    /// name the place in an error.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map,
        object? fresh = null, object? owner = null, FieldInfo? field = null)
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

        switch (value)
        {
            case Array array:
            {
                var copy = (Array)array.Clone();
                map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsGeneric(type, typeof(List<>)):
            {
                var copy = (IList)FreshCollection(value, fresh, owner, field);
                map[value] = copy;
                copy.Clear();
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when IsGeneric(type, typeof(Dictionary<,>)):
            {
                var copy = (IDictionary)FreshCollection(value, fresh, owner, field);
                map[value] = copy;
                copy.Clear();
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
            case ITemplateData data:
                return CopyData(data, map);
        }
        // Anything else (a struct of plain values, a sprite, a texture, a shared service) is shared with the
        // template; a boxed struct is a copy already.
        return value;
    }

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    /// <summary>The collection a new owner made for the same place, which the copy fills.</summary>
    private static object FreshCollection(object source, object? fresh, object? owner, FieldInfo? field)
    {
        if (fresh != null && !ReferenceEquals(fresh, source) && fresh.GetType() == source.GetType()) return fresh;
        var place = field != null ? $"{ComponentLifecycle.Describe(owner)}.{field.Name}" : "an element";
        throw new InvalidOperationException(
            $"cannot copy {place}: a new owner does not make its {source.GetType().Name}; initialise the field where it is declared");
    }

    /// <summary>
    /// A member-by-member copy of a template data value: a class is made by its parameterless constructor when
    /// it has one (so its own collections are there to fill, as for a component), a struct through its box.
    /// </summary>
    private static object CopyData(ITemplateData data, Dictionary<object, object> map)
    {
        var type = data.GetType();
        var copy = !type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        if (!type.IsValueType) map[data] = copy;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!Skipped(f)) f.SetValue(copy, CopyValue(f.GetValue(data), map, f.GetValue(copy), data, f));
        return copy;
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
            {
#if TIDEGATE_TRIMMED
                // A lambda that captured nothing lives in the compiler's "<>c" class; one over variables in a display class.
                if (target.GetType().Name.Contains("DisplayClass", StringComparison.Ordinal))
                    Log.Warning($"[Engine] a copied handler ({part.Method.Name}) is a closure over variables: this build shares it with the template");
#else
                bound = CopyClosure(target, map);
#endif
            }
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
#if !TIDEGATE_TRIMMED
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
#endif
}
