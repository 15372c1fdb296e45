/*
 * Checks that trucks from TruckFactory carry the components, tags and start states the gameplay
 * code relies on. Three theories take a CarType, build one rig with BuildRig and compare what sits
 * on its nodes with the rig's own references and design figures. The fleet test calls BuildFleet
 * instead and looks at the trucks side by side under one parent. Each test creates its own
 * EngineHost before building anything and disposes it on leaving, so no engine state is meant to
 * pass between cases.
 */
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Trucks;

public class TruckFactoryTests
{
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void The_truck_view_leads_to_the_truck_and_its_two_loads(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckFactory.BuildRig(type);
        CarView view = rig.Root.GetComponent<CarView>()!;

        Assert.Equal(type, view.type);
        // Same compares references, so a second object with equal values or an equal name would
        // not pass.
        Assert.Same(rig.Root, view.view);
        Assert.Same(rig.Logs, view.logs);
        Assert.Same(rig.Barrels, view.barrels);
        Assert.NotNull(rig.Root.GetComponent<CarEvacuation>());
        // The controller is found both through the view and on the truck's own object.
        Assert.Same(rig.Root.GetComponent<VehicleController>(), view.view!.GetComponent<VehicleController>());
        Assert.NotNull(VehicleLink.Of(rig.Root));
        CameraConfig camera = rig.Root.GetComponent<CameraConfig>()!;
        // The tuples compare with exact float equality, so the design's distance and height have
        // to reach the component unchanged.
        Assert.Equal((rig.Design.CameraDistance, rig.Design.CameraHeight), (camera.distance, camera.height));
        // The camera director finds the cockpit and wheel views by their marks, one of each.
        Assert.Same(rig.CameraCockpit, Assert.Single(rig.Root.GetComponentsInChildren<Timberline.Game.Vehicle.DrivoCockpitCamera>()).transform);
        Assert.Same(rig.CameraWheelRear, Assert.Single(rig.Root.GetComponentsInChildren<Timberline.Game.Vehicle.DrivoWheelCamera>()).transform);
        Rigidbody body = rig.Root.GetComponent<Rigidbody>()!;
        Assert.Equal(rig.Design.Mass, body.mass);
        Assert.Equal(rig.Design.CentreOfMass, body.centerOfMass);
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Solid_truck_colliders_are_tagged_player_loads_cargo_and_volumes_neither(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckFactory.BuildRig(type);

        // Inactive objects are included because a load that is switched off would otherwise drop
        // out of the check along with its colliders. Wheel colliders are left out of the tag rule.
        Collider[] colliders = rig.Root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c is not WheelCollider).ToArray();
        Assert.NotEmpty(colliders);
        foreach (Collider c in colliders)
        {
            bool inLoad = c.transform.IsChildOf(rig.Logs.transform) || c.transform.IsChildOf(rig.Barrels.transform);
            // Only a load collider with a Rigidbody on its own object counts as loose cargo. One
            // without a body expects the Player tag, like the rest of the truck.
            bool loose = inLoad && c.GetComponent<Rigidbody>() is not null;
            // The trigger test comes first, so a trigger inside a load still expects to be
            // untagged.
            string expected = c.isTrigger ? "Untagged" : loose ? Tags.Cargo : Tags.Player;
            Assert.True(expected == c.tag, $"{c.gameObject.name}: tag {c.tag}, expected {expected}");
        }
        // The loop would also pass on a truck made of nothing but triggers; this demands at least
        // one solid Player collider directly under the colliders node.
        Assert.Contains(colliders, c => c.CompareTag(Tags.Player) && c.transform.parent?.name == TruckPartNames.Colliders);
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Lamps_wheels_and_effects_carry_what_the_cab_controls_and_mud_rules_drive(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckFactory.BuildRig(type);

        foreach (Transform lamp in rig.Headlights)
        {
            Light light = lamp.GetComponent<Light>()!;
            Assert.Equal(LightType.Spot, light.type);
            // Lamps start dark, so something else has to switch them on.
            Assert.False(light.enabled);
            Assert.NotNull(lamp.GetComponent<LensFlare>());
        }
        foreach (TruckWheelRig w in rig.Wheels)
        {
            WheelCollider wc = w.Collider.GetComponent<WheelCollider>()!;
            Assert.Equal(rig.Design.WheelRadius, wc.radius);
            Assert.Equal(rig.Design.SuspensionTravel, wc.suspensionDistance);
            // The spring's target stays clear of both ends of its 0 to 1 range, which leaves the
            // wheel room to move up and down.
            Assert.InRange(wc.suspensionSpring.targetPosition, 0.15f, 0.85f);
            Assert.False(w.Dirt.GetComponent<ParticleSystem>()!.emissionEnabled);
        }
        Assert.True(rig.Exhaust.GetComponent<ParticleSystem>()!.emissionEnabled);
        // Equal vertex counts show that each part's mesh reached its own node; the vertex
        // positions are not compared.
        Assert.All(rig.Meshes, p => Assert.Equal(p.Mesh.VertexCount, p.Node.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
        Assert.All(rig.Meshes, p => Assert.NotNull(p.Node.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Fact]
    public void The_fleet_holds_one_of_each_truck_and_no_two_overlap()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        var parent = new GameObject("Trucks").transform;
        CarView[] fleet = TruckFactory.BuildFleet(parent);

        // The sequences are compared in order, so the fleet must follow the enum's value order
        // with one truck for each value.
        Assert.Equal(Enum.GetValues<CarType>(), fleet.Select(v => v.type));
        Assert.All(fleet, v => Assert.Same(parent, v.transform.parent));
        var boxes = fleet.Select(v => v.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.isTrigger)
            .SelectMany(c => new[] { c.transform.TransformPoint(c.center - c.size * 0.5f), c.transform.TransformPoint(c.center + c.size * 0.5f) })
            .Aggregate((min: new Vector3(float.MaxValue), max: new Vector3(float.MinValue)), (a, p) => (Vector3.Min(a.min, p), Vector3.Max(a.max, p)))).ToArray();
        // Each pair is compared once, and only along X. A truck spanning -1 to 1 clears one
        // spanning 4 to 6 because 1 < 4; trucks set apart only in Z would fail.
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.True(boxes[i].max.X < boxes[j].min.X || boxes[j].max.X < boxes[i].min.X, $"{fleet[i].type} and {fleet[j].type} overlap");
    }
}
