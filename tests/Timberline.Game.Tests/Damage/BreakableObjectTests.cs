/*
 * Checks how a breakable fence reacts to a collider entering its trigger, with the entry made by
 * hand through Hooks.Enter. The constructor lays a ground box, stands the fence at (20, 0, 30) and
 * runs two frames, so each test starts from the same standing fence. The knock tests then place a
 * tagged truck body three metres to the west and let the simulation run for a while, to see
 * whether the fence gained a Rigidbody and where it ended up. The direction test calls
 * KnockDirection alone, without the fence.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Damage;

/// <summary>A fence standing on a ground box, knocked by the player's truck through its trigger, on the
/// real physics.</summary>
public sealed class BreakableObjectTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly BreakableObject _fence;

    public BreakableObjectTests()
    {
        var ground = new GameObject("Ground");
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.size = new Vector3(100f, 1f, 100f);
        // The box is 1 m thick and centred at -0.5, so its top face lies at y = 0, where the 1.3 m
        // board centred at 0.65 has its lower edge.
        floor.center = new Vector3(0f, -0.5f, 0f);
        var fence = new GameObject("Fence");
        fence.transform.position = new Vector3(20f, 0f, 30f);
        BoxCollider board = fence.AddComponent<BoxCollider>();
        board.size = new Vector3(0.2f, 1.3f, 4f);
        board.center = new Vector3(0f, 0.65f, 0f);
        BoxCollider trigger = fence.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The trigger is larger than the board on every axis, 1 m against 0.2 m across the fence.
        trigger.size = new Vector3(1f, 1.5f, 4.8f);
        trigger.center = new Vector3(0f, 0.75f, 0f);
        _fence = fence.AddComponent<BreakableObject>();
        _fence.destrucitonForce = 500f;
        _game.Run.RunFrames(2);
    }

    public void Dispose() => _game.Dispose();

    private static SphereCollider Truck(string tag, Vector3 at)
    {
        SphereCollider c = Hooks.Tagged(tag, "TruckBody");
        c.transform.position = at;
        return c;
    }

    [Fact]
    public void TheTruck_KnocksItAwayFromItselfOnce_AndItFallsOntoTheGround()
    {
        Collider truck = Truck(Tags.Player, new Vector3(17f, 0.8f, 30f)); // west of the fence
        Hooks.Enter(_fence, truck);
        Rigidbody body = _fence.GetComponent<Rigidbody>()!;
        Vector3 first = body.velocity;
        // The second entry must change nothing: still one Rigidbody, and the velocity read after
        // the first entry.
        Hooks.Enter(_fence, truck);

        Assert.True(_fence.blocked);
        Assert.Single(_fence.GetComponents<Rigidbody>());
        Assert.Equal(first, body.velocity);
        Assert.Equal(BreakableObject.Mass, body.mass);
        Assert.Equal(BreakableObject.AngularDrag, body.angularDrag);
        Assert.InRange(first.Length(), 4.9f, 5.1f); // 500 N·s on 100 kg
        Assert.True(first.X > 4f, $"{first}");

        _game.Run.RunSeconds(3);
        Vector3 p = _fence.transform.position;
        // The fence began at X = 20, so it has to travel over a metre, and the height range rules
        // out both hanging in the air and falling through the ground.
        Assert.True(p.X > 21f, $"{p}");
        Assert.InRange(p.Y, -0.3f, 1f);
    }

    [Theory]
    [InlineData(Tags.Cargo)]
    [InlineData(Tags.TrafficCar)]
    [InlineData("Untagged")]
    public void AnythingButThePlayer_LeavesItStanding(string tag)
    {
        Hooks.Enter(_fence, Truck(tag, new Vector3(17f, 0.8f, 30f)));
        _game.Run.RunSeconds(1);
        Assert.False(_fence.blocked);
        Assert.Null(_fence.GetComponent<Rigidbody>());
        Assert.Equal(new Vector3(20f, 0f, 30f), _fence.transform.position);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 5f, 5f, 0f, 0f)]
    public void TheKnock_GoesAwayFromTheTruckAndALittleUp(float tx, float ty, float tz, float ox, float oy, float oz)
    {
        Vector3 truck = new(tx, ty, tz), target = new(ox, oy, oz);
        Vector3 d = BreakableObject.KnockDirection(truck, target);
        Vector3 flat = Vector3.Normalize(new Vector3(target.X - truck.X, 0f, target.Z - truck.Z));
        Assert.Equal(1f, d.Length(), 4);
        // With unit length, a flat part above 0.9 keeps Y below about 0.44, so the two conditions
        // hold the lift between 0.2 and that.
        Assert.True(d.Y > 0.2f && Vector3.Dot(new Vector3(d.X, 0f, d.Z), flat) > 0.9f, $"{d}");
    }
}
