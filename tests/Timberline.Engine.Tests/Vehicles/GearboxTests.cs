using System.Numerics;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class GearboxTests
{
    /// <summary>Full throttle on level ground that grips badly and drags: the automatic box may go up
    /// when the truck really runs faster, but it must not shift back and forth between two gears.</summary>
    [Theory]
    [InlineData(0.2f, 120f)]   // the mud patch
    [InlineData(0.2f, 900f)]   // deep mud
    [InlineData(0.3f, 2500f)]  // clay that nearly holds the truck
    [InlineData(1f, 2500f)]    // grips, but drags hard
    public void InMud_TheAutomaticBoxDoesNotHunt(float stiffness, float drag)
    {
        using var s = new PhysicsScene();
        var mud = new PhysicMaterial("Mud");
        TestTruck.Ground(s).sharedMaterial = mud;
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        truck.groundMaterials.Add(new GroundMaterial { material = mud, forwardStiffness = stiffness, sidewaysStiffness = stiffness, rollingResistance = drag });
        s.Seconds(1f);
        truck.SetInputs(1f, 0f);
        var gears = new List<int> { truck.currentGear };
        for (int i = 0; i < 1500; i++)
        {
            s.Steps(1);
            if (truck.currentGear != gears[^1]) gears.Add(truck.currentGear);
        }
        for (int i = 1; i < gears.Count; i++)
            Assert.True(gears[i] > gears[i - 1], $"shifted {string.Join(" > ", gears.Select(g => g + 1))}");
        Assert.True(truck.transform.position.Z > 5f, $"the truck stuck at z = {truck.transform.position.Z:0.0}");
    }

    /// <summary>Left wheels on ice, right wheels on dirt: open differentials let the icy wheels spin and
    /// starve the others; the limited-slip coupling or the diff lock hands the drive to the wheels that grip.</summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.6f, false, true)]
    [InlineData(0f, true, true)]
    public void OnSplitGrip_TheDifferentialsDecideWhetherTheTruckPullsAway(float limitedSlip, bool difflock, bool pulls)
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        truck.limitedSlip = limitedSlip;
        truck.difflock = difflock;
        truck.WheelGripSet += (vc, wheel) =>
        {
            if (wheel.transform.localPosition.X > 0f) return;
            var f = wheel.forwardFriction; f.stiffness = 0.03f; wheel.forwardFriction = f;
        };
        s.Seconds(1f);
        truck.SetInputs(1f, 0f);
        s.Seconds(4f);
        if (pulls) Assert.True(truck.speed > 15f, $"only {truck.speed:0.0} km/h");
        else Assert.True(truck.speed < 6f, $"{truck.speed:0.0} km/h with open differentials");
    }
}
