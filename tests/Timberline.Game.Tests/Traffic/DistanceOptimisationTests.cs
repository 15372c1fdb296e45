/*
 * Checks three separate behaviours on a live GameHost: which layers a camera still draws at a
 * distance, which cars an optimiser collects, and how a brake zone's speed reaches an AI driver.
 * The tests build their objects first and then run frames, because the assertions read what the
 * components did in those frames. xUnit makes a new instance per test case, so the host is fresh
 * each time and Dispose tears it down.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Traffic;

/// <summary>Per-layer cull distances as the renderer's culling applies them, the car optimiser's
/// gathering and the brake zone's default.</summary>
public sealed class DistanceOptimisationTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Null gives a camera with no CullDistances component, not one with empty distances. The frame
    /// runs last so that the component is in place when it is processed.
    /// </summary>
    private Camera Eye(float[]? distances)
    {
        var go = new GameObject("Camera");
        Camera cam = go.AddComponent<Camera>();
        cam.farClipPlane = 700f;
        if (distances != null) go.AddComponent<CullDistances>().distances = distances;
        _game.Run.RunFrames(1);
        return cam;
    }

    private static bool Drawn(Camera cam, float ahead, int layer)
    {
        CameraView view = cam.GetView();
        return cam.ShouldDraw(new Bounds(new Vector3(0f, 0f, ahead), Vector3.One), layer, view);
    }

    /// <summary>
    /// Layer 22 is limited to 100 and layer 5 to 200. Layer 0 keeps an entry of 0, which must mean
    /// no limit of its own: 650 is still drawn because the far plane is at 700.
    /// </summary>
    [Theory]
    [InlineData(22, 90f, true)]
    [InlineData(22, 150f, false)]
    [InlineData(0, 150f, true)]
    [InlineData(0, 650f, true)]
    [InlineData(5, 250f, false)]
    public void ALayersCullDistance_StopsItBeingDrawnBeyondIt_OtherLayersKeepTheFarPlane(int layer, float ahead, bool drawn)
    {
        var distances = new float[32];
        distances[22] = 100f;
        distances[5] = 200f;
        Camera cam = Eye(distances);
        Assert.Equal(drawn, Drawn(cam, ahead, layer));
    }

    [Fact]
    public void AllZeroDistances_DrawExactlyAsWithoutTheComponent()
    {
        Camera plain = Eye(null);
        Camera zeros = Eye(new float[32]);
        // The two cameras are compared with each other, not with fixed answers. 699 and 720 lie on
        // either side of the far plane at 700.
        for (int layer = 0; layer < 32; layer++)
            foreach (float d in new[] { 10f, 150f, 699f, 720f })
                Assert.Equal(Drawn(plain, d, layer), Drawn(zeros, d, layer));
    }

    [Fact]
    public void ACarOptimizer_GathersTheCarsBelowIt_InParallelArrays()
    {
        var group = new GameObject("Cars");
        var cars = new List<CarAI>();
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject("Car" + i);
            car.transform.SetParent(group.transform, false);
            cars.Add(car.AddComponent<CarAI>());
        }
        // The inactive car is a child like the others but is missing from the expected lists, so
        // gathering must pass over it.
        var parked = new GameObject("Parked");
        parked.transform.SetParent(group.transform, false);
        parked.AddComponent<CarAI>();
        parked.SetActive(false);
        CarOptimizer optimizer = group.AddComponent<CarOptimizer>();
        _game.Run.RunFrames(1);
        // The three lists share one order, so an index means the same car in each.
        Assert.Equal(cars, optimizer.carAI);
        Assert.Equal(cars.Select(c => c.transform), optimizer.children);
        Assert.Equal(cars.Select(c => c.gameObject), optimizer.childrenGameobjecs);
    }

    [Fact]
    public void ABrakeZone_AnnouncesFifty_AndTheAIDriverKeepsToItInside()
    {
        var zone = new GameObject("Zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 4f, 10f);
        DrivoAIBrakeZone brake = zone.AddComponent<DrivoAIBrakeZone>();
        Assert.Equal(50f, brake.targetSpeed);
        // Differs from the default of 50, so the 20 read from the driver below must have come from
        // this zone.
        brake.targetSpeed = 20f;

        var vehicle = new GameObject("AI");
        vehicle.AddComponent<Rigidbody>().isKinematic = true;
        vehicle.AddComponent<BoxCollider>();
        VehicleAIDriver driver = vehicle.AddComponent<VehicleAIDriver>();
        _game.Run.RunFrames(3);
        Assert.True(driver.inBrakeZone);
        Assert.Equal(20f, driver.brakeZoneSpeed);
        // The zone reaches 5 units from the origin along x, so 50 is well outside and the driver
        // must drop its flag.
        vehicle.transform.position = new Vector3(50f, 0f, 0f);
        _game.Run.RunFrames(3);
        Assert.False(driver.inBrakeZone);
    }
}
