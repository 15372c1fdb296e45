using System.Diagnostics;
using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;
using Timberline.Raylib;

namespace Timberline.Bench;

/// <summary>
/// Rendering frame time in the real window at 1280×720 (run it under Xvfb for Mesa's software GL):
/// the heaviest task by default, beside an empty frame (one camera clearing the screen) measured in
/// the same run. A frame is timed from the start of the host's tick to the buffer swap, so it holds
/// the simulation as well as the drawing. Beside it: the renderer's own time to submit the frame, and
/// the rest (simulation, buffer swap and, with software GL, most of the rasterising).
/// Prints one line per measurement and a verdict against the 16.7 ms (60 frames per second) target.
/// </summary>
public static class RenderBench
{
    public const double TargetMs = 1000.0 / 60.0;
    private const int Warmup = 120; // scene build, first contacts, JIT, first uploads to the GPU

    public static int Run(string[] args)
    {
        LaunchOptions options = LaunchOptions.Parse(args.Length == 0 ? ["--scene", "game", "--regime", "story", "--level", "30"] : args);
        int frames = options.Frames ?? 300;
        string? screenshot = options.Screenshot;
        options.Headless = true; // keeps the game's log off the console; the window is opened here
        options.Frames = null;
        options.Screenshot = null;
        string data = Directory.CreateTempSubdirectory("tl-render-bench-").FullName;
        options.DataDir = data;
        try
        {
            Result empty;
            using (var host = new EngineHost(new EngineOptions { LogToConsole = false }))
            {
                host.Scenes.Register("empty", static _ =>
                {
                    Camera c = new GameObject("Camera").AddComponent<Camera>();
                    c.clearFlags = CameraClearFlags.SolidColor;
                });
                host.Scenes.LoadNow("empty");
                empty = Measure(host, options, frames, null);
                host.Shutdown();
            }
            Report("empty", empty);

            Result task;
            using (EngineHost host = GameLauncher.CreateHost(options))
            {
                host.Log.WriteToConsole = false;
                task = Measure(host, options, frames, screenshot);
                host.Shutdown();
            }
            Report($"{options.Scene} {options.Regime ?? "story"} {options.Level ?? 1}", task);
            Console.WriteLine(Invariant($"target: median <= {TargetMs:0.0} ms at {options.Width}x{options.Height}: {(task.Median <= TargetMs ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    internal sealed record Result(int Frames, double Median, double P95, double RenderMedian, double RestMedian, RenderStats Stats);

    internal static Result Measure(EngineHost host, LaunchOptions options, int frames, string? screenshot, int warmup = Warmup)
    {
        using var window = new DesktopHost(host, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            TargetFps = 0,
            VSync = false,
            FixedDelta = 1.0 / 60.0,
            Audio = false,
            Resizable = false,
        });
        var frame = new List<double>(frames);
        var render = new List<double>(frames);
        var rest = new List<double>(frames);
        RenderWorld world = RenderWorld.Of(host);
        for (int i = 0; i < warmup + frames; i++)
        {
            if (screenshot is not null && i == warmup + frames - 1) window.Renderer.RequestScreenshot(screenshot);
            long start = Stopwatch.GetTimestamp();
            if (!window.Step()) break;
            if (i < warmup) continue;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frame.Add(ms);
            render.Add(world.Stats.RenderMilliseconds);
            rest.Add(ms - world.Stats.RenderMilliseconds);
        }
        RenderStats last = window.Renderer.LastStats ?? new RenderStats();
        var stats = new RenderStats
        {
            DrawCalls = last.DrawCalls,
            Triangles = last.Triangles,
            VisibleRenderers = last.VisibleRenderers,
            CulledRenderers = last.CulledRenderers,
            InstancedBatches = last.InstancedBatches,
            StaticBatches = last.StaticBatches,
            Lights = last.Lights,
        };
        return new Result(frame.Count, Percentile(frame, 0.5), Percentile(frame, 0.95), Percentile(render, 0.5), Percentile(rest, 0.5), stats);
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    internal static void Report(string what, Result r) =>
        Console.WriteLine(Invariant(
            $"{what,-24} frames={r.Frames} median_ms={r.Median:0.000} p95_ms={r.P95:0.000} render_submit_ms_median={r.RenderMedian:0.000} sim_and_swap_ms_median={r.RestMedian:0.000} draw_calls={r.Stats.DrawCalls} triangles={r.Stats.Triangles} visible={r.Stats.VisibleRenderers} culled={r.Stats.CulledRenderers} instanced={r.Stats.InstancedBatches} static_chunks={r.Stats.StaticBatches} lights={r.Stats.Lights}"));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
