/*
 * Checks that bodies and colliders enter, leave and change their role in the physics world as
 * objects are copied, switched off or given a Rigidbody. The tests change the object between runs
 * of steps, then compare transforms, raycast hits and the world's list of bodies. Some assertions
 * come before the next step on purpose, to show that a change takes effect at once.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void InstantiatedBody_SimulatesOnItsOwn()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = s.DynamicBox(new Vector3(0, 3, 0), Vector3.One, name: "Crate");
        s.Seconds(2f);

        // Placed 5 m to the side so that it lands on the ground and not on the template, which
        // must stay at rest meanwhile.
        var copy = EngineObject.Instantiate(template, new Vector3(5, 6, 0), Quaternion.Identity);
        Rigidbody rb = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(template.GetComponent<Rigidbody>(), rb);
        s.Seconds(0.3f);
        Assert.True(copy.transform.position.Y < 6f);
        Assert.Equal(0.5f, template.transform.position.Y, 0.02f);
        s.Seconds(2.5f);
        Assert.Equal(0.5f, copy.transform.position.Y, 0.03f);
        // The template and its copy; the ground has no Rigidbody and is not counted.
        Assert.Equal(2, s.World.Bodies.Count);
    }

    [Fact]
    public void DeactivatedBody_LeavesTheWorld_AndComesBackWhereItsTransformIs()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0, 2, 0);
        truck.AddComponent<Rigidbody>();
        var part = new GameObject("Part");
        part.transform.SetParent(truck.transform, false);
        part.AddComponent<BoxCollider>();
        s.Seconds(2f);

        truck.SetActive(false);
        s.Steps(2);
        Assert.Empty(s.World.Bodies);
        // The ray may still hit the ground, so a hit alone is no failure. Just a hit on "Part"
        // would show that the collider stayed behind.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f) && hit.collider!.name == "Part");

        // Moved while inactive, so the body has to start again from the transform and not from
        // where it was simulated last.
        truck.transform.position = new Vector3(10, 3, 0);
        truck.SetActive(true);
        s.Seconds(2f);
        Assert.Equal(10f, truck.transform.position.X, 0.05f);
        Assert.Equal(0.5f, truck.transform.position.Y, 0.03f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Part", hit.collider!.name);
        Assert.Same(truck.GetComponent<Rigidbody>(), hit.rigidbody);
    }

    [Fact]
    public void AddingABodyToAStaticCollider_MakesItFallAndTakeImpulses()
    {
        using var s = new PhysicsScene();
        var fence = s.StaticBox(new Vector3(0, 1, 0), Vector3.One, "Fence");
        s.Steps(2);
        Assert.Null(fence.GetComponent<BoxCollider>()!.attachedRigidbody);

        var rb = fence.AddComponent<Rigidbody>();
        rb.mass = 100f;
        // The mass has to be set first: an impulse of 200 on 100 kg gives 2 m/s, and the velocity
        // is read below without a step in between.
        rb.AddForce(new Vector3(0, 0, 200f), ForceMode.Impulse);
        Assert.Same(rb, fence.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(2f, rb.velocity.Z, 0.01f);
        s.Seconds(0.5f);
        Assert.True(fence.transform.position.Y < 0f);
        Assert.True(fence.transform.position.Z > 0.9f);
    }
}
