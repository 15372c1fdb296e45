/*
 * Checks how many trees the shared layout holds, where they stand and how their density changes
 * with the ground cover. The tests only read SharedWorld.Layout, through World. Placement rules
 * run once for the forest and once for the grove, chosen by name through Stand, while the spacing
 * test merges both lists, so trees of different stands are kept apart as well.
 */
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class ForestTests
{
    private static WorldLayout World => SharedWorld.Layout;

    [Fact]
    public void Forest_HasThousandsOfTreesOfEveryKind()
    {
        Assert.True(World.Trees.Count >= 5000, $"{World.Trees.Count} trees");
        // Each kind needs a tenth of the forest, by integer division: of 5432 trees, at least 543.
        foreach (TreeKind kind in Enum.GetValues<TreeKind>())
            Assert.True(World.Trees.Count(t => t.Kind == kind) >= World.Trees.Count / 10, $"too few {kind}");
        Assert.True(World.GroveTrees.Count >= 12, $"{World.GroveTrees.Count} grove trees");
    }

    public static TheoryData<string> Stands => new() { "forest", "grove" };

    /// <summary>
    /// Any name but "forest" yields the grove, so a new entry in Stands needs its own case here.
    /// </summary>
    private static IReadOnlyList<TreePlacement> Stand(string stand) => stand == "forest" ? World.Trees : World.GroveTrees;

    [Theory]
    [MemberData(nameof(Stands))]
    public void Trees_StandOnTheGround_OffRoadsLandmarksWaterAndMud(string stand)
    {
        foreach (TreePlacement tree in Stand(stand))
        {
            Vector3 p = tree.Position;
            var flat = new Vector2(p.X, p.Z);
            Assert.Equal(World.HeightAt(p.X, p.Z), p.Y, 2);
            Assert.True(World.DistanceToRoad(p.X, p.Z) > 1.5f, $"tree at {p} is on a road");
            Assert.False(World.IsWater(p.X, p.Z), $"tree at {p} is in the river");
            // The snow pass is left out because trees may grow on it, only more thinly.
            foreach (Landmark landmark in World.Landmarks.Where(l => l.Kind != LandmarkKind.SnowPass))
                Assert.False(landmark.Contains(flat, 2f), $"tree at {p} is in {landmark.Name}");
            foreach (ZoneVolume mud in World.MudFields)
                Assert.False(mud.ContainsGround(flat), $"tree at {p} is in {mud.Name}");
        }
    }

    [Fact]
    public void Trees_NeverStandInsideOneAnotherOrAProp()
    {
        // Sorting by X lets the inner loop stop early instead of comparing thousands of trees with
        // all the rest.
        TreePlacement[] trees = World.Trees.Concat(World.GroveTrees).OrderBy(t => t.Position.X).ToArray();
        for (int a = 0; a < trees.Length; a++)
        {
            float ra = TreeShape.Of(trees[a].Kind).TrunkRadius * trees[a].Scale;
            // Trees 3 m apart in X are at least that far apart in all. This covers the rule below
            // while two trunk radii sum to 1.5 m or less; thicker trunks need a wider window.
            for (int b = a + 1; b < trees.Length && trees[b].Position.X - trees[a].Position.X < 3f; b++)
            {
                float rb = TreeShape.Of(trees[b].Kind).TrunkRadius * trees[b].Scale;
                float d = Vector2.Distance(Flat(trees[a].Position), Flat(trees[b].Position));
                // Trunks of 0.3 and 0.2 m need 2 m between their middles.
                Assert.True(d >= ra + rb + 1.5f, $"trees at {trees[a].Position} and {trees[b].Position} are {d:0.00} m apart");
            }
        }
        foreach (PropPlacement prop in World.Props)
            foreach (TreePlacement tree in trees)
                Assert.False(Vector2.Distance(Flat(prop.Position), Flat(tree.Position)) < prop.FootprintRadius, $"tree at {tree.Position} grows through a {prop.Kind}");
    }

    [Fact]
    public void Forest_ThinsOutOnTheSnow()
    {
        var snowy = new List<Vector2>();
        var green = new List<Vector2>();
        HeightGrid grid = World.Terrain;
        // Takes every fifth sample in both directions, which is enough to find the cells of each
        // cover.
        for (int j = 0; j < grid.SamplesPerSide; j += 5)
        {
            for (int i = 0; i < grid.SamplesPerSide; i += 5)
            {
                GroundCover cover = World.Ground[i, j];
                if (cover == GroundCover.Snow) snowy.Add(new Vector2(grid.XOf(i), grid.ZOf(j)));
                else if (cover == GroundCover.ForestFloor) green.Add(new Vector2(grid.XOf(i), grid.ZOf(j)));
            }
        }
        Assert.NotEmpty(snowy);

        float Density(List<Vector2> samples)
        {
            // Groups samples into 10 m squares, counted once however many samples fall in. Floor
            // keeps negative coordinates apart: -3 goes to cell -1, where a plain cast would merge
            // it with cell 0.
            var cells = samples.Select(s => ((int)MathF.Floor(s.X / 10f), (int)MathF.Floor(s.Y / 10f))).ToHashSet();
            int trees = World.Trees.Count(t => cells.Contains(((int)MathF.Floor(t.Position.X / 10f), (int)MathF.Floor(t.Position.Z / 10f))));
            // Trees per 100 m² cell. With no samples this is 0/0, a NaN, and the comparison below
            // would then fail.
            return trees / (float)cells.Count;
        }
        Assert.True(Density(snowy) < Density(green) * 0.5f, $"snow {Density(snowy):0.00} vs forest {Density(green):0.00} trees per 100 m²");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
