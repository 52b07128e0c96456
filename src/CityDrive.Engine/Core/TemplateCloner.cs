/*
 * Copies a scene object tree in two passes that share one map from source objects, transforms and
 * components to their copies. The first pass builds the whole tree and collects the copied
 * components; the second rewrites their fields through the map. They cannot be merged, because a
 * component may point at an object that is copied after it. The returned root has no parent, so
 * the caller places it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CityDrive.Engine.Core;

/// <summary>Deep-copies an object hierarchy. Fields of the copied components that point at objects, transforms or
/// components inside the source hierarchy are remapped to their copies; arrays and lists are copied so copies
/// never share them. Other references (meshes, materials, clips) are shared.</summary>
static class TemplateCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source)
    {
        // Keys compare by reference, so a type that overrides Equals cannot make two sources share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(source, map, copies);
        foreach (var c in copies) Remap(c, map);
        return root;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a field pointing at it keeps the source
            // reference.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // Set by hand: FieldsOf stops before Component, so Remap does not reach what is
            // declared there.
            cc.Object = copy;
            copy.Components.Add(cc);
            map[c] = cc;
            copies.Add(cc);
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.Object.IsDestroyed) continue;
            var childCopy = CopyTree(child.Object, map, copies);
            // The local pose is already copied. Keeping the world pose instead would turn local
            // (1,0,0) under a parent at (5,0,0) into (-4,0,0).
            childCopy.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        return copy;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? v = f.GetValue(c);
            if (v == null) continue;
            object? mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v)) f.SetValue(c, mapped);
        }
        // Called once this component's own fields are remapped; components later in the list may
        // still hold source references.
        c.OnAttached();
    }

    /// <summary>
    /// Returns the same instance when there is nothing to replace, which Remap takes as no write
    /// needed. Elements are looked up one level deep.
    /// </summary>
    static object? MapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var m)) return m;
        var t = v.GetType();
        if (t.IsArray && !t.GetElementType()!.IsValueType)
        {
            var src = (Array)v;
            var dst = (Array)src.Clone();
            for (int i = 0; i < dst.Length; i++)
            {
                var e = dst.GetValue(i);
                if (e != null && map.TryGetValue(e, out var me)) dst.SetValue(me, i);
            }
            return dst;
        }
        if (t.IsArray) return ((Array)v).Clone();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var dst = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(t.GetGenericArguments()[0]), src.Count)!;
            // Nulls and elements without a copy are kept, so each index means the same in both
            // lists.
            foreach (var e in src) dst.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return dst;
        }
        return v;
    }

    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentReflection.Members)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields for a derived type, so each
            // level is asked for its own. The filter drops types that cannot hold a reference into
            // the hierarchy.
            for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
                list.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) &&
                                !(f.FieldType.IsValueType && f.FieldType.Namespace == "System.Numerics")));
            fields = list.ToArray();
            FieldCache[t] = fields;
            return fields;
        }
    }
}
