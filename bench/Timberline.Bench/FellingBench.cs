using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Bench;

/// <summary>
/// The felling task (Story 8) with its grove prepared and a felled log held in the head: the scene's
/// load (build and first frame, median of three), the share of it the grove's preparation takes, and
/// the steady-state frame cost and allocation with the log held. The truck is put beside a tree and
/// the crane posed by hand; this measures the cost of the state, not the playing of it (the tests and
/// the sweep do that).
/// </summary>
public static class FellingBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 600;
        var loads = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            string data = Directory.CreateTempSubdirectory("tl-bench-").FullName;
            try
            {
                var sw = Stopwatch.StartNew();
                using EngineHost host = Start(data);
                loads.Add(sw.Elapsed.TotalMilliseconds);
                if (i < 2) continue;
                double prepare = PrepareCost();
                var run = new HeadlessRunner(host, 1.0 / 60);
                bool held = HoldALog(host, run);
                var steady = new HeadlessRunner(host, 1.0 / 60);
                steady.RunFrames(120);
                steady = new HeadlessRunner(host, 1.0 / 60);
                steady.RunFrames(frames);
                loads.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"felling story 8  load_ms_median={loads[1]:0.0} grove_prepare_ms={prepare:0.00} ({100 * prepare / loads[1]:0.00} % of the load) log_held={held}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"felling story 8  frames={steady.Frames} median_ms={steady.MedianFrameMs():0.000} alloc_bytes_per_frame={steady.AllocatedBytesPerFrame()}"));
                return held ? 0 : 1;
            }
            finally
            {
                Directory.Delete(data, true);
            }
        }
        return 1;
    }

    private static EngineHost Start(string data)
    {
        LaunchOptions options = LaunchOptions.Parse(["--headless", "--scene", "game", "--regime", "story", "--level", "8", "--data-dir", data]);
        EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        new HeadlessRunner(host, 1.0 / 60).RunFrames(2);
        return host;
    }

    /// <summary>The preparer's own work on a grove of the game's size (21 nodes), in a host of its own.</summary>
    private static double PrepareCost()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        var run = new HeadlessRunner(host, 1.0 / 60);
        run.RunFrames(1);
        var grove = new GameObject("HarvestTrees");
        for (int i = 0; i < 20; i++)
        {
            var t = new GameObject("Pine");
            t.transform.SetParent(grove.transform, false);
            t.transform.position = new Vector3(i * 5f, 0f, 0f);
            t.AddComponent<CapsuleCollider>();
        }
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var log = new GameObject("HarvestLog") { tag = Tags.Tree };
        log.transform.SetParent(holder.transform, false);
        log.AddComponent<CylinderCollider>();
        TreesKostil k = grove.AddComponent<TreesKostil>();
        k.treesContainer = new GameObject("FellingTrees").transform;
        k.log = log;
        var sw = Stopwatch.StartNew();
        run.RunFrames(1);
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Truck beside the tree nearest the grove's checkpoint, crane round it, saw: true when the head holds the log.</summary>
    private static bool HoldALog(EngineHost host, HeadlessRunner run)
    {
        host.MakeCurrent();
        GameSceneObjects scene = SceneState.Of(host).LastGame!;
        Transform truck = scene.Manager.playerTransform!;
        TimberTruckManipulator crane = truck.GetComponent<TimberTruckManipulator>()!;
        HarvesterHandHandler head = truck.GetComponentInChildren<HarvesterHandHandler>()!;
        Transform container = head.treesContainer!;
        Transform tree = container.GetChild(9).GetChild(1);
        Rigidbody rb = truck.GetComponent<Rigidbody>()!;
        rb.position = new Vector3(tree.position.X - 3.9f - crane.rotTransform!.localPosition.Z, tree.position.Y + 1f, tree.position.Z);
        rb.rotation = Angles.Euler(0f, 90f, 0f);
        run.RunFrames(100);
        scene.Hud.controlMode.ShowCrane();
        crane.rotTransform.localRotation = Angles.Euler(0f, -90f, 0f);
        crane.unit1!.localRotation = Angles.Euler(30f, 0f, 0f);
        crane.unit2!.localRotation = Angles.Euler(0f, 0f, 0f);
        run.RunFrames(5);
        // Close the claws' middle on the trunk, however far the truck settled.
        Vector3 miss = head.hands[1].transform.position - tree.position;
        rb.position -= new Vector3(miss.X, 0f, miss.Z);
        run.RunFrames(10);
        scene.Hud.sawButton.Press();
        run.RunFrames(10);
        return head.treeRigidbody != null && head.treeRigidbody.name == HarvesterHandHandler.CutLogName;
    }
}
