/*
 * Checks that the player's camera settings reach the cameras, and what shake and inverted look do
 * there. CameraRig builds a truck body and a camera object with the chase camera, the orbit
 * camera, the director and a CameraSettings that points at all of them. The first test clicks
 * through the settings screen, then reads the rig, the stored file and a second rig after a
 * restart; the other two run on a plain GameHost and set the value themselves. In each test the
 * host comes first, then the rig, then at least one frame before anything is read.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Game.Controls;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Menu;
using Timberline.Game.Tests.Support;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Vehicle;

/// <summary>The camera's settings from the settings screen to the game camera, and what each does there.</summary>
public sealed class CameraSettingsTests
{
    private sealed class CameraRig
    {
        public readonly Camera Camera;
        public readonly ChaseCamera Chase;
        public readonly OrbitCamera Orbit;
        public readonly DrivoCamManager Cams;
        public readonly Rigidbody Truck;

        public CameraRig()
        {
            var truck = new GameObject("Truck");
            Truck = truck.AddComponent<Rigidbody>();
            // There is no ground in these tests, so without this the truck would fall and take the
            // camera with it.
            Truck.useGravity = false;
            truck.AddComponent<BoxCollider>();
            var go = new GameObject("Main Camera");
            Camera = go.AddComponent<Camera>();
            Chase = go.AddComponent<ChaseCamera>();
            Chase.Follow(truck.transform);
            Orbit = go.AddComponent<OrbitCamera>();
            Orbit.target = truck.transform;
            // Both cameras sit on the same object and would both move it, so only one is enabled
            // at a time; the orbit test swaps them.
            Orbit.enabled = false;
            Cams = go.AddComponent<DrivoCamManager>();
            CameraSettings settings = go.AddComponent<CameraSettings>();
            settings.cameraView = Camera;
            settings.chase = Chase;
            settings.orbit = Orbit;
            settings.director = Cams;
        }
    }

    [Fact]
    public void SettingsScreen_StoresTheCameraSettings_AndTheGameCameraTakesThemAtOnceAndAfterARestart()
    {
        using var menu = new MenuSceneFixture();
        menu.Click(menu.ButtonNamed("SettingsButton"));
        SettingsPanel panel = menu.Panel("SettingsPanel").GetComponent<SettingsPanel>()!;
        Assert.Equal(("FOV 60", "SHAKE: ON", "INVERT LOOK: OFF"), (panel.fieldOfViewText!.text, panel.cameraShakeText!.text, panel.invertLookText!.text));
        var rig = new CameraRig();
        menu.Game.Run.RunFrames(1);
        // The amount is kept instead of written as a number, so that switching shake on again can
        // be compared with it below.
        float shakeOn = rig.Chase.shake;
        Assert.True(shakeOn > 0f);

        // The field of view and the shake are on the graphics page, inverted look with the controls.
        menu.Click(menu.ButtonNamed("GraphicsTab"));
        menu.Click(menu.ButtonNamed("FieldOfViewButton"));
        menu.Click(menu.ButtonNamed("FieldOfViewButton"));
        menu.Click(menu.ButtonNamed("CameraShakeButton"));
        menu.Click(menu.ButtonNamed("ControlsTab"));
        menu.Click(menu.ButtonNamed("InvertLookButton"));
        Assert.Equal(("FOV 80", "SHAKE: OFF", "INVERT LOOK: ON"), (panel.fieldOfViewText.text, panel.cameraShakeText.text, panel.invertLookText.text));
        // The director's reset value has to follow as well, or the next anchored view would put
        // the old field of view back.
        Assert.Equal((80f, 80f, 0f, true), (rig.Camera.fieldOfView, rig.Cams.resetFieldOfView, rig.Chase.shake, rig.Orbit.invertY));
        // A second SettingsFile on the same path sees only what has been written to disk. The
        // field of view is stored as 3, not as 80 degrees, and the two switches as 0 and 1.
        var stored = new SettingsFile(menu.Game.SettingsFile, null);
        Assert.Equal((3, 0, 1), (stored.GetInt(UserSettings.FieldOfViewKey), stored.GetInt(UserSettings.CameraShakeKey), stored.GetInt(UserSettings.InvertLookKey)));

        menu.Click(menu.ButtonNamed("GraphicsTab"));
        menu.Click(menu.ButtonNamed("CameraShakeButton"));
        Assert.Equal(shakeOn, rig.Chase.shake);

        menu.Restart();
        menu.Game.Run.RunFrames(1);
        // A new rig starts with none of the chosen values, so 80 and the inverted look must come
        // from the stored settings.
        var again = new CameraRig();
        menu.Game.Run.RunFrames(1);
        Assert.Equal((80f, true), (again.Camera.fieldOfView, again.Orbit.invertY));
        Assert.True(again.Chase.shake > 0f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void ChaseCamera_ShakesAfterAKnock_OnlyWhileShakeIsOn(float shake, bool shakes)
    {
        using var game = new GameHost();
        var rig = new CameraRig();
        rig.Chase.shake = shake;
        rig.Chase.avoidObstacles = false;
        game.Run.RunFrames(3);
        // The resting place after three quiet frames, to which the camera must return once the
        // shake has died down.
        Vector3 still = rig.Camera.transform.position;
        Assert.Equal(0f, rig.Chase.trauma);
        rig.Truck.velocity = new Vector3(0f, 0f, 0f);
        game.Run.RunFrames(1);
        // A knock: the truck stopped dead from 30 km/h in a frame, then held still.
        rig.Truck.velocity = new Vector3(0f, 0f, 8f);
        game.Run.RunFrames(1);
        // The truck has moved for one frame at 8 m/s, about 0.16 m at 0.02 s a frame. Its position
        // is put back along with its speed, since that distance alone would exceed the 0.05
        // allowed at the end.
        rig.Truck.velocity = Vector3.Zero;
        rig.Truck.position = Vector3.Zero;
        rig.Truck.transform.position = Vector3.Zero;
        game.Run.RunFrames(1);
        // With shake at 0 the knock does not even build up trauma, so the setting acts before the
        // camera's movement is worked out.
        Assert.Equal(shakes, rig.Chase.trauma > 0.3f);
        // Long enough for the trauma to run down to exactly 0 and the camera to settle.
        game.Run.RunFrames(100);
        Assert.Equal(0f, rig.Chase.trauma);
        Assert.Equal(still, rig.Camera.transform.position, new Vec3Tolerance(0.05f));
    }

    /// <summary>
    /// The sign in upward is that of the mouse drag. With normal look, dragging towards larger Y
    /// raises the camera and the stick at +1 lowers it; inverted look turns both round.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void OrbitCamera_InvertedLook_TurnsTheStickAndTheMouseRound(bool invert, float upward)
    {
        using var game = new GameHost();
        var input = new ScriptedInput();
        game.Host.Input.Source = input;
        GameControls.UseDriving(game.Host);
        // Set before the rig is made, so that its CameraSettings finds the value when it starts.
        UserSettings.InvertLook = invert;
        var rig = new CameraRig();
        rig.Chase.enabled = false;
        rig.Orbit.enabled = true;
        rig.Orbit.avoidObstacles = false;
        game.Run.RunFrames(2);
        float before = rig.Camera.transform.position.Y;
        input.Axis(GamepadAxis.RightY, 1f);
        game.Run.RunFrames(10);
        // The stick is released before the drag is measured, or its movement would be counted as
        // the mouse's.
        input.Axis(GamepadAxis.RightY, 0f);
        float byStick = rig.Camera.transform.position.Y - before;
        Assert.True(MathF.Sign(byStick) == -MathF.Sign(upward) && MathF.Abs(byStick) > 0.2f, $"the stick moved the camera {byStick} m up");

        before = rig.Camera.transform.position.Y;
        input.PointerAt(new Vector2(600f, 300f)).PointerDown();
        // One frame with the button down and the pointer still marks the start of the drag; ten
        // steps of 10 then take it from 300 to 400.
        game.Run.RunFrames(1);
        for (int i = 1; i <= 10; i++)
        {
            input.PointerAt(new Vector2(600f, 300f + 10f * i));
            game.Run.RunFrames(1);
        }
        input.PointerUp();
        float byMouse = rig.Camera.transform.position.Y - before;
        Assert.True(MathF.Sign(byMouse) == MathF.Sign(upward) && MathF.Abs(byMouse) > 0.2f, $"the drag moved the camera {byMouse} m up");
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and equal values must share a hash code, so
        /// all of them get the same one; a hash of the coordinates would break that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
