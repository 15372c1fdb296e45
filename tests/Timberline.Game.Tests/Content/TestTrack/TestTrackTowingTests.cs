/*
 * Places the Ural before the bump field, builds a broken car with its tow eye near the truck's
 * hand, couples them and drives for 14 s. The car must stand at the hand before ATTACH is clicked,
 * since coupling needs both tips to touch it. From then on the test steers the truck through
 * SetInputs and keeps the worst joint gap and lean of the drive.
 */
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.TestTrack;
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.TestTrack;

/// <summary>The Ural tows each kind of broken car across the test track's bump field.</summary>
public sealed class TestTrackTowingTests
{
    [Theory]
    [InlineData(BrokenCar.Car)]
    [InlineData(BrokenCar.Ural)]
    [InlineData(BrokenCar.Harvester)]
    public void CoupledCar_FollowsOverTheBumps_WithoutTheJointDriftingOrAnythingRolling(string kind)
    {
        using var t = new TestTrackRun(CarType.Ural);
        float x = (TestTrackLayout.BumpMinX + TestTrackLayout.BumpMaxX) * 0.5f;
        t.PlaceAt(x, TestTrackLayout.BumpMinZ - 4f);
        TowController tow = t.Truck.GetComponent<TowController>()!;
        VehicleController vc = t.Truck.GetComponent<VehicleController>()!;
        // TransformPoint of zero is the truck's own position, so the sum is the hand's place in
        // the world.
        Vector3 handAnchor = t.Truck.TransformPoint(Vector3.Zero) + (tow.carHand!.transform.position - t.Truck.position);
        if (kind == BrokenCar.Ural) handAnchor += new Vector3(0f, TowController.FullUralAnchor.Y, 0f);
        Vector3 eye = BrokenCar.EyeOf(kind);
        // Subtracting the eye's offset puts the eye at the hand, which works unrotated because the
        // car faces as the truck does. It then stands 5 cm higher and 0.3 m further back.
        GameObject car = BrokenCar.Build(new GameObject("Cars").transform, kind, handAnchor - eye + new Vector3(0f, 0.05f, -0.3f), Quaternion.Identity);
        t.Run.RunFrames(10);
        vc.towOn = true;
        tow.ClickedAttach();
        t.Run.RunFrames(3);
        Assert.True(tow.IsCoupled, "both tips should touch the car");

        Vector3 anchor = kind switch
        {
            BrokenCar.Ural => TowController.FullUralConnectedAnchor,
            BrokenCar.Harvester => TowController.HarvesterConnectedAnchor,
            _ => TowController.DefaultConnectedAnchor,
        };
        Vector3 handPoint = kind == BrokenCar.Ural ? TowController.FullUralAnchor : Vector3.Zero;
        float worst = 0f, carUp = 1f, truckUp = 1f;
        vc.externalController = true;
        Vector3 from = t.Truck.position;
        int frame = 0;
        t.Drive(14f, () =>
        {
            // Gas below 15 km/h and coasting above it hold a slow, steady towing speed.
            vc.SetInputs(vc.forwardSpeed < 15f ? 0.6f : 0f, 0f);
            // The first second pulls the car onto the hand (it stood a little off it).
            if (++frame < 50) return;
            // The hitch point seen from the hand and from the car; a rigid joint would keep them
            // together.
            worst = MathF.Max(worst, Vector3.Distance(tow.carHand.transform.TransformPoint(handPoint), car.transform.TransformPoint(anchor)));
            carUp = MathF.Min(carUp, car.transform.up.Y);
            truckUp = MathF.Min(truckUp, t.Truck.up.Y);
        });

        Assert.True(tow.IsCoupled);
        // 15 km/h for 14 s is about 58 m, so 40 m leaves room for pulling away.
        Assert.True(t.Truck.position.Z - from.Z > 40f, $"the truck got {t.Truck.position.Z - from.Z} m");
        Assert.True(worst < 0.15f, $"the joint drifted {worst} m");
        // The up vector's height is the cosine of the lean: 0.7 is about 45°.
        Assert.True(carUp > 0.7f, $"the car leaned to {carUp}");
        Assert.True(truckUp > 0.7f, $"the truck leaned to {truckUp}");
    }
}
