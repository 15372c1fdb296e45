using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Bench;

/// <summary>
/// A crane-loading task's frame cost, headless: story 5 with the Kraz in crane mode, its bunks full and
/// every log (deck and load) kept awake, as while the crane works; then the same with the load dropped
/// on the ground beside the truck (awake logs lying on the terrain, the costly contact). Once parked at
/// the log deck, once where the task starts. Each line gives the median frame cost and the bytes
/// allocated per frame in steady state.
/// </summary>
public static class CraneBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 600;
        foreach ((bool atDeck, bool onGround) in new[] { (true, false), (true, true), (false, false), (false, true) })
        {
            string data = Directory.CreateTempSubdirectory("tl-bench-").FullName;
            try
            {
                // Without the AI cars, whose first outings allocate once each: what is measured is the crane and its logs.
                LaunchOptions options = LaunchOptions.Parse(["--scene", "game", "--regime", "story", "--level", "5", "--no-traffic", "--data-dir", data]);
                options.Headless = true;
                using EngineHost host = GameLauncher.CreateHost(options);
                host.Log.WriteToConsole = false;
                var warm = new HeadlessRunner(host, 1.0 / 60);
                warm.RunFrames(120);
                Measure(host, frames, atDeck, onGround);
            }
            finally
            {
                Directory.Delete(data, true);
            }
        }
        return 0;
    }

    private static void Measure(EngineHost host, int frames, bool atDeck, bool onGround)
    {
        GameManager gm = GameManager.instance ?? throw new InvalidOperationException("no game manager");
        Transform truck = gm.playerTransform!;
        LogDeck deck = EngineObject.FindObjectsOfType<LogDeck>().Single();
        // Parked at the deck, as in play; or where the task starts, which shows the crane's own cost apart
        // from what the place costs (the deck stands past the task's first checkpoint).
        if (atDeck) truck.SetPositionAndRotation(deck.transform.position + new Vector3(0f, 0.6f, 0f), deck.transform.rotation);
        var settle = new HeadlessRunner(host, 1.0 / 60);
        settle.RunFrames(60);
        GameControls.Press(host, GameActions.CraneMode);
        settle.RunFrames(5);

        // A full load: the deck's logs but one laid on the bunks (or, dropped, on the ground beside the truck).
        LogTrigger bed = truck.GetComponentInChildren<LogTrigger>()!;
        List<Rigidbody> logs = deck.logs;
        var load = new List<Rigidbody>();
        for (int i = 0; i < logs.Count - 1; i++)
        {
            Rigidbody log = logs[i];
            Vector3 at = onGround ? truck.TransformPoint(new Vector3(-3f - 0.5f * i, 0.4f, -2f)) : bed.transform.TransformPoint(new Vector3((i - 1) * 0.6f, 0.25f, 0f));
            log.transform.SetPositionAndRotation(at, truck.rotation);
            if (!onGround) log.transform.SetParent(bed.transform, true);
            load.Add(log);
        }
        // Dropped logs on the terrain would end the task; the measure is of the physics, so keep it running.
        if (onGround) foreach (Rigidbody log in load) EngineObject.DestroyImmediate(log.GetComponent<Log>());
        PhysicsWorld world = PhysicsWorld.Of(host);
        world.BeforeStep += _ => { foreach (Rigidbody rb in logs) rb.WakeUp(); };
        settle.RunFrames(240);   // past what the move to the deck sets off once (the checkpoint there, first contacts)

        var run = new HeadlessRunner(host, 1.0 / 60);
        run.RunFrames(frames);
        int awake = world.Bodies.Count(b => !b.IsSleeping());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(atDeck ? "at the deck" : "at the start") + (onGround ? ", load on the ground" : ", full load on the bunks"),-40} logs={logs.Count} awake_bodies={awake} frames={run.Frames} median_ms={run.MedianFrameMs():0.000} alloc_bytes_per_frame={run.AllocatedBytesPerFrame()} outcome={gm.Outcome}"));
    }
}
