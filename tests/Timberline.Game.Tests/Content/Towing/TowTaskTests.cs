/*
 * Plays the towing tasks in the real game scene, from a host made by the launcher with a data
 * folder of its own. Start waits until the game runs and returns a Scene, which holds the host,
 * truck, broken car and drop-off and carries the shared steps: Press, PlaceTruck and Couple. Tests
 * move bodies directly to skip the driving, then run frames so that physics and the task can
 * react. Much is reached through statics such as GameManager.instance and GameScene.Last, so they
 * are read only after Start. Each test disposes its Scene, and with it the host, before the folder
 * is deleted.
 */
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Towing;

/// <summary>Story 4 in the real game scene: the Ural, the broken car by the bridge and the garage's
/// drop-off; the truck is put where a scene needs it and worked through the player's controls.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class TowTaskTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-tow-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// One started game with the references the tests need, looked up once in Start. It owns the
    /// host: disposing it ends the game.
    /// </summary>
    private sealed record Scene(EngineHost Host, HeadlessRunner Run, GameManager Gm, Transform Truck, TowController Tow, VehicleController Vc, GameObject Car, TowDropOff Task, GameObject Finish) : IDisposable
    {
        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Presses a control by its action name, then runs frames so that the game can act on it;
        /// nothing has changed until they have run.
        /// </summary>
        public void Press(string action, int frames = 3)
        {
            GameControls.Press(Host, action);
            Run.RunFrames(frames);
        }

        /// <summary>Puts the truck (and anything it tows) so that its hand stands at <paramref name="handAt"/>, facing as the car does.</summary>
        public void PlaceTruck(Vector3 handAt, Quaternion facing)
        {
            Rigidbody rb = Truck.GetComponent<Rigidbody>()!;
            // The hand's offset is taken in the truck's own space, before the truck is turned,
            // because it turns with the truck.
            Vector3 handLocal = Truck.InverseTransformPoint(Tow.carHand!.transform.position);
            rb.rotation = facing;
            // Solves hand = position + turned offset for the position. With no turn, a hand 3 m
            // behind the origin and a target at Z = 5 put the truck at Z = 8. Only the truck's
            // body is moved here, so a coupled car has to be shifted by the caller.
            rb.position = handAt - Vector3.Transform(handLocal, facing);
            // Speed left from before the move would carry the truck off its new place.
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }

        /// <summary>Backs the truck's hand up to the car's tow eye, tow mode on, and presses ATTACH.</summary>
        public void Couple()
        {
            // A broken Ural hangs on a bar below the hand.
            bool ural = Car.name == TowController.FullUralName;
            Vector3 eye = Car.transform.TransformPoint(ural ? TowController.FullUralConnectedAnchor : TowController.DefaultConnectedAnchor);
            // Starts the hand 0.3 m above the eye, and the 25 frames that follow let the truck
            // sink onto its springs. For the broken Ural the bar's offset is taken off, so that
            // the bar's end and not the hand meets the eye.
            PlaceTruck(eye - (ural ? TowController.FullUralAnchor : Vector3.Zero) + new Vector3(0f, 0.3f, 0f), Car.transform.rotation);
            Run.RunFrames(25);
            // The switch toggles, so pressing it with tow mode already on would turn it off.
            if (!Vc.towOn) Press(GameActions.TowSwitch);
            // Checked apart from the coupling, so a failure tells a badly placed truck from an
            // attach that did not work.
            Assert.True(Tow.IsAttachable, "both tips should touch the car");
            Press(GameActions.Attach);
            Assert.True(Tow.IsCoupled);
        }
    }

    /// <summary>
    /// Launches the given level headless and returns once it is playable. Single demands exactly
    /// one active drop-off with one finish, so a level set up otherwise fails here and not later in
    /// a test.
    /// </summary>
    private Scene Start(int level = 4, string regime = "story")
    {
        // Keeps threads and tasks started while the host is made from inheriting this test's
        // async-local values. The flow is restored when the method returns.
        using var _ = System.Threading.ExecutionContext.SuppressFlow();
        // The GUID gives each start an empty data folder, so no saved progress carries over.
        EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(new[] { "--headless", "--scene", "game", "--data-dir", Path.Combine(_dir, $"{level}-{Guid.NewGuid():N}"), "--regime", regime, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(5);
        // A time scale above zero shows that the game clock is going; the 30 frames after it let
        // the truck settle.
        run.RunUntil(() => Time.timeScale > 0f, 3000);
        run.RunFrames(30);
        GameManager gm = GameManager.instance!;
        Transform truck = gm.playerTransform!;
        // Drop-offs that are switched off are left out.
        TowDropOff task = EngineObject.FindObjectsOfType<TowDropOff>().Single(t => t.isActiveAndEnabled);
        GameObject finish = task.route.Single();
        // The pick-up point is a child of the broken car, so its parent is the car.
        return new Scene(host, run, gm, truck, truck.GetComponent<TowController>()!, truck.GetComponent<VehicleController>()!, task.pickUp!.parent!.gameObject, task, finish);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(17)]
    [InlineData(25)]
    public void EveryTowingTask_CannotBeWonWithoutItsCar(int level)
    {
        using Scene s = Start(level);
        Assert.False(s.Finish.activeSelf);
        // With the checkpoints off, none of them can play a part in what happens at the finish.
        foreach (Checkpoint c in EngineObject.FindObjectsOfType<Checkpoint>()) c.gameObject.SetActive(false);
        s.PlaceTruck(s.Finish.transform.position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        // 1.2 s standing at the finish is time enough for a wrong win to show.
        s.Run.RunFrames(60);
        Assert.Equal(TaskOutcome.Running, s.Gm.Outcome);
        Assert.False(s.Finish.activeSelf);
    }

    [Fact]
    public void DropOff_WinsOnlyWithTheCarOnTheHitch_AlsoAfterTheCarWasDroppedOnTheWay()
    {
        using Scene s = Start();
        Assert.False(s.Finish.activeSelf);

        // At the garage without the car: nothing.
        s.PlaceTruck(s.Finish.transform.position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        // The finish is still inactive, so standing on it must not end the task.
        s.Run.RunFrames(30);
        Assert.Equal(TaskOutcome.Running, s.Gm.Outcome);

        s.Couple();
        s.Run.RunFrames(2);
        Timberline.Engine.UI.Text towCaption = GameScene.Last!.Hud.towSwitchButton.transform.Find("Caption")!.GetComponent<Timberline.Engine.UI.Text>()!;
        Assert.Equal("TOW ON", towCaption.text);
        // Coupling opens the finish and moves the target marker from the car to it.
        Assert.True(s.Finish.activeSelf);
        Assert.Equal(s.Finish.transform.position, s.Gm.taskController!.transform.position);

        // Dropped on the way (ATTACH reads DETACH while coupled): the drop-off closes, the target goes back to the car.
        s.Press(GameActions.Attach);
        // Letting go also turns tow mode off, which is why the later Couple presses the switch
        // again.
        Assert.False(s.Tow.IsCoupled);
        Assert.False(s.Vc.towOn);
        Assert.Equal("TOW", towCaption.text);
        Assert.False(s.Finish.activeSelf);
        Assert.True(Vector3.Distance(s.Task.pickUp!.position, s.Gm.taskController.transform.position) < 0.5f, "the target should be back at the car");
        s.PlaceTruck(s.Finish.transform.position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        s.Run.RunFrames(30);
        Assert.Equal(TaskOutcome.Running, s.Gm.Outcome);

        // Coupled again after the cool-down, truck and car are carried into the drop-off together: won.
        s.Run.RunSeconds(3.2);
        s.Couple();
        s.Run.RunFrames(20);
        Rigidbody car = s.Car.GetComponent<Rigidbody>()!;
        // One shift, worked out before either body moves, goes to both truck and car. Their
        // relative position stays the same, so the joint is not stretched by the jump.
        Vector3 shift = s.Finish.transform.position + new Vector3(0f, 1.5f, 0f) - s.Truck.position;
        car.position += shift;
        s.Truck.GetComponent<Rigidbody>()!.position += shift;
        s.Run.RunFrames(30);
        Assert.Equal(TaskOutcome.Won, s.Gm.Outcome);
    }

    [Fact]
    public void Coupling_LiftsTheHand_WithTheHydraulicsRunningWhileItMoves()
    {
        using Scene s = Start();
        Timberline.Engine.Audio.AudioSource source = GameScene.Last!.Audio.source!;
        s.Couple();
        // Half a second falls in the middle of the lift, while the hand is still moving.
        s.Run.RunSeconds(0.5);

        Assert.True(source.isPlaying);
        Assert.Equal("hydraulic", source.clip!.name);
        Assert.True(source.loop);
        // Euler angles read from 0 to 360, so a tilt of -30° shows as 330; above 300 means tipped
        // up by less than 60°.
        Assert.True(s.Tow.carHand!.transform.localEulerAngles.X > 300f, "the hand should tip its forks up");

        s.Run.RunSeconds(1.2);
        Assert.False(source.isPlaying);
        // The hand must come back to level, not stop part of the way.
        Assert.InRange(s.Tow.carHand.transform.localEulerAngles.X, -0.01f, 0.5f);
    }

    [Fact]
    public void GearLever_SwitchesForwardAndReverse_OnlyInFirstGearOrNeutral()
    {
        using Scene s = Start();
        TowGear lever = EngineObject.FindObjectOfType<TowGear>()!;
        // No frame runs between setting second gear and flipping the lever, so the gearbox cannot
        // shift in between.
        s.Vc.currentGear = 2;
        lever.Flip();
        Assert.False(lever.InReverse);
        Assert.False(s.Vc.reverseGear);

        s.Vc.currentGear = 1;
        s.Press(GameActions.GearLever, 1);
        Assert.True(lever.InReverse);
        Assert.True(s.Vc.reverseGear);
        // Reverse turns automatic shifting off and leaves the gear at 1; the second press must
        // give automatic shifting back.
        Assert.False(s.Vc.automaticGear);
        Assert.Equal(1, s.Vc.currentGear);

        s.Press(GameActions.GearLever, 1);
        Assert.False(lever.InReverse);
        Assert.False(s.Vc.reverseGear);
        Assert.True(s.Vc.automaticGear);
    }

    [Fact]
    public void HardKnock_OnARunningCareerCountdown_CostsThirtySecondsWithAPopup()
    {
        using Scene s = Start();
        Timer timer = GameScene.Last!.Missions.CareerTimer;
        // The level is a story task, so the career countdown is started by hand with 100 s on it.
        timer.timerActive = true;
        timer.residualTime = 100f;

        // Calls the knock directly, with no collision needed; the crash itself is played in the
        // timed career test.
        s.Tow.Knock(1, 8f);
        s.Run.RunFrames(1);

        Assert.Equal(70f, timer.residualTime);
        // Popups can exist without being shown, so only an active one with this text counts.
        Assert.Contains(EngineObject.FindObjectsOfType<InGamePopup>(), p => p.isActiveAndEnabled && p.text != null && p.text.text == "-30 sec");
    }

    [Fact]
    public void CareerTowingTask_LendsTheUral_WithTheCountdownRunning_ThoughTheGarageHoldsTheUaz()
    {
        using Scene s = Start(TimedTowingLevel, "career");
        // Single also proves that the UAZ is the only car bought, so the Ural can only be on loan.
        Assert.Equal(CarType.UAZ, PlayerData.instance!.playerCars.Single(c => c.bought).type);
        Assert.Equal(CarType.Ural, s.Gm.playerCar!.type);
        Assert.Equal(TowController.FullUralName, s.Car.name);
        Timer timer = GameScene.Last!.Missions.CareerTimer;
        Assert.True(timer.timerActive);
        // A range, because the clock has already been running during Start.
        Assert.InRange(timer.residualTime, 280f, 300f);
        Assert.True(timer.timerText!.gameObject.activeInHierarchy, "the clock should show");
    }

    /// <summary>Career 8: the Ural couples the broken Ural and, towing it, runs into a barrier across
    /// the road at speed. The knock takes 30 s off the running clock at once and shows "-30 sec".</summary>
    [Fact]
    public void HardKnock_WhileTowingOnTheTimedCareerTask_TakesThirtySecondsAndShowsThePopup()
    {
        using Scene s = Start(TimedTowingLevel, "career");
        Timer timer = GameScene.Last!.Missions.CareerTimer;
        s.Couple();
        s.Run.RunFrames(60);
        Assert.True(s.Tow.IsCoupled);

        // Flattened, so that the 45 m are measured level even if the truck stands on a slope.
        Vector3 ahead = Vector3.Normalize(new Vector3(s.Truck.forward.X, 0f, s.Truck.forward.Z));
        var barrier = new GameObject("Barrier");
        // Tall, since the road ahead runs downhill.
        barrier.transform.SetPositionAndRotation(s.Truck.position + ahead * 45f, s.Truck.rotation);
        // Centred at the truck's height, the 30 m box reaches about 15 m below it and still blocks
        // the road where it falls away.
        barrier.AddComponent<BoxCollider>().size = new Vector3(12f, 30f, 1f);

        s.Vc.externalController = true;
        float before = timer.residualTime, hitSpeed = 0f;
        bool shown = false;
        for (int i = 0; i < 1500 && !shown; i++)
        {
            // Speed and time are read before the frame runs, so when the popup ends the loop they
            // still hold the values from just before the knock. Afterwards the barrier would have
            // taken the speed away.
            hitSpeed = s.Vc.forwardSpeed;
            s.Vc.SetInputs(1f, 0f);
            before = timer.residualTime;
            s.Run.RunFrames(1);
            shown = EngineObject.FindObjectsOfType<InGamePopup>().Any(p => p.isActiveAndEnabled && p.text != null && p.text.text == "-30 sec");
        }
        Assert.True(shown, $"no popup; the truck ran at {hitSpeed:0.0} km/h, {timer.residualTime} s left");
        // The penalty speed is in metres a second and the controller's speed in km/h, hence the
        // 3.6.
        Assert.True(hitSpeed > TowController.PenaltySpeed * 3.6f, $"the knock came at {hitSpeed:0.0} km/h");
        // The clock's own second may fall in the same frame.
        Assert.InRange(timer.residualTime, before - TowController.PenaltySeconds - 1.01f, before - TowController.PenaltySeconds + 0.01f);
        Assert.True(s.Tow.IsCoupled, "the knock should not shake the car off");
    }

    /// <summary>The Career towing task, timed so that the knock penalty shows in play.</summary>
    private const int TimedTowingLevel = 8;

    /// <summary>
    /// Tows the car for 30 s along the road and through a bend, and checks two things at once: the
    /// joint and the lean frame by frame, and the car's wheel model, whose summed turning must
    /// match the distance its axle covered.
    /// </summary>
    [Fact]
    public void TowedCar_FollowsTheTruckOnTheRoad_WithoutTheJointDriftingOrAnythingRolling_ItsWheelsTurningWithTheGround()
    {
        using Scene s = Start();
        Transform wheel = s.Car.transform.Find("RearWheelModel")!;
        float radius = s.Car.GetComponentInChildren<WheelCollider>()!.radius;
        Quaternion parked = wheel.localRotation;
        s.Run.RunFrames(30);
        // With the car parked, the wheel must not turn by itself.
        Assert.Equal(parked, wheel.localRotation);
        s.Couple();
        float turned = 0f, rolled = 0f;
        Quaternion lastTurn = wheel.localRotation;
        Vector3 lastAt = wheel.position;
        s.Vc.externalController = true;
        float worst = 0f, lowestCarUp = 1f, lowestTruckUp = 1f;
        Vector3 from = s.Truck.position;
        // Forward along the road (the car's facing), with a bend, at towing speed.
        for (int i = 0; i < 1500; i++)
        {
            float speed = s.Vc.forwardSpeed;
            // The steering is held from frame 501 to 799, about 6 s, for the bend.
            s.Vc.SetInputs(speed < 20f ? 0.6f : 0f, i > 500 && i < 800 ? 0.35f : 0f);
            s.Run.RunFrames(1);
            // The turn since the last frame, found by undoing the last rotation. Small steps are
            // added up because comparing only the first and last rotation would lose whole turns.
            Quaternion step = Quaternion.Conjugate(lastTurn) * wheel.localRotation;
            // A quaternion's W is the cosine of half the angle. Its sign is dropped because q and
            // -q are the same rotation, and the clamp keeps rounding from giving NaN.
            turned += 2f * MathF.Acos(Math.Clamp(MathF.Abs(step.W), 0f, 1f));
            // Height is left out, so bouncing on the springs does not count as distance.
            rolled += Vector3.Distance(new Vector3(lastAt.X, 0f, lastAt.Z), new Vector3(wheel.position.X, 0f, wheel.position.Z));
            lastTurn = wheel.localRotation;
            lastAt = wheel.position;
            // The first second, while the joint pulls tight, is left out of the gap and lean only.
            // The wheel sums above must both cover every frame to stay comparable.
            if (i < 50) continue;
            Vector3 hand = s.Tow.carHand!.transform.position;
            Vector3 eye = s.Car.transform.TransformPoint(TowController.DefaultConnectedAnchor);
            worst = MathF.Max(worst, Vector3.Distance(hand, eye));
            lowestCarUp = MathF.Min(lowestCarUp, s.Car.transform.up.Y);
            lowestTruckUp = MathF.Min(lowestTruckUp, s.Truck.up.Y);
        }
        Assert.True(s.Tow.IsCoupled);
        Assert.True(Vector3.Distance(from, s.Truck.position) > 40f, $"the truck moved only {Vector3.Distance(from, s.Truck.position)} m");
        Assert.True(worst < 0.15f, $"the joint drifted {worst} m");
        // 0.8 is a lean of about 37°.
        Assert.True(lowestCarUp > 0.8f, $"the car leaned to {lowestCarUp}");
        Assert.True(lowestTruckUp > 0.8f, $"the truck leaned to {lowestTruckUp}");
        // The wheel's turn over the tow is the distance its axle went on the ground.
        Assert.InRange(turned * radius, rolled * 0.9f, rolled * 1.1f);
    }
}
