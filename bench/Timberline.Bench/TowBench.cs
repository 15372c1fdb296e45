using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Bench;

/// <summary>A towing task with the car on the hitch and moving: the autopilot plays story 4 up to the
/// coupling, then the frames of the tow are timed headless (median simulation cost, bytes allocated
/// per frame).</summary>
public static class TowBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 1500;
        string data = Directory.CreateTempSubdirectory("tl-bench-tow-").FullName;
        try
        {
            LaunchOptions options = LaunchOptions.Parse(["--headless", "--scene", "game", "--regime", "story", "--level", "4", "--autopilot", "--fixed-dt", "0.02", "--no-traffic", "--data-dir", data]);
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            var approach = new HeadlessRunner(host, 0.02);
            TowController? Hitch() => GameManager.instance?.playerTransform?.GetComponent<TowController>();
            if (!approach.RunUntil(() => Hitch() is { IsCoupled: true }, 60000))
            {
                Console.Error.WriteLine($"tow: the car was not coupled in {approach.Frames} frames");
                return 1;
            }
            // Pull away first, so the timed frames are the tow itself.
            approach.RunFrames(300);
            var tow = new HeadlessRunner(host, 0.02);
            tow.RunFrames(frames);
            TowController hitch = Hitch()!;
            float speed = hitch.GetComponent<VehicleController>()!.forwardSpeed;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tow story 4 coupled after {approach.Frames - 300} frames; towing frames={tow.Frames} median_ms={tow.MedianFrameMs():0.000} alloc_bytes_per_frame={tow.AllocatedBytesPerFrame()} still_coupled={hitch.IsCoupled} speed_kmh={speed:0.0}"));
            return hitch.IsCoupled ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
