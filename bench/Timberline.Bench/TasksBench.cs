/*
 * Run turns the options into an ordered task list, and worker threads take indexes into it from a
 * shared queue until it is empty. For each index Measure builds a host of its own, warms it up,
 * times it frame by frame and returns a Row, stored under that index. After all threads have
 * joined, Run prints the rows in list order, whatever order they finished in. A host stays on one
 * thread throughout, which the allocation figures depend on, because the runtime counter they read
 * is per thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;

namespace Timberline.Bench;

/// <summary>
/// Every task of both regimes headless, without the AI cars (<c>tasks [--autopilot] [--frames N]
/// [--parallel N] [--regime R] [--level L] [--profile [N]]</c>): after the warm-up the summary leaves
/// out, the median frame and the bytes a frame allocates, each beside its target (0.5 ms, 0 B). The
/// truck stands unless <c>--autopilot</c> drives the task, to its end or N frames. <c>--profile</c>
/// prints, per task, the N costliest sections of a frame (behaviour hooks by type, engine systems, the
/// physics step and its phases). Tasks run N hosts at a time (default 4, about 400 MB each).
/// </summary>
public static class TasksBench
{
    private const double TargetMs = 0.5;
    private const double FixedDt = 0.0166667;

    /// <summary>
    /// Returns 2 for an unknown option and 0 otherwise, even with tasks over target, so a caller
    /// has to read over_target in the last line.
    /// </summary>
    public static int Run(string[] args)
    {
        bool autopilot = false;
        int frames = 1800, parallel = 4, profile = 0;
        string? onlyRegime = null;
        int? onlyLevel = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--autopilot": autopilot = true; break;
                case "--frames": frames = Int(args[++i]); break;
                case "--parallel": parallel = Math.Max(1, Int(args[++i])); break;
                case "--regime": onlyRegime = args[++i]; break;
                case "--level": onlyLevel = Int(args[++i]); break;
                // The count is optional: "--profile 10" takes 10, while in "--profile --parallel
                // 2" the next word is no number, so 25 stands and that word is left for the
                // switch.
                case "--profile":
                    profile = 25;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    {
                        profile = n;
                        i++;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"tasks: unknown option {args[i]}");
                    return 2;
            }
        }
        // The autopilot needs longer than the standing truck: 60000 frames, about 1000 simulated
        // seconds, is a ceiling, and Measure stops sooner once the result is no longer "running".
        if (autopilot && frames == 1800) frames = 60000;

        var tasks = new List<(string Regime, int Level)>();
        foreach (string r in new[] { "story", "career" })
        {
            if (onlyRegime is not null && onlyRegime != r) continue;
            for (int l = 1; l <= 30; l++)
                if (onlyLevel is null || onlyLevel == l) tasks.Add((r, l));
        }

        var results = new ConcurrentDictionary<int, Row>();
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, tasks.Count));
        var threads = new List<Thread>();
        for (int t = 0; t < Math.Min(parallel, tasks.Count); t++)
        {
            var thread = new Thread(() =>
            {
                while (queue.TryDequeue(out int k))
                {
                    Row row = Measure(tasks[k].Regime, tasks[k].Level, autopilot, frames, profile);
                    results[k] = row;
                    // Progress goes to the error stream, which leaves standard output to the
                    // table.
                    lock (results) Console.Error.WriteLine($"  done {row.Regime} {row.Level}");
                }
            }, 64 * 1024 * 1024);
            thread.Start();
            threads.Add(thread);
        }
        // The table below reads every index of results, so all workers must have finished.
        foreach (Thread t in threads) t.Join();

        Console.WriteLine(autopilot ? "tasks driven by the autopilot, no AI cars" : "tasks with the truck standing, no AI cars");
        Console.WriteLine($"{"task",-11} {"result",-8} {"frames",7} {"median_ms",10} {"p95_ms",8} {"B/frame",8}  target {TargetMs} ms, 0 B");
        int over = 0;
        for (int k = 0; k < tasks.Count; k++)
        {
            Row r = results[k];
            bool ok = r.MedianMs <= TargetMs && r.BytesPerFrame == 0;
            if (!ok) over++;
            Console.WriteLine(Invariant($"{r.Regime + " " + r.Level,-11} {r.Result,-8} {r.Frames,7} {r.MedianMs,10:0.000} {r.P95Ms,8:0.000} {r.BytesPerFrame,8}  {(ok ? "ok" : "OVER")}"));
            if (r.Profile is not null) Console.Write(r.Profile);
        }
        // Ascending, so the last entry is the worst; with 60 tasks the median of medians is index
        // 30.
        double[] medians = results.Values.Select(r => r.MedianMs).Order().ToArray();
        Console.WriteLine(Invariant($"tasks={tasks.Count} over_target={over} worst_median_ms={medians[^1]:0.000} median_of_medians_ms={medians[medians.Length / 2]:0.000}"));
        return 0;
    }

    /// <summary>
    /// Result ends in "*" when a scene was loaded during the timed frames. Profile is null unless
    /// profiling was asked for.
    /// </summary>
    private sealed record Row(string Regime, int Level, string Result, int Frames, double MedianMs, double P95Ms, long BytesPerFrame, string? Profile);

    private static Row Measure(string regime, int level, bool autopilot, int frames, int profile)
    {
        string data = Directory.CreateTempSubdirectory("tl-bench-tasks-").FullName;
        try
        {
            var args = new List<string> { "--scene", "game", "--regime", regime, "--level", level.ToString(CultureInfo.InvariantCulture), "--no-traffic", "--headless", "--data-dir", data };
            if (autopilot) args.Add("--autopilot");
            LaunchOptions options = LaunchOptions.Parse(args);
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            var warm = new HeadlessRunner(host, FixedDt);
            warm.RunFrames(warm.WarmupFrames);
            // Attached after the warm-up, so the sections cover the timed frames only.
            if (profile > 0) host.Profiler = new FrameProfiler();
            // Sized up front because ms.Add falls inside the allocation count below: a growing
            // list would be charged to the frame. Up to 100000 frames it does not grow.
            var ms = new List<double>(Math.Min(frames, 100000));
            long bytes = 0;
            int loadsSeen = 0;
            host.Scenes.SceneLoaded += _ => loadsSeen++;
            for (int i = 0; i < frames && !host.QuitRequested && host.Scenes.Failure is null; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Tick(FixedDt);
                ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Checked after the frame is recorded, so the frame that ends the task is counted.
                if (autopilot && GameLauncher.Result(host) != "running") break;
            }
            double[] sorted = [.. ms.Order()];
            if (Environment.GetEnvironmentVariable("TL_DEBUG_TRUCK") is not null)
            {
                var gm = Timberline.Game.Core.GameSession.Of(host).Game;
                Console.Error.WriteLine($"{regime} {level}: truck {(gm?.playerTransform is { } pt ? pt.position.ToString() : "none")} physics bodies {Timberline.Engine.Physics.PhysicsWorld.Of(host).Bodies.Count} scene {host.Scenes.ActiveScene} timeScale {host.TimeState.TimeScale}");
            }
            string? table = null;
            if (host.Profiler is { } p)
            {
                var lines = new System.Text.StringBuilder();
                // Lists the "count:" sections first, then the first N, then any later section with
                // at least 0.3 B per frame, largest first. With --profile 5, one in 40th place
                // that allocates 12 B per frame still shows up.
                IReadOnlyList<FrameProfiler.Section> sections = p.Sections();
                IEnumerable<FrameProfiler.Section> shown = sections.Where(s => s.Name.StartsWith("count:", StringComparison.Ordinal))
                    .Concat(sections.Take(profile))
                    .Concat(sections.Skip(profile).Where(s => s.BytesPerFrame >= 0.3).OrderByDescending(s => s.BytesPerFrame));
                foreach (FrameProfiler.Section s in shown)
                    lines.AppendLine(Invariant($"    {s.MsPerFrame,8:0.0000} ms {s.CallsPerFrame,7:0.0}x {s.BytesPerFrame,8:0.0} B  {s.Name}"));
                table = lines.ToString();
            }
            string result = GameLauncher.Result(host) + (loadsSeen > 0 ? "*" : "");
            // For 1800 frames the median is index 900 and the p95 index 1710. Bytes per frame is
            // an integer division: 1799 bytes over 1800 frames give 0 and meet the target, 3600
            // give 2.
            return new Row(regime, level, result, ms.Count, sorted.Length > 0 ? sorted[sorted.Length / 2] : 0,
                sorted.Length > 0 ? sorted[(int)(sorted.Length * 0.95)] : 0, ms.Count > 0 ? bytes / ms.Count : 0, table);
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its folder is deleted.
            Directory.Delete(data, true);
        }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals
    /// print with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
