/*
 * Copies an object tree in two passes inside one lifecycle build. CopyTree first creates the
 * objects and components and records each original with its copy in a map; CopyFields then fills
 * the fields, with Remap using that map to redirect references. The copy is parented and placed
 * after that, and the EngineAfterClone hooks run before the build ends. The order matters, because
 * references can only be redirected once the whole map exists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>
/// Deep copy of a hierarchy for <c>Instantiate</c>. Component fields are copied member by member;
/// a field (or a list or array element) that points at an object or component inside the copied
/// hierarchy is pointed at its copy, and lists and arrays get a container of their own. Other
/// references (meshes, materials, outside objects) are shared, as a template copy wants.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// An explicit position or rotation wins over worldPositionStays, which counts only when a
    /// parent is given without either.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentNullException(nameof(original), "The object to copy is null or destroyed.");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };
        EngineHost host = sourceRoot.Host;
        // Keys go by identity because EngineObject.Equals treats destroyed objects as equal to one
        // another.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Only the call that opened the build closes it, so a copy made during a running build
        // leaves its waking to that build's end.
        bool wasBuilding = host.Lifecycle.Building;
        if (!wasBuilding) host.Lifecycle.BeginBuild();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyTree(sourceRoot, null, map, host);
            // Transforms are left out because CopyTree has already set their pose and links.
            foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
                if (pair.Key is Component src && pair.Value is Component dst && src is not Transform)
                    CopyFields(src, dst, map);
            // Keeps local values: a root at local (1,0,0) under an unrotated, unscaled parent at
            // (10,0,0) lands at (11,0,0).
            if (parent is not null) copyRoot.transform.SetParent(parent, false);
            if (position is not null || rotation is not null)
            {
                // If only one of the two is given, the other comes from the source's world pose.
                copyRoot.transform.SetPositionAndRotation(position ?? sourceRoot.transform.position, rotation ?? sourceRoot.transform.rotation);
            }
            else if (parent is not null && worldPositionStays)
            {
                copyRoot.transform.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
            }
            // Runs last, so each hook sees remapped fields and the final placement, on transforms
            // too.
            foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
                if (pair.Key is Component src && pair.Value is Component dst) dst.EngineAfterClone(src);
        }
        finally
        {
            if (!wasBuilding) host.Lifecycle.EndBuild();
        }
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    /// <summary>
    /// Creates parents before their children, and only the root gets the "(Clone)" suffix.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, EngineHost host)
    {
        var copy = new GameObject(host, parent is null ? src.name + "(Clone)" : src.name)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.transform] = copy.transform;
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.CopyLocalPose(src.transform);
        foreach (Component c in src.ComponentList)
        {
            // A destroyed component never enters the map; one merely pending destruction is still
            // copied.
            if (c is Transform || c.IsDestroyed) continue;
            var dst = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Uses the raw flag since the enabled setter reads gameObject, which throws before
            // attachment, and FieldsOf stops short of Behaviour's own fields.
            if (c is Behaviour sb && dst is Behaviour db) db.EnabledFlag = sb.EnabledFlag;
            copy.AttachComponent(dst);
            map[c] = dst;
        }
        foreach (Transform child in src.transform.ChildList.ToArray())
            CopyTree(child.gameObject, copy.transform, map, host);
        return copy;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), map));
    }

    /// <summary>
    /// Containers are rebuilt at each encounter, so two fields sharing one list end up with
    /// separate lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
            case ICloneRemapped deep:
                return deep.CloneRemapped(o => map.TryGetValue(o, out EngineObject? m) ? m : o);
            case Array arr when !arr.GetType().GetElementType()!.IsValueType || arr.GetType().GetElementType() == typeof(object):
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                    return copy;
                }
            // Value elements are copied whole; references inside structs are not remapped.
            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // The count is only a capacity: the new list starts empty and grows through
                    // Add.
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            // Strings, boxed values and other classes, including dictionaries and types derived
            // from List, pass through unchanged.
            default:
                return value;
        }
    }

    /// <summary>The instance fields a copy takes: those declared by game and engine component types
    /// below the base classes, except the ones marked <see cref="NotClonedAttribute"/>.</summary>
    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up type by type because reflection on a derived type omits its bases' private
        // fields. Stopping at the engine bases keeps identity, owner and woken state out of the
        // copy.
        for (Type? x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
        {
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
