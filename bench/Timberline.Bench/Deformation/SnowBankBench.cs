using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Damage;

namespace Timberline.Bench.Deformation;

/// <summary>
/// A task with the truck standing in a snow bank on the pass, held there (its body made kinematic: the
/// round mound would let a free truck slide off), so the pass runs every frame with every deformer
/// within reach, headless: the median frame cost and the bytes
/// allocated per frame once it has come to rest, beside the same task with the truck on the road 40 m
/// off, in the same run.
/// </summary>
public static class SnowBankBench
{
    public static int Run()
    {
        double? road = Measure(inBank: false);
        double? bank = Measure(inBank: true);
        return road is null || bank is null ? 1 : 0;
    }

    private static double? Measure(bool inBank)
    {
        string data = Directory.CreateTempSubdirectory("tl-bench-bank-").FullName;
        try
        {
            // Without the AI cars: what is measured is the dent, and the cars' first outings allocate once each.
            LaunchOptions options = LaunchOptions.Parse(["--headless", "--scene", "game", "--regime", "story", "--level", "6", "--no-traffic", "--data-dir", data]);
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            var warm = new HeadlessRunner(host, 1.0 / 60);
            warm.RunFrames(5);
            warm.RunUntil(() => Engine.Timing.Time.timeScale > 0f, 3000);
            GameSceneObjects scene = GameScene.Last!;
            Transform truck = scene.Manager.playerTransform!;
            Deformable bank = EngineObject.FindObjectsOfType<Deformable>().Where(d => d.name == "SnowBank")
                .OrderBy(d => Math.Abs(scene.World.HeightAt(d.transform.position.X + 3f, d.transform.position.Z) - scene.World.HeightAt(d.transform.position.X - 3f, d.transform.position.Z))).First();
            Vector3 at = inBank ? bank.transform.position + new Vector3(0f, 0.3f, 0f) : bank.transform.position - bank.transform.forward * 40f;
            if (!inBank) at.Y = scene.World.HeightAt(at.X, at.Z);
            truck.SetPositionAndRotation(at + new Vector3(0f, MissionBuilder.StartLift, 0f), Angles.LookRotation(Vector3.Normalize(bank.transform.forward with { Y = 0f })));
            Rigidbody? body = truck.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.position = truck.position;
                body.rotation = truck.rotation;
                body.velocity = Vector3.Zero;
                body.isKinematic = true;
            }
            warm.RunFrames(300); // the dent settles and the truck comes to rest on it
            var run = new HeadlessRunner(host, 1.0 / 60);
            run.RunFrames(600);
            float sunk = bank.WorkingMesh is null ? 0f : bank.RestVertices.ToArray().Zip(bank.WorkingMesh.vertices, (a, b) => Vector3.Distance(a, b)).Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(inBank ? "truck in a snow bank" : "truck on the pass road"),-24} frames={run.Frames} median_ms={run.MedianFrameMs():0.000} alloc_bytes_per_frame={run.AllocatedBytesPerFrame()} dent_m={sunk:0.00} truck_to_bank_m={Vector3.Distance(truck.position, bank.transform.position):0.0} collider_builds={bank.ColliderBuilds}"));
            return run.MedianFrameMs();
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
