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
/// the rest (simulation, buffer swap and, with software GL, most of the rasterising). Per pass it
/// prints the time spent handing it to the driver, draws, triangles and the fragments the GPU counted
/// (median and 99th percentile), beside the empty frame, and the frame's median and 99th percentile as
/// ratios of the empty frame's median. Counting fragments costs a flush and two queries per pass, so
/// the frames are timed with counting off and the fragments counted over frames after them. On a
/// busy machine the wall-clock times wander with the other work; the processor time the process spent
/// per frame (all its threads, the rasteriser's included) wanders less, and so does the ratio to empty
/// frames drawn in the task's own window between its frames, which it prints too.
/// Prints one line per measurement and a verdict against the 16.7 ms (60 frames per second) target.
/// </summary>
public static class RenderBench
{
    public const double TargetMs = 1000.0 / 60.0;
    private const int Warmup = 120; // scene build, first contacts, JIT, first uploads to the GPU
    private const int CountedFrames = 30;

    public static int Run(string[] args)
    {
        // --no-occlusion draws what the ground hides too, to compare with the culled frame.
        bool plain = args.Contains("--no-occlusion");
        args = args.Where(static a => a != "--no-occlusion").ToArray();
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
                task = Measure(host, options, frames, screenshot, cullHidden: !plain, interleaveEmpty: true);
                host.Shutdown();
            }
            Report($"{options.Scene} {options.Regime ?? "story"} {options.Level ?? 1}{(plain ? " (no occlusion)" : "")}", task);
            Compare(empty, task);
            Console.WriteLine(Invariant($"target: median <= {TargetMs:0.0} ms at {options.Width}x{options.Height}: {(task.Median <= TargetMs ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    internal sealed record Result(int Frames, double Median, double P95, double P99, double RenderMedian, double RestMedian, RenderStats Stats, PassFigures[] Passes, int ScreenPixels, double CpuMsPerFrame, double InterleavedEmptyMedian = double.NaN)
    {
        public long FragmentsMedian => Passes.Any(static p => p.FragmentsMedian < 0) ? -1 : Passes.Sum(static p => p.FragmentsMedian);
        public long PixelsMedian => Passes.Any(static p => p.PixelsMedian < 0) ? -1 : Passes.Sum(static p => p.PixelsMedian);
    }

    /// <summary>One pass over the measured frames: the median and 99th percentile of what it drew.</summary>
    internal sealed record PassFigures(RenderPass Pass, double MillisecondsMedian, int DrawsMedian, int TrianglesMedian, int LampTrianglesMedian, long FragmentsMedian, long FragmentsP99, long PixelsMedian);

    internal static Result Measure(EngineHost host, LaunchOptions options, int frames, string? screenshot, int warmup = Warmup, bool cullHidden = true, bool interleaveEmpty = false)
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
        window.Renderer.CullHidden = cullHidden;
        var frame = new List<double>(frames);
        var emptyFrames = new List<double>(frames);
        var render = new List<double>(frames);
        var rest = new List<double>(frames);
        int passCount = Enum.GetValues<RenderPass>().Length;
        var passMs = new List<double>[passCount];
        var draws = new List<double>[passCount];
        var triangles = new List<double>[passCount];
        var lamp = new List<double>[passCount];
        var fragments = new List<double>[passCount];
        var pixels = new List<double>[passCount];
        for (int p = 0; p < passCount; p++)
        {
            passMs[p] = new List<double>(frames);
            draws[p] = new List<double>(frames);
            triangles[p] = new List<double>(frames);
            lamp[p] = new List<double>(frames);
            fragments[p] = new List<double>(frames);
            pixels[p] = new List<double>(frames);
        }
        RenderWorld world = RenderWorld.Of(host);
        using var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = TimeSpan.Zero;
        double cpuPerFrame = double.NaN;
        for (int i = 0; i < warmup + frames + CountedFrames; i++)
        {
            if (i == warmup)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
            }
            if (i == warmup + frames)
            {
                process.Refresh();
                cpuPerFrame = frame.Count == 0 ? double.NaN : (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frame.Count;
                window.Renderer.CountFragments = true;
            }
            if (screenshot is not null && i == warmup + frames - 1) window.Renderer.RequestScreenshot(screenshot);
            long start = Stopwatch.GetTimestamp();
            if (!window.Step()) break;
            if (i < warmup) continue;
            if (i >= warmup + frames)
            {
                // The counts read back this frame are the last frame's; the first counted frame has none.
                if (i == warmup + frames) continue;
                for (int p = 0; p < passCount; p++)
                {
                    fragments[p].Add(world.Stats.Passes[p].Fragments);
                    pixels[p].Add(world.Stats.Passes[p].PixelsDrawn);
                }
                continue;
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frame.Add(ms);
            if (interleaveEmpty && frame.Count % InterleaveRun == 0) MeasureEmpty(emptyFrames);
            render.Add(world.Stats.RenderMilliseconds);
            rest.Add(ms - world.Stats.RenderMilliseconds);
            for (int p = 0; p < passCount; p++)
            {
                PassStats ps = world.Stats.Passes[p];
                passMs[p].Add(ps.Milliseconds);
                draws[p].Add(ps.DrawCalls);
                triangles[p].Add(ps.Triangles);
                lamp[p].Add(ps.LampTriangles);
            }
        }
        window.Renderer.CountFragments = false;
        RenderStats stats = Snapshot(window.Renderer.LastStats);
        var passes = new PassFigures[passCount];
        for (int p = 0; p < passCount; p++)
        {
            passes[p] = new PassFigures((RenderPass)p, Percentile(passMs[p], 0.5), (int)Percentile(draws[p], 0.5), (int)Percentile(triangles[p], 0.5), (int)Percentile(lamp[p], 0.5),
                (long)Percentile(fragments[p], 0.5), (long)Percentile(fragments[p], 0.99), (long)Percentile(pixels[p], 0.5));
        }
        return new Result(frame.Count, Percentile(frame, 0.5), Percentile(frame, 0.95), Percentile(frame, 0.99), Percentile(render, 0.5), Percentile(rest, 0.5),
            stats, passes, options.Width * options.Height, cpuPerFrame, Percentile(emptyFrames, 0.5));
    }

    /// <summary>Task frames between runs of empty frames when they are interleaved.</summary>
    private const int InterleaveRun = 10;

    /// <summary>Empty frames (clear and swap, nothing simulated) in the task's own window, between its
    /// frames: on a loaded machine they see the same load as the frames round them, so the ratio of the
    /// two wanders less than against an empty frame measured before.</summary>
    private static void MeasureEmpty(List<double> into)
    {
        for (int k = 0; k < InterleaveRun; k++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>A copy of the renderer's last frame figures, which it overwrites every frame.</summary>
    internal static RenderStats Snapshot(RenderStats? last)
    {
        last ??= new RenderStats();
        return new RenderStats
        {
            DrawCalls = last.DrawCalls,
            Triangles = last.Triangles,
            VisibleRenderers = last.VisibleRenderers,
            CulledRenderers = last.CulledRenderers,
            OccludedRenderers = last.OccludedRenderers,
            InstancedBatches = last.InstancedBatches,
            StaticBatches = last.StaticBatches,
            Lights = last.Lights,
        };
    }

    internal static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    internal static void Report(string what, Result r) =>
        Console.WriteLine(Invariant(
            $"{what,-24} frames={r.Frames} median_ms={r.Median:0.000} p95_ms={r.P95:0.000} p99_ms={r.P99:0.000} cpu_ms_per_frame={r.CpuMsPerFrame:0.000} render_submit_ms_median={r.RenderMedian:0.000} sim_and_swap_ms_median={r.RestMedian:0.000} draw_calls={r.Stats.DrawCalls} triangles={r.Stats.Triangles} visible={r.Stats.VisibleRenderers} culled={r.Stats.CulledRenderers} occluded={r.Stats.OccludedRenderers} instanced={r.Stats.InstancedBatches} static_chunks={r.Stats.StaticBatches} lights={r.Stats.Lights} fragments_median={Count(r.FragmentsMedian)} pixels_drawn_median={Count(r.PixelsMedian)}"));

    /// <summary>The task beside the empty frame: times as ratios of the empty frame's median, and per
    /// pass what it drew, its fragments also as a share of the screen's pixels.</summary>
    internal static void Compare(Result empty, Result task)
    {
        Console.WriteLine(Invariant(
            $"ratio to empty: median {task.Median / empty.Median:0.0}x (empty {empty.Median:0.000} ms), p99 {task.P99 / empty.Median:0.0}x of the empty median (empty p99 {empty.P99:0.000} ms), cpu per frame {task.CpuMsPerFrame / empty.CpuMsPerFrame:0.0}x (empty {empty.CpuMsPerFrame:0.000} ms), fragments {Screens(task.FragmentsMedian, task.ScreenPixels)} screens (empty {Screens(empty.FragmentsMedian, empty.ScreenPixels)})"));
        if (double.IsFinite(task.InterleavedEmptyMedian))
        {
            Console.WriteLine(Invariant(
                $"ratio to the empty frames between the task's: median {task.Median / task.InterleavedEmptyMedian:0.0}x, p99 {task.P99 / task.InterleavedEmptyMedian:0.0}x (empty median {task.InterleavedEmptyMedian:0.000} ms, {InterleaveRun} after every {InterleaveRun} task frames)"));
        }
        for (int p = 0; p < task.Passes.Length; p++)
        {
            PassFigures t = task.Passes[p], e = empty.Passes[p];
            Console.WriteLine(Invariant(
                $"  pass {t.Pass.ToString().ToLowerInvariant(),-10} submit_ms={t.MillisecondsMedian:0.000} draws={t.DrawsMedian} (empty {e.DrawsMedian}) triangles={t.TrianglesMedian} (empty {e.TrianglesMedian}) lamp_lit_triangles={t.LampTrianglesMedian} fragments_median={Count(t.FragmentsMedian)} p99={Count(t.FragmentsP99)} ({Screens(t.FragmentsMedian, task.ScreenPixels)} screens; empty {Count(e.FragmentsMedian)}) pixels_drawn_median={Count(t.PixelsMedian)}"));
        }
    }

    private static string Count(long n) => n < 0 ? "n/a" : Invariant($"{n / 1e6:0.000}M");

    private static string Screens(long n, int screen) => n < 0 || screen <= 0 ? "n/a" : Invariant($"{(double)n / screen:0.00}");

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
