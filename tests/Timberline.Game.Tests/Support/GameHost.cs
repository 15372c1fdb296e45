using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;

namespace Timberline.Game.Tests.Support;

/// <summary>
/// A quiet host with its own data folder and a runner at 0.02 s a frame. <see cref="Restart"/> starts a new host on the same folder, as a new
/// run of the app would.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly bool _ownsFolder;

    public GameHost(string? dataFolder = null, bool dev = false)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tl-game-").FullName;
        Dev = dev;
        Host = MakeHost();
        Run = new HeadlessRunner(Host, 0.02);
    }

    public string DataFolder { get; }
    public bool Dev { get; }
    public EngineHost Host { get; private set; }
    public HeadlessRunner Run { get; private set; }

    public string SaveFile => Path.Combine(DataFolder, "playerDatav0_1.dat");
    public string SettingsFile => Path.Combine(DataFolder, "settings.json");

    /// <summary>Ends this run (with its quit hooks, unless it crashed) and starts a fresh one on the
    /// same data folder (a new host is a new game session).</summary>
    public void Restart(bool crash = false)
    {
        if (!crash) Host.Shutdown();
        Host.Dispose();
        Host = MakeHost();
        Run = new HeadlessRunner(Host, 0.02);
    }

    /// <summary>An active object with one component, outside any scene build (it wakes at once).</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => new GameObject(name).AddComponent<T>();

    public bool Logged(string fragment) => Host.Log.Contains(fragment);

    public IEnumerable<string> Warnings => Host.Log.Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.text);

    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    private EngineHost MakeHost()
    {
        return new EngineHost(new EngineOptions { LogToConsole = false, DataFolder = DataFolder, DevelopmentBuild = Dev });
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}
