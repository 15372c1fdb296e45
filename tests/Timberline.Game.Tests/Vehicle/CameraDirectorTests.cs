/*
 * Checks which camera modes DrivoCamManager offers and what a switch does to the one game camera.
 * Rig builds a host, a truck with its anchors and a camera object that carries the chase camera
 * and the director, then runs a frame before the test acts. Tests switch with ChangeCamera,
 * Presses, DefaultCamera or the camera key and read cameraChangeCount, which holds the number of
 * the current mode. Mode 0 is the chase view; an anchored view makes the camera a child of the
 * anchor and disables the chase camera.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Rendering;
using Timberline.Game.Controls;
using Timberline.Game.Tests.Support;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Vehicle;

/// <summary>The camera director on a small fixture: a camera with its chase camera and a truck with the
/// anchors a test asks for.</summary>
public sealed class CameraDirectorTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly Camera Camera;
        public readonly ChaseCamera Chase;
        public readonly DrivoCamManager Cams;
        public readonly GameObject Truck;
        public readonly Transform Cockpit;
        public readonly Transform Wheel;

        public Rig(bool orbit = false, bool cockpit = true, bool wheel = true, bool[]? enabled = null)
        {
            GameControls.UseDriving(Game.Host);
            Truck = MakeTruck("Truck", cockpit, wheel, out Cockpit, out Wheel);
            var go = new GameObject("Main Camera");
            Camera = go.AddComponent<Camera>();
            Chase = go.AddComponent<ChaseCamera>();
            // The director is given no truck here: it takes it from the chase camera, so changing
            // or clearing the chase camera's truck changes what the next switch works on.
            Chase.Follow(Truck.transform);
            Cams = go.AddComponent<DrivoCamManager>();
            Cams.useOrbitCamera = orbit;
            // An empty array restricts nothing; a filled one is indexed by mode number.
            Cams.enabledCams = enabled ?? [];
            Game.Run.RunFrames(1);
        }

        public static GameObject MakeTruck(string name, bool cockpit, bool wheel, out Transform cockpitAnchor, out Transform wheelAnchor)
        {
            var truck = new GameObject(name);
            // Both anchor objects are made in any case and only the camera component is optional,
            // so a test can use Wheel as currentWheelCamTransform even on a truck without a wheel
            // camera.
            cockpitAnchor = Child(truck.transform, "Cockpit", new Vector3(-0.5f, 2f, 1f));
            if (cockpit) cockpitAnchor.gameObject.AddComponent<DrivoCockpitCamera>();
            wheelAnchor = Child(truck.transform, "WheelCam", new Vector3(1.5f, 0.6f, -2f));
            if (wheel) wheelAnchor.gameObject.AddComponent<DrivoWheelCamera>();
            return truck;
        }

        public static Transform Child(Transform parent, string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localPosition = at;
            return t;
        }

        /// <summary>
        /// Calls the director directly, with no key and no frame between presses, and records the
        /// mode reached after each.
        /// </summary>
        public int[] Presses(int n)
        {
            var modes = new int[n];
            for (int i = 0; i < n; i++)
            {
                Cams.ChangeCamera();
                modes[i] = Cams.cameraChangeCount;
            }
            return modes;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Switching_SkipsUnavailableModes_AndWraps()
    {
        using var r = new Rig();
        r.Cams.currentWheelCamTransform = r.Wheel;
        // From mode 0, mode 1 is passed over because orbit is off, and 4 and 8 are not offered
        // either; after 9 the count wraps to 0.
        Assert.Equal([2, 3, 5, 6, 7, 9, 0, 2], r.Presses(8));
    }

    [Theory]
    [InlineData(true, true, true, true, new[] { 1, 2, 3, 5, 6, 7, 9, 0, 1 })]
    [InlineData(false, false, true, false, new[] { 3, 5, 6, 7, 0, 3 })]
    [InlineData(false, false, false, true, new[] { 5, 6, 7, 9, 0, 5 })]
    public void Switching_OffersOrbitAndEachAnchorOnlyWhenThere(bool orbit, bool cockpit, bool wheel, bool wheelAnchor, int[] expected)
    {
        using var r = new Rig(orbit: orbit, cockpit: cockpit, wheel: wheel);
        // Mode 9 depends on this transform and mode 3 on the wheel camera component: the second
        // case has 3 without 9, the third 9 without 3.
        r.Cams.currentWheelCamTransform = wheelAnchor ? r.Wheel : null;
        Assert.Equal(expected, r.Presses(expected.Length));
    }

    [Fact]
    public void Switching_WithOnlyChaseAndCabEnabled_Alternates()
    {
        bool[] enabled = new bool[10];
        enabled[0] = enabled[7] = true;
        using var r = new Rig(enabled: enabled);
        Assert.Equal([7, 0, 7, 0], r.Presses(4));
    }

    [Fact]
    public void AnchoredView_ParentsAndResets_ChaseViewResumesWithoutReset()
    {
        using var r = new Rig();
        // 75 differs from the reset value, so the 60 read after the switch can only come from the
        // reset.
        r.Camera.fieldOfView = 75f;
        r.Cams.resetFieldOfView = 60f;
        r.Cams.ChangeCamera();
        Assert.Equal(2, r.Cams.cameraChangeCount);
        Assert.Same(r.Cockpit, r.Camera.transform.parent);
        Assert.Equal(Vector3.Zero, r.Camera.transform.localPosition);
        Assert.Equal(Quaternion.Identity, r.Camera.transform.localRotation);
        Assert.Equal(60f, r.Camera.fieldOfView);
        Assert.False(r.Chase.enabled);

        // The camera must stay on the anchor over several frames, which fails if the chase camera
        // still moves it.
        r.Game.Run.RunFrames(3);
        Assert.Equal(r.Cockpit.position, r.Camera.transform.position);

        // Set while still in the cockpit view, so that 70 surviving DefaultCamera shows that the
        // return to the chase view resets nothing.
        r.Camera.fieldOfView = 70f;
        r.Cams.DefaultCamera();
        Assert.Equal(0, r.Cams.cameraChangeCount);
        Assert.Null(r.Camera.transform.parent);
        Assert.True(r.Chase.enabled);
        Assert.Equal(70f, r.Camera.fieldOfView);
        r.Game.Run.RunFrames(2);
        // The chase camera, not a reset, puts it behind the truck.
        Assert.True(r.Camera.transform.position.Z < r.Truck.transform.position.Z - 5f);
    }

    [Fact]
    public void ModesFiveAndSix_ChangeTheNumberButNotTheView()
    {
        using var r = new Rig(wheel: true);
        // Two presses go from 0 through 2 to 3, the wheel view; the next skips 4 and lands on 5,
        // with the camera still on the wheel anchor.
        r.Presses(2);
        Assert.Same(r.Wheel, r.Camera.transform.parent);
        r.Cams.ChangeCamera();
        Assert.Equal(5, r.Cams.cameraChangeCount);
        Assert.Same(r.Wheel, r.Camera.transform.parent);
    }

    [Fact]
    public void Switch_TakesTheTrucksCameraConfig_AndDefaultCameraFollowsATruckChange()
    {
        using var r = new Rig(orbit: true);
        CameraConfig config = r.Truck.AddComponent<CameraConfig>();
        config.distance = 12f;
        config.height = 4f;
        // The config was added after the rig's first frame, so it is this switch, from 0 to the
        // orbit mode 1, that hands its distance and height on.
        r.Cams.ChangeCamera();
        Assert.Equal((12f, 4f), (r.Chase.distance, r.Chase.height));
        OrbitCamera orbit = r.Cams.orbitScript!;
        Assert.Equal((r.Truck.transform, 12f), (orbit.target, orbit.distance));

        GameObject other = Rig.MakeTruck("Other", cockpit: true, wheel: false, out Transform otherCockpit, out _);
        other.transform.position = new Vector3(50f, 0f, 0f);
        CameraConfig otherConfig = other.AddComponent<CameraConfig>();
        otherConfig.distance = 13f;
        otherConfig.height = 4.5f;
        // Follow changes only the chase camera's truck; DefaultCamera then brings the director's
        // target and the config values into line.
        r.Chase.Follow(other.transform);
        r.Cams.DefaultCamera();
        Assert.Equal((0, 13f, 4.5f), (r.Cams.cameraChangeCount, r.Chase.distance, r.Chase.height));
        Assert.Same(other.transform, r.Cams.target);
        // The first press gives orbit and the second the cockpit, which must now be the other
        // truck's.
        r.Presses(2);
        Assert.Same(otherCockpit, r.Camera.transform.parent);
    }

    [Fact]
    public void CameraKey_SwitchesOncePerPress_AndNotWhileAMenuIsOpen()
    {
        using var r = new Rig();
        InputAction view = GameControls.Of(r.Game.Host).Action(GameActions.CameraView)!;
        view.Press();
        // The second frame would move on to mode 3 if one press were counted twice.
        r.Game.Run.RunFrames(2);
        Assert.Equal(2, r.Cams.cameraChangeCount);
        GameControls.SetScreenOpen(r.Game.Host, true);
        view.Press();
        r.Game.Run.RunFrames(2);
        // The 2 is the mode number, not a count of presses: the press made with the screen open
        // has changed nothing.
        Assert.Equal(2, r.Cams.cameraChangeCount);
    }

    [Fact]
    public void WithoutATruck_SwitchingDoesNothing()
    {
        using var r = new Rig();
        r.Chase.playerCar = null;
        r.Cams.ChangeCamera();
        Assert.Equal(0, r.Cams.cameraChangeCount);
        Assert.True(r.Chase.enabled);
    }
}
