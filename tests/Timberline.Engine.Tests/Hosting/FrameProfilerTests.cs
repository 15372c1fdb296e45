using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;

namespace Timberline.Engine.Tests.Hosting;

public class FrameProfilerTests
{
    private sealed class Spinner : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    /// <summary>A box falling onto the ground beside a behaviour that counts its updates, profiled or
    /// not: where the box ends, the profiler, and the bytes of a second once the box lies asleep.</summary>
    private static (Vector3 At, int Updates, FrameProfiler? Profile, long SteadyBytes) Run(bool profiled)
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        GameObject box = s.DynamicBox(new Vector3(0, 3, 0), Vector3.One, mass: 5f);
        Spinner spin = new GameObject("Spinner").AddComponent<Spinner>();
        FrameProfiler? p = profiled ? new FrameProfiler() : null;
        s.Host.Profiler = p;
        s.Seconds(4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Seconds(1f);
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;
        return (box.transform.position, spin.Updates, p, steady);
    }

    /// <summary>The profiler only watches: the frame does the same with it, it names the sections the
    /// bench reads (a behaviour type's hook, the physics step, the physics engine's phases), and once
    /// every section has been seen a profiled frame allocates nothing, so the bench's bytes per frame
    /// are the game's own.</summary>
    [Fact]
    public void ProfiledFrames_DoTheSame_NameTheirSections_AndAllocateNothing()
    {
        var plain = Run(profiled: false);
        var profiled = Run(profiled: true);

        Assert.Equal(plain.At, profiled.At);
        Assert.Equal(plain.Updates, profiled.Updates);
        FrameProfiler p = profiled.Profile!;
        Assert.Equal(250, p.Frames);
        IReadOnlyList<FrameProfiler.Section> sections = p.Sections();
        FrameProfiler.Section spinner = Assert.Single(sections, x => x.Name == "Spinner.Update");
        Assert.Equal(1.0, spinner.CallsPerFrame);
        Assert.Contains(sections, x => x.Name == "physics: jitter step" && x.MsPerFrame > 0);
        Assert.Contains(sections, x => x.Name.Contains("jitter: Solve", StringComparison.Ordinal));
        Assert.Equal(0, plain.SteadyBytes);
        Assert.Equal(0, profiled.SteadyBytes);
    }
}
