using System.Diagnostics.CodeAnalysis;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>One host's named scene builders and its pending load.</summary>
public sealed class SceneRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<EngineHost>> _builders = new(StringComparer.Ordinal);

    internal SceneRegistry(EngineHost host) { _host = host; }

    /// <summary>Name of the scene loaded now ("" before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>The scene asked for with <see cref="SceneManager.LoadScene"/>, built at the start of the next frame; null when none is pending.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>Raised after a scene is built and awakened, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Names a scene builder; a second registration of a name replaces the first. The builder runs in build mode: the objects it creates wake together when it returns.</summary>
    public void Register(string name, Action<EngineHost> builder) => _builders[name] = builder;

    /// <summary>True when a scene of this name (case-sensitive) is registered.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    internal void RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        PendingLoad = name;
    }

    /// <summary>Frame step 1: destroys the old scene's objects (survivors stay), builds the new one
    /// dormant, then awakens it in creation order.</summary>
    internal void ProcessPendingLoad()
    {
        if (PendingLoad is null) return;
        string name = PendingLoad;
        PendingLoad = null;
        LoadNow(name);
    }

    /// <summary>The last load's failure when its builder threw; null after a build that completed.</summary>
    public SceneBuildFailure? Failure { get; private set; }

    /// <summary>Builds what the player sees in place of a scene whose builder threw (an error screen with
    /// a way out); null leaves the scene empty. It runs as a build of its own; if it throws too, that is
    /// logged and the scene stays empty.</summary>
    public Action<EngineHost, SceneBuildFailure>? FailureBuilder { get; set; }

    /// <summary>Replaces the current scene at once (the host uses this for the first scene): objects not kept
    /// with <c>DontDestroyOnLoad</c> are destroyed, the builder runs and the new objects wake. When the
    /// builder throws, the exception is logged and kept in <see cref="Failure"/>, what it had built is
    /// destroyed without waking, and <see cref="FailureBuilder"/> builds the scene instead.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out Action<EngineHost>? builder)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _host.Lifecycle.DestroySceneObjects();
        ActiveScene = name;
        Failure = null;
        if (!Build(builder, $"building scene '{name}'", out Exception? error))
        {
            Failure = new SceneBuildFailure(name, error);
            if (FailureBuilder is { } screen) Build(h => screen(h, Failure), $"building the failure screen of scene '{name}'", out _);
        }
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Runs one builder in build mode; false with the exception when it threw, its half-built
    /// objects then destroyed before they wake (they would only fail further and show nothing useful).</summary>
    private bool Build(Action<EngineHost> builder, string context, [NotNullWhen(false)] out Exception? error)
    {
        error = null;
        _host.Lifecycle.BeginBuild();
        try
        {
            builder(_host);
        }
        catch (Exception e)
        {
            error = e;
            _host.Log.Exception(e, context);
            _host.Lifecycle.DestroySceneObjects();
        }
        finally
        {
            _host.Lifecycle.EndBuild();
        }
        return error is null;
    }
}
