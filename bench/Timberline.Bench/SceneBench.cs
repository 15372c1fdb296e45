using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;

namespace Timberline.Bench;

/// <summary>Whole-scene frame timing, headless: the median simulation cost of a frame and the bytes
/// allocated per frame in steady state, beside an empty scene measured in the same run.</summary>
public static class SceneBench
{
    public static int Run(string[] args)
    {
        LaunchOptions options = LaunchOptions.Parse(args.Length == 0 ? ["--scene", "game", "--regime", "story", "--level", "30", "--frames", "600"] : args);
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
            var warm = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60);
            warm.RunFrames(120);   // scene build, first contacts, JIT
            var runner = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60);
            runner.RunFrames(options.Frames ?? 600);
            Report($"{options.Scene} {options.Regime ?? "story"} {options.Level ?? 1}", runner);
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Report(string what, HeadlessRunner run) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-24} frames={run.Frames} median_ms={run.MedianFrameMs():0.000} alloc_bytes_per_frame={run.AllocatedBytesPerFrame()}"));
}
