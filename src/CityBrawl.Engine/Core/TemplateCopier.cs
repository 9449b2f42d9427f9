/*
 * Copies in passes whose order matters: the object tree first, then an empty component for each
 * one kept, then the field values, and last the OnCopied calls. A field may point at any object or
 * component in the subtree, so all the copies must stand in the CopyMap before CopyFields looks
 * references up. The raw setters bypass the lifecycle, and the result is a detached tree without a
 * parent.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Copies a subtree with its components. Field values are copied; references to objects and
/// components inside the subtree are redirected to their copies; lists and arrays are copied so
/// the copy never shares a collection with its template; other references (meshes, clips,
/// controllers, sprites) are shared as assets.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Expects an empty map, since the passes run over whatever entries it holds.
    /// </summary>
    public static SceneObject Copy(SceneObject template, CopyMap map)
    {
        var copy = CloneObjects(template, null, map);
        foreach (var (original, clone) in map.Objects)
        {
            foreach (var c in original.ComponentsRaw)
            {
                if (c.IsRemovalPending) continue;
                // Needs a parameterless constructor, which may be private; it runs before the
                // template's values overwrite the fields.
                var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                clone.InsertComponentRaw(cc);
                map.Components[c] = cc;
            }
        }
        foreach (var (original, copyComponent) in map.Components)
        {
            CopyFields(original, copyComponent, map);
            // Set separately because FieldsOf stops short of the fields that Component itself
            // declares.
            copyComponent.Enabled_Raw(original.Enabled);
        }
        // Called only once all fields are filled, so a hook can look at other copied components.
        foreach (var cc in map.Components.Values) cc.OnCopied(map);
        return copy;
    }

    private static SceneObject CloneObjects(SceneObject src, SceneObject? parent, CopyMap map)
    {
        var o = new SceneObject(src.Name) { Tag = src.Tag, IsStatic = src.IsStatic };
        o.SetActiveRaw(src.ActiveSelf);
        o.CopyPoseFrom(src);
        if (parent != null)
        {
            o.SetParentRaw(parent);
            // SetParentRaw sets just the upward link, so the parent's child list has to be kept in
            // step here.
            parent.ChildrenRaw.Add(o);
        }
        map.Objects[src] = o;
        foreach (var ch in src.ChildrenRaw) CloneObjects(ch, o, map);
        return o;
    }

    private static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Each level is asked for its own fields, because reflection on a derived type leaves out
        // the private fields of its bases. Stopping before Component keeps the Owner that
        // InsertComponentRaw has set.
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A skipped field, like the delegates below, keeps what the copy's constructor
                // gave it.
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    private static void CopyFields(Component from, Component to, CopyMap map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    /// <summary>
    /// Works recursively, so nested collections get new containers too. A list holding a child of
    /// the template, null and a mesh becomes a new list with the child's copy, null and the same
    /// mesh.
    /// </summary>
    private static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component: return map.MapAny(value);
            case string: return value;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var na = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
                return na;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var nl = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) nl.Add(CopyValue(item, map));
                return nl;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var nd = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys are carried over as they are; only the values go through CopyValue.
                foreach (DictionaryEntry e in dict) nd[e.Key] = CopyValue(e.Value, map);
                return nd;
            }
            default:
                return value;
        }
    }
}
