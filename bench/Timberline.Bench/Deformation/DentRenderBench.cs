using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;
using Timberline.Raylib;

namespace Timberline.Bench.Deformation;

/// <summary>
/// What dented meshes cost the drawn frame, in the real window at 1280×720 (run it under Xvfb; with
/// --headless the same without drawing): Story 6 with the truck carried (kinematic) to and fro over
/// the first mud field at walking pace, its wheels on one side on the verge, so tiles and verge keep
/// changing and are sent to the GPU again. Beside it the very same run with the truck's deformers
/// switched off (nothing dents: the same view and meshes, no edits), four runs in the order off, on,
/// on, off; then one run with the deformers on and off by turns of half a second (while off, the
/// meshes keep their dents but nothing is edited). Prints a line per measurement and each difference
/// against the 1 ms target.
/// </summary>
public static class DentRenderBench
{
    public const double TargetMs = 1.0;
    private const int Warmup = 120;
    private const int Frames = 600;
    private const float Speed = 2.5f;
    /// <summary>The truck a little down in the mud, as a truck driven through it sits.</summary>
    private const float Lift = -0.05f;

    public static int Run(string[] args)
    {
        bool headless = args.Contains("--headless");
        // Undented, dented, dented, undented: a later run in the same process comes out slower (by
        // some milliseconds under a loaded machine), and this order shares that drift out evenly.
        var flat = new List<double>();
        var dented = new List<double>();
        int editedFlat = 0, editedDented = 0;
        float deepest = 0f;
        foreach (bool dent in new[] { false, true, true, false })
        {
            (RenderBench.Result result, int edited, float deep) = Measure(dent, headless);
            RenderBench.Report(dent ? "denting the mud" : "undented (deformers off)", result);
            (dent ? dented : flat).Add(result.Median);
            if (dent) editedDented = Math.Max(editedDented, edited);
            else editedFlat = Math.Max(editedFlat, edited);
            deepest = MathF.Max(deepest, deep);
        }
        double cost = dented.Average() - flat.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"dent cost: {cost:0.000} ms per drawn frame (mean of the medians, {dented.Average():0.000} against {flat.Average():0.000}; deformables dented: {editedDented} against {editedFlat}, deepest {deepest:0.00} m); target <= {TargetMs:0.0} ms: {(cost <= TargetMs ? "met" : "missed")}"));
        // The same, in one window: the deformers on and off in turns of half a second, so whatever the
        // machine does meanwhile falls on both alike (while off, the meshes keep their dents unedited).
        (RenderBench.Result on, RenderBench.Result off) = MeasureInTurns(headless);
        RenderBench.Report("turns: editing", on);
        RenderBench.Report("turns: not editing", off);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"edit cost in turns: {on.Median - off.Median:0.000} ms per drawn frame (median {on.Median:0.000} against {off.Median:0.000}); target <= {TargetMs:0.0} ms: {(on.Median - off.Median <= TargetMs ? "met" : "missed")}"));
        return editedDented > 0 && editedFlat == 0 ? 0 : 1;
    }

    private static (RenderBench.Result On, RenderBench.Result Off) MeasureInTurns(bool headless)
    {
        var on = new Samples();
        var off = new Samples();
        Measure(dent: true, headless, turn: 30, on, off);
        return (on.Result(), off.Result());
    }

    private static (RenderBench.Result, int, float) Measure(bool dent, bool headless)
    {
        var samples = new Samples();
        (int edited, float deepest, RenderStats stats) = Measure(dent, headless, turn: 0, samples, samples);
        return (samples.Result(stats), edited, deepest);
    }

    /// <summary>Frame, render-submit and remaining times of the frames measured under one condition.</summary>
    private sealed class Samples
    {
        public readonly List<double> Frame = new(Frames), Render = new(Frames), Rest = new(Frames);
        public RenderStats Stats = new();

        public RenderBench.Result Result(RenderStats? stats = null) =>
            new(Frame.Count, RenderBench.Percentile(Frame, 0.5), RenderBench.Percentile(Frame, 0.95), RenderBench.Percentile(Frame, 0.99), RenderBench.Percentile(Render, 0.5), RenderBench.Percentile(Rest, 0.5), stats ?? Stats, [], 0, 0);
    }

    /// <summary>One run over the field; with <paramref name="turn"/> above 0 the deformers go on and off
    /// every <paramref name="turn"/> frames, the frames sorted into <paramref name="on"/> and <paramref name="off"/>.</summary>
    private static (int, float, RenderStats) Measure(bool dent, bool headless, int turn, Samples on, Samples off)
    {
        string data = Directory.CreateTempSubdirectory("tl-bench-dents-").FullName;
        try
        {
            LaunchOptions options = LaunchOptions.Parse(["--headless", "--scene", "game", "--regime", "story", "--level", "6", "--data-dir", data]);
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            var runner = new HeadlessRunner(host, 1.0 / 60);
            using DesktopHost? window = headless ? null : new DesktopHost(host, new DesktopOptions
            {
                Width = 1280,
                Height = 720,
                TargetFps = 0,
                VSync = false,
                FixedDelta = 1.0 / 60.0,
                Audio = false,
                Resizable = false,
            });
            bool Step()
            {
                if (window is not null) return window.Step();
                runner.RunFrames(1);
                return true;
            }
            for (int i = 0; i < 600 && Engine.Timing.Time.timeScale <= 0f; i++) Step();
            GameSceneObjects scene = GameScene.Last!;
            Transform truck = scene.Manager.playerTransform!;
            Rigidbody body = truck.GetComponent<Rigidbody>()!;
            body.isKinematic = true;
            Deformer[] deformers = truck.GetComponentsInChildren<Deformer>();
            foreach (Deformer d in deformers) d.enabled = dent;
            WorldLayout world = scene.World;
            Vector3 from = world.Spot(SpotNames.MudEntry(1)).Position, to = world.Spot(SpotNames.MudExit(1)).Position;
            Vector3 along = Vector3.Normalize(new Vector3(to.X - from.X, 0f, to.Z - from.Z));
            float length = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(to.X, 0f, to.Z));
            // Off the field's middle, so the wheels on one side run along the verge's crest.
            float offset = world.MudFields[0].Size.X * 0.5f + WorldBuilder.VergeWidth * 0.5f - 0.3f - 0.8f;
            RenderWorld drawn = RenderWorld.Of(host);
            for (int i = 0; i < Warmup + Frames; i++)
            {
                // To and fro along the field, a little off the middle so the verge on one side is met too.
                float s = (i * Speed / 60f) % (2f * length);
                float t = s < length ? s : 2f * length - s;
                Vector3 p = from + (to - from) * (t / length);
                p += Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * offset;
                p.Y = world.HeightAt(p.X, p.Z) + Lift;
                Quaternion facing = Angles.LookRotation(along * (s < length ? 1f : -1f), Vector3.UnitY);
                truck.SetPositionAndRotation(p, facing);
                body.position = p;
                body.rotation = facing;
                bool editing = dent && (turn == 0 || (i / turn) % 2 == 1);
                if (turn > 0)
                    foreach (Deformer d in deformers) d.enabled = editing;
                long start = Stopwatch.GetTimestamp();
                if (!Step()) break;
                if (i < Warmup) continue;
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Samples into = editing ? on : off;
                into.Frame.Add(ms);
                into.Render.Add(drawn.Stats.RenderMilliseconds);
                into.Rest.Add(ms - drawn.Stats.RenderMilliseconds);
            }
            Deformable[] all = EngineObject.FindObjectsOfType<Deformable>();
            int edited = all.Count(d => d.WorkingMesh is not null && Sunk(d) > 0.005f);
            int verges = all.Count(d => d.name == "Verge" && d.WorkingMesh is not null && Sunk(d) > 0.005f);
            if (dent) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  dented meshes: {edited} ({verges} of them verges)"));
            float deepest = all.Where(d => d.WorkingMesh is not null).Select(Sunk).DefaultIfEmpty(0f).Max();
            RenderStats stats = RenderBench.Snapshot(window?.Renderer.LastStats);
            on.Stats = stats;
            off.Stats = stats;
            host.Shutdown();
            return (edited, deepest, stats);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static float Sunk(Deformable d) =>
        d.RestVertices.ToArray().Zip(d.WorkingMesh!.vertices, (a, b) => Vector3.Distance(a, b)).DefaultIfEmpty(0f).Max();
}
