using System.Diagnostics.Tracing;
using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;

namespace Timberline.Bench;

/// <summary>
/// Where a task's steady-state frames allocate (<c>traffic --allocs [frames] [launch options]</c>): runs
/// the task headless after its warm-up, counts the frames that allocate and what they allocate, and
/// names the types the runtime's allocation samples (about one per 100 KB) fell on. Run it with
/// <c>--traffic</c> and with <c>--no-traffic</c> to see what the traffic adds.
/// </summary>
public static class TrafficAllocations
{
    public static int Run(List<string> args)
    {
        int frames = 30000;
        if (args.Count > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f))
        {
            frames = f;
            args.RemoveAt(0);
        }
        LaunchOptions options = LaunchOptions.Parse([.. args]);
        options.Headless = true;
        string data = Directory.CreateTempSubdirectory("tl-traffic-allocs-").FullName;
        options.DataDir = data;
        using EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, options.FixedDt ?? 0.02);
        try
        {
            run.RunSeconds(run.WarmupSeconds + 1);
            using var samples = new AllocationSamples();
            long total = 0;
            int allocating = 0, ran = 0;
            var sizes = new SortedDictionary<long, int>();
            double dt = options.FixedDt ?? 0.02;
            for (int i = 0; i < frames && !host.QuitRequested; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The host's own frame, not the runner's: the runner's list of frame times grows as it
                // goes, which would be counted here as the game's.
                host.Tick(dt);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                ran++;
                if (bytes == 0) continue;
                allocating++;
                total += bytes;
                long bucket = 1L << (int)Math.Ceiling(Math.Log2(bytes));
                sizes[bucket] = sizes.GetValueOrDefault(bucket) + 1;
            }
            Console.WriteLine(Invariant($"frames={ran} allocating={allocating} bytes_per_frame={(ran > 0 ? total / ran : 0)} total={total} {TrafficBench.Counts(host)}"));
            foreach (var (bucket, count) in sizes) Console.WriteLine(Invariant($"  frames allocating up to {bucket,9} B: {count}"));
            foreach (var (type, bytes) in samples.ByType.OrderByDescending(kv => kv.Value).Take(25))
                Console.WriteLine(Invariant($"  sampled {bytes,10} B  {type}"));
            return 0;
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, true);
        }
    }

    private sealed class AllocationSamples : EventListener
    {
        public readonly Dictionary<string, long> ByType = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int typeAt = e.PayloadNames!.IndexOf("TypeName");
            int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            if (typeAt < 0) return;
            string type = e.Payload[typeAt] as string ?? "?";
            long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture) : 100_000;
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + amount;
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
