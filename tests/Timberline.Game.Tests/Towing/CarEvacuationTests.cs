/*
 * Feeds hand-made collision messages to a CarEvacuation and checks which of them raise
 * CollisionHappened and when the component arms itself again. The constructor puts the component
 * in a fresh GameHost and notes the game time of each report in _reports, which the tests count.
 * Hit builds a message, Hooks.Collide delivers it, and RunSeconds moves the game clock between
 * knocks.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;

namespace Timberline.Game.Tests.Towing;

public sealed class CarEvacuationTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly CarEvacuation _reporter;
    private readonly List<float> _reports = new();

    public CarEvacuationTests()
    {
        _reporter = _game.Add<CarEvacuation>("Truck");
        _reporter.CollisionHappened += () => _reports.Add(Time.time);
        // The 2.1 s waits below end one such step past the 2 s re-arm time.
        _game.Run.FixedDelta = 0.1;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A collision message as the physics step delivers it.</summary>
    private static Collision Hit(float speed, string tag = "Untagged", int contacts = 1)
    {
        Collider other = Hooks.Tagged(tag, "Obstacle");
        var points = Enumerable.Range(0, contacts).Select(_ => new ContactPoint(Vector3.Zero, Vector3.UnitY, other, other, 0f)).ToArray();
        return new Collision(other, new Vector3(0f, 0f, speed), points);
    }

    /// <summary>
    /// The speed limit is inclusive: 2.9 is ignored, 3 reported. No contacts, a cargo tag or block
    /// each silence a much harder knock, and three contacts still make one report.
    /// </summary>
    [Theory]
    [InlineData(2.9f, "Untagged", 1, false, false)]
    [InlineData(3f, "Untagged", 1, false, true)]
    [InlineData(30f, "Untagged", 0, false, false)]
    [InlineData(50f, Tags.Cargo, 1, false, false)]
    [InlineData(10f, "Untagged", 1, true, false)]
    [InlineData(10f, Tags.Player, 3, false, true)]
    public void Knock_IsReportedWhenHardWithContactsAndNotByCargo(float speed, string tag, int contacts, bool block, bool reported)
    {
        _reporter.block = block;

        Hooks.Collide(_reporter, Hit(speed, tag, contacts));

        Assert.Equal(reported, _reports.Count == 1);
    }

    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(2.1, 2)]
    public void TwoHardKnocks_AreReportedOnceWithin2Seconds(double apart, int expected)
    {
        Hooks.Collide(_reporter, Hit(5f));
        _game.Run.RunSeconds(apart);
        Hooks.Collide(_reporter, Hit(5f));

        Assert.Equal(expected, _reports.Count);
    }

    [Fact]
    public void RearmWait_StandsStillWhileTheGameIsPaused()
    {
        Hooks.Collide(_reporter, Hit(5f));
        // At time scale 0 the 5 s run adds no game time, so the whole 2 s wait is still ahead.
        Time.timeScale = 0f;
        _game.Run.RunSeconds(5);

        Assert.False(_reporter.Armed);
        Time.timeScale = 1f;
        _game.Run.RunSeconds(2.1);
        Assert.True(_reporter.Armed);
    }

    [Fact]
    public void VehicleSwitchedOffDuringTheWait_IsArmedAgain2SecondsAfterComingBack()
    {
        Hooks.Collide(_reporter, Hit(5f));
        _reporter.gameObject.SetActive(false);
        _game.Run.RunSeconds(3);
        _reporter.gameObject.SetActive(true);
        // Read before any frame runs: the 3 s spent switched off must not count towards the wait.
        bool armedAtReturn = _reporter.Armed;
        _game.Run.RunSeconds(2.1);

        Assert.False(armedAtReturn);
        Assert.True(_reporter.Armed);
    }
}
