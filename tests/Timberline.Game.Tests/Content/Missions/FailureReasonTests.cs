/*
 * Drives each way of losing a task in a running "game" scene and compares the reason shown to the
 * player. One theory starts a story level that suits the failure, triggers it by moving the truck
 * or calling the component that reports it, and then checks the outcome, the screen and the text
 * in that order. Failures that depend on physics or trigger zones need frames to run after the
 * truck is moved; the others take effect within the call. A second test checks that later failures
 * do not replace the first reason.
 */
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Missions;

/// <summary>The failure screen of the real "game" scene says why the task failed, for each way a task
/// fails, through the failing component's own path; the first reason stays when a second failure follows.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class FailureReasonTests
{
    /// <summary>
    /// An enum because InlineData takes only constants, so the actions themselves cannot be passed;
    /// the switch in the test maps each value to its trigger.
    /// </summary>
    public enum Failure { River, TimeUp, BarrelOff, LogOff, LogOnTheGround, Knocks, TippedOver, OutOfTheWorld, OffThePass }

    [Theory]
    [InlineData(Failure.River, 1, "Fell into the river")]
    [InlineData(Failure.TimeUp, 7, "Time is up")]
    [InlineData(Failure.BarrelOff, 2, "A barrel fell off")]
    [InlineData(Failure.LogOff, 3, "A log fell off")]
    [InlineData(Failure.LogOnTheGround, 3, "A log fell off")]
    [InlineData(Failure.Knocks, 2, "The cargo took too many knocks")]
    [InlineData(Failure.TippedOver, 1, "The truck tipped over")]
    [InlineData(Failure.OutOfTheWorld, 1, "Drove out of the forest")]
    [InlineData(Failure.OffThePass, 12, "Fell off the pass road")]
    public void TheFailureScreen_SaysWhyTheTaskFailed(Failure failure, int storyLevel, string reason)
    {
        using var s = new HudScene("story", storyLevel);
        GameManager gm = s.Manager;
        Transform truck = gm.playerTransform!;
        switch (failure)
        {
            case Failure.River:
                // Drops the truck from two metres above one of the river zones; the frames that
                // follow let it fall in and be noticed.
                Put(truck, GameObject.Find("RiverLoseZones")!.transform.GetChild(3).position + new Vector3(0f, 2f, 0f), truck.rotation);
                s.Run.RunFrames(100);
                break;
            case Failure.TimeUp:
                EngineObject.FindObjectOfType<StoryTimer>()!.OnTimeRunOut();
                break;
            // Both cases make the same call. The different texts come from the level's load:
            // barrels on level 2, logs on level 3.
            case Failure.BarrelOff:
            case Failure.LogOff:
                // The load's volume fails the task when its scheduled call comes due.
                truck.GetComponentInChildren<CargoCollider>(true)!.GameOver();
                break;
            case Failure.LogOnTheGround:
                // A separate log, not one from the truck's load, is told that it hit the terrain.
                // SendMessage finds the handler by name, so renaming OnCollisionEnter would not
                // show up as a compile error here.
                var log = new GameObject("Log");
                log.AddComponent<Log>();
                log.SendMessage("OnCollisionEnter", new Collision(GameObject.Find("Terrain")!.GetComponentInChildren<Collider>()!));
                break;
            case Failure.Knocks:
                DamageController damage = EngineObject.FindObjectOfType<DamageController>()!;
                // Stops at the knock that ends the task. The limit of five keeps a task that never
                // fails from looping forever; the outcome check below then reports it.
                for (int i = 0; i < 5 && gm.Outcome == TaskOutcome.Running; i++) damage.HandleDamage();
                break;
            case Failure.OutOfTheWorld:
            case Failure.OffThePass:
                Transform zone = GameObject.Find("WorldLoseZones")!.transform.Find(failure == Failure.OutOfTheWorld ? "WorldEdge East" : "PassFall 3")!;
                // At the world's edge the offset is the ground height plus one metre, to set the
                // truck above the terrain; in the pass zone it is placed at the zone's own
                // position.
                Put(truck, zone.position + new Vector3(0f, failure == Failure.OutOfTheWorld ? s.Scene.World.HeightAt(zone.position.X, zone.position.Z) + 1f : 0f, 0f), truck.rotation);
                s.Run.RunFrames(50);
                break;
            case Failure.TippedOver:
                // The roll is multiplied on the right, so it turns the truck about its own long
                // axis whatever way it faces. The lift gives it room to turn.
                Put(truck, truck.position + new Vector3(0f, 1f, 0f), truck.rotation * Angles.Euler(0f, 0f, 90f));
                s.Run.RunFrames(300);
                break;
        }
        Assert.Equal(TaskOutcome.Lost, gm.Outcome);
        Assert.True(s.Hud.lose_screen.activeInHierarchy, "the failure screen is not shown");
        Assert.Equal(reason, s.Hud.loseReasonText.text);
    }

    [Fact]
    public void ALaterFailure_LeavesTheFirstReasonOnTheScreen()
    {
        // Level 7 is a timed task, so the scene has the StoryTimer that supplies the first reason.
        // One later call brings another reason and one brings none; neither may change the text or
        // the stored value.
        using var s = new HudScene("story", 7);
        EngineObject.FindObjectOfType<StoryTimer>()!.OnTimeRunOut();
        s.Manager.GameOver(FailReason.River);
        s.Manager.GameOver();
        Assert.Equal("Time is up", s.Hud.loseReasonText.text);
        Assert.Equal(FailReason.TimeUp, s.Manager.FailureReason);
    }

    /// <summary>
    /// Sets the physics body and the transform to the same pose, so that neither overwrites the
    /// other with the old one, and clears the velocity so that earlier motion does not carry the
    /// truck out of the zone.
    /// </summary>
    private static void Put(Transform truck, Vector3 at, Quaternion rotation)
    {
        Rigidbody body = truck.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = rotation;
        body.velocity = Vector3.Zero;
        truck.SetPositionAndRotation(at, rotation);
    }
}
