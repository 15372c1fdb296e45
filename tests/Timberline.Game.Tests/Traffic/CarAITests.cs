using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>The AI car on a short straight of hand-placed waypoints running north from the origin:
/// its probes, its trigger volume, its pauses and what it does where the network gives out.</summary>
public sealed class CarAITests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly List<GameObject> _nodes = new();

    public void Dispose() => _game.Dispose();

    private const float Speed = 5f;

    /// <summary>Waypoints every <paramref name="spacing"/> metres north, each leading to the next (manual).</summary>
    private void Road(int count, float spacing = 20f)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("N" + i) { tag = Tags.Node };
            go.transform.position = new Vector3(0f, 0f, i * spacing);
            go.AddComponent<SphereCollider>().isTrigger = true;
            _nodes.Add(go);
        }
        for (int i = 0; i < count; i++)
        {
            Waypoint wp = _nodes[i].AddComponent<Waypoint>();
            wp.manual = true;
            wp.possibleNodes = [i + 1 < count ? _nodes[i + 1] : null, i > 0 ? _nodes[i - 1] : null, null, null];
        }
    }

    private Waypoint Node(int i) => _nodes[i].GetComponent<Waypoint>()!;

    /// <summary>A car with a kinematic body, a solid box tagged "TrafficCar" and a trigger volume a
    /// little larger, heading north at the origin towards node 1.</summary>
    private CarAI Car(Vector3? at = null, bool dontBackTrack = true, bool doesActions = true)
    {
        var root = new GameObject("Car") { tag = Tags.TrafficCar };
        root.transform.position = at ?? Vector3.Zero;
        root.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.8f, 4f);
        box.center = new Vector3(0f, 0.9f, 0f);
        var sensor = new GameObject("Sensor") { tag = Tags.TrafficCar };
        sensor.transform.SetParent(root.transform, false);
        BoxCollider feel = sensor.AddComponent<BoxCollider>();
        feel.isTrigger = true;
        feel.size = new Vector3(2.4f, 1.8f, 5f);
        feel.center = new Vector3(0f, 0.9f, 0f);
        CarAI car = root.AddComponent<CarAI>();
        car.citySpeed = Speed;
        car.highWaySpeed = 2f * Speed;
        car.dontBackTrack = dontBackTrack;
        car.doesActions = doesActions;
        car.UpdateSpeeds(true);
        if (_nodes.Count > 1) car.curNode = _nodes[1];
        return car;
    }

    /// <summary>A solid box with a tag, standing at a point (a truck, a trailer, another car's body).</summary>
    private static GameObject Obstacle(string tag, Vector3 at, bool trigger = false, bool withCarAI = false)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2.5f, 3f, 6f);
        box.center = new Vector3(0f, 1.5f, 0f);
        box.isTrigger = trigger;
        if (withCarAI) go.AddComponent<CarAI>().enabled = false;
        return go;
    }

    /// <summary>The game's probe (only what it can report, only with something near) or physics rays.</summary>
    private static void UseGameProbe(CarAI car, bool on, GameObject? playerSide)
    {
        car.senseOnlyNear = on;
        if (!on) return;
        TrafficRegistry.Current.FindPlayerSide(playerSide?.tag == Tags.Player ? playerSide.transform : null);
        if (playerSide != null && playerSide.tag != Tags.Player) TrafficRegistry.Current.FindPlayerSide(null);
    }

    [Fact]
    public void TheGameProbe_CastsNoRay_WithNothingToMeetNear()
    {
        Road(4, 40f);
        CarAI car = Car();
        UseGameProbe(car, true, null);
        Seconds(1f);
        Assert.Equal(0, car.probesCast);
        Assert.Equal(Speed, car.speed);
    }

    private void Seconds(float s) => _game.Run.RunFrames((int)MathF.Round(s / 0.02f));

    [Fact]
    public void OnAnEmptyRoad_ItDrivesFromNodeToNode_AtItsCruiseSpeed()
    {
        Road(4);
        CarAI car = Car();
        Seconds(5f);
        Assert.Equal(Speed, car.speed);
        Assert.InRange(car.transform.position.Z, 5f * Speed - 1f, 5f * Speed + 1f);
        Assert.Same(_nodes[2], car.curNode);
        Assert.Same(_nodes[1], car.preNode);
    }

    [Theory]
    [InlineData(Tags.Player, false)]
    [InlineData(Tags.Trailer, false)]
    [InlineData(Tags.CarToEvacuate, false)]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Trailer, true)]
    [InlineData(Tags.CarToEvacuate, true)]
    public void PlayerSideVehicle_EightUnitsAhead_StopsIt_AndTwoSecondsAfterItLeaves_ItDrivesOn(string tag, bool gameProbe)
    {
        Road(4, 40f);
        CarAI car = Car();
        GameObject truck = Obstacle(tag, new Vector3(0f, 0f, 11f));
        UseGameProbe(car, gameProbe, truck);
        Seconds(1f);
        float stoppedAt = car.transform.position.Z;
        Assert.Equal(0f, car.speed);
        Seconds(3f);
        Assert.Equal(stoppedAt, car.transform.position.Z, 3);

        EngineObject.Destroy(truck);
        Seconds(1.5f);
        Assert.Equal(0f, car.speed);
        Seconds(1f);
        Assert.Equal(Speed, car.speed);
        Assert.True(car.transform.position.Z > stoppedAt);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void AnotherAICar_Ahead_StopsIt_OnlyThroughASolidBox(bool trigger, bool stops, bool gameProbe)
    {
        Road(4, 40f);
        CarAI car = Car();
        GameObject other = Obstacle(Tags.TrafficCar, new Vector3(0f, 0f, 9f), trigger, withCarAI: true);
        if (gameProbe)
        {
            // The game's probe looks at the AI cars that are out: the other one is one of them.
            other.GetComponent<CarAI>()!.enabled = true;
            other.GetComponent<CarAI>()!.citySpeed = 0f;
            other.GetComponent<CarAI>()!.UpdateSpeeds(true);
            UseGameProbe(car, true, null);
        }
        Seconds(1f);
        Assert.Equal(stops ? 0f : Speed, car.speed);
        if (stops) Assert.NotNull(car.trafficCar);
    }

    [Fact]
    public void ThePlayersTruck_InsideItsTriggerVolume_FreezesIt_AndItResumesTwoSecondsAfterItLeaves()
    {
        Road(4, 40f);
        CarAI car = Car();
        // Beside the car, on its left: neither probe sees it, only the trigger volume.
        GameObject truck = Obstacle(Tags.Player, new Vector3(-2.2f, 0f, 0f));
        truck.AddComponent<Rigidbody>().isKinematic = true;
        Seconds(0.5f);
        Assert.True(car.playerCloseToCar);
        Quaternion heading = car.transform.rotation;
        Vector3 at = car.transform.position;
        Seconds(2f);
        Assert.Equal(0f, car.speed);
        Assert.Equal(at, car.transform.position);
        Assert.Equal(heading, car.transform.rotation);

        truck.transform.position = new Vector3(-30f, 0f, 0f);
        Seconds(0.5f);
        Assert.False(car.playerCloseToCar);
        Seconds(1f);
        Assert.Equal(0f, car.speed);
        Seconds(1.2f);
        Assert.Equal(Speed, car.speed);
    }

    [Fact]
    public void WithItsOwnSensing_ItStaysFrozen_WhileAnyColliderOfTheTruckIsInside()
    {
        Road(4, 40f);
        CarAI car = Car();
        car.sensor = car.transform.Find("Sensor")!.GetComponent<BoxCollider>();
        var truck = new GameObject("Truck") { tag = Tags.Player };
        truck.transform.position = new Vector3(-2.2f, 0f, 0f);
        foreach (float z in new[] { -1.5f, 1.5f })
        {
            var part = new GameObject("Part") { tag = Tags.Player };
            part.transform.SetParent(truck.transform, false);
            part.transform.localPosition = new Vector3(0f, 1f, z);
            part.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2f, 3f);
        }
        UseGameProbe(car, true, truck);
        _game.Run.RunFrames(2);
        Assert.True(car.playerCloseToCar);
        // One part leaves the volume, the other is still in it: the car stays frozen (trigger
        // messages alone would have let it go on the first exit and drive into the truck).
        truck.transform.GetChild(0).gameObject.SetActive(false);
        Seconds(3f);
        Assert.True(car.playerCloseToCar);
        Assert.Equal(Vector3.Zero, car.transform.position);
        truck.transform.position = new Vector3(-30f, 0f, 0f);
        _game.Run.RunFrames(2);
        Assert.False(car.playerCloseToCar);
        Seconds(2.2f);
        Assert.Equal(Speed, car.speed);
    }

    [Theory]
    [InlineData(true, false, false, true)]   // action node, the car does actions
    [InlineData(true, false, false, false)]  // action node, the car does not: no pause
    [InlineData(false, true, true, false)]   // red light stops every car
    [InlineData(false, true, false, true)]   // a traffic node at green: no pause
    public void ArrivingAtAnActionOrRedLightNode_PausesItAboutTwoSeconds(bool action, bool traffic, bool red, bool doesActions)
    {
        Road(4);
        Node(1).actionNode = action;
        Node(1).trafficNode = traffic;
        Node(1).redLight = red;
        CarAI car = Car(new Vector3(0f, 0f, 17.5f), doesActions: doesActions);
        _game.Run.RunFrames(2);
        bool pauses = (action && doesActions) || (traffic && red);
        Assert.Equal(pauses ? 0f : Speed, car.speed);
        if (!pauses) return;
        Seconds(2.1f);
        Assert.Equal(Speed, car.speed);
        // When the pause routine ends (3 to 11 s after arrival) the car drops to a crawl, then back to cruise.
        var seen = new List<float>();
        for (int i = 0; i < 600; i++) { _game.Run.RunFrames(1); seen.Add(car.speed); }
        Assert.Contains(2f, seen);
        Assert.Equal(Speed, seen[^1]);
    }

    [Fact]
    public void TwoCarsThatMeetEachWithTheOtherInAProbe_DoNotStandForGood()
    {
        // A logging truck turning in beside a car, its nose across the car's way: the car's front
        // probe meets the truck, the truck's side probe the car.
        Road(4, 40f);
        var factory = new Timberline.Content.Traffic.BotFactory();
        CarAI Game(Timberline.Content.Traffic.BotKind kind, Vector3 at, float yaw)
        {
            GameObject go = factory.Build(kind, 0, null, kind.ToString());
            go.transform.SetPositionAndRotation(at, Angles.Euler(0f, yaw, 0f));
            CarAI c = go.GetComponent<CarAI>()!;
            c.groundHeight = null;
            c.citySpeed = Speed;
            c.UpdateSpeeds(true);
            c.curNode = _nodes[3];
            return c;
        }
        CarAI truck = Game(Timberline.Content.Traffic.BotKind.LoggingTruck, Vector3.Zero, 20f);
        // Where the truck is going: on along its slant, so it keeps pointing across the car's way.
        var turnIn = new GameObject("TurnIn") { tag = Tags.Node };
        turnIn.transform.position = new Vector3(40f * MathF.Sin(20f * MathF.PI / 180f), 0f, 40f * MathF.Cos(20f * MathF.PI / 180f));
        Waypoint w = turnIn.AddComponent<Waypoint>();
        w.manual = true;
        w.possibleNodes = [_nodes[3]];
        truck.curNode = turnIn;
        CarAI car = Game(Timberline.Content.Traffic.BotKind.Sedan, new Vector3(2.3f, 0f, 0.7f), 0f);
        TrafficRegistry.Current.FindPlayerSide(null);
        _game.Run.RunFrames(3);
        // The truck waits for the car beside it; the car, ahead, does not wait for the truck.
        Assert.Same(car, truck.trafficCar);
        Assert.Equal(0f, truck.speed);
        Seconds(8f);
        // The car ahead drove on; the truck followed once it was clear.
        Assert.True(car.transform.position.Z > 20f, $"the car stands at {car.transform.position}");
        Assert.True(truck.transform.position.Z > 10f, $"the truck stands at {truck.transform.position}");
    }

    [Fact]
    public void ItsPausesAndResumes_AllocateNothing()
    {
        // The game's car (its boxes out of the physics world: a fixture car's trigger contacts with the
        // waypoints would be the physics' allocations), pausing at an action node and at a red light,
        // resuming after each: every pause and resume starts a timed step, which as a routine
        // allocated every time.
        Road(6);
        Node(1).actionNode = true;
        Node(3).trafficNode = true;
        Node(3).redLight = true;
        CarAI car = new Timberline.Content.Traffic.BotFactory().Build(Timberline.Content.Traffic.BotKind.Sedan, 0, null, "Bot").GetComponent<CarAI>()!;
        car.groundHeight = null;
        car.citySpeed = Speed;
        car.UpdateSpeeds(true);
        car.curNode = _nodes[1];
        _game.Run.RunFrames(60);
        bool stopped = false, crawled = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The host's own frames, not the runner's, whose list of frame times grows.
        for (int f = 0; f < 3000 && car.curNode != _nodes[5]; f++)
        {
            _game.Host.Tick(0.02);
            stopped |= car.speed == 0f;
            crawled |= car.speed == 2f;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(_nodes[5], car.curNode);
        Assert.True(stopped && crawled);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DontBackTrack_AtADeadEndWhoseOnlyWayIsBack_SwitchesItOff()
    {
        Road(3);
        Node(2).possibleNodes = [_nodes[1], null, null, null];
        CarAI car = Car(new Vector3(0f, 0f, 30f));
        car.curNode = _nodes[2];
        car.preNode = _nodes[1];
        Seconds(2f);
        Assert.False(car.gameObject.activeSelf);
        Assert.Null(car.curNode);
    }

    [Fact]
    public void AWaypointWithNoSlots_SwitchesTheCarOff_AtArrival_WithItsPreviousNodeAsTarget()
    {
        Road(3);
        Node(2).possibleNodes = [];
        CarAI car = Car(new Vector3(0f, 0f, 38f));
        car.curNode = _nodes[2];
        car.preNode = _nodes[1];
        _game.Run.RunFrames(1);
        Assert.False(car.gameObject.activeSelf);
        Assert.Same(_nodes[1], car.curNode);
        Assert.Contains(_game.Warnings, w => w.Contains("no neighbour slots"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaypointWithOnlyEmptySlots_LosesTheCar_OnTheFrameAfterArrival(bool dontBackTrack)
    {
        Road(3);
        Node(2).possibleNodes = [null, null, null, null];
        CarAI car = Car(new Vector3(0f, 0f, 38f), dontBackTrack);
        car.curNode = _nodes[2];
        _game.Run.RunFrames(1);
        Assert.True(car.gameObject.activeSelf);
        Assert.Null(car.curNode);
        _game.Run.RunFrames(1);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void ANodeThatIsNoWaypoint_ParksTheCar_WithALogLine()
    {
        Road(2);
        var stray = new GameObject("Stray") { tag = Tags.Node };
        stray.transform.position = new Vector3(0f, 0f, 2f);
        CarAI car = Car();
        car.curNode = stray;
        _game.Run.RunFrames(2);
        Assert.False(car.gameObject.activeSelf);
        Assert.Contains(_game.Warnings, w => w.Contains("\"Stray\" is no waypoint"));
    }

    [Fact]
    public void UpdateSpeeds_OnAPausedCar_SetsTheHighwaySpeedAtOnce()
    {
        Road(4);
        Node(1).actionNode = true;
        CarAI car = Car(new Vector3(0f, 0f, 18f));
        _game.Run.RunFrames(2);
        Assert.Equal(0f, car.speed);
        car.UpdateSpeeds(false);
        Assert.Equal(2f * Speed, car.speed);
        Assert.Equal(2f * Speed, car.defSpeed);
        Assert.False(car.inCity);
    }

    [Fact]
    public void Init_StartsAtTheNearestNode_AndSwitchesItsBoxOffForOneSecond()
    {
        Road(4);
        BotController bots = _game.Add<BotController>("Bots");
        bots.nodes = _nodes.ToArray();
        BotController.Instance = bots;
        CarAI car = Car(new Vector3(0.5f, 0f, 41f));
        car.Init();
        Assert.Same(_nodes[2], car.curNode);
        Assert.False(car.carCollider!.enabled);
        Seconds(0.9f);
        Assert.False(car.carCollider.enabled);
        Seconds(0.2f);
        Assert.True(car.carCollider.enabled);
    }

    [Fact]
    public void Init_WithNoWaypointsAtAll_ParksTheCar_WithALogLine()
    {
        CarAI car = Car();
        car.Init();
        Assert.Null(car.curNode);
        _game.Run.RunFrames(1);
        Assert.False(car.gameObject.activeSelf);
        Assert.Contains(_game.Warnings, w => w.Contains("no waypoint to start from"));
    }

    [Fact]
    public void SwitchedOffWhileAResumeWasPending_ItDrivesAgainWhenNextSwitchedOn()
    {
        Road(4, 40f);
        CarAI car = Car();
        GameObject truck = Obstacle(Tags.Player, new Vector3(0f, 0f, 11f));
        Seconds(0.5f);
        EngineObject.Destroy(truck);
        _game.Run.RunFrames(2);
        Assert.True(car.waitForMove);
        car.gameObject.SetActive(false);
        car.gameObject.SetActive(true);
        Seconds(2.5f);
        Assert.Equal(Speed, car.speed);
    }

    [Fact]
    public void TheWheelsTurnAsItRolls_AndTheFrontOnesSteerTowardsTheNode()
    {
        Road(3);
        CarAI car = Car(new Vector3(3f, 0f, 0f));
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(car.transform, false);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(pivot.transform, false);
        car.wheels = [wheel.transform];
        car.steerPivots = [pivot.transform];
        car.wheelRadius = 0.3f;
        _game.Run.RunFrames(3);
        Assert.NotEqual(Quaternion.Identity, wheel.transform.localRotation);
        // The node lies ahead and to the left: the wheels turn left (negative yaw).
        Assert.True(Angles.ToEuler(pivot.transform.localRotation).Y > 180f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PutDownAboveTheRoad_ItSinksToItsRideHeight_DrivingOrStopped(bool stopped)
    {
        // A traffic car spawns 2 m over its spawn point; stopped at once (here by a truck 8 m ahead) it
        // would otherwise stand in the air, out of the reach of the other cars' probes.
        Road(4, 40f);
        CarAI car = Car(new Vector3(0f, 2f, 0f));
        // The ground 0.3 m under the waypoints, as in the game.
        car.groundHeight = (_, _) => -0.3f;
        car.rideHeight = 0.3f;
        GameObject? truck = stopped ? Obstacle(Tags.Player, new Vector3(0f, 0f, 11f)) : null;
        UseGameProbe(car, true, truck);
        Seconds(1f);
        Assert.Equal(0f, car.transform.position.Y, 1);
        if (stopped) Assert.Equal(0f, car.speed);
        else Assert.True(car.transform.position.Z > 3f);
    }

    [Fact]
    public void AGameCar_KeepsItsBoxesOutOfThePhysics_YetStopsTheCarBehindOnceItsFirstSecondIsOver()
    {
        Road(4, 40f);
        BotController bots = _game.Add<BotController>("Bots");
        bots.nodes = _nodes.ToArray();
        BotController.Instance = bots;
        GameObject bot = new Timberline.Content.Traffic.BotFactory().Build(Timberline.Content.Traffic.BotKind.Sedan, 0, null, "Bot");
        bot.transform.position = new Vector3(0f, Timberline.Content.Traffic.TrafficNetwork.NodeLift, 10f);
        CarAI standing = bot.GetComponent<CarAI>()!;
        standing.citySpeed = 0f;
        standing.groundHeight = null;
        standing.Init();
        CarAI car = Car();
        UseGameProbe(car, true, null);

        Seconds(0.5f);
        Assert.Equal(Speed, car.speed);
        Seconds(0.8f);
        Assert.Equal(0f, car.speed);
        Assert.Same(standing, car.trafficCar);
        Assert.All(bot.GetComponentsInChildren<BoxCollider>(includeInactive: true), b => Assert.False(b.enabled));
    }
}
