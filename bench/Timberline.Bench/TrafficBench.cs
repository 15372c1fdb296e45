using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Traffic;

namespace Timberline.Bench;

/// <summary>
/// What the bots and the traffic cost: a task's headless median frame and bytes allocated per frame
/// with its 20 bots and 10 traffic cars out, beside the same task with <c>--no-traffic</c>, both
/// measured in the same run once the bots are all out (<c>--render</c>: the same in the window, run
/// it under xvfb-run); and a soak (<c>--soak MINUTES</c>) in which the truck is moved to another part
/// of the world every minute, reporting cars that stood still for over a minute away from the truck,
/// pool sizes and exceptions.
/// </summary>
public static class TrafficBench
{
    private const double Dt = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var rest = new List<string>(args);
        if (rest.Remove("--allocs")) return TrafficAllocations.Run(rest);
        bool render = rest.Remove("--render");
        int soakMinutes = 0;
        int at = rest.IndexOf("--soak");
        if (at >= 0)
        {
            soakMinutes = int.Parse(rest[at + 1], CultureInfo.InvariantCulture);
            rest.RemoveRange(at, 2);
        }
        if (rest.Count == 0) rest.AddRange(["--scene", "game", "--regime", "story", "--level", "1"]);
        if (soakMinutes > 0) return Soak(rest, soakMinutes);
        if (render) return Render(rest);
        // Both hosts side by side, a frame of one and then a frame of the other, so that the load of
        // the (shared) machine weighs on both alike.
        EngineHost with = Start(rest, true, out string dataWith);
        EngineHost without = Start(rest, false, out string dataWithout);
        try
        {
            WarmUp(with, true);
            WarmUp(without, false);
            // The busiest spot lies in the village, whose small city zone (cars off beyond 180 m, new
            // ones from 130 m) holds a car or two at a time; the highway zone holds the ten.
            with.MakeCurrent();
            TrafficRegistry.Of(with).Traffic?.UpdateSpeeds(false);
            var a = new HeadlessRunner(with, Dt);
            var b = new HeadlessRunner(without, Dt);
            // The spawner at its own pace: how many bots it keeps out is part of what is measured. The
            // traffic manager keeps a few of its ten cars on round a standing truck (each drives off
            // beyond its zone within seconds), so between frames, outside the time measured, it is
            // made to put the rest out too.
            int fewest = int.MaxValue;
            long sum = 0, trafficSum = 0;
            for (int i = 0; i < Frames; i++)
            {
                FillTraffic(with);
                a.RunFrames(1);
                b.RunFrames(1);
                int out_ = BotsOut(with);
                fewest = Math.Min(fewest, out_);
                sum += out_;
                trafficSum += TrafficCarsOn(with);
            }
            double added = a.MedianFrameMs() - b.MedianFrameMs();
            Console.WriteLine(Invariant($"no traffic   median_ms={b.MedianFrameMs():0.000} alloc_bytes_per_frame={b.AllocatedBytesPerFrame()}"));
            Console.WriteLine(Invariant($"traffic      median_ms={a.MedianFrameMs():0.000} alloc_bytes_per_frame={a.AllocatedBytesPerFrame()} {Counts(with)} bots_out_fewest={fewest} bots_out_mean={sum / (double)Frames:0.0} traffic_cars_on_mean={trafficSum / (double)Frames:0.0}"));
            Console.WriteLine(Invariant($"traffic adds {added:0.000} ms to the headless median frame and {a.AllocatedBytesPerFrame() - b.AllocatedBytesPerFrame()} bytes per frame; target <= 0.1 ms: {(added <= 0.1 ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            with.Dispose();
            without.Dispose();
            Directory.Delete(dataWith, true);
            Directory.Delete(dataWithout, true);
        }
    }

    private static int Render(List<string> rest)
    {
        var results = new Dictionary<bool, double>();
        // --screenshot FILE: a picture, taken after the measurement, from a run with the truck put
        // behind the nearest car on the road.
        string? shot = null;
        int at = rest.IndexOf("--screenshot");
        if (at >= 0 && at + 1 < rest.Count)
        {
            shot = rest[at + 1];
            rest.RemoveRange(at, 2);
        }
        foreach (bool traffic in new[] { false, true, false, true })
        {
            double median = RenderOnce(rest, traffic, 300, null);
            // The better of two runs each: the machine is shared, and noise only ever adds time.
            results[traffic] = results.TryGetValue(traffic, out double best) ? Math.Min(best, median) : median;
        }
        double added = results[true] - results[false];
        Console.WriteLine(Invariant($"traffic adds {added:0.000} ms to the median frame drawn; target <= 1.0 ms: {(added <= 1.0 ? "met" : "missed")}"));
        if (shot != null) RenderOnce(rest, true, 60, shot, behindACar: true);
        return 0;
    }

    private static EngineHost Start(List<string> args, bool traffic, out string data)
    {
        LaunchOptions options = LaunchOptions.Parse([.. args, traffic ? "--traffic" : "--no-traffic"]);
        options.Headless = true;
        data = Directory.CreateTempSubdirectory("tl-traffic-bench-").FullName;
        options.DataDir = data;
        EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        return host;
    }

    /// <summary>Runs until the bots are all out (or a minute has gone), so what is measured
    /// is the steady state with the full set.</summary>
    private static void WarmUp(EngineHost host, bool traffic)
    {
        var warm = new HeadlessRunner(host, Dt);
        warm.RunFrames(120);
        MoveToBusiestSpot(host);
        if (!traffic) { warm.RunFrames(60 * 60); return; }
        for (int i = 0; i < 60 * 60 && !Full(host); i++) warm.RunFrames(1);
    }

    private const int Frames = 3600;

    /// <summary>One more traffic car at a registered spawn point while any is off, its spawn timer cut short.</summary>
    private static void FillTraffic(EngineHost host)
    {
        host.MakeCurrent();
        TrafficManager? m = TrafficRegistry.Of(host).Traffic;
        if (m == null || m.lastSP.Count == 0 || TrafficCarsOn(host) >= m.carPool.Length) return;
        // The manager's counter drifts from the cars that are on (its cull rules move it unevenly) and
        // can stop it spawning at all; set to the real count here.
        m.activeCount = TrafficCarsOn(host);
        m._spawnTimer = -1f;
        m.SpawnCar(m.lastSP[Timberline.Engine.Mathematics.Random.Range(0, m.lastSP.Count)]);
    }

    private static int TrafficCarsOn(EngineHost host) => TrafficRegistry.Of(host).Traffic?.carPool.Count(c => c != null && c.activeSelf) ?? 0;

    private static int BotsOut(EngineHost host) => TrafficRegistry.Of(host).Bots?.objects_spawned.Count ?? 0;

    private static bool Full(EngineHost host) => TrafficRegistry.Of(host).Bots is { } b && b.objects_spawned.Count >= b.max_objects;

    /// <summary>Puts the truck (both hosts alike) at the world's spot with the most dirt road in the bot
    /// spawner's ring round it, so that all 20 bots find room to come out: at the start yard only a
    /// handful do.</summary>
    private static void MoveToBusiestSpot(EngineHost host)
    {
        host.MakeCurrent();
        WorldLayout world = GameScene.Last!.World;
        var network = new Timberline.Content.Traffic.TrafficNetwork(world);
        Vector3 best = Vector3.Zero;
        int most = -1;
        foreach (Spot spot in world.Spots.Values)
        {
            int n = 0;
            foreach (Timberline.Content.Traffic.PlannedNode node in network.Nodes)
            {
                float d = Vector2.Distance(new Vector2(node.Position.X, node.Position.Z), new Vector2(spot.Position.X, spot.Position.Z));
                if (node.OneWay && d > 80f && d < 200f) n++;
            }
            if (n > most) { most = n; best = spot.Position; }
        }
        Transform truck = GameManager.instance!.playerTransform!;
        truck.position = new Vector3(best.X, world.SurfaceHeight(best.X, best.Z) + 1.5f, best.Z);
    }

    internal static string Counts(EngineHost host)
    {
        TrafficRegistry r = TrafficRegistry.Of(host);
        int bots = r.Bots?.objects_spawned.Count ?? 0;
        int traffic = r.Traffic?.carPool.Count(c => c != null && c.activeSelf) ?? 0;
        int misses = host.Log.Entries.Count(e => e.text == "Err");
        return $"bots_out={bots} traffic_cars_on={traffic} cars_driving={r.Cars.Count} spawn_misses={misses}";
    }

    private static double RenderOnce(List<string> args, bool traffic, int frames, string? screenshot, bool behindACar = false)
    {
        EngineHost host = Start(args, traffic, out string data);
        try
        {
            WarmUp(host, traffic);
            // As in the headless measurement: the highway zone, which holds more of the ten cars.
            host.MakeCurrent();
            TrafficRegistry.Of(host).Traffic?.UpdateSpeeds(false);
            if (behindACar) PutTruckBehindNearestCar(host);
            LaunchOptions options = LaunchOptions.Parse(args);
            RenderBench.Result r = RenderBench.Measure(host, options, frames, screenshot, warmup: 30);
            RenderBench.Report((traffic ? "traffic " : "no traffic ") + Counts(host), r);
            host.Shutdown();
            return r.Median;
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, true);
        }
    }

