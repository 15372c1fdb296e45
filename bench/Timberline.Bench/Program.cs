using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;

// Whole-scene frame timing, headless. Usage: Timberline.Bench [--scene game] [--regime story] [--level N] [--frames N]
// Reports the median simulation cost of a frame and the bytes allocated per frame in steady state,
// beside an empty scene measured in the same run.
// Rendering frame time of the sandbox in the real window (run under xvfb-run): Timberline.Bench --render
if (args.Length > 0 && args[0] == "--render")
{
    Environment.ExitCode = Timberline.Bench.Rendering.SandboxFrameBench.Run();
    return;
}
var options = LaunchOptions.Parse(args.Length == 0 ? new[] { "--scene", "game", "--frames", "600" } : args);
options.Headless = true;
string data = Directory.CreateTempSubdirectory("tl-bench-").FullName;
options.DataDir = data;
try
{
    using (var empty = new EngineHost(new EngineOptions { LogToConsole = false }))
    {
        var run = new HeadlessRunner(empty, 1.0 / 60);
        run.RunFrames(options.Frames ?? 600);
        Report("empty", run);
    }
    using EngineHost host = GameLauncher.CreateHost(options);
    host.Log.WriteToConsole = false;
    var runner = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60);
    runner.RunFrames(120);   // warm up: scene build, first uploads, JIT
    runner = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60);
    runner.RunFrames(options.Frames ?? 600);
    Report($"{options.Scene} {options.Regime ?? "story"} {options.Level ?? 1}", runner);
}
finally
{
    Directory.Delete(data, true);
}

static void Report(string what, HeadlessRunner run) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what,-24} frames={run.Frames} median_ms={run.MedianFrameMs():0.000} alloc_bytes_per_frame={run.AllocatedBytesPerFrame()}"));
