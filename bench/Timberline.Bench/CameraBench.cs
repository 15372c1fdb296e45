using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Vehicles;

namespace Timberline.Bench;

/// <summary>
/// The chase camera's obstruction check in the real "game" scene, headless: the truck is put in turn at
/// spots of every kind (open road, beside buildings, in the forest) and the check runs as the camera
/// would run it each frame, swinging round the truck. Reports the time per check (median and 99th
/// percentile) and the bytes allocated per check; the target is 0.05 ms and none.
/// </summary>
public static class CameraBench
{
    private const double TargetMs = 0.05;

    public static int Run(string[] args)
    {
        int checks = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20000;
        string data = Directory.CreateTempSubdirectory("tl-bench-").FullName;
        try
        {
            LaunchOptions options = LaunchOptions.Parse(["--scene", "game", "--regime", "story", "--level", "1", "--headless", "--data-dir", data]);
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            new HeadlessRunner(host, 1.0 / 60).RunFrames(60);
            GameSceneObjects scene = GameScene.Last ?? throw new InvalidOperationException("the game scene did not build");
            ChaseCamera chase = scene.Camera.GetComponent<ChaseCamera>()!;
            ViewObstruction check = chase.obstruction;

            // Where to stand: every spot of the world, so roads, yards beside buildings and forest tracks all count.
            var spots = scene.World.Spots.Values.Select(s => s.Position + new Vector3(0f, 2f, 0f)).ToArray();
            var times = new double[checks];
            float dt = 1f / 60f;
            for (int i = 0; i < 200; i++) Once(check, spots, i, dt);   // JIT and first queries
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < checks; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Once(check, spots, i, dt);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            double median = times[checks / 2], p99 = times[(int)(checks * 0.99)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"camera obstruction  checks={checks} spots={spots.Length} median_ms={median:0.0000} p99_ms={p99:0.0000} alloc_bytes_per_check={(double)allocated / checks:0.##} target_ms={TargetMs}"));
            return median <= TargetMs && allocated == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Once(ViewObstruction check, Vector3[] spots, int i, float dt)
    {
        Vector3 pivot = spots[i / 100 % spots.Length];
        float yaw = i * 0.05f;
        var wanted = pivot + new Vector3(MathF.Sin(yaw) * 12f, 3f, MathF.Cos(yaw) * 12f);
        check.Resolve(pivot, wanted, dt);
    }
}
