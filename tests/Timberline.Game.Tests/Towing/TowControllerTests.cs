/*
 * Exercises TowController from the attach press to the release, plus the time penalty for hard
 * knocks. The constructor builds the rig once per test; Touch then plays the trigger messages of
 * the two tips, TowOn presses the dashboard switch, and ClickedAttach asks for a coupling or, with
 * a car on, a release. The controller acts on these in its frames, so the tests run one or more
 * before they read IsCoupled, Joint, the button or the event counts. Two delays shape the order of
 * calls: an attach press stays valid for 1 s, and a release refuses new couplings for 3 s.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Towing;

/// <summary>The hitch on a truck standing in an empty world: two tips, a car or two to tow, the attach
/// button and the dashboard's tow switch. Frames are 0.02 s.</summary>
public sealed class TowControllerTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TowController _tow;
    private readonly VehicleController _truck;
    private readonly Button _attach;
    private readonly Text _label;
    private readonly DashboardButton _towSwitch;
    private readonly Timer _timer;
    private readonly List<string> _coupled = new();
    private int _decoupled;

    public TowControllerTests()
    {
        var truck = new GameObject("Truck");
        // Kinematic, so the truck stays where it is with no ground under it.
        truck.AddComponent<Rigidbody>().isKinematic = true;
        _truck = truck.AddComponent<VehicleController>();
        _truck.canControl = true;
        var hand = new GameObject("Hand");
        hand.transform.SetParent(truck.transform, false);
        _tow = truck.AddComponent<TowController>();
        _tow.carHand = hand;
        _tow.towTipLeft = Child(hand, "TipLeft").AddComponent<Tow>();
        _tow.towTipRight = Child(hand, "TipRight").AddComponent<Tow>();
        _attach = new GameObject("Attach").AddComponent<Button>();
        _label = Child(_attach.gameObject, "Label").AddComponent<Text>();
        _tow.attachCar = _attach;
        _towSwitch = new GameObject("TowSwitch").AddComponent<DashboardButton>();
        _towSwitch.kind = DashboardButtonKind.Tow;
        _tow.towObject = _towSwitch.gameObject;
        _timer = new GameObject("Timer").AddComponent<Timer>();
        _tow.timer = _timer;
        _tow.CarCoupled += n => _coupled.Add(n);
        _tow.CarDecoupled += () => _decoupled++;
        // The controller goes through one frame with its references set before a test acts on it.
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static GameObject Car(string name = "BrokenCar")
    {
        // The tag decides whether a tip takes the body as a car to tow: the "Crate" case below
        // differs from a valid car in its tag and name only and is not attachable.
        var car = new GameObject(name) { tag = Tags.CarToEvacuate };
        car.transform.position = new Vector3(0f, 0f, -8f);
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<CarEvacuation>();
        return car;
    }

    /// <summary>Both tips (or the given ones) report <paramref name="left"/> and <paramref name="right"/> inside their volumes.</summary>
    private void Touch(GameObject? left, GameObject? right)
    {
        // The message is delivered by hand, so the car's position plays no part. A null leaves
        // that tip untouched.
        if (left != null) Hooks.Enter(_tow.towTipLeft!, left.GetComponent<Collider>()!);
        if (right != null) Hooks.Enter(_tow.towTipRight!, right.GetComponent<Collider>()!);
    }

    private void TowOn()
    {
        // The switch toggles, so the assert catches a call made while tow mode was already on.
        _towSwitch.Press();
        Assert.True(_truck.towOn);
    }

    [Theory]
    [InlineData("one tip")]
    [InlineData("two cars")]
    [InlineData("an untagged body")]
    public void NotBothTipsOnOneCar_IsNotAttachable_AndTheButtonReadsATTACH(string how)
    {
        GameObject car = Car();
        switch (how)
        {
            case "one tip": Touch(car, null); break;
            case "two cars": Touch(car, Car("OtherCar")); break;
            default:
                GameObject plain = Car("Crate");
                plain.tag = "Untagged";
                Touch(plain, plain);
                break;
        }
        // Tow mode is on and attach is pressed, so the tips are the one condition left that can
        // prevent the coupling.
        TowOn();
        _tow.ClickedAttach();
        _game.Run.RunFrames(2);

        Assert.False(_tow.IsAttachable);
        Assert.False(_tow.IsCoupled);
        Assert.False(_attach.interactable);
        Assert.Equal(TowController.ATTACH, _label.text);
    }

    [Fact]
    public void TipsLeavingTheCar_ForgetIt()
    {
        GameObject car = Car();
        Touch(car, car);
        // Each tip keeps its own car: the exit clears the right one and leaves the left as it was.
        Hooks.Exit(_tow.towTipRight!, car.GetComponent<Collider>()!);

        Assert.Null(_tow.towTipRight!.carToEvacuate);
        Assert.Same(car, _tow.towTipLeft!.carToEvacuate);
    }

    /// <summary>
    /// A press is remembered for 1 s while the tips find the car. Touching at 0.9 s plus one 0.02 s
    /// frame is still in time; at 1.1 s the press has lapsed.
    /// </summary>
    [Theory]
    [InlineData(0.9, true)]
    [InlineData(1.1, false)]
    public void AttachPress_CouplesOnlyWithinOneSecond(double secondsBeforeTouching, bool couples)
    {
        GameObject car = Car();
        TowOn();
        _tow.ClickedAttach();
        _game.Run.RunSeconds(secondsBeforeTouching);
        Touch(car, car);
        _game.Run.RunFrames(1);

        Assert.Equal(couples, _tow.IsCoupled);
        Assert.Equal(couples ? ["BrokenCar"] : Array.Empty<string>(), _coupled);
        if (!couples) return;
        Assert.True(_truck.towCoupled);
        Assert.Same(car.GetComponent<CarEvacuation>(), _tow.car);
        // The car was built kinematic; coupling must free its body so that the joint can pull it.
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        // The button gets one more frame to show the new state.
        _game.Run.RunFrames(1);
        Assert.True(_attach.interactable);
        Assert.Equal(TowController.DETACH, _label.text);
    }

    [Fact]
    public void CouplingWithTowModeOff_IsDroppedNextFrame_AndRefusedFor3Seconds()
    {
        GameObject car = Car();
        Touch(car, car);
        // Tow mode is not a condition for coupling, only for staying coupled: this frame couples,
        // and the next one drops the car because towOn is false.
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);
        Assert.True(_tow.IsCoupled);

        _game.Run.RunFrames(1);
        Assert.False(_tow.IsCoupled);
        Assert.False(_truck.towCoupled);
        Assert.Null(_tow.car);

        TowOn();
        _tow.ClickedAttach();
        // The press is under 1 s old and the tips still hold the car, so the cool-down alone
        // explains the refusal.
        _game.Run.RunSeconds(0.9);
        Assert.False(_tow.IsCoupled);
        // Brings the time since the drop to 3.1 s. The earlier press has lapsed by then, so a new
        // one is needed.
        _game.Run.RunSeconds(2.2);
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);
        Assert.True(_tow.IsCoupled);
        // One event for each real coupling; the refused attempt raised none.
        Assert.Equal(2, _coupled.Count);
    }

    [Fact]
    public void CarBodyGone_DropsTheCar()
    {
        GameObject car = Car();
        TowOn();
        Touch(car, car);
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);
        Assert.True(_tow.IsCoupled);

        // The car vanishes with tow mode still on and no exit message sent, so the controller has
        // to notice the loss in its own frames.
        EngineObject.Destroy(car);
        _game.Run.RunFrames(2);

        Assert.False(_tow.IsCoupled);
        Assert.False(_truck.towCoupled);
    }

    [Fact]
    public void Detach_ReleasesTheCarThroughTheTowSwitch_AndTellsListeners()
    {
        GameObject car = Car();
        TowOn();
        Touch(car, car);
        _tow.ClickedAttach();
        _game.Run.RunFrames(2);
        Assert.Equal(TowController.DETACH, _label.text);

        // With a car on the hook the same button releases it, and it does so by turning tow mode
        // off, which is why towOn is checked as well.
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);

        Assert.False(_truck.towOn);
        Assert.False(_tow.IsCoupled);
        Assert.Equal(1, _decoupled);
        // The release starts the cool-down: tow mode back on and attach at once couples nothing.
        TowOn();
        _tow.ClickedAttach();
        // Two frames are 0.04 s, far inside the 3 s cool-down.
        _game.Run.RunFrames(2);
        Assert.False(_tow.IsCoupled);
    }

    [Fact]
    public void TowSwitchTurningTowModeOn_ReportsNoDecoupling()
    {
        TowOn();
        Assert.Equal(0, _decoupled);
        // Switching tow mode off raises CarDecoupled even though no car was ever coupled, so
        // listeners can't take the event as proof that one was released.
        _towSwitch.Press();
        Assert.Equal(1, _decoupled);
    }

    /// <summary>
    /// The car's name picks the joint. Both names containing "HarvesterTo" get the same setup,
    /// wherever the text stands in them, while "FullUral2" falls back to the default, so "FullUral"
    /// does not match as a mere prefix.
    /// </summary>
    [Theory]
    [InlineData("BrokenCar", false, 0.993f, 3.4f, 7.2f, 0f)]
    [InlineData("FullUral", true, 0f, 0f, 8.96f, -1.99f)]
    [InlineData("HarvesterToFarm", true, 0f, 2.34f, 8.2f, 0f)]
    [InlineData("OldHarvesterTo", true, 0f, 2.34f, 8.2f, 0f)]
    [InlineData("FullUral2", false, 0.993f, 3.4f, 7.2f, 0f)]
    public void Joint_IsSetUpByTheCarsName(string name, bool limited, float ax, float ay, float az, float handY)
    {
        GameObject car = Car(name);
        TowOn();
        Touch(car, car);
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);

        ConfigurableJoint j = _tow.Joint!;
        Assert.Same(_tow.carHand, j.gameObject);
        Assert.Same(car.GetComponent<Rigidbody>(), j.connectedBody);
        Assert.Equal(new Vector3(ax, ay, az), j.connectedAnchor);
        Assert.Equal(new Vector3(0f, handY, 0f), j.anchor);
        // Automatic configuration would work out its own connected anchor in place of the one set
        // for this car.
        Assert.False(j.autoConfigureConnectedAnchor);
        Assert.Equal((ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked), (j.xMotion, j.zMotion));
        Assert.Equal(ConfigurableJointMotion.Free, j.angularYMotion);
        if (limited)
        {
            // The limited joints give vertical play and tilt within bounds; the default one locks
            // height and leaves tilt free.
            Assert.Equal(ConfigurableJointMotion.Limited, j.yMotion);
            Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited), (j.angularXMotion, j.angularZMotion));
            Assert.Equal((-60f, 60f, 5f), (j.lowAngularXLimit.limit, j.highAngularXLimit.limit, j.angularZLimit.limit));
            Assert.Equal((50f, 5f, 0f), (j.yDrive.positionSpring, j.yDrive.positionDamper, j.yDrive.maximumForce));
            Assert.False(j.enablePreprocessing);
        }
        else
        {
            Assert.Equal(ConfigurableJointMotion.Locked, j.yMotion);
            Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free), (j.angularXMotion, j.angularZMotion));
        }
    }

    [Fact]
    public void SecondCoupling_AddsAFreshJoint()
    {
        GameObject car = Car();
        TowOn();
        Touch(car, car);
        _tow.ClickedAttach();
        _game.Run.RunFrames(1);
        ConfigurableJoint first = _tow.Joint!;
        _towSwitch.Press();
        // Waits out the 3 s cool-down, without which the second attach would be refused.
        _game.Run.RunSeconds(3.1);
        TowOn();
        _tow.ClickedAttach();
        _game.Run.RunFrames(2);

        Assert.True(_tow.IsCoupled);
        Assert.NotSame(first, _tow.Joint);
        // The local still refers to the old joint, so this holds only because the engine's ==
        // treats a destroyed object as null. The old joint must be gone, not left on the hand
        // beside the new one.
        Assert.True(first == null);
        Assert.Equal(2, _coupled.Count);
    }

    /// <summary>
    /// A knock counts from speed 7 upwards and costs 30 s: 8 at 0 s and at 4 s costs 30 once (100
    /// to 70), at 0 s and 5.1 s twice (100 to 40). With 20 s left the time stops at 0 and does not
    /// go negative.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8f, 8f }, new[] { 0.0, 4.0 }, 100f, 70f)]
    [InlineData(new[] { 8f, 8f }, new[] { 0.0, 5.1 }, 100f, 40f)]
    [InlineData(new[] { 6.9f }, new[] { 0.0 }, 100f, 100f)]
    [InlineData(new[] { 7f }, new[] { 0.0 }, 100f, 70f)]
    [InlineData(new[] { 8f }, new[] { 0.0 }, 20f, 0f)]
    public void HardKnocks_CostThirtySecondsAtMostOnceIn5Seconds(float[] speeds, double[] at, float left, float expected)
    {
        _timer.timerActive = true;
        _timer.residualTime = left;
        double now = 0;
        for (int i = 0; i < speeds.Length; i++)
        {
            // The times in "at" count from the start of the test, so only the difference is run.
            // The first knock comes after 0 s and must already be able to cost time.
            _game.Run.RunSeconds(at[i] - now);
            now = at[i];
            _tow.Knock(1, speeds[i]);
        }
        Assert.Equal(expected, _timer.residualTime, 3);
    }

    [Fact]
    public void KnockWithoutContacts_OrWithNoTimerRunning_CostsNothing()
    {
        _timer.timerActive = false;
        _timer.residualTime = 100f;
        _tow.Knock(0, 20f);
        // A knock without contacts leaves the interval alone, so the next real knock is not held
        // back by it.
        Assert.True(_tow.DamageTimer > TowController.PenaltyInterval);
        _tow.Knock(1, 20f);
        Assert.Equal(100f, _timer.residualTime);
        // The knock still started a new 5 s interval.
        Assert.True(_tow.DamageTimer < 1f);
    }

    /// <summary>A towed car right behind the truck would hide it from a chase camera that looks through
    /// moving bodies: the camera stands back and higher while the car hangs on, and no longer after.</summary>
    [Fact]
    public void WhileACarHangsOn_TheChaseCameraStandsBackAndHigher_AndReturnsAfter()
    {
        CameraConfig config = _tow.gameObject.AddComponent<CameraConfig>();
        config.distance = 10f;
        config.height = 4f;
        TowCameraFollow follow = _tow.gameObject.AddComponent<TowCameraFollow>();
        follow.tow = _tow;
        GameObject car = Car();
        TowOn();
        // Pressed before the tips touch, which works because the press is remembered for 1 s.
        _tow.ClickedAttach();
        Touch(car, car);
        _game.Run.RunFrames(2);
        Assert.True(_tow.IsCoupled);
        Assert.Equal((10f + follow.extraDistance, 4f + follow.extraHeight), (config.distance, config.height));
        // The extra distance is added once per coupling; if it were added each frame, it would
        // have piled up over these five.
        _game.Run.RunFrames(5);
        Assert.Equal(10f + follow.extraDistance, config.distance);

        _towSwitch.Press();
        _game.Run.RunFrames(2);
        Assert.False(_tow.IsCoupled);
        Assert.Equal((10f, 4f), (config.distance, config.height));
    }
}
