/*
 * Checks mud tiles, snow banks, roadside pieces and verges against the shared world they are made
 * for. Tiles are cut from SharedWorld's mud surfaces, while the other three come as plans from
 * WorldBuilder, computed from the shared layout. Mesh vertices are relative to their piece's
 * origin, so the tile and bank tests first move them back into the world, then compare them with
 * the source triangles or the terrain. Ground and Near do the sampling and matching for those two
 * tests.
 */
using System.Numerics;
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

/// <summary>The meshes made to dent: the mud surfaces cut into tiles, the snow banks along the pass road.</summary>
public sealed class DentSceneryTests
{
    [Fact]
    public void MudTiles_HoldEveryTriangleOfTheirSurfaceOnce_EachWithinReachOfItsOrigin()
    {
        foreach (MeshData surface in SharedWorld.Meshes.MudPatches)
        {
            IReadOnlyList<(Vector3 Centre, MeshData Mesh)> tiles = DentMeshes.MudTiles(surface);
            var whole = new List<(Vector3, Vector3, Vector3)>();
            // Three consecutive indices make one triangle, hence the step of 3.
            for (int t = 0; t < surface.Indices.Length; t += 3)
                whole.Add((surface.Positions[surface.Indices[t]], surface.Positions[surface.Indices[t + 1]], surface.Positions[surface.Indices[t + 2]]));
            var cut = new List<(Vector3, Vector3, Vector3)>();
            foreach ((Vector3 centre, MeshData tile) in tiles)
            {
                // Tile vertices are stored relative to the tile's centre, so adding it gives
                // positions comparable with the surface's own.
                for (int t = 0; t < tile.Indices.Length; t += 3)
                    cut.Add((tile.Positions[tile.Indices[t]] + centre, tile.Positions[tile.Indices[t + 1]] + centre, tile.Positions[tile.Indices[t + 2]] + centre));
                // The truck's origin is within 10 m of the tile's whenever a wheel touches it.
                Assert.All(tile.Positions, p => Assert.True(new Vector2(p.X, p.Z).Length() < 7f, $"{tile.Name}: a vertex {p} lies far from the tile's origin"));
            }
            Assert.Equal(surface.TriangleCount, cut.Count);
            // Same triangles, corners in the same order, to float rounding of the moved origin.
            static (int, int, int) Key((Vector3 A, Vector3 B, Vector3 C) t)
            {
                Vector3 c = (t.A + t.B + t.C) / 3f;
                // Rounds the triangle's middle to whole centimetres: (1.234, 0.5, -2.347) becomes
                // (123, 50, -235).
                return ((int)MathF.Round(c.X * 100f), (int)MathF.Round(c.Y * 100f), (int)MathF.Round(c.Z * 100f));
            }
            // A lookup lets several triangles share a key, and gives an empty sequence for an
            // unknown one, so a stray triangle fails Assert.Single instead of throwing on the key.
            ILookup<(int, int, int), (Vector3, Vector3, Vector3)> byCentre = whole.ToLookup(Key);
            Assert.All(cut, c => Assert.Single(byCentre[Key(c)], w => Near(w, c)));
        }
    }

