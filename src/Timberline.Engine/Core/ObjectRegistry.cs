/*
 * Holds one host's objects and components in two lists, in the order they were registered, and
 * answers lookups by linear scan. Destroying something does not take it out of its list: its
 * IsDestroyed flag is set elsewhere, MarkRemoved counts it, and each query skips it. Lifecycle
 * calls Compact after its deferred destroys, which drops dead slots once enough have gathered.
 */
namespace Timberline.Engine.Core;

/// <summary>Every live object and component of one host, in creation order.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject?> _objects = new();
    private readonly List<Component?> _components = new();
    private long _order;
    private int _deadObjects;
    private int _deadComponents;

    /// <summary>
    /// Numbers start at 1 and are not reused, since compaction leaves the counter alone.
    /// </summary>
    internal long NextOrder() => ++_order;

    internal void Register(GameObject go) => _objects.Add(go);

    internal void RegisterComponent(Component c) => _components.Add(c);

    /// <summary>
    /// Both counts rise on each call, whichever kind was destroyed, so they only steer when Compact
    /// sweeps; queries must keep testing IsDestroyed themselves.
    /// </summary>
    internal void MarkRemoved() { _deadObjects++; _deadComponents++; }

    /// <summary>Live objects in creation order (a snapshot).</summary>
    public IReadOnlyList<GameObject> AllObjects()
    {
        var list = new List<GameObject>(_objects.Count);
        foreach (GameObject? g in _objects)
            if (g is not null && !g.IsDestroyed) list.Add(g);
        return list;
    }

    /// <summary>Live components in creation order (a snapshot).</summary>
    public IReadOnlyList<Component> AllComponents()
    {
        // Callers run hooks while walking the result, and a hook may register a component;
        // enumerating the live list would then throw.
        var list = new List<Component>(_components.Count);
        foreach (Component? c in _components)
            if (c is not null && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<GameObject> Roots()
    {
        var list = new List<GameObject>();
        foreach (GameObject? g in _objects)
            if (g is not null && !g.IsDestroyed && g.transform.parent is null) list.Add(g);
        return list;
    }

    /// <summary>
    /// Gives the position the transform's object has in Roots(), inactive roots included, or -1 for
    /// a child or a destroyed object.
    /// </summary>
    internal int RootIndexOf(Transform t)
    {
        int i = 0;
        foreach (GameObject? g in _objects)
        {
            if (g is null || g.IsDestroyed || g.transform.parent is not null) continue;
            if (ReferenceEquals(g.transform, t)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>Drops the slots of destroyed entries; called at the end of a frame.</summary>
    internal void Compact()
    {
        // Sweeping costs a full pass, so it waits for more than 64 dead or over a quarter of the
        // slots. With 10 slots, 10 / 4 is 2 and the third death triggers it; with 400, the 65th
        // does. RemoveAll keeps the survivors in order.
        if (_deadObjects > 64 || _deadObjects > _objects.Count / 4)
        {
            _objects.RemoveAll(g => g is null || g.IsDestroyed);
            _deadObjects = 0;
        }
        if (_deadComponents > 64 || _deadComponents > _components.Count / 4)
        {
            _components.RemoveAll(c => c is null || c.IsDestroyed);
            _deadComponents = 0;
        }
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (Component? c in _components)
        {
            if (c is null || c.IsDestroyed || c is not T t) continue;
            // Only the owning object's activity is tested, so a disabled behaviour on an active
            // object is still found.
            if (!includeInactive && !c.gameObject.activeInHierarchy) continue;
            return t;
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (Component? c in _components)
        {
            if (c is null || c.IsDestroyed || c is not T t) continue;
            if (!includeInactive && !c.gameObject.activeInHierarchy) continue;
            list.Add(t);
        }
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // A path: the first part names a root object.
            int slash = name.IndexOf('/');
            // For "A/B/C" the root name is "A" and the rest, "B/C", is looked up below it. If that
            // yields nothing active, the scan goes on to the next root of the same name.
            string rootName = name[..slash];
            foreach (GameObject? g in _objects)
                if (g is not null && !g.IsDestroyed && g.transform.parent is null && g.name == rootName)
                {
                    Transform? t = g.transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        // Without a slash the name matches at any depth, and the earliest registered active object
        // wins.
        foreach (GameObject? g in _objects)
            if (g is not null && !g.IsDestroyed && g.activeInHierarchy && g.name == name) return g;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (GameObject? g in _objects)
            if (g is not null && !g.IsDestroyed && g.activeInHierarchy && g.CompareTag(tag)) return g;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag, bool includeInactive = false)
    {
        var list = new List<GameObject>();
        foreach (GameObject? g in _objects)
            if (g is not null && !g.IsDestroyed && (includeInactive || g.activeInHierarchy) && g.CompareTag(tag)) list.Add(g);
        return list.ToArray();
    }
}
