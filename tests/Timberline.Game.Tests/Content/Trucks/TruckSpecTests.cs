/*
 * Holds the truck table, the suspension formula and the built rigs to one another. The tests on
 * the table alone compare trucks with each other or with fixed bounds, so changing one truck's
 * numbers can fail an assertion that names another. Where a model is needed, a TruckRig is built
 * inside an EngineHost and measured against its own spec. RestCompression joins the two halves: it
 * is first checked for balance on the spec, then used to predict where the built rig's wheels meet
 * the ground.
 */
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Trucks;

public class TruckSpecTests
{
    [Fact]
    public void The_five_trucks_differ_in_size_mass_and_name()
    {
        IReadOnlyList<TruckSpec> all = TruckSpecs.All;

        // Compares as sequences, so All must hold one truck per CarType in ascending numeric order
        // of the enum.
        Assert.Equal(Enum.GetValues<CarType>().OrderBy(t => (int)t), all.Select(s => s.Type));
        Assert.Equal(5, all.Select(s => s.Name).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Assert.NotEqual(all[i].Mass, all[j].Mass);
                // The distance runs over all three dimensions together: 0.08 m more in both width
                // and height gives about 0.113 m and passes.
                Assert.True(Vector3.Distance(all[i].Size, all[j].Size) > 0.1f, $"{all[i].Name} and {all[j].Name} have the same size");
            }
        foreach (CarType t in Enum.GetValues<CarType>()) Assert.Equal(t, TruckSpecs.For(t).Type);
    }

    [Fact]
    public void The_light_four_by_four_is_the_quickest_and_the_logging_truck_the_heaviest()
    {
        TruckSpec uaz = TruckSpecs.Uaz;
        // Torque over wheel radius is the push at the tyre, and over mass an acceleration: 6000 Nm
        // on a 2000 kg truck with 0.4 m wheels gives 7.5 m/s². No gear ratio enters.
        static float Pull(TruckSpec s) => s.EngineTorque / (s.Mass * s.WheelRadius);

        // The UAZ is left out because it could not beat itself in strict comparisons.
        Assert.All(TruckSpecs.All.Where(s => s != uaz), s =>
        {
            Assert.True(uaz.MaxSpeed > s.MaxSpeed, $"{s.Name} is as fast as the UAZ");
            Assert.True(Pull(uaz) > Pull(s), $"{s.Name} pulls away as hard as the UAZ");
            Assert.True(uaz.Mass < s.Mass);
        });
        Assert.Equal(TruckSpecs.Kraz, TruckSpecs.All.MaxBy(s => s.Mass));
        // Every truck can climb a 30 % grade in first gear and stop from speed at no less than 4 m/s².
        Assert.All(TruckSpecs.All, s =>
        {
            // The pull along a 30 % slope is really about 0.287 g, so 0.3 g asks for slightly more
            // than the climb needs.
            Assert.True(Pull(s) > TruckSuspension.Gravity * 0.3f, $"{s.Name} stalls on a 30 % grade");
            Assert.True(s.BrakeTorque / (s.Mass * s.WheelRadius) >= 4f, $"{s.Name} brakes too weakly");
            // Gears step down from first to a direct top gear.
            Assert.Equal(1f, s.GearRatios[^1]);
            // Pairs each ratio with the next. As the last must be 1, the strict descent also keeps
            // the lower gears above 1.
            Assert.True(s.GearRatios.Zip(s.GearRatios.Skip(1)).All(p => p.First > p.Second), $"{s.Name}: gears out of order");
        });
    }

    [Fact]
    public void The_chase_camera_stands_back_far_enough_to_keep_each_truck_in_view()
    {
        // Sorted by length, so comparing neighbours below is enough to order the camera distances
        // of the whole set.
        TruckSpec[] byLength = TruckSpecs.All.OrderBy(s => s.Size.Z).ToArray();

        // A 6 m truck needs its camera at least 7.8 m back.
        Assert.All(byLength, s => Assert.True(s.CameraDistance >= 1.3f * s.Size.Z, $"{s.Name}: camera at {s.CameraDistance} m for a {s.Size.Z} m truck"));
        Assert.All(byLength, s => Assert.True(s.CameraHeight > s.Size.Y, $"{s.Name}: camera below the roof"));
        for (int i = 1; i < byLength.Length; i++)
            Assert.True(byLength[i].CameraDistance >= byLength[i - 1].CameraDistance, $"{byLength[i].Name} is longer than {byLength[i - 1].Name} but followed closer");
    }

