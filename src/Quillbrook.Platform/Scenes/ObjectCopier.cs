/*
 * Builds a copy of an object tree in stages, because references can point anywhere within it.
 * CopyObject first creates the objects, then each live component is cloned unattached, filling two
 * maps from original to copy. Only with both maps complete are the clones' fields redirected and
 * OnCopied called, and the clones are attached last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// Copies a tree of objects with their components. References inside the copied tree point at the
/// copies; references outside it stay; lists and arrays are copied so copies never share them.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(GameRuntime runtime, SceneObject template, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyObject(runtime, template, parent, objects);

        var pairs = new List<(SceneObject Target, Component Copy)>();
        foreach (var (source, copy) in objects)
        {
            foreach (var c in source.Components)
            {
                // A destroyed component gets no map entry, so a field that names it keeps pointing
                // at the original.
                if (c.IsDestroyed)
                {
                    continue;
                }

                var clone = c.CloneUnattached();
                components[c] = clone;
                pairs.Add((copy, clone));
            }
        }

        // Anything missing from the maps comes back unchanged, which is how references outside the
        // tree stay as they are.
        object? Remap(object? value) => value switch
        {
            SceneObject o => objects.GetValueOrDefault(o, o),
            Component c => components.GetValueOrDefault(c, c),
            _ => value,
        };

        foreach (var (_, clone) in pairs)
        {
            foreach (var field in Fields(clone.GetType()))
            {
                var value = field.GetValue(clone);
                var mapped = CopyValue(value, Remap);
                if (!ReferenceEquals(mapped, value))
                {
                    field.SetValue(clone, mapped);
                }
            }

            // The clone has no GameObject yet, so an override cannot use Runtime or the services
            // reached through it.
            clone.OnCopied(Remap);
        }

        // Attaching can wake a component, so it waits until no clone's fields still point into the
        // template.
        foreach (var (target, clone) in pairs)
        {
            target.AddComponent(clone);
        }

        return root;
    }

    private static SceneObject CopyObject(GameRuntime runtime, SceneObject source, SceneObject? parent, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = runtime.CreateObject(source.Name, parent);
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform);
        // Recorded before the children are visited; each child is created under this copy.
        map[source] = copy;
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyObject(runtime, child, copy, map);
            }
        }

        return copy;
    }

    private static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            // A delegate is kept as it is, so one bound to a template component still calls the
            // template.
            case null or string or Delegate:
                return value;
            case SceneObject or Component:
                return remap(value);
            case Array array:
                // Clone is shallow: elements that are objects or components are remapped, but a
                // list held inside the array stays shared.
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element is SceneObject or Component)
                    {
                        arrayCopy.SetValue(remap(element), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                // For a tree containing A but not X, the list A, X becomes a new list holding A's
                // copy and X itself.
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    listCopy.Add(element is SceneObject or Component ? remap(element) : element);
                }

                return listCopy;
            default:
                // Other reference types, such as dictionaries, stay shared with the template
                // unless OnCopied replaces them.
                return value;
        }
    }

    private static FieldInfo[] Fields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Goes up class by class because GetFields on a derived type omits private fields of its
        // bases. Stopping at Component leaves its own state, such as GameObject, to
        // CloneUnattached and Attach.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        // A value-type field is copied with the component and can hold nothing to point elsewhere
        // (CopyValue gives its boxed value back as it is): reading it would only box it.
        return [.. fields.Where(f => !f.FieldType.IsValueType)];
    });
}
