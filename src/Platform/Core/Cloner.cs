/*
 * Copies an object tree in two passes that share a map from each source object to its copy.
 * CopyTree builds the whole hierarchy and fills the map; only then does Remap redirect component
 * fields, because a field may point at something copied later. Placement follows, and the finished
 * tree is handed to the runtime last.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>
/// Deep copy of an object tree. Fields that point at objects or components inside the copied tree
/// are pointed at their copies; arrays and lists are copied; other references (materials, data) stay shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays,
        Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, map);
        root.name = original.name + "(Clone)";

        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) Remap((Component)pair.Value, map);
        // A separate loop, so that every component's fields are already remapped when the first
        // OnCloned runs.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) ((Component)pair.Value).OnCloned(src);

        if (parent != null)
        {
            if (worldPositionStays)
            {
                // The root has no parent yet, so its local pose is its world pose; SetParent then
                // preserves it under the new parent.
                root.transform.localPosition = original.transform.position;
                root.transform.localRotation = original.transform.rotation;
            }
            root.transform.SetParent(parent, worldPositionStays);
        }
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;

        // A parent that belongs to no runtime gives null here, and the copy is then not adopted
        // either.
        var rt = parent != null ? parent.gameObject.runtime : Runtime.Current;
        rt?.Adopt(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(src.name);
        copy.tag = src.tag;
        copy.layer = src.layer;
        if (!src.activeSelf) copy.SetActive(false);
        copy.transform.CopyLocalFrom(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.ShallowCopy();
            // The shallow copy still carries the source's lifecycle flags and routine list;
            // without this reset a behaviour that had already started would count as started in
            // the copy.
            cc.ResetRuntimeState();
            cc.owner = copy;
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            object? v = f.GetValue(copy);
            if (v == null) continue;
            // A copied delegate would still call the source's handlers, so the copy starts with
            // none.
            if (v is Delegate) { f.SetValue(copy, null); continue; }
            object? nv = RemapValue(v, map, f.FieldType);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    private static object? RemapValue(object v, Dictionary<object, object> map, Type declared)
    {
        if (v is SceneObject or Component)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr)
        {
            // Array.Clone is shallow: elements inside the tree are swapped for their copies below,
            // others stay shared, and value-type elements need no second look.
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is SceneObject or Component && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                }
            return copy;
        }
        // Only an exact List<T> is rebuilt; other collections, such as dictionaries, fall through
        // and stay shared with the source.
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
            foreach (var e in list)
                copy.Add(e is SceneObject or Component && map.TryGetValue(e, out var me) ? me : e);
            return copy;
        }
        return v;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Reflection on a derived type omits private fields of its bases, so each level is
            // read separately. Stopping at Behaviour or Component keeps engine fields such as
            // owner out of Remap.
            for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
