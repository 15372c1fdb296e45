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

    /// <summary>Disabled behaviours get no frame hooks (Start waits until they are enabled); their
    /// coroutines and scheduled calls go on, and trigger and collision messages still reach them while
    /// their object is active. Changing it runs <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.</summary>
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

    /// <summary>Creation phase: once, when the behaviour is added to an active object or its object first
    /// becomes active; for objects made by a scene build or <c>Instantiate</c>, once the whole build is
    /// done, in creation order. Runs inside whatever phase caused it.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Activation: each time the behaviour becomes enabled on an active object (it is enabled, or
    /// its object becomes active), right after <see cref="Awake"/> the first time.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>First frame: once, in the first frame step 4 that finds the behaviour woken and enabled
    /// (one woken later in a frame starts in the next), before its first <see cref="FixedUpdate"/> and
    /// <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    /// <summary>Each fixed step (frame step 5), before the physics step: zero or more times a frame, none
    /// at time scale 0. <see cref="Time.deltaTime"/> is the fixed step here. Set forces, torques and
    /// wheel inputs here.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Every frame in step 6, after the fixed steps and before routines and scheduled calls resume.</summary>
    protected internal virtual void Update() { }
    /// <summary>Every frame in step 7, after all updates, routines, scheduled calls and the physics
    /// interpolation, before drawing: the place for cameras and anything that follows a moved object.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Deactivation: when the behaviour is disabled, its object goes inactive, or before it is destroyed.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the behaviour is destroyed (in frame step 8 for a deferred destroy), after
    /// <see cref="OnDisable"/>; only behaviours that woke get it. Its routines and scheduled calls are gone by then.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>When the host shuts down (<see cref="Hosting.EngineHost.Shutdown"/>), on every enabled behaviour of an active object.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Frame step 5, after the physics step in which <paramref name="other"/> starts to overlap a
    /// trigger involving this object. Sent to behaviours on the collider's object and on its body's
    /// object, enabled or not.</summary>
    /// <param name="other">The collider on the other side of the pair.</param>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Frame step 5, after every later physics step in which the overlap goes on (also while both
    /// sides sleep).</summary>
    /// <param name="other">The collider on the other side of the pair.</param>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Frame step 5, after the physics step in which the overlap ends, or one side is disabled,
    /// deactivated or destroyed.</summary>
    /// <param name="other">The collider on the other side of the pair.</param>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Frame step 5, after the physics step in which a collider of this object (or of the body
    /// on this object) starts touching another, non-trigger collider.</summary>
    /// <param name="collision">The other collider, the relative velocity and the contact points.</param>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine: it runs at once up to its first yield, inside the caller's phase, and
    /// resumes in the phase its yielded wait belongs to (see <see cref="CoroutineScheduler"/>). On an
    /// inactive object nothing runs: an error is logged and a finished routine is returned.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.Host.Coroutines.Start(this, routine, null);

    /// <summary>Starts the routine method of this behaviour with the given name (returning IEnumerator, no
    /// parameters or one); only routines started this way can be stopped by name.</summary>
    /// <exception cref="MissingMethodException">No such routine method.</exception>
    public Coroutine StartCoroutine(string methodName, object? argument = null) =>
        gameObject.Host.Coroutines.StartByName(this, methodName, argument);

    /// <summary>Stops a routine this behaviour started; null, a finished routine or another behaviour's routine is ignored.</summary>
    public void StopCoroutine(Coroutine? routine) => gameObject.Host.Coroutines.Stop(this, routine);
    /// <summary>Stops the routines of this behaviour that were started from this enumerator.</summary>
    public void StopCoroutine(IEnumerator routine) => gameObject.Host.Coroutines.Stop(this, routine);
    /// <summary>Stops the routines of this behaviour started by name with <see cref="StartCoroutine(string, object)"/>.</summary>
    public void StopCoroutine(string methodName) => gameObject.Host.Coroutines.Stop(this, methodName);
    /// <summary>Stops every routine of this behaviour. Deactivating its object does the same; disabling it does not.</summary>
    public void StopAllCoroutines() => gameObject.Host.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> (any visibility, this type or a
    /// base) after <paramref name="delay"/> seconds of game time, in frame step 6 after the routines. The
    /// call survives disabling and deactivation and ends with the behaviour.</summary>
    /// <exception cref="MissingMethodException">No such parameterless method.</exception>
    public void Invoke(string methodName, float delay) => gameObject.Host.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds
    /// of game time, as <see cref="Invoke"/> does; a negative rate calls it once.</summary>
    /// <exception cref="MissingMethodException">No such parameterless method.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="repeatRate"/> is 0.</exception>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        gameObject.Host.Invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every scheduled call of this behaviour.</summary>
    public void CancelInvoke() => gameObject.Host.Invokes.Cancel(this, null);
    /// <summary>Cancels this behaviour's scheduled calls of the named method.</summary>
    public void CancelInvoke(string methodName) => gameObject.Host.Invokes.Cancel(this, methodName);
    /// <summary>True while this behaviour has any scheduled call pending.</summary>
    public bool IsInvoking() => gameObject.Host.Invokes.IsInvoking(this, null);
    /// <summary>True while a call of the named method is scheduled for this behaviour.</summary>
    public bool IsInvoking(string methodName) => gameObject.Host.Invokes.IsInvoking(this, methodName);
}
