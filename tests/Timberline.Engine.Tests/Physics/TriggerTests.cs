/*
 * Checks the enter, stay and exit messages that trigger volumes and the bodies meeting them
 * receive. Each test builds its own PhysicsScene, puts a MessageLog on the objects whose messages
 * matter, advances the scene and then reads lines such as "enter Box". The log goes on before the
 * scene runs, so that it hears the first contact. Where a body has to cross or stay in a volume on
 * a known path, its gravity is turned off.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Without gravity the height follows from the start alone: from y = 3 at 5 down per second,
    /// the box is near -5 after 1.6 seconds.
    /// </summary>
    private static GameObject Faller(PhysicsScene s, string name, Vector3 at)
    {
        var box = s.DynamicBox(at, new Vector3(0.5f), name: name);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -5, 0);
        return box;
    }

    [Fact]
    public void BodyPassingThroughVolume_GetsEnterStaysExitOnBothSides_AndIsNotPushed()
    {
        using var s = new PhysicsScene();
        var volume = s.TriggerBox(Vector3.Zero, new Vector3(2, 2, 2));
        var volumeLog = volume.AddComponent<MessageLog>();
        var box = Faller(s, "Box", new Vector3(0, 3, 0));
        var boxLog = box.AddComponent<MessageLog>();

        // The volume spans y from -1 to 1 and the box reaches 0.25 either way, so they overlap
        // while the centre goes from 1.25 to -1.25. That is half a second, and the range for the
        // stay count below is wide enough not to depend on the exact step of entry.
        s.Seconds(1.6f);

        foreach ((MessageLog log, string other) in new[] { (volumeLog, "Box"), (boxLog, "Volume") })
        {
            Assert.Equal(1, log.Count("enter " + other));
            Assert.Equal(1, log.Count("exit " + other));
            Assert.InRange(log.Count("stay " + other), 10, 40);
            Assert.Equal("enter " + other, log.Lines[0]);
            Assert.Equal("exit " + other, log.Lines[^1]);
        }
        // An unchanged speed shows that the volume gave no push; a solid box would have stopped
        // the faller.
        Assert.Equal(-5f, box.GetComponent<Rigidbody>()!.velocity.Y, 0.01f);
        Assert.True(box.transform.position.Y < -4f);
    }

    [Fact]
    public void TwoOverlappingVolumes_EachReportTheirOwnEnterAndExit()
    {
        using var s = new PhysicsScene();
        var upper = s.TriggerBox(new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2), "Upper");
        var lower = s.TriggerBox(new Vector3(0, -0.5f, 0), new Vector3(2, 2, 2), "Lower");
        var box = Faller(s, "Box", new Vector3(0, 3, 0));
        var log = box.AddComponent<MessageLog>();

        s.Seconds(1.6f);

        Assert.Equal(1, log.Count("enter Upper"));
        Assert.Equal(1, log.Count("enter Lower"));
        Assert.Equal(1, log.Count("exit Upper"));
        Assert.Equal(1, log.Count("exit Lower"));
        // Falling from above, the box meets Upper's top at 1.5 before Lower's at 0.5, and leaves
        // Upper's bottom at -0.5 before Lower's at -1.5.
        Assert.True(log.Lines.IndexOf("enter Upper") < log.Lines.IndexOf("enter Lower"));
        Assert.True(log.Lines.IndexOf("exit Upper") < log.Lines.IndexOf("exit Lower"));
        // Lines end with the other object's name, so one ending in "Box" would mean that the box
        // was told of itself.
        Assert.DoesNotContain(log.Lines, l => l.EndsWith("Box"));
        Assert.Empty(upper.GetComponents<MessageLog>());
        Assert.NotNull(lower);
    }

    [Fact]
    public void CompoundBody_ReportsEachOfItsCollidersToTheVolumeAndToTheBodysObject()
    {
        using var s = new PhysicsScene();
        var volume = s.TriggerBox(Vector3.Zero, new Vector3(4, 1, 4));
        var volumeLog = volume.AddComponent<MessageLog>();
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0, 3, 0);
        var rb = truck.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The colliders sit on child objects while the Rigidbody is on the parent. The volume
        // therefore hears the children's names, and the truck hears the volume once for each
        // child.
        foreach ((string name, float x) in new[] { ("Cab", -1f), ("Bed", 1f) })
        {
            var part = new GameObject(name);
            part.transform.SetParent(truck.transform, false);
            part.transform.localPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        }
        var truckLog = truck.AddComponent<MessageLog>();
        rb.velocity = new Vector3(0, -4, 0);

        // The truck falls 2.4, from 3 to 0.6. Its parts reach 0.4 below that, under the volume's
        // top at 0.5, so both have entered and neither has left.
        s.Seconds(0.6f);

        Assert.Equal(1, volumeLog.Count("enter Cab"));
        Assert.Equal(1, volumeLog.Count("enter Bed"));
        Assert.Equal(2, truckLog.Count("enter Volume"));
    }

    [Fact]
    public void BodyAsleepInsideVolume_KeepsGettingStay()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var volume = s.TriggerBox(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var log = volume.AddComponent<MessageLog>();
        // Dropped 0.1 onto the ground, the box settles with its centre at 0.5, inside the volume
        // that spans y from 0 to 2.
        var box = s.DynamicBox(new Vector3(0, 0.6f, 0), Vector3.One);

        s.Seconds(4f);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        // Dropping the messages from settling leaves just those of the next ten steps, one stay
        // for each.
        log.Lines.Clear();
        s.Steps(10);

        Assert.Equal(10, log.Count("stay Box"));
        Assert.Equal(0, log.Count("exit Box"));
    }

    [Fact]
    public void DestroyedBodyInsideVolume_GivesTheVolumeAnExit()
    {
        using var s = new PhysicsScene();
        var volume = s.TriggerBox(Vector3.Zero, new Vector3(3, 3, 3));
        var log = volume.AddComponent<MessageLog>();
        var box = s.DynamicBox(Vector3.Zero, Vector3.One);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        // The box is made inside the volume, so the enter comes from the overlap itself and not
        // from crossing a face.
        s.Steps(3);
        Assert.Equal(1, log.Count("enter Box"));

        EngineObject.Destroy(box);
        // The exit has to reach the volume although the body that caused it is already destroyed.
        s.Steps(2);

        Assert.Equal(1, log.Count("exit Box"));
        Assert.Equal("exit Box", log.Lines[^1]);
    }

    [Fact]
    public void KinematicBodyMovedIntoStaticVolume_Enters()
    {
        using var s = new PhysicsScene();
        var volume = s.TriggerBox(new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        var log = volume.AddComponent<MessageLog>();
        var car = s.DynamicBox(Vector3.Zero, Vector3.One, name: "Car");
        car.GetComponent<Rigidbody>()!.isKinematic = true;

        // The car is moved through its transform, with a step after each move so that the overlap
        // is seen. Fifty moves of 0.1 take it to the volume's centre at x = 5, so it enters at
        // about 3.5 and has no exit.
        for (int i = 0; i < 50; i++)
        {
            car.transform.position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
        }

        Assert.Equal(1, log.Count("enter Car"));
        Assert.Equal(0, log.Count("exit Car"));
    }

    /// <summary>Bodies entering a volume in the same step are announced in the order the objects were
    /// made, whatever order the broad phase met them in, so a run replays exactly.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 4, 1, 3 })]
    public void BodiesEnteringInOneStep_AreAnnouncedInCreationOrder(int[] places)
    {
        using var s = new PhysicsScene();
        var volume = s.TriggerBox(Vector3.Zero, new Vector3(12, 1, 12));
        var log = volume.AddComponent<MessageLog>();
        for (int i = 0; i < places.Length; i++)
        {
            // The index gives the name and creation order, while places gives only the position:
            // with 4, 3, 2, 1, 0 Box0 stands at x = 4 and Box4 at x = -4. All positions lie inside
            // the volume, so the boxes enter together.
            var box = s.DynamicBox(new Vector3(places[i] * 2f - 4f, 0f, places[i] % 2 * 3f), new Vector3(0.5f), name: $"Box{i}");
            box.GetComponent<Rigidbody>()!.useGravity = false;
        }

        s.Steps(2);

        // The filter removes the stay messages, leaving the enters in the order they were sent.
        Assert.Equal(Enumerable.Range(0, places.Length).Select(i => $"enter Box{i}"), log.Lines.Where(l => l.StartsWith("enter")));
    }
}
