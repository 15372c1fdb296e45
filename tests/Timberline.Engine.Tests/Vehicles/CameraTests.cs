using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class CameraTests
{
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
        Assert.Equal(new Vector3(5, 5, -7), p, new Vec3Comparer(0.01f));
        Vector3 toTruck = Vector3.Normalize(truck.position + Vector3.UnitY * cam.lookHeight - p);
        Assert.True(Vector3.Dot(cam.transform.forward, toTruck) > 0.999f);

        truck.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Steps(1);
        Assert.True(Vector3.Distance(p, cam.transform.position) < 3f, "the camera should not jump round at once");
        s.Seconds(4f);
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

        input.PointerAt(new Vector2(100, 100)).PointerDown();
        s.Steps(1);
        input.PointerAt(new Vector2(300, 100));
        s.Steps(1);

        Assert.Equal(9f, Vector3.Distance(cam.transform.position, centre), 0.01f);
        Assert.True(Vector3.Distance(before, cam.transform.position) > 3f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(centre - cam.transform.position)) > 0.999f);
    }

    [Fact]
    public void FixedCameraRig_WatchesFromAStandAndMovesOnWhenLeftBehind_OnlyWhileTracking()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        Transform truck = Target(new Vector3(0, 1, 0));
        var rig = new GameObject("Rig").AddComponent<FixedCameraRig>();
        rig.target = truck;
        s.Steps(1);
        Vector3 stand = rig.transform.position;
        Assert.Equal(rig.heightAboveGround, stand.Y, 0.01f);
        Assert.True(stand.Z > 20f);

        truck.position = new Vector3(0, 1, 20);
        s.Steps(1);
        Assert.Equal(stand, rig.transform.position);
        Assert.True(Vector3.Dot(rig.transform.forward, Vector3.Normalize(truck.position + Vector3.UnitY - stand)) > 0.999f);

        truck.position = new Vector3(0, 1, 120);
        s.Steps(1);
        Assert.True(rig.transform.position.Z > 120f);

        rig.canTrackNow = false;
        Vector3 held = rig.transform.position;
        truck.position = new Vector3(0, 1, 400);
        s.Steps(2);
        Assert.Equal(held, rig.transform.position);
    }
}
