/*
 * Checks where BotController puts traffic bots, which bot it picks, and how bots travel between
 * the pool and the list of spawned ones. The constructor lays out pool, ground, waypoints and
 * settings; a test changes what it needs and then calls Start, because Init reads the waypoints
 * and bot sets. From there a test either calls GetRndSpawnPosition or Spawn itself, or runs frames
 * so that the controller's own routine spawns and returns bots. Draws are random, so the position
 * tests repeat them and check a property of each result.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>The bot spawner over a flat ground whose west half is road (layer 23) and east half a
/// field no bot set names (layer 8), with a pool group of bots and a line of waypoints.</summary>
public sealed class BotControllerTests : IDisposable
{
    private const int RoadLayer = 23;
    private const int VillageLayer = 24;
    private const int FieldLayer = 8;

    private readonly GameHost _game = new();
    private readonly MonoPull _pool;
    private readonly BotController _bots;
    private readonly Transform _player;
    private readonly GameObject _roadMarker;

    public BotControllerTests()
    {
        _pool = _game.Add<MonoPull>("Pool");
        // Each group holds one template and one copy, and the groups hang under the pool before
        // Init is called on it.
        Group("BotA", copies: 1);
        Group("BotB", copies: 1);
        _pool.Init();
        // Each box is 500 wide and centred 250 from the origin, so the two meet at x = 0. They are
        // 1 high around y = 0, which puts the surface at the y = 0.5 the tests expect.
        Ground("Road", RoadLayer, new Vector3(-250f, 0f, 0f));
        Ground("Field", FieldLayer, new Vector3(250f, 0f, 0f));
        for (int i = 0; i < 10; i++)
        {
            var node = new GameObject("N" + i) { tag = Tags.Node };
            node.transform.position = new Vector3(-100f, 0f, -200f + 40f * i);
            Waypoint wp = node.AddComponent<Waypoint>();
            wp.manual = true;
        }
        _player = new GameObject("Player").transform;
        _roadMarker = new GameObject("RoadLayer") { layer = RoadLayer };
        _bots = _game.Add<BotController>("Bots");
        _bots.min_spawn_radius = 30f;
        _bots.max_spawn_radius = 150f;
        _bots.destroy_radius_sqr = 400f * 400f;
        _bots.max_objects = 5;
        _bots.respawn_cd = 1f;
        // The field layer is in the mask although no bot set names it, so draws over the field do
        // meet ground and have to be refused for its layer.
        _bots.layer_mask = (1 << RoadLayer) | (1 << VillageLayer) | (1 << FieldLayer);
        _bots.setOfBot = [new BotSet { objectWithAllowedLayer = _roadMarker, keys = ["BotA"] }];
    }

    public void Dispose() => _game.Dispose();

    private void Group(string key, int copies)
    {
        var group = new GameObject(key);
        group.transform.SetParent(_pool.transform);
        // The bound is inclusive because child 0 is the template: copies = 1 makes two objects.
        for (int i = 0; i <= copies; i++)
        {
            var bot = new GameObject(i == 0 ? key + "Template" : key) { tag = Tags.TrafficCar };
            bot.SetActive(false);
            bot.transform.SetParent(group.transform);
            CarAI car = bot.AddComponent<CarAI>();
            // Speed 0 keeps a spawned bot where it was put, so its distance to the player changes
            // only when the player moves.
            car.citySpeed = 0f;
        }
    }

    private static void Ground(string name, int layer, Vector3 centre)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = new Vector3(500f, 1f, 1000f);
    }

    private void Start()
    {
        // Changes to setOfBot, the layer mask or the nodes must come before this call.
        _bots.Init();
        _bots.player = _player;
    }

    [Fact]
    public void SpawnPositions_LieInTheRing_OnTheGroundOfABotSet()
    {
        Start();
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = _bots.GetRndSpawnPosition(out bool error);
            Assert.False(error);
            float flat = new Vector2(p.X, p.Z).Length();
            Assert.InRange(flat, 30f, 150f);
            Assert.True(p.X < 0f, $"{p} is on the field, which no bot set names");
            Assert.Equal(0.5f, p.Y, 3);
        }
    }

    [Fact]
    public void TheGroundsLayer_ChoosesTheBotSet()
    {
        var village = new GameObject("VillageLayer") { layer = VillageLayer };
        _bots.setOfBot = [new BotSet { objectWithAllowedLayer = _roadMarker, keys = ["BotA"] }, new BotSet { objectWithAllowedLayer = village, keys = ["BotB"] }];
        // The field becomes village ground.
        Ground("VillageGround", VillageLayer, new Vector3(250f, 0.5f, 0f));
        Start();
        for (int i = 0; i < 100; i++)
        {
            Vector3 p = _bots.GetRndSpawnPosition(out _);
            // GetRndObject goes by the ground of the latest draw, so it has to follow the
            // GetRndSpawnPosition call it belongs to.
            Assert.Equal(p.X < 0f ? "BotA" : "BotB", _bots.GetRndObject());
        }
    }

    [Fact]
    public void NoGroundOfABotSetInTheRing_SpendsTheHundredDraws_AndLogsErr()
    {
        _bots.setOfBot = [new BotSet { objectWithAllowedLayer = new GameObject("Elsewhere") { layer = 30 }, keys = ["BotA"] }];
        Start();
        Vector3 p = _bots.GetRndSpawnPosition(out bool error);
        Assert.True(error);
        // The zero vector is also a real place in the world, so a caller has to go by the error
        // flag.
        Assert.Equal(Vector3.Zero, p);
        Assert.True(_game.Logged("Err"));
    }

    /// <summary>Spots every 10 m along a line at x, z from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    private static Transform[] Spots(float x, float fromZ, float toZ)
    {
        var spots = new List<Transform>();
        // Both ends are included: -100 to 100 gives 21 spots.
        for (float z = fromZ; z <= toZ; z += 10f)
        {
            var go = new GameObject("Spot");
            go.transform.position = new Vector3(x, 0.5f, z);
            spots.Add(go.transform);
        }
        return spots.ToArray();
    }

    [Fact]
    public void WithSpawnSpots_EveryDrawIsASpotInTheRing_AndARunOfFailedCallsLogsErrOnce()
    {
        // Road spots along x = -60 (some inside the ring, some beyond it) and field spots along x = 60,
        // whose ground no bot set names.
        _bots.spawnSpots = [.. Spots(-60f, -400f, 400f), .. Spots(60f, -100f, 100f)];
        Start();
        // With the player at the origin, spots at x = -60 lie within 150 for z from -130 to 130
        // (137.5 is the limit), which makes 27 candidates; more than 10 of them must turn up.
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = _bots.GetRndSpawnPosition(out bool error);
            Assert.False(error);
            Assert.Equal(-60f, p.X, 3);
            Assert.Equal(0.5f, p.Y, 3);
            // The remainder to the nearest multiple of 10 is 0 exactly on a spot.
            Assert.Equal(0f, MathF.IEEERemainder(p.Z, 10f), 3);
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 30f, 150f);
            seen.Add(p.Z);
        }
        // Spread over the road in the ring, not stuck on one spot.
        Assert.True(seen.Count > 10, $"only {seen.Count} spots drawn");

        int Errs() => _game.Host.Log.Entries.Count(e => e.text == "Err");
        // The farthest spot is at z = 400, so none is in the ring around z = 2000 and each call
        // fails.
        _player.position = new Vector3(0f, 0f, 2000f);
        for (int i = 0; i < 3; i++)
        {
            _bots.GetRndSpawnPosition(out bool error);
            Assert.True(error);
        }
        Assert.Equal(1, Errs());
        _player.position = Vector3.Zero;
        // A successful draw ends the run of failures, so the next failure is logged again and the
        // count reaches 2.
        _bots.GetRndSpawnPosition(out bool failed);
        Assert.False(failed);
        _player.position = new Vector3(0f, 0f, 2000f);
        _bots.GetRndSpawnPosition(out _);
        Assert.Equal(2, Errs());
    }

    [Fact]
    public void OnceItsBotHasBeenOut_SpawningAndReturningItAllocatesNothing()
    {
        // One bot, the player moving between two places far apart every period: each period returns
        // the bot left behind and puts it down again near the player.
        _bots.max_objects = 1;
        // The two places are 600 apart and a bot stands at most 150 from the player, so after a
        // move it is at least 450 away, well over the 250 allowed.
        _bots.destroy_radius_sqr = 250f * 250f;
        _bots.spawnSpots = Spots(-60f, -450f, 450f);
        Start();
        var a = new Vector3(0f, 0f, -300f);
        var b = new Vector3(0f, 0f, 300f);
        int spawns = 0;
        _bots.OnSpawn += _ => spawns++;
        void Periods(int n, bool tick)
        {
            for (int i = 0; i < n; i++)
            {
                _player.position = i % 2 == 0 ? a : b;
                // 50 frames of 0.02 s make one respawn period of 1 s.
                for (int f = 0; f < 50; f++)
                {
                    if (tick) _game.Host.Tick(0.02);
                    else _game.Run.RunFrames(1);
                }
            }
        }
        // Warm-up: the bot is taken out and wired for the first time here, so those allocations
        // fall before the measurement.
        Periods(4, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int spawnsBefore = spawns;
        // The host's own frames, not the runner's, whose list of frame times grows.
        Periods(6, true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check the zero below would also hold if no bot had been spawned at all.
        Assert.True(spawns - spawnsBefore >= 5, $"only {spawns - spawnsBefore} spawns");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ARingWithNoRoom_NeverAcceptsADraw()
    {
        // Equal to the outer radius, which leaves a ring of no width.
        _bots.min_spawn_radius = 150f;
        Start();
        _bots.GetRndSpawnPosition(out bool error);
        Assert.True(error);
    }

    [Fact]
    public void ARecycledBot_IsWiredOnce_ButAnnouncedAtEverySpawn()
    {
        _bots.max_objects = 1;
        Start();
        int inits = 0, spawns = 0;
        _bots.OnInit += _ => inits++;
        _bots.OnSpawn += _ => spawns++;
        _bots.Spawn();
        NPCNode first = Assert.Single(_bots.objects_spawned);
        // Returning switches the object off and frees the one place allowed by max_objects, so the
        // second Spawn can take the same node again.
        _bots.ReturnInPull(first);
        Assert.False(first.obj.activeSelf);
        _bots.Spawn();
        NPCNode second = Assert.Single(_bots.objects_spawned);
        Assert.Same(first, second);
        Assert.Single(_bots.all_inited_npc);
        Assert.Equal(1, inits);
        Assert.Equal(2, spawns);
        // Wired once: one attach event returns it once and is relayed once.
        int eaten = 0;
        _bots.OnEated += _ => eaten++;
        // Being attached takes the bot off the spawned list and raises OnEated. Handlers added
        // again at the second spawn would make the count 2.
        second.npc!.RaiseAttached();
        Assert.Equal(1, eaten);
        Assert.Empty(_bots.objects_spawned);
    }

    [Fact]
    public void TheSpawnRoutine_SpawnsOnePerPeriod_UpToMaxObjects()
    {
        _bots.max_objects = 2;
        Start();
        // 45 frames are 0.9 s, just short of the first 1 s period; ten more pass it. The 250 after
        // that hold five further periods, yet max_objects stops the count at 2.
        _game.Run.RunFrames(45);
        Assert.Empty(_bots.objects_spawned);
        _game.Run.RunFrames(10);
        Assert.Single(_bots.objects_spawned);
        _game.Run.RunFrames(250);
        Assert.Equal(2, _bots.objects_spawned.Count);
        Assert.Equal(2, _bots.GetSpawnedObjects().Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABotBeyondTheDespawnDistance_GoesBackToThePool_UnlessDontDestroy(bool dontDestroy, bool returned)
    {
        _bots.max_objects = 1;
        Start();
        _game.Run.RunFrames(55);
        NPCNode node = Assert.Single(_bots.objects_spawned);
        node.npc!.dontDestroy = dontDestroy;
        // The bot is at most 150 from the origin, so it is now at least 750 from the player,
        // beyond the despawn distance of 400.
        _player.position = new Vector3(0f, 0f, 900f);
        // No new spawn may happen now, or the returned node could be put out again before it is
        // checked.
        _bots.max_objects = 0;
        _game.Run.RunFrames(50);
        Assert.Equal(returned, !_bots.objects_spawned.Contains(node));
        Assert.Equal(returned, !node.obj.activeSelf);
    }

    [Fact]
    public void EventsOfItsBots_AreRelayed()
    {
        Start();
        _bots.Spawn();
        NPCNode node = Assert.Single(_bots.objects_spawned);
        CarAI? died = null;
        _bots.OnDeath += c => died = c;
        // A detach is passed on as OnDeath but leaves the bot on the list; only the destroyed
        // event below removes it.
        node.npc!.RaiseDetached();
        Assert.Same(node.npc, died);
        Assert.Single(_bots.objects_spawned);
        node.npc.RaiseDestroyed();
        Assert.Empty(_bots.objects_spawned);
    }

    [Fact]
    public void ASceneWithoutWaypoints_SpawnsNothing_AndSaysSo()
    {
        // Done before Start, since Init collects only nodes that are active.
        foreach (GameObject n in GameObject.FindGameObjectsWithTag(Tags.Node)) n.SetActive(false);
        Start();
        _bots.Spawn();
        Assert.Empty(_bots.objects_spawned);
        Assert.Contains(_game.Warnings, w => w.Contains("no waypoints"));
    }

    [Fact]
    public void ABotKeyThatNamesNoPoolGroup_SpawnsNothing_AndSaysSo()
    {
        // The set's ground is valid, so only the lookup of the key in the pool can fail.
        _bots.setOfBot = [new BotSet { objectWithAllowedLayer = _roadMarker, keys = ["Missing"] }];
        Start();
        _bots.Spawn();
        Assert.Empty(_bots.objects_spawned);
        Assert.Contains(_game.Warnings, w => w.Contains("\"Missing\" names no pool group"));
    }

    [Fact]
    public void Init_CollectsTheActiveNodes_AndMapsTheSetsByLayer()
    {
        Start();
        Assert.Same(_bots, BotController.Instance);
        Assert.Equal(10, _bots.nodes.Length);
        // The dictionary key is the layer of the set's marker object, not its position in the
        // array.
        Assert.Same(_bots.setOfBot[0], _bots.botSetDictionary[RoadLayer]);
    }

    [Fact]
    public void NoBotIsSetDownWhereACarAlreadyStands()
    {
        // Road only in a small patch, with a car standing on it.
        _bots.setOfBot = [new BotSet { objectWithAllowedLayer = new GameObject("PatchLayer") { layer = 25 }, keys = ["BotA"] }];
        _bots.layer_mask = 1 << 25;
        var patch = new GameObject("Patch") { layer = 25 };
        patch.transform.position = new Vector3(-60f, 0f, 0f);
        patch.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        var standing = new GameObject("Standing");
        standing.transform.position = new Vector3(-60f, 0.5f, 0f);
        standing.AddComponent<CarAI>();
        Start();
        // The radii are read at each draw, so they can change after Init. The patch reaches from
        // about 58 to 62 from the player and lies wholly inside this ring.
        _bots.max_spawn_radius = 70f;
        _bots.min_spawn_radius = 50f;
        for (int i = 0; i < 20; i++) _bots.GetRndSpawnPosition(out bool error);
        Assert.Empty(_bots.objects_spawned);
        // A car that is switched off no longer blocks the place.
        standing.SetActive(false);
        Vector3 p = Vector3.Zero;
        bool found = false;
        // The patch covers 16 of the ring's roughly 7540 square metres, so even a call's hundred
        // draws can miss it; repeated calls make a hit nearly certain.
        for (int i = 0; i < 50 && !found; i++) { p = _bots.GetRndSpawnPosition(out bool error); found = !error; }
        Assert.True(found);
        Assert.InRange(p.X, -62f, -58f);
    }
}
