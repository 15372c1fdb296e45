/*
 * Tests the truck where ground shape or grip decides the outcome: slopes, side banks, materials,
 * slippery ground and a log in the way. Scenes come from TestTruck's ground builders, and the
 * truck's wheel stiffness, centre of mass and roll are varied through Build. Extremes such as
 * height, lean and pitch are tracked on each step, because a truck that slid back or rocked over a
 * log no longer shows them at the end. Climb is shared by the slope tests; the others set up their
 * own scene.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class TerrainDrivingTests
{
    /// <summary>Drives full throttle from <paramref name="startZ"/> at a slope that starts at z = 20 and
    /// reports the highest point reached and where the truck ends.</summary>
    private static (float maxHeight, float endZ) Climb(float slope, float stiffness, float seconds = 20f, float startZ = 5f)
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s, slope, slopeStartZ: 20f);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, startZ), stiffness: stiffness);
        s.Seconds(1f);
        truck.SetInputs(1f, 0f);
        float maxHeight = 0f;
        // A step is 0.02 s, so the default 20 seconds make about 1000 steps, on top of the second
        // spent settling.
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            s.Steps(1);
            maxHeight = MathF.Max(maxHeight, truck.transform.position.Y);
        }
        return (maxHeight, truck.transform.position.Z);
    }

    [Fact]
    public void Truck_Climbs20Degrees()
    {
        (float maxHeight, float endZ) = Climb(20f, 1f);
        // The two limits agree with each other: on 20° ground, 15 m of height is reached 15 / tan
        // 20° = 41 m past the foot at z = 20, near z = 61.
        Assert.True(maxHeight > 15f, $"got only {maxHeight} m up");
        Assert.True(endZ > 60f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(20f)]
    public void WithFrictionStiffness0_2_TruckSlidesBackDownTheSlope(float slope)
    {
        // Five metres of run-up: what momentum carries up the slope stays small.
        (float maxHeight, float endZ) = Climb(slope, 0.2f, 12f, startZ: 15f);
        Assert.True(maxHeight < 3f, $"climbed {maxHeight} m");
        // The end position matters as well as the peak: the truck must finish less than 5 m past
        // the foot of the slope.
        Assert.True(endZ < 25f, $"ended at z = {endZ}");
    }

    /// <summary>A loaded truck with its centre of mass 1.6 m up on a 2.2 m track (it would tip on a tilt
    /// table at about 35°), parked or driven along a side bank: it rolls over on a steep bank and stays
    /// on its wheels on a gentle one.</summary>
    [Theory]
    [InlineData(45f, 0f, true)]
    [InlineData(45f, 0.5f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(20f, 0f, false)]
    [InlineData(20f, 0.5f, false)]
    public void ATallTruckOnASideBank_TipsOverWhenTheBankIsSteep(float bank, float throttle, bool tips)
    {
        using var s = new PhysicsScene();
        TestTruck.SideBank(s, bank);
        // Rolling the truck by the bank angle sets both rows of wheels on the plane from the
        // start, so a tip comes from the bank and not from a drop onto it. The tipping angle is
        // atan(1.1 / 1.6), half the track over the height of the centre of mass, or about 34.5°.
        var truck = TestTruck.Build(new Vector3(0, 0.05f, -30f), centreOfMassHeight: 1.6f, roll: bank);
        truck.maxspeed = 10f;
        truck.SetInputs(throttle, 0f, throttle > 0f ? 0f : 1f);
        float maxRoll = 0f;
        for (int i = 0; i < 500; i++)
        {
            s.Steps(1);
            // This is the angle between the truck's up axis and the vertical, so pitch counts as
            // well as roll. The clamp keeps a rounding error just above 1 from turning Acos into
            // NaN, which would spoil the maximum.
            maxRoll = MathF.Max(maxRoll, MathF.Acos(Math.Clamp(truck.transform.up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        if (tips) Assert.True(maxRoll > 90f, $"leaned only {maxRoll:0}° on the {bank}° bank");
        else
        {
            Assert.True(maxRoll < bank + 8f, $"leaned {maxRoll:0}° on the {bank}° bank");
            // The peak may pass the bank by 8°, but the truck must end within 5° of it: on 20° the
            // up axis must stay above cos 25° = 0.906.
            Assert.True(truck.transform.up.Y > MathF.Cos((bank + 5f) * MathF.PI / 180f));
        }
    }

    [Fact]
    public void GroundMaterial_SetsTheWheelsGrip_AndTheGameRuleHookCanOverrideIt()
    {
        using var s = new PhysicsScene();
        var mud = new PhysicMaterial("Mud");
        TestTruck.Ground(s).sharedMaterial = mud;
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        // This is a different PhysicMaterial object from the one on the ground, with the same
        // name. The entry still has to apply, so matching must not depend on the two being the
        // same instance.
        truck.groundMaterials.Add(new GroundMaterial { material = new PhysicMaterial("Mud"), forwardStiffness = 0.5f, sidewaysStiffness = 0.6f });
        var seen = new List<float>();
        float ruleStiffness = -1f;
        truck.WheelGripSet += (vc, wheel) =>
        {
            // Recorded before any override, so the list holds the grip the ground material gave.
            // While ruleStiffness is negative the handler only watches.
            seen.Add(wheel.forwardFriction.stiffness);
            if (ruleStiffness < 0f) return;
            var f = wheel.forwardFriction; f.stiffness = ruleStiffness; wheel.forwardFriction = f;
            var sw = wheel.sidewaysFriction; sw.stiffness = ruleStiffness; wheel.sidewaysFriction = sw;
        };
        s.Seconds(1f);
        Assert.Equal(0.5f, seen[^1], 1e-5f);
        Assert.Equal(0.6f, truck.wheels[0].collider!.sidewaysFriction.stiffness, 1e-5f);

        // The handler captured the variable itself, so this assignment switches the override on
        // from the next step.
        ruleStiffness = 0.2f;
        s.Steps(1);
        Assert.All(truck.wheels, w => Assert.Equal(0.2f, w.collider!.forwardFriction.stiffness, 1e-5f));
    }

    [Fact]
    public void LowGrip_MakesTheWheelsSpinAndTheTruckSlower()
    {
        // Runs in its own scene, disposed on return, so the slow and the fast run share no bodies.
        float SpeedAfter(float stiffness)
        {
            using var s = new PhysicsScene();
            TestTruck.Ground(s);
            var truck = TestTruck.Build(new Vector3(0, 0.05f, 0), stiffness: stiffness);
            s.Seconds(1f);
            truck.SetInputs(1f, 0f);
            s.Seconds(3f);
            if (stiffness < 0.5f)
            {
                // Takes the strongest slip among the wheels; a wheel off the ground counts as 0.
                float slip = truck.wheels.Max(w => w.collider!.GetGroundHit(out WheelHit hit) ? hit.forwardSlip : 0f);
                Assert.True(slip > 0.3f, $"slip {slip}");
            }
            return truck.speed;
        }
        Assert.True(SpeedAfter(0.1f) < SpeedAfter(1f) * 0.7f);
    }

    [Fact]
    public void TruckDrivesOverALog()
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var log = new GameObject("Log");
        // Its centre is one radius up, so the log lies on the ground across the truck's path. It
        // has no Rigidbody, so it stays put when the wheels push against it.
        log.transform.position = new Vector3(0, 0.2f, 15f);
        var c = log.AddComponent<CylinderCollider>();
        c.radius = 0.2f;
        c.height = 6f;
        c.direction = 0;
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        s.Seconds(1f);
        truck.maxspeed = 12f;
        truck.SetInputs(1f, 0f);
        float pitch = 0f;
        for (int i = 0; i < 450; i++)
        {
            s.Steps(1);
            float p = truck.transform.eulerAngles.X;
            // Euler angles wrap at 360, so a nose tilt of -5° reads as 355; the smaller of p and
            // 360 - p gives 5 for either direction.
            pitch = MathF.Max(pitch, MathF.Min(p, 360f - p));
        }
        // A 0.4 m log under 1.1 m wheels: the truck rocks over it, it does not leap.
        Assert.InRange(pitch, 2f, 15f);
        Assert.True(truck.transform.position.Z > 30f, $"stuck at {truck.transform.position.Z}");
        Assert.True(truck.transform.up.Y > 0.98f);
    }
}
