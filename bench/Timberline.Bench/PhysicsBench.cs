using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Timberline.Content.TestTrack;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Bench;

/// <summary>
/// The physics step, headless: the test track with one truck driving circles on it, the loose logs
/// and its 256×256 ground grid, beside an empty world, both at the game's 0.02 s step; once with the
/// logs left to fall asleep as they settle, once kept awake (the worst case). Each line gives
/// the median cost of the physics step alone (simulation and messages), the median cost of the whole
/// frame that holds it (the truck's own step and frame work included), and the bytes allocated per
/// step in steady state. The awake case runs a second time with the logs meeting the ground through
/// the general narrow phase, triangle pair by triangle pair (the baseline), and the last line sets
/// the two side by side against the target of 1 ms.
/// </summary>
public static class PhysicsBench
{
    public const float Step = 0.02f;

    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 1500;
        int logs = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : 50;

        using (var empty = new EngineHost(new EngineOptions { LogToConsole = false }))
        {
            PhysicsWorld.Of(empty);
            Measure("physics empty", empty, steps, PhysicsWorld.Of(empty));
        }

        var awakeMs = new Dictionary<bool, double>();
        foreach ((bool keepAwake, bool roundContacts) in new[] { (false, true), (true, true), (true, false) })
        {
            using var host = new EngineHost(new EngineOptions { LogToConsole = false });
            PhysicsWorld.Of(host).RoundTerrainContacts = roundContacts;
            var input = new ScriptedInput();
            input.State.ScreenSize = new Vector2(1280, 720);
            host.Input.Source = input;
            host.Scenes.Register(TestTrackScene.Name, h => TestTrackScene.Create(h, CarType.UAZ, logs));
            host.Scenes.LoadNow(TestTrackScene.Name);
            // Full throttle and half lock: the truck circles on the level ground near the start.
            input.Press(KeyCode.W).Axis(GamepadAxis.LeftX, 0.5f);
            PhysicsWorld world = PhysicsWorld.Of(host);
            // The worst case: logs that never fall asleep, as if something kept nudging them.
            if (keepAwake)
            {
                IReadOnlyList<Rigidbody> loose = TestTrackScene.Last!.LooseLogs;
                world.BeforeStep += _ => { foreach (Rigidbody rb in loose) rb.WakeUp(); };
            }
            double ms = Measure($"physics testtrack uaz+{logs}logs{(keepAwake ? " kept awake" : "")}{(roundContacts ? "" : " (triangle pairs)")}", host, steps, world);
            if (keepAwake) awakeMs[roundContacts] = ms;
        }
        double now = awakeMs[true], baseline = awakeMs[false];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics {logs} awake logs: step_median_ms={now:0.000} baseline_triangle_pairs_ms={baseline:0.000} ratio={(baseline > 0 ? now / baseline : 0):0.00} target_ms<=1 {(now <= 1.0 ? "ok" : "over")}"));
        return 0;
    }

    private static double Measure(string what, EngineHost host, int steps, PhysicsWorld? world = null)
    {
        IPhysicsSystem inner = host.Physics ?? throw new InvalidOperationException("The host has no physics.");
        var timed = new TimedPhysics(inner);
        host.Physics = timed;
        var warm = new HeadlessRunner(host, Step);
        warm.RunFrames(250);   // first contacts, the truck settling on its springs, the logs going to sleep, JIT
        timed.Reset();
        var run = new HeadlessRunner(host, Step);
        run.RunFrames(steps);
        host.Physics = inner;
        int bodies = world?.Bodies.Count ?? 0, awake = world?.Bodies.Count(b => !b.IsSleeping()) ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-44} bodies={bodies} awake={awake} steps={timed.Steps} step_median_ms={timed.MedianMs():0.000} frame_median_ms={run.MedianFrameMs():0.000} alloc_bytes_per_step={timed.AllocatedPerStep()} alloc_bytes_per_frame={run.AllocatedBytesPerFrame()}"));
        return timed.MedianMs();
    }

    /// <summary>Wraps the host's physics to time each step and count what it allocates.</summary>
    private sealed class TimedPhysics(IPhysicsSystem inner) : IPhysicsSystem
    {
        private readonly List<double> _ms = new(4096);
        private long _allocated;

        public int Steps => _ms.Count;

        public void Simulate(float dt)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            inner.Simulate(dt);
            inner.DeliverMessages();
            _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Delivered with the step above, so that the timing covers both.
        public void DeliverMessages() { }

        public void Interpolate(float alpha) => inner.Interpolate(alpha);

        public void Reset()
        {
            _ms.Clear();
            _allocated = 0;
        }

        public double MedianMs()
        {
            if (_ms.Count == 0) return 0;
            double[] sorted = _ms.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }

        public long AllocatedPerStep() => _ms.Count == 0 ? 0 : _allocated / _ms.Count;
    }
}
