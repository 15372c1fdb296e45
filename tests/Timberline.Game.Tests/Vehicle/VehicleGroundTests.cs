using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Vehicle;

/// <summary>
/// Ground state and ground rules per vehicle, on the real physics: built trucks on a flat ground, mud
/// volumes as trigger boxes, the game manager of the test scene pointed at the one that is the
/// player's. The other truck stands in for a bot: its colliders carry no "Player" tag, so only its
/// controller makes the volumes see it.
/// </summary>
public sealed class VehicleGroundTests : IDisposable
{
    private static readonly Vector3 PlayerAt = new(0f, 0.05f, 0f);
    private static readonly Vector3 BotAt = new(20f, 0.05f, 0f);

    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;

    public VehicleGroundTests()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 4, 4, store => store.GetCarOfType(CarType.UAZ)!.current = true);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        var ground = new GameObject("Terrain");
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 1f, 400f);
        box.center = new Vector3(0f, -0.5f, 0f);
    }

    public void Dispose() => _game.Dispose();

    private TruckRig Player(CarType type = CarType.Kraz, Vector3? at = null, Quaternion? rotation = null)
    {
        TruckRig rig = Place(type, at ?? PlayerAt, rotation);
        _scene.Manager.playerTransform = rig.Root.transform;
        return rig;
    }

    private static TruckRig Bot(CarType type = CarType.Ural, Vector3? at = null, Quaternion? rotation = null)
    {
        TruckRig rig = Place(type, at ?? BotAt, rotation);
        rig.Root.tag = Tags.TrafficCar;
        foreach (Collider c in rig.Root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.CompareTag(Tags.Player)) c.gameObject.tag = Tags.TrafficCar;
        return rig;
    }

    private static TruckRig Place(CarType type, Vector3 at, Quaternion? rotation)
    {
        TruckRig rig = TruckFactory.BuildRig(type);
        rig.Root.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        return rig;
    }

    /// <summary>A mud field 10 m wide and 30 m long, centred on <paramref name="at"/> at ground level.</summary>
    private static DirtTrigger Mud(Vector3 at, string name = "Mud")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at.X, 0f, at.Z);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 6f, 30f);
        box.isTrigger = true;
        return go.AddComponent<DirtTrigger>();
    }

    private static VehicleGround Ground(TruckRig rig) => rig.Root.GetComponent<VehicleGround>()!;

    private static float[] Grip(TruckRig rig) =>
        rig.Wheels.SelectMany(w => { WheelCollider c = w.Collider.GetComponent<WheelCollider>()!; return new[] { c.forwardFriction.stiffness, c.sidewaysFriction.stiffness }; }).ToArray();

    private static VehicleController Controller(TruckRig rig) => rig.Root.GetComponent<VehicleController>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mud_marks_and_slows_only_the_vehicle_inside_it(bool playerInMud)
    {
        TruckRig player = Player(), bot = Bot();
        (TruckRig inMud, TruckRig clean) = playerInMud ? (player, bot) : (bot, player);
        Mud(inMud.Root.transform.position);

        _game.Run.RunFrames(50);

        Assert.Equal((true, false), (Ground(inMud).InMud, Ground(clean).InMud));
        Assert.Equal(playerInMud, _scene.Manager.inDirt);
        Assert.All(Grip(inMud), g => Assert.Equal(VehicleGroundRules.SlowMudGrip, g, 4));
        Assert.All(Grip(clean), g => Assert.True(g > VehicleGroundRules.FastMudGrip + 0.1f, $"the truck out of the mud grips with {g}"));
    }

    // Two mud fields over the same truck: taking one away leaves the truck in the other at every step.
    // The field taken away was made last, so each box's message from it (the exit) comes after the one
    // from the field that stays ("still here"): a plain in-mud flag would end each such step cleared.
    [Fact]
    public void Leaving_one_of_two_overlapping_mud_fields_keeps_the_truck_in_mud()
    {
        TruckRig truck = Player();
        DirtTrigger kept = Mud(truck.Root.transform.position, "Kept");
        DirtTrigger taken = Mud(truck.Root.transform.position, "Taken");
        _game.Run.RunFrames(50);
        Assert.True(_scene.Manager.inDirt);

        taken.transform.position = new Vector3(300f, 0f, 300f);
        var seen = new List<(bool InDirt, float Grip)>();
        for (int i = 0; i < 10; i++)
        {
            _game.Run.RunFrames(1);
            seen.Add((_scene.Manager.inDirt, Grip(truck).Max()));
        }
        Assert.All(seen, s => Assert.Equal((true, VehicleGroundRules.SlowMudGrip), (s.InDirt, MathF.Round(s.Grip, 4))));

        kept.transform.position = new Vector3(-300f, 0f, 300f);
        _game.Run.RunFrames(2);
        Assert.False(_scene.Manager.inDirt);
        Assert.All(Grip(truck), g => Assert.True(g > VehicleGroundRules.FastMudGrip + 0.1f));
    }

    // A field sliding off a standing truck: its boxes come out one by one, and the truck is out of the
    // mud once, when the last one is out, not each time one of them is.
    [Fact]
    public void A_truck_whose_boxes_leave_the_mud_one_by_one_leaves_it_once()
    {
        TruckRig truck = Player(CarType.Ural);
        DirtTrigger mud = Mud(truck.Root.transform.position);
        _game.Run.RunFrames(50);
        var seen = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            mud.transform.position += new Vector3(0f, 0f, 0.5f);
            _game.Run.RunFrames(1);
            seen.Add(Ground(truck).InMud);
        }

        int firstOut = seen.IndexOf(false);
        Assert.True(firstOut > 0, "the truck was never in the mud, or never left it");
        Assert.All(seen.Skip(firstOut), inMud => Assert.False(inMud));
    }

    // Driving through mud: every vehicle's wheels throw mud, but the mud sound and the splash on the
    // screen belong to the player's truck.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mud_spray_is_every_vehicles_but_the_sound_and_the_screen_splash_are_the_players(bool playerInMud)
    {
        GameManager gm = _scene.Manager;
        gm.MudAudioSource = new GameObject("MudSound").AddComponent<AudioSource>();
        gm.MudAudioSource.clip = AudioClip.Create("mud", 8000, 1, 8000);
        gm.MudAudioSource.loop = true;
        gm.DirtImage = new GameObject("DirtImage").AddComponent<Image>();
        gm.DirtImage.enabled = false;
        TruckRig player = Player(), bot = Bot();
        (TruckRig inMud, TruckRig clean) = playerInMud ? (player, bot) : (bot, player);
        Mud(inMud.Root.transform.position + new Vector3(0f, 0f, 10f));
        _game.Run.RunFrames(25);

        foreach (TruckRig rig in new[] { player, bot }) Controller(rig).externalController = true;
        for (int i = 0; i < 75; i++)
        {
            Controller(player).SetInputs(0.6f, 0f);
            Controller(bot).SetInputs(0.6f, 0f);
            _game.Run.RunFrames(1);
        }

        static bool Spraying(TruckRig rig) => Controller(rig).exhaustGas.Skip(1).Any(p => p != null && p.emissionEnabled);
        Assert.True(Ground(inMud).InMud, "the truck drove out of the mud");
        Assert.True(Controller(inMud).speed is > 0.1f and < 40f, $"speed {Controller(inMud).speed}");
        Assert.Equal((true, false), (Spraying(inMud), Spraying(clean)));
        Assert.Equal(playerInMud, gm.MudAudioSource.isPlaying);
        if (!playerInMud) Assert.False(gm.DirtImage.enabled, "a bot in the mud splashed the player's screen");
    }

    // A truck on its side at a standstill: after three seconds the player's task fails; a bot on its
    // side fails nothing, though its own rule runs (its reset time fills and starts again). The tipped
    // truck hangs still in the air without gravity, so that nothing but the rule is tested: a truck
    // dropped on its side rocks and slides on its wheels' springs.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_players_truck_lying_on_its_side_fails_the_task(bool playerTipped)
    {
        Quaternion onItsSide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Vector3 lift = new(0f, 5f, 0f);
        TruckRig player = playerTipped ? Player(at: PlayerAt + lift, rotation: onItsSide) : Player();
        TruckRig bot = playerTipped ? Bot() : Bot(at: BotAt + lift, rotation: onItsSide);
        TruckRig tipped = playerTipped ? player : bot;
        tipped.Root.GetComponent<Rigidbody>()!.useGravity = false;
        float most = 0f;

        for (int i = 0; i < 300 && _scene.Manager.Outcome == TaskOutcome.Running; i++)
        {
            _game.Run.RunFrames(1);
            most = MathF.Max(most, Controller(tipped).resetTime);
        }

        Assert.True(most > 2.5f, $"the tipped truck's reset time only reached {most}");
        Assert.Equal(playerTipped ? TaskOutcome.Lost : TaskOutcome.Running, _scene.Manager.Outcome);
        Assert.Equal(playerTipped, _scene.LoseScreen.activeSelf);
        Assert.Equal(playerTipped ? 0f : 1f, Time.timeScale);
    }

    // A bot copied from the player's truck (as a pool copies its template) has rules of its own: the
    // copy must not carry the original's handlers, which would take it for the player's truck.
    [Fact]
    public void A_copy_of_the_players_truck_lying_on_its_side_fails_nothing()
    {
        TruckRig player = Player();
        _game.Run.RunFrames(1);
        GameObject copy = EngineObject.Instantiate(player.Root, BotAt + new Vector3(0f, 5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        copy.GetComponent<Rigidbody>()!.useGravity = false;

        _game.Run.RunFrames(250);

        Assert.Equal(TaskOutcome.Running, _scene.Manager.Outcome);
        Assert.InRange(copy.GetComponent<VehicleController>()!.resetTime, 0.01f, VehicleGroundRules.TipOverSeconds);
    }

    [Fact]
    public void Placing_the_truck_clears_its_ground_and_a_volume_it_stands_in_says_so_again()
    {
        TruckRig truck = Player();
        Collider box = truck.Root.GetComponentsInChildren<BoxCollider>().First(c => c.CompareTag(Tags.Player) && !c.isTrigger);
        DirtTrigger mud = Mud(new Vector3(300f, 0f, 300f));

        Hooks.Enter(mud, box);
        bool entered = _scene.Manager.inDirt;
        _scene.Manager.inDirt = false;
        bool cleared = _scene.Manager.inDirt;
        Hooks.Stay(mud, box);

        Assert.Equal((true, false, true), (entered, cleared, _scene.Manager.inDirt));
        Assert.Throws<InvalidOperationException>(() => _scene.Manager.inDirt = true);
    }

    // The player's truck is recognised by its tag even where the volumes find no controller (the
    // vehicle package's stand-in of the test scene); a log with a body of its own lying on a truck is
    // not part of it.
    [Fact]
    public void A_volume_marks_the_player_by_tag_and_never_a_vehicle_for_its_load()
    {
        TruckRig bot = Bot(CarType.Kraz);
        bot.Logs.SetActive(true);
        _game.Run.RunFrames(1);
        // The bed takes its cargo under itself once the logs are in it, so the log is looked for on the whole truck.
        Collider log = bot.Root.GetComponentsInChildren<CylinderCollider>().First(c => c.CompareTag(Tags.Cargo));
        var tagged = new GameObject("Loose") { tag = Tags.Player }.AddComponent<SphereCollider>();
        DirtTrigger mud = Mud(new Vector3(300f, 0f, 300f));

        Hooks.Enter(mud, log);
        bool botAfterLog = Ground(bot).InMud;
        Hooks.Enter(mud, tagged);

        Assert.False(botAfterLog);
        Assert.True(_scene.Manager.inDirt);
        Assert.True(VehicleGround.Of(_scene.Manager.playerTransform)!.InMud);
    }
}
