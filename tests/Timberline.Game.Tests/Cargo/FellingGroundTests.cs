/*
 * Exercises two pieces of a timber-felling job: the component that prepares a grove of trees and
 * the landing where felled logs are counted. The grove test builds its objects by hand, runs one
 * frame and inspects the resulting hierarchy. The landing tests save a story progress with a truck
 * chosen, load a game scene on the same host, then put logs into a container and the truck into
 * the landing's trigger in differing orders. Frames are run between the steps, since the landing
 * works out its count as the game runs.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

/// <summary>The grove's preparer and the felling landing.</summary>
public sealed class FellingGroundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no scene or object is carried
    /// from one test to the next.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ThePreparer_WrapsItsOwnNodeAndEveryTree_WithAStandingLogAsTheOnlyCollider()
    {
        var grove = new GameObject("HarvestTrees");
        grove.transform.position = new Vector3(1f, 0f, 1f);
        var trees = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var t = new GameObject("Pine");
            t.transform.SetParent(grove.transform, false);
            // The world position is set after parenting, so the grove's own offset of (1, 0, 1)
            // does not shift the tree: the pines stand at x = 10 and x = 15.
            t.transform.position = new Vector3(10f + 5f * i, 2f, 20f);
            t.AddComponent<CapsuleCollider>();
            trees.Add(t);
        }
        var holder = new GameObject("Templates");
        // The template log sits under an inactive holder, so it is not live in the scene itself.
        // The placed copies have to be active in the hierarchy, which the test checks below.
        holder.SetActive(false);
        var log = new GameObject("HarvestLog") { tag = Tags.Tree };
        log.transform.SetParent(holder.transform, false);
        log.AddComponent<CapsuleCollider>();
        var container = new GameObject("FellingTrees").transform;
        TreesKostil preparer = grove.AddComponent<TreesKostil>();
        preparer.treesContainer = container;
        preparer.log = log;

        _game.Run.RunFrames(1);

        // The grove's own node takes the first wrapper, "Tree 0". The pines therefore start one
        // place later, and tree i is looked up under child i + 1.
        Assert.Equal(["Tree 0", "Tree 1", "Tree 2"], Enumerable.Range(0, container.childCount).Select(i => container.GetChild(i).name));
        Assert.Same(container.GetChild(0), grove.transform.parent);
        for (int i = 0; i < 2; i++)
        {
            Transform wrapper = container.GetChild(i + 1);
            Assert.Same(wrapper, trees[i].transform.parent);
            // The tree's own collider must be off once the log is placed. Both stand at the same
            // position, so otherwise two colliders would overlap there.
            Assert.False(trees[i].GetComponent<Collider>()!.enabled);
            // The log is expected as the wrapper's last child, after the tree that was moved into
            // it.
            Transform placed = wrapper.GetChild(wrapper.childCount - 1);
            Assert.Contains("Log", placed.name, StringComparison.Ordinal);
            Assert.True(placed.GetComponent<Collider>()!.enabled && placed.gameObject.activeInHierarchy);
            Assert.Equal(trees[i].transform.position, placed.position);
            // Stood up: the log's length (its Z) points at the sky.
            Assert.True(Vector3.Dot(placed.forward, Vector3.UnitY) > 0.999f);
        }
    }

    [Fact]
    public void TheLanding_CompletesTheTask_OnlyWithTheFelledLogsThere()
    {
        // The progress is saved before the scene is loaded, so that the load finds the Maz as the
        // current car.
        TestGameScene.SaveProgress(_game, GameRegime.Story, 8, 8, store => store.GetCarOfType(CarType.Maz)!.current = true);
        TestGameScene scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        var container = new GameObject("FellingTrees").transform;
        var landing = new GameObject("Finish");
        landing.transform.position = new Vector3(100f, 0f, 100f);
        FellingFinish finish = landing.AddComponent<FellingFinish>();
        finish.logsRequired = 2;
        finish.radius = 9f;
        finish.logsContainer = container;
        var panel = new GameObject("Panel");
        finish.countPanel = panel;
        finish.countText = panel.AddComponent<Text>();
        _game.Run.RunFrames(1);
        Collider truck = Hooks.Tagged(Tags.Player, "Chassis");

        // The truck enters here and never leaves, so from now on the count of logs alone decides
        // the outcome.
        Hooks.Enter(finish, truck);
        _game.Run.RunFrames(20);
        Assert.False(scene.Tasks.IsCompleted, "the landing reached with no log felled is not a win");

        // It lies 4 from the landing's centre, inside the radius of 9, and is the one log counted
        // in "1 / 2". The next log is near enough but has the wrong name; the third has the right
        // name but lies 20 away.
        Log(container, "Cargo", new Vector3(104f, 0f, 100f));
        Log(container, "HarvestLog(Clone)", new Vector3(101f, 0f, 100f));   // still standing: not felled
        Log(container, "Cargo", new Vector3(120f, 0f, 100f));               // felled, left in the grove
        _game.Run.RunFrames(20);
        Assert.Equal("1 / 2", finish.countText.text);
        Assert.False(scene.Tasks.IsCompleted);

        // It lies 7 away along Z, still inside the radius of 9, and brings the count to the
        // required two.
        Log(container, "Cargo", new Vector3(100f, 0f, 107f));
        _game.Run.RunFrames(20);
        Assert.True(scene.Tasks.IsCompleted);
        Assert.Equal("2 / 2", finish.countText.text);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void TheLanding_WaitsForTheTruck_WhenTheLogsAreThereFirst()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 8, 8, store => store.GetCarOfType(CarType.Maz)!.current = true);
        TestGameScene scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        var container = new GameObject("FellingTrees").transform;
        // The number of logs and the radius are left at the component's defaults, and one log 2
        // units from the landing at the origin is enough for them.
        FellingFinish finish = new GameObject("Finish").AddComponent<FellingFinish>();
        finish.logsContainer = container;
        Log(container, "Cargo", new Vector3(2f, 0f, 0f));
        _game.Run.RunFrames(20);
        Assert.False(scene.Tasks.IsCompleted);

        Collider truck = Hooks.Tagged(Tags.Player, "Chassis");
        Hooks.Enter(finish, truck);
        // No frame runs after the truck enters, so the trigger call itself has to complete the
        // task.
        Assert.True(scene.Tasks.IsCompleted);
    }

    /// <summary>
    /// Adds a log under the container at a world position. The tag is the same for standing and
    /// felled logs, so the name is what tells them apart.
    /// </summary>
    private static void Log(Transform container, string name, Vector3 at)
    {
        var log = new GameObject(name) { tag = Tags.Tree };
        log.transform.SetParent(container, false);
        log.transform.position = at;
    }
}
