using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Traffic;

namespace Timberline.Content.Traffic;

/// <summary>
/// Puts the traffic into the "game" scene: the waypoints of <see cref="TrafficNetwork"/> (colliders
/// first, so every waypoint's discovery sees all the others), the strips over the roads the bot
/// spawner lands on, the brake zones, a traffic light, the bot templates in the pool, the bot
/// spawner, the traffic manager with its cars and the feeder that binds it to the player's travels,
/// and the per-layer cull distances on the camera.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>Bots of the open road and of the village and farm, by pool key.</summary>
    public static readonly string[] RoadBotKeys = ["BotSedan", "BotVan", "BotTractor", "BotLoggingTruck"];
    public static readonly string[] VillageBotKeys = ["BotSedan", "BotVan", "BotTractor"];
    private static readonly BotKind[] KindsByKey = [BotKind.Sedan, BotKind.Van, BotKind.Tractor, BotKind.LoggingTruck];

    /// <summary>As many bots as may be out at once.</summary>
    public const int MaxBots = 20;
    /// <summary>Ready copies per bot kind: as many as may be out, so the pool never has to make one
    /// during play (the kind is drawn at random, and with six a seventh bot of one kind now and then
    /// made a copy, some 16 KB, in the middle of a drive).</summary>
    public const int CopiesPerKind = MaxBots;
    public const int TrafficCars = 10;
    /// <summary>Cars and bots are not drawn beyond this distance.</summary>
    public const float CarsCullDistance = 230f;
    public const float BendZoneSpeed = 25f;

    public static TrafficObjects Build(WorldLayout world, MonoPull pool, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(camera);
        NameLayers();
        var network = new TrafficNetwork(world);
        var root = new GameObject("Traffic");
        GameObject[] nodes = BuildWaypoints(network, root.transform);
        Transform[] patches = BuildSurfaces(network, nodes, root.transform);
        int zones = BuildBrakeZones(world, root.transform);
        BuildTrafficLight(network, nodes, world, root.transform);

        var factory = new BotFactory(world.SurfaceHeight);
        for (int k = 0; k < RoadBotKeys.Length; k++)
        {
            var group = new GameObject(RoadBotKeys[k]);
            group.transform.SetParent(pool.transform, false);
            for (int i = 0; i <= CopiesPerKind; i++)
                factory.Build(KindsByKey[k], i, group.transform, i == 0 ? RoadBotKeys[k] + "Template" : RoadBotKeys[k]).SetActive(false);
            group.AddComponent<CarOptimizer>();
        }

        var ground = new GameObject("BotGround") { layer = TrafficLayers.DirtRoadSurface };
        ground.transform.SetParent(root.transform, false);
        var villageGround = new GameObject("BotVillageGround") { layer = TrafficLayers.VillageSurface };
        villageGround.transform.SetParent(root.transform, false);
        var botsObject = new GameObject("BotController");
        botsObject.transform.SetParent(root.transform, false);
        BotController bots = botsObject.AddComponent<BotController>();
        bots.min_spawn_radius = 80f;
        bots.max_spawn_radius = 200f;
        bots.destroy_radius_sqr = 250f * 250f;
        bots.max_objects = MaxBots;
        bots.respawn_cd = 1.5f;
        bots.layer_mask = (1 << TrafficLayers.DirtRoadSurface) | (1 << TrafficLayers.VillageSurface);
        // Draws land on a patch, whose ground ray then picks the set, instead of mostly on the forest.
        bots.spawnSpots = patches;
        bots.setOfBot =
        [
            new BotSet { objectWithAllowedLayer = ground, keys = RoadBotKeys, density = 1 },
            new BotSet { objectWithAllowedLayer = villageGround, keys = VillageBotKeys, density = 1 },
        ];

        var managerObject = new GameObject("TrafficManager") { layer = TrafficLayers.Waypoints };
        managerObject.transform.SetParent(root.transform, false);
        SphereCollider zone = managerObject.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = TrafficManager.CityRadius;
        TrafficManager manager = managerObject.AddComponent<TrafficManager>();
        manager.trafficCollider = zone;
        var carsRoot = new GameObject("TrafficCars");
        carsRoot.transform.SetParent(root.transform, false);
        var cars = new GameObject?[TrafficCars];
        BotKind[] trafficKinds = [BotKind.Sedan, BotKind.Van, BotKind.LoggingTruck, BotKind.Sedan, BotKind.Van];
        for (int i = 0; i < cars.Length; i++)
        {
            GameObject car = factory.Build(trafficKinds[i % trafficKinds.Length], i + 1, carsRoot.transform, "TrafficCar" + i);
            car.SetActive(false);
            cars[i] = car;
        }
        manager.carPool = cars;
        carsRoot.AddComponent<CarOptimizer>();

        TrafficFeeder feeder = managerObject.AddComponent<TrafficFeeder>();
        feeder.manager = manager;
        feeder.spawnCandidates = SpawnCandidates(network, nodes);
        var areas = new List<Vector3>();
        foreach (Landmark l in world.Landmarks)
            if (l.Kind is LandmarkKind.Village or LandmarkKind.Farm)
                areas.Add(new Vector3(l.Centre.X, l.Centre.Z, MathF.Max(l.Size.X, l.Size.Y) * 0.5f + 40f));
        feeder.cityAreas = areas.ToArray();

        CullDistances cull = camera.gameObject.AddComponent<CullDistances>();
        cull.distances[WorldLayers.Trees] = WorldDrawDistances.Trees;
        cull.distances[WorldLayers.SmallProps] = WorldDrawDistances.SmallProps;
        cull.distances[TrafficLayers.Cars] = CarsCullDistance;

        return new TrafficObjects(network, nodes, bots, manager, cull, zones);
    }

    private static void NameLayers()
    {
        LayerNames names = LayerNames.Of(EngineHost.Current);
        names[TrafficLayers.Waypoints] = "Waypoints";
        names[TrafficLayers.Cars] = "TrafficCars";
        names[TrafficLayers.DirtRoadSurface] = "DirtRoadSurface";
        names[TrafficLayers.VillageSurface] = "VillageSurface";
        // The waypoints and the strips are only there for rays: they meet nothing.
        for (int l = 0; l < 32; l++)
        {
            Physics.IgnoreLayerCollision(TrafficLayers.Waypoints, l);
            Physics.IgnoreLayerCollision(TrafficLayers.DirtRoadSurface, l);
            Physics.IgnoreLayerCollision(TrafficLayers.VillageSurface, l);
        }
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(TrafficLayers.Cars, l);
    }

    private static GameObject[] BuildWaypoints(TrafficNetwork network, Transform parent)
    {
        var holder = new GameObject("Waypoints");
        holder.transform.SetParent(parent, false);
        IReadOnlyList<PlannedNode> plan = network.Nodes;
        var nodes = new GameObject[plan.Count];
        for (int i = 0; i < plan.Count; i++)
        {
            PlannedNode n = plan[i];
            var go = new GameObject("Node" + i) { tag = Tags.Node, layer = TrafficLayers.Waypoints };
            go.transform.SetParent(holder.transform, false);
            go.transform.SetPositionAndRotation(n.Position, Angles.LookRotation(n.Forward, Vector3.UnitY));
            SphereCollider c = go.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = TrafficNetwork.NodeRadius;
            nodes[i] = go;
        }
        // Added once every collider exists: components wake in the order they were made, so each
        // waypoint's discovery runs with the whole network in place.
        for (int i = 0; i < plan.Count; i++)
        {
            PlannedNode n = plan[i];
            Waypoint wp = nodes[i].AddComponent<Waypoint>();
            wp.searchRange = n.SearchRange;
            wp.actionNode = n.Action;
            wp.manual = n.Manual;
            if (n.Manual)
            {
                // Only the ways on, no empty slots: a car picks a slot at random and gives up after
                // ten empty picks, which with one way on among four slots loses one car in twenty at
                // every waypoint. The way along the lane comes first: a traffic car starts towards slot 0.
                var slots = new List<GameObject?>();
                if (n.Next >= 0) slots.Add(nodes[n.Next]);
                foreach (int e in n.Extra) slots.Add(nodes[e]);
                if (!n.OneWay && n.Previous >= 0) slots.Add(nodes[n.Previous]);
                wp.possibleNodes = slots.ToArray();
            }
            else
            {
                wp.possibleNodes = new GameObject?[Waypoint.FlatSlots];
            }
        }
        return nodes;
    }

    /// <summary>Patches round the dirt roads' waypoints at the waypoints' height: what the bot
    /// spawner's ground ray lands on, one layer on the open road and another in the village and at the
    /// farm. Every point of a patch lies within a car's arrival distance of its waypoint, so a bot set
    /// down on one takes that waypoint as reached at once and drives on along its lane, instead of
    /// first driving back against the lane to a waypoint behind it.</summary>
    private static Transform[] BuildSurfaces(TrafficNetwork network, GameObject[] nodes, Transform parent)
    {
        var holder = new GameObject("BotGroundPatches");
        holder.transform.SetParent(parent, false);
        var patches = new List<Transform>();
        foreach (PlannedNode n in network.Nodes)
        {
            if (!n.OneWay) continue;
            var go = new GameObject("Patch") { layer = n.InPlace ? TrafficLayers.VillageSurface : TrafficLayers.DirtRoadSurface };
            go.transform.SetParent(holder.transform, false);
            Transform node = nodes[n.Id].transform;
            go.transform.SetPositionAndRotation(node.position - new Vector3(0f, 0.05f, 0f), node.rotation);
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(PatchWidth, 0.1f, PatchLength);
            patches.Add(go.transform);
        }
        return patches.ToArray();
    }

    /// <summary>A patch's size: its farthest corner is √(1.2² + 1.8²) ≈ 2.2 m from its waypoint, inside
    /// the 3 m arrival distance, and nearer to it than to any waypoint of the other lane.</summary>
    public const float PatchWidth = 2.4f;
    public const float PatchLength = 3.6f;

    private static bool InPlace(WorldLayout world, Vector3 p)
    {
        foreach (Landmark l in world.Landmarks)
            if (l.Kind is LandmarkKind.Village or LandmarkKind.Farm && l.Contains(new Vector2(p.X, p.Z), 4f)) return true;
        return false;
    }

    /// <summary>Brake zones on the dirt roads 40 m before the village, and over their sharp bends.</summary>
    private static int BuildBrakeZones(WorldLayout world, Transform parent)
    {
        var holder = new GameObject("BrakeZones");
        holder.transform.SetParent(parent, false);
        int count = 0;
        foreach (Road road in world.Roads)
        {
            if (road.Kind != RoadKind.DirtRoad) continue;
            Landmark? village = null;
            foreach (Landmark l in world.Landmarks)
                if (l.Kind == LandmarkKind.Village && (road.From == l.Name || road.To == l.Name)) village = l;
            if (village != null)
            {
                float s = road.To == village.Name ? road.Length - 40f - village.Size.Y * 0.5f : 40f + village.Size.Y * 0.5f;
                AddZone(holder.transform, road, s, 50f);
                count++;
            }
            float lastZone = float.NegativeInfinity;
            for (float s = 10f; s + 10f < road.Length; s += 4f)
            {
                float turn = MathF.Abs(DeltaYaw(road.PointAt(s - 8f).Yaw, road.PointAt(s + 8f).Yaw));
                if (turn < 40f || s - lastZone < 60f) continue;
                AddZone(holder.transform, road, s, BendZoneSpeed);
                lastZone = s;
                count++;
            }
        }
        return count;
    }

    private static float DeltaYaw(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static void AddZone(Transform parent, Road road, float s, float speed)
    {
        RoadPoint p = road.PointAt(s);
        var go = new GameObject("BrakeZone") { layer = WorldLayers.Volumes };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(p.Position + new Vector3(0f, 1.5f, 0f), Angles.Euler(0f, p.Yaw, 0f));
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(road.Width + 2f, 3f, 24f);
        go.AddComponent<DrivoAIBrakeZone>().targetSpeed = speed;
    }

    /// <summary>A light at the dirt-road junction nearest the village: cars coming in from the side
    /// road stop at it a while (its red stays on; the scene sets it).</summary>
    private static void BuildTrafficLight(TrafficNetwork network, GameObject[] nodes, WorldLayout world, Transform parent)
    {
        Landmark? village = null;
        foreach (Landmark l in world.Landmarks)
            if (l.Kind == LandmarkKind.Village) village = l;
        if (village == null) return;
        PlannedNode? best = null;
        float bestD = float.MaxValue;
        foreach (PlannedNode n in network.Nodes)
        {
            // A lane's last point that turns onto another road.
            if (!n.Junction || n.Next >= 0 || n.Extra.Count < 2 || n.Road.Kind != RoadKind.DirtRoad) continue;
            float d = Vector3.Distance(n.Position, village.Centre);
            if (d < bestD) { bestD = d; best = n; }
        }
        if (best == null) return;
        best.TrafficLight = true;
        Waypoint wp = nodes[best.Id].GetComponent<Waypoint>()!;
        wp.trafficNode = true;
        wp.redLight = true;

        var post = new GameObject("TrafficLight") { layer = WorldLayers.SmallProps };
        post.transform.SetParent(parent, false);
        Vector3 fwd = best.Forward;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        Vector3 foot = best.Position - new Vector3(0f, TrafficNetwork.NodeLift, 0f) + right * 2.6f;
        post.transform.SetPositionAndRotation(foot, Angles.LookRotation(new Vector3(-fwd.X, 0f, -fwd.Z), Vector3.UnitY));
        var pole = new MeshBuilder("TrafficLightPole");
        pole.Cylinder(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 0.07f, 6, TruckPalette.Chassis);
        pole.Box(new Vector3(0f, 3.3f, 0f), new Vector3(0.34f, 0.9f, 0.25f), TruckPalette.Chassis);
        post.AddComponent<MeshFilter>().sharedMesh = new TruckMeshes().For(pole.Build());
        post.AddComponent<MeshRenderer>().sharedMaterial = new Material("TrafficLightPole") { vertexColors = true, lit = true };
        // The lamps glow by themselves (unlit), so the red reads at night as well.
        var lamps = new GameObject("Lamps") { layer = WorldLayers.SmallProps };
        lamps.transform.SetParent(post.transform, false);
        var glow = new MeshBuilder("TrafficLightLamps");
        glow.Box(new Vector3(0f, 3.58f, 0.14f), new Vector3(0.2f, 0.2f, 0.04f), new Vector4(1f, 0.08f, 0.05f, 1f));
        glow.Box(new Vector3(0f, 3.3f, 0.14f), new Vector3(0.2f, 0.2f, 0.04f), new Vector4(0.25f, 0.18f, 0.05f, 1f));
        glow.Box(new Vector3(0f, 3.02f, 0.14f), new Vector3(0.2f, 0.2f, 0.04f), new Vector4(0.05f, 0.2f, 0.08f, 1f));
        lamps.AddComponent<MeshFilter>().sharedMesh = new TruckMeshes().For(glow.Build());
        lamps.AddComponent<MeshRenderer>().sharedMaterial = new Material("TrafficLightLamps") { vertexColors = true, lit = false };
        wp.trafficLight = post;
    }

    /// <summary>Every fourth point of a dirt road's lanes that leads on along its lane: where a traffic car may appear.</summary>
    private static Transform[] SpawnCandidates(TrafficNetwork network, GameObject[] nodes)
    {
        var list = new List<Transform>();
        foreach (PlannedNode n in network.Nodes)
            if (n.Road.Kind == RoadKind.DirtRoad && n.Next >= 0 && n.Previous >= 0 && n.Id % 4 == 2 && !n.InPlace)
                list.Add(nodes[n.Id].transform);
        return list.ToArray();
    }
}
