/*
 * Clicks the HUD's buttons with the pointer and checks that the truck, the stored player data and
 * the interface agree afterwards. The fixture supplies one started scene, the constructor makes it
 * current before each test, and the Hud and Truck properties look up their objects in it on every
 * use. Because the scene carries over from test to test, the second half of a test is both a check
 * and the clean-up: leaving it out would change the state the next test starts from.
 */
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>
/// What the driving screen's buttons of the real "game" scene do to the truck and the interface when
/// the player clicks them (story task 1, the UAZ). Each test is a there-and-back: it ends with the
/// controls it used as it found them (resumed, switched off again, panel reopened, the steering type
/// shown before, the gold as it was), so the class shares one started scene. Tests that end the task
/// or leave the scene are in <see cref="HudScreenTests"/>.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudWiringTests : IClassFixture<HudSceneFixture>
{
    /// <summary>
    /// Owned by the fixture and shared by the tests, so no test may dispose it.
    /// </summary>
    private readonly HudScene _scene;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before every one and
    /// makes the shared scene current again, whichever scene was used last.
    /// </summary>
    public HudWiringTests(HudSceneFixture fixture)
    {
        _scene = fixture.Scene;
        _scene.MakeCurrent();
    }

    private HudRefs Hud => _scene.Hud;

    /// <summary>
    /// Needs a placed truck: the lookup starts from the manager's player transform and assumes that
    /// it carries a VehicleController.
    /// </summary>
    private VehicleController Truck => _scene.Manager.playerTransform!.GetComponent<VehicleController>()!;

    [Fact]
    public void PauseAndResume_StopAndRunTheWorld_AndOpenAndCloseTheMenu()
    {
        _scene.Click(Hud.pauseButton);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Hud.pauseMenu.activeInHierarchy);

        _scene.Click(Hud.resumeButton);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Hud.pauseMenu.activeInHierarchy);
    }

    [Fact]
    public void TheGoldOnScreen_FollowsThePlayersGold()
    {
        int before = PlayerData.Gold;
        PlayerData.Gold = before + 1234;
        // The label is read only after a frame has run. The number is plain digits without group
        // separators: 500 gold before would have to show as 1734.
        _scene.Run.RunFrames(1);
        Assert.Equal((before + 1234).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.moneyText.text);

        PlayerData.Gold = before;
        _scene.Run.RunFrames(1);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.moneyText.text);
    }

    [Fact]
    public void DiffLockAndLowGear_SwitchTheTruck_AndSwapTheirFaces()
    {
        // Torque and top speed are noted before the first click, so the test checks low gear as a
        // ratio and holds for whatever figures the truck has.
        VehicleController truck = Truck;
        (float torque, float top) = (truck.engineTorque, truck.maxspeed);

        _scene.Click(Hud.diffLockButton);
        Assert.True(truck.difflock);
        Assert.Equal((true, false), (Hud.diffLockOnButton.activeSelf, Hud.diffLockOffButton.activeSelf));

        _scene.Click(Hud.lowGearButton);
        // Low gear trades speed for pull: a torque of 100 and a top speed of 50 would become 200
        // and 25.
        Assert.Equal((2f * torque, 0.5f * top, false), (truck.engineTorque, truck.maxspeed, truck.automaticGear));
        Assert.Equal((true, false), (Hud.lowOnButton.activeSelf, Hud.lowOffButton.activeSelf));

        _scene.Click(Hud.lowGearButton);
        _scene.Click(Hud.diffLockButton);
        // Exact equality works because doubling and halving lose nothing in binary floating point,
        // so undoing them gives the very same values.
        Assert.Equal((torque, top, false), (truck.engineTorque, truck.maxspeed, truck.difflock));
        Assert.Equal((false, true), (Hud.lowOnButton.activeSelf, Hud.lowOffButton.activeSelf));
        Assert.Equal((false, true), (Hud.diffLockOnButton.activeSelf, Hud.diffLockOffButton.activeSelf));
    }

    [Fact]
    public void SteeringTypeButtons_SteerTheTruckThatWay_ShowItsControls_AndRememberTheChoice()
    {
        VehicleController truck = Truck;
        // Must be 1 to 3, as it is also the last type clicked. Starting from 3 the loop clicks 1,
        // 2, 3; starting from 1 it clicks 2, 3, 1.
        int before = Hud.steeringMode.current;
        // Each click changes the type; the last one goes back to the type shown before.
        foreach (int type in new[] { 1, 2, 3 }.Where(t => t != before).Append(before))
        {
            _scene.Click(Hud.steeringTypeButtons[type - 1]);
            Assert.Equal(type, PlayerData.steeringType);
            Assert.Equal(type, Hud.steeringMode.current);
            // Type 3, the on-screen buttons, has no flag of its own on the truck: it is in force
            // when both of these are false.
            Assert.Equal((type == 1, type == 2), (truck.steeringWheelControl, truck.useAccelerometerForSteer));
            Assert.Equal((type == 1, type == 3, type == 2), (Hud.steeringWheelImage.enabled, Hud.steerButtons.activeInHierarchy, Hud.tiltNote.activeInHierarchy));
        }
    }

    [Fact]
    public void TheTaskPanel_ClosesAndComesBackWithTheSameDescription()
    {
        string description = Hud.taskText.text;
        // Without this, an empty panel would pass the comparison at the end, blank against blank.
        Assert.NotEmpty(description);

        _scene.Click(Hud.taskCloseButton);
        Assert.False(Hud.taskPanel.activeInHierarchy);
        Assert.True(Hud.taskButton.gameObject.activeInHierarchy);

        _scene.Click(Hud.taskButton);
        Assert.True(Hud.taskPanel.activeInHierarchy);
        Assert.False(Hud.taskButton.gameObject.activeInHierarchy);
        Assert.Equal(description, Hud.taskText.text);
    }

    [Fact]
    public void TheHeadlightSwitch_StepsTheTrucksLampsNearFarOff()
    {
        VehicleController truck = Truck;
        // Assert.All passes on an empty collection, so a truck without lamps would otherwise
        // satisfy every lamp check below.
        Assert.NotEmpty(truck.headLights);
        Assert.All(truck.headLights, l => Assert.False(l.enabled));

        // The order matters: each click moves one step on from off, and the third brings the lamps
        // back to off. Near and far both count as lit, so only the face tells them apart.
        foreach ((GameObject face, bool lit) in new[] { (Hud.lightNear, true), (Hud.lightFar, true), (Hud.lightOff, false) })
        {
            _scene.Click(Hud.headlightsButton);
            Assert.True(face.activeSelf, $"{face.name} is not shown");
            Assert.Equal(lit, truck.headLightsOn);
            Assert.All(truck.headLights, l => Assert.Equal(lit, l.enabled));
        }
    }

    [Fact]
    public void TheHorn_SoundsWhileHeld()
    {
        AudioSource horn = Hud.hornButton.GetComponent<AudioSource>()!;
        // The pointer is pressed and kept down instead of clicked, since the sound has to be
        // observed during the hold.
        _scene.Input.PointerAt(HudScene.CentreOf(Hud.hornButton)).PointerDown();
        _scene.Run.RunFrames(3);
        Assert.True(horn.isPlaying);

        _scene.Input.PointerUp();
        _scene.Run.RunFrames(2);
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void TheResetButton_PutsATippedTruckBackOnItsWheels_OnTheNearestRoadPoint()
    {
        Transform truck = _scene.Manager.playerTransform!;
        // Taken before the truck is tipped, because the expected road point is searched for from
        // here and not from where the truck ends up.
        Vector3 at = truck.position;
        // A roll of 95 degrees leaves the truck's up vector slightly below the horizontal, with a
        // Y of about -0.09, well under the 0.2 checked before the reset.
        Quaternion onItsSide = Angles.Euler(0f, 30f, 95f);
        truck.rotation = onItsSide;
        // The body gets the same rotation as the transform, so the two agree on the pose when the
        // next frame runs.
        truck.GetComponent<Timberline.Engine.Physics.Rigidbody>()!.rotation = onItsSide;
        _scene.Run.RunFrames(1);
        Assert.True(truck.up.Y < 0.2f);

        _scene.Click(Hud.resetButton);
        // Gives the truck time to settle after being put back; the 0.95 below allows a lean of
        // about 18 degrees.
        _scene.Run.RunSeconds(1);

        Assert.True(truck.up.Y > 0.95f, $"the truck's up is {truck.up}");
        Timberline.Content.World.RoadPoint road = Timberline.Content.World.NearestRoadPoint.Find(_scene.Scene.World, at, 30f);
        // Only X and Z are compared, so the truck's height above the road does not count towards
        // the distance.
        Assert.True(Vector2.Distance(new Vector2(road.Position.X, road.Position.Z), new Vector2(truck.position.X, truck.position.Z)) < 1f, $"the truck stands at {truck.position}, the nearest road point is {road.Position}");
    }

    /// <summary>The controls under <paramref name="root"/> a player could use now.</summary>
    internal static IEnumerable<string> ShownControls(GameObject root) =>
        root.GetComponentsInChildren<Selectable>().Where(s => s.gameObject.activeInHierarchy && s.isActiveAndEnabled).Select(s => s.name);
}
