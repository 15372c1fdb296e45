using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private string _tag = "Untagged";
    private int _layer;
    internal readonly List<Component> ComponentList = new(4);

    /// <summary>Creates an active object in the current host's scene. While a scene is being built it
    /// stays dormant until the build completes.</summary>
    public GameObject(string name = "GameObject") : this(EngineHost.Current, name) { }

    /// <summary>Creates an object (as the parameterless form does) and adds the given component types in order.</summary>
    /// <exception cref="ArgumentException">A type is not a concrete component type, or is <see cref="Transform"/>.</exception>
    public GameObject(string name, params Type[] components) : this(EngineHost.Current, name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    internal GameObject(EngineHost host, string name)
    {
        Host = host;
        _name = name;
        activeSelf = true;
        CreationOrder = host.Objects.NextOrder();
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        host.Objects.Register(this);
        host.Lifecycle.OnObjectCreated(this);
    }

    internal EngineHost Host { get; }
    internal long CreationOrder { get; }
    internal bool SurvivesSceneLoad { get; set; }
    /// <summary>Cached: this object and all its ancestors are active.</summary>
    internal bool ActiveInHierarchyCache { get; set; }
    /// <summary>False while the object waits for its scene build to finish.</summary>
    internal bool Awake { get; set; }

    /// <summary>The object's name (null becomes ""); <see cref="Find"/> and <see cref="Transform.Find"/> look it up.</summary>
    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>The object's transform, made with it; it cannot be removed.</summary>
    public Transform transform { get; }

    /// <summary>This object, so game code can write <c>x.gameObject</c> for objects and components alike.</summary>
    public GameObject gameObject => this;

    /// <summary>The object's tag; null or empty becomes "Untagged".</summary>
    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer 0..31; the scene builders name the layers they use.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag, as last set with <see cref="SetActive"/>; its parents may still keep it inactive.</summary>
    public bool activeSelf { get; private set; }

    /// <summary>Active in the scene: this object and all its ancestors are active, it has woken (false while its scene build is still running) and it is not destroyed.</summary>
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>True when the tag is exactly <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => _tag == t;

    /// <summary>Activates or deactivates the object. Activation of an object that never woke runs
    /// <c>Awake</c> and <c>OnEnable</c> of its components at once; deactivation runs <c>OnDisable</c>
    /// and stops the coroutines of every behaviour that goes inactive.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Host.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Adds a new <typeparamref name="T"/>. On an active, woken object its <c>Awake</c> and <c>OnEnable</c> run at once; during a scene build they wait for the build to end.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of <paramref name="type"/>, as <see cref="AddComponent{T}"/> does.</summary>
    /// <exception cref="ArgumentException">The type is not a concrete component type, or is <see cref="Transform"/>.</exception>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("An object has exactly one transform.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        Host.Objects.RegisterComponent(c);
        Host.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, not destroyed, or null. Disabled components count.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component that is an instance of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Gets the first <typeparamref name="T"/>; false (and null) when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every <typeparamref name="T"/> on this
    /// object, in the order they were added: the form for code that runs every frame, as it allocates
    /// nothing once the list has room.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Every <typeparamref name="T"/> on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive objects are
    /// skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FirstInSubtree<T>(transform, includeInactive);

    // Recursive rather than through DepthFirst, whose enumerator and stack are allocated at every call.
    private static T? FirstInSubtree<T>(Transform t, bool includeInactive) where T : class
    {
        if (includeInactive || t.gameObject.activeInHierarchy)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = FirstInSubtree<T>(children[i], includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first; inactive objects are skipped unless asked for.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Transform t in transform.DepthFirst())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (Component c in t.gameObject.ComponentList)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its ancestors, nearest first; inactive objects are skipped unless asked for.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (Component c in t.gameObject.ComponentList)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Calls a method by name on every behaviour of this object, enabled or not: the one-argument
    /// overload when <paramref name="argument"/> is given (else the parameterless one). Behaviours without
    /// such a method are skipped; an exception is logged and the others still get the call.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (Component c in ComponentList.ToArray())
            if (c is Behaviour b && !c.IsDestroyed) Host.Lifecycle.InvokeByName(b, methodName, argument);
    }

    /// <summary>The first active object with this name, in creation order; a path "Root/child/grandchild"
    /// starts at a root object and walks down through children.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.Objects.FindByName(name);

    /// <summary>The first active object with this tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => EngineHost.Current.Objects.FindByTag(tag);

    /// <summary>Same as <see cref="FindWithTag"/>.</summary>
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineHost.Current.Objects.FindAllByTag(tag);

    /// <summary>Every object with this tag, in creation order, switched off ones too when <paramref name="includeInactive"/>.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag, bool includeInactive) => EngineHost.Current.Objects.FindAllByTag(tag, includeInactive);
}
