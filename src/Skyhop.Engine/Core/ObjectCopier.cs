/*
 * Builds a copy of an object hierarchy in two stages that Scene calls in order. Copy clones the
 * tree and fills an identity map from each source object, transform and component to its copy,
 * then uses that map to redirect the cloned fields. The result stays outside the scene's lists
 * until Join, so the caller can set its pose or switch it off in between. Join then adds the
 * objects and registers their components, which is what can activate them. The reflected field
 * lists are cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyhop.Engine;

/// <summary>
/// Copies an object hierarchy: names, tags, layers, switches, local poses and components. Fields of the
/// copied components that point into the copied hierarchy (objects, transforms, components) are pointed
/// at the copies; arrays and lists are copied; everything else is shared with the original.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Copy(SceneObject template, Scene scene, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        SceneObject root = CopyTree(template, scene, parent, map, copies);
        // Remapping waits for the whole tree: a component on the first child may refer to the
        // second, which has no map entry while the first is being copied. OnCopied gets its own
        // pass, so a hook that follows a reference finds that component remapped too.
        foreach ((Component _, Component copy) in copies) Remap(copy, map);
        foreach ((Component _, Component copy) in copies) copy.OnCopied();
        return root;
    }

    /// <summary>Adds a copied hierarchy to its scene: objects first, then their components, parents before children.</summary>
    public static void Join(SceneObject root)
    {
        Scene scene = root.Scene!;
        var order = new List<SceneObject>();
        Collect(root, order);
        foreach (SceneObject o in order) scene.AddObject(o);
        foreach (SceneObject o in order) o.RefreshAfterJoin();
        // Registering a component ends in RefreshActive, which may run its Activated hook; by now
        // the whole copied hierarchy is in the scene's object list.
        foreach (SceneObject o in order)
        {
            foreach (Component c in o.Components) scene.RegisterComponent(c);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform c in o.Transform.Children) Collect(c.Object, into);
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new SceneObject(source.Name, scene, joined: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActiveSelfQuietly(false);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that pointed at it keeps
            // pointing at it.
            if (c.IsDestroyed) continue;
            Component cc = c.ShallowCopy();
            copy.AttachCopied(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }
        foreach (Transform child in source.Transform.Children)
        {
            CopyTree(child.Object, scene, copy.Transform, map, copies);
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in ReferenceFields.GetOrAdd(copy.GetType(), FindReferenceFields))
        {
            object? value = f.GetValue(copy);
            if (value is null) continue;
            if (value is Array array)
            {
                // The clone is shallow: with only a child in the map, [child, outsider, null]
                // becomes [child's copy, outsider, null].
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                {
                    object? e = fresh.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out object? m)) fresh.SetValue(m, i);
                }
                f.SetValue(copy, fresh);
            }
            else if (value is IList list && f.FieldType.IsGenericType)
            {
                var fresh = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (object? e in list) fresh.Add(e is not null && map.TryGetValue(e, out object? m) ? m : e);
                f.SetValue(copy, fresh);
            }
            else if (map.TryGetValue(value, out object? mapped))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits its bases' private fields, so each level is read
        // separately. The walk stops before Component, whose owner reference is set by attaching,
        // not by remapping.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsReference(f.FieldType)) fields.Add(f);
            }
        }
        return [.. fields];
    }

    // Arrays and lists are copied whole, like the rest of a component's settings, so that a copy
    // never adds to its template's list; their elements are remapped where they point into the copy.
    private static bool IsReference(Type t) =>
        IsNode(t) || t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// An interface field may hold a component, which only the map lookup on its value can tell.
    /// </summary>
    private static bool IsNode(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
        || (t.IsInterface && t != typeof(object));
}
