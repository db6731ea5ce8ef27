/*
 * Copies in passes, because a field may refer to a node or component found later in the tree.
 * CopyNodes builds the nodes and detached component clones and records each original with its copy
 * in a shared map. Copy then places the root, and only with the map complete does RemapFields
 * redirect the clones' fields. Components join their nodes last, so their lifecycle steps see
 * remapped fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace OreIsles.Platform.Scene;

/// <summary>
/// Copies a node tree with its components. Fields that refer to nodes or components inside
/// the copied tree are pointed at their copies; lists and arrays are copied so that two
/// copies never share one; every other reference is shared.
/// </summary>
internal static class NodeCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Copy(World world, Node template, Node? parent, bool keepWorldPlacement)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy, Node Target)>();
        var root = CopyNodes(world, template, map, pairs);

        if (parent != null)
        {
            root.SetParent(parent, keepWorldPlacement: false);
            if (keepWorldPlacement)
            {
                // Only position and rotation are restored; scale stays local, so a template with
                // local scale 2 ends at 6 under a parent scaled 3.
                root.Position = template.Position;
                root.Rotation = template.Rotation;
            }
        }
        else if (template.Parent != null)
        {
            // A template that sits in the scene keeps its world placement when copied to the root.
            root.LocalPosition = template.Position;
            root.LocalRotation = template.Rotation;
            root.LocalScale = template.LossyScale;
        }

        foreach (var (original, copy, _) in pairs) RemapFields(original, copy, map);
        // No copy is on a node yet, so reading Node or World on it inside OnCopied throws.
        foreach (var (original, copy, _) in pairs) copy.OnCopied(original);
        foreach (var (_, copy, target) in pairs) target.AddComponent(copy);
        return root;
    }

    private static Node CopyNodes(World world, Node source, Dictionary<object, object> map,
        List<(Component, Component, Node)> pairs)
    {
        var node = world.CreateNode(source.Name);
        node.Tag = source.Tag;
        node.Layer = source.Layer;
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        map[source] = node;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneDetached();
            map[c] = copy;
            pairs.Add((c, copy, node));
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            // A skipped child never enters the map, so a copied field that refers to it still
            // points at the original.
            if (child.IsDestroyed || child.IsDestroyPending) continue;
            var childCopy = CopyNodes(world, child, map, pairs);
            childCopy.SetParent(node, keepWorldPlacement: false);
        }
        // Copies the node's own switch, not ActiveInHierarchy, so a template that is off only
        // because of its parent gives an active root.
        if (!source.ActiveSelf) node.SetActive(false);
        return node;
    }

    private static void RemapFields(Component original, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(original);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Node or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(Remap(e, map), i);
                    }
                return copy;
            }
            // Matches List itself only; a class derived from it, or a dictionary, falls to the
            // default and stays shared. Elements go through Remap again, so nested lists are
            // copied too.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : Remap(e, map));
                return copy;
            }
            default:
                // A delegate ends here as well, so one bound to the original component still calls
                // the original from the copy.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of base classes show up only when each class is asked in turn. The walk
        // stops before Component, whose _node must stay null or AddComponent would refuse the
        // copy.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.Where(f => !f.FieldType.IsValueType).ToArray();
    });
}
