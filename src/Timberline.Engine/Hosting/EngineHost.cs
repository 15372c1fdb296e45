using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Hosting;

/// <summary>
/// One running engine: its objects, clocks, input, scenes and services. All state lives here, so
/// several hosts (parallel tests) can exist side by side; the static facades (<c>Time</c>,
/// <c>Input</c>, <c>SettingsStore</c> ...) read the host that is current on this thread.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? t_current;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _disposed;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog { WriteToConsole = Options.LogToConsole };
        string dataFolder = Options.DataFolder ?? Path.Combine(Path.GetTempPath(), "timberline-memory");
        if (Options.DataFolder is not null)
        {
            Directory.CreateDirectory(Options.DataFolder);
            if (Options.LogToFile) Log.OpenFile(Path.Combine(Options.DataFolder, "timberline.log"));
        }
        AppConfig config = Options.ConfigPath is null ? new AppConfig() : AppConfig.Load(Options.ConfigPath, Log);
        App = new AppInfo(dataFolder, Options.DevelopmentBuild, config);
        Settings = Options.DataFolder is null ? new SettingsFile() : new SettingsFile(Path.Combine(Options.DataFolder, "settings.json"), Log);
        Random = new RandomSource(Options.Seed);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
        Links = new LinkService(Log);
        MakeCurrent();
    }

    /// <summary>The host whose state the static facades read on this thread.</summary>
    public static EngineHost Current => t_current ?? throw new InvalidOperationException("No engine host is current on this thread.");

    public static bool HasCurrent => t_current is not null;

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public AppInfo App { get; }
    public SettingsFile Settings { get; }
    public RandomSource Random { get; }
    public ObjectRegistry Objects { get; }
    public Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneRegistry Scenes { get; }
    public TimeState TimeState { get; } = new();
    public InputState Input { get; } = new();
    public LinkService Links { get; }
    public ResourceRegistry Resources { get; } = new();
    public IWebTransport Web { get; set; } = new HttpWebTransport();

    public IRenderer? Renderer { get; set; }
    public IAudioOutput? AudioOutput { get; set; }
    public IPhysicsSystem? Physics { get; set; }

    public bool QuitRequested => App.QuitRequested;

    public void MakeCurrent() => t_current = this;

    public void AddSystem(IEngineSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>A per-host service, made on first use (the physics world, the UI event system ...).</summary>
    public T Service<T>(Func<EngineHost, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create(this);
        _services[typeof(T)] = made;
        if (made is IEngineSystem sys) AddSystem(sys);
        return made;
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>
    /// One frame. 1 pending scene load; 2 clocks advance (real delta capped at 1/3 s, then scaled);
    /// 3 input and UI events; 4 Start; 5 fixed steps (FixedUpdate, physics, its messages, fixed-step
    /// routines); 6 Update, routines, scheduled calls; 7 LateUpdate and drawing; 8 end-of-frame
    /// routines and deferred destroys.
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Scenes.ProcessPendingLoad();

        TimeState.Advance(realDeltaSeconds);

        Input.Poll(TimeState.UnscaledDeltaTime);
        foreach (IEngineSystem s in _systems) Guard(s, static (sys, h) => sys.AfterInput(h));

        Lifecycle.RunStarts();

        RunFixedSteps();

        Lifecycle.RunUpdates();
        Coroutines.ResumeAfterUpdate();
        Invokes.RunDue();
        foreach (IEngineSystem s in _systems) Guard(s, static (sys, h) => sys.AfterUpdate(h));

        if (Physics is not null)
        {
            float alpha = (float)Math.Clamp(TimeState.Accumulator / TimeState.FixedDeltaTime, 0.0, 1.0);
            Physics.Interpolate(alpha);
        }
        Lifecycle.RunLateUpdates();
        foreach (IEngineSystem s in _systems) Guard(s, static (sys, h) => sys.AfterLateUpdate(h));
        if (Renderer is not null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { Log.Exception(e, "renderer"); }
        }
        if (AudioOutput is not null)
        {
            try { AudioOutput.Mirror(this); }
            catch (Exception e) { Log.Exception(e, "audio output"); }
        }

        Coroutines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        foreach (IEngineSystem s in _systems) Guard(s, static (sys, h) => sys.AfterFrame(h));
    }

    private void RunFixedSteps()
    {
        double dt = TimeState.FixedDeltaTime;
        if (dt <= 0) return;
        int steps = (int)Math.Floor((TimeState.Accumulator + 1e-7) / dt);
        if (steps > TimeState.MaxFixedStepsPerFrame)
        {
            // A backlog beyond the cap is dropped so that a slow frame cannot snowball.
            steps = TimeState.MaxFixedStepsPerFrame;
            TimeState.Accumulator = steps * dt;
        }
        for (int i = 0; i < steps; i++)
        {
            TimeState.InFixedStep = true;
            TimeState.FixedTime += dt;
            try
            {
                Lifecycle.RunFixedUpdates();
                if (Physics is not null) StepPhysics(Physics, (float)dt);
                Coroutines.ResumeAfterFixedStep();
            }
            finally
            {
                TimeState.InFixedStep = false;
            }
            TimeState.Accumulator -= dt;
        }
        if (TimeState.Accumulator < 0) TimeState.Accumulator = 0;
    }

    // No closures here: this runs every fixed step and must not allocate.
    private void StepPhysics(IPhysicsSystem physics, float dt)
    {
        try { physics.Simulate(dt); }
        catch (Exception e) { Log.Exception(e, "physics step"); }
        try { physics.DeliverMessages(); }
        catch (Exception e) { Log.Exception(e, "physics messages"); }
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem, EngineHost> call)
    {
        try { call(s, this); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }

    /// <summary>Runs the quit hooks and saves the settings.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        Lifecycle.RunApplicationQuit();
        if (Settings.IsDirty) Settings.Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        (Web as IDisposable)?.Dispose();
        foreach (object s in _services.Values) (s as IDisposable)?.Dispose();
        Log.Dispose();
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}
