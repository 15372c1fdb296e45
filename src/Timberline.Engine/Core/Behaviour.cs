using System.Collections;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Core;

/// <summary>
/// A component with an <see cref="enabled"/> flag and the frame hooks. Hooks run on the main thread in
/// the order of the frame: <see cref="Awake"/> and <see cref="OnEnable"/> when the object first becomes
/// active, <see cref="Start"/> before the first <see cref="Update"/>, <see cref="FixedUpdate"/> in each
/// fixed step, <see cref="Update"/> then <see cref="LateUpdate"/> every frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Disabled behaviours get no frame hooks; their coroutines and scheduled calls go on.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.activeInHierarchy && Woken) gameObject.Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal bool EnabledFlag { get => _enabled; set => _enabled = value; }

    /// <summary>Enabled, on an active object, and woken.</summary>
    public bool isActiveAndEnabled => _enabled && Woken && gameObject.activeInHierarchy && !IsDestroyed;

    internal override bool IsLive => _enabled && gameObject.activeInHierarchy;

    internal bool Started { get; set; }

    /// <summary>Creation phase: once, when the object is first active (or at the end of its scene build).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Activation: each time the behaviour becomes enabled on an active object, right after <see cref="Awake"/> the first time.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>First frame: once, in frame step 4, before the behaviour's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    /// <summary>Each fixed step (frame step 5), before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Every frame (step 6).</summary>
    protected internal virtual void Update() { }
    /// <summary>Every frame after all updates and coroutines (step 7), before drawing.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Deactivation: when the behaviour is disabled, its object goes inactive, or before it is destroyed.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the behaviour is destroyed (at the end of the frame for a deferred destroy).</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>When the application quits, on every live behaviour.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>After the physics step in which another collider starts to overlap a trigger involving this object.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>After every physics step in which the overlap goes on.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>After the physics step in which the overlap ends (or one side goes away).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>After the physics step in which this object's colliders start touching another collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine: it runs at once up to its first yield, inside the caller's phase.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.Host.Coroutines.Start(this, routine, null);

    /// <summary>Starts the routine method of this behaviour with the given name (returning IEnumerator, no parameters or one).</summary>
    public Coroutine StartCoroutine(string methodName, object? argument = null) =>
        gameObject.Host.Coroutines.StartByName(this, methodName, argument);

    public void StopCoroutine(Coroutine? routine) => gameObject.Host.Coroutines.Stop(this, routine);
    public void StopCoroutine(IEnumerator routine) => gameObject.Host.Coroutines.Stop(this, routine);
    public void StopCoroutine(string methodName) => gameObject.Host.Coroutines.Stop(this, methodName);
    public void StopAllCoroutines() => gameObject.Host.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => gameObject.Host.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        gameObject.Host.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => gameObject.Host.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => gameObject.Host.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => gameObject.Host.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => gameObject.Host.Invokes.IsInvoking(this, methodName);
}
