/*
 * Clones an engine object into an independent copy, using one identity map from each original to
 * its copy. For a tree, CloneTree first builds bare objects and components with CopySkeleton, then
 * fills their fields through CopyFields and CopyValue, and only then attaches the result to a
 * runtime and parent. The map must hold the whole skeleton before any field is copied, because
 * CopyValue looks there to decide whether a reference is redirected or kept. Reflection results
 * are shared between clones in a static cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rewards.Engine;

/// <summary>
/// Copies objects the way <see cref="EngineObject.Instantiate{T}(T, GameObject?)"/> promises: a new instance
/// of each component (field initialisers run), then its saved fields (public, or marked
/// <see cref="SerializeFieldAttribute"/>, not <see cref="NonSerializedAttribute"/>) copied deeply: arrays,
/// lists and plain records are copied; references to objects and components inside the copied tree point to
/// their copies; references to anything else (assets, outside objects) are kept.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static EngineObject Clone(EngineObject original, GameObject? parent, Runtime? runtime)
    {
        switch (original)
        {
            case GameObject gameObject:
                return CloneTree(gameObject, parent, runtime, out _);
            case Component component:
                // A component can't stand alone, so its whole object tree is cloned and the map
                // then yields the matching component. The skeleton leaves out destroyed
                // components, so the lookup needs a live one.
                CloneTree(component.GameObject, parent, runtime, out var map);
                return (EngineObject)map[component];
            default:
                var copy = (EngineObject)CreateInstance(original.GetType());
                // The name is set by hand because SavedFields stops below EngineObject and so
                // doesn't report its fields.
                copy.Name = original.Name;
                CopyFields(original, copy, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
                return copy;
        }
    }

    private static GameObject CloneTree(GameObject source, GameObject? parent, Runtime? runtime, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyMap = map;
        // While this scope is open, components registered by Attach only queue their hooks.
        // Disposing it in the finally block runs them, unless an outer scope is still open, so
        // they see filled fields and the final parent; it also closes the scope when copying
        // throws.
        IDisposable? deferral = runtime?.DeferHooks();
        try
        {
            // First the skeleton (objects and empty components), so that references can be remapped.
            var root = CopySkeleton(source, copyMap);
            // The snapshot is needed because CopyFields adds arrays, lists and records to the same
            // map, and adding to a dictionary while enumerating it throws.
            foreach (var (from, to) in copyMap.ToArray())
            {
                if (from is Component component)
                {
                    CopyFields(component, (Component)to, copyMap);
                }
            }

            root.InitActiveFromParent();
            if (runtime is not null)
            {
                // Attach first enters the copy as a scene root; SetParent comes after it but still
                // before the deferred hooks run.
                Attach(root, runtime);
                if (parent is not null)
                {
                    root.SetParent(parent);
                }
            }
            else if (parent is not null)
            {
                root.SetParent(parent);
            }

            return root;
        }
        finally
        {
            deferral?.Dispose();
        }
    }

    private static GameObject CopySkeleton(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateInert(source.Name);
        copy.SetActiveRaw(source.ActiveSelf);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            // Destroyed components and children stay in their lists until the runtime's removal
            // step late in the frame, so they must be skipped here.
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)CreateInstance(component.GetType());
            // Enabled belongs to the state that SavedFields excludes, so CopyFields would not
            // carry it over.
            clone.Enabled = component.Enabled;
            copy.AddComponentRaw(clone);
            map[component] = clone;
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                copy.AddChildRaw(CopySkeleton(child, map));
            }
        }

        return copy;
    }

    /// <summary>Makes the inert copy live: objects join the runtime, components are registered (hooks deferred).</summary>
    private static void Attach(GameObject root, Runtime runtime)
    {
        // Every node gets its runtime before the first component is registered. Registration order
        // then sets CreationOrder, and with it the order of updates.
        foreach (var node in root.SelfAndDescendants())
        {
            node.Runtime = runtime;
        }

        runtime.AddRoot(root, null);
        foreach (var node in root.SelfAndDescendants())
        {
            foreach (var component in node.Components.ToArray())
            {
                runtime.OnComponentAdded(component);
            }
        }
    }

    private static object CreateInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Without a parameterless constructor, neither constructor nor field initialisers run:
            // fields outside the saved set stay zero or null.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in SavedFields(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType, map));
        }
    }

    /// <summary>
    /// Computes the list once per type. Callers receive the cached array itself, so they must not
    /// change it.
    /// </summary>
    internal static FieldInfo[] SavedFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Each level is read separately because GetFields doesn't return private fields of base
        // classes. For B : A : Component the chain is B, A, and after the reversal A's fields come
        // before B's.
        for (var c = t; c is not null && c != typeof(object) && c != typeof(EngineObject) && c != typeof(Component); c = c.BaseType)
        {
            chain.Add(c);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var field in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped fields, including readonly ones and delegates, keep whatever
                // construction gave the copy.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        var type = value.GetType();
        // Strings are immutable and can be shared. A struct is taken whole, so references inside
        // it are neither remapped nor copied deeply.
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal || type.IsValueType)
        {
            return value;
        }

        if (value is EngineObject engineObject)
        {
            // If a door component refers to a handle in the same tree, its copy gets the copied
            // handle; a reference to an object outside the tree has no entry and stays as it is.
            return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        }

        // Two fields that share one list also share one list in the copy, even across components,
        // since the map serves the whole clone.
        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            // The copy is entered before its elements are visited, so a cycle leading back here
            // finds it instead of recursing without end. Lists and records below do the same.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, elementType, map));
            }

            return list;
        }

        if (IsPlainRecord(type))
        {
            var copy = CreateInstance(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }

        return value; // shared: collections and services the engine does not copy
    }

    /// <summary>
    /// The Serializable mark is enough in any namespace. An unmarked class needs a namespace that
    /// doesn't begin with System and a public parameterless constructor; one with no namespace
    /// fails, and CopyValue then shares the instance.
    /// </summary>
    private static bool IsPlainRecord(Type type) =>
        type.IsClass
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsDefined(typeof(SerializableAttribute), false)
            || (type.Namespace is { } ns && !ns.StartsWith("System", StringComparison.Ordinal) && type.GetConstructor(Type.EmptyTypes) is not null));
}
