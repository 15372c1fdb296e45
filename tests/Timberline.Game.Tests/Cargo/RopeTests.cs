/*
 * Runs a Rope between two transforms and checks that its LineRenderer takes the rope's width,
 * follows the moved end and is enabled by the distance between the ends.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

public sealed class RopeTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The limit is inclusive: exactly 5 still shows, 5.01 hides.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void Line_FollowsBothEndsAndShowsOnlyWithin5Units(float apart, bool shown)
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.position = new Vector3(0f, 1f, 0f);
        var go = new GameObject("Rope");
        LineRenderer line = go.AddComponent<LineRenderer>();
        Rope rope = go.AddComponent<Rope>();
        (rope.startPosition, rope.endPosition, rope.width) = (a, b, 0.08f);
        // Starts the rope with its ends 1 unit apart, so the next frame has to pick up the move.
        _game.Run.RunFrames(1);

        b.position = new Vector3(apart, 0f, 0f);
        _game.Run.RunFrames(1);

        // The test never assigns lr, so the rope must have found the renderer on its own object.
        Assert.Same(line, rope.lr);
        Assert.Equal((0.08f, 0.08f), (line.startWidth, line.endWidth));
        Assert.Equal(new Vector3(apart, 0f, 0f), line.GetPosition(1));
        Assert.Equal(shown, line.enabled);
    }
}