    [Fact]
    public void SnowBanks_StandOnThePass_ClearOfEveryRoad_OnTheGround()
    {
        WorldLayout layout = SharedWorld.Layout;
        IReadOnlyList<(Vector3 Position, float Yaw, MeshData Mesh)> banks = WorldBuilder.SnowBankPlan(layout);
        // Also keeps the loop below from passing on an empty plan.
        Assert.True(banks.Count >= 10, $"only {banks.Count} banks");
        foreach ((Vector3 at, float yaw, MeshData mesh) in banks)
        {
            Assert.True(layout.SnowPass.ContainsGround(new Vector2(at.X, at.Z)), $"{mesh.Name} at {at} is off the pass");
            // The plan gives the bank's middle, so half its width is added to the gap, less 0.1 m
            // of slack.
            Assert.True(layout.DistanceToRoad(at.X, at.Z) >= WorldBuilder.BankGap + WorldBuilder.BankWidth * 0.5f - 0.1f, $"{mesh.Name} at {at} is too near a road");
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name}: {p}"));
            // Strictly above zero, so a vertical or overhanging face normal fails too.
            Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f, $"{mesh.Name}: normal {n} points down"));
            // Its rim sits in the ground, its top stands above it.
            Quaternion turn = Headings.ToRotation(yaw);
            // Height of the vertex in the world less the ground right below it, so slopes do not
            // distort the result. With the bank at 50 m, a vertex at 0.9 and ground at 50.1, it
            // stands 0.8 m clear.
            float top = mesh.Positions.Max(p => p.Y + at.Y - Ground(layout, at, turn, p));
            float rim = mesh.Positions.Min(p => p.Y + at.Y - Ground(layout, at, turn, p));
            Assert.InRange(top, 0.4f, WorldBuilder.BankHeight);
            // The lowest vertex may sink up to 0.2 m but must not float, or a gap would show under
            // the whole bank.
            Assert.InRange(rim, -0.2f, 0f);
        }
    }

    [Fact]
    public void Roadside_HasEachKind_ClearOfRoadsSpotsWaterAndMud()
    {
        WorldLayout layout = SharedWorld.Layout;
        IReadOnlyList<RoadsidePiece> plan = WorldBuilder.RoadsidePlan(layout);
        // Starts from the enum, not the plan, so a kind with no pieces counts as 0 and the lookups
        // below do not throw.
        Dictionary<RoadsideKind, int> counts = Enum.GetValues<RoadsideKind>().ToDictionary(k => k, k => plan.Count(p => p.Kind == k));
        string summary = string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"));
        Assert.True(counts[RoadsideKind.Bush] >= 30, summary);
        Assert.True(counts[RoadsideKind.HayBale] >= 4, summary);
        // An exact total: with one wreck required at each of two landmarks below, a third standing
        // elsewhere would fail here.
        Assert.Equal(2, counts[RoadsideKind.Wreck]);
        Assert.Equal(2, counts[RoadsideKind.Scrap]);
        Assert.True(counts[RoadsideKind.Sign] >= 3, summary);
        foreach (RoadsidePiece piece in plan)
        {
            // The vector's Y holds the world's Z.
            var xz = new Vector2(piece.Position.X, piece.Position.Z);
            float road = layout.DistanceToRoad(xz.X, xz.Y);
            // Signs belong near the road and get a fixed gap with a fifth of slack. Other kinds
            // add their radius, so that their edge keeps the gap, not just their middle.
            float least = piece.Kind == RoadsideKind.Sign ? WorldBuilder.SignGap * 0.8f : piece.Radius + WorldBuilder.RoadsideGap;
            Assert.True(road >= least - 0.01f, $"{piece} stands {road:0.0} m from a road's edge");
            Assert.False(layout.IsWater(xz.X, xz.Y), $"{piece} stands in the water");
            Assert.DoesNotContain(layout.MudFields, m => m.ContainsGround(xz, -piece.Radius));
            // Signs may stand close to a spot, so they skip the clearance.
            if (piece.Kind != RoadsideKind.Sign)
                Assert.DoesNotContain(layout.Spots.Values, s => Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), xz) < WorldBuilder.SpotClearance);
            // Signed height over the terrain: wrecks and scrap may have their origin up to 1 m
            // above it, other kinds within 1 cm.
            Assert.InRange(piece.Position.Y - layout.HeightAt(xz.X, xz.Y), -0.01f, piece.Kind is RoadsideKind.Wreck or RoadsideKind.Scrap ? 1f : 0.01f);
        }
        // The junk belongs to the farm and the start yard, one of each at each.
        foreach (string owner in new[] { WorldNames.Farm, WorldNames.StartYard })
        {
            Landmark l = layout.Landmark(owner);
            Assert.Single(plan, p => p.Kind == RoadsideKind.Wreck && l.Contains(new Vector2(p.Position.X, p.Position.Z)));
            Assert.Single(plan, p => p.Kind == RoadsideKind.Scrap && l.Contains(new Vector2(p.Position.X, p.Position.Z)));
        }
    }

    [Fact]
    public void Verges_LineBothLongSidesOfEveryMudField_InPiecesNearTheirOrigin()
    {
        WorldLayout layout = SharedWorld.Layout;
        IReadOnlyList<(Vector3 Position, float Yaw, MeshData Mesh)> verges = WorldBuilder.VergePlan(layout);
        foreach (ZoneVolume field in layout.MudFields)
        {
            // Verges are tied to their field by mesh name alone. The trailing space stops a field
            // called "Mud 1" from claiming the pieces of "Mud 10".
            var mine = verges.Where(v => v.Mesh.Name.StartsWith(field.Name + " ", StringComparison.Ordinal)).ToList();
            // Each piece runs along its own Z, so its extent there is the length of edge it
            // covers.
            float covered = mine.Sum(v => v.Mesh.Positions.Max(p => p.Z) - v.Mesh.Positions.Min(p => p.Z));
            // Two long sides: a field 30 m long needs 59.9 to 60.1 m of verge.
            Assert.InRange(covered, field.Size.Z * 2f - 0.1f, field.Size.Z * 2f + 0.1f);
            foreach ((Vector3 at, _, MeshData mesh) in mine)
            {
                // On the field's edge, every vertex within a deformable's reach of the origin.
                Vector2 local = Headings.Rotate(new Vector2(at.X - field.Centre.X, at.Z - field.Centre.Z), -field.Yaw);
                // With the field's yaw undone, X runs across the field, and Abs folds both sides
                // into one. For a field 8 m wide, origins lie between 4 m and 4 m plus VergeWidth.
                Assert.InRange(MathF.Abs(local.X), field.Size.X * 0.5f, field.Size.X * 0.5f + WorldBuilder.VergeWidth);
                Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.Y) && new Vector2(p.X, p.Z).Length() < 6f, $"{mesh.Name}: {p}"));
            }
        }
    }

    /// <summary>
    /// Terrain height under a mesh vertex, after turning it by the piece's yaw and moving it to the
    /// piece's place. The vertex's own height plays no part.
    /// </summary>
    private static float Ground(WorldLayout layout, Vector3 at, Quaternion turn, Vector3 local)
    {
        Vector3 w = at + Vector3.Transform(local with { Y = 0f }, turn);
        return layout.HeightAt(w.X, w.Z);
    }

    /// <summary>
    /// Corners are compared in order within 1 mm, so a triangle with swapped or rotated corners
    /// does not match.
    /// </summary>
    private static bool Near((Vector3, Vector3, Vector3) a, (Vector3, Vector3, Vector3) b) =>
        Vector3.Distance(a.Item1, b.Item1) < 1e-3f && Vector3.Distance(a.Item2, b.Item2) < 1e-3f && Vector3.Distance(a.Item3, b.Item3) < 1e-3f;
}
