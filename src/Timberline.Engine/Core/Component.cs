namespace Timberline.Engine.Core;

/// <summary>A part of a game object. Engine components (colliders, renderers, lights) hook into the
/// lifecycle through the internal <c>Engine*</c> methods; game behaviours derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is part of.</summary>
    /// <exception cref="InvalidOperationException">The component was never attached (made with <c>new</c>, not <c>AddComponent</c>).</exception>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    /// <summary>The transform of this component's object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name; setting it renames the object.</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The object's tag; setting it retags the object.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>True when the object's tag is exactly <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal long CreationOrder { get; private set; }

    /// <summary>Awake has run for this component.</summary>
    internal bool Woken { get; set; }

    internal virtual void Attach(GameObject owner)
    {
        _gameObject = owner;
        CreationOrder = owner.Host.Objects.NextOrder();
    }

    /// <summary>True when the component takes part in the frame: its object is active and it is enabled.</summary>
    internal virtual bool IsLive => gameObject.activeInHierarchy;

    /// <summary>Engine components run their own set-up here, before any game hook sees them (creation phase).</summary>
    internal virtual void EngineAwake() { }
    /// <summary>Called when the component becomes live (active and enabled).</summary>
    internal virtual void EngineEnable() { }
    /// <summary>Called when the component stops being live.</summary>
    internal virtual void EngineDisable() { }
    /// <summary>Called once when the component is destroyed, after <see cref="EngineDisable"/>.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Called on the copy after <c>Instantiate</c> has copied the fields.</summary>
    internal virtual void EngineAfterClone(Component original) { }

    /// <summary>The first component of type <typeparamref name="T"/> on this object (not destroyed), or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>The first component on this object that is an instance of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    /// <summary>Gets the first <typeparamref name="T"/> on this object; false (and null) when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    /// <summary>Every <typeparamref name="T"/> on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    /// <summary>Every <typeparamref name="T"/> on this object and its ancestors, nearest first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    /// <summary>Calls the named method on every behaviour of this object (see <see cref="GameObject.SendMessage"/>).</summary>
    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);
}
