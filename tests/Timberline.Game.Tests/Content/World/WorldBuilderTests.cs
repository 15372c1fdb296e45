using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Missions;

namespace Timberline.Game.Tests.Content.World;

/// <summary>The world built into a scene. Building it registers some 800k terrain triangles with the
/// physics engine, which takes seconds, so one test builds it once and checks the scene as a whole.</summary>
public sealed class WorldBuilderTests
{
    [Fact]
    public void Build_MakesTheGroundTreesPropsAndVolumes_WhereTheLayoutPutsThem()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WorldScene? built = null;
        host.Scenes.Register("world", _ => built = WorldBuilder.Build(SharedWorld.Layout, SharedWorld.Meshes));
        host.Scenes.LoadNow("world");
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(1);
        WorldScene world = built!;
        WorldLayout layout = world.Layout;

        // The ground: one object named "Terrain" whose collider is the layout's height grid.
        Assert.Equal("Terrain", world.Terrain.name);
        Assert.NotNull(world.Terrain.GetComponent<TerrainCollider>());
        foreach (Spot spot in layout.Spots.Values)
        {
            // Off the grid's vertices and edges, which the physics engine's ray test can slip through.
            Vector3 p = spot.Position + new Vector3(0.37f, 0f, 0.23f);
            Assert.True(Physics.Raycast(p + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out RaycastHit hit, 60f), $"no ground under {spot.Name}");
            Assert.Equal(layout.SurfaceHeight(p.X, p.Z), hit.point.Y, 1);
        }

        // Off the roads too, on slopes, the collider's triangles are the drawn ones.
        var random = new Random(11);
        for (int k = 0; k < 300; k++)
        {
            float x = random.NextSingle() * 1100f - 550f, z = random.NextSingle() * 1100f - 550f;
            if (!Physics.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out RaycastHit ground, 400f) || ground.collider!.name != "Terrain") continue;
            Assert.True(MathF.Abs(ground.point.Y - layout.HeightAt(x, z)) < 0.01f, $"collider at {ground.point.Y:0.000}, grid at {layout.HeightAt(x, z):0.000} ({x:0.0}, {z:0.0})");
        }

        // The forest: every tree an object with a trunk collider, on the tree layer.
        Assert.Equal(layout.Trees.Count, world.Forest.transform.childCount);
        Assert.Equal(layout.GroveTrees.Count, world.Grove.transform.childCount);
        TreePlacement sample = layout.Trees[layout.Trees.Count / 2];
        Vector3 beside = sample.Position + new Vector3(-6f, 1.5f, 0f);
        Assert.True(Physics.Raycast(beside, Vector3.UnitX, out RaycastHit trunk, 12f), "a ray at a trunk passes through it");
        Assert.Equal(WorldLayers.Trees, trunk.collider!.gameObject.layer);
        Assert.Equal(sample.Position.X - TreeShape.Of(sample.Kind).TrunkRadius * sample.Scale, trunk.point.X, 1);
        // Each tree switches to its own kind's far model at the detail distance, grove trees too.
        foreach (GameObject stand in new[] { world.Forest, world.Grove })
        {
            MeshRenderer tree = stand.transform.GetChild(0).GetComponent<MeshRenderer>()!;
            TreeKind kind = Enum.Parse<TreeKind>(tree.gameObject.name);
            Assert.Equal(SharedWorld.Meshes.Tree(kind).TriangleCount, tree.MeshAt(WorldDrawDistances.TreeDetail - 1f)!.triangleCount);
            Assert.Equal(SharedWorld.Meshes.FarTree(kind).TriangleCount, tree.MeshAt(WorldDrawDistances.TreeDetail + 1f)!.triangleCount);
        }

        // Mud and snow: trigger boxes carrying the game's mud and snow components.
        Assert.Equal(layout.MudFields.Count, world.MudFields.Count);
        foreach (GameObject field in world.MudFields)
        {
            Assert.NotNull(field.GetComponent<DirtTrigger>());
            Assert.True(field.GetComponent<BoxCollider>()!.isTrigger);
        }
        Assert.NotNull(world.SnowPass.GetComponent<SnowTrigger>());
        Assert.True(world.SnowPass.GetComponent<BoxCollider>()!.isTrigger);

        // Props: a renderer and colliders for each placement; the snow banks beside them, one per planned bank.
        Transform roadside = world.Root.transform.Find("Roadside")!;
        int props = CountDescendants(world.Root.transform, t => t.gameObject.layer is WorldLayers.SmallProps or WorldLayers.Buildings && t.name != "SnowBank" && t.parent != roadside);
        Assert.Equal(layout.Props.Count, props);
        Assert.Equal(WorldBuilder.SnowBankPlan(layout).Count, CountDescendants(world.Root.transform, t => t.name == "SnowBank"));

        // The roadside: one object per planned piece and verge. What dents shares its kind's mesh until
        // a truck comes near (a copy per bush would be 80-odd meshes drawn one by one); signs knock over.
        IReadOnlyList<RoadsidePiece> plan = WorldBuilder.RoadsidePlan(layout);
        Assert.Equal(plan.Count + WorldBuilder.VergePlan(layout).Count, roadside.childCount);
        var meshes = new Dictionary<(RoadsideKind, int), Mesh>();
        for (int i = 0; i < plan.Count; i++)
        {
            Transform piece = roadside.GetChild(i);
            Assert.Equal(plan[i].Kind.ToString(), piece.name);
            Mesh mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
            if (!meshes.TryAdd((plan[i].Kind, plan[i].Variant), mesh)) Assert.Same(meshes[(plan[i].Kind, plan[i].Variant)], mesh);
            if (plan[i].Kind == RoadsideKind.Sign)
            {
                Assert.NotNull(piece.GetComponent<Timberline.Game.Damage.BreakableObject>());
                continue;
            }
            Timberline.Game.Damage.Deformable d = piece.GetComponent<Timberline.Game.Damage.Deformable>()!;
            Assert.True(d.shareUntilNear);
            Assert.Equal(plan[i].Kind is RoadsideKind.Wreck or RoadsideKind.Scrap, piece.GetComponent<MeshCollider>() != null);
        }

        // Sky, sun and fog for the day.
        Assert.NotNull(RenderSettings.sun);
        Assert.True(RenderSettings.fog);
        Assert.IsType<SkyMaterial>(RenderSettings.skybox);

        // Level of detail follows the camera: full meshes near it, coarse ones far away.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = layout.Spot(SpotNames.VillageSquare).Position + new Vector3(0f, 2f, 0f);
        run.RunFrames(1);
        Assert.InRange(world.Detail.nearChunks, 4, 30);
        Assert.Equal(WorldDrawDistances.Trees, camera.GetComponent<Camera>()!.layerCullDistances[WorldLayers.Trees]);
    }

    private static int CountDescendants(Transform root, Func<Transform, bool> match)
    {
        int count = 0;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (match(child)) count++;
            count += CountDescendants(child, match);
        }
        return count;
    }
}
