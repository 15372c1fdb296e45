/*
 * Measure hosts one scene, opens a window on it, steps it through warm-up and timed frames, then
 * tests the trees against the main camera. Run calls it first with a lone camera and then with the
 * sandbox, prints both medians and turns the second into the exit code. The empty figure is only
 * there to be read beside the other: it is neither subtracted nor part of the verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Timberline.Content.Sandbox;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;
using Timberline.Raylib;

namespace Timberline.Bench.Rendering;

/// <summary>
/// Rendering frame time of the sandbox at 1280×720 in the real window (run it under Xvfb for Mesa's
/// software GL), against an empty frame measured in the same run. Prints one line per measurement and
/// a verdict against the 16.7 ms (60 frames per second) target.
/// </summary>
public static class SandboxFrameBench
{
    public const double TargetMs = 1000.0 / 60.0;

    public static int Run(int frames = 300, int warmup = 60, string? screenshot = null)
    {
        double empty = Measure(static _ =>
        {
            Camera c = new GameObject("Camera").AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
        }, frames, warmup, null, out _);
        double sandbox = Measure(SandboxScene.Build, frames, warmup, screenshot, out Report r);
        Console.WriteLine(Invariant($"empty_frame_ms_median={empty:0.00}"));
        Console.WriteLine(Invariant($"sandbox_frame_ms_median={sandbox:0.00} p90={r.P90:0.00} trees_in_fog={r.TreesInFog} trees_drawn={r.TreesDrawn} draw_calls={r.Stats.DrawCalls} triangles={r.Stats.Triangles} instanced={r.Stats.InstancedBatches} static_chunks={r.Stats.StaticBatches}"));
        // The tree count guards the timing: a scene with fewer than 2000 trees in view fails
        // however quick it is. A NaN median compares false, so a run without timed frames fails
        // too.
        bool ok = sandbox <= TargetMs && r.TreesInFog >= 2000;
        Console.WriteLine(Invariant($"target: median <= {TargetMs:0.0} ms with >= 2000 trees inside the fog distance: {(ok ? "met" : "missed")}"));
        return ok ? 0 : 1;
    }

    private sealed record Report(double P90, int TreesInFog, int TreesDrawn, RenderStats Stats);

    private static double Measure(Action<EngineHost> build, int frames, int warmup, string? screenshot, out Report report)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        host.Scenes.Register("bench", build);
        host.Scenes.LoadNow("bench");
        // With VSync off and no frame rate target, waiting for the display stays out of the
        // timings.
        using var window = new DesktopHost(host, new DesktopOptions { TargetFps = 0, VSync = false, FixedDelta = 1.0 / 60.0, Audio = false });
        var times = new List<double>(frames);
        for (int i = 0; i < warmup + frames; i++)
        {
            if (screenshot is not null && i == warmup + frames - 1) window.Renderer.RequestScreenshot(screenshot);
            long start = Stopwatch.GetTimestamp();
            if (!window.Step()) break;
            if (i >= warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        RenderWorld world = RenderWorld.Of(host);
        Camera? cam = world.MainCamera;
        int inFog = 0, drawn = 0;
        if (cam is not null)
        {
            CameraView view = cam.GetView();
            float fog = world.Settings.FogOpaqueDistance();
            foreach (GameObject tree in GameObject.FindGameObjectsWithTag("Tree"))
            {
                MeshRenderer? r = tree.GetComponent<MeshRenderer>();
                if (r is null) continue;
                // The two tallies use separate tests, distance and bounding sphere here and the
                // camera's own ShouldDraw below, so they can differ.
                if (Vector3.Distance(tree.transform.position, view.Position) < fog && view.IsSphereVisible(r.bounds.center, r.bounds.extents.Length(), fog)) inFog++;
                if (cam.ShouldDraw(r.bounds, tree.layer, view, fog)) drawn++;
            }
        }
        // With 300 samples the p90 is index 270 of the sorted list, and the median returned below
        // is index 150.
        report = new Report(times.Count > 0 ? times[times.Count * 9 / 10] : 0, inFog, drawn, world.Stats);
        // Closes the window ahead of the host's shutdown; the using declaration alone would do so
        // after it. That declaration still disposes the window again on leaving, so Dispose has to
        // stand a second call.
        window.Dispose();
        host.Shutdown();
        return times.Count > 0 ? times[times.Count / 2] : double.NaN;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
