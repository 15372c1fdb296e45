using Timberline.Engine.Core;

namespace Timberline.Engine.Tests.Hosting;

public class HeadlessRunnerTests
{
    /// <summary>Allocates a fixed amount in each of its first frames after it starts, as pools and
    /// first uses do, and then in every frame only when told to.</summary>
    private sealed class Allocator : Behaviour
    {
        private const int WarmFrames = 30;
        public bool steady;
        private int _frames;
        private object? _keep;

        protected override void Update()
        {
            _frames++;
            if (_frames <= WarmFrames || steady) _keep = new byte[4096];
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AllocationFigure_LeavesOutTheWarmUpAfterEachLoad_AndSeesSteadyAllocation(bool steady, bool reloadHalfway)
    {
        using var t = new TestHost();
        t.Run.WarmupSeconds = 1.2;
        Assert.Equal(60, t.Run.WarmupFrames);
        t.Host.Scenes.Register("s", _ => new GameObject("a").AddComponent<Allocator>().steady = steady);
        t.Host.Scenes.LoadNow("s");
        t.Run.RunFrames(100);
        if (reloadHalfway)
        {
            t.Host.MakeCurrent();
            SceneManager.LoadScene("s");
            t.Run.RunFrames(100);
        }
        t.Run.RunFrames(100);

        long perFrame = t.Run.AllocatedBytesPerFrame();
        if (steady) Assert.InRange(perFrame, 4096, 4096 + 512);
        else Assert.InRange(perFrame, 0, 64);
        // The load before the first frame leaves out the warm-up; one in a frame leaves out that frame too.
        Assert.Equal(reloadHalfway ? 300 - 60 - 61 : 200 - 60, t.Run.SteadyFrames);
    }
}
