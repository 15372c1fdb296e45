/*
 * Crosses the chosen regimes with the chosen levels into jobs and plays each through Soak.Run on a
 * bounded number of parallel workers. The workers hand back through two concurrent bags: results
 * for tasks that ran to their end, failures for those that threw. Each task prints its line on
 * finishing, so lines come in completion order, and the totals are summed once the parallel loop
 * has returned.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Timberline.Harness;

namespace Timberline.Bench;

/// <summary>
/// Every task of both regimes (or the ones picked) played by a seeded random player for a simulated
/// hour each, several hosts side by side. Prints one line per task (exceptions, pool sizes, memory,
/// frames) and exits 1 when any task logged an exception or stalled on a screen.
/// </summary>
internal static class SoakMode
{
    /// <summary>
    /// Exit code 2 means a bad option and is returned before any folder is made or task started.
    /// </summary>
    public static int Run(string[] args)
    {
        string[] regimes = ["story", "career"];
        int[] levels = [.. Enumerable.Range(1, 30)];
        double minutes = 60;
        int seed = 1;
        // A host with its task takes some 400 MB; four side by side leave room on a shared machine.
        int parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        for (int i = 0; i < args.Length; i++)
        {
            // An option in last place gets an empty value, which no guard below accepts, so it
            // ends in the usage message like an unknown one.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--regime" when value is "story" or "career":
                    regimes = [value];
                    break;
                case "--level" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int l) && l is >= 1 and <= 30:
                    levels = [l];
                    break;
                // No sign or exponent is allowed: 1.5 passes, while -5 and 1e3 fall through to the
                // default case.
                case "--minutes" when double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double m) && m > 0:
                    minutes = m;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    break;
                case "--parallel" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p >= 1:
                    parallel = p;
                    break;
                default:
                    Console.Error.WriteLine($"soak: bad option '{args[i]} {value}'.");
                    Console.Error.WriteLine("usage: soak [--regime story|career] [--level 1-30] [--minutes M] [--seed S] [--parallel N]");
                    return 2;
            }
            i++;
        }

        // The defaults give 2 x 30 = 60 jobs; a lone --level 4 gives 2, one per regime.
        var jobs = regimes.SelectMany(r => levels.Select(l => (regime: r, level: l))).ToArray();
        string root = Directory.CreateTempSubdirectory("timberline-soak-").FullName;
        var results = new ConcurrentBag<SoakResult>();
        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        long memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"soak: {jobs.Length} tasks x {minutes} simulated minutes, seed {seed}, {parallel} side by side");
        try
        {
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
            {
                // Each task its own seed, so one task's replay does not depend on which ran before it.
                int taskSeed = HashCode.Combine(seed, job.regime, job.level) & int.MaxValue;
                // Hosts running at the same time must not share data. Each regime and level pair
                // occurs once, so the folder name is unique.
                string data = Path.Combine(root, $"{job.regime}-{job.level}");
                try
                {
                    SoakResult r = Soak.Run(job.regime, job.level, minutes, taskSeed, data);
                    results.Add(r);
                    Console.WriteLine(r.ToString());
                    if (r.FirstException is { } e) Console.WriteLine("  first exception: " + e.Split('\n')[0]);
                }
#pragma warning disable CA1031 // a task that throws out of the host is reported with the others
                catch (Exception e)
#pragma warning restore CA1031
                {
                    // Catching here lets the other tasks go on. The full text is kept for the end
                    // of the run; the line printed now has only the type and message.
                    failures.Add($"{job.regime} {job.level}: threw {e}");
                    Console.WriteLine($"{job.regime} {job.level}: threw {e.GetType().Name}: {e.Message}");
                }
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        long memoryAfter = GC.GetTotalMemory(forceFullCollection: true);

        // Tasks that threw have no result, so they are missing from these sums and from the task
        // count: 60 jobs with one throw print 59 tasks and threw=1. The exit code therefore tests
        // failures as well.
        int exceptions = results.Sum(r => r.Exceptions);
        int stalls = results.Sum(r => r.Stalls);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {results.Count} tasks in {clock.Elapsed.TotalMinutes:0.0} min, {results.Sum(r => r.Frames)} frames; exceptions={exceptions} stalls={stalls} " +
            $"threw={failures.Count} pools_grown={results.Count(r => r.PoolEnd > r.PoolStart)} memory_mb={memoryBefore / 1048576.0:0.0}->{memoryAfter / 1048576.0:0.0}"));
        foreach (string f in failures) Console.WriteLine(f);
        // Pool growth and memory are reported only and do not affect the exit code.
        return exceptions == 0 && stalls == 0 && failures.IsEmpty ? 0 : 1;
    }
}