    [Theory]
    [InlineData(CarType.UAZ, 4)]
    [InlineData(CarType.Zil, 6)]
    [InlineData(CarType.Ural, 6)]
    [InlineData(CarType.Kraz, 6)]
    [InlineData(CarType.Maz, 6)]
    public void Every_wheel_drives_and_only_the_front_axle_steers(CarType type, int driven)
    {
        TruckSpec s = TruckSpecs.For(type);

        Assert.Equal(driven, s.Wheels.Count(w => w.Drives));
        // Works both ways: a wheel on axle 0 must steer and one on a later axle must not.
        Assert.All(s.Wheels, w => Assert.Equal(w.Axle == 0, w.Steers));
        Assert.Equal(s.WheelCount / 2, s.Wheels.Count(w => w.Left));
        Assert.All(s.Wheels, w => Assert.Equal(w.Left, w.Centre.X < 0f));
        // Distinct compares exact floats, so the wheels of one axle must share the same Z. A tiny
        // difference would count as two axles and fail the gap check below.
        float[] axles = s.Wheels.Select(w => w.Centre.Z).Distinct().OrderByDescending(z => z).ToArray();
        for (int i = 1; i < axles.Length; i++)
            Assert.True(axles[i - 1] - axles[i] > 2f * s.WheelRadius + 0.05f, $"{s.Name}: the tyres of axles {i - 1} and {i} touch");
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void The_model_matches_its_size_and_its_centre_of_mass_sits_low_inside_the_wheels(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);
        TruckSpec s = rig.Spec;
        (Vector3 lo, Vector3 hi) = TruckCases.BodyEnvelope(rig);
        Vector3 size = hi - lo;

        Assert.Equal(s.Size.X, size.X, 0.05f * s.Size.X);
        // Compares the roof's height with Size.Y, not the envelope's own height, so the clearance
        // under the body counts towards the truck's height.
        Assert.Equal(s.Size.Y, hi.Y, 0.05f * s.Size.Y);
        Assert.Equal(s.Size.Z, size.Z, 0.05f * s.Size.Z);
        Assert.True(s.CentreOfMass.Y < (lo.Y + hi.Y) * 0.5f, $"{s.Name}: centre of mass above the body's middle");
        // The largest wheel X is half the track: with wheels 1 m out from the middle, the centre
        // of mass must stay below 1.6 m.
        Assert.True(s.CentreOfMass.Y < s.Wheels.Max(w => w.Centre.X) * 1.6f, $"{s.Name}: centre of mass too high for its track");
        Assert.InRange(s.CentreOfMass.Z, s.Wheels.Min(w => w.Centre.Z), s.Wheels.Max(w => w.Centre.Z));
        // RestCompression takes only a Z position and cannot tell left from right, so the load has
        // to be centred exactly.
        Assert.Equal(0f, s.CentreOfMass.X);
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void At_rest_the_springs_carry_the_truck_level_within_their_travel(CarType type)
    {
        TruckSpec s = TruckSpecs.For(type);
        // Kept in wheel order, since the moment below pairs c[i] with wheel i.
        float[] c = s.Wheels.Select(w => TruckSuspension.RestCompression(s, w.Centre.Z)).ToArray();

        // The compressions balance the weight and its moment about the axles.
        double weight = s.Mass * TruckSuspension.Gravity;
        double force = c.Sum(x => (double)x * s.SuspensionSpring);
        double moment = s.Wheels.Select((w, i) => (double)c[i] * s.SuspensionSpring * w.Centre.Z).Sum();
        Assert.Equal(weight, force, weight * 1e-4);
        // Dividing by the weight turns the tolerance into a length: the springs' centre of support
        // may lie 1 mm from the centre of mass.
        Assert.Equal(weight * s.CentreOfMass.Z, moment, weight * 1e-3);
        // Neither bottomed out nor hanging: room to move both ways over bumps.
        Assert.All(c, x => Assert.InRange(x, 0.15f * s.SuspensionTravel, 0.85f * s.SuspensionTravel));
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Standing_on_a_plane_every_wheel_touches_it_within_its_suspension_travel(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);
        TruckSpec s = rig.Spec;
        const float ground = 0f;

        foreach (TruckWheelRig w in rig.Wheels)
        {
            float mount = w.Collider.position.Y;
            // Bottom of the tyre when hanging free, and on the next line when fully pressed in. A
            // mount at 0.7 m with 0.3 m travel and a 0.5 m wheel reaches from -0.1 to 0.2, which
            // spans the ground at 0.
            float free = mount - s.SuspensionTravel - s.WheelRadius;
            float full = mount - s.WheelRadius;
            Assert.True(free < ground && ground < full, $"{w.Spec.Name}: the ground at {ground} is outside the wheel's reach {free}..{full}");
            Assert.Equal(ground, w.Visual.position.Y - s.WheelRadius, 1e-4f);
            Assert.Equal(w.Visual.position.X, w.Collider.position.X, 1e-5f);
            Assert.Equal(w.Visual.position.Z, w.Collider.position.Z, 1e-5f);
            // Loaded by its share of the weight the wheel rises from hanging free to the ground.
            float compression = TruckSuspension.RestCompression(s, w.Spec.Centre.Z);
            // In the same example the spring must give 0.1 m: 0.7 - 0.3 + 0.1 - 0.5 = 0.
            Assert.Equal(ground, mount - s.SuspensionTravel + compression - s.WheelRadius, 1e-3f);
        }
    }
}
