/*
 * Duplicates a tree of game objects in two passes that share one map from source objects to their
 * copies. The first pass builds the whole hierarchy and fills the map; the second walks the source
 * again and copies component fields, looking references up in that map. CloneStaged stops there,
 * with hooks switched off for the added components, while InstantiateLive goes on to attach the
 * clone to a parent or scene, pose it and announce its activation.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies an object tree the way instantiation must: every component is a fresh instance (so private state
/// starts from the class's initialisers), its data fields are copied, and references into the copied tree
/// point at the copies while references outside it are kept.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// The field pass must wait for the full map: a component on the first child may refer to the
    /// last child, which has no copy until CloneTree returns.
    /// </summary>
    public static GameObject CloneStaged(GameObject source)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(source, map);
        CopyFields(source, map);
        return clone;
    }

    public static GameObject InstantiateLive(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!template.IsAlive) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(template));
        var clone = CloneStaged(template);
        if (parent is not null) clone.Transform.AttachStaged(parent);
        else SceneManager.ActiveSceneOrDefault.AddRoot(clone);
        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;
        // Comes last so that whatever reacts to activation finds fields, parent and pose already
        // set. A clone under an inactive parent gets no call here.
        if (clone.ActiveInHierarchy) Lifecycle.HierarchyActivityChanged(clone, true);
        return clone;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.Name, staged: true) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveSilently(src.ActiveSelf);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.Components)
        {
            // The new object already has its own Transform, mapped above. A dead component gets no
            // map entry, which makes CopyFields pass over it too.
            if (c is Transform || !c.IsAlive) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledSilently(b.Enabled);
            go.AddComponentInstance(copy, runHooks: false);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (!child.IsAlive) continue;
            CloneTree(child.GameObject, map).Transform.AttachStaged(go.Transform);
        }
        return go;
    }

    private static void CopyFields(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var c in src.Components)
        {
            if (c is Transform || !map.TryGetValue(c, out var copy)) continue;
            foreach (var f in FieldCatalog.For(c.GetType()).Values)
                f.SetValue(copy, Copy(f.GetValue(c), map));
        }
        foreach (var child in src.Transform.Children)
            if (child.IsAlive) CopyFields(child.GameObject, map);
    }

    /// <summary>
    /// Recurses through arrays, lists and data records, so a reference held in a list of records is
    /// remapped as well.
    /// </summary>
    private static object? Copy(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string or Asset: return value;
            case EventList list: return list.CloneRemapped(o => map.TryGetValue(o, out var t) ? t : o);
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Copy(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Copy(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // A plain value such as a number is returned as it is; a record is rebuilt so that the
        // clone does not share it with the source.
        if (!FieldCatalog.IsDataRecord(type)) return value;
        var record = Activator.CreateInstance(type)!;
        // The record stays boxed as an object, so SetValue changes that same box even when the
        // type is a struct.
        foreach (var f in FieldCatalog.For(type).Values) f.SetValue(record, Copy(f.GetValue(value), map));
        return record;
    }
}
