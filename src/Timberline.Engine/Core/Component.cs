namespace Timberline.Engine.Core;

/// <summary>A part of a game object. Engine components (colliders, renderers, lights) hook into the
/// lifecycle through the internal <c>Engine*</c> methods; game behaviours derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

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

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);
}
