/*
 * Checks where the chase, orbit and fixed cameras place themselves around a target and how walls
 * and ground limit them. Each test makes its own PhysicsScene, gives a camera a target and
 * advances the simulation with Steps or Seconds, since the cameras move only as the scene runs.
 * The targets are bare transforms without bodies, so a test can put them anywhere at once and the
 * camera's response is the only motion. The world is Y-up, and an unrotated target faces +Z, which
 * places "behind" at negative Z.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class CameraTests
{
    /// <summary>
    /// Yaw turns about +Y, so 90 degrees faces the target along +X.
    /// </summary>
    private static Transform Target(Vector3 at, float yawDegrees = 0f)
    {
        var t = new GameObject("Target").transform;
        t.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return t;
    }

    [Fact]
    public void ChaseCamera_SitsBehindAndAboveItsTruck_AndSwingsRoundWhenItTurns()
    {
        using var s = new PhysicsScene();
        Transform truck = Target(new Vector3(5, 1, 5));
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.playerCar = truck;
        cam.distance = 12f;
        cam.height = 4f;
        s.Steps(2);

        Vector3 p = cam.transform.position;
        // Twelve behind and four above a truck at (5, 1, 5) gives (5, 1 + 4, 5 - 12).
        Assert.Equal(new Vector3(5, 5, -7), p, new Vec3Comparer(0.01f));
        Vector3 toTruck = Vector3.Normalize(truck.position + Vector3.UnitY * cam.lookHeight - p);
        Assert.True(Vector3.Dot(cam.transform.forward, toTruck) > 0.999f);

        truck.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Steps(1);
        // The new place behind the truck is about 17 m away in a straight line, so a camera that
        // snapped there would fail this bound.
        Assert.True(Vector3.Distance(p, cam.transform.position) < 3f, "the camera should not jump round at once");
        s.Seconds(4f);
        // The truck now faces +X, so behind it is x = 5 - 12 = -7. The wider tolerance allows for
        // the last of the easing.
        Assert.Equal(new Vector3(-7, 5, 5), cam.transform.position, new Vec3Comparer(0.2f));

        cam.enabled = false;
        Vector3 parked = cam.transform.position;
        truck.position += new Vector3(0, 0, 30);
        s.Steps(5);
        Assert.Equal(parked, cam.transform.position);
    }

    [Fact]
    public void OrbitCamera_KeepsItsDistanceAndTurnsWithAMouseDrag()
    {
        using var s = new PhysicsScene();
        var input = new ScriptedInput();
        s.Host.Input.Source = input;
        Transform truck = Target(Vector3.Zero);
        var cam = new GameObject("Camera").AddComponent<OrbitCamera>();
        cam.target = truck;
        cam.distance = 9f;
        s.Steps(1);
        Vector3 centre = truck.position + Vector3.UnitY * cam.targetHeight;
        Assert.Equal(9f, Vector3.Distance(cam.transform.position, centre), 0.01f);
        Vector3 before = cam.transform.position;

        // The press gets a step of its own, so that the following 200-pixel move counts as a drag
        // from a known point.
        input.PointerAt(new Vector2(100, 100)).PointerDown();
        s.Steps(1);
        input.PointerAt(new Vector2(300, 100));
        s.Steps(1);

        // Distance and aim are checked again after the turn: dragging may move the camera round
        // the centre but not towards it or off target.
        Assert.Equal(9f, Vector3.Distance(cam.transform.position, centre), 0.01f);
        Assert.True(Vector3.Distance(before, cam.transform.position) > 3f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(centre - cam.transform.position)) > 0.999f);
    }

    [Fact]
    public void FixedCameraRig_WatchesFromAStandAndMovesOnWhenLeftBehind_OnlyWhileTracking()
    {
        using var s = new PhysicsScene();
        // The box's top face lies at y = 0, so the stand's height above ground equals its Y.
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        Transform truck = Target(new Vector3(0, 1, 0));
        var rig = new GameObject("Rig").AddComponent<FixedCameraRig>();
        rig.target = truck;
        s.Steps(1);
        Vector3 stand = rig.transform.position;
        Assert.Equal(rig.heightAboveGround, stand.Y, 0.01f);
        // The stand is chosen ahead of the truck, which faces +Z; the next move, to z = 20,
        // therefore does not pass it.
        Assert.True(stand.Z > 20f);

        truck.position = new Vector3(0, 1, 20);
        s.Steps(1);
        Assert.Equal(stand, rig.transform.position);
        // The rig turns on the spot, aiming one metre above the truck's origin.
        Assert.True(Vector3.Dot(rig.transform.forward, Vector3.Normalize(truck.position + Vector3.UnitY - stand)) > 0.999f);

        // The truck is now far beyond the stand, so the rig must pick a new one ahead of it, past
        // z = 120.
        truck.position = new Vector3(0, 1, 120);
        s.Steps(1);
        Assert.True(rig.transform.position.Z > 120f);

        // With tracking off the rig holds its place even though the truck is 280 m further on.
        rig.canTrackNow = false;
        Vector3 held = rig.transform.position;
        truck.position = new Vector3(0, 1, 400);
        s.Steps(2);
        Assert.Equal(held, rig.transform.position);
    }
}

public class ViewObstructionTests
{
    /// <summary>
    /// A wall 0.5 m thick, centred on the given point. The kinematic body marks it as moving
    /// without letting gravity or contacts shift it.
    /// </summary>
    private static GameObject Wall(Vector3 at, bool moving)
    {
        var go = new GameObject("Wall");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.5f);
        if (moving) go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    // A static wall 5 m behind the truck stops the camera short of its near face by the margin (0.35 m);
    // a moving body there is looked through, and so is a wall beyond the camera's place.
    [Theory]
    [InlineData(false, -5f, 4.4f)]
    [InlineData(true, -5f, 12f)]
    [InlineData(false, -20f, 12f)]
    public void ChaseCamera_StandsShortOfAStaticWall_LooksThroughMovingBodies(bool moving, float wallZ, float expected)
    {
        using var s = new PhysicsScene();
        var truck = new GameObject("Truck").transform;
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.playerCar = truck;
        cam.distance = 12f;
        cam.height = 1.6f;
        // Camera height and look height are equal, so the line of sight is level and the distance
        // can be read from Z alone.
        cam.lookHeight = 1.6f;
        Wall(new Vector3(0f, 1.6f, wallZ), moving);
        s.Steps(2);
        Assert.Equal(expected, -cam.transform.position.Z, 0.05f);
    }

    [Fact]
    public void ChaseCamera_PulledInByAWall_EasesBackOutWithoutAJump()
    {
        using var s = new PhysicsScene();
        var truck = new GameObject("Truck").transform;
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.playerCar = truck;
        cam.distance = 12f;
        cam.height = 1.6f;
        GameObject wall = Wall(new Vector3(0f, 1.6f, -4f), moving: false);
        s.Steps(2);
        // The truck stays at the origin facing +Z, so minus Z is the camera's distance behind it.
        float pulled = -cam.transform.position.Z;
        Assert.True(pulled < 4f);
        EngineObject.Destroy(wall);
        float last = pulled;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            float d = -cam.transform.position.Z;
            // In each step the camera may only move outwards, apart from rounding, and by less
            // than 0.2 m. A snap back to 12 m would fail on the first step.
            Assert.True(d >= last - 1e-4f && d - last < 0.2f, $"step {i}: from {last} to {d} m");
            last = d;
        }
        Assert.Equal(12f, last, 0.1f);
    }

    [Fact]
    public void OrbitCamera_DoesNotGoUnderTheGround()
    {
        using var s = new PhysicsScene();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var target = new GameObject("Truck").transform;
        target.position = new Vector3(0f, 0.5f, 0f);
        var cam = new GameObject("Camera").AddComponent<OrbitCamera>();
        cam.target = target;
        cam.distance = 10f;
        // The limit is lowered to -60 so that the pitch of -50 set next is allowed; the ground,
        // not the angle limit, has to stop the camera.
        cam.yMinLimit = -60f;
        // This pitch looks upwards, so at 10 m the camera would sit 10 × sin 50° ≈ 7.7 m below its
        // centre, well under the ground's top at y = 0.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -50f * MathF.PI / 180f);
        // Switching off and on again enables the camera with the new rotation already in place,
        // before the first step runs.
        cam.enabled = false;
        cam.enabled = true;
        s.Steps(2);
        Assert.True(cam.transform.position.Y > 0.2f, $"the camera is at {cam.transform.position}");
    }
}
