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

    /// <summary>Makes a host and makes it current on this thread. With a data folder the folder is created,
    /// the settings load from it and (when asked) the log goes to <c>timberline.log</c> there; the shipped
    /// config is read from <see cref="EngineOptions.ConfigPath"/>. No scene is loaded yet.</summary>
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

    /// <summary>True when some host is current on this thread.</summary>
    public static bool HasCurrent => t_current is not null;

    /// <summary>What the host was made with.</summary>
    public EngineOptions Options { get; }
    /// <summary>The log behind <c>Debug</c>; hook exceptions are written here with their stacks.</summary>
    public EngineLog Log { get; }
    /// <summary>Data folder, development flag, shipped config and quit request (behind <c>Application</c>).</summary>
    public AppInfo App { get; }
    /// <summary>The settings store (behind <c>SettingsStore</c>): <c>settings.json</c> in the data folder, or memory only without one.</summary>
    public SettingsFile Settings { get; }
    /// <summary>The seeded random source behind <see cref="Mathematics.Random"/>, seeded with <see cref="EngineOptions.Seed"/>.</summary>
    public RandomSource Random { get; }
    /// <summary>Every object and component of this host, in creation order.</summary>
    public ObjectRegistry Objects { get; }
    /// <summary>Waking, activation, the per-frame hook lists and deferred destruction.</summary>
    public Lifecycle Lifecycle { get; }
    /// <summary>The routines of this host's behaviours.</summary>
    public CoroutineScheduler Coroutines { get; }
    /// <summary>The calls scheduled by name (<c>Invoke</c>, <c>InvokeRepeating</c>).</summary>
    public InvokeScheduler Invokes { get; }
    /// <summary>The named scene builders, the active scene and the pending load.</summary>
    public SceneRegistry Scenes { get; }
    /// <summary>The clocks behind <see cref="Time"/>, advanced in frame step 2.</summary>
    public TimeState TimeState { get; } = new();
    /// <summary>Keys, axes, pointer and gamepad behind <c>Input</c>, polled in frame step 3 from the backend's input source.</summary>
    public InputState Input { get; } = new();
    /// <summary>Opens links; only "market://", "https://" and "mailto:" pass, never through a shell.</summary>
    public LinkService Links { get; }
    /// <summary>Named assets that content registers at start and game code loads by name (behind <c>Resources</c>).</summary>
    public ResourceRegistry Resources { get; } = new();
    /// <summary>How web requests reach the network: HTTP by default; tests put a scripted transport here. Disposed with the host.</summary>
    public IWebTransport Web { get; set; } = new HttpWebTransport();

    /// <summary>The backend's renderer, called in frame step 7 after the late updates; null when headless.</summary>
    public IRenderer? Renderer { get; set; }
    /// <summary>The backend's audio mirror, called in frame step 7 after drawing; null when headless (the logical audio state runs either way).</summary>
    public IAudioOutput? AudioOutput { get; set; }
    /// <summary>The physics step run in each fixed step; the physics world installs itself here on first use.</summary>
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>When set, the frame's sections are timed into it (a bench's profile; null in the game).</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>True once game code has asked to quit (<c>Application.Quit</c>); runners stop ticking, and the owner calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested => App.QuitRequested;

    /// <summary>Makes this host the one the static facades read on this thread (<see cref="Tick"/> and <see cref="Shutdown"/> do it themselves).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Adds an engine system that runs at its fixed points of every frame, in the order added; adding one twice does nothing. Services that are systems are added on creation.</summary>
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

    /// <summary>The per-host service of type <typeparamref name="T"/> if it was made, else null (it is not made here).</summary>
    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>
    /// One frame. 1 pending scene load; 2 clocks advance (real delta capped at 1/3 s, then scaled);
    /// 3 input and UI events; 4 Start; 5 fixed steps (FixedUpdate, physics, its messages, fixed-step
    /// routines); 6 Update, routines, scheduled calls; 7 LateUpdate and drawing; 8 end-of-frame
    /// routines and deferred destroys. Makes this host current first.
    /// </summary>
    /// <param name="realDeltaSeconds">Real seconds since the last frame; negative or NaN counts as 0.</param>
    /// <exception cref="ObjectDisposedException">The host was disposed.</exception>
    public void Tick(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        FrameProfiler? p = Profiler;
        FrameProfiler.Mark t = p is null ? default : FrameProfiler.Mark.Now();
        Scenes.ProcessPendingLoad();

        TimeState.Advance(realDeltaSeconds);

        Input.Poll(TimeState.UnscaledDeltaTime);
        Mark(p, "engine: input", ref t);
        RunSystems(Phase.AfterInput, p);
        t = p is null ? default : FrameProfiler.Mark.Now();

        Lifecycle.RunStarts();
        Mark(p, "engine: starts", ref t);

        RunFixedSteps();

        t = p is null ? default : FrameProfiler.Mark.Now();
        Lifecycle.RunUpdates();
        Coroutines.ResumeAfterUpdate();
        Invokes.RunDue();
        Mark(p, "engine: routines and invokes", ref t);
        RunSystems(Phase.AfterUpdate, p);

        t = p is null ? default : FrameProfiler.Mark.Now();
        if (Physics is not null)
        {
            float alpha = (float)Math.Clamp(TimeState.Accumulator / TimeState.FixedDeltaTime, 0.0, 1.0);
            Physics.Interpolate(alpha);
        }
        Mark(p, "physics: interpolate", ref t);
        Lifecycle.RunLateUpdates();
        RunSystems(Phase.AfterLateUpdate, p);
        t = p is null ? default : FrameProfiler.Mark.Now();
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
        Mark(p, "backend: render and audio", ref t);

        Coroutines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        Mark(p, "engine: end of frame", ref t);
        RunSystems(Phase.AfterFrame, p);
        p?.EndFrame();
    }

    private enum Phase { AfterInput, AfterUpdate, AfterLateUpdate, AfterFrame }

    private static void Mark(FrameProfiler? p, string section, ref FrameProfiler.Mark since)
    {
        if (p is not null) since = p.Add(section, since);
    }

    // A switch rather than a delegate per phase: the profiled path names each system, the plain one
    // must not allocate.
    private void RunSystems(Phase phase, FrameProfiler? p)
    {
        foreach (IEngineSystem s in _systems)
        {
            FrameProfiler.Mark start = p is null ? default : FrameProfiler.Mark.Now();
            switch (phase)
            {
                case Phase.AfterInput: Guard(s, static (sys, h) => sys.AfterInput(h)); break;
                case Phase.AfterUpdate: Guard(s, static (sys, h) => sys.AfterUpdate(h)); break;
                case Phase.AfterLateUpdate: Guard(s, static (sys, h) => sys.AfterLateUpdate(h)); break;
                default: Guard(s, static (sys, h) => sys.AfterFrame(h)); break;
            }
            if (p is not null) p.Add(p.NameOf(s.GetType(), (int)phase, s_phaseNames), start);
        }
    }

    private static readonly string[] s_phaseNames = Enum.GetNames<Phase>();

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
                FrameProfiler.Mark t = Profiler is null ? default : FrameProfiler.Mark.Now();
                if (Physics is not null) StepPhysics(Physics, (float)dt);
                Mark(Profiler, "physics: step and messages", ref t);
                Coroutines.ResumeAfterFixedStep();
                Mark(Profiler, "engine: fixed-step routines", ref t);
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

    /// <summary>Runs <c>OnApplicationQuit</c> on every enabled behaviour of an active object, then saves the
    /// settings if they changed.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        Lifecycle.RunApplicationQuit();
        if (Settings.IsDirty) Settings.Save();
    }

    /// <summary>Disposes the web transport and the services (the physics world among them), closes the log and stops being current. Does not run the quit hooks: call <see cref="Shutdown"/> first.</summary>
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