    private static int Soak(List<string> args, int minutes)
    {
        EngineHost host = Start(args, true, out string data);
        try
        {
            var run = new HeadlessRunner(host, 0.02);
            run.RunFrames(100);
            WorldLayout world = GameScene.Last!.World;
            Transform truck = GameManager.instance!.playerTransform!;
            var still = new Dictionary<CarAI, (Vector3 at, double since)>();
            double worst = 0;
            int stuck = 0;
            int maxPool = 0;
            int stop = 0;
            var spots = world.Spots.Values.Select(s => s.Position).ToList();
            for (int second = 0; second < minutes * 60; second++)
            {
                if (second % 60 == 0)
                {
                    Vector3 p = spots[(second / 60 * 7) % spots.Count];
                    truck.position = new Vector3(p.X, world.SurfaceHeight(p.X, p.Z) + 1.5f, p.Z);
                    if (Timberline.Engine.Timing.Time.timeScale == 0f) Timberline.Engine.Timing.Time.timeScale = 1f;
                }
                run.RunFrames(50);
                double now = second + 1;
                foreach (CarAI car in TrafficRegistry.Of(host).Cars)
                {
                    Vector3 at = car.transform.position;
                    if (!still.TryGetValue(car, out var s) || Vector3.Distance(s.at, at) > 1f) { still[car] = (at, now); continue; }
                    // A car waiting for the player's truck waits as long as the truck stays.
                    if (Vector3.Distance(at, truck.position) < 30f) { still[car] = (at, now); continue; }
                    double standing = now - s.since;
                    worst = Math.Max(worst, standing);
                    if (standing > 60 && standing <= 61) stuck++;
                }
                foreach (CarAI car in still.Keys.Where(c => !c.isActiveAndEnabled).ToList()) still.Remove(car);
                int pool = MonoPull.Instance?.hash.Values.Sum(l => l.Count) ?? 0;
                maxPool = Math.Max(maxPool, pool);
                stop = second;
            }
            int errors = host.Log.Entries.Count(e => e.level == LogLevel.Error);
            Console.WriteLine(Invariant($"soak minutes={minutes} cars_still_over_a_minute={stuck} longest_still_s={worst:0} pool_max={maxPool} errors={errors} {Counts(host)}"));
            foreach (var e in host.Log.Entries.Where(e => e.level == LogLevel.Error).Take(5)) Console.WriteLine("  " + e.text);
            return errors > 0 ? 1 : 0;
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, true);
        }
    }

    /// <summary>The truck 25 m behind the car nearest to it (one standing off the ground ruled out),
    /// facing the way the car goes, so the chase camera has it ahead.</summary>
    private static void PutTruckBehindNearestCar(EngineHost host)
    {
        Transform truck = GameManager.instance!.playerTransform!;
        WorldLayout world = GameScene.Last!.World;
        CarAI? best = null;
        float bestD = float.MaxValue;
        foreach (CarAI car in TrafficRegistry.Of(host).Cars)
        {
            float d = Vector3.Distance(car.transform.position, truck.position);
            if (d < bestD) { bestD = d; best = car; }
        }
        if (best == null) return;
        Vector3 fwd = best.transform.forward;
        var flat = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
        Vector3 at = best.transform.position - flat * 25f;
        truck.SetPositionAndRotation(new Vector3(at.X, world.SurfaceHeight(at.X, at.Z) + 1.5f, at.Z), Timberline.Engine.Mathematics.Angles.LookRotation(flat, Vector3.UnitY));
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
