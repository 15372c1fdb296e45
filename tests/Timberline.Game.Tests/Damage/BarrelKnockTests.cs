using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;

namespace Timberline.Game.Tests.Damage;

/// <summary>
/// The first barrel delivery on the real game scene, driven by keys as a player would: backing into a wall,
/// pulling away, and backing into it again. The durability panel counts each hard knock, and the third loses the task.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class BarrelKnockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-knock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);


    [Fact]
    public void ThreeRunsIntoAWall_CountDownTheBarrels_AndLoseTheTask()
    {
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "game", "--data-dir", _dir, "--regime", "story", "--level", "2"]));
        host.Log.WriteToConsole = false;
        var input = new ScriptedInput();
        host.Input.Source = input;
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(5);
        run.RunUntil(() => Time.timeScale > 0f, 3000);
        GameManager gm = GameManager.instance!;
        GameSceneObjects scene = GameScene.Last!;
        Transform truck = gm.playerTransform!;
        run.RunFrames(50); // settle on the springs with the barrels on the bed

        // A wall across the way, 14 m behind (the depot's barrel stack stands ahead).
        var wall = new GameObject("Wall");
        wall.transform.SetPositionAndRotation(truck.position - truck.forward * 14f + new Vector3(0f, 1.5f, 0f), truck.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 4f, 1f);
        int knocks = 0;
        truck.GetComponent<CarEvacuation>()!.CollisionHappened += () => knocks++;

        var seen = new List<(string Text, TaskOutcome Outcome)>();
        for (int run3 = 0; run3 < 3; run3++)
        {
            int before = knocks;
            input.Press(KeyCode.S);
            run.RunUntil(() => knocks > before || gm.Outcome != TaskOutcome.Running, 600);
            input.Release(KeyCode.S);
            seen.Add((scene.Hud.damageText.text, gm.Outcome));
            if (gm.Outcome != TaskOutcome.Running) break;
            input.Press(KeyCode.W);
            run.RunFrames(90);
            input.Release(KeyCode.W);
            run.RunFrames(40);
        }

        Assert.True(scene.Hud.damageObj.activeSelf);
        Assert.Equal([("2/3", TaskOutcome.Running), ("1/3", TaskOutcome.Running), ("0/3", TaskOutcome.Lost)], seen);
        Assert.True(scene.Hud.lose_screen.activeSelf);
    }
}
