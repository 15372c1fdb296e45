/*
 * Lays out a drivable test course as scene objects and keeps the parts that callers need. Register
 * gives Build to the host's scene list, and Build goes through Create, which makes the fixed
 * course and loose logs under one root, then the truck, the camera and the help text. The builders
 * turn mesh data into placed objects through Piece, add colliders as needed and label spots with
 * Sign. The mud material must exist before the surfaces and the truck's grip entry that share it,
 * and the truck before the camera that follows it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Content.TestTrack;

/// <summary>
/// The "testtrack" scene: level ground with hills of 10°, 20° and 30°, a mud patch before a muddy 30°
/// bank, side banks of 35° and 42° to lean on (tall trucks roll over on the steeper), a bump field, logs to drive over, a jump ramp, loose logs, one truck with the chase camera
/// behind it, a sun and sky, and a line of help. Everything lies where <see cref="TestTrackLayout"/>
/// says.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "testtrack";

    public const CarType DefaultTruck = CarType.UAZ;

    /// <summary>Loose logs in the scene as the player gets it.</summary>
    public const int DefaultLooseLogs = 8;

    /// <summary>The layer of everything that never moves; its colliders ignore one another.</summary>
    public const int StaticLayer = 8;

    /// <summary>The help lines, keys and gamepad, as the game's table of controls binds them in <paramref name="map"/>.</summary>
    public static string Help(InputMap map)
    {
        // Builds one device's line from the bindings in the map. The keyboard shows the first and
        // last truck keys as a range, while the gamepad, which steps through trucks, shows its
        // previous and next buttons joined.
        string Line(InputDevice d) => string.Join(", ",
            ControlTable.PairHint(map, GameActions.Vertical, d, negativeFirst: false) + " drive",
            ControlTable.PairHint(map, GameActions.Horizontal, d, negativeFirst: true) + " steer",
            ControlTable.Hint(map, GameActions.Handbrake, d) + " handbrake",
            ControlTable.Hint(map, GameActions.CameraView, d) + " camera",
            ControlTable.Hint(map, GameActions.Reset, d) + " reset",
            d == InputDevice.Keyboard
                ? ControlTable.Hint(map, GameActions.Trucks[0], d) + "-" + ControlTable.Hint(map, GameActions.Trucks[^1], d) + " truck"
                : ControlTable.JoinSides(ControlTable.Hint(map, GameActions.PreviousTruck, d), ControlTable.Hint(map, GameActions.NextTruck, d)) + " truck");
        return Line(InputDevice.Keyboard) + "\nGamepad: " + Line(InputDevice.Gamepad);
    }

    /// <summary>Mud grip: a fifth of the forward grip of dry dirt, and some drag on every wheel.</summary>
    public const float MudForwardStiffness = 0.2f;
    public const float MudSidewaysStiffness = 0.25f;
    public const float MudRollingResistance = 120f;

    /// <summary>What the current host's last build made.</summary>
    public static TestTrackObjects? Last => Scenes.SceneState.Current.LastTestTrack;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    /// <summary>
    /// The scene list needs a method without a result, so the objects Create returns are dropped
    /// here and reached through Last instead.
    /// </summary>
    public static void Build(EngineHost host) => Create(host, DefaultTruck, DefaultLooseLogs);

    /// <summary>Builds the track with the given truck and number of loose logs (the benchmark asks for more).</summary>
    public static TestTrackObjects Create(EngineHost host, CarType truckType, int looseLogs)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Both arguments are checked before anything global is touched, so a bad call leaves the
        // current scene state as it was. Zero logs is allowed and gives an empty list.
        ArgumentOutOfRangeException.ThrowIfNegative(looseLogs);
        // Comes before BuildHint, which reads the key bindings back through GameControls to write
        // the help text.
        GameControls.UseDriving(host);
        PhysicsWorld.Of(host);
        // The mud slab and the fixed logs are sunk into the terrain, and the kerb walls cross at
        // the corners. Ignoring the layer against itself drops these lasting overlaps, while the
        // truck and loose logs on other layers still collide with them.
        Physics.IgnoreLayerCollision(StaticLayer, StaticLayer);
        LayerNames.Of(host)[StaticLayer] = "Terrain";
        SetUpSky();

        // Parent of the ground, obstacles, signs and loose logs. The sun, camera, canvas and
        // controls object are made outside it, so removing this root alone does not clear the
        // scene.
        var root = new GameObject("TestTrack");
        Material ground = new("TrackGround") { vertexColors = true };
        // One instance is shared by the muddy bank, the mud patch and mudGrip below. That shared
        // object ties the truck's reduced grip to those surfaces, so a new muddy surface should be
        // given this instance and not a copy with equal numbers.
        var mud = new PhysicMaterial("Mud") { dynamicFriction = 0.3f, staticFriction = 0.35f };
        TerrainCollider terrain = BuildGround(root.transform, ground);
        BuildHills(root.transform, ground, mud);
        BuildMudPatch(root.transform, ground, mud);
        BuildRamp(root.transform, ground);
        BuildLogs(root.transform, ground);
        List<Rigidbody> loose = BuildLooseLogs(root.transform, ground, looseLogs);
        BuildEdge(root.transform, ground);

        var mudGrip = new GroundMaterial
        {
            material = mud,
            forwardStiffness = MudForwardStiffness,
            sidewaysStiffness = MudSidewaysStiffness,
            rollingResistance = MudRollingResistance,
        };
        GameObject truck = PlaceTruck(truckType, mudGrip);
        VehicleController controller = truck.GetComponent<VehicleController>()!;

        (Camera camera, ChaseCamera chase, OrbitCamera orbit) = BuildCamera(truck);
        Text hint = BuildHint();

        TestTrackControls controls = new GameObject("TestTrackControls").AddComponent<TestTrackControls>();
        controls.chase = chase;
        controls.orbit = orbit;
        controls.truck = truck.GetComponent<Rigidbody>();
        controls.truckType = truckType;
        controls.mudGrip = mudGrip;
        // The same pose that PlaceTruck uses; change the two together.
        controls.startPosition = TestTrackLayout.Start;
        controls.startRotation = Quaternion.Identity;

        var made = new TestTrackObjects
        {
            Truck = truck,
            Controller = controller,
            Body = truck.GetComponent<Rigidbody>()!,
            Camera = camera,
            Chase = chase,
            Orbit = orbit,
            Ground = terrain,
            Mud = mud,
            MudGrip = mudGrip,
            LooseLogs = loose,
            Hint = hint,
        };
        // Stored as the last step, so a build that throws part way leaves the earlier result in
        // place. Each completed build on a host replaces the one before.
        Scenes.SceneState.Of(host).LastTestTrack = made;
        return made;
    }

    /// <summary>A truck of <paramref name="type"/> standing at the start, gripping the mud as the track's mud grips.</summary>
    internal static GameObject PlaceTruck(CarType type, GroundMaterial? mudGrip)
    {
        GameObject truck = TruckFactory.Build(type);
        truck.transform.SetPositionAndRotation(TestTrackLayout.Start, Quaternion.Identity);
        // The list belongs to this truck's own controller, so every newly placed truck needs the
        // entry again. With null the controller keeps just what the factory gave it.
        if (mudGrip is not null) truck.GetComponent<VehicleController>()!.groundMaterials.Add(mudGrip);
        return truck;
    }

    private static void SetUpSky()
    {
        var sky = new SkyMaterial(new Color(0.28f, 0.48f, 0.82f), new Color(0.76f, 0.83f, 0.89f), new Color(0.42f, 0.43f, 0.40f));
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.48f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Distant ground fades into the colour the sky has at the horizon, which hides the edge of
        // the drawn ground.
        RenderSettings.fogColor = sky.horizonColor;
        // Linear fog begins at 90 m and is complete at 260 m, so it is half strength at 175 m. The
        // camera's far plane of 400 m must stay beyond the end, or objects would be cut off while
        // still visible.
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 260f;
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1f;
        sun.transform.rotation = Angles.Euler(50f, 35f, 0f);
        RenderSettings.sun = light;
    }

    /// <summary>
    /// Makes a drawn object without a collider; callers add one where the truck should touch it.
    /// The pose is set in world space after parenting, so positions are track coordinates whatever
    /// the parent's transform. The mesh is shared, not copied, which lets many pieces use one.
    /// </summary>
    private static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation, int layer = StaticLayer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Ground calls this with the centre of each 8 m quad and leaves the quad out whole. The
    /// field's borders therefore have to lie on multiples of 8 m for the coarse and fine meshes to
    /// meet without a gap or overlap.
    /// </summary>
    private static bool InBumpField(float x, float z) =>
        x > TestTrackLayout.BumpMinX && x < TestTrackLayout.BumpMaxX && z > TestTrackLayout.BumpMinZ && z < TestTrackLayout.BumpMaxZ;

    /// <summary>The ground: one terrain collider over the whole grid; drawn as a coarse level mesh with
    /// the bump field cut out and drawn at the collider's own resolution.</summary>
    private static TerrainCollider BuildGround(Transform parent, Material material)
    {
        int n = TestTrackLayout.GroundSamples;
        float cell = TestTrackLayout.GroundCell, origin = TestTrackLayout.GroundOrigin;
        // The first index runs along X and the second along Z. Sample [0, 0] lies at the origin
        // corner, where the collider's object is placed below, so the heights line up with world
        // coordinates.
        var heights = new float[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[i, j] = TestTrackLayout.GroundHeight(origin + i * cell, origin + j * cell);
        var go = new GameObject("Terrain") { layer = StaticLayer };
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(origin, 0f, origin);
        TerrainCollider collider = go.AddComponent<TerrainCollider>();
        collider.SetHeights(heights, cell);
        collider.chunkSize = 32;

        const float coarse = 8f;
        int cells = (int)(256f / coarse);
        // Covers -128 to 128 m on both axes with 32 by 32 quads. The colour depends on the sum of
        // the 16 m patch numbers: x = 8, z = 0 gives 0 and light grass, x = -8, z = 0 gives -1 and
        // dark grass. Comparing the remainder with 0 keeps the pattern right for negative sums,
        // where it is -1.
        Mesh level = TestTrackMeshes.Ground("Ground", -128f, -128f, cells, cells, coarse, static (_, _) => 0f,
            static (x, z) => ((int)MathF.Floor(x / 16f) + (int)MathF.Floor(z / 16f)) % 2 == 0 ? TestTrackMeshes.Grass : TestTrackMeshes.GrassDark,
            InBumpField);
        Piece("Ground", parent, level, material, Vector3.Zero, Quaternion.Identity);

        // One quad per metre. The cast drops fractions, so the field's sides need whole-metre
        // lengths or a strip along the far edge stays undrawn.
        int bx = (int)(TestTrackLayout.BumpMaxX - TestTrackLayout.BumpMinX), bz = (int)(TestTrackLayout.BumpMaxZ - TestTrackLayout.BumpMinZ);
        // Shares GroundHeight with the collider, so the drawn bumps follow the surface the wheels
        // meet. Colour shows height: level ground is dark grass, half of BumpHeight an even mix,
        // and the full height dirt.
        Mesh bumps = TestTrackMeshes.Ground("Bumps", TestTrackLayout.BumpMinX, TestTrackLayout.BumpMinZ, bx, bz, 1f, TestTrackLayout.GroundHeight,
            static (x, z) => Vector4.Lerp(TestTrackMeshes.GrassDark, TestTrackMeshes.Dirt, Math.Clamp(TestTrackLayout.GroundHeight(x, z) / TestTrackLayout.BumpHeight, 0f, 1f)));
        Piece("Bumps", parent, bumps, material, Vector3.Zero, Quaternion.Identity);
        Sign(parent, "BUMPS", new Vector3((TestTrackLayout.BumpMinX + TestTrackLayout.BumpMaxX) * 0.5f, 3f, TestTrackLayout.BumpMinZ));
        return collider;
    }

    private static void BuildHills(Transform parent, Material material, PhysicMaterial mud)
    {
        foreach ((float x, float angle) in TestTrackLayout.Hills)
            Hill(parent, material, x, angle, TestTrackMeshes.Dirt, null, $"{angle:0} DEG");
        Hill(parent, material, TestTrackLayout.MudLaneX, TestTrackLayout.MudHillAngle, TestTrackMeshes.MudColor, mud, $"{TestTrackLayout.MudHillAngle:0} DEG MUD");

        // A side bank is a hill turned a quarter round: its profile runs across X, its length along Z.
        foreach ((float bankAngle, float centreZ) in TestTrackLayout.SideBanks)
        {
            Mesh bank = TestTrackMeshes.ToMesh(TestTrackMeshes.Hill(bankAngle, TestTrackLayout.SideBankLength, TestTrackMeshes.Dirt));
            // The quarter turn points the profile's local Z along world X, so the bank starts to
            // rise at SideBankFootX and its length is centred on centreZ.
            GameObject go = Piece("Side bank", parent, bank, material, new Vector3(TestTrackLayout.SideBankFootX, 0f, centreZ), Angles.Euler(0f, 90f, 0f));
            MeshCollider c = go.AddComponent<MeshCollider>();
            c.convex = true;
            c.sharedMesh = bank;
            Sign(parent, $"SIDE {bankAngle:0} DEG", new Vector3(TestTrackLayout.SideBankFootX + TestTrackLayout.HillRun(bankAngle) * 0.5f, TestTrackLayout.HillHeight + 2f, centreZ - TestTrackLayout.SideBankLength * 0.5f));
        }
    }

    private static void Hill(Transform parent, Material material, float x, float angle, Vector4 color, PhysicMaterial? surface, string label)
    {
        Mesh mesh = TestTrackMeshes.ToMesh(TestTrackMeshes.Hill(angle, TestTrackLayout.LaneWidth, color));
        GameObject go = Piece($"Hill {angle:0}", parent, mesh, material, TestTrackLayout.HillFoot(x), Quaternion.Identity);
        MeshCollider c = go.AddComponent<MeshCollider>();
        // The hill's outline is a trapezoid, which is already convex, so the hull matches the
        // drawn slopes and flat top. A profile with a dip would be filled in by this setting.
        c.convex = true;
        c.sharedMesh = mesh;
        if (surface is not null) c.sharedMaterial = surface;
        // Run plus half the top puts the label over the middle of the flat summit.
        Sign(parent, label, TestTrackLayout.HillFoot(x) + new Vector3(0f, TestTrackLayout.HillHeight + 2.5f, TestTrackLayout.HillRun(angle) + TestTrackLayout.HillTop * 0.5f));
    }

    /// <summary>A slab of mud a few centimetres proud of the ground, in the muddy bank's lane.</summary>
    private static void BuildMudPatch(Transform parent, Material material, PhysicMaterial mud)
    {
        float length = TestTrackLayout.LaneStartZ - TestTrackLayout.MudStartZ;
        var size = new Vector3(TestTrackLayout.MudWidth, 0.1f, length);
        Mesh mesh = TestTrackMeshes.ToMesh(TestTrackMeshes.Slab("Mud", size, TestTrackMeshes.MudColor));
        // With a thickness of 0.1 m centred at -0.03 m, the slab reaches from -0.08 to 0.02 m. Its
        // top must stay above the level ground at 0, or the wheels would meet the terrain and not
        // the mud.
        GameObject go = Piece("Mud", parent, mesh, material, new Vector3(TestTrackLayout.MudLaneX, -0.03f, TestTrackLayout.MudStartZ + length * 0.5f), Quaternion.Identity);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = mud;
        Sign(parent, "MUD", new Vector3(TestTrackLayout.MudLaneX, 2.5f, TestTrackLayout.MudStartZ));
    }

    private static void BuildRamp(Transform parent, Material material)
    {
        Mesh mesh = TestTrackMeshes.ToMesh(TestTrackMeshes.Ramp(TestTrackLayout.LaneWidth, TestTrackLayout.RampHeight, TestTrackLayout.RampLength));
        GameObject go = Piece("Ramp", parent, mesh, material, new Vector3(TestTrackLayout.RampX, 0f, TestTrackLayout.LaneStartZ), Quaternion.Identity);
        MeshCollider c = go.AddComponent<MeshCollider>();
        c.convex = true;
        c.sharedMesh = mesh;
        // The ramp rises along +Z, so this label hangs above its high end, where the drop is.
        Sign(parent, "RAMP", new Vector3(TestTrackLayout.RampX, TestTrackLayout.RampHeight + 2.5f, TestTrackLayout.LaneStartZ + TestTrackLayout.RampLength));
    }

    /// <summary>Logs across their lane, sunk to a third of their thickness so they neither roll nor float.</summary>
    private static void BuildLogs(Transform parent, Material material)
    {
        foreach ((float z, float r) in TestTrackLayout.Logs)
        {
            Mesh mesh = TestTrackMeshes.ToMesh(TestTrackMeshes.Log(TestTrackLayout.LogLength, r));
            // For r = 0.2 m the centre is at 0.07 m, the bottom at -0.13 m and the top at 0.27 m,
            // so the truck climbs 1.35 times the radius. No rigid body is added, which keeps the
            // log fixed.
            GameObject go = Piece("Log", parent, mesh, material, new Vector3(TestTrackLayout.LogLaneX, r * 0.35f, z), Quaternion.Identity);
            CylinderCollider c = go.AddComponent<CylinderCollider>();
            // Axis 0 is X, the axis the log mesh is built along; the two must agree.
            c.direction = 0;
            c.radius = r;
            c.height = TestTrackLayout.LogLength;
        }
        // Placed 4 m before the first entry, so the table needs at least one log and its first
        // should be the nearest to the start.
        Sign(parent, "LOGS", new Vector3(TestTrackLayout.LogLaneX, 2.5f, TestTrackLayout.Logs[0].Z - 4f));
    }

    /// <summary>Loose logs in rows beside the start, lying on the ground, each its own body.</summary>
    private static List<Rigidbody> BuildLooseLogs(Transform parent, Material material, int count)
    {
        var logs = new List<Rigidbody>(count);
        if (count == 0) return logs;
        float r = TestTrackLayout.LooseLogRadius, length = TestTrackLayout.LooseLogLength;
        Mesh mesh = TestTrackMeshes.ToMesh(TestTrackMeshes.Log(length, r));
        const int perRow = 10;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Rows step along X with 1.5 m between log ends, and logs within a row step along Z
            // with 0.6 m between their sides. Log 13 is row 1, column 3. The extra centimetre of
            // height keeps them from starting inside the ground.
            Vector3 at = TestTrackLayout.LooseLogArea + new Vector3(row * (length + 1.5f), r + 0.01f, col * (2f * r + 0.6f));
            // Layer 0 and not the static layer, whose members ignore one another; on that layer
            // the logs would fall through the terrain.
            GameObject go = Piece("LooseLog", parent, mesh, material, at, Quaternion.Identity, layer: 0);
            go.tag = Tags.Cargo;
            CylinderCollider c = go.AddComponent<CylinderCollider>();
            c.direction = 0;
            c.radius = r;
            c.height = length;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            // Density times the volume of a solid cylinder, so the mass follows any change to the
            // log's size.
            rb.mass = TruckFactory.LogDensity * MathF.PI * r * r * length;
            rb.angularDrag = 0.5f;
            logs.Add(rb);
        }
        return logs;
    }

    /// <summary>A low concrete kerb round the track on a wall the truck cannot climb or jump, so that it
    /// never drives off the edge of the ground.</summary>
    private static void BuildEdge(Transform parent, Material material)
    {
        // The extra 2 m closes the corners. With half = 100 each kerb reaches 101 m either way,
        // past the outer face of the crossing kerb at 100.5 m.
        float half = TestTrackLayout.EdgeHalfSize, span = 2f * half + 2f;
        Mesh along = TestTrackMeshes.ToMesh(TestTrackMeshes.Slab("Kerb", new Vector3(span, 1f, 1f), TestTrackMeshes.Concrete));
        Mesh across = TestTrackMeshes.ToMesh(TestTrackMeshes.Slab("Kerb", new Vector3(1f, 1f, span), TestTrackMeshes.Concrete));
        foreach ((Vector3 at, bool alongX) in new[] { (new Vector3(0f, 0.5f, half), true), (new Vector3(0f, 0.5f, -half), true), (new Vector3(half, 0.5f, 0f), false), (new Vector3(-half, 0.5f, 0f), false) })
        {
            GameObject go = Piece("Edge", parent, alongX ? along : across, material, at, Quaternion.Identity);
            BoxCollider wall = go.AddComponent<BoxCollider>();
            wall.size = alongX ? new Vector3(span, 6f, 1f) : new Vector3(1f, 6f, span);
            // The object sits at 0.5 m, so the 6 m wall centred 2.5 m above it stands from 0 to 6
            // m, while the visible kerb ends at 1 m.
            wall.center = new Vector3(0f, 2.5f, 0f);
        }
    }

    /// <summary>
    /// A sign is text without a collider, so the truck can drive through it.
    /// </summary>
    private static void Sign(Transform parent, string text, Vector3 at)
    {
        var go = new GameObject("Sign");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        TextMesh t = go.AddComponent<TextMesh>();
        t.text = text;
        t.fontSize = 40;
        t.characterSize = 0.25f;
        t.color = new Color(1f, 0.95f, 0.8f);
        t.fontStyle = FontStyle.Bold;
        t.sortingOrder = 10;
    }

    private static (Camera, ChaseCamera, OrbitCamera) BuildCamera(GameObject truck)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        go.AddComponent<AudioListener>();
        CameraConfig? config = truck.GetComponent<CameraConfig>();
        ChaseCamera chase = go.AddComponent<ChaseCamera>();
        // A truck without a CameraConfig keeps the chase camera's own distance and height. This
        // has to precede the orbit distance and the starting position, which both read the chase
        // values.
        if (config != null)
        {
            chase.distance = config.distance;
            chase.height = config.height;
        }
        chase.Follow(truck.transform);
        OrbitCamera orbit = go.AddComponent<OrbitCamera>();
        orbit.target = truck.transform;
        orbit.distance = chase.distance;
        // Both cameras sit on the same object and would compete for its transform, so just the
        // chase camera starts enabled.
        orbit.enabled = false;
        Timberline.Game.Vehicle.CameraSettings settings = go.AddComponent<Timberline.Game.Vehicle.CameraSettings>();
        settings.cameraView = cam;
        settings.chase = chase;
        settings.orbit = orbit;
        // Start where the chase camera would put it, so the first frame already looks at the truck.
        go.transform.position = TestTrackLayout.Start + new Vector3(0f, chase.height, -chase.distance);
        // The truck faces +Z at the start, so the camera stands on its -Z side and looks at a
        // point lookHeight above the start.
        go.transform.LookAt(TestTrackLayout.Start + new Vector3(0f, chase.lookHeight, 0f));
        return (cam, chase, orbit);
    }

    private static Text BuildHint()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 0.5f;

        var panelGo = new GameObject("HintPanel");
        panelGo.transform.SetParent(canvasGo.transform, false);
        RectTransform panel = panelGo.AddComponent<RectTransform>();
        panel.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(650f, 54f));
        Image back = panelGo.AddComponent<Image>();
        back.color = new Color(0.05f, 0.07f, 0.10f, 0.6f);
        back.cornerRadius = 6f;
        // Neither the panel nor its text takes pointer hits, so the help never blocks what lies
        // beneath it.
        back.raycastTarget = false;

        var textGo = new GameObject("Hint");
        textGo.transform.SetParent(panelGo.transform, false);
        RectTransform rt = textGo.AddComponent<RectTransform>();
        // The margins leave 630 by 46 units of the panel for the two lines that Help returns; a
        // third line would need a taller panel.
        rt.Stretch(10f, 4f, 10f, 4f);
        Text text = textGo.AddComponent<Text>();
        // Read once from the current host's bindings, so a later rebinding does not change this
        // text by itself.
        text.text = Help(GameControls.Of(EngineHost.Current));
        text.fontSize = 15;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(0.92f, 0.94f, 0.97f);
        text.raycastTarget = false;
        return text;
    }
}
