using System.Reflection;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>
/// Runs the lifecycle of one host's objects: waking, activation, the per-frame hook lists, deferred
/// destruction. Every game hook goes through <see cref="Run"/> so one faulty component is logged
/// and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineHost _host;
    private readonly List<Behaviour?> _fixedUpdate = new();
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _lateUpdate = new();
    private List<Behaviour> _pendingStart = new();
    // Two lists swapped each pass, so that behaviours waiting for their enable cost no allocation per frame.
    private List<Behaviour> _startSpare = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(double due, EngineObject obj)> _delayedDestroy = new();
    private readonly List<GameObject> _dormant = new();
    private bool _listsDirty;

    internal Lifecycle(EngineHost host) { _host = host; }

    /// <summary>True while a scene builder runs: objects created now stay dormant until the build completes.</summary>
    public bool Building { get; private set; }

    internal enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnApplicationQuit }

    private static readonly string[] s_hookNames = Enum.GetNames<Hook>();

    // ---- creation --------------------------------------------------------------------------

    internal void OnObjectCreated(GameObject go)
    {
        if (Building)
        {
            go.Awake = false;
            go.ActiveInHierarchyCache = false;
            _dormant.Add(go);
        }
        else
        {
            go.Awake = true;
            go.ActiveInHierarchyCache = go.activeSelf;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            HookMask mask = HookMasks.Of(b.GetType());
            if ((mask & HookMask.FixedUpdate) != 0) _fixedUpdate.Add(b);
            if ((mask & HookMask.Update) != 0) _update.Add(b);
            if ((mask & HookMask.LateUpdate) != 0) _lateUpdate.Add(b);
        }
        if (c.gameObject.Awake && c.gameObject.activeInHierarchy) WakeComponent(c);
    }

    /// <summary>Begins a dormant build: objects created until <see cref="EndBuild"/> wake together afterwards.</summary>
    public void BeginBuild()
    {
        if (Building) throw new InvalidOperationException("A scene build is already in progress.");
        Building = true;
    }

    /// <summary>Ends a dormant build and awakens its objects in creation order, as a loaded scene would be.</summary>
    public void EndBuild()
    {
        if (!Building) return;
        Building = false;
        GameObject[] built = _dormant.ToArray();
        _dormant.Clear();
        foreach (GameObject go in built)
            if (!go.IsDestroyed) go.Awake = true;
        // Activation caches first, so that a component's Awake sees the whole scene as it will be.
        foreach (GameObject go in built)
            if (!go.IsDestroyed) go.ActiveInHierarchyCache = go.activeSelf && (go.transform.parent is null || go.transform.parent.gameObject.ActiveInHierarchyCache);
        var components = new List<Component>();
        foreach (GameObject go in built)
            if (!go.IsDestroyed) components.AddRange(go.ComponentList);
        components.Sort((a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        foreach (Component c in components)
            if (!c.IsDestroyed && !c.Woken && c.gameObject.activeInHierarchy) WakeComponent(c);
    }

    private void WakeComponent(Component c)
    {
        if (c.Woken) return;
        c.Woken = true;
        Guard(c, static x => x.EngineAwake());
        if (c is Behaviour b)
        {
            Run(b, Hook.Awake);
            if (b.IsDestroyed || b.IsDestroyPending && !b.gameObject.activeInHierarchy) return;
            _pendingStart.Add(b);
            if (b.IsLive) EnableComponent(c);
        }
        else if (c.IsLive)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        Guard(c, static x => x.EngineEnable());
        if (c is Behaviour b) Run(b, Hook.OnEnable);
    }

    private void DisableComponent(Component c)
    {
        if (c is Behaviour b) Run(b, Hook.OnDisable);
        Guard(c, static x => x.EngineDisable());
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.EnabledFlag) EnableComponent(b);
        else DisableComponent(b);
    }

    /// <summary>Brings the cached activity of an object and its subtree in line with the active flags,
    /// running wake, enable and disable hooks for what changed.</summary>
    internal void RefreshActivation(GameObject root)
    {
        if (!root.Awake) return;
        // The subtree and each object's components are walked from snapshots (hooks may re-parent,
        // add or switch things), kept in scratch lists rather than fresh arrays: pools switch objects
        // on and off all through play. A hook that switches another object nests a call, which takes
        // the next pair of lists.
        if (_activationDepth == _activationScratch.Count) _activationScratch.Add((new List<Transform>(), new List<Component>()));
        (List<Transform> subtree, List<Component> comps) = _activationScratch[_activationDepth++];
        try
        {
            root.transform.CollectDepthFirst(subtree);
            for (int i = 0; i < subtree.Count; i++)
            {
                Transform t = subtree[i];
                GameObject go = t.gameObject;
                if (go.IsDestroyed || !go.Awake) continue;
                Transform? p = t.parent;
                bool desired = go.activeSelf && (p is null || p.gameObject.ActiveInHierarchyCache);
                if (desired == go.ActiveInHierarchyCache) continue;
                go.ActiveInHierarchyCache = desired;
                comps.Clear();
                comps.AddRange(go.ComponentList);
                if (desired)
                {
                    foreach (Component c in comps)
                    {
                        if (c.IsDestroyed || !go.ActiveInHierarchyCache) continue;
                        if (!c.Woken) WakeComponent(c);
                        else if (c.IsLive) EnableComponent(c);
                    }
                }
                else
                {
                    foreach (Component c in comps)
                    {
                        if (c.IsDestroyed || !c.Woken) continue;
                        if (c is not Behaviour b || b.EnabledFlag) DisableComponent(c);
                        if (c is Behaviour bb) _host.Coroutines.StopAll(bb);
                    }
                }
            }
        }
        finally
        {
            subtree.Clear();
            comps.Clear();
            _activationDepth--;
        }
    }

    private readonly List<(List<Transform> subtree, List<Component> comps)> _activationScratch = new();
    private int _activationDepth;

    // ---- the frame's hook lists -------------------------------------------------------------

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        List<Behaviour> batch = _pendingStart;
        _pendingStart = _startSpare;
        int kept = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            Behaviour b = batch[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.isActiveAndEnabled) { batch[kept++] = b; continue; }
            b.Started = true;
            Run(b, Hook.Start);
        }
        // Behaviours woken during this pass start next frame; the disabled ones wait for their enable.
        batch.RemoveRange(kept, batch.Count - kept);
        batch.AddRange(_pendingStart);
        _pendingStart.Clear();
        _startSpare = _pendingStart;
        _pendingStart = batch;
    }

    internal void RunFixedUpdates() => RunList(_fixedUpdate, Hook.FixedUpdate);

    internal void RunUpdates() => RunList(_update, Hook.Update);

    internal void RunLateUpdates() => RunList(_lateUpdate, Hook.LateUpdate);

    private void RunList(List<Behaviour?> list, Hook hook)
    {
        // Behaviours added during the pass are picked up next frame: the count is fixed up front.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour? b = list[i];
            if (b is null) continue;
            if (b.IsDestroyed) { list[i] = null; _listsDirty = true; continue; }
            if (!b.Started || !b.EnabledFlag || !b.gameObject.ActiveInHierarchyCache) continue;
            FrameProfiler? profiler = _host.Profiler;
            if (profiler is null)
            {
                Run(b, hook);
                continue;
            }
            var start = FrameProfiler.Mark.Now();
            Run(b, hook);
            profiler.Add(profiler.NameOf(b.GetType(), (int)hook, s_hookNames), start);
        }
    }

    internal void RunApplicationQuit()
    {
        foreach (Component c in _host.Objects.AllComponents())
            if (c is Behaviour b && b.isActiveAndEnabled) Run(b, Hook.OnApplicationQuit);
    }

    internal void Run(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.FixedUpdate: b.FixedUpdate(); break;
                case Hook.Update: b.Update(); break;
                case Hook.LateUpdate: b.LateUpdate(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
                case Hook.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, $"{b.GetType().Name}.{hook} on '{SafeName(b)}'");
        }
    }

    /// <summary>Runs an engine subsystem's call into a behaviour (a trigger or collision message, say)
    /// so that an exception is logged with its stack and the step goes on.</summary>
    public void RunGuarded<TArg>(Behaviour target, Action<Behaviour, TArg> call, TArg arg, string what)
    {
        try { call(target, arg); }
        catch (Exception e) { _host.Log.Exception(e, $"{target.GetType().Name}.{what} on '{SafeName(target)}'"); }
    }

    private void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { _host.Log.Exception(e, $"{c.GetType().Name} engine hook on '{SafeName(c)}'"); }
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }

    /// <summary>Calls a method by name with no argument or one (SendMessage); unknown names are ignored.</summary>
    internal void InvokeByName(Behaviour b, string methodName, object? argument)
    {
        MethodInfo? m = FindMethod(b.GetType(), methodName, argument is null ? 0 : 1) ?? FindMethod(b.GetType(), methodName, 0);
        if (m is null) return;
        object?[] args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        try { m.Invoke(b, args); }
        catch (TargetInvocationException e) { _host.Log.Exception(e.InnerException ?? e, $"{b.GetType().Name}.{methodName}"); }
    }

    internal static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        }
        return null;
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        if (delay > 0f)
        {
            _delayedDestroy.Add((_host.TimeState.Time + delay, obj));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is GameObject go) DestroyObject(go);
        else if (obj is Component c) DestroyComponent(c);
    }

    /// <summary>Frame step 8: deferred destroys happen.</summary>
    internal void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = _host.TimeState.Time;
            for (int i = 0; i < _delayedDestroy.Count; i++)
            {
                if (_delayedDestroy[i].due > now) continue;
                EngineObject o = _delayedDestroy[i].obj;
                _delayedDestroy.RemoveAt(i--);
                if (!o.IsDestroyed && !o.IsDestroyPending) { o.IsDestroyPending = true; _pendingDestroy.Add(o); }
            }
        }
        // Destroy hooks may destroy more; loop until nothing is left.
        while (_pendingDestroy.Count > 0)
        {
            EngineObject[] batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (EngineObject o in batch) DestroyNow(o);
        }
        if (_listsDirty)
        {
            _fixedUpdate.RemoveAll(b => b is null);
            _update.RemoveAll(b => b is null);
            _lateUpdate.RemoveAll(b => b is null);
            _listsDirty = false;
        }
        _host.Objects.Compact();
    }

    private void DestroyObject(GameObject root)
    {
        Transform[] subtree = root.transform.DepthFirst().ToArray();
        foreach (Transform t in subtree)
        {
            GameObject go = t.gameObject;
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (Component c in go.ComponentList.ToArray())
                if (!c.IsDestroyed && c.Woken && c.IsLive) DisableComponent(c);
        }
        foreach (Transform t in subtree)
        {
            GameObject go = t.gameObject;
            if (go.IsDestroyed) continue;
            foreach (Component c in go.ComponentList.ToArray()) FinishComponent(c);
        }
        root.transform.parent?.ChildList.Remove(root.transform);
        foreach (Transform t in subtree)
        {
            t.gameObject.IsDestroyed = true;
            t.gameObject.ActiveInHierarchyCache = false;
            _host.Objects.MarkRemoved();
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.Woken && c.IsLive && !c.gameObject.IsDestroyed) DisableComponent(c);
        FinishComponent(c);
        c.gameObject.ComponentList.Remove(c);
        _host.Objects.MarkRemoved();
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            _host.Coroutines.StopAll(b);
            _host.Invokes.Cancel(b, null);
            if (c.Woken) Run(b, Hook.OnDestroy);
        }
        if (c.Woken) Guard(c, static x => x.EngineDestroy());
        c.IsDestroyed = true;
        _listsDirty = true;
    }

    /// <summary>Destroys every root object that is not marked to survive scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (GameObject go in _host.Objects.Roots())
            if (!go.SurvivesSceneLoad) DestroyNow(go);
        _pendingDestroy.RemoveAll(o => o.IsDestroyed);
        _delayedDestroy.RemoveAll(d => d.obj.IsDestroyed);
    }
}
