using System.Reflection;
using System.Text.RegularExpressions;
using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Launch;

public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-launch-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    public void HeadlessRun_EndsWithTheSummaryLine(string scene)
    {
        string data = Path.Combine(_dir, "nested", "data");
        LaunchOptions o = LaunchOptions.Parse(new[] { "--headless", "--frames", "10", "--scene", scene, "--data-dir", data });
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;
        var runner = new HeadlessRunner(host, 1.0 / 60);
        runner.RunFrames(o.Frames!.Value);
        string summary = GameLauncher.Summary(host, o, runner);
        Assert.Matches(new Regex($@"^summary: scene={scene} regime=\w+ level=\d+ frames=10 result=(running|won|lost) gold=-?\d+ sim_ms_median=[\d.]+ alloc_bytes_per_frame=\d+$"), summary);
        Assert.True(Directory.Exists(data));
    }

    [Theory]
    [InlineData("Timberline.Game.Core.GameAssembly, Timberline.Game")]
    [InlineData("Timberline.Content.GameLauncher, Timberline.Content")]
    public void GameAndContent_DoNotReferenceRaylib(string typeName)
    {
        Type t = Type.GetType(typeName, throwOnError: true)!;
        Assert.DoesNotContain(t.Assembly.GetReferencedAssemblies(), (AssemblyName r) => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
