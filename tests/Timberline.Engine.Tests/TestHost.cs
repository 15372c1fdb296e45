using Timberline.Engine.Hosting;

namespace Timberline.Engine.Tests;

/// <summary>A quiet host and a runner at 0.02 s per frame, one per test.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(double frame = 0.02, string? dataFolder = null)
    {
        Host = new EngineHost(new EngineOptions { LogToConsole = false, DataFolder = dataFolder });
        Run = new HeadlessRunner(Host, frame);
    }

    public EngineHost Host { get; }
    public HeadlessRunner Run { get; }

    public void Dispose() => Host.Dispose();
}
