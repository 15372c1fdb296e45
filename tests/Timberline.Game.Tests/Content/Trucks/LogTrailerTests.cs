/*
 * Loads the game scene headless for a story level with the autopilot on, then checks that the
 * trailer is coupled to the player's truck and stays coupled while driven. The wiring is checked
 * first, on the objects found once the game clock runs. The run is then sampled every 50 frames,
 * and the samples feed the final checks on drawbar gap, distance moved and task outcome.
 */
using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>The log trailer of the Story tasks that ask for one, in the real "game" scene driven by the autopilot.</summary>
public sealed class LogTrailerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each level, so each run gets its own empty data directory.
    /// The host is disposed when the test method ends, before Dispose deletes the directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-trailer-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(16)]
    [InlineData(13)]
    public void TheTrailer_IsHitchedToThePlayersTruck_AndFollowsIt(int level)
    {
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(
        [
            "--headless", "--scene", GameManager.GameScene, "--data-dir", _dir, "--autopilot",
            "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture),
        ]));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(2);
        // The scene holds the time scale at zero at first, so nothing is looked up or measured
        // until it rises.
        run.RunUntil(() => Time.timeScale > 0f, 3000);
        Transform truck = GameManager.instance!.playerTransform!;
        // Single throws unless exactly one active trailer exists.
        TrailerBinding binding = host.Objects.AllObjects().Select(o => o.GetComponent<TrailerBinding>()).Single(b => b != null && b.gameObject.activeInHierarchy)!;
        Transform trailer = binding.transform;
        Rigidbody truckBody = truck.GetComponent<Rigidbody>()!;

        Assert.Same(truck.GetComponent<VehicleController>(), binding.trailer!.carController);
        Assert.Same(truckBody, binding.Joint!.connectedBody);
        Assert.Same(truckBody, trailer.GetComponent<TimberTruckKostilBody>()!.carRigidbody);
        Assert.True(trailer.CompareTag(Tags.Trailer));
        // The chase camera stands back far enough for the truck and its trailer.
        CameraConfig view = truck.GetComponent<CameraConfig>()!;
        Assert.Equal(view.distance, host.Objects.AllObjects().Select(o => o.GetComponent<ChaseCamera>()).Single(c => c != null)!.distance);
        Assert.True(view.distance > 18f);

        Vector3 start = trailer.position;
        float worst = 0f;
        // The autopilot first turns round in cuts, forward and back, with the trailer on.
        for (int i = 0; i < 80 && GameManager.instance.Outcome == TaskOutcome.Running; i++)
        {
            run.RunFrames(50);
            Vector3 eye = trailer.TransformPoint(LogTrailer.Eye);
            // Keeps the largest gap of all samples, so one bad moment is not hidden by later good
            // ones.
            worst = MathF.Max(worst, Vector3.Distance(eye, truck.Find(TruckPartNames.Hitch)!.position));
            Assert.True(trailer.up.Y > 0.8f, "the trailer tipped over");
        }
        Assert.True(worst < 0.3f, $"the drawbar eye came {worst} m off the hitch");
        // This is straight-line displacement, so shuttling back and forth on the spot does not
        // count.
        Assert.True(Vector3.Distance(start, trailer.position) > 30f, $"the trailer moved only {Vector3.Distance(start, trailer.position)} m");
        // Still running after 80 rounds is accepted as well as finishing.
        Assert.NotEqual(TaskOutcome.Lost, GameManager.instance.Outcome);
    }
}
