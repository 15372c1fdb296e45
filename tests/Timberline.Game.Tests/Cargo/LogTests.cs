/*
 * Tests that cargo touching the terrain loses the task, while other contacts leave the game alone.
 * The constructor loads a story scene with a lost-log message, then adds a rope and a log. Most
 * tests hand the log a made-up collision and look at the lose screen, the message and the rope's
 * renderer; the last one lets the physics produce the contact.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

public sealed class LogTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;
    private readonly GameObject _lostMessage;
    private readonly Log _log;
    private readonly LineRenderer _rope;

    public LogTests()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 3, 3, store => store.GetCarOfType(CarType.UAZ)!.current = true);
        GameObject message = null!;
        // The message is attached while the scene is being set up, before its first frame. It goes
        // through a local variable because C# does not allow a readonly field to be assigned
        // inside a lambda.
        _scene = TestGameScene.Load(_game, s =>
        {
            message = new GameObject("LostLog");
            message.SetActive(false);
            s.Manager.lostLogMessage = message;
        });
        _lostMessage = message;
        _game.Run.RunFrames(1);
        var rope = new GameObject("Rope");
        // The line renderer is kept because its enabled flag is how the tests see whether the rope
        // is hidden.
        _rope = rope.AddComponent<LineRenderer>();
        rope.AddComponent<Rope>();
        _log = new GameObject("Log") { tag = Tags.Cargo }.AddComponent<Log>();
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private static Collision HitBy(string name, string tag = "Untagged") => new(Hooks.Tagged(tag, name));

    /// <summary>
    /// The last two rows are near misses: the terrain word as a tag on another name, and the name
    /// with a trailing space. The object's name has to match exactly.
    /// </summary>
    [Theory]
    [InlineData("Rock", "Untagged")]
    [InlineData("Tree 12", "Tree")]
    [InlineData("Ground", "Terrain")]   // a tag is not the name
    [InlineData("Terrain ", "Untagged")]
    public void LogBumpingAnythingButTheTerrain_FailsNothing(string name, string tag)
    {
        Hooks.Collide(_log, HitBy(name, tag));

        Assert.False(_scene.LoseScreen.activeSelf);
        Assert.False(_lostMessage.activeSelf);
        Assert.True(_rope.enabled);
    }

    [Fact]
    public void LogTouchingTheTerrain_FailsAtOnceShowsTheMessageAndHidesTheRopes()
    {
        Hooks.Collide(_log, HitBy(Log.TerrainName));

        Assert.True(_scene.LoseScreen.activeSelf);
        // Losing also stops game time, and does so within the collision call, since no frame runs
        // in between.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(_lostMessage.activeSelf);
        Assert.False(_rope.enabled);
    }

    [Fact]
    public void LogFallingOnTheTerrainInThePhysics_FailsTheTask()
    {
        var ground = new GameObject(Log.TerrainName);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // The slab is 1 thick and centred at y = -200, so its top is at -199.5, and the log's
        // centre starts 1.5 above it.
        ground.transform.position = new Vector3(0f, -200f, 0f);
        GameObject log = _log.gameObject;
        log.transform.position = new Vector3(0f, -198f, 0f);
        log.AddComponent<CapsuleCollider>();
        log.AddComponent<Rigidbody>();

        // The log has to fall and touch first, so the test waits for the lose screen, with a bound
        // of 100 that makes it fail instead of hanging.
        Assert.True(_game.Run.RunUntil(() => _scene.LoseScreen.activeSelf, 100));
    }
}
