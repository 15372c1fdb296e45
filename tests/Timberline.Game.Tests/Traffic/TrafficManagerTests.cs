/*
 * Drives a TrafficManager through spawning, hiding, switching off and removing pooled cars, in
 * simulated time. The constructor builds the manager and its inactive pool, and the tests then
 * offer spawn points through AddCar and step the host's frames. Spawning starts only after two
 * seconds, so tests that want a car at once first run 2.1 seconds. Cars do not drive here: a test
 * that needs one elsewhere sets its position by hand, which also frees the spawn point for the
 * next car.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>The traffic manager with a pool of three cars around a player at the origin.</summary>
public sealed class TrafficManagerTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TrafficManager _manager;
    private readonly Transform _player;

    public TrafficManagerTests()
    {
        _player = new GameObject("Player").transform;
        var go = new GameObject("Traffic");
        SphereCollider zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = TrafficManager.CityRadius;
        _manager = go.AddComponent<TrafficManager>();
        _manager.trafficCollider = zone;
        _manager.carPool = [Car("C0"), Car("C1"), Car("C2")];
        // The first frame runs with no player set. The test's player is assigned afterwards, so
        // nothing done in that frame can replace it.
        _game.Run.RunFrames(1);
        _manager.player = _player;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Renderers sit on both the root and a child, so the hiding test covers the whole hierarchy.
    /// The car is switched off last, which leaves it waiting in the pool.
    /// </summary>
    private static GameObject Car(string name)
    {
        var car = new GameObject(name) { tag = Tags.TrafficCar };
        car.AddComponent<MeshFilter>();
        car.AddComponent<MeshRenderer>();
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>();
        CarAI ai = car.AddComponent<CarAI>();
        // With both speeds at zero a spawned car stays where it is put, so distances in the tests
        // remain exact.
        ai.citySpeed = 0f;
        ai.highWaySpeed = 0f;
        car.SetActive(false);
        return car;
    }

    /// <summary>A spawn point: a waypoint whose slot 0 leads to a waypoint 10 m further north.</summary>
    private static Transform SpawnPoint(Vector3 at)
    {
        var next = new GameObject("Next") { tag = Tags.Node };
        next.transform.position = at + new Vector3(0f, 0f, 10f);
        next.AddComponent<Waypoint>().manual = true;
        var sp = new GameObject("SP") { tag = Tags.Node };
        sp.transform.position = at;
        Waypoint wp = sp.AddComponent<Waypoint>();
        wp.manual = true;
        wp.possibleNodes = [next, null, null, null];
        return sp.transform;
    }

    /// <summary>
    /// One frame is taken as 0.02 s, so 2.1 s is 105 frames. Rounding matters because a plain cast
    /// could lose a frame when the float division lands just below a whole number.
    /// </summary>
    private void Seconds(float s) => _game.Run.RunFrames((int)MathF.Round(s / 0.02f));

    /// <summary>
    /// Counted from the objects themselves, so it can be checked against the manager's own
    /// activeCount.
    /// </summary>
    private int Active => _manager.carPool.Count(c => c!.activeSelf);

    [Theory]
    [InlineData(119f, false)]
    [InlineData(121f, true)]
    public void ASpawnPoint_Closer_Than120_NeverSpawns(float distance, bool spawns)
    {
        Seconds(2.1f);
        _manager.AddCar(SpawnPoint(new Vector3(distance, 0f, 0f)));
        Assert.Equal(spawns ? 1 : 0, Active);
        // Ten more seconds span several three-second intervals, so a point at 119 is shown to stay
        // unused and not merely delayed.
        Seconds(10f);
        Assert.Equal(spawns, Active > 0);
    }

    [Fact]
    public void TheFirstSpawn_ComesTwoSecondsAfterStart_ThenOneEveryThreeSeconds()
    {
        // The point is offered before spawning has started and only once; the manager must
        // remember it and use it for both cars.
        _manager.AddCar(SpawnPoint(new Vector3(130f, 0f, 0f)));
        Assert.Equal(0, Active);
        Seconds(1.9f);
        Assert.Equal(0, Active);
        Seconds(0.2f);
        Assert.Equal(1, Active);
        // Driven on, out of the way of the next car.
        _manager.carPool[0]!.transform.position = new Vector3(0f, 0f, 100f);
        // The checks fall at about 4.9 s and 5.2 s, either side of the second spawn due three
        // seconds after the first at 2 s.
        Seconds(2.8f);
        Assert.Equal(1, Active);
        Seconds(0.3f);
        Assert.Equal(2, Active);
        Assert.Equal(2, _manager.activeCount);
    }

    /// <summary>
    /// The point is at height 5, so the expected 7 shows that the lift is added to the point's
    /// height. The renderers are checked at 1.4 s and 1.6 s, around the moment they appear.
    /// </summary>
    [Fact]
    public void ASpawnedCar_StandsTwoUnitsAboveItsPoint_HiddenForOneAndAHalfSeconds_HeadingForSlotZero()
    {
        Seconds(2.1f);
        Transform sp = SpawnPoint(new Vector3(0f, 5f, 130f));
        _manager.AddCar(sp);
        GameObject car = _manager.carPool[0]!;
        Assert.True(car.activeSelf);
        Assert.Equal(new Vector3(0f, 7f, 130f), car.transform.position);
        Assert.Same(sp.GetComponent<Waypoint>()!.possibleNodes[0], car.GetComponent<CarAI>()!.curNode);
        MeshRenderer[] renderers = car.GetComponentsInChildren<MeshRenderer>();
        Assert.All(renderers, r => Assert.False(r.enabled));
        Seconds(1.4f);
        Assert.All(renderers, r => Assert.False(r.enabled));
        Seconds(0.2f);
        Assert.All(renderers, r => Assert.True(r.enabled));
    }

    /// <summary>
    /// The rows place the limit between 179 and 181 in the city and between 299 and 301 outside it.
    /// That fits 1.2 times the zone radius in both modes: 150 gives 180 and 250 gives 300.
    /// </summary>
    [Theory]
    [InlineData(true, 179f, true)]
    [InlineData(true, 181f, false)]
    [InlineData(false, 181f, true)]
    [InlineData(false, 299f, true)]
    [InlineData(false, 301f, false)]
    public void ACarBeyondTheZone_IsSwitchedOff(bool city, float distance, bool stays)
    {
        _manager.UpdateSpeeds(city);
        Assert.Equal(city ? 150f : 250f, _manager.trafficCollider!.radius);
        Seconds(2.1f);
        _manager.AddCar(SpawnPoint(new Vector3(0f, 0f, 130f)));
        GameObject car = _manager.carPool[0]!;
        car.transform.position = new Vector3(distance, 0f, 0f);
        _game.Run.RunFrames(1);
        Assert.Equal(stays, car.activeSelf);
    }

    /// <summary>
    /// The car is only 5 units away horizontally, far inside the zone, so height alone decides. The
    /// limit lies between 9 and 11, and -11 shows that it applies below the player too.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    [InlineData(-11f, false)]
    public void ACarAtAVeryDifferentHeight_IsSwitchedOff_EvenWhenClose(float height, bool stays)
    {
        Seconds(2.1f);
        _manager.AddCar(SpawnPoint(new Vector3(0f, 0f, 130f)));
        GameObject car = _manager.carPool[0]!;
        car.transform.position = new Vector3(5f, height, 0f);
        _game.Run.RunFrames(1);
        Assert.Equal(stays, car.activeSelf);
        // Holds in all three rows, including those where the car has just been switched off: after
        // this frame activeCount still includes it, whereas RemoveCar lowers the count at once.
        Assert.Equal(1, _manager.activeCount);
    }

    [Fact]
    public void AddCar_KeepsOnlyTheLastNineSpawnPoints()
    {
        var points = Enumerable.Range(0, 10).Select(i => SpawnPoint(new Vector3(50f + i, 0f, 0f))).ToList();
        foreach (Transform p in points) _manager.AddCar(p);
        // The tenth point pushes out the oldest, and the rest keep the order in which they were
        // added.
        Assert.Equal(points.Skip(1), _manager.lastSP);
    }

    /// <summary>
    /// The point at 30 is passed over as too near. Of 60 and 80 the nearer comes first, then the
    /// other because the first was just returned, then the first again: only the latest answer is
    /// excluded. With nothing suitable left, the manager returns its own transform.
    /// </summary>
    [Fact]
    public void FindClosestSP_SkipsNearPoints_NeverRepeats_AndFallsBackToItself()
    {
        Transform near = SpawnPoint(new Vector3(30f, 0f, 0f));
        Transform a = SpawnPoint(new Vector3(60f, 0f, 0f));
        Transform b = SpawnPoint(new Vector3(0f, 0f, 80f));
        _manager.lastSP.AddRange([near, a, b]);
        Assert.Same(a, _manager.FindClosestSP());
        Assert.Same(b, _manager.FindClosestSP());
        Assert.Same(a, _manager.FindClosestSP());
        _manager.lastSP.Clear();
        _manager.lastSP.Add(near);
        Assert.Same(_manager.transform, _manager.FindClosestSP());
    }

    [Fact]
    public void ClearTraffic_AndRemoveCar_SwitchCarsOffAndCount()
    {
        Seconds(2.1f);
        _manager.AddCar(SpawnPoint(new Vector3(0f, 0f, 130f)));
        // Moved 30 units off the spawn point, or the second car could not appear there three
        // seconds later.
        _manager.carPool[0]!.transform.position = new Vector3(0f, 0f, 100f);
        Seconds(3.1f);
        Assert.Equal(2, _manager.activeCount);
        _manager.RemoveCar(_manager.carPool[0]!);
        Assert.Equal(1, _manager.activeCount);
        Assert.False(_manager.carPool[0]!.activeSelf);
        _manager.ClearTraffic();
        Assert.Equal(0, _manager.activeCount);
        Assert.Equal(0, Active);
    }

    [Fact]
    public void ASpawnPointThatLeadsNowhere_SpawnsNoCar_AndSaysSo()
    {
        Seconds(2.1f);
        var sp = new GameObject("Dead") { tag = Tags.Node };
        sp.transform.position = new Vector3(0f, 0f, 130f);
        // No possibleNodes are set. Distance and time would both allow a spawn, so the missing way
        // onward is what prevents it.
        sp.AddComponent<Waypoint>().manual = true;
        _manager.AddCar(sp.transform);
        Assert.Equal(0, Active);
        Assert.Contains(_game.Warnings, w => w.Contains("\"Dead\""));
    }

    [Fact]
    public void ASpawnPointWhereACarStands_SpawnsNoSecondCarIntoIt()
    {
        Seconds(2.1f);
        Transform sp = SpawnPoint(new Vector3(0f, 0f, 130f));
        _manager.AddCar(sp);
        Assert.Equal(1, Active);
        Seconds(3.1f);
        Assert.Equal(1, Active);
        _manager.carPool[0]!.transform.position = new Vector3(0f, 0f, 160f);
        // A spawn has been due since about 5 s, so it happens within 0.1 s of the point becoming
        // free; a blocked attempt does not start another three-second wait.
        Seconds(0.1f);
        Assert.Equal(2, Active);
    }
}
